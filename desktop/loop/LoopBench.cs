using System.Diagnostics;
using Wallguard.Desktop.Backend;
using Wallguard.Platform;

namespace Wallguard.Desktop;

/// <summary>
/// The figures a run reports: with --bench the frame work and the engine, draw and present phases of every frame
/// and the area filled; with --startup-report the moment each scene's first frame is on the screen.
/// </summary>
internal sealed class LoopBench(bool bench, bool startupReport, int history)
{
    public enum Phase { Engine, Draw, Present }

    private readonly PhaseTimes? _phases = bench ? new PhaseTimes(history) : null;
    private double _covered;
    private int _reportedLoads = -1;

    /// <summary>A benchmark's figures cover every frame of the run (ten minutes' worth when it has no frame count).</summary>
    public static int HistoryFor(bool bench, int? frames) => bench ? (int)Math.Clamp(frames ?? 61 * 600, 2048, 1_000_000) : 2048;

    public static long Start() => Stopwatch.GetTimestamp();

    public void End(Phase phase, long since) => _phases?.Add((int)phase, since);

    public void AddCovered(double pictures) => _covered += pictures;

    public void AfterPresent(Engine engine)
    {
        if (!startupReport || engine.Scenes.LoadCount == _reportedLoads) return;
        _reportedLoads = engine.Scenes.LoadCount;
        Console.WriteLine($"first-frame {engine.Scenes.Active?.Name} {(DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds:0.0}");
        Console.Out.Flush();
    }

    public void Print(long frames, long sprites, FramePacer pacer)
    {
        if (_phases is null) return;
        var f = pacer.WorkTimes();
        Console.WriteLine($"window frames={frames} sprites={sprites} work p50={f.P50Ms:0.00}ms p99={f.P99Ms:0.00}ms max={f.MaxMs:0.00}ms (budget 16.4 ms at 61 fps)");
        Console.WriteLine($"  engine {_phases.Stats((int)Phase.Engine).Format()}  draw {_phases.Stats((int)Phase.Draw).Format()}  present {_phases.Stats((int)Phase.Present).Format()}  " +
            $"filled {_covered / Math.Max(1, frames):0.0} pictures a frame");
    }
}
