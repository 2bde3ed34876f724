using System.Numerics;
using Wallguard.Platform;

namespace Wallguard.Game.Scenes;

/// <summary>Helpers for the menus' panels and controls, in 960 x 540 reference pixels from the given anchor.</summary>
public static class MenuKit
{
    public enum Style { Primary, Secondary, Quiet, Danger }

    /// <summary>A sliced image (a card, a row, a plate).</summary>
    public static Image Plate(this SceneObject parent, string name, Sprite sprite, Vector2 anchor, float x, float y, float w, float h, Color? tint = null)
    {
        var img = parent.Panel(name, anchor, x, y, w, h, tint ?? Color.White, sprite);
        img.Sliced = true;
        img.SliceScale = MenuArt.SliceScale;
        return img;
    }

    /// <summary>A screen's card; a press on it belongs to the card, never to what lies beneath.</summary>
    public static Image Card(this SceneObject parent, string name, Vector2 anchor, float x, float y, float w, float h)
    {
        var card = parent.Plate(name, MenuArt.Card, anchor, x, y, w, h);
        card.SceneObject.Add<PointerBlocker>();
        return card;
    }

    /// <summary>A full-screen dim that takes every press: nothing beneath reacts, and the field never sees it.</summary>
    public static Image Backdrop(this SceneObject parent, string name, float alpha)
    {
        var dim = parent.Child(name).Add<Image>();
        dim.Color = Color.Black.WithAlpha(alpha);
        dim.Stretch();
        dim.SceneObject.Add<PointerBlocker>();
        return dim;
    }

    /// <summary>A decoration that never takes a touch.</summary>
    public static Image Decor(this SceneObject parent, string name, Sprite sprite, Vector2 anchor, float x, float y, float w, float h, Color? tint = null)
    {
        var img = parent.Panel(name, anchor, x, y, w, h, tint ?? Color.White, sprite);
        img.RaycastTarget = false;
        return img;
    }

    public static Image StretchedDecor(this SceneObject parent, string name, Sprite sprite, Color? tint = null)
    {
        var img = parent.Child(name).Add<Image>();
        img.Sprite = sprite;
        img.Color = tint ?? Color.White;
        img.RaycastTarget = false;
        img.Stretch();
        return img;
    }

    /// <summary>A button with a label and, if given, an icon at its left; its click bound to an operation by name.</summary>
    public static Button TextButton(this SceneObject parent, string name, string text, Vector2 anchor, float x, float y, float w, float h,
        Style style, Action operation, Sprite? icon = null, float fontSize = 22)
    {
        var o = parent.Child(name);
        var face = o.Add<Image>();
        face.Sprite = style switch
        {
            Style.Primary => MenuArt.PrimaryButton,
            Style.Danger => MenuArt.DangerButton,
            Style.Quiet => MenuArt.QuietButton,
            _ => MenuArt.Button,
        };
        face.Sliced = true;
        face.SliceScale = MenuArt.SliceScale;
        face.Place(anchor, new Vector2(x, y), new Vector2(w, h));
        var button = o.Add<Button>();
        button.TargetGraphic = face;
        button.PressedColor = new Color(0.8f, 0.8f, 0.85f);
        button.DisabledColor = new Color(0.55f, 0.55f, 0.6f, 0.55f);
        button.OnClick.AddListener(operation);
        var ink = style == Style.Primary ? Color.Hex("#3a2200") : Palette.HudText;
        var textX = 0f;
        var textW = w - 16;
        if (icon is not null)
        {
            var size = h * 0.56f;
            var iconX = -w / 2 + h * 0.5f + 4;
            var glyph = o.Child("Icon").Add<Image>();
            glyph.Sprite = icon;
            glyph.Color = ink;
            glyph.RaycastTarget = false;
            glyph.Place(UiKit.Centre, new Vector2(iconX, 0), new Vector2(size, size));
            // The label is centred in the room right of the icon.
            var from = iconX + size / 2 + 6;
            var to = w / 2 - 10;
            textX = (from + to) / 2;
            textW = to - from;
        }
        var label = o.Text("Label", text, UiKit.Centre, textX, 0, textW, h, fontSize, ink, bold: true);
        if (style == Style.Primary) label.ShadowColor = Color.White.WithAlpha(0.35f);
        return button;
    }

    /// <summary>A small round button with an icon (the menu's corner buttons).</summary>
    public static Button RoundButton(this SceneObject parent, string name, Sprite icon, Vector2 anchor, float x, float y, float size,
        Action operation)
    {
        var b = parent.IconButton(name, icon, anchor, x, y, size, operation);
        b.DisabledColor = new Color(0.6f, 0.6f, 0.65f, 0.5f);
        return b;
    }

    /// <summary>An on/off switch: a track with its knob at the left, and the lit track drawn over it while on.</summary>
    public static Toggle Switch(this SceneObject parent, string name, Vector2 anchor, float x, float y)
    {
        var o = parent.Child(name);
        var track = o.Add<Image>();
        track.Sprite = MenuArt.ToggleOff;
        track.Place(anchor, new Vector2(x, y), new Vector2(64, 32));
        track.Color = Ui.Settings.TutorialBackground;
        var toggle = o.Add<Toggle>();
        toggle.TargetGraphic = track;
        toggle.DisabledColor = Color.White;
        var on = o.Child("Checkmark").Add<Image>();
        on.Sprite = MenuArt.ToggleOn;
        on.RaycastTarget = false;
        on.Stretch();
        toggle.Checkmark = on;
        toggle.IsOn = true;
        return toggle;
    }

    /// <summary>A labelled row of a card: an icon, a name, and room at the right for a control.</summary>
    public static SceneObject SettingRow(this SceneObject card, string name, Sprite icon, string text, float y, float width)
    {
        var row = card.Child(name);
        row.Add<UiPanel>().Place(UiKit.Top, new Vector2(0, y), new Vector2(width, 44));
        row.Plate("Plate", MenuArt.Row, UiKit.Centre, 0, 0, width, 44).RaycastTarget = false;
        row.Decor("Icon", icon, new Vector2(0, 0.5f), 16, 0, 28, 28, MenuArt.Muted);
        row.Text("Name", text, new Vector2(0, 0.5f), 56, 0, 260, 40, 20, Palette.HudText, bold: true, align: HorizontalAlignment.Left);
        return row;
    }
}
