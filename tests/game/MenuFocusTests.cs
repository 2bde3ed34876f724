/*
 * Drives the menus through focus and activation and checks which controls the arrows can reach,
 * what Enter presses and where the back key leads. In MenuFocusTests, Open brings up a screen by
 * name and returns the checks that belong to it, and Walk searches outward from the first focused
 * control so the result can be compared with the controls on that screen. FirstFocusTests covers
 * where the focus starts, lists opened over another screen and moves between supply cards, while
 * TutorialHintTests covers the hints for each input device. Simulated time has to pass between an
 * input and its check, because screens open, fade and wake over several frames.
 */
using Wallguard.Game.Progression;
using Wallguard.Game.Ui;
using Wallguard.Platform;

namespace Wallguard.Tests.Game;

/// <summary>The menus played with the arrows, Enter and Esc alone (the gamepad's d-pad, A and B map to the same).</summary>
public class MenuFocusTests
{
    /// <summary>
    /// The wait of 1.6 s takes the field past the 1.5 s after which the side buttons come alive;
    /// before that the arrows could not reach them all. The caller owns the field and disposes it.
    /// </summary>
    private static PlayField Menu()
    {
        ShopFixture.ResetCounters();
        var f = new PlayField(startRun: false);
        f.RunFor(1.6f);
        return f;
    }

    /// <summary>
    /// The step gives the engine a frame to act on the direction, so the focus can be read as soon
    /// as this returns.
    /// </summary>
    private static void Arrow(PlayField f, int x, int y)
    {
        f.Engine.Input.Navigate(x, y);
        f.Step();
    }

    /// <summary>Every control the arrows reach from the first press, trying each direction from each one reached.</summary>
    private static HashSet<Selectable> Walk(PlayField f)
    {
        // A breadth-first search over the focus: each control found is queued once and later tried
        // in four directions. It leaves the focus wherever the last arrow put it, so callers set
        // the focus again before pressing anything.
        var ui = f.Engine.Ui;
        ui.Focus(null);
        Arrow(f, 0, -1);
        var seen = new HashSet<Selectable>();
        var queue = new Queue<Selectable>();
        // If the first arrow focuses nothing, the queue stays empty and the result is an empty
        // set.
        if (ui.Focused is { } first && seen.Add(first)) queue.Enqueue(first);
        while (queue.Count > 0)
        {
            var from = queue.Dequeue();
            foreach (var (x, y) in ((int, int)[])[(1, 0), (-1, 0), (0, 1), (0, -1)])
            {
                // The focus goes back to the starting control before each direction. Without this,
                // after Right had moved from A to B, Left would be tried from B and A's own left
                // neighbour would be missed.
                ui.Focus(from);
                Arrow(f, x, y);
                // Add returns false for a control already seen, so loops such as A to B and back
                // to A do not queue it again and the search ends.
                if (ui.Focused is { } to && seen.Add(to)) queue.Enqueue(to);
            }
        }
        return seen;
    }

    /// <summary>
    /// Climbs the parents starting with the object itself, so the root counts as being under
    /// itself.
    /// </summary>
    private static bool Under(SceneObject o, SceneObject root)
    {
        for (var p = o; p is not null; p = p.Parent)
            if (p == root) return true;
        return false;
    }

    /// <summary>
    /// What a player should be able to reach: controls that take part in navigation and are
    /// interactable now. Disabled ones are left out, so the answer depends on when this is called.
    /// </summary>
    private static IEnumerable<Selectable> Controls(SceneObject screen) =>
        screen.GetComponentsInChildren<Selectable>().Where(s => s.Navigable && s.IsInteractable());

    [Fact]
    public void Every_main_menu_button_is_reached_with_the_arrows_and_enter_presses_play()
    {
        using var f = Menu();
        var m = f.Menu;
        var reached = Walk(f);
        Button[] buttons = [m.TurretUpgradesBtn!, m.DeffenseUpgradesBtn!, m.ConsumablesBtn!, m.SettingsBtn!, m.StatsBtn!, m.AchievsBtn!, m.PlayButton1!];
        Assert.All(buttons, b => Assert.Contains(b, reached));
        // Nothing outside the menu's screen (the run's own controls) takes the focus.
        Assert.All(reached, s => Assert.True(Under(s.SceneObject, m.theMainMenu!), s.SceneObject.Name));

        // Enter with nothing focused only shows the focus; it presses nothing.
        f.Engine.Ui.Focus(null);
        // With the focus cleared, this press should only bring the focus back, which the next
        // frame shows.
        f.Engine.Input.PressActivate();
        f.Step();
        Assert.NotNull(f.Engine.Ui.Focused);
        f.RunFor(0.5f);
        Assert.True(m.theMainMenu!.ActiveSelf);

        f.Engine.Ui.Focus(m.PlayButton1);
        f.Engine.Input.PressActivate();
        // The menu takes about a second to fade after Play, so 1.5 s leaves it fully gone and the
        // tutorial on show.
        f.RunFor(1.5f);
        Assert.False(m.theMainMenu!.ActiveSelf);
        // The first tutorial's button takes the focus and Enter closes it; after that nothing in play takes the
        // focus, so the arrows only turn.
        Arrow(f, 1, 0);
        Assert.Equal("TutorialDone", f.Engine.Ui.Focused?.SceneObject.Name);
        f.Engine.Input.PressActivate();
        f.RunFor(1f);
        Arrow(f, 1, 0);
        Assert.Null(f.Engine.Ui.Focused);
    }

    [Theory]
    [InlineData(nameof(MainMenu.SettingsBtn))]
    [InlineData(nameof(MainMenu.StatsBtn))]
    [InlineData(nameof(MainMenu.AchievsBtn))]
    public void Each_panel_opens_with_enter_every_control_on_it_is_reached_and_esc_leads_back(string button)
    {
        using var f = Menu();
        var m = f.Menu;
        // The last arm takes any other name as the achievements panel, so a new case in the data
        // needs its own arm here.
        var (open, panel) = button switch
        {
            nameof(MainMenu.SettingsBtn) => (m.SettingsBtn!, m.SettingsMenu!),
            nameof(MainMenu.StatsBtn) => (m.StatsBtn!, m.StatsMenu!),
            _ => (m.AchievsBtn!, m.AchievsMenu!),
        };
        f.Engine.Ui.Focus(open);
        Assert.Same(open, f.Engine.Ui.Focused);
        f.Engine.Input.PressActivate();
        f.RunFor(0.8f);
        Assert.True(panel.ActiveSelf);
        // The frame follows onto the panel's way out instead of staying on the covered button that opened it.
        Assert.Equal("Done", f.Engine.Ui.Focused?.SceneObject.Name);

        // Controls are collected after the panel has had 0.8 s to open, and the list must not be
        // empty, because Assert.All passes on an empty one.
        var reached = Walk(f);
        var controls = Controls(panel).ToList();
        Assert.NotEmpty(controls);
        Assert.All(controls, c => Assert.Contains(c, reached));
        // The dim in front of the menu keeps its buttons out of reach while the panel shows.
        Assert.DoesNotContain(open, reached);

        f.Back();
        f.RunFor(1f);
        Assert.False(panel.ActiveSelf);
        // Reaching Play again shows that the closed panel no longer blocks the menu behind it.
        Assert.Contains(m.PlayButton1!, Walk(f));
    }
    /// <summary>
    /// Moves the focus straight to the control, presses it and lets the given number of seconds
    /// pass. The control must be uncovered, since the focus is refused to one that lies behind
    /// something else.
    /// </summary>
    private static void Enter(PlayField f, Selectable control, float settle)
    {
        f.Engine.Ui.Focus(control);
        f.Engine.Input.PressActivate();
        f.RunFor(settle);
    }

    /// <summary>Play pressed and the first tutorial closed, with the keys.</summary>
    private static void StartPlaying(PlayField f)
    {
        Enter(f, f.Menu.PlayButton1!, 1.5f);
        // The focus is cleared so that the next arrow picks up the tutorial's button, which is
        // then pressed as the focused control. A null there would mean that no tutorial had
        // opened.
        f.Engine.Ui.Focus(null);
        Arrow(f, 1, 0);
        Enter(f, f.Engine.Ui.Focused!, 1f);
    }

    /// <summary>
    /// Takes the first button of that name under the root and throws if there is none, so a renamed
    /// button fails the test at once.
    /// </summary>
    private static Button Named(SceneObject root, string name) =>
        root.GetComponentsInChildren<Button>().First(b => b.SceneObject.Name == name);

    /// <summary>One screen opened from where a player meets it, with the keys alone.</summary>
    /// <param name="Screen">What the arrows must stay inside while it shows.</param>
    /// <param name="Press">The control Enter is tried on, and <paramref name="Pressed"/> what that press shows.</param>
    /// <param name="Back">Where the back key lands.</param>
    private sealed record Opened(SceneObject Screen, string Press, Func<bool> Pressed, Func<bool> Back);

    /// <summary>
    /// Expects the main menu fresh from Menu(). Each case opens its screen, waits for it to settle
    /// and returns functions, not results, because the outcome can be read only after the later
    /// press.
    /// </summary>
    private static Opened Open(PlayField f, string screen)
    {
        var m = f.Menu;
        // Read before any run starts, so the game-over case can tell that exactly one reload
        // followed.
        var loads = f.Engine.Scenes.LoadCount;
        // Closing must do both things: bring the menu back into view and take the given screen
        // away.
        bool OnMenu(SceneObject closed) => m.theMainMenu!.ActiveInHierarchy && !closed.ActiveInHierarchy;
        switch (screen)
        {
            case "turret shop":
            case "defence shop":
                var defence = screen == "defence shop";
                Enter(f, defence ? m.DeffenseUpgradesBtn! : m.TurretUpgradesBtn!, 1.5f);
                var shop = m.UpgradeShop!;
                Assert.True((defence ? shop.PowerupsDefenseUpgrades! : shop.TurretUpgrades!).ActiveInHierarchy);
                // Enter is tried on the tab for the other page. From the defence page that is
                // TurretTab, and the press has to show the turret upgrades; from the turret page
                // it is the reverse. The back key leaves the shop from either page.
                return new(shop.SceneObject, defence ? "TurretTab" : "DefenseTab",
                    () => (defence ? shop.TurretUpgrades! : shop.PowerupsDefenseUpgrades!).ActiveInHierarchy, () => OnMenu(shop.SceneObject));
            case "supplies":
                Enter(f, m.ConsumablesBtn!, 1.5f);
                return new(m.ConsumablesUpgrades!, "Close", () => OnMenu(m.ConsumablesUpgrades!), () => OnMenu(m.ConsumablesUpgrades!));
            case "exit confirmation":
                // On the bare menu the back key opens the exit confirmation, so there is no button
                // to focus first. Pressing it again has the same result as choosing No.
                f.Back();
                f.RunFor(1f);
                var exit = m.ExitMenu!.ExitGameMenu!;
                return new(exit, "NoBtn", () => OnMenu(exit), () => OnMenu(exit));
            case "cloud card":
                Enter(f, m.SettingsBtn!, 0.8f);
                Enter(f, Named(m.SettingsMenu!, "CloudBtn"), 0.8f);
                var cloud = m.SettingsMenu!.FindChild("CloudPanel")!;
                // The cloud card lies over the settings, so closing it must reveal the settings
                // panel and not go straight to the menu.
                bool OnSettings() => m.SettingsMenu!.ActiveInHierarchy && !cloud.ActiveInHierarchy;
                return new(cloud, "Close", OnSettings, OnSettings);
            case "pause":
                StartPlaying(f);
                f.Back();
                f.RunFor(0.5f);
                // The run is back when the pause screen is gone and the pause button shows again;
                // resuming by Enter and by the back key are held to the same check.
                bool Playing() => !m.PauseUI!.ActiveInHierarchy && m.PauseButton!.ActiveInHierarchy;
                return new(m.PauseUI!, "ResumeBtn", Playing, Playing);
            default: // game over
                StartPlaying(f);
                f.Enemy(new System.Numerics.Vector2(0, Wallguard.Game.Scenes.Field.WallCentreY), radius: 0.3f);
                var over = f.Engine.FindOfType<Wallguard.Game.Combat.GameOverUI>()!;
                // An active restart button is not enough, because the screen's controls may not be
                // interactable yet. Waiting for one that is keeps the later walk from finding
                // nothing.
                Assert.True(f.Host.RunUntil(() => over.RestBtn!.ActiveInHierarchy && Controls(over.GameOverScreen!).Any(), 8f));
                f.RunFor(1f);
                // Continuing opens the doors and reloads the scene, back to the main menu.
                return new(over.GameOverScreen!, "RstBtn", () => f.Engine.Scenes.LoadCount == loads + 1, () => f.Engine.Scenes.LoadCount == loads + 1);
        }
    }

    /// <summary>
    /// These strings must match the cases in Open. A misspelt one would fall to the default case
    /// and run the game-over screen under the wrong name.
    /// </summary>
    public static readonly TheoryData<string> Screens =
        ["turret shop", "defence shop", "supplies", "exit confirmation", "cloud card", "pause", "game over"];

    [Theory]
    [MemberData(nameof(Screens))]
    public void Each_screen_and_dialog_has_every_control_reached_with_the_arrows_and_esc_leads_back(string screen)
    {
        using var f = Menu();
        var opened = Open(f, screen);
        var root = opened.Screen;
        Assert.True(root.ActiveInHierarchy, screen);

        var reached = Walk(f);
        var controls = Controls(root).ToList();
        Assert.NotEmpty(controls);
        // Only the powerup upgrades under their cover (powerups still locked) are out of a press's reach.
        var covered = controls.Where(c => { f.Engine.Ui.Focus(c); return f.Engine.Ui.Focused != c; }).Select(c => c.SceneObject.Name).ToList();
        // A control counts as covered when focusing it does not take. The comparison includes
        // order, so the three names stand as the hierarchy lists them, and the other screens must
        // have no covered control.
        Assert.Equal(screen == "defence shop" ? ["FreezeUpgradeLv1Off", "RocketsUpgradeLv1Off", "UpgradeBeamLv1Off"] : [], covered);
        // Covered controls are dropped by name, leaving those that the arrows have to reach.
        controls.RemoveAll(c => covered.Contains(c.SceneObject.Name));
        Assert.All(controls, c => Assert.Contains(c, reached));
        // Whatever lies behind the screen stays out of reach while it shows.
        Assert.All(reached, s => Assert.True(Under(s.SceneObject, root), s.SceneObject.Name));

        f.Back();
        f.RunFor(1.5f);
        Assert.True(opened.Back(), screen);
    }

    [Theory]
    [MemberData(nameof(Screens))]
    public void Enter_presses_the_focused_control_on_each_screen_and_dialog(string screen)
    {
        using var f = Menu();
        var opened = Open(f, screen);
        var press = Named(opened.Screen, opened.Press);
        // The button must first be reachable by arrows; after that the walk has left the focus
        // elsewhere, so it is set explicitly before the press.
        Assert.Contains(press, Walk(f));
        f.Engine.Ui.Focus(press);
        f.Engine.Input.PressActivate();
        f.RunFor(1.5f);
        Assert.True(opened.Pressed(), screen);
    }
}

[Collection(ProcessWideCounters.Name)]
public class FirstFocusTests
{
    /// <summary>
    /// Takes the engine and the host separately so that it also works with a SupplyField, which the
    /// supplies test uses in place of a PlayField.
    /// </summary>
    private static void Arrow(Engine e, HeadlessHost h, int x, int y)
    {
        e.Input.Navigate(x, y);
        h.Step();
    }

    [Fact]
    public void The_menu_opens_on_play_and_with_nothing_focused_the_first_arrow_or_enter_lands_there()
    {
        ShopFixture.ResetCounters();
        using var f = new PlayField(startRun: false);
        f.RunFor(1.6f);
        var ui = f.Engine.Ui;
        Assert.Same(f.Menu.PlayButton1, ui.Focused);
        // The third value chooses Enter over an arrow, and the zeros beside it are not used. Two
        // different arrows are tried to show that the landing place does not depend on the
        // direction.
        foreach (var (x, y, enter) in new[] { (0, -1, false), (1, 0, false), (0, 0, true) })
        {
            // As after the mouse pointed at nothing.
            ui.Focus(null);
            if (enter) f.Engine.Input.PressActivate();
            else f.Engine.Input.Navigate(x, y);
            f.Step();
            Assert.Same(f.Menu.PlayButton1, ui.Focused);
        }
    }

    [Theory]
    [InlineData("ServiceAchievs")]
    [InlineData("LeaderboardsBtn")]
    public void Esc_on_a_games_service_list_closes_the_list_first_then_the_screen_behind_it(string opener)
    {
        ShopFixture.ResetCounters();
        using var f = new PlayField(startRun: false);
        f.RunFor(1.6f);
        var m = f.Menu;
        void Enter(Selectable s, float settle)
        {
            f.Engine.Ui.Focus(s);
            f.Engine.Input.PressActivate();
            f.RunFor(settle);
        }
        SceneObject behind;
        if (opener == "ServiceAchievs")
        {
            Enter(m.AchievsBtn!, 0.8f);
            behind = m.AchievsMenu!;
        }
        else
        {
            Enter(m.SettingsBtn!, 0.8f);
            Enter(m.SettingsMenu!.GetComponentsInChildren<Button>().First(b => b.Name == "CloudBtn"), 0.8f);
            behind = m.SettingsMenu!.FindChild("CloudPanel")!;
        }
        Enter(behind.GetComponentsInChildren<Button>().First(b => b.Name == opener), 0.3f);
        // Looked up by name on each call, since closing the list is expected to leave nothing to
        // find.
        SceneObject? List() => f.Engine.FindByName("GamesServiceOverlay");
        Assert.NotNull(List());

        f.Back();
        f.RunFor(1f);
        Assert.Null(List());
        Assert.True(behind.ActiveInHierarchy);
        // One press closes one layer: the screen behind stays, and the exit confirmation has not
        // opened from the same key.
        Assert.False(m.ExitMenu!.ExitGameMenu!.ActiveInHierarchy);

        f.Back();
        f.RunFor(1f);
        Assert.False(behind.ActiveInHierarchy);
        Assert.False(m.ExitMenu!.ExitGameMenu!.ActiveInHierarchy);
    }

    /// <summary>Magnet equipped (its UNEQUIP shown), ammunition for sale but not owned, hearts owned.</summary>
    private static SupplyField Supplies()
    {
        // Ammunition gets no amount, so its card has no equip row. The magnet's active value of 1
        // shows MagnetUnequipBtn and the hearts' value of 2 shows HeartsEquipBtn, the names
        // SupplyMoves relies on.
        var f = new SupplyField(k =>
        {
            k.UnlockPowers = 1;
            k.ClipSizeLvl2 = k.ClipSizeLvl3 = k.ClipSizeLvl4 = k.ClipSizeLvl5 = k.ClipSizeMax = 1;
            k.HealthLv2 = k.HealthLv3 = k.HealthLv4 = k.HealthMax = 1;
            (k.magnet_amount, k.magnetIsActive) = (1, 1);
            (k.sixHearts_amount, k.HeartsIsActive) = (1, 2);
        });
        // Plenty of points, set before the screen opens, so that a press on a price is not turned
        // away for lack of them.
        PointsUpgrades.Points = 100_000;
        f.Host.RunFor(1.6f);
        f.Engine.Ui.Focus(f.Menu.ConsumablesBtn);
        f.Engine.Input.PressActivate();
        f.Host.RunFor(1.5f);
        return f;
    }

    /// <summary>
    /// Each row gives the starting control, the arrow as x and y, and the control it must land on.
    /// </summary>
    public static readonly TheoryData<string, int, int, string> SupplyMoves = new()
    {
        // The next card has no equip row: Right stays in this row and passes it by instead of dropping to its price.
        { "MagnetUnequipBtn", 1, 0, "HeartsEquipBtn" },
        { "HeartsEquipBtn", -1, 0, "MagnetUnequipBtn" },
        { "MagnetBuyBtn", 1, 0, "AmmoBuyBtn" },
        { "MagnetUnequipBtn", 0, 1, "MagnetBuyBtn" },
        { "AmmoBuyBtn", 0, -1, "Close" },
    };

    [Theory]
    [MemberData(nameof(SupplyMoves))]
    public void On_the_supplies_the_arrows_keep_to_the_row_and_enter_buys_only_the_price_it_was_moved_onto(string from, int x, int y, string to)
    {
        using var f = Supplies();
        var ui = f.Engine.Ui;
        var screen = f.Menu.ConsumablesUpgrades!;
        // It opens on its way out, not on a price.
        Assert.Equal("Close", ui.Focused?.Name);
        // A name may belong to the control itself or to the object directly holding it, so both
        // are matched. The first match is taken.
        Selectable At(string holder) =>
            screen.GetComponentsInChildren<Selectable>().First(c => c.SceneObject.Name == holder || c.SceneObject.Parent?.Name == holder);
        ui.Focus(At(from));
        Assert.Same(At(from), ui.Focused);
        Arrow(f.Engine, f.Host, x, y);
        Assert.Same(At(to), ui.Focused);

        // Both values are read after the arrow and before Enter, so the differences below come
        // from this press alone.
        var (points, ammo) = (PointsUpgrades.Points, f.Keeper.infiniteAmmo_amount);
        f.Engine.Input.PressActivate();
        f.Host.RunFor(0.5f);
        // Compares two truths, so it checks both ways: landing on AmmoBuyBtn must add exactly one,
        // and landing anywhere else must not.
        Assert.Equal(to == "AmmoBuyBtn", f.Keeper.infiniteAmmo_amount == ammo + 1);
        // A price pays only when the focus was moved onto it.
        Assert.Equal(to.EndsWith("BuyBtn", StringComparison.Ordinal), PointsUpgrades.Points < points);
    }
}

public class TutorialHintTests
{
    [Theory]
    [InlineData(InputDevice.MouseAndKeys, "Drag on the left half", true, true)]
    [InlineData(InputDevice.Touch, "Drag on the left half", false, true)]
    [InlineData(InputDevice.Gamepad, "Left stick", false, false)]
    public void The_first_tutorial_shows_the_controls_of_the_device_in_use(InputDevice device, string turn, bool keys, bool mouse)
    {
        ShopFixture.ResetCounters();
        using var f = new PlayField(startRun: false);
        f.RunFor(1.6f);
        f.Click(f.Menu.PlayButton1!);
        f.RunFor(1.5f);
        var tutorial = f.Engine.FindOfType<DeviceHints>()!;
        Assert.True(tutorial.SceneObject.ActiveInHierarchy);
        // A player who switches devices while it shows sees the change.
        f.Engine.Input.UseDevice(device == InputDevice.Gamepad ? InputDevice.Touch : InputDevice.Gamepad);
        f.Step();
        f.Engine.Input.UseDevice(device);
        f.Step();
        var card = tutorial.SceneObject.FindChild("TurnCard")!;
        Assert.Equal(turn, card.FindChild("How")!.GetComponent<Label>()!.Text);
        // The key row and the pointer picture are checked apart because touch differs in just one
        // of them: it keeps the picture but hides the keys, while the gamepad hides both.
        Assert.Equal(keys, card.FindChild("KeyRow")!.ActiveSelf);
        Assert.Equal(mouse, card.FindChild("Mouse")!.ActiveSelf);
    }
}
