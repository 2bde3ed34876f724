/*
 * Turns SDL's event queue into a per-frame list of InputEvent values, with pointer positions given
 * in pixels, view units and window fractions. Poll empties the list and passes each pending SDL
 * event to Translate, which appends zero, one or several entries and also updates the window's
 * size, placement and full-screen notes. Mouse and touch go through Pointer, so both share one
 * coordinate conversion. State that outlives a frame is the quit flag, the mouse position, the
 * opened gamepads and whether text input is on; the last one decides if typed or pasted text is
 * reported.
 */
using System.Runtime.InteropServices;
using SDL;
using static SDL.SDL3;

namespace Wallguard.Desktop.Backend;

/// <summary>
/// Drains SDL's event queue once per frame into a reusable list of <see cref="InputEvent"/>.
/// Being event based, a press and release inside one frame are both seen, in order.
/// Mouse events SDL makes up from touch are dropped (the finger events carry them), and F11 toggles full screen.
/// </summary>
public sealed unsafe class InputPump
{
    private readonly SdlWindow window;
    /// <summary>
    /// Backs the span that Events returns. Poll clears and refills this same list, so a span kept
    /// from an earlier frame would show changed or stale entries.
    /// </summary>
    private readonly List<InputEvent> events = new(64);

    public InputPump(SdlWindow window)
    {
        this.window = window;
    }

    /// <summary>When true (default) F11 toggles full screen here; the key event is still reported.</summary>
    public bool HandleFullscreenKey { get; set; } = true;

    /// <summary>Events of the last <see cref="Poll"/>, oldest first; valid until the next call.</summary>
    public ReadOnlySpan<InputEvent> Events => CollectionsMarshal.AsSpan(events);

    /// <summary>Set once a quit was requested; stays set.</summary>
    public bool QuitRequested { get; private set; }

    /// <summary>Last known mouse position in view units.</summary>
    public float MouseViewX { get; private set; }

    public float MouseViewY { get; private set; }

    /// <summary>
    /// Gamepads opened here, by SDL's instance id. SDL reports a pad's buttons and axes only while
    /// it is open, and the stored pointer is needed to close it on removal. It is kept as IntPtr
    /// because a pointer type cannot be a generic argument.
    /// </summary>
    private readonly Dictionary<SDL_JoystickID, IntPtr> gamepads = [];

    /// <summary>Starts SDL's gamepad support (after the first frame: it scans the devices). Pads already plugged in
    /// arrive as added events, and so does every one plugged in later.</summary>
    public void EnableGamepads()
    {
        // Does nothing when the subsystem already runs, so repeated calls are harmless. A failed
        // start does not throw: SDL's message is kept in GamepadProblem and the other input goes
        // on working.
        if (SDL_WasInit(SDL_InitFlags.SDL_INIT_GAMEPAD) != 0) return;
        if (!SDL_InitSubSystem(SDL_InitFlags.SDL_INIT_GAMEPAD)) GamepadProblem = SDL_GetError();
    }

    /// <summary>Why gamepads are not available, when SDL could not start them.</summary>
    public string? GamepadProblem { get; private set; }

    /// <summary>
    /// Counts pads that were opened successfully, so it changes only when Poll handles an added or
    /// removed event.
    /// </summary>
    public int GamepadCount => gamepads.Count;

    /// <summary>
    /// The state last asked for through SetTextInput. Translate reads it before reporting typed
    /// text or pasting.
    /// </summary>
    private bool textInput;

    /// <summary>
    /// Runs the system's text input (typed characters, input methods) only while a text field is edited, so keys
    /// play the game the rest of the time; Ctrl+V then pastes the clipboard's text.
    /// </summary>
    public void SetTextInput(bool on)
    {
        // SDL is called only when the state changes, so a caller may pass the current state every
        // frame.
        if (on == textInput) return;
        textInput = on;
        if (on) SDL_StartTextInput(window.Handle);
        else SDL_StopTextInput(window.Handle);
    }

    /// <summary>Reads every pending event. Call once at the start of each frame.</summary>
    public void Poll()
    {
        // Cleared before reading, so a frame without input leaves an empty list, not the previous
        // frame's events.
        events.Clear();
        SDL_Event e;
        while (SDL_PollEvent(&e))
        {
            Translate(in e);
        }
    }

    /// <summary>
    /// Queues a synthetic finger event, as a touch screen would send; for tests on machines without touch devices.
    /// <paramref name="kind"/> must be FingerDown, FingerMove or FingerUp; x and y are 0..1 across the window.
    /// </summary>
    public void PushFinger(InputEventKind kind, long fingerId, float normalizedX, float normalizedY)
    {
        // The kind is checked before anything is queued, so a wrong one throws and leaves SDL's
        // queue untouched.
        var type = kind switch
        {
            InputEventKind.FingerDown => SDL_EventType.SDL_EVENT_FINGER_DOWN,
            InputEventKind.FingerMove => SDL_EventType.SDL_EVENT_FINGER_MOTION,
            InputEventKind.FingerUp => SDL_EventType.SDL_EVENT_FINGER_UP,
            _ => throw new ArgumentOutOfRangeException(nameof(kind), "only finger kinds can be pushed"),
        };
        SDL_Event e = default;
        e.tfinger.type = type;
        e.tfinger.timestamp = SDL_GetTicksNS();
        // Any id other than SDL_MOUSE_TOUCHID will do; with that one Translate would drop the
        // event as touch made up from the mouse.
        e.tfinger.touchID = (SDL_TouchID)1;
        // Pass a non-zero id: Pointer takes finger 0 to mean the mouse and would move the
        // remembered mouse position.
        e.tfinger.fingerID = (SDL_FingerID)(ulong)fingerId;
        e.tfinger.x = normalizedX;
        e.tfinger.y = normalizedY;
        e.tfinger.pressure = kind == InputEventKind.FingerUp ? 0f : 1f;
        e.tfinger.windowID = (SDL_WindowID)window.WindowId;
        // The event goes through SDL's own queue, so it shows up in Events only after the next
        // Poll and takes the same path as real touch.
        SDL_PushEvent(&e);
    }

    /// <summary>
    /// Appends the entries for one SDL event, in arrival order. Types without a case below are
    /// ignored.
    /// </summary>
    private void Translate(in SDL_Event e)
    {
        switch (e.Type)
        {
            case SDL_EventType.SDL_EVENT_QUIT:
            case SDL_EventType.SDL_EVENT_WINDOW_CLOSE_REQUESTED:
                // Closing the last window can bring both a close request and a quit from SDL.
                // Testing the flag before setting it reports only the first, and later requests
                // add nothing.
                if (!QuitRequested) events.Add(new InputEvent { Kind = InputEventKind.Quit, TimestampNs = e.common.timestamp });
                QuitRequested = true;
                break;

            case SDL_EventType.SDL_EVENT_WINDOW_PIXEL_SIZE_CHANGED:
            case SDL_EventType.SDL_EVENT_WINDOW_RESIZED:
                // The old size must be read before RefreshSize, or the comparison below could
                // never see a change.
                var oldW = window.DrawableWidth;
                var oldH = window.DrawableHeight;
                window.RefreshSize();
                window.NotePlacement();
                // Added for both SDL events of a resize, unlike Resized. For example, going from
                // 800x600 to 1024x768 gives two PlacementChanged entries but one Resized, since
                // the second event finds the size already updated.
                events.Add(new InputEvent { Kind = InputEventKind.PlacementChanged, TimestampNs = e.window.timestamp });
                // SDL sends both events for one resize; report it once.
                if (window.DrawableWidth != oldW || window.DrawableHeight != oldH)
                {
                    events.Add(new InputEvent
                    {
                        Kind = InputEventKind.Resized,
                        TimestampNs = e.window.timestamp,
                        Width = window.DrawableWidth,
                        Height = window.DrawableHeight,
                    });
                }

                break;

            case SDL_EventType.SDL_EVENT_WINDOW_ENTER_FULLSCREEN:
                // Noted from SDL's event and not from the F11 key, so a change made by the window
                // manager is seen as well.
                window.NoteFullscreen(true);
                events.Add(new InputEvent { Kind = InputEventKind.PlacementChanged, TimestampNs = e.window.timestamp });
                break;

            case SDL_EventType.SDL_EVENT_WINDOW_LEAVE_FULLSCREEN:
                window.NoteFullscreen(false);
                events.Add(new InputEvent { Kind = InputEventKind.PlacementChanged, TimestampNs = e.window.timestamp });
                break;

            case SDL_EventType.SDL_EVENT_WINDOW_FOCUS_GAINED:
                events.Add(new InputEvent { Kind = InputEventKind.FocusGained, TimestampNs = e.window.timestamp });
                break;

            case SDL_EventType.SDL_EVENT_WINDOW_MOUSE_LEAVE:
                events.Add(new InputEvent { Kind = InputEventKind.MouseLeave, TimestampNs = e.window.timestamp });
                break;

            case SDL_EventType.SDL_EVENT_WINDOW_FOCUS_LOST:
                events.Add(new InputEvent { Kind = InputEventKind.FocusLost, TimestampNs = e.window.timestamp });
                break;

            case SDL_EventType.SDL_EVENT_WINDOW_MINIMIZED:
                events.Add(new InputEvent { Kind = InputEventKind.Minimized, TimestampNs = e.window.timestamp });
                break;

            case SDL_EventType.SDL_EVENT_WINDOW_MOVED:
                window.NotePlacement();
                events.Add(new InputEvent { Kind = InputEventKind.PlacementChanged, TimestampNs = e.window.timestamp });
                break;

            case SDL_EventType.SDL_EVENT_MOUSE_MOTION:
                if (e.motion.which == SDL_TOUCH_MOUSEID) break;
                // SDL gives mouse positions in window coordinates, while Pointer expects physical
                // pixels. At a pixel density of 2, x = 100 becomes pixel 200.
                AddPointer(InputEventKind.MouseMove, e.motion.timestamp, MouseButton.None, 0,
                    e.motion.x * window.PixelDensity, e.motion.y * window.PixelDensity);
                break;

            case SDL_EventType.SDL_EVENT_MOUSE_BUTTON_DOWN:
            case SDL_EventType.SDL_EVENT_MOUSE_BUTTON_UP:
                if (e.button.which == SDL_TOUCH_MOUSEID) break;
                AddPointer(e.button.down ? InputEventKind.MouseDown : InputEventKind.MouseUp, e.button.timestamp,
                    ToButton(e.button.button), 0, e.button.x * window.PixelDensity, e.button.y * window.PixelDensity);
                break;

            case SDL_EventType.SDL_EVENT_MOUSE_WHEEL:
                if (e.wheel.which == SDL_TOUCH_MOUSEID) break;
                // With the flipped direction SDL delivers negated amounts, so multiplying by -1
                // turns them back: a y of -1 is reported as 1. Both settings then give the same
                // sign for the same meaning.
                var flip = e.wheel.direction == SDL_MouseWheelDirection.SDL_MOUSEWHEEL_FLIPPED ? -1f : 1f;
                // Built with Pointer instead of AddPointer, because the wheel amounts must be put
                // into the value before it is stored.
                var wheel = Pointer(InputEventKind.MouseWheel, e.wheel.timestamp, MouseButton.None, 0,
                    e.wheel.mouse_x * window.PixelDensity, e.wheel.mouse_y * window.PixelDensity);
                events.Add(wheel with { WheelX = e.wheel.x * flip, WheelY = e.wheel.y * flip });
                break;

            case SDL_EventType.SDL_EVENT_FINGER_DOWN:
            case SDL_EventType.SDL_EVENT_FINGER_MOTION:
            case SDL_EventType.SDL_EVENT_FINGER_UP:
            case SDL_EventType.SDL_EVENT_FINGER_CANCELED:
                // Touch made up from the mouse would duplicate the mouse events.
                if (e.tfinger.touchID == SDL_MOUSE_TOUCHID) break;
                // A cancelled touch falls to the default and is reported as FingerUp, so whoever
                // tracks that finger sees it end.
                var kind = e.Type switch
                {
                    SDL_EventType.SDL_EVENT_FINGER_DOWN => InputEventKind.FingerDown,
                    SDL_EventType.SDL_EVENT_FINGER_MOTION => InputEventKind.FingerMove,
                    _ => InputEventKind.FingerUp,
                };
                // SDL gives finger positions as fractions of the window, so they are scaled by the
                // drawable size and not by the pixel density: 0.5 across 1280 pixels is pixel 640.
                AddPointer(kind, e.tfinger.timestamp, MouseButton.None, (long)(ulong)e.tfinger.fingerID,
                    e.tfinger.x * window.DrawableWidth, e.tfinger.y * window.DrawableHeight);
                break;

            case SDL_EventType.SDL_EVENT_GAMEPAD_ADDED:
                // A second added event for a known id is skipped, so no pad is opened twice. If
                // opening fails, nothing is stored or reported.
                if (!gamepads.ContainsKey(e.gdevice.which) && SDL_OpenGamepad(e.gdevice.which) is var pad && pad != null)
                {
                    gamepads[e.gdevice.which] = (IntPtr)pad;
                    events.Add(new InputEvent { Kind = InputEventKind.GamepadAdded, TimestampNs = e.gdevice.timestamp });
                }
                break;

            case SDL_EventType.SDL_EVENT_GAMEPAD_REMOVED:
                // Only a pad opened here is closed and reported. Taking it out of the dictionary
                // in the same step ensures the pointer is not closed again.
                if (gamepads.Remove(e.gdevice.which, out var gone))
                {
                    SDL_CloseGamepad((SDL_Gamepad*)gone);
                    events.Add(new InputEvent { Kind = InputEventKind.GamepadRemoved, TimestampNs = e.gdevice.timestamp });
                }
                break;

            case SDL_EventType.SDL_EVENT_GAMEPAD_BUTTON_DOWN:
            case SDL_EventType.SDL_EVENT_GAMEPAD_BUTTON_UP:
                // Buttons that ToPadButton does not list come back as None and are dropped, so a
                // reported pad event always names a button.
                if (ToPadButton((SDL_GamepadButton)e.gbutton.button) is var b and not GamepadButton.None)
                    events.Add(new InputEvent
                    {
                        Kind = e.gbutton.down ? InputEventKind.GamepadButtonDown : InputEventKind.GamepadButtonUp,
                        TimestampNs = e.gbutton.timestamp,
                        PadButton = b,
                    });
                break;

            case SDL_EventType.SDL_EVENT_GAMEPAD_AXIS_MOTION:
                // Raw values run from -32768 to 32767. Dividing by 32767 puts the lowest just
                // below -1, which the clamp corrects; a half-pulled trigger at 16384 gives about
                // 0.5.
                if (ToPadAxis((SDL_GamepadAxis)e.gaxis.axis) is var a and not GamepadAxis.None)
                    events.Add(new InputEvent
                    {
                        Kind = InputEventKind.GamepadAxisMotion,
                        TimestampNs = e.gaxis.timestamp,
                        PadAxis = a,
                        AxisValue = Math.Clamp(e.gaxis.value / 32767f, -1f, 1f),
                    });
                break;

            case SDL_EventType.SDL_EVENT_TEXT_INPUT:
                // The flag is tested again because text queued before the input was stopped may
                // still arrive afterwards.
                if (textInput && e.text.GetText() is { Length: > 0 } typed)
                    events.Add(new InputEvent { Kind = InputEventKind.TextInput, TimestampNs = e.text.timestamp, Text = typed });
                break;

            case SDL_EventType.SDL_EVENT_KEY_DOWN:
            case SDL_EventType.SDL_EVENT_KEY_UP:
                var down = e.key.down;
                // One press is read twice: the keycode follows the keyboard layout, while the
                // scancode names the key's position. Key suits shortcuts such as Ctrl+V,
                // PhysicalKey suits controls that depend on where a key sits.
                var key = KeyMap.FromKeycode(e.key.key, e.key.scancode);
                var physical = KeyMap.FromScancode(e.key.scancode);
                // The mask covers the left and right Ctrl keys, so either one counts.
                var ctrl = (e.key.mod & SDL_Keymod.SDL_KMOD_CTRL) != 0;
                events.Add(new InputEvent
                {
                    Kind = down ? InputEventKind.KeyDown : InputEventKind.KeyUp,
                    TimestampNs = e.key.timestamp,
                    Key = key,
                    PhysicalKey = physical,
                    Repeat = e.key.repeat,
                    Ctrl = ctrl,
                });
                // The pasted text follows the V key's own KeyDown in the list. An empty clipboard
                // adds nothing, and holding the keys pastes again on each repeat.
                if (down && ctrl && key == Key.V && textInput && SDL_GetClipboardText() is { Length: > 0 } pasted)
                    events.Add(new InputEvent { Kind = InputEventKind.TextInput, TimestampNs = e.key.timestamp, Text = pasted });
                // Repeats are left out, or holding F11 would keep switching back and forth.
                if (down && !e.key.repeat && HandleFullscreenKey && physical == Key.F11) window.ToggleFullscreen();
                break;
        }
    }

    private void AddPointer(InputEventKind kind, ulong timestamp, MouseButton button, long finger, float px, float py) =>
        events.Add(Pointer(kind, timestamp, button, finger, px, py));

    /// <summary>
    /// Builds the common part of mouse, wheel and finger events from a position in physical pixels,
    /// and remembers the view position when it belongs to the mouse.
    /// </summary>
    private InputEvent Pointer(InputEventKind kind, ulong timestamp, MouseButton button, long finger, float px, float py)
    {
        var vp = window.Viewport;
        var view = vp.PixelToView(px, py);
        // Finger 0 marks a mouse event, so touches leave MouseViewX and MouseViewY alone.
        if (finger == 0)
        {
            MouseViewX = view.X;
            MouseViewY = view.Y;
        }

        // The fractions are taken over the whole drawable, not the viewport, and are 0 when a side
        // has no size, which avoids dividing by zero. Positions outside the viewport are still
        // reported, with InView telling them apart.
        return new InputEvent
        {
            Kind = kind,
            TimestampNs = timestamp,
            Button = button,
            FingerId = finger,
            PixelX = px,
            PixelY = py,
            ViewX = view.X,
            ViewY = view.Y,
            InView = vp.ContainsPixel(px, py),
            NormalizedX = window.DrawableWidth > 0 ? px / window.DrawableWidth : 0f,
            NormalizedY = window.DrawableHeight > 0 ? py / window.DrawableHeight : 0f,
        };
    }

    /// <summary>
    /// A button added to GamepadButton also needs a line here, otherwise Translate keeps dropping
    /// it.
    /// </summary>
    private static GamepadButton ToPadButton(SDL_GamepadButton b) => b switch
    {
        SDL_GamepadButton.SDL_GAMEPAD_BUTTON_SOUTH => GamepadButton.South,
        SDL_GamepadButton.SDL_GAMEPAD_BUTTON_EAST => GamepadButton.East,
        SDL_GamepadButton.SDL_GAMEPAD_BUTTON_WEST => GamepadButton.West,
        SDL_GamepadButton.SDL_GAMEPAD_BUTTON_NORTH => GamepadButton.North,
        SDL_GamepadButton.SDL_GAMEPAD_BUTTON_BACK => GamepadButton.Back,
        SDL_GamepadButton.SDL_GAMEPAD_BUTTON_START => GamepadButton.Start,
        SDL_GamepadButton.SDL_GAMEPAD_BUTTON_LEFT_SHOULDER => GamepadButton.LeftShoulder,
        SDL_GamepadButton.SDL_GAMEPAD_BUTTON_RIGHT_SHOULDER => GamepadButton.RightShoulder,
        SDL_GamepadButton.SDL_GAMEPAD_BUTTON_DPAD_UP => GamepadButton.DpadUp,
        SDL_GamepadButton.SDL_GAMEPAD_BUTTON_DPAD_DOWN => GamepadButton.DpadDown,
        SDL_GamepadButton.SDL_GAMEPAD_BUTTON_DPAD_LEFT => GamepadButton.DpadLeft,
        SDL_GamepadButton.SDL_GAMEPAD_BUTTON_DPAD_RIGHT => GamepadButton.DpadRight,
        _ => GamepadButton.None,
    };

    /// <summary>
    /// Unlisted axes become None, which Translate filters out.
    /// </summary>
    private static GamepadAxis ToPadAxis(SDL_GamepadAxis a) => a switch
    {
        SDL_GamepadAxis.SDL_GAMEPAD_AXIS_LEFTX => GamepadAxis.LeftX,
        SDL_GamepadAxis.SDL_GAMEPAD_AXIS_LEFTY => GamepadAxis.LeftY,
        SDL_GamepadAxis.SDL_GAMEPAD_AXIS_RIGHTX => GamepadAxis.RightX,
        SDL_GamepadAxis.SDL_GAMEPAD_AXIS_RIGHTY => GamepadAxis.RightY,
        SDL_GamepadAxis.SDL_GAMEPAD_AXIS_LEFT_TRIGGER => GamepadAxis.LeftTrigger,
        SDL_GamepadAxis.SDL_GAMEPAD_AXIS_RIGHT_TRIGGER => GamepadAxis.RightTrigger,
        _ => GamepadAxis.None,
    };

    /// <summary>
    /// Uses SDL's button numbers, where 2 is the middle button and 3 the right. Unlike an unknown
    /// pad button, a mouse button above 5 is still reported, with None as its button.
    /// </summary>
    private static MouseButton ToButton(byte button) => button switch
    {
        1 => MouseButton.Left,
        2 => MouseButton.Middle,
        3 => MouseButton.Right,
        4 => MouseButton.X1,
        5 => MouseButton.X2,
        _ => MouseButton.None,
    };
}
