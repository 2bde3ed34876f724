using Wallguard.Game.Progression;

namespace Wallguard.Game.Powerups;

/// <summary>Support turrets 3 and 4, the second pair the shop sells.</summary>
public sealed class SupportTurrets2 : SupportTurretBase, ISupportTurrets2
{
    public void SupportUpgradeToLv5() => SetLevel(6f, 2f);

    public void SupportUpgradeToLvMax() => SetLevel(6.5f, 1.5f);
}
