using Wallguard.Game.Combat;
using Wallguard.Platform;

namespace Wallguard.Game.Scenes;

/// <summary>
/// The play scene, laid out for a 16:9 view: the sky, the defence wall along the bottom, the turret behind it,
/// the shared sounds, the field's boundaries and the HUD. Until the main menu exists, a run is in progress at once.
/// </summary>
public static class PlayScene
{
    public const string Name = "Game";

    /// <summary>The tags of the shared sounds, with their clip and volume.</summary>
    private static readonly (string Tag, Func<AudioClip> Clip, float Volume, bool Loop, bool Music)[] SharedSounds =
    [
        ("ShootSound", () => Sounds.Shot, 0.55f, false, false),
        ("HitSound", () => Sounds.Hit, 0.5f, false, false),
        ("WarningSound", () => Sounds.Warning, 0.6f, false, false),
        ("Music", () => Sounds.PlayMusic, 0.45f, true, true),
        ("MenuMusic", () => Sounds.MenuMusic, 0.45f, true, true),
        ("OverFade", () => Sounds.OverFade, 0.6f, false, false),
        ("ClickS", () => Sounds.Click, 0.6f, false, false),
        ("BuySound", () => Sounds.Buy, 0.6f, false, false),
        ("DeniedSound", () => Sounds.Denied, 0.6f, false, false),
        ("PowerupPicksound", () => Sounds.Pickup, 0.6f, false, false),
        ("ExplodeBullet", () => Sounds.Explosion, 0.7f, false, false),
        ("ShootRocket", () => Sounds.Rocket, 0.5f, false, false),
        ("beep", () => Sounds.Beep, 0.5f, true, false),
        ("charging", () => Sounds.Charging, 0.6f, false, false),
        ("EnteranceS", () => Sounds.BossEntrance, 0.8f, false, false),
    ];

    public static void Build(Scene scene)
    {
        Layers.Configure(scene.Engine.Physics);
        Sounds.Prepare();

        var camera = BuildCamera(scene);
        BuildBackdrop(scene);
        BuildWall(scene);
        BuildBoundaries(scene);

        var soundObjects = scene.Create("SharedSounds");
        var manager = scene.Create("SoundManager").Add<SoundManager>();
        SoundSource? shoot = null;
        foreach (var (tag, clip, volume, loop, music) in SharedSounds)
        {
            var s = soundObjects.Child(tag).Tagged(tag).Sound(clip(), volume, loop, music);
            if (tag == "ShootSound") shoot = s;
            // Until the main menu exists the run starts at once, with its music.
            if (tag == "Music") s.PlayOnCreate = true;
        }

        var turret = TurretContent.Build(scene, manager, shoot!);
        BuildHud(scene, turret.Turret, camera);
    }

    private static CameraAnim BuildCamera(Scene scene)
    {
        var cam = scene.Create("Main Camera").Tagged(Camera.MainCameraTag).At(0, 0);
        cam.Transform.LocalPosition = new System.Numerics.Vector3(0, 0, -10);
        cam.With<Camera>(c =>
        {
            c.OrthographicSize = Field.CameraSize;
            c.ClearColor = Palette.SkyTop;
        });
        var shake = AnimationClip.Build("CameraShake", 0.35f)
            .LocalPosition("", (0f, new(0, 0)), (0.05f, new(0.12f, -0.08f)), (0.1f, new(-0.1f, 0.1f)), (0.15f, new(0.08f, 0.05f)),
                (0.22f, new(-0.05f, -0.04f)), (0.28f, new(0.03f, 0.02f)), (0.35f, new(0, 0)))
            .Done();
        var shakeAnim = cam.Animator(new AnimatorDefinition().State("CameraShake", shake));
        return cam.Add<CameraAnim>(a => a.CamShake = shakeAnim);
    }

    private static void BuildBackdrop(Scene scene)
    {
        // The sky sprite is 10 units tall; stretched across the whole view.
        scene.Create("Sky").At(0, 0).Scaled(Field.HalfWidth * 2 / Art.Sky.Size.X + 0.1f, 1.02f).Look(Art.Sky, -100);
        scene.Create("Stars").At(0, 0.5f).Look(Art.Stars, -95);
        scene.Create("Skyline").At(0, -2.4f).Scaled(1.02f).Look(Art.Skyline, -90);
        scene.Create("Ground").At(0, -4.4f).Scaled(Field.HalfWidth * 2.1f, 1.3f).Look(Sprite.Solid("ground", 1, 1, Palette.Ground, 1f), -80);
    }

    private static void BuildWall(Scene scene)
    {
        var wall = scene.Create("DefWall").Tagged("DefWall").OnLayer(Layers.Wall).At(0, Field.WallCentreY);
        var width = Field.HalfWidth * 2 + 0.2f;
        wall.Scaled(width / Art.Wall.Size.X, 1.1f).Look(Art.Wall, 10);
        wall.Box(Art.Wall.Size.X, 0.6f);
    }

    /// <summary>Triggers just outside the view: a projectile that crosses one flies on harmlessly.</summary>
    private static void BuildBoundaries(Scene scene)
    {
        var edges = scene.Create("FieldEdges");
        void Edge(string name, float x, float y, float w, float h) =>
            edges.Child(name).OnLayer(Layers.Zone).At(x, y).Box(w, h, trigger: true).With<DestroyBulletOnWall>().With<DesExBulletCol>();
        Edge("Top", 0, Field.Top + 0.9f, Field.HalfWidth * 2 + 4, 1);
        Edge("Left", -Field.HalfWidth - 0.9f, 0, 1, 14);
        Edge("Right", Field.HalfWidth + 0.9f, 0, 1, 14);
    }

    private static void BuildHud(Scene scene, TurretRotate turret, CameraAnim camera)
    {
        var canvas = scene.Create("HUD");
        canvas.Add<Canvas>();

        canvas.Panel("AmmoPanel", UiKit.BottomRight, -96, 36, 150, 54, Palette.HudPanel, Art.HudPlate);
        var icon = canvas.Panel("machineBullet", UiKit.BottomRight, -146, 36, 20, 32, Color.White, Art.AmmoIcon);
        icon.SceneObject.SetActive(false);
        turret.machineBullet = icon.SceneObject;
        turret.RemainingBullets = canvas.Text("RemainingBullets", "15", UiKit.BottomRight, -80, 36, 100, 50, 34, Palette.HudText, bold: true);
        turret.ReloadBtn = canvas.IconButton("ReloadBtn", Art.ReloadIcon, UiKit.BottomRight, -66, 112, 68, turret, nameof(TurretRotate.ManualReload)).SceneObject;
        // Pausing is wired when the pause screen exists; the button's interactability already follows the touches.
        turret.pauseBtn = canvas.IconButton("pauseBtn", Art.PauseIcon, UiKit.TopRight, -44, -44, 56, turret, nameof(TurretRotate.DoNotShootPause));
        turret.pauseBtn.OnClick.RemoveAllListeners();

        // A full-screen fade used when the scene reloads after the boss ending.
        var fade = canvas.Child("ReloadFade").Add<Image>();
        fade.Color = Color.Black.WithAlpha(0);
        fade.Stretch();
        var fadeClip = AnimationClip.Build("ReloadFadeAfterBoss", 0.5f).Alpha("", (0f, 0f), (0.5f, 1f)).Done();
        var fadeAnim = fade.SceneObject.Animator(new AnimatorDefinition().State("ReloadFadeAfterBoss", fadeClip));
        camera.ReloadAnim = fadeAnim;
        camera.ReloadAnimFirstTime = fadeAnim;
    }
}
