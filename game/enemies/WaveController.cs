using System.Collections;
using System.Numerics;
using Wallguard.Platform;

namespace Wallguard.Game.Enemies;

/// <summary>
/// What every spawner shares: a spawn loop that runs its streams once per frame, a rate countdown whose run-outs
/// shorten the periods of a chain one step at a time, and <see cref="disable"/> / <see cref="enable"/> for game over
/// and revive. A spawner describes its streams and its chain as data: most send the first kinds of the roster (one
/// period and one template field per kind, below) through <see cref="SendKinds"/>; the first waves list streams of
/// their own. The story waves add their closing sequence and hand-over in <see cref="StoryWaveController"/>.
/// </summary>
public abstract class WaveController : Component
{
    /// <summary>Spawns are uniform in x over [-<see cref="SpawnHalfWidth"/>, <see cref="SpawnHalfWidth"/>].</summary>
    public const float SpawnHalfWidth = 6f;
    /// <summary>A chain period is only shortened while it is above this.</summary>
    public const float ShortestPeriod = 1.0f;
    public const float RateStepAmount = 0.1f;
    /// <summary>Height of almost every stream.</summary>
    public const float SpawnHeight = 7f;
    /// <summary>The strong craft come in a little higher: they are taller.</summary>
    public const float StrongHeight = 8f;

    /// <summary>Period of the first (base) stream; also the first delay of a restarted loop.</summary>
    public float delayAndSpawn;
    /// <summary>Period of the rate countdown.</summary>
    public float timeUntilSpawnRateIncrease;

    // The roster's periods and templates, one pair per kind; a spawner uses the kinds up to its newest.
    public float delayAndSpawnFast;
    public float delayAndSpawnStrong;
    public float delayAndSpawnAgile;
    public float delayAndSpawnLV2;
    public float delayAndSpawnFastLV2;
    public float delayAndSpawnStrongLV2;
    public float delayAndSpawnAgileLV2;
    public float delayAndSpawnLV3;
    public float delayAndSpawnAgileLV3;
    public float delayAndSpawnFastLV3;
    public float delayAndSpawnStrongLV3;
    public float delayAndSpawnEndless;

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

    private delegate ref float PeriodOf(WaveController spawner);

    /// <summary>One kind of the roster: where a spawner keeps its period and its template.</summary>
    private sealed record Kind(PeriodOf Period, Func<WaveController, SceneObject?> Template);

    /// <summary>Every kind, in the order the streams are tested.</summary>
    private static readonly Kind[] Roster =
    [
        new(static w => ref w.delayAndSpawn, static w => w.enemy),
        new(static w => ref w.delayAndSpawnFast, static w => w.fastEnemy),
        new(static w => ref w.delayAndSpawnStrong, static w => w.strongEnemy),
        new(static w => ref w.delayAndSpawnAgile, static w => w.agileEnemy),
        new(static w => ref w.delayAndSpawnLV2, static w => w.EnemyLV2),
        new(static w => ref w.delayAndSpawnFastLV2, static w => w.fastLV2Enemy),
        new(static w => ref w.delayAndSpawnStrongLV2, static w => w.strongLV2Enemy),
        new(static w => ref w.delayAndSpawnAgileLV2, static w => w.AgileLV2Enemy),
        new(static w => ref w.delayAndSpawnLV3, static w => w.EnemyLV3),
        new(static w => ref w.delayAndSpawnAgileLV3, static w => w.Agile_EnemyLV3),
        new(static w => ref w.delayAndSpawnFastLV3, static w => w.Fast_EnemyLV3),
        new(static w => ref w.delayAndSpawnStrongLV3, static w => w.Strong_EnemyLV3),
        new(static w => ref w.delayAndSpawnEndless, static w => w.Endless_Enemy),
    ];

    /// <summary>The roster's strong kind, the one that comes in at <see cref="StrongHeight"/>.</summary>
    protected const int StrongKind = 2;

    /// <summary>How many kinds of the roster this spawner sends (0: it lists streams of its own).</summary>
    private int _kinds;

    /// <summary>A period field of the spawner, read and shortened in place.</summary>
    public delegate ref float PeriodField();

    /// <summary>
    /// One spawn stream: its period field, its gate (null: always open), the template it copies, the height it
    /// spawns at and how many copies each run-out makes (each at its own x).
    /// </summary>
    public sealed record SpawnStream(PeriodField Period, Func<bool>? Gate, Func<SceneObject?> Template, float Height, int Count = 1)
    {
        public bool IsOpen => Gate?.Invoke() ?? true;
    }

    /// <summary>
    /// This spawner sends the first <c>periods.Length</c> kinds of the roster, with these first periods (base first).
    /// </summary>
    protected void SendKinds(params ReadOnlySpan<float> periods)
    {
        if (periods.Length > Roster.Length) throw new ArgumentException($"the roster has {Roster.Length} kinds, not {periods.Length}", nameof(periods));
        _kinds = periods.Length;
        for (var k = 0; k < _kinds; k++) Roster[k].Period(this) = periods[k];
    }

    /// <summary>Height of a roster kind's stream.</summary>
    protected virtual float KindHeight(int kind) => kind == StrongKind ? StrongHeight : SpawnHeight;

    /// <summary>How many base craft each run-out of the base stream makes.</summary>
    protected virtual int BaseCopies => 1;

    /// <summary>The streams in the order they are tested each frame: by default, one per kind sent, in roster order.</summary>
    protected virtual IReadOnlyList<SpawnStream> Streams()
    {
        var streams = new SpawnStream[_kinds];
        for (var k = 0; k < _kinds; k++)
        {
            var kind = Roster[k];
            streams[k] = new(() => ref kind.Period(this), null, () => kind.Template(this), KindHeight(k), k == 0 ? BaseCopies : 1);
        }
        return streams;
    }

    /// <summary>
    /// The periods the rate step tries, in order: by default the kinds sent, in roster order but for the strong
    /// period, which comes before the fast one.
    /// </summary>
    protected virtual IReadOnlyList<PeriodField> RateChain()
    {
        var chain = new PeriodField[_kinds];
        for (var i = 0; i < _kinds; i++)
        {
            var kind = Roster[i is 1 or 2 && _kinds > StrongKind ? 3 - i : i];
            chain[i] = () => ref kind.Period(this);
        }
        return chain;
    }

    /// <summary>Called after a rate step has shortened <paramref name="stepped"/> (index into <see cref="RateChain"/>).</summary>
    protected virtual void OnRateStep(int stepped) { }

    /// <summary>The running spawn loop, if any: there is never a second one beside it.</summary>
    [NotCopied] private TimedSequence _loop;

    /// <summary>Game over: cancels every timed sequence of this spawner.</summary>
    public void disable() => StopAllSequences();

    /// <summary>
    /// Revive: a fresh spawn loop with <see cref="delayAndSpawn"/> as first delay, unless one runs already (a boss's
    /// transformation may have resumed the waves during the slowed game over): two would spawn at twice the rate.
    /// </summary>
    public void enable() => StartSpawnLoop(delayAndSpawn);

    /// <summary>Starts <see cref="Enemyspawn"/> unless this spawner's loop is running.</summary>
    protected void StartSpawnLoop(float firstDelay)
    {
        if (_loop.IsDone) _loop = StartSequence(Enemyspawn(firstDelay));
    }

    /// <summary>
    /// The spawn loop. Every countdown starts at <paramref name="firstDelay"/> (the rate countdown at its period); each
    /// frame all of them lose the frame's duration, gated or not. A stream whose gate is open and whose countdown is
    /// below 0 gets its period added (the phase carries over) and spawns, at most once per frame, so a long frame is
    /// caught up one spawn per frame.
    /// </summary>
    public IEnumerator Enemyspawn(float firstDelay)
    {
        var streams = Streams();
        var chain = RateChain();
        var countdowns = new float[streams.Count];
        Array.Fill(countdowns, firstDelay);
        var rateCountdown = timeUntilSpawnRateIncrease;
        yield return null;
        while (true)
        {
            var dt = Time.FrameDuration;
            rateCountdown -= dt;
            for (var i = 0; i < countdowns.Length; i++) countdowns[i] -= dt;
            for (var i = 0; i < streams.Count; i++)
            {
                var s = streams[i];
                if (!s.IsOpen || !(countdowns[i] < 0)) continue;
                countdowns[i] += s.Period();
                for (var n = 0; n < s.Count; n++) Spawn(s.Template(), s.Height);
            }
            RateStep(chain, ref rateCountdown);
            yield return null;
        }
    }

    private void RateStep(IReadOnlyList<PeriodField> chain, ref float rateCountdown)
    {
        for (var i = 0; i < chain.Count && rateCountdown < 0; i++)
        {
            ref var period = ref chain[i]();
            if (!(period > ShortestPeriod)) continue;
            rateCountdown += timeUntilSpawnRateIncrease;
            period -= RateStepAmount;
            OnRateStep(i);
        }
    }

    protected static void PlayFromStart(AnimationController? animator, string state)
    {
        if (animator is null) return;
        animator.Speed = 1f;
        animator.Play(state);
    }

    /// <summary>One copy of <paramref name="template"/> at a random x in [-6, 6] and height <paramref name="height"/>, unrotated.</summary>
    protected SceneObject? Spawn(SceneObject? template, float height)
    {
        // A stream without a template is a content mistake; the others keep spawning.
        if (template is null) return null;
        var x = Random.Range(-SpawnHalfWidth, SpawnHalfWidth);
        return Copy(template, new Vector3(x, height, 0f), 0f);
    }
}
