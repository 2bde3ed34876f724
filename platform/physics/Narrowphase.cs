/*
 * Answers two geometric questions for the physics world: do two placed shapes touch, and where
 * does a ray first meet one. Test picks a routine by shape kind; circle pairs use centre distance,
 * circle and box use the box's nearest point, and two boxes go through Consider on four axes
 * before ContactPoint picks the place. Ray settles an origin inside the shape first, so RayCircle
 * and RayBox can assume they start outside. Nothing is kept between calls, and box axes and ray
 * directions must be unit length.
 */
using System.Numerics;

namespace Wallguard.Platform;

/// <summary>Shape against shape and ray against shape. Normals point from the first shape to the second.</summary>
internal static class Narrowphase
{
    /// <summary>
    /// Below this a length is too short to divide by, or a ray counts as parallel to a box face.
    /// </summary>
    private const float Epsilon = 1e-6f;

    /// <summary>True when the shapes touch or overlap; <paramref name="depth"/> is how far they must part along the normal.</summary>
    public static bool Test(in WorldShape a, in WorldShape b, out Vector2 normal, out float depth, out Vector2 point)
    {
        if (a.IsCircle && b.IsCircle) return CircleCircle(a, b, out normal, out depth, out point);
        if (a.IsCircle) return CircleBox(a, b, out normal, out depth, out point);
        if (b.IsCircle)
        {
            // CircleBox wants the circle first, so the shapes are swapped and the normal is turned
            // back to point from a to b.
            var hit = CircleBox(b, a, out normal, out depth, out point);
            normal = -normal;
            return hit;
        }
        return BoxBox(a, b, out normal, out depth, out point);
    }

    private static bool CircleCircle(in WorldShape a, in WorldShape b, out Vector2 normal, out float depth, out Vector2 point)
    {
        var d = b.Center - a.Center;
        var r = a.Radius + b.Radius;
        var dist2 = d.LengthSquared();
        // Comparing squares spares a miss the square root. Exact touching passes, with depth 0.
        if (dist2 > r * r)
        {
            normal = default; depth = 0; point = default;
            return false;
        }
        var dist = MathF.Sqrt(dist2);
        // Concentric circles have no preferred direction: a fixed one keeps runs repeatable.
        normal = dist > Epsilon ? d / dist : Vector2.UnitY;
        depth = r - dist;
        // Middle of the overlap: radii 1 and 1 with centres 1.5 apart give depth 0.5 and a point
        // 0.75 from a's centre.
        point = a.Center + normal * (a.Radius - depth * 0.5f);
        return true;
    }

    /// <summary>Normal from the circle to the box.</summary>
    private static bool CircleBox(in WorldShape circle, in WorldShape box, out Vector2 normal, out float depth, out Vector2 point)
    {
        var d = circle.Center - box.Center;
        // The circle's centre in the box's own axes, so a turned box can be treated as an upright
        // one.
        var lx = Vector2.Dot(d, box.AxisX);
        var ly = Vector2.Dot(d, box.AxisY);
        var hx = box.Half.X;
        var hy = box.Half.Y;
        if (MathF.Abs(lx) <= hx && MathF.Abs(ly) <= hy)
        {
            // Centre inside the box: it leaves through the nearest face.
            var dx = hx - MathF.Abs(lx);
            var dy = hy - MathF.Abs(ly);
            Vector2 outward;
            float faceDistance;
            if (dx <= dy) { outward = box.AxisX * (lx >= 0 ? 1f : -1f); faceDistance = dx; }
            else { outward = box.AxisY * (ly >= 0 ? 1f : -1f); faceDistance = dy; }
            // The circle leaves along outward, but the normal runs from circle to box, hence the
            // sign. With half sizes 2 and 1 and a centre at (1.5, 0), the way out is 0.5 along X,
            // so depth is the radius plus 0.5.
            normal = -outward;
            depth = circle.Radius + faceDistance;
            point = circle.Center + outward * faceDistance;
            return true;
        }
        // Clamping each local coordinate to the half size gives the box point nearest the centre.
        var closest = box.Center + box.AxisX * Math.Clamp(lx, -hx, hx) + box.AxisY * Math.Clamp(ly, -hy, hy);
        var diff = closest - circle.Center;
        var dist2 = diff.LengthSquared();
        if (dist2 > circle.Radius * circle.Radius)
        {
            normal = default; depth = 0; point = default;
            return false;
        }
        var dist = MathF.Sqrt(dist2);
        // The centre is outside here, yet may lie so close to the edge that diff has no usable
        // direction; a fixed axis then stands in.
        normal = dist > Epsilon ? diff / dist : -box.AxisY;
        depth = circle.Radius - dist;
        point = closest;
        return true;
    }

    /// <summary>Separating axes of two oriented boxes: the axis of least overlap gives the normal and depth.</summary>
    private static bool BoxBox(in WorldShape a, in WorldShape b, out Vector2 normal, out float depth, out Vector2 point)
    {
        var d = b.Center - a.Center;
        // Set up front so that each early return on a separating axis leaves the outputs defined.
        normal = default; depth = 0; point = default;
        var best = float.MaxValue;
        var bestAxis = Vector2.Zero;
        // Ties go to the first box's axes so resting stacks keep a steady normal.
        if (!Consider(a, b, d, a.AxisX, 0, ref best, ref bestAxis)) return false;
        if (!Consider(a, b, d, a.AxisY, 0, ref best, ref bestAxis)) return false;
        if (!Consider(a, b, d, b.AxisX, 1e-5f, ref best, ref bestAxis)) return false;
        if (!Consider(a, b, d, b.AxisY, 1e-5f, ref best, ref bestAxis)) return false;

        normal = bestAxis;
        depth = best;
        point = ContactPoint(a, b, normal, depth);
        return true;
    }

    /// <summary>
    /// Returns false when the axis shows a gap, which alone proves the boxes apart. Otherwise it
    /// keeps the axis if its overlap beats the best so far by more than bias; boxes turned alike
    /// overlap equally on both sets of axes, so a's stays.
    /// </summary>
    private static bool Consider(in WorldShape a, in WorldShape b, Vector2 d, Vector2 axis, float bias, ref float best, ref Vector2 bestAxis)
    {
        var dist = Vector2.Dot(d, axis);
        // Half sizes 1 and 1 with centres 1.5 apart along the axis overlap by 0.5.
        var overlap = Extent(a, axis) + Extent(b, axis) - MathF.Abs(dist);
        if (overlap < 0) return false;
        if (overlap < best - bias)
        {
            best = overlap;
            // d runs from a to b, so flipping on a negative distance keeps the normal pointing
            // towards b.
            bestAxis = dist >= 0 ? axis : -axis;
        }
        return true;
    }

    /// <summary>
    /// Half the length of the box's shadow on the axis. A box with half sizes of 1 turned 45
    /// degrees reaches about 1.414 along world X.
    /// </summary>
    private static float Extent(in WorldShape box, Vector2 axis) =>
        box.Half.X * MathF.Abs(Vector2.Dot(box.AxisX, axis)) + box.Half.Y * MathF.Abs(Vector2.Dot(box.AxisY, axis));

    /// <summary>A corner poking into the other box, or the middle of the shared stretch when two faces meet.</summary>
    private static Vector2 ContactPoint(in WorldShape a, in WorldShape b, Vector2 normal, float depth)
    {
        var countA = Support(a, normal, out var deepA);
        var countB = Support(b, -normal, out var deepB);
        if (countA == 1 && countB == 1) return (deepA + deepB) * 0.5f;
        if (countB == 1) return deepB;
        if (countA == 1) return deepA;
        // Two faces meet: normal and tangent form a basis in which the point is rebuilt from its
        // two coordinates.
        var tangent = new Vector2(-normal.Y, normal.X);
        var ca = Vector2.Dot(a.Center, tangent);
        var cb = Vector2.Dot(b.Center, tangent);
        var ea = Extent(a, tangent);
        var eb = Extent(b, tangent);
        var lo = MathF.Max(ca - ea, cb - eb);
        var hi = MathF.Min(ca + ea, cb + eb);
        // deepB lies on b's face, depth inside a's, so half the depth back along the normal lands
        // midway between the faces.
        var along = Vector2.Dot(deepB, normal) + depth * 0.5f;
        return normal * along + tangent * ((lo + hi) * 0.5f);
    }

    /// <summary>How many corners lie furthest along <paramref name="dir"/> (1 or 2), and their average.</summary>
    private static int Support(in WorldShape box, Vector2 dir, out Vector2 average)
    {
        var ex = box.AxisX * box.Half.X;
        var ey = box.AxisY * box.Half.Y;
        Span<Vector2> corners = [box.Center + ex + ey, box.Center - ex + ey, box.Center - ex - ey, box.Center + ex - ey];
        var max = float.MinValue;
        foreach (var c in corners) max = MathF.Max(max, Vector2.Dot(c, dir));
        // Scales with box size so that a face turned very slightly still counts as two corners
        // rather than flickering to one.
        var tolerance = 1e-4f * (box.Half.X + box.Half.Y) + Epsilon;
        var count = 0;
        var sum = Vector2.Zero;
        foreach (var c in corners)
        {
            // The furthest corner passes its own test, so count is at least 1 for the division
            // below.
            if (Vector2.Dot(c, dir) < max - tolerance) continue;
            sum += c;
            count++;
        }
        average = sum / count;
        return count;
    }

    /// <summary>Where a ray from <paramref name="origin"/> along the unit <paramref name="dir"/> first meets the shape.</summary>
    public static bool Ray(in WorldShape s, Vector2 origin, Vector2 dir, float maxDistance, out float distance, out Vector2 normal)
    {
        distance = 0;
        normal = -dir;
        // A ray that starts inside hits at once.
        if (s.Contains(origin)) return true;
        return s.IsCircle ? RayCircle(s, origin, dir, maxDistance, out distance, out normal) : RayBox(s, origin, dir, maxDistance, out distance, out normal);
    }

    private static bool RayCircle(in WorldShape s, Vector2 origin, Vector2 dir, float maxDistance, out float distance, out Vector2 normal)
    {
        distance = 0; normal = default;
        var m = origin - s.Center;
        var b = Vector2.Dot(m, dir);
        // With a unit dir, the hit distance t solves t² + 2bt + c = 0. From (-3, 0) along +X to a
        // unit circle at the origin, b = -3, c = 8, disc = 1 and t = 2.
        var c = m.LengthSquared() - s.Radius * s.Radius;
        // The origin is outside, so a ray heading away from the centre cannot hit.
        if (b > 0) return false;
        var disc = b * b - c;
        if (disc < 0) return false;
        var t = -b - MathF.Sqrt(disc);
        if (t > maxDistance) return false;
        // Rounding can put t just below zero when the origin is almost on the edge.
        distance = MathF.Max(0, t);
        normal = Vector2.Normalize(origin + dir * distance - s.Center);
        return true;
    }

    private static bool RayBox(in WorldShape s, Vector2 origin, Vector2 dir, float maxDistance, out float distance, out Vector2 normal)
    {
        distance = 0; normal = default;
        var m = origin - s.Center;
        var enter = float.MinValue;
        var exit = float.MaxValue;
        // Each axis bounds the box between two parallel lines; the ray is inside the box only
        // while it is between both pairs, from the latest enter to the earliest exit.
        for (var i = 0; i < 2; i++)
        {
            var axis = i == 0 ? s.AxisX : s.AxisY;
            var half = i == 0 ? s.Half.X : s.Half.Y;
            var o = Vector2.Dot(m, axis);
            var dl = Vector2.Dot(dir, axis);
            if (MathF.Abs(dl) < Epsilon)
            {
                // A parallel ray never crosses these two lines, so it either misses outright or
                // leaves the decision to the other axis.
                if (MathF.Abs(o) > half) return false;
                continue;
            }
            var t1 = (-half - o) / dl;
            var t2 = (half - o) / dl;
            if (t1 > t2) (t1, t2) = (t2, t1);
            if (t1 > enter)
            {
                enter = t1;
                // The face entered last is the one hit, and its normal faces against the ray.
                normal = dl > 0 ? -axis : axis;
            }
            exit = MathF.Min(exit, t2);
        }
        // Rejects a ray that leaves one pair before entering the other, a box behind the origin,
        // and a hit beyond reach.
        if (enter > exit || enter < 0 || enter > maxDistance) return false;
        distance = enter;
        return true;
    }
}
