using System.Diagnostics;
using System.Globalization;
using SDL;
using static SDL.SDL3;

namespace Wallguard.Desktop;

/// <summary>
/// Start-up time, from the process's start to a frame on the screen: a bare SDL3 program that opens a window and
/// presents one frame, against the game to its splash's first frame and to the main menu's first frame (with the
/// splash skipped at once, and after its whole wait). Each is a fresh process; the medians are printed, nothing is
/// asserted.
/// </summary>
internal static class StartupBench
{
    private const int Runs = 5;

    public static void Run()
    {
        var data = Path.Combine(Path.GetTempPath(), "wallguard-startup-" + Environment.ProcessId);
        try
        {
            var bare = Measure(["bench", "bare-frame"], "bare");
            var splash = Measure(["--data-dir", data, "--frames", "1", "--startup-report"], "Splash");
            var menu = Measure(["--data-dir", data, "--scene", "Game", "--frames", "1", "--startup-report"], "Game");
            var whole = Measure(["--data-dir", data, "--frames", "400", "--startup-report"], "Game");
            Console.WriteLine($"startup (median of {Runs} fresh processes, from process start to the frame on screen):");
            Console.WriteLine($"  bare SDL3 window, one frame   {bare,8:0.0} ms");
            Console.WriteLine($"  splash, first frame           {splash,8:0.0} ms  ({splash / bare:0.00}x the bare program)");
            Console.WriteLine($"  main menu, splash skipped     {menu,8:0.0} ms  ({menu / bare:0.00}x)");
            Console.WriteLine($"  main menu after the splash    {whole,8:0.0} ms  (the splash waits {Game.Scenes.SplashScene.Delay:0.0} s)");
        }
        finally
        {
            try { Directory.Delete(data, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }

    /// <summary>The median time from starting the process to its line "first-frame NAME ..." on standard output.</summary>
    private static double Measure(string[] args, string scene)
    {
        var times = new List<double>();
        for (var i = 0; i < Runs; i++)
        {
            var psi = new ProcessStartInfo(Self()) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            foreach (var a in SelfArgs()) psi.ArgumentList.Add(a);
            foreach (var a in args) psi.ArgumentList.Add(a);
            var clock = Stopwatch.StartNew();
            using var p = Process.Start(psi)!;
            p.ErrorDataReceived += (_, _) => { };
            p.BeginErrorReadLine();
            double? at = null;
            while (p.StandardOutput.ReadLine() is { } line)
                if (at is null && line.StartsWith("first-frame " + scene + " ", StringComparison.Ordinal)) at = clock.Elapsed.TotalMilliseconds;
            p.WaitForExit();
            if (at is { } t) times.Add(t);
        }
        if (times.Count == 0) return double.NaN;
        times.Sort();
        return times[times.Count / 2];
    }

    private static string Self() => Environment.ProcessPath ?? "dotnet";

    /// <summary>Under `dotnet wallguard.dll` the process is dotnet itself: the assembly goes first.</summary>
    private static IEnumerable<string> SelfArgs()
    {
        var exe = Path.GetFileNameWithoutExtension(Self());
        if (exe == "dotnet") yield return typeof(StartupBench).Assembly.Location;
    }

    /// <summary>The bare program: SDL opens a window and a renderer, one frame is cleared and presented.</summary>
    public static unsafe int BareFrame()
    {
        if (!SDL_Init(SDL_InitFlags.SDL_INIT_VIDEO)) return 2;
        var window = SDL_CreateWindow("Wallguard bare start-up", 960, 540, SDL_WindowFlags.SDL_WINDOW_RESIZABLE);
        var renderer = window == null ? null : SDL_CreateRenderer(window, (byte*)null);
        if (renderer == null) return 2;
        SDL_SetRenderDrawColor(renderer, 11, 16, 38, 255);
        SDL_RenderClear(renderer);
        SDL_RenderPresent(renderer);
        var ms = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;
        Console.WriteLine("first-frame bare " + ms.ToString("0.0", CultureInfo.InvariantCulture));
        Console.Out.Flush();
        SDL_DestroyRenderer(renderer);
        SDL_DestroyWindow(window);
        SDL_Quit();
        return 0;
    }
}
