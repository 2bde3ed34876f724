namespace Wallguard.Game.Progression;

/// <summary>
/// A turret of the first support pair as the shop keeper drives it: switched on for a run and upgraded by the
/// bought level. The support turret component implements it.
/// </summary>
public interface ISupportTurret
{
    bool Enabled { get; set; }
    void SupportUpgradeToLv3();
    void SupportUpgradeToLvMax();
}
