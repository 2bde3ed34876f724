/*
 * Runs wave 11 with eleven ungated spawn streams, from the base craft up to fast LV3. The opening
 * keeps the base class's order, but the spawn loop's first delay comes from a field of its own
 * instead of the base period. Each rate step starts a closing sequence, which spawns a fast LV3
 * craft, waits, then stops this wave and hands over to wave 12. Streams and rate chain reach the
 * same period fields by reference, so both work on one set of values.
 */
using System.Collections;
using Wallguard.Platform;

namespace Wallguard.Game.Enemies;

/// <summary>Wave 11: fast LV3 craft arrive.</summary>
public sealed class FastEnemyLV3 : LaterStoryWave
{
    public float delayAndSpawnFast = 4.5f;
    public float delayAndSpawnStrong = 7.1f;
    public float delayAndSpawnAgile = 5.1f;
    public float delayAndSpawnLV2 = 1.1f;
    public float delayAndSpawnFastLV2 = 2.1f;
    public float delayAndSpawnStrongLV2 = 3.1f;
    public float delayAndSpawnAgileLV2 = 3.1f;
    public float delayAndSpawnLV3 = 5.1f;
    public float delayAndSpawnAgileLV3 = 7.1f;
    public float delayAndSpawnFastLV3 = 10.1f;
    /// <summary>First delay of the spawn loop that the opening starts. Not a scene setting.</summary>
    public float delay1 = 2.1f;

    public SceneObject? enemy;
    public SceneObject? fastEnemy;
    public SceneObject? strongEnemy;
    public SceneObject? agileEnemy;
    public SceneObject? EnemyLV2;
    public SceneObject? fastLV2Enemy;
    public SceneObject? strongLV2Enemy;
    public SceneObject? AgileLV2Enemy;
    public SceneObject? EnemyLV3;
    public SceneObject? Agile_EnemyLV3;
    public SceneObject? Fast_EnemyLV3;
    /// <summary>Carries the wave-12 controller that the hand-over enables.</summary>
    public SceneObject? enableStrongLV3;
    public StrongEnemyLv3Spawner? StartStrongLV3;
    public Label? Wave11txt;
    public AnimationController? Wave11;
    public AnimationController? GreenYellow;

    public FastEnemyLV3()
    {
        delayAndSpawn = 4.5f;
        // The first rate step comes this long after the loop starts, and the hand-over follows
        // Delay seconds later. Delay gets no value here: a scene value of 10, for example, would
        // end the wave at 15.1 s.
        timeUntilSpawnRateIncrease = 5.1f;
        WaveDelay = 1.1f;
    }

    public override int WaveNumber => 11;
    protected override AnimationController? Banner => Wave11;
    /// <summary>
    /// Waves 6 and 7 use this state name too; the wave number is written into the label's text.
    /// </summary>
    protected override string BannerState => "Wave6_";
    protected override AnimationController? Colour => GreenYellow;
    protected override string ColourState => "FromGreenToYellowLV3";
    /// <summary>
    /// Takes the place of the 4.5 s base period: after the 1.1 s opening wait, the loop's first
    /// delay ends 1.1 + 2.1 = 3.2 s after the hand-over instead of 5.6 s.
    /// </summary>
    protected override float OpeningFirstDelay => delay1;

    /// <summary>The banner is shared with the waves around it: the label is written before the opening plays it.</summary>
    protected override void OnFirstRun()
    {
        if (Wave11txt is not null) Wave11txt.Text = "WAVE 11";
    }

    public void beginWave11() => StartSequence(BeginWave11());

    public IEnumerator BeginWave11() => Opening();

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
        new(() => ref delayAndSpawnAgileLV3, null, () => Agile_EnemyLV3, SpawnHeight),
        new(() => ref delayAndSpawnFastLV3, null, () => Fast_EnemyLV3, SpawnHeight),
    ];

    // Strong before fast, unlike the streams.
    protected override IReadOnlyList<PeriodField> RateChain() =>
    [
        () => ref delayAndSpawn, () => ref delayAndSpawnStrong, () => ref delayAndSpawnFast, () => ref delayAndSpawnAgile,
        () => ref delayAndSpawnLV2, () => ref delayAndSpawnFastLV2, () => ref delayAndSpawnStrongLV2, () => ref delayAndSpawnAgileLV2,
        () => ref delayAndSpawnLV3, () => ref delayAndSpawnAgileLV3, () => ref delayAndSpawnFastLV3,
    ];

    /// <summary>
    /// Runs at the start of each closing sequence and again at the hand-over, because stopping the
    /// sequences from inside one lets its loop go on to the next wait.
    /// </summary>
    protected override void ClosingSpawn() => Spawn(Fast_EnemyLV3, SpawnHeight);

    protected override void HandOver() => HandOverTo(enableStrongLV3, StartStrongLV3);
}
