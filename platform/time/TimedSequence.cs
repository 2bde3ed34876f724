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

/// <summary>A routine started by a component that waits in game time between its steps.</summary>
public sealed class TimedSequence : IOrdered
{
    internal TimedSequence(Component owner, IEnumerator routine, long started)
    {
        Owner = owner;
        Routine = routine;
        Started = started;
    }

    public Component Owner { get; }
    internal IEnumerator Routine { get; }
    /// <summary>Start order: sequences due together resume in it.</summary>
    internal long Started { get; }
    long IOrdered.OrderKey => Started;
    internal double ResumeAt;
    internal bool AtEndOfFrame;
    internal long ResumeAfterFrame;
    /// <summary>The list of pending sequences it is in, or null once done.</summary>
    internal OrderedList<TimedSequence>? List;
    public bool IsDone { get; internal set; }
}
