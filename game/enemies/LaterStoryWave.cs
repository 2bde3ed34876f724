using System.Collections;
using Wallguard.Game.Combat;
using Wallguard.Platform;

namespace Wallguard.Game.Enemies;

/// <summary>
/// A story wave after the first. The previous wave's hand-over enables it and starts its opening: a wait of
/// <see cref="WaveDelay"/>, then the wall's wave counter, the banner, the spawn loop and the background's colour.
/// A revive restarts only the spawn loop, never the opening.
/// </summary>
public abstract class LaterStoryWave : StoryWaveController
{
    /// <summary>The second base stream of waves 2 and 3.</summary>
    public const float SecondBaseHeight = 6.5f;

    /// <summary>How long the opening waits before the wave begins.</summary>
    public float WaveDelay;

    protected abstract AnimationController? Banner { get; }
    protected abstract string BannerState { get; }
    protected abstract AnimationController? Colour { get; }
    protected abstract string ColourState { get; }

    /// <summary>From wave 5 on, the base stream sends its craft in pairs (waves 2 to 4 list streams of their own).</summary>
    protected override int BaseCopies => 2;

    /// <summary>The first delay of the spawn loop that the opening starts.</summary>
    protected virtual float OpeningFirstDelay => delayAndSpawn;

    /// <summary>
    /// The wave counter only rises when the wait is over, so a game over during the wait (which cancels it) leaves
    /// the run at the wave before, and the revive restarts that one.
    /// </summary>
    public sealed override IEnumerator Opening()
    {
        yield return Wait.Seconds(WaveDelay);
        FindOfType<GameOverUI>()?.IncreaseWaveCount();
        Begun();
        PlayFromStart(Banner, BannerState);
        StartSpawnLoop(OpeningFirstDelay);
        PlayFromStart(Colour, ColourState);
        AfterOpening();
    }

    /// <summary>The wave has begun: the counter shows it.</summary>
    protected virtual void Begun() { }

    /// <summary>The last step of the opening (the weapon unlocks).</summary>
    protected virtual void AfterOpening() { }
}
