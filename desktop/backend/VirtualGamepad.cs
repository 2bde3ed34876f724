/*
 * Presents a software-driven controller to SDL, so input set from code travels the same road as
 * input from hardware. Attach is the only way to get an instance: it registers the device, opens
 * it and hands both the id and the open handle to the private constructor. Button and Axis then
 * translate the game's enums through the ToSdl overloads and set state on that handle, which SDL
 * turns into events at its next joystick update, such as while polling events. Dispose ends the
 * pad's life.
 */
using SDL;
using static SDL.SDL3;

namespace Wallguard.Desktop.Backend;

/// <summary>
/// SDL's virtual gamepad, for checking the gamepad controls in a real window without a controller: it appears to
/// the game as a plugged-in pad, and its buttons and sticks send SDL's own gamepad events.
/// </summary>
public sealed unsafe class VirtualGamepad : IDisposable
{
    private readonly SDL_Joystick* joystick;
    /// <summary>
    /// Kept beside the handle because detaching takes the id, while setting buttons and axes takes
    /// the handle.
    /// </summary>
    private readonly SDL_JoystickID id;

    private VirtualGamepad(SDL_JoystickID id, SDL_Joystick* joystick)
    {
        this.id = id;
        this.joystick = joystick;
    }

    /// <summary>Attaches one; SDL's gamepad support must be started. Null (and why) when SDL refuses.</summary>
    public static VirtualGamepad? Attach(out string error)
    {
        SDL_VirtualJoystickDesc desc = default;
        // SDL checks this size to tell which layout of the struct the caller was built with.
        desc.version = (uint)sizeof(SDL_VirtualJoystickDesc);
        desc.type = (ushort)SDL_JoystickType.SDL_JOYSTICK_TYPE_GAMEPAD;
        // Declaring SDL's full axis and button counts lets Button and Axis pass enum values
        // straight through as indices.
        desc.naxes = (ushort)SDL_GamepadAxis.SDL_GAMEPAD_AXIS_COUNT;
        desc.nbuttons = (ushort)SDL_GamepadButton.SDL_GAMEPAD_BUTTON_COUNT;
        var vid = SDL_AttachVirtualJoystick(&desc);
        if (vid == 0)
        {
            error = SDL_GetError() ?? "not attached";
            return null;
        }
        var joy = SDL_OpenJoystick(vid);
        if (joy == null)
        {
            error = SDL_GetError() ?? "not opened";
            // The device is already registered here, so it must be removed or a pad nobody owns
            // would stay plugged in. The error text is read first, since a later SDL call may
            // replace it.
            SDL_DetachVirtualJoystick(vid);
            return null;
        }
        error = "";
        return new VirtualGamepad(vid, joy);
    }

    public void Button(GamepadButton button, bool down) => SDL_SetJoystickVirtualButton(joystick, (int)ToSdl(button), down);

    /// <summary>A stick -1..1 or a trigger 0..1.</summary>
    public void Axis(GamepadAxis axis, float value) =>
        SDL_SetJoystickVirtualAxis(joystick, (int)ToSdl(axis), (short)Math.Clamp(value * 32767f, -32768f, 32767f));

    /// <summary>
    /// An unlisted button becomes INVALID (-1), which is no declared index; Button discards SDL's
    /// result, so nothing is reported.
    /// </summary>
    private static SDL_GamepadButton ToSdl(GamepadButton b) => b switch
    {
        GamepadButton.South => SDL_GamepadButton.SDL_GAMEPAD_BUTTON_SOUTH,
        GamepadButton.East => SDL_GamepadButton.SDL_GAMEPAD_BUTTON_EAST,
        GamepadButton.West => SDL_GamepadButton.SDL_GAMEPAD_BUTTON_WEST,
        GamepadButton.North => SDL_GamepadButton.SDL_GAMEPAD_BUTTON_NORTH,
        GamepadButton.Back => SDL_GamepadButton.SDL_GAMEPAD_BUTTON_BACK,
        GamepadButton.Start => SDL_GamepadButton.SDL_GAMEPAD_BUTTON_START,
        GamepadButton.LeftShoulder => SDL_GamepadButton.SDL_GAMEPAD_BUTTON_LEFT_SHOULDER,
        GamepadButton.RightShoulder => SDL_GamepadButton.SDL_GAMEPAD_BUTTON_RIGHT_SHOULDER,
        GamepadButton.DpadUp => SDL_GamepadButton.SDL_GAMEPAD_BUTTON_DPAD_UP,
        GamepadButton.DpadDown => SDL_GamepadButton.SDL_GAMEPAD_BUTTON_DPAD_DOWN,
        GamepadButton.DpadLeft => SDL_GamepadButton.SDL_GAMEPAD_BUTTON_DPAD_LEFT,
        GamepadButton.DpadRight => SDL_GamepadButton.SDL_GAMEPAD_BUTTON_DPAD_RIGHT,
        _ => SDL_GamepadButton.SDL_GAMEPAD_BUTTON_INVALID,
    };

    /// <summary>
    /// Axis pairs this index with a value scaled by 32767 and clamped before the cast: 0.5 gives
    /// 16383, and 2 gives 32767 instead of wrapping.
    /// </summary>
    private static SDL_GamepadAxis ToSdl(GamepadAxis a) => a switch
    {
        GamepadAxis.LeftX => SDL_GamepadAxis.SDL_GAMEPAD_AXIS_LEFTX,
        GamepadAxis.LeftY => SDL_GamepadAxis.SDL_GAMEPAD_AXIS_LEFTY,
        GamepadAxis.RightX => SDL_GamepadAxis.SDL_GAMEPAD_AXIS_RIGHTX,
        GamepadAxis.RightY => SDL_GamepadAxis.SDL_GAMEPAD_AXIS_RIGHTY,
        GamepadAxis.LeftTrigger => SDL_GamepadAxis.SDL_GAMEPAD_AXIS_LEFT_TRIGGER,
        GamepadAxis.RightTrigger => SDL_GamepadAxis.SDL_GAMEPAD_AXIS_RIGHT_TRIGGER,
        _ => SDL_GamepadAxis.SDL_GAMEPAD_AXIS_INVALID,
    };

    public void Dispose()
    {
        // The handle is released before its device goes away; Button and Axis must not be called
        // after this.
        SDL_CloseJoystick(joystick);
        SDL_DetachVirtualJoystick(id);
    }
}
