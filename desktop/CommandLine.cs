/*
 * Turns the program's arguments into a single call of one command's action and gives back the
 * process's exit code. Run has Build make the tree of commands, parses the arguments against it,
 * then either reports the first error and returns UsageExit or invokes the action of the command
 * that was named. Parsers and validators attached to the options check values and combinations
 * during the parse, so an action can rely on them and fill in defaults for what was left out. Most
 * actions go through the delegates in Actions, while the save, icon and backend-demo commands call
 * their code directly. With no subcommand, the root's own action opens the window with a
 * WindowOptions.
 */
using System.CommandLine;
using System.CommandLine.Parsing;
using System.Globalization;
using Wallguard.Desktop.Backend;
using Wallguard.Game;
using Wallguard.Game.Autoplay;
using Wallguard.Platform;

namespace Wallguard.Desktop;

/// <summary>The window's options, as the command line gives them.</summary>
internal sealed record WindowOptions
{
    /// <summary>
    /// Null when --data-dir is absent, which stands for the player's own folders; the benchmarks
    /// put a folder under the temporary path here.
    /// </summary>
    public string? DataDir { get; init; }
    /// <summary>
    /// Null when --frames is absent. The command line admits 1 and up; the busiest benchmark sets
    /// 61 * 60 = 3660, one minute at its 61 frames a second.
    /// </summary>
    public int? Frames { get; init; }
    public string? Screenshot { get; init; }
    /// <summary>A scene to start in instead of the title, for review (one of <see cref="GameScenes.Names"/>).</summary>
    public string? Scene { get; init; }
    /// <summary>With <see cref="Screenshot"/>: also write FILE-NNNN.png every this many frames.</summary>
    public int? ScreenshotEvery { get; init; }
    /// <summary>
    /// Set by the hidden --bench option and by the window benchmarks, which build their options in
    /// code.
    /// </summary>
    public bool Bench { get; init; }
    /// <summary>The built-in player plays the game in the window, through the same touches as a person.</summary>
    public bool Autoplay { get; init; }
    /// <summary>Prints when each scene's first frame is shown, in milliseconds from the process's start (the start-up benchmark).</summary>
    public bool StartupReport { get; init; }
    /// <summary>Plays SDL's virtual gamepad from this file (see <see cref="GamepadScript"/>), for window checks.</summary>
    public string? GamepadScript { get; init; }
    /// <summary>The cloud folder (--cloud-dir); null takes WALLGUARD_CLOUD_DIR, else cloud/ in the save folder.</summary>
    public string? CloudDir { get; init; }
    /// <summary>How the local adverts answer (--ads); null takes WALLGUARD_ADS, else ready.</summary>
    public AdvertAvailability? Ads { get; init; }
    /// <summary>Extra scenes for tools (benchmarks) besides the game's own.</summary>
    public Action<Wallguard.Platform.SceneManager>? ExtraScenes { get; init; }
    /// <summary>For benchmarks: runs once on the started engine before the first frame (e.g. plays minutes ahead headless).</summary>
    public Action<Engine>? Prelude { get; init; }
    /// <summary>For benchmarks: runs before each frame of the engine, as the autoplayer does.</summary>
    public Action<Engine>? BeforeFrame { get; init; }
}

/// <summary>
/// The whole command line: the game's window options and the tool commands. Every usage error is one
/// "wallguard: ..." line on standard error and exit code 2; help and results go to standard output.
/// To add an option: declare it in <see cref="Opt"/> (or beside the command that takes it), add it to that command
/// in <see cref="Build"/>, and read it in the command's action.
/// </summary>
internal static class CommandLine
{
    /// <summary>
    /// Kept apart from 1, which commands such as icon return when the arguments were fine but the
    /// work failed.
    /// </summary>
    public const int UsageExit = 2;

    /// <summary>The actions the commands run; tests swap them for recorders so no window opens.</summary>
    internal sealed class Actions
    {
        /// <summary>
        /// Each default is the real entry point; a test replaces it in an object initializer, since
        /// the properties are init-only.
        /// </summary>
        public Func<WindowOptions, int> Window { get; init; } = GameWindow.Run;
        public Func<SimulationOptions, int> Sim { get; init; } = SimCommand.Run;
        /// <summary>
        /// The arguments are, in order, the simulated minutes, the seed and the save folder. The
        /// first two are both int, so swapping them would still compile.
        /// </summary>
        public Func<int, int, string?, int> Soak { get; init; } = SoakCommand.Run;
        /// <summary>
        /// Qualified with Desktop because the plain name Bench would mean this property here, not
        /// the class.
        /// </summary>
        public Func<string, int> Bench { get; init; } = Desktop.Bench.Run;
        public Func<string, int> CheckImage { get; init; } = ImageCheck.Run;
        /// <summary>
        /// Adapts a method that also takes writers. It uses the process's console, not the writers
        /// handed to CommandLine.Run.
        /// </summary>
        public Func<string, string?, int> SaveLoop { get; init; } = (dir, scenario) => SaveLoopCommand.Run(dir, scenario, Console.Out, Console.Error);
        public Func<string, string, int> CrashCheck { get; init; } = CrashCheckCommand.Run;
        public Func<string, int> ReplayCheck { get; init; } = file => Wallguard.Game.Replay.ReplayCheck.Run(file, Console.Out, Console.Error);
    }

    /// <summary>Options more than one command takes.</summary>
    internal static class Opt
    {
        /// <summary>
        /// Makes a new option at each call, so the commands share the spelling and the check while
        /// each has its own description and its own value.
        /// </summary>
        public static Option<string?> DataDir(string description) => Folder("--data-dir", description);

        public static Option<string?> Folder(string name, string description)
        {
            var o = new Option<string?>(name) { Description = description, HelpName = "DIR" };
            o.Validators.Add(r =>
            {
                // The count is tested first because an option typed without a value has no token
                // to index; the library's own check on the number of values reports that case.
                // What is refused here is a value that is empty or all spaces, such as --data-dir
                // "".
                if (r.Tokens.Count > 0 && string.IsNullOrWhiteSpace(r.Tokens[0].Value))
                    r.AddError($"{name} needs a folder, not an empty name");
            });
            return o;
        }

        /// <summary>
        /// A whole-number option with both bounds included. Its value is null when the option is
        /// absent, so the caller picks the default, as icon does with ?? 256.
        /// </summary>
        public static Option<int?> Whole(string name, string description, int min, int max, string helpName = "N") =>
            new(name)
            {
                Description = description,
                HelpName = helpName,
                CustomParser = r =>
                {
                    var text = r.Tokens.Count > 0 ? r.Tokens[0].Value : "";
                    // The style allows a sign and digits but no spaces, decimals or group
                    // separators, and the invariant culture keeps the result the same on each
                    // machine. A number too big for int makes TryParse return false, so it ends in
                    // the same error as a word would.
                    if (int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var v) && v >= min && v <= max) return v;
                    // The range is spelled out unless it is simply "1 and up": --frames 0 gives
                    // "needs a positive whole number, not '0'", while --size 8 gives "needs a
                    // whole number from 16 to 1024, not '8'".
                    r.AddError(min == 1 && max == int.MaxValue
                        ? $"{name} needs a positive whole number, not '{Printable.Escape(text)}'"
                        : $"{name} needs a whole number from {min} to {max}, not '{Printable.Escape(text)}'");
                    // This null can't be mistaken for an absent option, because the error just
                    // added makes Run return before an action reads the value.
                    return null;
                },
            };
    }

    /// <summary>
    /// Leaving actions null runs the real commands. The writers receive the usage errors here and
    /// also reach the actions through the invocation's configuration.
    /// </summary>
    public static int Run(string[] args, TextWriter stdout, TextWriter stderr, Actions? actions = null)
    {
        var root = Build(actions ?? new Actions());
        var result = root.Parse(args);
        // A request for help is served even when the rest of the line has errors, as in sim
        // --help, which lacks the --seconds that sim otherwise asks for.
        if (result.Errors.Count > 0 && result.Action is not System.CommandLine.Help.HelpAction)
        {
            // The hint names the innermost command that was recognised, so a mistake after sim
            // points to "wallguard sim --help" rather than the root's help.
            var command = CommandPath(result.CommandResult);
            // Further errors are dropped to keep the report short. The message may quote what was
            // typed, hence the escaping.
            stderr.WriteLine($"wallguard: {Printable.Escape(result.Errors[0].Message)}");
            stderr.WriteLine($"Try '{command} --help' for more.");
            return UsageExit;
        }
        // With the library's handler off, an exception from an action leaves Run instead of being
        // printed and turned into an exit code. The process-wide handler in CrashReport depends on
        // this: it sees only exceptions that nobody caught, such as the one crash-check throws on
        // the frame thread.
        return result.Invoke(new InvocationConfiguration { Output = stdout, Error = stderr, EnableDefaultExceptionHandler = false });
    }

    private sealed class PrintVersion : System.CommandLine.Invocation.SynchronousCommandLineAction
    {
        public override int Invoke(ParseResult parseResult)
        {
            // Goes to the configured output, which is the stdout writer given to Run, so a test
            // can capture it.
            parseResult.InvocationConfiguration.Output.WriteLine(AppIdentity.Version);
            return 0;
        }
    }

    /// <summary>
    /// Climbs from the innermost command to the root, putting each name in front of the last: for
    /// save show the list grows from "show" to "save show" to "wallguard save show". The root is
    /// written as a literal because the library names it after the running executable. A null
    /// result gives plain "wallguard".
    /// </summary>
    private static string CommandPath(CommandResult? result)
    {
        var names = new List<string>();
        for (var r = result; r is not null; r = r.Parent as CommandResult)
            names.Insert(0, r.Command is RootCommand ? "wallguard" : r.Command.Name);
        return names.Count == 0 ? "wallguard" : string.Join(' ', names);
    }

    /// <summary>
    /// Only describes the commands; nothing runs until the parsed result is invoked. The option and
    /// argument objects are also the keys for reading values, so the instance added to a command
    /// must be the same one its validator and action ask for.
    /// </summary>
    internal static RootCommand Build(Actions run)
    {
        var root = new RootCommand("Wallguard: hold the wall against the craft falling from the sky. With no command, plays the game in a window.");
        var dataDir = Opt.DataDir("Keep the saves, settings and log in DIR instead of the player's own folders");
        var cloudDir = Opt.Folder("--cloud-dir", "Keep the cloud save, achievements and leaderboard in DIR (a synced folder); WALLGUARD_CLOUD_DIR also sets it");
        var frames = Opt.Whole("--frames", "Close the window after N frames", 1, int.MaxValue);
        var screenshot = new Option<string?>("--screenshot") { Description = "Write the last frame to FILE (PNG)", HelpName = "FILE" };
        var every = Opt.Whole("--screenshot-every", "With --screenshot: also write FILE-NNNN.png every N frames", 1, int.MaxValue);
        // Joined once, so the help text and the error message list the same scenes.
        var scenes = string.Join(", ", GameScenes.Names);
        var scene = new Option<string?>("--scene") { Description = $"Start in another scene, for review: {scenes}", HelpName = "NAME" };
        // Checked here with the rest, before the log, the engine or the window start.
        scene.Validators.Add(r =>
        {
            var text = r.Tokens.Count > 0 ? r.Tokens[0].Value : "";
            if (!GameScenes.Names.Contains(text)) r.AddError($"--scene needs one of {scenes}, not '{Printable.Escape(text)}'");
        });
        // Hidden leaves an option or command out of the help; it still parses as usual.
        var bench = new Option<bool>("--bench") { Description = "Print frame-time figures at the end", Hidden = true };
        var autoplay = new Option<bool>("--autoplay") { Description = "The built-in player plays the game" };
        var startupReport = new Option<bool>("--startup-report") { Description = "Print when each scene's first frame is shown", Hidden = true };
        var padScript = new Option<string?>("--gamepad-script")
        {
            Description = "Play SDL's virtual gamepad from FILE, for checks without a controller: a step a line, 'FRAME press|release BUTTON' or 'FRAME axis AXIS VALUE'",
            HelpName = "FILE",
        };
        var ads = new Option<string?>("--ads")
        {
            Description = "How the rewarded adverts answer, to try each path: ready, not-ready or error; WALLGUARD_ADS also sets it",
            HelpName = "MODE",
        };
        // Adverts.Parse doubles as the validity test, so the accepted words live in one place; it
        // matches exactly, so "Ready" is refused. A bad option stops the program as a usage error,
        // whereas a bad WALLGUARD_ADS is just a warning in Adverts.Resolve.
        ads.Validators.Add(r =>
        {
            var text = r.Tokens.Count > 0 ? r.Tokens[0].Value : "";
            if (Adverts.Parse(text) is null) r.AddError($"--ads needs {string.Join(", ", Adverts.Modes)}, not '{Printable.Escape(text)}'");
        });
        // The cast gives options of different value types one array type. An option declared above
        // but missing from this list would not be recognised on the command line.
        foreach (var o in (Option[])[dataDir, cloudDir, frames, screenshot, every, scene, bench, autoplay, startupReport, padScript, ads]) root.Options.Add(o);
        // A rule across two options has to sit on the command, which can look up both results.
        // Implicit: false means the option was really typed rather than filled in from a default.
        root.Validators.Add(r =>
        {
            if (r.GetResult(every) is { Implicit: false } && r.GetResult(screenshot) is null)
                r.AddError("--screenshot-every needs --screenshot FILE");
        });
        // Absent options pass through as null or false. Ads, for one, stays null so that
        // Adverts.Resolve can turn to the environment variable. ExtraScenes, Prelude and
        // BeforeFrame have no option; the benchmarks set them in code.
        root.SetAction(p => run.Window(new WindowOptions
        {
            DataDir = p.GetValue(dataDir),
            CloudDir = p.GetValue(cloudDir),
            Frames = p.GetValue(frames),
            Screenshot = p.GetValue(screenshot),
            ScreenshotEvery = p.GetValue(every),
            Scene = p.GetValue(scene),
            Bench = p.GetValue(bench),
            Autoplay = p.GetValue(autoplay),
            StartupReport = p.GetValue(startupReport),
            GamepadScript = p.GetValue(padScript),
            Ads = Adverts.Parse(p.GetValue(ads)),
        }));

        // The library's own --version prints the starting program's version, a test host's under tests: say ours.
        root.Options.OfType<System.CommandLine.VersionOption>().Single().Action = new PrintVersion();

        root.Subcommands.Add(Sim(run));
        root.Subcommands.Add(Save());
        root.Subcommands.Add(Bench(run));

        var replayFile = new Argument<string>("FILE") { Description = "A recorded run (.wgreplay)" };
        var replayCheck = new Option<bool>("--check") { Description = "Play it headless and compare its state each second; exits 1 at the first that differs" };
        var replay = new Command("replay", "Check a recorded run") { replayFile, replayCheck };
        // Without --check the line parses but there is nothing to run, so the action itself
        // reports the usage error and returns the same code as Run does, without the "Try" hint.
        // FILE is a required argument, so its value can't be null here.
        replay.SetAction(p =>
        {
            if (p.GetValue(replayCheck)) return run.ReplayCheck(p.GetValue(replayFile)!);
            p.InvocationConfiguration.Error.WriteLine("wallguard: replay plays only with --check in this build");
            return UsageExit;
        });
        root.Subcommands.Add(replay);

        var image = new Argument<string>("FILE") { Description = "The PNG to look at" };
        var checkImage = new Command("check-image", "Tell whether a PNG shows a picture rather than one flat colour") { image };
        checkImage.SetAction(p => run.CheckImage(p.GetValue(image)!));
        root.Subcommands.Add(checkImage);

        // For the package: the application icon, painted by the game's art code.
        var iconFile = new Argument<string>("FILE") { Description = "The PNG to write" };
        // No default is attached to the option; the action supplies 256 when the value is null, so
        // the number in this description must be kept in step by hand.
        var iconSize = Opt.Whole("--size", "Width and height in pixels (16 to 1024, default 256)", 16, 1024);
        var icon = new Command("icon", "Write the application icon as a PNG") { Hidden = true };
        icon.Arguments.Add(iconFile);
        icon.Options.Add(iconSize);
        icon.SetAction(p =>
        {
            var size = p.GetValue(iconSize) ?? 256;
            var sprite = Wallguard.Game.Scenes.AppIcon.Paint(size);
            // The one size serves as both width and height and must be the size the sprite was
            // painted at, since the pixels come as a bare array. A failed write gives its reason
            // in problem and exit code 1.
            if (PngWriter.TrySave(p.GetValue(iconFile)!, size, size, sprite.Pixels, out var problem)) return 0;
            p.InvocationConfiguration.Error.WriteLine($"wallguard: {problem}");
            return 1;
        });
        root.Subcommands.Add(icon);

        // For the crash-safety test: saves without end until standard input closes.
        var loopDir = new Argument<string>("DIR");
        // May be left out, in which case null is passed on. It has to follow DIR, as arguments are
        // filled by position.
        var loopScenario = new Argument<string?>("SCENARIO") { Arity = ArgumentArity.ZeroOrOne };
        var saveLoop = new Command("save-loop", "Repeat one change of the saves in DIR until standard input closes") { Hidden = true };
        saveLoop.Arguments.Add(loopDir);
        saveLoop.Arguments.Add(loopScenario);
        saveLoop.SetAction(p => run.SaveLoop(p.GetValue(loopDir)!, p.GetValue(loopScenario)));
        root.Subcommands.Add(saveLoop);

        // For the crash report's test: fails on the named thread after handing the writer a save.
        var crashDir = new Argument<string>("DIR");
        var crashOn = new Option<string>("--on") { Required = true };
        // Needed because CrashCheckCommand.Run treats any name other than "frame" and "writer" as
        // the pool case; without this check a misspelt thread would quietly test the pool.
        crashOn.AcceptOnlyFromAmong(CrashCheckCommand.Threads);
        var crashCheck = new Command("crash-check", "Fail on purpose on a thread, after handing over a save into DIR") { Hidden = true };
        crashCheck.Arguments.Add(crashDir);
        crashCheck.Options.Add(crashOn);
        crashCheck.SetAction(p => run.CrashCheck(p.GetValue(crashDir)!, p.GetValue(crashOn)!));
        root.Subcommands.Add(crashCheck);

        // Both arguments are filled by position, so giving FRAMES means giving SCREENSHOT first.
        // An empty name becomes null in the action, which makes backend-demo "" 100 a run of 100
        // frames with no screenshot name.
        var demoName = new Argument<string?>("SCREENSHOT") { Arity = ArgumentArity.ZeroOrOne };
        var demoFrames = new Argument<int>("FRAMES") { Arity = ArgumentArity.ZeroOrOne, DefaultValueFactory = _ => 240 };
        var demo = new Command("backend-demo", "The drawing backend's own demo") { Hidden = true };
        demo.Arguments.Add(demoName);
        demo.Arguments.Add(demoFrames);
        demo.SetAction(p =>
        {
            BackendDemo.Demo(p.GetValue(demoName) is { Length: > 0 } n ? n : null, p.GetValue(demoFrames));
            // The demo's outcome is read from the process-wide exit code, which is 0 unless
            // something has set it.
            return Environment.ExitCode;
        });
        root.Subcommands.Add(demo);
        return root;
    }

    /// <summary>
    /// Builds the headless command, which has two forms: a soak measured in --minutes, and plain
    /// play measured in --seconds, --runs or both. The validator keeps their options apart and the
    /// action picks the form.
    /// </summary>
    private static Command Sim(Actions run)
    {
        var mode = new Option<string>("--mode") { Description = "The mode to play", DefaultValueFactory = _ => "story" };
        mode.AcceptOnlyFromAmong("story", "endless");
        var seconds = new Option<float?>("--seconds")
        {
            Description = "Simulated seconds to play (required); with --runs the most each run plays (default 60); not with --soak",
            HelpName = "S",
            CustomParser = r =>
            {
                var text = r.Tokens.Count > 0 ? r.Tokens[0].Value : "";
                // Decimals and exponents are allowed, always with a point: "1e3" is 1000, "0,5" is
                // refused. NaN fails the first comparison and infinity the second, so neither gets
                // through.
                if (float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var s) && s > 0 && s <= 100_000) return s;
                r.AddError($"--seconds needs a number of seconds above 0 and at most 100000, not '{Printable.Escape(text)}'");
                return null;
            },
        };
        // The whole int range is allowed, negative seeds included; an absent seed becomes 1 in the
        // action, so repeated runs start from the same seed.
        var seed = Opt.Whole("--seed", "The random seed", int.MinValue, int.MaxValue);
        var runs = Opt.Whole("--runs", "Play N runs in a row on one save folder, shopping between them", 1, 10_000);
        // Not the same option object as the root's --data-dir, so it has to be typed after sim to
        // be read here.
        var dataDir = Opt.DataDir("The save folder to play on (else a temporary one, removed at the end)");
        var bot = new Option<string>("--bot")
        {
            Description = "How the built-in player plays: aim (perfect), idle, or a person's limits: novice, regular, expert",
            DefaultValueFactory = _ => "aim",
        };
        // Also guards the Enum.Parse in the action, which would throw on an unknown name. The
        // accepted names are lower case, which is why that call ignores case.
        bot.AcceptOnlyFromAmong(BotNames);
        var soak = new Option<bool>("--soak") { Description = "Play the story again and again, sampling the counts each simulated minute; exits 1 when one grew" };
        var minutes = Opt.Whole("--minutes", "With --soak: simulated minutes to play (default 60)", 1, 100_000);
        var powers = new Option<bool>("--powers") { Description = "Unlock the powers first, as buying them would (kept in that save folder), and count each power's pickups and uses" };
        var sim = new Command("sim", "Play headless with the built-in player and print a JSON summary");
        foreach (var o in (Option[])[mode, seconds, seed, runs, dataDir, bot, soak, minutes, powers]) sim.Options.Add(o);
        // Three mistakes are caught: a soak with an option it doesn't use, a plain run with no
        // length, and a plain run with --minutes. So sim alone fails, sim --runs 3 passes, and sim
        // --seconds 10 --minutes 5 fails.
        sim.Validators.Add(r =>
        {
            var soaking = r.GetValue(soak);
            if (soaking)
            {
                // --mode and --bot have defaults and so may have a result without being typed;
                // testing Implicit keeps a bare --soak valid. Typing --mode story is still
                // refused, though it equals the default. The return stops at the first clash.
                foreach (var o in (Option[])[seconds, runs, mode, bot, powers])
                    if (r.GetResult(o) is { Implicit: false }) { r.AddError($"--soak plays the story for --minutes; {o.Name} does not go with it"); return; }
            }
            else if (r.GetResult(seconds) is null && r.GetResult(runs) is null) r.AddError("Option '--seconds' is required (or --runs N, or --soak).");
            else if (r.GetResult(minutes) is { Implicit: false }) r.AddError("--minutes goes with --soak; a plain run takes --seconds");
        });
        sim.SetAction(p =>
        {
            // Soak is decided first because it takes none of the options below except the seed and
            // the folder. In the other form, the 60-second default applies just to --runs without
            // --seconds, as the validator has refused a line with neither.
            if (p.GetValue(soak)) return run.Soak(p.GetValue(minutes) ?? 60, p.GetValue(seed) ?? 1, p.GetValue(dataDir));
            return run.Sim(new SimulationOptions
            {
                Mode = p.GetValue(mode)!,
                Seconds = p.GetValue(seconds) ?? 60f,
                Seed = p.GetValue(seed) ?? 1,
                Runs = p.GetValue(runs),
                DataDir = p.GetValue(dataDir),
                Bot = Enum.Parse<Bot>(p.GetValue(bot)!, ignoreCase: true),
                Powers = p.GetValue(powers),
            });
        });
        return sim;
    }

    /// <summary>The --bot names, one per <see cref="Bot"/>.</summary>
    internal static readonly string[] BotNames = [.. Enum.GetNames<Bot>().Select(n => n.ToLowerInvariant())];

    /// <summary>
    /// Takes no Actions: both subcommands call SaveCommand directly and print to the writers given
    /// to Run.
    /// </summary>
    private static Command Save()
    {
        var file = new Argument<string>("FILE") { Description = "A save file" };
        var show = new Command("show", "Print a save file as JSON") { file };
        show.SetAction(p => SaveCommand.Show(p.GetValue(file)!, p.InvocationConfiguration.Output, p.InvocationConfiguration.Error));
        var dataDir = Opt.DataDir("The folder given to the game's --data-dir");
        var path = new Command("path", "Print the save folder the game uses") { dataDir };
        path.SetAction(p => SaveCommand.PrintPath(p.GetValue(dataDir), p.InvocationConfiguration.Output));
        // The group has no action of its own, so save by itself is a usage error asking for a
        // subcommand.
        return new Command("save", "Look at save files") { show, path };
    }

    /// <summary>The benchmarks that need the window and the shipped executable; the rest are in the bench project.</summary>
    internal static readonly string[] WindowBenchmarks = ["window", "busiest", "startup", "bare-frame", "bare-busiest"];

    private static Command Bench(Actions run)
    {
        var name = new Argument<string>("NAME") { Description = $"One of: {string.Join(", ", WindowBenchmarks)}" };
        // Needed because Bench.Run sends any name it doesn't know to the start-up benchmark, and
        // "startup" itself relies on that fallback. A new benchmark therefore needs both an entry
        // in WindowBenchmarks and a case in Bench.Run; with the entry alone it would run the
        // start-up figures.
        name.Validators.Add(r =>
        {
            var given = r.Tokens.Count > 0 ? r.Tokens[0].Value : "";
            if (!WindowBenchmarks.Contains(given))
                r.AddError($"unknown benchmark '{Printable.Escape(given)}': one of {string.Join(", ", WindowBenchmarks)}");
        });
        var bench = new Command("bench", "Run a window benchmark and print its figures") { name };
        bench.SetAction(p => run.Bench(p.GetValue(name)!));
        return bench;
    }
}
