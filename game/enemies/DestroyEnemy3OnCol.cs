/*
 * Supplies the base LV3 states and thresholds to the shared craft handler; each upgrade method
 * applies one row of the Third table.
 */
namespace Wallguard.Game.Enemies;

/// <summary>The base LV3 kind.</summary>
public sealed class DestroyEnemy3OnCol : CraftHitHandler
{
    public static readonly EnemyStates Names = new("BaseEnemyEnginesLV3", "BaseEnemyLV3Hit", "BaseEnemyLV3Destroy", "CoinFadeInV3");

    public DestroyEnemy3OnCol() : base(damage: 7, damageMax: 13) { }

    public override EnemyStates States => Names;

    public void UpgradeDamage3Lv0() => Apply(DamageLevels.Third[0]);
    public void UpgradeDamage3Lv1() => Apply(DamageLevels.Third[1]);
    public void UpgradeDamage3Lv2() => Apply(DamageLevels.Third[2]);
    public void UpgradeDamage3Lv3() => Apply(DamageLevels.Third[3]);
    /// <summary>
    /// Cuts the hits to kill from 15 at level 0 to 3, with the damaged looks at 1 and 2.
    /// </summary>
    public void UpgradeDamage3Lv4() => Apply(DamageLevels.Third[4]);
}
