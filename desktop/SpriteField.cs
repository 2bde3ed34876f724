/*
 * Fills a scene with a main camera and a given number of turning sprites. Build only creates the
 * objects. At run time one component sets the target frame rate to zero on its first run, and
 * another turns its sprite each frame.
 */
using System.Numerics;
using Wallguard.Platform;

namespace Wallguard.Desktop;

/// <summary>A benchmark scene: many turning sprites of a few looks, unpaced, as the busiest play field might be.</summary>
internal static class SpriteField
{
    public const string Name = "bench-sprites";

    public static void Build(Scene scene, int count)
    {
        var cam = scene.Create("Main Camera");
        cam.Tag = Camera.MainCameraTag;
        cam.AddComponent<Camera>();
        cam.AddComponent<Unpaced>();
        var looks = new[]
        {
            Sprite.Solid("a", 32, 32, Color.Hex("#ff8040")),
            Sprite.Solid("b", 24, 40, Color.Hex("#40c0ff")),
            Sprite.Solid("c", 40, 24, Color.Hex("#a0ff60")),
            Sprite.Solid("d", 28, 28, Color.Hex("#ffe040")),
        };
        // The fixed seed repeats the same layout on each run, so timings can be compared.
        var rng = new Random(1);
        for (var i = 0; i < count; i++)
        {
            var o = scene.Create("s" + i);
            o.Transform.LocalPosition = new Vector3(rng.Next(-85, 85) / 10f, rng.Next(-48, 48) / 10f, 0);
            var r = o.AddComponent<SpriteRenderer>();
            r.Sprite = looks[i % looks.Length];
            // Four looks against three orders mix the looks within each order: sprite 5 gets look
            // "b" and order 2.
            r.SortingOrder = i % 3;
            o.AddComponent<Turn>();
        }
    }

    private sealed class Unpaced : Component
    {
        protected override void OnFirstRun() => Time.TargetFrameRate = 0;
    }

    private sealed class Turn : Component
    {
        protected override void OnFrame() => Transform.Rotate(60 * Time.FrameDuration);
    }
}
