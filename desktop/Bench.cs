using Wallguard.Desktop.Backend;

namespace Wallguard.Desktop;

/// <summary>
/// The window's benchmarks stay with the window's code; everything else runs from the bench project
/// (`dotnet run -c Release --project bench -- NAME`). Prints figures; nothing here asserts on time.
/// </summary>
internal static class Bench
{
    public static int Run(string name) => name switch
    {
        "window" => RunWindow(),
        "bare-frame" => StartupBench.BareFrame(),
        _ => Startup(),
    };

    private static int Startup()
    {
        StartupBench.Run();
        return 0;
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
