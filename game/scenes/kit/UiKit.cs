/*
 * Builds labels, images and icon buttons as children of a scene object. The creating methods add a
 * child through SceneKit, set its component up, place it and return that component, so callers can
 * adjust it afterwards; MenuKit builds its own controls on Panel and Text.
 */
using System.Numerics;
using Wallguard.Platform;

namespace Wallguard.Game.Scenes;

/// <summary>Fluent helpers for screen-space content, in 960 x 540 reference pixels from the given anchor.</summary>
public static class UiKit
{
    /// <summary>
    /// Anchors are fractions of the parent with y pointing up, so offsets from a top or right
    /// anchor are negative to move inwards.
    /// </summary>
    public static readonly Vector2 BottomLeft = new(0, 0);
    public static readonly Vector2 BottomRight = new(1, 0);
    public static readonly Vector2 TopLeft = new(0, 1);
    public static readonly Vector2 TopRight = new(1, 1);
    public static readonly Vector2 Centre = new(0.5f, 0.5f);
    public static readonly Vector2 Top = new(0.5f, 1);
    public static readonly Vector2 Bottom = new(0.5f, 0);

    /// <summary>
    /// Without a sprite this is a flat rectangle of the colour; with one, the colour tints it.
    /// Touch handling keeps the Image's default, which is why MenuKit.Decor switches it off
    /// afterwards.
    /// </summary>
    public static Image Panel(this SceneObject parent, string name, Vector2 anchor, float x, float y, float w, float h, Color color, Sprite? sprite = null)
    {
        var img = parent.Child(name).Add<Image>();
        img.Color = color;
        img.Sprite = sprite;
        img.Place(anchor, new Vector2(x, y), new Vector2(w, h));
        return img;
    }

    /// <summary>Shrinks the label's font whenever its text would overflow its width (long numbers).</summary>
    public static Label FitWidth(this Label label)
    {
        var fit = label.SceneObject.Add<Wallguard.Game.Ui.FitToWidth>();
        // Size and width are copied now, so call this after the label has its font and place;
        // later changes to either do not reach the fitter.
        fit.MaxSize = label.FontSize;
        fit.Width = label.Size.X;
        return label;
    }

    public static Label Text(this SceneObject parent, string name, string text, Vector2 anchor, float x, float y, float w, float h,
        float size, Color color, bool bold = false, HorizontalAlignment align = HorizontalAlignment.Center)
    {
        var l = parent.Child(name).Add<Label>();
        l.Text = text;
        l.FontSize = size;
        l.Color = color;
        l.Bold = bold;
        l.HorizontalAlignment = align;
        l.VerticalAlignment = VerticalAlignment.Middle;
        // A default that callers may replace on the returned label, as primary buttons do with a
        // pale one.
        l.ShadowColor = Palette.HudShadow;
        l.Place(anchor, new Vector2(x, y), new Vector2(w, h));
        return l;
    }

    /// <summary>A round button with an icon, its click bound to a component's operation by name.</summary>
    public static Button IconButton(this SceneObject parent, string name, Sprite icon, Vector2 anchor, float x, float y, float size,
        Action operation)
    {
        var o = parent.Child(name);
        var face = o.Add<Image>();
        face.Sprite = Art.ButtonDisc;
        face.RaycastTarget = true;
        face.Place(anchor, new Vector2(x, y), new Vector2(size, size));
        var button = o.Add<Button>();
        button.TargetGraphic = face;
        button.OnClick.AddListener(operation);
        var glyph = o.Child("Icon").Add<Image>();
        glyph.Sprite = icon;
        // An inset of 18% a side leaves the icon 64% of the button: at size 50, 9 off each edge
        // and 32 across.
        glyph.Stretch(size * 0.18f);
        return button;
    }
}
