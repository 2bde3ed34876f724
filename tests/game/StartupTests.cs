/*
 * Checks what happens between launch and play on a headless host: scene changes, the fitting of
 * the picture and the opening of links. Each test registers scenes or builds a small one, starts
 * the host, steps its clock by hand and then reads the engine's state, log or recorded shell
 * calls. The letterbox tests share Boxed, which builds a main camera with a LetterBoxer for a
 * given screen size. Components react inside a frame, so a change to the screen or to a setting
 * needs a Step before its effect can be read.
 */
using System.Numerics;
using Wallguard.Game;
using Wallguard.Game.Scenes;
using Wallguard.Game.Ui;
using Wallguard.Platform;

namespace Wallguard.Tests.Game;

/// <summary>The splash, the fitting of the picture to the screen, the frame-rate request and the links.</summary>
public class StartupTests
{
    [Theory]
    [InlineData("nothing")]
    [InlineData("key")]
    [InlineData("touch")]
    public void The_splash_hands_over_to_the_play_scene_after_its_wait_or_at_once_on_any_key_or_touch(string input)
    {
        using var host = new HeadlessHost(GameScenes.Register) { FrameDuration = 1f / 60f };
        host.Start();
        host.Step(3);
        Assert.Equal(SplashScene.Name, host.Engine.Scenes.Active!.Name);
        // The game asks for 61 frames a second, although this host steps at 60.
        Assert.Equal(61, host.Engine.Time.TargetFrameRate);
        switch (input)
        {
            case "key": host.AnyKey(); break;
            case "touch": host.TouchDown(1, 300, 200); break;
        }
        // One frame must be enough for a key or touch to bring up the play scene; without input
        // the same frame changes nothing.
        host.Step();
        if (input == "nothing")
        {
            Assert.Equal(SplashScene.Name, host.Engine.Scenes.Active!.Name);
            // Four frames, about 0.07 s, have passed already, so this stops about 0.08 s before
            // the end of the wait. The 0.2 s that follow carry the clock past it.
            host.RunFor(SplashScene.Delay - 0.15f);
            Assert.Equal(SplashScene.Name, host.Engine.Scenes.Active!.Name);
            host.RunFor(0.2f);
        }
        Assert.Equal(PlayScene.Name, host.Engine.Scenes.Active!.Name);
        // One load for the splash and one for the play scene; a hand-over that fired twice would
        // make it three.
        Assert.Equal(2, host.Engine.Scenes.LoadCount);
    }

    [Fact]
    public void The_timed_intro_loads_build_index_1_after_its_fade_time()
    {
        // The order of registration gives the build index: intro is 0 and next is 1, the one the
        // component loads.
        using var host = new HeadlessHost(s => s
            .Register("intro", scene => scene.Create("Intro").With<intro>())
            .Register("next", _ => { }))
        { FrameDuration = 0.05f };
        host.Start();
        // The change has to fall between 3.4 and 3.6 s; steps of 0.05 s keep the clock fine enough
        // for that window.
        host.RunFor(3.4f);
        Assert.Equal("intro", host.Engine.Scenes.Active!.Name);
        host.RunFor(0.2f);
        Assert.Equal("next", host.Engine.Scenes.Active!.Name);
    }

    /// <summary>
    /// Builds and starts a scene with a letterboxed main camera. The extra objects of more are
    /// created before it, so they are there when the boxer is added, and setUp configures the boxer
    /// before the host starts. The caller owns the host and must dispose it.
    /// </summary>
    private static (HeadlessHost Host, Camera Camera, LetterBoxer Boxer) Boxed(int width, int height, Action<Scene>? more = null, Action<LetterBoxer>? setUp = null)
    {
        Camera? cam = null;
        LetterBoxer? boxer = null;
        var host = TestScenes.Host(scene =>
        {
            more?.Invoke(scene);
            var o = scene.Create("Main Camera").Tagged(Camera.MainCameraTag);
            cam = o.Add<Camera>();
            boxer = o.Add<LetterBoxer>(setUp);
        }, options: new HeadlessOptions { ScreenWidth = width, ScreenHeight = height });
        host.Start();
        return (host, cam!, boxer!);
    }

    /// <summary>
    /// At 960 x 720 a 16 : 9 picture is 540 high: 540 / 720 = 0.75, and the rest is split into two
    /// bars of 0.125. At 1080 x 540 it is 960 wide: 960 / 1080 = 0.8889, with bars of 0.0556 at the
    /// sides.
    /// </summary>
    [Theory]
    [InlineData(960, 540, 0f, 0f, 1f, 1f)]
    [InlineData(960, 720, 0f, 0.125f, 1f, 0.75f)]
    [InlineData(1080, 540, 0.0555556f, 0f, 0.8888889f, 1f)]
    public void The_letterbox_keeps_16_to_9_with_bars_where_the_screen_has_room_to_spare(int width, int height, float x, float y, float w, float h)
    {
        var (host, cam, boxer) = Boxed(width, height);
        using var _ = host;
        var v = cam.Viewport;
        Assert.Equal((x, y, w, h), (v.X, v.Y, v.Width, v.Height), new RectTolerance());

        var matte = boxer.letterBoxerCamera!;
        // With a culling mask of 0 the matte camera draws no objects and only clears to black,
        // which is what fills the bars.
        Assert.Equal((LetterBoxer.MatteCameraName, -100f, 0, CameraClear.SolidColor, Color.Black, 1f),
            (matte.Name, matte.Depth, matte.CullingMask, matte.Clear, matte.ClearColor, matte.FarClipPlane));

        // A window turned or resized is followed in the next frame.
        host.Engine.Screen.Resize(960, 540);
        host.Step();
        Assert.Equal(new Rect(0, 0, 1, 1), cam.Viewport);
    }

    /// <summary>
    /// Plain tuple equality is exact and would fail on the rounded fractions in the test data, so
    /// each part may differ by less than 0.0001.
    /// </summary>
    private sealed class RectTolerance : IEqualityComparer<(float, float, float, float)>
    {
        public bool Equals((float, float, float, float) a, (float, float, float, float) b) =>
            MathF.Abs(a.Item1 - b.Item1) < 1e-4f && MathF.Abs(a.Item2 - b.Item2) < 1e-4f && MathF.Abs(a.Item3 - b.Item3) < 1e-4f && MathF.Abs(a.Item4 - b.Item4) < 1e-4f;

        /// <summary>
        /// Values that count as equal must share a hash code, and a tolerance cannot be hashed, so
        /// there is one code for everything.
        /// </summary>
        public int GetHashCode((float, float, float, float) obj) => 0;
    }

    [Fact]
    public void The_letterbox_warns_once_about_each_camera_already_at_the_matte_depth()
    {
        var (host, _, _) = Boxed(960, 540, scene =>
        {
            scene.Create("Old Camera").Add<Camera>(c => c.Depth = -100f);
            scene.Create("Fine Camera").Add<Camera>(c => c.Depth = -1f);
        });
        using var _ = host;
        // Five frames, so a warning repeated in each frame would break the Single below.
        host.Step(5);
        var warning = Assert.Single(host.Log.Entries, e => e.Level == LogLevel.Warning);
        Assert.EndsWith("Old Camera with a depth of -100. Will cause letter boxing issues. Please increase it's depth.", warning.Text);
    }

    [Fact]
    public void The_reference_resolution_mode_keeps_its_own_shape_and_no_ratio_falls_below_1()
    {
        // 800 x 600 has the same 4 : 3 shape as the screen, so there are no bars; the 16 : 9 shape
        // would have cut the height to 0.75.
        var (host, cam, boxer) = Boxed(960, 720, setUp: b =>
        {
            b.referenceMode = ReferenceMode.OrginalResolution;
            b.width = 800;
            b.height = 600;
        });
        using var _ = host;
        Assert.Equal(new Rect(0, 0, 1, 1), cam.Viewport);

        boxer.referenceMode = ReferenceMode.DesignedAspectRatio;
        // Both values are below the limit and must read back as 1, which also keeps a zero out of
        // the ratio.
        boxer.x = 0;
        boxer.y = -5;
        Assert.Equal((1f, 1f), (boxer.x, boxer.y));
        host.Step();
        // 1 : 1 on a 4 : 3 screen: bars at the sides.
        Assert.Equal(0.75f, cam.Viewport.Width, 4);
    }

    [Fact]
    public void The_wall_sprite_spans_exactly_the_visible_width_whatever_the_screen()
    {
        SpriteRenderer? wall = null;
        using var host = TestScenes.Host(scene =>
        {
            scene.Create("Main Camera").Tagged(Camera.MainCameraTag).Add<Camera>(c => c.OrthographicSize = 5f);
            // 200 pixels make 2 units. The starting scale of 3 across must be replaced, while the
            // 1.5 in height must survive.
            var o = scene.Create("Wall").Scaled(3f, 1.5f).Look(Sprite.Solid("wall", 200, 40, Color.White), 0);
            o.With<WallWidth>();
            wall = o.Renderer();
        }, options: new HeadlessOptions { ScreenWidth = 960, ScreenHeight = 720 });
        host.Start();
        // The camera's size of 5 is half its height. The expected scale across is 13.33 / 2, about
        // 6.67.
        host.Step();
        // 10 units high at 4 : 3 is 13.33 wide; the sprite is 2 units wide.
        Assert.Equal(new Vector3(10f / 720 * 960 / 2f, 1.5f, 1f), wall!.Transform.LocalScale);
    }

    [Fact]
    public void The_links_open_http_and_https_pages_through_the_desktop_and_refuse_anything_else()
    {
        URL_opener? links = null;
        using var host = TestScenes.Host(scene => links = scene.Create("Links").Add<URL_opener>(u =>
        {
            u.url = "https://wallguard.example.org/";
            u.urlMusic = "javascript:alert(1)";
            u.urlStore = "file:///etc/passwd";
        }));
        host.Start();
        links!.OpenLink();
        links.OpenMusicLink();
        links.OpenGameLink();
        // Only the https address reaches the shell; the script and file addresses each leave a
        // warning instead.
        Assert.Equal(["https://wallguard.example.org/"], ((RecordingShell)host.Engine.Shell).OpenedUrls);
        Assert.Equal(2, host.Log.Entries.Count(e => e.Level == LogLevel.Warning && e.Text.StartsWith("Refused to open", StringComparison.Ordinal)));
    }
}
