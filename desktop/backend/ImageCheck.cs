/*
 * Loads a PNG, counts its distinct colours and returns 0 when there are at least two, or 1 when
 * the picture is flat, missing or unreadable. Run first converts the decoded image to 32-bit RGBA,
 * because CountColours compares each pixel as a single 32-bit value. The size and count go to
 * standard output, the reasons for failure to standard error.
 */
using SDL;
using Wallguard.Platform;
using static SDL.SDL3;

namespace Wallguard.Desktop.Backend;

/// <summary>Tells whether a PNG exists and shows a picture rather than one flat colour (CI's window check).</summary>
public static unsafe class ImageCheck
{
    /// <summary>Counting stops here: a picture with this many colours is clearly not a flat one.</summary>
    public const int ColourCap = 4096;

    /// <summary>The distinct RGBA colours over every pixel, up to <see cref="ColourCap"/>.</summary>
    public static int CountColours(ReadOnlySpan<byte> pixels, int width, int height, int pitch)
    {
        // Alpha is part of the value, so pixels that differ only in transparency count as
        // different colours.
        var colours = new HashSet<uint>();
        for (var y = 0; y < height; y++)
        {
            // Rows start pitch bytes apart but hold only width * 4 bytes of pixels, so padding is
            // never counted: with width 3 and pitch 16, row 1 is bytes 16 to 27.
            var row = System.Runtime.InteropServices.MemoryMarshal.Cast<byte, uint>(pixels.Slice(y * pitch, width * 4));
            for (var x = 0; x < width; x++)
                if (colours.Add(row[x]) && colours.Count >= ColourCap) return ColourCap;
        }
        return colours.Count;
    }

    /// <summary>
    /// A count of exactly 4096 also reads "4096+", since counting stops there.
    /// </summary>
    public static string Describe(int colours) => colours switch
    {
        >= ColourCap => $"{ColourCap}+ colours",
        1 => "1 colour",
        _ => $"{colours.ToString(System.Globalization.CultureInfo.InvariantCulture)} colours",
    };

    public static int Run(string path)
    {
        if (!File.Exists(path))
        {
            Console.Error.WriteLine($"wallguard: {Printable.Escape(path)} does not exist");
            return 1;
        }
        var bytes = File.ReadAllBytes(path);
        SDL_Surface* loaded;
        fixed (byte* p = bytes)
        {
            // The stream reads directly from the pinned array, so decoding must finish inside this
            // block; passing true makes SDL close the stream.
            loaded = SDL_LoadPNG_IO(SDL_IOFromConstMem((IntPtr)p, (UIntPtr)bytes.Length), true);
        }
        if (loaded == null)
        {
            Console.Error.WriteLine($"wallguard: {Printable.Escape(path)} is not a readable PNG");
            return 1;
        }
        var rgba = SDL_ConvertSurface(loaded, SDL_PIXELFORMAT_RGBA32);
        // The conversion made a separate surface, so the decoded one is released here, before the
        // null check, whichever way that goes.
        SDL_DestroySurface(loaded);
        if (rgba == null)
        {
            Console.Error.WriteLine($"wallguard: {Printable.Escape(path)} cannot be converted");
            return 1;
        }
        try
        {
            var colours = CountColours(new ReadOnlySpan<byte>((void*)rgba->pixels, rgba->h * rgba->pitch), rgba->w, rgba->h, rgba->pitch);
            Console.WriteLine($"check-image: {path} is {rgba->w}x{rgba->h} with {Describe(colours)}");
            if (colours < 2)
            {
                Console.Error.WriteLine("wallguard: the picture is one flat colour");
                return 1;
            }
            return 0;
        }
        finally
        {
            SDL_DestroySurface(rgba);
        }
    }
}
