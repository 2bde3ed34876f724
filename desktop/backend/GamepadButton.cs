namespace Wallguard.Desktop.Backend;

/// <summary>A gamepad's buttons by position (SDL's names: South is A on an Xbox pad, Cross on a PlayStation one).</summary>
public enum GamepadButton
{
    None,
    South,
    East,
    West,
    North,
    Back,
    Start,
    LeftShoulder,
    RightShoulder,
    DpadUp,
    DpadDown,
    DpadLeft,
    DpadRight,
}

public enum GamepadAxis
{
    None,
    LeftX,
    LeftY,
    RightX,
    RightY,
    LeftTrigger,
    RightTrigger,
}
