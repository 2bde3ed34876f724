using System.Runtime.CompilerServices;

namespace Wallguard.Platform;

/// <summary>Seeded smooth 2D value noise; the same seed and point always give the same value.</summary>
internal static class ValueNoise
{
    /// <summary>Noise in 0..1 summed over <paramref name="octaves"/> octaves, each half as strong and twice as fine.</summary>
    public static float Fractal(float x, float y, int seed, int octaves)
    {
        float sum = 0f, amplitude = 1f, total = 0f;
        for (var o = 0; o < Math.Max(1, octaves); o++)
        {
            sum += Sample(x, y, seed + o * 1013) * amplitude;
            total += amplitude;
            amplitude *= 0.5f;
            x = x * 2f + 17.3f;
            y = y * 2f - 5.7f;
        }
        return sum / total;
    }

    public static float Sample(float x, float y, int seed)
    {
        var x0 = (int)MathF.Floor(x);
        var y0 = (int)MathF.Floor(y);
        var fx = Smooth(x - x0);
        var fy = Smooth(y - y0);
        var a = Hash(x0, y0, seed);
        var b = Hash(x0 + 1, y0, seed);
        var c = Hash(x0, y0 + 1, seed);
        var d = Hash(x0 + 1, y0 + 1, seed);
        var top = a + (b - a) * fx;
        var bottom = c + (d - c) * fx;
        return top + (bottom - top) * fy;
    }

    /// <summary>A value in 0..1 for one lattice point.</summary>
    public static float Hash(int x, int y, int seed)
    {
        unchecked
        {
            var h = (uint)seed * 0x9E3779B1u;
            h ^= (uint)x * 0x85EBCA77u;
            h = (h << 13) | (h >> 19);
            h ^= (uint)y * 0xC2B2AE3Du;
            h ^= h >> 15;
            h *= 0x2C1B3C6Du;
            h ^= h >> 12;
            h *= 0x297A2D39u;
            h ^= h >> 15;
            return (h >> 8) / 16777216f;
        }
    }

    private static float Smooth(float t) => t * t * (3f - 2f * t);
}
