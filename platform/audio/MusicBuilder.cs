namespace Wallguard.Platform;

/// <summary>
/// A music loop, started by <see cref="Synth.Music"/>: tracks of notes and drum patterns written as text, mixed
/// into one clip that is exactly bars × beats × 60 / tempo seconds long and loops without a seam.
/// <para>
/// Notes: bars are separated by <c>|</c> and each bar is split evenly between its tokens, so four tokens are
/// quarter notes in 4/4 and eight are eighths. A token is a note (<c>C4</c>, <c>F#3</c>, <c>Bb2</c>), a chord
/// (<c>C4+E4+G4</c>), <c>-</c> to hold the note before, or <c>.</c> for a rest.
/// </para>
/// <para>
/// Drums: one character a step, bars again separated by <c>|</c>, spaces ignored: <c>x</c> a hit, <c>X</c> an accent,
/// <c>o</c> a soft (ghost) hit, <c>.</c> or <c>-</c> nothing.
/// </para>
/// A track shorter than the loop repeats: a one-bar drum pattern plays in every bar.
/// <code>
/// var loop = Synth.Music("theme", bpm: 120, bars: 4)
///     .Track(lead, "E4 G4 A4 - | G4 E4 D4 C4 | E4 G4 A4 C5 | B4 - - .")
///     .Track(bass, "C2 . C2 . | A1 . A1 . | F1 . F1 . | G1 . G1 .", gain: 0.8f)
///     .Drums(kick, "x...x...x...x...")
///     .Drums(hat, "..x...x...x...x.", gain: 0.4f)
///     .Master(m => m.Reverb(0.4f, 0.15f))
///     .Build();
/// </code>
/// </summary>
public sealed class MusicBuilder
{
    private readonly List<Action<Mix>> _parts = [];
    private Func<SoundBuilder, SoundBuilder>? _master;
    private float _peak = 0.8f;

    internal MusicBuilder(string name, float bpm, int bars, int beatsPerBar)
    {
        if (!(bpm > 0f)) throw new ArgumentOutOfRangeException(nameof(bpm), "tempo must be above zero");
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(bars);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(beatsPerBar);
        Name = name;
        Bpm = bpm;
        Bars = bars;
        BeatsPerBar = beatsPerBar;
        LoopSamples = (int)Math.Round(bars * beatsPerBar * 60.0 / bpm * Synth.SampleRate);
    }

    public string Name { get; }
    public float Bpm { get; }
    public int Bars { get; }
    public int BeatsPerBar { get; }
    public int LoopSamples { get; }
    public float LoopSeconds => LoopSamples / (float)Synth.SampleRate;
    private double BarSamples => (double)LoopSamples / Bars;

    /// <summary>A melodic track played by <paramref name="instrument"/>.</summary>
    public MusicBuilder Track(Instrument instrument, string notes, float gain = 1f)
    {
        var bars = SplitBars(notes);
        CheckFits(bars.Length);
        // Parse now so that a mistake shows where the loop is written, not when it is built.
        var events = new List<(double Start, double End, float[] Frequencies)>();
        var sounding = false;
        for (var b = 0; b < bars.Length; b++)
        {
            var tokens = bars[b].Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
            var step = BarSamples / tokens.Length;
            for (var t = 0; t < tokens.Length; t++)
            {
                var start = b * BarSamples + t * step;
                var token = tokens[t];
                if (token is "." or "_")
                {
                    sounding = false;
                }
                else if (token == "-")
                {
                    if (sounding) events[^1] = events[^1] with { End = start + step };
                }
                else
                {
                    var names = token.Split('+');
                    var frequencies = new float[names.Length];
                    for (var i = 0; i < names.Length; i++)
                    {
                        if (!NoteNames.TryParse(names[i], out frequencies[i]))
                            throw new FormatException($"{Name}: '{names[i]}' in bar {b + 1} is not a note (C4, F#3, Bb2), '-' or '.'");
                    }
                    events.Add((start, start + step, frequencies));
                    sounding = true;
                }
            }
        }
        _parts.Add(hits =>
        {
            for (var repeat = 0; repeat < Bars; repeat += bars.Length)
            {
                foreach (var (start, end, frequencies) in events)
                {
                    var at = repeat * BarSamples + start;
                    if (at >= LoopSamples - 0.5) continue; // a pattern that does not divide the loop is cut at its end
                    var note = new Note(0f, (float)((end - start) / Synth.SampleRate), 1f);
                    foreach (var f in frequencies) hits.Add(instrument.Render(note with { Frequency = f }), (int)Math.Round(at), gain);
                }
            }
        });
        return this;
    }

    /// <summary>A drum part: <paramref name="hit"/> is rendered once and placed at every hit of the pattern.</summary>
    public MusicBuilder Drums(SoundBuilder hit, string pattern, float gain = 1f)
    {
        var bars = SplitBars(pattern);
        CheckFits(bars.Length);
        var steps = new List<(int Bar, int Step, int Count, float Velocity)>();
        for (var b = 0; b < bars.Length; b++)
        {
            var chars = bars[b].Where(c => !char.IsWhiteSpace(c)).ToArray();
            for (var s = 0; s < chars.Length; s++)
            {
                var velocity = chars[s] switch
                {
                    'X' => 1f,
                    'x' => 0.8f,
                    'o' => 0.45f,
                    '.' or '-' => 0f,
                    _ => throw new FormatException($"{Name}: '{chars[s]}' in drum bar {b + 1} is not x, X, o, '.' or '-'"),
                };
                if (velocity > 0f) steps.Add((b, s, chars.Length, velocity));
            }
        }
        _parts.Add(hits =>
        {
            var samples = hit.Render();
            for (var repeat = 0; repeat < Bars; repeat += bars.Length)
            {
                foreach (var (bar, step, count, velocity) in steps)
                {
                    var songBar = repeat + bar;
                    if (songBar >= Bars) continue;
                    hits.Add(samples, (int)Math.Round(songBar * BarSamples + step * BarSamples / count), gain * velocity);
                }
            }
        });
        return this;
    }

    /// <summary>Effects on the whole mix (reverb, echo, filters); their tails wrap round so the loop stays seamless.</summary>
    public MusicBuilder Master(Func<SoundBuilder, SoundBuilder> effects)
    {
        _master = effects;
        return this;
    }

    /// <summary>The loop's loudest sample; 0.8 by default, leaving room for sound effects on top.</summary>
    public MusicBuilder Normalize(float peak)
    {
        _peak = Math.Clamp(peak, 0f, Synth.MaxPeak);
        return this;
    }

    /// <summary>The loop's samples: exactly <see cref="LoopSamples"/> of them, the end running straight into the start.</summary>
    public float[] Render()
    {
        var n = LoopSamples;
        var mix = new float[n];
        // Each note is mixed in as it is rendered, so only one note's samples are held besides the mix.
        var hits = new Mix(mix);
        foreach (var part in _parts) part(hits);

        if (_master is not null)
        {
            // Run the effects over two copies and keep the second: its start then carries the first copy's tail.
            var twice = new float[n * 2];
            mix.CopyTo(twice, 0);
            mix.CopyTo(twice, n);
            var chain = new SoundBuilder(Name, twice.Length / (float)Synth.SampleRate);
            _master(chain).Process(twice);
            Array.Copy(twice, n, mix, 0, n);
        }
        var peak = Dsp.Peak(mix);
        if (peak > 1e-9f) Dsp.Scale(mix, _peak / peak);
        return mix;
    }

    private sealed class Mix(float[] mix)
    {
        /// <summary>Adds a note; anything ringing past the end continues at the start, as when the loop plays again.</summary>
        public void Add(float[] samples, int start, float gain)
        {
            var n = mix.Length;
            for (var i = 0; i < samples.Length; i++) mix[(start + i) % n] += samples[i] * gain;
        }
    }

    /// <summary>The loop as a clip, rendered when it is first heard (the builder is not to be changed after this).</summary>
    public AudioClip Build() => AudioClip.Deferred(Name, LoopSamples, Synth.SampleRate, () => AudioClip.ToPcm(Render()));

    private static string[] SplitBars(string text)
    {
        var bars = text.Split('|').Select(b => b.Trim()).ToList();
        if (bars.Count > 1 && bars[^1].Length == 0) bars.RemoveAt(bars.Count - 1); // a closing bar line
        if (bars.Any(b => b.Length == 0)) throw new FormatException($"empty bar in '{text}'");
        return [.. bars];
    }

    private void CheckFits(int bars)
    {
        if (bars > Bars) throw new FormatException($"{Name}: a part of {bars} bars does not fit a loop of {Bars}");
    }
}
