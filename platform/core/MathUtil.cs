using System.Numerics;

namespace Wallguard.Platform;

/// <summary>Small helpers for the 2D maths the game needs: angles are in degrees, counter-clockwise.</summary>
public static class MathUtil
{
    public const float Deg2Rad = MathF.PI / 180f;
    public const float Rad2Deg = 180f / MathF.PI;

    public static Vector2 Rotate(Vector2 v, float degrees)
    {
        var (s, c) = MathF.SinCos(degrees * Deg2Rad);
        return new Vector2(v.X * c - v.Y * s, v.X * s + v.Y * c);
    }

    /// <summary>The up direction (local +y) of something turned by <paramref name="degrees"/>.</summary>
    public static Vector2 UpFromAngle(float degrees) => Rotate(Vector2.UnitY, degrees);

    /// <summary>Angle in degrees that turns +y onto <paramref name="dir"/>.</summary>
    public static float AngleOfUp(Vector2 dir) => MathF.Atan2(-dir.X, dir.Y) * Rad2Deg;

    public static float Lerp(float a, float b, float t) => a + (b - a) * t;

    public static float MoveTowards(float current, float target, float maxDelta) =>
        MathF.Abs(target - current) <= maxDelta ? target : current + MathF.Sign(target - current) * maxDelta;

    public static Vector2 ToVector2(this Vector3 v) => new(v.X, v.Y);
    public static Vector3 ToVector3(this Vector2 v, float z = 0f) => new(v.X, v.Y, z);
}
