using System.Numerics;

namespace Wallguard.Platform;

/// <summary>
/// Where a scene object sits: position, a rotation about the axis perpendicular to the screen (degrees,
/// counter-clockwise) and scale, relative to the parent. World values are derived through the parent chain.
/// </summary>
public sealed class Transform
{
    public SceneObject SceneObject { get; }

    internal Transform(SceneObject owner) => SceneObject = owner;

    public Vector3 LocalPosition { get; set; }
    /// <summary>Rotation about z in degrees, relative to the parent.</summary>
    public float LocalRotation { get; set; }
    public Vector3 LocalScale { get; set; } = Vector3.One;

    public Transform? Parent => SceneObject.Parent?.Transform;

    public Vector3 Position
    {
        get => Parent is { } p ? p.TransformPoint(LocalPosition) : LocalPosition;
        set => LocalPosition = Parent is { } p ? p.InverseTransformPoint(value) : value;
    }

    /// <summary>World rotation about z in degrees.</summary>
    public float Rotation
    {
        get => (Parent?.Rotation ?? 0f) + LocalRotation;
        set => LocalRotation = value - (Parent?.Rotation ?? 0f);
    }

    /// <summary>World scale as the product of the chain (skew from rotated non-uniform parents is ignored).</summary>
    public Vector3 LossyScale => Parent is { } p ? p.LossyScale * LocalScale : LocalScale;

    /// <summary>The object's local +y axis in world space.</summary>
    public Vector2 Up => MathUtil.UpFromAngle(Rotation);
    public Vector2 Right => MathUtil.Rotate(Vector2.UnitX, Rotation);

    public Vector3 TransformPoint(Vector3 local)
    {
        var s = LossyScale;
        var r = MathUtil.Rotate(new Vector2(local.X * s.X, local.Y * s.Y), Rotation);
        var p = Position;
        return new Vector3(p.X + r.X, p.Y + r.Y, p.Z + local.Z * s.Z);
    }

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        var p = Position;
        var s = LossyScale;
        var r = MathUtil.Rotate(new Vector2(world.X - p.X, world.Y - p.Y), -Rotation);
        return new Vector3(Div(r.X, s.X), Div(r.Y, s.Y), Div(world.Z - p.Z, s.Z));

        static float Div(float a, float b) => b == 0 ? 0 : a / b;
    }

    /// <summary>Turns the object by <paramref name="degrees"/> about z.</summary>
    public void Rotate(float degrees) => LocalRotation += degrees;

    public void Translate(Vector3 delta) => Position += delta;
}
