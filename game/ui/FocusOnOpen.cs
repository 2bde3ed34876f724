using Wallguard.Platform;

namespace Wallguard.Game.Ui;

/// <summary>
/// When its panel is shown over the control that opened it, the focus moves onto the panel's own <see cref="Default"/>
/// (its safe way out), so the frame never stays on a control the panel covers. A focus already inside the panel, or
/// none at all (the mouse pointing at nothing), is left as it is.
/// </summary>
public sealed class FocusOnOpen : Component
{
    public Selectable? Default;
    [NotCopied] private bool _pending;

    protected override void OnEnabled() => _pending = true;

    // A frame after the showing, when the panel is laid out and a press at its controls reaches them.
    protected override void OnLateFrame()
    {
        if (!_pending) return;
        _pending = false;
        var ui = Engine.Ui;
        if (ui.Focused is not { } focused || Inside(focused.SceneObject)) return;
        ui.Focus(Default);
    }

    private bool Inside(SceneObject o)
    {
        for (var p = o; p is not null; p = p.Parent)
            if (p == SceneObject) return true;
        return false;
    }
}
