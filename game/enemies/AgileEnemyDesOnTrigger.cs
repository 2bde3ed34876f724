/*
 * Gives the shared agile craft hit handling this kind's animation state names and damage numbers.
 * It starts with damage 1 and damageMax 3, and each upgrade method applies one entry of
 * DamageLevels.Agile.
 */
namespace Wallguard.Game.Enemies;

/// <summary>The agile kind; the shop keeper reaches it through <see cref="AgileEnemyDamage"/>.</summary>
public sealed class AgileEnemyDesOnTrigger : AgileCraftHitHandler
{
    public static readonly EnemyStates Names = new("agileEnemyEngineBursts", "agileEnemyHit", "agileEnemyDes", "CoinFadeInAgile");

    public AgileEnemyDesOnTrigger() : base(damage: 1, damageMax: 3) { }

    public override EnemyStates States => Names;

    /// <summary>
    /// The level number is the index, so the table must hold at least four entries, 0 to 3.
    /// </summary>
    public void UpgradeADamageLv0() => Apply(DamageLevels.Agile[0]);
    public void UpgradeADamageLv1() => Apply(DamageLevels.Agile[1]);
    public void UpgradeADamageLv2() => Apply(DamageLevels.Agile[2]);
    public void UpgradeADamageLv3() => Apply(DamageLevels.Agile[3]);
}
