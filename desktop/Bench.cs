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
        "busiest" => RunBusiest(),
        "bare-frame" => StartupBench.BareFrame(),
        "bare-busiest" => BareBusiest(),
        _ => Startup(),
    };

    private static int Startup()
    {
        StartupBench.Run();
        return 0;
    }

    /// <summary>
    /// The busiest moment in the window: an endless run played headless for six minutes with the wall held (as the
    /// bench project's endless benchmark prepares it), then its seventh minute played by the autoplayer in the window,
    /// paced as the game is. Prints the window's frame work over that minute.
    /// </summary>
    public static int RunBusiest()
    {
        const int fps = 61;
        var player = new Wallguard.Game.Autoplay.AutoPlayer(Wallguard.Game.Autoplay.Bot.Aim, endless: true);
        Wallguard.Game.Combat.GameOverUI? wall = null;
        void Hold(Wallguard.Platform.Engine engine)
        {
            wall ??= engine.FindOfType<Wallguard.Game.Combat.GameOverUI>();
            if (wall is not null) wall.health = 1000;
        }
        var data = Path.Combine(Path.GetTempPath(), "wallguard-bench-busiest-" + Environment.ProcessId);
        try
        {
            return GameWindow.Run(new WindowOptions
            {
                Frames = fps * 60,
                Bench = true,
                Scene = Wallguard.Game.Scenes.PlayScene.Name,
                DataDir = data,
                Prelude = engine =>
                {
                    var clock = System.Diagnostics.Stopwatch.StartNew();
                    for (var i = 0; i < fps * 360; i++)
                    {
                        Hold(engine);
                        player.Drive(engine);
                        engine.RunFrame(1f / fps);
                    }
                    Console.WriteLine($"busiest: six minutes of endless played headless in {clock.Elapsed.TotalSeconds:0.0} s; " +
                        $"{engine.FindAllWithTag("Enemy").Count} enemies, {engine.Physics.Bodies.Count} bodies on the field");
                },
                BeforeFrame = engine =>
                {
                    Hold(engine);
                    player.Drive(engine);
                },
            });
        }
        finally
        {
            try { Directory.Delete(data, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }

    /// <summary>
    /// What the renderer alone costs for the busiest moment's load: SDL without the engine, paced at the game's rate,
    /// drawing as many blended quads as the busiest moment draws sprites and filling as many pictures. Its work time
    /// is the floor under the game's present on this machine.
    /// </summary>
    private static int BareBusiest()
    {
        const int sprites = 1600;
        const float pictures = 8.2f;
        var half = MathF.Sqrt(pictures * 960f * 540f / sprites) / 2f;
        BareQuadBench.Run(sprites, 61 * 20, half, fps: 61);
        // The same count of small quads: what the triangles cost without the fill.
        BareQuadBench.Run(sprites, 61 * 20, 4f, fps: 61);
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
