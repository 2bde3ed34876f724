namespace Wallguard.Platform;

/// <summary>An element that draws: a <see cref="Label"/> or an <see cref="Image"/>.</summary>
public abstract class Graphic : UiElement, IColorTarget
{
    public Color Color { get; set; } = Color.White;

    /// <summary>
    /// Multiplies <see cref="Color"/> when drawn; owned by the controls (a button's pressed and disabled tints,
    /// a toggle's checkmark), so game code setting <see cref="Color"/> never fights them.
    /// </summary>
    [NotCopied] internal Color Tint = Color.White;

    /// <summary>The colour it is drawn with now, state tint included (group alpha not included).</summary>
    public Color TintedColor => Color * Tint;
}
