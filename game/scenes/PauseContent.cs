/*
 * Builds the pause screen hidden and stores it in the menu's PauseUI, so the menu can show it
 * later; the button calls the menu's ResumeGame.
 */
using Wallguard.Game.Ui;
using Wallguard.Platform;

namespace Wallguard.Game.Scenes;

/// <summary>The pause screen: the field dimmed behind it, and one button that resumes the run.</summary>
public static class PauseContent
{
    public static SceneObject Build(SceneObject canvas, MainMenu menu)
    {
        var screen = canvas.Child("PauseUI");
        // The dim sits on the screen's root, so switching that one object hides the shade, texts
        // and button together.
        var dim = screen.Add<Image>();
        dim.Color = Color.Black.WithAlpha(0.7f);
        dim.Stretch();
        screen.Text("PausedTitle", "PAUSED", UiKit.Centre, 0, 80, 400, 60, 48, Palette.HudText, bold: true);
        screen.IconButton("ResumeBtn", Art.PlayIcon, UiKit.Centre, 0, -10, 96, menu, nameof(MainMenu.ResumeGame));
        screen.Text("ResumeHint", "RESUME", UiKit.Centre, 0, -78, 300, 30, 20, Palette.HudAccent, bold: true);
        screen.SetActive(false);
        menu.PauseUI = screen;
        return screen;
    }
}
