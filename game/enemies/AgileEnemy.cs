/*
 * Supplies wave 4's settings to the shared sequence in LaterStoryWave through overrides. Control
 * enters at beginWave3, which runs the opening, and leaves at HandOver, which passes play to the
 * wave-5 controller. Streams, RateChain and the presets all work on the same period fields, so a
 * preset's write shows through the references the lists hold.
 */
using System.Collections;
using Wallguard.Platform;

namespace Wallguard.Game.Enemies;

/// <summary>Wave 4: agile craft join base, fast and strong ones; every closing sequence sends one more base craft.</summary>
public sealed class AgileEnemy : LaterStoryWave
{
    /// <summary>Carries the wave-5 controller that the hand-over enables.</summary>
    public SceneObject? enableBaseLV2;
    public BaseEnemyLV2? StartEnemyLV2;
    public AnimationController? Wave4;
    public AnimationController? RedGreen;

    public AgileEnemy() => WaveDelay = 1.1f;

    public override int WaveNumber => 4;
    protected override AnimationController? Banner => Wave4;
    protected override string BannerState => "Wave4_";
    protected override AnimationController? Colour => RedGreen;
    protected override string ColourState => "FromRedToGreen";

    /// <summary>
    /// Despite its name, this starts wave 4's opening.
    /// </summary>
    public void beginWave3() => StartSequence(BeginWave4());

    public IEnumerator BeginWave4() => Opening();

    protected override IReadOnlyList<SpawnStream> Streams() =>
    [
        new(() => ref delayAndSpawn, null, () => enemy, SpawnHeight),
        new(() => ref delayAndSpawnFast, null, () => fastEnemy, SpawnHeight),
        new(() => ref delayAndSpawnStrong, null, () => strongEnemy, StrongHeight),
        new(() => ref delayAndSpawnAgile, null, () => agileEnemy, SpawnHeight),
    ];

    /// <summary>
    /// Strong stands before fast here, the reverse of Streams, so the two lists can't be matched by
    /// index.
    /// </summary>
    protected override IReadOnlyList<PeriodField> RateChain() =>
        [() => ref delayAndSpawn, () => ref delayAndSpawnStrong, () => ref delayAndSpawnFast, () => ref delayAndSpawnAgile];

    protected override void ClosingSpawn() => Spawn(enemy, SpawnHeight);

    protected override void HandOver() => HandOverTo(enableBaseLV2, StartEnemyLV2);

    // Spawn presets, applied every frame by the difficulty schedule.

    public void SpawnRate5() => Preset(3.1f, 6.1f, 5.1f, 15f, 5.1f);

    public void SpawnRateAgile6() => Preset(2.1f, 5.1f, 4.1f, 10f, 2.1f);

    public void SpawnRateAgile7() => Preset(1.1f, 1.1f, 1.1f, 5.1f, 1.1f);

    /// <summary>
    /// Leaves delayAndSpawnFast untouched, so fast craft keep their current period. The closing
    /// delay comes fourth: SpawnRate5 sets base 3.1, strong 6.1, agile 5.1, Delay 15 and rate step
    /// 5.1.
    /// </summary>
    private void Preset(float baseRate, float strongRate, float agileRate, float closing, float rateStep)
    {
        delayAndSpawn = baseRate;
        delayAndSpawnStrong = strongRate;
        delayAndSpawnAgile = agileRate;
        Delay = closing;
        timeUntilSpawnRateIncrease = rateStep;
    }
}
