namespace Wallguard.Game.Bosses;

/// <summary>The story boss's right weak spot.</summary>
public sealed class LaserSpotRigth : BossHitZone
{
    public Boss_HP? SpotHP;

    protected override void Bullet() => SpotHP?.DestroyWeakSpotsRight();
    protected override void Beam() => SpotHP?.DestroyWeakSpotsRightPowerup();
}
