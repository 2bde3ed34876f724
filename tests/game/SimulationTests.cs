/*
 * Plays whole games without a window, with a bot at the turret, and checks the summary that comes
 * out. Most tests go through Run, which resets the shared counters and starts a Simulation on the
 * save folder it is given; a fresh folder from Dir keeps one run's saves away from the next. The
 * rating test breaks that rule on purpose and prepares the folder with a HeadlessHost first. The
 * last test drives a PlayField frame by frame instead, because it has to look at the clip in
 * mid-run. Save folders are deleted in finally blocks, so a failed assertion leaves nothing
 * behind.
 */
using Wallguard.Game;
using Wallguard.Game.Autoplay;
using Wallguard.Game.Progression;
using Wallguard.Game.Scenes;
using Wallguard.Platform;

namespace Wallguard.Tests.Game;

public class SimulationTests
{
    private static SimulationSummary Run(string dir, Bot bot, float seconds, int seed = 7, string mode = "story")
    {
        // The reset comes before each run: two runs in one test must start from the same counters,
        // or the comparison of equal seeds could fail for reasons outside the simulation.
        ShopFixture.ResetCounters();
        return Simulation.Run(new SimulationOptions { Seconds = seconds, Seed = seed, DataDir = dir, Bot = bot, Mode = mode });
    }

    /// <summary>
    /// Only makes up a path; nothing is created here, which is why the clean-up asks
    /// Directory.Exists first.
    /// </summary>
    private static string Dir() => Path.Combine(Path.GetTempPath(), "wallguard-sim-" + Guid.NewGuid().ToString("N"));

    [Theory]
    [InlineData("story")]
    [InlineData("endless")]
    public void A_short_run_is_sane_and_repeats_exactly_with_the_same_seed(string mode)
    {
        // Two folders, so that the second run cannot load what the first one saved.
        string a = Dir(), b = Dir();
        try
        {
            var first = Run(a, Bot.Aim, 40f, mode: mode);
            var second = Run(b, Bot.Aim, 40f, mode: mode);
            // The run got going: the endless spawner sends every kind from 2.1 s.
            Assert.True(first.PeakEnemies > 0);
            // At 61 frames a second a frame lasts about 0.016 s, so the limit of 40.05 leaves room
            // for the run to end up to three frames late.
            Assert.True(first.Frames > 0 && first.SimulatedSeconds <= 40.05);
            Assert.True(first.Kills >= 0 && first.Score >= first.Kills && first.HighestWave >= 1);
            // GameOverAt has a value exactly when the game was lost, so null means that the time
            // ran out first.
            Assert.Equal(first.GameOver, first.GameOverAt is not null);
            Assert.Equal(0, first.SaveFailures);
            // Everything but the measured fields repeats.
            Assert.Equal(first with { WallMillis = 0, FrameP50 = 0, FrameP99 = 0, FrameMax = 0, Gen0 = 0, Gen1 = 0, Gen2 = 0, AllocatedBytes = 0 },
                second with { WallMillis = 0, FrameP50 = 0, FrameP99 = 0, FrameMax = 0, Gen0 = 0, Gen1 = 0, Gen2 = 0, AllocatedBytes = 0 });
        }
        finally
        {
            foreach (var d in new[] { a, b }) if (Directory.Exists(d)) Directory.Delete(d, true);
        }
    }

    [Fact]
    public void Idle_loses_to_the_first_enemy_at_an_unupgraded_wall_while_aiming_kills()
    {
        string a = Dir(), b = Dir();
        try
        {
            var idle = Run(a, Bot.Idle, 60f);
            Assert.True(idle.GameOver);
            Assert.Equal(0, idle.Kills);
            // The first enemy appears at 5.1 s and drifts down the field for about half a minute.
            Assert.InRange(idle.GameOverAt!.Value, 20, 45);
            // The run stops at the game over and does not play out its 60 s: a loss at 30 s must
            // give 30 * 61 = 1830 frames. Rounding takes up the small error in the time.
            Assert.Equal(idle.Frames, (long)Math.Round(idle.GameOverAt.Value * 61));

            var aim = Run(b, Bot.Aim, 60f);
            Assert.True(aim.Kills > 0);
            // A run that survives has a null GameOverAt, and a comparison with null is false, so
            // survival is tested first.
            Assert.True(!aim.GameOver || aim.GameOverAt > idle.GameOverAt);
            Assert.Equal(aim.Kills, aim.Score);
        }
        finally
        {
            foreach (var d in new[] { a, b }) if (Directory.Exists(d)) Directory.Delete(d, true);
        }
    }

    [Fact]
    public void Saves_that_fail_are_logged_as_they_happen_and_counted_in_the_summary()
    {
        // A save folder that cannot exist: its parent is a file (a read-only folder does not stop root).
        var parent = Path.GetTempFileName();
        try
        {
            ShopFixture.ResetCounters();
            using var log = new StringWriter();
            var summary = Simulation.Run(new SimulationOptions { Seconds = 60f, Seed = 7, DataDir = Path.Combine(parent, "saves"), Bot = Bot.Idle }, log);

            Assert.True(summary.GameOver); // the game over writes the upgrades and stats files
            // One failure for each of the two files; more are allowed, as other moments of the
            // game may save too.
            Assert.True(summary.SaveFailures >= 2, $"{summary.SaveFailures} failures");
            Assert.Contains("warning: Could not write the save file", log.ToString(), StringComparison.Ordinal);
            // The count is read back from the JSON as well, under its camel-case name, so a change
            // of the naming there fails this test.
            using var json = System.Text.Json.JsonDocument.Parse(summary.ToJson());
            Assert.Equal(summary.SaveFailures, json.RootElement.GetProperty("saveFailures").GetInt32());
        }
        finally { File.Delete(parent); }
    }

    [Fact]
    public void After_ten_lost_games_the_rating_prompt_is_answered_and_the_run_is_played()
    {
        var dir = Dir();
        try
        {
            // The host has its own block so that it is disposed before Run opens the same folder.
            using (var host = new HeadlessHost(GameScenes.Register, new HeadlessOptions { DataDirectory = dir }))
            {
                // Starts in the play scene directly, without waiting for the splash.
                host.Start(host.Engine.Scenes.IndexOf(PlayScene.Name));
                var tracker = host.Engine.FindOfType<Achievements>()!;
                // Stands in for ten lost games without playing them; the count reaches the run
                // below only through the files in the folder.
                for (var i = 0; i < 10; i++) tracker.increaseRatingCount();
            }
            var run = Run(dir, Bot.Aim, 30f);
            Assert.True(run.PeakEnemies > 0, "the run started");
            Assert.True(run.Kills > 0);
        }
        finally
        {
            if (Directory.Exists(dir)) Directory.Delete(dir, true);
        }
    }

    [Fact]
    public void The_autoplayer_holds_its_fire_until_a_craft_is_in_sight()
    {
        ShopFixture.ResetCounters();
        using var f = new PlayField(1f / 61f);
        var player = new AutoPlayer(Bot.Aim);
        var full = f.Turret.ClipSize;
        // The first craft of wave 1 comes at 5.1 s and needs a moment to fall into sight.
        for (var i = 0; i < 61 * 5; i++)
        {
            // The bot acts before the frame runs, so its input is there for that frame to use.
            player.Drive(f.Engine);
            f.Engine.RunFrame(1f / 61f);
        }
        // 305 frames are 5 s, just short of the first craft, so one early shot would already show
        // as a smaller clip.
        Assert.Equal(full, f.Turret.ClipSize);
        for (var i = 0; i < 61 * 8; i++)
        {
            player.Drive(f.Engine);
            f.Engine.RunFrame(1f / 61f);
        }
        // Eight more seconds bring the clock to 13 s, well after the first craft appeared.
        Assert.True(f.Turret.ClipSize < full);
    }
}
