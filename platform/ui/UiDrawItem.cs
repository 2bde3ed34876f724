using System.Numerics;

namespace Wallguard.Platform;

/// <summary>
/// One thing for the desktop to draw, in drawing order (later items on top).
/// <see cref="Element"/> is a <see cref="Label"/> (read its text, font size, alignment, wrap, outline and shadow) or an
/// <see cref="Image"/> (read its sprite and fill). <see cref="ScreenRect"/> is in screen pixels, origin bottom left,
/// before rotation; the rectangle turns by <see cref="Rotation"/> degrees counter-clockwise about the point
/// <see cref="Pivot"/> (fractions of the rectangle). <see cref="Color"/> is the element's colour with its state tint and
/// <see cref="Alpha"/> already applied; multiply a label's outline and shadow colours by <see cref="Alpha"/>.
/// <see cref="Scale"/> is screen pixels per reference pixel: font sizes, outline widths and shadow offsets are in
/// reference pixels. <see cref="Clip"/>, when set, is the screen rectangle outside which nothing of the item shows.
/// </summary>
public readonly record struct UiDrawItem(
    Graphic Element,
    Rect ScreenRect,
    Vector2 Pivot,
    float Rotation,
    Color Color,
    float Alpha,
    float Scale,
    Rect? Clip);
