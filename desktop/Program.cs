using System.Globalization;
using Wallguard.Desktop.Backend;
using Wallguard.Platform;

namespace Wallguard.Desktop;

/// <summary>The command line: plays the game in a window, or runs one of the tool commands.</summary>
public static class Program
{
    public static int Main(string[] args)
    {
        try
        {
            return Dispatch(args);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"wallguard: {e.Message}");
            return 1;
        }
    }

    private static int Dispatch(string[] args)
    {
        var command = args.Length > 0 && !args[0].StartsWith("--", StringComparison.Ordinal) ? args[0] : null;
        var rest = command is null ? args : args[1..];
        switch (command)
        {
            case null:
                if (!WindowOptions.TryParse(rest, out var options, out var error))
                {
                    Console.Error.WriteLine($"wallguard: {Printable.Escape(error)}");
                    Console.Error.WriteLine(WindowOptions.Usage);
                    return 2;
                }
                return GameWindow.Run(options);
            case "check-image":
                return rest.Length == 1 ? ImageCheck.Run(rest[0]) : UsageError("usage: wallguard check-image FILE");
            case "sim":
                return SimCommand.Run(rest);
            case "bench":
                return Bench.Run(rest);
            case "save":
                return SaveCommand.Run(rest, Console.Out, Console.Error);
            case "save-loop":
                return SaveLoopCommand.Run(rest, Console.Out);
            case "backend-demo":
                BackendDemo.Demo(Arg(rest, 0), ParseInt(Arg(rest, 1), 240));
                return Environment.ExitCode;
            default:
                return UsageError($"unknown command '{Printable.Escape(command)}'\n{WindowOptions.Usage}\n       wallguard sim ... | save show FILE | save path | check-image FILE | bench | backend-demo\n       wallguard save show FILE | save path [--data-dir DIR]");
        }
    }

    private static int UsageError(string text)
    {
        Console.Error.WriteLine(text);
        return 2;
    }

    private static string? Arg(string[] args, int i) => args.Length > i && args[i].Length > 0 ? args[i] : null;

    internal static int ParseInt(string? text, int fallback) =>
        int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) ? v : fallback;
}
