using SDL;
using static SDL.SDL3;

namespace Wallguard.Desktop.Backend;

/// <summary>
/// Every image the game draws (sprites, glyphs, a white block for shapes) lives in as few textures as possible,
/// because texture switches cost up to ten times more than the triangles on software GL.
/// Images are premultiplied as they are added and go into their page's texture just before the batch draws.
/// </summary>
public sealed unsafe class TextureAtlas : IDisposable
{
    public const int DefaultPageSize = 2048;
    // The first page takes what the first frame shows (the fonts, a screen's sprites): a full-size page would be 16 MiB
    // of texture, mostly empty, before anything else is in; the later pages are full size.
    public const int DefaultFirstPageSize = 1024;

    // One pixel of each image's edge is repeated around it so linear filtering never samples a neighbour.
    private const int Padding = 1;
    private const int WhiteSize = 4;

    private readonly SdlWindow window;
    private readonly bool smooth;
    private readonly List<AtlasPage> pages = [];
    // Rows on their way to a texture: a few hundred kilobytes whatever the image's size.
    private const int BandBytes = 256 * 1024;
    private byte[] band = [];

    public TextureAtlas(SdlWindow window, int pageSize = DefaultPageSize, bool smooth = true, int firstPageSize = DefaultFirstPageSize)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(pageSize, 64);
        this.window = window;
        this.smooth = smooth;
        PageSize = pageSize;
        FirstPageSize = Math.Clamp(firstPageSize, 64, pageSize);
        AddPage();
    }

    /// <summary>The size of every page but the first, and the largest image's (with its padding).</summary>
    public int PageSize { get; }

    public int FirstPageSize { get; }

    public int PageCount => pages.Count;

    /// <summary>White block of the first page; <see cref="WhiteOn"/> gives the one on any page.</summary>
    public AtlasRegion White => pages[0].White;

    /// <summary>Number of images added, for diagnostics.</summary>
    public int RegionCount { get; private set; }

    public AtlasRegion WhiteOn(int page) => pages[page].White;

    /// <summary>
    /// Copies a straight-alpha RGBA image (width * height * 4 bytes, rows top to bottom) into the atlas.
    /// Opens another page when the current ones are full.
    /// </summary>
    public AtlasRegion Add(ReadOnlySpan<byte> rgba, int width, int height)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        if (rgba.Length < width * height * 4)
            throw new ArgumentException($"expected {width * height * 4} bytes for {width}x{height}, got {rgba.Length}", nameof(rgba));
        var padded = (width + 2 * Padding, height + 2 * Padding);
        if (padded.Item1 > PageSize || padded.Item2 > PageSize)
            throw new ArgumentException($"image {width}x{height} is larger than an atlas page ({PageSize})", nameof(rgba));

        for (var i = 0; i < pages.Count; i++)
        {
            if (pages[i].Packer.TryPack(padded.Item1, padded.Item2, out var x, out var y))
                return Blit(i, x, y, rgba, width, height);
        }

        var page = AddPage();
        if (!pages[page].Packer.TryPack(padded.Item1, padded.Item2, out var nx, out var ny))
            throw new InvalidOperationException("a fresh atlas page could not take the image");
        return Blit(page, nx, ny, rgba, width, height);
    }

    /// <summary>Sends the images added since the last call; the batch calls this before it draws.</summary>
    public void Upload()
    {
        foreach (var page in pages) page.Upload();
    }

    /// <summary>Decodes a PNG held in memory (SDL's own decoder) and adds it.</summary>
    public AtlasRegion AddPng(ReadOnlySpan<byte> png)
    {
        SDL_Surface* loaded;
        fixed (byte* p = png)
        {
            loaded = SDL_LoadPNG_IO(SDL_IOFromConstMem((IntPtr)p, (UIntPtr)png.Length), true);
        }

        if (loaded == null) throw new InvalidDataException("PNG could not be decoded: " + SDL_GetError());
        var rgba = SDL_ConvertSurface(loaded, SDL_PIXELFORMAT_RGBA32);
        SDL_DestroySurface(loaded);
        if (rgba == null) throw new InvalidDataException("PNG could not be converted to RGBA: " + SDL_GetError());
        try
        {
            var w = rgba->w;
            var h = rgba->h;
            var tight = new byte[w * h * 4];
            for (var row = 0; row < h; row++)
                new ReadOnlySpan<byte>((byte*)rgba->pixels + (long)row * rgba->pitch, w * 4).CopyTo(tight.AsSpan(row * w * 4));
            return Add(tight, w, h);
        }
        finally
        {
            SDL_DestroySurface(rgba);
        }
    }

    internal SDL_Texture* Texture(int page) => pages[page].Texture;

    public void Dispose()
    {
        foreach (var page in pages) page.Dispose();
        pages.Clear();
    }

    private int AddPage()
    {
        var page = new AtlasPage(window.Renderer, pages.Count == 0 ? FirstPageSize : PageSize, smooth);
        pages.Add(page);
        var index = pages.Count - 1;
        Span<byte> white = stackalloc byte[WhiteSize * WhiteSize * 4];
        white.Fill(255);
        page.Packer.TryPack(WhiteSize + 2 * Padding, WhiteSize + 2 * Padding, out var x, out var y);
        var region = Blit(index, x, y, white, WhiteSize, WhiteSize);
        // All corners sample the block's centre, so filtering can never reach the edge.
        var u = (region.PageX + WhiteSize / 2f) / page.Size;
        var v = (region.PageY + WhiteSize / 2f) / page.Size;
        page.White = region with { U0 = u, V0 = v, U1 = u, V1 = v };
        RegionCount--;
        return index;
    }

    /// <summary>Writes the image premultiplied into the page with its edge pixels repeated into the padding.</summary>
    private AtlasRegion Blit(int pageIndex, int px, int py, ReadOnlySpan<byte> rgba, int width, int height)
    {
        var page = pages[pageIndex];
        var paddedW = width + 2 * Padding;
        var paddedH = height + 2 * Padding;
        var rowBytes = paddedW * 4;
        var bandRows = Math.Max(1, Math.Min(paddedH, BandBytes / rowBytes));
        if (band.Length < bandRows * rowBytes) band = new byte[bandRows * rowBytes];
        for (var first = 0; first < paddedH; first += bandRows)
        {
            var rows = Math.Min(bandRows, paddedH - first);
            for (var r = 0; r < rows; r++)
            {
                var srcRow = Math.Clamp(first + r - Padding, 0, height - 1);
                var dstOffset = r * rowBytes;
                for (var col = 0; col < paddedW; col++)
                {
                    var srcCol = Math.Clamp(col - Padding, 0, width - 1);
                    var s = (srcRow * width + srcCol) * 4;
                    var d = dstOffset + col * 4;
                    int a = rgba[s + 3];
                    band[d] = (byte)((rgba[s] * a + 127) / 255);
                    band[d + 1] = (byte)((rgba[s + 1] * a + 127) / 255);
                    band[d + 2] = (byte)((rgba[s + 2] * a + 127) / 255);
                    band[d + 3] = (byte)a;
                }
            }
            page.Write(px, py + first, paddedW, rows, band.AsSpan(0, rows * rowBytes));
        }

        RegionCount++;
        var x0 = px + Padding;
        var y0 = py + Padding;
        float size = page.Size;
        return new AtlasRegion(pageIndex, x0 / size, y0 / size, (x0 + width) / size, (y0 + height) / size, width, height)
        { PageX = x0, PageY = y0 };
    }
}
