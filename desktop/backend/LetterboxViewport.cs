using System.Numerics;

namespace Wallguard.Desktop.Backend;

/// <summary>
/// Where a fixed-aspect view (e.g. 960 x 540) sits inside the drawable, in physical pixels,
/// scaled uniformly and centred with black bars on the two spare sides.
/// </summary>
public readonly record struct LetterboxViewport(int X, int Y, int Width, int Height, float Scale, int ViewWidth, int ViewHeight)
{
    /// <summary>Largest centred rectangle of the view's aspect that fits the drawable.</summary>
    public static LetterboxViewport Compute(int drawableWidth, int drawableHeight, int viewWidth, int viewHeight)
    {
        if (viewWidth <= 0 || viewHeight <= 0)
            throw new ArgumentOutOfRangeException(nameof(viewWidth), "view size must be positive");
        // A minimised window reports 0 x 0; keep the scale usable so pointer maths never divides by zero.
        if (drawableWidth <= 0 || drawableHeight <= 0)
            return new LetterboxViewport(0, 0, 0, 0, 1f, viewWidth, viewHeight);

        var scale = Math.Min(drawableWidth / (float)viewWidth, drawableHeight / (float)viewHeight);
        var w = Math.Clamp((int)MathF.Round(viewWidth * scale), 1, drawableWidth);
        var h = Math.Clamp((int)MathF.Round(viewHeight * scale), 1, drawableHeight);
        return new LetterboxViewport((drawableWidth - w) / 2, (drawableHeight - h) / 2, w, h, scale, viewWidth, viewHeight);
    }

    /// <summary>Drawable pixel to view units (may fall outside 0..ViewWidth when the pointer is on a bar).</summary>
    public Vector2 PixelToView(float pixelX, float pixelY) => new((pixelX - X) / Scale, (pixelY - Y) / Scale);

    /// <summary>View units to drawable pixel.</summary>
    public Vector2 ViewToPixel(float viewX, float viewY) => new(X + viewX * Scale, Y + viewY * Scale);

    /// <summary>True when the drawable pixel lies on the view rather than on a bar.</summary>
    public bool ContainsPixel(float pixelX, float pixelY) =>
        pixelX >= X && pixelY >= Y && pixelX < X + Width && pixelY < Y + Height;
}
