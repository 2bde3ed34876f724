using System.Numerics;
using System.Text;

namespace Wallguard.Desktop.Backend;

/// <summary>
/// Text from the embedded DejaVu Sans (regular and bold), rasterised by stb_truetype into the shared atlas.
/// Glyphs are baked at the size they cover in physical pixels, so text stays crisp at any window scale.
/// Sizes are the em size in view units, like a CSS font-size.
/// </summary>
public sealed class FontAtlas : IDisposable
{
    public const string RegularResource = "fonts/DejaVuSans.ttf";
    public const string BoldResource = "fonts/DejaVuSans-Bold.ttf";

    // Above this, sizes are baked in steps so an animated size does not fill the atlas with near-copies.
    private const int ExactSizeLimit = 64;
    private const int MaxBakeSize = 400;

    private readonly TextureAtlas atlas;
    private readonly FontFace regular;
    private readonly FontFace bold;
    private readonly Dictionary<int, GlyphSet> sets = [];
    private readonly FontBakeBuffers buffers = new();

    /// <summary>Uses the DejaVu fonts embedded in the executable.</summary>
    public FontAtlas(TextureAtlas atlas)
        : this(atlas, ReadResource(RegularResource), ReadResource(BoldResource))
    {
    }

    public FontAtlas(TextureAtlas atlas, byte[] regularTtf, byte[] boldTtf)
    {
        this.atlas = atlas;
        regular = new FontFace(regularTtf);
        bold = new FontFace(boldTtf);
    }

    /// <summary>Distinct (face, pixel size) sets baked so far, for diagnostics.</summary>
    public int BakedSizeCount => sets.Count;

    public bool HasKerning => regular.HasKerning;

    /// <summary>Distance between baselines of two lines.</summary>
    public float LineHeight(float size, bool isBold = false)
    {
        var f = Face(isBold);
        return (f.Ascent - f.Descent + f.LineGap) * f.EmScale * size;
    }

    /// <summary>Height above the baseline (positive).</summary>
    public float Ascent(float size, bool isBold = false) => Face(isBold).Ascent * Face(isBold).EmScale * size;

    /// <summary>Depth below the baseline (positive).</summary>
    public float Descent(float size, bool isBold = false) => -Face(isBold).Descent * Face(isBold).EmScale * size;

    /// <summary>
    /// Width of the widest line and height of the block (first line's ascent to last line's descent), in view units.
    /// Uses the same advances and kerning as <see cref="DrawText"/>.
    /// </summary>
    public Vector2 Measure(ReadOnlySpan<char> text, float size, bool isBold = false)
    {
        var face = Face(isBold);
        var width = 0f;
        var lines = 1;
        var start = 0;
        for (var i = 0; i <= text.Length; i++)
        {
            if (i < text.Length && text[i] != '\n') continue;
            width = Math.Max(width, LineWidth(face, text[start..i], size));
            if (i < text.Length) lines++;
            start = i + 1;
        }

        return new Vector2(width, BlockHeight(face, size, lines));
    }

    /// <summary>
    /// Queues text into the batch. (x, y) is placed according to the alignments; each line is aligned on its own.
    /// '\n' starts a new line.
    /// </summary>
    public void DrawText(QuadBatch batch, ReadOnlySpan<char> text, float x, float y, float size, Rgba color,
        bool isBold = false, HorizontalAlign align = HorizontalAlign.Left, VerticalAlign vertical = VerticalAlign.Top)
    {
        if (text.IsEmpty || size <= 0f) return;
        var face = Face(isBold);
        var viewScale = batch.ViewScale;
        var set = Set(face, isBold, size * viewScale);
        // View units per baked pixel: exactly 1/viewScale unless the size was rounded to a bake step.
        var k = size / set.PixelSize;
        var em = face.EmScale * size;
        var lineHeight = (face.Ascent - face.Descent + face.LineGap) * em;

        var lines = 1;
        foreach (var c in text)
        {
            if (c == '\n') lines++;
        }

        var ascent = face.Ascent * em;
        var baseline = vertical switch
        {
            VerticalAlign.Top => y + ascent,
            VerticalAlign.Middle => y - BlockHeight(face, size, lines) / 2f + ascent,
            VerticalAlign.Bottom => y - BlockHeight(face, size, lines) + ascent,
            _ => y,
        };

        var start = 0;
        for (var i = 0; i <= text.Length; i++)
        {
            if (i < text.Length && text[i] != '\n') continue;
            var line = text[start..i];
            var lineX = align switch
            {
                HorizontalAlign.Center => x - LineWidth(face, line, size) / 2f,
                HorizontalAlign.Right => x - LineWidth(face, line, size),
                _ => x,
            };
            DrawLine(batch, face, set, line, lineX, baseline, em, k, viewScale, color);
            baseline += lineHeight;
            start = i + 1;
        }
    }

    /// <summary>Bakes the printable ASCII range ahead of time so the first frames do not rasterise.</summary>
    public void Prewarm(float size, bool isBold, float viewScale)
    {
        var face = Face(isBold);
        var set = Set(face, isBold, size * viewScale);
        for (var c = 32; c < 127; c++) set.Get(face.Glyph(c).Index, buffers);
    }

    public void Dispose()
    {
        regular.Dispose();
        bold.Dispose();
    }

    /// <summary>Pixel size the glyphs are rasterised at for a size covering <paramref name="pixels"/> physical pixels.</summary>
    internal static int BakeSize(float pixels)
    {
        var px = Math.Max(1, (int)MathF.Round(pixels));
        if (px > ExactSizeLimit) px = (int)MathF.Round(px / 4f) * 4;
        return Math.Min(px, MaxBakeSize);
    }

    private static readonly Dictionary<string, byte[]> Resources = [];

    /// <summary>
    /// Reads both faces and rasterises a few glyphs into a scratch buffer, so the font files are in memory and the
    /// rasteriser is compiled before the first frame needs them. The window's start-up runs it on its own thread
    /// while the window opens.
    /// </summary>
    public static unsafe void WarmUp()
    {
        var buffers = new FontBakeBuffers();
        foreach (var name in new[] { BoldResource, RegularResource })
        {
            using var face = new FontFace(ReadResource(name));
            foreach (var (c, px) in new[] { ('W', 96), ('g', 24) })
            {
                var glyph = face.Glyph(c).Index;
                var scale = face.EmScale * px;
                int x0, y0, x1, y1;
                StbTrueTypeSharp.StbTrueType.stbtt_GetGlyphBitmapBox(face.Info, glyph, scale, scale, &x0, &y0, &x1, &y1);
                int w = x1 - x0, h = y1 - y0;
                if (w <= 0 || h <= 0) continue;
                fixed (byte* p = buffers.Coverage(w * h))
                    StbTrueTypeSharp.StbTrueType.stbtt_MakeGlyphBitmap(face.Info, p, w, h, w, scale, scale, glyph);
            }
        }
    }

    private static byte[] ReadResource(string name)
    {
        lock (Resources)
        {
            if (Resources.TryGetValue(name, out var kept)) return kept;
            var bytes = ReadResourceFromAssembly(name);
            Resources[name] = bytes;
            return bytes;
        }
    }

    private static byte[] ReadResourceFromAssembly(string name)
    {
        using var stream = typeof(FontAtlas).Assembly.GetManifestResourceStream(name)
            ?? throw new InvalidOperationException($"embedded font '{name}' is missing from the executable");
        using var copy = new MemoryStream();
        stream.CopyTo(copy);
        return copy.ToArray();
    }

    private static float BlockHeight(FontFace face, float size, int lines)
    {
        var em = face.EmScale * size;
        return (lines - 1) * (face.Ascent - face.Descent + face.LineGap) * em + (face.Ascent - face.Descent) * em;
    }

    private static float LineWidth(FontFace face, ReadOnlySpan<char> line, float size)
    {
        var em = face.EmScale * size;
        var pen = 0f;
        var prev = -1;
        var i = 0;
        while (i < line.Length)
        {
            var cp = NextCodepoint(line, ref i);
            if (cp == '\r') continue;
            var g = face.Glyph(cp == '\t' ? ' ' : cp);
            if (prev >= 0) pen += face.Kern(prev, g.Index) * em;
            pen += g.Advance * em * (cp == '\t' ? 4 : 1);
            prev = g.Index;
        }

        return pen;
    }

    private static int NextCodepoint(ReadOnlySpan<char> text, ref int i)
    {
        if (Rune.DecodeFromUtf16(text[i..], out var rune, out var used) != System.Buffers.OperationStatus.Done)
        {
            i++;
            return 0xFFFD;
        }

        i += used;
        return rune.Value;
    }

    private void DrawLine(QuadBatch batch, FontFace face, GlyphSet set, ReadOnlySpan<char> line, float x, float baseline,
        float em, float k, float viewScale, Rgba color)
    {
        var pen = x;
        var prev = -1;
        var i = 0;
        // Snapping each glyph's corner (and the baseline) to a physical pixel keeps stems sharp.
        var snappedBaseline = MathF.Round(baseline * viewScale) / viewScale;
        while (i < line.Length)
        {
            var cp = NextCodepoint(line, ref i);
            if (cp == '\r') continue;
            var g = face.Glyph(cp == '\t' ? ' ' : cp);
            if (prev >= 0) pen += face.Kern(prev, g.Index) * em;
            var glyph = set.Get(g.Index, buffers);
            if (glyph.HasBitmap)
            {
                var gx = MathF.Round((pen + glyph.OffsetX * k) * viewScale) / viewScale;
                var gy = snappedBaseline + glyph.OffsetY * k;
                batch.DrawRegion(glyph.Region, gx, gy, glyph.Region.Width * k, glyph.Region.Height * k, color);
            }

            pen += g.Advance * em * (cp == '\t' ? 4 : 1);
            prev = g.Index;
        }
    }

    private FontFace Face(bool isBold) => isBold ? bold : regular;

    private GlyphSet Set(FontFace face, bool isBold, float pixels)
    {
        var px = BakeSize(pixels);
        var key = (isBold ? 1 << 16 : 0) | px;
        if (sets.TryGetValue(key, out var set)) return set;
        set = new GlyphSet(face, atlas, px);
        sets[key] = set;
        return set;
    }
}
