using System.Numerics;
using SDL;
using static SDL.SDL3;

namespace Wallguard.Desktop.Backend;

/// <summary>
/// Collects textured triangles from the atlas and sends them in one SDL_RenderGeometry per atlas page.
/// Callers work in view units (e.g. 0..960 x 0..540); the batch scales to physical pixels itself so that
/// text and thin shapes are rasterised at the real resolution. Arrays are reused: no allocation per frame.
/// </summary>
public sealed unsafe class QuadBatch
{
    // SDL converts int indices for some back ends; staying under 64k vertices keeps every back end happy.
    private const int MaxVertices = 65536;
    private const float FeatherPixels = 1f;
    private const float CircleTolerancePixels = 0.3f;

    private readonly SdlWindow window;
    private SDL_Vertex[] vertices;
    private int[] indices;
    private Vector2[] points = new Vector2[64];
    private Vector2[] normals = new Vector2[64];
    private int vertexCount;
    private int indexCount;
    private int page;

    public QuadBatch(SdlWindow window, TextureAtlas atlas, int initialQuads = 2048)
    {
        this.window = window;
        Atlas = atlas;
        var quads = Math.Clamp(initialQuads, 16, MaxVertices / 4);
        vertices = new SDL_Vertex[quads * 4];
        indices = new int[quads * 6];
    }

    public TextureAtlas Atlas { get; }

    /// <summary>Physical pixels per view unit for the current frame.</summary>
    public float ViewScale { get; private set; } = 1f;

    /// <summary>Soft one-pixel edges on circles, polygons and lines. Rectangles stay sharp so UI boxes keep crisp borders.</summary>
    public bool Antialias { get; set; } = true;

    /// <summary>SDL_RenderGeometry calls since <see cref="Begin()"/>.</summary>
    public int DrawCalls { get; private set; }

    /// <summary>Vertices sent since <see cref="Begin()"/>.</summary>
    public int VerticesSent { get; private set; }

    /// <summary>Window pixels covered by the quads since <see cref="Begin()"/> (overlaps counted each time): what software GL fills.</summary>
    public double PixelsCovered { get; private set; }

    public bool HasClip { get; private set; }

    /// <summary>Shapes drawn while set are added onto what is below (glows, flames, flashes) instead of covering it.</summary>
    public bool Additive { get; set; }

    /// <summary>Starts a frame with the window's current letterbox scale.</summary>
    public void Begin() => Begin(window.Viewport.Scale);

    /// <summary>Starts a frame with an explicit view-to-pixel scale.</summary>
    public void Begin(float viewScale)
    {
        ViewScale = viewScale > 0 ? viewScale : 1f;
        vertexCount = indexCount = 0;
        page = 0;
        DrawCalls = 0;
        VerticesSent = 0;
        PixelsCovered = 0;
    }

    /// <summary>Draws what is queued and lifts the clip; call before <see cref="SdlWindow.Present"/>.</summary>
    public void End()
    {
        Flush();
        if (HasClip) ClearClipRect();
    }

    /// <summary>Sends the queued triangles now (the atlas's new images first).</summary>
    public void Flush()
    {
        if (indexCount == 0) return;
        Atlas.Upload();
        fixed (SDL_Vertex* v = vertices)
        fixed (int* i = indices)
        {
            SDL_RenderGeometry(window.Renderer, Atlas.Texture(page), v, vertexCount, i, indexCount);
        }

        DrawCalls++;
        VerticesSent += vertexCount;
        vertexCount = indexCount = 0;
    }

    /// <summary>A texture of its own (not the atlas) over the picture's whole width and height in pixels.</summary>
    public void DrawTexture(SDL_Texture* texture, int width, int height)
    {
        Flush();
        var white = new SDL_FColor { r = 1, g = 1, b = 1, a = 1 };
        var quad = stackalloc SDL_Vertex[4];
        quad[0] = new SDL_Vertex { position = new SDL_FPoint { x = 0, y = 0 }, color = white, tex_coord = new SDL_FPoint { x = 0, y = 0 } };
        quad[1] = new SDL_Vertex { position = new SDL_FPoint { x = width, y = 0 }, color = white, tex_coord = new SDL_FPoint { x = 1, y = 0 } };
        quad[2] = new SDL_Vertex { position = new SDL_FPoint { x = width, y = height }, color = white, tex_coord = new SDL_FPoint { x = 1, y = 1 } };
        quad[3] = new SDL_Vertex { position = new SDL_FPoint { x = 0, y = height }, color = white, tex_coord = new SDL_FPoint { x = 0, y = 1 } };
        var order = stackalloc int[6] { 0, 1, 2, 0, 2, 3 };
        SDL_RenderGeometry(window.Renderer, texture, quad, 4, order, 6);
        DrawCalls++;
        VerticesSent += 4;
        PixelsCovered += Covered(width * (float)height, 0, 0, width, height);
    }

    /// <summary>Restricts drawing to a rectangle in view units until <see cref="ClearClipRect"/>.</summary>
    public void SetClipRect(float x, float y, float width, float height)
    {
        Flush();
        var s = ViewScale;
        var x0 = (int)MathF.Floor(x * s);
        var y0 = (int)MathF.Floor(y * s);
        var rect = new SDL_Rect
        {
            x = x0,
            y = y0,
            w = Math.Max(0, (int)MathF.Ceiling((x + width) * s) - x0),
            h = Math.Max(0, (int)MathF.Ceiling((y + height) * s) - y0),
        };
        SDL_SetRenderClipRect(window.Renderer, &rect);
        HasClip = true;
    }

    public void ClearClipRect()
    {
        Flush();
        SDL_SetRenderClipRect(window.Renderer, null);
        HasClip = false;
    }

    // ---- sprites ----

    /// <summary>Draws a region mapped onto the unit square transformed by <paramref name="transform"/> (unit square to view units).</summary>
    public void DrawRegion(in AtlasRegion region, in Matrix3x2 transform, Rgba color)
    {
        var s = ViewScale;
        var ox = transform.M31 * s;
        var oy = transform.M32 * s;
        var ax = transform.M11 * s;
        var ay = transform.M12 * s;
        var bx = transform.M21 * s;
        var by = transform.M22 * s;
        WriteQuad(region, ox, oy, ox + ax, oy + ay, ox + ax + bx, oy + ay + by, ox + bx, oy + by, color.Premultiplied());
    }

    /// <summary>
    /// Draws a region of size w x h rotated by <paramref name="rotationDegrees"/> (clockwise on screen) about its pivot
    /// (0..1 of its size, 0.5 = centre), with the pivot placed at (x, y).
    /// </summary>
    public void DrawRegion(in AtlasRegion region, float x, float y, float width, float height, float rotationDegrees,
        float pivotX, float pivotY, Rgba color)
    {
        var s = ViewScale;
        var (sin, cos) = MathF.SinCos(rotationDegrees * (MathF.PI / 180f));
        var lx0 = -pivotX * width * s;
        var ly0 = -pivotY * height * s;
        var lx1 = lx0 + width * s;
        var ly1 = ly0 + height * s;
        var px = x * s;
        var py = y * s;
        WriteQuad(region,
            px + lx0 * cos - ly0 * sin, py + lx0 * sin + ly0 * cos,
            px + lx1 * cos - ly0 * sin, py + lx1 * sin + ly0 * cos,
            px + lx1 * cos - ly1 * sin, py + lx1 * sin + ly1 * cos,
            px + lx0 * cos - ly1 * sin, py + lx0 * sin + ly1 * cos,
            color.Premultiplied());
    }

    /// <summary>Draws a region axis-aligned with its top-left corner at (x, y).</summary>
    public void DrawRegion(in AtlasRegion region, float x, float y, float width, float height, Rgba color)
    {
        var s = ViewScale;
        float x0 = x * s, y0 = y * s, x1 = (x + width) * s, y1 = (y + height) * s;
        PixelsCovered += Covered(MathF.Abs((x1 - x0) * (y1 - y0)), MathF.Min(x0, x1), MathF.Min(y0, y1), MathF.Max(x0, x1), MathF.Max(y0, y1));
        WriteQuad(region, x0, y0, x1, y0, x1, y1, x0, y1, color.Premultiplied());
    }

    /// <summary>Draws a region onto any four corners (top-left, top-right, bottom-right, bottom-left) in view units.</summary>
    public void DrawQuad(in AtlasRegion region, Vector2 topLeft, Vector2 topRight, Vector2 bottomRight, Vector2 bottomLeft, Rgba color)
    {
        var s = ViewScale;
        WriteQuad(region, topLeft.X * s, topLeft.Y * s, topRight.X * s, topRight.Y * s,
            bottomRight.X * s, bottomRight.Y * s, bottomLeft.X * s, bottomLeft.Y * s, color.Premultiplied());
    }

    /// <summary>
    /// A convex polygon of a page's texture (view units, each corner with its own texture point), as a fan from
    /// the first corner: lets a sprite be drawn as the outline of its paint instead of its whole box.
    /// </summary>
    public void DrawTexturedPolygon(int atlasPage, ReadOnlySpan<Vector2> corners, ReadOnlySpan<Vector2> uvs, Rgba color)
    {
        var n = corners.Length;
        if (n < 3 || uvs.Length < n) return;
        var s = ViewScale;
        var c = color.Premultiplied();
        var b = Reserve(atlasPage, n, (n - 2) * 3);
        var area2 = 0f;
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        for (var i = 0; i < n; i++)
        {
            var p = corners[i] * s;
            var q = corners[(i + 1) % n] * s;
            area2 += p.X * q.Y - q.X * p.Y;
            (minX, minY, maxX, maxY) = (MathF.Min(minX, p.X), MathF.Min(minY, p.Y), MathF.Max(maxX, p.X), MathF.Max(maxY, p.Y));
            Put(b + i, p.X, p.Y, c, uvs[i].X, uvs[i].Y);
        }
        PixelsCovered += Covered(MathF.Abs(area2) * 0.5f, minX, minY, maxX, maxY);
        for (var i = 1; i + 1 < n; i++)
        {
            indices[indexCount++] = b;
            indices[indexCount++] = b + i;
            indices[indexCount++] = b + i + 1;
        }
    }

    // ---- filled shapes (all from the white block of the current page) ----

    public void FillRect(float x, float y, float width, float height, Rgba color) =>
        DrawRegion(Atlas.WhiteOn(page), x, y, width, height, color);

    /// <summary>A rectangle shaded from <paramref name="top"/> to <paramref name="bottom"/>, for backgrounds and bars.</summary>
    public void FillRectVertical(float x, float y, float width, float height, Rgba top, Rgba bottom)
    {
        var s = ViewScale;
        var white = Atlas.WhiteOn(page);
        var b = Reserve(page, 4, 6);
        var ct = top.Premultiplied();
        var cb = bottom.Premultiplied();
        float x0 = x * s, y0 = y * s, x1 = (x + width) * s, y1 = (y + height) * s;
        Put(b, x0, y0, ct, white.U0, white.V0);
        Put(b + 1, x1, y0, ct, white.U0, white.V0);
        Put(b + 2, x1, y1, cb, white.U0, white.V0);
        Put(b + 3, x0, y1, cb, white.U0, white.V0);
        QuadIndices(b);
    }

    /// <summary>A filled rectangle given as the unit square transformed into view units.</summary>
    public void FillRect(in Matrix3x2 transform, Rgba color) => DrawRegion(Atlas.WhiteOn(page), transform, color);

    /// <summary>An outline drawn inside the rectangle's bounds as four non-overlapping bars.</summary>
    public void StrokeRect(float x, float y, float width, float height, float thickness, Rgba color)
    {
        var t = Math.Min(thickness, Math.Min(width, height) / 2f);
        FillRect(x, y, width, t, color);
        FillRect(x, y + height - t, width, t, color);
        FillRect(x, y + t, t, height - 2 * t, color);
        FillRect(x + width - t, y + t, t, height - 2 * t, color);
    }

    public void FillRoundedRect(float x, float y, float width, float height, float radius, Rgba color)
    {
        var r = Math.Min(radius, Math.Min(width, height) / 2f);
        if (r <= 0f)
        {
            FillRect(x, y, width, height, color);
            return;
        }

        var s = ViewScale;
        var perCorner = Math.Max(2, SegmentsFor(r * s) / 4);
        EnsurePoints(perCorner * 4 + 4);
        var n = 0;
        n = AddArc(n, (x + width - r) * s, (y + r) * s, r * s, -90f, 90f, perCorner);
        n = AddArc(n, (x + width - r) * s, (y + height - r) * s, r * s, 0f, 90f, perCorner);
        n = AddArc(n, (x + r) * s, (y + height - r) * s, r * s, 90f, 90f, perCorner);
        n = AddArc(n, (x + r) * s, (y + r) * s, r * s, 180f, 90f, perCorner);
        FillConvexPixels(n, color.Premultiplied());
    }

    public void FillTriangle(Vector2 a, Vector2 b, Vector2 c, Rgba color)
    {
        var s = ViewScale;
        EnsurePoints(3);
        points[0] = a * s;
        points[1] = b * s;
        points[2] = c * s;
        FillConvexPixels(3, color.Premultiplied());
    }

    /// <summary>Any convex polygon, either winding, in view units.</summary>
    public void FillConvexPolygon(ReadOnlySpan<Vector2> polygon, Rgba color)
    {
        if (polygon.Length < 3) return;
        var s = ViewScale;
        EnsurePoints(polygon.Length);
        for (var i = 0; i < polygon.Length; i++) points[i] = polygon[i] * s;
        FillConvexPixels(polygon.Length, color.Premultiplied());
    }

    /// <summary>Segment count follows the radius in pixels unless given (0 = automatic).</summary>
    public void FillCircle(float cx, float cy, float radius, Rgba color, int segments = 0) =>
        FillEllipse(cx, cy, radius, radius, 0f, color, segments);

    public void FillEllipse(float cx, float cy, float radiusX, float radiusY, float rotationDegrees, Rgba color, int segments = 0)
    {
        if (radiusX <= 0f || radiusY <= 0f) return;
        var s = ViewScale;
        var n = segments > 2 ? segments : SegmentsFor(Math.Max(radiusX, radiusY) * s);
        EnsurePoints(n);
        var (rs, rc) = MathF.SinCos(rotationDegrees * (MathF.PI / 180f));
        var (ss, sc) = MathF.SinCos(MathF.Tau / n);
        float ux = 1f, uy = 0f;
        for (var i = 0; i < n; i++)
        {
            var lx = ux * radiusX;
            var ly = uy * radiusY;
            points[i] = new Vector2((cx + lx * rc - ly * rs) * s, (cy + lx * rs + ly * rc) * s);
            // Rotate the unit vector by one step instead of calling SinCos per point.
            var nx = ux * sc - uy * ss;
            uy = ux * ss + uy * sc;
            ux = nx;
        }

        FillConvexPixels(n, color.Premultiplied());
    }

    /// <summary>A ring of the given thickness centred on the radius.</summary>
    public void StrokeCircle(float cx, float cy, float radius, float thickness, Rgba color, int segments = 0) =>
        StrokeArc(cx, cy, radius, thickness, 0f, 360f, color, segments);

    /// <summary>Part of a ring from <paramref name="startDegrees"/> (0 = right, clockwise on screen) over <paramref name="sweepDegrees"/>.</summary>
    public void StrokeArc(float cx, float cy, float radius, float thickness, float startDegrees, float sweepDegrees, Rgba color, int segments = 0)
    {
        if (radius <= 0f || thickness <= 0f || sweepDegrees == 0f) return;
        var s = ViewScale;
        var closed = MathF.Abs(sweepDegrees) >= 360f;
        var sweep = Math.Clamp(sweepDegrees, -360f, 360f);
        var full = segments > 2 ? segments : SegmentsFor((radius + thickness / 2f) * s);
        var n = Math.Max(2, (int)MathF.Ceiling(full * MathF.Abs(sweep) / 360f));
        var c = color.Premultiplied();
        var halfPx = thickness * s / 2f;
        // Thinner than a pixel: keep one pixel and fade, which reads as the right weight.
        if (halfPx < 0.5f)
        {
            c = Scale(c, halfPx * 2f);
            halfPx = 0.5f;
        }

        var rPx = radius * s;
        var feather = Antialias ? FeatherPixels / 2f : 0f;
        var rings = Antialias ? 4 : 2;
        Span<float> radii = stackalloc float[4];
        if (Antialias)
        {
            radii[0] = rPx + halfPx + feather;
            radii[1] = rPx + halfPx - feather;
            radii[2] = Math.Max(0f, rPx - halfPx + feather);
            radii[3] = Math.Max(0f, rPx - halfPx - feather);
        }
        else
        {
            radii[0] = rPx + halfPx;
            radii[1] = Math.Max(0f, rPx - halfPx);
        }

        var steps = closed ? n : n + 1;
        var bands = rings - 1;
        var b = Reserve(page, steps * rings, n * bands * 6);
        var white = Atlas.WhiteOn(page);
        var start = startDegrees * (MathF.PI / 180f);
        var step = sweep * (MathF.PI / 180f) / n;
        var ccx = cx * s;
        var ccy = cy * s;
        var clear = default(SDL_FColor);
        for (var i = 0; i < steps; i++)
        {
            var (sn, cs) = MathF.SinCos(start + step * i);
            for (var k = 0; k < rings; k++)
            {
                var edge = Antialias && (k == 0 || k == 3);
                Put(b + i * rings + k, ccx + cs * radii[k], ccy + sn * radii[k], edge ? clear : c, white.U0, white.V0);
            }
        }

        for (var i = 0; i < n; i++)
        {
            var j = closed ? (i + 1) % n : i + 1;
            for (var k = 0; k < bands; k++)
            {
                var a0 = b + i * rings + k;
                var a1 = b + i * rings + k + 1;
                var b0 = b + j * rings + k;
                var b1 = b + j * rings + k + 1;
                indices[indexCount++] = a0;
                indices[indexCount++] = b0;
                indices[indexCount++] = b1;
                indices[indexCount++] = a0;
                indices[indexCount++] = b1;
                indices[indexCount++] = a1;
            }
        }
    }

    /// <summary>A straight line of any thickness (view units), optionally with round caps.</summary>
    public void DrawLine(float x0, float y0, float x1, float y1, float thickness, Rgba color, bool roundCaps = false)
    {
        if (thickness <= 0f) return;
        var s = ViewScale;
        var a = new Vector2(x0 * s, y0 * s);
        var b = new Vector2(x1 * s, y1 * s);
        var d = b - a;
        var len = d.Length();
        var c = color.Premultiplied();
        var half = thickness * s / 2f;
        if (half < 0.5f)
        {
            c = Scale(c, half * 2f);
            half = 0.5f;
        }

        if (len < 1e-4f)
        {
            if (roundCaps) FillCircle(x0, y0, half / s, color);
            return;
        }

        d /= len;
        var nrm = new Vector2(-d.Y, d.X) * half;
        if (!roundCaps)
        {
            EnsurePoints(4);
            points[0] = a + nrm;
            points[1] = b + nrm;
            points[2] = b - nrm;
            points[3] = a - nrm;
            FillConvexPixels(4, c);
            return;
        }

        // A capsule is convex: half a circle around each end, joined by the two long sides.
        var capSegments = Math.Max(2, SegmentsFor(half) / 2);
        EnsurePoints(2 * (capSegments + 1));
        var baseAngle = MathF.Atan2(nrm.Y, nrm.X) * (180f / MathF.PI);
        var count = AddArc(0, b.X, b.Y, half, baseAngle - 180f, 180f, capSegments);
        count = AddArc(count, a.X, a.Y, half, baseAngle, 180f, capSegments);
        FillConvexPixels(count, c);
    }

    // ---- internals ----

    private static int SegmentsFor(float radiusPixels)
    {
        if (radiusPixels <= CircleTolerancePixels) return 8;
        var n = (int)MathF.Ceiling(MathF.PI / MathF.Acos(1f - CircleTolerancePixels / radiusPixels));
        return Math.Clamp(n, 8, 256);
    }

    private static SDL_FColor Scale(SDL_FColor c, float k) => new() { r = c.r * k, g = c.g * k, b = c.b * k, a = c.a * k };

    /// <summary>Appends segments+1 points of an arc (pixel units) to the point scratch, returns the new count.</summary>
    private int AddArc(int n, float cx, float cy, float r, float startDegrees, float sweepDegrees, int segments)
    {
        var start = startDegrees * (MathF.PI / 180f);
        var step = sweepDegrees * (MathF.PI / 180f) / segments;
        for (var i = 0; i <= segments; i++)
        {
            var (sn, cs) = MathF.SinCos(start + step * i);
            points[n++] = new Vector2(cx + cs * r, cy + sn * r);
        }

        return n;
    }

    private void EnsurePoints(int n)
    {
        if (points.Length >= n) return;
        var size = Math.Max(n, points.Length * 2);
        Array.Resize(ref points, size);
        Array.Resize(ref normals, size);
    }

    /// <summary>
    /// Fills the convex polygon held in the point scratch (pixel units). With antialiasing each edge gets a
    /// one-pixel ramp from the colour to transparent, half inside and half outside the true edge.
    /// </summary>
    private void FillConvexPixels(int n, SDL_FColor c)
    {
        var white = Atlas.WhiteOn(page);
        float u = white.U0, v = white.V0;
        if (!Antialias)
        {
            var b0 = Reserve(page, n, (n - 2) * 3);
            for (var i = 0; i < n; i++) Put(b0 + i, points[i].X, points[i].Y, c, u, v);
            for (var i = 1; i < n - 1; i++)
            {
                indices[indexCount++] = b0;
                indices[indexCount++] = b0 + i;
                indices[indexCount++] = b0 + i + 1;
            }

            return;
        }

        var area2 = 0f;
        for (var i = 0; i < n; i++)
        {
            var p = points[i];
            var q = points[(i + 1) % n];
            area2 += p.X * q.Y - q.X * p.Y;
        }

        var sign = area2 >= 0f ? 1f : -1f;
        for (var i = 0; i < n; i++)
        {
            var e = points[(i + 1) % n] - points[i];
            var len = e.Length();
            // Outward normal of edge i; a zero-length edge borrows nothing and gets fixed up at its vertices.
            normals[i] = len > 1e-6f ? new Vector2(e.Y, -e.X) * (sign / len) : Vector2.Zero;
        }

        var half = FeatherPixels / 2f;
        var b = Reserve(page, 2 * n, (n - 2) * 3 + 6 * n);
        var clear = default(SDL_FColor);
        for (var i = 0; i < n; i++)
        {
            var nPrev = normals[(i + n - 1) % n];
            var nNext = normals[i];
            if (nPrev == Vector2.Zero) nPrev = nNext;
            if (nNext == Vector2.Zero) nNext = nPrev;
            var m = nPrev + nNext;
            var mLen = m.Length();
            Vector2 offset;
            if (mLen < 1e-6f)
            {
                offset = Vector2.Zero;
            }
            else
            {
                m /= mLen;
                // Miter so both edges move by half a pixel; capped for very sharp corners.
                var dot = Math.Max(Vector2.Dot(m, nNext), 0.25f);
                offset = m * (half / dot);
            }

            var p = points[i];
            Put(b + i, p.X - offset.X, p.Y - offset.Y, c, u, v);
            Put(b + n + i, p.X + offset.X, p.Y + offset.Y, clear, u, v);
        }

        for (var i = 1; i < n - 1; i++)
        {
            indices[indexCount++] = b;
            indices[indexCount++] = b + i;
            indices[indexCount++] = b + i + 1;
        }

        for (var i = 0; i < n; i++)
        {
            var j = (i + 1) % n;
            indices[indexCount++] = b + i;
            indices[indexCount++] = b + n + i;
            indices[indexCount++] = b + n + j;
            indices[indexCount++] = b + i;
            indices[indexCount++] = b + n + j;
            indices[indexCount++] = b + j;
        }
    }

    private void WriteQuad(in AtlasRegion r, float x0, float y0, float x1, float y1, float x2, float y2, float x3, float y3, SDL_FColor c)
    {
        var b = Reserve(r.Page, 4, 6);
        PixelsCovered += Covered(MathF.Abs((x0 * y1 - x1 * y0) + (x1 * y2 - x2 * y1) + (x2 * y3 - x3 * y2) + (x3 * y0 - x0 * y3)) * 0.5f,
            MathF.Min(MathF.Min(x0, x1), MathF.Min(x2, x3)), MathF.Min(MathF.Min(y0, y1), MathF.Min(y2, y3)),
            MathF.Max(MathF.Max(x0, x1), MathF.Max(x2, x3)), MathF.Max(MathF.Max(y0, y1), MathF.Max(y2, y3)));
        Put(b, x0, y0, c, r.U0, r.V0);
        Put(b + 1, x1, y1, c, r.U1, r.V0);
        Put(b + 2, x2, y2, c, r.U1, r.V1);
        Put(b + 3, x3, y3, c, r.U0, r.V1);
        QuadIndices(b);
    }

    // The part of a quad's area inside the picture, by the share of its bounding box there: what is off the picture costs nothing.
    private float Covered(float area, float minX, float minY, float maxX, float maxY)
    {
        var vp = window.Viewport;
        var boxW = maxX - minX;
        var boxH = maxY - minY;
        if (boxW <= 0f || boxH <= 0f) return 0f;
        var inW = MathF.Min(maxX, vp.Width) - MathF.Max(minX, 0f);
        var inH = MathF.Min(maxY, vp.Height) - MathF.Max(minY, 0f);
        return inW <= 0f || inH <= 0f ? 0f : area * (inW * inH) / (boxW * boxH);
    }

    private void QuadIndices(int b)
    {
        var i = indexCount;
        indices[i] = b;
        indices[i + 1] = b + 1;
        indices[i + 2] = b + 2;
        indices[i + 3] = b;
        indices[i + 4] = b + 2;
        indices[i + 5] = b + 3;
        indexCount = i + 6;
    }

    private void Put(int index, float x, float y, SDL_FColor c, float u, float v)
    {
        // With premultiplied blending, a source alpha of 0 adds the colour onto what is below.
        if (Additive) c.a = 0;
        ref var vert = ref vertices[index];
        vert.position.x = x;
        vert.position.y = y;
        vert.color = c;
        vert.tex_coord.x = u;
        vert.tex_coord.y = v;
    }

    /// <summary>
    /// Makes room for a shape on the given page and returns its first vertex index. Flushes on a page change
    /// or when the arrays are at their cap; grows them (rarely, never in steady state) below the cap.
    /// </summary>
    private int Reserve(int targetPage, int nv, int ni)
    {
        if (nv > MaxVertices) throw new ArgumentOutOfRangeException(nameof(nv), "shape has too many vertices for one batch");
        if (targetPage != page)
        {
            Flush();
            page = targetPage;
        }

        if (vertexCount + nv > vertices.Length || indexCount + ni > indices.Length)
        {
            if (vertices.Length < MaxVertices)
            {
                var newVerts = Math.Min(MaxVertices, Math.Max(vertices.Length * 2, vertexCount + nv));
                Array.Resize(ref vertices, newVerts);
            }

            if (indexCount + ni > indices.Length)
                Array.Resize(ref indices, Math.Max(indices.Length * 2, indexCount + ni));
            if (vertexCount + nv > vertices.Length) Flush();
        }

        var first = vertexCount;
        vertexCount += nv;
        return first;
    }
}
