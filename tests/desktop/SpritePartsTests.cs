/*
 * Checks how SceneDrawer works out, from a sprite's alpha, which rectangles of it need drawing:
 * FindParts gives several for scattered paint, FindBox one for a sprite with clear margins. Both
 * answer in texture coordinates from 0 to 1, and null means that the sprite is drawn whole. The
 * sprites are made here from clear pixels with a few painted dots.
 */
using Wallguard.Desktop;
using Wallguard.Platform;

namespace Wallguard.Tests.Desktop;

public class SpritePartsTests
{
    /// <summary>
    /// Pixels take four bytes, alpha last, in rows from the top. In a sprite 320 wide, the dot (40,
    /// 40) sets byte (40 * 320 + 40) * 4 + 3 = 51363.
    /// </summary>
    private static Sprite With(int w, int h, params (int X, int Y)[] painted)
    {
        var px = new byte[w * h * 4];
        foreach (var (x, y) in painted) px[(y * w + x) * 4 + 3] = 200;
        return new Sprite("s", w, h, px);
    }

    private static bool Inside((float U0, float V0, float U1, float V1)[] parts, float u, float v) =>
        parts.Any(p => u >= p.U0 && u <= p.U1 && v >= p.V0 && v <= p.V1);

    /// <summary>
    /// The dot at x = 63 has a neighbour at x = 64, so a part that stopped at 64 would leave that
    /// neighbour out.
    /// </summary>
    public static TheoryData<string, (int, int)[]> Sparse => new()
    {
        { "one dot in the middle of a square", [(40, 40)] },
        { "a dot on a square's edge reaches the next square", [(63, 10)] },
        { "dots in the far corners", [(0, 0), (319, 255)] },
        { "a row of dots along the top", [(10, 0), (100, 0), (200, 0), (300, 0)] },
    };

    // The parts drawn must hold every painted pixel and the pixel round it (what filtering at an edge reads).
    [Theory]
    [MemberData(nameof(Sparse))]
    public void A_mostly_clear_sprite_is_drawn_as_parts_that_hold_all_its_paint(string what, (int, int)[] dots)
    {
        const int w = 320, h = 256;
        var parts = SceneDrawer.FindParts(With(w, h, dots));
        Assert.NotNull(parts);
        foreach (var (x, y) in dots)
            for (var dy = -1; dy <= 1; dy++)
                for (var dx = -1; dx <= 1; dx++)
                {
                    // Clamped because a dot at the border has no neighbours outside the sprite.
                    // The half added below tests the pixel's centre, clear of rounding at a part's
                    // edge.
                    var (px, py) = (Math.Clamp(x + dx, 0, w - 1), Math.Clamp(y + dy, 0, h - 1));
                    Assert.True(Inside(parts, (px + 0.5f) / w, (py + 0.5f) / h), $"{what}: pixel {px},{py} left out");
                }
        // And far less than the whole sprite.
        var area = parts.Sum(p => (p.U1 - p.U0) * (p.V1 - p.V0));
        // Overlapping parts are counted twice in this sum, so it also limits how much is drawn
        // over.
        Assert.InRange(area, 0f, 0.25f);
        Assert.All(parts, p => Assert.True(p.U0 >= 0 && p.V0 >= 0 && p.U1 <= 1 && p.V1 <= 1 && p.U0 < p.U1 && p.V0 < p.V1));
    }

    [Fact]
    public void A_sprite_painted_almost_everywhere_is_drawn_whole()
    {
        const int w = 256, h = 256;
        var dots = new List<(int, int)>();
        for (var y = 0; y < h; y += 16)
            for (var x = 0; x < w; x += 16) dots.Add((x, y));
        // Just 256 of the 65536 pixels are painted, but they are spread evenly, 16 apart. Where
        // the paint lies decides, not how much of it there is.
        Assert.Null(SceneDrawer.FindParts(With(w, h, [.. dots])));
    }

    /// <summary>
    /// For the dot (20, 30) the box runs from 19 to 21 across, so its exclusive end is 22. Alpha 1
    /// counts as clear and 90 as painted.
    /// </summary>
    public static TheoryData<string, int, int, (int X, int Y, byte A)[], (int X0, int Y0, int X1, int Y1)> Boxes => new()
    {
        // The box holds the painted pixels and the pixel round them, in pixels from the top left (end exclusive).
        { "one dot", 64, 64, [(20, 30, 200)], (19, 29, 22, 32) },
        { "two dots span the box between them", 64, 64, [(10, 12, 90), (40, 50, 255)], (9, 11, 42, 52) },
        { "a dot in the corner stops at the edge", 64, 32, [(63, 0, 255)], (62, 0, 64, 2) },
        { "faint pixels do not widen it", 64, 64, [(20, 30, 200), (0, 0, 1), (63, 63, 1)], (19, 29, 22, 32) },
        { "nothing painted fills nothing", 32, 32, [(5, 5, 1)], (0, 0, 0, 0) },
    };

    [Theory]
    [MemberData(nameof(Boxes))]
    public void A_sprite_with_clear_margins_is_drawn_as_the_box_round_its_paint(string what, int w, int h, (int X, int Y, byte A)[] dots,
        (int X0, int Y0, int X1, int Y1) expected)
    {
        var px = new byte[w * h * 4];
        foreach (var (x, y, a) in dots) px[(y * w + x) * 4 + 3] = a;
        var box = SceneDrawer.FindBox(new Sprite("s", w, h, px));
        // A sprite without paint must give an empty box and not null, since null would draw all of
        // it.
        Assert.True(box.HasValue, what);
        var (u0, v0, u1, v1) = box.Value;
        // Scaled back to pixels and rounded, which removes the small error left by dividing by the
        // size.
        Assert.Equal(expected, ((int)MathF.Round(u0 * w), (int)MathF.Round(v0 * h), (int)MathF.Round(u1 * w), (int)MathF.Round(v1 * h)));
    }

    [Fact]
    public void A_sprite_painted_to_its_edges_is_drawn_whole()
    {
        const int w = 40, h = 40;
        var px = new byte[w * h * 4];
        // One dot touches each of the four edges, so the box round them is the whole sprite and
        // saves nothing.
        foreach (var (x, y) in new[] { (0, 20), (39, 20), (20, 0), (20, 39) }) px[(y * w + x) * 4 + 3] = 255;
        Assert.Null(SceneDrawer.FindBox(new Sprite("s", w, h, px)));
    }
}
