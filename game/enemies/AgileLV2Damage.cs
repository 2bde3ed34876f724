using Wallguard.Platform;

namespace Wallguard.Game.Enemies;

/// <summary>The agile LV2 craft's damage levels, passed on to its hull's handler.</summary>
public sealed class AgileLV2Damage : Component
{
    public DestroyAgileV2OnCol? AgileLV2DMG;

    public void A2Damage0() => AgileLV2DMG?.UpgradeAV2DamageLv0();
    public void A2Damage1() => AgileLV2DMG?.UpgradeAV2DamageLv1();
    public void A2Damage2() => AgileLV2DMG?.UpgradeAV2DamageLv2();
    public void A2Damage3() => AgileLV2DMG?.UpgradeAV2DamageLv3();
}
