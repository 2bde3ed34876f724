using System.Numerics;

namespace Wallguard.Platform;

/// <summary>
/// A rectangle of user interface, laid out in reference pixels against its parent rectangle: the nearest ancestor
/// object with a UI element (up to the canvas), else the canvas, which is the whole screen.
///
/// Layout, all in reference pixels with the origin at the bottom left:
///  - <see cref="AnchorMin"/> and <see cref="AnchorMax"/> are points of the parent rectangle as fractions of it
///    ((0,0) bottom left, (1,1) top right). Equal anchors pin the element to one point; different ones stretch it.
///  - The element's size is the anchors' span plus <see cref="Size"/>: with equal anchors <see cref="Size"/> is the
///    whole size; with anchors (0,0)-(1,1) a <see cref="Size"/> of (-20,-20) is the parent inset by 10 on each side.
///  - <see cref="Pivot"/> is a point of the element (fractions of its own size). It sits at the point between the
///    anchors given by the pivot, moved by <see cref="AnchoredPosition"/>.
///  - <see cref="Rotation"/> turns this element (degrees counter-clockwise about its pivot) for drawing and touches;
///    children are laid out unrotated.
///  - With a <see cref="FollowTarget"/>, the pivot instead sits at the target's world position plus
///    <see cref="FollowOffset"/> as the main camera shows it, moved by <see cref="AnchoredPosition"/>; anchors are
///    ignored and <see cref="Size"/> is the whole size. While the target is hidden or removed, or no camera shows it,
///    the element and everything below it are hidden.
/// An object has one rectangle: the first UI element added to an object holds it, and the other elements on the same
/// object (a button beside its image, say) read and write that same rectangle. The object's transform is not used.
/// </summary>
public abstract class UiElement : Component
{
    private static readonly Vector2 Half = new(0.5f, 0.5f);

    private Vector2 _anchorMin = Half;
    private Vector2 _anchorMax = Half;
    private Vector2 _pivot = Half;
    private Vector2 _anchoredPosition;
    private Vector2 _size = new(100, 100);
    private float _rotation;
    private SceneObject? _followTarget;
    private Vector3 _followOffset;

    [NotCopied] private UiElement? _owner;

    // Results of the user interface's last layout pass.
    [NotCopied] internal Rect PassRect;
    [NotCopied] internal Rect PassClip;
    [NotCopied] internal bool PassClipped;
    [NotCopied] internal float PassAlpha;
    [NotCopied] internal bool PassBlocksRaycasts;
    [NotCopied] internal float PassScale;

    /// <summary>Whether touches landing on this element hit it (images and controls do by default, labels and panels not).</summary>
    public bool RaycastTarget { get; set; }

    public Vector2 AnchorMin { get => Owner._anchorMin; set => Owner._anchorMin = value; }
    public Vector2 AnchorMax { get => Owner._anchorMax; set => Owner._anchorMax = value; }
    public Vector2 Pivot { get => Owner._pivot; set => Owner._pivot = value; }
    public Vector2 AnchoredPosition { get => Owner._anchoredPosition; set => Owner._anchoredPosition = value; }
    public Vector2 Size { get => Owner._size; set => Owner._size = value; }
    public float Rotation { get => Owner._rotation; set => Owner._rotation = value; }
    public SceneObject? FollowTarget { get => Owner._followTarget; set => Owner._followTarget = value; }
    public Vector3 FollowOffset { get => Owner._followOffset; set => Owner._followOffset = value; }

    /// <summary>Pins the element at <paramref name="anchor"/> of its parent (also its pivot), moved by <paramref name="position"/>.</summary>
    public void Place(Vector2 anchor, Vector2 position, Vector2 size)
    {
        var o = Owner;
        o._anchorMin = o._anchorMax = o._pivot = anchor;
        o._anchoredPosition = position;
        o._size = size;
    }

    /// <summary>Fills the parent rectangle, inset by <paramref name="inset"/> reference pixels on each side.</summary>
    public void Stretch(float inset = 0f)
    {
        var o = Owner;
        o._anchorMin = Vector2.Zero;
        o._anchorMax = Vector2.One;
        o._pivot = Half;
        o._anchoredPosition = Vector2.Zero;
        o._size = new Vector2(-2 * inset, -2 * inset);
    }

    /// <summary>The canvas this element belongs to: the nearest one on its object or above it.</summary>
    public Canvas? Canvas
    {
        get
        {
            for (var o = SceneObject; o is not null; o = o.Parent)
                if (CanvasOn(o) is { } c) return c;
            return null;
        }
    }

    /// <summary>Where the element is now, in screen pixels (origin bottom left, before rotation).</summary>
    public Rect ScreenRect
    {
        get
        {
            var units = ReferenceRectNow(out var scale, out _);
            return ToScreen(units, scale);
        }
    }

    /// <summary>Whether a screen point lies on the element as it is now (rotation included).</summary>
    public bool ContainsScreenPoint(Vector2 screenPoint) => Contains(ScreenRect, Pivot, Rotation, screenPoint);

    /// <summary>
    /// Where a screen point falls on the element's rectangle as it is now, as fractions of it ((0,0) bottom left),
    /// rotation included; values outside 0..1 are outside the element.
    /// </summary>
    public Vector2 ScreenToNormalized(Vector2 screenPoint)
    {
        var r = ScreenRect;
        var p = Unrotate(r, Pivot, Rotation, screenPoint);
        return new Vector2(r.Width > 0 ? (p.X - r.X) / r.Width : 0f, r.Height > 0 ? (p.Y - r.Y) / r.Height : 0f);
    }

    private UiElement Owner
    {
        get
        {
            if (_owner is { IsRemoved: false }) return _owner;
            _owner = FirstElement(SceneObject) ?? this;
            return _owner;
        }
    }

    /// <summary>The element's rectangle in its canvas's reference pixels, worked out through its parents now.</summary>
    internal Rect ReferenceRectNow(out float scale, out bool hidden)
    {
        var canvas = Canvas;
        var screen = Engine.Screen;
        scale = canvas?.Scale ?? Canvas.ScaleFor(screen, Canvas.DefaultReferenceSize, CanvasScaleMode.FitReference);
        var parentRect = Canvas.RectFor(screen, scale);
        var parentHidden = false;
        if (ParentElement(canvas) is { } parent) parentRect = parent.ReferenceRectNow(out _, out parentHidden);
        var rect = Layout(parentRect, scale, Engine.Rendering.MainCamera, out hidden);
        hidden |= parentHidden;
        return rect;
    }

    /// <summary>This object's rectangle inside <paramref name="parent"/> (both in reference pixels).</summary>
    internal Rect Layout(Rect parent, float scale, Camera? camera, out bool hidden)
    {
        var o = Owner;
        hidden = false;
        Vector2 size, pivotAt;
        if (o._followTarget is { } target)
        {
            hidden = !target.ActiveInHierarchy || camera is null || scale <= 0;
            var screen = camera?.WorldToScreenPoint(target.Transform.Position + o._followOffset) ?? Vector3.Zero;
            size = o._size;
            pivotAt = (scale > 0 ? new Vector2(screen.X, screen.Y) / scale : Vector2.Zero) + o._anchoredPosition;
        }
        else
        {
            var min = new Vector2(parent.X + o._anchorMin.X * parent.Width, parent.Y + o._anchorMin.Y * parent.Height);
            var max = new Vector2(parent.X + o._anchorMax.X * parent.Width, parent.Y + o._anchorMax.Y * parent.Height);
            size = max - min + o._size;
            pivotAt = min + (max - min) * o._pivot + o._anchoredPosition;
        }
        // The object's own scale grows the rectangle about its pivot, so animations can pulse an element.
        var ls = o.SceneObject.Transform.LocalScale;
        size = Vector2.Max(size * new Vector2(MathF.Abs(ls.X), MathF.Abs(ls.Y)), Vector2.Zero);
        return new Rect(pivotAt.X - o._pivot.X * size.X, pivotAt.Y - o._pivot.Y * size.Y, size.X, size.Y);
    }

    /// <summary>Hit test against the last layout pass.</summary>
    internal bool HitTest(Vector2 screenPoint)
    {
        if (PassClipped && !PassClip.Contains(screenPoint)) return false;
        var o = Owner;
        return Contains(PassRect, o._pivot, o._rotation, screenPoint);
    }

    internal static Rect ToScreen(Rect units, float scale) =>
        new(units.X * scale, units.Y * scale, units.Width * scale, units.Height * scale);

    private static bool Contains(Rect rect, Vector2 pivot, float rotation, Vector2 point) =>
        rect.Contains(Unrotate(rect, pivot, rotation, point));

    private static Vector2 Unrotate(Rect rect, Vector2 pivot, float rotation, Vector2 point)
    {
        if (rotation == 0) return point;
        var centre = new Vector2(rect.X + pivot.X * rect.Width, rect.Y + pivot.Y * rect.Height);
        return centre + MathUtil.Rotate(point - centre, -rotation);
    }

    /// <summary>The element that holds an object's rectangle: its first one.</summary>
    internal static UiElement? FirstElement(SceneObject o)
    {
        var comps = o.Components;
        for (var i = 0; i < comps.Count; i++)
            if (comps[i] is UiElement e && !e.IsRemoved) return e;
        return null;
    }

    internal static Canvas? CanvasOn(SceneObject o)
    {
        var comps = o.Components;
        for (var i = 0; i < comps.Count; i++)
            if (comps[i] is Canvas { IsRemoved: false, EnabledRaw: true } c) return c;
        return null;
    }

    private UiElement? ParentElement(Canvas? canvas)
    {
        if (canvas is not null && SceneObject == canvas.SceneObject) return null;
        for (var p = SceneObject.Parent; p is not null; p = p.Parent)
        {
            if (FirstElement(p) is { } e) return e;
            if (canvas is not null && p == canvas.SceneObject) break;
        }
        return null;
    }
}
