namespace Wallguard.Platform;

/// <summary>A component that wants the movement of a finger that pressed on its object, in each frame the finger moved.</summary>
public interface IPointerDragHandler
{
    void OnPointerDrag(PointerEvent e);
}
