/*
 * Places colliders in the world as circles or turned boxes and answers overlap and containment
 * queries. Both factories also fill an axis-aligned Min and Max, so BoundsOverlap is a cheap first
 * test that can pass for shapes that do not touch, while Contains tests the exact shape, edges
 * included.
 */
using System.Numerics;

namespace Wallguard.Platform;

/// <summary>A collider's shape placed in the world: a circle, or a box given by its centre, unit axes and half sizes.</summary>
internal struct WorldShape
{
    public bool IsCircle;
    public Vector2 Center;
    public Vector2 AxisX;
    public Vector2 AxisY;
    public Vector2 Half;
    public float Radius;
    public Vector2 Min;
    public Vector2 Max;

    public static WorldShape Circle(Vector2 center, float radius) => new()
    {
        IsCircle = true,
        Center = center,
        Radius = radius,
        AxisX = Vector2.UnitX,
        AxisY = Vector2.UnitY,
        Min = center - new Vector2(radius),
        Max = center + new Vector2(radius),
    };

    /// <summary>
    /// axisX must have unit length, or both the bounds and Contains go out of scale.
    /// </summary>
    public static WorldShape Box(Vector2 center, Vector2 axisX, Vector2 half)
    {
        var axisY = new Vector2(-axisX.Y, axisX.X);
        // Sums each half size's reach along the world axes: axisX (0.6, 0.8) with half (2, 1)
        // gives extent (2, 2.2).
        var extent = new Vector2(
            MathF.Abs(axisX.X) * half.X + MathF.Abs(axisY.X) * half.Y,
            MathF.Abs(axisX.Y) * half.X + MathF.Abs(axisY.Y) * half.Y);
        return new WorldShape
        {
            Center = center,
            AxisX = axisX,
            AxisY = axisY,
            Half = half,
            Min = center - extent,
            Max = center + extent,
        };
    }

    public readonly bool BoundsOverlap(in WorldShape other) =>
        Min.X <= other.Max.X && other.Min.X <= Max.X && Min.Y <= other.Max.Y && other.Min.Y <= Max.Y;

    public readonly bool Contains(Vector2 p)
    {
        var d = p - Center;
        if (IsCircle) return d.LengthSquared() <= Radius * Radius;
        return MathF.Abs(Vector2.Dot(d, AxisX)) <= Half.X && MathF.Abs(Vector2.Dot(d, AxisY)) <= Half.Y;
    }
}
