using Wallguard.Game.Autoplay;
using Wallguard.Game.Replay;
using Wallguard.Platform;

namespace Wallguard.Desktop;

/// <summary>`wallguard sim`: a headless run played by the autoplayer, summarised as JSON on standard output.</summary>
internal static class SimCommand
{
    public static int Run(SimulationOptions options)
    {
        FolderLock? hold = null;
        // Without --data-dir the run plays on a folder of its own, so the player's saves are never touched.
        string? scratch = null;
        if (options.DataDir is null)
        {
            scratch = Directory.CreateTempSubdirectory("wallguard-sim-").FullName;
            options = options with { DataDir = scratch };
        }
        // A player's folder (or another sim's) in use elsewhere: playing on would lose one side's progress.
        else if (!SingleGame.TryHold(SaveDirectory.DefaultPath(options.DataDir), Console.Error, out hold)) return 1;
        // A single run is kept as a replay; a campaign's shopping between runs is no input, so it is not.
        if (options.Runs is null && ReplayStore.Folder(XdgFolders.Process) is { } replays) options = options with { RecordTo = replays };
        try
        {
            // The summaries alone go to standard output; the game's log, failed saves among it, to standard error.
            if (options.Runs is null)
            {
                Console.WriteLine(Simulation.Run(options, Console.Error).ToJson());
                return 0;
            }
            // One line per run as it ends, then the campaign's total.
            var total = Campaign.Run(options, run => Console.WriteLine(run.ToJson()), Console.Error);
            Console.WriteLine(total.ToJson());
            return 0;
        }
        finally
        {
            hold?.Dispose();
            if (scratch is not null) TryDelete(scratch);
        }
    }

    private static void TryDelete(string dir)
    {
        try { Directory.Delete(dir, recursive: true); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }
}
