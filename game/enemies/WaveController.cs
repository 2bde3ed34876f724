using System.Collections;
using System.Numerics;
using Wallguard.Platform;

namespace Wallguard.Game.Enemies;

/// <summary>
/// What every spawner shares: a spawn loop that runs its streams once per frame, a rate countdown whose run-outs
/// shorten the periods of a chain one step at a time, and <see cref="disable"/> / <see cref="enable"/> for game over
/// and revive. A spawner describes its streams and its chain as data; the story waves add their closing sequence
/// and hand-over in <see cref="StoryWaveController"/>.
/// </summary>
public abstract class WaveController : Component
{
    /// <summary>Spawns are uniform in x over [-<see cref="SpawnHalfWidth"/>, <see cref="SpawnHalfWidth"/>].</summary>
    public const float SpawnHalfWidth = 6f;
    /// <summary>A chain period is only shortened while it is above this.</summary>
    public const float ShortestPeriod = 1.0f;
    public const float RateStepAmount = 0.1f;

    /// <summary>Period of the first (base) stream; also the first delay of a restarted loop.</summary>
    public float delayAndSpawn;
    /// <summary>Period of the rate countdown.</summary>
    public float timeUntilSpawnRateIncrease;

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

    /// <summary>The streams in the order they are tested each frame.</summary>
    protected abstract IReadOnlyList<SpawnStream> Streams();

    /// <summary>The periods the rate step tries, in order.</summary>
    protected abstract IReadOnlyList<PeriodField> RateChain();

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

    /// <summary>One copy of <paramref name="template"/> at a random x in [-6, 6] and height <paramref name="height"/>, unrotated.</summary>
    protected SceneObject? Spawn(SceneObject? template, float height)
    {
        // A stream without a template is a content mistake; the others keep spawning.
        if (template is null) return null;
        var x = Random.Range(-SpawnHalfWidth, SpawnHalfWidth);
        return Copy(template, new Vector3(x, height, 0f), 0f);
    }
}
