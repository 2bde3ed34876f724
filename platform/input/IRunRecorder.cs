using System.Numerics;

namespace Wallguard.Platform;

/// <summary>The input calls a recorder keeps; a replay makes the same calls again (<see cref="Input.Apply"/>).</summary>
public enum InputCall : byte
{
    Press, Move, Drag, Release, Cancel, Back, Submit, AnyKey, FocusLost, Navigate, Activate, StepWeapon, Power, Text,
    TextKey, Device, Hover, EndHover, Resize,
}

/// <summary>
/// Hears every input the engine is given, as the host gives it (after the window mapped its devices), and each frame's
/// time step: enough to play the run again. Called on the frame thread; must not allocate in steady state.
/// </summary>
public interface IRunRecorder
{
    void Input(InputCall kind, int a, int b, Vector2 position, string? text);
    void FrameStarting(float unscaledDuration);
    void FrameEnded(Engine engine);
}
