using System.Numerics;

namespace Wallguard.Platform;

/// <summary>A rectangle of <see cref="Size"/> in the object's local space: it scales and turns with the object.</summary>
public sealed class BoxCollider : Collider
{
    private Vector2 _size = Vector2.One;

    public Vector2 Size { get => _size; set => _size = value; }

    internal override WorldShape MakeShape(Vector2 center, Vector2 axisX, Vector2 absScale) =>
        WorldShape.Box(center, axisX, new Vector2(MathF.Abs(_size.X) * absScale.X, MathF.Abs(_size.Y) * absScale.Y) * 0.5f);
}
