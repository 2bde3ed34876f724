using System.Globalization;

namespace Wallguard.Platform;

/// <summary>
/// The texts of small whole numbers, made once each: counters (score, hearts, ammunition) shown on labels every time
/// they change allocate nothing after a number's first showing.
/// </summary>
public static class NumberText
{
    private const int Cached = 10_000;
    private static string?[]? _texts;

    /// <summary><paramref name="value"/> in invariant digits; the same string object each time for 0 to 9999.</summary>
    public static string Of(int value)
    {
        if ((uint)value >= Cached) return value.ToString(CultureInfo.InvariantCulture);
        // A race only makes a string twice; each is the same text.
        var texts = _texts ??= new string?[Cached];
        return texts[value] ??= value.ToString(CultureInfo.InvariantCulture);
    }
}
