using System.Numerics;
using Wallguard.Platform;

namespace Wallguard.Game.Scenes;

/// <summary>A small showcase scene until the play scene exists.</summary>
public static class DemoScene
{
    public const string Name = "demo";

    public static void Build(Scene scene)
    {
        var cam = scene.Create("Main Camera");
        cam.Tag = Camera.MainCameraTag;
        cam.AddComponent<Camera>().ClearColor = Color.Hex("#101830");
        var box = scene.Create("box");
        box.Transform.LocalPosition = new Vector3(0, 0, 0);
        box.AddComponent<SpriteRenderer>().Sprite = Sprite.Solid("box", 100, 100, Color.Hex("#ffaa33"));
        box.AddComponent<Spinner>();
    }

    private sealed class Spinner : Component
    {
        protected override void OnFrame() => Transform.Rotate(90 * Time.FrameDuration);
    }
}
