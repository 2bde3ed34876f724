using Wallguard.Platform;

namespace Wallguard.Game.Bosses;

/// <summary>Relays the events of the charge and shot ("BigLaserShoot") to the boss.</summary>
public sealed class BossTriggerLaserDamage : Component, ILaserShotRelay
{
    public Boss_HP? LaserDamage;

    public void TriggerLaserDamage() => LaserDamage?.ReleaseLaserShot();
    public void DisableLaserDamage() => LaserDamage?.DisableLaserShot();
    public void EnableWeakSpots() => LaserDamage?.EnableWeakSpots();
    public void DisableWeakSpots() => LaserDamage?.DisableWeakSpots();
    public void RestartLaser() => LaserDamage?.RestartLaser();
}
