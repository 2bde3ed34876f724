/*
 * Passes hits to the boss's Stage1_1 operations, which count this engine's damage apart from the
 * left one's.
 */
namespace Wallguard.Game.Bosses;

/// <summary>The story boss's right engine.</summary>
public sealed class BossEngineRightTrigger : BossHitZone
{
    public Boss_HP? RightEngineHealth;

    protected override void Bullet() => RightEngineHealth?.Stage1_1TakeDamageBullet();
    protected override void Beam() => RightEngineHealth?.Stage1_1TakeDamagePowerup();
}
