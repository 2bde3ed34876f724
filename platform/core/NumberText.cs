using System.Globalization;

namespace Wallguard.Platform;

/// <summary>
/// The texts of small whole numbers, made once each: counters (score, hearts, ammunition) shown on labels every time
/// they change allocate nothing after a number's first showing.
/// </summary>
public static class NumberText
{
    private const int ChunkSize = 256;
    private const int Chunks = 40;
    // Made a chunk at a time, as numbers are first shown: a score that stays low costs a few kilobytes.
    private static readonly string?[]?[] Texts = new string?[Chunks][];

    /// <summary><paramref name="value"/> in invariant digits; the same string object each time for 0 to 10239.</summary>
    public static string Of(int value)
    {
        if ((uint)value >= ChunkSize * Chunks) return value.ToString(CultureInfo.InvariantCulture);
        // A race only makes a chunk or a string twice; each holds the same texts.
        var chunk = Texts[value / ChunkSize] ??= new string?[ChunkSize];
        return chunk[value % ChunkSize] ??= value.ToString(CultureInfo.InvariantCulture);
    }
}
