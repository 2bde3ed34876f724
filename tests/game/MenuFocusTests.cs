using Wallguard.Game.Ui;
using Wallguard.Platform;

namespace Wallguard.Tests.Game;

/// <summary>The menus played with the arrows, Enter and Esc alone (the gamepad's d-pad, A and B map to the same).</summary>
public class MenuFocusTests
{
    private static PlayField Menu()
    {
        ShopFixture.ResetCounters();
        var f = new PlayField(startRun: false);
        f.RunFor(1.6f);
        return f;
    }

    private static void Arrow(PlayField f, int x, int y)
    {
        f.Engine.Input.Navigate(x, y);
        f.Step();
    }

    /// <summary>Every control the arrows reach from the first press, trying each direction from each one reached.</summary>
    private static HashSet<Selectable> Walk(PlayField f)
    {
        var ui = f.Engine.Ui;
        ui.Focus(null);
        Arrow(f, 0, -1);
        var seen = new HashSet<Selectable>();
        var queue = new Queue<Selectable>();
        if (ui.Focused is { } first && seen.Add(first)) queue.Enqueue(first);
        while (queue.Count > 0)
        {
            var from = queue.Dequeue();
            foreach (var (x, y) in ((int, int)[])[(1, 0), (-1, 0), (0, 1), (0, -1)])
            {
                ui.Focus(from);
                Arrow(f, x, y);
                if (ui.Focused is { } to && seen.Add(to)) queue.Enqueue(to);
            }
        }
        return seen;
    }

    private static bool Under(SceneObject o, SceneObject root)
    {
        for (var p = o; p is not null; p = p.Parent)
            if (p == root) return true;
        return false;
    }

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
        f.Engine.Input.PressActivate();
        f.Step();
        Assert.NotNull(f.Engine.Ui.Focused);
        f.RunFor(0.5f);
        Assert.True(m.theMainMenu!.ActiveSelf);

        f.Engine.Ui.Focus(m.PlayButton1);
        f.Engine.Input.PressActivate();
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

        var reached = Walk(f);
        var controls = Controls(panel).ToList();
        Assert.NotEmpty(controls);
        Assert.All(controls, c => Assert.Contains(c, reached));
        // The dim in front of the menu keeps its buttons out of reach while the panel shows.
        Assert.DoesNotContain(open, reached);

        f.Back();
        f.RunFor(1f);
        Assert.False(panel.ActiveSelf);
        Assert.Contains(m.PlayButton1!, Walk(f));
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
        Assert.Equal(keys, card.FindChild("KeyRow")!.ActiveSelf);
        Assert.Equal(mouse, card.FindChild("Mouse")!.ActiveSelf);
    }
}
