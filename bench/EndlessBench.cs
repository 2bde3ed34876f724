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

    public static void Run()
    {
        var dir = Path.Combine(Path.GetTempPath(), "wallguard-bench-endless-" + Environment.ProcessId);
        using var host = new HeadlessHost(GameScenes.Register, new HeadlessOptions { FrameDuration = 1f / Fps, DataDirectory = dir, RethrowComponentErrors = false });
        host.Start(host.Engine.Scenes.IndexOf(PlayScene.Name));
        var engine = host.Engine;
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

        // Allocation counts every thread, from here on.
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
            frame.Restart();
            player.Drive(engine);
            engine.RunFrame(1f / Fps);
            times[i] = frame.Elapsed.TotalMilliseconds * 1000;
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
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }
}
