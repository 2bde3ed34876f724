/*
 * Supplies the level 1 states and thresholds to the shared craft handler; the upgrade methods
 * lower the hits to kill from 5 to 1.
 */
namespace Wallguard.Game.Enemies;

/// <summary>The base and fast kinds (level 1).</summary>
public sealed class DestroyEnemyOnCol : CraftHitHandler
{
    public static readonly EnemyStates Names = new("BaseEngineBurst2", "BaseEnemyHit", "EnemyFadeAnim", "CoinFadeIn");

    public DestroyEnemyOnCol() : base(damage: 2, damageMax: 4) { }

    public override EnemyStates States => Names;

    public void UpgradeDamageLv0() => Apply(DamageLevels.BaseAndFast[0]);
    public void UpgradeDamageLv1() => Apply(DamageLevels.BaseAndFast[1]);
    public void UpgradeDamageLv2() => Apply(DamageLevels.BaseAndFast[2]);
    /// <summary>
    /// From this level on Damage is null, so the old threshold stays and CanDamage 0 disables its
    /// look.
    /// </summary>
    public void UpgradeDamageLv3() => Apply(DamageLevels.BaseAndFast[3]);
    public void UpgradeDamageLv4() => Apply(DamageLevels.BaseAndFast[4]);
}
