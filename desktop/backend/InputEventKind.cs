namespace Wallguard.Desktop.Backend;

public enum InputEventKind
{
    MouseDown,
    MouseUp,
    MouseMove,
    MouseWheel,
    FingerDown,
    FingerMove,
    FingerUp,
    KeyDown,
    KeyUp,

    /// <summary>The drawable size changed; Width and Height hold the new size in pixels.</summary>
    Resized,
    FocusGained,
    FocusLost,
    /// <summary>The window was minimised (iconified).</summary>
    Minimized,
    /// <summary>The window was moved or resized by the user or the window manager (its placement is worth keeping).</summary>
    PlacementChanged,

    /// <summary>The mouse pointer left the window.</summary>
    MouseLeave,

    /// <summary>A gamepad button went down or up (<see cref="InputEvent.PadButton"/>).</summary>
    GamepadButtonDown,
    GamepadButtonUp,
    /// <summary>A gamepad stick or trigger moved (<see cref="InputEvent.PadAxis"/>, <see cref="InputEvent.AxisValue"/>).</summary>
    GamepadAxisMotion,
    /// <summary>A gamepad was plugged in or pulled out.</summary>
    GamepadAdded,
    GamepadRemoved,

    /// <summary>Text typed while the text input runs, or pasted with Ctrl+V (<see cref="InputEvent.Text"/>).</summary>
    TextInput,

    /// <summary>The user closed the window or the system asked the program to end.</summary>
    Quit,
}
