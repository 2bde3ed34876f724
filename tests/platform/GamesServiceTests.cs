/*
 * Checks the local games service through a headless host: best scores, the leaderboard overlay,
 * achievement progress and the files that hold them. The persistence tests write or seed a file,
 * call Restart so that the service loads it, and then fetch the service from the engine again,
 * because the assertions are about what was read from disk. Posting a score is the step that
 * writes the leaderboard file, so file assertions come after a post. The overlay test drives the
 * screen with touches.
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
            // Declared inside the try so that it is disposed before the finally block deletes the
            // folder it works in.
            using var host = new HeadlessHost(s => s.Register("t", scene => scene.Create("x")), new HeadlessOptions { DataDirectory = dir });
            host.Start();
            var answers = new List<bool>();
            var gs = host.Engine.GamesService;
            gs.PostScore("high", 40, answers.Add);
            // 25 is below the 40 already held, so it must leave the best at 40 and still be
            // answered with true.
            gs.PostScore("high", 25, answers.Add);
            gs.PostScore("other", 7);
            Assert.Empty(answers);   // answers come on the frame loop
            host.Step();
            Assert.Equal([true, true], answers);

            host.Restart();
            var local = (LocalGamesService)host.Engine.GamesService;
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
        // Press and release land on the button's centre in separate frames, so the button sees a
        // whole tap.
        host.TouchDown(0, centre.X + centre.Width / 2, centre.Y + centre.Height / 2);
        host.Step();
        host.TouchUp(0, centre.X + centre.Width / 2, centre.Y + centre.Height / 2);
        host.Step(2);
        Assert.Null(host.Engine.FindByName("GamesServiceOverlay"));
    }

    /// <summary>
    /// A null in the second column means that no entry is loaded. Finite values are brought into 0
    /// to 100: 1e300 becomes 100, -5 becomes 0 and 40 stays.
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
        File.WriteAllText(Path.Combine(host.DataDirectory, LocalGamesService.DefaultFolder, LocalGamesService.AchievementFile), $"achievement_destroyer\t{stored}\n");
        host.Restart();
        var service = (LocalGamesService)host.Engine.GamesService;

        Assert.Equal(loaded, service.Achievements.TryGetValue("achievement_destroyer", out var p) ? p : null);
        // A stored value that blocked later reports, as NaN would in a greater-than comparison,
        // would fail here.
        service.ReportAchievement("achievement_destroyer", 100);
        Assert.Equal(100, service.Achievements["achievement_destroyer"]);
    }

    [Fact]
    public void A_service_file_it_cannot_read_is_kept_beside_the_new_one()
    {
        using var host = new HeadlessHost(s => s.Register("t", scene => scene.Create("x")));
        var cloud = Path.Combine(host.DataDirectory, LocalGamesService.DefaultFolder);
        Directory.CreateDirectory(cloud);
        var path = Path.Combine(cloud, LocalGamesService.LeaderboardFile);
        // The file is 65,537 bytes long, a size that later identifies it under its new name.
        File.WriteAllBytes(path, new byte[64 * 1024 + 1]);
        host.Restart();
        Assert.Contains(host.Log.Entries, e => e.Level == LogLevel.Warning && e.Text.StartsWith($"The games-service file {path} cannot be read", StringComparison.Ordinal));

        host.Engine.GamesService.PostScore("high", 5);

        // Assert.Single also proves that exactly one file was set aside; the unchanged length
        // shows it was not cut short.
        Assert.Equal(64 * 1024 + 1, new FileInfo(Assert.Single(Directory.GetFiles(cloud, LocalGamesService.LeaderboardFile + ".damaged-*"))).Length);
        Assert.Equal("high\t5\n", File.ReadAllText(path));
    }

    [Fact]
    public void Scores_kept_in_the_save_folder_before_carry_over_to_the_cloud_folder_at_the_next_write()
    {
        using var host = new HeadlessHost(s => s.Register("t", scene => scene.Create("x")));
        // This file lies directly in the data directory, not in the cloud folder the service
        // writes to.
        File.WriteAllText(Path.Combine(host.DataDirectory, LocalGamesService.LeaderboardFile), "high\t900\n");
        host.Restart();
        var service = (LocalGamesService)host.Engine.GamesService;
        Assert.Equal(900, service.BestScores["high"]);

        service.PostScore("other", 5);
        // Only "other" was posted, so the "high" line shows that the write carries over loaded
        // scores too.
        Assert.Equal("high\t900\nother\t5\n", File.ReadAllText(Path.Combine(service.CloudDirectory, LocalGamesService.LeaderboardFile)));
    }
}
