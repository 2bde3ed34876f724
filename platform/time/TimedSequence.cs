using System.Collections;

namespace Wallguard.Platform;

/// <summary>What a timed sequence can wait for. Yield <c>null</c> to wait one frame.</summary>
public abstract class Wait
{
    private protected Wait() { }

    /// <summary>Waits this many game seconds: a time scale of 0 holds it.</summary>
    public static WaitSeconds Seconds(float seconds) => new(seconds);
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
public sealed class TimedSequence
{
    internal TimedSequence(Component owner, IEnumerator routine)
    {
        Owner = owner;
        Routine = routine;
    }

    public Component Owner { get; }
    internal IEnumerator Routine { get; }
    internal double ResumeAt;
    internal bool AtEndOfFrame;
    internal long ResumeAfterFrame;
    public bool IsDone { get; internal set; }
}
