using Wallguard.Platform;

namespace Wallguard.Game.Ui;

/// <summary>
/// Presses a power button from a gamepad: when <see cref="Input.PowerPressed"/> is this button's
/// <see cref="Index"/> (0 to 3, the d-pad's up, right, down, left), it clicks the button as a tap does, if the button
/// takes presses now. Put one beside each power button.
/// </summary>
public sealed class PowerButtonKey : Component
{
    public int Index;
    public Button? Target;

    protected override void OnFrame()
    {
        // Not while the game is paused: the d-pad moves the pause screen's focus then.
        if (Input.PowerPressed != Index || Time.TimeScale == 0f || Target is not { } b || !b.IsInteractable()) return;
        b.OnClick.Invoke();
    }
}
