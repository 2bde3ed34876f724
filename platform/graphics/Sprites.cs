namespace Wallguard.Platform;

/// <summary>Common white sprites, made once on first use; tint them with the renderer's colour.</summary>
public static class Sprites
{
    private static readonly Lazy<Sprite> LazyWhitePixel = new(() => Sprite.Solid("white-pixel", 1, 1, Color.White, 1f));
    private static readonly Lazy<Sprite> LazySoftDot = new(() => SpriteCanvas.SoftDotSprite(64));
    private static readonly Lazy<Sprite> LazyCircle = new(() => new SpriteCanvas(64, 64).Circle(0f, 0f, 31f, Color.White).ToSprite("circle", 64f));

    /// <summary>One white pixel that is one world unit across: scale it to draw any solid rectangle.</summary>
    public static Sprite WhitePixel => LazyWhitePixel.Value;

    /// <summary>A 64-pixel soft round dot one world unit across, for particles.</summary>
    public static Sprite SoftDot => LazySoftDot.Value;

    /// <summary>A 64-pixel antialiased disc one world unit across.</summary>
    public static Sprite Circle => LazyCircle.Value;
}
