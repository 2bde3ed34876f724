namespace Wallguard.Game.Progression;

// The purchase operations, one per step button of the shop screens.
public sealed partial class PointsUpgrades
{
    public void UpgradeRateTo1() { }
    public void UpgradeRateTo2() { }
    public void UpgradeRateTo3() { }
    public void UpgradeRateTo4() { }
    public void UpgradeRateTo5() { }
    public void UpgradeSpeedTo1() { }
    public void UpgradeSpeedTo2() { }
    public void UpgradeSpeedTo3() { }
    public void UpgradeSpeedTo4() { }
    public void UpgradeSpeedTo5() { }
    public void UpgradeDamageTo1() { }
    public void UpgradeDamageTo2() { }
    public void UpgradeDamageTo3() { }
    public void UpgradeDamageTo4() { }
    public void UpgradeClipSizeTo2() { }
    public void UpgradeClipSizeTo3() { }
    public void UpgradeClipSizeTo4() { }
    public void UpgradeClipSizeTo5() { }
    public void UpgradeClipSizeToMax() { }
    public void UpgradeReloadSpeedTo2() { }
    public void UpgradeReloadSpeedTo3() { }
    public void UpgradeReloadSpeedTo4() { }
    public void UpgradeReloadSpeedTo5() { }
    public void UpgradeReloadSpeedToMax() { }
    public void UpgradeHealthTo2() { }
    public void UpgradeHealthTo3() { }
    public void UpgradeHealthTo4() { }
    public void UpgradeHealthToMax() { }
    public void UpgradeSupportTurretsTo2() { }
    public void UpgradeSupportTurretsTo3() { }
    public void UpgradeSupportTurretsTo4() { }
    public void UpgradeSupportTurretsTo5() { }
    public void UpgradeSupportTurretsToMax() { }
    public void UnlockPowerups() { }
    public void UpgradeFreezeLvl2() { }
    public void UpgradeRocketsLvl2() { }
    public void UpgradeBeamLvl2() { }
}
