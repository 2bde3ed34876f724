/*
 * Runs wave 6 by filling in the steps that its base classes drive. The previous wave's hand-over
 * starts the opening, which waits, raises the wave counter, reports the halfway achievement,
 * starts the spawn loop and unlocks the laser gun last. The loop works from six ungated streams
 * whose periods are fields shared with the rate chain and the presets. Each rate step starts a
 * closing sequence, and the first to finish passes the run to wave 7.
 */
using System.Collections;
using Wallguard.Game.Progression;
using Wallguard.Platform;

namespace Wallguard.Game.Enemies;

/// <summary>
/// Wave 6, halfway through the story: fast LV2 craft arrive and the laser gun unlocks. Its opening waits longer
/// than the others, a breather before the second half.
/// </summary>
public sealed class FastEnemyLV2 : WeaponUnlockWave
{
    public float delayAndSpawnFast = 3.1f;
    public float delayAndSpawnStrong = 5.1f;
    public float delayAndSpawnAgile = 4.1f;
    public float delayAndSpawnLV2 = 4.1f;
    public float delayAndSpawnFastLV2 = 8.1f;

    public SceneObject? enemy;
    public SceneObject? fastEnemy;
    public SceneObject? strongEnemy;
    public SceneObject? agileEnemy;
    public SceneObject? EnemyLV2;
    public SceneObject? fastLV2Enemy;
    /// <summary>Carries the wave-7 controller that the hand-over enables.</summary>
    public SceneObject? enableStrongLV2;
    public StrongEnemyLv2Spawner? StartStrongLV2;
    public AnimationController? Wave6;
    public AnimationController? BlueYellow;
    public SceneObject? LaserGunLockImage;
    public SceneObject? LaserGunLockImageInGame;
    /// <summary>Told when this wave begins: wave 6 is halfway through the story.</summary>
    public Achievements? AchievsScript;

    public FastEnemyLV2()
    {
        delayAndSpawn = 3.1f;
        Delay = 20.1f;
        WaveDelay = 5.1f;
    }

    public override int WaveNumber => 6;
    protected override AnimationController? Banner => Wave6;
    protected override string BannerState => "Wave6_";
    protected override AnimationController? Colour => BlueYellow;
    protected override string ColourState => "FromBlueToYellowLV2";
    protected override SceneObject? LockImage => LaserGunLockImage;
    protected override SceneObject? LockImageInGame => LaserGunLockImageInGame;

    protected override void UnlockWeapon(PointsUpgrades shop) => shop.UnlockLasergun();

    public void beginWave6() => StartSequence(BeginWave6());

    public IEnumerator BeginWave6() => Opening();

    /// <summary>
    /// Comes after the opening's wait, just after the wave counter rises: a game over during the
    /// wait cancels it, and a revive, which restarts only the spawn loop, does not report it again.
    /// </summary>
    protected override void Begun() => AchievsScript?.TriggerHalfwayAchievement();

    protected override IReadOnlyList<SpawnStream> Streams() =>
    [
        new(() => ref delayAndSpawn, null, () => enemy, SpawnHeight, Count: 2),
        new(() => ref delayAndSpawnFast, null, () => fastEnemy, SpawnHeight),
        new(() => ref delayAndSpawnStrong, null, () => strongEnemy, StrongHeight),
        new(() => ref delayAndSpawnAgile, null, () => agileEnemy, SpawnHeight),
        new(() => ref delayAndSpawnLV2, null, () => EnemyLV2, SpawnHeight),
        new(() => ref delayAndSpawnFastLV2, null, () => fastLV2Enemy, SpawnHeight),
    ];

    /// <summary>
    /// The accessors return references, so whatever is written through them lands in the fields the
    /// streams read. Strong comes before fast here, unlike in the streams.
    /// </summary>
    protected override IReadOnlyList<PeriodField> RateChain() =>
    [
        () => ref delayAndSpawn, () => ref delayAndSpawnStrong, () => ref delayAndSpawnFast, () => ref delayAndSpawnAgile,
        () => ref delayAndSpawnLV2, () => ref delayAndSpawnFastLV2,
    ];

    protected override void ClosingSpawn() => Spawn(fastLV2Enemy, SpawnHeight);

    protected override void HandOver() => HandOverTo(enableStrongLV2, StartStrongLV2);

    // Spawn presets, applied every frame by the difficulty schedule; the rate period stays the scene's.

    public void SpawnRateFastV2() => Preset(15.1f, 3.1f, 1.1f, 2.1f, 4.1f, 6.5f);

    /// <summary>
    /// Against SpawnRateFastV2 only the closing wait (15.1 to 10.1) and the fast LV2 period (6.5 to
    /// 5.5) get shorter.
    /// </summary>
    public void SpawnRateFastV22() => Preset(10.1f, 3.1f, 1.1f, 2.1f, 4.1f, 5.5f);

    /// <summary>
    /// The agile period is left out and keeps its own value. Strong stands before base in the
    /// arguments, and all six are floats, so a swapped pair still compiles.
    /// </summary>
    private void Preset(float closing, float strongRate, float baseRate, float fastRate, float lv2Rate, float fastLv2Rate)
    {
        // A closing sequence takes this value when its wait begins, so a change reaches only the
        // sequences that start waiting afterwards.
        Delay = closing;
        delayAndSpawnStrong = strongRate;
        delayAndSpawn = baseRate;
        delayAndSpawnFast = fastRate;
        delayAndSpawnLV2 = lv2Rate;
        delayAndSpawnFastLV2 = fastLv2Rate;
    }
}
