using Wallguard.Desktop;
using Wallguard.Desktop.Backend;
using Wallguard.Game;
using Wallguard.Game.Autoplay;
using Wallguard.Game.Combat;
using Wallguard.Game.Scenes;
using Wallguard.Platform;
using K = Wallguard.Desktop.Backend.Key;

namespace Wallguard.Tests.Desktop;

public class InputMapperTests
{
    // The game sees the picture at its reference size whatever the window (as the window runs it); the windows
    // below differ only in where and how large the letterboxed picture is.
    private const int Width = 960, Height = 540;
    /// <summary>
    /// This window has the picture's own 16:9 shape at twice its size. Event positions are still
    /// given in the 960 x 540 units of the picture, so a press at x = 720 stays 720 here.
    /// </summary>
    private static readonly LetterboxViewport Window = LetterboxViewport.Compute(1920, 1080, Width, Height);

    /// <summary>
    /// The same key is set as logical and physical key, so a test does not depend on which of the
    /// two the mapper reads. Repeat marks the extra key-downs that come while a key is held.
    /// </summary>
    private static InputEvent Key(K k, bool down, bool repeat = false) =>
        new() { Kind = down ? InputEventKind.KeyDown : InputEventKind.KeyUp, Key = k, PhysicalKey = k, Repeat = repeat };

    private static InputEvent Mouse(InputEventKind kind, float viewX, float viewY, MouseButton button = MouseButton.Left) =>
        new() { Kind = kind, Button = button, ViewX = viewX, ViewY = viewY };

    private static InputEvent Down(float viewX, float viewY, MouseButton button = MouseButton.Left) => Mouse(InputEventKind.MouseDown, viewX, viewY, button);
    private static InputEvent Up(float viewX, float viewY, MouseButton button = MouseButton.Left) => Mouse(InputEventKind.MouseUp, viewX, viewY, button);
    private static InputEvent MoveTo(float viewX, float viewY) => Mouse(InputEventKind.MouseMove, viewX, viewY);

    /// <summary>The mapper feeding a bare input, one frame per call.</summary>
    private sealed class Bare
    {
        public readonly Input Input = new(new Screen(Width, Height));
        private readonly InputMapper _mapper = new();

        /// <summary>
        /// Runs one frame. Apply has to come before BeginFrame, which turns what was handed over
        /// into the current touches and flags. The list returned is Input's own and is not copied
        /// here, so read it before the next call.
        /// </summary>
        public IReadOnlyList<Touch> Frame(params InputEvent[] events)
        {
            _mapper.Apply(events, Input, Window);
            Input.BeginFrame();
            // However the sources combine, each half has at most one finger.
            Assert.True(Input.Touches.Count(t => t.Position.X < Width / 2) <= 1, "two fingers on the left half");
            Assert.True(Input.Touches.Count(t => t.Position.X >= Width / 2) <= 1, "two fingers on the right half");
            return Input.Touches;
        }
    }

    /// <summary>The real play scene played through the mapper, in a window of the given size.</summary>
    private sealed class Mapped : IDisposable
    {
        private readonly InputMapper _mapper = new();
        private readonly LetterboxViewport _window;

        /// <param name="startRun">A run under way, started through the menu; else the menu once its buttons are alive.</param>
        public Mapped(LetterboxViewport? window = null, bool startRun = true)
        {
            _window = window ?? Window;
            Host = new HeadlessHost(GameScenes.Register);
            Host.Start(Host.Engine.Scenes.IndexOf(PlayScene.Name));
            Host.Step();
            if (startRun)
            {
                var pilot = new MenuPilot();
                for (var i = 0; i < 600 && pilot.Drive(Host.Engine); i++) Host.Step();
            }
            else Host.RunFor(1.6f);
            Turret = Host.Engine.FindOfType<TurretRotate>()!;
        }

        public HeadlessHost Host { get; }
        public TurretRotate Turret { get; }
        /// <summary>
        /// Counts the rounds missing from the clip, not the shots fired since the start, so a
        /// reload takes it back to 0.
        /// </summary>
        public int Shots => Turret.CurrentClipSize - Turret.ClipSize;

        /// <summary>
        /// Passes the Ui as well, unlike Bare, so that a press on a control can be told from one on
        /// the open picture.
        /// </summary>
        public void Frame(params InputEvent[] events)
        {
            _mapper.Apply(events, Host.Input, _window, Host.Engine.Ui);
            Host.Step();
        }

        public void Dispose() => Host.Dispose();
    }

    /// <summary>A key pressed and let go a few frames later, as a person taps it.</summary>
    private static void Tap(Mapped m, K key)
    {
        m.Frame(Key(key, true));
        for (var i = 0; i < 5; i++) m.Frame();
        m.Frame(Key(key, false));
        for (var i = 0; i < 5; i++) m.Frame();
    }

    /// <summary>After the keys: the control focused ("" none), "closed", or null for a quit.</summary>
    public static readonly TheoryData<K[], string?> ExitKeys = new()
    {
        // With the menu's PLAY focused, the dialog takes the focus onto KEEP PLAYING once its buttons are live.
        { [], "NoBtn" },
        { [K.Left], "YesBtn" },
        { [K.Right, K.Right], "NoBtn" },
        { [K.Left, K.Right, K.Left], "YesBtn" },
        { [K.Up, K.Down], "NoBtn" },
        { [K.Left, K.Enter], null },
        { [K.Left, K.Right, K.Enter], "closed" },
        // The keys that play (turn, fire) press no control under them.
        { [K.Space, K.D, K.A], "NoBtn" },
    };

    [Theory]
    [MemberData(nameof(ExitKeys))]
    public void On_the_exit_confirmation_the_arrows_move_between_its_buttons_and_enter_presses_the_focused_one(K[] keys, string? after)
    {
        using var m = new Mapped(startRun: false);
        var menu = m.Host.Engine.FindOfType<Wallguard.Game.Ui.MainMenu>()!;
        var exit = menu.ExitMenu!;
        Tap(m, K.Escape);
        m.Host.RunFor(0.6f);

        foreach (var key in keys) Tap(m, key);
        m.Host.RunFor(1f);

        Assert.False(menu.RunStarted);
        Assert.Equal(after is null, ((RecordingShell)m.Host.Engine.Shell).QuitCalled);
        if (after is null) return;
        Assert.Equal(after != "closed", exit.ExitGameMenu!.ActiveInHierarchy);
        if (after != "closed") Assert.Equal(after, m.Host.Engine.Ui.Focused?.Name ?? "");
    }

    [Fact]
    public void A_held_turn_key_is_a_finger_dragging_on_the_left_half_and_space_a_finger_resting_on_the_right()
    {
        var m = new Bare();
        Assert.All(m.Frame(Key(K.D, true), Key(K.Space, true)), t => Assert.Equal(TouchPhase.Began, t.Phase));
        // No event arrives here; the fingers go on only because the mapper remembers both keys.
        var touches = m.Frame();
        var turn = touches.Single(t => t.Position.X < Width / 2);
        var fire = touches.Single(t => t.Position.X >= Width / 2);
        Assert.Equal(TouchPhase.Moved, turn.Phase);
        Assert.True(turn.DeltaPosition.X > 0);   // D turns like a drag to the right
        Assert.Equal(TouchPhase.Stationary, fire.Phase);

        // Held for many frames, the turning finger stays on its half.
        for (var i = 0; i < 500; i++) m.Frame();
        // A position that simply grew with each frame's drag would pass the middle at 480 in 500
        // frames. The finger must therefore keep reporting movement while its position is held on
        // the left.
        Assert.True(m.Input.Touches.Single(t => t.Phase == TouchPhase.Moved).Position.X < Width / 2);

        // A release takes two frames to see through: one in which the touch is Ended, then one in
        // which it is gone.
        Assert.All(m.Frame(Key(K.D, false), Key(K.Space, false)), t => Assert.Equal(TouchPhase.Ended, t.Phase));
        Assert.Empty(m.Frame());
    }

    [Fact]
    public void A_mouse_press_is_a_finger_at_the_pointer_and_the_keys_give_back_and_confirm_once_per_press()
    {
        var m = new Bare();
        // Press and release come in the same batch, yet neither is lost: this frame shows Began
        // and the next one Ended, so a very quick click still reaches the game.
        var t = Assert.Single(m.Frame(Down(720, 135), Up(720, 135), Key(K.Escape, true)));
        // View units (top-left origin) become the game's units of the picture (bottom-left origin), not window pixels.
        Assert.Equal((720f, 405f, TouchPhase.Began), (t.Position.X, t.Position.Y, t.Phase));
        Assert.True(m.Input.BackPressed);
        Assert.Equal(TouchPhase.Ended, Assert.Single(m.Frame()).Phase);
        Assert.False(m.Input.BackPressed);

        m.Frame(Key(K.Enter, true));
        Assert.True(m.Input.SubmitPressed);
        m.Frame(Key(K.Enter, true, repeat: true));
        Assert.False(m.Input.SubmitPressed);   // a held key confirms once
        // Space confirms as well as fires, and its press counts although Enter is released in the
        // same batch.
        m.Frame(Key(K.Enter, false), Key(K.Space, true));
        Assert.True(m.Input.SubmitPressed);
    }

    [Theory]
    [InlineData(InputEventKind.FocusLost)]
    [InlineData(InputEventKind.Minimized)]
    public void Losing_the_window_is_reported_once_and_lets_go_of_everything_held(InputEventKind kind)
    {
        var m = new Bare();
        // D holds a finger on the left and the mouse at x = 700 one on the right, so both kinds of
        // source are down when the window is lost.
        m.Frame(Key(K.D, true), Down(700, 300));
        Assert.Equal(2, m.Frame().Count);
        // No key-up or button-up is sent. The mapper has to end both fingers itself, or the turret
        // would go on turning with nobody at the keys.
        Assert.All(m.Frame(new InputEvent { Kind = kind }), t => Assert.Equal(TouchPhase.Ended, t.Phase));
        Assert.True(m.Input.FocusLost);
        Assert.Empty(m.Frame());
        Assert.False(m.Input.FocusLost);
    }

    /// <summary>
    /// The power is the digit less one, counted from 0, and -1 stands for no power pressed, which
    /// is what 5 gives.
    /// </summary>
    [Theory]
    [InlineData(K.D1, 0)]
    [InlineData(K.D2, 1)]
    [InlineData(K.D3, 2)]
    [InlineData(K.D4, 3)]
    [InlineData(K.D5, -1)]
    public void The_keys_1_to_4_press_the_power_buttons_once_per_press(K key, int power)
    {
        var m = new Bare();
        m.Frame(Key(key, true));
        Assert.Equal(power, m.Input.PowerPressed);
        m.Frame(Key(key, true, repeat: true));
        Assert.Equal(-1, m.Input.PowerPressed);
    }

    [Fact]
    public void Any_key_counts_once_per_press()
    {
        var m = new Bare();
        m.Frame(Key(K.Q, true));
        Assert.True(m.Input.AnyKeyPressed);
        m.Frame(Key(K.Q, true, repeat: true));
        Assert.False(m.Input.AnyKeyPressed);
        // Letting go is not a press, so the flag stays down in the frame of the release too.
        m.Frame(Key(K.Q, false));
        Assert.False(m.Input.AnyKeyPressed);
    }

    [Fact]
    public void A_press_on_a_half_already_held_joins_that_finger_which_lifts_with_its_last_source()
    {
        var m = new Bare();
        // Space first, then both mouse buttons on the right half: one resting finger, still while the mouse moves.
        m.Frame(Key(K.Space, true));
        // Assert.Single shows that the mouse press added no second touch, so this id is that of
        // the finger Space put down.
        var id = Assert.Single(m.Frame(Down(700, 300))).FingerId;
        m.Frame(Down(700, 300, MouseButton.Right), MoveTo(760, 320));
        // Space began this finger, so it rests: the mouse that joined it may move without dragging
        // it.
        Assert.Equal((id, TouchPhase.Stationary), Phase(Assert.Single(m.Frame(MoveTo(800, 340)))));
        m.Frame(Up(800, 340), Up(800, 340, MouseButton.Right));
        // Both mouse buttons are up but Space is still down, and one remaining source is enough to
        // keep the finger.
        Assert.Equal((id, TouchPhase.Stationary), Phase(Assert.Single(m.Frame())));
        Assert.Equal((id, TouchPhase.Ended), Phase(Assert.Single(m.Frame(Key(K.Space, false)))));
        Assert.Empty(m.Frame());

        // The mouse first, then Space: the mouse's finger; it stays down until the mouse lets go too.
        m.Frame(Down(700, 300));
        // Now the mouse owns the finger and Space joins, so releasing Space in the next frame must
        // not end it.
        id = Assert.Single(m.Frame(Key(K.Space, true))).FingerId;
        Assert.Equal((id, TouchPhase.Stationary), Phase(Assert.Single(m.Frame(Key(K.Space, false)))));
        Assert.Equal((id, TouchPhase.Ended), Phase(Assert.Single(m.Frame(Up(700, 300)))));
        m.Frame();

        // A held, the mouse pressed on the left half joins it; releasing A leaves the mouse's drag.
        m.Frame(Key(K.A, true));
        id = Assert.Single(m.Frame(Down(200, 300))).FingerId;
        m.Frame(Key(K.A, false));
        var drag = Assert.Single(m.Frame(MoveTo(230, 300)));
        // The drag is measured from where the mouse was pressed, 200 to 230, and nothing of the
        // turning by A leaks into it.
        Assert.Equal((id, TouchPhase.Moved, 30f), (drag.FingerId, drag.Phase, drag.DeltaPosition.X));
        Assert.Equal(TouchPhase.Ended, Assert.Single(m.Frame(Up(230, 300))).Phase);
        m.Frame();

        // A mouse drag on the left crossing the line while Space holds the right half: its finger keeps to its half
        // and the whole movement still counts.
        m.Frame(Key(K.Space, true), Down(440, 300));
        m.Frame();
        // The mouse goes from 440 to 520, across the middle at 480. The position has to stay on
        // the left, as Space's finger has the right half, but the delta is the full 80 and is not
        // cut at the line.
        var crossing = m.Frame(MoveTo(520, 300)).Single(t => t.Phase == TouchPhase.Moved);
        Assert.True(crossing.Position.X < Width / 2);
        Assert.Equal(80f, crossing.DeltaPosition.X);
    }

    /// <summary>
    /// Reduces a touch to its id and phase, so that comparisons leave the position out.
    /// </summary>
    private static (int, TouchPhase) Phase(Touch t) => (t.FingerId, t.Phase);

    /// <summary>
    /// The grip text is the script as well as the name of the case: the test searches it for the
    /// words below to choose the half, the keys, their order and whether the mouse moves. Rewording
    /// a case can change what it presses.
    /// </summary>
    [Theory]
    [InlineData("Space, then the mouse held on the right half", false)]
    [InlineData("the mouse held on the right half, then Space", false)]
    [InlineData("Space, then the mouse dragging on the right half", false)]
    [InlineData("A, Space and the mouse held on the left half", true)]
    [InlineData("D, Space and the mouse held on the right half", true)]
    [InlineData("the mouse dragging on the left half, then Space", true)]
    public void Every_combination_of_mouse_and_keys_keeps_firing_and_turns_when_asked(string grip, bool turns)
    {
        using var f = new Mapped();
        var drag = grip.Contains("dragging");
        // x = 150 lies on the left half and x = 600 on the right, whose border is at 480.
        var (x, y) = grip.Contains("left half") ? (150f, 300f) : (600f, 300f);
        if (grip.StartsWith("Space")) f.Frame(Key(K.Space, true));
        if (grip.StartsWith("A,")) f.Frame(Key(K.A, true));
        if (grip.StartsWith("D,")) f.Frame(Key(K.D, true));
        // Matches the grips with a turn key, where Space goes down after A or D and before the
        // mouse.
        if (grip.Contains("Space and")) f.Frame(Key(K.Space, true));
        f.Frame(Down(x, y));
        if (grip.EndsWith("then Space")) f.Frame(Key(K.Space, true));

        // Taken once the whole grip is down, so shots and turning from the presses themselves do
        // not count.
        var (shots, angle) = (f.Shots, f.Turret.Transform.Rotation);
        // A drag moves 2 units a frame, 300 in all: from 150 to 450 or from 600 to 900, so it
        // never leaves the half it began on. 150 frames at 60 a second make the 2.5 s.
        for (var i = 1; i <= 150; i++) f.Frame(drag ? [MoveTo(x + i * 2, y)] : []);   // 2.5 s held

        Assert.True(f.Shots - shots >= 2, $"{f.Shots - shots} shots in 2.5 s");
        // More than one degree counts as turning. A drag on the right half must stay below that,
        // because it joins Space's resting finger.
        Assert.Equal(turns, MathF.Abs(f.Turret.Transform.Rotation - angle) > 1f);
    }

    [Fact]
    public void A_click_on_a_control_while_space_fires_is_the_controls_own_finger()
    {
        using var f = new Mapped();
        f.Frame(Key(K.Space, true));
        f.Frame();
        Assert.Equal(1, f.Shots);
        var reload = f.Turret.ReloadBtn!.GetComponent<Button>()!.ScreenRect;
        // ScreenRect counts y from the bottom while events count it from the top, so the button's
        // centre is flipped before it is clicked.
        var (rx, ry) = (reload.X + reload.Width / 2, Height - (reload.Y + reload.Height / 2));
        f.Frame(Down(rx, ry));
        f.Frame();
        f.Frame(Up(rx, ry));
        f.Frame();
        Assert.Equal(1, f.Turret.ReloadIsActive);
        // RunFor steps the host without the mapper. Space's finger stays down because no release
        // has been applied, and the time covers the delay, the reload and a little more for the
        // next shot.
        f.Host.RunFor(f.Turret.DelayReloadStart + f.Turret.reloadTime + 0.1f);
        // Refilled, and Space fires on without being pressed again.
        Assert.Equal(1, f.Shots);
    }

    /// <summary>
    /// The first four have the picture's shape and differ only in scale. The last two do not: 2560
    /// x 1080, for example, leaves a picture 1920 wide between its bars.
    /// </summary>
    public static TheoryData<int, int> Windows => new()
    {
        { 960, 540 },
        { 1280, 720 },     // full screen on a 720p display
        { 1920, 1080 },
        { 3840, 2160 },
        { 1000, 800 },     // bars above and below
        { 2560, 1080 },    // bars at the sides
    };

    [Theory]
    [MemberData(nameof(Windows))]
    public void The_same_hand_movement_turns_the_turret_by_the_same_angle_at_every_window_size(int w, int h)
    {
        var window = LetterboxViewport.Compute(w, h, Width, Height);
        // Plays one gesture in a fresh scene and returns the final rotation, not a difference, so
        // the expected angles rely on the turret starting at 0.
        float Turned(Action<Mapped> play)
        {
            using var f = new Mapped(window);
            play(f);
            return f.Turret.Transform.Rotation;
        }

        // A turn key held for one second turns 120 degrees, as it does at 960 x 540.
        var keys = Turned(f =>
        {
            f.Frame(Key(K.D, true));
            for (var i = 1; i < 60; i++) f.Frame();
        });
        // The press and 59 empty frames make 60 frames, one second, so each turns 2 degrees.
        // Turning right is negative.
        Assert.Equal(-120f, keys, 2);

        // A mouse drag and a touch-screen drag across the same part of the picture.
        var sensitivity = TurretContent.Sensitivity / 60f;
        // Six moves of 10 units make a drag of 60. With the sensitivity divided by the 60 frames
        // of a second, the turret should end at minus TurretContent.Sensitivity.
        var mouse = Turned(f =>
        {
            f.Frame(Down(200, 300));
            for (var i = 1; i <= 6; i++) f.Frame(MoveTo(200 + i * 10, 300));
        });
        Assert.Equal(-60 * sensitivity, mouse, 3);
        var touch = Turned(f =>
        {
            f.Frame(new InputEvent { Kind = InputEventKind.FingerDown, FingerId = 7, ViewX = 200, ViewY = 300 });
            // The moves carry the id of the finger that went down, which ties them to its drag.
            for (var i = 1; i <= 6; i++) f.Frame(new InputEvent { Kind = InputEventKind.FingerMove, FingerId = 7, ViewX = 200 + i * 10, ViewY = 300 });
        });
        Assert.Equal(-60 * sensitivity, touch, 3);
    }

    [Fact]
    public void The_mouse_pointer_hovers_until_it_leaves_the_window_or_a_touch_screen_finger_lands()
    {
        var f = new Bare();

        // Moving without a button held sets the hover position but makes no touch.
        Assert.Empty(f.Frame(MoveTo(720, 135)));
        Assert.Equal(InputMapper.ToScreen(720, 135, f.Input.Screen, Window), f.Input.HoverPosition);
        f.Frame(new InputEvent { Kind = InputEventKind.MouseLeave });
        Assert.Null(f.Input.HoverPosition);

        f.Frame(MoveTo(100, 100));
        f.Frame(new InputEvent { Kind = InputEventKind.FingerDown, FingerId = 7, ViewX = 300, ViewY = 300 });
        Assert.Null(f.Input.HoverPosition);
        // The pointer moves and the focus is lost in one batch. Events are taken in order, so the
        // later one decides and the hover is gone.
        f.Frame(MoveTo(100, 100), new InputEvent { Kind = InputEventKind.FocusLost });
        Assert.Null(f.Input.HoverPosition);
    }

    [Fact]
    public void While_a_text_field_is_edited_the_keys_type_into_it_and_play_nothing()
    {
        TextField field = null!;
        using var host = new HeadlessHost(m => m.Register("t", scene =>
        {
            var canvas = scene.Create("Canvas");
            canvas.AddComponent<Canvas>();
            field = scene.Create("Field", canvas).AddComponent<TextField>();
        })).Start();
        var mapper = new InputMapper();
        // Does what Mapped.Frame does, for this small scene with a single text field.
        void Frame(params InputEvent[] events)
        {
            mapper.Apply(events, host.Input, Window, host.Engine.Ui);
            host.Step();
        }
        host.Engine.Ui.BeginEditing(field);
        // Traced through: abc is typed, Backspace leaves ab, and its repeat leaves a, since
        // repeats do count while typing. Left puts the caret before the a, so /x lands in front of
        // it and gives /xa. The A key adds nothing, because text comes from TextInput events
        // alone.
        Frame(new InputEvent { Kind = InputEventKind.TextInput, Text = "abc" }, Key(K.Space, true), Key(K.Backspace, true),
            Key(K.Backspace, true, repeat: true), Key(K.A, true), Key(K.Left, true), new InputEvent { Kind = InputEventKind.TextInput, Text = "/x" });
        Assert.Equal("/xa", field.Text);
        Assert.Equal(0, host.Input.TouchCount);
        Assert.False(host.Input.SubmitPressed || host.Input.AnyKeyPressed);
        Assert.Equal((0, 0), host.Input.Navigation);

        // Esc cancels the typing instead of going back, and then the keys play again.
        Frame(Key(K.Space, false), Key(K.A, false), Key(K.Left, false), Key(K.Escape, true));
        // The cancel uses up this press of Esc, so the same key does not also leave the screen.
        Assert.False(host.Input.BackPressed);
        Assert.Null(host.Engine.Ui.Editing);
        Assert.Equal("", field.Text);
        // Esc is released first, since only a new press counts as going back.
        Frame(Key(K.Escape, false), Key(K.Escape, true));
        Assert.True(host.Input.BackPressed);
    }

    /// <summary>Each frame's mouse events on a control: d a press, u a release ("du du" is two frames).</summary>
    public static TheoryData<string, int> Clicks => new()
    {
        { "du", 1 },
        // A quick click or a touchpad tap, as SDL on X11 reports it: twice in the frame it arrives.
        { "dudu", 1 },
        { "dud u", 1 },
        { "d u", 1 },
        { "du du", 2 },
        { "du - du", 2 },
        // Let go and pressed again within one frame, however the click straddled the frames before.
        { "d ud u", 1 },
    };

    [Theory]
    [MemberData(nameof(Clicks))]
    public void One_press_of_the_mouse_presses_a_control_once_however_short(string frames, int flips)
    {
        using var m = new Mapped(startRun: false);
        var menu = m.Host.Engine.FindOfType<Wallguard.Game.Ui.MainMenu>()!;
        var music = m.Host.Engine.FindOfType<Wallguard.Game.Ui.Settings>()!.MusicToggle!;
        void Click(UiElement e, string pattern)
        {
            var r = e.ScreenRect;
            // The picture's units are the view's here, the view's y running down.
            var (x, y) = (r.X + r.Width / 2, Height - (r.Y + r.Height / 2));
            m.Frame(MoveTo(x, y));
            foreach (var frame in pattern.Split(' '))
                m.Frame([.. frame.Where(c => c != '-').Select(c => c == 'd' ? Down(x, y) : Up(x, y))]);
            for (var i = 0; i < 5; i++) m.Frame();
        }
        Click(menu.SettingsBtn!, "d u");
        m.Host.RunFor(1f);
        Assert.True(menu.SettingsMenu!.ActiveInHierarchy);
        var changes = 0;
        music.OnValueChanged.AddListener(_ => changes++);

        Click(music, frames);
        Assert.Equal(flips, changes);
    }

    [Theory]
    [InlineData("Space")]
    [InlineData("D")]
    [InlineData("click")]
    public void A_press_right_after_the_wall_falls_does_not_skip_the_results_and_a_press_after_the_prompt_does(string press)
    {
        using var m = new Mapped();
        var host = m.Host;
        var wall = host.Engine.FindOfType<GameOverUI>()!;
        var screen = wall.GameOverScreen!;
        var over = screen.GetComponent<GameOver>()!;
        InputEvent[] Events(bool down) => press switch
        {
            "Space" => [Key(K.Space, down)],
            "D" => [Key(K.D, down)],
            _ => [down ? Down(300, 100) : Up(300, 100)],
        };
        bool Continuing() => over.Doors!.IsInState("GameOverFadeOutAnim");
        void Tap()
        {
            m.Frame(Events(true));
            m.Frame();
            m.Frame(Events(false));
            m.Frame();
        }

        // The last heart gone and a craft on the wall.
        wall.health = 0;
        var rammer = host.Scene.Create("Rammer").Tagged("Enemy").OnLayer(Layers.Enemy).At(0, Field.WallCentreY);
        rammer.Body(mass: 50f, gravityScale: 0f).Constraints = BodyConstraints.FreezeAll;
        rammer.Circle(0.3f);
        Assert.True(host.RunUntil(() => screen.ActiveInHierarchy, 5f));
        // A player still pressing away as the wall fell: two seconds of presses, every few frames.
        for (var i = 0; i < 30; i++) Tap();
        Assert.False(Continuing(), "skipped the results");
        Assert.True(host.RunUntil(() => over.TapAnyObj!.ActiveInHierarchy, 5f));
        Tap();
        Assert.Equal(press != "D", Continuing());
    }
}
