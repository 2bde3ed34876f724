/*
 * Sets up the eighth story wave for LaterStoryWave, with eight spawn streams: four first-level
 * kinds and their LV2 forms. OnFirstRun writes the banner's label, beginWave8 starts the opening,
 * and HandOver passes on to the wave-9 controller. Streams and RateChain refer to the same period
 * fields, which SpawnRateAgileV2 overwrites, so the values set at construction hold only until
 * that preset is applied.
 */
using System.Collections;
using Wallguard.Platform;

namespace Wallguard.Game.Enemies;

/// <summary>Wave 8: agile LV2 craft arrive.</summary>
public sealed class AgileLV2 : LaterStoryWave
{
    public float delayAndSpawnFast = 2.1f;
    public float delayAndSpawnStrong = 3.1f;
    public float delayAndSpawnAgile = 3.1f;
    public float delayAndSpawnLV2 = 3.1f;
    public float delayAndSpawnFastLV2 = 3.1f;
    public float delayAndSpawnStrongLV2 = 6.1f;
    /// <summary>
    /// The longest starting period of the eight, so the kind new to this wave is at first also the
    /// rarest.
    /// </summary>
    public float delayAndSpawnAgileLV2 = 8.1f;

    public SceneObject? enemy;
    public SceneObject? fastEnemy;
    public SceneObject? strongEnemy;
    public SceneObject? agileEnemy;
    public SceneObject? EnemyLV2;
    public SceneObject? fastLV2Enemy;
    public SceneObject? strongLV2Enemy;
    public SceneObject? AgileLV2Enemy;
    /// <summary>Carries the wave-9 controller that the hand-over enables.</summary>
    public SceneObject? enableBaseLV3;
    public BaseEnemyLV3? StartBaseLV3;
    public Label? Wave8txt;
    public AnimationController? Wave8;
    public AnimationController? RedGreen;

    /// <summary>
    /// Inherited fields cannot have initializers in this class, so their starting values are set
    /// here.
    /// </summary>
    public AgileLV2()
    {
        delayAndSpawn = 2.1f;
        timeUntilSpawnRateIncrease = 5.1f;
        WaveDelay = 1.1f;
    }

    public override int WaveNumber => 8;
    protected override AnimationController? Banner => Wave8;
    /// <summary>
    /// The state name does not match the wave number; the label text set in OnFirstRun is what says
    /// 8.
    /// </summary>
    protected override string BannerState => "Wave6_";
    protected override AnimationController? Colour => RedGreen;
    protected override string ColourState => "FromRedToGreenLV2";

    /// <summary>The banner is shared with the waves around it: the label is written before the opening plays it.</summary>
    protected override void OnFirstRun()
    {
        if (Wave8txt is not null) Wave8txt.Text = "WAVE 8";
    }

    public void beginWave8() => StartSequence(BeginWave8());

    public IEnumerator BeginWave8() => Opening();

    /// <summary>
    /// The lambdas return references to the fields, so periods changed by the preset reach the
    /// streams without a new list. Only the base craft's stream passes a Count, 2.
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
    ];

    // Strong before fast, unlike the streams.
    protected override IReadOnlyList<PeriodField> RateChain() =>
    [
        () => ref delayAndSpawn, () => ref delayAndSpawnStrong, () => ref delayAndSpawnFast, () => ref delayAndSpawnAgile,
        () => ref delayAndSpawnLV2, () => ref delayAndSpawnFastLV2, () => ref delayAndSpawnStrongLV2, () => ref delayAndSpawnAgileLV2,
    ];

    protected override void ClosingSpawn() => Spawn(AgileLV2Enemy, SpawnHeight);

    protected override void HandOver() => HandOverTo(enableBaseLV3, StartBaseLV3);

    // Spawn preset, applied every frame by the difficulty schedule.

    public void SpawnRateAgileV2()
    {
        // The preset leaves delayAndSpawnAgile and timeUntilSpawnRateIncrease alone, so those two
        // keep whatever value they had.
        Delay = 15.1f;
        delayAndSpawn = 1.1f;
        delayAndSpawnFast = 1.1f;
        delayAndSpawnStrong = 3.1f;
        // Not every period gets shorter: from the starting values, LV2 craft go from 3.1 to 4.1
        // and come less often, while base craft go from 2.1 to 1.1.
        delayAndSpawnLV2 = 4.1f;
        delayAndSpawnFastLV2 = 4.1f;
        delayAndSpawnStrongLV2 = 6.1f;
        // Down from a starting 8.1, so agile LV2 craft come more often under the preset.
        delayAndSpawnAgileLV2 = 6.5f;
    }
}
