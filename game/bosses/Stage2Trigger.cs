/*
 * Hands bullet and beam hits to separate damage methods on `TurretHealth`, and drops them while it
 * is null.
 */
namespace Wallguard.Game.Bosses;

/// <summary>The story boss's rocket turret.</summary>
public sealed class Stage2Trigger : BossHitZone
{
    public Boss_HP? TurretHealth;

    protected override void Bullet() => TurretHealth?.Stage2TakeDamageBullet();
    protected override void Beam() => TurretHealth?.Stage2TakeDamagePowerup();
}
