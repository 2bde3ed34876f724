using System.Collections;
using Wallguard.Platform;

namespace Wallguard.Game.Enemies;

/// <summary>Wave 11: fast LV3 craft arrive.</summary>
public sealed class FastEnemyLV3 : LaterStoryWave
{
    /// <summary>First delay of the spawn loop that the opening starts. Not a scene setting.</summary>
    public float delay1 = 2.1f;

    /// <summary>Carries the wave-12 controller that the hand-over enables.</summary>
    public SceneObject? enableStrongLV3;
    public StrongEnemyLv3Spawner? StartStrongLV3;
    public Label? Wave11txt;
    public AnimationController? Wave11;
    public AnimationController? GreenYellow;

    public FastEnemyLV3()
    {
        // The first periods, base to fast LV3.
        SendKinds(4.5f, 4.5f, 7.1f, 5.1f, 1.1f, 2.1f, 3.1f, 3.1f, 5.1f, 7.1f, 10.1f);
        timeUntilSpawnRateIncrease = 5.1f;
        WaveDelay = 1.1f;
    }

    public override int WaveNumber => 11;
    protected override AnimationController? Banner => Wave11;
    /// <summary>
    /// Waves 6 and 7 use this state name too; the wave number is written into the label's text.
    /// </summary>
    protected override string BannerState => "Wave6_";
    protected override AnimationController? Colour => GreenYellow;
    protected override string ColourState => "FromGreenToYellowLV3";
    /// <summary>
    /// Takes the place of the 4.5 s base period: after the 1.1 s opening wait, the loop's first
    /// delay ends 1.1 + 2.1 = 3.2 s after the hand-over instead of 5.6 s.
    /// </summary>
    protected override float OpeningFirstDelay => delay1;

    /// <summary>The banner is shared with the waves around it: the label is written before the opening plays it.</summary>
    protected override void OnFirstRun()
    {
        if (Wave11txt is not null) Wave11txt.Text = "WAVE 11";
    }

    public void beginWave11() => StartSequence(BeginWave11());

    public IEnumerator BeginWave11() => Opening();

    /// <summary>
    /// Runs at the start of each closing sequence and again at the hand-over, because stopping the
    /// sequences from inside one lets its loop go on to the next wait.
    /// </summary>
    protected override void ClosingSpawn() => Spawn(Fast_EnemyLV3, SpawnHeight);

    protected override void HandOver() => HandOverTo(enableStrongLV3, StartStrongLV3);
}
