/*
 * Measures the shop keeper's FrameWork by calling it directly in a loop, with no engine frames in
 * between. Run starts the play scene, fills the keeper's empty references, sets its levels, steps
 * one frame, warms up and then times each call. Fill and AllAtMaximum also prepare the keeper for
 * the BenchmarkDotNet version, so a change to either moves both sets of figures.
 */
using System.Diagnostics;
using System.Reflection;
using Wallguard.Game;
using Wallguard.Game.Progression;
using Wallguard.Game.Scenes;
using Wallguard.Platform;

namespace Wallguard.Bench;

/// <summary>
/// The shop keeper's whole frame work on its own, every line at its maximum: the real play scene (turret, templates,
/// waves) with a stand-in for every screen reference, so every setter of the frame has its target. Prints figures.
/// </summary>
internal static class ShopBench
{
    public static void Run(int frames)
    {
        // The process id keeps two runs at the same time from sharing, and deleting, one data
        // folder.
        var dir = Path.Combine(Path.GetTempPath(), "wallguard-bench-shop-" + Environment.ProcessId);
        using var host = new HeadlessHost(GameScenes.Register, new HeadlessOptions { FrameDuration = 1f / 61f, DataDirectory = dir });
        host.Start(host.Engine.Scenes.IndexOf(PlayScene.Name));
        var keeper = host.Engine.FindOfType<PointsUpgrades>()!;
        var stand = Fill(host.Scene, keeper);
        AllAtMaximum(keeper);
        PointsUpgrades.Points = 123_456;
        keeper.AdvertCreditsAmount = static _ => { };
        host.Step();
        for (var i = 0; i < 2000; i++) keeper.FrameWork(); // warm up: JIT, tiered compilation

        var times = new double[frames];
        var gc0 = GC.CollectionCount(0);
        var allocated = GC.GetAllocatedBytesForCurrentThread();
        // This clock spans the whole loop and gives the mean, so the mean includes the cost of
        // restarting the other stopwatch and storing its reading; the percentiles come from the
        // single calls.
        var all = Stopwatch.StartNew();
        var one = new Stopwatch();
        for (var i = 0; i < frames; i++)
        {
            one.Restart();
            keeper.FrameWork();
            times[i] = one.Elapsed.TotalMilliseconds * 1000;
        }
        all.Stop();
        var bytes = GC.GetAllocatedBytesForCurrentThread() - allocated;
        Array.Sort(times);
        Console.WriteLine(
            $"shop keeper frame work, every line at maximum, {stand} screen stand-ins, frames={frames} " +
            $"mean={all.Elapsed.TotalMilliseconds * 1000 / frames:0.00}us p50={times[frames / 2]:0.00}us p99={times[(int)(frames * 0.99)]:0.00}us " +
            $"max={times[^1]:0.0}us alloc/frame={(double)bytes / frames:0.##}B gen0={GC.CollectionCount(0) - gc0}");
        // The figures are already printed, so a folder that can't be deleted because of an I/O
        // error is left behind without failing the run.
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }

    /// <summary>Gives every screen reference the scene left empty a stand-in; returns how many.</summary>
    internal static int Fill(Scene scene, PointsUpgrades keeper)
    {
        var canvas = scene.Create("BenchCanvas");
        canvas.AddComponent<Canvas>();
        var sprite = Sprite.Solid("bench", 2, 2, Color.White, 1f);
        var n = 0;
        // Reflection picks up a new public instance field without a change here, provided its type
        // is in the switch below; private fields, static fields and properties are not seen.
        foreach (var field in typeof(PointsUpgrades).GetFields(BindingFlags.Public | BindingFlags.Instance))
        {
            // Keeps what the scene has set. It also passes over plain number and bool fields,
            // whose boxed value is never null.
            if (field.GetValue(keeper) is not null) continue;
            // Types are matched exactly, so a field of any other type, a derived one included,
            // stays null and is not counted. Sprite fields all share one sprite.
            object? made = field.FieldType switch
            {
                var t when t == typeof(SceneObject) => scene.Create(field.Name),
                var t when t == typeof(Button) => scene.Create(field.Name, canvas).AddComponent<Button>(),
                var t when t == typeof(Image) => scene.Create(field.Name, canvas).AddComponent<Image>(),
                var t when t == typeof(Label) => scene.Create(field.Name, canvas).AddComponent<Label>(),
                var t when t == typeof(SpriteRenderer) => scene.Create(field.Name).AddComponent<SpriteRenderer>(),
                var t when t == typeof(Sprite) => sprite,
                _ => null,
            };
            if (made is null) continue;
            field.SetValue(keeper, made);
            n++;
        }
        return n;
    }

    /// <summary>
    /// Assigns the fields directly instead of buying in the shop, so the result does not depend on
    /// points or on the order of purchases.
    /// </summary>
    internal static void AllAtMaximum(PointsUpgrades k)
    {
        (k.MaxRate, k.SpeedMax, k.DamageMax, k.ClipSizeMax, k.ReloadSpeedMax, k.HealthMax, k.SupportTurretsMax) = (1, 1, 1, 1, 1, 1, 1);
        (k.UnlockPowers, k.UpgradeFreeze, k.UpgradeRockets, k.UpgradeBeam) = (1, 1, 1, 1);
        (k.SpawnRateIncrease, k.DestroyedEnemies, k.canUnlockShotgun) = (15, 100, 3);
        (k.NewReminder, k.NewReminderLaser, k.NewReminderGrenade) = (1, 1, 1);
    }
}
