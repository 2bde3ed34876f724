using Wallguard.Platform;

namespace Wallguard.Game.Combat;

/// <summary>A projectile's fixed lifetime: removed 4 seconds of game time after it first runs.</summary>
public sealed class destroyBullet : Component
{
    public const float Lifetime = 4f;

    protected override void OnFirstRun() => Remove(SceneObject, Lifetime);
}
