using Wallguard.Platform;

namespace Wallguard.Game.Combat;

/// <summary>The short life of the marker that every shot leaves at the turret's centre.</summary>
public sealed class DestroyCenter : Component
{
    public const float Lifetime = 0.04f;

    protected override void OnFirstRun() => Remove(SceneObject, Lifetime);
}
