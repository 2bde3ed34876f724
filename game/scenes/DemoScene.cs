/*
 * Fills an empty scene with a camera, a spinning box in the world and a canvas holding a title and
 * a partly filled bar. Build only creates the objects; afterwards the private Spinner component
 * turns the box on each frame.
 */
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

        var canvas = scene.Create("Canvas");
        canvas.AddComponent<Canvas>();
        var title = scene.Create("Title", canvas).AddComponent<Label>();
        title.Text = "WALLGUARD";
        title.FontSize = 48;
        title.Bold = true;
        title.Color = Color.Hex("#ffe080");
        title.ShadowColor = Color.Black.WithAlpha(0.6f);
        title.Place(new Vector2(0.5f, 1f), new Vector2(0, -60), new Vector2(600, 70));
        var bar = scene.Create("Bar", canvas).AddComponent<Image>();
        bar.Color = Color.Hex("#40c0ff");
        // Horizontal filling shows 0.65 of the 400-wide bar, which is 260 units.
        bar.FillAmount = 0.65f;
        bar.FillMethod = FillMethod.Horizontal;
        bar.Place(new Vector2(0.5f, 0f), new Vector2(0, 60), new Vector2(400, 24));
    }

    private sealed class Spinner : Component
    {
        /// <summary>
        /// Scaling by the frame's duration keeps the turn at 90 per second at any frame rate: a
        /// frame of 1/60 s adds 1.5.
        /// </summary>
        protected override void OnFrame() => Transform.Rotate(90 * Time.FrameDuration);
    }
}
