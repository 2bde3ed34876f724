using Wallguard.Platform;

namespace Wallguard.Desktop;

/// <summary>The command line: plays the game in a window, or runs one of the tool commands.</summary>
public static class Program
{
    public static int Main(string[] args)
    {
        Thread.CurrentThread.Name ??= "main";
        CrashReport.Install();
        try
        {
            return CommandLine.Run(args, Console.Out, Console.Error);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"wallguard: {Printable.Escape(e.Message)}");
            return 1;
        }
    }
}
