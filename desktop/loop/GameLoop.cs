using Wallguard.Desktop.Backend;
using Wallguard.Platform;

namespace Wallguard.Desktop;

/// <summary>
/// The window's frame, phase after phase: input, engine step, draw, screenshots, present, sound, pacing, with the
/// benchmarks' figures around them. Every way out (the window closed, a signal, --frames, the game quitting) ends
/// in the same quit.
/// </summary>
internal sealed class GameLoop(Engine engine, DesktopShell shell, SdlWindow window, WindowOptions options, InputPhase input,
    EngineStep step, DrawPhase draw, SoundPhase sound, FramePacing pacing, Screenshots shots, LoopBench bench, Action firstFrameShown, ArtCache? artCache)
{
    /// <summary>Runs until the game ends; the exit code (1 when the last screenshot could not be written).</summary>
    public int Run()
    {
        using var signals = new StopSignals();
        long frames = 0;
        while (true)
        {
            if (!input.Poll(frames) || shell.QuitRequested || signals.Requested) break;

            var phase = LoopBench.Start();
            step.Run(first: frames == 0);
            bench.End(LoopBench.Phase.Engine, phase);
            frames++;
            input.AfterStep();

            phase = LoopBench.Start();
            draw.Draw();
            bench.End(LoopBench.Phase.Draw, phase);
            bench.AddCovered(draw.LastCovered);
            var lastFrame = (options.Frames is { } max && frames >= max) || engine.QuitRequested;
            shots.AfterDraw(frames, lastFrame);

            phase = LoopBench.Start();
            window.Present();
            bench.End(LoopBench.Phase.Present, phase);
            bench.AfterPresent(engine);
            if (frames == 1) firstFrameShown();
            if (artCache?.TakeProblem() is { } cacheProblem) engine.Log.Warning(cacheProblem);

            sound.Sync();
            if (lastFrame) break;
            pacing.EndFrame(frames);
        }
        shots.AtEnd(frames, draw.Draw);
        // The game writes what it keeps, the window's placement among it, before the window goes.
        window.Placement.Store(engine.Prefs);
        engine.Quit();
        bench.Print(frames, draw.Drawer.SpritesDrawn, pacing.Pacer);
        return shots.Ok ? 0 : 1;
    }
}
