namespace Wallguard.Platform;

/// <summary>
/// A component on a user-interface object that wants presses. Pointer-down comes when a finger lands on the object
/// (or on an element under it that has no handler of its own); pointer-up always follows, when that finger lifts or
/// is cancelled, even if it left the object meanwhile.
/// </summary>
public interface IPointerHandler
{
    void OnPointerDown(PointerEvent e);
    void OnPointerUp(PointerEvent e);
}
