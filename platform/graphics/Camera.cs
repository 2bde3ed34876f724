using System.Numerics;

namespace Wallguard.Platform;

public enum CameraClear { SolidColor, Nothing }

/// <summary>
/// An orthographic camera looking along +z at the plane z = 0. <see cref="OrthographicSize"/> is half the visible
/// height in world units; <see cref="Viewport"/> is the part of the screen it draws into (fractions, bottom-left origin).
/// Cameras draw in order of <see cref="Depth"/>, lowest first; the one tagged "MainCamera" is the main camera.
/// </summary>
public sealed class Camera : Component
{
    public const string MainCameraTag = "MainCamera";

    public float OrthographicSize { get; set; } = 5f;
    public float Depth { get; set; }
    public Color ClearColor { get; set; } = new(0.05f, 0.06f, 0.1f);
    public CameraClear Clear { get; set; } = CameraClear.SolidColor;
    public Rect Viewport { get; set; } = new(0, 0, 1, 1);
    /// <summary>Layers drawn by this camera, one bit per layer; 0 draws nothing (a matte camera).</summary>
    public int CullingMask { get; set; } = -1;
    public float FarClipPlane { get; set; } = 1000f;

    /// <summary>The screen rectangle in pixels that this camera draws into.</summary>
    public Rect PixelRect
    {
        get
        {
            var s = Engine.Screen;
            return new Rect(Viewport.X * s.Width, Viewport.Y * s.Height, Viewport.Width * s.Width, Viewport.Height * s.Height);
        }
    }

    public float Aspect
    {
        get
        {
            var r = PixelRect;
            return r.Height <= 0 ? 1f : r.Width / r.Height;
        }
    }

    public Vector2 VisibleSize => new(OrthographicSize * 2 * Aspect, OrthographicSize * 2);

    /// <summary>The world point under a screen position (pixels, bottom-left origin); z is the screen point's z as depth.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        var r = PixelRect;
        var c = Transform.Position;
        var nx = r.Width <= 0 ? 0 : (screen.X - r.X) / r.Width - 0.5f;
        var ny = r.Height <= 0 ? 0 : (screen.Y - r.Y) / r.Height - 0.5f;
        var v = VisibleSize;
        return new Vector3(c.X + nx * v.X, c.Y + ny * v.Y, c.Z + screen.Z);
    }

    /// <summary>The screen position (pixels, bottom-left origin) of a world point; z is its depth in front of the camera.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var r = PixelRect;
        var c = Transform.Position;
        var v = VisibleSize;
        var nx = v.X <= 0 ? 0 : (world.X - c.X) / v.X + 0.5f;
        var ny = v.Y <= 0 ? 0 : (world.Y - c.Y) / v.Y + 0.5f;
        return new Vector3(r.X + nx * r.Width, r.Y + ny * r.Height, world.Z - c.Z);
    }

    internal override void OnAttachToEngine() => Engine.Rendering.Add(this);
    internal override void OnDetachFromEngine() => Engine.Rendering.Remove(this);
}
