using System.Collections;
using Wallguard.Platform;

namespace Wallguard.Game.Enemies;

/// <summary>Wave 12, the last before the boss: strong LV3 craft arrive and every kind is in play.</summary>
public sealed class StrongEnemyLv3Spawner : LaterStoryWave
{
    /// <summary>First delay of the spawn loop that the opening starts. Not a scene setting.</summary>
    public float delay1 = 2.1f;

    /// <summary>Carries the boss wave that the hand-over enables, once the boss wave exists.</summary>
    public SceneObject? enableBoss;
    public Label? Wave12txt;
    public AnimationController? Wave12;
    public AnimationController? YellowRed;

    public StrongEnemyLv3Spawner()
    {
        // The first periods, base to strong LV3.
        SendKinds(5.5f, 5.5f, 11.1f, 6.1f, 1.1f, 1.1f, 4.1f, 2.1f, 4.1f, 5.1f, 6.1f, 15.1f);
        timeUntilSpawnRateIncrease = 5.1f;
        WaveDelay = 1.1f;
    }

    public override int WaveNumber => 12;
    protected override AnimationController? Banner => Wave12;
    protected override string BannerState => "Wave6_";
    protected override AnimationController? Colour => YellowRed;
    protected override string ColourState => "FromYellowToRedLV3";
    protected override float OpeningFirstDelay => delay1;

    /// <summary>The banner is shared with the waves around it: the label is written before the opening plays it.</summary>
    protected override void OnFirstRun()
    {
        if (Wave12txt is not null) Wave12txt.Text = "WAVE 12";
    }

    public void beginWave12() => StartSequence(BeginWave12());

    public IEnumerator BeginWave12() => Opening();

    protected override void ClosingSpawn() => Spawn(Strong_EnemyLV3, SpawnHeight);

    /// <summary>The boss wave on <see cref="enableBoss"/> takes over; without one the story ends here.</summary>
    protected override void HandOver()
    {
        if (enableBoss?.GetComponent<Bosses.WaveBoss>() is not { } boss) return;
        boss.Enabled = true;
        boss.beginWaveBoss();
    }
}
