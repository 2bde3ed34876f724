using System.Diagnostics;
using System.Runtime.InteropServices;
using Wallguard.Desktop.Backend;
using Wallguard.Game;
using Wallguard.Platform;

namespace Wallguard.Desktop;

/// <summary>The game in a window: input in, one engine frame, drawing, sound, pacing.</summary>
internal static class GameWindow
{
    private const double SpriteUploadBudgetMs = 1.0;
    private const int SpriteUploadPixels = 64 * 1024;

    public static int Run(WindowOptions options)
    {
        var log = new Log { Echo = Console.Out };
        var window = SdlWindow.TryCreate(out var error);
        if (window is null)
        {
            Console.Error.WriteLine($"wallguard: {error}");
            return 2;
        }
        // From here on every sprite a scene defines is painted on worker threads and put in the atlas between frames.
        using var preloader = new SpritePreloader();
        using (window)
        using (var atlas = new TextureAtlas(window))
        using (var fonts = new FontAtlas(atlas))
        using (var audio = AudioOut.Open())
        {
            var batch = new QuadBatch(window, atlas);
            var pump = new InputPump(window);
            var shell = new DesktopShell(log);
            var engine = new Engine(new EngineOptions
            {
                Log = log,
                SaveDirectory = SaveDirectory.Resolve(options.DataDir, log),
                Shell = shell,
                Seed = Environment.TickCount,
                // The game sees the picture in its reference units at every window size; the window scales it.
                ScreenWidth = window.ViewWidth,
                ScreenHeight = window.ViewHeight,
            });
            // Saves are flushed to disk on a writer thread, never in a frame; quitting waits for them.
            engine.SaveDirectory.StartBackgroundWrites();
            GameScenes.Register(engine.Scenes);
            options.ExtraScenes?.Invoke(engine.Scenes);
            var start = options.Scene is null ? 0 : engine.Scenes.IndexOf(options.Scene);
            if (start < 0)
            {
                Console.Error.WriteLine($"wallguard: no scene named '{options.Scene}' (scenes: {string.Join(", ", engine.Scenes.Names)})");
                return 2;
            }
            if (!audio.IsAvailable) log.Info($"No sound: {audio.Status}");

            engine.Start(start);
            SpritePreloader.PaintShown(engine);
            var drawer = new SceneDrawer(batch, atlas, fonts);
            var mixer = new SoundMixer(audio);
            var mapper = new InputMapper();
            var autoPlayer = options.Autoplay ? new Wallguard.Game.Autoplay.AutoPlayer(Wallguard.Game.Autoplay.Bot.Aim) : null;
            var pacer = new FramePacer(engine.Time.TargetFrameRate);
            var clock = Stopwatch.StartNew();
            var last = clock.Elapsed.TotalSeconds;
            long frames = 0;
            var shotWritten = false;
            var exitCode = 0;
            // A terminal's Ctrl+C, a logout or a kill asks the loop to end, so the quit below still saves.
            var signalled = 0;
            void Stop(PosixSignalContext c)
            {
                c.Cancel = true;
                Interlocked.Exchange(ref signalled, 1);
            }
            using var onTerm = PosixSignalRegistration.Create(PosixSignal.SIGTERM, Stop);
            using var onInt = PosixSignalRegistration.Create(PosixSignal.SIGINT, Stop);
            using var onHup = PosixSignalRegistration.Create(PosixSignal.SIGHUP, Stop);

            void Draw()
            {
                window.BeginFrame(SceneDrawer.Background(engine, window.Viewport));
                batch.Begin();
                drawer.Draw(engine, window.Viewport);
                batch.End();
            }

            bool SaveShot(string file)
            {
                if (Screenshot.Save(window, file, out var shotError)) return true;
                Console.Error.WriteLine($"wallguard: cannot write the screenshot: {shotError}");
                return false;
            }

            while (true)
            {
                pump.Poll();
                if (pump.QuitRequested || shell.QuitRequested || Volatile.Read(ref signalled) == 1) break;
                mapper.Apply(pump.Events, engine.Input, window.Viewport, engine.Ui);

                var now = clock.Elapsed.TotalSeconds;
                // A stall (a dragged window, a breakpoint) must not fast-forward the game.
                var dt = (float)Math.Clamp(now - last, 0.0, 0.1);
                last = now;
                autoPlayer?.Drive(engine);
                engine.RunFrame(frames == 0 ? 1f / Math.Max(30, engine.Time.TargetFrameRate) : dt);
                frames++;

                Draw();
                var lastFrame = (options.Frames is { } max && frames >= max) || engine.QuitRequested;
                if (options is { Screenshot: { } series, ScreenshotEvery: { } every } && frames % every == 0 && !lastFrame)
                    Screenshot.Save(window, Path.ChangeExtension(series, null) + $"-{frames:0000}.png", out _);
                if (lastFrame && options.Screenshot is { } shot)
                {
                    shotWritten = true;
                    if (!SaveShot(shot)) exitCode = 1;
                }
                window.Present();
                mixer.Sync(engine.Audio);
                audio.Update();
                if (lastFrame) break;
                // Counted in the frame's work: sprites still to come go into the atlas a few milliseconds at a time.
                preloader.Start();
                preloader.Pump(drawer, SpriteUploadBudgetMs, SpriteUploadPixels);
                if (frames == 1) pacer.Restart();
                pacer.TargetFps = engine.Time.TargetFrameRate;
                pacer.Wait();
            }
            // Closed by the window or the system: the picture shown last is drawn again for the screenshot.
            if (!shotWritten && frames > 0 && options.Screenshot is { } finalShot)
            {
                Draw();
                if (!SaveShot(finalShot)) exitCode = 1;
            }
            // Every way out is a quit: the game writes what it keeps before the window goes.
            engine.Quit();
            if (options.Bench)
            {
                var f = pacer.WorkTimes();
                Console.WriteLine($"window frames={frames} sprites={drawer.SpritesDrawn} work p50={f.P50Ms:0.00}ms p99={f.P99Ms:0.00}ms max={f.MaxMs:0.00}ms (budget 16.4 ms at 61 fps)");
            }
            return exitCode;
        }
    }
}
