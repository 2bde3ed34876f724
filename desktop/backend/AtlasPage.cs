using SDL;
using static SDL.SDL3;

namespace Wallguard.Desktop.Backend;

/// <summary>One texture of the atlas with its CPU copy, its packer and the area changed since the last upload.</summary>
internal sealed unsafe class AtlasPage : IDisposable
{
    private int dirtyMinX, dirtyMinY, dirtyMaxX, dirtyMaxY;

    public AtlasPage(SDL_Renderer* renderer, int size, bool smooth)
    {
        Size = size;
        Pixels = new byte[size * size * 4];
        Packer = new SkylinePacker(size, size);
        Texture = SDL_CreateTexture(renderer, SDL_PIXELFORMAT_RGBA32, SDL_TextureAccess.SDL_TEXTUREACCESS_STATIC, size, size);
        if (Texture == null) throw new InvalidOperationException("Could not create the atlas texture: " + SDL_GetError());
        // Pixels are stored premultiplied so linear filtering never pulls dark fringes from transparent neighbours.
        SDL_SetTextureBlendMode(Texture, (SDL_BlendMode)SDL_BLENDMODE_BLEND_PREMULTIPLIED);
        SDL_SetTextureScaleMode(Texture, smooth ? SDL_ScaleMode.SDL_SCALEMODE_LINEAR : SDL_ScaleMode.SDL_SCALEMODE_NEAREST);
        // A fresh texture holds undefined memory: upload the cleared page once.
        MarkDirty(0, 0, size, size);
    }

    public int Size { get; }

    public byte[] Pixels { get; }

    public SkylinePacker Packer { get; }

    public SDL_Texture* Texture { get; private set; }

    /// <summary>The always-white block on this page, so filled shapes never force a texture switch.</summary>
    public AtlasRegion White { get; set; }

    public bool IsDirty => dirtyMaxX > dirtyMinX && dirtyMaxY > dirtyMinY;

    public void MarkDirty(int x, int y, int w, int h)
    {
        if (!IsDirty)
        {
            dirtyMinX = x;
            dirtyMinY = y;
            dirtyMaxX = x + w;
            dirtyMaxY = y + h;
            return;
        }

        dirtyMinX = Math.Min(dirtyMinX, x);
        dirtyMinY = Math.Min(dirtyMinY, y);
        dirtyMaxX = Math.Max(dirtyMaxX, x + w);
        dirtyMaxY = Math.Max(dirtyMaxY, y + h);
    }

    /// <summary>Sends the bounding box of everything changed since last time in one call.</summary>
    public void Upload()
    {
        if (!IsDirty || Texture == null) return;
        var rect = new SDL_Rect { x = dirtyMinX, y = dirtyMinY, w = dirtyMaxX - dirtyMinX, h = dirtyMaxY - dirtyMinY };
        fixed (byte* p = Pixels)
        {
            var start = p + ((long)dirtyMinY * Size + dirtyMinX) * 4;
            SDL_UpdateTexture(Texture, &rect, (IntPtr)start, Size * 4);
        }

        dirtyMinX = dirtyMinY = dirtyMaxX = dirtyMaxY = 0;
    }

    public void Dispose()
    {
        if (Texture != null) SDL_DestroyTexture(Texture);
        Texture = null;
    }
}
