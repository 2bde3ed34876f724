using System.Numerics;

namespace Wallguard.Platform;

/// <summary>
/// A 2D shape described by its signed distance: negative inside, positive outside, in the units of the
/// coordinates it was made in. The canvas turns distance into antialiased coverage, so any shape, combination
/// (<c>a | b</c>, <c>a &amp; b</c>, <c>a - b</c>), stroke or grown copy gets clean edges.
/// Angles are degrees counter-clockwise; 0° points right (+x).
/// </summary>
public abstract class Shape
{
    private protected Shape() { }

    /// <summary>Signed distance from <paramref name="p"/> to the edge; negative inside.</summary>
    public abstract float Distance(Vector2 p);

    /// <summary>A box that holds every inside point.</summary>
    internal abstract ShapeBounds Bounds { get; }

    /// <summary>
    /// False when <see cref="Distance"/> can be small away from a real edge (self-crossing polygons): the
    /// rasteriser then samples <see cref="Contains"/> on a grid near edges instead of trusting the distance.
    /// </summary>
    internal virtual bool DistanceIsExact => true;

    internal virtual bool Contains(Vector2 p) => Distance(p) < 0f;

    /// <summary>Adds everything that decides the shape's distance to a content hash.</summary>
    internal abstract void Describe(ArtHasher h);

    public static Shape Circle(Vector2 centre, float radius) => new CircleShape(centre, radius);

    public static Shape Ellipse(Vector2 centre, Vector2 radii) => new EllipseShape(centre, radii);

    /// <summary>A rectangle of <paramref name="size"/> centred on <paramref name="centre"/>, with optionally rounded corners.</summary>
    public static Shape Rect(Vector2 centre, Vector2 size, float cornerRadius = 0f) => new RectShape(centre, size, cornerRadius);

    /// <summary>A band of <paramref name="thickness"/> whose middle runs along the circle of <paramref name="radius"/>.</summary>
    public static Shape Ring(Vector2 centre, float radius, float thickness) => new ArcShape(centre, radius, thickness, 0f, 360f, false);

    /// <summary>Part of a ring from <paramref name="fromDegrees"/> counter-clockwise to <paramref name="toDegrees"/>, with flat or round ends.</summary>
    public static Shape Arc(Vector2 centre, float radius, float thickness, float fromDegrees, float toDegrees, bool roundCaps = false) =>
        new ArcShape(centre, radius, thickness, fromDegrees, toDegrees, roundCaps);

    /// <summary>A pie slice from the centre out to <paramref name="radius"/>.</summary>
    public static Shape Pie(Vector2 centre, float radius, float fromDegrees, float toDegrees) =>
        new ArcShape(centre, radius * 0.5f, radius, fromDegrees, toDegrees, false);

    /// <summary>A segment with round ends, <paramref name="radius"/> thick on each side.</summary>
    public static Shape Capsule(Vector2 a, Vector2 b, float radius) => new PolylineShape([a, b], radius, false);

    /// <summary>A line of <paramref name="width"/> with round caps.</summary>
    public static Shape Line(Vector2 a, Vector2 b, float width) => new PolylineShape([a, b], width * 0.5f, false);

    /// <summary>Connected segments of <paramref name="width"/> with round caps and joins.</summary>
    public static Shape Polyline(ReadOnlySpan<Vector2> points, float width, bool closed = false)
    {
        if (points.Length < 2) throw new ArgumentException("a polyline needs at least two points", nameof(points));
        return new PolylineShape(points.ToArray(), width * 0.5f, closed);
    }

    /// <summary>Any polygon, convex or not, even crossing itself; <paramref name="rule"/> decides what is inside.</summary>
    public static Shape Polygon(ReadOnlySpan<Vector2> points, FillRule rule = FillRule.NonZero)
    {
        if (points.Length < 3) throw new ArgumentException("a polygon needs at least three points", nameof(points));
        return new PolygonShape(points.ToArray(), rule, simple: null);
    }

    /// <summary>A polygon of equal sides; the first corner points up, then <paramref name="rotationDegrees"/> turns it.</summary>
    public static Shape RegularPolygon(Vector2 centre, int sides, float radius, float rotationDegrees = 0f)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(sides, 3);
        var pts = new Vector2[sides];
        for (var i = 0; i < sides; i++) pts[i] = centre + Polar(radius, 90f + rotationDegrees + i * 360f / sides);
        return new PolygonShape(pts, FillRule.NonZero, simple: true);
    }

    /// <summary>A star of <paramref name="points"/> tips; the first tip points up, then <paramref name="rotationDegrees"/> turns it.</summary>
    public static Shape Star(Vector2 centre, int points, float outerRadius, float innerRadius, float rotationDegrees = 0f)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(points, 2);
        var pts = new Vector2[points * 2];
        for (var i = 0; i < pts.Length; i++)
            pts[i] = centre + Polar(i % 2 == 0 ? outerRadius : innerRadius, 90f + rotationDegrees + i * 180f / points);
        return new PolygonShape(pts, FillRule.NonZero, simple: true);
    }

    /// <summary>Both shapes.</summary>
    public Shape Union(Shape other) => new CombinedShape(this, other, CombinedShape.Op.Union);
    /// <summary>Only where both shapes are.</summary>
    public Shape Intersect(Shape other) => new CombinedShape(this, other, CombinedShape.Op.Intersect);
    /// <summary>This shape with <paramref name="other"/> cut out.</summary>
    public Shape Subtract(Shape other) => new CombinedShape(this, other, CombinedShape.Op.Subtract);

    /// <summary>Grows the shape by <paramref name="amount"/> all round (negative shrinks it); corners grow round.</summary>
    public Shape Grow(float amount) => new OffsetShape(this, amount);

    /// <summary>The band of <paramref name="width"/> along this shape's edge.</summary>
    public Shape Stroke(float width, StrokeAlign align = StrokeAlign.Centre) => new StrokeShape(this, width, align);

    public static Shape operator |(Shape a, Shape b) => a.Union(b);
    public static Shape operator &(Shape a, Shape b) => a.Intersect(b);
    public static Shape operator -(Shape a, Shape b) => a.Subtract(b);

    internal static Vector2 Polar(float radius, float degrees)
    {
        var (s, c) = MathF.SinCos(degrees * MathUtil.Deg2Rad);
        return new Vector2(c * radius, s * radius);
    }
}

/// <summary>An axis-aligned box in shape coordinates.</summary>
internal readonly record struct ShapeBounds(Vector2 Min, Vector2 Max)
{
    public static ShapeBounds Around(Vector2 centre, Vector2 half) => new(centre - half, centre + half);

    public static ShapeBounds Of(ReadOnlySpan<Vector2> points, float pad)
    {
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var p in points)
        {
            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p);
        }
        return new ShapeBounds(min - new Vector2(pad), max + new Vector2(pad));
    }

    public ShapeBounds Expand(float by) => new(Min - new Vector2(by), Max + new Vector2(by));
    public ShapeBounds Union(ShapeBounds o) => new(Vector2.Min(Min, o.Min), Vector2.Max(Max, o.Max));
    public ShapeBounds Intersect(ShapeBounds o) => new(Vector2.Max(Min, o.Min), Vector2.Min(Max, o.Max));
}
