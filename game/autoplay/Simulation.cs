using System.Diagnostics;
using System.Globalization;
using System.Text;
using System.Text.Json;
using Wallguard.Game.Combat;
using Wallguard.Game.Progression;
using Wallguard.Game.Scenes;
using Wallguard.Platform;

namespace Wallguard.Game.Autoplay;

public sealed record SimulationOptions
{
    public string Mode { get; init; } = "story";
    public float Seconds { get; init; } = 60f;
    public int Seed { get; init; } = 1;
    public string? DataDir { get; init; }
    public Bot Bot { get; init; } = Bot.Aim;
    /// <summary>Runs in a row on one save folder, shopping between them; null plays one run and does not shop.</summary>
    public int? Runs { get; init; }
    public const float FrameDuration = 1f / 61f;

    public const string Usage = "usage: wallguard sim --mode story|endless --seconds S --seed N [--runs N] [--data-dir DIR] [--bot aim|idle]";

    public static bool TryParse(IReadOnlyList<string> args, out SimulationOptions options, out string error)
    {
        options = new SimulationOptions();
        error = "";
        for (var i = 0; i < args.Count; i++)
        {
            var value = i + 1 < args.Count ? args[i + 1] : null;
            switch (args[i])
            {
                case "--mode" when value is "story" or "endless":
                    options = options with { Mode = value };
                    break;
                case "--seconds" when float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out var s) && s > 0 && s <= 100_000:
                    options = options with { Seconds = s };
                    break;
                case "--seed" when int.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n):
                    options = options with { Seed = n };
                    break;
                case "--data-dir" when !string.IsNullOrWhiteSpace(value):
                    options = options with { DataDir = value };
                    break;
                case "--runs" when int.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out var r) && r is > 0 and <= 10_000:
                    options = options with { Runs = r };
                    break;
                case "--bot" when value is "aim" or "idle":
                    options = options with { Bot = value == "aim" ? Bot.Aim : Bot.Idle };
                    break;
                default:
                    error = value is null || value.StartsWith("--", StringComparison.Ordinal)
                        ? $"'{args[i]}' needs a value or is not an option"
                        : $"bad value '{value}' for '{args[i]}'";
                    return false;
            }
            i++;
        }
        return true;
    }
}

/// <summary>What one simulated run came to; the measured fields vary from machine to machine, the rest repeat exactly.</summary>
public sealed record SimulationSummary(
    long Frames, double SimulatedSeconds, int Kills, int Score, int Credits, int CreditsEarned, int HighestWave,
    bool GameOver, double? GameOverAt, int PeakEnemies, int PeakTimedSequences, int SaveFailures,
    double WallMillis, double FrameP50, double FrameP99, double FrameMax, int Gen0, int Gen1, int Gen2, long AllocatedBytes)
{
    /// <summary>Bosses that came onto the field, bosses destroyed, and the seconds spent with a boss on the field.</summary>
    public int BossesMet { get; init; }
    public int BossesDefeated { get; init; }
    public double BossFightSeconds { get; init; }

    public string ToJson()
    {
        using var ms = new MemoryStream();
        using (var w = new Utf8JsonWriter(ms, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteNumber("frames", Frames);
            w.WriteNumber("simulatedSeconds", Math.Round(SimulatedSeconds, 3));
            w.WriteNumber("kills", Kills);
            w.WriteNumber("score", Score);
            w.WriteNumber("credits", Credits);
            w.WriteNumber("creditsEarned", CreditsEarned);
            w.WriteNumber("highestWave", HighestWave);
            w.WriteBoolean("gameOver", GameOver);
            if (GameOverAt is { } at) w.WriteNumber("gameOverAt", Math.Round(at, 3));
            else w.WriteNull("gameOverAt");
            w.WriteNumber("peakEnemies", PeakEnemies);
            w.WriteNumber("peakTimedSequences", PeakTimedSequences);
            w.WriteNumber("bossesMet", BossesMet);
            w.WriteNumber("bossesDefeated", BossesDefeated);
            w.WriteNumber("bossFightSeconds", Math.Round(BossFightSeconds, 3));
            w.WriteNumber("saveFailures", SaveFailures);
            w.WriteNumber("wallMillis", Math.Round(WallMillis, 1));
            w.WriteStartObject("frameMicros");
            w.WriteNumber("p50", Math.Round(FrameP50, 1));
            w.WriteNumber("p99", Math.Round(FrameP99, 1));
            w.WriteNumber("max", Math.Round(FrameMax, 1));
            w.WriteEndObject();
            w.WriteStartObject("gcCollections");
            w.WriteNumber("gen0", Gen0);
            w.WriteNumber("gen1", Gen1);
            w.WriteNumber("gen2", Gen2);
            w.WriteEndObject();
            w.WriteNumber("allocatedBytes", AllocatedBytes);
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(ms.ToArray());
    }
}

/// <summary>
/// Runs the real play scene headless at a fixed frame duration, played by the autoplayer through touches, until the
/// simulated time is up or the run is over. The game's log goes to <paramref name="log"/> as it is written, as the
/// window prints it, so a save that failed is seen.
/// </summary>
public static class Simulation
{
    public static SimulationSummary Run(SimulationOptions options, TextWriter? log = null)
    {
        using var host = new HeadlessHost(GameScenes.Register, new HeadlessOptions
        {
            FrameDuration = SimulationOptions.FrameDuration,
            Seed = options.Seed,
            DataDirectory = SaveDirectory.DefaultPath(options.DataDir),
            RethrowComponentErrors = false,
            Configure = engine => EchoLog(engine.Log, log),
        });
        host.Start(host.Engine.Scenes.IndexOf(PlayScene.Name));
        var engine = host.Engine;
        var player = new AutoPlayer(options.Bot, options.Mode == "endless");
        var frames = (long)Math.Ceiling(options.Seconds / SimulationOptions.FrameDuration - 1e-4);
        var times = new double[Math.Min(frames, 1_000_000)];
        var killsAtStart = engine.FindOfType<PointsUpgrades>()?.DestroyedEnemies ?? 0;
        int peakEnemies = 0, peakSequences = 0, highestWave = 1;
        double? gameOverAt = null;
        var gc = (GC.CollectionCount(0), GC.CollectionCount(1), GC.CollectionCount(2));
        var allocated = GC.GetTotalAllocatedBytes(precise: true);
        var wall = Stopwatch.StartNew();
        var frameClock = new Stopwatch();
        long done = 0;
        var bosses = new BossWatch();
        for (; done < frames; done++)
        {
            frameClock.Restart();
            player.Drive(engine);
            engine.RunFrame(SimulationOptions.FrameDuration);
            if (done < times.Length) times[done] = frameClock.Elapsed.TotalMilliseconds * 1000;
            peakEnemies = Math.Max(peakEnemies, CountEnemies(engine));
            peakSequences = Math.Max(peakSequences, engine.Sequences.PendingCount);
            bosses.Frame(engine, SimulationOptions.FrameDuration);
            if (engine.FindOfType<GameOverUI>() is { } w)
            {
                highestWave = Math.Max(highestWave, w.CurrentWave);
                if (w.health < 0)
                {
                    gameOverAt = (done + 1) * (double)SimulationOptions.FrameDuration;
                    done++;
                    break;
                }
            }
        }
        wall.Stop();
        var measured = times.AsSpan(0, (int)Math.Min(done, times.Length)).ToArray();
        Array.Sort(measured);
        double Pct(double p) => measured.Length == 0 ? 0 : measured[Math.Min(measured.Length - 1, (int)(measured.Length * p))];
        var kills = (engine.FindOfType<PointsUpgrades>()?.DestroyedEnemies ?? 0) - killsAtStart;
        return new SimulationSummary(
            done, done * (double)SimulationOptions.FrameDuration, kills, ScoreCounter.scoreValue, PointsUpgrades.Points,
            PointsUpgrades.CreditsEarned, highestWave, gameOverAt is not null, gameOverAt, peakEnemies, peakSequences,
            engine.SaveDirectory.FailedWrites,
            wall.Elapsed.TotalMilliseconds, Pct(0.5), Pct(0.99), measured.Length == 0 ? 0 : measured[^1],
            GC.CollectionCount(0) - gc.Item1, GC.CollectionCount(1) - gc.Item2, GC.CollectionCount(2) - gc.Item3,
            GC.GetTotalAllocatedBytes(precise: true) - allocated)
        {
            BossesMet = bosses.Met,
            BossesDefeated = bosses.Defeated,
            BossFightSeconds = bosses.FightSeconds,
        };
    }

    /// <summary>The story boss is met when the boss wave's entrance raised the wave to 13; a fight lasts until its destruction.</summary>
    private sealed class BossWatch
    {
        public int Met, Defeated;
        public double FightSeconds;
        private bool _storyMet, _storyDown;

        public void Frame(Engine engine, float dt)
        {
            var wall = engine.FindOfType<GameOverUI>();
            var story = engine.FindOfType<Bosses.Boss_HP>();
            var endless = engine.FindOfType<Enemies.EndlessSpawner>();
            if (!_storyMet && wall is { CurrentWave: 13 } && story is not null && endless is not { Enabled: true })
            {
                _storyMet = true;
                Met++;
            }
            if (_storyMet && !_storyDown && story is { Destroyed: true })
            {
                _storyDown = true;
                Defeated++;
            }
            if (_storyMet && !_storyDown) FightSeconds += dt;
            if (endless is not null) Met = Math.Max(Met, endless.BossesCalled);
        }
    }

    /// <summary>Lines written while the engine was set up (the save folder, the preferences) come first.</summary>
    internal static void EchoLog(Log log, TextWriter? to)
    {
        if (to is null) return;
        foreach (var e in log.Entries) to.WriteLine(e.Level == LogLevel.Warning ? $"warning: {e.Text}" : e.Text);
        log.Echo = to;
    }

    private static int CountEnemies(Engine engine)
    {
        var n = 0;
        foreach (var b in engine.Physics.Bodies)
            if (b.SceneObject.CompareTag("Enemy") && b.SceneObject.ActiveInHierarchy) n++;
        return n;
    }
}
