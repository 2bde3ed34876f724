using Wallguard.Platform;

namespace Wallguard.Game.Bosses;

/// <summary>Relays the event of the cannon's arrival ("Stage3FadeIn") to the boss.</summary>
public sealed class BossLaserShootTrigger : Component, ILaserArrivalRelay
{
    public Boss_HP? LaserHealth;

    public void TriggerShoot() => LaserHealth?.TriggerLaserShoot();
}
