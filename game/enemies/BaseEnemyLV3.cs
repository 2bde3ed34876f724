/*
 * Defines one story wave for its base class: nine spawn streams, the order in which their periods
 * step, the banner and colour states, the weapon to unlock and the next wave. Calling beginWave9
 * starts the sequence that BeginWave9 takes from the inherited Opening. Streams and RateChain hand
 * out references to the same nine period fields, so a new value written to a field is seen through
 * both lists. The closing sequence sends one LV3 craft, and HandOver passes the run to the agile
 * LV3 wave.
 */
using System.Collections;
using Wallguard.Game.Progression;
using Wallguard.Platform;

namespace Wallguard.Game.Enemies;

/// <summary>Wave 9: the first LV3 craft, and the grenade launcher unlocks.</summary>
public sealed class BaseEnemyLV3 : WeaponUnlockWave
{
    public float delayAndSpawnFast = 2.1f;
    public float delayAndSpawnStrong = 3.1f;
    public float delayAndSpawnAgile = 3.1f;
    public float delayAndSpawnLV2 = 3.1f;
    public float delayAndSpawnFastLV2 = 3.1f;
    public float delayAndSpawnStrongLV2 = 6.1f;
    public float delayAndSpawnAgileLV2 = 6.1f;
    public float delayAndSpawnLV3 = 8.1f;

    public SceneObject? enemy;
    public SceneObject? fastEnemy;
    public SceneObject? strongEnemy;
    public SceneObject? agileEnemy;
    public SceneObject? EnemyLV2;
    public SceneObject? fastLV2Enemy;
    public SceneObject? strongLV2Enemy;
    public SceneObject? AgileLV2Enemy;
    public SceneObject? EnemyLV3;
    /// <summary>Carries the wave-10 controller that the hand-over enables.</summary>
    public SceneObject? enableAgileLV3;
    public AgileEnemyLV3? StartAgileLV3;
    public Label? Wave9txt;
    public AnimationController? Wave9;
    public AnimationController? GreenBlue;
    public SceneObject? GrenadeLockImage;
    public SceneObject? GrenadeLockImageInGame;

    public BaseEnemyLV3()
    {
        // These fields are inherited, so they get their starting values here; C# allows no field
        // initializer for a base class's field.
        delayAndSpawn = 2.1f;
        timeUntilSpawnRateIncrease = 5.1f;
        WaveDelay = 1.1f;
    }

    public override int WaveNumber => 9;
    protected override AnimationController? Banner => Wave9;
    /// <summary>
    /// The state name says wave 6 although WaveNumber is 9, because the animation is shared; the
    /// number comes from the label text that OnFirstRun writes.
    /// </summary>
    protected override string BannerState => "Wave6_";
    protected override AnimationController? Colour => GreenBlue;
    protected override string ColourState => "FromGreenToBlueLV3";
    protected override SceneObject? LockImage => GrenadeLockImage;
    protected override SceneObject? LockImageInGame => GrenadeLockImageInGame;

    protected override void UnlockWeapon(PointsUpgrades shop) => shop.UnlockGrenadeLauncher();

    /// <summary>The banner is shared with the waves around it: the label is written before the opening plays it.</summary>
    protected override void OnFirstRun()
    {
        if (Wave9txt is not null) Wave9txt.Text = "WAVE 9";
    }

    public void beginWave9() => StartSequence(BeginWave9());

    public IEnumerator BeginWave9() => Opening();

    /// <summary>
    /// Base craft come two at a time through Count, and just the level 1 strong craft uses
    /// StrongHeight; strong LV2 uses SpawnHeight like the rest. The second argument is the stream's
    /// gate, null here for all nine. The lambdas read the fields when called, so later changes to a
    /// period or craft still count.
    /// </summary>
    protected override IReadOnlyList<SpawnStream> Streams() =>
    [
        new(() => ref delayAndSpawn, null, () => enemy, SpawnHeight, Count: 2),
        new(() => ref delayAndSpawnFast, null, () => fastEnemy, SpawnHeight),
        new(() => ref delayAndSpawnStrong, null, () => strongEnemy, StrongHeight),
        new(() => ref delayAndSpawnAgile, null, () => agileEnemy, SpawnHeight),
        new(() => ref delayAndSpawnLV2, null, () => EnemyLV2, SpawnHeight),
        new(() => ref delayAndSpawnFastLV2, null, () => fastLV2Enemy, SpawnHeight),
        new(() => ref delayAndSpawnStrongLV2, null, () => strongLV2Enemy, SpawnHeight),
        new(() => ref delayAndSpawnAgileLV2, null, () => AgileLV2Enemy, SpawnHeight),
        new(() => ref delayAndSpawnLV3, null, () => EnemyLV3, SpawnHeight),
    ];

    // Strong before fast, unlike the streams.
    protected override IReadOnlyList<PeriodField> RateChain() =>
    [
        () => ref delayAndSpawn, () => ref delayAndSpawnStrong, () => ref delayAndSpawnFast, () => ref delayAndSpawnAgile,
        () => ref delayAndSpawnLV2, () => ref delayAndSpawnFastLV2, () => ref delayAndSpawnStrongLV2, () => ref delayAndSpawnAgileLV2,
        () => ref delayAndSpawnLV3,
    ];

    protected override void ClosingSpawn() => Spawn(EnemyLV3, SpawnHeight);

    protected override void HandOver() => HandOverTo(enableAgileLV3, StartAgileLV3);
}
