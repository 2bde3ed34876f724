/*
 * Picks a benchmark by the first argument and turns the outcome into the process exit code. Most
 * cases read their options by position through Int and Float, which fall back to a default instead
 * of failing, while the balance commands get the whole argument array and parse it themselves.
 * BalanceBench also starts this program again through Main for its child campaigns.
 */
using System.Globalization;
using BenchmarkDotNet.Running;

namespace Wallguard.Bench;

/// <summary>
/// The benchmarks, outside the shipped game: `dotnet run -c Release --project bench -- NAME`. Scene benchmarks are
/// commands that print figures; `micro` runs the BenchmarkDotNet micro-benchmarks. Nothing here asserts on time.
/// </summary>
public static class Program
{
    public const string Usage = "usage: dotnet run -c Release --project bench -- engine [BODIES [DENSITY]] | story [--slowest N] | endless [--types] | copy [--types] | shop | saves | window | balance [--runs N] [--seeds S] | micro [BenchmarkDotNet options] | all";

    public static int Main(string[] args)
    {
        // The name is matched exactly, case included.
        var what = args.Length > 0 ? args[0] : "all";
        switch (what)
        {
            case "engine":
                EngineBench.Run(bodies: Int(args, 1, 500), sequences: 200, frames: 600, density: Float(args, 2, 1f));
                return 0;
            // The flag counts only as the second argument: "story --slowest" lists 25 frames,
            // "story --slowest 10" lists 10, plain "story" none.
            case "story": StoryBench.Run(slowest: args.Length > 1 && args[1] == "--slowest" ? Int(args, 2, 25) : 0); return 0;
            case "endless": EndlessBench.Run(types: args.Length > 1 && args[1] == "--types"); return 0;
            case "copy": CopyAllocation.Run(copies: 20_000, types: args.Length > 1 && args[1] == "--types"); return 0;
            case "shop": ShopBench.Run(frames: 100_000); return 0;
            case "saves": SaveBench.Run(saves: 1000); return 0;
            case "window": return Wallguard.Desktop.Bench.RunWindow();
            case "balance": return BalanceBench.Run(args);
            // One campaign of the balance tables, in a process of its own.
            case "balance-campaign": return BalanceBench.Campaign(args);
            case "micro":
                // The command name is cut off, leaving only what BenchmarkDotNet should parse.
                BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args[1..]);
                return 0;
            // Runs five scene benchmarks in turn in this one process; copy, window, balance and
            // micro have to be asked for by name.
            case "all":
                EngineBench.Run(500, 200, 600);
                StoryBench.Run();
                EndlessBench.Run();
                ShopBench.Run(100_000);
                SaveBench.Run(1000);
                return 0;
            default:
                Console.Error.WriteLine(Usage);
                // Distinct from the 1 that a failed balance run returns.
                return 2;
        }
    }

    /// <summary>
    /// Accepts digits only and above zero, so "-5", "0" and "abc" all give the fallback.
    /// </summary>
    private static int Int(string[] args, int i, int fallback) =>
        args.Length > i && int.TryParse(args[i], NumberStyles.None, CultureInfo.InvariantCulture, out var v) && v > 0 ? v : fallback;

    /// <summary>
    /// Expects a point as the decimal separator whatever the system's culture; zero, negative
    /// numbers and NaN give the fallback.
    /// </summary>
    private static float Float(string[] args, int i, float fallback) =>
        args.Length > i && float.TryParse(args[i], NumberStyles.Float, CultureInfo.InvariantCulture, out var v) && v > 0 ? v : fallback;
}
