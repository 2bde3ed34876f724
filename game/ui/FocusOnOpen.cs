using Wallguard.Platform;

namespace Wallguard.Game.Ui;

/// <summary>
/// When its screen or panel is shown, the focus moves onto its <see cref="Default"/> (its main control, or a dialog's
/// safe way out; <see cref="OrElse"/> when the first is hidden), so one Enter or A presses it and the frame never
/// stays on a control the panel covers. A dialog whose buttons are still dead as it fades in gets the focus once they
/// are live. A focus already inside the panel is left as it is. The default is also where the first arrow lands
/// when nothing is focused.
/// </summary>
public sealed class FocusOnOpen : Component
{
    public Selectable? Default;
    public Selectable? OrElse;
    /// <summary>How long, in real time, a default that cannot take the focus yet is waited for.</summary>
    public float WaitAtMost = 2f;
    [NotCopied] private bool _pending;
    [NotCopied] private double _shownAt;

    protected override void OnEnabled()
    {
        _pending = true;
        _shownAt = Time.UnscaledNow;
        if (Default is not null) Default.FocusFirst = true;
        if (OrElse is not null) OrElse.FocusFirst = true;
    }

    protected override void OnDisabled() => _pending = false;

    // From a frame after the showing, when the panel is laid out and a press at its controls reaches them.
    protected override void OnLateFrame()
    {
        if (!_pending) return;
        var ui = Engine.Ui;
        if (ui.Focused is { } focused && Inside(focused.SceneObject))
        {
            _pending = false;
            return;
        }
        var target = Default is { } d && d.SceneObject.ActiveInHierarchy ? d : OrElse;
        if (target is null || Time.UnscaledNow - _shownAt > WaitAtMost)
        {
            _pending = false;
            return;
        }
        ui.Focus(target);
        // Not reachable yet (its buttons still dead, or a fade still over it): try again next frame.
        if (ReferenceEquals(ui.Focused, target)) _pending = false;
    }

    private bool Inside(SceneObject o)
    {
        for (var p = o; p is not null; p = p.Parent)
            if (p == SceneObject) return true;
        return false;
    }
}
