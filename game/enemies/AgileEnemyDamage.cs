using Wallguard.Platform;

namespace Wallguard.Game.Enemies;

/// <summary>The agile craft's damage levels, passed on to its hull's handler.</summary>
public sealed class AgileEnemyDamage : Component
{
    public AgileEnemyDesOnTrigger? AgileDamage;

    public void ADamage0() => AgileDamage?.UpgradeADamageLv0();
    public void ADamage1() => AgileDamage?.UpgradeADamageLv1();
    public void ADamage2() => AgileDamage?.UpgradeADamageLv2();
    public void ADamage3() => AgileDamage?.UpgradeADamageLv3();
}
