using System.Numerics;

namespace Wallguard.Platform;

/// <summary>A circle of <see cref="Radius"/>, scaled by the larger of the object's absolute x and y scales.</summary>
public sealed class CircleCollider : Collider
{
    private float _radius = 0.5f;

    public float Radius { get => _radius; set => _radius = value; }

    internal override WorldShape MakeShape(Vector2 center, Vector2 axisX, Vector2 absScale) =>
        WorldShape.Circle(center, MathF.Abs(_radius) * MathF.Max(absScale.X, absScale.Y));
}
