using Wallguard.Platform;

namespace Wallguard.Game.Combat;

/// <summary>Hides the heal effects at the end of their animation.</summary>
public sealed class DisableHealEffects : Component
{
    public SceneObject? HealEffects;

    public void DisableEffects() => HealEffects?.SetActive(false);
}
