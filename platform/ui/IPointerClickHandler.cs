namespace Wallguard.Platform;

/// <summary>A component that wants a click: a finger pressed on its object and lifted while still over it.</summary>
public interface IPointerClickHandler
{
    void OnPointerClick(PointerEvent e);
}
