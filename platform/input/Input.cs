using System.Numerics;

namespace Wallguard.Platform;

/// <summary>
/// Touches, the back key, the confirm key, any key and the loss of focus for the current frame. The host feeds raw finger events between frames
/// (<see cref="Press"/>, <see cref="Move"/>, <see cref="Release"/>); each frame turns them into touches with phases:
/// a new finger is Began (no movement) in its first frame, then Moved or Stationary, and Ended in the frame after
/// it lifted, so a press and release between two frames is still seen.
/// </summary>
public sealed class Input(Screen screen)
{
    private readonly List<Finger> _fingers = [];
    // Fingers lifted and reported, kept for the next presses: a press allocates nothing.
    private readonly Stack<Finger> _spareFingers = new();
    private readonly List<Touch> _touches = [];
    private bool _backQueued;
    private bool _submitQueued;
    private bool _anyKeyQueued;
    private bool _focusLostQueued;

    public int TouchCount => _touches.Count;
    public IReadOnlyList<Touch> Touches => _touches;
    public Touch GetTouch(int index) => _touches[index];
    /// <summary>The device back key (Esc on a desktop) went down since the last frame.</summary>
    public bool BackPressed { get; private set; }
    /// <summary>The confirm key (Enter or Space on a desktop) went down since the last frame; a held key counts once.</summary>
    public bool SubmitPressed { get; private set; }
    /// <summary>Some key of a keyboard went down since the last frame (held keys count once).</summary>
    public bool AnyKeyPressed { get; private set; }
    /// <summary>The window lost the focus or was minimised since the last frame.</summary>
    public bool FocusLost { get; private set; }
    public Screen Screen => screen;

    /// <summary>
    /// While set (a full-screen advert), the frame's key presses go to it alone: the game sees no back, confirm,
    /// navigation, weapon, power or focus-loss key until it is cleared.
    /// </summary>
    public IKeyCapture? KeyCapture { get; set; }

    /// <summary>
    /// Where a mouse pointer rests over the picture without pressing (pixels, bottom-left origin), so controls can
    /// show that they are under it; null on a touch screen, after a touch, and while the pointer is outside.
    /// It is not a touch: the game's touch handling never sees it.
    /// </summary>
    public Vector2? HoverPosition { get; private set; }

    /// <summary>Hears every call below (a run being recorded).</summary>
    public IRunRecorder? Recorder { get; set; }

    public void Hover(Vector2 position)
    {
        Recorder?.Input(InputCall.Hover, 0, 0, position, null);
        HoverPosition = position;
    }

    public void EndHover()
    {
        Recorder?.Input(InputCall.EndHover, 0, 0, default, null);
        HoverPosition = null;
    }

    /// <summary>Makes a recorded call again.</summary>
    public void Apply(InputCall call, int a, int b, Vector2 position, string? text)
    {
        switch (call)
        {
            case InputCall.Press: Press(a, position); break;
            case InputCall.Move: Move(a, position); break;
            case InputCall.Drag: Drag(a, position); break;
            case InputCall.Release: Release(a, position); break;
            case InputCall.Cancel: Cancel(a); break;
            case InputCall.Back: PressBack(); break;
            case InputCall.Submit: PressSubmit(); break;
            case InputCall.AnyKey: PressAnyKey(); break;
            case InputCall.FocusLost: LoseFocus(); break;
            case InputCall.Navigate: Navigate(a, b); break;
            case InputCall.Activate: PressActivate(); break;
            case InputCall.StepWeapon: StepWeapon(a); break;
            case InputCall.Power: PressPower(a); break;
            case InputCall.Text: TypeText(text ?? ""); break;
            case InputCall.TextKey: PressTextKey((TextKey)a); break;
            case InputCall.Device: UseDevice((InputDevice)a); break;
            case InputCall.Hover: Hover(position); break;
            case InputCall.EndHover: EndHover(); break;
            case InputCall.Resize: Resize(a, b); break;
        }
    }

    /// <summary>The picture changed size (a window resized): recorded, since the game's layout follows it.</summary>
    public void Resize(int width, int height)
    {
        Recorder?.Input(InputCall.Resize, width, height, default, null);
        screen.Resize(width, height);
    }

    /// <summary>A finger touches the screen at <paramref name="position"/> (pixels, bottom-left origin).</summary>
    public void Press(int fingerId, Vector2 position)
    {
        Recorder?.Input(InputCall.Press, fingerId, 0, position, null);
        var f = Find(fingerId);
        if (f is not null && !f.Lifted) return;
        if (f is not null)
        {
            _fingers.Remove(f);
            _spareFingers.Push(f);
        }
        var finger = _spareFingers.Count > 0 ? _spareFingers.Pop() : new Finger();
        finger.Start(fingerId, position);
        _fingers.Add(finger);
    }

    public void Move(int fingerId, Vector2 position)
    {
        Recorder?.Input(InputCall.Move, fingerId, 0, position, null);
        if (Find(fingerId) is { Lifted: false } f) f.Position = position;
    }

    /// <summary>
    /// Reports movement of a finger that stays where it is: a keyboard-held drag turns as a finger would, without the
    /// finger wandering off its half of the screen.
    /// </summary>
    public void Drag(int fingerId, Vector2 delta)
    {
        Recorder?.Input(InputCall.Drag, fingerId, 0, delta, null);
        if (Find(fingerId) is { Lifted: false } f) f.PendingDrag += delta;
    }

    public void Release(int fingerId, Vector2 position)
    {
        Recorder?.Input(InputCall.Release, fingerId, 0, position, null);
        if (Find(fingerId) is not { Lifted: false } f) return;
        f.Position = position;
        f.Lifted = true;
    }

    public void Cancel(int fingerId)
    {
        Recorder?.Input(InputCall.Cancel, fingerId, 0, default, null);
        if (Find(fingerId) is not { Lifted: false } f) return;
        f.Lifted = true;
        f.Cancelled = true;
    }

    public void PressBack()
    {
        Recorder?.Input(InputCall.Back, 0, 0, default, null);
        _backQueued = true;
    }

    /// <summary>This frame's back press was used by the user interface (a dialog closed): nothing else sees it.</summary>
    internal void TakeBack() => BackPressed = false;

    /// <summary>What the player used last, so hints can show that device's controls.</summary>
    public InputDevice Device { get; private set; } = InputDevice.MouseAndKeys;

    public void UseDevice(InputDevice device)
    {
        if (device != Device) Recorder?.Input(InputCall.Device, (int)device, 0, default, null);
        Device = device;
    }

    /// <summary>A step through the weapons this frame (a gamepad's shoulder buttons): -1, 0 or +1.</summary>
    public int WeaponStep { get; private set; }

    /// <summary>The power button (0 to 3) a gamepad pressed this frame, or -1.</summary>
    public int PowerPressed { get; private set; } = -1;

    private int _weaponStepQueued;
    private int _powerQueued = -1;

    /// <summary>A move of the menu focus this frame (arrow keys, d-pad): x right, y up; zero when none.</summary>
    public (int X, int Y) Navigation { get; private set; }

    /// <summary>The focused control is to be pressed this frame (Enter, a gamepad's A).</summary>
    public bool ActivatePressed { get; private set; }

    private (int X, int Y) _navigationQueued;
    private bool _activateQueued;

    public void Navigate(int x, int y)
    {
        Recorder?.Input(InputCall.Navigate, x, y, default, null);
        _navigationQueued = (Math.Sign(x), Math.Sign(y));
    }

    public void PressActivate()
    {
        Recorder?.Input(InputCall.Activate, 0, 0, default, null);
        _activateQueued = true;
    }

    public void StepWeapon(int direction)
    {
        Recorder?.Input(InputCall.StepWeapon, direction, 0, default, null);
        _weaponStepQueued = Math.Sign(direction);
    }

    public void PressPower(int index)
    {
        Recorder?.Input(InputCall.Power, index, 0, default, null);
        _powerQueued = index;
    }

    public void PressSubmit()
    {
        Recorder?.Input(InputCall.Submit, 0, 0, default, null);
        _submitQueued = true;
    }

    private List<TextEdit> _textQueued = [];
    private List<TextEdit> _text = [];

    /// <summary>
    /// What was typed since the last frame for the text field being edited, in order: text (typed or pasted) and the
    /// editing keys. Empty when nothing was typed; the user interface hands it to the field, or drops it.
    /// </summary>
    public IReadOnlyList<TextEdit> TextEdits => _text;

    /// <summary>Text typed or pasted (the desktop's text input).</summary>
    public void TypeText(string text)
    {
        if (string.IsNullOrEmpty(text)) return;
        Recorder?.Input(InputCall.Text, 0, 0, default, text);
        _textQueued.Add(new TextEdit(TextKey.Insert, text));
    }

    public void PressTextKey(TextKey key)
    {
        Recorder?.Input(InputCall.TextKey, (int)key, 0, default, null);
        _textQueued.Add(new TextEdit(key, null));
    }

    public void PressAnyKey()
    {
        Recorder?.Input(InputCall.AnyKey, 0, 0, default, null);
        _anyKeyQueued = true;
    }

    public void LoseFocus()
    {
        Recorder?.Input(InputCall.FocusLost, 0, 0, default, null);
        _focusLostQueued = true;
    }

    public bool IsDown(int fingerId) => Find(fingerId) is { Lifted: false };

    internal void BeginFrame()
    {
        BackPressed = _backQueued;
        _backQueued = false;
        SubmitPressed = _submitQueued;
        _submitQueued = false;
        // The back and confirm keys are keys too.
        AnyKeyPressed = _anyKeyQueued || BackPressed || SubmitPressed;
        _anyKeyQueued = false;
        FocusLost = _focusLostQueued;
        _focusLostQueued = false;
        Navigation = _navigationQueued;
        _navigationQueued = default;
        ActivatePressed = _activateQueued;
        _activateQueued = false;
        WeaponStep = _weaponStepQueued;
        _weaponStepQueued = 0;
        PowerPressed = _powerQueued;
        _powerQueued = -1;
        if (_text.Count > 0) _text.Clear();
        if (_textQueued.Count > 0) (_text, _textQueued) = (_textQueued, _text);
        if (KeyCapture is { } capture) Capture(capture);
        _touches.Clear();
        for (var i = 0; i < _fingers.Count; i++)
        {
            var f = _fingers[i];
            if (f.Reported && f.Lifted)
            {
                var delta = f.Position - f.LastReported;
                _touches.Add(new Touch(f.Id, f.Position, delta, f.Cancelled ? TouchPhase.Canceled : TouchPhase.Ended));
                _fingers.RemoveAt(i--);
                _spareFingers.Push(f);
                continue;
            }
            if (!f.Reported)
            {
                // The first frame of a finger shows where it landed; movement starts from there.
                _touches.Add(new Touch(f.Id, f.DownAt, Vector2.Zero, TouchPhase.Began));
                f.Reported = true;
                f.LastReported = f.DownAt;
                continue;
            }
            var d = f.Position - f.LastReported + f.PendingDrag;
            f.PendingDrag = Vector2.Zero;
            _touches.Add(new Touch(f.Id, f.Position, d, d == Vector2.Zero ? TouchPhase.Stationary : TouchPhase.Moved));
            f.LastReported = f.Position;
        }
    }

    private void Capture(IKeyCapture capture)
    {
        var (back, confirm) = (BackPressed, SubmitPressed || ActivatePressed);
        BackPressed = SubmitPressed = AnyKeyPressed = FocusLost = ActivatePressed = false;
        Navigation = default;
        WeaponStep = 0;
        PowerPressed = -1;
        capture.OnKeys(back, confirm);
    }

    private Finger? Find(int id)
    {
        foreach (var f in _fingers)
            if (f.Id == id) return f;
        return null;
    }

    private sealed class Finger
    {
        public int Id { get; private set; }
        public Vector2 DownAt { get; private set; }
        public Vector2 Position { get; set; }
        public Vector2 LastReported { get; set; }
        public bool Reported { get; set; }
        public Vector2 PendingDrag { get; set; }
        public bool Lifted { get; set; }
        public bool Cancelled { get; set; }

        /// <summary>A new touch: everything a finger carried before is forgotten.</summary>
        public void Start(int id, Vector2 downAt)
        {
            (Id, DownAt, Position) = (id, downAt, downAt);
            (LastReported, PendingDrag) = (Vector2.Zero, Vector2.Zero);
            (Reported, Lifted, Cancelled) = (false, false, false);
        }
    }
}

/// <summary>Takes every key press while it holds the keys (<see cref="Input.KeyCapture"/>).</summary>
public interface IKeyCapture
{
    void OnKeys(bool back, bool confirm);
}

public enum InputDevice { Touch, MouseAndKeys, Gamepad }

/// <summary>The keys a text field takes while it is edited; <see cref="Insert"/> carries typed or pasted text.</summary>
public enum TextKey { Insert, Backspace, Delete, Left, Right, Home, End, Confirm, Cancel }

public readonly record struct TextEdit(TextKey Key, string? Text);
