namespace Wallguard.Game.Bosses;

/// <summary>What the laser craft's arrival clip ("Stage3FadeIn") calls: the story boss and the endless boss each relay it.</summary>
public interface ILaserArrivalRelay
{
    void TriggerShoot();
}

/// <summary>What the laser's charge and shot clip ("BigLaserShoot") calls, relayed by either boss.</summary>
public interface ILaserShotRelay
{
    void TriggerLaserDamage();
    void DisableLaserDamage();
    void EnableWeakSpots();
    void DisableWeakSpots();
    void RestartLaser();
}

/// <summary>What the end of either boss's entrance clip ("BossFadeIn") calls.</summary>
public interface IBossEntrance
{
    void BossIdleAnim();
}
