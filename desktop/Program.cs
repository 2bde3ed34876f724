using System.Globalization;
using Wallguard.Desktop.Backend;

namespace Wallguard.Desktop;

/// <summary>Entry point. For now only the backend's own checks; the game loop replaces the default later.</summary>
public static class Program
{
    public static int Main(string[] args)
    {
        var mode = args.Length > 0 ? args[0] : "--backend-demo";
        switch (mode)
        {
            case "--backend-demo":
                BackendDemo.Demo(Arg(args, 1), ParseInt(Arg(args, 2), 240));
                break;
            case "--bench-bare":
                BareQuadBench.Run(ParseInt(Arg(args, 1), 1000), ParseInt(Arg(args, 2), 600));
                break;
            case "--bench-batch":
                BackendQuadBench.Run(ParseInt(Arg(args, 1), 1000), ParseInt(Arg(args, 2), 600));
                break;
            default:
                Console.Error.WriteLine("usage: wallguard [--backend-demo [screenshot.png] [frames] | --bench-bare N [frames] | --bench-batch N [frames]]");
                return 64;
        }

        return Environment.ExitCode;
    }

    private static string? Arg(string[] args, int i) => args.Length > i && args[i].Length > 0 ? args[i] : null;

    private static int ParseInt(string? text, int fallback) =>
        int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) ? v : fallback;
}
