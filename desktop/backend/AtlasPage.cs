using SDL;
using static SDL.SDL3;

namespace Wallguard.Desktop.Backend;

/// <summary>
/// One texture of the atlas and its packer. No copy of the page is kept in memory: images added since the last draw
/// wait in a small buffer and go into the texture together just before the next draw (an update between draws makes
/// software GL wait for the draws before it). What no image covers is never written; nothing samples it.
/// </summary>
internal sealed unsafe class AtlasPage : IDisposable
{
    public AtlasPage(SDL_Renderer* renderer, int size, bool smooth)
    {
        Size = size;
        Packer = new SkylinePacker(size, size);
        Texture = SDL_CreateTexture(renderer, SDL_PIXELFORMAT_RGBA32, SDL_TextureAccess.SDL_TEXTUREACCESS_STATIC, size, size);
        if (Texture == null) throw new InvalidOperationException("Could not create the atlas texture: " + SDL_GetError());
        // Pixels are stored premultiplied so linear filtering never pulls dark fringes from transparent neighbours.
        SDL_SetTextureBlendMode(Texture, (SDL_BlendMode)SDL_BLENDMODE_BLEND_PREMULTIPLIED);
        SDL_SetTextureScaleMode(Texture, smooth ? SDL_ScaleMode.SDL_SCALEMODE_LINEAR : SDL_ScaleMode.SDL_SCALEMODE_NEAREST);
    }

    public int Size { get; }

    public SkylinePacker Packer { get; }

    public SDL_Texture* Texture { get; private set; }

    /// <summary>The always-white block on this page, so filled shapes never force a texture switch.</summary>
    public AtlasRegion White { get; set; }

    private readonly List<SDL_Rect> _pendingRects = [];
    private byte[] _pending = [];
    private int _pendingBytes;

    /// <summary>Queues rows of premultiplied RGBA (<paramref name="width"/> pixels a row, packed) for (x, y).</summary>
    public void Write(int x, int y, int width, int height, ReadOnlySpan<byte> rgba)
    {
        if (_pendingBytes + rgba.Length > _pending.Length)
            Array.Resize(ref _pending, Math.Max(_pendingBytes + rgba.Length, Math.Max(64 * 1024, _pending.Length * 2)));
        rgba.CopyTo(_pending.AsSpan(_pendingBytes));
        _pendingBytes += rgba.Length;
        _pendingRects.Add(new SDL_Rect { x = x, y = y, w = width, h = height });
    }

    public bool IsDirty => _pendingRects.Count > 0;

    /// <summary>Sends what was queued since the last call.</summary>
    public void Upload()
    {
        if (!IsDirty) return;
        if (Texture != null)
        {
            fixed (byte* p = _pending)
            {
                var offset = 0;
                foreach (var rect in _pendingRects)
                {
                    var r = rect;
                    SDL_UpdateTexture(Texture, &r, (IntPtr)(p + offset), r.w * 4);
                    offset += r.w * r.h * 4;
                }
            }
        }
        _pendingRects.Clear();
        _pendingBytes = 0;
        // The start-up's burst of images can make the buffer large: it is not kept for the trickle that follows.
        if (_pending.Length > 1024 * 1024) _pending = [];
    }

    public void Dispose()
    {
        if (Texture != null) SDL_DestroyTexture(Texture);
        Texture = null;
    }
}
