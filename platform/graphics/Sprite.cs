using System.Numerics;

namespace Wallguard.Platform;

/// <summary>
/// An image made by the game's own code: straight-alpha RGBA pixels, row 0 at the top. Its size in world units is
/// its pixel size divided by <see cref="PixelsPerUnit"/>; <see cref="Pivot"/> (0..1, from the bottom left) is the
/// point that sits at the object's position.
/// </summary>
public sealed class Sprite
{
    private static int _nextId;

    public Sprite(string name, int width, int height, byte[] rgba, float pixelsPerUnit = 100f, Vector2? pivot = null)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "a sprite needs at least one pixel");
        if (rgba.Length != width * height * 4) throw new ArgumentException($"{name}: expected {width * height * 4} bytes, got {rgba.Length}", nameof(rgba));
        Name = name;
        Width = width;
        Height = height;
        Pixels = rgba;
        PixelsPerUnit = pixelsPerUnit;
        Pivot = pivot ?? new Vector2(0.5f, 0.5f);
        Id = Interlocked.Increment(ref _nextId);
    }

    /// <summary>Unique per process: the desktop's texture atlas keys its regions on it.</summary>
    public int Id { get; }
    public string Name { get; }
    public int Width { get; }
    public int Height { get; }
    public byte[] Pixels { get; }
    public float PixelsPerUnit { get; }
    public Vector2 Pivot { get; }
    /// <summary>
    /// Pixels at the left, bottom, right and top edges (x, y, z, w) that a sliced image keeps unstretched: the corners
    /// of a rounded panel stay round at any size.
    /// </summary>
    public Vector4 Border { get; set; }
    /// <summary>Size in world units at scale 1.</summary>
    public Vector2 Size => new(Width / PixelsPerUnit, Height / PixelsPerUnit);

    /// <summary>A one-colour sprite, e.g. for filled rectangles that the renderer tints and scales.</summary>
    public static Sprite Solid(string name, int width, int height, Color color, float pixelsPerUnit = 100f)
    {
        var px = new byte[width * height * 4];
        for (var i = 0; i < px.Length; i += 4)
        {
            px[i] = (byte)(color.R * 255); px[i + 1] = (byte)(color.G * 255); px[i + 2] = (byte)(color.B * 255); px[i + 3] = (byte)(color.A * 255);
        }
        return new Sprite(name, width, height, px, pixelsPerUnit);
    }

    public override string ToString() => $"Sprite '{Name}' {Width}x{Height}";
}
