using System.Collections;
using Wallguard.Platform;

namespace Wallguard.Game.Enemies;

/// <summary>
/// Wave 5: the first LV2 craft. Base craft now come in pairs, and every closing sequence sends one more LV2 craft.
/// Its banner and colour are played on wave 4's controllers.
/// </summary>
public sealed class BaseEnemyLV2 : LaterStoryWave
{
    /// <summary>Carries the wave-6 controller that the hand-over enables.</summary>
    public SceneObject? enableFastLV2;
    public FastEnemyLV2? StartFastEnemyLV2;
    public AnimationController? Wave4;
    public AnimationController? RedGreen;

    public BaseEnemyLV2()
    {
        // The first periods, base to base LV2.
        SendKinds(3.1f, 4.1f, 6.1f, 4.1f, 8.1f);
        Delay = 20.1f;
        WaveDelay = 1.1f;
    }

    public override int WaveNumber => 5;
    protected override AnimationController? Banner => Wave4;
    protected override string BannerState => "Wave5_";
    protected override AnimationController? Colour => RedGreen;
    protected override string ColourState => "FromGreenToBlueLV2";

    public void beginWave5() => StartSequence(BeginWave5());

    public IEnumerator BeginWave5() => Opening();

    protected override void ClosingSpawn() => Spawn(EnemyLV2, SpawnHeight);

    protected override void HandOver() => HandOverTo(enableFastLV2, StartFastEnemyLV2);

    // Spawn presets, applied every frame by the difficulty schedule; the rate period stays the scene's.

    public void SpawnRate7() => Preset(15.1f, 2.1f, 3.1f, 6.1f, 4.1f, 6.1f);

    public void SpawnRate8() => Preset(10.1f, 1.1f, 2.1f, 4.1f, 3.1f, 4.1f);

    public void SpawnRate9() => Preset(5.1f, 1.1f, 2.1f, 4.1f, 3.1f, 4.1f);

    private void Preset(float closing, float baseRate, float fastRate, float strongRate, float agileRate, float lv2Rate)
    {
        Delay = closing;
        delayAndSpawn = baseRate;
        delayAndSpawnFast = fastRate;
        delayAndSpawnStrong = strongRate;
        delayAndSpawnAgile = agileRate;
        delayAndSpawnLV2 = lv2Rate;
    }
}
