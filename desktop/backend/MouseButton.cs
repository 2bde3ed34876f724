/*
 * Names the mouse buttons, with None as the zero default.
 */
namespace Wallguard.Desktop.Backend;

public enum MouseButton
{
    None,
    Left,
    Middle,
    Right,
    X1,
    X2,
}
