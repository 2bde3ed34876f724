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
    /// <summary>Every stream comes in at this height, the strong kind too.</summary>
    public new const float SpawnHeight = 9f;
    public const float ExtraHeight = 7f;

    /// <summary>Seconds until the boss. Not a scene setting.</summary>
    public float Countdown = 45f;
    /// <summary>Periods of the extra endless-kind and fast LV3 spawners, and of the extra strong LV3 spawners. Not scene settings.</summary>
    public float delay = 25f;
    public float delay2 = 50f;
    /// <summary>Not 0: a story run, the first run does nothing.</summary>
    public int canEndless;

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
        // The first periods, base to endless.
        SendKinds(8.1f, 8.1f, 15.1f, 8.1f, 1.1f, 2.1f, 10.1f, 1.1f, 1.1f, 2.1f, 1.1f, 5.1f, 10.1f);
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

    /// <summary>A base step adds three spawners that repeat for the rest of the run, each at its own phase.</summary>
    protected override void OnRateStep(int stepped)
    {
        if (stepped != 0) return;
        StartSequence(Enemyspawn2());
        StartSequence(Enemyspawn3());
        StartSequence(Enemyspawn4());
    }

    protected override float KindHeight(int kind) => SpawnHeight;

    public IEnumerator Enemyspawn2() => ExtraSpawner(longPeriod: false, static s => s.Endless_Enemy);

    public IEnumerator Enemyspawn3() => ExtraSpawner(longPeriod: true, static s => s.Strong_EnemyLV3);

    public IEnumerator Enemyspawn4() => ExtraSpawner(longPeriod: false, static s => s.Fast_EnemyLV3);

    /// <summary>Waits <see cref="delay"/> (or <see cref="delay2"/>), then spawns, for ever; the period is read at every wait.</summary>
    private IEnumerator ExtraSpawner(bool longPeriod, Func<EndlessSpawner, SceneObject?> template)
    {
        while (true)
        {
            yield return Wait.Seconds(longPeriod ? delay2 : delay);
            Spawn(template(this), ExtraHeight);
        }
    }
}
