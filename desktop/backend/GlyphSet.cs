using static StbTrueTypeSharp.StbTrueType;

namespace Wallguard.Desktop.Backend;

/// <summary>The glyphs of one face rasterised at one pixel size, baked into the atlas the first time each is drawn.</summary>
internal sealed unsafe class GlyphSet
{
    private readonly FontFace face;
    private readonly TextureAtlas atlas;
    private readonly Dictionary<int, BakedGlyph> baked = [];

    public GlyphSet(FontFace face, TextureAtlas atlas, int pixelSize)
    {
        this.face = face;
        this.atlas = atlas;
        PixelSize = pixelSize;
        Scale = face.EmScale * pixelSize;
    }

    public int PixelSize { get; }

    /// <summary>stb_truetype scale (pixels per font unit) for this size.</summary>
    public float Scale { get; }

    public BakedGlyph Get(int glyphIndex, FontBakeBuffers buffers)
    {
        if (baked.TryGetValue(glyphIndex, out var g)) return g;
        g = Bake(glyphIndex, buffers);
        baked[glyphIndex] = g;
        return g;
    }

    private BakedGlyph Bake(int glyphIndex, FontBakeBuffers buffers)
    {
        int x0, y0, x1, y1;
        stbtt_GetGlyphBitmapBox(face.Info, glyphIndex, Scale, Scale, &x0, &y0, &x1, &y1);
        var w = x1 - x0;
        var h = y1 - y0;
        if (w <= 0 || h <= 0) return new BakedGlyph(default, 0, 0, false);

        var coverage = buffers.Coverage(w * h);
        fixed (byte* p = coverage)
        {
            stbtt_MakeGlyphBitmap(face.Info, p, w, h, w, Scale, Scale, glyphIndex);
        }

        // White everywhere with coverage as alpha: tinting by the vertex colour gives any text colour.
        var rgba = buffers.Rgba(w * h * 4);
        for (var i = 0; i < w * h; i++)
        {
            var o = i * 4;
            rgba[o] = rgba[o + 1] = rgba[o + 2] = 255;
            rgba[o + 3] = coverage[i];
        }

        var region = atlas.Add(rgba.AsSpan(0, w * h * 4), w, h);
        return new BakedGlyph(region, x0, y0, true);
    }
}
