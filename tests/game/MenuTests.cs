/*
 * Checks the main menu's timing and state: shop screens and panels opening and closing, the exit
 * confirmation, starting a run, pausing it, and the tutorials. The tests click or press back on a
 * PlayField, advance simulated time and read flags on the menu's objects. Many of them look just
 * before and just after a delay, so the waits are tied to the menu's own timings and must change
 * with them. Scene reloads happen in some tests, after which the menu has to be read from the
 * field again.
 */
using Wallguard.Game.Combat;
using Wallguard.Game.Enemies;
using Wallguard.Game.Persistence;
using Wallguard.Game.Progression;
using Wallguard.Game.Scenes;
using Wallguard.Game.Ui;
using Wallguard.Platform;

namespace Wallguard.Tests.Game;

/// <summary>The main menu of the real play scene, driven by clicks and the back key as a player drives it.</summary>
[Collection(ProcessWideCounters.Name)]
public class MenuTests
{
    /// <summary>Stands in for a spawner that is not built yet: only its enabled flag matters to the menu.</summary>
    private sealed class Spawner : Component;

    private static PlayField Menu()
    {
        ShopFixture.ResetCounters();
        var f = new PlayField(startRun: false);
        // The side buttons come alive 1.5 s after the menu opens.
        f.RunFor(1.6f);
        return f;
    }

    /// <summary>
    /// The seven buttons that a shop screen has to shut and wake together; a new menu button
    /// belongs here too, or those checks will pass it by.
    /// </summary>
    private static Button[] MenuButtons(MainMenu m) =>
        [m.TurretUpgradesBtn!, m.DeffenseUpgradesBtn!, m.ConsumablesBtn!, m.SettingsBtn!, m.StatsBtn!, m.AchievsBtn!, m.PlayButton1!];

    /// <summary>
    /// Pairs each screen with its open button, its close button and the component whose enabled
    /// flag lets the back key work. Any name other than turret or defence gives the consumables
    /// screen.
    /// </summary>
    private static (Button Open, SceneObject Screen, Button Close, Component Back) ShopScreen(MainMenu m, string which) => which switch
    {
        "turret" => (m.TurretUpgradesBtn!, m.TurretUpgrades!, m.TurretUpgradesBtnOff!, m.enableBackTur!),
        "defence" => (m.DeffenseUpgradesBtn!, m.PowerupsDefenseUpgrades!, m.DeffenseUpgradesBtnOff!, m.enableBackDef!),
        _ => (m.ConsumablesBtn!, m.ConsumablesUpgrades!, m.ConsumablesBtnOff!, m.enableBackConsum!),
    };

    [Theory]
    [InlineData("turret", true)]
    [InlineData("defence", false)]
    [InlineData("consumables", true)]
    public void A_shop_screen_shuts_every_menu_button_at_once_and_its_way_back_wakes_half_a_second_later(string which, bool closeWithEsc)
    {
        using var f = Menu();
        var m = f.Menu;
        var (open, screen, close, back) = ShopScreen(m, which);
        // Once there and back, so the screen's own controls were left alive by the last closing.
        f.Click(open);
        f.RunFor(0.6f);
        f.Click(close);
        f.RunFor(0.6f);
        Assert.True(close.Interactable);
        Assert.All(MenuButtons(m), b => Assert.True(b.Interactable));

        f.Click(open);
        Assert.True(screen.ActiveInHierarchy);
        // Read straight after the click with no waiting, so a button that shut only once the fade
        // ended would fail here.
        Assert.All(MenuButtons(m), b => Assert.False(b.Interactable, b.Name));
        Assert.False(m.PlayButton!.ActiveSelf);
        Assert.False(m.ExitMenu!.Enabled);

        // Not a moment early: neither the close button nor the back key works for the first half second.
        f.RunFor(0.4f);
        Assert.False(close.Interactable);
        Assert.False(back.Enabled);
        f.Back();
        Assert.True(screen.ActiveInHierarchy);
        // With the 0.4 s before, this reaches the half second at which the close button and the
        // back key wake.
        f.RunFor(0.1f);
        Assert.True(close.Interactable);
        Assert.True(back.Enabled);

        // The data sends some screens out by the back key and one by its button, and both ways
        // must leave the menu in the same state.
        if (closeWithEsc) f.Back();
        else f.Click(close);
        f.RunFor(0.55f);
        Assert.False(screen.ActiveInHierarchy);
        Assert.All(MenuButtons(m), b => Assert.True(b.Interactable, b.Name));
        Assert.True(m.PlayButton.ActiveSelf);
        // The press that closed the screen did not also ask to quit, even though the menu was back in that time.
        Assert.False(m.ExitMenu.ExitGameMenu!.ActiveSelf);
        // A new press, now that the exit menu is awake again, does open the confirmation, so the
        // earlier silence was not a dead key.
        f.Back();
        Assert.True(m.ExitMenu.ExitGameMenu.ActiveSelf);
    }

    [Theory]
    [InlineData(nameof(MainMenu.SettingsBtn))]
    [InlineData(nameof(MainMenu.StatsBtn))]
    [InlineData(nameof(MainMenu.AchievsBtn))]
    public void A_panel_fades_out_on_esc_without_asking_to_quit_and_fades_in_again_next_time(string button)
    {
        using var f = Menu();
        var m = f.Menu;
        var (open, panel) = button switch
        {
            nameof(MainMenu.SettingsBtn) => (m.SettingsBtn!, m.SettingsMenu!),
            nameof(MainMenu.StatsBtn) => (m.StatsBtn!, m.StatsMenu!),
            _ => (m.AchievsBtn!, m.AchievsMenu!),
        };
        var fade = panel.GetComponent<CanvasGroup>()!;

        f.Click(open);
        f.RunFor(0.4f);
        Assert.True(panel.ActiveSelf);
        // Compared to two decimals, so a tiny remainder at the end of the fade does not matter.
        Assert.Equal(1f, fade.Alpha, 2);
        Assert.False(m.ExitMenu!.Enabled);

        f.Back();
        f.RunFor(0.1f);
        Assert.True(panel.ActiveSelf);
        // Strictly between the ends: the panel has to be partway through its fade, neither
        // untouched nor already gone.
        Assert.InRange(fade.Alpha, 0.01f, 0.99f);
        f.RunFor(0.3f);
        Assert.False(panel.ActiveSelf);
        Assert.False(m.ExitMenu.ExitGameMenu!.ActiveSelf);

        // Opened again, it fades in from nothing rather than staying at the end of its fade-out.
        f.RunFor(0.3f);
        f.Click(open);
        // Read right after the click, while a fade from zero is still low; a panel that appeared
        // at full strength would fail.
        Assert.True(fade.Alpha < 0.5f);
        f.RunFor(0.4f);
        Assert.Equal(1f, fade.Alpha, 2);
        f.Click(panel.FindChild("Card/Close")!.GetComponent<Button>()!);
        f.RunFor(0.4f);
        Assert.False(panel.ActiveSelf);
        Assert.True(m.ExitMenu.Enabled);
    }

    [Fact]
    public void A_run_started_just_after_esc_closed_a_panel_never_asks_to_quit_at_the_next_esc()
    {
        using var f = Menu();
        var m = f.Menu;
        f.Click(m.SettingsBtn!);
        f.RunFor(0.4f);
        f.Back();
        // Long enough for the panel to fade out, yet short of the half second, so the wake-up of
        // the exit confirmation is still pending when Play is pressed.
        f.RunFor(0.35f);
        Assert.False(m.SettingsMenu!.ActiveSelf);
        // Still within the half second in which the exit confirmation is held shut.
        f.Click(m.PlayButton1!);
        // Lets that pending wake-up come due during the run. If it still enabled the exit menu,
        // the next back press would ask to quit as well as pause.
        f.RunFor(1f);
        f.Back();
        Assert.True(m.PauseUI!.ActiveSelf);
        Assert.False(m.ExitMenu!.Enabled);
        Assert.False(m.ExitMenu.ExitGameMenu!.ActiveSelf);
    }

    [Fact]
    public void Esc_twice_on_the_menu_asks_once_its_buttons_wake_after_half_a_second_and_yes_quits_with_everything_saved()
    {
        using var f = Menu();
        var exit = f.Menu.ExitMenu!;
        f.Back();
        f.Back();
        Assert.True(exit.canExit);
        Assert.True(exit.ExitGameMenu!.ActiveSelf);
        // One opening: its fade was not started again by the second press.
        Assert.True(exit.ExitAnim!.StateTime > 0.5f * f.Host.FrameDuration);
        f.RunFor(0.4f);
        Assert.False(exit.YesBtn!.Interactable);
        Assert.False(exit.NoBtn!.Interactable);
        f.RunFor(0.1f);
        Assert.True(exit.YesBtn.Interactable);

        f.Click(exit.NoBtn);
        // An answer shuts the buttons at once, so Yes cannot be pressed while the confirmation is
        // fading out after No.
        Assert.False(exit.YesBtn.Interactable);
        f.RunFor(0.55f);
        Assert.False(exit.ExitGameMenu.ActiveSelf);
        Assert.False(exit.canExit);

        // Credits earned after the menu opened must reach the file through quitting; they are read
        // back from the save, not from memory.
        PointsUpgrades.AddPoints(12);
        f.Back();
        f.RunFor(0.55f);
        f.Click(exit.YesBtn);
        // The test shell only records the request to quit, so the process goes on and the saved
        // file can be checked.
        Assert.True(((RecordingShell)f.Engine.Shell).QuitCalled);
        Assert.Equal(12, SaveSystem.LoadUpgrades(f.Engine)!.Points_upgrades);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(20)]
    public void Esc_during_a_press_on_play_leaves_no_exit_confirmation_with_dead_buttons_over_the_run(int framesBeforeRelease)
    {
        using var f = Menu();
        var m = f.Menu;
        var exit = m.ExitMenu!;
        var r = m.PlayButton1!.ScreenRect;
        var (x, y) = (r.X + r.Width / 2, r.Y + r.Height / 2);
        f.Host.TouchDown(5, x, y);
        f.Step();
        f.Back();
        // The press began one frame before the back key. With 1 no frame passes before the
        // release, with 2 one frame does, and with 20 nineteen do, which moves the release from
        // the start of the confirmation's fade to well into it.
        f.Step(framesBeforeRelease - 1);
        f.Host.TouchUp(5, x, y);
        f.Step();
        f.RunFor(1f);

        // A release under the confirmation's fade starts the run, which takes the confirmation down with it; a later one
        // lands on the confirmation, which asks as usual.
        if (m.RunStarted)
        {
            Assert.False(exit.ExitGameMenu!.ActiveInHierarchy);
            Assert.False(exit.canExit);
            f.Back();
            Assert.True(m.PauseUI!.ActiveSelf);
        }
        else
        {
            Assert.True(exit.ExitGameMenu!.ActiveInHierarchy);
            // More than a second has passed since the back press, so both answers must be awake
            // and the player is not stuck.
            Assert.True(exit.NoBtn!.Interactable && exit.YesBtn!.Interactable);
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_first_wave_and_the_powerups_wait_for_the_first_tutorial_and_its_sirens_sound_when_it_is_done(bool tutorialDone)
    {
        ShopFixture.ResetCounters();
        using var f = new PlayField(startRun: false);
        var m = f.Menu;
        var shop = m.CheckHealth!;
        // Marks the first tutorial as done before Play, which makes the run start its wave and
        // powerups without waiting.
        if (tutorialDone) shop.saveTutorial1 = 1;
        // Starts disabled, so finding it enabled later can only come from the run's start.
        var spawner = m.TurretScript!.Add<Spawner>(s => s.Enabled = false);
        m.PowerupSpawner = spawner;
        m.PwrsOn();
        var wave = m.TurretScript!.GetComponent<Enemy>()!;
        // Play can be pressed this early; only the side buttons need the longer wait used by
        // Menu().
        f.RunFor(0.6f);

        f.Click(m.PlayButton1!);
        if (!tutorialDone)
        {
            Assert.True(shop.TutorialCanvas!.ActiveInHierarchy);
            // Three seconds with the tutorial open show that the wave waits for the button and not
            // for a timer.
            f.RunFor(3f);
            Assert.False(wave.Enabled);
            Assert.False(spawner.Enabled);
            Assert.NotEqual("AlarmSirens", m.SirensAnim!.CurrentState);
            f.Click(shop.TutorialCanvas.FindChild("TutorialDone")!.GetComponent<Button>()!);
            // The flag is already on disk right after the click, so the tutorial counts as done
            // even if the run is cut short.
            Assert.Equal(1, SaveSystem.LoadUpgrades(f.Engine)![nameof(PointsUpgrades.saveTutorial1)]);
            f.Step();
            Assert.False(shop.TutorialCanvas.ActiveInHierarchy);
        }
        // Both cases meet here: with the tutorial skipped this is read straight after Play, and
        // otherwise one step after the tutorial closes.
        Assert.True(wave.Enabled);
        Assert.True(spawner.Enabled);
        Assert.Equal("AlarmSirens", m.SirensAnim!.CurrentState);
        Assert.True(f.Turret.Enabled);
    }

    [Fact]
    public void A_run_start_fades_the_menu_out_over_a_second_then_hands_the_music_over()
    {
        ShopFixture.ResetCounters();
        using var f = new PlayField(startRun: false);
        var m = f.Menu;
        f.RunFor(0.6f);
        Assert.True(m.MenuMusic!.IsPlaying);
        Assert.False(m.background!.ActiveSelf);

        f.Click(m.PlayButton1!);
        Assert.True(m.RunStarted);
        Assert.True(m.background.ActiveSelf);
        Assert.True(f.Turret.Enabled);
        Assert.True(m.theMainMenu!.ActiveSelf);
        Assert.False(f.Settings.tutorialToggle!.Interactable);
        Assert.True(m.GunSelector!.ActiveSelf);
        // 0.9 s and then 0.15 s lie on either side of the one-second fade: the menu must still be
        // there at the first check and gone by the second, when the music has changed over.
        f.RunFor(0.9f);
        Assert.True(m.theMainMenu.ActiveSelf);
        f.RunFor(0.15f);
        Assert.False(m.theMainMenu.ActiveSelf);
        Assert.True(m.PlayMusic!.IsPlaying);
        Assert.False(m.MenuMusic.IsPlaying);
    }

    [Fact]
    public void An_endless_run_leaves_the_story_out_and_marks_the_wall_endless()
    {
        ShopFixture.ResetCounters();
        using var f = new PlayField(startRun: false);
        var m = f.Menu;
        m.CheckHealth!.saveTutorial1 = 1;
        var spawner = m.TurretScript!.Add<Spawner>(s => s.Enabled = false);
        // Assigned before the run starts, so the endless start has a spawner to enable.
        m.EndlessSpawner = spawner;
        f.RunFor(0.6f);

        m.EnableUIEndless();
        f.RunFor(6f);
        var wave = m.TurretScript!.GetComponent<Enemy>()!;
        // The classic wave stays disabled and the endless spawner runs in its place; six seconds
        // leave time for a late start of the wave to show up.
        Assert.Equal(1, wave.canclassic);
        Assert.False(wave.Enabled);
        Assert.True(spawner.Enabled);
        var wall = m.OverScript!;
        Assert.Equal(1, wall.canPauseGameOver);
        Assert.Equal("ENDLESS", wall.CurrentWaveTxt!.Text);
    }

    [Fact]
    public void Esc_pauses_a_run_then_resumes_it_and_the_pause_screen_leads_back_to_the_menu_unpaused()
    {
        ShopFixture.ResetCounters();
        using var f = new PlayField();
        var m = f.Menu;
        // Waits out the menu's one-second fade, so the back key meets a run that is fully under
        // way.
        f.RunFor(1.1f);

        f.Back();
        // The press that paused is not also taken as a press on the pause screen.
        Assert.True(m.PauseUI!.ActiveSelf);
        Assert.Equal(0f, f.Engine.Time.TimeScale);
        f.Step(3);
        Assert.True(m.PauseUI.ActiveSelf);
        f.Back();
        Assert.False(m.PauseUI.ActiveSelf);
        Assert.Equal(1f, f.Engine.Time.TimeScale);
        Assert.True(m.PauseButton!.ActiveSelf);

        f.Back();
        // Counted while paused, so the one extra load can only come from the menu button.
        var loads = f.Engine.Scenes.LoadCount;
        f.Click(m.PauseUI.FindChild("MenuBtnHolder/MenuBtn")!.GetComponent<Button>()!);
        // The way back plays in real time while the game stands still, then the scene reloads into the menu.
        f.RunFor(0.6f);
        Assert.Equal(loads + 1, f.Engine.Scenes.LoadCount);
        Assert.Equal(1f, f.Engine.Time.TimeScale);
        // The menu is read from the field again, because m was taken before the scene reloaded.
        Assert.False(f.Menu.RunStarted);
        Assert.True(f.Menu.theMainMenu!.ActiveInHierarchy);
    }

    [Fact]
    public void Losing_the_focus_pauses_a_run_and_leaves_the_menu_alone()
    {
        ShopFixture.ResetCounters();
        using var f = new PlayField(startRun: false);
        // Without a run there is nothing to pause, so the clock must keep its normal speed.
        f.Host.LoseFocus();
        f.Step();
        Assert.False(f.Menu.PauseUI!.ActiveSelf);
        Assert.Equal(1f, f.Engine.Time.TimeScale);

        f.StartRun();
        f.Host.LoseFocus();
        f.Step();
        Assert.True(f.Menu.PauseUI.ActiveSelf);
        Assert.Equal(0f, f.Engine.Time.TimeScale);
        // It stays paused until the player resumes, also when the window comes and goes again.
        f.Host.LoseFocus();
        f.RunFor(1f);
        Assert.True(f.Menu.PauseUI.ActiveSelf);
    }

    [Fact]
    public void A_finger_that_landed_on_the_pause_screen_never_fires_after_the_run_resumes()
    {
        ShopFixture.ResetCounters();
        using var f = new PlayField();
        f.RunFor(1.1f);
        var t = f.Turret;
        f.Back();
        // The finger goes down on the firing half while the game is paused and is still down when
        // the back key resumes it.
        f.Press(5, PlayField.Right);
        f.Step(2);
        f.Back();
        f.RunFor(1f);
        // A full second of holding has cost no round, so a touch that began on the pause screen is
        // not handed to the turret.
        Assert.Equal(t.CurrentClipSize, t.ClipSize);
        f.Lift(5, PlayField.Right);
        f.Step();

        f.Press(6, PlayField.Right);
        f.Step(3);
        // A new finger fires exactly one round, which shows that the turret was ready and only the
        // old touch was ignored.
        Assert.Equal(t.CurrentClipSize - 1, t.ClipSize);
    }

    [Fact]
    public void The_second_tutorial_waits_for_a_second_weapon_and_then_shows_with_the_run()
    {
        ShopFixture.ResetCounters();
        using var f = new PlayField(startRun: false);
        var m = f.Menu;
        var shop = m.CheckHealth!;
        shop.EnableTutorial2();
        // Without a second weapon the call changes nothing, and both the shop's flag and the
        // menu's stay at 0. With canUnlockShotgun at 1 the same call sets both to 1.
        Assert.Equal((0, 0), (shop.canTutorial2, m.canTutorial2));

        shop.canUnlockShotgun = 1;
        shop.EnableTutorial2();
        Assert.Equal((1, 1), (shop.canTutorial2, m.canTutorial2));
        f.StartRun();
        Assert.True(m.tutorial2!.ActiveSelf);
        Assert.True(shop.Tutorial2!.ActiveInHierarchy);
        // Finishing the tutorial hides it by the next frame and writes its flag to the save.
        shop.DisableSeconTutorialOnCompletion();
        f.Step();
        Assert.False(shop.Tutorial2.ActiveSelf);
        Assert.Equal(1, SaveSystem.LoadUpgrades(f.Engine)![nameof(PointsUpgrades.saveTutorial2)]);
    }

    [Fact]
    public void The_new_weapon_toast_shows_in_the_run_after_the_unlock_only_not_at_a_later_run_s_resume_or_revive()
    {
        ShopFixture.ResetCounters();
        using var f = new PlayField(startRun: false);
        f.Menu.CheckHealth!.canUnlockShotgun = 1;
        f.Menu.CheckHealth.EnableTutorial2();   // the tutorial toggle's pass at the scene start after the unlock
        f.StartRun();
        // A function and not a variable, because the restart reloads the scene and the toast must
        // then be found through the current menu.
        SceneObject Toast() => f.Menu.CheckHealth!.Tutorial2!;
        // Goes through the buttons themselves, since resuming is one of the moments at which the
        // toast could wrongly come back.
        void PauseAndResume()
        {
            var pauseBtn = f.Turret.pauseBtn!;
            f.Click(pauseBtn);
            f.Click(f.Host.Scene.AllObjects().Single(o => o.Name == "PauseUI").FindChild("ResumeBtn")!.GetComponent<Button>()!);
            f.Step();
        }
        PauseAndResume();
        Assert.True(Toast().ActiveInHierarchy);
        // Its title stays clear above its line through the whole bob.
        Rect Of(string part) => Toast().FindChild("Callout/" + part)!.GetComponent<UiElement>()!.ScreenRect;
        for (var i = 0; i < 72; i++)
        {
            f.Step();
            // Screen y grows upwards here: the title's lower edge must stay at or above the upper
            // edge of the line below it. It is checked on each of 72 frames because the movement
            // could bring them together for a moment.
            Assert.True(Of("New").Y >= Of("How").YMax, $"{Of("New")} over {Of("How")}");
        }

        // The player never switches in game; the run ends and restarts.
        f.Enemy(new System.Numerics.Vector2(0, Field.WallCentreY), radius: 0.3f);
        f.Step(2);
        f.RunFor(3f);
        f.Engine.FindOfType<GameOver>()!.Restart();
        f.RunFor(2f);
        f.StartRun();
        // EnableTutorial2 was called only before the first run, so neither this start nor the
        // resume below may show the toast.
        Assert.False(Toast().ActiveInHierarchy);
        PauseAndResume();
        Assert.False(Toast().ActiveInHierarchy);
        // The run is brought to its end once more so that it can be revived, the last path on
        // which the toast must stay hidden.
        f.Engine.FindOfType<GameOverUI>()!.health = 0;
        f.Enemy(new System.Numerics.Vector2(0, Field.WallCentreY), radius: 0.3f);
        f.Step(2);
        f.Engine.FindOfType<GameOverUI>()!.RevivePlayer();
        f.Step();
        Assert.False(Toast().ActiveInHierarchy);
    }
}
