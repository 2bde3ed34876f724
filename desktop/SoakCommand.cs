using System.Globalization;
using Wallguard.Game.Autoplay;

namespace Wallguard.Desktop;

/// <summary>
/// `wallguard sim --soak [--minutes N] [--seed N] [--data-dir DIR]`: the story played again and again with the wall
/// held, a sample a simulated minute and a verdict at the end; exits 1 when a count grew. Without --data-dir it plays
/// on a temporary save folder, so the player's own saves are never touched.
/// </summary>
internal static class SoakCommand
{
    public const string Usage = "usage: wallguard sim --soak [--minutes N] [--seed N] [--data-dir DIR]";

    public static int Run(string[] args)
    {
        int minutes = 60, seed = 1;
        string? dataDir = null;
        for (var i = 0; i < args.Length; i++)
        {
            var value = i + 1 < args.Length ? args[i + 1] : null;
            switch (args[i])
            {
                case "--soak":
                    continue;
                case "--minutes" when int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var m) && m is > 0 and <= 100_000:
                    minutes = m;
                    break;
                case "--seed" when int.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out var s):
                    seed = s;
                    break;
                case "--data-dir" when !string.IsNullOrWhiteSpace(value):
                    dataDir = value;
                    break;
                default:
                    Console.Error.WriteLine($"wallguard sim: '{Wallguard.Platform.Printable.Escape(args[i])}' needs a value or is not a soak option");
                    Console.Error.WriteLine(Usage);
                    return 2;
            }
            i++;
        }
        Console.WriteLine(SoakReport.Header);
        var report = Soak.Run(minutes, seed, dataDir, Console.Error, s => Console.WriteLine(SoakReport.Line(s)));
        Console.WriteLine("a second into each replay:");
        Console.WriteLine(SoakReport.Header);
        foreach (var s in report.ReplayStarts) Console.WriteLine(SoakReport.Line(s));
        Console.WriteLine("verdict: " + report.Verdict);
        return report.Flat ? 0 : 1;
    }
}
