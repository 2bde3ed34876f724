/*
 * Plays simulated campaigns in child processes and turns their JSON output into Markdown tables
 * and a PNG chart. Run makes one job per player and seed; Child starts this same program again
 * with a command that lands in Campaign, and reads back one JSON line per run followed by a total.
 * Tables works mainly from the totals, Chart from the wave in each run's line. Line order is the
 * contract between the two processes: the last line is taken as the total, the ones before it as
 * runs. Neither output file is written unless every campaign succeeds.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using System.Text;
using System.Text.Json;
using Wallguard.Game.Autoplay;
using Wallguard.Platform;

namespace Wallguard.Bench;

/// <summary>
/// `balance [--runs N] [--seeds S]`: fresh-save campaigns of the three simulated players, one process per player and
/// seed (the shop keeper's credits are process-wide), then the tables between the markers of docs/balance.md and the
/// chart docs/balance.png (the wave each run reached).
/// </summary>
public static class BalanceBench
{
    /// <summary>
    /// Matched character for character in the document: after a change here the old block is no
    /// longer found, and the next write appends a second one.
    /// </summary>
    public const string Begin = "<!-- balance tables: begin (written by `dotnet run -c Release --project bench -- balance`) -->";
    public const string End = "<!-- balance tables: end -->";
    /// <summary>
    /// This order sets the order of the tables and the legend swatches. A player added here also
    /// needs an entry in Chart's colour dictionary, which is indexed without a fallback.
    /// </summary>
    private static readonly Bot[] Players = [Bot.Novice, Bot.Regular, Bot.Expert];
    /// <summary>
    /// One column per wave in Tables, whose header row is written out by hand, so the two must
    /// change together.
    /// </summary>
    private static readonly int[] Milestones = [3, 6, 9, 12];
    /// <summary>The most one run plays, in game seconds: far beyond any run the wall survives.</summary>
    private const float RunCap = 1800f;

    /// <summary>One campaign, as its child process printed it.</summary>
    private sealed record Result(Bot Bot, int Seed, List<JsonElement> Runs, JsonElement Total);

    /// <summary>
    /// Returns the process exit code: 0 once both files are written, 1 when any campaign failed.
    /// </summary>
    public static int Run(string[] args)
    {
        var runs = Option(args, "--runs", 40);
        var seeds = Option(args, "--seeds", 5);
        var root = RepoRoot();
        var clock = Stopwatch.StartNew();
        // Seeds count from 1, so the defaults give 3 players x 5 seeds = 15 campaigns.
        var jobs = Players.SelectMany(b => Enumerable.Range(1, seeds).Select(s => (Bot: b, Seed: s))).ToList();
        Console.WriteLine($"balance: {jobs.Count} campaigns of up to {runs} runs, in parallel processes");
        // Each worker blocks on its child until that exits, so the degree of parallelism is also
        // the number of campaigns running at once.
        var results = jobs.AsParallel().WithDegreeOfParallelism(Math.Min(jobs.Count, Environment.ProcessorCount))
            .Select(j => Child(j.Bot, j.Seed, runs)).ToList();
        if (results.Any(r => r is null)) return 1;
        // The parallel query yields results in no fixed order; sorting makes the output
        // independent of which child finished first.
        var done = results.Select(r => r!).OrderBy(r => r.Bot).ThenBy(r => r.Seed).ToList();
        var tables = Tables(done, runs, seeds);
        Console.WriteLine(tables);
        var doc = Path.Combine(root, "docs", "balance.md");
        WriteBetweenMarkers(doc, tables);
        var chart = Path.Combine(root, "docs", "balance.png");
        Chart(done, runs).Save(chart);
        Console.WriteLine($"balance: wrote {doc} and {chart} in {clock.Elapsed.TotalSeconds:F0} s");
        return 0;
    }

    /// <summary>The child's side: one campaign, each run's line then the total, as `sim --runs` prints them.</summary>
    public static int Campaign(string[] args)
    {
        // The arguments are read by position, as Child lays them out: command, player, seed, runs.
        var bot = Enum.Parse<Bot>(args[1], ignoreCase: true);
        var seed = int.Parse(args[2], CultureInfo.InvariantCulture);
        var runs = int.Parse(args[3], CultureInfo.InvariantCulture);
        // A new empty folder per campaign gives it a fresh save and keeps campaigns running side
        // by side out of each other's data.
        var dir = Directory.CreateTempSubdirectory("wallguard-balance-").FullName;
        try
        {
            // The callback prints each run's line; the total exists only when Run returns, which
            // puts it last. Other text on standard output would fail the parent's JSON parsing.
            var total = Wallguard.Game.Autoplay.Campaign.Run(
                new SimulationOptions { Bot = bot, Seed = seed, Runs = runs, Seconds = RunCap, DataDir = dir, StopAtBoss = true },
                r => Console.WriteLine(r.ToJson()));
            Console.WriteLine(total.ToJson());
            return 0;
        }
        finally { Directory.Delete(dir, recursive: true); }
    }

    /// <summary>
    /// Runs one campaign in a process of its own and collects its lines. Gives null, after a
    /// message on standard error, when the child exits with a nonzero code or prints nothing.
    /// </summary>
    private static Result? Child(Bot bot, int seed, int runs)
    {
        var start = new ProcessStartInfo(Environment.ProcessPath!)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        // Run as `dotnet Wallguard.Bench.dll`, the child needs the assembly too.
        if (Path.GetFileNameWithoutExtension(Environment.ProcessPath!) == "dotnet") start.ArgumentList.Add(typeof(BalanceBench).Assembly.Location);
        // The first argument must equal the case label in Program.Main, and the rest must keep the
        // order Campaign reads. Numbers are written invariantly because they are parsed that way.
        foreach (var a in new[] { "balance-campaign", bot.ToString(), seed.ToString(CultureInfo.InvariantCulture), runs.ToString(CultureInfo.InvariantCulture) })
            start.ArgumentList.Add(a);
        using var p = Process.Start(start)!;
        // Standard error is read and dropped: left unread, a full pipe would block the child while
        // this side waits on its standard output.
        p.ErrorDataReceived += (_, _) => { };
        p.BeginErrorReadLine();
        var lines = new List<JsonElement>();
        // ReadLine gives null once the child's output closes, which ends the loop. Clone detaches
        // each element from its document, so it can be kept on its own.
        while (p.StandardOutput.ReadLine() is { } line)
            lines.Add(JsonDocument.Parse(line).RootElement.Clone());
        p.WaitForExit();
        if (p.ExitCode != 0 || lines.Count == 0)
        {
            Console.Error.WriteLine($"balance: the {bot} campaign of seed {seed} failed (exit {p.ExitCode})");
            return null;
        }
        // The count is one less than the lines because the last is the total.
        Console.WriteLine($"  {bot,-8} seed {seed}: {lines.Count - 1} runs, highest wave {lines.SkipLast(1).Max(l => l.GetProperty("wave").GetInt32())}");
        return new Result(bot, seed, lines.SkipLast(1).ToList(), lines[^1]);
    }

    /// <summary>
    /// Builds the Markdown that goes between the markers, a section per player. Each result must
    /// hold at least one run, since the first is read by index.
    /// </summary>
    private static string Tables(IReadOnlyList<Result> results, int runs, int seeds)
    {
        var md = new StringBuilder();
        md.AppendLine(CultureInfo.InvariantCulture, $"Fresh-save story campaigns, {seeds} seeds, at most {runs} runs each (a campaign ends with the boss's defeat). ");
        md.AppendLine("Each cell: the median over the seeds that got there, the range in brackets, and how many seeds got there; playing time is game time summed over the runs.");
        md.AppendLine();
        foreach (var bot in Players)
        {
            var mine = results.Where(r => r.Bot == bot).ToList();
            md.AppendLine(CultureInfo.InvariantCulture, $"**{bot.ToString().ToLowerInvariant()}**");
            md.AppendLine();
            md.AppendLine("| | wave 3 | wave 6 | wave 9 | wave 12 | boss beaten |");
            md.AppendLine("|---|---|---|---|---|---|");
            var runCells = new List<string>();
            var timeCells = new List<string>();
            // Both rows are filled in the same pass, so a wave's run number and playing time stay
            // in the same column.
            foreach (var wave in Milestones)
            {
                runCells.Add(Cell(mine.Select(r => Prop(r.Total, "firstRunAtWave", wave)).ToList(), seeds, v => v.ToString("F0", CultureInfo.InvariantCulture)));
                timeCells.Add(Cell(mine.Select(r => Prop(r.Total, "secondsToWave", wave)).ToList(), seeds, Clock));
            }
            // The boss column comes last, as in the header; its values are plain numbers in the
            // total, not objects keyed by wave.
            runCells.Add(Cell(mine.Select(r => Nullable(r.Total, "bossBeatenAtRun")).ToList(), seeds, v => v.ToString("F0", CultureInfo.InvariantCulture)));
            timeCells.Add(Cell(mine.Select(r => Nullable(r.Total, "secondsToBossDefeat")).ToList(), seeds, Clock));
            md.AppendLine(CultureInfo.InvariantCulture, $"| runs | {string.Join(" | ", runCells)} |");
            md.AppendLine(CultureInfo.InvariantCulture, $"| playing time | {string.Join(" | ", timeCells)} |");
            md.AppendLine();
            // The first runs, what a new player meets.
            var first = mine.Select(r => r.Runs[0]).ToList();
            string Median(string key) => Med(first.Select(f => f.GetProperty(key).GetDouble()).ToList()).ToString("F0", CultureInfo.InvariantCulture);
            // Counts, for each seed, how many of its first five runs bought something; the
            // sentence below gives the lowest and highest count over the seeds.
            var buying = mine.Select(r => r.Runs.Take(5).Count(x => x.GetProperty("levelsBought").GetArrayLength() > 0)).ToList();
            md.AppendLine(CultureInfo.InvariantCulture,
                $"First run (median): {Median("seconds")} s, {Median("kills")} kills, {Median("creditsEarned")} credits earned (+{Median("bonus")} at the game over), {Med(first.Select(f => (double)f.GetProperty("levelsBought").GetArrayLength()).ToList()):F0} purchases after it; of the first five runs, {buying.Min()}-{buying.Max()} ended with a purchase.");
            md.AppendLine();
        }
        md.AppendLine("![Wave reached per run: novice red, regular amber, expert green; thin lines one seed each, thick the median; x runs 1 to the last, grid every 5 runs; y waves 1 to 13 (13 = the boss), grid every 3 waves](balance.png)");
        return md.ToString();
    }

    /// <summary>
    /// Formats one table cell from a value per seed, null meaning that the seed never got there.
    /// With 4 seeds and values 7, null, 4, 5 it shows "5 [4-7] (3/4)"; a single value has no range.
    /// </summary>
    private static string Cell(List<double?> values, int seeds, Func<double, string> show)
    {
        var got = values.Where(v => v is not null).Select(v => v!.Value).OrderBy(v => v).ToList();
        if (got.Count == 0) return $"- (0/{seeds})";
        var range = got.Count > 1 ? $" [{show(got[0])}-{show(got[^1])}]" : "";
        return $"{show(Med(got))}{range} ({got.Count}/{seeds})";
    }

    /// <summary>
    /// The median, 0 for an empty list; an even count averages the middle two, so 3, 4, 6, 9 gives
    /// 5. It sorts the caller's list in place, so pass one whose order doesn't matter.
    /// </summary>
    private static double Med(List<double> v)
    {
        v.Sort();
        return v.Count == 0 ? 0 : v.Count % 2 == 1 ? v[v.Count / 2] : (v[v.Count / 2 - 1] + v[v.Count / 2]) / 2;
    }

    /// <summary>
    /// Drops what is smaller than the last unit shown: 754.9 s gives 12m34, 3725 s gives 1h02.
    /// Hours come from the total, so they run on past 24.
    /// </summary>
    private static string Clock(double seconds)
    {
        var t = TimeSpan.FromSeconds(seconds);
        return t.TotalHours >= 1 ? $"{(int)t.TotalHours}h{t.Minutes:00}" : $"{t.Minutes}m{t.Seconds:00}";
    }

    /// <summary>
    /// The named object has wave numbers as its keys; a missing key means the wave was not reached
    /// and gives null. The object itself must be present, or GetProperty throws.
    /// </summary>
    private static double? Prop(JsonElement total, string name, int wave) =>
        total.GetProperty(name).TryGetProperty(wave.ToString(CultureInfo.InvariantCulture), out var v) ? v.GetDouble() : null;

    /// <summary>
    /// Here the property must exist, and a JSON null in it stands for "did not happen".
    /// </summary>
    private static double? Nullable(JsonElement total, string name) =>
        total.GetProperty(name) is { ValueKind: JsonValueKind.Number } v ? v.GetDouble() : null;

    /// <summary>Puts the tables between the markers, adding the markers at the end when the file has none.</summary>
    internal static void WriteBetweenMarkers(string path, string tables)
    {
        var text = File.Exists(path) ? File.ReadAllText(path) : "# Balance\n";
        var block = $"{Begin}\n{tables.TrimEnd()}\n{End}";
        var from = text.IndexOf(Begin, StringComparison.Ordinal);
        var to = text.IndexOf(End, StringComparison.Ordinal);
        // The new block carries its own markers, so the old one is cut out from the start of Begin
        // to the end of End, and the text around it stays as it was.
        text = from >= 0 && to > from
            ? text[..from] + block + text[(to + End.Length)..]
            : text.TrimEnd() + "\n\n" + block + "\n";
        File.WriteAllText(path, text);
    }

    private sealed record Png(int Width, int Height, byte[] Rgba)
    {
        public void Save(string path) => PngWriter.Save(path, Width, Height, Rgba);
    }

    /// <summary>
    /// Draws thin lines per seed under a thick median per player. The x axis ends at the longest
    /// campaign played, not at the number of runs asked for.
    /// </summary>
    private static Png Chart(IReadOnlyList<Result> results, int runs)
    {
        const int w = 960, h = 480, left = 50, right = 20, top = 20, bottom = 40;
        var c = new SpriteCanvas(w, h);
        // The canvas's origin is its centre, y up: the chart is laid out in pixels from the top left and mapped.
        static Vector2 P(float x, float y) => new(x - w / 2f, h / 2f - y);
        c.Rect(0, 0, w, h, new Color(0.08f, 0.09f, 0.12f));
        // At least 2, so that X never divides by zero when every campaign lasted a single run.
        var lastRun = Math.Max(2, results.Max(r => r.Runs.Count));
        // Run 1 falls on pixel 50 and the last run on 940.
        float X(double run) => left + (float)((run - 1) / (lastRun - 1)) * (w - left - right);
        // Wave 1 sits at pixel 440 and wave 13 at 20, so one wave is 420 / 12 = 35 pixels.
        float Y(double wave) => h - bottom - (float)((wave - 1) / 12.0) * (h - top - bottom);
        var grid = new Color(1, 1, 1, 0.12f);
        for (var wave = 1; wave <= 13; wave++)
            c.Line(P(left, Y(wave)), P(w - right, Y(wave)), wave % 3 == 0 ? 2f : 1f, wave == 13 ? new Color(1, 1, 1, 0.35f) : grid);
        for (var run = 5; run <= lastRun; run += 5) c.Line(P(X(run), top), P(X(run), h - bottom), 1f, grid);
        c.Line(P(left, top), P(left, h - bottom), 2f, new Color(1, 1, 1, 0.5f));
        c.Line(P(left, h - bottom), P(w - right, h - bottom), 2f, new Color(1, 1, 1, 0.5f));
        var colours = new Dictionary<Bot, Color>
        {
            [Bot.Novice] = new(0.95f, 0.35f, 0.3f),
            [Bot.Regular] = new(0.98f, 0.75f, 0.2f),
            [Bot.Expert] = new(0.35f, 0.9f, 0.45f),
        };
        foreach (var bot in Players)
        {
            var mine = results.Where(r => r.Bot == bot).ToList();
            var colour = colours[bot];
            foreach (var r in mine)
            {
                // Runs are indexed from 0 but drawn from 1. A campaign of one run gives a single
                // point and so no line.
                var pts = r.Runs.Select((x, i) => P(X(i + 1), Y(x.GetProperty("wave").GetInt32()))).ToArray();
                if (pts.Length > 1) c.Polyline(pts, 1.2f, colour with { A = 0.35f });
            }
            // The median wave of each run over the seeds still playing it (a seed that beat the boss counts as 13).
            var median = new List<Vector2>();
            for (var i = 0; i < lastRun; i++)
            {
                // With two seeds at waves 6 and 8 and a third finished, the values 6, 8, 13 give
                // 8. Once all seeds have finished, the line stays flat at 13.
                var waves = mine.Select(r => i < r.Runs.Count ? r.Runs[i].GetProperty("wave").GetInt32() : 13).Select(v => (double)v).ToList();
                median.Add(P(X(i + 1), Y(Med(waves))));
            }
            c.Polyline(median.ToArray(), 3.5f, colour);
        }
        // The legend: a swatch per player, in the order novice, regular, expert.
        for (var i = 0; i < Players.Length; i++) c.RoundRect(P(left + 16 + i * 40, top + 22).X, P(left + 16 + i * 40, top + 22).Y, 28, 12, 4, colours[Players[i]]);
        var sprite = c.ToSprite("balance");
        return new Png(w, h, sprite.Pixels);
    }

    /// <summary>
    /// The number after the first occurrence of the name. A missing, signed, zero or non-numeric
    /// value gives the fallback, so "--runs 0" plays 40.
    /// </summary>
    private static int Option(string[] args, string name, int fallback)
    {
        var i = Array.IndexOf(args, name);
        return i >= 0 && i + 1 < args.Length && int.TryParse(args[i + 1], NumberStyles.None, CultureInfo.InvariantCulture, out var v) && v > 0 ? v : fallback;
    }

    /// <summary>
    /// Climbs from the current directory to the nearest folder holding the solution file, so the
    /// command works from a subfolder too; if there is none, the current directory serves.
    /// </summary>
    private static string RepoRoot()
    {
        for (var d = new DirectoryInfo(Directory.GetCurrentDirectory()); d is not null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "Wallguard.sln"))) return d.FullName;
        return Directory.GetCurrentDirectory();
    }
}
