using System.Numerics;

namespace Wallguard.Platform;

/// <summary>
/// An image made by the game's own code: straight-alpha RGBA pixels, row 0 at the top. Its size in world units is
/// its pixel size divided by <see cref="PixelsPerUnit"/>; <see cref="Pivot"/> (0..1, from the bottom left) is the
/// point that sits at the object's position.
/// <para>
/// A sprite made by a canvas is painted when its pixels are first read, so building a scene costs no painting and a
/// headless run paints nothing; painting always gives the same pixels, on whichever thread it runs.
/// </para>
/// </summary>
public sealed class Sprite
{
    private static int _nextId;
    private static int _painted;

    private byte[]? _pixels;
    private Func<byte[]>? _paint;
    private Func<string?>? _key;
    private string? _contentKey;
    private readonly Lock _painting = new();
    // Readers still to come that need the pixels in memory; while any is, they are not let go.
    private int _holds;
    private bool _forgetWanted;

    public Sprite(string name, int width, int height, byte[] rgba, float pixelsPerUnit = 100f, Vector2? pivot = null)
        : this(name, width, height, pixelsPerUnit, pivot)
    {
        if (rgba.Length != width * height * 4) throw new ArgumentException($"{name}: expected {width * height * 4} bytes, got {rgba.Length}", nameof(rgba));
        _pixels = rgba;
        Defined?.Invoke(this);
    }

    /// <summary>A sprite whose pixels <paramref name="paint"/> makes when they are first read (once, whoever reads first).</summary>
    public Sprite(string name, int width, int height, Func<byte[]> paint, float pixelsPerUnit = 100f, Vector2? pivot = null)
        : this(name, width, height, paint, null, pixelsPerUnit, pivot)
    {
    }

    /// <summary>As above, with <paramref name="key"/> giving a hash of everything that decides the pixels, for the pixel cache.</summary>
    internal Sprite(string name, int width, int height, Func<byte[]> paint, Func<string?>? key, float pixelsPerUnit = 100f, Vector2? pivot = null)
        : this(name, width, height, pixelsPerUnit, pivot)
    {
        _paint = paint;
        _key = key;
        Defined?.Invoke(this);
    }

    private Sprite(string name, int width, int height, float pixelsPerUnit, Vector2? pivot)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "a sprite needs at least one pixel");
        Name = name;
        Width = width;
        Height = height;
        PixelsPerUnit = pixelsPerUnit;
        Pivot = pivot ?? new Vector2(0.5f, 0.5f);
        Id = Interlocked.Increment(ref _nextId);
    }

    /// <summary>
    /// Told of every sprite as it is made, on the thread that made it. The window sets it to paint sprites ahead on
    /// worker threads and put them in its atlas before they are drawn; headless nothing listens.
    /// </summary>
    public static Action<Sprite>? Defined { get; set; }

    /// <summary>
    /// Where painted pixels are kept between runs: a sprite with a content key is read from it instead of painted when
    /// it holds that key, and what is painted is given to it. The window sets it; headless nothing is kept.
    /// </summary>
    public static ISpritePixelCache? PixelCache { get; set; }

    /// <summary>
    /// A hash of what decides the pixels (the drawing, the size, the painting code's build), the same in every run for
    /// the same art; null for pixels given as they are, painted by code outside a canvas, or first asked for after
    /// painting without a cache (the drawing is gone then).
    /// </summary>
    public string? ContentKey
    {
        get
        {
            lock (_painting) return KeyLocked();
        }
    }

    private string? KeyLocked()
    {
        if (_key is { } key)
        {
            _contentKey = key();
            _key = null;
        }
        return _contentKey;
    }

    /// <summary>Sprites painted so far in this process (read from the pixel cache or given their pixels not counted): headless, none should be.</summary>
    internal static int PaintedCount => Volatile.Read(ref _painted);

    /// <summary>Unique per process: the desktop's texture atlas keys its regions on it.</summary>
    public int Id { get; }
    public string Name { get; }
    public int Width { get; }
    public int Height { get; }
    /// <summary>
    /// Straight-alpha RGBA, row 0 at the top; painted on the first read if the sprite is not yet painted, read back
    /// from the pixel cache if they were let go (<see cref="ForgetPixels"/>).
    /// </summary>
    public byte[] Pixels => Volatile.Read(ref _pixels) ?? Paint();

    /// <summary>Whether the pixels were made (reading them will not paint; it may read them back from the cache).</summary>
    public bool IsPainted => Volatile.Read(ref _pixels) is not null || Volatile.Read(ref _forgotten);

    /// <summary>Whether the pixels are in memory now.</summary>
    public bool HasPixels => Volatile.Read(ref _pixels) is not null;

    private bool _forgotten;

    /// <summary>
    /// Keeps the pixels in memory for a reader that comes after the window has its copy (art painted from this
    /// sprite's pixels), until it calls <see cref="Release"/>.
    /// </summary>
    public void Hold()
    {
        lock (_painting) _holds++;
    }

    /// <summary>Ends a <see cref="Hold"/>; pixels asked to be let go meanwhile go now.</summary>
    public void Release()
    {
        lock (_painting)
        {
            if (_holds > 0) _holds--;
            if (_holds == 0 && _forgetWanted) ForgetLocked();
        }
    }

    /// <summary>
    /// Lets the pixels go once the one who asks has its own copy (the window's atlas). They go only when the pixel
    /// cache holds them on disk, so a later read gets the same pixels back; while the cache is still writing them
    /// this says <see cref="PixelForget.Later"/>, and a sprite it cannot give back keeps them
    /// (<see cref="PixelForget.Kept"/>). Under a <see cref="Hold"/> they go when it ends.
    /// </summary>
    public PixelForget ForgetPixels()
    {
        lock (_painting)
        {
            if (_pixels is null) return _forgotten ? PixelForget.Forgotten : PixelForget.Kept;
            if (PixelCache is not { } cache || KeyLocked() is not { } key) return PixelForget.Kept;
            switch (cache.Holds(key))
            {
                case PixelEntry.Pending: return PixelForget.Later;
                case PixelEntry.Missing: return PixelForget.Kept;
            }
            if (_holds > 0)
            {
                _forgetWanted = true;
                return PixelForget.Forgotten;
            }
            ForgetLocked();
            return PixelForget.Forgotten;
        }
    }

    private void ForgetLocked()
    {
        _forgetWanted = false;
        if (_pixels is null) return;
        Volatile.Write(ref _forgotten, true);
        Volatile.Write(ref _pixels, null);
    }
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

    private byte[] Paint()
    {
        lock (_painting)
        {
            if (_pixels is { } done) return done;
            var cache = PixelCache;
            var key = cache is null ? null : KeyLocked();
            var px = key is null ? null : cache!.TryLoad(key, Width, Height);
            if (px is null && _forgotten)
                throw new InvalidOperationException($"{Name}: its pixels were let go and the art cache no longer has them");
            if (px is null)
            {
                px = _paint!();
                Interlocked.Increment(ref _painted);
                if (px.Length != Width * Height * 4) throw new InvalidOperationException($"{Name}: painted {px.Length} bytes for {Width}x{Height}");
                if (key is not null) cache!.Store(key, Width, Height, px);
            }
            Volatile.Write(ref _pixels, px);
            // What painted it (a canvas's drawing) can go now.
            _paint = null;
            _key = null;
            return px;
        }
    }

    public override string ToString() => $"Sprite '{Name}' {Width}x{Height}";
}

/// <summary>What <see cref="Sprite.ForgetPixels"/> did.</summary>
public enum PixelForget
{
    /// <summary>Let go (or will be when the last hold ends): a later read gets them from the cache.</summary>
    Forgotten,
    /// <summary>The cache is still writing them: ask again later.</summary>
    Later,
    /// <summary>Kept: nothing could give them back.</summary>
    Kept,
}
