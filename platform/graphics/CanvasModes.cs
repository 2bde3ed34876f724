namespace Wallguard.Platform;

/// <summary>How a fill combines with what is already on a <see cref="SpriteCanvas"/>.</summary>
public enum BlendMode
{
    /// <summary>Paint over, like layers in a paint program.</summary>
    Normal,
    /// <summary>Adds light: for glows, sparks and highlights.</summary>
    Add,
    /// <summary>Darkens by the paint's colour where it covers: for shading.</summary>
    Multiply,
    /// <summary>Cuts the shape out of what is there (the paint's alpha says how much).</summary>
    Erase,
}

/// <summary>Which parts of a self-crossing or nested polygon count as inside.</summary>
public enum FillRule
{
    /// <summary>Inside where the outline winds round a point at least once (overlaps stay filled).</summary>
    NonZero,
    /// <summary>Inside where a ray from the point crosses the outline an odd number of times (overlaps become holes).</summary>
    EvenOdd,
}

/// <summary>Where a stroke sits relative to a shape's edge.</summary>
public enum StrokeAlign
{
    Centre,
    Inside,
    Outside,
}

/// <summary>Which half of a canvas is copied, mirrored, over the other.</summary>
public enum MirrorMode
{
    LeftToRight,
    RightToLeft,
    TopToBottom,
    BottomToTop,
}
