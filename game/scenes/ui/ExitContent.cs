using Wallguard.Game.Ui;
using Wallguard.Platform;

namespace Wallguard.Game.Scenes;

/// <summary>
/// The exit confirmation that Esc opens on the main menu: "yes" quits (everything is saved first), "no" or a click
/// beside the card closes it.
/// </summary>
public static class ExitContent
{
    public static GameExit Build(SceneObject root, MainMenu menu, SoundSource click)
    {
        var holder = root.Child("ExitMenu");
        holder.Add<UiPanel>().Stretch();
        var exit = holder.Add<GameExit>();
        menu.ExitMenu = exit;

        var dialog = holder.Child("ExitGameMenu");
        dialog.Add<UiPanel>().Stretch();
        dialog.Add<CanvasGroup>();
        // A click anywhere beside the card is a "no" too.
        var beside = dialog.Child("NoEnyBtn");
        var dim = beside.Add<Image>();
        dim.Color = Color.Black.WithAlpha(0.66f);
        dim.Stretch();
        var anywhere = beside.Add<Button>();
        anywhere.ColorTint = false;
        // The backdrop is no control of its own for the arrows: NO on the card does the same.
        anywhere.Navigable = false;
        anywhere.OnClick.AddListener(exit.DontQuit);
        exit.NoEnyBtn = anywhere;

        var card = dialog.Child("Card");
        card.Add<UiPanel>().Place(UiKit.Centre, System.Numerics.Vector2.Zero, new System.Numerics.Vector2(470, 236));
        card.Card("Plate", UiKit.Centre, 0, 0, 470, 236);
        card.Decor("Icon", MenuArt.PowerIcon, UiKit.Top, 0, -18, 44, 44, MenuArt.Danger);
        card.Text("Question", "QUIT WALLGUARD?", UiKit.Top, 0, -66, 420, 40, 28, Palette.HudText, bold: true);
        card.Text("Saved", "Your progress is saved.", UiKit.Top, 0, -108, 420, 24, 16, MenuArt.Muted);
        exit.YesBtn = card.TextButton("YesBtn", "QUIT", UiKit.Bottom, -104, 24, 180, 54, MenuKit.Style.Danger, exit.ExitGame, fontSize: 22);
        exit.NoBtn = card.TextButton("NoBtn", "KEEP PLAYING", UiKit.Bottom, 104, 24, 180, 54, MenuKit.Style.Secondary, exit.DontQuit, fontSize: 18);
        exit.NoBtn.OnClick.AddListener(click.Play);
        anywhere.OnClick.AddListener(click.Play);
        exit.ExitGameMenu = dialog;
        dialog.Add<FocusOnOpen>(f => f.Default = exit.NoBtn);

        exit.ExitAnim = holder.Animator(new AnimatorDefinition()
            .State("ExitGameFadeIn", AnimationClip.Build("ExitGameFadeIn", 0.3f)
                .Alpha("ExitGameMenu", (0f, 0f), (0.25f, 1f))
                .Scale("ExitGameMenu/Card", Interpolation.Smooth, (0f, 0.88f), (0.3f, 1f)).Done())
            .State("ExitGameFadeOut", AnimationClip.Build("ExitGameFadeOut", 0.3f)
                .Alpha("ExitGameMenu", (0f, 1f), (0.3f, 0f))
                .Scale("ExitGameMenu/Card", Interpolation.Smooth, (0f, 1f), (0.3f, 0.94f)).Done())
            .State("MainMenuAnim", AnimationClip.Build("MainMenuAnim", 0f).Done()));
        dialog.SetActive(false);
        return exit;
    }
}
