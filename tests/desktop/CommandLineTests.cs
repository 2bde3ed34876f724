/*
 * Checks what the wallguard command line accepts, refuses and prints, mostly inside the test
 * process. Run passes arguments to CommandLine.Run with two string writers and a fresh Recorder,
 * whose delegates note the options they are given instead of acting on them. A test then compares
 * the exit code, the text of each stream and what was recorded. The no-display test is different:
 * it starts the built game as a child process, because it is about what happens when a window is
 * really asked for. The last theory calls the image colour counter directly on small pixel arrays.
 */
using Wallguard.Desktop;
using Wallguard.Desktop.Backend;
using Wallguard.Game.Autoplay;
using Wallguard.Platform;

namespace Wallguard.Tests.Desktop;

public class CommandLineTests
{
    // Records what a command would have run, so nothing opens a window or plays.
    private sealed class Recorder
    {
        /// <summary>
        /// Null until the matching delegate runs, so null here means the command was never reached.
        /// </summary>
        public WindowOptions? Window;
        public SimulationOptions? Sim;
        /// <summary>
        /// Nullable, because a plain tuple would start as (0, 0, null) and could not show that the
        /// soak never ran.
        /// </summary>
        public (int Minutes, int Seed, string? Dir)? Soak;
        public string? Bench;

        /// <summary>
        /// Left of each arrow stands a member of Actions; inside the braces the same name is this
        /// recorder's field. Every delegate returns 0, so a failing exit code in a test comes from
        /// the command line itself. The image check and save loop leave no record.
        /// </summary>
        public CommandLine.Actions Actions => new()
        {
            Window = o => { Window = o; return 0; },
            Sim = o => { Sim = o; return 0; },
            Soak = (m, s, d) => { Soak = (m, s, d); return 0; },
            Bench = n => { Bench = n; return 0; },
            CheckImage = _ => 0,
            SaveLoop = (_, _) => 0,
        };
    }

    /// <summary>
    /// Each call has its own recorder and writers, so one test can call this several times without
    /// results mixing. With no arguments it stands for a bare `wallguard`, which takes the window
    /// path.
    /// </summary>
    private static (int Code, string Out, string Err, Recorder Ran) Run(params string[] args)
    {
        var ran = new Recorder();
        using var stdout = new StringWriter();
        using var stderr = new StringWriter();
        var code = CommandLine.Run(args, stdout, stderr, ran.Actions);
        return (code, stdout.ToString(), stderr.ToString(), ran);
    }

    [Theory]
    // Usage errors: exit 2, one "wallguard: ..." line then where to look, nothing on standard output.
    [InlineData("sim", "wallguard: Option '--seconds' is required")]
    [InlineData("sim --seed 4", "wallguard: Option '--seconds' is required")]
    [InlineData("sim --seconds -1", "wallguard: --seconds needs a number of seconds above 0")]
    [InlineData("sim --seconds 10 --bot clever", "wallguard: Argument 'clever' not recognized")]
    [InlineData("sim --runs 3 --bot Expert", "wallguard: Argument 'Expert' not recognized")]
    [InlineData("sim --runs 3 --bot", "wallguard: Required argument missing for option: '--bot'")]
    [InlineData("sim --seconds 10 --runs 0", "wallguard: --runs needs a whole number from 1 to 10000, not '0'")]
    [InlineData("sim --seconds 10 --seed", "wallguard: Required argument missing for option: '--seed'")]
    [InlineData("sim --seconds 10 --frobnicate 1", "wallguard: Unrecognized command or argument '--frobnicate'")]
    [InlineData("sim --soak --seconds 10", "wallguard: --soak plays the story for --minutes; --seconds does not go with it")]
    [InlineData("sim --seconds 10 --minutes 5", "wallguard: --minutes goes with --soak")]
    [InlineData("sim --seconds 10 --data-dir", "wallguard: Required argument missing for option: '--data-dir'")]
    [InlineData("--screenshot-every 5", "wallguard: --screenshot-every needs --screenshot FILE")]
    [InlineData("--frames 0", "wallguard: --frames needs a positive whole number, not '0'")]
    [InlineData("--frames many", "wallguard: --frames needs a positive whole number, not 'many'")]
    [InlineData("--frobnicate", "wallguard: Unrecognized command or argument '--frobnicate'")]
    [InlineData("--ads sometimes", "wallguard: --ads needs ready, not-ready, error, not 'sometimes'")]
    [InlineData("play", "wallguard: Unrecognized command or argument 'play'")]
    [InlineData("bench", "wallguard: Required argument 'NAME' missing for command: 'bench'")]
    [InlineData("bench engine", "wallguard: unknown benchmark 'engine': one of window, busiest, startup, bare-frame, bare-busiest")]
    [InlineData("--scene nowhere", "wallguard: --scene needs one of Splash, Game, demo, gallery, range, support, weapons, shop, boss, endlessboss, powerups, not 'nowhere'")]
    [InlineData("check-image", "wallguard: Required argument 'FILE' missing for command: 'check-image'")]
    [InlineData("check-image a.png b.png", "wallguard: Unrecognized command or argument 'b.png'")]
    [InlineData("save", "wallguard: Required command was not provided")]
    [InlineData("save show", "wallguard: Required argument 'FILE' missing for command: 'show'")]
    public void Usage_errors_exit_2_with_one_style(string line, string firstLine)
    {
        // Splitting at spaces means a row cannot hold an argument that contains one; the
        // folder-name theory below passes arrays for that reason.
        var (code, output, error, ran) = Run(line.Split(' '));
        Assert.Equal(2, code);
        Assert.Equal("", output);
        // Dropping empty entries removes the piece after the last newline. With only one line of
        // output, lines[1] throws and the test fails, so the hint line is required too.
        var lines = error.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // Only the start is compared: a row may stop short of the full message, as the '--seconds'
        // ones do at "is required".
        Assert.StartsWith(firstLine, lines[0], StringComparison.Ordinal);
        Assert.StartsWith("Try 'wallguard", lines[1], StringComparison.Ordinal);
        // A refused line must be refused before any of the recorded delegates runs, not reported
        // after a partial start.
        Assert.True(ran.Window is null && ran.Sim is null && ran.Soak is null && ran.Bench is null);
    }

    [Theory]
    [InlineData(new[] { "--data-dir", "" }, "wallguard: --data-dir needs a folder, not an empty name")]
    [InlineData(new[] { "--cloud-dir", "" }, "wallguard: --cloud-dir needs a folder, not an empty name")]
    [InlineData(new[] { "sim", "--seconds", "5", "--data-dir", " " }, "wallguard: --data-dir needs a folder, not an empty name")]
    [InlineData(new[] { "save", "path", "--data-dir", "" }, "wallguard: --data-dir needs a folder, not an empty name")]
    public void An_empty_folder_name_is_refused(string[] args, string firstLine)
    {
        // One row passes a single space, so a blank name has to be refused just like an empty one.
        var (code, _, error, _) = Run(args);
        Assert.Equal(2, code);
        Assert.StartsWith(firstLine, error, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("--help", "Usage:\n  wallguard [command] [options]")]
    [InlineData("-h", "Usage:\n  wallguard [command] [options]")]
    [InlineData("sim --help", "Usage:\n  wallguard sim [options]")]
    [InlineData("sim -h", "Usage:\n  wallguard sim [options]")]
    [InlineData("bench --help", "Usage:\n  wallguard bench <NAME> [options]")]
    [InlineData("check-image -h", "Usage:\n  wallguard check-image <FILE> [options]")]
    [InlineData("save --help", "Usage:\n  wallguard save [command] [options]")]
    [InlineData("save show --help", "Usage:\n  wallguard save show <FILE> [options]")]
    [InlineData("save path -h", "Usage:\n  wallguard save path [options]")]
    // Help wins over a missing required option.
    [InlineData("sim --runs 3 --help", "Usage:\n  wallguard sim [options]")]
    public void Help_goes_to_standard_output_for_every_command(string line, string usage)
    {
        var (code, output, error, ran) = Run(line.Split(' '));
        Assert.Equal(0, code);
        Assert.Equal("", error);
        // The program's name in the usage line is the executable's own (the test host's here).
        var shown = System.Text.RegularExpressions.Regex.Replace(output.ReplaceLineEndings("\n"), @"Usage:\n  \S+", "Usage:\n  wallguard");
        // Only the first word after "Usage:" was replaced above; the rest, such as "sim
        // [options]", is compared as printed. Contains leaves room for text before and after the
        // usage.
        Assert.Contains(usage, shown, StringComparison.Ordinal);
        Assert.True(ran.Window is null && ran.Sim is null);
    }

    [Fact]
    public void Help_lists_the_commands_and_marks_the_required_ones()
    {
        var root = Run("--help").Out;
        // The two leading spaces look for an indented list entry rather than the word in running
        // text. A "save-loop" entry would also satisfy "  save", which the next check rules out.
        foreach (var command in (string[])["sim", "save", "bench", "check-image"]) Assert.Contains("  " + command, root, StringComparison.Ordinal);
        Assert.DoesNotContain("save-loop", root, StringComparison.Ordinal);
        Assert.Contains("required", Run("sim", "--help").Out, StringComparison.Ordinal);
    }

    [Fact]
    public void Help_names_every_scene_and_the_gamepad_script_and_the_shipped_commands_point_at_no_source_folder()
    {
        var root = Run("--help").Out;
        // The names come from the game's own list, so a scene added there but left out of the help
        // fails here.
        Assert.All(Wallguard.Game.GameScenes.Names, name => Assert.Contains(name, root, StringComparison.Ordinal));
        Assert.Contains("--gamepad-script", root, StringComparison.Ordinal);
        Assert.DoesNotContain("--project", Run("bench", "--help").Out, StringComparison.Ordinal);
        // An unknown benchmark is a usage error, so its text is on standard error, unlike the help
        // checked above it.
        Assert.DoesNotContain("--project", Run("bench", "engine").Err, StringComparison.Ordinal);
    }

    /// <summary>
    /// Skipped with a reason unless a probe child could run `wallguard --version` as an
    /// unprivileged user.
    /// </summary>
    [NeedsFact(Need.UnprivilegedChild)]
    public void With_no_display_the_game_says_so_in_one_line_exits_1_and_starts_nothing()
    {
        // A temp folder is created for its owner alone. When the tests run as root the child is
        // nobody, so without the wider mode set below (nine 1 bits, 0777) it could write nothing
        // and the emptiness check at the end would prove nothing.
        var dir = Directory.CreateTempSubdirectory("wallguard-nodisplay-").FullName;
        try
        {
            // Writable by the child whoever it runs as, so a log it started would show.
            Requires.SetMode(dir, (UnixFileMode)0b111_111_111);
            var run = Requires.Wallguard("--data-dir", dir, "--frames", "5");
            // A display that is not there, on the one driver that would look for it.
            run.Environment["DISPLAY"] = ":9876";
            run.Environment["SDL_VIDEO_DRIVER"] = "x11";
            // The child inherits this process's environment, so a desktop session's Wayland
            // display has to be taken out. The change touches only the child's copy.
            run.Environment.Remove("WAYLAND_DISPLAY");
            var (code, stdout, stderr) = Requires.Run(run);
            Assert.Equal(1, code);
            Assert.Equal("", stdout);
            // Single fails on no line as well as on two, and returns the one line for the next
            // check.
            var line = Assert.Single(stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries));
            Assert.StartsWith("wallguard: no display", line, StringComparison.Ordinal);
            Assert.Empty(Directory.EnumerateFileSystemEntries(dir));
        }
        finally
        {
            // Recursive, since a failing run may have left the very files the test looks for.
            Directory.Delete(dir, recursive: true);
        }
    }

    [Fact]
    public void Version_prints_one_line()
    {
        var (code, output, error, _) = Run("--version");
        Assert.Equal(0, code);
        Assert.Equal("", error);
        // The \S* admits a suffix straight after the three numbers, as in 1.2.3-rc.1, but no
        // space.
        Assert.Matches(@"^\d+\.\d+\.\d+\S*\n$", output.ReplaceLineEndings("\n"));
    }

    [Fact]
    public void Options_reach_the_commands()
    {
        var window = Run("--data-dir", "d", "--frames", "9", "--screenshot", "s.png", "--screenshot-every", "3", "--autoplay").Ran.Window!;
        // The closing false is Bench: ordinary window options must not turn it on.
        Assert.Equal(("d", 9, "s.png", 3, true, false), (window.DataDir, window.Frames, window.Screenshot, window.ScreenshotEvery, window.Autoplay, window.Bench));
        Assert.Null(Run().Ran.Window!.DataDir);
        // Without --ads the option stays null rather than becoming one of the named states.
        Assert.Equal(((AdvertAvailability?)null, AdvertAvailability.NotReady, AdvertAvailability.Error),
            (Run().Ran.Window!.Ads, Run("--ads", "not-ready").Ran.Window!.Ads, Run("--ads", "error").Ran.Window!.Ads));

        // The seed -3 shows that a value beginning with a dash is taken as the option's value, not
        // as another option. The mode is not given, and "story" is expected as its default.
        var sim = Run("sim", "--seconds", "30", "--seed", "-3", "--bot", "idle", "--runs", "4", "--data-dir", "d").Ran.Sim!;
        Assert.Equal(("story", 30f, -3, Bot.Idle, (int?)4, "d"), (sim.Mode, sim.Seconds, sim.Seed, sim.Bot, sim.Runs, sim.DataDir));
        foreach (var (name, bot) in new[] { ("aim", Bot.Aim), ("novice", Bot.Novice), ("regular", Bot.Regular), ("expert", Bot.Expert) })
            Assert.Equal(bot, Run("sim", "--runs", "2", "--bot", name).Ran.Sim!.Bot);
        Assert.Equal(Bot.Aim, Run("sim", "--seconds", "1").Ran.Sim!.Bot);
        // No --data-dir reaches the command as none, which then plays on a folder of its own.
        Assert.Null(Run("sim", "--seconds", "1").Ran.Sim!.DataDir);
        Assert.Equal((false, true), (Run("sim", "--seconds", "1").Ran.Sim!.Powers, Run("sim", "--seconds", "1", "--powers").Ran.Sim!.Powers));
        // Runs in a row stop at the wall's fall, so their seconds are only a cap.
        Assert.Equal((60f, (int?)3), (Run("sim", "--runs", "3").Ran.Sim!.Seconds, Run("sim", "--runs", "3").Ran.Sim!.Runs));

        // The soak defaults: 60 minutes, seed 1 and no folder.
        Assert.Equal((60, 1, (string?)null), Run("sim", "--soak").Ran.Soak);
        Assert.Equal((5, 2, "d"), Run("sim", "--soak", "--minutes", "5", "--seed", "2", "--data-dir", "d").Ran.Soak);
        Assert.Equal("bare-frame", Run("bench", "bare-frame").Ran.Bench);
    }

    [Theory]
    // A checkerboard: sampling every second pixel would see one colour.
    [InlineData(new uint[] { 1, 2, 1, 2, 2, 1, 2, 1 }, 4, 2, 2)]
    [InlineData(new uint[] { 7, 7, 7, 7 }, 2, 2, 1)]
    // The last pixel alone differs.
    [InlineData(new uint[] { 0, 0, 0, 0, 0, 9 }, 3, 2, 2)]
    public void Check_image_counts_every_pixel(uint[] pixels, int width, int height, int colours)
    {
        // Each uint is one pixel of four bytes, so a row takes width * 4 bytes. In the 3 by 2 case
        // the rows are 12 bytes and the lone 9 lies at 12 + 2 * 4 = 20, the last four of 24 bytes;
        // a count that stopped early would give 1.
        Assert.Equal(colours, ImageCheck.CountColours(System.Runtime.InteropServices.MemoryMarshal.AsBytes(pixels.AsSpan()), width, height, width * 4));
        // The wording follows the number: 1 gives "1 colour", 2 gives "2 colours".
        Assert.Equal(colours == 1 ? "1 colour" : $"{colours} colours", ImageCheck.Describe(colours));
    }
}
