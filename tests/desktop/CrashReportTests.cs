/*
 * Runs the desktop program's crash-check command in a child process, because an uncaught error
 * ends the process that suffers it, then judges the crash by what is left behind: exit code,
 * console streams, log and save file, once per kind of thread.
 */
using Wallguard.Desktop;

namespace Wallguard.Tests.Desktop;

public class CrashReportTests
{
    [Theory]
    [InlineData("frame")]
    [InlineData("writer")]
    [InlineData("pool")]
    public void An_uncaught_error_on_any_thread_leaves_its_stack_in_the_log_the_saves_on_disk_and_one_line(string thread)
    {
        var dir = Directory.CreateTempSubdirectory("wallguard-crash-report-").FullName;
        try
        {
            var (code, stdout, stderr) = ChildProcess.Run("crash-check", dir, "--on", thread);

            Assert.Equal(1, code);
            Assert.Empty(stdout);
            var log = Path.Combine(dir, LogFile.FileName);
            Assert.Equal($"Wallguard stopped because of an error; the details are in {log}", stderr.TrimEnd('\n'));
            var lines = File.ReadAllLines(log);
            Assert.Contains(lines, l => l.Contains($"error: Wallguard stopped: InvalidOperationException on the thread", StringComparison.Ordinal));
            Assert.Contains($"    System.InvalidOperationException: a check of the crash report on the {thread} thread", lines);
            Assert.Contains(lines, l => l.StartsWith("       at Wallguard.Desktop.CrashCheckCommand", StringComparison.Ordinal));
            // The save must match byte for byte, so a crash that left it missing, cut short or
            // altered fails here even when the log is complete.
            Assert.Equal(CrashCheckCommand.Saved, File.ReadAllBytes(Path.Combine(dir, "upgrades.tq")));
        }
        finally { Directory.Delete(dir, true); }
    }
}
