namespace Wallguard.Platform;

/// <summary>
/// An on/off control: a tap flips <see cref="IsOn"/>. <see cref="Checkmark"/> is drawn only while on (it should not
/// be the target graphic of a control). In a <see cref="ToggleGroup"/> only one toggle is on at a time.
/// </summary>
public sealed class Toggle : Selectable, IPointerClickHandler
{
    private bool _isOn;
    private ToggleGroup? _group;
    [NotCopied] private ToggleGroup? _registeredWith;

    /// <summary>Raised with the new value whenever <see cref="IsOn"/> changes, from a tap or from code.</summary>
    public UiEvent<bool> OnValueChanged { get; private set; } = new();

    public Graphic? Checkmark { get; set; }

    public bool IsOn { get => _isOn; set => Set(value, notify: true); }

    public void SetIsOnWithoutNotify(bool value) => Set(value, notify: false);

    public ToggleGroup? Group
    {
        get => _group;
        set
        {
            if (_group == value) return;
            _group = value;
            Register();
        }
    }

    private void Set(bool value, bool notify)
    {
        if (_isOn == value) return;
        // The only toggle on in a group that must keep one on stays on.
        if (!value && _registeredWith is { AllowSwitchOff: false } g && !g.AnyOtherOn(this)) return;
        _isOn = value;
        if (value) _registeredWith?.TurnOffOthers(this, notify);
        SyncVisuals();
        if (notify) OnValueChanged.Invoke(value);
    }

    void IPointerClickHandler.OnPointerClick(PointerEvent e)
    {
        if (IsInteractable()) IsOn = !IsOn;
    }

    internal override void SyncVisuals()
    {
        base.SyncVisuals();
        if (Checkmark is not null) Checkmark.Tint = _isOn ? Color.White : Color.Clear;
    }

    protected override void OnEnabled()
    {
        Register();
        base.OnEnabled();
    }

    protected override void OnDisabled()
    {
        _registeredWith?.Unregister(this);
        _registeredWith = null;
        base.OnDisabled();
    }

    private void Register()
    {
        _registeredWith?.Unregister(this);
        _registeredWith = null;
        if (_group is null || !IsActiveAndEnabled) return;
        _registeredWith = _group;
        _group.Register(this);
        // Joining while on wins over the others, quietly, as when a screen first shows.
        if (_isOn) _group.TurnOffOthers(this, notify: false);
    }
}
