using System.Collections;
using Wallguard.Game.Progression;
using Wallguard.Platform;

namespace Wallguard.Game.Enemies;

/// <summary>
/// Wave 3: strong craft arrive and the shotgun unlocks. Its first base stream is shut at its first run, and its own
/// base period (1.1 s) is also the first delay of the opening's spawn loop, so the wave starts at once.
/// </summary>
public sealed class HardEnemy : WeaponUnlockWave
{
    public float delayAndSpawn2;

    /// <summary>Carries the wave-4 controller that the hand-over enables.</summary>
    public SceneObject? enableAgile;
    public AgileEnemy? StartAgile;
    public AnimationController? Wave3;
    public AnimationController? YellowRed;
    public SceneObject? ShotgunLockImage;
    public SceneObject? ShotgunLockImageInGame;

    /// <summary>Gate of the first base stream.</summary>
    public int canSpawn;
    /// <summary>Gate of the closing spawn.</summary>
    public int canSpawn2;

    public HardEnemy()
    {
        delayAndSpawn = 1.1f;
        Delay = 5.1f;
        WaveDelay = 1.1f;
    }

    public override int WaveNumber => 3;
    protected override AnimationController? Banner => Wave3;
    protected override string BannerState => "Wave3_";
    protected override AnimationController? Colour => YellowRed;
    protected override string ColourState => "FromYellowToRed";
    protected override SceneObject? LockImage => ShotgunLockImage;
    protected override SceneObject? LockImageInGame => ShotgunLockImageInGame;

    protected override void UnlockWeapon(PointsUpgrades shop) => shop.UnlockShotgun();

    protected override void OnFirstRun()
    {
        canSpawn = 0;
        canSpawn2 = 0;
    }

    public void beginWave2() => StartSequence(BeginWave3());

    public IEnumerator BeginWave3() => Opening();

    protected override IReadOnlyList<SpawnStream> Streams() =>
    [
        new(() => ref delayAndSpawn, () => canSpawn == 1, () => enemy, SpawnHeight),
        new(() => ref delayAndSpawn2, null, () => enemy, SecondBaseHeight),
        new(() => ref delayAndSpawnFast, null, () => fastEnemy, SpawnHeight),
        new(() => ref delayAndSpawnStrong, null, () => strongEnemy, StrongHeight),
    ];

    protected override IReadOnlyList<PeriodField> RateChain() => [() => ref delayAndSpawn, () => ref delayAndSpawnStrong];

    protected override void ClosingSpawn()
    {
        if (canSpawn2 == 1) Spawn(enemy, SpawnHeight);
    }

    protected override void HandOver() => HandOverTo(enableAgile, StartAgile);

    // Spawn presets, applied every frame by the difficulty schedule.

    public void SpawnRate4()
    {
        canSpawn = 1;
        Delay = 15.1f;
        delayAndSpawn = 6.1f;
        delayAndSpawnStrong = 8.1f;
        timeUntilSpawnRateIncrease = 5.1f;
    }

    public void SpawnRate44() => Preset(10.1f, 3.1f, 3.1f, 4.1f, 5.1f, 5.1f);

    public void SpawnRateStrong4() => Preset(6.1f, 1.1f, 3.1f, 2.1f, 4.1f, 2.1f);

    public void SpawnRateStrong5() => Preset(5.1f, 1.1f, 1.1f, 1.1f, 2.1f, 1.1f);

    private void Preset(float closing, float baseRate, float secondRate, float fastRate, float strongRate, float rateStep)
    {
        WaveDelay = 1.1f;
        Delay = closing;
        delayAndSpawn = baseRate;
        delayAndSpawn2 = secondRate;
        delayAndSpawnFast = fastRate;
        delayAndSpawnStrong = strongRate;
        timeUntilSpawnRateIncrease = rateStep;
        canSpawn = 1;
        canSpawn2 = 1;
    }
}
