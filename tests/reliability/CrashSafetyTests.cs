using System.Diagnostics;
using System.Globalization;
using Wallguard.Game.Persistence;
using Wallguard.Platform;
using Xunit.Abstractions;

namespace Wallguard.Tests.Reliability;

/// <summary>
/// A child process saves the four files without end (`wallguard save-loop`); the test kills it with SIGKILL at random
/// moments. After every kill each file loads whole and holds the last round the child reported complete or the
/// one it was writing, the next start leaves no temporary file, and that start goes on from what survived.
/// </summary>
public class CrashSafetyTests(ITestOutputHelper output)
{
    /// <summary>WALLGUARD_KILLS sets the number of kills, for a longer run of the same test.</summary>
    private static readonly int Kills = int.TryParse(Environment.GetEnvironmentVariable("WALLGUARD_KILLS"), out var n) && n > 0 ? n : 32;
    private const int Children = 4;

    [Fact]
    public void A_save_killed_at_any_moment_leaves_every_file_whole_and_nothing_completed_lost()
    {
        if (!OperatingSystem.IsLinux()) return; // SIGKILL semantics; Process.Kill is TerminateProcess elsewhere
        var folders = Enumerable.Range(0, Children).Select(_ => Directory.CreateTempSubdirectory("wallguard-crash-").FullName).ToArray();
        try
        {
            var clock = Stopwatch.StartNew();
            var survived = new int[Children];
            var rounds = new int[Children];
            // One folder per child, killed over and over; the children run side by side.
            Parallel.For(0, Children, c =>
            {
                var random = new Random(1000 + c);
                for (var k = c; k < Kills; k += Children)
                {
                    rounds[c] = KillOnce(folders[c], random, rounds[c]);
                    survived[c]++;
                }
            });
            output.WriteLine($"{survived.Sum()} kills survived in {clock.Elapsed.TotalSeconds:0.0} s; {rounds.Sum()} rounds saved in all");
        }
        finally
        {
            foreach (var f in folders) Directory.Delete(f, recursive: true);
        }
    }

    /// <summary>Starts the child, kills it after a random number of reported rounds and a random part of the next, and checks the folder.</summary>
    private static int KillOnce(string dir, Random random, int before)
    {
        using var child = Start(dir);
        var lines = new List<string>();
        var reported = new SemaphoreSlim(0);
        child.OutputDataReceived += (_, e) =>
        {
            if (e.Data is null) return;
            lock (lines) lines.Add(e.Data);
            reported.Release();
        };
        var errors = new System.Text.StringBuilder();
        child.ErrorDataReceived += (_, e) => { lock (errors) errors.AppendLine(e.Data); };
        child.BeginOutputReadLine();
        child.BeginErrorReadLine();
        // "start N", then a random number of "saved N".
        var wait = random.Next(1, 30);
        for (var i = 0; i <= wait; i++)
            Assert.True(reported.Wait(TimeSpan.FromSeconds(30)), $"the child reported nothing: {errors}");
        // Somewhere inside the next round: it takes a few milliseconds.
        var spin = Stopwatch.StartNew();
        var until = random.NextDouble() * 3;
        while (spin.Elapsed.TotalMilliseconds < until) Thread.SpinWait(20);
        child.Kill();
        child.WaitForExit(); // also drains what the child had written before it died

        string[] got;
        lock (lines) got = [.. lines];
        Assert.Equal($"start {before}", got[0]);
        var last = got.Skip(1).Select(l => int.Parse(l.AsSpan("saved ".Length), CultureInfo.InvariantCulture)).DefaultIfEmpty(before).Last();
        Assert.True(last >= before, $"went back from {before} to {last}");

        // The next start.
        var engine = new Engine(new EngineOptions { SaveDirectory = new SaveDirectory(dir), Log = new Log() });
        var values = new[]
        {
            SaveSystem.LoadUpgrades(engine)?.Points_upgrades, SaveSystem.LoadStats(engine)?.Points_stats,
            SaveSystem.LoadScore(engine)?.Score_Value, SaveSystem.LoadAchievements(engine)?.MayhemCount,
        };
        Assert.Empty(Directory.GetFiles(dir, "*.tmp-*"));
        Assert.DoesNotContain(engine.Log.Entries, e => e.Text.Contains("is not loaded", StringComparison.Ordinal));
        // Each file holds the last completed round or the one being written; files are written in this order.
        foreach (var v in values)
            Assert.True(v is { } x ? x == last || x == last + 1 : last == 0, $"a file holds {v?.ToString(CultureInfo.InvariantCulture) ?? "nothing"} after round {last}");
        for (var i = 1; i < values.Length; i++) Assert.True((values[i] ?? -1) <= (values[i - 1] ?? -1), $"file {i} is ahead of the one written before it");
        return values[0] ?? 0;
    }

    private static Process Start(string dir)
    {
        var dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host
            : Path.GetFileNameWithoutExtension(Environment.ProcessPath) == "dotnet" ? Environment.ProcessPath! : "dotnet";
        var info = new ProcessStartInfo(dotnet)
        {
            RedirectStandardInput = true, // closing it ends the child if this test dies first
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var a in (string[])[Path.Combine(AppContext.BaseDirectory, "wallguard.dll"), "save-loop", dir]) info.ArgumentList.Add(a);
        return Process.Start(info)!;
    }
}
