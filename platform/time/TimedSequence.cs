using System.Collections;

namespace Wallguard.Platform;

/// <summary>What a timed sequence can wait for. Yield <c>null</c> to wait one frame.</summary>
public abstract class Wait
{
    private protected Wait() { }

    private const int CachedDurations = 256;
    private static readonly Dictionary<float, WaitSeconds> Cached = [];

    /// <summary>
    /// Waits this many game seconds: a time scale of 0 holds it. Waits are immutable, so the same duration gives the
    /// same object (for the first durations asked for) and a routine's waits allocate nothing.
    /// </summary>
    public static WaitSeconds Seconds(float seconds)
    {
        lock (Cached)
        {
            if (Cached.TryGetValue(seconds, out var wait)) return wait;
            wait = new WaitSeconds(seconds);
            if (Cached.Count < CachedDurations) Cached[seconds] = wait;
            return wait;
        }
    }

    /// <summary>Waits until the end of the current frame, after animation.</summary>
    public static readonly Wait EndOfFrame = new EndOfFrameWait();
    /// <summary>Waits one frame (the same as yielding null).</summary>
    public static readonly Wait NextFrame = new NextFrameWait();

    private sealed class EndOfFrameWait : Wait;
    private sealed class NextFrameWait : Wait;
}

public sealed class WaitSeconds(float seconds) : Wait
{
    public float Duration { get; } = seconds;
}

/// <summary>
/// A routine started by a component that waits in game time between its steps: a handle that stays valid (done) after
/// the sequence ended, while the engine reuses what ran it for later sequences.
/// </summary>
public readonly struct TimedSequence
{
    private readonly SequenceRun? _run;
    private readonly int _generation;

    internal TimedSequence(SequenceRun run)
    {
        _run = run;
        _generation = run.Generation;
    }

    /// <summary>What runs it, while this is the sequence it runs; null once it has ended.</summary>
    internal SequenceRun? Run => _run is { } r && r.Generation == _generation ? r : null;

    /// <summary>True once the routine ended or was stopped.</summary>
    public bool IsDone => Run is not { IsDone: false };
}

/// <summary>What runs one timed sequence; reused for another once the sequence ended and its stage is over.</summary>
internal sealed class SequenceRun : IOrdered
{
    public Component Owner = null!;
    public IEnumerator Routine = null!;
    /// <summary>Start order: sequences due together resume in it.</summary>
    public long Started;
    long IOrdered.OrderKey => Started;
    public double ResumeAt;
    public bool AtEndOfFrame;
    public long ResumeAfterFrame;
    /// <summary>The list of pending sequences it is in, or null once done.</summary>
    public OrderedList<SequenceRun>? List;
    public bool IsDone;
    /// <summary>Counts the sequences it ran: a handle of an earlier one sees it as done.</summary>
    public int Generation;
}
