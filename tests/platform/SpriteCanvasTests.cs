/*
 * Measures what the canvas paints by reading pixels back and comparing them with values worked out
 * by geometry or blending arithmetic. Canvas coordinates have their origin in the centre with y
 * upwards, while pixels count from the top left; PixelAt converts between the two. TotalAlpha
 * turns a white fill into an area, which is how whole shapes are checked. Drawing calls are only
 * recorded until pixels are asked for, so the later tests look at when painting happens, what
 * clones share and whether threads can read at once. The PNG writer is checked by taking its
 * output apart again.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Numerics;
using Wallguard.Platform;

namespace Wallguard.Tests.Platform;

public class SpriteCanvasTests
{
    /// <summary>
    /// Used as an absolute difference: 0.02 is about five of the 255 steps of a byte.
    /// </summary>
    private const float Tolerance = 0.02f;

    // A 64x64 canvas: pixel (column, row) has its centre at (column + 0.5 - 32, 32 - row - 0.5).
    private static SpriteCanvas Canvas() => new(64, 64);

    /// <summary>
    /// The circle is centred on the centre of pixel (32, 32), so column 52 lies exactly 20 away, on
    /// the radius, and gets half cover. Columns 51 and 53 lie at 19 and 21, a full pixel to either
    /// side of the edge.
    /// </summary>
    [Theory]
    [InlineData(32, 32, 1f)]    // the centre pixel
    [InlineData(51, 32, 1f)]    // its centre 1 px inside the edge
    [InlineData(52, 32, 0.5f)]  // its centre exactly on the edge
    [InlineData(53, 32, 0f)]    // its centre 1 px outside
    [InlineData(32, 12, 0.5f)]  // on the edge straight above the centre
    [InlineData(0, 0, 0f)]      // a corner
    public void Circle_covers_pixels_by_how_much_of_them_is_inside(int column, int row, float alpha)
    {
        // Centred on a pixel centre so that the edge passes exactly through the pixel centres tested.
        var c = Canvas().Fill(Shape.Circle(new Vector2(0.5f, -0.5f), 20f), Color.White);
        Assert.Equal(alpha, c.GetPixel(column, row).A, Tolerance);
    }

    /// <summary>
    /// Shapes whose area has a closed formula. A ring of radius 15 and width 6 runs from 12 to 18.
    /// Rounding four corners of radius 6 takes away (4 - pi) * 36. The capsule is its length times
    /// its width of 8, plus a disc of radius 4 for the two ends. The polygon is a 40 by 40 square
    /// less a triangle of base 40 and height 20. Several shapes sit off the pixel grid, so partly
    /// covered pixels have to add up too.
    /// </summary>
    public static TheoryData<string, Shape, float> ShapesWithKnownArea => new()
    {
        { "circle", Shape.Circle(new(1.3f, -2.2f), 17.7f), MathF.PI * 17.7f * 17.7f },
        { "ellipse", Shape.Ellipse(new(0.4f, 0f), new(22f, 9f)), MathF.PI * 22f * 9f },
        { "rectangle", Shape.Rect(new(0.25f, 0.75f), new(30.5f, 11.2f)), 30.5f * 11.2f },
        { "rounded rectangle", Shape.Rect(default, new(40f, 20f), 6f), 40f * 20f - (4f - MathF.PI) * 36f },
        { "ring", Shape.Ring(default, 15f, 6f), MathF.PI * (18f * 18f - 12f * 12f) },
        { "half ring", Shape.Arc(default, 15f, 6f, 0f, 180f), MathF.PI * (18f * 18f - 12f * 12f) / 2f },
        { "capsule", Shape.Capsule(new(-10f, -5f), new(12f, 6f), 4f), new Vector2(22f, 11f).Length() * 8f + MathF.PI * 16f },
        { "concave polygon", Shape.Polygon([new(-20, -20), new(20, -20), new(20, 20), new(0, 0), new(-20, 20)]), 40f * 40f - 40f * 20f / 2f },
        { "star", Shape.Star(default, 5, 25f, 10f), StarArea(5, 25f, 10f) },
        { "circle with a hole", Shape.Circle(default, 20f) - Shape.Circle(default, 8f), MathF.PI * (400f - 64f) },
    };

    [Theory]
    [MemberData(nameof(ShapesWithKnownArea))]
    public void Coverage_adds_up_to_the_true_area(string name, Shape shape, float area)
    {
        // The canvas reaches 40 from its centre, further than any of the shapes, so nothing is cut
        // off and missing from the sum.
        var c = new SpriteCanvas(80, 80).Fill(shape, Color.White);
        Assert.Equal(area, TotalAlpha(c), area * 0.01f);
        // The name only labels the case in the test results; the discard makes the parameter count
        // as used.
        _ = name;
    }

    /// <summary>
    /// The transform given last acts first on the shape: 10 by 4 is stretched to 20 by 4, then
    /// turned, then moved to (10, 5). The area is thus 80 whatever the turn and the move do.
    /// </summary>
    [Fact]
    public void Rotation_and_scale_move_the_shape_and_keep_its_area()
    {
        var c = new SpriteCanvas(80, 80).Push().Translate(10f, 5f).Rotate(90f).Scale(2f, 1f)
            .Fill(Shape.Rect(default, new(10f, 4f)), Color.White).Pop();
        Assert.Equal(20f * 4f, TotalAlpha(c), 1f);
        // Turned upright: 4 wide and 20 tall round (10, 5), so (10, 13) is inside and (16, 5) is not.
        Assert.Equal(1f, AlphaAt(c, 10f, 13f), Tolerance);
        Assert.Equal(0f, AlphaAt(c, 16f, 5f), Tolerance);
        // Pop must bring back the transform from before Push. A second Pop has nothing left to
        // restore and throws.
        Assert.Equal(Matrix3x2.Identity, c.Transform);
        Assert.Throws<InvalidOperationException>(() => c.Pop());
    }

    [Theory]
    [InlineData(FillRule.NonZero, true)]
    [InlineData(FillRule.EvenOdd, false)]
    public void Fill_rule_decides_the_middle_of_a_self_crossing_star(FillRule rule, bool middleFilled)
    {
        // A pentagram drawn in one stroke: its middle is wound twice.
        var points = new Vector2[5];
        // Steps of 144 degrees go to every second tip of five spaced 72 apart, which makes the
        // outline cross itself.
        for (var i = 0; i < 5; i++) points[i] = 25f * MathUtil.UpFromAngle(i * 144f);
        var c = new SpriteCanvas(64, 64).Polygon(points, Color.White, rule);
        Assert.Equal(middleFilled ? 1f : 0f, AlphaAt(c, 0f, 0f), Tolerance);
        Assert.Equal(1f, AlphaAt(c, 0f, 20f), Tolerance); // inside the top tip either way
        // On an inner edge, halfway along the first stroke: no seam where the edge runs through filled area.
        var onInnerEdge = (points[0] + points[1]) / 2f;
        // Under NonZero both sides of this inner edge are filled, so cover is full. Under EvenOdd
        // only one side is, so about half is expected. The wide tolerance allows for where the
        // edge cuts its pixel.
        Assert.Equal(middleFilled ? 1f : 0.5f, AlphaAt(c, onInnerEdge.X, onInnerEdge.Y), 0.2f);
    }

    /// <summary>
    /// The gradient runs from x = -20 to 20, so the samples at -30 and 30 lie beyond its ends. At
    /// -10 a quarter of the way is done, hence 0.75 red and 0.25 blue. The looser tolerance covers
    /// the half pixel between the point asked for and the pixel's centre, a shift of 0.0125.
    /// </summary>
    [Fact]
    public void Linear_gradient_hits_its_end_colours_and_is_flat_beyond_them()
    {
        var c = Canvas().Rect(0f, 0f, 64f, 64f, Paint.Linear(new(-20f, 0f), new(20f, 0f), Color.Red, Color.Blue));
        AssertColour(Color.Red, PixelAt(c, -30f, 0f));
        AssertColour(Color.Blue, PixelAt(c, 30f, 0f));
        AssertColour(new Color(0.5f, 0f, 0.5f), PixelAt(c, 0f, 7f), 0.03f);
        AssertColour(new Color(0.75f, 0f, 0.25f), PixelAt(c, -10f, -7f), 0.03f);
    }

    [Fact]
    public void Gradients_fade_to_clear_without_darkening()
    {
        // Blending in premultiplied colour keeps the hue while only the alpha fades.
        var c = Canvas().Rect(0f, 0f, 64f, 64f, Paint.Radial(default, 20f, Color.Red, Color.Clear));
        // Pixel centres (0.5, -0.5) and (10.5, -0.5).
        AssertColour(new Color(1f, 0f, 0f, 1f - MathF.Sqrt(0.5f) / 20f), PixelAt(c, 0f, 0f));
        // Alpha falls in a straight line with distance: 10.51 out of 20 leaves about 0.47, while
        // red stays at full strength.
        AssertColour(new Color(1f, 0f, 0f, 1f - new Vector2(10.5f, 0.5f).Length() / 20f), PixelAt(c, 10f, 0f));
        Assert.Equal(0f, PixelAt(c, 25f, 0f).A);
    }

    /// <summary>
    /// Half-clear red over solid blue. Normal mixes them evenly. Add puts 0.5 red on top of the
    /// whole blue. Multiply gives black for red times blue and goes halfway there, leaving 0.5
    /// blue. Erase keeps the colour and takes half of the alpha.
    /// </summary>
    [Theory]
    [InlineData(BlendMode.Normal, 0.5f, 0f, 0.5f, 1f)]
    [InlineData(BlendMode.Add, 0.5f, 0f, 1f, 1f)]
    [InlineData(BlendMode.Multiply, 0f, 0f, 0.5f, 1f)]
    [InlineData(BlendMode.Erase, 0f, 0f, 1f, 0.5f)]
    public void Blend_modes_combine_a_half_clear_red_with_blue(BlendMode mode, float r, float g, float b, float a)
    {
        var c = new SpriteCanvas(4, 4).Clear(Color.Blue).Rect(0f, 0f, 4f, 4f, new Color(1f, 0f, 0f, 0.5f), mode);
        AssertColour(new Color(r, g, b, a), c.GetPixel(1, 1));
    }

    /// <summary>
    /// The square's edge lies at 15, so a stroke of 4 covers 11 to 15 inside or 15 to 19 outside;
    /// 13.5 and 16.5 fall well within one or the other. The outer stroke's area is four sides of 30
    /// by 4 plus four quarter discs of radius 4.
    /// </summary>
    [Fact]
    public void Stroke_sits_on_the_side_asked_for()
    {
        var square = Shape.Rect(default, new(30f, 30f));
        Assert.Equal(1f, AlphaAt(Canvas().Stroke(square, 4f, Color.White, StrokeAlign.Inside), 14f - 0.5f, 0f), Tolerance);
        Assert.Equal(0f, AlphaAt(Canvas().Stroke(square, 4f, Color.White, StrokeAlign.Inside), 16.5f, 0f), Tolerance);
        Assert.Equal(1f, AlphaAt(Canvas().Stroke(square, 4f, Color.White, StrokeAlign.Outside), 16.5f, 0f), Tolerance);
        Assert.Equal(0f, AlphaAt(Canvas().Stroke(square, 4f, Color.White, StrokeAlign.Outside), 0f, 0f), Tolerance);
        // Outside, the corners come out round: the pen is a disc.
        Assert.Equal(4f * 30f * 4f + MathF.PI * 16f, TotalAlpha(Canvas().Stroke(square, 4f, Color.White, StrokeAlign.Outside)), 5f);
    }

    /// <summary>
    /// White at the centre shows that both effects lie beneath the disc. The outline of 3 covers 10
    /// to 13 from the centre, so 11.5 is black and 15.5 clear. The glow has no sharp end to test,
    /// so its alpha is only required to fall from 12.5 to 18.5 and to be gone near the canvas edge.
    /// </summary>
    [Fact]
    public void Glow_and_outline_go_behind_and_fade_with_distance()
    {
        var glow = Canvas().Circle(0f, 0f, 10f, Color.White).Glow(8f, Color.Red, 2f);
        AssertColour(Color.White, PixelAt(glow, 0f, 0f));
        var near = PixelAt(glow, 12.5f, 0f);
        var far = PixelAt(glow, 18.5f, 0f);
        Assert.Equal(1f, near.R, 0.01f);
        Assert.True(near.A > 0.3f && far.A < near.A && far.A > 0f, $"near {near.A}, far {far.A}");
        Assert.Equal(0f, PixelAt(glow, 31f, 0f).A, 0.01f);

        var outlined = Canvas().Circle(0f, 0f, 10f, Color.White).Outline(3f, Color.Black);
        AssertColour(Color.White, PixelAt(outlined, 0f, 0f));
        AssertColour(Color.Black, PixelAt(outlined, 11.5f, 0.5f), 0.02f);
        Assert.Equal(0f, PixelAt(outlined, 15.5f, 0.5f).A, 0.01f);
    }

    /// <summary>
    /// The 8 by 8 square starts with a total of 64. It lies far enough from the canvas edge for the
    /// blur to move paint about without losing any, so the sum must hold while the centre gets
    /// weaker and a point 4 beyond the side gets some.
    /// </summary>
    [Fact]
    public void Blur_spreads_paint_and_keeps_its_total()
    {
        var c = Canvas().Rect(0f, 0f, 8f, 8f, Color.White);
        c.Blur(6f);
        Assert.InRange(AlphaAt(c, 0f, 0f), 0.2f, 0.9f);
        Assert.True(AlphaAt(c, 8f, 0f) > 0f);
        Assert.Equal(64f, TotalAlpha(c), 0.5f);
    }

    /// <summary>
    /// The red square covers columns 0 and 1 of ten, so its mirror image falls on 8 and 9. Column n
    /// pairs with 9 - n. The last check makes sure that there was paint to mirror, since an empty
    /// canvas is symmetric too.
    /// </summary>
    [Fact]
    public void Mirror_copies_the_left_half_onto_the_right()
    {
        var c = new SpriteCanvas(10, 4).Rect(-4f, 1f, 2f, 2f, Color.Red).Mirror(MirrorMode.LeftToRight);
        for (var row = 0; row < 4; row++)
            for (var col = 0; col < 5; col++)
                Assert.Equal(c.GetPixel(col, row), c.GetPixel(9 - col, row));
        Assert.Equal(1f, c.GetPixel(8, 1).A);
    }

    [Fact]
    public void Noise_is_the_same_for_a_seed_and_different_between_seeds()
    {
        // Builds a new canvas on each call, so equal bytes come from the seed and not from a
        // result kept in the canvas.
        byte[] Textured(int seed) => Canvas().Circle(0f, 0f, 28f, Color.Hex("#808080")).Noise(seed, 0.4f).ToRgba();
        Assert.Equal(Textured(5), Textured(5));
        Assert.NotEqual(Textured(5), Textured(6));
        var plain = Canvas().Circle(0f, 0f, 28f, Color.Hex("#808080")).ToRgba();
        var textured = Textured(5);
        for (var i = 3; i < plain.Length; i += 4) Assert.Equal(plain[i], textured[i]); // alpha untouched
    }

    [Fact]
    public void Sprites_hold_straight_alpha_and_clear_pixels_take_their_neighbours_colour()
    {
        // The fill covers columns 0 to 3 over the full height. With straight alpha the green of
        // 0.5 is stored as 128; multiplied by the alpha it would be 64.
        var sprite = new SpriteCanvas(8, 4).Rect(-2f, 0f, 4f, 4f, new Color(1f, 0.5f, 0f, 0.5f)).ToSprite("half", 8f, new Vector2(0.5f, 0f));
        Assert.Equal((8, 4, 8f, new Vector2(0.5f, 0f)), (sprite.Width, sprite.Height, sprite.PixelsPerUnit, sprite.Pivot));
        Assert.Equal(new byte[] { 255, 128, 0, 128 }, Bytes(sprite, 1, 1));
        // Column 4 is clear but borders the fill: its colour keeps filtering from pulling in black.
        Assert.Equal(new byte[] { 255, 128, 0, 0 }, Bytes(sprite, 4, 1));
        // Column 7 lies away from the fill, so the spread of colour into clear pixels does not
        // reach it.
        Assert.Equal(new byte[] { 0, 0, 0, 0 }, Bytes(sprite, 7, 1));
    }

    [Fact]
    public void Ready_made_sprites_are_white_and_one_unit_across()
    {
        Assert.Equal(Vector2.One, Sprites.WhitePixel.Size);
        Assert.Equal(Vector2.One, Sprites.SoftDot.Size);
        Assert.Equal(Vector2.One, Sprites.Circle.Size);
        Assert.Equal(new byte[] { 255, 255, 255, 255 }, Bytes(Sprites.Circle, 32, 32));
        Assert.InRange(Bytes(Sprites.SoftDot, 32, 32)[3], 240, 255);
        // The fourth byte is the alpha of the top left pixel: the dot has faded out before the
        // corner.
        Assert.Equal(0, Sprites.SoftDot.Pixels[3]);
    }

    /// <summary>
    /// Reads the written file back by hand, chunk by chunk, then unpacks the image data, so the
    /// writer is held to the format and not to its own idea of it.
    /// </summary>
    [Fact]
    public void Png_has_valid_chunks_and_the_exact_pixels()
    {
        var rgba = new byte[3 * 2 * 4];
        // The largest value is 23 * 11 = 253, so nothing wraps round and all 24 bytes differ; a
        // swapped channel, pixel or row would show.
        for (var i = 0; i < rgba.Length; i++) rgba[i] = (byte)(i * 11);
        using var stream = new MemoryStream();
        PngWriter.Write(stream, 3, 2, rgba);
        var png = stream.ToArray();

        Assert.Equal(new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A }, png[..8]);
        var chunks = new List<(string Type, byte[] Data)>();
        // Starts behind the eight signature bytes. A chunk is a length, a type, the data and a
        // checksum, with four bytes for each part but the data, hence the advance of 12 + length.
        for (var at = 8; at < png.Length;)
        {
            var length = BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(at));
            var typeAndData = png.AsSpan(at + 4, 4 + length);
            // The checksum covers the type and the data but not the length in front of them.
            Assert.Equal(BinaryPrimitives.ReadUInt32BigEndian(png.AsSpan(at + 8 + length)), Crc32(typeAndData));
            chunks.Add((System.Text.Encoding.ASCII.GetString(typeAndData[..4]), typeAndData[4..].ToArray()));
            at += 12 + length;
        }
        // The image data must be in a single IDAT chunk, because the code below unpacks chunks[1]
        // alone.
        Assert.Equal(["IHDR", "IDAT", "IEND"], chunks.Select(c => c.Type));
        var header = chunks[0].Data;
        // Width 3, height 2, 8 bits per channel and colour type 6, which is RGB with alpha.
        Assert.Equal((3, 2, 8, 6), (BinaryPrimitives.ReadInt32BigEndian(header), BinaryPrimitives.ReadInt32BigEndian(header.AsSpan(4)), (int)header[8], (int)header[9]));

        using var z = new ZLibStream(new MemoryStream(chunks[1].Data), CompressionMode.Decompress);
        using var raw = new MemoryStream();
        z.CopyTo(raw);
        var scanlines = raw.ToArray();
        // Each row has one filter byte before its 12 pixel bytes, so two rows make 26. A filter
        // byte of 0 means that the row is stored as it is and can be compared directly.
        Assert.Equal(2 * (1 + 3 * 4), scanlines.Length);
        Assert.Equal(0, scanlines[0]);
        Assert.Equal(rgba[..12], scanlines[1..13]);
        Assert.Equal(0, scanlines[13]);
        Assert.Equal(rgba[12..], scanlines[14..]);
    }

    [Fact]
    public void Drawing_is_recorded_and_later_calls_change_neither_a_sprite_nor_a_clone_made_before()
    {
        var c = Canvas().Circle(0, 0, 10, Color.Red);
        var sprite = c.ToSprite("red");
        var clone = c.Clone();
        // Both the canvas and the clone are drawn on further before anything has been painted, so
        // each must hold on to its own list of steps.
        c.Rect(0, 0, 64, 64, Color.Blue).Blur(2);
        clone.Layer(l => l.Circle(20, 20, 4, Color.White));
        // Has to come before the first read of the sprite's bytes, since reading is what paints
        // it.
        Assert.False(sprite.IsPainted);

        Assert.Equal([255, 0, 0, 255], Bytes(sprite, 32, 32));
        Assert.Equal(0, Bytes(sprite, 2, 2)[3]);
        Assert.Equal(1f, clone.GetPixel(32, 32).R, Tolerance);
        Assert.Equal(0f, clone.GetPixel(2, 2).A, Tolerance);
        // Pixel (52, 11) has its centre at (20.5, 20.5), inside the dot drawn only on the clone.
        // The canvas must still be blue there, without the red that white would bring.
        Assert.Equal(1f, clone.GetPixel(52, 11).A, Tolerance);
        Assert.Equal(0f, c.GetPixel(52, 11).R, Tolerance);
        Assert.Equal(1f, c.GetPixel(2, 2).B, Tolerance);
    }

    [Fact]
    public void A_sprite_read_from_many_threads_at_once_is_painted_once_the_same_as_on_one()
    {
        SpriteCanvas Paint() => new SpriteCanvas(96, 96).Star(0, 0, 7, 40, 16, Color.Hex("#ffd040")).Noise(4, 0.3f).Glow(6, Color.White).Outline(2, Color.Black);
        var expected = Paint().ToRgba();
        var painted = 0;
        // Counts how often the pixels are produced. The increment is interlocked because, if
        // painting did run more than once, it could do so on several threads together.
        var sprite = new Sprite("star", 96, 96, () => { Interlocked.Increment(ref painted); return Paint().ToRgba(); });
        // Clones share what was drawn before them: the shared part paints once for all of them.
        var shared = Paint();
        // Even clones are tinted by 0 and odd ones by 0.1. The even ones must equal the untinted
        // picture, so a tint that leaked from one clone to another would be seen.
        var sprites = Enumerable.Range(0, 8).Select(i => shared.Clone().Tint(Color.White, 0.1f * (i % 2)).ToSprite("s" + i)).ToArray();

        var results = new byte[16][];
        Parallel.For(0, 16, i => results[i] = sprite.Pixels);
        var fromClones = new byte[8][];
        Parallel.For(0, 8, i => fromClones[i] = sprites[i].Pixels);

        Assert.Equal(1, painted);
        // The same array is required, not just equal bytes: the readers share one result.
        Assert.All(results, r => Assert.Same(results[0], r));
        Assert.Equal(expected, results[0]);
        Assert.Equal(expected, fromClones[0]);
        Assert.Equal(fromClones[0], fromClones[2]);
    }

    [Fact]
    public void A_gradient_paints_and_keys_the_same_hashed_first_painted_first_or_shared_by_sprites_painted_at_once()
    {
        // Its colour table is made at the first paint or hash, not when it is recorded.
        Paint Glow() => Paint.Radial(new Vector2(0, 0), 20, (0f, Color.White), (0.5f, Color.Hex("#40a0ff")), (1f, Color.Clear));
        SpriteCanvas Draw(Paint glow) => new SpriteCanvas(48, 48).Rect(0, 0, 40, 40, glow).SoftDot(6, -4, 9, Color.Hex("#ffd040"), 0.3f);
        var expected = Draw(Glow()).ToRgba();

        var hashedFirst = Draw(Glow()).ToSprite("hashed");
        // Asks for the key before the pixels, so hashing has to make the colour table and painting
        // has to cope with finding it there.
        var key = hashedFirst.ContentKey;
        Assert.NotNull(key);
        Assert.Equal(expected, hashedFirst.Pixels);
        // Another sprite with the same drawing but another name has the same key, so the key comes
        // from the drawing and not from the name.
        Assert.Equal(key, Draw(Glow()).ToSprite("painted").ContentKey);

        // One paint in eight sprites painted in parallel: several threads may want its colour
        // table at the same moment.
        var glow = Glow();
        var sprites = Enumerable.Range(0, 8).Select(i => Draw(glow).ToSprite("shared" + i)).ToArray();
        var pixels = new byte[8][];
        Parallel.For(0, 8, i => pixels[i] = sprites[i].Pixels);
        Assert.All(pixels, p => Assert.Equal(expected, p));
    }

    /// <summary>
    /// Refused are a width of zero, a polygon of two points, a gradient without colours, 15 bytes
    /// where 2 by 2 pixels need 16, and a layer of another size.
    /// </summary>
    [Fact]
    public void Bad_input_is_refused()
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => new SpriteCanvas(0, 10));
        Assert.Throws<ArgumentException>(() => Shape.Polygon([new(0, 0), new(1, 1)]));
        Assert.Throws<ArgumentException>(() => Paint.Linear(default, Vector2.One));
        Assert.Throws<ArgumentException>(() => PngWriter.Write(Stream.Null, 2, 2, new byte[15]));
        Assert.Throws<ArgumentException>(() => new SpriteCanvas(8, 8).Composite(new SpriteCanvas(4, 8)));
    }

    /// <summary>
    /// Rows run from the top with four bytes a pixel, so pixel (1, 1) of a sprite 8 wide starts at
    /// byte 36.
    /// </summary>
    private static byte[] Bytes(Sprite sprite, int column, int row) =>
        sprite.Pixels.AsSpan((row * sprite.Width + column) * 4, 4).ToArray();

    /// <summary>
    /// With opaque paint each pixel's alpha is the share of it that is covered, so the sum is the
    /// painted area in pixels.
    /// </summary>
    private static float TotalAlpha(SpriteCanvas c)
    {
        var sum = 0f;
        for (var row = 0; row < c.Height; row++)
            for (var col = 0; col < c.Width; col++) sum += c.GetPixel(col, row).A;
        return sum;
    }

    /// <summary>
    /// Finds the pixel that contains a canvas point: on 64 by 64, (0, 0) gives column 32, row 32.
    /// Floor is used because a plain cast rounds towards zero and would turn a point just off the
    /// left edge into column 0.
    /// </summary>
    private static Color PixelAt(SpriteCanvas c, float x, float y) =>
        c.GetPixel((int)MathF.Floor(x + c.HalfWidth), (int)MathF.Floor(c.HalfHeight - y));

    private static float AlphaAt(SpriteCanvas c, float x, float y) => PixelAt(c, x, y).A;

    private static void AssertColour(Color expected, Color actual, float tolerance = 0.01f)
    {
        var ok = MathF.Abs(expected.R - actual.R) <= tolerance && MathF.Abs(expected.G - actual.G) <= tolerance
            && MathF.Abs(expected.B - actual.B) <= tolerance && MathF.Abs(expected.A - actual.A) <= tolerance;
        Assert.True(ok, $"expected {expected}, got {actual}");
    }

    /// <summary>
    /// The star splits into 2 * points triangles from the centre, each with sides outer and inner
    /// and an angle of pi / points between them. Half of each product, taken twice per tip, gives
    /// the formula.
    /// </summary>
    private static float StarArea(int points, float outer, float inner) =>
        points * outer * inner * MathF.Sin(MathF.PI / points);

    // Bit by bit, unlike the writer's table, so the two do not share a mistake.
    private static uint Crc32(ReadOnlySpan<byte> data)
    {
        var crc = 0xFFFFFFFFu;
        foreach (var b in data)
        {
            crc ^= b;
            // Works from the lowest bit up, shifting right, which is the bit order PNG checksums
            // use.
            for (var k = 0; k < 8; k++) crc = (crc & 1) != 0 ? (crc >> 1) ^ 0xEDB88320u : crc >> 1;
        }
        return ~crc;
    }
}
