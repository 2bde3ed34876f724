using System.Numerics;
using System.Runtime.CompilerServices;

namespace Wallguard.Platform;

// Whole-canvas effects. Inside a Layer they touch only that layer.
public sealed partial class SpriteCanvas
{
    /// <summary>A soft halo of <paramref name="color"/> behind everything drawn so far, reaching about <paramref name="radius"/> pixels.</summary>
    /// <param name="intensity">Above 1 makes the halo denser near the edge.</param>
    public SpriteCanvas Glow(float radius, Color color, float intensity = 1f) =>
        BehindFromAlpha(color, intensity, radius, 0, 0);

    /// <summary>A blurred copy of the silhouette in <paramref name="color"/>, moved by (<paramref name="dx"/>, <paramref name="dy"/>) pixels, behind.</summary>
    public SpriteCanvas DropShadow(float dx, float dy, float blur, Color color) =>
        BehindFromAlpha(color, 1f, blur, (int)MathF.Round(dx), (int)MathF.Round(-dy));

    /// <summary>A solid outline of <paramref name="width"/> pixels round the silhouette of everything drawn so far.</summary>
    public SpriteCanvas Outline(float width, Color color)
    {
        if (width <= 0f) return this;
        if (Recording) return Record(new Op(OpKind.Outline) { A = width, Color = color });
        var reach = (int)MathF.Ceiling(width + 0.5f);
        var offsets = new List<int>();
        var weights = new List<float>();
        var dxs = new List<int>();
        var dys = new List<int>();
        for (var dy = -reach; dy <= reach; dy++)
        {
            for (var dx = -reach; dx <= reach; dx++)
            {
                var weight = Math.Clamp(width + 0.5f - MathF.Sqrt(dx * dx + dy * dy), 0f, 1f);
                if (weight <= 0f) continue;
                dxs.Add(dx);
                dys.Add(dy);
                offsets.Add(dy * Width + dx);
                weights.Add(weight);
            }
        }
        var kernel = new OutlineKernel([.. offsets], [.. weights], [.. dxs], [.. dys], reach);
        var grown = new float[_px.Length];
        var near = NearPaint(_px, Width, Height, reach);
        for (var y = 0; y < Height; y++) kernel.Row(_px, near, grown, Width, Height, y);
        var paint = Paint.Premultiply(color);
        for (var i = 0; i < _px.Length; i++) _px[i] += paint * grown[i] * (1f - _px[i].W);
        return this;
    }

    private sealed record OutlineKernel(int[] Offsets, float[] Weights, int[] Dx, int[] Dy, int Reach)
    {
        // The outline under a pixel is the strongest neighbour's alpha, weighted by how far inside the pen it is.
        public void Row(Vector4[] px, bool[] near, float[] grown, int w, int h, int y)
        {
            var rowInside = y >= Reach && y < h - Reach;
            for (var x = 0; x < w; x++)
            {
                var i = y * w + x;
                if (!near[i] || px[i].W >= 1f) continue; // nothing to reach, or hidden under the drawing anyway
                var best = 0f;
                if (rowInside && x >= Reach && x < w - Reach)
                {
                    for (var k = 0; k < Offsets.Length; k++) best = MathF.Max(best, px[i + Offsets[k]].W * Weights[k]);
                }
                else
                {
                    for (var k = 0; k < Offsets.Length; k++)
                    {
                        int nx = x + Dx[k], ny = y + Dy[k];
                        if ((uint)nx < (uint)w && (uint)ny < (uint)h) best = MathF.Max(best, px[i + Offsets[k]].W * Weights[k]);
                    }
                }
                grown[i] = best;
            }
        }
    }

    // Marks pixels with any paint within a square of `reach` pixels, in two running-count passes.
    private static bool[] NearPaint(Vector4[] px, int w, int h, int reach)
    {
        var across = new bool[px.Length];
        for (var y = 0; y < h; y++)
        {
            var row = y * w;
            var count = 0;
            for (var x = 0; x < Math.Min(reach, w); x++) if (px[row + x].W > 0f) count++;
            for (var x = 0; x < w; x++)
            {
                if (x + reach < w && px[row + x + reach].W > 0f) count++;
                if (x - reach - 1 >= 0 && px[row + x - reach - 1].W > 0f) count--;
                across[row + x] = count > 0;
            }
        }
        var near = new bool[px.Length];
        for (var x = 0; x < w; x++)
        {
            var count = 0;
            for (var y = 0; y < Math.Min(reach, h); y++) if (across[y * w + x]) count++;
            for (var y = 0; y < h; y++)
            {
                if (y + reach < h && across[(y + reach) * w + x]) count++;
                if (y - reach - 1 >= 0 && across[(y - reach - 1) * w + x]) count--;
                near[y * w + x] = count > 0;
            }
        }
        return near;
    }

    /// <summary>A gaussian blur reaching about <paramref name="radius"/> pixels.</summary>
    public SpriteCanvas Blur(float radius)
    {
        if (Recording) return Record(new Op(OpKind.Blur) { A = radius });
        GaussianBlur(_px, Width, Height, radius * 0.5f);
        return this;
    }

    /// <summary>
    /// Seeded smooth noise for texture (metal, rock, smoke): brightens and darkens by up to <paramref name="amount"/>,
    /// or with <paramref name="alpha"/> thins the paint instead. <paramref name="scale"/> is the blob size in pixels.
    /// </summary>
    public SpriteCanvas Noise(int seed, float amount = 0.2f, float scale = 6f, int octaves = 3, bool alpha = false)
    {
        if (Recording) return Record(new Op(OpKind.Noise) { I = seed, A = amount, B = scale, J = octaves, Flag = alpha });
        scale = MathF.Max(scale, 0.01f);
        for (var y = 0; y < Height; y++)
        {
            for (var x = 0; x < Width; x++)
            {
                ref var p = ref _px[y * Width + x];
                if (p.W <= 0f) continue;
                var n = ValueNoise.Fractal(x / scale, y / scale, seed, octaves);
                if (alpha)
                {
                    p *= Math.Clamp(1f - amount * (1f - n), 0f, 1f);
                }
                else
                {
                    var f = MathF.Max(0f, 1f + amount * (2f * n - 1f));
                    var rgb = Vector3.Min(new Vector3(p.X, p.Y, p.Z) * f, new Vector3(p.W));
                    p = new Vector4(rgb, p.W);
                }
            }
        }
        return this;
    }

    /// <summary>Multiplies every pixel by <paramref name="color"/>, <paramref name="amount"/> of the way.</summary>
    public SpriteCanvas Tint(Color color, float amount = 1f)
    {
        if (Recording) return Record(new Op(OpKind.Tint) { Color = color, A = amount });
        var factor = Vector4.Lerp(Vector4.One, new Vector4(color.R, color.G, color.B, color.A), Math.Clamp(amount, 0f, 1f));
        var alphaFactor = factor.W;
        factor = new Vector4(factor.X * alphaFactor, factor.Y * alphaFactor, factor.Z * alphaFactor, alphaFactor);
        for (var i = 0; i < _px.Length; i++) _px[i] *= factor;
        return this;
    }

    /// <summary>Paints everything drawn so far in one colour, keeping its shape: hit flashes, shadows, masks.</summary>
    public SpriteCanvas Silhouette(Color color)
    {
        if (Recording) return Record(new Op(OpKind.Silhouette) { Color = color });
        var paint = Paint.Premultiply(color);
        for (var i = 0; i < _px.Length; i++) _px[i] = paint * _px[i].W;
        return this;
    }

    /// <summary>Copies one half over the other, mirrored: draw half a symmetric craft, then mirror it.</summary>
    public SpriteCanvas Mirror(MirrorMode mode)
    {
        if (Recording) return Record(new Op(OpKind.Mirror) { I = (int)mode });
        var w = Width;
        var h = Height;
        switch (mode)
        {
            case MirrorMode.LeftToRight or MirrorMode.RightToLeft:
                for (var y = 0; y < h; y++)
                {
                    for (var x = 0; x < w / 2; x++)
                    {
                        var (left, right) = (y * w + x, y * w + w - 1 - x);
                        if (mode == MirrorMode.LeftToRight) _px[right] = _px[left];
                        else _px[left] = _px[right];
                    }
                }
                break;
            default:
                for (var y = 0; y < h / 2; y++)
                {
                    var (top, bottom) = (y * w, (h - 1 - y) * w);
                    if (mode == MirrorMode.TopToBottom) Array.Copy(_px, top, _px, bottom, w);
                    else Array.Copy(_px, bottom, _px, top, w);
                }
                break;
        }
        return this;
    }

    private SpriteCanvas BehindFromAlpha(Color color, float intensity, float radius, int shiftX, int shiftY)
    {
        if (Recording) return Record(new Op(OpKind.Behind) { Color = color, A = intensity, B = radius, I = shiftX, J = shiftY });
        var halo = new float[_px.Length];
        for (var y = 0; y < Height; y++)
        {
            var sy = y - shiftY;
            if ((uint)sy >= (uint)Height) continue;
            for (var x = 0; x < Width; x++)
            {
                var sx = x - shiftX;
                if ((uint)sx < (uint)Width) halo[y * Width + x] = _px[sy * Width + sx].W;
            }
        }
        GaussianBlur(halo, Width, Height, radius * 0.5f);
        var paint = Paint.Premultiply(color);
        for (var i = 0; i < _px.Length; i++)
        {
            var g = MathF.Min(halo[i] * intensity, 1f);
            _px[i] += paint * (g * (1f - _px[i].W));
        }
        return this;
    }

    // Three box blurs in a row come within a few percent of a gaussian and cost the same at any radius.
    internal static void GaussianBlur(Vector4[] px, int w, int h, float sigma)
    {
        if (sigma < 0.2f) return;
        var temp = new Vector4[px.Length];
        foreach (var r in BoxRadii(sigma))
        {
            if (r <= 0) continue;
            for (var y = 0; y < h; y++) BoxLine(px, temp, y * w, 1, w, r);
            for (var x = 0; x < w; x++) BoxLine(temp, px, x, w, h, r);
        }
    }

    internal static void GaussianBlur(float[] px, int w, int h, float sigma)
    {
        if (sigma < 0.2f) return;
        var temp = new float[px.Length];
        foreach (var r in BoxRadii(sigma))
        {
            if (r <= 0) continue;
            for (var y = 0; y < h; y++) BoxLine(px, temp, y * w, 1, w, r);
            for (var x = 0; x < w; x++) BoxLine(temp, px, x, w, h, r);
        }
    }

    private static int[] BoxRadii(float sigma)
    {
        const int n = 3;
        var ideal = MathF.Sqrt(12f * sigma * sigma / n + 1f);
        var lower = (int)MathF.Floor(ideal);
        if (lower % 2 == 0) lower--;
        var upper = lower + 2;
        var m = (int)MathF.Round((12f * sigma * sigma - n * lower * lower - 4f * n * lower - 3f * n) / (-4f * lower - 4f));
        var radii = new int[n];
        for (var i = 0; i < n; i++) radii[i] = ((i < m ? lower : upper) - 1) / 2;
        return radii;
    }

    // Running-sum box filter along one line; outside the canvas counts as clear.
    private static void BoxLine(Vector4[] src, Vector4[] dst, int start, int stride, int count, int r)
    {
        var scale = 1f / (2 * r + 1);
        var sum = Vector4.Zero;
        for (var k = 0; k <= Math.Min(r, count - 1); k++) sum += src[start + k * stride];
        for (var i = 0; i < count; i++)
        {
            dst[start + i * stride] = sum * scale;
            var add = i + r + 1;
            if (add < count) sum += src[start + add * stride];
            var remove = i - r;
            if (remove >= 0) sum -= src[start + remove * stride];
        }
    }

    private static void BoxLine(float[] src, float[] dst, int start, int stride, int count, int r)
    {
        var scale = 1f / (2 * r + 1);
        var sum = 0f;
        for (var k = 0; k <= Math.Min(r, count - 1); k++) sum += src[start + k * stride];
        for (var i = 0; i < count; i++)
        {
            dst[start + i * stride] = sum * scale;
            var add = i + r + 1;
            if (add < count) sum += src[start + add * stride];
            var remove = i - r;
            if (remove >= 0) sum -= src[start + remove * stride];
        }
    }
}
