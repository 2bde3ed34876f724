using System.Diagnostics;

namespace Wallguard.Desktop.Backend;

/// <summary>
/// Holds the loop to a target rate without vsync: sleeps most of the remaining time (the OS wakes late by up to
/// a millisecond or so) and spins the last stretch. Deadlines advance by exact periods so the average rate is
/// exact; after a long stall it resynchronises instead of racing to catch up. Keeps a history of frame times.
/// </summary>
public sealed class FramePacer
{
    private const double SpinMarginMs = 1.5;

    private readonly double[] frameMs;
    private readonly double[] workMs;
    private readonly double[] scratch;
    private long deadline;
    private long frameStart;
    private int count;
    private int next;
    private double targetFps;

    /// <param name="targetFps">Frames per second; 0 measures without waiting.</param>
    /// <param name="history">How many recent frames the statistics cover.</param>
    public FramePacer(double targetFps = 61, int history = 2048)
    {
        TargetFps = targetFps;
        frameMs = new double[Math.Max(1, history)];
        workMs = new double[frameMs.Length];
        scratch = new double[frameMs.Length];
        frameStart = deadline = Stopwatch.GetTimestamp();
    }

    public double TargetFps
    {
        get => targetFps;
        set => targetFps = Math.Max(0, value);
    }

    /// <summary>Duration of the last whole frame (work plus wait).</summary>
    public double LastFrameMs { get; private set; }

    /// <summary>Time the last frame spent before it called <see cref="Wait"/>: its actual work.</summary>
    public double LastWorkMs { get; private set; }

    /// <summary>Frames recorded since the last <see cref="ResetStats"/>.</summary>
    public long TotalFrames { get; private set; }

    /// <summary>Ends the frame: waits until the next deadline and records the times. Call once per frame after Present.</summary>
    public void Wait()
    {
        var now = Stopwatch.GetTimestamp();
        var work = now - frameStart;
        if (targetFps > 0)
        {
            var period = (long)(Stopwatch.Frequency / targetFps);
            deadline += period;
            // More than a frame late: start afresh from now rather than rushing several short frames.
            if (now - deadline > period) deadline = now;
            WaitUntil(deadline);
        }

        var end = Stopwatch.GetTimestamp();
        Record(ToMs(end - frameStart), ToMs(work));
        frameStart = end;
    }

    /// <summary>Restarts the clock, e.g. after loading, so the first frame is not counted as one long frame.</summary>
    public void Restart()
    {
        frameStart = deadline = Stopwatch.GetTimestamp();
    }

    public void ResetStats()
    {
        count = next = 0;
        TotalFrames = 0;
    }

    /// <summary>Statistics of whole frame times over the history (no allocation).</summary>
    public FrameStats FrameTimes() => Stats(frameMs);

    /// <summary>Statistics of work times (before waiting): the headroom left.</summary>
    public FrameStats WorkTimes() => Stats(workMs);

    private static double ToMs(long ticks) => ticks * 1000.0 / Stopwatch.Frequency;

    private static void WaitUntil(long target)
    {
        while (true)
        {
            var remainingMs = ToMs(target - Stopwatch.GetTimestamp());
            if (remainingMs <= 0) return;
            if (remainingMs > SpinMarginMs + 0.5) Thread.Sleep((int)(remainingMs - SpinMarginMs));
            else if (remainingMs > 0.3) Thread.Yield();
            else Thread.SpinWait(20);
        }
    }

    private void Record(double frame, double work)
    {
        LastFrameMs = frame;
        LastWorkMs = work;
        frameMs[next] = frame;
        workMs[next] = work;
        next = (next + 1) % frameMs.Length;
        count = Math.Min(count + 1, frameMs.Length);
        TotalFrames++;
    }

    private FrameStats Stats(double[] source)
    {
        var span = scratch.AsSpan(0, count);
        source.AsSpan(0, count).CopyTo(span);
        return FrameStats.FromSamples(span);
    }
}
