/*
 * Runs LogFile against scratch folders and checks where the log goes, how old logs are rotated,
 * and what happens when the file cannot be written. LogFile.Open takes a folder and a console
 * writer: a line written to the log reaches the console as it stands and the file with a UTC time
 * in front. The tests read both sides back, and a null Path tells them that the log has no file.
 * LogFile.Append is the second way in, used while another log holds the same file open. The last
 * test feeds a HeadlessHost's component error through the same log.
 */
using Wallguard.Desktop;
using Wallguard.Platform;

namespace Wallguard.Tests.Desktop;

public class LogFileTests
{
    /// <summary>
    /// The rows go down the order of precedence. The first two folders are used just as given,
    /// while the state home gets "/wallguard" added; without a usable one it is built from HOME.
    /// </summary>
    [Theory]
    [InlineData("/d", null, "/x/state", "/d")]
    [InlineData(null, "/env", "/x/state", "/env")]
    [InlineData(null, null, "/x/state", "/x/state/wallguard")]
    // A relative XDG folder is ignored.
    [InlineData(null, null, "rel/state", "/home/p/.local/state/wallguard")]
    [InlineData(null, null, null, "/home/p/.local/state/wallguard")]
    public void The_log_folder_follows_the_data_folder_then_the_state_home(string? dataDir, string? env, string? xdg, string expected)
    {
        // Any other name gives null, so the machine's own environment cannot change the result.
        string? Env(string name) => name switch
        {
            "WALLGUARD_DATA_DIR" => env,
            "XDG_STATE_HOME" => xdg,
            "HOME" => "/home/p",
            _ => null,
        };
        Assert.Equal(expected, LogFile.FolderFor(dataDir, new XdgFolders(Env, () => null)));
    }

    [Fact]
    public void Each_start_rotates_and_keeps_a_few_files()
    {
        var dir = Directory.CreateTempSubdirectory("wallguard-log-").FullName;
        try
        {
            // The checks below expect six runs, which fits a Kept of 3: runs 1 and 2 must fall off
            // the end. Changing Kept means changing the 6 in them too.
            for (var run = 1; run <= LogFile.Kept + 3; run++)
            {
                using var console = new StringWriter();
                // Disposed at the end of each pass, so the next Open rotates a file that is
                // already closed.
                using var log = LogFile.Open(dir, console);
                log.WriteLine($"warning: run {run}");
                Assert.Equal($"warning: run {run}\n", console.ToString().ReplaceLineEndings("\n"));
            }
            var path = Path.Combine(dir, LogFile.FileName);
            // The pattern is anchored at the start, so no line of an earlier run may stand before
            // run 6's.
            Assert.Matches(@"^\d{4}-\d\d-\d\dT\d\d:\d\d:\d\d\.\d{3}Z warning: run 6\n$", File.ReadAllText(path));
            // A higher number is an older run: .1 holds run 5 and .3 holds run 3.
            for (var i = 1; i <= LogFile.Kept; i++) Assert.EndsWith($"run {6 - i}\n", File.ReadAllText($"{path}.{i}"), StringComparison.Ordinal);
            Assert.Equal(LogFile.Kept + 1, Directory.GetFiles(dir).Length);
        }
        finally { Directory.Delete(dir, true); }
    }

    [Fact]
    public void A_folder_that_cannot_be_made_costs_a_warning_not_the_lines()
    {
        // A folder can't be made below a plain file, whatever rights the tests run with.
        var file = Path.GetTempFileName();
        try
        {
            using var console = new StringWriter();
            using var log = LogFile.Open(Path.Combine(file, "sub"), console);
            log.WriteLine("still here");
            Assert.Null(log.Path);
            var lines = console.ToString().ReplaceLineEndings("\n").Split('\n', StringSplitOptions.RemoveEmptyEntries);
            // The warning comes first because opening fails before anything is written. Only its
            // start is compared, as the reason after it comes from the system.
            Assert.StartsWith("warning: Cannot write the log file in", lines[0], StringComparison.Ordinal);
            Assert.Equal("still here", lines[1]);
        }
        finally { File.Delete(file); }
    }

    [Fact]
    public void A_line_added_by_a_start_that_gave_way_is_not_overwritten_by_the_running_game()
    {
        var dir = Directory.CreateTempSubdirectory("wallguard-log-").FullName;
        try
        {
            // The block closes the log before the file is read back.
            using (var log = LogFile.Open(dir, TextWriter.Null))
            {
                log.WriteLine("before");
                // Appended while the log is open. A log that kept its own write position would put
                // "after" on top of this line.
                LogFile.Append(dir, "warning: A second start gave way");
                log.WriteLine("after");
            }
            // Cuts each line after its first space, which ends the time: "2024-01-01T00:00:00.000Z
            // before" becomes "before".
            Assert.Equal(["before", "warning: A second start gave way", "after"],
                File.ReadAllLines(Path.Combine(dir, LogFile.FileName)).Select(l => l[(l.IndexOf(' ') + 1)..]));
            // One file means that Append did not rotate as Open does.
            Assert.Single(Directory.GetFiles(dir));
        }
        finally { Directory.Delete(dir, true); }
    }

    [NeedsFact(Need.OwnFileSystem)]
    public void A_full_disk_costs_one_warning_keeps_the_old_logs_and_the_game_going()
    {
        using var disk = Tmpfs.Mount(64);
        var path = Path.Combine(disk.Path, LogFile.FileName);
        // Each file holds its own path as text, so a rotated file would give itself away by its
        // content. They must be written before the disk is filled.
        string[] old = [path, $"{path}.1", $"{path}.2"];
        foreach (var file in old) File.WriteAllText(file, $"{file}\n");
        disk.Fill();
        // Each start on the full disk used to rotate one more log away, and the first line stopped the start.
        for (var start = 0; start < 2; start++)
        {
            using var console = new StringWriter();
            using (var log = LogFile.Open(disk.Path, console))
            {
                log.WriteLine("warning: still playing");
                log.WriteDetail("a stack trace");
                // Checked after the writes, so it holds whether the failure shows on opening or on
                // the first line.
                Assert.Null(log.Path);
            }
            var lines = console.ToString().ReplaceLineEndings("\n").Split('\n', StringSplitOptions.RemoveEmptyEntries);
            // Two failed writes give one warning, and the detail does not reach the console at
            // all.
            Assert.Equal(2, lines.Length);
            Assert.StartsWith($"warning: Cannot write the log file in {disk.Path}: ", lines[0], StringComparison.Ordinal);
            Assert.Equal("warning: still playing", lines[1]);
        }
        Assert.All(old, file => Assert.Equal($"{file}\n", File.ReadAllText(file)));
        // The full listing also catches an empty new log or a .3 left by a rotation.
        Assert.Equal(new[] { "filler", LogFile.FileName, $"{LogFile.FileName}.1", $"{LogFile.FileName}.2" }.Order(), Directory.GetFiles(disk.Path).Select(Path.GetFileName).Order());
    }

    [Fact]
    public void A_component_error_keeps_its_stack_trace_in_the_log_file_and_one_line_on_the_console()
    {
        var dir = Directory.CreateTempSubdirectory("wallguard-log-").FullName;
        try
        {
            using var console = new StringWriter();
            // The host is disposed before the log it writes to, and both before the file is read.
            // With RethrowComponentErrors off, the exception goes to the engine's log instead of
            // out of Step: Echo gets the one line, Details the stack trace.
            using (var logFile = LogFile.Open(dir, console))
            using (var host = new HeadlessHost(s => s.Register("t", scene => scene.Create("x").AddComponent<Thrower>()), new HeadlessOptions
            {
                DataDirectory = dir,
                RethrowComponentErrors = false,
                Configure = e => (e.Log.Echo, e.Log.Details) = (logFile, logFile.WriteDetail),
            }))
            {
                host.Start();
                host.Step();
            }
            var said = Assert.Single(console.ToString().ReplaceLineEndings("\n").Split('\n', StringSplitOptions.RemoveEmptyEntries));
            Assert.Matches(@"^warning: InvalidOperationException in .*: the frame call failed$", said);
            var file = File.ReadAllLines(Path.Combine(dir, LogFile.FileName));
            // The file's line has the time in front, so it is found by its end.
            var at = Array.FindIndex(file, l => l.EndsWith(said, StringComparison.Ordinal));
            Assert.Equal("    System.InvalidOperationException: the frame call failed", file[at + 1]);
            // Four spaces of the log's own indent, then the indent .NET gives a stack frame. The
            // method's name is part of the check.
            Assert.Matches(@"^    \s+at .*Thrower\.OnFrame\(\)", file[at + 2]);
        }
        finally { Directory.Delete(dir, true); }
    }

    private sealed class Thrower : Component
    {
        protected override void OnFrame() => throw new InvalidOperationException("the frame call failed");
    }
}
