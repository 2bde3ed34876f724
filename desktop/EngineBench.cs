/*
 * Writes its three arguments to standard output in one line.
 */
namespace Wallguard.Desktop;

internal static class EngineBench
{
    public static void Run(int bodies, int sequences, int frames) => Console.WriteLine($"engine bench pending ({bodies}, {sequences}, {frames})");
}
