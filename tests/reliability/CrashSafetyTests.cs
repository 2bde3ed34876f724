using System.Diagnostics;
using System.Globalization;
using Wallguard.Game.Persistence;
using Wallguard.Game.Progression;
using Wallguard.Platform;
using Xunit.Abstractions;

namespace Wallguard.Tests.Reliability;

/// <summary>A test that needs SIGKILL: Process.Kill is TerminateProcess elsewhere. Skipped there, with the reason.</summary>
public sealed class LinuxFactAttribute : FactAttribute
{
    public LinuxFactAttribute()
    {
        if (!OperatingSystem.IsLinux()) Skip = "needs Linux: the child is killed with SIGKILL";
    }
}

/// <summary>
/// A child process (`wallguard save-loop DIR SCENARIO`) repeats one change of the saves on the writer thread, as the
/// window does; the test kills it with SIGKILL at random moments, often within a few milliseconds of a change. After
/// every kill the next start finds every file whole, no temporary file and no journal left, and the files agree:
/// each change is on disk whole or not at all.
/// </summary>
public class CrashSafetyTests(ITestOutputHelper output)
{
    /// <summary>WALLGUARD_KILLS sets the number of kills per scenario, for a longer run of the same test.</summary>
    private static readonly int Kills = int.TryParse(Environment.GetEnvironmentVariable("WALLGUARD_KILLS"), out var n) && n > 0 ? n : 24;
    private const int Children = 4;

    [LinuxFact]
    public void A_save_killed_at_any_moment_leaves_every_file_whole_and_nothing_completed_lost()
    {
        var rounds = new int[Children];
        var failures = Kill("rounds", (dir, lines, c) =>
        {
            var before = rounds[c];
            if (lines[0] != $"start {before}") return $"started from {lines[0]}, not {before}";
            var last = lines.Skip(1).Select(l => int.Parse(l.AsSpan("saved ".Length), CultureInfo.InvariantCulture)).DefaultIfEmpty(before).Last();
            if (last < before) return $"went back from {before} to {last}";
            var engine = NextStart(dir);
            var values = new[]
            {
                SaveSystem.LoadUpgrades(engine)?.Points_upgrades, SaveSystem.LoadStats(engine)?.Points_stats,
                SaveSystem.LoadScore(engine)?.Score_Value, SaveSystem.LoadAchievements(engine)?[nameof(Achievements.MayhemCount)],
            };
            rounds[c] = values[0] ?? 0;
            // Each file holds the last completed round or the one being written; files are written in this order.
            foreach (var v in values)
                if (!(v is { } x ? x == last || x == last + 1 : last == 0)) return $"a file holds {v?.ToString(CultureInfo.InvariantCulture) ?? "nothing"} after round {last}";
            for (var i = 1; i < values.Length; i++)
                if ((values[i] ?? -1) > (values[i - 1] ?? -1)) return $"file {i} is ahead of the one written before it";
            return Leftovers(dir, engine);
        });
        Assert.Empty(failures);
    }

    /// <summary>What must agree across the files after each scenario's changes; null when they do.</summary>
    private static readonly Dictionary<string, Func<Saved, string?>> Agreement = new()
    {
        // Claimed, the claimed flag and the 100 credits, in both credit files, exactly once per round.
        ["claim"] = s =>
        {
            if (s.Achievements is not { } a) return s.Upgrades is null ? null : "an upgrades file without the achievements";
            var claimed = a[nameof(Achievements.canDestroyer)] == 2;
            var paid = a[nameof(Achievements.MayhemCount)] - (Wallguard.Desktop.SaveLoopCommand.FirstClaimRound - 1);
            var credits = 100 * (claimed ? paid : paid - 1);
            return (a[nameof(Achievements.canDestroyer)], s.Upgrades?[nameof(PointsUpgrades.DestroyerAchiev)] ?? 0, s.Points, s.Lifetime) == (claimed ? 2 : 1, claimed ? 1 : 0, credits, credits)
                ? null : $"round {a[nameof(Achievements.MayhemCount)]} state {a[nameof(Achievements.canDestroyer)]}, flag {s.Upgrades?[nameof(PointsUpgrades.DestroyerAchiev)]}, credits {s.Points}, lifetime {s.Lifetime}";
        },
        // Every reward pays 30 credits and 30 lifetime credits.
        ["reward"] = s => s.Points == s.Lifetime && s.Points % 30 == 0 ? null : $"credits {s.Points}, lifetime {s.Lifetime}",
        // Each purchase's credits were paid just before it: the lifetime credits less those left are what was bought.
        ["purchase"] = s =>
        {
            var spent = Spent(s.Upgrades);
            return s.Lifetime - s.Points == spent ? null : $"lifetime {s.Lifetime} less credits {s.Points} is not the {spent} bought";
        },
        // Per game over: the rating count, the run's coins, the bonus. The games played follow in a later change (a
        // frame later in the game), in both files at once; a kill between the two loses that game's count alone.
        ["gameover"] = s =>
        {
            var games = s.Achievements?[nameof(Achievements.canEnableRating)] ?? 0;
            var run = 3 * Wallguard.Desktop.SaveLoopCommand.CoinCredits;
            var (played, playedStats) = ((int)(s.Upgrades?.gamesPlayed ?? 0), (int)(s.Stats?.gamesPlayed ?? 0));
            return s.Lifetime == run * games && s.Points == 2 * run * games && played == playedStats && played <= games
                ? null : $"{games} game overs, credits {s.Points}, lifetime {s.Lifetime}, games played {played} and {playedStats}";
        },
        // All four files from the same cloud record.
        ["cloudload"] = s =>
        {
            var n = s.Achievements?[nameof(Achievements.MayhemCount)] ?? 0;
            if (n == 0) return s.Points == 0 && s.Lifetime == 0 ? null : "credits without a cloud load";
            return (s.Points, s.Lifetime, s.Score?.Score_Value, s.Achievements![nameof(Achievements.canEnableRating)]) == (1000 + n, 2000 + n, 3000 + n, n)
                ? null : $"record {n} with credits {s.Points}, lifetime {s.Lifetime}, high score {s.Score?.Score_Value}, rating count {s.Achievements[nameof(Achievements.canEnableRating)]}";
        },
    };

    private static readonly PointsUpgrades Prices = new();

    private static int Spent(PlayerData? u) =>
        u is null ? 0 : Prices.magnet_price * u[nameof(PointsUpgrades.magnet_amount)] + Prices.hearts_price * u[nameof(PointsUpgrades.sixHearts_amount)] + RateSpent(u);

    private static int RateSpent(PlayerData u)
    {
        int[] flags = [u[nameof(PointsUpgrades.RateLvl2)], u[nameof(PointsUpgrades.RateLvl3)], u[nameof(PointsUpgrades.RateLvl4)], u[nameof(PointsUpgrades.RateLvl5)], u[nameof(PointsUpgrades.MaxRate)]];
        int[] prices = [Prices.rate_price1, Prices.rate_price2, Prices.rate_price3, Prices.rate_price4, Prices.rate_price5];
        var level = Array.LastIndexOf(flags, 1) + 1;
        return prices.Take(level).Sum();
    }

    private sealed record Saved(PlayerData? Upgrades, PlayerData? Stats, PlayerScore? Score, AchievementsData? Achievements)
    {
        public int Points => Upgrades?.Points_upgrades ?? 0;
        public int Lifetime => Stats?.Points_stats ?? 0;
    }

    [LinuxFact]
    public void A_claim_a_reward_a_purchase_a_game_over_and_a_cloud_load_killed_at_any_moment_are_all_or_nothing()
    {
        var failures = new System.Collections.Concurrent.ConcurrentBag<string>();
        Parallel.ForEach(Agreement, new ParallelOptions { MaxDegreeOfParallelism = Agreement.Count }, scenario =>
        {
            foreach (var f in Kill(scenario.Key, (dir, _, _) =>
            {
                var engine = NextStart(dir);
                var saved = new Saved(SaveSystem.LoadUpgrades(engine), SaveSystem.LoadStats(engine), SaveSystem.LoadScore(engine), SaveSystem.LoadAchievements(engine));
                return scenario.Value(saved) ?? Leftovers(dir, engine);
            })) failures.Add(f);
        });
        Assert.Empty(failures);
    }

    private static Engine NextStart(string dir) => new(new EngineOptions { SaveDirectory = new SaveDirectory(dir), Log = new Log() });

    /// <summary>After the next start's reads: no temporary, no journal, nothing set aside, nothing turned down.</summary>
    private static string? Leftovers(string dir, Engine engine)
    {
        if (Directory.GetFiles(dir, "*.tmp-*").FirstOrDefault() is { } temp) return $"{Path.GetFileName(temp)} is left";
        if (Directory.GetFiles(dir, SaveJournal.FileName + "*").FirstOrDefault() is { } journal) return $"{Path.GetFileName(journal)} is left";
        var warnings = engine.Log.Entries.Where(e => e.Level == LogLevel.Warning && !e.Text.StartsWith("There is no save file", StringComparison.Ordinal));
        return warnings.Select(w => $"the start warned: {w.Text}").FirstOrDefault();
    }

    /// <summary>Kills the scenario's children <see cref="Kills"/> times in all, side by side; the failures, each named.</summary>
    private List<string> Kill(string scenario, Func<string, string[], int, string?> check)
    {
        var folders = Enumerable.Range(0, Children).Select(_ => Directory.CreateTempSubdirectory("wallguard-crash-").FullName).ToArray();
        var failures = new System.Collections.Concurrent.ConcurrentBag<string>();
        var replayed = 0;
        try
        {
            var clock = Stopwatch.StartNew();
            Parallel.For(0, Children, new ParallelOptions { MaxDegreeOfParallelism = Children }, c =>
            {
                var random = new Random(1000 + c);
                for (var k = c; k < Kills; k += Children)
                {
                    var lines = KillOnce(folders[c], scenario, random);
                    if (File.Exists(Path.Combine(folders[c], SaveJournal.FileName))) Interlocked.Increment(ref replayed);
                    if (check(folders[c], lines, c) is { } problem) failures.Add($"{scenario}, kill {k} after '{lines[^1]}': {problem}");
                }
            });
            output.WriteLine($"{scenario}: {Kills - failures.Count} of {Kills} kills all-or-nothing in {clock.Elapsed.TotalSeconds:0.0} s; {replayed} left a journal that the next start replayed");
            foreach (var f in failures.Take(5)) output.WriteLine("  " + f);
        }
        finally
        {
            foreach (var f in folders) Directory.Delete(f, recursive: true);
        }
        return [.. failures];
    }

    /// <summary>Starts the child, kills it after a random number of its lines and a random part of a change; its lines.</summary>
    private static string[] KillOnce(string dir, string scenario, Random random)
    {
        using var child = Start(dir, scenario);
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
        // "start N", then a random number of lines around the changes.
        var wait = random.Next(1, 30);
        for (var i = 0; i <= wait; i++)
            Assert.True(reported.Wait(TimeSpan.FromSeconds(30)), $"the child reported nothing: {errors}");
        // Somewhere inside the next change: it takes a few milliseconds.
        var spin = Stopwatch.StartNew();
        var until = random.NextDouble() * 3;
        while (spin.Elapsed.TotalMilliseconds < until) Thread.SpinWait(20);
        child.Kill();
        child.WaitForExit(); // also drains what the child had written before it died
        lock (lines) return [.. lines];
    }

    private static Process Start(string dir, string scenario)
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
        foreach (var a in (string[])[Path.Combine(AppContext.BaseDirectory, "wallguard.dll"), "save-loop", dir, scenario]) info.ArgumentList.Add(a);
        return Process.Start(info)!;
    }
}
