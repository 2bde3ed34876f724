using Wallguard.Platform;

namespace Wallguard.Game.Bosses;

/// <summary>The endless boss's cannon.</summary>
public sealed class stage3endless : BossHitZone
{
    public EndlessBos_HP? LaserHealth;

    protected override void Bullet() => LaserHealth?.Stage3TakeDamageBullet();
    protected override void Beam() => LaserHealth?.Stage3TakeDamagePowerup();
}

/// <summary>The endless boss's left weak spot.</summary>
public sealed class LaserSpotLeftEndless : BossHitZone
{
    public EndlessBos_HP? SpotHP;

    protected override void Bullet() => SpotHP?.DestroyWeakSpotsLeft();
    protected override void Beam() => SpotHP?.DestroyWeakSpotsLeftPowerup();
}

/// <summary>The endless boss's right weak spot.</summary>
public sealed class LaserSpotRightEndless : BossHitZone
{
    public EndlessBos_HP? SpotHP;

    protected override void Bullet() => SpotHP?.DestroyWeakSpotsRight();
    protected override void Beam() => SpotHP?.DestroyWeakSpotsRightPowerup();
}

/// <summary>Relays the event of the cannon's arrival ("Stage3FadeIn") to the endless boss.</summary>
public sealed class EndlessBossLaserTrigger : Component, ILaserArrivalRelay
{
    public EndlessBos_HP? LaserHealth;

    public void TriggerShoot() => LaserHealth?.TriggerLaserShoot();
}

/// <summary>Relays the events of the charge and shot ("BigLaserShoot") to the endless boss.</summary>
public sealed class endBossTriggerLaserDamage : Component, ILaserShotRelay
{
    public EndlessBos_HP? LaserDamage;

    public void TriggerLaserDamage() => LaserDamage?.ReleaseLaserShot();
    public void DisableLaserDamage() => LaserDamage?.DisableLaserShot();
    public void EnableWeakSpots() => LaserDamage?.EnableWeakSpots();
    public void DisableWeakSpots() => LaserDamage?.DisableWeakSpots();
    public void RestartLaser() => LaserDamage?.RestartLaser();
}
