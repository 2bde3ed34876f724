/*
 * Gives the shared agile handler this kind's animation states, starting thresholds and four damage
 * levels, one upgrade method per table row.
 */
namespace Wallguard.Game.Enemies;

/// <summary>The agile LV2 kind; the shop keeper reaches it through <see cref="AgileLV2Damage"/>.</summary>
public sealed class DestroyAgileV2OnCol : AgileCraftHitHandler
{
    public static readonly EnemyStates Names = new("EngineBurstAgileV2", "AgileEnemyLV2Hit", "AgileEnemyLV2FadeOut", "CoinFadeInV2Agile");

    public DestroyAgileV2OnCol() : base(damage: 3, damageMax: 6) { }

    public override EnemyStates States => Names;

    public void UpgradeAV2DamageLv0() => Apply(DamageLevels.AgileLV2[0]);
    public void UpgradeAV2DamageLv1() => Apply(DamageLevels.AgileLV2[1]);
    public void UpgradeAV2DamageLv2() => Apply(DamageLevels.AgileLV2[2]);
    /// <summary>
    /// The row's null Damage keeps the earlier threshold, while CanDamage 0 turns the first damaged
    /// look off.
    /// </summary>
    public void UpgradeAV2DamageLv3() => Apply(DamageLevels.AgileLV2[3]);
}
