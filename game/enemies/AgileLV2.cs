using System.Collections;
using Wallguard.Platform;

namespace Wallguard.Game.Enemies;

/// <summary>Wave 8: agile LV2 craft arrive.</summary>
public sealed class AgileLV2 : LaterStoryWave
{
    /// <summary>Carries the wave-9 controller that the hand-over enables.</summary>
    public SceneObject? enableBaseLV3;
    public BaseEnemyLV3? StartBaseLV3;
    public Label? Wave8txt;
    public AnimationController? Wave8;
    public AnimationController? RedGreen;

    public AgileLV2()
    {
        // The first periods, base to agile LV2.
        SendKinds(2.1f, 2.1f, 3.1f, 3.1f, 3.1f, 3.1f, 6.1f, 8.1f);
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
