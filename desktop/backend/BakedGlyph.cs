namespace Wallguard.Desktop.Backend;

/// <summary>
/// A glyph rasterised at one pixel size: its atlas region and where its top-left sits relative to the pen
/// on the baseline, in baked pixels (y down). Blank glyphs such as the space have no bitmap.
/// </summary>
internal readonly record struct BakedGlyph(AtlasRegion Region, int OffsetX, int OffsetY, bool HasBitmap);
