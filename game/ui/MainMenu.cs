using System.Collections;
using Wallguard.Game.Combat;
using Wallguard.Game.Enemies;
using Wallguard.Game.Progression;
using Wallguard.Platform;

namespace Wallguard.Game.Ui;

/// <summary>
/// The menu of the play scene, which holds the menu and the field at once: it opens with the scene, moves between
/// the menu and its screens, starts a story or endless run, pauses and resumes it, and goes back to the menu by
/// reloading the scene. The first wave waits behind the first tutorial.
/// </summary>
public sealed class MainMenu : Component
{
    public float delay = 1.5f;
    public float FadeInOff = 0.5f;
    public float delayTurUpgrade = 0.5f;
    public float delayUI = 1f;
    public int UnlockedPwrs;
    public int canTutorial1;
    public int canTutorial2;

    /// <summary>The play-field object that carries the turret and the first wave's controller.</summary>
    public SceneObject? TurretScript;

    // Screens.
    public SceneObject? theMainMenu;
    public SceneObject? TurretUpgrades;
    public SceneObject? PowerupsDefenseUpgrades;
    public SceneObject? ConsumablesUpgrades;
    public SceneObject? SettingsMenu;
    public SceneObject? StatsMenu;
    public SceneObject? AchievsMenu;
    public SceneObject? PauseUI;

    // Buttons.
    public Button? PlayButton1;
    public Button? PauseBtn;
    public Button? CloudBtn;
    public Button? CloudBtnSave;
    public Button? SettingsBtn;
    public Button? StatsBtn;
    public Button? AchievsBtn;
    public Button? TurretUpgradesBtn;
    public Button? TurretUpgradesBtnOff;
    public Button? DeffenseUpgradesBtn;
    public Button? DeffenseUpgradesBtnOff;
    public Button? ConsumablesBtn;
    public Button? ConsumablesBtnOff;

    // Objects.
    public SceneObject? PlayButton;
    public SceneObject? ClassicPlayBtn;
    public SceneObject? EndlessPlayBtn;
    /// <summary>The single story play button's group and the story/endless selector's group (with the trophy).</summary>
    public SceneObject? PlayBtn;
    public SceneObject? ModeSelector;
    public SceneObject? PauseButton;
    public SceneObject? background;
    public SceneObject? FadeInGameStart;
    public SceneObject? Collieders;
    public SceneObject? GunSelector;
    public SceneObject? EndlessOverBg;
    public SceneObject? EndlessOverSkull;
    public SceneObject? tutorial1;
    public SceneObject? tutorial2;
    public SceneObject? tutorialFreeze;
    public SceneObject? tutorialBeam;
    public SceneObject? tutorialRockets;
    public SceneObject? tutorialHealth;

    /// <summary>
    /// The upgrade shop's window, which holds the turret and the defence screens with their tabs and moves the camera
    /// to them: those two screens open and close through it, and closing it by its own button closes them here too.
    /// </summary>
    public ShopScreens? UpgradeShop;

    // Back navigation and the exit confirmation.
    public Component? enableBackTur;
    public Component? enableBackDef;
    public Component? enableBackConsum;
    public GameExit? ExitMenu;

    // Animation controllers.
    public AnimationController? UIFadeOut;
    public AnimationController? UIFadeOutDef;
    public AnimationController? CameraZoomTurret;
    public AnimationController? DefWallFadeUpgrades;
    public AnimationController? WallUpgradesZomm;
    public AnimationController? SupportTurretsAnim;
    public AnimationController? UpgradesFadeBB;
    public AnimationController? UpgradesFadeBBDef;
    public AnimationController? ConsumablesAnim;
    public AnimationController? TurretConsume;
    public AnimationController? ZoomInWall;
    public AnimationController? SupTurret1;
    public AnimationController? SupTurret2;
    public AnimationController? SupTurret3;
    public AnimationController? SupTurret4;
    public AnimationController? TurrUpgradesOff;
    public AnimationController? BackgroundFadeIn;
    public AnimationController? SirensAnim;
    public AnimationController? MenuMusicAnim;
    public AnimationController? SettingFadeOut;
    public AnimationController? StatsFadeOut;
    public AnimationController? AchievsFadeOut;
    public AnimationController? MainMenuAnim;

    // Sounds and the components the run start and the pause talk to.
    public SoundSource? PlayMusic;
    public SoundSource? MenuMusic;
    public SoundManager? Music;
    public PointsUpgrades? CheckHealth;
    public PointsUpgrades? SaveCreditsOnPause;
    public Settings? settingScript;
    public GameOverUI? OverScript;
    public TurretRotate? SwitchWeapon;
    /// <summary>The endless spawner and the powerup spawner are switched on by their component's enabled flag.</summary>
    public Component? EndlessSpawner;
    public Component? PowerupSpawner;

    // ---- calls into components that are not built yet; each is connected when its component exists ----
    /// <summary>The endless spawner's <c>DisableEndless</c>.</summary>
    internal Action? EndlessSpawnerDisableEndless;
    /// <summary>The consumables' <c>PlaymagnetFadeIn</c> and the shop keeper's <c>ConsumeTheConsumable</c>.</summary>
    internal Action? ConsumablesPlaymagnetFadeIn;
    internal Action? ShopConsumeTheConsumable;
    /// <summary>The explosive-bullets turret's <c>DoNotShootPause</c> and <c>DoShootPause</c>.</summary>
    internal Action? RocketTurretDoNotShootPause;
    internal Action? RocketTurretDoShootPause;

    /// <summary>The frame of the last pause: the key press that paused must not also reach the pause screen.</summary>
    [NotCopied] internal long PausedAtFrame = -1;

    [NotCopied] private bool _closingShop;
    [NotCopied] private bool _endlessRun;

    /// <summary>A run was started in this scene (the menu is reloaded, never reopened, after one).</summary>
    public bool RunStarted { get; private set; }

    protected override void OnFirstRun()
    {
        Enable(TurretUpgradesBtn, false);
        Enable(DeffenseUpgradesBtn, false);
        Enable(ConsumablesBtn, false);
        UIFadeOut = GetComponent<AnimationController>();
        GunSelector?.SetActive(false);
        StartSequence(EnableSideButtons(delay));
        StartSequence(HideStartFade(FadeInOff));
    }

    private IEnumerator EnableSideButtons(float wait)
    {
        yield return Wait.Seconds(wait);
        Enable(SettingsBtn, true);
        Enable(StatsBtn, true);
        Enable(AchievsBtn, true);
    }

    private IEnumerator HideStartFade(float wait)
    {
        yield return Wait.Seconds(wait);
        FadeInGameStart?.SetActive(false);
        Enable(TurretUpgradesBtn, true);
        Enable(DeffenseUpgradesBtn, true);
        Enable(ConsumablesBtn, true);
    }

    /// <summary>
    /// The achievement tracker's choice: the story/endless selector once the story boss has been beaten, the single
    /// story button before.
    /// </summary>
    public void ShowModeSelector(bool endlessUnlocked)
    {
        PlayBtn?.SetActive(!endlessUnlocked);
        ModeSelector?.SetActive(endlessUnlocked);
    }

    // ---- the shop screens ----

    public void TurretUpgradesMenuOn() => OpenScreen(TurretScreen);
    public void PowerupsDefenseMenuOn() => OpenScreen(DefenceScreen);
    public void ConsumablesMenuOn() => OpenScreen(SuppliesScreen);

    public void TurretUpgradesMenuOff() => CloseScreen(TurretScreen);
    public void PowerupsDefenseMenuOff() => CloseScreen(DefenceScreen);
    public void ConsumablesMunuOff() => CloseScreen(SuppliesScreen);

    /// <summary>A state to play on one of the menu's animation controllers.</summary>
    private sealed record Cue(Func<MainMenu, AnimationController?> Animator, string State);

    /// <summary>
    /// One of the menu's shop screens: the screen, its back control and close button, how the shop's window shows it
    /// (none: the screen is not in the window), whether it is shown after its animations start rather than before,
    /// whether closing it hides the play-mode buttons at once, and the states its opening and its closing play.
    /// </summary>
    private sealed record ShopScreen(Func<MainMenu, SceneObject?> Screen, Func<MainMenu, Component?> Back, Func<MainMenu, Button?> CloseButton,
        Action<ShopScreens>? ShowInWindow, bool ShownLast, bool CloseHidesModeButtons, Cue[] Opening, Cue[] Closing);

    private static readonly ShopScreen TurretScreen = new(m => m.TurretUpgrades, m => m.enableBackTur, m => m.TurretUpgradesBtnOff,
        w => w.OpenTurretUpgrades(), ShownLast: true, CloseHidesModeButtons: true,
        [
            new(m => m.UIFadeOut, "MenuFadeToUpgrades"), new(m => m.CameraZoomTurret, "TurretZoomIn"),
            new(m => m.DefWallFadeUpgrades, "DefenseWallFadeToUpgrades"), new(m => m.WallUpgradesZomm, "UpgradesZoomIn"),
            new(m => m.SupportTurretsAnim, "SupportTurretsZoomIn"), new(m => m.UpgradesFadeBB, "FadeUpgradesBG"),
        ],
        [
            new(m => m.UIFadeOut, "MenuFadeFromUpgrades"), new(m => m.CameraZoomTurret, "TurretZoomOut"),
            new(m => m.DefWallFadeUpgrades, "DefenseWallFadeFromUpgrades"), new(m => m.TurrUpgradesOff, "TurretUpgradeMenuOff"),
            new(m => m.WallUpgradesZomm, "WallUpgradesZoomOut"), new(m => m.SupportTurretsAnim, "SupportTurretsZoomOut"),
            new(m => m.UpgradesFadeBB, "FadeOutUpgradesBG"),
        ]);

    // The defence screen's play buttons stay until the menu is back.
    private static readonly ShopScreen DefenceScreen = new(m => m.PowerupsDefenseUpgrades, m => m.enableBackDef, m => m.DeffenseUpgradesBtnOff,
        w => w.OpenDefenseUpgrades(), ShownLast: false, CloseHidesModeButtons: false,
        [
            new(m => m.UIFadeOut, "MenuFadeToUpgrades"), new(m => m.CameraZoomTurret, "TurretZoomOutDef"), new(m => m.ZoomInWall, "ZoomInWall"),
            new(m => m.WallUpgradesZomm, "WallUpgradeZoomInScr"), new(m => m.SupTurret1, "SupportTurretZoomDef"),
            new(m => m.SupportTurretsAnim, "SupportShadowsIn"), new(m => m.SupTurret3, "SupportTurretZoomDef3"),
            new(m => m.SupTurret2, "SupportTurretZoomDef2"), new(m => m.SupTurret4, "SupportTurretZoomDef4"),
            new(m => m.UpgradesFadeBBDef, "FadeUpgradesBGDef"),
        ],
        [
            new(m => m.UIFadeOutDef, "PwrDefAnimOut"), new(m => m.UIFadeOut, "MenuFadeFromUpgrades"),
            new(m => m.CameraZoomTurret, "TurretZoomInDef"), new(m => m.ZoomInWall, "ZoomOutWall"),
            new(m => m.WallUpgradesZomm, "WallUpgradeZoomOutScr"), new(m => m.SupTurret1, "SupportTurretZoomOutDef"),
            new(m => m.SupportTurretsAnim, "SupportShadowsOut"), new(m => m.SupTurret3, "SupportTurretZoomOutDef3"),
            new(m => m.SupTurret2, "SupportTurretZoomOutDef2"), new(m => m.SupTurret4, "SupportTurretZoomOutDef4"),
            new(m => m.UpgradesFadeBBDef, "FadeOutUpgradesBGDef"),
        ]);

    private static readonly ShopScreen SuppliesScreen = new(m => m.ConsumablesUpgrades, m => m.enableBackConsum, m => m.ConsumablesBtnOff,
        ShowInWindow: null, ShownLast: false, CloseHidesModeButtons: true,
        [
            new(m => m.ConsumablesAnim, "ConsumablesFadeIn"), new(m => m.WallUpgradesZomm, "UpgradesZoomIn"),
            new(m => m.UIFadeOut, "MenuFadeToUpgrades"), new(m => m.SupportTurretsAnim, "SupportTurretsZoomIn"),
            new(m => m.DefWallFadeUpgrades, "DefenseWallFadeToUpgrades"), new(m => m.TurretConsume, "TurretConsumeZoomIn"),
            new(m => m.UpgradesFadeBB, "FadeUpgradesBG"),
        ],
        [
            new(m => m.UIFadeOut, "MenuFadeFromUpgrades"), new(m => m.SupportTurretsAnim, "SupportTurretsZoomOut"),
            new(m => m.ConsumablesAnim, "ConsumablesFadeOut"), new(m => m.WallUpgradesZomm, "WallUpgradesZoomOut"),
            new(m => m.DefWallFadeUpgrades, "DefenseWallFadeFromUpgrades"), new(m => m.TurretConsume, "TurretConsumeZoomOut"),
            new(m => m.UpgradesFadeBB, "FadeOutUpgradesBG"),
        ]);

    /// <summary>
    /// Opens a shop screen: the exit and the screen's back controls wait for the back timer, the menu's buttons go
    /// off, its animations play.
    /// </summary>
    private void OpenScreen(ShopScreen screen)
    {
        if (!screen.ShownLast) ShowScreen(screen);
        ExitMenu.SetEnabled(false);
        screen.Back(this).SetEnabled(false);
        Enable(screen.CloseButton(this), false);
        StartSequence(BackTimer(delayTurUpgrade));
        LeaveMenu();
        foreach (var cue in screen.Opening) Play(cue.Animator(this), cue.State);
        if (screen.ShownLast) ShowScreen(screen);
    }

    /// <summary>In the shop's window when the screen is one of its own and the window is there; the screen alone otherwise.</summary>
    private void ShowScreen(ShopScreen screen)
    {
        if (screen.ShowInWindow is { } show && UpgradeShop is { } window) show(window);
        else screen.Screen(this)?.SetActive(true);
    }

    private void CloseScreen(ShopScreen screen)
    {
        if (screen.ShowInWindow is not null) CloseShopWindow();
        BeginClose(screen.CloseHidesModeButtons);
        foreach (var cue in screen.Closing) Play(cue.Animator(this), cue.State);
        StartSequence(BackToMenu(delayTurUpgrade, screen.CloseButton(this), screen.Screen(this)));
    }

    /// <summary>Every menu button off at once, the play buttons hidden.</summary>
    private void LeaveMenu()
    {
        Enable(TurretUpgradesBtn, false);
        Enable(DeffenseUpgradesBtn, false);
        Enable(ConsumablesBtn, false);
        Enable(SettingsBtn, false);
        Enable(StatsBtn, false);
        Enable(AchievsBtn, false);
        Enable(PlayButton1, false);
        PlayButton?.SetActive(false);
        ClassicPlayBtn?.SetActive(false);
        EndlessPlayBtn?.SetActive(false);
    }

    /// <summary>The back controls come alive only once the screen's transition is over.</summary>
    private IEnumerator BackTimer(float wait)
    {
        yield return Wait.Seconds(wait);
        enableBackDef.SetEnabled(true);
        enableBackTur.SetEnabled(true);
        enableBackConsum.SetEnabled(true);
        Enable(ConsumablesBtnOff, true);
        Enable(DeffenseUpgradesBtnOff, true);
        Enable(TurretUpgradesBtnOff, true);
    }

    private void CloseShopWindow()
    {
        if (UpgradeShop is not { IsOpen: true } window) return;
        _closingShop = true;
        window.Close();
        _closingShop = false;
    }

    /// <summary>The shop's window was closed by its own button: the menu comes back as after a close of its own.</summary>
    public void UpgradeShopClosed()
    {
        if (_closingShop) return;
        // The screen that was showing in the window closes.
        if (PowerupsDefenseUpgrades is { ActiveSelf: true }) PowerupsDefenseMenuOff();
        else TurretUpgradesMenuOff();
    }

    private void BeginClose(bool hideModeButtons)
    {
        Enable(TurretUpgradesBtnOff, false);
        Enable(DeffenseUpgradesBtnOff, false);
        Enable(ConsumablesBtnOff, false);
        Enable(PlayButton1, false);
        if (!hideModeButtons) return;
        ClassicPlayBtn?.SetActive(false);
        EndlessPlayBtn?.SetActive(false);
    }

    private IEnumerator BackToMenu(float wait, Button? closeButton, SceneObject? screen)
    {
        yield return Wait.Seconds(wait);
        Enable(closeButton, true);
        Enable(TurretUpgradesBtn, true);
        Enable(DeffenseUpgradesBtn, true);
        Enable(ConsumablesBtn, true);
        Enable(SettingsBtn, true);
        Enable(StatsBtn, true);
        Enable(AchievsBtn, true);
        Enable(PlayButton1, true);
        ClassicPlayBtn?.SetActive(true);
        EndlessPlayBtn?.SetActive(true);
        PlayButton?.SetActive(true);
        screen?.SetActive(false);
        Play(UIFadeOut, "MainMenuAnim");
        ExitMenu.SetEnabled(true);
    }

    // ---- the panels ----

    public void SettingsOn() => ShowPanel(SettingsMenu);
    public void StatsOn() => ShowPanel(StatsMenu);
    public void AchievsOn() => ShowPanel(AchievsMenu);

    private void ShowPanel(SceneObject? panel)
    {
        panel?.SetActive(true);
        ExitMenu.SetEnabled(false);
    }

    public void SettingsOff() => SettingFadeOut?.SetBool("SetFadeOut", true);
    public void StatsOff() => StatsFadeOut?.SetBool("SetStatsOn", true);
    public void AchievsOff() => AchievsFadeOut?.SetBool("SetAchievsOn", true);

    // The ends of the panels' fade-outs.
    public void SettingsOffAnim() => HidePanel(SettingsMenu);
    public void StatsOffAnim() => HidePanel(StatsMenu);
    public void AchievsOffAnim() => HidePanel(AchievsMenu);

    private void HidePanel(SceneObject? panel)
    {
        panel?.SetActive(false);
        ExitMenu.SetEnabled(true);
    }

    public void RestartLoopingAnim() => Play(MainMenuAnim, "MainMenuAnim");

    // ---- starting a run ----

    /// <summary>A story run.</summary>
    public void EnableUI() => StartRun(endless: false);

    /// <summary>An endless run.</summary>
    public void EnableUIEndless() => StartRun(endless: true);

    private void StartRun(bool endless)
    {
        RunStarted = true;
        _endlessRun = endless;
        // 1.
        if (endless) FirstWave()?.DisableClassic();
        else EndlessSpawnerDisableEndless?.Invoke();
        // 2.
        if (UnlockedPwrs == 1 && canTutorial1 == 0) PowerupSpawner.SetEnabled(true);
        // 3.
        ConsumablesPlaymagnetFadeIn?.Invoke();
        ShopConsumeTheConsumable?.Invoke();
        // 4. The cloud buttons are out of reach during a run.
        GreyOut(CloudBtn);
        GreyOut(CloudBtnSave);
        ExitMenu?.Shut();
        // 5.
        CheckHealth?.SetHealthOnStart();
        // 6.
        LeaveMenu();
        Enable(PauseBtn, false);
        SettingsMenu?.SetActive(false);
        // 7.
        StartSequence(MenuTimer(delayUI));
        // 8.
        background?.SetActive(true);
        Play(BackgroundFadeIn, "UIFadeIn");
        // 9.
        if (Turret() is { } turret) turret.Enabled = true;
        // 10.
        if (canTutorial1 == 0)
        {
            if (endless) EndlessSpawner.SetEnabled(true);
            else StartFirstWave();
        }
        // 11.
        Play(UIFadeOut, "PlayFadeOut");
        Collieders?.SetActive(true);
        Play(MenuMusicAnim, "MenuMusic");
        // 12.
        Turret()?.ActivateSwitchingInGame();
        if (endless)
        {
            OverScript?.EndlessModeEnabled();
            EndlessOverBg?.SetActive(true);
            EndlessOverSkull?.SetActive(true);
        }
        // 13.
        tutorial1?.SetActive(true);
        settingScript?.DisableTotorialToggle();
        GunSelector?.SetActive(true);
        if (canTutorial2 == 1) tutorial2?.SetActive(true);
    }

    private IEnumerator MenuTimer(float wait)
    {
        yield return Wait.Seconds(wait);
        PlayButton?.SetActive(false);
        ClassicPlayBtn?.SetActive(false);
        EndlessPlayBtn?.SetActive(false);
        theMainMenu?.SetActive(false);
        Enable(PauseBtn, true);
        PlayMusic?.Play();
        MenuMusic?.Stop();
    }

    private void StartFirstWave()
    {
        if (FirstWave() is { } wave) wave.Enabled = true;
        Play(SirensAnim, "AlarmSirens");
    }

    private static void GreyOut(Button? button)
    {
        if (button is null) return;
        button.Interactable = false;
        if ((button.TargetGraphic ?? button.GetComponent<Image>()) is { } image) image.Color = Color.White.WithAlpha(0.15f);
    }

    // ---- pause ----

    public void PauseGame()
    {
        PausedAtFrame = Time.FrameCount;
        HoldRun(paused: true);
    }

    public void ResumeGame() => HoldRun(paused: false);

    /// <summary>The sounds a pause holds, each with its pause and its resume.</summary>
    private static readonly (Action<SoundManager> Pause, Action<SoundManager> Resume)[] HeldSounds =
    [
        (s => s.BeepSoundPause(), s => s.BeepSoundUnpause()),
        (s => s.ChargingSoundPause(), s => s.ChargingSoundUnpause()),
        (s => s.BossEnteranceSoundPause(), s => s.BossEnteranceSoundUnpause()),
    ];

    /// <summary>What the pause screen hides and the resume shows again.</summary>
    private static readonly Func<MainMenu, SceneObject?>[] HiddenWhilePaused =
        [m => m.tutorial2, m => m.tutorialFreeze, m => m.tutorialBeam, m => m.tutorialRockets, m => m.tutorialHealth, m => m.GunSelector];

    /// <summary>The pause screen's open (<paramref name="paused"/>) and close: time, music, the turrets' fire, the held sounds.</summary>
    private void HoldRun(bool paused)
    {
        PauseButton?.SetActive(!paused);
        Time.TimeScale = paused ? 0f : 1f;
        var sounds = Sounds();
        if (paused)
        {
            sounds?.MusicStop();
            Turret()?.DoNotShootPause();
            RocketTurretDoNotShootPause?.Invoke();
        }
        else
        {
            sounds?.MusicPlay();
            Turret()?.DoShootPause();
            RocketTurretDoShootPause?.Invoke();
        }
        if (sounds is not null)
            foreach (var (pause, resume) in HeldSounds) (paused ? pause : resume)(sounds);
        PauseUI?.SetActive(paused);
        if (paused && Shop() is { } shop)
        {
            // The upgrades file once, the stats file twice.
            shop.SavePlayer();
            shop.SavePlayerStats();
        }
        foreach (var hidden in HiddenWhilePaused) hidden(this)?.SetActive(!paused);
        if (!paused) sounds?.MenuMusicStop();
    }

    /// <summary>Back to the menu: the scene reloads, unpaused.</summary>
    public void ToMenu()
    {
        Scenes.ReloadActive();
        Time.TimeScale = 1f;
    }

    // ---- tutorials ----

    public void PwrsOn() => UnlockedPwrs = 1;
    public void TutorialOneIsActive() => canTutorial1 = 1;
    public void EnableSecondTutorialOnStart() => canTutorial2 = 1;

    /// <summary>The first tutorial is done: the first wave starts, with its sirens, and the powerups if unlocked.</summary>
    public void TotorialOneIsCompleted()
    {
        // An endless run held by the tutorial starts its own spawner: the first wave was told not to run.
        if (_endlessRun) EndlessSpawner.SetEnabled(true);
        else StartFirstWave();
        if (UnlockedPwrs == 1) PowerupSpawner.SetEnabled(true);
    }

    // ---- helpers ----

    /// <summary>Plays a state from its start at speed 1.</summary>
    private static void Play(AnimationController? animator, string state)
    {
        if (animator is null) return;
        animator.Speed = 1f;
        animator.Play(state);
    }

    private static void Enable(Button? button, bool on)
    {
        if (button is not null) button.Interactable = on;
    }

    private TurretRotate? Turret() => SwitchWeapon ?? TurretScript?.GetComponent<TurretRotate>() ?? FindOfType<TurretRotate>();
    private Enemy? FirstWave() => TurretScript?.GetComponent<Enemy>();
    private SoundManager? Sounds() => Music ?? FindOfType<SoundManager>();
    private PointsUpgrades? Shop() => SaveCreditsOnPause ?? FindOfType<PointsUpgrades>();
}
