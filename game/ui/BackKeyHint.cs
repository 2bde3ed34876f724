using Wallguard.Platform;

namespace Wallguard.Game.Ui;

/// <summary>
/// A key cap beside a prompt ("ESC QUIT", "ESC RESUMES") names the back key of the device last used: Esc on the
/// keyboard, B on a gamepad; a touch screen has the device's own back key, so the cap and its prompt hide.
/// </summary>
public sealed class BackKeyHint : Component
{
    public Label? KeyName;
    /// <summary>The cap's plate, its name and the prompt: hidden on a touch screen.</summary>
    public SceneObject[] Parts = [];

    private InputDevice? _shown;

    protected override void OnFrame()
    {
        var device = Input.Device;
        if (device == _shown) return;
        _shown = device;
        if (KeyName is not null) KeyName.Text = KeyFor(device);
        foreach (var p in Parts) p.SetActive(device != InputDevice.Touch);
    }

    public static string KeyFor(InputDevice device) => device == InputDevice.Gamepad ? "B" : "ESC";
}
