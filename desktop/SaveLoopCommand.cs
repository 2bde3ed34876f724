using System.Globalization;
using Wallguard.Game.Combat;
using Wallguard.Game.Persistence;
using Wallguard.Game.Progression;
using Wallguard.Platform;

namespace Wallguard.Desktop;

/// <summary>
/// `wallguard save-loop DIR` (not listed in the usage; the crash-safety test runs it): starts as the game does on the
/// save folder, loading the four files, then saves them through <see cref="SaveSystem"/> without end, round after
/// round, every value of round N being N. After each completed round it prints "saved N" on its own line; it stops
/// when standard input closes, so it never outlives the test that started it.
/// </summary>
internal static class SaveLoopCommand
{
    public static int Run(string dir, TextWriter output)
    {
        if (!SingleGame.TryHold(dir, Console.Error, out var hold)) return 1;
        using var _ = hold;
        using var host = new HeadlessHost(scenes => scenes.Register("save-loop", scene =>
        {
            var o = scene.Create("Savers");
            o.AddComponent<PointsUpgrades>();
            o.AddComponent<ScoreCounter>();
            o.AddComponent<Achievements>();
        }), new HeadlessOptions { DataDirectory = dir, RethrowComponentErrors = false, Configure = e => e.Log.Echo = Console.Error });
        host.Start();
        var engine = host.Engine;
        var keeper = engine.FindOfType<PointsUpgrades>()!;
        var score = engine.FindOfType<ScoreCounter>()!;
        var tracker = engine.FindOfType<Achievements>()!;

        // What the start loaded is where this run goes on from.
        var round = PointsUpgrades.Points;
        output.WriteLine($"start {round.ToString(CultureInfo.InvariantCulture)}");
        output.Flush();
        var stop = 0;
        new Thread(() =>
        {
            while (Console.In.Read() >= 0) { }
            Interlocked.Exchange(ref stop, 1);
        }) { IsBackground = true }.Start();

        while (Volatile.Read(ref stop) == 0)
        {
            round++;
            PointsUpgrades.Points = PointsUpgrades.PointsStats = round;
            keeper.DestroyedEnemies = round;
            ScoreCounter.scoreValue = score.savedScore = round;
            tracker.MayhemCount = round;
            SaveSystem.SavePlayer(keeper);
            SaveSystem.SaveStats(keeper);
            SaveSystem.SaveScore(score);
            SaveSystem.SaveAchievements(tracker);
            output.WriteLine($"saved {round.ToString(CultureInfo.InvariantCulture)}");
            output.Flush();
        }
        return 0;
    }
}
