using System.Diagnostics;
using Wallguard.Game;
using Wallguard.Game.Autoplay;
using Wallguard.Game.Combat;
using Wallguard.Game.Progression;
using Wallguard.Game.Scenes;
using Wallguard.Platform;

namespace Wallguard.Bench;

/// <summary>
/// The busiest moment of the game, the reference scene for performance: an endless run with the autoplayer firing
/// and the wall made to hold, measured over its seventh minute (the spawners at their fastest, the endless boss
/// coming and going, the field full). The save has the whole shop bought, as a player's by then would, so it is a
/// fight: the turret at its top levels and the support turrets out. Prints figures.
/// </summary>
internal static class EndlessBench
{
    private const int Fps = 61;

    /// <param name="types">Also finds the allocators: sampled types, the component calls and sequences of frames without a spawn.</param>
    public static void Run(bool types = false)
    {
        var dir = Path.Combine(Path.GetTempPath(), "wallguard-bench-endless-" + Environment.ProcessId);
        using var host = new HeadlessHost(GameScenes.Register, new HeadlessOptions { FrameDuration = 1f / Fps, DataDirectory = dir, RethrowComponentErrors = false });
        host.Start(host.Engine.Scenes.IndexOf(PlayScene.Name));
        var engine = host.Engine;
        // As in the window: a kill's save is flushed to disk on the writer thread.
        engine.SaveDirectory.StartBackgroundWrites();
        var player = new AutoPlayer(Bot.Aim, endless: true);
        var wall = engine.FindOfType<GameOverUI>()!;
        var keeper = engine.FindOfType<PointsUpgrades>()!;
        PointsUpgrades.Points = 10_000_000;
        var bought = AutoPlayer.Shop(keeper).Bought.Count;
        PointsUpgrades.Points = 0;
        var killsAtStart = keeper.DestroyedEnemies;
        var warmup = Fps * 360;
        var frames = Fps * 60;
        for (var i = 0; i < warmup; i++)
        {
            wall.health = 1000;
            player.Drive(engine);
            engine.RunFrame(1f / Fps);
        }

        // Allocation counts every thread, from here on; the frame thread's is also counted per frame, to find the
        // frames that allocate without making anything (no component created in them).
        using var sampled = types ? new AllocationTypes() : null;
        sampled?.Begin();
        var quiet = (frames: 0, allocating: 0, bytes: 0L, max: 0L);
        var quietFrames = new Dictionary<string, (int n, long bytes)>();
        var calls = new Dictionary<string, (int n, long bytes)>();
        var frameCalls = new List<(string, long)>();
        if (types) engine.AllocationProbe = (c, what, spent) => frameCalls.Add((c.GetType().Name + "." + what, spent));
        var times = new double[frames];
        var (peakEnemies, peakBodies) = (0, 0);
        var gc = (GC.CollectionCount(0), GC.CollectionCount(1), GC.CollectionCount(2));
        var allocated = GC.GetTotalAllocatedBytes(precise: true);
        var frame = new Stopwatch();
        var killsBefore = keeper.DestroyedEnemies;
        var scoreBefore = ScoreCounter.scoreValue;
        var enemies = new List<SceneObject>();
        for (var i = 0; i < frames; i++)
        {
            wall.health = 1000;
            var order = engine.Lifecycle.NextOrderPeek;
            var started = engine.Sequences.StartedCount;
            var kills = ScoreCounter.scoreValue;
            frameCalls.Clear();
            var before = GC.GetAllocatedBytesForCurrentThread();
            frame.Restart();
            player.Drive(engine);
            var afterDrive = GC.GetAllocatedBytesForCurrentThread();
            if (types && afterDrive > before) frameCalls.Add(("(the autoplayer)", afterDrive - before));
            engine.RunFrame(1f / Fps);
            times[i] = frame.Elapsed.TotalMilliseconds * 1000;
            var spent = GC.GetAllocatedBytesForCurrentThread() - before;
            if (engine.Lifecycle.NextOrderPeek == order)
            {
                quiet.frames++;
                if (spent > 0)
                {
                    quiet = (quiet.frames, quiet.allocating + 1, quiet.bytes + spent, Math.Max(quiet.max, spent));
                    if (types)
                    {
                        var names = string.Join(",", engine.Sequences.PendingSince(started).Select(q => q.Owner.GetType().Name + "." + q.Routine.GetType().Name));
                        var key = $"{engine.Sequences.StartedCount - started} started [{names}] kills+{ScoreCounter.scoreValue - kills}";
                        quietFrames[key] = (quietFrames.GetValueOrDefault(key).n + 1, quietFrames.GetValueOrDefault(key).bytes + spent);
                        long inCalls = 0;
                        foreach (var (call, b) in frameCalls)
                        {
                            calls[call] = (calls.GetValueOrDefault(call).n + 1, calls.GetValueOrDefault(call).bytes + b);
                            inCalls += b;
                        }
                        calls["(outside component calls)"] = (calls.GetValueOrDefault("(outside component calls)").n + 1, calls.GetValueOrDefault("(outside component calls)").bytes + spent - inCalls);
                    }
                }
            }
            engine.FindAllWithTag("Enemy", enemies);
            peakEnemies = Math.Max(peakEnemies, enemies.Count);
            peakBodies = Math.Max(peakBodies, engine.Physics.Bodies.Count);
        }
        var bytes = GC.GetTotalAllocatedBytes(precise: true) - allocated;
        Array.Sort(times);
        Console.WriteLine(
            $"endless headless minute 6-7 p50={times[frames / 2]:0}us p99={times[(int)(frames * 0.99)]:0}us max={times[^1]:0}us " +
            $"alloc/frame={bytes / frames}B gen0={GC.CollectionCount(0) - gc.Item1} gen1={GC.CollectionCount(1) - gc.Item2} gen2={GC.CollectionCount(2) - gc.Item3} " +
            $"peakEnemies={peakEnemies} peakBodies={peakBodies} levelsBought={bought} killsBefore={killsBefore - killsAtStart} " +
            $"killsInMinute={keeper.DestroyedEnemies - killsBefore} scoreInMinute={ScoreCounter.scoreValue - scoreBefore} score={ScoreCounter.scoreValue}");
        Console.WriteLine(
            $"  frames without a spawn: {quiet.frames}, of which {quiet.allocating} allocated on the frame thread " +
            $"({(quiet.allocating == 0 ? 0 : quiet.bytes / quiet.allocating)} B each on average, {quiet.max} B at most)");
        engine.AllocationProbe = null;
        if (sampled is not null)
        {
            sampled.End();
            sampled.Print(25);
            Console.WriteLine("component calls that allocated in frames without a spawn (calls, bytes a call):");
            foreach (var (k, v) in calls.OrderByDescending(kv => kv.Value.bytes).Take(30)) Console.WriteLine($"  {v.n,5} calls {v.bytes / v.n,7} B  {k}");
            Console.WriteLine("frames without a spawn that allocated, by the sequences they started and the kills in them:");
            foreach (var (k, v) in quietFrames.OrderByDescending(kv => kv.Value.bytes).Take(30)) Console.WriteLine($"  {v.n,5} frames {v.bytes / v.n,7} B  {k}");
        }
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }
}
