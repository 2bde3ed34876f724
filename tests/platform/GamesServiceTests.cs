/*
 * Checks the local games service, which keeps best scores and achievements in text files in a
 * cloud folder that several devices may share. Tests post through a HeadlessHost, step it when an
 * answer or the screen is due on the frame loop, and use Restart to make the service read its
 * files again. Each device writes files named after its own id and merges what it finds in the
 * others by taking the best. The rest covers files that cannot be read, the device id and the
 * sign-in probe.
 */
using Wallguard.Platform;

namespace Wallguard.Tests.Platform;

public class GamesServiceTests
{
    [Fact]
    public void The_leaderboard_keeps_the_best_score_per_board_across_restarts_and_answers_next_frame()
    {
        var dir = Path.Combine(Path.GetTempPath(), "wallguard-gs-" + Guid.NewGuid().ToString("N"));
        try
        {
            using var host = new HeadlessHost(s => s.Register("t", scene => scene.Create("x")), new HeadlessOptions { DataDirectory = dir });
            host.Start();
            var answers = new List<bool>();
            var gs = host.Engine.GamesService;
            gs.PostScore("high", 40, answers.Add);
            gs.PostScore("high", 25, answers.Add);
            gs.PostScore("other", 7);
            Assert.Empty(answers);   // answers come on the frame loop
            host.Step();
            // The score of 25 is below the best and is still answered with true. The third post
            // gave no callback, so there are two answers.
            Assert.Equal([true, true], answers);

            host.Restart();
            var local = (LocalGamesService)host.Engine.GamesService;
            // Read back from disk: the later 25 did not replace the 40.
            Assert.Equal(40, local.BestScores["high"]);
            Assert.Equal(7, local.BestScores["other"]);
        }
        finally { Directory.Delete(dir, true); }
    }

    [Fact]
    public void The_leaderboard_screen_opens_over_the_game_and_its_button_closes_it()
    {
        using var host = new HeadlessHost(s => s.Register("t", scene => scene.Create("x")));
        host.Start();
        host.Engine.GamesService.PostScore("high", 1234);
        host.Engine.GamesService.ShowLeaderboardUI();
        host.Step();
        var overlay = host.Engine.FindByName("GamesServiceOverlay");
        Assert.NotNull(overlay);
        Assert.Contains(overlay!.GetComponentsInChildren<Label>(), l => l.Text.Contains("1,234", StringComparison.Ordinal));
        var close = overlay.GetComponentsInChildren<Button>().Single();
        var centre = close.ScreenRect;
        // Press and release at the middle of the button, with a frame between them so that each is
        // seen by itself.
        host.TouchDown(0, centre.X + centre.Width / 2, centre.Y + centre.Height / 2);
        host.Step();
        host.TouchUp(0, centre.X + centre.Width / 2, centre.Y + centre.Height / 2);
        host.Step(2);
        Assert.Null(host.Engine.FindByName("GamesServiceOverlay"));
    }

    /// <summary>
    /// Null means the entry is dropped. A NaN that was kept could never be raised, since every
    /// "greater than" against it is false; 1e300 and -5 are brought to the nearest end of 0 to 100.
    /// </summary>
    [Theory]
    [InlineData("NaN", null)]
    [InlineData("Infinity", null)]
    [InlineData("1e300", 100.0)]
    [InlineData("-5", 0.0)]
    [InlineData("40", 40.0)]
    public void Progress_the_service_could_not_have_written_loads_as_a_percentage_a_report_can_still_raise(string stored, double? loaded)
    {
        using var host = new HeadlessHost(s => s.Register("t", scene => scene.Create("x")));
        Directory.CreateDirectory(Path.Combine(host.DataDirectory, LocalGamesService.DefaultFolder));
        // Written before Restart, because the service reads its files when it starts.
        File.WriteAllText(Path.Combine(host.DataDirectory, LocalGamesService.DefaultFolder, LocalGamesService.AchievementFile), $"achievement_destroyer\t{stored}\n");
        host.Restart();
        var service = (LocalGamesService)host.Engine.GamesService;

        Assert.Equal(loaded, service.Achievements.TryGetValue("achievement_destroyer", out var p) ? p : null);
        service.ReportAchievement("achievement_destroyer", 100);
        Assert.Equal(100, service.Achievements["achievement_destroyer"]);
    }

    [Fact]
    public void Scores_kept_in_the_save_folder_before_carry_over_to_this_devices_cloud_file_at_the_next_write()
    {
        using var host = new HeadlessHost(s => s.Register("t", scene => scene.Create("x")));
        // In the save folder itself, not in the cloud folder below it, where the service writes
        // now.
        File.WriteAllText(Path.Combine(host.DataDirectory, LocalGamesService.LeaderboardFile), "high\t900\n");
        host.Restart();
        var service = (LocalGamesService)host.Engine.GamesService;
        Assert.Equal(900, service.BestScores["high"]);

        service.PostScore("other", 5);
        // The write holds the whole table, so the 900 read from the old place goes along with the
        // new 5.
        Assert.Equal("high\t900\nother\t5\n", File.ReadAllText(Path.Combine(service.CloudDirectory, $"leaderboards.{service.DeviceId}.txt")));
    }

    private static LocalGamesService Service(HeadlessHost host) => (LocalGamesService)host.Engine.GamesService;
    private static string CloudOf(HeadlessHost host) => Path.Combine(host.DataDirectory, LocalGamesService.DefaultFolder);

    /// <summary>
    /// Covers the shared files without a device id as well as files of another device, since all of
    /// them are read at the start.
    /// </summary>
    public static readonly TheoryData<string, string> Unreadable = new()
    {
        { "too large", LocalGamesService.LeaderboardFile },
        { "a link to another file", LocalGamesService.LeaderboardFile },
        { "a FIFO", LocalGamesService.LeaderboardFile },
        { "a link to another file", LocalGamesService.AchievementFile },
        { "too large", "leaderboards.otherdevice.txt" },
        { "a link to another file", "achievements-service.otherdevice.txt" },
    };

    [Theory]
    [MemberData(nameof(Unreadable))]
    public void A_service_file_that_is_not_a_plain_readable_file_is_moved_aside_with_one_warning_and_never_followed(string what, string file)
    {
        using var host = new HeadlessHost(s => s.Register("t", scene => scene.Create("x")));
        var cloud = Directory.CreateDirectory(CloudOf(host)).FullName;
        var path = Path.Combine(cloud, file);
        // Another file of the player's: its lines must not reach the cloud, and it must stay as it is.
        var other = Path.Combine(host.DataDirectory, "notes.txt");
        File.WriteAllText(other, "achievement_destroyer\t99\nhigh\t99\n");
        switch (what)
        {
            // One byte more than 64 KiB.
            case "too large": File.WriteAllBytes(path, new byte[64 * 1024 + 1]); break;
            case "a link to another file": File.CreateSymbolicLink(path, other); break;
            // 0x180 is octal 600: the owner may read and write. The call returns 0 when the FIFO
            // was made.
            default: Assert.Equal(0, Mkfifo(path, 0x180)); break;
        }
        host.Restart();

        var service = Service(host);
        // The linked file holds valid lines with 99, so an empty table shows the link was not
        // followed.
        Assert.Empty(service.BestScores);
        Assert.Empty(service.Achievements);
        var warning = Assert.Single(host.Log.Entries, e => e.Level == LogLevel.Warning);
        Assert.StartsWith($"The games-service file {path} cannot be read", warning.Text);
        var aside = Assert.Single(Directory.GetFileSystemEntries(cloud, file + ".damaged-*"));
        Assert.Contains(aside, warning.Text);
        // Asked without following links, else a link left in place would be judged by its target.
        Assert.Equal(FileKind.Missing, FileKinds.Of(path, followLinks: false));
        // Still the same kind of thing under the new name: it was renamed, not read and copied.
        Assert.Equal(what switch { "too large" => FileKind.Regular, "a FIFO" => FileKind.Fifo, _ => FileKind.SymbolicLink }, FileKinds.Of(aside, followLinks: false));
        if (what == "too large") Assert.Equal(64 * 1024 + 1, new FileInfo(aside).Length);

        // Later writes go to this device's own file; what was moved aside and the linked file stay as they were.
        service.PostScore("high", 5);
        service.ReportAchievement("achievement_destroyer", 10);
        // Just the new 5: a 99 here would mean lines of the player's other file had reached the
        // cloud.
        Assert.Equal("high\t5\n", File.ReadAllText(Path.Combine(cloud, $"leaderboards.{service.DeviceId}.txt")));
        Assert.Equal("achievement_destroyer\t99\nhigh\t99\n", File.ReadAllText(other));
        // The later writes moved nothing else aside.
        Assert.Single(Directory.GetFileSystemEntries(cloud, file + ".damaged-*"));
    }

    /// <summary>
    /// .NET has no call of its own to make a FIFO, so this goes to the C library.
    /// </summary>
    [System.Runtime.InteropServices.DllImport("libc", SetLastError = true)]
    private static extern int mkfifo(string path, uint mode);
    private static int Mkfifo(string path, uint mode) => mkfifo(path, mode);

    [Fact]
    public void Two_devices_posting_to_one_cloud_folder_keep_both_and_every_device_reads_the_best_of_each()
    {
        var root = Directory.CreateTempSubdirectory("wallguard-gs-").FullName;
        try
        {
            var cloud = Path.Combine(root, "cloud");
            Directory.CreateDirectory(cloud);
            // What devices wrote before each had its own file: still read.
            File.WriteAllText(Path.Combine(cloud, LocalGamesService.LeaderboardFile), "high\t30\nold\t3\n");
            // Each device has its own data folder, and so its own id, while Configure gives both a
            // service on the same cloud folder.
            HeadlessHost Device(string name) => new(s => s.Register("t", scene => scene.Create("x")),
                new HeadlessOptions { DataDirectory = Path.Combine(root, name), Configure = e => e.GamesService = new LocalGamesService(e, cloud) });
            using var a = Device("a");
            using var b = Device("b");
            a.Start();
            b.Start();
            Service(a).PostScore("high", 40);
            Service(a).ReportAchievement("achievement_destroyer", 100);
            Service(a).ReportAchievement("achievement_poweruser", 20);
            // B started before A's posts: its own are lower, and must not erase A's.
            Service(b).PostScore("high", 25);
            Service(b).PostScore("other", 7);
            Service(b).ReportAchievement("achievement_destroyer", 50);
            // The best of each achievement comes from a different device: destroyer from A with
            // 100, poweruser from B with 60. Taking either device's files whole would fail below.
            Service(b).ReportAchievement("achievement_poweruser", 60);

            foreach (var host in new[] { a, b })
            {
                // Reads the files afresh; until then a device need not know what the other posted
                // after it started.
                host.Restart();
                var service = Service(host);
                // 40 comes from A, 7 from B and 3 from the old shared file, whose own "high" of 30
                // loses to A's.
                Assert.Equal([("high", 40L), ("old", 3L), ("other", 7L)], service.BestScores.OrderBy(p => p.Key).Select(p => (p.Key, p.Value)));
                Assert.Equal([("achievement_destroyer", 100.0), ("achievement_poweruser", 60.0)], service.Achievements.OrderBy(p => p.Key).Select(p => (p.Key, p.Value)));
            }
            // Each device wrote only its own files; the old shared one is read, never written.
            Assert.Equal("high\t30\nold\t3\n", File.ReadAllText(Path.Combine(cloud, LocalGamesService.LeaderboardFile)));
            // Two devices with a score file and an achievement file each. The pattern asks for a
            // part between the name and .txt, the device id, so the shared file is not counted.
            Assert.Equal(4, Directory.GetFiles(cloud, "*.*.txt").Length);
        }
        finally { Directory.Delete(root, true); }
    }

    [Fact]
    public void The_device_id_is_random_kept_in_the_preferences_and_new_on_a_copy_with_the_same_host_and_path()
    {
        using var host = new HeadlessHost(s => s.Register("t", scene => scene.Create("x")));
        host.Start();
        var first = Service(host).DeviceId;
        Assert.Matches("^[0-9a-f]{16}$", first);
        Assert.Equal(first, host.Engine.Prefs.GetString(LocalGamesService.DevicePreference));
        host.Restart();
        // The id must outlive a restart, else the device would begin a new file each time and
        // leave its old one behind.
        Assert.Equal(first, Service(host).DeviceId);

        // Another machine of the same host name with the same save path: its preferences do not hold this one's id.
        host.Engine.Prefs.DeleteKey(LocalGamesService.DevicePreference);
        // Same engine, host name and save path, with only the preference gone. A different id
        // shows that it is not worked out from the name or the path.
        var other = new LocalGamesService(host.Engine);
        Assert.NotEqual(first, other.DeviceId);
        // The name, unlike the id, is the machine's and may be the same on two devices.
        Assert.Equal(Environment.MachineName, other.DeviceName);
    }

    [Fact]
    public async Task The_sign_in_probe_never_opens_what_stands_at_its_name_and_a_FIFO_there_does_not_hang_it()
    {
        using var host = new HeadlessHost(s => s.Register("t", scene => scene.Create("x")));
        host.Start();
        var service = Service(host);
        // Made now so that things can be planted in it before the probe runs.
        var cloud = Directory.CreateDirectory(CloudOf(host)).FullName;
        var victim = Path.Combine(host.DataDirectory, "victim.txt");
        File.WriteAllText(victim, "keep me");
        // The name it once used, and the next two random ones it will try.
        var planted = new[] { Path.Combine(cloud, $".probe-{service.DeviceId}"), Path.Combine(cloud, ".probe-planted-link"), Path.Combine(cloud, ".probe-planted-fifo") };
        File.CreateSymbolicLink(planted[0], victim);
        File.CreateSymbolicLink(planted[1], victim);
        Assert.Equal(0, Mkfifo(planted[2], 0x180));
        var names = new Queue<string>(["planted-link", "planted-fifo"]);
        // The probe meets the link, then the FIFO, and must go on to another name each time until
        // "fresh" is free.
        service.NextProbeSuffix = () => names.Count > 0 ? names.Dequeue() : "fresh";

        var answers = new List<bool>();
        // On a thread of its own: an open of the FIFO would block until a writer came, and this must fail, not hang.
        var signIn = Task.Run(() => service.SignIn(answers.Add));
        // WhenAny gives the task that ended first, so this fails if 30 seconds pass before the
        // sign-in is done.
        Assert.Same(signIn, await Task.WhenAny(signIn, Task.Delay(TimeSpan.FromSeconds(30))));
        // The answer is handed over on the frame loop, so it takes a step to arrive.
        host.Step();

        Assert.Equal([true], answers);
        // Writing through either link would have changed this text.
        Assert.Equal("keep me", File.ReadAllText(victim));
        Assert.Equal([FileKind.SymbolicLink, FileKind.SymbolicLink, FileKind.Fifo], planted.Select(p => FileKinds.Of(p, followLinks: false)));
        // A sign-in that worked leaves no probe file behind.
        Assert.False(File.Exists(Path.Combine(cloud, ".probe-fresh")));
    }
}
