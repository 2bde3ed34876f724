namespace Wallguard.Game.Progression;

/// <summary>A turret of the second support pair as the shop keeper drives it; the second pair's component implements it.</summary>
public interface ISupportTurrets2
{
    bool Enabled { get; set; }
    void SupportUpgradeToLv5();
    void SupportUpgradeToLvMax();
}
