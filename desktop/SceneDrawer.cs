using System.Numerics;
using Wallguard.Desktop.Backend;
using Wallguard.Platform;

namespace Wallguard.Desktop;

/// <summary>
/// Draws the engine's world as the cameras see it, then the user interface over it. It only reads the engine.
/// Everything goes through one batch from one atlas; sprites are added to the atlas the first time they are seen.
/// </summary>
internal sealed class SceneDrawer
{
    private readonly QuadBatch batch;
    private readonly TextureAtlas atlas;
    private readonly UiDrawer _ui;
    private readonly Dictionary<int, AtlasRegion> _regions = [];
    // Whether each sprite drawn as a full-view cover is opaque through and through, found once.
    private readonly System.Collections.Concurrent.ConcurrentDictionary<int, bool> _opaque = new();
    // Sprites in the atlas whose pixels are no longer needed here, once what is found from them is known.
    private readonly Queue<Sprite> _forget = new();
    // Per large sprite, the parts that hold paint (null: drawn whole), found once.
    private readonly System.Collections.Concurrent.ConcurrentDictionary<int, (float U0, float V0, float U1, float V1)[]?> _parts = new();
    // Per sprite, the box round its paint (null: drawn whole), found once.
    private readonly System.Collections.Concurrent.ConcurrentDictionary<int, (float U0, float V0, float U1, float V1)?> _boxes = new();
    private readonly List<SpriteRenderer> _sprites = [];
    private readonly List<ParticleEffect> _effects = [];
    private AtlasRegion? _softDot;
    // The sky and the large layers right over it, kept in a picture of their own while they stay put.
    private readonly OffscreenPicture? _backdrop;
    private readonly List<Layer> _layers = [];
    private int _layersSteady;
    private bool _backdropReady;
    // The window's picture size the kept backdrop was painted at: the layers' places are in view units, which a
    // resize leaves alone, so the size is what tells that the picture must be painted again.
    private (int Width, int Height) _backdropSize;

    public SceneDrawer(QuadBatch batch, TextureAtlas atlas, FontAtlas fonts, OffscreenPicture? backdrop = null)
    {
        this.batch = batch;
        _backdrop = backdrop;
        this.atlas = atlas;
        _ui = new UiDrawer(batch, fonts, Region);
    }

    public int SpritesDrawn { get; private set; }

    public void Draw(Engine engine, LetterboxViewport vp)
    {
        SpritesDrawn = 0;
        engine.Rendering.CollectVisible(_sprites);
        engine.Particles.CollectVisible(_effects);
        var scale = EngineUnitsPerViewUnit(engine.Screen, vp);
        var cameras = engine.Rendering.CamerasByDepth();
        // Cameras before one that clears the whole picture opaquely are hidden by it: not drawn at all.
        var first = FirstShown(cameras, vp, scale);
        for (var ci = first; ci < cameras.Count; ci++)
        {
            var cam = cameras[ci];
            var r = cam.PixelRect;
            // Engine pixels (bottom-left origin) to view units (top-left origin).
            var clipX = r.X / scale;
            var clipY = vp.ViewHeight - r.YMax / scale;
            var clipW = r.Width / scale;
            var clipH = r.Height / scale;
            var view = new CameraView(cam, vp, scale);
            // Sprites and particle effects share one order: sorting order, then creation order.
            var e = 0;
            var start = cam.CullingMask == 0 ? -1 : LastOpaqueCover(cam, view, clipX, clipY, clipW, clipH);
            if (start >= 0)
            {
                // What lies under an opaque sprite over the whole view is never seen: the clear and the layers below.
                while (e < _effects.Count && _effects[e].SortingOrder <= _sprites[start].SortingOrder) e++;
            }
            // The camera that clears the whole picture first is the window's own clear (see Background).
            else if (cam.Clear == CameraClear.SolidColor && !(ci == first && CoversView(clipX, clipY, clipW, clipH, vp)))
                batch.FillRect(clipX, clipY, clipW, clipH, ToRgba(cam.ClearColor));
            if (cam.CullingMask == 0) continue;
            var from = Math.Max(0, start);
            if (start >= 0 && CoversView(clipX, clipY, clipW, clipH, vp)) from = DrawBackdrop(cam, view, start, e, vp);
            batch.SetClipRect(clipX, clipY, clipW, clipH);
            for (var si = from; si < _sprites.Count; si++)
            {
                var s = _sprites[si];
                while (e < _effects.Count && _effects[e].SortingOrder <= s.SortingOrder) DrawEffect(_effects[e++], cam, view);
                if ((cam.CullingMask & (1 << s.SceneObject.Layer)) == 0) continue;
                DrawSprite(s, view);
            }
            while (e < _effects.Count) DrawEffect(_effects[e++], cam, view);
            batch.ClearClipRect();
        }
        batch.Additive = false;
        _ui.Draw(engine.Ui, vp, scale);
    }

    private readonly record struct Layer(SpriteRenderer Renderer, int SpriteId, Vector2 A, Vector2 B, Vector2 C, Color Color, bool Additive)
    {
        public bool Same(in Layer o) => ReferenceEquals(Renderer, o.Renderer) && SpriteId == o.SpriteId && A == o.A && B == o.B && C == o.C &&
            Color.R == o.Color.R && Color.G == o.Color.G && Color.B == o.Color.B && Color.A == o.Color.A && Additive == o.Additive;
    }

    // A layer takes a picture's sixteenth or more: stars, skyline, haze, ground; never a craft.
    private const float LayerShare = 1f / 16f;
    // Frames a backdrop stays the same before it is kept: one that animates is drawn as it is.
    private const int SteadyFrames = 2;

    /// <summary>
    /// The opaque cover over the whole view and the large sprites right over it (none with an effect between them)
    /// are kept in a picture of their own once they have stayed the same for a few frames, and that picture is drawn
    /// in one opaque pass instead of their layers, until any of them moves, turns, changes or goes. Returns the first
    /// sprite still to draw.
    /// </summary>
    private int DrawBackdrop(Camera cam, in CameraView view, int start, int e, LetterboxViewport vp)
    {
        if (_backdrop is null) return start;
        var end = start + 1;
        while (end < _sprites.Count)
        {
            var s = _sprites[end];
            if ((cam.CullingMask & (1 << s.SceneObject.Layer)) == 0 || s.Sprite is null) break;
            if (e < _effects.Count && _effects[e].SortingOrder <= s.SortingOrder) break;
            var scale = s.Transform.LossyScale;
            if (view.Share(s.Sprite.Size * new Vector2(scale.X, scale.Y)) < LayerShare) break;
            end++;
        }
        if (end - start < 2)
        {
            _backdropReady = false;
            _layers.Clear();
            return start;
        }
        var same = _layers.Count == end - start;
        for (var i = start; i < end; i++)
        {
            var s = _sprites[i];
            Corners(s, out var bl, out var br, out var tl, out _);
            var layer = new Layer(s, s.Sprite!.Id, view.ToView(bl), view.ToView(br), view.ToView(tl), s.Color, s.Additive);
            if (same && _layers[i - start].Same(layer)) continue;
            if (same) _layers[i - start] = layer;
            else
            {
                if (i == start) _layers.Clear();
                _layers.Add(layer);
            }
            same = false;
        }
        if (!same)
        {
            _backdropReady = false;
            _layersSteady = 0;
            return start;
        }
        if (_backdropReady && _backdropSize != (vp.Width, vp.Height)) _backdropReady = false;
        if (!_backdropReady && ++_layersSteady >= SteadyFrames)
        {
            if (!_backdrop.Begin(batch))
            {
                _backdrop.End(batch);
                return start;
            }
            for (var i = start; i < end; i++) DrawSprite(_sprites[i], view);
            _backdrop.End(batch);
            _backdropReady = true;
            _backdropSize = (vp.Width, vp.Height);
        }
        if (!_backdropReady) return start;
        _backdrop.Draw(batch);
        SpritesDrawn += end - start;
        return end;
    }

    /// <summary>The last camera that clears the whole picture with an opaque colour (the first one when none does).</summary>
    private static int FirstShown(IReadOnlyList<Camera> cameras, LetterboxViewport vp, float scale)
    {
        for (var i = cameras.Count - 1; i > 0; i--)
        {
            var cam = cameras[i];
            if (cam.Clear != CameraClear.SolidColor || cam.ClearColor.A < 1f) continue;
            var r = cam.PixelRect;
            if (CoversView(r.X / scale, vp.ViewHeight - r.YMax / scale, r.Width / scale, r.Height / scale, vp)) return i;
        }
        return 0;
    }

    /// <summary>
    /// The last of the camera's sprites that covers its whole view with opaque pixels (an unturned, fully opaque
    /// image at full alpha, not added onto what is below), or -1.
    /// </summary>
    private int LastOpaqueCover(Camera cam, in CameraView view, float x, float y, float w, float h)
    {
        for (var i = _sprites.Count - 1; i >= 0; i--)
        {
            var s = _sprites[i];
            if ((cam.CullingMask & (1 << s.SceneObject.Layer)) == 0 || s.Additive || s.Color.A < 1f || s.Sprite is not { } sprite) continue;
            var t = s.Transform;
            if (MathF.Abs(t.Rotation % 360f) > 1e-4f) continue;
            var size = sprite.Size * new Vector2(MathF.Abs(t.LossyScale.X), MathF.Abs(t.LossyScale.Y));
            // Most sprites are far smaller than the view: no need to place them.
            if (!view.CoveredBy(size)) continue;
            var pos = t.Position;
            var bl = new Vector2(pos.X, pos.Y) - size * sprite.Pivot;
            var a = view.ToView(bl + new Vector2(0, size.Y));
            var b = view.ToView(bl + new Vector2(size.X, 0));
            if (a.X > x + 0.01f || a.Y > y + 0.01f || b.X < x + w - 0.01f || b.Y < y + h - 0.01f) continue;
            if (IsOpaque(sprite)) return i;
        }
        return -1;
    }

    private bool IsOpaque(Sprite sprite)
    {
        if (_opaque.TryGetValue(sprite.Id, out var opaque)) return opaque;
        return _opaque[sprite.Id] = IsOpaque(sprite.Pixels);
    }

    private static bool IsOpaque(byte[] px)
    {
        for (var i = 3; i < px.Length; i += 4)
            if (px[i] != 255) return false;
        return true;
    }

    /// <summary>
    /// What the window clears the picture to: the clear colour of the first camera drawn when it clears the whole
    /// picture (the draw then does not paint it again), black otherwise.
    /// </summary>
    public static Rgba Background(Engine engine, LetterboxViewport vp)
    {
        var scale = EngineUnitsPerViewUnit(engine.Screen, vp);
        var cameras = engine.Rendering.CamerasByDepth();
        if (cameras.Count == 0 || cameras[FirstShown(cameras, vp, scale)] is not { Clear: CameraClear.SolidColor } cam) return Rgba.Black;
        var r = cam.PixelRect;
        if (!CoversView(r.X / scale, vp.ViewHeight - r.YMax / scale, r.Width / scale, r.Height / scale, vp)) return Rgba.Black;
        // As the camera's fill over black would leave it.
        var c = cam.ClearColor;
        var a = Math.Clamp(c.A, 0f, 1f);
        return new Rgba(c.R * a, c.G * a, c.B * a);
    }

    private static bool CoversView(float x, float y, float w, float h, LetterboxViewport vp) =>
        x <= 0.01f && y <= 0.01f && x + w >= vp.ViewWidth - 0.01f && y + h >= vp.ViewHeight - 0.01f;

    private void DrawSprite(SpriteRenderer s, in CameraView view)
    {
        // Nothing to see (under half a level of an 8-bit picture): a transparent quad still costs its pixels in software GL.
        if (s.Color.A < 1f / 512f) return;
        var sprite = s.Sprite!;
        Corners(s, out var bl, out var br, out var tl, out var tr);
        if (!view.MayShow(bl, br, tl, tr)) return;
        batch.Additive = s.Additive;
        var region = Region(sprite);
        var (vtl, vtr, vbr, vbl) = (view.ToView(tl), view.ToView(tr), view.ToView(br), view.ToView(bl));
        var color = ToRgba(s.Color);
        if (Painted(sprite) is { } parts)
        {
            // Only the parts with paint: software GL fills every pixel of a quad, clear or not.
            var (du, dv) = (region.U1 - region.U0, region.V1 - region.V0);
            foreach (var (u0, v0, u1, v1) in parts)
            {
                var sub = region with { U0 = region.U0 + du * u0, U1 = region.U0 + du * u1, V0 = region.V0 + dv * v0, V1 = region.V0 + dv * v1 };
                batch.DrawQuad(sub, At(u0, v0), At(u1, v0), At(u1, v1), At(u0, v1), color);
            }
        }
        else if (_boxes.TryGetValue(sprite.Id, out var box) && box is { } b)
        {
            // Only the box round its paint: the clear margins of a glow or a craft are not filled.
            var (du, dv) = (region.U1 - region.U0, region.V1 - region.V0);
            var sub = region with { U0 = region.U0 + du * b.U0, U1 = region.U0 + du * b.U1, V0 = region.V0 + dv * b.V0, V1 = region.V0 + dv * b.V1 };
            batch.DrawQuad(sub, At(b.U0, b.V0), At(b.U1, b.V0), At(b.U1, b.V1), At(b.U0, b.V1), color);
        }
        else batch.DrawQuad(region, vtl, vtr, vbr, vbl, color);
        SpritesDrawn++;

        // A point of the quad by its place in the sprite (0..1 from the left, from the top).
        Vector2 At(float u, float v) => vtl + (vtr - vtl) * u + (vbl - vtl) * v;
    }

    /// <summary>A sprite's corners in world space, turned about the object's position.</summary>
    private static void Corners(SpriteRenderer s, out Vector2 bl, out Vector2 br, out Vector2 tl, out Vector2 tr)
    {
        var sprite = s.Sprite!;
        var t = s.Transform;
        var scale = t.LossyScale;
        var w = sprite.Size.X * scale.X * (s.FlipX ? -1 : 1);
        var h = sprite.Size.Y * scale.Y * (s.FlipY ? -1 : 1);
        var pos = t.Position;
        var right = MathUtil.Rotate(new Vector2(w, 0), t.Rotation);
        var up = MathUtil.Rotate(new Vector2(0, h), t.Rotation);
        bl = new Vector2(pos.X, pos.Y) - right * sprite.Pivot.X - up * sprite.Pivot.Y;
        br = bl + right;
        tl = bl + up;
        tr = tl + right;
    }

    private const int PartSize = 32;
    private const int PartedAbove = 192 * 192;

    /// <summary>
    /// For a large sprite that is mostly clear (a field of stars, a soft glow), the rectangles (0..1 across and down)
    /// that hold all its paint, each a run of 32-pixel squares along a row; null when it is drawn whole. A square
    /// counts as painted when it or the pixel round it has any alpha, so filtering at its edge loses nothing.
    /// </summary>
    private (float U0, float V0, float U1, float V1)[]? Painted(Sprite sprite)
    {
        if (sprite.Width * sprite.Height < PartedAbove) return null;
        if (_parts.TryGetValue(sprite.Id, out var known)) return known;
        // Found on a pool thread (a look at every pixel): drawn whole until then.
        if (_parts.TryAdd(sprite.Id, null))
            ThreadPool.UnsafeQueueUserWorkItem(static job =>
            {
                var parts = FindParts(job.Sprite);
                // One that is not worth parting is still drawn as the box round its paint.
                if (parts is null) job.Drawer._boxes[job.Sprite.Id] = FindBox(job.Sprite);
                job.Drawer._opaque.TryAdd(job.Sprite.Id, IsOpaque(job.Sprite.Pixels));
                job.Drawer._parts[job.Sprite.Id] = parts;
                job.Drawer.Forget(job.Sprite);
            }, (Drawer: this, Sprite: sprite), preferLocal: false);
        return null;
    }

    // Alpha at or under this is left out of a sprite's box: at most one level of an 8-bit picture.
    private const int Faint = 1;

    /// <summary>
    /// The rectangle (0..1 across and down) round every pixel of a sprite with more than a faint alpha and the pixel
    /// round it, so filtering at its edge loses nothing. Null when it would save little of the whole sprite.
    /// </summary>
    internal static (float U0, float V0, float U1, float V1)? FindBox(Sprite sprite)
    {
        var px = sprite.Pixels;
        int w = sprite.Width, h = sprite.Height;
        int minX = w, minY = h, maxX = -1, maxY = -1;
        for (var y = 0; y < h; y++)
        {
            var row = y * w * 4 + 3;
            for (var x = 0; x < w; x++)
            {
                if (px[row + x * 4] <= Faint) continue;
                (minX, maxX, minY, maxY) = (Math.Min(minX, x), Math.Max(maxX, x), Math.Min(minY, y), Math.Max(maxY, y));
            }
        }
        // Nothing painted: an empty box, which fills nothing.
        if (maxX < 0) return (0, 0, 0, 0);
        // Pixel (x, y) is the square x..x+1, y..y+1; with its neighbours, x-1..x+2 and y-1..y+2.
        int x0 = Math.Max(0, minX - 1), y0 = Math.Max(0, minY - 1), x1 = Math.Min(w, maxX + 2), y1 = Math.Min(h, maxY + 2);
        if ((x1 - x0) * (y1 - y0) > 0.9f * w * h) return null;
        return (x0 / (float)w, y0 / (float)h, x1 / (float)w, y1 / (float)h);
    }

    internal static (float U0, float V0, float U1, float V1)[]? FindParts(Sprite sprite)
    {
        var px = sprite.Pixels;
        int w = sprite.Width, h = sprite.Height;
        var cols = (w + PartSize - 1) / PartSize;
        var rows = (h + PartSize - 1) / PartSize;
        var painted = new bool[cols * rows];
        for (var y = 0; y < h; y++)
            for (var x = 0; x < w; x++)
            {
                if (px[(y * w + x) * 4 + 3] == 0) continue;
                // The pixel reaches the squares it is in or next to.
                var (cx0, cx1) = (Math.Max(0, (x - 1) / PartSize), Math.Min(cols - 1, (x + 1) / PartSize));
                var (cy0, cy1) = (Math.Max(0, (y - 1) / PartSize), Math.Min(rows - 1, (y + 1) / PartSize));
                for (var cy = cy0; cy <= cy1; cy++)
                    for (var cx = cx0; cx <= cx1; cx++) painted[cy * cols + cx] = true;
            }
        var parts = new List<(float, float, float, float)>();
        var filled = 0;
        for (var cy = 0; cy < rows; cy++)
        {
            for (var cx = 0; cx < cols; cx++)
            {
                if (!painted[cy * cols + cx]) continue;
                var start = cx;
                while (cx + 1 < cols && painted[cy * cols + cx + 1]) cx++;
                filled += cx + 1 - start;
                parts.Add((start * PartSize / (float)w, cy * PartSize / (float)h,
                    Math.Min(w, (cx + 1) * PartSize) / (float)w, Math.Min(h, (cy + 1) * PartSize) / (float)h));
            }
        }
        // Worth it only when a good part of the sprite is clear.
        return filled * 4 < cols * rows * 3 ? [.. parts] : null;
    }

    private void DrawEffect(ParticleEffect effect, Camera cam, in CameraView view)
    {
        if ((cam.CullingMask & (1 << effect.SceneObject.Layer)) == 0) return;
        var region = effect.Sprite is { } sp ? Region(sp) : SoftDot();
        batch.Additive = effect.Additive;
        foreach (ref readonly var p in effect.Alive)
        {
            var half = p.Size / 2;
            var c = view.ToView(p.Position);
            var edge = view.ToView(p.Position + new Vector2(half, 0));
            var r = edge.X - c.X;
            if (r <= 0.05f) continue;
            batch.DrawRegion(region, c.X, c.Y, r * 2, r * 2, -p.Rotation, 0.5f, 0.5f, ToRgba(p.Color));
        }
    }

    /// <summary>A round dot with a soft edge, for particles without a sprite of their own.</summary>
    private AtlasRegion SoftDot()
    {
        if (_softDot is { } dot) return dot;
        const int n = 32;
        var px = new byte[n * n * 4];
        for (var y = 0; y < n; y++)
            for (var x = 0; x < n; x++)
            {
                var dx = (x + 0.5f) / n * 2 - 1;
                var dy = (y + 0.5f) / n * 2 - 1;
                var d = MathF.Sqrt(dx * dx + dy * dy);
                var a = Math.Clamp(1 - d, 0, 1);
                var i = (y * n + x) * 4;
                px[i] = px[i + 1] = px[i + 2] = 255;
                px[i + 3] = (byte)(a * a * (3 - 2 * a) * 255);
            }
        _softDot = atlas.Add(px, n, n);
        return _softDot.Value;
    }

    public AtlasRegion Region(Sprite sprite)
    {
        if (!_regions.TryGetValue(sprite.Id, out var region))
        {
            var px = sprite.Pixels;
            region = atlas.Add(px, sprite.Width, sprite.Height);
            _regions[sprite.Id] = region;
            if (sprite.Width * sprite.Height < PartedAbove)
            {
                _boxes[sprite.Id] = FindBox(sprite);
                _opaque.TryAdd(sprite.Id, IsOpaque(px));
                Forget(sprite);
            }
            // A large one's box is found with its parts, off the frame thread; its pixels go after that.
            else Painted(sprite);
        }
        return region;
    }

    private void Forget(Sprite sprite)
    {
        lock (_forget) _forget.Enqueue(sprite);
    }

    /// <summary>
    /// Lets go of the pixels of sprites the atlas has and everything here has read, each once the art cache can
    /// give them back (those it is still writing are asked again at a later call); run it between frames.
    /// </summary>
    public void ForgetUploaded()
    {
        lock (_forget)
        {
            for (var n = _forget.Count; n > 0; n--)
            {
                var sprite = _forget.Dequeue();
                if (sprite.ForgetPixels() == PixelForget.Later) _forget.Enqueue(sprite);
            }
        }
    }

    public static Rgba ToRgba(Color c) => new(c.R, c.G, c.B, c.A);

    /// <summary>How many of the engine's screen units make one view unit (the engine may run at any picture size).</summary>
    internal static float EngineUnitsPerViewUnit(Screen screen, LetterboxViewport vp) =>
        vp.ViewWidth > 0 ? screen.Width / (float)vp.ViewWidth : 1f;

    /// <summary>One camera's mapping from world units to view units.</summary>
    private readonly struct CameraView
    {
        private readonly float _cx, _cy, _halfW, _halfH, _left, _top, _width, _height;

        public CameraView(Camera cam, LetterboxViewport vp, float scale)
        {
            var r = cam.PixelRect;
            var size = cam.VisibleSize;
            var c = cam.Transform.Position;
            (_cx, _cy) = (c.X, c.Y);
            (_halfW, _halfH) = (size.X / 2, size.Y / 2);
            _left = r.X / scale;
            _top = vp.ViewHeight - r.YMax / scale;
            _width = r.Width / scale;
            _height = r.Height / scale;
        }

        public Vector2 ToView(Vector2 world) => new(
            _left + (world.X - _cx + _halfW) / (2 * _halfW) * _width,
            _top + (1 - (world.Y - _cy + _halfH) / (2 * _halfH)) * _height);

        /// <summary>The share of the view a sprite of this world size takes (more than 1 when it is larger).</summary>
        public float Share(Vector2 size) => MathF.Abs(size.X * size.Y) / (4 * _halfW * _halfH);

        /// <summary>Whether a sprite of this world size can cover the whole view.</summary>
        public bool CoveredBy(Vector2 size) => size.X >= 2 * _halfW * 0.999f && size.Y >= 2 * _halfH * 0.999f;

        public bool MayShow(Vector2 a, Vector2 b, Vector2 c, Vector2 d)
        {
            var minX = MathF.Min(MathF.Min(a.X, b.X), MathF.Min(c.X, d.X));
            var maxX = MathF.Max(MathF.Max(a.X, b.X), MathF.Max(c.X, d.X));
            var minY = MathF.Min(MathF.Min(a.Y, b.Y), MathF.Min(c.Y, d.Y));
            var maxY = MathF.Max(MathF.Max(a.Y, b.Y), MathF.Max(c.Y, d.Y));
            return maxX >= _cx - _halfW && minX <= _cx + _halfW && maxY >= _cy - _halfH && minY <= _cy + _halfH;
        }
    }
}
