using Wallguard.Desktop.Backend;
using Wallguard.Platform;

namespace Wallguard.Desktop;

/// <summary>
/// The frame's input: SDL's events polled, mapped to the engine's fingers and keys, and the window's own events
/// (a moved window, gamepads coming and going) handled. Gamepads start once the first frame is out.
/// </summary>
internal sealed class InputPhase(SdlWindow window, Engine engine, GamepadScript? padScript) : IDisposable
{
    private readonly InputPump _pump = new(window);
    private readonly InputMapper _mapper = new();
    private VirtualGamepad? _virtualPad;

    /// <summary>False when the window was closed: the loop ends before this frame runs.</summary>
    public bool Poll(long frame)
    {
        if (_virtualPad is not null) padScript!.Apply(_virtualPad, frame);
        _pump.Poll();
        if (_pump.QuitRequested) return false;
        _mapper.Apply(_pump.Events, engine.Input, window.Viewport, engine.Ui);
        foreach (ref readonly var e in _pump.Events)
        {
            if (e.Kind == InputEventKind.PlacementChanged) window.Placement.Store(engine.Prefs);
            else if (e.Kind == InputEventKind.GamepadAdded) engine.Log.Info($"Gamepad connected ({_pump.GamepadCount} in use)");
            else if (e.Kind == InputEventKind.GamepadRemoved) engine.Log.Info($"Gamepad disconnected ({_pump.GamepadCount} in use)");
        }
        return true;
    }

    /// <summary>After the engine's step: text input is on while a text field is being edited.</summary>
    public void AfterStep() => _pump.SetTextInput(engine.Ui.Editing is not null);

    public void StartGamepads()
    {
        _pump.EnableGamepads();
        if (_pump.GamepadProblem is { } padProblem) engine.Log.Info($"No gamepads: {padProblem}");
        if (padScript is not null && (_virtualPad = VirtualGamepad.Attach(out var padError)) is null)
            engine.Log.Warning($"No virtual gamepad: {padError}");
    }

    public void Dispose() => _virtualPad?.Dispose();
}
