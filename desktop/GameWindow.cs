using Wallguard.Desktop.Backend;
using Wallguard.Game;
using Wallguard.Platform;

namespace Wallguard.Desktop;

/// <summary>The game in a window: the start-up (the lock, the log, the art cache, the engine beside the window), then the <see cref="GameLoop"/>.</summary>
internal static class GameWindow
{
    private const int ViewWidth = 960;
    private const int ViewHeight = 540;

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
            boot.Recorder?.Dispose();
            Console.Error.WriteLine($"wallguard: {error}");
            return 1;
        }
        using (window)
        using (var atlas = new TextureAtlas(window))
        using (var fonts = new FontAtlas(atlas))
        {
            var batch = new QuadBatch(window, atlas);
            var (engine, shell, start) = boot.Join();
            using var recorder = boot.Recorder;
            CrashReport.Attach(logFile, engine.SaveDirectory);
            // Saves are flushed to disk on a writer thread, never in a frame; quitting waits for them.
            engine.SaveDirectory.StartBackgroundWrites();
            if (start < 0)
            {
                Console.Error.WriteLine($"wallguard: no scene named '{options.Scene}' (scenes: {string.Join(", ", engine.Scenes.Names)})");
                return 2;
            }
            options.Prelude?.Invoke(engine);
            // What the first frame shows is painted now; the rest after it, on workers.
            SpritePreloader.PaintShown(engine);

            var drawer = new SceneDrawer(batch, atlas, fonts, new OffscreenPicture(window));
            var history = LoopBench.HistoryFor(options.Bench, options.Frames);
            using var input = new InputPhase(window, engine, padScript);
            using var sound = new SoundPhase(engine);
            var autoPlayer = options.Autoplay ? new Wallguard.Game.Autoplay.AutoPlayer(Wallguard.Game.Autoplay.Bot.Aim) : null;

            void FirstFrameShown()
            {
                sound.Open();
                input.StartGamepads();
                // The window's icon, painted by the game's art like the package's.
                var icon = Wallguard.Game.Scenes.AppIcon.Paint(64);
                IconImage.SetWindowIcon(window, icon.Width, icon.Height, icon.Pixels);
                // Written and tidied once the first frame is out: beside the start-up they slow it.
                if (artCache is not null)
                {
                    artCache.StartWrites();
                    ThreadPool.UnsafeQueueUserWorkItem(static c => c.RemoveStale(), artCache, preferLocal: false);
                }
            }

            var loop = new GameLoop(engine, shell, window, options, input,
                new EngineStep(engine, autoPlayer, options.BeforeFrame),
                new DrawPhase(window, batch, drawer, engine),
                sound,
                new FramePacing(engine, preloader, drawer, history),
                new Screenshots(window, options.Screenshot, options.ScreenshotEvery),
                new LoopBench(options.Bench, options.StartupReport, history),
                FirstFrameShown,
                artCache);
            var code = loop.Run();
            recorder?.Finish(engine);
            return code;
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
                    // Benchmarks play ahead and between frames outside the input: their runs are not kept.
                    var replays = options.Prelude is null && options.BeforeFrame is null && !options.Bench
                        ? Wallguard.Game.Replay.ReplayStore.Folder(XdgFolders.Process) : null;
                    // The saves as the run finds them, before the engine reads (and perhaps repairs) them.
                    var saves = replays is null ? null : Wallguard.Game.Replay.ReplayHeader.SaveFiles(SaveDirectory.DefaultPath(options.DataDir));
                    var seed = Environment.TickCount;
                    _engine = new Engine(new EngineOptions
                    {
                        Log = log,
                        SaveDirectory = SaveDirectory.Resolve(options.DataDir, log),
                        CloudDirectory = LocalGamesService.ResolveCloudDirectory(options.CloudDir),
                        Shell = _shell,
                        Seed = seed,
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
                    if (_start >= 0 && saves is not null)
                        Recorder = Wallguard.Game.Replay.ReplayRecorder.Begin(replays!, _engine, new Wallguard.Game.Replay.ReplayHeader(
                            Wallguard.Game.Replay.ReplayHeader.ThisBuild, seed, ViewWidth, ViewHeight, _start, false, saves));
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

        /// <summary>The run's recording, once joined; null when it is not kept.</summary>
        public Wallguard.Game.Replay.ReplayRecorder? Recorder { get; private set; }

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
