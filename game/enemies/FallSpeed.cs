using Wallguard.Platform;

namespace Wallguard.Game.Enemies;

/// <summary>
/// Gives an enemy its fall speed when it enters the speed zone: the body's gravity scale becomes
/// <see cref="EnemySpeed"/>. The difficulty schedule changes <see cref="EnemySpeed"/> on a template, so only enemies
/// created afterwards fall faster, and only once they reach the zone.
/// </summary>
public abstract class FallSpeed : Component
{
    public const string SpeedZoneTag = "DiffTirigger";

    public float EnemySpeed;
    /// <summary>The enemy's own body.</summary>
    public Body2D? gravity;

    protected FallSpeed(float initialSpeed) => EnemySpeed = initialSpeed;

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.SceneObject.CompareTag(SpeedZoneTag) && gravity is not null) gravity.GravityScale = EnemySpeed;
    }
}
