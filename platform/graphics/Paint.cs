using System.Numerics;
using System.Runtime.CompilerServices;

namespace Wallguard.Platform;

/// <summary>
/// What a shape is filled with: a solid colour, a gradient or a noise texture. Points are in the same
/// coordinates as the shape (the canvas's, through its current transform), so gradients move with the shape.
/// A <see cref="Color"/> converts to a solid paint by itself.
/// </summary>
public abstract class Paint
{
    private protected Paint() { }

    /// <summary>Premultiplied colour (X..Z colour, W alpha) at a point.</summary>
    internal abstract Vector4 At(Vector2 p);

    /// <summary>Adds everything that decides the paint's colours to a content hash.</summary>
    internal abstract void Describe(ArtHasher h);

    /// <summary>True when the paint is one colour everywhere, so the rasteriser can skip evaluating it.</summary>
    internal virtual bool IsSolid(out Vector4 colour)
    {
        colour = default;
        return false;
    }

    public static implicit operator Paint(Color color) => Solid(color);

    public static Paint Solid(Color color) => new SolidPaint(Premultiply(color));

    /// <summary>From <paramref name="startColor"/> at <paramref name="from"/> to <paramref name="endColor"/> at <paramref name="to"/>; flat beyond both ends.</summary>
    public static Paint Linear(Vector2 from, Vector2 to, Color startColor, Color endColor) =>
        Linear(from, to, (0f, startColor), (1f, endColor));

    /// <summary>A gradient along <paramref name="from"/>→<paramref name="to"/> through stops at offsets 0..1.</summary>
    public static Paint Linear(Vector2 from, Vector2 to, params ReadOnlySpan<(float At, Color Color)> stops) =>
        new LinearPaint(from, to, GradientRamp.FromStops(stops));

    /// <summary>From <paramref name="innerColor"/> at <paramref name="centre"/> to <paramref name="outerColor"/> at <paramref name="radius"/> and beyond.</summary>
    public static Paint Radial(Vector2 centre, float radius, Color innerColor, Color outerColor) =>
        Radial(centre, radius, (0f, innerColor), (1f, outerColor));

    /// <summary>A circular gradient: offset 0 is the centre, 1 is <paramref name="radius"/>.</summary>
    public static Paint Radial(Vector2 centre, float radius, params ReadOnlySpan<(float At, Color Color)> stops) =>
        new RadialPaint(centre, radius, GradientRamp.FromStops(stops));

    /// <summary>
    /// A soft round falloff: <paramref name="color"/> at the centre fading smoothly to clear at <paramref name="radius"/>.
    /// <paramref name="hardness"/> 0..1 widens the solid core.
    /// </summary>
    public static Paint SoftRadial(Vector2 centre, float radius, Color color, float hardness = 0f)
    {
        hardness = Math.Clamp(hardness, 0f, 0.99f);
        return new RadialPaint(centre, radius, GradientRamp.FromFunction(t =>
        {
            var u = Math.Clamp((t - hardness) / (1f - hardness), 0f, 1f);
            var fall = 1f - u * u;
            return color.WithAlpha(color.A * fall * fall);
        }));
    }

    /// <summary>Smooth seeded noise blending between two colours; <paramref name="scale"/> is the size of a blob in pixels.</summary>
    public static Paint Noise(int seed, float scale, Color low, Color high, int octaves = 3) =>
        new NoisePaint(seed, Math.Max(scale, 0.01f), octaves, Premultiply(low), Premultiply(high));

    internal static Vector4 Premultiply(Color c)
    {
        var a = Math.Clamp(c.A, 0f, 1f);
        return new Vector4(Math.Clamp(c.R, 0f, 1f) * a, Math.Clamp(c.G, 0f, 1f) * a, Math.Clamp(c.B, 0f, 1f) * a, a);
    }

    private sealed class SolidPaint(Vector4 colour) : Paint
    {
        internal override Vector4 At(Vector2 p) => colour;
        internal override void Describe(ArtHasher h) { h.Add(1); h.Add(colour); }

        internal override bool IsSolid(out Vector4 c)
        {
            c = colour;
            return true;
        }
    }

    private sealed class LinearPaint : Paint
    {
        private readonly Vector2 _from;
        private readonly Vector2 _axis;
        private readonly GradientRamp _ramp;

        public LinearPaint(Vector2 from, Vector2 to, GradientRamp ramp)
        {
            var d = to - from;
            var len2 = d.LengthSquared();
            _from = from;
            _axis = len2 > 1e-12f ? d / len2 : Vector2.Zero;
            _ramp = ramp;
        }

        internal override Vector4 At(Vector2 p) => _ramp.At(Vector2.Dot(p - _from, _axis));
        internal override void Describe(ArtHasher h) { h.Add(2); h.Add(_from); h.Add(_axis); _ramp.Describe(h); }
    }

    private sealed class RadialPaint(Vector2 centre, float radius, GradientRamp ramp) : Paint
    {
        private readonly float _inverseRadius = radius > 1e-6f ? 1f / radius : 0f;

        internal override Vector4 At(Vector2 p) => ramp.At((p - centre).Length() * _inverseRadius);
        internal override void Describe(ArtHasher h) { h.Add(3); h.Add(centre); h.Add(_inverseRadius); ramp.Describe(h); }
    }

    private sealed class NoisePaint(int seed, float scale, int octaves, Vector4 low, Vector4 high) : Paint
    {
        internal override Vector4 At(Vector2 p) =>
            Vector4.Lerp(low, high, ValueNoise.Fractal(p.X / scale, p.Y / scale, seed, octaves));

        internal override void Describe(ArtHasher h)
        {
            h.Add(4); h.Add(seed); h.Add(scale); h.Add(octaves); h.Add(low); h.Add(high);
        }
    }
}

/// <summary>
/// A gradient baked into a table of premultiplied colours, so a pixel costs one look-up and a blend. The table is
/// baked when the gradient is first painted or hashed, not when it is made: a scene build records hundreds of
/// gradients that a headless run never paints.
/// </summary>
internal sealed class GradientRamp
{
    private const int Size = 256;
    // Either the sorted stops or the colour function; the table is baked from whichever is set.
    private readonly (float At, Color Color)[]? _stops;
    private readonly Func<float, Color>? _colorAt;
    private Vector4[]? _table; // one spare entry so At can read i + 1 at t = 1

    private GradientRamp((float At, Color Color)[]? stops, Func<float, Color>? colorAt) => (_stops, _colorAt) = (stops, colorAt);

    public void Describe(ArtHasher h) => h.Add<Vector4>(Table);

    public Vector4 At(float t)
    {
        var table = Table;
        if (!(t > 0f)) return table[0]; // also catches NaN
        if (t >= 1f) return table[Size - 1];
        var x = t * (Size - 1);
        var i = (int)x;
        return Vector4.Lerp(table[i], table[i + 1], x - i);
    }

    // Painting and hashing may run on several threads at once: each bakes the same table, the first one is kept.
    private Vector4[] Table => Volatile.Read(ref _table) ?? (Interlocked.CompareExchange(ref _table, Bake(), null) ?? _table);

    public static GradientRamp FromStops(ReadOnlySpan<(float At, Color Color)> stops)
    {
        if (stops.Length == 0) throw new ArgumentException("a gradient needs at least one colour stop", nameof(stops));
        // A stable sort keeps two stops at one offset as a hard edge, in the order given.
        var sorted = stops.ToArray();
        for (var i = 1; i < sorted.Length; i++)
        {
            var item = sorted[i];
            var j = i - 1;
            for (; j >= 0 && sorted[j].At > item.At; j--) sorted[j + 1] = sorted[j];
            sorted[j + 1] = item;
        }
        return new GradientRamp(sorted, null);
    }

    public static GradientRamp FromFunction(Func<float, Color> colorAt) => new(null, colorAt);

    private Vector4[] Bake()
    {
        var table = new Vector4[Size + 1];
        if (_colorAt is { } colorAt)
        {
            for (var i = 0; i < Size; i++) table[i] = Paint.Premultiply(colorAt(i / (float)(Size - 1)));
        }
        else
        {
            // Interpolating premultiplied colours keeps fades to transparent free of dark fringes.
            var sorted = _stops!;
            var next = 0;
            for (var i = 0; i < Size; i++)
            {
                var t = i / (float)(Size - 1);
                while (next < sorted.Length && sorted[next].At < t) next++;
                if (next == 0) table[i] = Paint.Premultiply(sorted[0].Color);
                else if (next == sorted.Length) table[i] = Paint.Premultiply(sorted[^1].Color);
                else
                {
                    var (a, b) = (sorted[next - 1], sorted[next]);
                    var span = b.At - a.At;
                    var u = span > 1e-6f ? (t - a.At) / span : 1f;
                    table[i] = Vector4.Lerp(Paint.Premultiply(a.Color), Paint.Premultiply(b.Color), u);
                }
            }
        }
        table[Size] = table[Size - 1];
        return table;
    }
}
