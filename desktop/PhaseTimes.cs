using System.Diagnostics;
using Wallguard.Desktop.Backend;

namespace Wallguard.Desktop;

/// <summary>The times of a frame's phases (engine, draw, present) for a benchmark's figures; every frame is kept.</summary>
internal sealed class PhaseTimes(int frames)
{
    private readonly double[][] _ms = [new double[frames], new double[frames], new double[frames]];
    private readonly int[] _count = new int[3];

    public void Add(int phase, long since)
    {
        if (_count[phase] == _ms[phase].Length) return;
        _ms[phase][_count[phase]++] = Stopwatch.GetElapsedTime(since).TotalMilliseconds;
    }

    public FrameStats Stats(int phase) => FrameStats.FromSamples(_ms[phase].AsSpan(0, _count[phase]));
}

