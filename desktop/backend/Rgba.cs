using SDL;

namespace Wallguard.Desktop.Backend;

/// <summary>A colour with straight alpha, each channel 0..1; the backend's own so it stays free of the engine model.</summary>
public readonly record struct Rgba(float R, float G, float B, float A = 1f)
{
    public static readonly Rgba White = new(1, 1, 1);
    public static readonly Rgba Black = new(0, 0, 0);
    public static readonly Rgba Transparent = new(0, 0, 0, 0);

    /// <summary>From 0..255 bytes, handy for palette constants.</summary>
    public static Rgba FromBytes(byte r, byte g, byte b, byte a = 255) => new(r / 255f, g / 255f, b / 255f, a / 255f);

    public Rgba WithAlpha(float a) => this with { A = a };

    /// <summary>The atlas holds premultiplied pixels, so vertex colours must be premultiplied too.</summary>
    internal SDL_FColor Premultiplied()
    {
        var a = Math.Clamp(A, 0f, 1f);
        return new SDL_FColor { r = R * a, g = G * a, b = B * a, a = a };
    }
}
