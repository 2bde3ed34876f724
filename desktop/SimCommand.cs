using Wallguard.Game.Autoplay;

namespace Wallguard.Desktop;

/// <summary>`wallguard sim`: a headless run played by the autoplayer, summarised as JSON on standard output.</summary>
internal static class SimCommand
{
    public static int Run(string[] args)
    {
        if (args.Contains("--soak")) return SoakCommand.Run(args);
        if (!SimulationOptions.TryParse(args, out var options, out var error))
        {
            Console.Error.WriteLine($"wallguard sim: {error}");
            Console.Error.WriteLine(SimulationOptions.Usage);
            return 2;
        }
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
}
