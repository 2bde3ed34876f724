using SDL;
using static SDL.SDL3;

namespace Wallguard.Desktop.Backend;

/// <summary>
/// A picture-sized texture the batch can draw into and later draw back in one opaque pass: layers that do not
/// change from frame to frame are filled once instead of every frame.
/// </summary>
public sealed unsafe class OffscreenPicture(SdlWindow window)
{
    private SDL_Texture* texture;
    private int width, height;
    // A renderer that cannot draw into a texture is not asked again: the layers are drawn as they are.
    private bool unsupported;

    /// <summary>Sends what the batch holds, then points it at this picture (made or remade at the view's size), cleared.</summary>
    public bool Begin(QuadBatch batch)
    {
        if (unsupported) return false;
        batch.Flush();
        var vp = window.Viewport;
        if (texture == null || width != vp.Width || height != vp.Height)
        {
            if (texture != null) SDL_DestroyTexture(texture);
            (width, height) = (vp.Width, vp.Height);
            texture = SDL_CreateTexture(window.Renderer, SDL_PIXELFORMAT_RGBA32, SDL_TextureAccess.SDL_TEXTUREACCESS_TARGET, width, height);
            if (texture == null) return !(unsupported = true);
            // Opaque through and through: drawn back without blending.
            SDL_SetTextureBlendMode(texture, SDL_BlendMode.SDL_BLENDMODE_NONE);
        }
        if (!SDL_SetRenderTarget(window.Renderer, texture)) return !(unsupported = true);
        SDL_SetRenderDrawColor(window.Renderer, 0, 0, 0, 0);
        SDL_RenderClear(window.Renderer);
        return true;
    }

    /// <summary>Sends what the batch drew into the picture and points the batch back at the window.</summary>
    public void End(QuadBatch batch)
    {
        batch.Flush();
        SDL_SetRenderTarget(window.Renderer, null);
    }

    /// <summary>Draws the picture over the whole view.</summary>
    public void Draw(QuadBatch batch)
    {
        if (texture != null) batch.DrawTexture(texture, width, height);
    }
}
