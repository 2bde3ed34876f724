using System.Collections;
using Wallguard.Platform;

namespace Wallguard.Game.Enemies;

/// <summary>
/// A wave of the story chain. Every rate step starts a closing sequence: its closing spawn, a wait of
/// <see cref="Delay"/>, then the hand-over, so a wave ends <see cref="WaveController.timeUntilSpawnRateIncrease"/> +
/// <see cref="Delay"/> after its loop starts. The first closing sequence to finish hands over and cancels the rest.
/// </summary>
public abstract class StoryWaveController : WaveController, IWaveController
{
    /// <summary>The story wave this controller runs, as the wall's wave counter names it.</summary>
    public abstract int WaveNumber { get; }

    /// <summary>How long a closing sequence waits before the hand-over.</summary>
    public float Delay;

    /// <summary>The spawn made when a closing sequence starts, and once more at the hand-over.</summary>
    protected abstract void ClosingSpawn();

    /// <summary>Enables the next wave and starts its opening; nothing here ends the spawning.</summary>
    protected abstract void HandOver();

    /// <summary>This wave's opening, started by the previous wave's hand-over. The first wave has none.</summary>
    public virtual IEnumerator Opening()
    {
        yield break;
    }

    /// <summary>The spawn made at each rate step besides the closing sequence (only the first wave has one).</summary>
    protected virtual void RateStepSpawn() { }

    protected sealed override void OnRateStep(int stepped)
    {
        StartSequence(Enemyspawn2());
        RateStepSpawn();
    }

    /// <summary>
    /// The closing sequence. The hand-over cancels it from inside, so the loop's first step still runs once more
    /// before the sequence ends: the last closing spawn comes at the hand-over itself.
    /// </summary>
    public IEnumerator Enemyspawn2()
    {
        while (true)
        {
            ClosingSpawn();
            yield return Wait.Seconds(Delay);
            EnemySpawn3();
        }
    }

    /// <summary>The hand-over: stops everything of this wave, disables it and passes the run to the next wave.</summary>
    public void EnemySpawn3()
    {
        StopAllSequences();
        Enabled = false;
        HandOver();
    }

    /// <summary>Enables the <typeparamref name="TNext"/> on <paramref name="carrier"/> and starts <paramref name="next"/>'s opening on it.</summary>
    protected void HandOverTo<TNext>(SceneObject? carrier, TNext? next) where TNext : StoryWaveController
    {
        // Never this wave itself, even when the carrier is its own object.
        if (carrier?.GetComponents<TNext>().Find(c => c != this) is { } c) c.Enabled = true;
        if (next is not null) next.StartSequence(next.Opening());
    }
}
