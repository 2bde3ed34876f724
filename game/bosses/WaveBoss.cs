using System.Collections;
using System.Numerics;
using Wallguard.Game.Combat;
using Wallguard.Game.Enemies;
using Wallguard.Platform;

namespace Wallguard.Game.Bosses;

/// <summary>
/// The story's last stage: wave 12 hands over here, the boss is announced for <see cref="WaveDelay"/> seconds and
/// enters, and every kind keeps coming on its own timer, slowly faster, until the boss falls. The boss pauses the
/// spawning around its transformations (<see cref="WaveController.disable"/> / <see cref="WaveController.enable"/>),
/// as game over and the revive do. It never hands over.
/// </summary>
public sealed class WaveBoss : WaveController, IWaveController
{
    public const float SpawnHeight = 7f;
    public const float StrongHeight = 8f;
    /// <summary>Where the credit counter and its coin go for the fight (anchored positions).</summary>
    public static readonly Vector2 CreditsDuringFight = new(0f, 3.1f);
    public static readonly Vector2 CoinDuringFight = new(0f, -42.1f);

    public float delayAndSpawnFast = 7.1f;
    public float delayAndSpawnStrong = 12.1f;
    public float delayAndSpawnAgile = 7.1f;
    public float delayAndSpawnLV2 = 2.1f;
    public float delayAndSpawnFastLV2 = 3.1f;
    public float delayAndSpawnStrongLV2 = 10.1f;
    public float delayAndSpawnAgileLV2 = 3.1f;
    public float delayAndSpawnLV3 = 4.1f;
    public float delayAndSpawnAgileLV3 = 5.1f;
    public float delayAndSpawnFastLV3 = 5.1f;
    public float delayAndSpawnStrongLV3 = 8.1f;
    /// <summary>From the hand-over to the boss's entrance.</summary>
    public float WaveDelay = 7.1f;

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

    public SceneObject? TheBoss;
    public SceneObject? Sirens;
    public SceneObject? CoinsNumber;
    public UiElement? Credits;
    public UiElement? coinPop;
    public Image? CoinRenderer;
    public AnimationController? RedBlack;
    public AnimationController? BossFadeIn;
    public AnimationController? WaveBossAnim;
    public AnimationController? PlaySirens;
    public AnimationController? MusicAnim;
    public Label? WaveBosstxt;
    public SoundSource? SirensSound;
    public SoundSource? BossEnterenceSound;
    [NotCopied] public Color newColor;

    public WaveBoss()
    {
        delayAndSpawn = 6.1f;
        timeUntilSpawnRateIncrease = 10.1f;
    }

    public int WaveNumber => 13;

    protected override void OnFirstRun()
    {
        if (WaveBosstxt is not null) WaveBosstxt.Text = "THE BOSS";
        if (CoinRenderer is not null) newColor = CoinRenderer.Color.WithAlpha(0.5f);
    }

    /// <summary>The hand-over from wave 12.</summary>
    public void beginWaveBoss()
    {
        StartSequence(Entrance(WaveDelay));
        TheBoss?.SetActive(true);
        Sirens?.SetActive(true);
        Play(MusicAnim, "MusicVolumeDown");
    }

    /// <summary>A game over during the wait cancels it before the wave count rises, so the revive restarts wave 12.</summary>
    public IEnumerator Entrance(float wait)
    {
        yield return Wait.Seconds(wait);
        FindOfType<GameOverUI>()?.IncreaseWaveCount();
        Play(BossFadeIn, "BossFadeIn");
        Play(WaveBossAnim, "Wave6_");
        StartSpawnLoop(delayAndSpawn);
        Play(RedBlack, "FromRedToBlack");
        if (Credits is not null) Credits.AnchoredPosition = CreditsDuringFight;
        if (coinPop is not null) coinPop.AnchoredPosition = CoinDuringFight;
        if (CoinRenderer is not null) CoinRenderer.Color = newColor;
        CoinsNumber?.SetActive(false);
        Play(PlaySirens, "AlarmSirens");
        SirensSound?.Play();
        BossEnterenceSound?.Play();
    }

    protected override IReadOnlyList<SpawnStream> Streams() =>
    [
        new(() => ref delayAndSpawn, null, () => enemy, SpawnHeight),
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

    private static void Play(AnimationController? animator, string state)
    {
        if (animator is null) return;
        animator.Speed = 1f;
        animator.Play(state);
    }
}
