using SDL;
using static SDL.SDL3;

namespace Wallguard.Desktop.Backend;

/// <summary>A message the player must see before the game goes: SDL's own box, with no game window needed.</summary>
internal static unsafe class MessageBox
{
    /// <summary>Shows the message and waits for the player to close it; false when no box can be shown (no display).</summary>
    public static bool ShowError(string title, string message) =>
        SDL_ShowSimpleMessageBox(SDL_MessageBoxFlags.SDL_MESSAGEBOX_ERROR, title, message, null);
}
