using System.Numerics;
using Wallguard.Game.Progression;
using Wallguard.Game.Scenes;
using Wallguard.Game.Ui;
using Wallguard.Platform;

namespace Wallguard.Game.Autoplay;

/// <summary>
/// Gets a run going as a player does, with taps only: on the splash it taps to go on; in the main menu it waits
/// for the menu to settle and taps the play button (the story button of the mode selector once that shows, or the
/// endless one when asked); it answers the rating prompt with "later"; it taps the first tutorial's button when that
/// shows. Every run-start effect of the menu
/// therefore applies exactly as in play.
/// </summary>
public sealed class MenuPilot(bool endless = false)
{
    private const int Finger = 903;

    private int _loads = -1;
    private MainMenu? _menu;
    private PointsUpgrades? _shop;
    private Button? _tutorialDone;
    private Achievements? _achievements;
    private Vector2? _down;

    /// <summary>Puts this frame's tap into the input; true while the menu still needs it (the run is not under way).</summary>
    public bool Drive(Engine engine)
    {
        var input = engine.Input;
        if (_down is { } at)
        {
            input.Release(Finger, at);
            _down = null;
            return true;
        }
        if (engine.Scenes.LoadCount != _loads)
        {
            _loads = engine.Scenes.LoadCount;
            _menu = engine.FindOfType<MainMenu>();
            _shop = engine.FindOfType<PointsUpgrades>();
            _tutorialDone = _shop?.TutorialCanvas?.FindChild("TutorialDone")?.GetComponent<Button>();
            _achievements = engine.FindOfType<Achievements>();
        }
        if (engine.Scenes.Active is { Name: SplashScene.Name })
        {
            Tap(input, new Vector2(engine.Screen.Width / 2f, engine.Screen.Height / 2f));
            return true;
        }
        if (_menu is not { } menu) return false;
        // The rating prompt after lost games covers the menu: a player answers "later".
        if (_achievements?.ratingWindow is { ActiveInHierarchy: true } rating)
        {
            if (rating.FindChild("Card")?.FindChild("LaterBtn")?.GetComponent<Button>() is { } later && later.IsInteractable()) Tap(input, Centre(later));
            return true;
        }
        if (!menu.RunStarted)
        {
            // The menu settles behind its start-up fade first, as a player sees it.
            if (menu.FadeInGameStart is { ActiveSelf: true }) return true;
            // The endless mode is played on any save: the selector shows as it does once the story boss is beaten.
            if (endless) ShowModeSelector(engine);
            if (PlayButton(menu) is { } play) Tap(input, Centre(play));
            return true;
        }
        if (_shop?.TutorialCanvas is { ActiveInHierarchy: true } && _tutorialDone is { } done && done.IsInteractable())
        {
            Tap(input, Centre(done));
            return true;
        }
        return false;
    }

    private Button? PlayButton(MainMenu menu)
    {
        Button? Ready(SceneObject? o) => o?.GetComponent<Button>() is { } b && b.IsInteractable() ? b : null;
        if (menu.ModeSelector is { ActiveInHierarchy: true })
            return endless ? Ready(menu.EndlessPlayBtn) : Ready(menu.ClassicPlayBtn);
        return endless ? null : Ready(menu.PlayButton);
    }

    private static Vector2 Centre(UiElement e)
    {
        var r = e.ScreenRect;
        return new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2);
    }

    private void Tap(Input input, Vector2 at)
    {
        input.Press(Finger, at);
        _down = at;
    }

    /// <summary>Shows the menu's mode selector if a menu hides it; a replay of an endless run does the same before each frame.</summary>
    internal static void ShowModeSelector(Engine engine)
    {
        if (engine.FindOfType<MainMenu>() is { RunStarted: false, ModeSelector.ActiveInHierarchy: false } menu
            && menu.FadeInGameStart is not { ActiveSelf: true })
            menu.ShowModeSelector(true);
    }
}
