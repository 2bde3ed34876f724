using Wallguard.Platform;

namespace Wallguard.Game.Ui;

/// <summary>Fades a control and everything on it while it cannot be used, so a locked control reads as locked.</summary>
public sealed class InteractableFade : Component
{
    public Selectable? Control;
    public CanvasGroup? Group;
    public float LockedAlpha = 0.45f;

    protected override void OnLateFrame()
    {
        if (Control is null || Group is null) return;
        Group.Alpha = Control.Interactable ? 1f : LockedAlpha;
    }
}
