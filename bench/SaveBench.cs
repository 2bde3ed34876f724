/*
 * Compares the cost of a stats save with two plain writes of the same bytes into the same data
 * directory. Three local writers go through Measure, whose sorted times and allocation count
 * Report prints. Order matters: the warm-up saves come before the stats file is read, and
 * background writing starts last, so that the earlier save figures include the disk work.
 */
using System.Diagnostics;
using Wallguard.Game.Persistence;
using Wallguard.Game.Progression;
using Wallguard.Platform;

namespace Wallguard.Bench;

/// <summary>
/// The stats-file save written at every kill, against plain writes of the same bytes: once as File.WriteAllBytes,
/// once flushed to disk as the save is. Prints figures only.
/// </summary>
internal static class SaveBench
{
    public static void Run(int saves)
    {
        using var host = new HeadlessHost(s => s.Register("bench", scene => scene.Create("Shop").AddComponent<PointsUpgrades>()));
        host.Start();
        host.Step();
        var keeper = host.Engine.FindOfType<PointsUpgrades>()!;
        var statsPath = host.Engine.SaveDirectory.File(SaveSystem.StatsFile);
        var plainPath = Path.Combine(host.DataDirectory, "plain.bin");

        void Save()
        {
            keeper.DestroyedEnemies++;
            SaveSystem.SaveStats(keeper);
        }
        Measure(Save, 50); // warm up
        var bytes = File.ReadAllBytes(statsPath);
        void Plain() => File.WriteAllBytes(plainPath, bytes);
        void Flushed()
        {
            // A buffer size of 1 turns off FileStream's own buffering, so the bytes go out in one
            // write before the flush to disk.
            using var fs = new FileStream(plainPath, FileMode.Create, FileAccess.Write, FileShare.None, 1);
            fs.Write(bytes);
            fs.Flush(flushToDisk: true);
        }
        Measure(Plain, 50);
        Measure(Flushed, 50);

        Console.WriteLine($"saves: stats file {bytes.Length} bytes, {saves} writes each, in {host.DataDirectory}");
        Report("stats save (encode, temp file, flush to disk, rename)", Measure(Save, saves), saves);
        Report("plain File.WriteAllBytes", Measure(Plain, saves), saves);
        Report("plain write flushed to disk", Measure(Flushed, saves), saves);

        // As the window saves: the frame thread encodes and hands the bytes over; a writer thread replaces the file.
        host.Engine.SaveDirectory.StartBackgroundWrites();
        var background = Measure(Save, saves);
        // The saves have only been handed over at this point, so the time Flush takes is what the
        // writer thread still had left to do.
        var wait = Stopwatch.StartNew();
        host.Engine.SaveDirectory.Flush();
        Report("stats save, frame thread's part (window: writer thread)", background, saves);
        Console.WriteLine($"  then every write on disk after {wait.Elapsed.TotalMilliseconds:0.0} ms more");
    }

    /// <summary>
    /// Returns the times in ascending order, as Report's percentile indexes require. The count must
    /// be at least 1, since Report divides by it and reads the last element.
    /// </summary>
    private static (double[] Micros, long Bytes) Measure(Action write, int count)
    {
        var times = new double[count];
        var sw = new Stopwatch();
        // Read after the array and the stopwatch exist, so their memory is left out; allocations
        // on other threads, such as the save writer, are not counted either.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < count; i++)
        {
            sw.Restart();
            write();
            times[i] = sw.Elapsed.TotalMicroseconds;
        }
        var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Array.Sort(times);
        return (times, bytes);
    }

    /// <summary>
    /// With 1000 writes p50 is element 500 and p99 element 990, the tenth slowest.
    /// </summary>
    private static void Report(string what, (double[] Micros, long Bytes) m, int count) =>
        Console.WriteLine($"  {what,-56} p50={m.Micros[count / 2],7:0.0}us p99={m.Micros[(int)(count * 0.99)],7:0.0}us " +
                          $"max={m.Micros[^1],8:0.0}us alloc/write={m.Bytes / count}B");
}
