/*
 * Checks how saves and preferences reach the disk: queued and atomic writes, temporaries, damaged
 * or special files, and the choice of folders. SaveDirectory is tested directly, while start-up
 * behaviour goes through a headless host pointed at the same kind of temporary folder. Once
 * background writes are started, WriteSoon queues, Flush waits for the disk, and answers go to
 * Deliver, where the tests store them and later run them in place of the frame thread. Tests that
 * touch the disk make a folder with TempDir and delete it in a finally block. SpecialFiles
 * supplies the directories, FIFOs and devices that must be refused.
 */
using System.Runtime.InteropServices;
using System.Text;
using Wallguard.Platform;

namespace Wallguard.Tests.Platform;

public class StorageTests
{
    /// <summary>
    /// The scene is only there to let the host run; the data folder is what matters. Callers
    /// declare the host inside their try block, so it is disposed before the finally block deletes
    /// the folder.
    /// </summary>
    private static HeadlessHost Host(string dir) =>
        new(s => s.Register("t", scene => scene.Create("x")), new HeadlessOptions { DataDirectory = dir });

    /// <summary>
    /// The random name keeps tests that run at the same time apart. The caller owns the folder and
    /// must delete it.
    /// </summary>
    private static string TempDir()
    {
        var d = Path.Combine(Path.GetTempPath(), "wallguard-storage-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(d);
        return d;
    }

    [Fact]
    public void Background_writes_are_read_back_at_once_coalesced_and_on_disk_after_a_flush()
    {
        var dir = TempDir();
        try
        {
            var folder = new SaveDirectory(dir);
            var answers = new List<Action>();
            // Deliver may be called on the writer thread, hence the lock. The answers are only
            // stored here, so the test decides when they run.
            folder.Deliver = a => { lock (answers) answers.Add(a); };
            folder.StartBackgroundWrites();
            var heard = new List<(string? Aside, Exception? Error)>();
            for (var i = 0; i < 200; i++) folder.WriteSoon("Stats.tq", Encoding.UTF8.GetBytes($"kills {i}"), (a, e) => heard.Add((a, e)));
            // The newest queued bytes must be returned even if the disk still holds an earlier
            // version or nothing.
            Assert.Equal("kills 199", Encoding.UTF8.GetString(folder.Read("Stats.tq").Bytes!));
            Assert.True(folder.Exists("Stats.tq"));

            Directory.CreateDirectory(Path.Combine(dir, "blocked.tq", "inside"));   // a rename cannot replace it
            folder.WriteSoon("blocked.tq", [1, 2, 3], (a, e) => heard.Add((a, e)));
            folder.Flush();
            Assert.Equal("kills 199", File.ReadAllText(Path.Combine(dir, "Stats.tq")));
            Assert.Empty(Directory.GetFiles(dir, "*.tmp-*"));
            Assert.Equal(1, folder.FailedWrites);

            Assert.Empty(heard);                  // answers wait for the frame thread
            foreach (var answer in answers) answer();
            // At least one answer for Stats.tq and one for blocked.tq gives 2. If no write was
            // replaced while waiting, 200 and 1 give 201. The real number depends on timing, so
            // only the range is checked.
            Assert.InRange(heard.Count, 2, 201);  // newer writes replaced waiting ones
            Assert.Single(heard, h => h.Error is IOException);
            // Apart from the one failure, every answer must carry neither a path moved aside nor
            // an error.
            Assert.Equal(heard.Count - 1, heard.Count(h => h is (null, null)));
        }
        finally { Directory.Delete(dir, true); }
    }

    [Fact]
    public void Answers_waiting_for_the_frame_thread_keep_their_own_results_while_later_writes_go_on()
    {
        var dir = TempDir();
        try
        {
            var folder = new SaveDirectory(dir);
            var answers = new List<Action>();
            folder.Deliver = a => { lock (answers) answers.Add(a); };
            folder.StartBackgroundWrites();
            var heard = new List<(string File, Exception? Error)>();
            Directory.CreateDirectory(Path.Combine(dir, "blocked.tq", "inside"));
            folder.WriteSoon("blocked.tq", [1], (_, e) => heard.Add(("blocked", e)));
            // Waits until the failure has happened, so that its answer is already pending when the
            // later writes start.
            folder.Flush();
            // Many more writes, each flushed, while the failed one's answer still waits: what carried it must not
            // be taken for them.
            for (var i = 0; i < 20; i++)
            {
                // Declared inside the loop, so each callback captures its own name and not the
                // last one.
                var name = $"f{i % 3}.tq";
                folder.WriteSoon(name, Encoding.UTF8.GetBytes($"{name} {i}"), (_, e) => heard.Add((name, e)));
                // Flushing each time keeps writes to the same file from being merged, so all 20
                // give an answer; with the failed one that makes 21.
                folder.Flush();
            }
            // The last round, 19, goes to f1.tq because 19 % 3 is 1, and round 18 goes to f0.tq.
            Assert.Equal("f1.tq 19", Encoding.UTF8.GetString(folder.Read("f1.tq").Bytes!));
            Assert.Equal("f0.tq 18", File.ReadAllText(Path.Combine(dir, "f0.tq")));

            // Runs over a snapshot, so the loop does not depend on the list staying unchanged.
            foreach (var answer in answers.ToArray()) answer();
            Assert.Equal(21, heard.Count);
            Assert.IsType<IOException>(Assert.Single(heard, h => h.File == "blocked").Error, exactMatch: false);
            Assert.All(heard.Where(h => h.File != "blocked"), h => Assert.Null(h.Error));
        }
        finally { Directory.Delete(dir, true); }
    }

    [Fact]
    public void Preferences_survive_a_restart()
    {
        var dir = TempDir();
        try
        {
            using (var host = Host(dir))
            {
                host.Start();
                host.Engine.Prefs.SetInt("MusicToggle1", 1);
                host.Engine.Prefs.SetFloat("Sensitivity", 7.25f);
                // Texts keep their tabs, line breaks and backslashes.
                host.Engine.Prefs.SetString("cloudFolder", "/a\\b\tc\nd\\t");
                host.Step(2);
                // Save is not called, so the values must get to the file through the frames or the
                // restart itself.
                host.Restart();
                Assert.Equal(1, host.Engine.Prefs.GetInt("MusicToggle1"));
                Assert.Equal(7.25f, host.Engine.Prefs.GetFloat("Sensitivity"));
                Assert.Equal("/a\\b\tc\nd\\t", host.Engine.Prefs.GetString("cloudFolder"));
                // A key that was never stored returns the default passed in.
                Assert.Equal(-3, host.Engine.Prefs.GetInt("missing", -3));
            }
            // Checked after the host is disposed, so a temporary from a last save on shutdown
            // would be noticed too.
            Assert.Empty(Directory.GetFiles(dir, "*.tmp*"));
        }
        finally { Directory.Delete(dir, true); }
    }

    [Theory]
    [InlineData("int\tcanSens2\tnot-a-number\n")]
    [InlineData("garbage without tabs\n")]
    [InlineData("float\tSensitivity\tNaN\n")]
    [InlineData("text\tcloudFolder\tbad escape \\q\n")]
    [InlineData("\u0000\u0001\u0002binary")]
    public void A_damaged_preferences_file_is_ignored_with_a_warning(string content)
    {
        var dir = TempDir();
        try
        {
            // A valid line comes before the damage, to show whether the readable part of a damaged
            // file is used.
            File.WriteAllText(Path.Combine(dir, StoredPreferences.FileName), "int\tFramerate\t2\n" + content, Encoding.UTF8);
            using var host = Host(dir);
            host.Start();
            host.Step();
            // The answer is 0 and not 2: one bad line discards the whole file, including the good
            // line before it.
            Assert.Equal(0, host.Engine.Prefs.GetInt("Framerate"));
            Assert.Contains(host.Log.Entries, e => e.Level == LogLevel.Warning && e.Text.Contains("preferences"));

            // What could not be read is kept beside the new file, never written over.
            host.Engine.Prefs.SetInt("Framerate", 3);
            // Saving now forces a new file into place, which would destroy the unreadable one had
            // it not been moved aside.
            host.Engine.Prefs.Save();
            var aside = Assert.Single(Directory.GetFiles(dir, StoredPreferences.FileName + ".damaged-*"));
            Assert.Equal("int\tFramerate\t2\n" + content, File.ReadAllText(aside, Encoding.UTF8));
            Assert.Contains("int\tFramerate\t3", File.ReadAllText(Path.Combine(dir, StoredPreferences.FileName)));
        }
        finally { Directory.Delete(dir, true); }
    }

    [Theory]
    [InlineData(null, null, null, "/home/p", "/home/p/.local/share/wallguard")]
    [InlineData(null, null, "/xdg", "/home/p", "/xdg/wallguard")]
    [InlineData(null, "/env", "/xdg", "/home/p", "/env")]
    [InlineData("/cli", "/env", "/xdg", "/home/p", "/cli")]
    public void The_save_folder_comes_from_the_option_then_the_environment_then_the_desktop_default(
        string? option, string? env, string? xdg, string home, string expected)
    {
        // Variables come from this dictionary instead of the process environment. The option and
        // the program's own variable are used as they stand, while the desktop folders get
        // "wallguard" appended.
        var vars = new Dictionary<string, string?> { [SaveDirectory.EnvironmentVariable] = env, ["XDG_DATA_HOME"] = xdg, ["HOME"] = home };
        Assert.Equal(expected, SaveDirectory.DefaultPath(option, new XdgFolders(k => vars.GetValueOrDefault(k), () => null)));
    }

    // Every kind reads its own variable (the others point elsewhere); a relative value, of it or of HOME, is passed over.
    [Theory]
    [InlineData("/x", "/home/p", "/acct", "xdg")]
    [InlineData("rel", "/home/p", "/acct", "home")]
    [InlineData("", "/home/p", "/acct", "home")]
    [InlineData(null, "rel-home", "/acct", "account")]
    [InlineData(null, null, "/acct", "account")]
    [InlineData("rel", "", "rel-acct", null)]
    [InlineData(null, null, null, null)]
    public void The_xdg_folders_take_an_absolute_variable_else_an_absolute_home(string? xdg, string? home, string? account, string? from)
    {
        foreach (var (variable, inHome, read) in new (string, string, Func<XdgFolders, string?>)[]
        {
            ("XDG_DATA_HOME", ".local/share", f => f.Data),
            ("XDG_STATE_HOME", ".local/state", f => f.State),
            ("XDG_CACHE_HOME", ".cache", f => f.Cache),
        })
        {
            // Any variable other than the one under test and HOME answers "/elsewhere", so a
            // folder that read the wrong one would show it in its path.
            var folders = new XdgFolders(k => k == variable ? xdg : k == "HOME" ? home : "/elsewhere", () => account);
            // The from argument names the input the path must be built on. When no input is
            // absolute, as with "rel", an empty home and "rel-acct", the result must be null
            // rather than a relative path.
            var expected = from switch
            {
                "xdg" => $"{xdg}/wallguard",
                "home" => $"{home}/{inHome}/wallguard",
                "account" => $"{account}/{inHome}/wallguard",
                _ => null,
            };
            Assert.Equal(expected, read(folders));
        }
    }

    /// <summary>
    /// A blank variable counts as unset. A null result means that nothing was chosen, which leaves
    /// the default to the caller.
    /// </summary>
    [Theory]
    [InlineData(null, null, null)]
    [InlineData(null, " ", null)]
    [InlineData(null, "/env-cloud", "/env-cloud")]
    [InlineData("/cli-cloud", "/env-cloud", "/cli-cloud")]
    public void The_cloud_folder_comes_from_the_option_then_the_environment_else_the_default(string? option, string? env, string? expected) =>
        Assert.Equal(expected, LocalGamesService.ResolveCloudDirectory(option, k => k == LocalGamesService.EnvironmentVariable ? env : null));

    /// <summary>
    /// A leading slash is accepted and still means the save folder, not the root of the disk. A
    /// name with a further folder in it, or one that climbs out, is refused.
    /// </summary>
    [Theory]
    [InlineData("/upgrades.tq", true)]
    [InlineData("score.tq", true)]
    [InlineData("../escape.tq", false)]
    [InlineData("/a/b.tq", false)]
    [InlineData("..", false)]
    public void Save_files_stay_inside_the_save_folder(string name, bool allowed)
    {
        var dir = new SaveDirectory(TempDir());
        try
        {
            if (allowed) Assert.StartsWith(dir.Path, dir.File(name));
            else Assert.Throws<ArgumentException>(() => dir.File(name));
        }
        finally { Directory.Delete(dir.Path, true); }
    }

    [Fact]
    public void An_atomic_write_replaces_the_whole_file_and_leaves_no_temporary()
    {
        var dir = new SaveDirectory(TempDir());
        try
        {
            dir.WriteAtomic("/score.tq", new byte[] { 1, 2, 3, 4 });
            // The second content is shorter on purpose: writing over the old bytes in place could
            // leave 9, 2, 3, 4.
            dir.WriteAtomic("/score.tq", new byte[] { 9 });
            Assert.Equal(new byte[] { 9 }, dir.ReadAll("/score.tq"));
            // Exactly one entry means that neither write left a temporary beside the file.
            Assert.Single(Directory.GetFiles(dir.Path));
        }
        finally { Directory.Delete(dir.Path, true); }
    }

    [Fact]
    public void A_temporary_file_is_created_new_under_a_unique_name_and_never_through_a_planted_link()
    {
        var dir = new SaveDirectory(TempDir());
        try
        {
            var victim = Path.Combine(dir.Path, "victim");
            File.WriteAllText(victim, "keep me");
            // The fixed name an older build used, and the name this writer will try first.
            File.CreateSymbolicLink(dir.File("score.tq.tmp"), victim);
            // The first suffix collides with the link planted below and the second is free. An
            // empty queue afterwards proves that both were tried.
            var suffixes = new Queue<string>(["00000000000000aa", "00000000000000bb"]);
            dir.NextTempSuffix = suffixes.Dequeue;
            // A writer that opened this name without insisting on a new file would write through
            // the link into victim.
            File.CreateSymbolicLink(dir.File("score.tq.tmp-00000000000000aa"), victim);

            dir.WriteAtomic("/score.tq", [1, 2, 3]);

            Assert.Equal("keep me", File.ReadAllText(victim));
            Assert.Equal([1, 2, 3], File.ReadAllBytes(dir.File("score.tq")));
            Assert.Empty(suffixes);
            Assert.False(File.Exists(dir.File("score.tq.tmp-00000000000000bb")));

            // Later saves reuse the name the rename freed; planted there since, it is skipped as well.
            dir.WriteAtomic("/score.tq", [4]);
            // The queue was already empty and Dequeue throws on an empty queue, so this save must
            // have managed without asking for a new suffix.
            Assert.Empty(suffixes);
            File.CreateSymbolicLink(dir.File("score.tq.tmp-00000000000000bb"), victim);
            // The name ending in bb is now taken by a link, so the next save has to ask for
            // another suffix and gets this one.
            suffixes.Enqueue("00000000000000cc");
            dir.WriteAtomic("/score.tq", [5, 6]);
            Assert.Equal("keep me", File.ReadAllText(victim));
            Assert.Equal([5, 6], File.ReadAllBytes(dir.File("score.tq")));
            Assert.Empty(suffixes);
        }
        finally { Directory.Delete(dir.Path, true); }
    }

    [Fact]
    public void A_write_that_fails_leaves_no_temporary_and_is_counted()
    {
        var dir = new SaveDirectory(TempDir());
        try
        {
            // Something that cannot be replaced stands where the file goes.
            Directory.CreateDirectory(Path.Combine(dir.File("upgrades.tq"), "inside"));

            Assert.ThrowsAny<IOException>(() => dir.WriteAtomic("/upgrades.tq", [1, 2, 3]));

            // Only the blocking directory may be left. A temporary from the failed rename would be
            // a second entry.
            Assert.Equal(["upgrades.tq"], Directory.GetFileSystemEntries(dir.Path).Select(Path.GetFileName));
            Assert.True(Directory.Exists(Path.Combine(dir.File("upgrades.tq"), "inside")));
            // The failure is counted as well as thrown to the caller.
            Assert.Equal(1, dir.FailedWrites);
        }
        finally { Directory.Delete(dir.Path, true); }
    }

    [Fact]
    public void Stale_temporaries_of_ours_are_removed_at_start_up_and_nothing_else()
    {
        var dir = TempDir();
        // The names below spell this folder as "cloud/". If the two differed, creating those files
        // would fail for lack of the folder.
        var cloud = Path.Combine(dir, LocalGamesService.DefaultFolder);
        Directory.CreateDirectory(cloud);
        try
        {
            // One minute past the limit, so the files dated with it count as stale.
            var old = DateTime.UtcNow - SaveDirectory.StaleAfter - TimeSpan.FromMinutes(1);
            // Temporaries of known save and cloud files, each ending in 16 lower-case hex digits.
            string[] stale =
            [
                "upgrades.tq.tmp-0123456789abcdef", "preferences.txt.tmp-fedcba9876543210", "saves.journal.tmp-0123456789abcdef",
                "cloud/leaderboards.txt.tmp-0123456789abcdef", "cloud/achievements-service.host-1a2b.txt.tmp-0123456789abcdef",
                "cloud/Default.host-1a2b.save.tmp-0123456789abcdef",
            ];
            // Near misses that must stay: 17 digits, upper-case digits, no suffix at all, and
            // well-formed suffixes on names that are not saves.
            string[] kept =
            [
                "Stats.tq.tmp-00000000000000ff", // fresh and held open: another instance is writing it
                "notes.tmp-0123456789abcdef0", "photo.tmp-0123456789ABCDEF", "upgrades.tq.tmp", "upgrades.tq",
                // Other programs' temporaries of the same shape, in the save folder and in a synced cloud folder.
                "thesis.odt.tmp-0123456789abcdef", "cloud/thesis.odt.tmp-0123456789abcdef", "cloud/upgrades.tq.bak.tmp-0123456789abcdef",
            ];
            foreach (var name in stale.Concat(kept)) File.WriteAllBytes(Path.Combine(dir, name), [7]);
            // The first kept file is left out, so it alone keeps its present write time.
            foreach (var name in stale.Concat(kept[1..])) File.SetLastWriteTimeUtc(Path.Combine(dir, name), old);
            // A directory with a matching name and age must stay, since only files are to be
            // removed.
            Directory.CreateDirectory(Path.Combine(dir, "score.tq.tmp-0123456789abcdef"));
            Directory.SetLastWriteTimeUtc(Path.Combine(dir, "score.tq.tmp-0123456789abcdef"), old);
            // A link of one of our names is never followed nor removed; what it points at stays.
            var target = Path.Combine(dir, "target.txt");
            File.WriteAllBytes(target, [7]);
            File.CreateSymbolicLink(Path.Combine(dir, "achievements.tq.tmp-0123456789abcdef"), target);

            // Open without sharing while the host starts, as another writer would have it. Being
            // fresh is not enough to be kept, as the next test shows; being held is what protects
            // this file.
            using var writing = new FileStream(Path.Combine(dir, kept[0]), FileMode.Open, FileAccess.Write, FileShare.None);
            using var host = Host(dir);
            host.Start();

            string[] leftOver = [.. kept, "score.tq.tmp-0123456789abcdef", "achievements.tq.tmp-0123456789abcdef"];
            // Keeps only names containing ".tmp", because the disk search lists nothing else;
            // upgrades.tq is checked separately below. Both sides are sorted, since the order of a
            // directory listing is not guaranteed.
            Assert.Equal(leftOver.Where(n => n.Contains(".tmp", StringComparison.Ordinal)).Order(),
                Directory.GetFileSystemEntries(dir, "*.tmp*", SearchOption.AllDirectories).Select(p => Path.GetRelativePath(dir, p)).Order());
            Assert.True(File.Exists(target) && File.Exists(Path.Combine(dir, "upgrades.tq")));
        }
        finally { Directory.Delete(dir, true); }
    }

    [Fact]
    public void A_temporary_left_by_a_killed_writer_goes_at_the_next_start_however_fresh()
    {
        var dir = TempDir();
        try
        {
            var left = Path.Combine(dir, "upgrades.tq.tmp-0123456789abcdef");
            // Written just now and closed again, so nothing holds it: what a writer leaves when it
            // is killed before its rename.
            File.WriteAllBytes(left, [7]);

            using var host = Host(dir);
            host.Start();

            Assert.False(File.Exists(left));
        }
        finally { Directory.Delete(dir, true); }
    }

    public static readonly TheoryData<string> NotRegular = new() { "directory", "fifo", "link to a fifo", "device" };

    [NeedsTheory(Need.Linux), MemberData(nameof(NotRegular))]
    public void Only_regular_files_are_opened_for_reading(string what)
    {
        var dir = new SaveDirectory(TempDir());
        try
        {
            var path = dir.File("score.tq");
            // Make returns null for a directory or a device, and using simply skips the disposal
            // of a null.
            using var writer = SpecialFiles.Make(what, path);

            var read = dir.Read("/score.tq");

            Assert.Equal(ReadStatus.NotRegular, read.Status);
            Assert.Null(read.Bytes);
            // A link to a FIFO falls into the last case: the problem must describe what the link
            // leads to, not the link.
            var expected = what switch { "directory" => "a directory", "device" => "a character device", _ => "a FIFO" };
            Assert.Contains(expected, read.Problem, StringComparison.Ordinal);
            // Read reports the refusal as a status, while ReadAll throws; both must name the kind
            // of file.
            Assert.Contains(expected, Assert.ThrowsAny<IOException>(() => dir.ReadAll("/score.tq")).Message, StringComparison.Ordinal);
        }
        finally { Directory.Delete(dir.Path, true); }
    }

    [NeedsFact(Need.Linux)]
    public void A_fifo_in_place_of_the_preferences_does_not_stop_start_up()
    {
        var dir = TempDir();
        try
        {
            // The returned handle must stay open while the host starts, so that a wrong open of
            // the FIFO fails the test instead of hanging it.
            using var writer = SpecialFiles.Make("fifo", Path.Combine(dir, StoredPreferences.FileName));
            using var host = Host(dir);
            host.Start();
            host.Step();
            Assert.Contains(host.Log.Entries, e => e.Level == LogLevel.Warning && e.Text.Contains("FIFO", StringComparison.Ordinal));
        }
        finally { Directory.Delete(dir, true); }
    }
}

/// <summary>Directories, FIFOs and devices standing where a file is expected (Linux).</summary>
internal static class SpecialFiles
{
    /// <summary>
    /// Makes <paramref name="what"/> at <paramref name="path"/>. For a FIFO the returned handle holds its other end
    /// open, so a reader that wrongly opens it fails instead of waiting for ever.
    /// </summary>
    public static IDisposable? Make(string what, string path)
    {
        switch (what)
        {
            case "directory":
                // The inner folder makes the directory non-empty, so a rename cannot replace it
                // either.
                Directory.CreateDirectory(Path.Combine(path, "inside"));
                return null;
            case "device":
                // Creating a device node needs special rights, so a link to an existing character
                // device takes its place.
                File.CreateSymbolicLink(path, "/dev/null");
                return null;
            case "fifo":
            case "link to a fifo":
                // For the link case the FIFO itself is made beside the path under a ".pipe" name,
                // and the path becomes a link to it.
                var fifo = what == "fifo" ? path : path + ".pipe";
                // The bytes are passed to C as they are, so the terminating zero has to be added
                // here. The mode is octal 644, read and write for the owner and read for others,
                // before the umask applies.
                if (mkfifo(Encoding.UTF8.GetBytes(fifo + "\0"), 0b110_100_100) != 0)
                    throw new IOException($"mkfifo failed: {Marshal.GetLastPInvokeError()}");
                if (fifo != path) File.CreateSymbolicLink(path, fifo);
                // Opening for reading and writing does not wait for a partner.
                return new FileStream(fifo, FileMode.Open, FileAccess.ReadWrite);
            default:
                throw new ArgumentException(what);
        }
    }

    /// <summary>
    /// SetLastError keeps the errno of the call, which Make reads through GetLastPInvokeError when
    /// mkfifo does not return 0.
    /// </summary>
    [DllImport("libc", SetLastError = true)]
    [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
    private static extern int mkfifo(byte[] path, uint mode);
}
