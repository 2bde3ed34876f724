/*
 * Supplies the base LV2 states and thresholds to the shared craft handler, whose Kill does the
 * scoring and removal.
 */
namespace Wallguard.Game.Enemies;

/// <summary>The base LV2 kind.</summary>
public sealed class DestroyEnemy2OnCol : CraftHitHandler
{
    public static readonly EnemyStates Names = new("BaseLV2Engines", "BaseV2EnemyHit", "BaseLV2FadeOut", "CoinFadeInV2");

    public DestroyEnemy2OnCol() : base(damage: 4, damageMax: 8) { }

    public override EnemyStates States => Names;

    public void UpgradeDamage2Lv0() => Apply(DamageLevels.Second[0]);
    public void UpgradeDamage2Lv1() => Apply(DamageLevels.Second[1]);
    public void UpgradeDamage2Lv2() => Apply(DamageLevels.Second[2]);
    public void UpgradeDamage2Lv3() => Apply(DamageLevels.Second[3]);
    /// <summary>
    /// Two hits kill here; Damage is null and stays as it was, with the first damaged look off.
    /// </summary>
    public void UpgradeDamage2Lv4() => Apply(DamageLevels.Second[4]);
}
