namespace Wallguard.Platform;

/// <summary>A control that raises <see cref="OnClick"/> when tapped: pressed and released while still over it.</summary>
public sealed class Button : Selectable, IPointerClickHandler
{
    public UiEvent OnClick { get; private set; } = new();

    void IPointerClickHandler.OnPointerClick(PointerEvent e)
    {
        if (IsInteractable()) OnClick.Invoke();
    }
}
