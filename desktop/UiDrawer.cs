/*
 * Turns the interface's draw list into quads, polygons and text on a shared batch, once per Draw
 * call. Each item's rectangle goes from screen pixels to view units with y pointing down, and the
 * helpers work in those units. Items are drawn in list order, so later ones cover earlier ones,
 * and the focus frame comes last. Draw stores the scale before any image is drawn, because slicing
 * reads it from the field. Wrapped text is cached between calls.
 */
using System.Numerics;
using System.Text;
using Wallguard.Desktop.Backend;
using Wallguard.Platform;
using HAlign = Wallguard.Desktop.Backend.HorizontalAlign;
using VAlign = Wallguard.Desktop.Backend.VerticalAlign;

namespace Wallguard.Desktop;

/// <summary>Draws the user interface's draw list: images (with their fill) and labels (aligned, wrapped, outlined).</summary>
internal sealed class UiDrawer(QuadBatch batch, FontAtlas fonts, Func<Sprite, AtlasRegion> region)
{
    private readonly List<UiDrawItem> _items = [];
    private readonly Dictionary<(string Text, int Width, int Size, bool Bold), string> _wrapped = [];
    /// <summary>
    /// Scratch for one half of a radial fill, which uses 34 entries: the centre and 33 rim points.
    /// Raising the step count in DrawRadial past 64 would overrun it.
    /// </summary>
    private readonly Vector2[] _fan = new Vector2[66];
    private float _vpScale = 1f;

    /// <param name="scale">The engine's screen units per view unit.</param>
    public void Draw(UiSystem ui, LetterboxViewport vp, float scale)
    {
        _vpScale = scale;
        ui.CollectDrawList(_items);
        foreach (var item in _items)
        {
            // The rectangle's upper edge becomes its y. With scale 2 and a view height of 540, a
            // rectangle at y 100 and 50 high has its top at 540 - 150 / 2 = 465 and is 25 high.
            var r = ToView(item.ScreenRect, vp, scale);
            if (item.Clip is { } clip)
            {
                var c = ToView(clip, vp, scale);
                batch.SetClipRect(c.X, c.Y, c.Width, c.Height);
            }
            switch (item.Element)
            {
                case Image image: DrawImage(image, item, r); break;
                case Label label: DrawLabel(label, item, r, scale); break;
            }
            // Cleared per item, so that one item's clip does not cut the next item or the focus
            // frame.
            if (item.Clip is not null) batch.ClearClipRect();
        }
        if (ui.FocusRect is { } focus) DrawFocus(ToView(focus, vp, scale));
        // Texts that keep changing would grow the cache without end. Dropping it whole costs only
        // a new wrap of the labels still shown.
        if (_wrapped.Count > 512) _wrapped.Clear();
    }

    private static readonly Rgba FocusColor = new(1f, 0.84f, 0.25f);

    /// <summary>The keyboard and gamepad focus: a bright frame just outside the control.</summary>
    private void DrawFocus(Rect r)
    {
        // The frame lies 6 units outside the control on each side: a 100 by 40 control gets one of
        // 112 by 52.
        const float t = 3f, gap = 3f;
        var (x, y, w, h) = (r.X - gap - t, r.Y - gap - t, r.Width + 2 * (gap + t), r.Height + 2 * (gap + t));
        var white = batch.Atlas.White;
        batch.DrawRegion(white, x, y, w, t, FocusColor);
        batch.DrawRegion(white, x, y + h - t, w, t, FocusColor);
        batch.DrawRegion(white, x, y, t, h, FocusColor);
        batch.DrawRegion(white, x + w - t, y, t, h, FocusColor);
    }

    /// <summary>Screen pixels (bottom-left origin) to view units (top-left origin).</summary>
    private static Rect ToView(Rect r, LetterboxViewport vp, float scale) =>
        new(r.X / scale, vp.ViewHeight - r.YMax / scale, r.Width / scale, r.Height / scale);

    private void DrawImage(Image image, in UiDrawItem item, Rect r)
    {
        var color = SceneDrawer.ToRgba(item.Color);
        var fill = Math.Clamp(image.FillAmount, 0f, 1f);
        // Leaves before the sprite's region is requested, so an empty bar does not bring its
        // sprite into the atlas.
        if (fill <= 0f) return;
        var reg = image.Sprite is { } s ? region(s) : batch.Atlas.White;
        // A partial radial fill is drawn in flat colour; the sprite's picture is not used.
        if (fill < 1f && image.FillMethod == FillMethod.Radial360)
        {
            DrawRadial(image, r, fill, color);
            return;
        }
        if (fill < 1f)
        {
            // Crop the quad and its texture together along the fill direction.
            var (x, y, w, h) = (r.X, r.Y, r.Width, r.Height);
            var (u0, v0, u1, v1) = (reg.U0, reg.V0, reg.U1, reg.V1);
            if (image.FillMethod == FillMethod.Horizontal)
            {
                // The kept part must stay against its origin. At fill 0.25 from the right, a 200
                // wide image moves 150 to the right, becomes 50 wide and shows the last quarter of
                // its texture.
                if (image.FillOrigin == FillOrigin.Right) { x += w * (1 - fill); u0 = u1 - (u1 - u0) * fill; }
                else u1 = u0 + (u1 - u0) * fill;
                w *= fill;
            }
            else
            {
                // V runs downwards like y, so a fill from the top keeps V0 and the position, while
                // one from the bottom moves both down.
                if (image.FillOrigin == FillOrigin.Top) v1 = v0 + (v1 - v0) * fill;
                else { y += h * (1 - fill); v0 = v1 - (v1 - v0) * fill; }
                h *= fill;
            }
            batch.DrawRegion(reg with { U0 = u0, V0 = v0, U1 = u1, V1 = v1 }, x, y, w, h, color);
            return;
        }
        // The nine quads are axis-aligned, so a rotated image falls through to the single
        // stretched quad below.
        if (image.Sliced && image.Sprite is { } sliced && sliced.Border != Vector4.Zero && item.Rotation == 0f)
        {
            DrawSliced(sliced, reg, r, image.SliceScale * item.Scale / _vpScale, color);
            return;
        }
        if (item.Rotation != 0f)
        {
            // The position passed is the pivot point itself. Pivot y counts from the bottom and
            // the view from the top, so a bottom-centre pivot (0.5, 0) becomes (0.5, 1). The
            // flipped axis also reverses the sense of rotation, hence the minus sign.
            var px = item.Pivot.X;
            var py = 1 - item.Pivot.Y;
            batch.DrawRegion(reg, r.X + r.Width * px, r.Y + r.Height * py, r.Width, r.Height, -item.Rotation, px, py, color);
        }
        else
        {
            batch.DrawRegion(reg, r.X, r.Y, r.Width, r.Height, color);
        }
    }

    /// <summary>Nine quads: corners at their size (<paramref name="k"/> view units per sprite pixel), edges stretched one way, the middle both.</summary>
    private void DrawSliced(Sprite sprite, AtlasRegion reg, Rect r, float k, Rgba color)
    {
        var b = sprite.Border;
        // Border holds left, bottom, right and top, in that order, in sprite pixels.
        float left = b.X * k, bottom = b.Y * k, right = b.Z * k, top = b.W * k;
        // A rectangle smaller than its corners shrinks them evenly.
        var fit = MathF.Min(1f, MathF.Min(r.Width / MathF.Max(left + right, 1e-3f), r.Height / MathF.Max(top + bottom, 1e-3f)));
        // One factor for both axes keeps the corners' proportions: borders of 20 + 20 in a width
        // of 30 give 0.75, unless the height asks for less.
        left *= fit; right *= fit; top *= fit; bottom *= fit;
        Span<float> xs = [r.X, r.X + left, r.X + r.Width - right, r.X + r.Width];
        Span<float> ys = [r.Y, r.Y + top, r.Y + r.Height - bottom, r.Y + r.Height];
        var du = reg.U1 - reg.U0;
        var dv = reg.V1 - reg.V0;
        // Texture cuts use the unshrunk border, so a shrunken corner still shows its whole
        // picture.
        Span<float> us = [reg.U0, reg.U0 + du * b.X / sprite.Width, reg.U1 - du * b.Z / sprite.Width, reg.U1];
        Span<float> vs = [reg.V0, reg.V0 + dv * b.W / sprite.Height, reg.V1 - dv * b.Y / sprite.Height, reg.V1];
        for (var row = 0; row < 3; row++)
            for (var col = 0; col < 3; col++)
            {
                var w = xs[col + 1] - xs[col];
                var h = ys[row + 1] - ys[row];
                // A zero border, or corners that use up the whole rectangle, leave cells with no
                // area.
                if (w <= 0 || h <= 0) continue;
                batch.DrawRegion(reg with { U0 = us[col], U1 = us[col + 1], V0 = vs[row], V1 = vs[row + 1] }, xs[col], ys[row], w, h, color);
            }
    }

    private void DrawRadial(Image image, Rect r, float fill, Rgba color)
    {
        // A pie from the top, in the fill's direction, as a convex fan (split in halves to stay convex).
        var cx = r.X + r.Width / 2;
        var cy = r.Y + r.Height / 2;
        var sweep = fill * 360f;
        var dir = image.FillClockwise ? 1f : -1f;
        for (var half = 0; half < 2; half++)
        {
            // A fill of 0.75 sweeps 270 degrees: 0 to 180, then 180 to 270. At 0.5 or less the
            // second half is empty and the loop ends.
            var from = half * 180f;
            var to = MathF.Min(sweep, from + 180f);
            if (to <= from) break;
            var n = 0;
            _fan[n++] = new Vector2(cx, cy);
            const int steps = 32;
            for (var i = 0; i <= steps; i++)
            {
                // Angle 0 points straight up, and a negative direction mirrors the pie. The rim is
                // the ellipse that fits the rectangle, so its corners stay bare.
                var a = (from + (to - from) * i / steps) * MathUtil.Deg2Rad * dir;
                _fan[n++] = new Vector2(cx + MathF.Sin(a) * r.Width / 2, cy - MathF.Cos(a) * r.Height / 2);
            }
            batch.FillConvexPolygon(_fan.AsSpan(0, n), color);
        }
    }

    private void DrawLabel(Label label, in UiDrawItem item, Rect r, float vpScale)
    {
        if (string.IsNullOrEmpty(label.Text)) return;
        // Text grows with its object's scale, as its rectangle does (a pulse on a counter).
        var size = label.FontSize * item.Scale / vpScale * MathF.Abs(label.Transform.LocalScale.Y);
        var text = label.Wrap ? Wrap(label.Text, r.Width, size, label.Bold) : label.Text;
        var h = label.HorizontalAlignment switch { HorizontalAlignment.Left => HAlign.Left, HorizontalAlignment.Right => HAlign.Right, _ => HAlign.Center };
        // Right alignment lets text that is too long overflow on the left, which keeps its end
        // visible.
        if (label.KeepEndInView && !label.Wrap && fonts.Measure(text, size, label.Bold).X > r.Width) h = HAlign.Right;
        var v = label.VerticalAlignment switch { VerticalAlignment.Top => VAlign.Top, VerticalAlignment.Bottom => VAlign.Bottom, _ => VAlign.Middle };
        // The anchor is the edge or middle of the rectangle that the alignment names; DrawText
        // gets the same alignment, so the two must agree.
        var x = h switch { HAlign.Left => r.X, HAlign.Right => r.X + r.Width, _ => r.X + r.Width / 2 };
        var y = v switch { VAlign.Top => r.Y, VAlign.Bottom => r.Y + r.Height, _ => r.Y + r.Height / 2 };
        var k = item.Scale / vpScale;
        if (label.ShadowColor is { } shadow)
        {
            // Shadow offsets count y upwards, hence the subtraction. Shadow and outline are drawn
            // before the text so that it covers them.
            var off = label.ShadowOffset * k;
            fonts.DrawText(batch, text, x + off.X, y - off.Y, size, SceneDrawer.ToRgba(shadow.WithAlpha(shadow.A * item.Alpha)), label.Bold, h, v);
        }
        if (label.OutlineColor is { } outline)
        {
            var o = label.OutlineWidth * k;
            var oc = SceneDrawer.ToRgba(outline.WithAlpha(outline.A * item.Alpha));
            // Eight copies at 45 degree steps around the text form the outline, so an outlined
            // label costs nine text draws, or ten with a shadow.
            for (var i = 0; i < 8; i++)
            {
                var (s, c) = MathF.SinCos(i * MathF.PI / 4);
                fonts.DrawText(batch, text, x + c * o, y + s * o, size, oc, label.Bold, h, v);
            }
        }
        fonts.DrawText(batch, text, x, y, size, SceneDrawer.ToRgba(item.Color), label.Bold, h, v);
    }

    /// <summary>Breaks text into lines that fit the width, at spaces; cached since labels rarely change.</summary>
    private string Wrap(string text, float width, float size, bool bold)
    {
        // Width is cut to whole units and size to tenths, so tiny layout changes reuse an entry:
        // widths 200.2 and 200.9 share the lines wrapped for whichever came first.
        var key = (text, (int)width, (int)(size * 10), bold);
        if (_wrapped.TryGetValue(key, out var done)) return done;
        var sb = new StringBuilder();
        foreach (var paragraph in text.Split('\n'))
        {
            if (sb.Length > 0) sb.Append('\n');
            var line = new StringBuilder();
            foreach (var word in paragraph.Split(' '))
            {
                var candidate = line.Length == 0 ? word : line + " " + word;
                // A word wider than the whole line is not split: it gets a line of its own and
                // overflows. The length test prevents an empty line before it.
                if (line.Length > 0 && fonts.Measure(candidate, size, bold).X > width)
                {
                    sb.Append(line).Append('\n');
                    line.Clear().Append(word);
                }
                else
                {
                    line.Clear().Append(candidate);
                }
            }
            sb.Append(line);
        }
        var result = sb.ToString();
        _wrapped[key] = result;
        return result;
    }
}
