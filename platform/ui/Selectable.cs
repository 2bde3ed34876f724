namespace Wallguard.Platform;

/// <summary>
/// Base of the controls (button, toggle, slider, dropdown): an element that reacts to touches while
/// <see cref="Interactable"/> (and every <see cref="CanvasGroup"/> above it allows interaction), and tints its
/// <see cref="TargetGraphic"/> by state: disabled, else pressed, else highlighted while a mouse pointer rests on it,
/// else normal. A control that is not interactable still catches the touches that land on it, so nothing beneath
/// reacts either.
/// </summary>
public abstract class Selectable : UiElement, IPointerHandler
{
    private bool _interactable = true;
    [NotCopied] private int _pressCount;
    [NotCopied] private Graphic? _tinted;
    [NotCopied] private bool _hovered;
    [NotCopied] private bool _focused;

    protected Selectable() => RaycastTarget = true;

    public bool Interactable
    {
        get => _interactable;
        set
        {
            if (_interactable == value) return;
            _interactable = value;
            SyncVisuals();
        }
    }

    /// <summary>The graphic that shows the state; when unset, the first image or label on the same object.</summary>
    public Graphic? TargetGraphic { get; set; }
    /// <summary>Whether the state colours below tint the target graphic.</summary>
    public bool ColorTint { get; set; } = true;
    public Color NormalColor { get; set; } = Color.White;
    public Color HighlightedColor { get; set; } = new(0.96f, 0.96f, 0.96f);
    public Color PressedColor { get; set; } = new(0.78f, 0.78f, 0.78f);
    public Color DisabledColor { get; set; } = new(0.78f, 0.78f, 0.78f, 0.5f);

    /// <summary>A finger that pressed on the control is still down.</summary>
    public bool IsPressed => _pressCount > 0;

    /// <summary>A mouse pointer rests on the control (the user interface sets it each frame).</summary>
    public bool IsHovered
    {
        get => _hovered;
        internal set
        {
            if (_hovered == value) return;
            _hovered = value;
            SyncVisuals();
        }
    }

    /// <summary>Whether the keyboard and gamepad focus can land on it (controls used in play, which the same keys
    /// also steer, say no).</summary>
    public bool Navigable { get; set; } = true;

    /// <summary>Where the first arrow, Enter or A lands when nothing is focused (a screen's main control).</summary>
    public bool FocusFirst { get; set; }

    /// <summary>The back key presses it while a press at it would reach it (a dialog's way out), before anything
    /// else sees the key; the last drawn of them wins.</summary>
    public bool BackKey { get; set; }

    /// <summary>The keyboard and gamepad focus is on the control (the user interface sets it).</summary>
    public bool IsFocused
    {
        get => _focused;
        internal set
        {
            if (_focused == value) return;
            _focused = value;
            SyncVisuals();
        }
    }

    /// <summary>A focused control's arrow press across it (a slider steps its value); true when it used the press.</summary>
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Naming", "CA1716", Justification = "Step is a Visual Basic keyword; the game is C# only")]
    protected internal virtual bool Step(int x, int y) => false;

    /// <summary>Interactable, shown and enabled, and no canvas group above it forbids interaction.</summary>
    public bool IsInteractable() => _interactable && IsActiveAndEnabled && UiSystem.GroupsAllowInteraction(SceneObject);

    void IPointerHandler.OnPointerDown(PointerEvent e)
    {
        _pressCount++;
        SyncVisuals();
        OnPress(e);
    }

    void IPointerHandler.OnPointerUp(PointerEvent e)
    {
        if (_pressCount > 0) _pressCount--;
        SyncVisuals();
        OnRelease(e);
    }

    protected virtual void OnPress(PointerEvent e) { }
    protected virtual void OnRelease(PointerEvent e) { }

    /// <summary>Brings the graphics in line with the state; the layout pass calls it before anything is drawn.</summary>
    internal virtual void SyncVisuals()
    {
        var target = TargetGraphic ?? FirstGraphicOnObject();
        if (!ReferenceEquals(target, _tinted) && _tinted is not null) _tinted.Tint = Color.White;
        _tinted = target;
        if (target is null) return;
        if (!ColorTint) { target.Tint = Color.White; return; }
        target.Tint = !IsInteractable() ? DisabledColor : IsPressed ? PressedColor : _hovered || _focused ? HighlightedColor : NormalColor;
    }

    protected override void OnEnabled() => SyncVisuals();

    protected override void OnDisabled()
    {
        _pressCount = 0;
        _hovered = false;
        _focused = false;
        if (_tinted is not null) _tinted.Tint = Color.White;
        _tinted = null;
    }

    private Graphic? FirstGraphicOnObject()
    {
        var comps = SceneObject.Components;
        for (var i = 0; i < comps.Count; i++)
            if (comps[i] is Graphic { IsRemoved: false } g) return g;
        return null;
    }
}
