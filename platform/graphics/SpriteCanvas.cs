using System.Numerics;
using System.Runtime.CompilerServices;

namespace Wallguard.Platform;

/// <summary>
/// A small antialiased vector painter that makes sprites in code.
/// <para>
/// Coordinates are pixels with the origin at the centre of the canvas and y pointing up, so on a 128×128 canvas
/// x and y run from -64 to 64 and (0, 0) is where a centre-pivot sprite sits. Angles are degrees counter-clockwise
/// from +x. Drawing calls go through the current transform (<see cref="Translate"/>, <see cref="Rotate"/>,
/// <see cref="Scale(float, float)"/>, saved and restored by <see cref="Push"/>/<see cref="Pop"/>).
/// </para>
/// <para>
/// Every call returns the canvas, so art reads as a list of layers:
/// <code>
/// var coin = new SpriteCanvas(64, 64)
///     .Circle(0, 0, 26, Paint.Linear(new(0, 26), new(0, -26), Color.Hex("#ffe680"), Color.Hex("#d08a10")))
///     .Stroke(Shape.Circle(default, 26), 3, Color.Hex("#8a5200"), StrokeAlign.Inside)
///     .Glow(6, Color.Hex("#ffd04080"))
///     .ToSprite("coin");
/// </code>
/// </para>
/// Drawing calls are recorded, not painted: the pixels are painted when something reads them (a sprite's pixels,
/// <see cref="GetPixel"/>, <see cref="ToRgba"/>), by replaying the calls in order, so a scene that only builds its
/// sprites paints nothing and the result is the same on any thread. The arguments are taken when the call is made.
/// Pixels are kept premultiplied in floating point while painting; <see cref="ToSprite"/> turns them into the
/// straight-alpha bytes a <see cref="Sprite"/> holds. A canvas is for one thread, but what it recorded may be
/// painted on any thread, and separate sprites paint at the same time.
/// </summary>
public sealed partial class SpriteCanvas
{
    private const int Tile = 16;

    // Only a painting canvas (one that replays recorded calls) has pixels; a recording canvas has none.
    private readonly Vector4[] _px;
    private readonly List<Op>? _ops;
    // What was drawn before the calls in _ops, frozen (shared with clones and sprites made from it).
    private Recorded? _base;
    private readonly Stack<Matrix3x2> _saved = new();
    private readonly Matrix3x2 _canvasToDevice;

    public SpriteCanvas(int width, int height)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        Width = width;
        Height = height;
        _px = [];
        _ops = [];
        _canvasToDevice = new Matrix3x2(1f, 0f, 0f, -1f, width * 0.5f, height * 0.5f);
    }

    private SpriteCanvas(int width, int height, Vector4[] pixels)
    {
        Width = width;
        Height = height;
        _px = pixels;
        _canvasToDevice = new Matrix3x2(1f, 0f, 0f, -1f, width * 0.5f, height * 0.5f);
    }

    /// <summary>Whether calls are recorded (false on a painting canvas, which does them at once).</summary>
    private bool Recording => _ops is not null;

    private SpriteCanvas Record(Op op)
    {
        _ops!.Add(op);
        return this;
    }

    /// <summary>Freezes what was drawn so far, for a clone, a sprite or a read; later calls go on after it.</summary>
    private Recorded Freeze()
    {
        if (_ops is null) throw new InvalidOperationException("a painting canvas has nothing recorded");
        if (_ops.Count > 0 || _base is null)
        {
            _base = new Recorded(_base, [.. _ops], Width, Height);
            _ops.Clear();
        }
        return _base;
    }

    /// <summary>The painted pixels of what was drawn so far.</summary>
    private Vector4[] Painted() => _ops is null ? _px : Freeze().Pixels;

    /// <summary>
    /// Calls frozen in order after those of an earlier freeze; painted once, when first asked, under its own lock
    /// (a later freeze waits on an earlier one, never the other way round).
    /// </summary>
    private sealed class Recorded(Recorded? before, Op[] ops, int width, int height)
    {
        private readonly Lock _gate = new();
        private Recorded? _before = before;
        private Op[]? _ops = ops;
        private Vector4[]? _pixels;
        private byte[]? _digest;
        // The hash state after these calls: a later freeze goes on from it, so how the drawing was split into
        // freezes does not change the key.
        private ArtHasher? _state;

        /// <summary>
        /// A hash of everything drawn up to here (and the size); null once painted without one, since the calls are
        /// gone then. Painting keeps it while a pixel cache is in use.
        /// </summary>
        public byte[]? Digest
        {
            get
            {
                lock (_gate) return DigestLocked();
            }
        }

        private byte[]? DigestLocked()
        {
            if (_digest is not null) return _digest;
            return State() is { } state ? _digest = state.Copy().Finish() : null;
        }

        private ArtHasher? State()
        {
            if (_state is not null || _ops is null) return _state;
            ArtHasher h;
            if (_before is { } b)
            {
                if (b.StateCopy() is not { } earlier) return null;
                h = earlier;
            }
            else
            {
                h = new ArtHasher();
                h.Add(width);
                h.Add(height);
            }
            foreach (var op in _ops)
                if (!op.Describe(h)) return null;
            return _state = h;
        }

        private ArtHasher? StateCopy()
        {
            lock (_gate) return State()?.Copy();
        }

        public Vector4[] Pixels
        {
            get
            {
                lock (_gate)
                {
                    if (_pixels is { } done) return done;
                    if (Sprite.PixelCache is not null) DigestLocked();
                    var px = new Vector4[width * height];
                    if (_before is { } b) Array.Copy(b.Pixels, px, px.Length);
                    var painter = new SpriteCanvas(width, height, px);
                    foreach (var op in _ops!) op.Apply(painter);
                    (_pixels, _before, _ops) = (px, null, null);
                    return px;
                }
            }
        }
    }

    public int Width { get; }
    public int Height { get; }
    /// <summary>The right edge's x (the left edge is at minus this).</summary>
    public float HalfWidth => Width * 0.5f;
    /// <summary>The top edge's y (the bottom edge is at minus this).</summary>
    public float HalfHeight => Height * 0.5f;

    /// <summary>Maps drawing coordinates to canvas coordinates (centre origin, y up).</summary>
    public Matrix3x2 Transform { get; private set; } = Matrix3x2.Identity;

    // ---- transforms ----

    /// <summary>Saves the transform; <see cref="Pop"/> restores it.</summary>
    public SpriteCanvas Push()
    {
        _saved.Push(Transform);
        return this;
    }

    public SpriteCanvas Pop()
    {
        if (_saved.Count == 0) throw new InvalidOperationException("Pop without a matching Push");
        Transform = _saved.Pop();
        return this;
    }

    /// <summary>Draws <paramref name="draw"/> with its own transform changes, restored afterwards.</summary>
    public SpriteCanvas Group(Action<SpriteCanvas> draw)
    {
        Push();
        try { draw(this); }
        finally { Pop(); }
        return this;
    }

    public SpriteCanvas Translate(float x, float y) => Apply(Matrix3x2.CreateTranslation(x, y));
    public SpriteCanvas Rotate(float degrees) => Apply(Matrix3x2.CreateRotation(degrees * MathUtil.Deg2Rad));
    public SpriteCanvas Scale(float uniform) => Scale(uniform, uniform);
    public SpriteCanvas Scale(float x, float y) => Apply(Matrix3x2.CreateScale(x, y));

    public SpriteCanvas ResetTransform()
    {
        Transform = Matrix3x2.Identity;
        return this;
    }

    private SpriteCanvas Apply(Matrix3x2 m)
    {
        Transform = m * Transform;
        return this;
    }

    // ---- filling ----

    /// <summary>Fills <paramref name="shape"/> with <paramref name="paint"/>.</summary>
    public SpriteCanvas Fill(Shape shape, Paint paint, BlendMode blend = BlendMode.Normal)
    {
        if (Recording) return Record(new Op(OpKind.Fill) { Shape = shape, Paint = paint, Blend = blend, Transform = Transform });
        Rasterise(shape, paint, blend, Transform);
        return this;
    }

    /// <summary>Paints a band of <paramref name="width"/> along the edge of <paramref name="shape"/>.</summary>
    public SpriteCanvas Stroke(Shape shape, float width, Paint paint, StrokeAlign align = StrokeAlign.Centre, BlendMode blend = BlendMode.Normal) =>
        Fill(shape.Stroke(width, align), paint, blend);

    public SpriteCanvas Circle(float x, float y, float radius, Paint paint, BlendMode blend = BlendMode.Normal) =>
        Fill(Shape.Circle(new Vector2(x, y), radius), paint, blend);

    public SpriteCanvas Ellipse(float x, float y, float radiusX, float radiusY, Paint paint, BlendMode blend = BlendMode.Normal) =>
        Fill(Shape.Ellipse(new Vector2(x, y), new Vector2(radiusX, radiusY)), paint, blend);

    /// <summary>A ring whose band of <paramref name="thickness"/> is centred on <paramref name="radius"/>.</summary>
    public SpriteCanvas Ring(float x, float y, float radius, float thickness, Paint paint, BlendMode blend = BlendMode.Normal) =>
        Fill(Shape.Ring(new Vector2(x, y), radius, thickness), paint, blend);

    public SpriteCanvas Arc(float x, float y, float radius, float thickness, float fromDegrees, float toDegrees, Paint paint,
        bool roundCaps = false, BlendMode blend = BlendMode.Normal) =>
        Fill(Shape.Arc(new Vector2(x, y), radius, thickness, fromDegrees, toDegrees, roundCaps), paint, blend);

    /// <summary>A rectangle centred on (<paramref name="x"/>, <paramref name="y"/>).</summary>
    public SpriteCanvas Rect(float x, float y, float width, float height, Paint paint, BlendMode blend = BlendMode.Normal) =>
        Fill(Shape.Rect(new Vector2(x, y), new Vector2(width, height)), paint, blend);

    /// <summary>A rectangle centred on (<paramref name="x"/>, <paramref name="y"/>) with round corners.</summary>
    public SpriteCanvas RoundRect(float x, float y, float width, float height, float cornerRadius, Paint paint, BlendMode blend = BlendMode.Normal) =>
        Fill(Shape.Rect(new Vector2(x, y), new Vector2(width, height), cornerRadius), paint, blend);

    public SpriteCanvas Line(Vector2 from, Vector2 to, float width, Paint paint, BlendMode blend = BlendMode.Normal) =>
        Fill(Shape.Line(from, to, width), paint, blend);

    public SpriteCanvas Capsule(Vector2 from, Vector2 to, float radius, Paint paint, BlendMode blend = BlendMode.Normal) =>
        Fill(Shape.Capsule(from, to, radius), paint, blend);

    public SpriteCanvas Polyline(ReadOnlySpan<Vector2> points, float width, Paint paint, bool closed = false, BlendMode blend = BlendMode.Normal) =>
        Fill(Shape.Polyline(points, width, closed), paint, blend);

    public SpriteCanvas Polygon(ReadOnlySpan<Vector2> points, Paint paint, FillRule rule = FillRule.NonZero, BlendMode blend = BlendMode.Normal) =>
        Fill(Shape.Polygon(points, rule), paint, blend);

    public SpriteCanvas Star(float x, float y, int points, float outerRadius, float innerRadius, Paint paint,
        float rotationDegrees = 0f, BlendMode blend = BlendMode.Normal) =>
        Fill(Shape.Star(new Vector2(x, y), points, outerRadius, innerRadius, rotationDegrees), paint, blend);

    public SpriteCanvas RegularPolygon(float x, float y, int sides, float radius, Paint paint,
        float rotationDegrees = 0f, BlendMode blend = BlendMode.Normal) =>
        Fill(Shape.RegularPolygon(new Vector2(x, y), sides, radius, rotationDegrees), paint, blend);

    /// <summary>A soft round dot fading to clear at <paramref name="radius"/>: sparks, smoke, light.</summary>
    public SpriteCanvas SoftDot(float x, float y, float radius, Color color, float hardness = 0f, BlendMode blend = BlendMode.Normal) =>
        Fill(Shape.Circle(new Vector2(x, y), radius), Paint.SoftRadial(new Vector2(x, y), radius, color, hardness), blend);

    /// <summary>Sets every pixel to <paramref name="color"/> (clear by default).</summary>
    public SpriteCanvas Clear(Color? color = null)
    {
        if (Recording) return Record(new Op(OpKind.Clear) { Color = color ?? Color.Clear });
        Array.Fill(_px, Paint.Premultiply(color ?? Color.Clear));
        return this;
    }

    /// <summary>Draws into a fresh layer, then lays it onto this canvas: effects applied inside touch only that layer.</summary>
    public SpriteCanvas Layer(Action<SpriteCanvas> draw, float opacity = 1f, BlendMode blend = BlendMode.Normal)
    {
        var layer = new SpriteCanvas(Width, Height) { Transform = Transform };
        draw(layer);
        return Composite(layer, opacity, blend);
    }

    /// <summary>Lays another canvas of the same size onto this one.</summary>
    public SpriteCanvas Composite(SpriteCanvas layer, float opacity = 1f, BlendMode blend = BlendMode.Normal)
    {
        if (layer.Width != Width || layer.Height != Height)
            throw new ArgumentException($"layer is {layer.Width}x{layer.Height}, canvas is {Width}x{Height}", nameof(layer));
        if (layer._ops is not null)
        {
            // The layer as drawn now, whatever is drawn on it later.
            var drawn = layer.Freeze();
            if (Recording) return Record(new Op(OpKind.Layer) { Layer = drawn, A = opacity, Blend = blend });
            layer = new SpriteCanvas(Width, Height, drawn.Pixels);
        }
        else if (Recording) return Record(new Op(OpKind.Pixels) { Pixels = layer._px, A = opacity, Blend = blend });
        opacity = Math.Clamp(opacity, 0f, 1f);
        var source = layer._px;
        for (var i = 0; i < _px.Length; i++)
        {
            var src = source[i] * opacity;
            if (src.W > 0f) Blend(ref _px[i], src, blend);
        }
        return this;
    }

    /// <summary>A canvas that starts with what this one holds now; drawing on either leaves the other as it is.</summary>
    public SpriteCanvas Clone()
    {
        if (_ops is null) return new SpriteCanvas(Width, Height, (Vector4[])_px.Clone()) { Transform = Transform };
        return new SpriteCanvas(Width, Height) { Transform = Transform, _base = Freeze() };
    }

    // ---- reading out ----

    /// <summary>The straight-alpha colour of one pixel; row 0 is the top.</summary>
    public Color GetPixel(int column, int row)
    {
        var p = Painted()[row * Width + column];
        var a = Math.Clamp(p.W, 0f, 1f);
        if (a <= 0f) return Color.Clear;
        return new Color(Math.Clamp(p.X / a, 0f, 1f), Math.Clamp(p.Y / a, 0f, 1f), Math.Clamp(p.Z / a, 0f, 1f), a);
    }

    /// <summary>
    /// Straight-alpha RGBA bytes, row 0 at the top. Fully clear pixels next to painted ones take their
    /// neighbours' colour, so filtering the texture does not pull dark fringes into edges.
    /// </summary>
    public byte[] ToRgba()
    {
        var bytes = new byte[Width * Height * 4];
        ToRgbaInto(Painted(), bytes, Width, Height);
        return bytes;
    }

    private static byte[] ToRgba(Recorded drawn, int width, int height)
    {
        var bytes = new byte[width * height * 4];
        ToRgbaInto(drawn.Pixels, bytes, width, height);
        return bytes;
    }

    private static void ToRgbaInto(Vector4[] px, byte[] bytes, int width, int height)
    {
        for (var i = 0; i < px.Length; i++)
        {
            var p = px[i];
            if (p.W < 0.5f / 255f) continue;
            var a = MathF.Min(p.W, 1f);
            var straight = Vector4.Clamp(new Vector4(p.X, p.Y, p.Z, a) / new Vector4(a, a, a, 1f), Vector4.Zero, Vector4.One) * 255f + new Vector4(0.5f);
            bytes[i * 4] = (byte)straight.X;
            bytes[i * 4 + 1] = (byte)straight.Y;
            bytes[i * 4 + 2] = (byte)straight.Z;
            bytes[i * 4 + 3] = (byte)straight.W;
        }
        BleedIntoClear(bytes, width, height);
    }

    /// <summary>A sprite of what is drawn now, painted when its pixels are first read; later drawing does not change it.</summary>
    /// <param name="pivot">0..1 from the bottom left; the centre (the canvas origin) by default.</param>
    public Sprite ToSprite(string name, float pixelsPerUnit = 100f, Vector2? pivot = null)
    {
        if (_ops is null) return new(name, Width, Height, ToRgba(), pixelsPerUnit, pivot);
        var drawn = Freeze();
        var (w, h) = (Width, Height);
        return new(name, w, h, () => ToRgba(drawn, w, h), () => SpriteKey(drawn), pixelsPerUnit, pivot);
    }

    // The painting code's build: pixels painted by another build of it are not reused.
    private static readonly Guid PainterVersion = typeof(SpriteCanvas).Assembly.ManifestModule.ModuleVersionId;

    /// <summary>The content key of a sprite of what was drawn: the drawing, the size and the painting code's build.</summary>
    private static string? SpriteKey(Recorded drawn)
    {
        if (drawn.Digest is not { } digest) return null;
        var h = new ArtHasher();
        h.Add(digest);
        Span<byte> version = stackalloc byte[16];
        PainterVersion.TryWriteBytes(version);
        h.Add(version);
        return Convert.ToHexStringLower(h.Finish());
    }

    /// <summary>Writes the canvas as a PNG file, for looking at art while making it.</summary>
    public SpriteCanvas SavePng(string path)
    {
        PngWriter.Save(path, Width, Height, ToRgba());
        return this;
    }

    /// <summary>A ready-made soft dot sprite for particles.</summary>
    public static Sprite SoftDotSprite(int size = 64, Color? color = null, float hardness = 0f, string name = "soft-dot")
    {
        var half = size * 0.5f;
        return new SpriteCanvas(size, size).SoftDot(0f, 0f, half, color ?? Color.White, hardness).ToSprite(name, size);
    }

    // Gives each clear pixel beside painted ones their alpha-weighted colour; its alpha stays 0.
    private static void BleedIntoClear(byte[] rgba, int w, int h)
    {
        var stride = w * 4;
        for (var y = 0; y < h; y++)
        {
            var inner = y > 0 && y < h - 1;
            for (var x = 0; x < w; x++)
            {
                var i = y * stride + x * 4;
                if (rgba[i + 3] != 0) continue;
                if (inner && x > 0 && x < w - 1)
                {
                    // Quick test first: most clear pixels have only clear neighbours.
                    var up = i - stride + 3;
                    var down = i + stride + 3;
                    if ((rgba[up - 4] | rgba[up] | rgba[up + 4] | rgba[i - 1] | rgba[i + 7] | rgba[down - 4] | rgba[down] | rgba[down + 4]) == 0)
                        continue;
                }
                int r = 0, g = 0, b = 0, weight = 0;
                for (var dy = -1; dy <= 1; dy++)
                {
                    var ny = y + dy;
                    if ((uint)ny >= (uint)h) continue;
                    for (var dx = -1; dx <= 1; dx++)
                    {
                        var nx = x + dx;
                        if ((uint)nx >= (uint)w) continue;
                        var j = ny * stride + nx * 4;
                        int a = rgba[j + 3];
                        r += rgba[j] * a; g += rgba[j + 1] * a; b += rgba[j + 2] * a; weight += a;
                    }
                }
                if (weight == 0) continue;
                rgba[i] = (byte)(r / weight); rgba[i + 1] = (byte)(g / weight); rgba[i + 2] = (byte)(b / weight);
            }
        }
    }

    // ---- the rasteriser ----

    private void Rasterise(Shape shape, Paint paint, BlendMode blend, Matrix3x2 transform)
    {
        var toDevice = transform * _canvasToDevice;
        if (!Matrix3x2.Invert(toDevice, out var toLocal)) return;
        var bounds = shape.Bounds;
        if (!(bounds.Min.X <= bounds.Max.X && bounds.Min.Y <= bounds.Max.Y)) return;

        // Pixel box that holds the shape, one pixel wider for the antialiased rim.
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var corner in (ReadOnlySpan<Vector2>)[bounds.Min, bounds.Max, new(bounds.Min.X, bounds.Max.Y), new(bounds.Max.X, bounds.Min.Y)])
        {
            var d = Vector2.Transform(corner, toDevice);
            min = Vector2.Min(min, d);
            max = Vector2.Max(max, d);
        }
        var x0 = Math.Max(0, (int)MathF.Floor(min.X) - 1);
        var y0 = Math.Max(0, (int)MathF.Floor(min.Y) - 1);
        var x1 = Math.Min(Width, (int)MathF.Ceiling(max.X) + 1);
        var y1 = Math.Min(Height, (int)MathF.Ceiling(max.Y) + 1);
        if (x0 >= x1 || y0 >= y1) return;

        // Shape units to pixels: the mean scale for coverage, the smallest for safely skipping whole tiles.
        float a = toDevice.M11, b = toDevice.M12, c = toDevice.M21, e = toDevice.M22;
        var det = MathF.Abs(a * e - b * c);
        var sum = a * a + b * b + c * c + e * e;
        var minScale = MathF.Sqrt(MathF.Max(0f, (sum - MathF.Sqrt(MathF.Max(0f, sum * sum - 4f * det * det))) * 0.5f));
        var job = new RasterJob(this, shape, paint, blend, toLocal, MathF.Sqrt(det), minScale);

        for (var ty = y0; ty < y1; ty += Tile) job.TileRow(x0, x1, ty, Math.Min(y1, ty + Tile));
    }

    private sealed class RasterJob
    {
        private readonly SpriteCanvas canvas;
        private readonly Shape shape;
        private readonly Paint paint;
        private readonly BlendMode blend;
        private readonly Matrix3x2 toLocal;
        private readonly float scale;
        private readonly float minScale;
        private readonly bool _exact;
        private readonly bool _solid;
        private readonly Vector4 _solidColour;
        private readonly Vector2 _stepX;
        private readonly Vector2 _stepY;

        public RasterJob(SpriteCanvas canvas, Shape shape, Paint paint, BlendMode blend, Matrix3x2 toLocal, float scale, float minScale)
        {
            this.canvas = canvas;
            this.shape = shape;
            this.paint = paint;
            this.blend = blend;
            this.toLocal = toLocal;
            this.scale = scale;
            this.minScale = minScale;
            _exact = shape.DistanceIsExact;
            _solid = paint.IsSolid(out _solidColour);
            _stepX = new Vector2(toLocal.M11, toLocal.M12);
            _stepY = new Vector2(toLocal.M21, toLocal.M22);
        }

        public void TileRow(int x0, int x1, int ty0, int ty1)
        {
            for (var tx0 = x0; tx0 < x1; tx0 += Tile) Block(tx0, ty0, Math.Min(x1, tx0 + Tile), ty1);
        }

        // Quadtree descent: one distance at a block's centre proves the whole block inside or outside when the
        // edge is farther than the block reaches, so only pixels near an edge pay for their own distance.
        private void Block(int bx0, int by0, int bx1, int by1)
        {
            int w = bx1 - bx0, h = by1 - by0;
            if (w == 1 && h == 1)
            {
                var p = Local(bx0 + 0.5f, by0 + 0.5f);
                var coverage = Coverage(p, shape.Distance(p));
                if (coverage > 0f) Put(bx0, by0, p, coverage);
                return;
            }
            var d = shape.Distance(Local((bx0 + bx1) * 0.5f, (by0 + by1) * 0.5f)) * minScale;
            var reach = 0.5f * MathF.Sqrt(w * w + h * h) + 0.5f;
            if (d > reach) return;
            if (d < -reach)
            {
                for (var y = by0; y < by1; y++)
                {
                    var p = Local(bx0 + 0.5f, y + 0.5f);
                    for (var x = bx0; x < bx1; x++, p += _stepX) Put(x, y, p, 1f);
                }
                return;
            }
            var mx = w > 1 ? bx0 + w / 2 : bx1;
            var my = h > 1 ? by0 + h / 2 : by1;
            Block(bx0, by0, mx, my);
            if (mx < bx1) Block(mx, by0, bx1, my);
            if (my < by1)
            {
                Block(bx0, my, mx, by1);
                if (mx < bx1) Block(mx, my, bx1, by1);
            }
        }

        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        private void Put(int x, int y, Vector2 p, float coverage)
        {
            var colour = _solid ? _solidColour : paint.At(p);
            Blend(ref canvas._px[y * canvas.Width + x], colour * coverage, blend);
        }

        private Vector2 Local(float deviceX, float deviceY) => Vector2.Transform(new Vector2(deviceX, deviceY), toLocal);

        // Distance in pixels to coverage: a one-pixel ramp centred on the edge.
        private float Coverage(Vector2 p, float distance)
        {
            var d = distance * scale;
            if (_exact) return Math.Clamp(0.5f - d, 0f, 1f);
            if (d >= 0.75f) return 0f;
            if (d <= -0.75f) return 1f;
            // Near an edge of a self-crossing shape the distance may belong to an edge with inside on both sides:
            // count a 4×4 grid of inside tests instead.
            var inside = 0;
            for (var sy = 0; sy < 4; sy++)
            {
                for (var sx = 0; sx < 4; sx++)
                {
                    var q = p + _stepX * ((sx - 1.5f) * 0.25f) + _stepY * ((sy - 1.5f) * 0.25f);
                    if (shape.Contains(q)) inside++;
                }
            }
            return inside / 16f;
        }
    }

    private static void Blend(ref Vector4 dst, Vector4 src, BlendMode mode)
    {
        switch (mode)
        {
            case BlendMode.Add:
                dst = Vector4.Min(dst + src, Vector4.One);
                break;
            case BlendMode.Multiply:
                dst = src * dst + src * (1f - dst.W) + dst * (1f - src.W);
                break;
            case BlendMode.Erase:
                dst *= 1f - src.W;
                break;
            default:
                dst = src + dst * (1f - src.W);
                break;
        }
    }
}
