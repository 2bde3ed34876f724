namespace Wallguard.Platform;

/// <summary>
/// A sound recipe of a fixed length, started by <see cref="Synth.Sound"/>. Sources (<see cref="Sine"/>,
/// <see cref="Square"/>, <see cref="Noise"/>…) add into the sound; every other step reshapes all there is so far,
/// in the order written. <see cref="Layer"/> mixes in a separately processed part.
/// <code>
/// var shot = Synth.Sound("shot", 0.12f)
///     .Noise().Bandpass(2000f, 600f).Envelope(0.001f, 0.02f, 0.3f, 0.08f)
///     .Layer(s => s.Square(180f, 60f, duty: 0.3f).Lowpass(1200f).Envelope(0.001f, 0.05f, 0f, 0.02f), gain: 0.6f)
///     .Normalize(0.8f)
///     .Build();
/// </code>
/// Frequencies are in hertz, times in seconds, gains linear. A second frequency (<c>to</c>) makes an exponential
/// glide over the whole sound, or over <c>sweep</c> seconds where given. The same recipe and seed always give the
/// same samples.
/// </summary>
public sealed class SoundBuilder
{
    private readonly List<Action<float[]>> _steps = [];
    private int _seed;
    private int _sources;

    internal SoundBuilder(string name, float seconds)
    {
        if (!(seconds > 0f)) throw new ArgumentOutOfRangeException(nameof(seconds), "a sound needs a length above zero");
        Name = name;
        Length = Math.Max(1, (int)MathF.Round(seconds * Synth.SampleRate));
        _seed = Dsp.StableHash(name);
    }

    public string Name { get; }
    /// <summary>Length in samples.</summary>
    public int Length { get; }
    public float Duration => Length / (float)Synth.SampleRate;

    /// <summary>Changes the noise seed; the default comes from the sound's name.</summary>
    public SoundBuilder Seed(int seed)
    {
        _seed = seed;
        return this;
    }

    // ---- sources ----

    public SoundBuilder Sine(float from, float? to = null, float gain = 1f, float sweep = 0f) =>
        Tone(Waveform.Sine, from, to, gain, sweep);

    public SoundBuilder Triangle(float from, float? to = null, float gain = 1f, float sweep = 0f) =>
        Tone(Waveform.Triangle, from, to, gain, sweep);

    /// <param name="duty">The high part of each cycle, 0..1: 0.5 is hollow, 0.1–0.25 thin and nasal.</param>
    public SoundBuilder Square(float from, float? to = null, float duty = 0.5f, float gain = 1f, float sweep = 0f) =>
        Tone(Waveform.Square, from, to, gain, sweep, duty);

    public SoundBuilder Saw(float from, float? to = null, float gain = 1f, float sweep = 0f) =>
        Tone(Waveform.Saw, from, to, gain, sweep);

    /// <summary>Any pitched oscillator; <see cref="Sine"/> and the others are shorthands.</summary>
    public SoundBuilder Tone(Waveform wave, float from, float? to = null, float gain = 1f, float sweep = 0f, float duty = 0.5f)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(from);
        var end = to ?? from;
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(end, nameof(to));
        _steps.Add(b => Dsp.Oscillator(b, wave, from, end, SweepSamples(b, sweep), duty, gain));
        return this;
    }

    /// <summary>White noise. With <paramref name="rate"/> each value is held for 1/rate seconds: lower is grittier, like old consoles.</summary>
    public SoundBuilder Noise(float gain = 1f, float? rate = null)
    {
        var source = ++_sources;
        _steps.Add(b => Dsp.WhiteNoise(b, SourceSeed(source), gain, rate ?? 0f));
        return this;
    }

    /// <summary>Softer, rumblier noise (about -3 dB an octave): wind, smoke, distant explosions.</summary>
    public SoundBuilder PinkNoise(float gain = 1f)
    {
        var source = ++_sources;
        _steps.Add(b => Dsp.PinkNoise(b, SourceSeed(source), gain));
        return this;
    }

    // ---- shaping ----

    /// <summary>
    /// An ADSR envelope: rise over <paramref name="attack"/>, fall to <paramref name="sustain"/> (a level 0..1) over
    /// <paramref name="decay"/>, hold until the note ends, then fade out over <paramref name="release"/>. The note ends
    /// <paramref name="release"/> before the end of the sound, or after <paramref name="hold"/> seconds when given,
    /// leaving the rest silent (room for an echo or reverb tail).
    /// </summary>
    public SoundBuilder Envelope(float attack, float decay, float sustain, float release, float? hold = null)
    {
        _steps.Add(b =>
        {
            var sr = Synth.SampleRate;
            var a = Math.Max(0, (int)(attack * sr));
            var d = Math.Max(0, (int)(decay * sr));
            var r = Math.Max(0, (int)(release * sr));
            var gate = hold is { } h ? (int)(h * sr) : b.Length - r;
            gate = Math.Clamp(gate, 0, b.Length);
            var s = Math.Clamp(sustain, 0f, 1f);
            var releaseFrom = LevelAt(gate, a, d, s);
            for (var i = 0; i < b.Length; i++)
            {
                float level;
                if (i < gate) level = LevelAt(i, a, d, s);
                else if (i < gate + r)
                {
                    var u = 1f - (i - gate) / (float)r;
                    level = releaseFrom * u * u; // a curved fall sounds natural; a straight one sounds cut off
                }
                else level = 0f;
                b[i] *= level;
            }
        });
        return this;
    }

    private static float LevelAt(int i, int attack, int decay, float sustain)
    {
        if (i < attack) return i / (float)attack;
        i -= attack;
        if (i < decay)
        {
            var u = 1f - i / (float)decay;
            return sustain + (1f - sustain) * u * u;
        }
        return sustain;
    }

    /// <summary>Linear fades at the start and end.</summary>
    public SoundBuilder Fade(float fadeIn, float fadeOut)
    {
        _steps.Add(b => Dsp.Fade(b, (int)(fadeIn * Synth.SampleRate), (int)(fadeOut * Synth.SampleRate)));
        return this;
    }

    public SoundBuilder Gain(float gain)
    {
        _steps.Add(b => Dsp.Scale(b, gain));
        return this;
    }

    /// <summary>Loudness wobble at <paramref name="rate"/> Hz; <paramref name="depth"/> 0..1 is how deep it dips.</summary>
    public SoundBuilder Tremolo(float rate, float depth)
    {
        _steps.Add(b =>
        {
            var k = Dsp.Tau * rate / Synth.SampleRate;
            var dip = Math.Clamp(depth, 0f, 1f) * 0.5f;
            for (var i = 0; i < b.Length; i++) b[i] *= 1f - dip + dip * MathF.Cos(k * i);
        });
        return this;
    }

    /// <summary>Pitch wobble at <paramref name="rate"/> Hz, up to <paramref name="semitones"/> off; works on anything, noise included.</summary>
    public SoundBuilder Vibrato(float rate, float semitones)
    {
        _steps.Add(b => Dsp.Vibrato(b, rate, semitones));
        return this;
    }

    // ---- filters ----

    /// <summary>Keeps what is below the cutoff; a second cutoff glides to it (the classic "wow" of a falling filter).</summary>
    /// <param name="q">Resonance: 0.707 is flat, higher rings at the cutoff.</param>
    public SoundBuilder Lowpass(float from, float? to = null, float q = 0.707f) => Filter(Dsp.FilterKind.Lowpass, from, to, q);

    /// <summary>Keeps what is above the cutoff: thins a sound, removes rumble.</summary>
    public SoundBuilder Highpass(float from, float? to = null, float q = 0.707f) => Filter(Dsp.FilterKind.Highpass, from, to, q);

    /// <summary>Keeps a band round the centre frequency; higher <paramref name="q"/> is a narrower band.</summary>
    public SoundBuilder Bandpass(float from, float? to = null, float q = 1f) => Filter(Dsp.FilterKind.Bandpass, from, to, q);

    private SoundBuilder Filter(Dsp.FilterKind kind, float from, float? to, float q)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(from);
        _steps.Add(b => Dsp.Filter(b, kind, from, to ?? from, q));
        return this;
    }

    // ---- colour and space ----

    /// <summary>Soft saturation; <paramref name="drive"/> 1 is gentle, 5–20 is fuzz. Full scale stays full scale.</summary>
    public SoundBuilder Distort(float drive)
    {
        _steps.Add(b =>
        {
            var k = MathF.Max(drive, 0.01f);
            var norm = 1f / MathF.Tanh(k);
            for (var i = 0; i < b.Length; i++) b[i] = MathF.Tanh(k * b[i]) * norm;
        });
        return this;
    }

    /// <summary>Fewer levels (<paramref name="bits"/>) and optionally a lower sample rate: lo-fi crunch.</summary>
    public SoundBuilder Bitcrush(int bits, float? rate = null)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(bits, 1);
        _steps.Add(b =>
        {
            var levels = MathF.Pow(2f, bits - 1);
            var step = rate is { } r && r > 0f ? r / Synth.SampleRate : 1f;
            var phase = 1f;
            var held = 0f;
            for (var i = 0; i < b.Length; i++)
            {
                phase += step;
                if (phase >= 1f)
                {
                    phase -= MathF.Floor(phase);
                    held = MathF.Round(b[i] * levels) / levels;
                }
                b[i] = held;
            }
        });
        return this;
    }

    /// <summary>Repeats every <paramref name="delay"/> seconds, each <paramref name="feedback"/> as loud, added at <paramref name="mix"/>.</summary>
    public SoundBuilder Echo(float delay, float feedback = 0.35f, float mix = 0.5f)
    {
        _steps.Add(b => Dsp.Echo(b, (int)(delay * Synth.SampleRate), feedback, mix));
        return this;
    }

    /// <summary>A small room: <paramref name="size"/> 0..1 sets the tail length, <paramref name="damping"/> 0..1 how dull it is.</summary>
    public SoundBuilder Reverb(float size = 0.5f, float mix = 0.25f, float damping = 0.5f)
    {
        _steps.Add(b => Dsp.Reverb(b, size, mix, damping));
        return this;
    }

    // ---- structure ----

    /// <summary>
    /// Mixes in a part made by its own recipe, processed on its own: it starts <paramref name="at"/> seconds in and
    /// lasts <paramref name="length"/> seconds (the rest of the sound by default), so its glides and envelope fit that span.
    /// </summary>
    public SoundBuilder Layer(Func<SoundBuilder, SoundBuilder> recipe, float gain = 1f, float at = 0f, float? length = null)
    {
        var start = Math.Clamp((int)MathF.Round(at * Synth.SampleRate), 0, Length - 1);
        var samples = length is { } l ? Math.Max(1, (int)MathF.Round(l * Synth.SampleRate)) : Length - start;
        var source = ++_sources;
        var layer = new SoundBuilder(Name, samples / (float)Synth.SampleRate);
        recipe(layer);
        _steps.Add(b =>
        {
            var part = layer.Seed(SourceSeed(source)).RenderRaw();
            var n = Math.Min(part.Length, b.Length - start);
            for (var i = 0; i < n; i++) b[start + i] += part[i] * gain;
        });
        return this;
    }

    /// <summary>Scales the sound so that its loudest sample is <paramref name="peak"/> (of full scale).</summary>
    public SoundBuilder Normalize(float peak = 0.9f)
    {
        _steps.Add(b =>
        {
            var current = Dsp.Peak(b);
            if (current > 1e-9f) Dsp.Scale(b, peak / current);
        });
        return this;
    }

    // ---- output ----

    /// <summary>
    /// The samples in -1..1, with a 1 ms fade in and a 4 ms fade out so that the sound starts and stops on silence.
    /// </summary>
    public float[] Render()
    {
        var samples = RenderRaw();
        Dsp.Fade(samples, Synth.SampleRate / 1000, Synth.SampleRate / 250);
        return samples;
    }

    /// <summary>
    /// The finished clip, rendered when it is first heard (the builder is not to be changed after this). A sound
    /// louder than full scale is turned down rather than clipped.
    /// </summary>
    public AudioClip Build() => AudioClip.Deferred(Name, Length, Synth.SampleRate, () =>
    {
        var samples = Render();
        var peak = Dsp.Peak(samples);
        if (peak > Synth.MaxPeak) Dsp.Scale(samples, Synth.MaxPeak / peak);
        return AudioClip.ToPcm(samples);
    });

    internal float[] RenderRaw() => Process(new float[Length]);

    /// <summary>Runs the steps over <paramref name="buffer"/> as it is.</summary>
    internal float[] Process(float[] buffer)
    {
        foreach (var step in _steps) step(buffer);
        return buffer;
    }

    private static int SweepSamples(float[] buffer, float sweep) =>
        sweep > 0f ? Math.Max(1, (int)(sweep * Synth.SampleRate)) : buffer.Length;

    // Each noise source and layer gets its own stream, all following from the one seed.
    private int SourceSeed(int source) => unchecked(_seed * 31 + source * 7919);
}
