/*
 * Supplies the fast LV2 states and thresholds to the shared craft handler, with one upgrade method
 * per damage level.
 */
namespace Wallguard.Game.Enemies;

/// <summary>The fast LV2 kind.</summary>
public sealed class DestroyFastEnemyLv2OnCol : CraftHitHandler
{
    public static readonly EnemyStates Names = new("FastEnemyV2Engines", "FastEnemyHit", "FastEnemyLV2FadeOut", "CoinFadeInV2Fast");

    public DestroyFastEnemyLv2OnCol() : base(damage: 4, damageMax: 8) { }

    public override EnemyStates States => Names;

    /// <summary>
    /// The Second table also serves the base LV2 kind, so editing a row changes both kinds.
    /// </summary>
    public void UpgradeDamageFast2Lv0() => Apply(DamageLevels.Second[0]);
    public void UpgradeDamageFast2Lv1() => Apply(DamageLevels.Second[1]);
    public void UpgradeDamageFast2Lv2() => Apply(DamageLevels.Second[2]);
    public void UpgradeDamageFast2Lv3() => Apply(DamageLevels.Second[3]);
    public void UpgradeDamageFast2Lv4() => Apply(DamageLevels.Second[4]);
}
