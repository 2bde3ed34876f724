/*
 * Supplies the fast LV3 states and thresholds to the shared craft handler, with one upgrade method
 * per damage level.
 */
namespace Wallguard.Game.Enemies;

/// <summary>The fast LV3 kind.</summary>
public sealed class DestroyFastEnemyLv3OnCol : CraftHitHandler
{
    public static readonly EnemyStates Names = new("FastEnemyEnginesLV3", "FastEnemyLV3Hit", "FastEnemyLV3Destroy", "CoinFadeInV3Fast");

    public DestroyFastEnemyLv3OnCol() : base(damage: 7, damageMax: 13) { }

    public override EnemyStates States => Names;

    /// <summary>
    /// The Third table also serves the base LV3 kind, so editing a row changes both kinds.
    /// </summary>
    public void UpgradeDamage3FastLv0() => Apply(DamageLevels.Third[0]);
    public void UpgradeDamage3FastLv1() => Apply(DamageLevels.Third[1]);
    public void UpgradeDamage3FastLv2() => Apply(DamageLevels.Third[2]);
    public void UpgradeDamage3FastLv3() => Apply(DamageLevels.Third[3]);
    public void UpgradeDamage3FastLv4() => Apply(DamageLevels.Third[4]);
}
