namespace Wallguard.Platform;

/// <summary>
/// Takes the presses that land on its object (a screen's backdrop, a card), so the press belongs to the user
/// interface: nothing beneath reacts and the game does not see the finger as a touch of the field.
/// </summary>
public sealed class PointerBlocker : Component, IPointerHandler
{
    public void OnPointerDown(PointerEvent e) { }

    public void OnPointerUp(PointerEvent e) { }
}
