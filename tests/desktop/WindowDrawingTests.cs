/*
 * Draws the game into an offscreen SDL window with the software renderer and checks the pixels
 * that come out. One test compares a drawer that has kept a picture across a resize with a new
 * drawer at the same size. The other saves a screenshot of a plain background and reads it back
 * from disk. Both set the SDL hints before creating the window, and both capture a frame before
 * presenting it.
 */
using SDL;
using Wallguard.Desktop;
using Wallguard.Desktop.Backend;
using Wallguard.Game;
using Wallguard.Game.Scenes;
using Wallguard.Platform;
using static SDL.SDL3;

namespace Wallguard.Tests.Desktop;

/// <summary>The play scene drawn into a real SDL window (the offscreen driver, software rendering: no display needed).</summary>
public class WindowDrawingTests
{
    /// <summary>
    /// The window starts at 960x540. The first two sizes keep its 16:9 shape, the third is 2.4
    /// times as wide as high.
    /// </summary>
    public static TheoryData<int, int> Resizes => new()
    {
        { 1280, 720 },  // larger, as a drag of the corner or full screen
        { 640, 360 },   // smaller, as back from full screen
        { 1200, 500 },  // another shape: bars left and right
    };

    [Theory]
    [MemberData(nameof(Resizes))]
    public void After_a_resize_the_picture_is_drawn_as_a_fresh_window_of_that_size_draws_it(int width, int height)
    {
        // The hints must be set before SDL starts its video and makes a renderer, or a machine
        // without a display could not run the test.
        SDL_SetHint(SDL_HINT_VIDEO_DRIVER, "offscreen");
        SDL_SetHint(SDL_HINT_RENDER_DRIVER, "software");
        using var host = new HeadlessHost(GameScenes.Register);
        host.Start(host.Engine.Scenes.IndexOf(PlayScene.Name));
        // The engine is not stepped after this, so the frames below show the same moment of the
        // scene and can be compared.
        host.RunFor(1.6f);
        var engine = host.Engine;

        using var window = SdlWindow.TryCreate(out var error, "test", 960, 540) ?? throw new InvalidOperationException(error);
        using var atlas = new TextureAtlas(window);
        using var fonts = new FontAtlas(atlas);
        var batch = new QuadBatch(window, atlas);
        // Only this drawer is given an OffscreenPicture to keep things in. The fresh one below has
        // none and serves as the reference.
        var kept = new SceneDrawer(batch, atlas, fonts, new OffscreenPicture(window));

        // Draws one whole frame and returns its pixels. The viewport is read anew on each call, so
        // it follows the resize. The capture comes before Present, since a renderer's content is
        // not to be relied on afterwards.
        byte[] Frame(SceneDrawer drawer)
        {
            window.BeginFrame(SceneDrawer.Background(engine, window.Viewport));
            batch.Begin();
            drawer.Draw(engine, window.Viewport);
            batch.End();
            var pixels = Screenshot.Capture(window, out var w, out var h) ?? throw new InvalidOperationException(SDL_GetError());
            Assert.Equal((window.DrawableWidth, window.DrawableHeight), (w, h));
            window.Present();
            return pixels;
        }

        // Long enough for the sky, the city and the wall to be kept as one picture.
        for (var i = 0; i < 4; i++) Frame(kept);
        window.SetSize(width, height);
        // Without this check, a resize that did nothing would let the comparison pass.
        Assert.Equal((width, height), (window.DrawableWidth, window.DrawableHeight));
        var resized = Frame(kept);
        var fresh = Frame(new SceneDrawer(batch, atlas, fonts));

        // Steps over four bytes a pixel and leaves out the alpha. A pixel counts when red, green
        // or blue is off by more than 8.
        var differing = 0;
        for (var i = 0; i < resized.Length; i += 4)
            if (Math.Abs(resized[i] - fresh[i]) > 8 || Math.Abs(resized[i + 1] - fresh[i + 1]) > 8 || Math.Abs(resized[i + 2] - fresh[i + 2]) > 8)
                differing++;
        // Less than one pixel in a hundred may differ: at 1280x720 that is fewer than 9216 of
        // 921600.
        Assert.True(differing < resized.Length / 4 / 100, $"{differing} of {resized.Length / 4} pixels differ from a fresh drawing at {width}x{height}");
    }

    [Fact]
    public unsafe void A_screenshot_is_an_opaque_png_of_the_whole_drawable_in_its_colours()
    {
        SDL_SetHint(SDL_HINT_VIDEO_DRIVER, "offscreen");
        SDL_SetHint(SDL_HINT_RENDER_DRIVER, "software");
        using var window = SdlWindow.TryCreate(out var error, "test", 96, 54) ?? throw new InvalidOperationException(error);
        var dir = Directory.CreateTempSubdirectory("wallguard-shot-").FullName;
        try
        {
            // Half green should come out near 127, and the alpha of 0.25 must not reach the file.
            window.BeginFrame(new Rgba(1f, 0.5f, 0f, 0.25f));
            // The folder "nested" does not exist yet, so Save has to make it.
            var path = Path.Combine(dir, "nested", "shot.png");
            Assert.True(Screenshot.Save(window, path, out error), error);
            window.Present();

            // Read back by SDL's own reader: another decoder than the writer's.
            var read = SDL_LoadPNG(path);
            Assert.True(read != null, SDL_GetError());
            // RGBA32 puts the bytes in the order red, green, blue, alpha on any machine, so px can
            // be read by index.
            var rgba = SDL_ConvertSurface(read, SDL_PIXELFORMAT_RGBA32);
            SDL_DestroySurface(read);
            try
            {
                Assert.Equal((window.DrawableWidth, window.DrawableHeight), (rgba->w, rgba->h));
                // The middle pixel. Rows are pitch bytes apart, which can be more than the width
                // times four.
                var px = new ReadOnlySpan<byte>((byte*)rgba->pixels + (rgba->h / 2) * rgba->pitch + (rgba->w / 2) * 4, 4).ToArray();
                Assert.Equal(255, px[0]);
                Assert.InRange(px[1], 120, 135);
                Assert.Equal(0, px[2]);
                Assert.Equal(255, px[3]);
            }
            finally { SDL_DestroySurface(rgba); }

            // A folder that cannot be made: refused with the reason, nothing left beside it.
            File.WriteAllText(Path.Combine(dir, "file"), "");
            Assert.False(Screenshot.Save(window, Path.Combine(dir, "file", "shot.png"), out error));
            Assert.StartsWith("could not write ", error, StringComparison.Ordinal);
            // The pattern ends in a star so that a half-written file such as shot.png.tmp would be
            // found too.
            Assert.Equal([Path.Combine(dir, "nested", "shot.png")], Directory.GetFiles(dir, "*.png*", SearchOption.AllDirectories));
        }
        finally { Directory.Delete(dir, true); }
    }
}
