using System.Collections;
using Wallguard.Platform;

namespace Wallguard.Game.Enemies;

/// <summary>Wave 7: strong LV2 craft arrive. Its opening waits longer, after the halfway wave.</summary>
public sealed class StrongEnemyLv2Spawner : LaterStoryWave
{
    /// <summary>Carries the wave-8 controller that the hand-over enables.</summary>
    public SceneObject? enableAgileLV2;
    public AgileLV2? StartAgileLV2;
    public Label? Wave7txt;
    public AnimationController? Wave7;
    public AnimationController? YellowRed;

    public StrongEnemyLv2Spawner()
    {
        // The first periods, base to strong LV2.
        SendKinds(2.1f, 3.1f, 6.5f, 3.1f, 4.1f, 6.1f, 9.5f);
        timeUntilSpawnRateIncrease = 5.1f;
        WaveDelay = 5.1f;
    }

    public override int WaveNumber => 7;
    protected override AnimationController? Banner => Wave7;
    protected override string BannerState => "Wave6_";
    protected override AnimationController? Colour => YellowRed;
    protected override string ColourState => "FromYellowToRedLV2";

    /// <summary>The banner is shared with the waves around it: the label is written before the opening plays it.</summary>
    protected override void OnFirstRun()
    {
        if (Wave7txt is not null) Wave7txt.Text = "WAVE 7";
    }

    public void beginWave7() => StartSequence(BeginWave7());

    public IEnumerator BeginWave7() => Opening();

    protected override void ClosingSpawn() => Spawn(strongLV2Enemy, SpawnHeight);

    /// <summary>
    /// Both references matter: the controller found on the carrier is enabled, while the opening
    /// starts on StartAgileLV2. If that one is null no opening starts, and by then this wave is
    /// already stopped and disabled.
    /// </summary>
    protected override void HandOver() => HandOverTo(enableAgileLV2, StartAgileLV2);

    // Spawn preset, applied every frame by the difficulty schedule.

    public void SpawnRateStrongV2()
    {
        // With the 5.1 s rate period the wave ends 5.1 + 15.1 = 20.2 s after its loop starts,
        // provided this is set before the first closing sequence begins its wait.
        Delay = 15.1f;
        delayAndSpawn = 1.1f;
        delayAndSpawnFast = 2.1f;
        delayAndSpawnStrong = 3.1f;
        delayAndSpawnLV2 = 4.1f;
        delayAndSpawnFastLV2 = 4.1f;
        delayAndSpawnStrongLV2 = 6.1f;
    }
}
