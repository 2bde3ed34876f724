/*
 * Passes bullet and beam hits to the boss's Stage1_2 operations, which drain the pool both engines
 * share.
 */
namespace Wallguard.Game.Bosses;

/// <summary>The story boss's left engine.</summary>
public sealed class BossEngineLeftTrigger : BossHitZone
{
    public Boss_HP? LeftEngineHealth;

    protected override void Bullet() => LeftEngineHealth?.Stage1_2TakeDamageBullet();
    protected override void Beam() => LeftEngineHealth?.Stage1_2TakeDamagePowerup();
}
