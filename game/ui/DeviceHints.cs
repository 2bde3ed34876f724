using Wallguard.Platform;

namespace Wallguard.Game.Ui;

/// <summary>The first tutorial's hints for the device in use: touch, mouse and keys, or a gamepad.</summary>
public sealed class DeviceHints : Component
{
    public Label? Turn;
    public Label? Fire;
    public Label? Together;
    /// <summary>The key caps, shown for the mouse and keys.</summary>
    public SceneObject[] Keys = [];
    /// <summary>The mouse pictures, shown but with a gamepad.</summary>
    public SceneObject[] Mice = [];

    private InputDevice? _shown;

    protected override void OnFrame()
    {
        var device = Input.Device;
        if (device == _shown) return;
        _shown = device;
        var (turn, fire, together) = Texts(device);
        if (Turn is not null) Turn.Text = turn;
        if (Fire is not null) Fire.Text = fire;
        if (Together is not null) Together.Text = together;
        foreach (var k in Keys) k.SetActive(device == InputDevice.MouseAndKeys);
        foreach (var m in Mice) m.SetActive(device != InputDevice.Gamepad);
    }

    public static (string Turn, string Fire, string Together) Texts(InputDevice device) => device switch
    {
        InputDevice.Gamepad => ("Left stick", "Right trigger or A", "Shoulder buttons switch weapons.   Start pauses."),
        InputDevice.Touch => ("Drag on the left half", "Hold on the right half", "Use both at once to aim and fire.   Pause at the top right."),
        _ => ("Drag on the left half", "Hold on the right half", "Use both at once to aim and fire.   Esc pauses."),
    };
}
