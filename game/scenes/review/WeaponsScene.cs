using System.Numerics;
using Wallguard.Game.Combat;
using Wallguard.Platform;

namespace Wallguard.Game.Scenes;

/// <summary>
/// For reviewing the weapons: the turret with every weapon unlocked, the HUD's weapon strip, the menu's weapon panel,
/// a close-up of the turret in the top left corner, and buttons that step the fire-rate and bullet-speed levels as a
/// bought level would (the shotgun's five pellets come with the top bullet speed here). Fire by holding the right
/// half of the view. No shop keeper: nothing is saved. <c>wallguard --scene weapons</c>.
/// </summary>
public static class WeaponsScene
{
    public const string Name = "weapons";

    public static void Build(Scene scene)
    {
        Layers.Configure(scene.Engine.Physics);
        Sounds.Prepare();
        scene.Create("Main Camera").Tagged(Camera.MainCameraTag).At(0, 0).With<Camera>(c =>
        {
            c.OrthographicSize = Field.CameraSize;
            c.ClearColor = Palette.SkyTop;
        }).Transform.LocalPosition = new Vector3(0, 0, -10);
        // The close-up, over the sky in the top left.
        scene.Create("CloseUp").With<Camera>(c =>
        {
            c.OrthographicSize = 1.1f;
            c.Depth = 1;
            c.Viewport = new Rect(0.01f, 0.52f, 0.3f, 0.46f);
            c.ClearColor = Color.Hex("#1a2040");
        }).Transform.LocalPosition = new Vector3(0, Field.TurretY + 0.75f, -10);

        scene.Create("Sky").Scaled(Field.HalfWidth * 2 / Art.Sky.Size.X + 0.1f, 1.02f).Look(Art.Sky, -100);
        scene.Create("Skyline").At(0, -2.4f).Scaled(1.02f).Look(Art.Skyline, -90);
        scene.Create("Ground").At(0, -4.4f).Scaled(Field.HalfWidth * 2.1f, 1.3f).Look(Sprite.Solid("ground", 1, 1, Palette.Ground, 1f), -80);
        var width = Field.HalfWidth * 2 + 0.2f;
        scene.Create("Wall").At(0, Field.WallCentreY).Scaled(width / Art.Wall.Size.X, 1.1f).Look(Art.Wall, 10);

        var manager = scene.Create("SoundManager").Add<SoundManager>();
        var shoot = scene.Create("ShootSound").Tagged("ShootSound").Sound(Sounds.Shot, 0.55f);
        var turret = TurretContent.Build(scene, manager, shoot).Turret;

        var canvas = scene.Create("HUD");
        canvas.Add<Canvas>();
        var bullets = canvas.Child("BulletCount");
        bullets.Add<UiPanel>().Stretch();
        bullets.Panel("AmmoPanel", UiKit.BottomRight, -96, 36, 150, 54, Palette.HudPanel, Art.HudPlate);
        WeaponContent.HudAmmo(bullets, turret, UiKit.BottomRight, -146, 36);
        turret.RemainingBullets = bullets.Text("RemainingBullets", "15", UiKit.BottomRight, -80, 36, 100, 50, 34, Palette.HudText, bold: true);
        turret.ReloadBtn = canvas.IconButton("ReloadBtn", Art.ReloadIcon, UiKit.BottomRight, -66, 112, 68, turret.ManualReload).SceneObject;
        WeaponContent.GameSelector(canvas, turret);
        WeaponMenuContent.Build(canvas, turret, UiKit.TopRight, new Vector2(-16, -16));

        // Every weapon unlocked, as after the story's waves 3, 6 and 9.
        var locks = WeaponLocks.Of(turret);
        foreach (var locker in locks.MenuLockers.Concat(locks.GameLockers)) if (locker is not null) locker.Enabled = false;
        foreach (var padlock in locks.MenuPadlocks.Concat(locks.GamePadlocks)) padlock?.SetActive(false);
        // The grenade launcher as just unlocked: its new-weapon marker shows (nothing clears it here).
        WeaponContent.NewWeaponMarkers(turret.weaponsGame!)[2]?.SetActive(true);

        var levels = canvas.Add<UpgradeLevels>(l => l.Turret = turret);
        levels.FireRateText = LevelButton(canvas, "FireRate", "FIRE RATE", 0, levels.NextFireRate);
        levels.BulletSpeedText = LevelButton(canvas, "BulletSpeed", "BULLET SPEED", -52, levels.NextBulletSpeed);
    }

    private static Label LevelButton(SceneObject canvas, string name, string title, float y, Action operation)
    {
        var o = canvas.Child(name);
        var face = o.Add<Image>();
        face.Sprite = Art.HudPlate;
        face.Color = Palette.HudPanel;
        face.Place(UiKit.TopRight, new Vector2(-16, -250 + y), new Vector2(300, 44));
        o.Add<Button>(b => b.TargetGraphic = face).OnClick.AddListener(operation);
        o.Text("Title", title, new Vector2(0, 0.5f), 16, 0, 180, 36, 16, Palette.HudText, bold: true, align: HorizontalAlignment.Left);
        return o.Text("Level", "", new Vector2(1, 0.5f), -16, 0, 110, 36, 18, Palette.HudAccent, bold: true, align: HorizontalAlignment.Right);
    }

    /// <summary>Applies the chosen levels every frame, as the shop keeper applies the bought ones; a tap steps a level.</summary>
    public sealed class UpgradeLevels : Component
    {
        /// <summary>Level 1 to 6 (6 is the maximum).</summary>
        public int FireRate = 1;
        public int BulletSpeed = 1;
        public TurretRotate? Turret;
        public Label? FireRateText;
        public Label? BulletSpeedText;

        public void NextFireRate() => FireRate = FireRate % 6 + 1;
        public void NextBulletSpeed() => BulletSpeed = BulletSpeed % 6 + 1;

        private static readonly string[] LevelNames = ["", "LV 1", "LV 2", "LV 3", "LV 4", "LV 5", "MAX"];

        protected override void OnFrame()
        {
            if (Turret is not { } t) return;
            switch (FireRate)
            {
                case 2: t.FireRateUpgrade1(); break;
                case 3: t.FireRateUpgrade2(); break;
                case 4: t.FireRateUpgrade3(); break;
                case 5: t.FireRateUpgrade4(); break;
                case 6: t.FireRateUpgrade5(); break;
            }
            if (BulletSpeed == 2) t.BulletSpeedUpgrade1();
            else t.BulletSpeedUpgrade0();
            switch (BulletSpeed)
            {
                case 3: t.BulletSpeedUpgrade2(); break;
                case 4: t.BulletSpeedUpgrade3(); break;
                case 5: t.BulletSpeedUpgrade4(); break;
                case 6: t.BulletSpeedUpgrade5(); break;
            }
            t.upgradedShotgun = BulletSpeed == 6 ? 1 : 0;
            SetText(FireRateText, LevelNames[FireRate]);
            SetText(BulletSpeedText, LevelNames[BulletSpeed]);
        }

        private static void SetText(Label? label, string text)
        {
            if (label is not null && label.Text != text) label.Text = text;
        }
    }
}
