using Wallguard.Game.Autoplay;
using Wallguard.Platform;

namespace Wallguard.Desktop;

/// <summary>
/// `wallguard sim --soak [--minutes N] [--seed N] [--data-dir DIR]`: the story played again and again with the wall
/// held, a sample a simulated minute and a verdict at the end; exits 1 when a count grew. Without --data-dir it plays
/// on a temporary save folder, so the player's own saves are never touched.
/// </summary>
internal static class SoakCommand
{
    public static int Run(int minutes, int seed, string? dataDir)
    {
        FolderLock? hold = null;
        if (dataDir is not null && !SingleGame.TryHold(SaveDirectory.DefaultPath(dataDir), Console.Error, out hold)) return 1;
        using var _ = hold;
        Console.WriteLine(SoakReport.Header);
        var report = Soak.Run(minutes, seed, dataDir, Console.Error, s => Console.WriteLine(SoakReport.Line(s)));
        Console.WriteLine("a second into each replay:");
        Console.WriteLine(SoakReport.Header);
        foreach (var s in report.ReplayStarts) Console.WriteLine(SoakReport.Line(s));
        Console.WriteLine("verdict: " + report.Verdict);
        return report.Flat ? 0 : 1;
    }
}
