using System.Diagnostics;
using System.Runtime.InteropServices;
using Wallguard.Desktop.Backend;
using Wallguard.Game;
using Wallguard.Platform;

namespace Wallguard.Desktop;

/// <summary>The game in a window: input in, one engine frame, drawing, sound, pacing.</summary>
internal static class GameWindow
{
    private const int ViewWidth = 960;
    private const int ViewHeight = 540;
    private const double SpriteUploadBudgetMs = 1.0;
    private const int SpriteUploadPixels = 64 * 1024;

    public static int Run(WindowOptions options)
    {
        GamepadScript? padScript = null;
        if (options.GamepadScript is { } scriptPath && !GamepadScript.TryLoad(scriptPath, out padScript, out var scriptError))
        {
            Console.Error.WriteLine($"wallguard: {Printable.Escape(scriptPath)}: {Printable.Escape(scriptError)}");
            return 2;
        }
        // Nothing starts (the log, the engine) on a machine with no display to show it on.
        if (!SdlWindow.StartVideo(out var noVideo))
        {
            Console.Error.WriteLine($"wallguard: {noVideo}");
            return 1;
        }
        VirtualGamepad? virtualPad = null;
        // One game per save folder: two would each lose the other's progress. Taken before the log file starts,
        // since starting it moves the running game's log aside.
        var locked = FolderLock.TryTake(SaveDirectory.DefaultPath(options.DataDir), out var hold, out var lockMessage);
        using var folderHold = hold;
        if (locked == FolderLockResult.Held)
        {
            Console.Error.WriteLine($"wallguard: {lockMessage}");
            LogFile.Append(LogFile.FolderFor(options.DataDir), $"warning: A second start gave way: {lockMessage}");
            MessageBox.ShowError("Wallguard is already running", lockMessage.Replace("; ", ";\n", StringComparison.Ordinal));
            return 1;
        }
        // Information and warnings go to standard error and the log file; standard output is for what a run reports.
        using var logFile = LogFile.Open(LogFile.FolderFor(options.DataDir), Console.Error);
        var log = new Log { Echo = logFile, Details = logFile.WriteDetail };
        CrashReport.Attach(logFile, null);
        log.Info($"wallguard {AppIdentity.Version} on {System.Runtime.InteropServices.RuntimeInformation.OSDescription}");
        if (locked == FolderLockResult.Unavailable) log.Warning(lockMessage);
        // Painted sprites are kept in the user's cache folder: a later start reads them instead of painting.
        // Without a cache folder (no home, no private temporary folder) every start paints them again.
        var artCache = ArtCache.DefaultFolder() is { } cacheFolder ? new ArtCache(cacheFolder, ArtCache.CurrentBuild, holdWrites: true) : null;
        Sprite.PixelCache = artCache;
        // From here on every sprite a scene defines is painted on worker threads and put in the atlas between frames.
        using var preloader = new SpritePreloader();
        // The engine and the first scene are made on a second thread while SDL opens the window, which takes the
        // longest part of the start-up; nothing else touches the engine until they are joined.
        var boot = new Boot(options, log);
        var placement = boot.Placement();
        // The window opens where it was left, as big, full screen if it was.
        var window = SdlWindow.TryCreate(out var error, placement, ViewWidth, ViewHeight);
        if (window is null)
        {
            boot.Join();
            Console.Error.WriteLine($"wallguard: {error}");
            return 1;
        }
        AudioOut? audio = null;
        using (window)
        using (var atlas = new TextureAtlas(window))
        using (var fonts = new FontAtlas(atlas))
        {
            var batch = new QuadBatch(window, atlas);
            var pump = new InputPump(window);
            var (engine, shell, start) = boot.Join();
            CrashReport.Attach(logFile, engine.SaveDirectory);
            // Saves are flushed to disk on a writer thread, never in a frame; quitting waits for them.
            engine.SaveDirectory.StartBackgroundWrites();
            if (start >= 0) options.Prelude?.Invoke(engine);
            // What the first frame shows is painted now; the rest after it, on workers.
            if (start >= 0) SpritePreloader.PaintShown(engine);
            if (start < 0)
            {
                Console.Error.WriteLine($"wallguard: no scene named '{options.Scene}' (scenes: {string.Join(", ", engine.Scenes.Names)})");
                return 2;
            }
            try
            {
                var drawer = new SceneDrawer(batch, atlas, fonts, new OffscreenPicture(window));
                SoundMixer? mixer = null;
                var mapper = new InputMapper();
                var autoPlayer = options.Autoplay ? new Wallguard.Game.Autoplay.AutoPlayer(Wallguard.Game.Autoplay.Bot.Aim) : null;
                // A benchmark's figures cover every frame of the run (ten minutes' worth when it has no frame count).
                var history = options.Bench ? (int)Math.Clamp(options.Frames ?? 61 * 600, 2048, 1_000_000) : 2048;
                var phases = options.Bench ? new PhaseTimes(history) : null;
                var pacer = new FramePacer(engine.Time.TargetFrameRate, history);
                var clock = Stopwatch.StartNew();
                var last = clock.Elapsed.TotalSeconds;
                long frames = 0;
                // The window's area filled per frame, in whole pictures (overdraw), for the benchmark's figures.
                var covered = 0.0;
                var reportedLoads = -1;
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
                    if (virtualPad is not null) padScript!.Apply(virtualPad, frames);
                    pump.Poll();
                    if (pump.QuitRequested || shell.QuitRequested || Volatile.Read(ref signalled) == 1) break;
                    mapper.Apply(pump.Events, engine.Input, window.Viewport, engine.Ui);
                    foreach (ref readonly var e in pump.Events)
                    {
                        if (e.Kind == InputEventKind.PlacementChanged) window.Placement.Store(engine.Prefs);
                        else if (e.Kind == InputEventKind.GamepadAdded) engine.Log.Info($"Gamepad connected ({pump.GamepadCount} in use)");
                        else if (e.Kind == InputEventKind.GamepadRemoved) engine.Log.Info($"Gamepad disconnected ({pump.GamepadCount} in use)");
                    }

                    var now = clock.Elapsed.TotalSeconds;
                    // A stall (a dragged window, a breakpoint) must not fast-forward the game.
                    var dt = (float)Math.Clamp(now - last, 0.0, 0.1);
                    last = now;
                    autoPlayer?.Drive(engine);
                    options.BeforeFrame?.Invoke(engine);
                    var phase = Stopwatch.GetTimestamp();
                    engine.RunFrame(frames == 0 ? 1f / Math.Max(30, engine.Time.TargetFrameRate) : dt);
                    phases?.Add(0, phase);
                    frames++;
                    pump.SetTextInput(engine.Ui.Editing is not null);
                    phase = Stopwatch.GetTimestamp();
                    Draw();
                    phases?.Add(1, phase);
                    covered += batch.PixelsCovered / Math.Max(1.0, (double)window.Viewport.Width * window.Viewport.Height);
                    var lastFrame = (options.Frames is { } max && frames >= max) || engine.QuitRequested;
                    if (options is { Screenshot: { } series, ScreenshotEvery: { } every } && frames % every == 0 && !lastFrame)
                        Screenshot.Save(window, Path.ChangeExtension(series, null) + $"-{frames:0000}.png", out _);
                    if (lastFrame && options.Screenshot is { } shot)
                    {
                        shotWritten = true;
                        if (!SaveShot(shot)) exitCode = 1;
                    }
                    phase = Stopwatch.GetTimestamp();
                    window.Present();
                    phases?.Add(2, phase);
                    if (options.StartupReport && engine.Scenes.LoadCount != reportedLoads)
                    {
                        // A new scene's first frame is on the screen: when, from the process's start.
                        reportedLoads = engine.Scenes.LoadCount;
                        Console.WriteLine($"first-frame {engine.Scenes.Active?.Name} {(DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds:0.0}");
                        Console.Out.Flush();
                    }
                    if (audio is null)
                    {
                        // Sound starts after the first frame is on the screen: the splash has none to wait for.
                        audio = AudioOut.Open();
                        mixer = new SoundMixer(audio);
                        if (!audio.IsAvailable) engine.Log.Info($"No sound: {audio.Status}");
                        pump.EnableGamepads();
                        // The window's icon, painted by the game's art like the package's.
                        var icon = Wallguard.Game.Scenes.AppIcon.Paint(64);
                        IconImage.SetWindowIcon(window, icon.Width, icon.Height, icon.Pixels);
                        if (pump.GamepadProblem is { } padProblem) engine.Log.Info($"No gamepads: {padProblem}");
                        if (padScript is not null && (virtualPad = VirtualGamepad.Attach(out var padError)) is null)
                            engine.Log.Warning($"No virtual gamepad: {padError}");
                        // Written and tidied once the first frame is out: beside the start-up they slow it.
                        if (artCache is not null)
                        {
                            artCache.StartWrites();
                            ThreadPool.UnsafeQueueUserWorkItem(static c => c.RemoveStale(), artCache, preferLocal: false);
                        }
                    }
                    if (artCache?.TakeProblem() is { } cacheProblem) engine.Log.Warning(cacheProblem);
                    mixer!.Sync(engine.Audio);
                    audio.Update();
                    if (lastFrame) break;
                    // Counted in the frame's work: sprites still to come go into the atlas a few milliseconds at a time.
                    preloader.Start();
                    preloader.Pump(drawer, SpriteUploadBudgetMs, SpriteUploadPixels);
                    // The atlas has its copy: the sprites' own go, read back from the art cache if ever needed.
                    drawer.ForgetUploaded();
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
                // Every way out is a quit: the game writes what it keeps, the window's placement among it, before the window goes.
                window.Placement.Store(engine.Prefs);
                engine.Quit();
                if (options.Bench)
                {
                    var f = pacer.WorkTimes();
                    Console.WriteLine($"window frames={frames} sprites={drawer.SpritesDrawn} work p50={f.P50Ms:0.00}ms p99={f.P99Ms:0.00}ms max={f.MaxMs:0.00}ms (budget 16.4 ms at 61 fps)");
                    Console.WriteLine($"  engine {phases!.Stats(0).Format()}  draw {phases.Stats(1).Format()}  present {phases.Stats(2).Format()}  " +
                        $"filled {covered / Math.Max(1, frames):0.0} pictures a frame");
                }
                return exitCode;
            }
            finally
            {
                virtualPad?.Dispose();
                audio?.Dispose();
            }
        }
    }

    /// <summary>Makes the engine and loads the first scene on its own thread.</summary>
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Design", "CA1001", Justification = "Only Set and Wait: the event never makes a wait handle to release")]
    private sealed class Boot
    {
        private readonly Thread _thread;
        private readonly ManualResetEventSlim _prefsRead = new();
        private WindowPlacement _placement = WindowPlacement.Default;
        private Engine? _engine;
        private DesktopShell? _shell;
        private int _start = -1;
        private Exception? _failed;

        public Boot(WindowOptions options, Log log)
        {
            _thread = new Thread(() =>
            {
                try
                {
                    _shell = new DesktopShell(log);
                    _engine = new Engine(new EngineOptions
                    {
                        Log = log,
                        SaveDirectory = SaveDirectory.Resolve(options.DataDir, log),
                        CloudDirectory = LocalGamesService.ResolveCloudDirectory(options.CloudDir),
                        Shell = _shell,
                        Seed = Environment.TickCount,
                        // The game sees the picture in its reference units at every window size; the window scales it.
                        ScreenWidth = ViewWidth,
                        ScreenHeight = ViewHeight,
                    });
                    _engine.Advertising = new LocalAdvertisingService(_engine, Adverts.Placements, Adverts.Resolve(options.Ads, log));
                    _placement = WindowPlacement.Load(_engine.Prefs);
                    _prefsRead.Set();
                    GameScenes.Register(_engine.Scenes);
                    options.ExtraScenes?.Invoke(_engine.Scenes);
                    _start = options.Scene is null ? 0 : _engine.Scenes.IndexOf(options.Scene);
                    if (_start >= 0) _engine.Start(_start);
                    // What the first frame needs that does not need the window: the fonts, the layout of its UI.
                    FontAtlas.WarmUp();
                    _engine.Ui.CollectDrawList([]);
                }
                catch (Exception e)
                {
                    _failed = e;
                }
                finally
                {
                    _prefsRead.Set();
                }
            })
            { Name = "wallguard start-up", IsBackground = true };
            _thread.Start();
        }

        /// <summary>Where the window goes: read from the stored preferences as soon as the engine has them.</summary>
        public WindowPlacement Placement()
        {
            _prefsRead.Wait();
            return _placement;
        }

        public (Engine Engine, DesktopShell Shell, int Start) Join()
        {
            _thread.Join();
            // A failure there is a failure of the start-up itself, as if it had happened here.
            if (_failed is not null) System.Runtime.ExceptionServices.ExceptionDispatchInfo.Capture(_failed).Throw();
            return (_engine!, _shell!, _start);
        }
    }
}
