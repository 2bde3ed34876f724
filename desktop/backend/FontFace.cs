using StbTrueTypeSharp;
using static StbTrueTypeSharp.StbTrueType;

namespace Wallguard.Desktop.Backend;

/// <summary>One TTF parsed by stb_truetype, with size-independent metrics and caches for glyph lookups and kerning.</summary>
internal sealed unsafe class FontFace : IDisposable
{
    private readonly stbtt_fontinfo info;
    private readonly GlyphMetrics[] ascii = new GlyphMetrics[128];
    private readonly Dictionary<int, GlyphMetrics> others = [];
    // Kerning comes from GPOS/kern lookups that walk tables; a pair is looked up once and remembered.
    private readonly Dictionary<int, short> kerning = [];

    public FontFace(byte[] ttf)
    {
        info = CreateFont(ttf, 0) ?? throw new InvalidDataException("font could not be parsed");
        EmScale = stbtt_ScaleForMappingEmToPixels(info, 1f);
        int ascent, descent, lineGap;
        stbtt_GetFontVMetrics(info, &ascent, &descent, &lineGap);
        Ascent = ascent;
        Descent = descent;
        LineGap = lineGap;
        HasKerning = info.kern != 0 || info.gpos != 0;
        for (var i = 0; i < ascii.Length; i++) ascii[i] = new GlyphMetrics(-1, 0);
    }

    /// <summary>Pixels per font unit at a 1 px em; multiply by the text size.</summary>
    public float EmScale { get; }

    /// <summary>Font units above the baseline (positive).</summary>
    public int Ascent { get; }

    /// <summary>Font units below the baseline (negative).</summary>
    public int Descent { get; }

    public int LineGap { get; }

    public bool HasKerning { get; }

    internal stbtt_fontinfo Info => info;

    public GlyphMetrics Glyph(int codepoint)
    {
        if ((uint)codepoint < (uint)ascii.Length)
        {
            var cached = ascii[codepoint];
            if (cached.Index >= 0) return cached;
            return ascii[codepoint] = Lookup(codepoint);
        }

        if (others.TryGetValue(codepoint, out var m)) return m;
        m = Lookup(codepoint);
        others[codepoint] = m;
        return m;
    }

    /// <summary>Extra advance between two glyphs in font units (usually negative, e.g. "AV").</summary>
    public int Kern(int left, int right)
    {
        if (!HasKerning || left <= 0 || right <= 0 || left > 0xFFFF || right > 0xFFFF) return 0;
        var key = (left << 16) | right;
        if (kerning.TryGetValue(key, out var k)) return k;
        k = (short)stbtt_GetGlyphKernAdvance(info, left, right);
        kerning[key] = k;
        return k;
    }

    public void Dispose() => info.Dispose();

    private GlyphMetrics Lookup(int codepoint)
    {
        var index = stbtt_FindGlyphIndex(info, codepoint);
        // A missing character draws as the font's "missing" box (glyph 0) rather than vanishing.
        int advance, lsb;
        stbtt_GetGlyphHMetrics(info, index, &advance, &lsb);
        return new GlyphMetrics(index, advance);
    }
}
