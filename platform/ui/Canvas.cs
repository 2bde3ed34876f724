using System.Numerics;

namespace Wallguard.Platform;

/// <summary>
/// A root of user interface covering the whole screen. Elements on its object and below it are laid out in reference
/// pixels (<see cref="ReferenceSize"/>, 960 x 540 by default) and turned into screen pixels by <see cref="Scale"/>.
/// Canvases draw in order of <see cref="SortOrder"/> (lowest first, then creation order); a canvas below another
/// canvas's object is a root of its own.
/// </summary>
public sealed class Canvas : Component
{
    public static readonly Vector2 DefaultReferenceSize = new(960, 540);

    public int SortOrder { get; set; }
    public Vector2 ReferenceSize { get; set; } = DefaultReferenceSize;
    public CanvasScaleMode ScaleMode { get; set; } = CanvasScaleMode.FitReference;

    /// <summary>Screen pixels per reference pixel for the current screen.</summary>
    public float Scale => ScaleFor(Engine.Screen, ReferenceSize, ScaleMode);

    /// <summary>The canvas's own rectangle in reference pixels: the whole screen, origin bottom left.</summary>
    public Rect ReferenceRect => RectFor(Engine.Screen, Scale);

    internal static float ScaleFor(Screen screen, Vector2 reference, CanvasScaleMode mode)
    {
        var sx = reference.X > 0 ? screen.Width / reference.X : 1f;
        var sy = reference.Y > 0 ? screen.Height / reference.Y : 1f;
        return mode switch
        {
            CanvasScaleMode.MatchHeight => sy,
            CanvasScaleMode.MatchWidth => sx,
            _ => MathF.Min(sx, sy),
        };
    }

    internal static Rect RectFor(Screen screen, float scale) =>
        scale > 0 ? new Rect(0, 0, screen.Width / scale, screen.Height / scale) : new Rect(0, 0, screen.Width, screen.Height);

    internal override void OnAttachToEngine() => Engine.Ui.Add(this);
    internal override void OnDetachFromEngine() => Engine.Ui.Remove(this);
}
