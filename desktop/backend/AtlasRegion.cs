namespace Wallguard.Desktop.Backend;

/// <summary>A rectangle of one atlas page: texture coordinates for drawing and its size in source pixels.</summary>
public readonly record struct AtlasRegion(int Page, float U0, float V0, float U1, float V1, int Width, int Height)
{
    /// <summary>Pixel position inside the page, kept for debugging and for tests of the packer.</summary>
    public int PageX { get; init; }

    public int PageY { get; init; }
}
