/*
 * Turns note text into hertz by counting equal-tempered semitones. TryParse does the work; Parse
 * throws where it returns false, while MusicBuilder.Track calls TryParse directly so its own error
 * can name the bar.
 */
namespace Wallguard.Platform;

/// <summary>Reads note names: a letter A–G, then # or b, then an octave (4 when left out); A4 is 440 Hz.</summary>
internal static class NoteNames
{
    public static float Parse(string text)
    {
        if (!TryParse(text, out var frequency)) throw new FormatException($"not a note: '{text}' (write e.g. C4, F#3, Bb2)");
        return frequency;
    }

    public static bool TryParse(ReadOnlySpan<char> text, out float frequency)
    {
        frequency = 0f;
        if (text.Length == 0) return false;
        int semitone;
        switch (char.ToUpperInvariant(text[0]))
        {
            case 'C': semitone = 0; break;
            case 'D': semitone = 2; break;
            case 'E': semitone = 4; break;
            case 'F': semitone = 5; break;
            case 'G': semitone = 7; break;
            case 'A': semitone = 9; break;
            case 'B': semitone = 11; break;
            default: return false;
        }
        var rest = text[1..];
        // Accidentals stack and may push semitone outside 0..11: Cb4 gives -1, which lands on B3.
        // Only a lowercase b flattens, though the note letter may be either case.
        while (rest.Length > 0 && rest[0] is '#' or 'b')
        {
            semitone += rest[0] == '#' ? 1 : -1;
            rest = rest[1..];
        }
        var octave = 4;
        if (rest.Length > 0 && !int.TryParse(rest, System.Globalization.NumberStyles.AllowLeadingSign, null, out octave)) return false;
        // A4 comes to 69, the reference below; Bb2 gives 3 * 12 + 10 = 46, about 116.5 Hz.
        var midi = (octave + 1) * 12 + semitone;
        frequency = 440f * MathF.Pow(2f, (midi - 69) / 12f);
        return true;
    }
}
