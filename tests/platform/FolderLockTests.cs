/*
 * Checks that one holder at a time can lock a save folder, first within one process and then
 * between a running child process and the sim command. TryTake gives one of three results: Taken
 * with a hold to dispose, Held with a message naming the other process, or Unavailable when the
 * folder cannot be locked at all. Each test works in a temporary place of its own and removes it
 * at the end.
 */
using System.Diagnostics;
using Wallguard.Platform;

namespace Wallguard.Tests.Platform;

/// <summary>One Wallguard per save folder: a second holder is refused and told why; the lock dies with its process.</summary>
public class FolderLockTests
{
    [Fact]
    public void A_second_holder_in_the_same_process_is_refused_until_the_first_lets_go()
    {
        var dir = Directory.CreateTempSubdirectory("wallguard-lock-").FullName;
        try
        {
            Assert.Equal(FolderLockResult.Taken, FolderLock.TryTake(dir, out var first, out _));
            Assert.Equal(FolderLockResult.Held, FolderLock.TryTake(dir, out var second, out var message));
            Assert.Null(second);
            Assert.Contains($"is using the save folder {dir}", message, StringComparison.Ordinal);
            // The holder is this very process, so the message must carry its own id.
            Assert.Contains($"(process {Environment.ProcessId})", message, StringComparison.Ordinal);

            first!.Dispose();
            // The file stays: only the lock on it goes.
            Assert.True(File.Exists(Path.Combine(dir, FolderLock.FileName)));
            Assert.Equal(FolderLockResult.Taken, FolderLock.TryTake(dir, out var third, out _));
            third!.Dispose();
        }
        finally { Directory.Delete(dir, true); }
    }

    [Fact]
    public void A_folder_that_cannot_be_locked_says_why_and_is_not_a_refusal()
    {
        // A file where a folder is expected: no lock file can be made inside it, whatever the
        // user's rights.
        var file = Path.GetTempFileName();
        try
        {
            Assert.Equal(FolderLockResult.Unavailable, FolderLock.TryTake(file, out var hold, out var message));
            Assert.Null(hold);
            Assert.StartsWith($"Cannot lock the save folder {file} (", message, StringComparison.Ordinal);
        }
        finally { File.Delete(file); }
    }

    [NeedsFact(Need.Linux)]
    public void Sim_on_a_folder_a_running_game_holds_says_so_and_exits_1_and_a_kill_frees_the_folder()
    {
        var dir = Directory.CreateTempSubdirectory("wallguard-lock-").FullName;
        try
        {
            // The crash test's saver holds the folder as the window does.
            using var holder = Process.Start(ChildProcess.Info("save-loop", dir))!;
            // Blocks until the child reports its start. Without this the sim below could run
            // before the folder is held.
            Assert.StartsWith("start ", holder.StandardOutput.ReadLine(), StringComparison.Ordinal);

            var (code, stdout, stderr) = ChildProcess.Run("sim", "--runs", "2", "--data-dir", dir);
            Assert.Equal(1, code);
            Assert.Empty(stdout);
            Assert.Equal($"wallguard: Another Wallguard (process {holder.Id}) is using the save folder {dir}; close it first, or play on another folder with --data-dir.",
                stderr.TrimEnd('\n'));
            // The refused sim must not have loosened the child's lock on its way out.
            Assert.Equal(FolderLockResult.Held, FolderLock.TryTake(dir, out _, out _));

            // A kill leaves the child no chance to clean up, so the system itself must drop the
            // lock. Kill returns before the process is gone, hence the wait.
            holder.Kill();
            holder.WaitForExit();
            Assert.Equal(FolderLockResult.Taken, FolderLock.TryTake(dir, out var after, out _));
            // Let go before the sim runs, else this process would be the holder that refuses it.
            after!.Dispose();
            Assert.Equal(0, ChildProcess.Run("sim", "--seconds", "1", "--data-dir", dir).Code);
        }
        finally { Directory.Delete(dir, true); }
    }
}
