using Wallguard.Desktop.Backend;

namespace Wallguard.Desktop;

/// <summary>
/// The window's benchmarks stay with the window's code; everything else runs from the bench project
/// (`dotnet run -c Release --project bench -- NAME`). Prints figures; nothing here asserts on time.
/// </summary>
internal static class Bench
{
    public static int Run(string[] args)
    {
        var what = args.Length > 0 ? args[0] : "";
        if (what == "window") return RunWindow();
        // These need the window and the shipped executable, so they stay here.
        if (what == "bare-frame") return StartupBench.BareFrame();
        if (what == "startup")
        {
            StartupBench.Run();
            return 0;
        }
        Console.Error.WriteLine($"wallguard: the benchmarks are in the bench project: dotnet run -c Release --project bench -- {(what.Length > 0 ? what : "NAME")}");
        Console.Error.WriteLine("       (wallguard bench window, startup and bare-frame stay here)");
        return 2;
    }

    /// <summary>A bare SDL3 loop, our batch and the engine drawing the same thousand same-size sprites, after the same warm-up.</summary>
    public static int RunWindow()
    {
        BareQuadBench.Run(1000, 600);
        BackendQuadBench.Run(1000, 600);
        // The same thousand sprites as scene objects, drawn through the engine's cameras and renderers.
        return GameWindow.Run(new WindowOptions
        {
            Frames = 600,
            Bench = true,
            Scene = SpriteField.Name,
            DataDir = Path.Combine(Path.GetTempPath(), "wallguard-bench"),
            ExtraScenes = s => s.Register(SpriteField.Name, scene => SpriteField.Build(scene, 1000)),
        });
    }
}
