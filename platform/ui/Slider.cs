using System.Numerics;

namespace Wallguard.Platform;

/// <summary>
/// A value between <see cref="MinValue"/> and <see cref="MaxValue"/> set by pressing and dragging across the
/// slider's rectangle. Setting <see cref="Value"/> raises <see cref="OnValueChanged"/> when the value changes,
/// from a finger or from code; <see cref="SetValueWithoutNotify"/> does not.
/// <see cref="FillImage"/> gets the normalized value as its fill amount; <see cref="Handle"/> gets its anchors along
/// the slider's axis set to it, so it sits at the value.
/// </summary>
public sealed class Slider : Selectable, IPointerDragHandler
{
    private float _minValue;
    private float _maxValue = 1f;
    private float _value;
    private bool _wholeNumbers;

    public UiEvent<float> OnValueChanged { get; private set; } = new();
    public SliderDirection Direction { get; set; } = SliderDirection.LeftToRight;
    public Image? FillImage { get; set; }
    public UiElement? Handle { get; set; }

    public float MinValue
    {
        get => _minValue;
        set { _minValue = value; Set(_value, notify: true); }
    }

    public float MaxValue
    {
        get => _maxValue;
        set { _maxValue = value; Set(_value, notify: true); }
    }

    public bool WholeNumbers
    {
        get => _wholeNumbers;
        set { _wholeNumbers = value; Set(_value, notify: true); }
    }

    public float Value { get => _value; set => Set(value, notify: true); }

    /// <summary>The value as a fraction 0..1 of the range.</summary>
    public float NormalizedValue
    {
        get => _maxValue == _minValue ? 0f : Math.Clamp((_value - _minValue) / (_maxValue - _minValue), 0f, 1f);
        set => Value = MathUtil.Lerp(_minValue, _maxValue, Math.Clamp(value, 0f, 1f));
    }

    /// <summary>Left and right step a focused slider by a tenth of its range (one, for whole numbers).</summary>
    protected internal override bool Step(int x, int y)
    {
        if (x == 0) return false;
        var step = (MaxValue - MinValue) / 10f;
        if (WholeNumbers) step = MathF.Max(1f, MathF.Round(step));
        Value = Math.Clamp(Value + x * step, MinValue, MaxValue);
        return true;
    }

    public void SetValueWithoutNotify(float value) => Set(value, notify: false);

    private void Set(float value, bool notify)
    {
        var lo = MathF.Min(_minValue, _maxValue);
        var hi = MathF.Max(_minValue, _maxValue);
        value = Math.Clamp(value, lo, hi);
        if (_wholeNumbers) value = MathF.Round(value);
        if (value == _value) return;
        _value = value;
        SyncVisuals();
        if (notify) OnValueChanged.Invoke(value);
    }

    protected override void OnPress(PointerEvent e) => SetFromPointer(e.Position);

    void IPointerDragHandler.OnPointerDrag(PointerEvent e) => SetFromPointer(e.Position);

    private void SetFromPointer(Vector2 screenPoint)
    {
        if (!IsInteractable()) return;
        var at = ScreenToNormalized(screenPoint);
        var t = Direction switch
        {
            SliderDirection.RightToLeft => 1f - at.X,
            SliderDirection.BottomToTop => at.Y,
            SliderDirection.TopToBottom => 1f - at.Y,
            _ => at.X,
        };
        NormalizedValue = t;
    }

    internal override void SyncVisuals()
    {
        base.SyncVisuals();
        var n = NormalizedValue;
        if (FillImage is not null) FillImage.FillAmount = n;
        if (Handle is null) return;
        var min = Handle.AnchorMin;
        var max = Handle.AnchorMax;
        switch (Direction)
        {
            case SliderDirection.LeftToRight: min.X = max.X = n; break;
            case SliderDirection.RightToLeft: min.X = max.X = 1f - n; break;
            case SliderDirection.BottomToTop: min.Y = max.Y = n; break;
            case SliderDirection.TopToBottom: min.Y = max.Y = 1f - n; break;
        }
        Handle.AnchorMin = min;
        Handle.AnchorMax = max;
    }
}
