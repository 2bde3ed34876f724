using System.Diagnostics;
using Wallguard.Game.Autoplay;
using Wallguard.Platform;

namespace Wallguard.Desktop;

/// <summary>One engine frame with the time measured since the last (the autoplayer and a benchmark's hook first).</summary>
internal sealed class EngineStep(Engine engine, AutoPlayer? autoPlayer, Action<Engine>? beforeFrame)
{
    /// <summary>A stall (a dragged window, a breakpoint) must not fast-forward the game.</summary>
    public const double LongestStep = 0.1;

    private readonly Stopwatch _clock = Stopwatch.StartNew();
    private double _last;

    public void Run(bool first)
    {
        var now = _clock.Elapsed.TotalSeconds;
        var dt = StepFor(now - _last, first, engine.Time.TargetFrameRate);
        _last = now;
        autoPlayer?.Drive(engine);
        beforeFrame?.Invoke(engine);
        engine.RunFrame(dt);
    }

    /// <summary>
    /// The game time a frame steps: the time since the last, clamped; the first frame, which has no last, one
    /// frame at the target rate (at most a thirtieth of a second).
    /// </summary>
    public static float StepFor(double elapsed, bool first, int targetFps) =>
        first ? 1f / Math.Max(30, targetFps) : (float)Math.Clamp(elapsed, 0.0, LongestStep);
}
