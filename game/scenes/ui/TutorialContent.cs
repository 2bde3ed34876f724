using System.Numerics;
using Wallguard.Game.Combat;
using Wallguard.Game.Progression;
using Wallguard.Game.Ui;
using Wallguard.Platform;

namespace Wallguard.Game.Scenes;

/// <summary>
/// The tutorials over the field. The first names the controls on the half of the screen they work on (mouse,
/// keys, touch) and lets the player try them; its button starts the first wave. The second points at the weapon
/// selector once a second weapon is unlocked. The powerups' tutorials fill their own groups.
/// Each is a group the menu shows at a run's start, holding the part the shop keeper shows by its flags.
/// </summary>
public static class TutorialContent
{
    public static void Build(SceneObject hud, MainMenu menu, PointsUpgrades shop, GameOverUI wall)
    {
        // Above the run's HUD and banners, below the pause and game-over screens.
        var at = menu.PauseUI is { } pause ? IndexOf(hud, pause) : hud.Children.Count;

        var first = hud.Child("tutorial1");
        first.Add<UiPanel>().Stretch();
        first.SetActive(false);
        menu.tutorial1 = first;
        shop.TutorialCanvas = FirstTutorial(first, shop);

        var second = hud.Child("tutorial2");
        second.Add<UiPanel>().Stretch();
        second.SetActive(false);
        menu.tutorial2 = second;
        shop.Tutorial2 = SecondTutorial(second);

        SceneObject Group(string name)
        {
            var g = hud.Child(name);
            g.Add<UiPanel>().Stretch();
            return g;
        }
        menu.tutorialFreeze = Group("tutorialFreeze");
        menu.tutorialBeam = Group("tutorialBeam");
        menu.tutorialRockets = Group("tutorialRockets");
        menu.tutorialHealth = Group("tutorialHealth");

        foreach (var name in new[] { "tutorial1", "tutorial2", "tutorialFreeze", "tutorialBeam", "tutorialRockets", "tutorialHealth" })
            hud.FindChild(name)!.SetSiblingIndex(at++);

        wall.TutorialCanvas = shop.TutorialCanvas;
        wall.tutorial2 = menu.tutorial2;
        wall.tutorialFreeze = menu.tutorialFreeze;
        wall.tutorialBeam = menu.tutorialBeam;
        wall.tutorialRockets = menu.tutorialRockets;
        wall.tutorialHealth = menu.tutorialHealth;
    }

    private static int IndexOf(SceneObject parent, SceneObject child)
    {
        for (var i = 0; i < parent.Children.Count; i++)
            if (parent.Children[i] == child) return i;
        return parent.Children.Count;
    }

    /// <summary>How to turn and fire, on the halves they work on; the cards let touches through, so the player can try.</summary>
    private static SceneObject FirstTutorial(SceneObject group, PointsUpgrades shop)
    {
        var canvas = group.Child("TutorialCanvas");
        canvas.Add<UiPanel>().Stretch();
        canvas.SetActive(false);

        var title = canvas.Text("Goal", "STOP THE CRAFT BEFORE THEY HIT THE WALL", UiKit.Top, 0, -100, 800, 40, 26, Palette.HudText, bold: true);
        title.OutlineColor = Color.Black.WithAlpha(0.7f);
        title.OutlineWidth = 2f;

        var turn = Half(canvas, "TurnCard", -1, "TURN", MenuArt.DragIcon, "Drag on the left half", ["A", "D"], "or", ["\u2190", "\u2192"]);
        var fire = Half(canvas, "FireCard", 1, "FIRE", MenuArt.TouchIcon, "Hold on the right half", ["SPACE"], null, null);
        var together = canvas.Text("Together", "Use both at once to aim and fire.   Esc pauses.", UiKit.Centre, 0, -66, 700, 26, 16, Palette.HudText);
        together.OutlineColor = Color.Black.WithAlpha(0.6f);
        canvas.Add<DeviceHints>(h => (h.Turn, h.Fire, h.Together, h.Keys, h.Mice) =
            (turn.How, fire.How, together, [turn.Keys, fire.Keys], [turn.Mouse, fire.Mouse]));

        var done = canvas.TextButton("TutorialDone", "START THE WAVE", UiKit.Centre, 0, -126, 310, 64, MenuKit.Style.Primary,
            shop.DisableFirstTutorialOnCompletion, Art.PlayIcon, 24);
        canvas.Add<FocusOnOpen>(f => f.Default = done);
        canvas.Animator(new AnimatorDefinition().State("Pulse", AnimationClip.Build("Pulse", 1.6f, loop: true)
            .Scale("TutorialDone", Interpolation.Smooth, (0f, 1f), (0.8f, 1.05f), (1.6f, 1f)).Done()).Default("Pulse"));
        return canvas;
    }

    /// <summary>A card over one half of the field: what it does, with the mouse or a finger, and with keys.</summary>
    private static (Label How, SceneObject Keys, SceneObject Mouse) Half(SceneObject canvas, string name, int side, string verb, Sprite gesture, string how,
        string[] keys, string? or, string[]? moreKeys)
    {
        var card = canvas.Child(name);
        card.Add<UiPanel>().Place(UiKit.Centre, new Vector2(side * 240, 38), new Vector2(400, 150));
        var plate = card.Plate("Plate", MenuArt.Card, UiKit.Centre, 0, 0, 400, 150, Color.White.WithAlpha(0.88f));
        plate.RaycastTarget = false;
        card.Text("Verb", verb, UiKit.Top, 0, -10, 360, 40, 30, Palette.HudAccent, bold: true);
        card.Decor("Mouse", MenuArt.MouseIcon, new Vector2(0, 0.5f), 30, 0, 28, 35);
        var mouse = card.FindChild("Mouse")!;
        card.Decor("Gesture", gesture, new Vector2(0, 0.5f), 64, 0, side < 0 ? 52 : 32, side < 0 ? 26 : 32);
        var howLabel = card.Text("How", how, new Vector2(0, 0.5f), 124, 0, 260, 30, 19, Palette.HudText, bold: true, align: HorizontalAlignment.Left);

        // The keys, as key caps in a row (shown while the mouse and keys are in use).
        var row = card.Child("KeyRow");
        row.Add<UiPanel>().Place(UiKit.Centre, Vector2.Zero, new Vector2(400, 150));
        var x = 30f;
        void Caps(string[] names)
        {
            foreach (var k in names)
            {
                var w = k.Length > 2 ? 96f : 40f;
                row.Plate("Key" + k, MenuArt.KeyCap, new Vector2(0, 0), x, 18, w, 36).RaycastTarget = false;
                row.Text("KeyName" + k, k, new Vector2(0, 0), x, 20, w, 32, 17, Color.Hex("#1a1d2e"), bold: true).ShadowColor = null;
                x += w + 8;
            }
        }
        row.Text("Keys", "KEYS", new Vector2(0, 0), x, 18, 50, 36, 14, MenuArt.Muted, bold: true, align: HorizontalAlignment.Left);
        x += 56;
        Caps(keys);
        if (or is not null && moreKeys is not null)
        {
            row.Text("Or", or, new Vector2(0, 0), x, 18, 28, 36, 15, MenuArt.Muted, align: HorizontalAlignment.Left);
            x += 32;
            Caps(moreKeys);
        }
        return (howLabel, row, mouse);
    }

    /// <summary>A second weapon is unlocked: the selector at the bottom left switches weapons.</summary>
    private static SceneObject SecondTutorial(SceneObject group)
    {
        var t = group.Child("Tutorial2");
        t.Add<UiPanel>().Stretch();
        t.SetActive(false);
        var card = t.Child("Callout");
        card.Add<UiPanel>().Place(UiKit.BottomLeft, new Vector2(200, 118), new Vector2(360, 74));
        card.Plate("Plate", MenuArt.Card, UiKit.Centre, 0, 0, 360, 74, Color.White.WithAlpha(0.9f)).RaycastTarget = false;
        // Placed by their edges (the anchor is the pivot): the title's top 8 down, the line's bottom 10 up, apart.
        card.Text("New", "NEW WEAPON!", UiKit.Top, 0, -8, 330, 26, 18, Palette.HudAccent, bold: true);
        card.Text("How", "Pick it in the weapon selector below", UiKit.Bottom, 0, 10, 330, 24, 15, Palette.HudText);
        t.Animator(new AnimatorDefinition().State("Bob", AnimationClip.Build("Bob", 1.2f, loop: true)
            .Scale("Callout", Interpolation.Smooth, (0f, 1f), (0.6f, 1.04f), (1.2f, 1f)).Done()).Default("Bob"));
        return t;
    }
}
