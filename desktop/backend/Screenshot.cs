using SDL;
using Wallguard.Platform;
using static SDL.SDL3;

namespace Wallguard.Desktop.Backend;

/// <summary>
/// Reads back the frame being drawn. Call after the batch is flushed and before <see cref="SdlWindow.Present"/>:
/// once presented, the back buffer's content is undefined.
/// </summary>
public static unsafe class Screenshot
{
    /// <summary>Saves the whole drawable, bars included, as an opaque PNG. Returns false with a message on failure.</summary>
    public static bool Save(SdlWindow window, string path, out string error)
    {
        if (Capture(window, out var width, out var height) is not { } rgba)
        {
            error = "could not read the frame: " + SDL_GetError();
            return false;
        }
        // The window shows no transparency: what the renderer left in the alpha channel is not the picture's.
        for (var i = 3; i < rgba.Length; i += 4) rgba[i] = 255;
        return PngWriter.TrySave(path, width, height, rgba, out error);
    }

    /// <summary>
    /// The whole drawable as tightly packed straight RGBA bytes (top row first), so tests can check pixels
    /// without writing a file. Returns null when the frame cannot be read.
    /// </summary>
    public static byte[]? Capture(SdlWindow window, out int width, out int height)
    {
        width = height = 0;
        var read = ReadWholeDrawable(window);
        if (read == null) return null;
        var rgba = SDL_ConvertSurface(read, SDL_PIXELFORMAT_RGBA32);
        SDL_DestroySurface(read);
        if (rgba == null) return null;
        try
        {
            width = rgba->w;
            height = rgba->h;
            var bytes = new byte[width * height * 4];
            for (var row = 0; row < height; row++)
            {
                new ReadOnlySpan<byte>((byte*)rgba->pixels + (long)row * rgba->pitch, width * 4)
                    .CopyTo(bytes.AsSpan(row * width * 4));
            }

            return bytes;
        }
        finally
        {
            SDL_DestroySurface(rgba);
        }
    }

    /// <summary>SDL reads within the viewport, so it is lifted to the whole drawable for the read and then restored.</summary>
    private static SDL_Surface* ReadWholeDrawable(SdlWindow window)
    {
        var renderer = window.Renderer;
        if (renderer == null) return null;
        SDL_Rect viewport;
        SDL_GetRenderViewport(renderer, &viewport);
        SDL_SetRenderViewport(renderer, null);
        var surface = SDL_RenderReadPixels(renderer, null);
        SDL_SetRenderViewport(renderer, &viewport);
        return surface;
    }
}
