using System.Numerics;
using Wallguard.Game.Progression;
using Wallguard.Game.Ui;
using Wallguard.Platform;

namespace Wallguard.Game.Scenes;

/// <summary>
/// Stand-ins for the shop's three screens (turret upgrades, defence upgrades, consumables) with what the menu needs
/// of each: the screen object, its close button, its back-key component and its own in and out animation. The shop's
/// content builds the real screens; the play scene connects those to the menu in their place.
/// </summary>
public static class ShopScreenPlaceholders
{
    public sealed record Parts(
        SceneObject TurretUpgrades, SceneObject DefenceUpgrades, SceneObject Consumables,
        Button TurretClose, Button DefenceClose, Button ConsumablesClose,
        BackKey TurretBack, BackKey DefenceBack, BackKey ConsumablesBack,
        AnimationController TurretAnim, AnimationController DefenceAnim, AnimationController ConsumablesAnim);

    public static Parts Build(SceneObject root, MainMenu menu, PointsUpgrades shop, SoundSource click)
    {
        // The turret screen: a card at the right, the camera closes in on the turret at the left.
        var (turret, turretClose, turretAnim) = Screen(root, "TurretUpgrades", "TURRET UPGRADES", "Fire rate, bullet speed, damage, clip size and reload speed.",
            new Vector2(1, 0.5f), new Vector2(-24, 0), new Vector2(330, 470), menu, nameof(MainMenu.TurretUpgradesMenuOff), click,
            "TurretUpgradesIn", "TurretUpgradeMenuOff", out var turretCredits);
        shop.PointsTxtTurret = turretCredits;
        var turretBack = turret.Add<GoBack>(b => b.Enabled = false);

        // The defence screen: a card above the wall, which lights up below it.
        var (defence, defenceClose, defenceAnim) = Screen(root, "PowerupsDefenseUpgrades", "DEFENCE UPGRADES", "Wall health, support turrets and powerups.",
            new Vector2(0.5f, 1), new Vector2(0, -28), new Vector2(620, 330), menu, nameof(MainMenu.PowerupsDefenseMenuOff), click,
            "PwrDefAnimIn", "PwrDefAnimOut", out var wallCredits);
        shop.PointsTxtWall = wallCredits;
        var defenceBack = defence.Add<GoBackFromDef>(b => b.Enabled = false);

        // The consumables: a card in the middle over the dimmed field.
        var (consumables, consumablesClose, consumablesAnim) = Screen(root, "ConsumablesUpgrades", "SUPPLIES", "Magnets, infinite ammunition and six hearts for the next run.",
            UiKit.Centre, Vector2.Zero, new Vector2(560, 380), menu, nameof(MainMenu.ConsumablesMunuOff), click,
            "ConsumablesFadeIn", "ConsumablesFadeOut", out var supplyCredits, dim: true);
        shop.ConsumeCredits = supplyCredits;
        var consumablesBack = consumables.Add<GoBackFromConsume>(b => b.Enabled = false);

        return new Parts(turret, defence, consumables, turretClose, defenceClose, consumablesClose,
            turretBack, defenceBack, consumablesBack, turretAnim, defenceAnim, consumablesAnim);
    }

    private static (SceneObject Screen, Button Close, AnimationController Anim) Screen(SceneObject root, string name, string title, string about,
        Vector2 anchor, Vector2 at, Vector2 size, MainMenu menu, string close, SoundSource click, string inState, string outState,
        out Label credits, bool dim = false)
    {
        var screen = root.Child(name);
        screen.Add<UiPanel>().Stretch();
        screen.Add<CanvasGroup>();
        if (dim) screen.Backdrop("Dim", 0.55f);
        else
        {
            // Presses beside the card belong to the screen too: the field under it stays quiet.
            var catcher = screen.Child("Catcher").Add<UiPanel>();
            catcher.Stretch();
            catcher.RaycastTarget = true;
            catcher.SceneObject.Add<PointerBlocker>();
        }

        var card = screen.Child("Card");
        card.Add<UiPanel>().Place(anchor, at, size);
        card.Card("Plate", UiKit.Centre, 0, 0, size.X, size.Y);
        card.Text("Title", title, UiKit.Top, 0, -28, size.X - 40, 40, 28, Palette.HudAccent, bold: true);
        card.Decor("Coin", Art.Coin, UiKit.Top, -30, -78, 28, 28);
        credits = card.Text("Credits", "0", UiKit.Top, 60, -77, 140, 30, 22, Palette.HudText, bold: true, align: HorizontalAlignment.Left);
        var body = card.Text("About", about, UiKit.Centre, 0, 0, size.X - 60, 80, 17, MenuArt.Muted);
        body.Wrap = true;

        var back = card.TextButton("Close", "BACK", UiKit.Bottom, 0, 28, 170, 52, MenuKit.Style.Quiet, menu, close, MenuArt.BackIcon, 20);
        back.OnClick.AddListener(click.Play);
        back.Interactable = false;
        card.Plate("EscKey", MenuArt.KeyCap, UiKit.Bottom, 124, 40, 44, 28).RaycastTarget = false;
        card.Text("EscKeyName", "ESC", UiKit.Bottom, 124, 42, 44, 28, 12, Color.Hex("#1a1d2e"), bold: true).ShadowColor = null;

        var anim = screen.Animator(new AnimatorDefinition()
            .State(inState, AnimationClip.Build(inState, 0.45f)
                .Alpha("", (0f, 0f), (0.1f, 0f), (0.4f, 1f))
                .Scale("Card", Interpolation.Smooth, (0f, 0.9f), (0.1f, 0.9f), (0.45f, 1f)).Done())
            .State(outState, AnimationClip.Build(outState, 0.3f)
                .Alpha("", (0f, 1f), (0.3f, 0f))
                .Scale("Card", Interpolation.Smooth, (0f, 1f), (0.3f, 0.94f)).Done()));
        if (!dim) screen.With<GameOverContent.PlayWhenShown>(p => p.State = inState);
        screen.SetActive(false);
        return (screen, back, anim);
    }
}
