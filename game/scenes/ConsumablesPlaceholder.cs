/*
 * Builds the menu's consumables screen in one pass: a dimmed backdrop, a card with its title,
 * credits and text, a close button, a back key and a two-state fade animator. Build returns the
 * pieces the menu drives in Parts. The screen comes out inactive, with its button and back key
 * off, so it answers nothing until other code activates it and turns them on.
 */
using System.Numerics;
using Wallguard.Game.Progression;
using Wallguard.Game.Ui;
using Wallguard.Platform;

namespace Wallguard.Game.Scenes;

/// <summary>
/// A stand-in for the consumables screen with what the menu needs of it: the screen, its close button, its back
/// key and its own in and out animation, on a card over the dimmed field. The consumables' content replaces it.
/// </summary>
public static class ConsumablesPlaceholder
{
    public sealed record Parts(SceneObject Screen, Button Close, BackKey Back, AnimationController Anim);

    public static Parts Build(SceneObject root, MainMenu menu, PointsUpgrades shop, SoundSource click)
    {
        var screen = root.Child("ConsumablesUpgrades");
        screen.Add<UiPanel>().Stretch();
        screen.Add<CanvasGroup>();
        screen.Backdrop("Dim", 0.6f);

        var size = new Vector2(560, 360);
        var card = screen.Child("Card");
        card.Add<UiPanel>().Place(UiKit.Centre, Vector2.Zero, size);
        card.Card("Plate", UiKit.Centre, 0, 0, size.X, size.Y);
        card.Text("Title", "SUPPLIES", UiKit.Top, 0, -28, size.X - 40, 40, 28, Palette.HudAccent, bold: true);
        card.Decor("Coin", Art.Coin, UiKit.Top, -30, -78, 28, 28);
        // The shop keeps this label as its credits readout; it shows 0 until something writes to
        // it.
        shop.ConsumeCredits = card.Text("Credits", "0", UiKit.Top, 60, -77, 140, 30, 22, Palette.HudText, bold: true, align: HorizontalAlignment.Left);
        card.Decor("Crate", MenuArt.CrateIcon, UiKit.Centre, 0, 26, 72, 72, MenuArt.Muted);
        var about = card.Text("About", "Magnets, infinite ammunition and six hearts for your next run.", UiKit.Centre, 0, -40, size.X - 80, 50, 17, MenuArt.Muted);
        about.Wrap = true;

        // The button reaches the menu through a method name, so nameof keeps the two in step when
        // the method is renamed; the click sound is a separate listener.
        var close = card.TextButton("Close", "BACK", UiKit.Bottom, 0, 28, 170, 52, MenuKit.Style.Quiet, menu, nameof(MainMenu.ConsumablesMunuOff), MenuArt.BackIcon, 20);
        close.OnClick.AddListener(click.Play);
        close.Interactable = false;
        card.Plate("EscKey", MenuArt.KeyCap, UiKit.Bottom, 124, 40, 44, 28).RaycastTarget = false;
        card.Text("EscKeyName", "ESC", UiKit.Bottom, 124, 42, 44, 28, 12, Color.Hex("#1a1d2e"), bold: true).ShadowColor = null;
        var back = screen.Add<GoBackFromConsume>(b => b.Enabled = false);

        // The empty path fades the screen itself through its CanvasGroup, while only the card
        // scales. Fading in holds both for 0.1 s, and fading out starts from the values it ended
        // on, so there is no jump.
        var anim = screen.Animator(new AnimatorDefinition()
            .State("ConsumablesFadeIn", AnimationClip.Build("ConsumablesFadeIn", 0.45f)
                .Alpha("", (0f, 0f), (0.1f, 0f), (0.4f, 1f))
                .Scale("Card", Interpolation.Smooth, (0f, 0.9f), (0.1f, 0.9f), (0.45f, 1f)).Done())
            .State("ConsumablesFadeOut", AnimationClip.Build("ConsumablesFadeOut", 0.3f)
                .Alpha("", (0f, 1f), (0.3f, 0f))
                .Scale("Card", Interpolation.Smooth, (0f, 1f), (0.3f, 0.94f)).Done()));
        screen.SetActive(false);
        return new Parts(screen, close, back, anim);
    }
}
