using System.Diagnostics;
using System.Text.Json;
using Wallguard.Game.Autoplay;
using Wallguard.Game.Progression;
using Wallguard.Platform;
using Wallguard.Tests.Game;
using Wallguard.Tests.Platform;
using Xunit.Abstractions;

namespace Wallguard.Tests.Reliability;

/// <summary>
/// A save folder that fails in the ways disks fail, with a player's files already in it: the game headless and
/// `wallguard sim` as a process play on, say on standard error what went wrong, and lose nothing saved before.
/// </summary>
[Collection(ProcessWideCounters.Name)]
public class DiskFaultTests(ITestOutputHelper output)
{
    private static readonly string[] Saved = ["upgrades.tq", "Stats.tq", "score.tq", "achievements.tq", "leaderboards.txt", "preferences.txt"];

    [Theory]
    [Row("read-only folder", new[] { "Read-only file system", "Access to the path" }, Needs = Need.Linux | Need.ReadOnlyFolder)]
    [Row("folder is a file", new[] { "a file stands at" }, Needs = Need.Linux)]
    [Row("full disk", new[] { "No space left on device" }, Needs = Need.Linux | Need.OwnFileSystem)]
    [Row("directory in place of a file", new[] { "could not be read; it was moved to" }, Needs = Need.Linux)]
    [Row("fifo in place of a file", new[] { "is a FIFO (named pipe), not a regular file" }, Needs = Need.Linux)]
    public void The_game_and_sim_play_on_say_what_went_wrong_and_lose_nothing(string fault, string[] said)
    {
        // Once the game headless in this process, as the window runs it, once `wallguard sim` as a process.
        foreach (var asProcess in (bool[])[false, true])
        {
            using var disk = Disk.Make(fault);
            var before = disk.Snapshot();
            string stderr;
            if (asProcess)
            {
                (var code, var stdout, stderr) = Sim(disk.DataDir);
                Assert.Equal(0, code);
                Assert.True(JsonDocument.Parse(stdout).RootElement.GetProperty("gameOver").GetBoolean());
            }
            else
            {
                ShopFixture.ResetCounters();
                using var log = new StringWriter();
                var summary = Simulation.Run(new SimulationOptions { Seconds = 60, Seed = 7, DataDir = disk.DataDir, Bot = Bot.Idle }, log);
                ShopFixture.ResetCounters();
                // The idle run reaches game over, which saves.
                Assert.True(summary.GameOver);
                stderr = log.ToString();
            }
            output.WriteLine($"{fault}, {(asProcess ? "sim" : "headless")}:\n{stderr}");
            Assert.Contains(said, s => stderr.Contains(s, StringComparison.Ordinal));
            // One line per problem, never a stack trace.
            // Besides the games service's answers to sign-in and achievement reports, which are plain information.
            Assert.All(stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries).Where(l => l.TrimEnd('\r') is not ("Granted" or "Not Granted" or "Success")),
                line => Assert.StartsWith("warning: ", line, StringComparison.Ordinal));
            disk.AssertNothingLost(before);
        }
    }

    private static (int Code, string Stdout, string Stderr) Sim(string dataDir)
    {
        var dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet";
        var info = new ProcessStartInfo(dotnet);
        foreach (var a in (string[])[Path.Combine(AppContext.BaseDirectory, "wallguard.dll"), "sim", "--mode", "story", "--seconds", "60", "--seed", "7", "--bot", "idle", "--data-dir", dataDir])
            info.ArgumentList.Add(a);
        return Requires.Run(info);
    }

    /// <summary>A save folder holding a player's files from a real run, then broken in one way; put right on dispose.</summary>
    private sealed class Disk : IDisposable
    {
        private readonly string _root;
        private Tmpfs? _disk;
        private IDisposable? _holder;
        private Action? _undo;

        private Disk(string root)
        {
            _root = root;
            DataDir = Path.Combine(root, "saves");
        }

        public string DataDir { get; private set; }

        public static Disk Make(string fault)
        {
            var disk = new Disk(Directory.CreateTempSubdirectory("wallguard-disk-").FullName);
            try
            {
                var privileged = Environment.IsPrivilegedProcess;
                // Root writes through permissions; a read-only or full disk needs a file system of its own.
                if (fault == "full disk" || (fault == "read-only folder" && privileged)) disk.Mount();
                if (fault == "folder is a file")
                {
                    File.WriteAllText(disk.DataDir, "a file of the player's own\n");
                    return disk;
                }
                Directory.CreateDirectory(disk.DataDir);
                foreach (var name in Saved) File.Copy(Corpus(name), Path.Combine(disk.DataDir, name));
                switch (fault)
                {
                    case "read-only folder" when privileged:
                        disk._disk!.RemountReadOnly();
                        break;
                    case "read-only folder":
                        Requires.SetMode(disk.DataDir, UnixFileMode.UserRead | UnixFileMode.UserExecute);
                        disk._undo = () => Requires.SetMode(disk.DataDir, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
                        break;
                    case "full disk":
                        disk._disk!.Fill();
                        break;
                    case "directory in place of a file":
                        File.Delete(Path.Combine(disk.DataDir, "upgrades.tq"));
                        SpecialFiles.Make("directory", Path.Combine(disk.DataDir, "upgrades.tq"));
                        break;
                    case "fifo in place of a file":
                        File.Delete(Path.Combine(disk.DataDir, "upgrades.tq"));
                        disk._holder = SpecialFiles.Make("fifo", Path.Combine(disk.DataDir, "upgrades.tq"));
                        break;
                }
                return disk;
            }
            catch
            {
                disk.Dispose();
                throw;
            }
        }

        /// <summary>Every regular file of the folder (or the file standing in its place) and its bytes.</summary>
        public Dictionary<string, byte[]> Snapshot() =>
            File.Exists(DataDir) ? new() { [DataDir] = File.ReadAllBytes(DataDir) }
                : Directory.GetFiles(DataDir).Where(f => FileKinds.Of(f) == FileKind.Regular && Path.GetFileName(f) != "filler").ToDictionary(f => f, File.ReadAllBytes);

        /// <summary>
        /// Each file from before is as it was, or was rewritten by the run with its lifetime counts no lower;
        /// whatever stood in a file's place is kept beside it.
        /// </summary>
        public void AssertNothingLost(Dictionary<string, byte[]> before)
        {
            foreach (var (path, bytes) in before)
            {
                var now = File.ReadAllBytes(path);
                if (now.AsSpan().SequenceEqual(bytes)) continue;
                var name = Path.GetFileName(path);
                Assert.True(name is "Stats.tq" or "upgrades.tq" or "score.tq" or "achievements.tq" or "leaderboards.txt" or "preferences.txt", $"{name} changed");
                if (name == "preferences.txt")
                {
                    // The settings store their switches from the first frame: every preference from before is still there.
                    static string[] Entries(byte[] b) => [.. System.Text.Encoding.UTF8.GetString(b).Split('\n').Where(l => l.Length > 0 && l[0] != '#')];
                    Assert.Empty(Entries(bytes).Except(Entries(now)));
                }
                if (name == "Stats.tq")
                {
                    var (was, isNow) = (Decode(bytes), Decode(now));
                    Assert.True(isNow.Points_stats >= was.Points_stats && isNow[nameof(PointsUpgrades.DestroyedEnemies)] >= was[nameof(PointsUpgrades.DestroyedEnemies)], "the lifetime counts went down");
                }
            }
            // A directory or FIFO where the upgrades file belongs is moved aside at the first write, not replaced.
            var upgrades = Path.Combine(DataDir, "upgrades.tq");
            if (Directory.Exists(DataDir) && !before.ContainsKey(upgrades))
                Assert.Single(Directory.GetFileSystemEntries(DataDir, "upgrades.tq.damaged-*"), p => FileKinds.Of(p) is FileKind.Directory or FileKind.Fifo);
        }

        private static Wallguard.Game.Persistence.PlayerData Decode(byte[] bytes) =>
            Wallguard.Game.Persistence.SaveSystem.Decode<Wallguard.Game.Persistence.PlayerData>(bytes, out var error) ?? throw new InvalidDataException(error);

        private static string Corpus(string file)
        {
            var target = file switch
            {
                "upgrades.tq" => "upgrades",
                "Stats.tq" => "stats",
                "score.tq" => "score",
                "achievements.tq" => "achievements",
                "leaderboards.txt" => "leaderboards",
                _ => "preferences",
            };
            return Path.Combine(AppContext.BaseDirectory, "corpus", target, "sim-run");
        }

        private void Mount()
        {
            _disk = Tmpfs.Mount(256);
            DataDir = _disk.Path;
        }

        public void Dispose()
        {
            _holder?.Dispose();
            _undo?.Invoke();
            _disk?.Dispose();
            try { Directory.Delete(_root, recursive: true); }
            catch (IOException) { }
            catch (UnauthorizedAccessException) { }
        }
    }
}
