/*
 * Opens a window, builds the atlas, fonts, audio, quad batch and input pump, then runs a bounded
 * loop that draws one test scene per frame and logs what it sees to the console. Each pass keeps a
 * fixed order: synthetic finger events, poll, BeginFrame, batch Begin, DrawScene, batch End,
 * optional screenshot, Present, audio update, pacer wait. DrawScene lays everything out in a 960 x
 * 540 view and takes its motion from a time derived from the frame counter. The sprite and the
 * beep are computed in memory before the loop starts.
 */
using System.Globalization;
using System.Numerics;

namespace Wallguard.Desktop.Backend;

/// <summary>
/// Temporary check of the whole backend on screen: shapes, a rotating generated sprite, text at several sizes,
/// a beep, input echo and a screenshot of the last frame. Not part of the game.
/// </summary>
public static class BackendDemo
{
    /// <summary>
    /// Used for the pixel buffer and for the size given to the atlas, which must agree: 64 x 64 x 4
    /// = 16384 bytes.
    /// </summary>
    private const int SpriteSize = 64;

    /// <summary>
    /// With zero or negative frames the loop is skipped and only the summary is printed. An early
    /// quit ends the loop before the last frame, so no screenshot is written in that case.
    /// </summary>
    public static void Demo(string? screenshotPath, int frames)
    {
        // Using declarations dispose in reverse order, so audio, fonts and atlas go before the
        // window that the atlas was built on.
        using var window = SdlWindow.TryCreate(out var error);
        if (window == null)
        {
            Console.Error.WriteLine("backend-demo: " + error);
            Environment.ExitCode = 2;
            return;
        }

        Console.WriteLine($"backend-demo: video={window.VideoDriver} renderer={window.RendererName} "
            + $"window={window.WindowWidth}x{window.WindowHeight} drawable={window.DrawableWidth}x{window.DrawableHeight}");
        using var atlas = new TextureAtlas(window);
        using var fonts = new FontAtlas(atlas);
        using var audio = AudioOut.Open();
        Console.WriteLine("backend-demo: " + audio.Status);
        var batch = new QuadBatch(window, atlas);
        var input = new InputPump(window);
        var sprite = atlas.Add(MakeSprite(SpriteSize), SpriteSize, SpriteSize);
        var beep = MakeBeep(880f, 0.25f, 44100);
        // One channel of 0.25 x 44100 = 11025 samples. The handle is kept so playback can be
        // queried at frame 5 and in the summary.
        var voice = audio.Play(beep, 44100, 1, 0.6f);
        var pacer = new FramePacer(61);
        var background = Rgba.FromBytes(24, 34, 52);
        var lastResize = string.Empty;

        for (var frame = 0; frame < frames && !input.QuitRequested; frame++)
        {
            // Xvfb has no touch device: push a short synthetic drag so the finger path is exercised too.
            if (frame == 10) input.PushFinger(InputEventKind.FingerDown, 7, 0.25f, 0.5f);
            // Down, move and up share finger id 7, so they form one drag from x 0.25 to 0.30, one
            // step per frame. A run needs at least 13 frames to reach the release.
            if (frame == 11) input.PushFinger(InputEventKind.FingerMove, 7, 0.30f, 0.5f);
            if (frame == 12) input.PushFinger(InputEventKind.FingerUp, 7, 0.30f, 0.5f);
            input.Poll();
            foreach (ref readonly var e in input.Events)
            {
                // Moves would flood the log; the cross-hair in DrawScene shows the pointer
                // instead.
                if (e.Kind is InputEventKind.MouseMove) continue;
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"input: {e.Kind} key={e.Key}/{e.PhysicalKey} button={e.Button} finger={e.FingerId} view=({e.ViewX:0.0},{e.ViewY:0.0}) inView={e.InView} size={e.Width}x{e.Height}"));
                if (e.Kind == InputEventKind.Resized) lastResize = $"{e.Width}x{e.Height}";
                if (e.Kind == InputEventKind.KeyDown && e.Key == Key.F11) Console.WriteLine($"input: full screen requested, now {window.IsFullscreen}");
            }

            // Taken from the frame index, not a clock, so a given frame number shows the same
            // animation on a slow machine. Frame 61 gives t = 1; keep the divisor equal to the
            // pacer rate for real-time speed.
            var t = frame / 61f;
            window.BeginFrame(background);
            batch.Begin();
            DrawScene(batch, fonts, sprite, t, input, window, lastResize);
            batch.End();
            // Must come after batch.End, when the scene has been submitted, and before Present,
            // after which SDL no longer guarantees the back buffer's contents. With frames = 120
            // this is frame 119.
            if (frame == frames - 1 && screenshotPath != null)
            {
                Console.WriteLine(Screenshot.Save(window, screenshotPath, out var shotError)
                    ? $"backend-demo: saved {screenshotPath} ({window.DrawableWidth}x{window.DrawableHeight}, view {window.Viewport})"
                    : "backend-demo: screenshot failed: " + shotError);
            }

            window.Present();
            // At the target pace frame 5 is about 82 ms in, well inside the 250 ms beep, so the
            // voice should still be playing with a position above zero.
            if (frame == 5) Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"backend-demo: beep playing={audio.IsPlaying(voice)} at {audio.PositionSeconds(voice):0.000}s"));
            audio.Update();
            pacer.Wait();
            // At 61 frames per second a frame has about 16.4 ms, so 20 ms of work means the pace
            // was missed.
            if (pacer.LastWorkMs > 20) Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"backend-demo: slow frame {frame}: work {pacer.LastWorkMs:0.0}ms"));
        }

        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"backend-demo: frames={pacer.TotalFrames} frame {pacer.FrameTimes().Format()} work {pacer.WorkTimes().Format()} "
            + $"drawcalls={batch.DrawCalls} vertices={batch.VerticesSent} atlasPages={atlas.PageCount} regions={atlas.RegionCount} "
            + $"fontSizes={fonts.BakedSizeCount} kerning={fonts.HasKerning} beepDone={!audio.IsPlaying(voice)}"));
    }

    /// <summary>
    /// Must run between batch.Begin and batch.End. Later calls paint over earlier ones, so the
    /// order below is also the stacking order.
    /// </summary>
    private static void DrawScene(QuadBatch batch, FontAtlas fonts, AtlasRegion sprite, float t, InputPump input,
        SdlWindow window, string lastResize)
    {
        var white = Rgba.White;
        var accent = Rgba.FromBytes(255, 196, 64);

        batch.FillRectVertical(0, 470, 960, 70, Rgba.FromBytes(40, 60, 90), Rgba.FromBytes(10, 14, 24));
        // View frame: shows where the letterbox starts.
        batch.StrokeRect(0, 0, 960, 540, 2, accent);

        fonts.DrawText(batch, "Wallguard backend demo", 480, 12, 32, white, isBold: true, align: HorizontalAlign.Center);

        // Text sizes, each line measured to underline its exact width.
        var y = 64f;
        foreach (var size in new[] { 10f, 12f, 14f, 16f, 20f, 24f, 32f })
        {
            var line = string.Create(CultureInfo.InvariantCulture, $"{size:0}px AVA Ta We 0123456789 fox");
            fonts.DrawText(batch, line, 16, y, size, white);
            var m = fonts.Measure(line, size);
            // Adding the ascent to the line's top gives the baseline, so the rule lies 2 units
            // under it. A width that differs from the drawn text reveals a mismatch between
            // Measure and DrawText.
            batch.FillRect(16, y + fonts.Ascent(size) + 2, m.X, 1, accent.WithAlpha(0.6f));
            y += fonts.LineHeight(size) + 6;
        }

        fonts.DrawText(batch, "Bold 20 px: SCORE 12,450", 16, y + 4, 20, accent, isBold: true);
        fonts.DrawText(batch, "right aligned\nsecond line", 944, 64, 16, white, align: HorizontalAlign.Right);
        fonts.DrawText(batch, "Centre (middle)", 800, 500, 18, white, align: HorizontalAlign.Center, vertical: VerticalAlign.Middle);
        // Marks the exact anchor given to the centred text above, so an alignment error is visible
        // as an offset from the dot.
        batch.FillCircle(800, 500, 2, Rgba.FromBytes(255, 80, 80));
        fonts.DrawText(batch, "Ünïcödé ± ° €", 16, 505, 18, white, vertical: VerticalAlign.Middle);

        // Shapes.
        batch.FillCircle(560, 120, 40, Rgba.FromBytes(80, 200, 120));
        batch.FillCircle(640, 120, 6, Rgba.FromBytes(80, 200, 120));
        batch.FillEllipse(720, 120, 50, 22, t * 40f, Rgba.FromBytes(90, 150, 255));
        batch.StrokeCircle(560, 230, 36, 4, Rgba.FromBytes(255, 120, 120));
        // The sweep grows from 0 to 360 and restarts whenever t passes a whole number; t = 1.25
        // gives 90.
        batch.StrokeArc(560, 230, 26, 8, -90, 360 * (t % 1f), accent);
        batch.FillRoundedRect(620, 195, 130, 70, 16, Rgba.FromBytes(150, 90, 200, 220));
        // Six points 60 degrees apart on a circle of radius 38 around (830, 120), stored in
        // perimeter order so the outline is convex. For i = 1 the point is about (849, 152.9). The
        // stack buffer avoids a heap allocation per frame.
        Span<Vector2> hex = stackalloc Vector2[6];
        for (var i = 0; i < 6; i++)
        {
            var (s, c) = MathF.SinCos(i * MathF.PI / 3f);
            hex[i] = new Vector2(830 + 38 * c, 120 + 38 * s);
        }

        batch.FillConvexPolygon(hex, Rgba.FromBytes(240, 140, 60));
        batch.FillTriangle(new Vector2(800, 270), new Vector2(880, 270), new Vector2(840, 200), Rgba.FromBytes(60, 200, 220, 200));
        for (var i = 0; i < 5; i++)
        {
            var thickness = 0.5f + i * 2f;
            batch.DrawLine(520, 300 + i * 14, 760, 290 + i * 18, thickness, white, roundCaps: i % 2 == 1);
        }

        // Rotating sprite, tinted copies, and sprites crossing a clip rectangle.
        batch.DrawRegion(sprite, 620, 400, 96, 96, t * 90f, 0.5f, 0.5f, Rgba.White);
        batch.DrawRegion(sprite, 720, 400, 48, 48, -t * 45f, 0.5f, 0.5f, Rgba.FromBytes(255, 120, 120));
        // System.Numerics applies the leftmost matrix first: scale, rotate, then move. Putting the
        // translation earlier would scale and rotate the position (770, 380) as well.
        batch.DrawRegion(sprite, Matrix3x2.CreateScale(32) * Matrix3x2.CreateRotation(0.3f) * Matrix3x2.CreateTranslation(770, 380), new Rgba(0.6f, 1f, 0.6f, 0.8f));
        batch.FillRect(850, 340, 100, 100, Rgba.FromBytes(0, 0, 0, 120));
        batch.SetClipRect(850, 340, 100, 100);
        // The centre swings between x = 860 and 940, so the 80-wide sprite crosses both sides of
        // the clip, which spans 850 to 950.
        batch.DrawRegion(sprite, 850 + 50 + 40 * MathF.Sin(t * 2f), 390, 80, 80, t * 60f, 0.5f, 0.5f, Rgba.White);
        fonts.DrawText(batch, "clipped text runs past", 852, 420, 14, accent);
        // Without this the info line and the cross-hair below would be clipped to the small square
        // too.
        batch.ClearClipRect();

        var info = string.Create(CultureInfo.InvariantCulture,
            $"drawable {window.DrawableWidth}x{window.DrawableHeight}  view at {window.Viewport.X},{window.Viewport.Y} {window.Viewport.Width}x{window.Viewport.Height} scale {window.Viewport.Scale:0.00}  resize {lastResize}");
        fonts.DrawText(batch, info, 480, 530, 12, Rgba.FromBytes(200, 210, 230), align: HorizontalAlign.Center, vertical: VerticalAlign.Bottom);

        // Pointer cross-hair in view coordinates.
        batch.DrawLine(input.MouseViewX - 8, input.MouseViewY, input.MouseViewX + 8, input.MouseViewY, 1.5f, accent);
        batch.DrawLine(input.MouseViewX, input.MouseViewY - 8, input.MouseViewX, input.MouseViewY + 8, 1.5f, accent);
    }

    /// <summary>A turret-like disc with a soft edge and a barrel, so rotation is visible.</summary>
    private static byte[] MakeSprite(int size)
    {
        var pixels = new byte[size * size * 4];
        // For size 64 this is 31.5, midway between the two central pixels, which keeps the disc
        // symmetric.
        var c = (size - 1) / 2f;
        var r = size * 0.36f;
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var dx = x - c;
                var dy = y - c;
                var d = MathF.Sqrt(dx * dx + dy * dy);
                // Edge coverage over a one-pixel ramp: fully opaque up to r - 0.5, half at r, and
                // zero from r + 0.5.
                var disc = Math.Clamp(r - d + 0.5f, 0f, 1f);
                // For size 64 the barrel fills columns 32 to 61 and rows 28 to 35, leaving two
                // transparent columns at the right edge.
                var barrel = x > c && MathF.Abs(dy) < size * 0.07f && x < size - 2 ? 1f : 0f;
                var alpha = Math.Max(disc, barrel);
                // Full brightness at the centre and towards the upper left, darker towards the
                // lower right. Where dx + dy equals r the factor is 0.55 + 0.45 x 0.5 = 0.775. It
                // cannot exceed 1, so the bytes below do not overflow.
                var shade = 0.55f + 0.45f * Math.Clamp(1f - (dx + dy) / (2f * r), 0f, 1f);
                var o = (y * size + x) * 4;
                pixels[o] = (byte)(barrel > 0 ? 230 : 120 * shade);
                pixels[o + 1] = (byte)(barrel > 0 ? 230 : 180 * shade);
                pixels[o + 2] = (byte)(barrel > 0 ? 240 : 255 * shade);
                pixels[o + 3] = (byte)(alpha * 255);
            }
        }

        return pixels;
    }

    /// <summary>A sine beep with short fades so it does not click.</summary>
    private static short[] MakeBeep(float frequency, float seconds, int rate)
    {
        var n = (int)(seconds * rate);
        var samples = new short[n];
        // A hundredth of a second, 441 samples at 44100.
        var fade = rate / 100;
        for (var i = 0; i < n; i++)
        {
            // The distance to the nearer end drives the envelope, so one expression gives both
            // fades: 0 at the first and last sample, 1 once 441 samples away from either.
            var env = Math.Min(1f, Math.Min(i, n - 1 - i) / (float)fade);
            // The peak of 12000 stays well inside the 16-bit limit of 32767.
            samples[i] = (short)(MathF.Sin(MathF.Tau * frequency * i / rate) * env * 12000);
        }

        return samples;
    }
}
