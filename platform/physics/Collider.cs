using System.Numerics;

namespace Wallguard.Platform;

/// <summary>
/// A shape that meets other colliders. It moves with the nearest <see cref="Body2D"/> on its object or an ancestor
/// (<see cref="AttachedBody"/>); without one it is a static collider. A trigger reports overlaps but never pushes.
/// </summary>
public abstract class Collider : Component
{
    private bool _isTrigger;
    private Vector2 _offset;

    /// <summary>Reports enter/exit overlaps to both sides instead of colliding.</summary>
    public bool IsTrigger { get => _isTrigger; set => _isTrigger = value; }

    /// <summary>Centre of the shape in the object's local space (scaled and turned with it).</summary>
    public Vector2 Offset { get => _offset; set => _offset = value; }

    /// <summary>The nearest body on this object or an ancestor; null means a static collider.</summary>
    public Body2D? AttachedBody => NearestBody();

    // The nearest body, looked up once and kept until a body or a parent changes above it (see ForgetBodies).
    [NotCopied] private Body2D? _knownBody;
    [NotCopied] private bool _bodyKnown;

    internal Body2D? NearestBody()
    {
        if (!_bodyKnown)
        {
            _knownBody = SceneObject.GetComponentInParent<Body2D>();
            _bodyKnown = true;
        }
        return _knownBody;
    }

    /// <summary>A body was added to or removed from <paramref name="o"/>, or it moved to another parent: its subtree's colliders look again.</summary>
    internal static void ForgetBodies(SceneObject o)
    {
        var components = o.Components;
        for (var i = 0; i < components.Count; i++)
            if (components[i] is Collider c) c._bodyKnown = false;
        var children = o.Children;
        for (var i = 0; i < children.Count; i++) ForgetBodies(children[i]);
    }

    /// <summary>World-space bounding rectangle of the shape as the object is placed now.</summary>
    public Rect Bounds
    {
        get
        {
            UpdateShape();
            return new Rect(Shape.Min.X, Shape.Min.Y, Shape.Max.X - Shape.Min.X, Shape.Max.Y - Shape.Min.Y);
        }
    }

    /// <summary>True when the world point lies inside or on the shape as the object is placed now.</summary>
    public bool OverlapPoint(Vector2 point)
    {
        UpdateShape();
        return Shape.Contains(point);
    }

    // Run-time state owned by the physics world.
    [NotCopied] internal bool Registered;
    [NotCopied] internal WorldShape Shape;
    /// <summary>Takes part in the current step.</summary>
    [NotCopied] internal bool StepActive;
    [NotCopied] internal Body2D? StepBody;
    /// <summary>Has a dynamic or kinematic body this step.</summary>
    [NotCopied] internal bool StepMoving;
    [NotCopied] internal int StepLayer;
    // Grid placement for the step: the cells it spans, or not in the grid at all.
    [NotCopied] internal int CellX;
    [NotCopied] internal int CellY;
    [NotCopied] internal int CellX1;
    [NotCopied] internal int CellY1;
    [NotCopied] internal bool InGrid;

    /// <summary>Places the shape in the world from the object's current transform.</summary>
    internal void UpdateShape()
    {
        var t = Transform;
        var p = t.Position;
        var s = t.LossyScale;
        var (sin, cos) = MathF.SinCos(t.Rotation * MathUtil.Deg2Rad);
        var axisX = new Vector2(cos, sin);
        var axisY = new Vector2(-sin, cos);
        var local = new Vector2(_offset.X * s.X, _offset.Y * s.Y);
        var center = new Vector2(p.X, p.Y) + axisX * local.X + axisY * local.Y;
        Shape = MakeShape(center, axisX, new Vector2(MathF.Abs(s.X), MathF.Abs(s.Y)));
    }

    internal abstract WorldShape MakeShape(Vector2 center, Vector2 axisX, Vector2 absScale);

    internal override void OnAttachToEngine() => Engine.Physics.Add(this);
    internal override void OnDetachFromEngine() => Engine.Physics.Remove(this);
}
