/*
 * Checks how gamepad events become game input, at two levels. Bare feeds the mapper into an input
 * with no game behind it, so touches and one-frame presses can be read directly; Played drives the
 * real play scene through the same mapper to see the turret, weapons and menus react. In both, a
 * frame means applying the events first and advancing the input or host afterwards. The mapper
 * remembers what is held between frames, so each scenario keeps one mapper throughout and releases
 * explicitly what it pressed.
 */
using Wallguard.Desktop;
using Wallguard.Desktop.Backend;
using Wallguard.Game;
using Wallguard.Game.Autoplay;
using Wallguard.Game.Combat;
using Wallguard.Game.Scenes;
using Wallguard.Platform;
using B = Wallguard.Desktop.Backend.GamepadButton;

namespace Wallguard.Tests.Desktop;

public class GamepadMappingTests
{
    private const int Width = 960, Height = 540;
    /// <summary>
    /// Both sizes are 16:9, so the picture fills the window without bars. PointerOver relies on
    /// that: it scales positions and adds no offset.
    /// </summary>
    private static readonly LetterboxViewport Window = LetterboxViewport.Compute(1280, 720, Width, Height);

    private static InputEvent Pad(B button, bool down) =>
        new() { Kind = down ? InputEventKind.GamepadButtonDown : InputEventKind.GamepadButtonUp, PadButton = button };

    private static InputEvent Axis(GamepadAxis axis, float value) => new() { Kind = InputEventKind.GamepadAxisMotion, PadAxis = axis, AxisValue = value };

    /// <summary>
    /// The mapper and an input without scene or UI. Every call is one frame, so an empty call
    /// matters too: it shows what persists while held and what was gone after a single frame.
    /// </summary>
    private sealed class Bare
    {
        public readonly Input Input = new(new Screen(Width, Height));
        public readonly InputMapper Mapper = new();

        public IReadOnlyList<Touch> Frame(params InputEvent[] events)
        {
            // Events go in before BeginFrame, which makes them visible as this frame's touches and
            // presses. Swapped, each assertion would see its events a frame late.
            Mapper.Apply(events, Input, Window);
            Input.BeginFrame();
            return Input.Touches;
        }
    }

    /// <summary>
    /// The middle case pins the curve, not just its ends: 0.6 gives 0.5, which fits a dead zone of
    /// 0.2 with the rest stretched to full range, (0.6 - 0.2) / (1 - 0.2) = 0.5. Passing the raw
    /// stick value through would give 0.6 and fail.
    /// </summary>
    [Theory]
    // Stick position to the share of the keys' turning speed: nothing inside the dead zone, all of it at full tilt.
    [InlineData(0.1f, 0f)]
    [InlineData(-0.2f, 0f)]
    [InlineData(0.6f, 0.5f)]
    [InlineData(1f, 1f)]
    [InlineData(-1f, -1f)]
    public void The_left_stick_turns_at_the_keys_speed_past_a_dead_zone(float stick, float share)
    {
        var keys = new Bare();
        keys.Frame(new InputEvent { Kind = InputEventKind.KeyDown, Key = Key.D, PhysicalKey = Key.D });
        // Read on the second frame: the first only puts the finger down, and the drag shows from
        // the next one. The pad below is sampled at the same point, so the two movements are
        // comparable.
        var keyDrag = keys.Frame().Single().DeltaPosition.X;

        var pad = new Bare();
        var began = pad.Frame(Axis(GamepadAxis.LeftX, stick));
        var touches = pad.Frame();
        if (share == 0)
        {
            Assert.Empty(began);
            Assert.Empty(touches);
            return;
        }
        var turn = Assert.Single(touches);
        Assert.True(turn.Position.X < Width / 2, "the turning finger is on the left half");
        Assert.Equal(share * keyDrag, turn.DeltaPosition.X, 3);
        // Back to the centre lifts it.
        Assert.Equal(TouchPhase.Ended, Assert.Single(pad.Frame(Axis(GamepadAxis.LeftX, 0.05f))).Phase);
    }

    /// <summary>
    /// The expected text is what Seen writes, so its words must stand in the order Seen adds them.
    /// North has no action of its own here, yet still counts as any key.
    /// </summary>
    [Theory]
    [InlineData(B.South, "fire submit any")]
    [InlineData(B.East, "back any")]
    [InlineData(B.Start, "back any")]
    [InlineData(B.LeftShoulder, "weapon-1 any")]
    [InlineData(B.RightShoulder, "weapon+1 any")]
    [InlineData(B.DpadUp, "power0 any")]
    [InlineData(B.DpadRight, "power1 any")]
    [InlineData(B.DpadDown, "power2 any")]
    [InlineData(B.DpadLeft, "power3 any")]
    [InlineData(B.North, "any")]
    public void Each_button_reaches_the_game_once_per_press(B button, string expected)
    {
        var m = new Bare();
        var touches = m.Frame(Pad(button, true));
        Assert.Equal(expected, Seen(m.Input, touches));
        // Held, only the fire finger stays; nothing else repeats.
        var held = m.Frame();
        Assert.Equal(expected.StartsWith("fire", StringComparison.Ordinal) ? "fire" : "", Seen(m.Input, held));
        m.Frame(Pad(button, false));
        // The release frame still carries the lifting finger, so emptiness is checked one frame
        // later.
        Assert.Empty(m.Frame());
    }

    /// <summary>
    /// The two pulls sit either side of the threshold and leave the exact value open: 0.4 must not
    /// fire, 0.8 must.
    /// </summary>
    [Theory]
    [InlineData(0.4f, false)]
    [InlineData(0.8f, true)]
    public void The_right_trigger_fires_past_half_way_and_shares_the_fire_finger_with_a(float pull, bool fires)
    {
        var m = new Bare();
        Assert.Equal(fires ? "fire" : "", Seen(m.Input, m.Frame(Axis(GamepadAxis.RightTrigger, pull))));
        if (!fires) return;
        // A joins the trigger's finger; the finger lifts with the last of them.
        m.Frame(Pad(B.South, true));
        Assert.Single(m.Frame());
        // The trigger is back at zero but A still holds the finger, so it rests instead of ending.
        Assert.Equal(TouchPhase.Stationary, Assert.Single(m.Frame(Axis(GamepadAxis.RightTrigger, 0f))).Phase);
        Assert.Equal(TouchPhase.Ended, Assert.Single(m.Frame(Pad(B.South, false))).Phase);
    }

    [Fact]
    public void A_pad_pulled_out_lets_go_of_what_it_held()
    {
        var m = new Bare();
        m.Frame(Axis(GamepadAxis.LeftX, 1f), Axis(GamepadAxis.RightTrigger, 1f));
        Assert.Equal(2, m.Frame().Count);
        // No release events are sent for the stick or trigger; the removal alone must end both
        // fingers, or the turret would go on turning and firing without a pad.
        Assert.All(m.Frame(new InputEvent { Kind = InputEventKind.GamepadRemoved }), t => Assert.Equal(TouchPhase.Ended, t.Phase));
        Assert.Empty(m.Frame());
    }

    /// <summary>
    /// Sums up one frame as words in a fixed order, for comparison with the theory's text. Fire is
    /// told by position alone, a touch on the right half in any phase. The weapon step is written
    /// with its sign, so 1 reads weapon+1 and -1 reads weapon-1; a negative power index means none
    /// was pressed.
    /// </summary>
    private static string Seen(Input input, IReadOnlyList<Touch> touches)
    {
        var parts = new List<string>();
        if (touches.Any(t => t.Position.X >= Width / 2)) parts.Add("fire");
        if (input.SubmitPressed) parts.Add("submit");
        if (input.BackPressed) parts.Add("back");
        if (input.WeaponStep != 0) parts.Add($"weapon{input.WeaponStep:+0;-0}");
        if (input.PowerPressed >= 0) parts.Add($"power{input.PowerPressed}");
        if (input.AnyKeyPressed) parts.Add("any");
        return string.Join(' ', parts);
    }

    /// <summary>The real play scene, a run under way, played with a pad.</summary>
    private sealed class Played : IDisposable
    {
        private readonly InputMapper _mapper = new();
        public readonly HeadlessHost Host = new(GameScenes.Register);
        public readonly TurretRotate Turret;

        /// <param name="startRun">A run under way, started by the built-in player; else the menu once its buttons are alive.</param>
        public Played(bool startRun = true)
        {
            Host.Start(Host.Engine.Scenes.IndexOf(PlayScene.Name));
            Host.Step();
            var pilot = new MenuPilot();
            // Steps until the pilot reports it has nothing left to drive, with 600 frames as a cap
            // so that a stuck menu cannot hang the test.
            if (startRun)
                for (var i = 0; i < 600 && pilot.Drive(Host.Engine); i++) Host.Step();
            else Host.RunFor(1.6f);
            Turret = Host.Engine.FindOfType<TurretRotate>()!;
        }

        /// <summary>A button pressed and let go a few frames later, then a few frames more.</summary>
        public void Tap(B button)
        {
            // Ten frames in all: the press, four held, the release, four to settle. Assertions
            // after a tap therefore see the state several frames after the release.
            Frame(Pad(button, true));
            for (var i = 0; i < 4; i++) Frame();
            Frame(Pad(button, false));
            for (var i = 0; i < 4; i++) Frame();
        }

        /// <summary>The mouse pointer comes to rest over a control, as a hand left on the mouse does.</summary>
        public void PointerOver(UiElement e)
        {
            var r = e.ScreenRect;
            var (x, y) = (r.X + r.Width / 2, r.Y + r.Height / 2);
            // Screen units run up from the bottom and view units down from the top, so y is
            // flipped before scaling: a centre at y 135 of 540 lies 405 / 540, three quarters, of
            // the way down the view.
            Frame(new InputEvent { Kind = InputEventKind.MouseMove, ViewX = x * Window.ViewWidth / Width, ViewY = (Height - y) * Window.ViewHeight / Height });
        }

        public void Frame(params InputEvent[] events)
        {
            _mapper.Apply(events, Host.Input, Window, Host.Engine.Ui);
            Host.Step();
        }

        public void Dispose() => Host.Dispose();
    }

    [Fact]
    public void In_a_run_the_stick_turns_the_turret_as_far_as_the_keys_and_the_trigger_fires()
    {
        // Each measurement gets a fresh game, so both devices start from the same state and hold
        // for the same number of frames.
        float Turned(InputEvent press, InputEvent release)
        {
            using var f = new Played();
            var start = f.Turret.Transform.Rotation;
            f.Frame(press);
            for (var i = 0; i < 10; i++) f.Frame();
            f.Frame(release);
            return f.Turret.Transform.Rotation - start;
        }
        var byKeys = Turned(new InputEvent { Kind = InputEventKind.KeyDown, Key = Key.D, PhysicalKey = Key.D },
            new InputEvent { Kind = InputEventKind.KeyUp, Key = Key.D, PhysicalKey = Key.D });
        var byStick = Turned(Axis(GamepadAxis.LeftX, 1f), Axis(GamepadAxis.LeftX, 0f));
        // Without this, two turrets that never moved would count as equal.
        Assert.True(MathF.Abs(byKeys) > 1f);
        Assert.Equal(byKeys, byStick, 2);

        using var g = new Played();
        var clip = g.Turret.ClipSize;
        g.Frame(Axis(GamepadAxis.RightTrigger, 1f));
        for (var i = 0; i < 30; i++) g.Frame();
        Assert.True(g.Turret.ClipSize < clip, "the trigger fired");
    }

    [Fact]
    public void The_shoulders_step_through_the_unlocked_weapons_only()
    {
        using var f = new Played();
        var selector = f.Turret.weaponsGame!;
        Assert.Equal(0, selector.Value);
        // Only the machine gun is unlocked at first: the step finds nothing else.
        f.Frame(Pad(B.RightShoulder, true), Pad(B.RightShoulder, false));
        Assert.Equal(0, selector.Value);

        // The laser unlocked (its locker off): both directions reach it, the locked shotgun and grenade skipped.
        foreach (var locker in selector.ItemTemplate!.GetComponentsInChildren<OptionDisablerLaser>(includeHidden: true)) locker.Enabled = false;
        f.Frame(Pad(B.RightShoulder, true), Pad(B.RightShoulder, false));
        // One step right goes from 0 to 2, passing the locked 1; the step left later must pass it
        // again to land on 0.
        Assert.Equal(2, selector.Value);
        for (var i = 0; i < 200; i++) f.Frame();
        f.Frame(Pad(B.LeftShoulder, true), Pad(B.LeftShoulder, false));
        Assert.Equal(0, selector.Value);
    }

    [Fact]
    public void A_pad_alone_starts_a_run_through_the_tutorial_and_pauses_with_prompts_for_the_pad()
    {
        using var f = new Played(startRun: false);
        var e = f.Host.Engine;
        var menu = e.FindOfType<Wallguard.Game.Ui.MainMenu>()!;
        var shell = (RecordingShell)e.Shell;
        // A pointer left resting over MUSIC does not take the focus from PLAY when A is pressed.
        var music = menu.theMainMenu!.GetComponentsInChildren<Button>().First(b => b.Name == "MusicLink");
        f.PointerOver(music);
        // Focus is set after the pointer has moved, so the pointer is already at rest when A
        // arrives. An opened URL or a run that did not start would show that A went to the wrong
        // control.
        e.Ui.Focus(menu.PlayButton1);
        f.Tap(B.South);
        Assert.Empty(shell.OpenedUrls);
        Assert.True(menu.RunStarted);

        // The first tutorial opens on START THE WAVE: one A closes it and fires nothing.
        f.Host.RunFor(1.5f);
        var tutorial = e.FindOfType<Wallguard.Game.Ui.DeviceHints>()!.SceneObject;
        Assert.True(tutorial.ActiveInHierarchy);
        Assert.Equal("TutorialDone", e.Ui.Focused?.Name);
        // ClipSize falls as shots are fired, so this count, taken before the tutorial closes,
        // serves twice: unchanged after the closing A, lower after the next one.
        var clip = f.Turret.ClipSize;
        f.Tap(B.South);
        f.Host.RunFor(0.5f);
        Assert.False(tutorial.ActiveInHierarchy);
        Assert.Equal(clip, f.Turret.ClipSize);

        // In play A fires; Start pauses, and the pause names the pad's back button and focuses RESUME.
        f.Tap(B.South);
        Assert.True(f.Turret.ClipSize < clip);
        f.Tap(B.Start);
        var pause = menu.PauseUI!;
        Assert.True(pause.ActiveInHierarchy);
        Assert.Equal("B", pause.FindChild("EscKeyName")!.GetComponent<Label>()!.Text);
        Assert.Equal("ResumeBtn", e.Ui.Focused?.Name);
        // A presses the focused RESUME, so the pause must be gone after this tap.
        f.Tap(B.South);
        Assert.False(pause.ActiveInHierarchy);
    }
}
