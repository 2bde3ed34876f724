using Wallguard.Game.Ui;
using Wallguard.Platform;

namespace Wallguard.Game.Scenes;

/// <summary>
/// The pause screen: the field dimmed behind it (taking every press), resume, and the way back to the main menu.
/// Esc resumes as well. The menu button is bound by the menu's content, which owns the way back.
/// </summary>
public static class PauseContent
{
    public static SceneObject Build(SceneObject canvas, MainMenu menu)
    {
        var screen = canvas.Child("PauseUI");
        screen.Add<UiPanel>().Stretch();
        screen.Backdrop("Dim", 0.72f);
        // A card behind the title and the buttons, so a banner frozen on the field never shows through them.
        screen.Plate("Card", MenuArt.Card, UiKit.Centre, 0, 10, 420, 330).RaycastTarget = false;
        screen.Text("PausedTitle", "PAUSED", UiKit.Centre, 0, 110, 400, 60, 48, Palette.HudText, bold: true);
        var resume = screen.TextButton("ResumeBtn", "RESUME", UiKit.Centre, 0, 30, 270, 72, MenuKit.Style.Primary, menu.ResumeGame, Art.PlayIcon, 32);
        var toMenu = screen.Child("MenuBtnHolder");
        toMenu.Add<UiPanel>().Stretch();
        var cap = screen.Plate("EscKey", MenuArt.KeyCap, UiKit.Centre, -80, -112, 48, 30);
        cap.RaycastTarget = false;
        var capName = screen.Text("EscKeyName", "ESC", UiKit.Centre, -80, -110, 48, 30, 13, Color.Hex("#1a1d2e"), bold: true);
        capName.ShadowColor = null;
        var hint = screen.Text("EscHint", "RESUMES", UiKit.Centre, 4, -112, 110, 30, 15, MenuArt.Muted, bold: true, align: HorizontalAlignment.Left);
        screen.Add<BackKeyHint>(h => (h.KeyName, h.Parts) = (capName, [cap.SceneObject, capName.SceneObject, hint.SceneObject]));
        screen.Text("SavedHint", "Your credits are saved.", UiKit.Bottom, 0, 40, 500, 26, 15, MenuArt.Muted);
        screen.Add<ResumeOnBack>(r => r.mainMenu = menu);
        screen.Add<FocusOnOpen>(f => f.Default = resume);
        screen.SetActive(false);
        menu.PauseUI = screen;
        return screen;
    }

    /// <summary>The button back to the main menu, bound to whatever plays the way there.</summary>
    public static Button MenuButton(SceneObject screen, Action operation) =>
        screen.FindChild("MenuBtnHolder")!.TextButton("MenuBtn", "MAIN MENU", UiKit.Centre, 0, -52, 230, 52, MenuKit.Style.Quiet, operation, MenuArt.HomeIcon, 20);
}
