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
        // The first periods, base to fast LV2.
        SendKinds(3.1f, 3.1f, 5.1f, 4.1f, 4.1f, 8.1f);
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
