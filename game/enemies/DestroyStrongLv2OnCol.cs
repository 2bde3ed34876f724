/*
 * Configures the shared heavy handler for the strong LV2 kind, with its own states, sound field
 * and five damage levels.
 */
using Wallguard.Platform;

namespace Wallguard.Game.Enemies;

/// <summary>The strong LV2 kind.</summary>
public sealed class DestroyStrongLv2OnCol : HeavyCraftHitHandler
{
    public static readonly EnemyStates Names = new("StrongEnemyV2Engines", "StrongEnemyV2Hit", "strongEnemyLV2FadeOut", "CoinFadeInV2Strong");

    public SoundSource? ExplosionS;

    protected override SoundSource? HitSoundSource { get => ExplosionS; set => ExplosionS = value; }
    /// <summary>
    /// These match the level 0 row, so applying that level keeps both looks at 8 and 16, with 20
    /// hits to kill.
    /// </summary>
    public DestroyStrongLv2OnCol() : base(damage: 8, damageMax: 16) { }

    public override EnemyStates States => Names;

    public void UpgradeSLV2DamageTo0() => Apply(DamageLevels.StrongLV2[0]);
    public void UpgradeSLV2DamageTo1() => Apply(DamageLevels.StrongLV2[1]);
    public void UpgradeSLV2DamageTo2() => Apply(DamageLevels.StrongLV2[2]);
    public void UpgradeSLV2DamageTo3() => Apply(DamageLevels.StrongLV2[3]);
    public void UpgradeSLV2DamageTo4() => Apply(DamageLevels.StrongLV2[4]);
}
