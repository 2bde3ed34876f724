namespace Wallguard.Platform;

/// <summary>
/// Sounds and music made in code, as <see cref="AudioClip"/>s: mono, <see cref="SampleRate"/> Hz, deterministic.
/// Start a sound with <see cref="Sound"/> and a music loop with <see cref="Music"/>.
/// </summary>
public static class Synth
{
    public const int SampleRate = 44100;

    /// <summary>The loudest a finished clip may be: a hair under full scale, so that nothing clips.</summary>
    public const float MaxPeak = 0.98f;

    /// <summary>A sound recipe <paramref name="seconds"/> long.</summary>
    public static SoundBuilder Sound(string name, float seconds) => new(name, seconds);

    /// <summary>A music loop of <paramref name="bars"/> bars of <paramref name="beatsPerBar"/> beats at <paramref name="bpm"/> beats a minute.</summary>
    public static MusicBuilder Music(string name, float bpm, int bars, int beatsPerBar = 4) => new(name, bpm, bars, beatsPerBar);

    /// <summary>The frequency of a note name such as "A4" (440 Hz), "C#3" or "Bb5"; the octave defaults to 4.</summary>
    public static float Frequency(string note) => NoteNames.Parse(note);

    /// <summary><paramref name="frequency"/> moved by <paramref name="semitones"/> (negative is down).</summary>
    public static float Transpose(float frequency, float semitones) => frequency * MathF.Pow(2f, semitones / 12f);
}
