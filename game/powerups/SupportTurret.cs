using Wallguard.Game.Progression;

namespace Wallguard.Game.Powerups;

/// <summary>Support turrets 1 and 2, the first pair the shop sells.</summary>
public sealed class SupportTurret : SupportTurretBase, ISupportTurret
{
    public void SupportUpgradeToLv3() => SetLevel(6f, 2f);

    public void SupportUpgradeToLvMax() => SetLevel(6.5f, 1.5f);
}
