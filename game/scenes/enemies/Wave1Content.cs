using System.Numerics;
using Wallguard.Game.Enemies;
using Wallguard.Platform;

namespace Wallguard.Game.Scenes;

/// <summary>
/// The first wave's controller and its start-up show: red sirens turning in the top corners with their wail, smoke
/// rising behind the wall, the "WAVE 1" banner, and a haze of smoke drifting over the sky.
/// </summary>
public static class Wave1Content
{
    /// <summary>Rate period and closing wait until a spawn preset sets them: wave 1 lasts 25.2 s.</summary>
    public const float RatePeriod = 15.1f;
    public const float ClosingWait = 10.1f;

    /// <param name="canvas">The scene's user-interface canvas object for the banner; a canvas is made when null.</param>
    /// <param name="host">The object that carries the controller (the turret's in the play scene); one is made when null.</param>
    public static Enemy Build(Scene scene, EnemyTemplates templates, SceneObject? canvas = null, SceneObject? host = null)
    {
        host ??= scene.Create("EnemySpawner");
        canvas ??= MakeCanvas(scene);
        var sirens = Sirens(scene);
        var smoke = Smoke(scene);
        var haze = Haze(scene);
        var banner = Banner(canvas);
        var siren = scene.Create("SirenSound").Sound(EnemySounds.Siren, volume: 0.55f);
        return host.Add<Enemy>(e =>
        {
            e.enemy = templates.enemy;
            e.timeUntilSpawnRateIncrease = RatePeriod;
            e.Delay = ClosingWait;
            e.enableSirens = sirens;
            e.enableSmoke = smoke;
            e.Wave1 = banner;
            e.SmokeAnim = haze;
            e.SirenSound = siren;
        });
    }

    private static SceneObject MakeCanvas(Scene scene)
    {
        var c = scene.Create("WaveCanvas");
        c.Add<Canvas>();
        return c;
    }

    private static SceneObject Sirens(Scene scene)
    {
        var sirens = scene.Create("Sirens").Hidden();
        foreach (var (name, x, turn) in new[] { ("SirenLeft", -Field.HalfWidth + 0.55f, 1f), ("SirenRight", Field.HalfWidth - 0.55f, -1f) })
        {
            var lamp = sirens.Child(name).At(x, Field.Top - 0.35f, 180f).Look(EnemyArt.SirenLamp, 30);
            lamp.Child("Light").Look(EnemyArt.SirenLight, 31, additive: true).Scaled(1.6f);
            var spin = AnimationClip.Build("SirenSpin", 0.9f, loop: true)
                .Rotation("Light", (0f, 0f), (0.9f, 360f * turn))
                .Alpha("Light", (0f, 1f), (0.225f, 0.45f), (0.45f, 1f), (0.675f, 0.45f), (0.9f, 1f))
                .Done();
            lamp.Animator(new AnimatorDefinition().State("SirenSpin", spin).Default("SirenSpin"));
        }
        return sirens;
    }

    /// <summary>Smoke rising from behind the wall for a few seconds.</summary>
    private static SceneObject Smoke(Scene scene)
    {
        var smoke = scene.Create("Smoke").Hidden();
        for (var i = 0; i < 9; i++)
        {
            smoke.Child("Plume" + i).At(-8f + i * 2f, Field.WallTop - 0.3f).With<ParticleEffect>(p =>
            {
                p.PlayOnCreate = true;
                p.Duration = 6f;
                p.RatePerSecond = 9f;
                p.BurstCount = 6;
                p.LifetimeMin = 2.5f;
                p.LifetimeMax = 5f;
                p.SpeedMin = 0.3f;
                p.SpeedMax = 1.3f;
                p.Spread = 110f;
                p.Drag = 0.25f;
                p.StartSize = 0.5f;
                p.EndSize = 2.8f;
                p.StartColor = Color.Hex("#5a5462").WithAlpha(0.5f);
                p.EndColor = Color.Hex("#9a94a4").WithAlpha(0f);
                p.Sprite = EnemyArt.SmokePuff;
                p.SortingOrder = -60;
            });
        }
        return smoke;
    }

    /// <summary>The "SmokeBG" haze: fades in over the sky, drifts and clears.</summary>
    private static AnimationController Haze(Scene scene)
    {
        var haze = scene.Create("SmokeBG").At(0, 2.4f).Scaled(1.1f, 1.3f).Look(EnemyArt.SmokeHaze, -70, Palette.Smoke.WithAlpha(0f));
        var clip = AnimationClip.Build("SmokeBG", 8f)
            .Alpha("", (0f, 0f), (1.5f, 0.55f), (4.5f, 0.45f), (8f, 0f))
            .PositionX("", (0f, -0.6f), (8f, 0.6f))
            .Done();
        return haze.Animator(new AnimatorDefinition().State("SmokeBG", clip));
    }

    /// <summary>"WAVE 1" and a warning line under it, fading in and out.</summary>
    private static AnimationController Banner(SceneObject canvas)
    {
        var banner = canvas.Child("Wave1");
        var panel = banner.Add<UiPanel>();
        panel.Place(new Vector2(0.5f, 0.62f), Vector2.Zero, new Vector2(600, 140));
        var title = banner.Child("Title").Hidden().Add<Label>(l =>
        {
            l.Text = "WAVE 1";
            l.FontSize = 72;
            l.Bold = true;
            l.Color = Palette.HudAccent.WithAlpha(0f);
        });
        title.Place(new Vector2(0.5f, 0.6f), Vector2.Zero, new Vector2(600, 90));
        var sub = banner.Child("Warning").Hidden().Add<Label>(l =>
        {
            l.Text = "ENEMY CRAFT INCOMING";
            l.FontSize = 22;
            l.Bold = true;
            l.Color = Color.Hex("#ff6a5a").WithAlpha(0f);
        });
        sub.Place(new Vector2(0.5f, 0.1f), Vector2.Zero, new Vector2(600, 30));
        var clip = AnimationClip.Build("Wave1_", 3.2f)
            .Active("Title", (0f, true), (3.2f, false))
            .Active("Warning", (0f, true), (3.2f, false))
            .Alpha("Title", (0f, 0f), (0.35f, 1f), (2.6f, 1f), (3.2f, 0f))
            .Alpha("Warning", (0f, 0f), (0.5f, 0f), (0.65f, 1f), (0.9f, 0.3f), (1.15f, 1f), (1.4f, 0.3f), (1.65f, 1f), (2.6f, 1f), (3.2f, 0f))
            .Done();
        return banner.Animator(new AnimatorDefinition().State("Wave1_", clip));
    }
}
