namespace Wallguard.Platform;

/// <summary>One note for an <see cref="Instrument"/> to play: its pitch, how long it is held, and how hard (0..1).</summary>
public readonly record struct Note(float Frequency, float Gate, float Velocity);

/// <summary>
/// Turns a <see cref="Note"/> into a sound, for the music sequencer. The recipe decides the sound's length; make it
/// the gate plus the release so the note can ring out (past the loop's end, the tail wraps round to its start).
/// <code>
/// var bass = new Instrument(n => Synth.Sound("bass", n.Gate + 0.1f)
///     .Saw(n.Frequency).Lowpass(900f, 300f).Envelope(0.005f, 0.1f, 0.7f, 0.1f, hold: n.Gate));
/// var lead = Instrument.Tone(Waveform.Square, release: 0.15f, cutoff: 3000f);
/// </code>
/// </summary>
public sealed class Instrument(Func<Note, SoundBuilder> voice)
{
    private readonly Dictionary<(float, int, float), float[]> _rendered = [];

    /// <summary>A plain enveloped oscillator, optionally through a low-pass filter.</summary>
    public static Instrument Tone(Waveform wave, float attack = 0.005f, float decay = 0.1f, float sustain = 0.7f, float release = 0.1f,
        float? cutoff = null, float duty = 0.5f) =>
        new(n =>
        {
            var sound = Synth.Sound("tone", n.Gate + release + 0.005f).Tone(wave, n.Frequency, duty: duty);
            if (cutoff is { } c) sound.Lowpass(c);
            return sound.Envelope(attack, decay, sustain, release, hold: n.Gate);
        });

    /// <summary>The samples of one note; loops play the same notes often, so each is made once.</summary>
    internal float[] Render(Note note)
    {
        var key = (note.Frequency, (int)MathF.Round(note.Gate * Synth.SampleRate), note.Velocity);
        if (!_rendered.TryGetValue(key, out var samples))
        {
            samples = voice(note).Render();
            _rendered[key] = samples;
        }
        return samples;
    }
}
