using Wallguard.Platform;

namespace Wallguard.Game.Ui;

internal static class ComponentSwitch
{
    /// <summary>Enables or disables a component that may be missing from the scene.</summary>
    public static void SetEnabled(this Component? component, bool on)
    {
        if (component is not null) component.Enabled = on;
    }
}
