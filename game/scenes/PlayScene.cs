using Wallguard.Game.Combat;
using Wallguard.Game.Enemies;
using Wallguard.Game.Progression;
using Wallguard.Game.Ui;
using Wallguard.Platform;

namespace Wallguard.Game.Scenes;

/// <summary>
/// The play scene, laid out for a 16:9 view: the sky, the defence wall along the bottom, the turret behind it,
/// the shared sounds, the field's boundaries, the HUD, the upgrade shop's screens (hidden) and the main menu, which
/// opens with the scene and starts a run. The shop review scene opens the shop at once; closing it leads to the menu.
/// </summary>
public static class PlayScene
{
    public const string Name = "Game";
    /// <summary>The play scene with the upgrade shop open over it, for reviewing the shop.</summary>
    public const string ShopReviewName = "shop";
    /// <summary>Credits the shop review scene gives a save that has none, enough for a good part of the shop.</summary>
    public const int ReviewCredits = 20000;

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
        ("PowerupPicksound", () => PowerupSounds.Pickup, 0.6f, false, false),
        ("ExplodeBullet", () => Sounds.Explosion, 0.7f, false, false),
        ("ShootRocket", () => PowerupSounds.RocketLaunch, 0.6f, false, false),
        ("beep", () => Sounds.Beep, 0.5f, true, false),
        ("charging", () => Sounds.Charging, 0.6f, false, false),
        ("EnteranceS", () => Sounds.BossEntrance, 0.8f, false, false),
    ];

    public static void Build(Scene scene) => Build(scene, waves: true);

    public static void BuildShopReview(Scene scene) => Build(scene, waves: true, shopOpen: true);

    /// <param name="waves">False leaves out the enemies and the story's wave controllers (for tests that bring their own).</param>
    /// <param name="shopOpen">Opens the upgrade shop over the field; closing it leads to the menu.</param>
    public static void Build(Scene scene, bool waves, bool shopOpen = false)
    {
        // Code the first frames would compile, the art and the sound recipes, made ahead on a thread of their own
        // (already under way when the splash came first).
        ContentWarmUp.Start();
        Layers.Configure(scene.Engine.Physics);
        Sounds.Prepare();

        var camera = BuildCamera(scene, out var cameraRig);
        BuildBackdrop(scene);
        BuildBoundaries(scene);
        ServiceScreenContent.Use(scene.Engine);
        var shop = scene.Create("Shop").Add<PointsUpgrades>();
        var score = scene.Create("ScoreCounter").Add<ScoreCounter>(s => s.UpgradesScript = shop);
        shop.scoreScript = score;
        var achievements = scene.Create("Achievements").Add<Achievements>();
        shop.AchievementsLogic = achievements;
        score.achievsScript = achievements;
        var wall = WallContent.Build(scene, camera);
        wall.scoreScript = score;
        wall.pwrCounter = shop;
        wall.achievScript = achievements;

        var soundObjects = scene.Create("SharedSounds");
        var manager = scene.Create("SoundManager").Add<SoundManager>();
        SoundSource? shoot = null;
        foreach (var (tag, clip, volume, loop, music) in SharedSounds)
        {
            var s = soundObjects.Child(tag).Tagged(tag).Sound(clip(), volume, loop, music);
            if (tag == "ShootSound") shoot = s;
        }

        var turret = TurretContent.Build(scene, manager, shoot!);
        wall.DisableTurret = turret.Turret;
        wall.ReloadSound = turret.Turret.ReloadSound;
        wall.WarnSound = soundObjects.FindChild("WarningSound")!.GetComponent<SoundSource>();
        var support = SupportTurretContent.Build(scene);
        (wall.turret1, wall.turret2, wall.turret3, wall.turret4) = (support.Turret1, support.Turret2, support.Turret3, support.Turret4);
        var menu = MenuContent.CreateMenu(scene);
        var canvas = BuildHud(scene, turret.Turret, camera, wall, score, shop, menu);
        var gameWeapons = WeaponContent.GameSelector(canvas, turret.Turret);
        // The menu's weapon choice; the shop's turret screen hosts it.
        var weaponMenuParts = WeaponMenuContent.Build(canvas, turret.Turret, UiKit.Centre, default);
        var weaponMenu = weaponMenuParts.Root;
        WeaponContent.MarkNewWeapons(shop, gameWeapons, weaponMenuParts.Weapons);
        turret.Turret.gamesPlayedStats = shop;

        // ---- the powers: drops, the power bar and the four powers; the shop keeper, the wall and the main menu reach
        // them here (before the pause and game-over screens, which cover the power bar) ----
        var powers = PowerupContent.Build(new PowerupContent.Setting(scene, canvas, turret.Turret, wall, shop, achievements, manager, camera));
        WirePowers(shop, wall, menu, powers);
        // ---- end of the powers ----

        (Enemy Wave1, EnemyKinds Kinds, StoryWavesContent.Parts Parts)? story = waves ? BuildWaves(scene, manager, canvas, turret.Turret, shop, achievements) : null;
        var wave1 = story?.Wave1;
        // Over the HUD and every banner; the game-over screen still covers it.
        PauseContent.Build(canvas, menu);
        WireShop(shop, turret.Turret, wall, manager);
        WireSupportTurrets(shop, support);

        // The HUD and the story's banners fade out under the shop.
        var playCanvases = new List<CanvasGroup>();
        foreach (var root in scene.Roots)
            if (root.GetComponent<Canvas>() is not null) playCanvases.Add(root.GetComponent<CanvasGroup>() ?? root.Add<CanvasGroup>());
        var click = soundObjects.FindChild("ClickS")!.GetComponent<SoundSource>();
        var upgrades = ShopContent.Build(scene, shop, turret.Turret, cameraRig, camera.GetComponent<Camera>()!, [.. playCanvases], click, weaponMenu);
        if (shopOpen)
        {
            // Open from the start; closing it goes back to the menu, as a close of the menu's own does.
            upgrades.Root.SetActive(true);
            upgrades.Root.Add<ShopReview>();
        }

        // Last, so the game-over screen covers every banner and notice.
        var over = GameOverContent.Build(canvas, wall, score, shop);
        AdvertContent.Build(scene, over, wall, shop, upgrades);
        over.Screen.SetActive(false);

        // ---- the main menu and its screens: the scene opens on it, and runs start from it ----
        MenuContent.Build(new MenuContent.Field(menu, canvas, camera.SceneObject, turret.Turret, wave1, shop, wall, manager, soundObjects,
            scene.Roots.First(r => r.Name == "FieldEdges"), upgrades));
        // ---- end of the main menu ----

        // ---- the bosses and the endless mode ----
        if (story is { } built)
        {
            var (boss, _) = BuildBossesAndEndless(scene, built.Kinds, built.Parts, menu, canvas, wall, camera, turret.Turret, shop, achievements);
            // The boss's destruction ends the drops and hides the power bar.
            (boss.Hp.PowerupSpawnerDisable, boss.Hp.PowerupBtns, boss.Hp.DisablePowerups) = (powers.Spawner.disable, powers.Bar, powers.Spawner.SceneObject);
            // The bosses' health bars come after the game-over screen: under it, so they never cover its results.
            foreach (var bar in new[] { boss.Hp.HP_bar, canvas.FindChild("EndlessHP_bar") })
                bar?.SetSiblingIndex(canvas.Children.ToList().IndexOf(over.Screen));
        }
        // ---- end of the bosses and the endless mode ----

        // ---- achievements: the tracker's references and its panel ----
        WireAchievements(achievements, shop, score);
        var clickSound = soundObjects.FindChild("ClickS")!.GetComponent<SoundSource>()!;
        AchievementsContent.Build(achievements, menu, clickSound);
        CloudContent.Build(shop.CloudSave!, menu, score, clickSound);
        // ---- end of achievements ----
    }

    private static void WireAchievements(Achievements achievements, PointsUpgrades shop, ScoreCounter score)
    {
        achievements.UpgradesScript = shop;
        achievements.ScoreScript = score;
        var cloud = shop.SceneObject.Scene.Create("GamesServices").Add<Persistence.GamesServices>(g =>
        {
            g.SaveScore = score;
            g.SaveUpgrades = shop;
            g.SaveAchievs = achievements;
        });
        shop.CloudSave = cloud;
        score.CloudSave = cloud;
        achievements.SavingToCloud = cloud;
    }

    /// <summary>The enemies and the story: wave 1, whose controller rides on the turret's object, then waves 2 to 12.</summary>
    private static (Enemy Wave1, EnemyKinds Kinds, StoryWavesContent.Parts Parts) BuildWaves(Scene scene, SoundManager manager, SceneObject canvas, TurretRotate turret, PointsUpgrades shop, Achievements achievements)
    {
        var enemies = EnemyTemplates.Build(scene, manager);
        enemies.GiveTo(shop);
        CoinContent.GiveCoins(enemies);
        PowerupContent.DressEnemies(enemies);
        EnemyContent.AddZones(scene);
        var wave1 = Wave1Content.Build(scene, enemies, canvas, turret.SceneObject);
        var kinds = new EnemyKinds(
            enemies.enemy, enemies.fastEnemy, enemies.strongEnemy, enemies.agileEnemy,
            enemies.EnemyLV2, enemies.fastLV2Enemy, enemies.strongLV2Enemy, enemies.AgileLV2Enemy,
            enemies.EnemyLV3, enemies.Agile_EnemyLV3, enemies.Fast_EnemyLV3, enemies.Strong_EnemyLV3,
            enemies.Endless_Enemy);
        var parts = StoryWavesContent.Build(scene, kinds, wave1, shop, achievements, WeaponLocks.Of(turret));
        return (wave1, kinds, parts);
    }

    /// <summary>The boss wave with the story boss and its ending, and the endless spawner (the menu enables it for an endless run) with the endless boss it calls.</summary>
    public static (BossContent.Parts Boss, EndlessSpawner Endless) BuildBossesAndEndless(Scene scene, EnemyKinds kinds, StoryWavesContent.Parts story,
        MainMenu menu, SceneObject hud, GameOverUI wall, CameraAnim camera, TurretRotate turret, PointsUpgrades shop, Achievements achievements)
    {
        var boss = BossContent.Build(scene, kinds, story, hud, wall, camera, turret, shop, achievements);
        var endless = EndlessContent.Build(scene, kinds, story, menu);
        BossContent.BuildEndless(scene, hud, wall, camera, turret, shop, endless);
        return (boss, endless);
    }

    /// <summary>
    /// What the shop keeper's bought levels act on in the play field: the turret with its looks, bullet and reload
    /// sound, the wall and its pieces. The main menu applies the run-start effects when a run starts.
    /// </summary>
    private static void WireShop(PointsUpgrades shop, TurretRotate turret, GameOverUI wall, SoundManager sounds)
    {
        shop.TurretScript = turret;
        TurretUpgradeContent.Dress(shop, turret);
        shop.BuySoundPlayer = sounds;
        shop.HealthUpgrade = wall;
        shop.WallUpgradeLv2 = wall.WallUpgradeLv2?.SceneObject.Parent;
        shop.WallUpgradeLv3 = wall.WallUpgradeLv3_1?.SceneObject.Parent;
        shop.WallUpgradeLv4 = wall.WallUpgradeLv4?.SceneObject.Parent;
        shop.WallUpgradeMax = wall.WallUpgradeMax_1?.SceneObject.Parent;
    }

    /// <summary>
    /// The powers' connections: the shop keeper's power bar, tutorial zone, revive and second-level calls; what the wall
    /// stops at game over and restarts at a revive; the spawner the main menu switches on at a run's start and the
    /// rocket turret its pause holds.
    /// </summary>
    private static void WirePowers(PointsUpgrades shop, GameOverUI wall, MainMenu menu, PowerupContent.Parts powers)
    {
        var spawner = powers.Spawner;
        shop.Powerups = powers.Bar;
        shop.tutorialTrigger = powers.TutorialZone;
        shop.PowerupSpawnerEnable = spawner.enable;
        shop.PowerupSpawnerUpgradeFreezeLv2 = spawner.UpgradeFreezeLv2;
        shop.PowerupSpawnerUpgradeRocketsLv2 = spawner.UpgradeRocketsLv2;
        shop.PowerupSpawnerBeamLevel2enabled = spawner.BeamLevel2enabled;
        shop.RocketTurretUpgradeRocketsRateLv2 = powers.RocketTurret.UpgradeRocketsRateLv2;
        wall.Powers = powers.Bar;
        wall.TurretDisable = spawner;
        wall.DisableTurretEx = powers.RocketTurret;
        menu.PowerupSpawner = spawner;
        menu.RocketTurretDoNotShootPause = powers.RocketTurret.DoNotShootPause;
        menu.RocketTurretDoShootPause = powers.RocketTurret.DoShootPause;
    }

    /// <summary>The support turrets the shop keeper switches on and dresses by the bought level.</summary>
    private static void WireSupportTurrets(PointsUpgrades shop, SupportTurretContent.Parts support)
    {
        (shop.turret1_script, shop.turret2_script) = (support.Turret1, support.Turret2);
        (shop.turret3_script, shop.turret4_script) = (support.Turret3, support.Turret4);
        var m = support.Mounts;
        (shop.SupportTurret_1_Head, shop.SupportTurret_2_Head, shop.SupportTurret_3_Head, shop.SupportTurret_4_Head) = (m[0].Head, m[1].Head, m[2].Head, m[3].Head);
        (shop.SupportTurret_1_barrel, shop.SupportTurret_2_barrel, shop.SupportTurret_3_barrel, shop.SupportTurret_4_barrel) = (m[0].Barrel, m[1].Barrel, m[2].Barrel, m[3].Barrel);
        (shop.SupportShadow1, shop.SupportShadow2, shop.SupportShadow3, shop.SupportShadow4) = (m[0].Shadow, m[1].Shadow, m[2].Shadow, m[3].Shadow);
        (shop.SupportFront1, shop.SupportFront2, shop.SupportFront3, shop.SupportFront4) = (m[0].Front, m[1].Front, m[2].Front, m[3].Front);
        (shop.Turret_1_head, shop.Turret_2_head, shop.Turret_3_head, shop.Turret_4_head) = (m[0].UpgradedHead, m[1].UpgradedHead, m[2].UpgradedHead, m[3].UpgradedHead);
        (shop.Turret_1_head2, shop.Turret_2_head2, shop.Turret_3_head2, shop.Turret_4_head2) = (m[0].MaxHead, m[1].MaxHead, m[2].MaxHead, m[3].MaxHead);
    }

    /// <param name="rig">The camera's parent, which the shop's screens move and zoom.</param>
    private static CameraAnim BuildCamera(Scene scene, out SceneObject rig)
    {
        rig = scene.Create("CameraRig");
        var cam = rig.Child("Main Camera").Tagged(Camera.MainCameraTag).At(0, 0);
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
        var push = AnimationClip.Build("CamShakePushback", 0.25f)
            .LocalPosition("", (0f, new(0, 0)), (0.05f, new(0, -0.12f)), (0.12f, new(0, 0.06f)), (0.25f, new(0, 0)))
            .Done();
        var shakeAnim = cam.Animator(new AnimatorDefinition().State("CameraShake", shake).State("CamShakePushback", push));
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

    private static SceneObject BuildHud(Scene scene, TurretRotate turret, CameraAnim camera, GameOverUI wall, ScoreCounter score, PointsUpgrades shop, MainMenu menu)
    {
        var canvas = scene.Create("HUD");
        canvas.Add<Canvas>();

        // Ammunition, bottom right.
        var bullets = canvas.Child("BulletCount");
        bullets.Add<UiPanel>().Stretch();
        bullets.Panel("AmmoPanel", UiKit.BottomRight, -96, 36, 150, 54, Palette.HudPanel, Art.HudPlate);
        // The round icon at the plate's left and the count centred in the room right of it, so three digits never touch it.
        WeaponContent.HudAmmo(bullets, turret, UiKit.BottomRight, -200, 36);
        turret.RemainingBullets = bullets.Text("RemainingBullets", "15", UiKit.BottomRight, -104, 36, 90, 50, 34, Palette.HudText, bold: true);
        turret.ReloadBtn = canvas.IconButton("ReloadBtn", Art.ReloadIcon, UiKit.BottomRight, -66, 112, 68, turret.ManualReload).SceneObject;
        // The turret makes it unpressable while it turns or fires, so a stray touch mid-fight does not pause.
        turret.pauseBtn = canvas.IconButton("pauseBtn", Art.PauseIcon, UiKit.TopRight, -44, -44, 56, menu.PauseGame);
        wall.PauseBtn = turret.pauseBtn.SceneObject;
        menu.PauseButton = turret.pauseBtn.SceneObject;
        menu.PauseBtn = turret.pauseBtn;
        // Played with the arrows and the d-pad, which also move the menus' focus: the run's own controls take none.
        turret.pauseBtn.Navigable = false;
        turret.ReloadBtn.GetComponent<Button>()!.Navigable = false;
        wall.BulletCount = bullets;

        // Hearts, bottom left.
        var hearts = canvas.Child("Hearts");
        hearts.Add<UiPanel>().Place(UiKit.BottomLeft, new(70, 36), new(120, 54));
        hearts.Panel("HeartsPlate", UiKit.Centre, 0, 0, 120, 54, Palette.HudPanel, Art.HudPlate);
        // The red flash behind the heart when one is lost; a base wall has only the heart that ends the run.
        var warn = hearts.Panel("HealthWarn", UiKit.Centre, -28, 0, 64, 64, Color.Hex("#ff3040").WithAlpha(0f), Art.HeartWarning);
        warn.RaycastTarget = false;
        warn.Enabled = false;
        shop.HealthWarn = warn;
        wall.HearthDisable = hearts.Panel("Heart", UiKit.Centre, -28, 0, 34, 34, Color.White, Art.Heart);
        wall.healthCounter = hearts.Text("healthCounter", "1", UiKit.Centre, 22, 0, 60, 44, 30, Palette.HudText, bold: true);
        wall.HealthDisable = wall.healthCounter;
        wall.HealthShake = hearts.Animator(new AnimatorDefinition().State("HealthShake", AnimationClip.Build("HealthShake", 0.4f)
            .Scale("Heart", (0f, 1f), (0.1f, 1.5f), (0.4f, 1f))
            .Alpha("HealthWarn", (0f, 0.9f), (0.1f, 1f), (0.4f, 0f)).Done()));
        // The hearts count shows once the wall holds more than its one heart (the shop keeper shows it by level).
        hearts.SetActive(false);
        shop.HealthUI = hearts;
        // The last-heart warning: a red badge right above the heart counter, pulsing but never fading out.
        var low = canvas.Child("LowHealthObject");
        low.Add<UiPanel>().Stretch();
        var badge = low.Panel("LowHealthPlate", UiKit.BottomLeft, 50, 94, 160, 32, Color.Hex("#d02020"), Art.HudPlate);
        badge.RaycastTarget = false;
        low.Text("LowHealthText", "LAST HEART!", UiKit.BottomLeft, 50, 94, 160, 32, 18, Color.White, bold: true);
        wall.LowHealth = low.Animator(new AnimatorDefinition().State("WarningHealthV2", AnimationClip.Build("WarningHealthV2", 0.8f, loop: true)
            .Alpha("LowHealthPlate", (0f, 1f), (0.4f, 0.45f), (0.8f, 1f))
            .Scale("LowHealthPlate", (0f, 1.08f), (0.4f, 1f), (0.8f, 1.08f))
            .Scale("LowHealthText", (0f, 1.08f), (0.4f, 1f), (0.8f, 1.08f)).Done()));
        low.SetActive(false);
        wall.LowHealthObject = low;
        var maxHp = canvas.Text("MaxHPTXT", "FULL HEALTH", UiKit.Bottom, 0, 120, 300, 30, 22, Palette.HudAccent, bold: true);
        maxHp.SceneObject.SetActive(false);
        wall.MaxHPTXT = maxHp.SceneObject;
        wall.MaxHealthAnim = maxHp.SceneObject.Animator(new AnimatorDefinition().State("MaxHealth", AnimationClip.Build("MaxHealth", 0.5f)
            .Scale("", (0f, 1.3f), (0.5f, 1f)).Done()));

        // Credits, top left: the coin is where kills' coins fly to.
        var credits = canvas.Child("Credits");
        credits.Add<UiPanel>().Place(UiKit.TopLeft, new(96, -36), new(170, 50));
        credits.Panel("CreditsPlate", UiKit.Centre, 0, 0, 170, 50, Palette.HudPanel, Art.HudPlate);
        credits.Panel(CoinFloat.TargetName, UiKit.Centre, -58, 0, 34, 34, Color.White, Art.Coin);
        shop.PointsTxt = credits.Text("PointsTxt", "0", UiKit.Centre, 22, 0, 112, 44, 26, Palette.HudAccent, bold: true, align: HorizontalAlignment.Right).FitWidth();
        shop.CoinPop = credits.Animator(new AnimatorDefinition().State("CoinPop2", AnimationClip.Build("CoinPop2", 0.25f)
            .Scale(CoinFloat.TargetName, (0f, 1.35f), (0.25f, 1f)).Done()));
        shop.CoinPickSound = credits.Sound(Sounds.Pickup, 0.35f);

        // Score and wave, top centre.
        var current = canvas.Child("currentScore");
        current.Add<UiPanel>().Stretch();
        score.score2 = current.Text("score2", "0", UiKit.Top, 0, -34, 300, 50, 40, Palette.HudText, bold: true);
        var best = canvas.Child("Highscore");
        best.Add<UiPanel>().Stretch();
        best.Text("BestLabel", "BEST", UiKit.Top, -24, -78, 60, 22, 14, Palette.HudText, align: HorizontalAlignment.Right);
        score.hightScore = best.Text("hightScore", "0", UiKit.Top, 42, -78, 60, 22, 15, Palette.HudAccent, bold: true, align: HorizontalAlignment.Left);
        score.HighscoreFlash = best.Animator(new AnimatorDefinition().State("HighscoreFlashing1", AnimationClip.Build("HighscoreFlashing1", 0.6f)
            .Color("hightScore", (0f, Color.White), (0.15f, Palette.HudAccent), (0.3f, Color.White), (0.6f, Palette.HudAccent))
            .Scale("hightScore", (0f, 1.25f), (0.6f, 1f)).Done()));
        score.HighScoreBright = best.Animator(new AnimatorDefinition()
            .State("HighscoreGameOverBright", AnimationClip.Build("HighscoreGameOverBright", 0.4f).Alpha("hightScore", (0f, 1f), (0.4f, 1f)).Done())
            .State("HighscoreReviveFadeBack", AnimationClip.Build("HighscoreReviveFadeBack", 0.4f).Alpha("hightScore", (0f, 1f), (0.4f, 1f)).Done()));
        wall.Highscore = best;
        wall.currentScore = current;
        wall.CurrentWaveTxt = canvas.Text("CurrentWaveTxt", "1 - 12", UiKit.TopRight, -150, -44, 120, 40, 20, Palette.HudText, bold: true);

        // A full-screen fade used when the scene reloads after the boss ending; it only darkens, never takes a touch.
        var fade = canvas.Child("ReloadFade").Add<Image>();
        fade.Color = Color.Black.WithAlpha(0);
        fade.RaycastTarget = false;
        fade.Stretch();
        var fadeClip = AnimationClip.Build("ReloadFadeAfterBoss", 0.5f).Alpha("", (0f, 0f), (0.5f, 1f)).Done();
        var fadeAnim = fade.SceneObject.Animator(new AnimatorDefinition().State("ReloadFadeAfterBoss", fadeClip));
        camera.ReloadAnim = fadeAnim;
        camera.ReloadAnimFirstTime = fadeAnim;
        return canvas;
    }

    /// <summary>The shop review scene's credits, for a save that has none.</summary>
    public sealed class ShopReview : Component
    {
        protected override void OnCreated()
        {
            // After the shop keeper loaded the save (it was created first).
            if (PointsUpgrades.Points <= 0) PointsUpgrades.Points = ReviewCredits;
        }
    }
}
