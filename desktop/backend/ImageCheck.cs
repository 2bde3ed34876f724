using SDL;
using static SDL.SDL3;

namespace Wallguard.Desktop.Backend;

/// <summary>Tells whether a PNG exists and shows a picture rather than one flat colour (CI's window check).</summary>
public static unsafe class ImageCheck
{
    public static int Run(string path)
    {
        if (!File.Exists(path))
        {
            Console.Error.WriteLine($"check-image: {path} does not exist");
            return 1;
        }
        var bytes = File.ReadAllBytes(path);
        SDL_Surface* loaded;
        fixed (byte* p = bytes)
        {
            loaded = SDL_LoadPNG_IO(SDL_IOFromConstMem((IntPtr)p, (UIntPtr)bytes.Length), true);
        }
        if (loaded == null)
        {
            Console.Error.WriteLine($"check-image: {path} is not a readable PNG");
            return 1;
        }
        var rgba = SDL_ConvertSurface(loaded, SDL_PIXELFORMAT_RGBA32);
        SDL_DestroySurface(loaded);
        if (rgba == null)
        {
            Console.Error.WriteLine($"check-image: {path} cannot be converted");
            return 1;
        }
        try
        {
            var colours = new HashSet<uint>();
            for (var y = 0; y < rgba->h && colours.Count < 4096; y += 2)
            {
                var row = (uint*)((byte*)rgba->pixels + (long)y * rgba->pitch);
                for (var x = 0; x < rgba->w; x += 2) colours.Add(row[x]);
            }
            Console.WriteLine($"check-image: {path} is {rgba->w}x{rgba->h} with {(colours.Count >= 4096 ? "4096+" : colours.Count.ToString(System.Globalization.CultureInfo.InvariantCulture))} colours");
            if (colours.Count < 2)
            {
                Console.Error.WriteLine("check-image: the picture is one flat colour");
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
