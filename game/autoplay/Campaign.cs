using System.Diagnostics;
using System.Globalization;
using System.Text;
using System.Text.Json;
using Wallguard.Game.Combat;
using Wallguard.Game.Progression;
using Wallguard.Game.Scenes;
using Wallguard.Platform;

namespace Wallguard.Game.Autoplay;

/// <summary>One run of a campaign: how far it got, what it earned and what the shop sold after it.</summary>
public sealed record RunSummary(
    int Run, int Wave, int Kills, int CreditsEarned, int Bonus, int CreditsSpent, IReadOnlyList<string> LevelsBought,
    int SpawnRateIncrease, int CreditsLeft, bool GameOver, double Seconds, IReadOnlyList<PowerupTally>? Powerups = null)
{
    public string ToJson() => Campaign.Json(w =>
    {
        w.WriteNumber("run", Run);
        w.WriteNumber("wave", Wave);
        w.WriteNumber("kills", Kills);
        w.WriteNumber("creditsEarned", CreditsEarned);
        w.WriteNumber("bonus", Bonus);
        w.WriteNumber("creditsSpent", CreditsSpent);
        w.WriteStartArray("levelsBought");
        foreach (var level in LevelsBought) w.WriteStringValue(level);
        w.WriteEndArray();
        w.WriteNumber("spawnRateIncrease", SpawnRateIncrease);
        w.WriteNumber("creditsLeft", CreditsLeft);
        w.WriteBoolean("gameOver", GameOver);
        w.WriteNumber("seconds", Math.Round(Seconds, 2));
        if (Powerups is not null) PowerupTally.Write(w, Powerups);
    });
}

/// <summary>A whole campaign: totals, and the first run that reached each wave (the progression curve).</summary>
public sealed record CampaignSummary(
    int Runs, IReadOnlyDictionary<int, int> FirstRunAtWave, int Kills, long CreditsEarned, long CreditsSpent, int LevelsBought,
    int SpawnRateIncrease, int SaveFailures, double WallSeconds)
{
    /// <summary>Playing time (game seconds of all runs before, plus the run's own up to that moment) to first reach each wave.</summary>
    public IReadOnlyDictionary<int, double> SecondsToWave { get; init; } = new Dictionary<int, double>();
    /// <summary>The run that first destroyed the story boss, and the playing time to that moment; null when none did.</summary>
    public int? BossBeatenAtRun { get; init; }
    public double? SecondsToBossDefeat { get; init; }
    /// <summary>Game seconds of all runs together.</summary>
    public double PlayingSeconds { get; init; }

    public string ToJson() => Campaign.Json(w =>
    {
        w.WriteString("total", "campaign");
        w.WriteNumber("runs", Runs);
        w.WriteStartObject("firstRunAtWave");
        foreach (var (wave, run) in FirstRunAtWave.OrderBy(p => p.Key)) w.WriteNumber(wave.ToString(CultureInfo.InvariantCulture), run);
        w.WriteEndObject();
        w.WriteNumber("kills", Kills);
        w.WriteNumber("creditsEarned", CreditsEarned);
        w.WriteNumber("creditsSpent", CreditsSpent);
        w.WriteNumber("levelsBought", LevelsBought);
        w.WriteNumber("spawnRateIncrease", SpawnRateIncrease);
        w.WriteNumber("saveFailures", SaveFailures);
        w.WriteNumber("wallSeconds", Math.Round(WallSeconds, 1));
        w.WriteStartObject("secondsToWave");
        foreach (var (wave, at) in SecondsToWave.OrderBy(p => p.Key)) w.WriteNumber(wave.ToString(CultureInfo.InvariantCulture), Math.Round(at, 1));
        w.WriteEndObject();
        if (BossBeatenAtRun is { } beaten) w.WriteNumber("bossBeatenAtRun", beaten);
        else w.WriteNull("bossBeatenAtRun");
        if (SecondsToBossDefeat is { } s) w.WriteNumber("secondsToBossDefeat", Math.Round(s, 1));
        else w.WriteNull("secondsToBossDefeat");
        w.WriteNumber("playingSeconds", Math.Round(PlayingSeconds, 1));
    });
}

/// <summary>
/// Runs in a row on one save folder, as a player plays them: each run until the wall falls, the story boss is
/// destroyed or the time bound, a few seconds on the game-over screen (the last coins land), the shop by the
/// autoplayer's policy (the skill's own for a player with one), then the restart that reloads the scene.
/// </summary>
public static class Campaign
{
    /// <summary>Real seconds spent on the game-over screen before shopping and restarting.</summary>
    public const float GameOverScreenSeconds = 3f;

    public static CampaignSummary Run(SimulationOptions options, Action<RunSummary> eachRun, TextWriter? log = null)
    {
        var dt = SimulationOptions.FrameDuration;
        using var host = new HeadlessHost(GameScenes.Register, new HeadlessOptions
        {
            FrameDuration = dt,
            Seed = options.Seed,
            DataDirectory = SaveDirectory.DefaultPath(options.DataDir),
            RethrowComponentErrors = false,
            Configure = engine => Simulation.OffTheFrame(engine, log),
        });
        host.Start(host.Engine.Scenes.IndexOf(PlayScene.Name));
        var engine = host.Engine;
        var player = new AutoPlayer(options.Bot, options.Mode == "endless", options.Seed);
        var clock = Stopwatch.StartNew();
        var firstAt = new SortedDictionary<int, int>();
        int kills = 0, levels = 0;
        long earned = 0, spent = 0;
        var runs = options.Runs ?? 1;
        var framesPerRun = (long)Math.Ceiling(options.Seconds / dt - 1e-4);
        var secondsToWave = new SortedDictionary<int, double>();
        var played = 0.0;
        var playedRuns = 0;
        int? bossRun = null;
        double? bossAt = null;
        var policy = Skill.Of(options.Bot) is { } skill ? ShopPolicy.Of(skill) : null;
        for (var run = 1; run <= runs; run++)
        {
            var keeper = engine.FindOfType<PointsUpgrades>()!;
            if (options.Powers) Simulation.UnlockPowers(engine);
            var killsBefore = keeper.DestroyedEnemies;
            var pointsBefore = PointsUpgrades.Points;
            int wave = 1;
            var over = false;
            long frame = 0;
            var bossDown = false;
            secondsToWave.TryAdd(1, played);
            for (; frame < framesPerRun && !over && !bossDown; frame++)
            {
                player.Drive(engine);
                engine.RunFrame(dt);
                if (engine.FindOfType<GameOverUI>() is not { } wall) continue;
                if (wall.CurrentWave > wave) secondsToWave.TryAdd(wall.CurrentWave, played + (frame + 1) * (double)dt);
                wave = Math.Max(wave, wall.CurrentWave);
                over = wall.health < 0;
                // The story is finished: the ending screen follows, and the next run starts from the menu.
                bossDown = options.Mode == "story" && wave >= 13 && engine.FindOfType<Bosses.Boss_HP>() is { Destroyed: true };
            }
            var seconds = frame * (double)dt;
            played += seconds;
            if (bossDown && bossRun is null) (bossRun, bossAt) = (run, played);
            // The player reads the results with the fingers off the screen (a finger there could press the restart).
            player.Release(engine);
            if (over)
                for (var i = 0; i < (int)(GameOverScreenSeconds / dt); i++)
                    engine.RunFrame(dt);
            var runEarned = PointsUpgrades.CreditsEarned;
            var bonus = PointsUpgrades.Points - pointsBefore - runEarned;
            var visit = policy?.Visit(keeper, wave) ?? AutoPlayer.Shop(keeper);
            var summary = new RunSummary(run, wave, keeper.DestroyedEnemies - killsBefore, runEarned, bonus, visit.Spent, visit.Bought,
                keeper.SpawnRateIncrease, PointsUpgrades.Points, over, seconds,
                options.Powers && engine.FindOfType<Powerups.PowerupSpawner>() is { } spawner ? PowerupTally.Of(spawner) : null);
            eachRun(summary);
            playedRuns = run;
            for (var w = 1; w <= wave; w++) firstAt.TryAdd(w, run);
            kills += summary.Kills;
            earned += runEarned + bonus;
            spent += visit.Spent;
            levels += visit.Bought.Count;
            if (run == runs || (bossDown && options.StopAtBoss)) break;
            // The restart: the records are saved, the scene reloads at the end of the frame, time runs at full speed.
            keeper.SavePlayer();
            engine.Scenes.ReloadActive();
            engine.RunFrame(dt);
            engine.Time.TimeScale = 1f;
        }
        var last = engine.FindOfType<PointsUpgrades>()!;
        engine.SaveDirectory.Flush();
        return new CampaignSummary(playedRuns, firstAt, kills, earned, spent, levels, last.SpawnRateIncrease,
            engine.SaveDirectory.FailedWrites, clock.Elapsed.TotalSeconds)
        {
            SecondsToWave = secondsToWave,
            BossBeatenAtRun = bossRun,
            SecondsToBossDefeat = bossAt,
            PlayingSeconds = played,
        };
    }

    internal static string Json(Action<Utf8JsonWriter> write)
    {
        using var ms = new MemoryStream();
        using (var w = new Utf8JsonWriter(ms))
        {
            w.WriteStartObject();
            write(w);
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(ms.ToArray());
    }
}
