/*
 * Sets up the tenth story wave for LaterStoryWave, with ten spawn streams from the base craft up
 * to the agile LV3 craft. OnFirstRun writes the wave number on the banner's label, beginWave10
 * starts the opening, and HandOver passes on to the wave-11 controller. The period fields are the
 * shared state: Streams and RateChain refer to the same ten, so a new kind of craft needs a field,
 * a stream and a place in the rate chain.
 */
using System.Collections;
using Wallguard.Platform;

namespace Wallguard.Game.Enemies;

/// <summary>Wave 10: agile LV3 craft arrive; base LV2 craft now come about every second and a half.</summary>
public sealed class AgileEnemyLV3 : LaterStoryWave
{
    public float delayAndSpawnFast = 4.1f;
    public float delayAndSpawnStrong = 6.1f;
    public float delayAndSpawnAgile = 4.1f;
    /// <summary>
    /// The shortest starting period of the ten: at 1.5 against 4.1 for the base craft, LV2 craft
    /// are the more frequent stream.
    /// </summary>
    public float delayAndSpawnLV2 = 1.5f;
    public float delayAndSpawnFastLV2 = 2.1f;
    public float delayAndSpawnStrongLV2 = 3.5f;
    public float delayAndSpawnAgileLV2 = 4.1f;
    public float delayAndSpawnLV3 = 6.1f;
    public float delayAndSpawnAgileLV3 = 10.1f;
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
    /// <summary>Carries the wave-11 controller that the hand-over enables.</summary>
    public SceneObject? enableFastLV3;
    public FastEnemyLV3? StartFastLV3;
    public Label? Wave10txt;
    public AnimationController? Wave10;
    public AnimationController? BlueGreen;

    /// <summary>
    /// These three fields are inherited, so their starting values have to be set here and not in
    /// field initializers.
    /// </summary>
    public AgileEnemyLV3()
    {
        delayAndSpawn = 4.1f;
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
    /// The base craft's stream alone passes a Count, 2. StrongHeight goes only to the first strong
    /// craft; the strong LV2 craft use SpawnHeight like the rest.
    /// </summary>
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
    ];

    // Strong before fast, unlike the streams.
    protected override IReadOnlyList<PeriodField> RateChain() =>
    [
        () => ref delayAndSpawn, () => ref delayAndSpawnStrong, () => ref delayAndSpawnFast, () => ref delayAndSpawnAgile,
        () => ref delayAndSpawnLV2, () => ref delayAndSpawnFastLV2, () => ref delayAndSpawnStrongLV2, () => ref delayAndSpawnAgileLV2,
        () => ref delayAndSpawnLV3, () => ref delayAndSpawnAgileLV3,
    ];

    /// <summary>
    /// The closing craft is the kind new to this wave, so it comes from here as well as from its
    /// own stream.
    /// </summary>
    protected override void ClosingSpawn() => Spawn(Agile_EnemyLV3, SpawnHeight);

    protected override void HandOver() => HandOverTo(enableFastLV3, StartFastLV3);
}
