using System.Numerics;
using Wallguard.Game.Ui;
using Wallguard.Platform;

namespace Wallguard.Game.Scenes;

/// <summary>
/// The start-up scene: the title over the city skyline at night, fading in from black and out to black, then the
/// play scene. Any key, click or touch goes straight on. Small, so the first frame comes fast.
/// </summary>
public static class SplashScene
{
    public const string Name = "Splash";
    public const float Delay = 4f;

    public static void Build(Scene scene)
    {
        var cam = scene.Create("Main Camera").Tagged(Camera.MainCameraTag);
        cam.Transform.LocalPosition = new Vector3(0, 0, -10);
        cam.With<Camera>(c => { c.OrthographicSize = Field.CameraSize; c.ClearColor = Palette.SkyTop; });
        cam.With<LetterBoxer>();

        scene.Create("Sky").Scaled(Field.HalfWidth * 2 / Art.Sky.Size.X + 0.1f, 1.02f).Look(Art.Sky, -100);
        scene.Create("Stars").At(0, 0.5f).Look(Art.Stars, -95);
        scene.Create("Skyline").At(0, -2.9f).Scaled(1.25f).Look(Art.Skyline, -90);
        scene.Create("Ground").At(0, -4.7f).Scaled(Field.HalfWidth * 2.1f, 1.2f).Look(Sprite.Solid("ground", 1, 1, Palette.Ground, 1f), -80);

        var start = scene.Create("Start");
        var wait = start.Add<IntroDelay>(d => { d.delay = Delay; d.NewLevel = PlayScene.Name; });
        start.With<SplashSkip>(s => s.Splash = wait);
        start.With<fps>();
        // The play scene's art and sounds are made while the splash shows.
        start.With<PrepareContent>(p => p.Prepare = ContentWarmUp.Start);

        var canvas = scene.Create("SplashCanvas");
        canvas.Add<Canvas>();
        var title = canvas.Child("Title");
        title.Add<UiPanel>().Place(UiKit.Centre, new Vector2(0, 40), new Vector2(800, 200));
        title.Decor("Glow", MenuArt.TitleGlow, UiKit.Centre, 0, 4, 760, 220);
        var name = title.Text("Name", "WALLGUARD", UiKit.Centre, 0, 10, 800, 120, 96, Palette.HudAccent, bold: true);
        name.OutlineColor = Color.Hex("#5a3200");
        name.OutlineWidth = 3f;
        name.ShadowColor = Color.Black.WithAlpha(0.6f);
        name.ShadowOffset = new Vector2(0, -6);
        title.Text("Tagline", "HOLD THE LINE", UiKit.Centre, 0, -62, 600, 34, 24, MenuArt.Muted, bold: true);
        // Light text on its own dark plate: readable over the night skyline from the first frame it shows.
        var skip = canvas.Child("Skip");
        skip.Add<UiPanel>().Place(UiKit.Bottom, new Vector2(0, 66), new Vector2(240, 40));
        skip.Add<CanvasGroup>();
        skip.Panel("Plate", UiKit.Centre, 0, 0, 240, 40, Palette.HudPanel, Art.HudPlate).RaycastTarget = false;
        skip.Text("Prompt", "PRESS ANY KEY", UiKit.Centre, 0, 0, 230, 30, 18, Palette.HudText, bold: true);
        var black = canvas.Child("Fade").Add<Image>();
        black.Color = Color.Black;
        black.RaycastTarget = false;
        black.Stretch();

        canvas.Animator(new AnimatorDefinition().State("Splash", AnimationClip.Build("Splash", Delay)
            .Alpha("Fade", (0f, 1f), (0.7f, 0f), (Delay - 0.6f, 0f), (Delay, 1f))
            .Scale("Title", Interpolation.Smooth, (0f, 0.94f), (Delay, 1.02f))
            .Alpha("Title/Glow", Interpolation.Smooth, (0f, 0f), (1.2f, 1f), (Delay, 0.7f))
            .Alpha("Skip", (0f, 0f), (1.4f, 0f), (2f, 1f)).Done()).Default("Splash"));
    }
}
