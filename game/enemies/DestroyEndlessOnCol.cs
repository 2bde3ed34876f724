/*
 * Configures the shared heavy handler for the endless kind through overridden hit weight, score,
 * shake and sound, and applies one of five table rows when an upgrade method is called.
 */
using Wallguard.Platform;

namespace Wallguard.Game.Enemies;

/// <summary>The endless kind: a trigger hit counts 2, a kill scores 50, and no camera shake.</summary>
public sealed class DestroyEndlessOnCol : HeavyCraftHitHandler
{
    public static readonly EnemyStates Names = new("EndlessEnemyEngines", "EndlessEnemyHit", "EndlessEnemyFadeOut", "CoinFadeInEndless");

    public SoundSource? ExplodeS;

    protected override SoundSource? HitSoundSource { get => ExplodeS; set => ExplodeS = value; }
    /// <summary>
    /// At level 0 a kill takes 50 hits, so 25 trigger hits are enough; at level 4 it takes 12, so
    /// six are.
    /// </summary>
    protected override int TriggerHitWeight => 2;
    protected override int KillScore => 50;
    protected override bool ShakesCamera => false;

    public DestroyEndlessOnCol() : base(damage: 20, damageMax: 40) { }

    public override EnemyStates States => Names;

    public void UpgradeEDamageTo0() => Apply(DamageLevels.Endless[0]);
    public void UpgradeEDamageTo1() => Apply(DamageLevels.Endless[1]);
    public void UpgradeEDamageTo2() => Apply(DamageLevels.Endless[2]);
    public void UpgradeEDamageTo3() => Apply(DamageLevels.Endless[3]);
    public void UpgradeEDamageTo4() => Apply(DamageLevels.Endless[4]);
}
