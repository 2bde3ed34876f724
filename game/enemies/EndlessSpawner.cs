using System.Collections;
using Wallguard.Platform;

namespace Wallguard.Game.Enemies;

/// <summary>
/// The endless mode's only spawner: every kind on its own period from the start, the rate steps one period at a
/// time, three extra heavy spawners with every base step (they never end), and the boss called in 45 s after the
/// start and 45 s after each of its defeats. The main menu enables it for an endless run; a story run sets
/// <see cref="canEndless"/> first, so its first run does nothing. Game over does not stop it (the endless game over
/// freezes time instead), so it is no <see cref="IWaveController"/>.
/// </summary>
public sealed class EndlessSpawner : WaveController
{
    public const float SpawnHeight = 9f;
    public const float ExtraHeight = 7f;

    public float delayAndSpawnFast = 8.1f;
    public float delayAndSpawnStrong = 15.1f;
    public float delayAndSpawnAgile = 8.1f;
    public float delayAndSpawnLV2 = 1.1f;
    public float delayAndSpawnFastLV2 = 2.1f;
    public float delayAndSpawnStrongLV2 = 10.1f;
    public float delayAndSpawnAgileLV2 = 1.1f;
    public float delayAndSpawnLV3 = 1.1f;
    public float delayAndSpawnAgileLV3 = 2.1f;
    public float delayAndSpawnFastLV3 = 1.1f;
    public float delayAndSpawnStrongLV3 = 5.1f;
    public float delayAndSpawnEndless = 10.1f;
    /// <summary>Seconds until the boss. Not a scene setting.</summary>
    public float Countdown = 45f;
    /// <summary>Periods of the extra endless-kind and fast LV3 spawners, and of the extra strong LV3 spawners. Not scene settings.</summary>
    public float delay = 25f;
    public float delay2 = 50f;
    /// <summary>Not 0: a story run, the first run does nothing.</summary>
    public int canEndless;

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
    public SceneObject? Endless_Enemy;

    /// <summary>The endless boss's object, shown when it is called in, and the boss itself.</summary>
    public SceneObject? EndlessBoss;
    /// <summary>The endless boss's <c>StartEndlessBoss</c>; connected once the endless boss is in the scene.</summary>
    internal Action? StartEndlessBoss;
    public Label? WaveEndlesstxt;
    public AnimationController? WaveBossAnim;
    public AnimationController? BlueBlack;
    public SoundSource? SirenSound;
    public SoundSource? WaveSound;

    /// <summary>Bosses called in during this run (the simulation reports it).</summary>
    public int BossesCalled { get; private set; }

    public EndlessSpawner()
    {
        delayAndSpawn = 8.1f;
        timeUntilSpawnRateIncrease = 5.1f;
    }

    protected override void OnFirstRun()
    {
        if (canEndless != 0) return;
        if (WaveEndlesstxt is not null) WaveEndlesstxt.Text = "ENDLESS";
        SirenSound?.Play();
        PlayFromStart(WaveBossAnim, "Wave6_");
        StartSpawnLoop(delayAndSpawnFastLV2);
        PlayFromStart(BlueBlack, "FromBlueToBlack");
        StartSequence(BossCoundown(Countdown));
    }

    /// <summary>Before a story run.</summary>
    public void DisableEndless() => canEndless = 1;

    /// <summary>The endless boss was destroyed: the next one comes <see cref="Countdown"/> seconds later.</summary>
    public void StartBossAgain() => StartSequence(BossCoundown(Countdown));

    public IEnumerator BossCoundown(float wait)
    {
        yield return Wait.Seconds(wait);
        BossesCalled++;
        EndlessBoss?.SetActive(true);
        StartEndlessBoss?.Invoke();
        if (WaveEndlesstxt is not null) WaveEndlesstxt.Text = "BOSS";
        SirenSound?.Play();
        WaveSound?.Play();
        PlayFromStart(WaveBossAnim, "Wave6_");
    }

    protected override IReadOnlyList<SpawnStream> Streams() =>
    [
        new(() => ref delayAndSpawn, null, () => enemy, SpawnHeight),
        new(() => ref delayAndSpawnFast, null, () => fastEnemy, SpawnHeight),
        new(() => ref delayAndSpawnStrong, null, () => strongEnemy, SpawnHeight),
        new(() => ref delayAndSpawnAgile, null, () => agileEnemy, SpawnHeight),
        new(() => ref delayAndSpawnLV2, null, () => EnemyLV2, SpawnHeight),
        new(() => ref delayAndSpawnFastLV2, null, () => fastLV2Enemy, SpawnHeight),
        new(() => ref delayAndSpawnStrongLV2, null, () => strongLV2Enemy, SpawnHeight),
        new(() => ref delayAndSpawnAgileLV2, null, () => AgileLV2Enemy, SpawnHeight),
        new(() => ref delayAndSpawnLV3, null, () => EnemyLV3, SpawnHeight),
        new(() => ref delayAndSpawnAgileLV3, null, () => Agile_EnemyLV3, SpawnHeight),
        new(() => ref delayAndSpawnFastLV3, null, () => Fast_EnemyLV3, SpawnHeight),
        new(() => ref delayAndSpawnStrongLV3, null, () => Strong_EnemyLV3, SpawnHeight),
        new(() => ref delayAndSpawnEndless, null, () => Endless_Enemy, SpawnHeight),
    ];

    // Strong before fast, unlike the streams.
    protected override IReadOnlyList<PeriodField> RateChain() =>
    [
        () => ref delayAndSpawn, () => ref delayAndSpawnStrong, () => ref delayAndSpawnFast, () => ref delayAndSpawnAgile,
        () => ref delayAndSpawnLV2, () => ref delayAndSpawnFastLV2, () => ref delayAndSpawnStrongLV2, () => ref delayAndSpawnAgileLV2,
        () => ref delayAndSpawnLV3, () => ref delayAndSpawnAgileLV3, () => ref delayAndSpawnFastLV3, () => ref delayAndSpawnStrongLV3,
        () => ref delayAndSpawnEndless,
    ];

    /// <summary>A base step adds three spawners that repeat for the rest of the run, each at its own phase.</summary>
    protected override void OnRateStep(int stepped)
    {
        if (stepped != 0) return;
        StartSequence(Enemyspawn2());
        StartSequence(Enemyspawn3());
        StartSequence(Enemyspawn4());
    }

    public IEnumerator Enemyspawn2()
    {
        while (true)
        {
            yield return Wait.Seconds(delay);
            Spawn(Endless_Enemy, ExtraHeight);
        }
    }

    public IEnumerator Enemyspawn3()
    {
        while (true)
        {
            yield return Wait.Seconds(delay2);
            Spawn(Strong_EnemyLV3, ExtraHeight);
        }
    }

    public IEnumerator Enemyspawn4()
    {
        while (true)
        {
            yield return Wait.Seconds(delay);
            Spawn(Fast_EnemyLV3, ExtraHeight);
        }
    }

    private static void PlayFromStart(AnimationController? animator, string state)
    {
        if (animator is null) return;
        animator.Speed = 1f;
        animator.Play(state);
    }
}
