/*
 * Turns SDL key codes into Key values in two ways, holding no state between calls. FromScancode
 * goes by the key's physical position, whatever the keyboard layout. FromKeycode goes by the
 * character the layout gives the key, and hands over to FromScancode for keys without a character
 * and for characters it does not list. Both compute letters and digits by offset, so Key must keep
 * A to Z and D0 to D9 consecutive and in order; F1 to F12 need the same for FromScancode.
 */
using SDL;

namespace Wallguard.Desktop.Backend;

/// <summary>Translates SDL scancodes and keycodes into <see cref="Key"/>.</summary>
internal static class KeyMap
{
    // SDL marks keycodes of keys without a character with this bit; the rest of the value is the scancode.
    private const uint ScancodeMask = 0x40000000;

    /// <summary>
    /// Contiguous runs are mapped by offset first, then single keys by the switch. Keypad keys give
    /// the same Key as their main-row twins, so a caller cannot tell them apart from the result.
    /// </summary>
    public static Key FromScancode(SDL_Scancode scancode)
    {
        var v = (int)scancode;
        if (v >= (int)SDL_Scancode.SDL_SCANCODE_A && v <= (int)SDL_Scancode.SDL_SCANCODE_Z)
            return Key.A + (v - (int)SDL_Scancode.SDL_SCANCODE_A);
        // SDL numbers the digit row 1 to 9 and then 0, so zero lies outside this run and is
        // matched in the switch. The 3 key is offset 2, giving D1 + 2 = D3.
        if (v >= (int)SDL_Scancode.SDL_SCANCODE_1 && v <= (int)SDL_Scancode.SDL_SCANCODE_9)
            return Key.D1 + (v - (int)SDL_Scancode.SDL_SCANCODE_1);
        if (v >= (int)SDL_Scancode.SDL_SCANCODE_KP_1 && v <= (int)SDL_Scancode.SDL_SCANCODE_KP_9)
            return Key.D1 + (v - (int)SDL_Scancode.SDL_SCANCODE_KP_1);
        if (v >= (int)SDL_Scancode.SDL_SCANCODE_F1 && v <= (int)SDL_Scancode.SDL_SCANCODE_F12)
            return Key.F1 + (v - (int)SDL_Scancode.SDL_SCANCODE_F1);
        // Keys with no arm, such as F13 or keypad plus, come out as Key.Unknown rather than
        // throwing.
        return scancode switch
        {
            SDL_Scancode.SDL_SCANCODE_0 or SDL_Scancode.SDL_SCANCODE_KP_0 => Key.D0,
            SDL_Scancode.SDL_SCANCODE_RETURN or SDL_Scancode.SDL_SCANCODE_KP_ENTER => Key.Enter,
            SDL_Scancode.SDL_SCANCODE_ESCAPE => Key.Escape,
            SDL_Scancode.SDL_SCANCODE_BACKSPACE => Key.Backspace,
            SDL_Scancode.SDL_SCANCODE_TAB => Key.Tab,
            SDL_Scancode.SDL_SCANCODE_SPACE => Key.Space,
            SDL_Scancode.SDL_SCANCODE_MINUS or SDL_Scancode.SDL_SCANCODE_KP_MINUS => Key.Minus,
            SDL_Scancode.SDL_SCANCODE_EQUALS or SDL_Scancode.SDL_SCANCODE_KP_EQUALS => Key.Equals,
            SDL_Scancode.SDL_SCANCODE_LEFTBRACKET => Key.LeftBracket,
            SDL_Scancode.SDL_SCANCODE_RIGHTBRACKET => Key.RightBracket,
            SDL_Scancode.SDL_SCANCODE_BACKSLASH => Key.Backslash,
            SDL_Scancode.SDL_SCANCODE_SEMICOLON => Key.Semicolon,
            SDL_Scancode.SDL_SCANCODE_APOSTROPHE => Key.Apostrophe,
            SDL_Scancode.SDL_SCANCODE_GRAVE => Key.Grave,
            SDL_Scancode.SDL_SCANCODE_COMMA => Key.Comma,
            SDL_Scancode.SDL_SCANCODE_PERIOD or SDL_Scancode.SDL_SCANCODE_KP_PERIOD => Key.Period,
            SDL_Scancode.SDL_SCANCODE_SLASH or SDL_Scancode.SDL_SCANCODE_KP_DIVIDE => Key.Slash,
            SDL_Scancode.SDL_SCANCODE_CAPSLOCK => Key.CapsLock,
            SDL_Scancode.SDL_SCANCODE_PRINTSCREEN => Key.PrintScreen,
            SDL_Scancode.SDL_SCANCODE_PAUSE => Key.Pause,
            SDL_Scancode.SDL_SCANCODE_INSERT => Key.Insert,
            SDL_Scancode.SDL_SCANCODE_HOME => Key.Home,
            SDL_Scancode.SDL_SCANCODE_PAGEUP => Key.PageUp,
            SDL_Scancode.SDL_SCANCODE_DELETE => Key.Delete,
            SDL_Scancode.SDL_SCANCODE_END => Key.End,
            SDL_Scancode.SDL_SCANCODE_PAGEDOWN => Key.PageDown,
            SDL_Scancode.SDL_SCANCODE_RIGHT => Key.Right,
            SDL_Scancode.SDL_SCANCODE_LEFT => Key.Left,
            SDL_Scancode.SDL_SCANCODE_DOWN => Key.Down,
            SDL_Scancode.SDL_SCANCODE_UP => Key.Up,
            SDL_Scancode.SDL_SCANCODE_LCTRL => Key.LeftCtrl,
            SDL_Scancode.SDL_SCANCODE_LSHIFT => Key.LeftShift,
            SDL_Scancode.SDL_SCANCODE_LALT => Key.LeftAlt,
            SDL_Scancode.SDL_SCANCODE_RCTRL => Key.RightCtrl,
            SDL_Scancode.SDL_SCANCODE_RSHIFT => Key.RightShift,
            SDL_Scancode.SDL_SCANCODE_RALT => Key.RightAlt,
            _ => Key.Unknown,
        };
    }

    /// <summary>Layout-aware key: characters by what they type, everything else by its scancode.</summary>
    public static Key FromKeycode(SDL_Keycode keycode, SDL_Scancode scancode)
    {
        var k = (uint)keycode;
        // The scancode packed in the keycode is used here, not the scancode argument, so a key
        // remapped to F1 (0x4000003A) gives 0x3A, which is F1, wherever it sits.
        if ((k & ScancodeMask) != 0) return FromScancode((SDL_Scancode)(k & ~ScancodeMask));
        // Only lowercase is matched, as SDL keycodes for letters are the unshifted characters: 'c'
        // is offset 2, giving Key.C.
        if (k >= 'a' && k <= 'z') return Key.A + (int)(k - 'a');
        if (k >= '0' && k <= '9')
        {
            // Keypad digits type a digit too; keep them with the main row.
            return Key.D0 + (int)(k - '0');
        }

        // On a French layout the key typing é has no arm, so its position, the main-row 2, yields
        // D2.
        return k switch
        {
            ' ' => Key.Space,
            '\r' => Key.Enter,
            0x1B => Key.Escape,
            '\b' => Key.Backspace,
            '\t' => Key.Tab,
            0x7F => Key.Delete,
            '-' => Key.Minus,
            '=' => Key.Equals,
            ',' => Key.Comma,
            '.' => Key.Period,
            '/' => Key.Slash,
            ';' => Key.Semicolon,
            '\'' => Key.Apostrophe,
            '[' => Key.LeftBracket,
            ']' => Key.RightBracket,
            '\\' => Key.Backslash,
            '`' => Key.Grave,
            // A character the enum does not name (e.g. an accented letter): fall back to the physical key.
            _ => FromScancode(scancode),
        };
    }
}
