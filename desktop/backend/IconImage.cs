using SDL;
using static SDL.SDL3;

namespace Wallguard.Desktop.Backend;

/// <summary>An RGBA picture (straight alpha, top row first) as the window's icon.</summary>
public static unsafe class IconImage
{
    public static bool SetWindowIcon(SdlWindow window, int width, int height, byte[] rgba)
    {
        fixed (byte* p = rgba)
        {
            // The surface borrows the pinned array and does not copy it, so it must be destroyed
            // before the fixed block ends. The pitch of width * 4 means rows without padding.
            var surface = SDL_CreateSurfaceFrom(width, height, SDL_PIXELFORMAT_RGBA32, (IntPtr)p, width * 4);
            if (surface == null) return false;
            try { return SDL_SetWindowIcon(window.Handle, surface); }
            finally { SDL_DestroySurface(surface); }
        }
    }
}
