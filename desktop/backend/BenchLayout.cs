namespace Wallguard.Desktop.Backend;

/// <summary>Where each benchmark quad goes and the sprite pixels, shared so both benchmarks draw the same picture.</summary>
internal static class BenchLayout
{
    public static (float X, float Y, float Angle) Place(int q, float t)
    {
        var col = q % 40;
        var row = q / 40 % 22;
        var x = 12f + col * 24f + 6f * MathF.Sin(t * 2f + q * 0.37f);
        var y = 12f + row * 24f + 6f * MathF.Cos(t * 1.7f + q * 0.23f);
        return (x, y, t + q * 0.1f);
    }

    /// <summary>A 64 x 64 image of four 32 x 32 tiles: disc, ring, square and diamond in different colours.</summary>
    public static byte[] TilePixels()
    {
        var pixels = new byte[64 * 64 * 4];
        for (var y = 0; y < 64; y++)
        {
            for (var x = 0; x < 64; x++)
            {
                var tile = (y / 32 * 2) + (x / 32);
                var lx = (x % 32) - 15.5f;
                var ly = (y % 32) - 15.5f;
                var d = MathF.Sqrt(lx * lx + ly * ly);
                var inside = tile switch
                {
                    0 => d < 14f,
                    1 => d is < 14f and > 8f,
                    2 => MathF.Abs(lx) < 12f && MathF.Abs(ly) < 12f,
                    _ => MathF.Abs(lx) + MathF.Abs(ly) < 15f,
                };
                var o = (y * 64 + x) * 4;
                pixels[o] = (byte)(tile is 0 or 3 ? 255 : 90);
                pixels[o + 1] = (byte)(tile is 1 or 3 ? 220 : 120);
                pixels[o + 2] = (byte)(tile is 2 ? 255 : 80);
                pixels[o + 3] = (byte)(inside ? 255 : 0);
            }
        }

        return pixels;
    }

    /// <summary>Cuts <see cref="TilePixels"/> into its four tiles for adding to the atlas one by one.</summary>
    public static byte[] Tile(byte[] pixels, int tile)
    {
        var result = new byte[32 * 32 * 4];
        var ox = tile % 2 * 32;
        var oy = tile / 2 * 32;
        for (var y = 0; y < 32; y++)
            pixels.AsSpan(((oy + y) * 64 + ox) * 4, 32 * 4).CopyTo(result.AsSpan(y * 32 * 4));
        return result;
    }
}
