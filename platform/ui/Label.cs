using System.Numerics;

namespace Wallguard.Platform;

/// <summary>
/// Text in its rectangle. Sizes are reference pixels; the desktop measures, wraps and draws the text with its font.
/// Labels catch no touches unless <see cref="UiElement.RaycastTarget"/> is set.
/// </summary>
public sealed class Label : Graphic
{
    public string Text { get; set; } = "";
    public float FontSize { get; set; } = 24f;
    public bool Bold { get; set; }
    public HorizontalAlignment HorizontalAlignment { get; set; } = HorizontalAlignment.Center;
    public VerticalAlignment VerticalAlignment { get; set; } = VerticalAlignment.Middle;
    /// <summary>Break lines at the rectangle's width; otherwise one line per line break, overflowing if long.</summary>
    public bool Wrap { get; set; }
    /// <summary>A one-line text wider than its rectangle is drawn against the right edge, so its end stays in view
    /// (a text field being typed into, whose caret is at the end).</summary>
    public bool KeepEndInView { get; set; }
    public Color? OutlineColor { get; set; }
    public float OutlineWidth { get; set; } = 1f;
    public Color? ShadowColor { get; set; }
    public Vector2 ShadowOffset { get; set; } = new(2, -2);
}
