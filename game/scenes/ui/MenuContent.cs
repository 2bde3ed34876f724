using System.Numerics;
using Wallguard.Game.Combat;
using Wallguard.Game.Enemies;
using Wallguard.Game.Progression;
using Wallguard.Game.Ui;
using Wallguard.Platform;

namespace Wallguard.Game.Scenes;

/// <summary>
/// The main menu over the play field, and everything it opens: the shop screens, the settings, statistics and
/// achievements panels, the exit confirmation; the run's HUD group that fades in at a run's start, the tutorials,
/// the pause screen's way back to the menu; and the transitions on the field (the camera closing in on the turret,
/// the field dimming behind a screen).
/// </summary>
public static class MenuContent
{
    /// <summary>The pages the menu's links open: the game's own page, the music credits, the store page.</summary>
    public const string SiteAddress = "https://wallguard.example.org/";
    public const string MusicAddress = "https://wallguard.example.org/music";
    public const string StoreAddress = "https://wallguard.example.org/store";

    public const int SortOrder = 10;

    /// <summary>What the play scene hands over to the menu.</summary>
    public sealed record Field(
        MainMenu Menu, SceneObject Hud, SceneObject Camera, TurretRotate Turret, Enemy? FirstWave, PointsUpgrades Shop,
        GameOverUI Wall, SoundManager Sounds, SceneObject SharedSounds, SceneObject FieldEdges, ShopContent.Parts Upgrades);

    /// <summary>
    /// The menu's root: a canvas over the HUD that carries the main menu and the controllers whose animation events
    /// call it. The menu object's own controller, its first, is the menu's fade.
    /// </summary>
    public static MainMenu CreateMenu(Scene scene)
    {
        var root = scene.Create("Menu");
        root.Add<Canvas>(c => c.SortOrder = SortOrder);
        root.Animator(MenuFade());
        return root.Add<MainMenu>();
    }

    public static void Build(Field f)
    {
        var menu = f.Menu;
        var root = menu.SceneObject;
        var click = f.SharedSounds.FindChild("ClickS")!.GetComponent<SoundSource>()!;
        var playMusic = f.SharedSounds.FindChild("Music")!.GetComponent<SoundSource>()!;
        var menuMusic = f.SharedSounds.FindChild("MenuMusic")!.GetComponent<SoundSource>()!;
        menuMusic.PlayOnEnable = true;

        menu.TurretScript = f.Turret.SceneObject;
        menu.SwitchWeapon = f.Turret;
        menu.CheckHealth = f.Shop;
        menu.SaveCreditsOnPause = f.Shop;
        menu.OverScript = f.Wall;
        menu.Music = f.Sounds;
        menu.PlayMusic = playMusic;
        menu.MenuMusic = menuMusic;
        menu.MenuMusicAnim = MusicFade(root, menuMusic);
        f.Shop.UnlckPwrs = menu;
        // The shop keeper's start-up says when the powerups are unlocked; the run start takes the bought levels.
        f.Shop.MainMenuUnlockedPwrs = menu.PwrsOn;

        // The run waits for the menu: the turret and the first wave are off until a run starts.
        f.Turret.Enabled = false;
        if (f.FirstWave is { } wave) wave.Enabled = false;
        menu.Collieders = f.FieldEdges;
        f.FieldEdges.SetActive(false);

        var ui = new Builder(menu, root, click);
        ui.MainScreen();
        UpgradeShop(f, menu);
        var supplies = ConsumablesContent.Screen(root, menu, f.Shop, click);
        menu.ConsumablesUpgrades = supplies.Screen;
        menu.ConsumablesBtnOff = supplies.Close;
        menu.enableBackConsum = supplies.Back;
        menu.ConsumablesAnim = supplies.Anim;

        var settings = SettingsContent.Build(root, menu, f, click, playMusic, menuMusic);
        menu.settingScript = settings;
        f.Shop.settingsScript = settings;
        f.Shop.SettingsEnableTutorialToggle = settings.EnableTutorialToggle;
        var pause = menu.PauseUI!;
        var toMenu = PauseContent.MenuButton(pause, settings.ToMenuFromPause);
        toMenu.OnClick.AddListener(click.Play);
        settings.ToMainMenu = toMenu;
        pause.GetComponent<ResumeOnBack>()!.ToMainMenu = toMenu;
        pause.GetComponent<ResumeOnBack>()!.Click = click;
        pause.FindChild("ResumeBtn")!.GetComponent<Button>()!.OnClick.AddListener(click.Play);
        StatsContent.Build(root, menu, f.Shop, click);
        ExitContent.Build(root, menu, click);
        ui.Fades(settings);

        RunHud(f, menu, click);
        Supplies(f, menu);
        TutorialContent.Build(f.Hud, menu, f.Shop, f.Wall);
        f.Turret.Tutorial2 = f.Shop.Tutorial2;
        FieldTransitions(f, menu, settings);

        // Each back component keeps the exit confirmation shut while its screen closes.
        var backs = root.GetComponentsInChildren<BackKey>(includeHidden: true);
        backs.AddRange(f.Upgrades.Root.GetComponentsInChildren<BackKey>(includeHidden: true));
        foreach (var back in backs)
        {
            back.mainMenu = menu;
            back.exitActive = menu.ExitMenu;
            back.Click = click;
        }
    }

    // ---- the upgrade shop ----

    /// <summary>
    /// The shop's window holds the turret and the defence screens: the menu opens them through it, its close button is
    /// both screens' close button, and each screen carries its back key, which comes alive with the menu's back timer.
    /// </summary>
    private static void UpgradeShop(Field f, MainMenu menu)
    {
        var window = f.Upgrades.Screens;
        menu.UpgradeShop = window;
        menu.TurretUpgrades = f.Upgrades.TurretUpgrades;
        menu.PowerupsDefenseUpgrades = f.Upgrades.PowerupsDefenseUpgrades;
        window.BackKeyCloses = false;
        window.OnClosed.AddListener(menu.UpgradeShopClosed);
        var close = f.Upgrades.Root.FindChild("Header/CloseBtn")!.GetComponent<Button>()!;
        menu.TurretUpgradesBtnOff = close;
        menu.DeffenseUpgradesBtnOff = close;
        menu.enableBackTur = f.Upgrades.TurretUpgrades.Add<GoBack>(b => b.Enabled = false);
        menu.enableBackDef = f.Upgrades.PowerupsDefenseUpgrades.Add<GoBackFromDef>(b => b.Enabled = false);
        // The turret holds them while its switch animation plays in the menu.
        f.Turret.BackBtn = close;
        f.Turret.DeviceGoBack = menu.enableBackTur;
    }

    // ---- the run's HUD ----

    /// <summary>
    /// The HUD of a run (score, wave, pause, ammunition, reload, hearts) moves into the group `background`, hidden in
    /// the menu and faded in when a run starts; the credits stay in view in the menu too.
    /// </summary>
    private static void RunHud(Field f, MainMenu menu, SoundSource click)
    {
        var hud = f.Hud;
        var group = hud.Child("background");
        group.Add<UiPanel>().Stretch();
        group.Add<CanvasGroup>();
        menu.BackgroundFadeIn = group.Animator(new AnimatorDefinition()
            .State("UIFadeIn", AnimationClip.Build("UIFadeIn", 0.6f).Alpha("", (0f, 0f), (0.6f, 1f)).Done()));
        foreach (var name in new[] { "BulletCount", "ReloadBtn", "pauseBtn", "Hearts", "LowHealthObject", "MaxHPTXT", "currentScore", "Highscore", "CurrentWaveTxt" })
            hud.FindChild(name)?.SetParent(group, keepWorldPlacement: false);
        // Drawn under the banners, the pause and the game-over screens, as before.
        group.SetSiblingIndex(0);
        group.SetActive(false);
        menu.background = group;

        var pause = hud.FindChild("background/pauseBtn")!;
        menu.PauseButton = pause;
        pause.Add<GoBackToPause>(g => { g.mainMenu = menu; g.Click = click; });
        pause.Add<PauseOnFocusLoss>(p => p.mainMenu = menu);

        // The weapon selector of a run: hidden in the menu and while paused.
        menu.GunSelector = f.Turret.weaponsGame?.SceneObject;

        // The alarm at the first wave's start: red light pulsing at the edges of the view.
        var alarm = hud.StretchedDecor("Alarm", MenuArt.AlarmEdge, Color.White.WithAlpha(0f));
        menu.SirensAnim = alarm.SceneObject.Animator(new AnimatorDefinition().State("AlarmSirens", AnimationClip.Build("AlarmSirens", 2.4f)
            .Alpha("", (0f, 0f), (0.2f, 1f), (0.6f, 0.15f), (1f, 1f), (1.4f, 0.15f), (1.8f, 0.8f), (2.4f, 0f)).Done()));
        alarm.SceneObject.SetSiblingIndex(1);
    }

    /// <summary>The consumables' boosts in the play field, switched by the shop keeper and started with each run.</summary>
    private static void Supplies(Field f, MainMenu menu)
    {
        var consumables = ConsumablesContent.Field(f.Hud.Scene, menu.background!, f.Turret, f.Wall);
        f.Shop.ConsumablesScript = consumables;
        menu.ConsumablesPlaymagnetFadeIn = consumables.PlaymagnetFadeIn;
        menu.ShopConsumeTheConsumable = f.Shop.ConsumeTheConsumable;
    }

    // ---- the field's side of the transitions ----

    private static void FieldTransitions(Field f, MainMenu menu, Settings settings)
    {
        var scene = f.Camera.Scene;
        // The picture keeps 16:9 with bars in a matte colour on any other screen shape.
        f.Camera.Add<LetterBoxer>();
        // The sky stays behind the camera wherever the shop's window moves it, and spans exactly what it shows.
        if (f.Camera.Scene.Roots.FirstOrDefault(r => r.Name == "Sky") is { } sky)
        {
            sky.SetParent(f.Camera, keepWorldPlacement: true);
            sky.Add<WallWidth>();
        }

        // Named steps of the screens' transitions that their own content plays its way (the shop's window moves the
        // camera and shades the field itself); quiet here.
        var quiet = f.Camera.Scene.Create("MenuTransitionSteps");
        AnimationController Quiet(string name, params string[] states)
        {
            var d = new AnimatorDefinition();
            foreach (var s in states) d.State(s, AnimationClip.Build(s, 0.5f).Done());
            return quiet.Child(name).Animator(d);
        }
        menu.DefWallFadeUpgrades = Quiet("DefWallFadeUpgrades", "DefenseWallFadeToUpgrades", "DefenseWallFadeFromUpgrades");
        menu.ZoomInWall = Quiet("ZoomInWall", "ZoomInWall", "ZoomOutWall");
        menu.WallUpgradesZomm = Quiet("WallUpgradesZomm", "UpgradesZoomIn", "WallUpgradesZoomOut", "WallUpgradeZoomInScr", "WallUpgradeZoomOutScr");
        menu.UpgradesFadeBB = Quiet("UpgradesFadeBB", "FadeUpgradesBG", "FadeOutUpgradesBG");
        menu.UpgradesFadeBBDef = Quiet("UpgradesFadeBBDef", "FadeUpgradesBGDef", "FadeOutUpgradesBGDef");
        menu.SupportTurretsAnim = Quiet("SupportTurretsAnim", "SupportTurretsZoomIn", "SupportTurretsZoomOut", "SupportShadowsIn", "SupportShadowsOut");
        menu.SupTurret1 = Quiet("SupTurret1", "SupportTurretZoomDef", "SupportTurretZoomOutDef");
        menu.SupTurret2 = Quiet("SupTurret2", "SupportTurretZoomDef2", "SupportTurretZoomOutDef2");
        menu.SupTurret3 = Quiet("SupTurret3", "SupportTurretZoomDef3", "SupportTurretZoomOutDef3");
        menu.SupTurret4 = Quiet("SupTurret4", "SupportTurretZoomDef4", "SupportTurretZoomOutDef4");
        menu.TurretConsume = Quiet("TurretConsume", "TurretConsumeZoomIn", "TurretConsumeZoomOut");
        menu.TurrUpgradesOff = Quiet("TurrUpgradesOff", "TurretUpgradeMenuOff");
        menu.UIFadeOutDef = Quiet("UIFadeOutDef", "PwrDefAnimOut");

        // The bloom: a soft warm light over the skyline, additive; the settings switch it.
        var bloom = scene.Create("Bloom");
        bloom.Child("Haze").At(0, -1.9f).Scaled(1.25f, 1.1f).Look(MenuArt.BloomHaze, -85, additive: true);
        bloom.Child("Glow").At(0, -3.2f).Scaled(1.3f, 0.6f).Look(MenuArt.BloomHaze, 12, Color.White.WithAlpha(0.35f), additive: true);
        settings.Bloom = bloom;
    }

    /// <summary>The menu music fades out over the second in which the menu gives way to a run.</summary>
    private static AnimationController MusicFade(SceneObject root, SoundSource music)
    {
        var o = root.Scene.Create("MenuMusicFade");
        o.Add<VolumeFade>(v => { v.Source = music; v.Level = music.Volume; });
        return o.Animator(new AnimatorDefinition()
            .State("MenuMusic", AnimationClip.Build("MenuMusic", 1f).Alpha("", (0f, 1f), (1f, 0f)).Done()));
    }

    /// <summary>The menu's own fade: in at the scene's start, out to a screen and back, out when a run starts.</summary>
    private static AnimatorDefinition MenuFade() => new AnimatorDefinition()
        .State("MenuIntro", AnimationClip.Build("MenuIntro", 0.9f)
            .Alpha("theMainMenu", (0f, 0f), (0.3f, 0f), (0.9f, 1f))
            .Scale("theMainMenu", Interpolation.Smooth, (0f, 1.06f), (0.3f, 1.06f), (0.9f, 1f)).Done())
        .State("MainMenuAnim", AnimationClip.Build("MainMenuAnim", 0.1f).Alpha("theMainMenu", (0f, 1f), (0.1f, 1f)).Scale("theMainMenu", (0f, 1f), (0.1f, 1f)).Done())
        .State("MenuFadeToUpgrades", AnimationClip.Build("MenuFadeToUpgrades", 0.35f)
            .Alpha("theMainMenu", (0f, 1f), (0.35f, 0f)).Scale("theMainMenu", Interpolation.Smooth, (0f, 1f), (0.35f, 0.94f)).Done())
        .State("MenuFadeFromUpgrades", AnimationClip.Build("MenuFadeFromUpgrades", 0.45f)
            .Alpha("theMainMenu", (0f, 0f), (0.15f, 0f), (0.45f, 1f)).Scale("theMainMenu", Interpolation.Smooth, (0f, 0.94f), (0.15f, 0.94f), (0.45f, 1f)).Done())
        .State("PlayFadeOut", AnimationClip.Build("PlayFadeOut", 0.6f)
            .Alpha("theMainMenu", (0f, 1f), (0.6f, 0f)).Scale("theMainMenu", Interpolation.Smooth, (0f, 1f), (0.6f, 1.12f)).Done())
        .Default("MenuIntro")
        .TransitionAtEnd("MenuIntro", "MainMenuAnim");

    /// <summary>The panels of the menu canvas, built in drawing order.</summary>
    private sealed class Builder(MainMenu menu, SceneObject root, SoundSource click)
    {
        private readonly SoundSource _click = click;

        /// <summary>The main menu: title, play, the shop's three doors, the corner buttons, the links.</summary>
        public void MainScreen()
        {
            var screen = root.Child("theMainMenu");
            screen.Add<UiPanel>().Stretch();
            screen.Add<CanvasGroup>();
            menu.theMainMenu = screen;
            screen.StretchedDecor("Shade", MenuArt.MenuShade);

            var title = screen.Child("Title");
            title.Add<UiPanel>().Place(UiKit.Top, new Vector2(0, -70), new Vector2(700, 120));
            title.Decor("Glow", MenuArt.TitleGlow, UiKit.Centre, 0, 0, 640, 180);
            var name = title.Text("Name", "WALLGUARD", UiKit.Centre, 0, 6, 700, 100, 78, Palette.HudAccent, bold: true);
            name.OutlineColor = Color.Hex("#5a3200");
            name.OutlineWidth = 3f;
            name.ShadowColor = Color.Black.WithAlpha(0.6f);
            name.ShadowOffset = new Vector2(0, -5);
            title.Text("Tagline", "HOLD THE LINE", UiKit.Centre, 0, -52, 500, 30, 20, MenuArt.Muted, bold: true);
            menu.MainMenuAnim = title.Animator(new AnimatorDefinition()
                .State("MainMenuAnim", AnimationClip.Build("MainMenuAnim", 3f, loop: true)
                    .Alpha("Glow", Interpolation.Smooth, (0f, 0.55f), (1.5f, 1f), (3f, 0.55f))
                    .Scale("Glow", Interpolation.Smooth, (0f, 0.96f), (1.5f, 1.04f), (3f, 0.96f)).Done())
                .Default("MainMenuAnim"));

            // Story only until the boss has fallen; then the selector with its trophy (the achievements decide).
            var single = screen.Child("PlayBtn");
            single.Add<UiPanel>().Stretch();
            menu.PlayBtn = single;
            var play = single.TextButton("PlayButton", "PLAY", UiKit.Centre, 0, 16, 280, 84, MenuKit.Style.Primary, menu.EnableUI, Art.PlayIcon, 40);
            play.SceneObject.Animator(new AnimatorDefinition().State("Breathe", AnimationClip.Build("Breathe", 2.4f, loop: true)
                .Scale("", Interpolation.Smooth, (0f, 1f), (1.2f, 1.035f), (2.4f, 1f)).Done()).Default("Breathe"));
            menu.PlayButton = play.SceneObject;
            menu.PlayButton1 = play;
            play.OnClick.AddListener(_click.Play);

            var selector = screen.Child("ModeSelector");
            selector.Add<UiPanel>().Stretch();
            var story = selector.TextButton("ClassicPlayBtn", "STORY", UiKit.Centre, -136, 16, 250, 80, MenuKit.Style.Primary, menu.EnableUI, Art.PlayIcon, 32);
            var endless = selector.TextButton("EndlessPlayBtn", "ENDLESS", UiKit.Centre, 136, 16, 250, 80, MenuKit.Style.Secondary, menu.EnableUIEndless, MenuArt.SparkIcon, 32);
            // The beaten story's trophy: a badge on the STORY button's corner, clear of the title and its tagline.
            var trophy = selector.Child("Trophy");
            trophy.Add<UiPanel>().Place(UiKit.Centre, new Vector2(-26, 56), new Vector2(46, 46));
            trophy.Decor("Disc", Art.ButtonDisc, UiKit.Centre, 0, 0, 46, 46);
            trophy.Decor("Cup", MenuArt.TrophyIcon, UiKit.Centre, 0, 0, 36, 36, Palette.HudAccent);
            story.OnClick.AddListener(_click.Play);
            endless.OnClick.AddListener(_click.Play);
            menu.ClassicPlayBtn = story.SceneObject;
            menu.EndlessPlayBtn = endless.SceneObject;
            menu.ModeSelector = selector;
            selector.SetActive(false);
            // The menu opens with its play button focused, so Enter or A starts a run at once.
            screen.Add<FocusOnOpen>(f => (f.Default, f.OrElse) = (play, story));

            // The shop's three screens.
            menu.TurretUpgradesBtn = Door(screen, "TurretUpgradesBtn", "TURRET", MenuArt.TurretIcon, -222, menu.TurretUpgradesMenuOn);
            menu.DeffenseUpgradesBtn = Door(screen, "DeffenseUpgradesBtn", "DEFENCE", MenuArt.ShieldIcon, 0, menu.PowerupsDefenseMenuOn);
            menu.ConsumablesBtn = Door(screen, "ConsumablesBtn", "SUPPLIES", MenuArt.CrateIcon, 222, menu.ConsumablesMenuOn);
            screen.Text("ShopLabel", "UPGRADE SHOP", UiKit.Centre, 0, -62, 300, 24, 15, MenuArt.Muted, bold: true);

            // The corner: settings, statistics, achievements; live after a moment, as the menu settles.
            menu.SettingsBtn = Corner(screen, "SettingsBtn", MenuArt.GearIcon, -44, menu.SettingsOn);
            menu.StatsBtn = Corner(screen, "StatsBtn", MenuArt.StatsIcon, -108, menu.StatsOn);
            menu.AchievsBtn = Corner(screen, "AchievsBtn", MenuArt.TrophyIcon, -172, menu.AchievsOn);
            menu.SettingsBtn.Interactable = menu.StatsBtn.Interactable = menu.AchievsBtn.Interactable = false;

            // The links, bottom right, and how to leave, bottom left.
            var links = screen.Add<URL_opener>(u => { u.url = SiteAddress; u.urlMusic = MusicAddress; u.urlStore = StoreAddress; });
            Link(screen, "SiteLink", "WEBSITE", -282, links.OpenLink);
            Link(screen, "MusicLink", "MUSIC", -170, links.OpenMusicLink);
            Link(screen, "StoreLink", "STORE", -58, links.OpenGameLink);
            var cap = screen.Plate("EscKey", MenuArt.KeyCap, UiKit.BottomLeft, 46, 34, 48, 30);
            cap.RaycastTarget = false;
            var capName = screen.Text("EscKeyName", "ESC", UiKit.BottomLeft, 46, 36, 48, 30, 13, Color.Hex("#1a1d2e"), bold: true);
            capName.ShadowColor = null;
            var hint = screen.Text("EscHint", "QUIT", UiKit.BottomLeft, 112, 34, 80, 30, 15, MenuArt.Muted, bold: true, align: HorizontalAlignment.Left);
            screen.Add<BackKeyHint>(h => (h.KeyName, h.Parts) = (capName, [cap.SceneObject, capName.SceneObject, hint.SceneObject]));
        }

        private Button Door(SceneObject screen, string name, string text, Sprite icon, float x, Action operation)
        {
            var b = screen.TextButton(name, text, UiKit.Centre, x, -104, 204, 62, MenuKit.Style.Secondary, operation, icon, 21);
            b.OnClick.AddListener(_click.Play);
            // Live after the start-up fade.
            b.Interactable = false;
            return b;
        }

        private Button Corner(SceneObject screen, string name, Sprite icon, float x, Action operation)
        {
            var b = screen.RoundButton(name, icon, UiKit.TopRight, x, -44, 52, operation);
            b.OnClick.AddListener(_click.Play);
            return b;
        }

        private void Link(SceneObject screen, string name, string text, float x, Action operation)
        {
            var b = screen.TextButton(name, text, UiKit.BottomRight, x, 34, 100, 32, MenuKit.Style.Quiet, operation, fontSize: 14);
            b.OnClick.AddListener(_click.Play);
        }

        /// <summary>Over everything: the black the splash hands over in, and the black the pause's way to the menu ends in.</summary>
        public void Fades(Settings settings)
        {
            var start = root.Child("FadeInGameStart").Add<Image>();
            start.Color = Color.Black;
            start.RaycastTarget = false;
            start.Stretch();
            start.SceneObject.Animator(new AnimatorDefinition()
                .State("FadeIn", AnimationClip.Build("FadeIn", 0.5f).Alpha("", (0f, 1f), (0.5f, 0f)).Done()).Default("FadeIn"));
            menu.FadeInGameStart = start.SceneObject;

            var toMenu = root.Child("ToMenuFade").Add<Image>();
            toMenu.Color = Color.Black.WithAlpha(0f);
            toMenu.RaycastTarget = false;
            toMenu.Stretch();
            toMenu.SceneObject.SetActive(false);
            var way = root.Animator(new AnimatorDefinition().State("FromPauseToMenu", AnimationClip.Build("FromPauseToMenu", 0.5f)
                .Active("ToMenuFade", (0f, true))
                .Alpha("ToMenuFade", (0f, 0f), (0.45f, 1f))
                .Event(0.5f, (MainMenu x) => x.ToMenu()).Done()));
            // The game is paused on the way: it runs in real time.
            way.UseUnscaledTime = true;
            settings.Menu = way;
        }
    }
}
