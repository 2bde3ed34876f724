/*
 * Configures the shared heavy handler for the strong LV3 kind, with its own states, sound field
 * and five damage levels.
 */
using Wallguard.Platform;

namespace Wallguard.Game.Enemies;

/// <summary>The strong LV3 kind; it starts at 8 / 16, not at its level-0 thresholds.</summary>
public sealed class DestroyStrongEnemyLv3OnCol : HeavyCraftHitHandler
{
    public static readonly EnemyStates Names = new("StrongEnemyLv3Engines", "StrongEnemyLV3Hit", "StrongEnemyLV3Destroy", "CoinFadeInV3Strong");

    public SoundSource? ExplosionS;

    protected override SoundSource? HitSoundSource { get => ExplosionS; set => ExplosionS = value; }
    /// <summary>
    /// These equal the looks of the level 1 row; applying level 0 raises them to 10 and 20, with 30
    /// hits to kill.
    /// </summary>
    public DestroyStrongEnemyLv3OnCol() : base(damage: 8, damageMax: 16) { }

    public override EnemyStates States => Names;

    public void UpgradeSLV3DamageTo0() => Apply(DamageLevels.StrongLV3[0]);
    public void UpgradeSLV3DamageTo1() => Apply(DamageLevels.StrongLV3[1]);
    public void UpgradeSLV3DamageTo2() => Apply(DamageLevels.StrongLV3[2]);
    public void UpgradeSLV3DamageTo3() => Apply(DamageLevels.StrongLV3[3]);
    public void UpgradeSLV3DamageTo4() => Apply(DamageLevels.StrongLV3[4]);
}
