/*
 * Keeps no health itself: bullet and beam hits go to separate `LaserHealth` methods, or nowhere
 * when it is null.
 */
namespace Wallguard.Game.Bosses;

/// <summary>The story boss's laser cannon.</summary>
public sealed class Stage3Trigger : BossHitZone
{
    public Boss_HP? LaserHealth;

    protected override void Bullet() => LaserHealth?.Stage3TakeDamageBullet();
    protected override void Beam() => LaserHealth?.Stage3TakeDamagePowerup();
}
