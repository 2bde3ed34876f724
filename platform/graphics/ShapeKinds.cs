/*
 * Gives the painter its geometry as signed distances: negative inside a shape, zero on the edge,
 * positive outside. SpriteCanvas uses Bounds to pick the pixels to visit, asks Distance at block
 * and pixel centres, and falls back on Contains for edge pixels when DistanceIsExact is false.
 * Combined, offset and stroked shapes wrap other shapes and pass these questions down. Describe
 * feeds the values that decide the geometry into the hash behind a sprite's content key, so a new
 * value that affects Distance must be added there too, or cached pixels of a different drawing
 * would be reused.
 */
using System.Numerics;
using System.Runtime.CompilerServices;

namespace Wallguard.Platform;

internal sealed class CircleShape(Vector2 centre, float radius) : Shape
{
    public override float Distance(Vector2 p) => Vector2.Distance(p, centre) - radius;
    internal override ShapeBounds Bounds => ShapeBounds.Around(centre, new Vector2(radius));
    /// <summary>
    /// The leading number differs for each kind of shape, so two kinds with equal values do not
    /// hash alike.
    /// </summary>
    internal override void Describe(ArtHasher h) { h.Add(1); h.Add(centre); h.Add(radius); }
}

internal sealed class EllipseShape(Vector2 centre, Vector2 radii) : Shape
{
    /// <summary>
    /// The floor keeps the divisions in Distance finite; a zero or negative radius becomes a
    /// sliver.
    /// </summary>
    private readonly Vector2 _radii = Vector2.Max(radii, new Vector2(1e-4f));

    // A first-order estimate of the distance: exact on the edge and close near it, which is all coverage needs.
    public override float Distance(Vector2 p)
    {
        var q = p - centre;
        var k0 = (q / _radii).Length();
        // At the centre k1 is zero as well, so the quotient below would be undefined; the nearest
        // edge is the smaller radius away.
        if (k0 < 1e-6f) return -MathF.Min(_radii.X, _radii.Y);
        var k1 = (q / (_radii * _radii)).Length();
        // With radii (4, 2) and a point 6 to the right, k0 is 1.5 and k1 is 6/16 = 0.375, giving
        // 1.5 * 0.5 / 0.375 = 2, the true gap.
        return k0 * (k0 - 1f) / k1;
    }

    internal override ShapeBounds Bounds => ShapeBounds.Around(centre, _radii);
    internal override void Describe(ArtHasher h) { h.Add(2); h.Add(centre); h.Add(_radii); }
}

internal sealed class RectShape(Vector2 centre, Vector2 size, float cornerRadius) : Shape
{
    private readonly Vector2 _half = Vector2.Abs(size) * 0.5f;
    /// <summary>
    /// At most half the shorter side: a 10 by 4 rectangle asked for radius 5 gets 2 and so has
    /// fully round ends. Taking absolute sizes also keeps the upper limit from going below zero,
    /// which Math.Clamp would reject.
    /// </summary>
    private readonly float _radius = Math.Clamp(cornerRadius, 0f, MathF.Min(MathF.Abs(size.X), MathF.Abs(size.Y)) * 0.5f);

    public override float Distance(Vector2 p)
    {
        // Folds the point into one quadrant and measures from the centre of that corner's arc. For
        // size (10, 6), radius 1 and a point at (7, 6) from the centre, q is (3, 4) and the result
        // is 5 - 1 = 4. At the centre itself q is (-4, -2), so the second term gives -2 - 1 = -3,
        // the nearest side.
        var q = Vector2.Abs(p - centre) - _half + new Vector2(_radius);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - _radius;
    }

    internal override ShapeBounds Bounds => ShapeBounds.Around(centre, _half);
    internal override void Describe(ArtHasher h) { h.Add(3); h.Add(centre); h.Add(_half); h.Add(_radius); }
}

/// <summary>A ring band, whole or between two angles.</summary>
internal sealed class ArcShape : Shape
{
    private readonly Vector2 _centre;
    private readonly float _radius;
    private readonly float _halfThickness;
    private readonly bool _full;
    private readonly bool _roundCaps;
    private readonly Vector2 _midDirection; // the middle of the arc
    private readonly Vector2 _edge; // end direction in the frame where the arc is centred on +x, upper half

    public ArcShape(Vector2 centre, float radius, float thickness, float fromDegrees, float toDegrees, bool roundCaps)
    {
        _centre = centre;
        _radius = radius;
        _halfThickness = MathF.Abs(thickness) * 0.5f;
        _roundCaps = roundCaps;
        var span = toDegrees - fromDegrees;
        // A negative span goes on counter-clockwise through 0: from 350 to 10 is -340, which
        // becomes 20. An exact negative turn such as -360 becomes 360 and so a full ring, while
        // equal angles stay at zero.
        if (span < 0f) span = span % 360f + 360f;
        _full = span >= 360f;
        var half = span * 0.5f;
        _midDirection = Polar(1f, fromDegrees + half);
        _edge = Polar(1f, half);
    }

    public override float Distance(Vector2 p)
    {
        var d = p - _centre;
        var len = d.Length();
        if (_full) return MathF.Abs(len - _radius) - _halfThickness;
        // Turn so that the arc is centred on +x, and fold the lower half onto the upper.
        var q = new Vector2(d.X * _midDirection.X + d.Y * _midDirection.Y, MathF.Abs(-d.X * _midDirection.Y + d.Y * _midDirection.X));
        // Equals the point's length times the sine of its angle past the arc's end, so it is
        // negative within the span. Both angles lie between 0 and 180 degrees after the fold, so
        // the sign also holds for arcs longer than a half turn.
        var cross = _edge.X * q.Y - _edge.Y * q.X;
        var within = cross < 0f;
        if (_roundCaps)
            return (within ? MathF.Abs(len - _radius) : Vector2.Distance(q, _edge * _radius)) - _halfThickness;
        // Flat ends: the ring band is intersected with the wedge between the end rays. A point
        // behind the end ray's start is nearest to the centre, hence len instead of the distance
        // to the ray's line.
        var band = MathF.Abs(len - _radius) - _halfThickness;
        var toRay = Vector2.Dot(q, _edge) > 0f ? MathF.Abs(cross) : len;
        return MathF.Max(band, within ? -toRay : toRay);
    }

    /// <summary>
    /// The box of the whole ring, even for a short arc; it is larger than needed but leaves nothing
    /// out.
    /// </summary>
    internal override ShapeBounds Bounds => ShapeBounds.Around(_centre, new Vector2(_radius + _halfThickness));

    internal override void Describe(ArtHasher h)
    {
        h.Add(4); h.Add(_centre); h.Add(_radius); h.Add(_halfThickness); h.Add(_full); h.Add(_roundCaps); h.Add(_midDirection); h.Add(_edge);
    }
}

/// <summary>Segments with round caps and joins; a capsule is one segment.</summary>
internal sealed class PolylineShape : Shape
{
    private readonly Vector2[] _points;
    private readonly float _radius;
    private readonly bool _closed;

    public PolylineShape(Vector2[] points, float radius, bool closed)
    {
        // The array is kept, not copied, and painting may come much later, so it must not change
        // after this.
        _points = points;
        _radius = MathF.Abs(radius);
        _closed = closed;
    }

    public override float Distance(Vector2 p)
    {
        var best = float.MaxValue;
        var n = _points.Length;
        // A closed line has one more segment, from the last point back to the first. With no
        // segments, best stays at float.MaxValue and every point reads as far outside.
        var segments = _closed ? n : n - 1;
        for (var i = 0; i < segments; i++)
        {
            var d2 = SegmentDistanceSquared(p, _points[i], _points[i + 1 == n ? 0 : i + 1]);
            if (d2 < best) best = d2;
        }
        return MathF.Sqrt(best) - _radius;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal static float SegmentDistanceSquared(Vector2 p, Vector2 a, Vector2 b)
    {
        float ex = b.X - a.X, ey = b.Y - a.Y, wx = p.X - a.X, wy = p.Y - a.Y;
        var len2 = ex * ex + ey * ey;
        // Position of the nearest point along the segment, clamped to its ends below. From (0, 0)
        // to (10, 0) with p at (13, 4), t is 1.3, clamped to 1, and the result is 9 + 16 = 25. A
        // segment of almost no length counts as the point a, which avoids dividing by zero.
        var t = len2 > 1e-12f ? (wx * ex + wy * ey) / len2 : 0f;
        t = t < 0f ? 0f : t > 1f ? 1f : t;
        float dx = wx - ex * t, dy = wy - ey * t;
        return dx * dx + dy * dy;
    }

    internal override ShapeBounds Bounds => ShapeBounds.Of(_points, _radius);
    internal override void Describe(ArtHasher h) { h.Add(5); h.Add<Vector2>(_points); h.Add(_radius); h.Add(_closed); }
}

internal sealed class PolygonShape : Shape
{
    // Each edge as start point, direction and 1/length², so a distance costs no divisions.
    private readonly struct Edge(Vector2 a, Vector2 b)
    {
        public readonly float Ax = a.X, Ay = a.Y, By = b.Y, Ex = b.X - a.X, Ey = b.Y - a.Y;
        /// <summary>
        /// Zero for an edge of almost no length, which pins t to 0 so the distance is taken to the
        /// edge's start.
        /// </summary>
        public readonly float InverseLengthSquared = (b - a).LengthSquared() is var len2 && len2 > 1e-12f ? 1f / len2 : 0f;
    }

    private readonly Vector2[] _points;
    private readonly Edge[] _edges;
    private readonly FillRule _rule;
    private readonly bool _simple;

    public PolygonShape(Vector2[] points, FillRule rule, bool? simple)
    {
        _points = points;
        _rule = rule;
        _edges = new Edge[points.Length];
        for (var i = 0; i < points.Length; i++) _edges[i] = new Edge(points[i], points[(i + 1) % points.Length]);
        // Passing a value skips the check, which compares pairs of edges and so grows with the
        // square of the point count. A wrong true makes the painter trust distances to edges that
        // have inside on both sides.
        _simple = simple ?? !CrossesItself(points);
    }

    // For a polygon that does not cross itself the edge distance with the inside sign is the exact distance.
    internal override bool DistanceIsExact => _simple;

    internal override void Describe(ArtHasher h) { h.Add(6); h.Add<Vector2>(_points); h.Add((int)_rule); h.Add(_simple); }

    /// <summary>
    /// One pass finds the nearest edge and the winding number. In a self-crossing polygon that edge
    /// may lie within the filled area, but it is still no farther than the real outline, so
    /// skipping whole blocks by this distance stays valid.
    /// </summary>
    public override float Distance(Vector2 p)
    {
        var best = float.MaxValue;
        var winding = 0;
        float px = p.X, py = p.Y;
        foreach (ref readonly var edge in _edges.AsSpan())
        {
            float wx = px - edge.Ax, wy = py - edge.Ay;
            var t = (wx * edge.Ex + wy * edge.Ey) * edge.InverseLengthSquared;
            t = t < 0f ? 0f : t > 1f ? 1f : t;
            float dx = wx - edge.Ex * t, dy = wy - edge.Ey * t;
            var d2 = dx * dx + dy * dy;
            if (d2 < best) best = d2;
            winding += Crossing(edge, wx, wy, py);
        }
        var d = MathF.Sqrt(best);
        return IsInside(winding) ? -d : d;
    }

    internal override bool Contains(Vector2 p)
    {
        var winding = 0;
        foreach (ref readonly var edge in _edges.AsSpan()) winding += Crossing(edge, p.X - edge.Ax, p.Y - edge.Ay, p.Y);
        return IsInside(winding);
    }

    internal override ShapeBounds Bounds => ShapeBounds.Of(_points, 0f);

    /// <summary>
    /// Where a star's outline winds twice round its middle, NonZero fills the middle and the other
    /// rule leaves a hole. The bit test also works for negative windings.
    /// </summary>
    private bool IsInside(int winding) => _rule == FillRule.NonZero ? winding != 0 : (winding & 1) != 0;

    // +1 or -1 when the edge crosses the horizontal line through the point, to the point's right.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static int Crossing(in Edge edge, float wx, float wy, float y)
    {
        // The end's own y, not Ay + Ey, so neighbouring edges agree exactly about a shared corner.
        var cross = edge.Ex * wy - edge.Ey * wx;
        // Includes the lower end and excludes the upper, so a corner level with the point is not
        // counted twice and horizontal edges count nothing. In a counter-clockwise square from (0,
        // 0) to (4, 4), the point (1, 2) gets +1 from the right edge and 0 from the left.
        if (edge.Ay <= y) return edge.By > y && cross > 0f ? 1 : 0;
        return edge.By <= y && cross < 0f ? -1 : 0;
    }

    private static bool CrossesItself(Vector2[] pts)
    {
        var n = pts.Length;
        for (var i = 0; i < n; i++)
        {
            // Starts two edges on because neighbours share a corner, which the test would take for
            // a crossing. A triangle therefore has no pairs to test.
            for (var j = i + 2; j < n; j++)
            {
                if (i == 0 && j == n - 1) continue; // neighbours through the closing edge
                if (SegmentsCross(pts[i], pts[(i + 1) % n], pts[j], pts[(j + 1) % n])) return true;
            }
        }
        return false;
    }

    private static bool SegmentsCross(Vector2 a, Vector2 b, Vector2 c, Vector2 d)
    {
        static float Orient(Vector2 p, Vector2 q, Vector2 r) => (q.X - p.X) * (r.Y - p.Y) - (q.Y - p.Y) * (r.X - p.X);
        // Each sign tells which side of one segment's line an end of the other lies on. Separate
        // segments on one line give all zeros and count as crossing too.
        var o1 = Orient(a, b, c);
        var o2 = Orient(a, b, d);
        var o3 = Orient(c, d, a);
        var o4 = Orient(c, d, b);
        // Touching counts as crossing: the safe answer is the slower, exact sampling.
        return o1 * o2 <= 0f && o3 * o4 <= 0f;
    }
}

internal sealed class CombinedShape(Shape a, Shape b, CombinedShape.Op op) : Shape
{
    internal enum Op { Union, Intersect, Subtract }

    /// <summary>
    /// Subtract intersects a with the outside of b, which is b's distance negated: 3 inside a and 1
    /// inside b gives max(-3, 1) = 1, outside.
    /// </summary>
    public override float Distance(Vector2 p) => op switch
    {
        Op.Union => MathF.Min(a.Distance(p), b.Distance(p)),
        Op.Intersect => MathF.Max(a.Distance(p), b.Distance(p)),
        _ => MathF.Max(a.Distance(p), -b.Distance(p)),
    };

    internal override bool Contains(Vector2 p) => op switch
    {
        Op.Union => a.Contains(p) || b.Contains(p),
        Op.Intersect => a.Contains(p) && b.Contains(p),
        _ => a.Contains(p) && !b.Contains(p),
    };

    /// <summary>
    /// One inexact operand is enough to have the edges of the whole combination sampled.
    /// </summary>
    internal override bool DistanceIsExact => a.DistanceIsExact && b.DistanceIsExact;

    internal override ShapeBounds Bounds => op switch
    {
        Op.Union => a.Bounds.Union(b.Bounds),
        Op.Intersect => a.Bounds.Intersect(b.Bounds),
        _ => a.Bounds,
    };

    internal override void Describe(ArtHasher h)
    {
        // The operands go in order after op, since swapping them changes what Subtract draws.
        h.Add(7);
        h.Add((int)op);
        a.Describe(h);
        b.Describe(h);
    }
}

internal sealed class OffsetShape(Shape inner, float amount) : Shape
{
    /// <summary>
    /// A positive amount grows the shape: with 3, a point 2 outside the inner edge reads -1,
    /// inside.
    /// </summary>
    public override float Distance(Vector2 p) => inner.Distance(p) - amount;
    internal override bool DistanceIsExact => inner.DistanceIsExact;
    internal override bool Contains(Vector2 p) => amount == 0f ? inner.Contains(p) : Distance(p) < 0f;
    /// <summary>
    /// Shrinking keeps the inner box, which still covers the result.
    /// </summary>
    internal override ShapeBounds Bounds => inner.Bounds.Expand(MathF.Max(amount, 0f));
    internal override void Describe(ArtHasher h) { h.Add(8); h.Add(amount); inner.Describe(h); }
}

internal sealed class StrokeShape(Shape inner, float width, StrokeAlign align) : Shape
{
    private readonly float _width = MathF.Abs(width);

    // |distance| is the distance to the nearest edge even where the inner sign is unreliable, so strokes are exact.
    public override float Distance(Vector2 p)
    {
        var d = inner.Distance(p);
        // With width 4 and a point 1 inside the edge, d is -1: Centre gives 1 - 2 = -1, Inside
        // max(-1, -3) = -1, and the outer band max(1, -5) = 1, not covered.
        return align switch
        {
            StrokeAlign.Centre => MathF.Abs(d) - _width * 0.5f,
            StrokeAlign.Inside => MathF.Max(d, -d - _width),
            _ => MathF.Max(-d, d - _width),
        };
    }

    /// <summary>
    /// Grows by as much as the band reaches beyond the inner edge; less would clip the stroke.
    /// </summary>
    internal override ShapeBounds Bounds => inner.Bounds.Expand(align switch
    {
        StrokeAlign.Centre => _width * 0.5f,
        StrokeAlign.Inside => 0f,
        _ => _width,
    });

    internal override void Describe(ArtHasher h) { h.Add(9); h.Add(_width); h.Add((int)align); inner.Describe(h); }
}
