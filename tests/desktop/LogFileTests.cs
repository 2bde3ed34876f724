/*
 * Checks which folder the log goes to, how LogFile.Open moves older logs aside at each start, and
 * that logging survives a folder that cannot be made. A StringWriter stands in for the console,
 * and the tests that touch the disk delete their temporary files in a finally block.
 */
using Wallguard.Desktop;

namespace Wallguard.Tests.Desktop;

public class LogFileTests
{
    [Theory]
    [InlineData("/d", null, "/x/state", "/d")]
    [InlineData(null, "/env", "/x/state", "/env")]
    [InlineData(null, null, "/x/state", "/x/state/wallguard")]
    // A relative XDG folder is ignored.
    [InlineData(null, null, "rel/state", "/home/p/.local/state/wallguard")]
    [InlineData(null, null, null, "/home/p/.local/state/wallguard")]
    public void The_log_folder_follows_the_data_folder_then_the_state_home(string? dataDir, string? env, string? xdg, string expected)
    {
        // Replaces the real environment, so the result does not depend on the machine. The first
        // two choices are used as they stand; the state folders get wallguard added.
        string? Env(string name) => name switch
        {
            "WALLGUARD_DATA_DIR" => env,
            "XDG_STATE_HOME" => xdg,
            "HOME" => "/home/p",
            _ => null,
        };
        Assert.Equal(expected, LogFile.FolderFor(dataDir, Env));
    }

    [Fact]
    public void Each_start_rotates_and_keeps_a_few_files()
    {
        var dir = Directory.CreateTempSubdirectory("wallguard-log-").FullName;
        try
        {
            // The checks name run 6 as the last of Kept + 3 runs, so they hold only while Kept is
            // 3. Each pass disposes its log before the next one rotates it.
            for (var run = 1; run <= LogFile.Kept + 3; run++)
            {
                using var console = new StringWriter();
                using var log = LogFile.Open(dir, console);
                log.WriteLine($"warning: run {run}");
                Assert.Equal($"warning: run {run}\n", console.ToString().ReplaceLineEndings("\n"));
            }
            var path = Path.Combine(dir, LogFile.FileName);
            // Only the file's line carries a UTC time, and the earlier runs' lines are no longer
            // in it.
            Assert.Matches(@"^\d{4}-\d\d-\d\dT\d\d:\d\d:\d\d\.\d{3}Z warning: run 6\n$", File.ReadAllText(path));
            // A higher number is older: .1 holds run 5, .2 run 4 and .3 run 3, while runs 1 and 2
            // are gone.
            for (var i = 1; i <= LogFile.Kept; i++) Assert.EndsWith($"run {6 - i}\n", File.ReadAllText($"{path}.{i}"), StringComparison.Ordinal);
            Assert.Equal(LogFile.Kept + 1, Directory.GetFiles(dir).Length);
        }
        finally { Directory.Delete(dir, true); }
    }

    [Fact]
    public void A_folder_that_cannot_be_made_costs_a_warning_not_the_lines()
    {
        var file = Path.GetTempFileName();
        try
        {
            using var console = new StringWriter();
            // The parent is an ordinary file, so no folder can be made beneath it.
            using var log = LogFile.Open(Path.Combine(file, "sub"), console);
            log.WriteLine("still here");
            // A null Path means that lines go to the console only.
            Assert.Null(log.Path);
            var lines = console.ToString().ReplaceLineEndings("\n").Split('\n', StringSplitOptions.RemoveEmptyEntries);
            Assert.StartsWith("warning: Cannot write the log file in", lines[0], StringComparison.Ordinal);
            Assert.Equal("still here", lines[1]);
        }
        finally { File.Delete(file); }
    }
}
