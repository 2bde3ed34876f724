using System.Diagnostics;
using Wallguard.Desktop.Backend;

namespace Wallguard.Desktop;

/// <summary>Benchmarks that print figures; nothing here asserts on time.</summary>
internal static class Bench
{
    public static int Run(string[] args)
    {
        var what = args.Length > 0 ? args[0] : "all";
        if (what == "bare-frame") return StartupBench.BareFrame();
        if (what is "startup") StartupBench.Run();
        if (what is "all" or "engine") EngineBench.Run(bodies: 500, sequences: 200, frames: 600);
        if (what is "all" or "story") StoryBench.Run();
        if (what is "all" or "shop") ShopBench.Run(frames: 100_000);
        if (what is "all" or "saves") SaveBench.Run(saves: 1000);
        if (what is "all" or "window")
        {
            BareQuadBench.Run(1000, 600);
            BackendQuadBench.Run(1000, 600);
            // The same thousand sprites as scene objects, drawn through the engine's cameras and renderers.
            GameWindow.Run(new WindowOptions
            {
                Frames = 600,
                Bench = true,
                Scene = SpriteField.Name,
                DataDir = Path.Combine(Path.GetTempPath(), "wallguard-bench"),
                ExtraScenes = s => s.Register(SpriteField.Name, scene => SpriteField.Build(scene, 1000)),
            });
        }
        return 0;
    }
}
