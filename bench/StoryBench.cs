using System.Diagnostics;
using Wallguard.Game;
using Wallguard.Game.Autoplay;
using Wallguard.Game.Combat;
using Wallguard.Game.Scenes;
using Wallguard.Platform;

namespace Wallguard.Bench;

/// <summary>
/// The whole story headless, waves 1 to 12, with the autoplayer firing and the wall made to hold (a measuring
/// harness only: the enemies pile up as they would for a strong player who lets some through). Prints figures.
/// </summary>
internal static class StoryBench
{
    /// <param name="slowest">Also lists that many of the slowest frames, with their number and game time.</param>
    public static void Run(int slowest = 0)
    {
        var build = Stopwatch.StartNew();
        var dir = Path.Combine(Path.GetTempPath(), "wallguard-bench-story-" + Environment.ProcessId);
        using var host = new HeadlessHost(GameScenes.Register, new HeadlessOptions { FrameDuration = 1f / 61f, DataDirectory = dir, RethrowComponentErrors = false });
        host.Start(host.Engine.Scenes.IndexOf(PlayScene.Name));
        build.Stop();
        var jitBuild = (n: System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: true), t: System.Runtime.JitInfo.GetCompilationTime(currentThread: true));
        var engine = host.Engine;
        // As in the window: a kill's save is flushed to disk on the writer thread.
        engine.SaveDirectory.StartBackgroundWrites();
        var player = new AutoPlayer(Bot.Aim);
        var wall = engine.FindOfType<GameOverUI>()!;
        var frames = 61 * 330;
        // Allocation counts every thread (painting and sound workers included), from here on.
        var times = new double[frames];
        var busiest = (enemies: 0, micros: 0.0);
        var gc = (GC.CollectionCount(0), GC.CollectionCount(1), GC.CollectionCount(2));
        var allocated = GC.GetTotalAllocatedBytes(precise: true);
        var pausedBefore = GC.GetTotalPauseDuration();
        var clock = Stopwatch.StartNew();
        var frame = new Stopwatch();
        var enemies = new List<SceneObject>();
        for (var i = 0; i < frames; i++)
        {
            wall.health = 1000;
            frame.Restart();
            player.Drive(engine);
            engine.RunFrame(1f / 61f);
            times[i] = frame.Elapsed.TotalMilliseconds * 1000;
            engine.FindAllWithTag("Enemy", enemies);
            var n = enemies.Count;
            if (n > busiest.enemies) busiest = (n, times[i]);
        }
        engine.SaveDirectory.Flush();
        clock.Stop();
        var jitRun = (n: System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: true) - jitBuild.n, t: System.Runtime.JitInfo.GetCompilationTime(currentThread: true) - jitBuild.t);
        var bytes = GC.GetTotalAllocatedBytes(precise: true) - allocated;
        var paused = GC.GetTotalPauseDuration() - pausedBefore;
        // The frame numbers go along with the sort, for the slowest frames' list.
        var order = new int[slowest > 0 ? frames : 0];
        for (var i = 0; i < order.Length; i++) order[i] = i;
        if (slowest > 0) Array.Sort(times, order);
        else Array.Sort(times);
        Console.WriteLine(
            $"story headless waves={wall.CurrentWave} simulated={frames / 61.0:0}s wall={clock.Elapsed.TotalSeconds:0.00}s " +
            $"speed={frames / 61.0 / clock.Elapsed.TotalSeconds:0}x p50={times[frames / 2]:0}us p99={times[(int)(frames * 0.99)]:0}us max={times[^1]:0}us " +
            $"alloc/frame={bytes / frames}B gen0={GC.CollectionCount(0) - gc.Item1} gen1={GC.CollectionCount(1) - gc.Item2} gen2={GC.CollectionCount(2) - gc.Item3} " +
            $"peakEnemies={busiest.enemies} kills={ScoreCounter.scoreValue}");
        Console.WriteLine($"  engine and play scene built in {build.Elapsed.TotalMilliseconds:0.0} ms; the run paused {paused.TotalMilliseconds:0.0} ms for garbage collection");
        Console.WriteLine($"  compiled on the frame thread: {jitBuild.n} methods in {jitBuild.t.TotalMilliseconds:0.0} ms until the scene was built, {jitRun.n} in {jitRun.t.TotalMilliseconds:0.0} ms in the run; sprites painted: {Sprite.PaintedCount}");
        if (slowest > 0)
        {
            slowest = Math.Min(slowest, frames);
            var sum = 0.0;
            for (var k = 1; k <= slowest; k++) sum += times[^k];
            Console.WriteLine($"  the {slowest} slowest frames: {sum / 1000:0.0} ms in all");
            for (var k = 1; k <= slowest; k++) Console.WriteLine($"    frame {order[^k],6} ({order[^k] / 61.0,5:0.0} s)  {times[^k] / 1000,6:0.00} ms");
        }
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }
}
