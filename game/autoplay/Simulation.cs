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
    /// <summary>The powers unlocked before the first run, as if bought (kept in that save folder).</summary>
    public bool Powers { get; init; }
    /// <summary>A campaign ends with the run that first destroys the story boss.</summary>
    public bool StopAtBoss { get; init; }
    public const float FrameDuration = 1f / 61f;
    /// <summary>A folder to keep the run's replay in (the oldest beyond the kept number removed); null records nothing.</summary>
    public string? RecordTo { get; init; }
}

/// <summary>What one simulated run came to; the measured fields vary from machine to machine, the rest repeat exactly.</summary>
public sealed record SimulationSummary(
    long Frames, double SimulatedSeconds, int Kills, int Score, int Credits, int CreditsEarned, int HighestWave,
    bool GameOver, double? GameOverAt, int PeakEnemies, int PeakTimedSequences, int SaveFailures,
    double WallMillis, double FrameP50, double FrameP99, double FrameMax, int Gen0, int Gen1, int Gen2, long AllocatedBytes,
    IReadOnlyList<PowerupTally>? Powerups = null)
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
            if (Powerups is not null) PowerupTally.Write(w, Powerups);
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(ms.ToArray());
    }
}

/// <summary>One power's pickups dropped and collected, and its uses, in a run.</summary>
public sealed record PowerupTally(string Kind, int Dropped, int Collected, int Used)
{
    public static IReadOnlyList<PowerupTally> Of(Powerups.PowerupSpawner spawner) =>
        [.. Enum.GetValues<Powerups.PowerKind>().Select(k => new PowerupTally(Name(k), spawner.Dropped(k), spawner.CollectedCount(k), spawner.Used(k)))];

    /// <summary>"powerups": one object per kind with its counts.</summary>
    internal static void Write(Utf8JsonWriter w, IReadOnlyList<PowerupTally> tallies)
    {
        w.WriteStartObject("powerups");
        foreach (var p in tallies)
        {
            w.WriteStartObject(p.Kind);
            w.WriteNumber("dropped", p.Dropped);
            w.WriteNumber("collected", p.Collected);
            w.WriteNumber("used", p.Used);
            w.WriteEndObject();
        }
        w.WriteEndObject();
    }

    private static string Name(Powerups.PowerKind kind) => kind switch
    {
        Powerups.PowerKind.Freeze => "freeze",
        Powerups.PowerKind.Beam => "beam",
        Powerups.PowerKind.Explosive => "explosive",
        _ => "extraLife",
    };
}

/// <summary>
/// Runs the real play scene headless at a fixed frame duration, played by the autoplayer through touches, until the
/// simulated time is up or the run is over. The game's log goes to <paramref name="log"/> as it is written, as the
/// window prints it, so a save that failed is seen.
/// </summary>
public static class Simulation
{
    /// <summary>
    /// Echoes the log and, as the window does, flushes saves to disk on the writer thread: a kill's save with its
    /// flush on the frame thread was a sixth of a short run. Each file is still replaced whole.
    /// </summary>
    internal static void OffTheFrame(Engine engine, TextWriter? log)
    {
        EchoLog(engine.Log, log);
        engine.SaveDirectory.StartBackgroundWrites();
    }

    public static SimulationSummary Run(SimulationOptions options, TextWriter? log = null)
    {
        var dataDir = SaveDirectory.DefaultPath(options.DataDir);
        // The saves as the run finds them, before the engine reads (and perhaps repairs) them.
        var savesAtStart = options.RecordTo is null ? null : Replay.ReplayHeader.SaveFiles(dataDir);
        using var host = new HeadlessHost(GameScenes.Register, new HeadlessOptions
        {
            FrameDuration = SimulationOptions.FrameDuration,
            Seed = options.Seed,
            DataDirectory = dataDir,
            RethrowComponentErrors = false,
            Configure = engine => OffTheFrame(engine, log),
        });
        var startScene = host.Engine.Scenes.IndexOf(PlayScene.Name);
        host.Start(startScene);
        var engine = host.Engine;
        if (options.Powers) UnlockPowers(engine);
        using var recorder = savesAtStart is null ? null : Replay.ReplayRecorder.Begin(options.RecordTo!, engine,
            new Replay.ReplayHeader(Replay.ReplayHeader.ThisBuild, options.Seed, engine.Screen.Width, engine.Screen.Height,
                startScene, options.Powers, savesAtStart, ModeSelectorShown: options.Mode == "endless"));
        var player = new AutoPlayer(options.Bot, options.Mode == "endless", options.Seed);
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
        recorder?.Finish(engine);
        // What the writer still holds is on disk before the failures are counted.
        engine.SaveDirectory.Flush();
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
            GC.GetTotalAllocatedBytes(precise: true) - allocated,
            options.Powers && engine.FindOfType<Powerups.PowerupSpawner>() is { } spawner ? PowerupTally.Of(spawner) : null)
        {
            BossesMet = bosses.Met,
            BossesDefeated = bosses.Defeated,
            BossFightSeconds = bosses.FightSeconds,
        };
    }

    /// <summary>Before the run starts: the powers as the shop's unlock leaves them.</summary>
    internal static void UnlockPowers(Engine engine)
    {
        if (engine.FindOfType<PointsUpgrades>() is { } keeper) keeper.UnlockPowers = 1;
    }

    /// <summary>
    /// The story boss is met when the boss wave's entrance raised the wave to 13; a fight lasts until its destruction.
    /// An endless run meets a boss at each call and fights it from its arrival to its defeat.
    /// </summary>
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
            if (endless is null) return;
            // The endless boss: each call is met, each defeat counted by the boss; it is fought while shown and standing.
            Met = Math.Max(Met, endless.BossesCalled);
            if (engine.FindOfType<Bosses.EndlessBos_HP>() is not { } hp) return;
            Defeated = Math.Max(Defeated, hp.canInvoke);
            if (hp.SceneObject.ActiveInHierarchy && !hp.Defeated) FightSeconds += dt;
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
