using System.Numerics;
using Wallguard.Desktop.Backend;
using Wallguard.Platform;

namespace Wallguard.Desktop;

/// <summary>
/// Turns window input into the touches the game reads, so mouse and keyboard play as a phone does.
/// The mouse and the keys make at most one finger on each half of the picture: a mouse button is a finger at the
/// pointer, A/D or the arrows hold a finger on the left half that drags, Space holds a finger still on the right half.
/// A press on a half where one of them is already down joins that finger instead of adding one, and the finger lifts
/// when the last of its sources lets go; while a key holds a finger it stays where it is. A mouse press on a control
/// is the control's own finger and joins nothing. A button presses once per frame at most, so a click however short
/// is one press. Positions are in the engine's screen units of the letterboxed
/// picture, so a hand movement is the same movement at any window size. A touch screen's fingers pass straight
/// through; Esc is the back key; Enter and Space are the confirm key (while a text field is edited the keys type
/// into it instead: Backspace, Delete, the arrows, Home, End, Enter to confirm, Esc to cancel); any key counts as a key press (the splash
/// goes on); losing the focus or minimising is reported to the game, which pauses a run. The mouse pointer also
/// hovers over the user interface until a touch-screen finger lands, the window loses focus or the pointer leaves
/// the window.
/// </summary>
internal sealed class InputMapper
{
    private const int MaxPointerId = 99;
    private const int TouchFingerBase = 100;

    /// <summary>Drag per frame of a held turn key, in view units of the 960 x 540 picture, at any window size.</summary>
    public float KeyTurnViewUnitsPerFrame { get; set; } = 6f;

    [Flags]
    private enum Source
    {
        None = 0,
        MouseLeft = 1,
        MouseRight = 2,
        TurnKeys = 4,
        FireKey = 8,
        PadTurn = 16,
        PadFire = 32,
        Mouse = MouseLeft | MouseRight,
        // A gamepad's fingers are held like a key's: the mouse never moves them.
        Keys = TurnKeys | FireKey | PadTurn | PadFire,
    }

    private sealed class Finger
    {
        public int Id;
        public Source Sources;
        public Vector2 At;
        /// <summary>Pressed on a control: the control's finger, outside the one-per-half rule.</summary>
        public bool OnControl;
        public bool Down => Sources != Source.None;
    }

    // A finger for each half and one for a press on a control are all the mouse and keys can hold at once.
    private readonly Finger[] _fingers = [new(), new(), new()];
    private readonly Dictionary<long, int> _touchIds = [];
    private int _lastPointerId;
    private int _touchSerial;
    private bool _turnLeft, _turnRight, _fire;
    private float _stickX;
    private bool _padA, _padTrigger;
    // Mouse buttons let go in this frame's events, and the repeated clicks being skipped (see MouseDown below).
    private Source _releasedThisFrame, _skippingRepeat;

    /// <summary>A stick tilted less than this turns nothing (worn sticks rest off centre).</summary>
    public const float StickDeadZone = 0.2f;
    /// <summary>A trigger pressed past this fires.</summary>
    public const float TriggerThreshold = 0.5f;
    private Vector2 _pointer;
    private UiSystem? _ui;

    /// <param name="ui">
    /// When given, a mouse press on a control of it makes the control's own finger, and a key's finger is not put
    /// down on a live control (the keys reach controls through the focus).
    /// </param>
    public void Apply(ReadOnlySpan<InputEvent> events, Input input, LetterboxViewport viewport, UiSystem? ui = null)
    {
        _ui = ui;
        var screen = input.Screen;
        _releasedThisFrame = Source.None;
        foreach (ref readonly var e in events)
        {
            switch (e.Kind)
            {
                case InputEventKind.MouseDown or InputEventKind.KeyDown: input.UseDevice(InputDevice.MouseAndKeys); break;
                case InputEventKind.FingerDown: input.UseDevice(InputDevice.Touch); break;
                case InputEventKind.GamepadButtonDown or InputEventKind.GamepadAdded: input.UseDevice(InputDevice.Gamepad); break;
                case InputEventKind.GamepadAxisMotion when MathF.Abs(e.AxisValue) > StickDeadZone: input.UseDevice(InputDevice.Gamepad); break;
            }
            switch (e.Kind)
            {
                // SDL on X11 reports a click whose press and release arrive together (a quick click, a touchpad
                // tap) twice over. No hand presses a button again within the frame it let go of it, so such a
                // press and its release are the same click and press nothing.
                case InputEventKind.MouseDown when e.Button is MouseButton.Left or MouseButton.Right
                    && (_releasedThisFrame & ButtonSource(e.Button)) != 0:
                    _skippingRepeat |= ButtonSource(e.Button);
                    break;
                case InputEventKind.MouseUp when e.Button is MouseButton.Left or MouseButton.Right
                    && (_skippingRepeat & ButtonSource(e.Button)) != 0:
                    _skippingRepeat &= ~ButtonSource(e.Button);
                    break;
                case InputEventKind.MouseDown when e.Button is MouseButton.Left or MouseButton.Right:
                    PointerTo(ToScreen(e.ViewX, e.ViewY, screen, viewport), input);
                    MousePressed(ButtonSource(e.Button), input, ui);
                    break;
                case InputEventKind.MouseUp when e.Button is MouseButton.Left or MouseButton.Right:
                    PointerTo(ToScreen(e.ViewX, e.ViewY, screen, viewport), input);
                    Lift(ButtonSource(e.Button), input);
                    _releasedThisFrame |= ButtonSource(e.Button);
                    break;
                case InputEventKind.MouseMove:
                    PointerTo(ToScreen(e.ViewX, e.ViewY, screen, viewport), input);
                    input.Hover(_pointer);
                    break;
                case InputEventKind.MouseLeave:
                    input.EndHover();
                    break;
                case InputEventKind.FingerDown:
                    input.EndHover();
                    // A fresh id each time, so a finger lifted in this same frame still reports its end.
                    var id = TouchFingerBase + _touchSerial;
                    _touchSerial = (_touchSerial + 1) % 100_000;
                    _touchIds[e.FingerId] = id;
                    input.Press(id, ToScreen(e.ViewX, e.ViewY, screen, viewport));
                    break;
                case InputEventKind.FingerMove when _touchIds.TryGetValue(e.FingerId, out var moved):
                    input.Move(moved, ToScreen(e.ViewX, e.ViewY, screen, viewport));
                    break;
                case InputEventKind.FingerUp when _touchIds.Remove(e.FingerId, out var lifted):
                    input.Release(lifted, ToScreen(e.ViewX, e.ViewY, screen, viewport));
                    break;
                // While a text field is edited the keys type: none of them plays, navigates or goes back.
                case InputEventKind.KeyDown when ui?.Editing is not null:
                    if (TextKeyOf(e.Key) is { } textKey) input.PressTextKey(textKey);
                    break;
                case InputEventKind.TextInput when ui?.Editing is not null:
                    input.TypeText(e.Text ?? "");
                    break;
                case InputEventKind.KeyDown when !e.Repeat:
                    input.PressAnyKey();
                    KeyChanged(e.PhysicalKey, down: true, input, viewport);
                    break;
                case InputEventKind.KeyUp:
                    KeyChanged(e.PhysicalKey, down: false, input, viewport);
                    break;
                case InputEventKind.GamepadButtonDown:
                    input.PressAnyKey();
                    PadButton(e.PadButton, down: true, input);
                    break;
                case InputEventKind.GamepadButtonUp:
                    PadButton(e.PadButton, down: false, input);
                    break;
                case InputEventKind.GamepadAxisMotion:
                    PadAxis(e.PadAxis, e.AxisValue, input);
                    break;
                case InputEventKind.GamepadRemoved:
                    // The pad's buttons never report their release: let go of what it held.
                    _stickX = 0;
                    _padA = _padTrigger = false;
                    Lift(Source.PadTurn, input);
                    Lift(Source.PadFire, input);
                    break;
                case InputEventKind.FocusLost or InputEventKind.Minimized:
                    // Keys and buttons held when the focus left never see their release: let go of all of them.
                    ReleaseAll(input);
                    input.LoseFocus();
                    input.EndHover();
                    break;
            }
        }
        var turn = (_turnRight ? 1 : 0) - (_turnLeft ? 1 : 0);
        if (turn != 0 && Holding(Source.TurnKeys) is { } f)
            input.Drag(f.Id, new Vector2(turn * KeyTurnViewUnitsPerFrame * screen.Width / viewport.ViewWidth, 0));
        var stick = StickTurn(_stickX);
        if (stick != 0 && Holding(Source.PadTurn) is { } p)
            input.Drag(p.Id, new Vector2(stick * KeyTurnViewUnitsPerFrame * screen.Width / viewport.ViewWidth, 0));
    }

    /// <summary>The keys of a text field being edited (held ones repeat); the rest arrive as typed text.</summary>
    private static TextKey? TextKeyOf(Key key) => key switch
    {
        Key.Backspace => TextKey.Backspace,
        Key.Delete => TextKey.Delete,
        Key.Left => TextKey.Left,
        Key.Right => TextKey.Right,
        Key.Home => TextKey.Home,
        Key.End => TextKey.End,
        Key.Enter => TextKey.Confirm,
        Key.Escape => TextKey.Cancel,
        _ => null,
    };

    /// <summary>The stick's share of the keys' turning speed: 0 inside the dead zone, rising to 1 at full tilt.</summary>
    public static float StickTurn(float x)
    {
        var size = MathF.Abs(x);
        if (size <= StickDeadZone) return 0;
        return MathF.Sign(x) * MathF.Min(1f, (size - StickDeadZone) / (1f - StickDeadZone));
    }

    /// <summary>
    /// A gamepad plays as the keys do: the left stick turns, A or the right trigger fires (A also confirms; with a
    /// control focused it only presses that control), B and
    /// Start are the back key (Start pauses a run and resumes it), the shoulders step through the weapons, the
    /// d-pad presses the four power buttons (up, right, down, left).
    /// </summary>
    private void PadButton(GamepadButton button, bool down, Input input)
    {
        switch (button)
        {
            case GamepadButton.South:
                // On a focused control A is its press alone: no round fired under a dialog, no finger on the menu.
                _padA = down && _ui?.Focused is null;
                PadFireChanged(input);
                if (down)
                {
                    input.PressSubmit();
                    input.PressActivate();
                }
                break;
            case GamepadButton.East or GamepadButton.Start when down:
                input.PressBack();
                break;
            case GamepadButton.LeftShoulder when down:
                input.StepWeapon(-1);
                break;
            case GamepadButton.RightShoulder when down:
                input.StepWeapon(1);
                break;
            // The d-pad moves the menus' focus and, in play, presses the power buttons.
            case GamepadButton.DpadUp when down:
                input.PressPower(0);
                input.Navigate(0, 1);
                break;
            case GamepadButton.DpadRight when down:
                input.PressPower(1);
                input.Navigate(1, 0);
                break;
            case GamepadButton.DpadDown when down:
                input.PressPower(2);
                input.Navigate(0, -1);
                break;
            case GamepadButton.DpadLeft when down:
                input.PressPower(3);
                input.Navigate(-1, 0);
                break;
        }
    }

    private void PadAxis(GamepadAxis axis, float value, Input input)
    {
        switch (axis)
        {
            case GamepadAxis.LeftX:
                _stickX = value;
                var held = StickTurn(value) != 0;
                if (held && Holding(Source.PadTurn) is null) PressKey(Source.PadTurn, new Vector2(input.Screen.Width * 0.25f, input.Screen.Height * 0.5f), input);
                else if (!held) Lift(Source.PadTurn, input);
                break;
            case GamepadAxis.RightTrigger:
                _padTrigger = value > TriggerThreshold;
                PadFireChanged(input);
                break;
        }
    }

    private void PadFireChanged(Input input)
    {
        var fire = _padA || _padTrigger;
        if (fire && Holding(Source.PadFire) is null) PressKey(Source.PadFire, new Vector2(input.Screen.Width * 0.75f, input.Screen.Height * 0.5f), input);
        else if (!fire) Lift(Source.PadFire, input);
    }

    private void MousePressed(Source button, Input input, UiSystem? ui)
    {
        // One pointer: the other button joins the finger the mouse already holds.
        if (Holding(Source.Mouse) is { } held)
        {
            held.Sources |= button;
            return;
        }
        if (ui is not null && ui.IsOverInteractable(_pointer))
        {
            Press(button, _pointer, onControl: true, input);
            return;
        }
        if (OnHalfOf(_pointer, input.Screen) is { } same) same.Sources |= button;
        else Press(button, _pointer, onControl: false, input);
    }

    /// <summary>The mouse moved: its finger follows, unless a key holds that finger too.</summary>
    private void PointerTo(Vector2 p, Input input)
    {
        var delta = p - _pointer;
        _pointer = p;
        if (delta == Vector2.Zero || Holding(Source.Mouse) is not { } f || (f.Sources & Source.Keys) != 0) return;
        var target = f.At + delta;
        // Beside a key's finger the mouse's finger keeps to its own half; the movement past the line still counts.
        if (!f.OnControl && OtherGameFingerDown(f)) target.X = KeepToHalf(f.At.X, target.X, input.Screen);
        input.Move(f.Id, target);
        var rest = delta - (target - f.At);
        f.At = target;
        if (rest != Vector2.Zero) input.Drag(f.Id, rest);
    }

    private void KeyChanged(Key key, bool down, Input input, LetterboxViewport viewport)
    {
        var screen = input.Screen;
        // The arrows also move the menus' focus (left and right still turn in play, where nothing takes the focus).
        if (down && key is Key.Up or Key.Down or Key.Left or Key.Right)
            input.Navigate(key == Key.Right ? 1 : key == Key.Left ? -1 : 0, key == Key.Up ? 1 : key == Key.Down ? -1 : 0);
        switch (key)
        {
            case Key.A or Key.Left:
                _turnLeft = down;
                TurnKeysChanged(input, screen);
                break;
            case Key.D or Key.Right:
                _turnRight = down;
                TurnKeysChanged(input, screen);
                break;
            case Key.Space when down != _fire:
                _fire = down;
                // A finger resting at three quarters of the width: the right half, away from the buttons at the edges.
                if (down) PressKey(Source.FireKey, new Vector2(screen.Width * 0.75f, screen.Height * 0.5f), input);
                else Lift(Source.FireKey, input);
                if (down) input.PressSubmit();
                break;
            case Key.Enter when down:
                input.PressSubmit();
                input.PressActivate();
                break;
            case Key.Escape when down:
                input.PressBack();
                break;
            // The power bar's buttons are on 1 to 4, as on the d-pad.
            case >= Key.D1 and <= Key.D4 when down:
                input.PressPower(key - Key.D1);
                break;
        }
    }

    private void TurnKeysChanged(Input input, Screen screen)
    {
        var held = _turnLeft || _turnRight;
        if (held && Holding(Source.TurnKeys) is null) PressKey(Source.TurnKeys, new Vector2(screen.Width * 0.25f, screen.Height * 0.5f), input);
        else if (!held) Lift(Source.TurnKeys, input);
    }

    private void PressKey(Source key, Vector2 spot, Input input)
    {
        if (OnHalfOf(spot, input.Screen) is { } same) same.Sources |= key;
        // The arrows' turning finger on a dialog's tap-anywhere backdrop would close the dialog they are moving
        // through: a key presses a control only through the focus.
        else if (_ui is null || !_ui.IsOverInteractable(spot)) Press(key, spot, onControl: false, input);
    }

    private void Press(Source source, Vector2 at, bool onControl, Input input)
    {
        var f = Array.Find(_fingers, static x => !x.Down);
        if (f is null) return;
        // A fresh id each time, so a finger lifted in this same frame still reports its end.
        _lastPointerId = _lastPointerId % MaxPointerId + 1;
        f.Id = _lastPointerId;
        f.Sources = source;
        f.At = at;
        f.OnControl = onControl;
        input.Press(f.Id, at);
    }

    private void Lift(Source source, Input input)
    {
        if (Holding(source) is not { } f) return;
        f.Sources &= ~source;
        if (!f.Down) input.Release(f.Id, f.At);
    }

    private void ReleaseAll(Input input)
    {
        _turnLeft = _turnRight = _fire = false;
        _skippingRepeat = Source.None;
        _stickX = 0;
        _padA = _padTrigger = false;
        foreach (var f in _fingers)
        {
            if (!f.Down) continue;
            f.Sources = Source.None;
            input.Release(f.Id, f.At);
        }
    }

    private Finger? Holding(Source source)
    {
        foreach (var f in _fingers)
            if ((f.Sources & source) != 0) return f;
        return null;
    }

    /// <summary>The mouse's or a key's finger down on the same half as the point (a control's finger does not count).</summary>
    private Finger? OnHalfOf(Vector2 p, Screen screen)
    {
        var right = IsRightHalf(p.X, screen);
        foreach (var f in _fingers)
            if (f.Down && !f.OnControl && IsRightHalf(f.At.X, screen) == right) return f;
        return null;
    }

    private bool OtherGameFingerDown(Finger f)
    {
        foreach (var o in _fingers)
            if (o != f && o.Down && !o.OnControl) return true;
        return false;
    }

    /// <summary>As the game splits the screen: the right half starts at the half width, in whole pixels.</summary>
    private static bool IsRightHalf(float x, Screen screen) => x >= screen.Width / 2;

    private static float KeepToHalf(float from, float to, Screen screen)
    {
        float half = screen.Width / 2;
        return IsRightHalf(from, screen) ? MathF.Max(to, half) : MathF.Min(to, MathF.BitDecrement(half));
    }

    private static Source ButtonSource(MouseButton b) => b == MouseButton.Left ? Source.MouseLeft : Source.MouseRight;

    /// <summary>
    /// View units (top-left origin) to the engine's screen units (bottom-left origin): the same point of the
    /// letterboxed picture whatever the window's size.
    /// </summary>
    public static Vector2 ToScreen(float viewX, float viewY, Screen screen, LetterboxViewport vp)
    {
        var x = Math.Clamp(viewX, 0, vp.ViewWidth);
        var y = Math.Clamp(viewY, 0, vp.ViewHeight);
        return new Vector2(x * screen.Width / vp.ViewWidth, (vp.ViewHeight - y) * screen.Height / vp.ViewHeight);
    }
}
