using System.Collections;
using Wallguard.Platform;

namespace Wallguard.Game.Enemies;

/// <summary>Wave 12, the last before the boss: strong LV3 craft arrive and every kind is in play.</summary>
public sealed class StrongEnemyLv3Spawner : LaterStoryWave
{
    public float delayAndSpawnFast = 5.5f;
    public float delayAndSpawnStrong = 11.1f;
    public float delayAndSpawnAgile = 6.1f;
    public float delayAndSpawnLV2 = 1.1f;
    public float delayAndSpawnFastLV2 = 1.1f;
    public float delayAndSpawnStrongLV2 = 4.1f;
    public float delayAndSpawnAgileLV2 = 2.1f;
    public float delayAndSpawnLV3 = 4.1f;
    public float delayAndSpawnAgileLV3 = 5.1f;
    public float delayAndSpawnFastLV3 = 6.1f;
    public float delayAndSpawnStrongLV3 = 15.1f;
    /// <summary>First delay of the spawn loop that the opening starts. Not a scene setting.</summary>
    public float delay1 = 2.1f;

    public SceneObject? enemy;
    public SceneObject? fastEnemy;
    public SceneObject? strongEnemy;
    public SceneObject? agileEnemy;
    public SceneObject? EnemyLV2;
    public SceneObject? fastLV2Enemy;
    public SceneObject? strongLV2Enemy;
    public SceneObject? AgileLV2Enemy;
    public SceneObject? EnemyLV3;
    public SceneObject? Agile_EnemyLV3;
    public SceneObject? Fast_EnemyLV3;
    public SceneObject? Strong_EnemyLV3;
    /// <summary>Carries the boss wave that the hand-over enables, once the boss wave exists.</summary>
    public SceneObject? enableBoss;
    public Label? Wave12txt;
    public AnimationController? Wave12;
    public AnimationController? YellowRed;

    public StrongEnemyLv3Spawner()
    {
        delayAndSpawn = 5.5f;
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

    protected override IReadOnlyList<SpawnStream> Streams() =>
    [
        new(() => ref delayAndSpawn, null, () => enemy, SpawnHeight, Count: 2),
        new(() => ref delayAndSpawnFast, null, () => fastEnemy, SpawnHeight),
        new(() => ref delayAndSpawnStrong, null, () => strongEnemy, StrongHeight),
        new(() => ref delayAndSpawnAgile, null, () => agileEnemy, SpawnHeight),
        new(() => ref delayAndSpawnLV2, null, () => EnemyLV2, SpawnHeight),
        new(() => ref delayAndSpawnFastLV2, null, () => fastLV2Enemy, SpawnHeight),
        new(() => ref delayAndSpawnStrongLV2, null, () => strongLV2Enemy, SpawnHeight),
        new(() => ref delayAndSpawnAgileLV2, null, () => AgileLV2Enemy, SpawnHeight),
        new(() => ref delayAndSpawnLV3, null, () => EnemyLV3, SpawnHeight),
        new(() => ref delayAndSpawnAgileLV3, null, () => Agile_EnemyLV3, SpawnHeight),
        new(() => ref delayAndSpawnFastLV3, null, () => Fast_EnemyLV3, SpawnHeight),
        new(() => ref delayAndSpawnStrongLV3, null, () => Strong_EnemyLV3, SpawnHeight),
    ];

    // Strong before fast, unlike the streams.
    protected override IReadOnlyList<PeriodField> RateChain() =>
    [
        () => ref delayAndSpawn, () => ref delayAndSpawnStrong, () => ref delayAndSpawnFast, () => ref delayAndSpawnAgile,
        () => ref delayAndSpawnLV2, () => ref delayAndSpawnFastLV2, () => ref delayAndSpawnStrongLV2, () => ref delayAndSpawnAgileLV2,
        () => ref delayAndSpawnLV3, () => ref delayAndSpawnAgileLV3, () => ref delayAndSpawnFastLV3, () => ref delayAndSpawnStrongLV3,
    ];

    protected override void ClosingSpawn() => Spawn(Strong_EnemyLV3, SpawnHeight);

    /// <summary>The boss wave on <see cref="enableBoss"/> takes over; without one the story ends here.</summary>
    protected override void HandOver()
    {
        if (enableBoss?.GetComponent<Bosses.WaveBoss>() is not { } boss) return;
        boss.Enabled = true;
        boss.beginWaveBoss();
    }
}
