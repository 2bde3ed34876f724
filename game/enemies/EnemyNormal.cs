using System.Collections;
using Wallguard.Platform;

namespace Wallguard.Game.Enemies;

/// <summary>
/// Wave 2: fast craft join the base craft. The second base stream and the closing spawn are shut at its first run
/// and stay so unless a spawn preset opens them.
/// </summary>
public sealed class EnemyNormal : LaterStoryWave
{
    public float delayAndSpawn2;

    /// <summary>Carries the wave-3 controller that the hand-over enables.</summary>
    public SceneObject? enableHard;
    public HardEnemy? StartStrong;
    public AnimationController? Wave2;
    public AnimationController? BlueYellow;

    /// <summary>Gate of the second base stream.</summary>
    public int canSpawn;
    /// <summary>Gate of the closing spawn.</summary>
    public int canSpawn2;

    public EnemyNormal()
    {
        Delay = 5.1f;
        WaveDelay = 1.1f;
    }

    public override int WaveNumber => 2;
    protected override AnimationController? Banner => Wave2;
    protected override string BannerState => "Wave2_";
    protected override AnimationController? Colour => BlueYellow;
    protected override string ColourState => "FromBlueToYellow";

    protected override void OnFirstRun()
    {
        canSpawn = 0;
        canSpawn2 = 0;
    }

    public void beginWave() => StartSequence(BeginWave2());

    public IEnumerator BeginWave2() => Opening();

    protected override IReadOnlyList<SpawnStream> Streams() =>
    [
        new(() => ref delayAndSpawn, null, () => enemy, SpawnHeight),
        new(() => ref delayAndSpawn2, () => canSpawn == 1, () => enemy, SecondBaseHeight),
        new(() => ref delayAndSpawnFast, null, () => fastEnemy, SpawnHeight),
    ];

    protected override IReadOnlyList<PeriodField> RateChain() => [() => ref delayAndSpawn];

    protected override void ClosingSpawn()
    {
        if (canSpawn2 == 1) Spawn(enemy, SpawnHeight);
    }

    protected override void HandOver() => HandOverTo(enableHard, StartStrong);

    // Spawn presets, applied every frame by the difficulty schedule.

    public void SpawnRate3()
    {
        canSpawn = 1;
        timeUntilSpawnRateIncrease = 5.1f;
    }

    public void SpawnRate32()
    {
        delayAndSpawn = 3.1f;
        delayAndSpawn2 = 8.1f;
        delayAndSpawnFast = 8.1f;
        timeUntilSpawnRateIncrease = 5.1f;
        Delay = 6.1f;
        canSpawn = 1;
    }

    public void SpawnRate33() => Preset(3.1f, 6.1f, 6.1f, 5.1f);

    public void SpawnFast4() => Preset(1.1f, 3.1f, 3.1f, 2.1f);

    public void SpawnFast5() => Preset(1.1f, 1.1f, 1.1f, 1.1f);

    private void Preset(float baseRate, float secondRate, float fastRate, float rateStep)
    {
        delayAndSpawn = baseRate;
        delayAndSpawn2 = secondRate;
        delayAndSpawnFast = fastRate;
        timeUntilSpawnRateIncrease = rateStep;
        Delay = 5.1f;
        WaveDelay = 1.1f;
        canSpawn = 1;
        canSpawn2 = 1;
    }
}
