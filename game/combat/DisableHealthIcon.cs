using Wallguard.Platform;

namespace Wallguard.Game.Combat;

/// <summary>Hides the heart and clip icons from an animation event.</summary>
public sealed class DisableHealthIcon : Component
{
    public SceneObject? Health;
    public SceneObject? Clip;

    public void Disable()
    {
        Health?.SetActive(false);
        Clip?.SetActive(false);
    }
}
