namespace Wallguard.Game.Bosses;

/// <summary>The story boss's left weak spot.</summary>
public sealed class LaserSpotLeft : BossHitZone
{
    public Boss_HP? SpotHP;

    protected override void Bullet() => SpotHP?.DestroyWeakSpotsLeft();
    protected override void Beam() => SpotHP?.DestroyWeakSpotsLeftPowerup();
}
