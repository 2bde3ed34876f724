/*
 * Gives the shared hit handling the strong kind's state names, hit sound and starting thresholds.
 * The upgrade methods later overwrite those thresholds with a row of DamageLevels.Second.
 */
using Wallguard.Platform;

namespace Wallguard.Game.Enemies;

/// <summary>The strong kind.</summary>
public sealed class strongEnemyDestroy : HeavyCraftHitHandler
{
    public static readonly EnemyStates Names = new("StrongEngineBurst1", "StrongEnemyHit", "StrongEnemyDestroy", "CoinFadeInStrong");

    public SoundSource? ExplosionS;

    protected override SoundSource? HitSoundSource { get => ExplosionS; set => ExplosionS = value; }
    public strongEnemyDestroy() : base(damage: 4, damageMax: 8) { }

    public override EnemyStates States => Names;

    /// <summary>
    /// The digit in the name is the row index. Apply keeps the current Damage or canDamage where
    /// the row has none.
    /// </summary>
    public void UpgradeSDamageTo0() => Apply(DamageLevels.Second[0]);
    public void UpgradeSDamageTo1() => Apply(DamageLevels.Second[1]);
    public void UpgradeSDamageTo2() => Apply(DamageLevels.Second[2]);
    public void UpgradeSDamageTo3() => Apply(DamageLevels.Second[3]);
    public void UpgradeSDamageTo4() => Apply(DamageLevels.Second[4]);
}
