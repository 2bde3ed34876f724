using System.Collections;
using Wallguard.Platform;

namespace Wallguard.Game.Enemies;

/// <summary>Wave 10: agile LV3 craft arrive; base LV2 craft now come about every second and a half.</summary>
public sealed class AgileEnemyLV3 : LaterStoryWave
{
    /// <summary>First delay of the spawn loop that the opening starts. Not a scene setting.</summary>
    public float delay1 = 2.1f;

    /// <summary>Carries the wave-11 controller that the hand-over enables.</summary>
    public SceneObject? enableFastLV3;
    public FastEnemyLV3? StartFastLV3;
    public Label? Wave10txt;
    public AnimationController? Wave10;
    public AnimationController? BlueGreen;

    public AgileEnemyLV3()
    {
        // The first periods, base to agile LV3.
        SendKinds(4.1f, 4.1f, 6.1f, 4.1f, 1.5f, 2.1f, 3.5f, 4.1f, 6.1f, 10.1f);
        timeUntilSpawnRateIncrease = 5.1f;
        WaveDelay = 1.1f;
    }

    public override int WaveNumber => 10;
    protected override AnimationController? Banner => Wave10;
    /// <summary>
    /// The state name carries a 6 although this is wave 10; the number the player reads comes from
    /// the label text set in OnFirstRun.
    /// </summary>
    protected override string BannerState => "Wave6_";
    protected override AnimationController? Colour => BlueGreen;
    protected override string ColourState => "FromBlueToGreenLV3";
    /// <summary>
    /// Makes the opening use this wave's own delay1, which starts at 2.1.
    /// </summary>
    protected override float OpeningFirstDelay => delay1;

    /// <summary>The banner is shared with the waves around it: the label is written before the opening plays it.</summary>
    protected override void OnFirstRun()
    {
        if (Wave10txt is not null) Wave10txt.Text = "WAVE 10";
    }

    public void beginWave10() => StartSequence(BeginWave10());

    public IEnumerator BeginWave10() => Opening();

    /// <summary>
    /// The closing craft is the kind new to this wave, so it comes from here as well as from its
    /// own stream.
    /// </summary>
    protected override void ClosingSpawn() => Spawn(Agile_EnemyLV3, SpawnHeight);

    protected override void HandOver() => HandOverTo(enableFastLV3, StartFastLV3);
}
