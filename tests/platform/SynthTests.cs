/*
 * Tests the sound synthesiser by rendering short sounds and loops and measuring the samples.
 * Synth.Sound and Synth.Music each start a chain of calls that ends in Render, which gives float
 * samples, or Build, which gives a named clip with integer samples. The tests cut those arrays
 * into time windows and judge them with two helpers at the bottom, Rms for level and EstimatePitch
 * for frequency. Recipes are functions, so each case builds its own chain and no test depends on
 * another.
 */
using Wallguard.Platform;

namespace Wallguard.Tests.Platform;

public class SynthTests
{
    /// <summary>
    /// Samples per second, so seconds times Rate is an array index. Windows are written as Rate * 3
    /// / 10, multiplying first, to stay in whole numbers.
    /// </summary>
    private const int Rate = Synth.SampleRate;

    // Example recipes for the kinds of sounds a game needs; each must come out clean.
    public static TheoryData<string, Func<SoundBuilder>> Recipes => new()
    {
        { "shot", () => Synth.Sound("shot", 0.14f)
            .Noise().Bandpass(3000f, 800f, q: 1.2f).Envelope(0.001f, 0.03f, 0.25f, 0.08f)
            .Layer(s => s.Square(900f, 160f, duty: 0.3f, sweep: 0.1f).Lowpass(3000f, 800f).Envelope(0.001f, 0.06f, 0f, 0.02f), gain: 0.5f)
            .Normalize(0.8f) },
        { "explosion", () => Synth.Sound("explosion", 1.2f)
            .Noise(rate: 9000f).Lowpass(3000f, 150f).Envelope(0.002f, 0.3f, 0.35f, 0.8f)
            .Layer(s => s.Sine(120f, 35f, sweep: 0.4f).Envelope(0.001f, 0.35f, 0f, 0.1f).Distort(2f), gain: 0.8f, length: 0.5f)
            .Distort(1.5f).Reverb(0.5f, 0.2f) },
        { "coin", () => Synth.Sound("coin", 0.35f)
            .Square(988f, duty: 0.25f, gain: 0.5f).Envelope(0.001f, 0.02f, 0.8f, 0.01f, hold: 0.07f)
            .Layer(s => s.Square(1319f, duty: 0.25f, gain: 0.5f).Envelope(0.001f, 0.05f, 0.6f, 0.15f, hold: 0.1f), at: 0.07f)
            .Echo(0.09f, 0.3f, 0.3f) },
        { "laser", () => Synth.Sound("laser", 0.3f)
            .Saw(1800f, 200f, sweep: 0.25f).Lowpass(5000f, 800f, q: 2f).Vibrato(30f, 0.5f).Envelope(0.002f, 0.1f, 0.4f, 0.1f) },
        { "power-up", () => Synth.Sound("power-up", 0.6f)
            .Triangle(300f, 1200f).Tremolo(18f, 0.6f).Envelope(0.01f, 0.1f, 0.8f, 0.2f).Reverb(0.3f, 0.2f) },
        { "crunch", () => Synth.Sound("crunch", 0.4f).PinkNoise(3f).Bitcrush(4, 6000f).Envelope(0.001f, 0.1f, 0.3f, 0.2f) },
        { "too loud", () => Synth.Sound("too loud", 0.2f).Square(220f, gain: 3f).Saw(330f, gain: 3f) },
    };

    [Theory]
    [MemberData(nameof(Recipes))]
    public void Recipes_build_clips_that_start_and_end_silent_and_never_clip(string name, Func<SoundBuilder> recipe)
    {
        // The builder is kept because its Length, Build and Render are all needed below.
        var builder = recipe();
        var clip = builder.Build();
        Assert.Equal((name, Rate, builder.Length), (clip.Name, clip.SampleRate, clip.Samples.Length));
        Assert.Equal(0, clip.Samples[0]);
        Assert.Equal(0, clip.Samples[^1]);
        // Widened to int before Abs, because Math.Abs on a short throws for -32768.
        var peak = clip.Samples.Max(s => Math.Abs((int)s));
        // The lower bound, about 3% of full scale, catches a clip that came out nearly silent. The
        // cast cuts the upper bound down to a whole number, so one is added to allow for a sample
        // rounded up.
        Assert.InRange(peak, 1000, (int)(Synth.MaxPeak * short.MaxValue) + 1);
        // Looks at the floats because a NaN or infinity can't be seen any more once samples are
        // integers.
        Assert.All(builder.Render(), s => Assert.True(float.IsFinite(s)));
    }

    [Fact]
    public void Length_follows_the_seconds_asked_for()
    {
        var clip = Synth.Sound("half", 0.5f).Sine(440f).Build();
        Assert.Equal(Rate / 2, clip.Samples.Length);
        Assert.Equal(0.5f, clip.Length, 1e-4f);
        // Only Synth.Sound is called here, so a length of zero must be refused at once and not
        // when the sound is built.
        Assert.Throws<ArgumentOutOfRangeException>(() => Synth.Sound("none", 0f));
    }

    [Theory]
    [InlineData(0.5f)]
    [InlineData(0.9f)]
    public void Normalize_sets_the_peak(float peak)
    {
        // The saw has a gain of only 0.1, so Normalize has to raise the level to reach either
        // peak, not just limit it.
        var samples = Synth.Sound("n", 0.2f).Saw(200f, gain: 0.1f).Noise(0.05f).Normalize(peak).Render();
        Assert.Equal(peak, samples.Max(MathF.Abs), 1e-4f);
    }

    [Theory]
    [InlineData(Waveform.Sine, 441f)]
    [InlineData(Waveform.Triangle, 441f)]
    [InlineData(Waveform.Square, 441f)]
    [InlineData(Waveform.Saw, 220.5f)]
    public void Oscillators_play_at_their_pitch(Waveform wave, float frequency)
    {
        var samples = Synth.Sound("tone", 1f).Tone(wave, frequency).Render();
        // The tolerance is 1% of the pitch, about 4.4 Hz at 441 Hz.
        Assert.Equal(frequency, EstimatePitch(samples, 0, samples.Length), frequency * 0.01f);
        Assert.Equal(0f, samples.Average(), 0.01f); // no offset from the pulse's uneven halves either
    }

    [Fact]
    public void Sweeps_glide_exponentially_and_then_hold()
    {
        // The pitch follows 800 * (200 / 800)^(t / 0.5). At 0.25 s that is 800 * 0.5 = 400 Hz,
        // while a linear glide would be at 500 Hz and fail the 20 Hz tolerance below.
        var samples = Synth.Sound("glide", 1f).Sine(800f, 200f, sweep: 0.5f).Render();
        // Halfway through the glide an exponential sweep is at the geometric mean, 400 Hz.
        Assert.Equal(400f, EstimatePitch(samples, Rate / 4 - 1000, Rate / 4 + 1000), 20f);
        // The glide ends at 0.5 s, so the window from 0.6 to 0.9 s holds only the final pitch.
        Assert.Equal(200f, EstimatePitch(samples, Rate * 6 / 10, Rate * 9 / 10), 3f);
    }

    [Theory]
    [InlineData("lowpass", 100f, 0.9f)]
    [InlineData("lowpass", 8000f, 0.05f)]
    [InlineData("highpass", 100f, 0.05f)]
    [InlineData("highpass", 8000f, 0.9f)]
    [InlineData("bandpass", 1000f, 0.9f)]
    [InlineData("bandpass", 8000f, 0.2f)]
    public void Filters_pass_and_stop_the_right_frequencies(string filter, float frequency, float gain)
    {
        // Puts the filter under test behind the same sine that is measured dry. A name other than
        // the first two selects the bandpass.
        SoundBuilder Through(SoundBuilder s) => filter switch
        {
            "lowpass" => s.Lowpass(1000f),
            "highpass" => s.Highpass(1000f),
            _ => s.Bandpass(1000f, q: 2f),
        };
        var dry = Rms(Synth.Sound("t", 0.5f).Sine(frequency).Render());
        var wet = Rms(Through(Synth.Sound("t", 0.5f).Sine(frequency)).Render());
        // The gain is a floor for rows that should pass and a ceiling for rows that should be
        // stopped, with 0.5 telling them apart: 0.9 means more than 90% of the dry level remains,
        // 0.05 means less than 5%.
        if (gain >= 0.5f) Assert.True(wet / dry > gain, $"{filter} let through {wet / dry:0.000} of {frequency} Hz");
        else Assert.True(wet / dry < gain, $"{filter} let through {wet / dry:0.000} of {frequency} Hz");
    }

    [Fact]
    public void Envelope_shapes_the_sound_and_leaves_silence_after_the_release()
    {
        // The hold counts from the start of the sound: attack to 0.1 s, decay to 0.2 s, sustain to
        // 0.5 s, release to 0.7 s. The windows below follow these times.
        var s = Synth.Sound("env", 1f).Sine(1000f).Envelope(0.1f, 0.1f, 0.5f, 0.2f, hold: 0.5f).Render();
        Assert.True(Rms(s, 0, Rate / 50) < 0.1f, "attack starts quiet");
        // A sine's RMS is its amplitude divided by the root of 2, so a sustain of 0.5 measures
        // about 0.354.
        Assert.Equal(0.5f / MathF.Sqrt(2f), Rms(s, Rate * 3 / 10, Rate * 4 / 10), 0.02f); // sustain level
        Assert.True(Rms(s, Rate * 55 / 100, Rate * 6 / 10) < Rms(s, Rate * 45 / 100, Rate / 2), "release falls");
        Assert.All(s[(Rate * 7 / 10)..], v => Assert.Equal(0f, v));
    }

    [Fact]
    public void Noise_is_repeatable_and_follows_the_seed()
    {
        // Renders white noise with a pink layer on top, so both kinds must repeat. A null seed
        // leaves Seed uncalled.
        float[] Noise(int? seed, string name = "hiss")
        {
            var s = Synth.Sound(name, 0.1f).Noise().Layer(l => l.PinkNoise());
            return (seed is { } v ? s.Seed(v) : s).Render();
        }
        Assert.Equal(Noise(null), Noise(null));
        Assert.Equal(Noise(7), Noise(7));
        Assert.NotEqual(Noise(7), Noise(8));
        // With no seed given, the name alone must make the noise differ.
        Assert.NotEqual(Noise(null, "hiss"), Noise(null, "rain"));
        var white = Synth.Sound("w", 1f).Noise().Render();
        Assert.Equal(0f, white.Average(), 0.01f);
        // Uniform values from -1 to 1 have a mean square of 1/3, so the RMS is about 0.577.
        Assert.Equal(1f / MathF.Sqrt(3f), Rms(white), 0.02f); // uniform in -1..1
    }

    [Fact]
    public void Layers_start_where_asked()
    {
        var s = Synth.Sound("late", 0.5f).Layer(l => l.Sine(500f), at: 0.25f, length: 0.1f).Render();
        Assert.All(s[..(Rate / 4)], v => Assert.Equal(0f, v));
        // The layer sounds from 0.25 to 0.35 s. Trimming 500 samples at both ends keeps its edges
        // out, and a full sine measures about 0.707.
        Assert.True(Rms(s, Rate / 4 + 500, Rate * 35 / 100 - 500) > 0.6f);
        // Starts one sample late to allow for rounding of the layer's end.
        Assert.All(s[(Rate * 35 / 100 + 1)..], v => Assert.Equal(0f, v));
    }

    [Fact]
    public void Echo_repeats_after_the_delay()
    {
        // The tone is over by 0.055 s, so its repeats at 0.2 and 0.4 s don't overlap it. They must
        // come at a half and a quarter of its level.
        var s = Synth.Sound("echo", 0.5f).Sine(1000f).Envelope(0.001f, 0f, 1f, 0.005f, hold: 0.05f).Echo(0.2f, 0.5f, 0.5f).Render();
        Assert.True(Rms(s, Rate / 10, Rate * 2 / 10) < 1e-6f, "silence between");
        Assert.Equal(0.5f * Rms(s, 0, Rate / 20), Rms(s, Rate / 5, Rate / 4), 0.02f);
        Assert.Equal(0.25f * Rms(s, 0, Rate / 20), Rms(s, Rate * 2 / 5, Rate * 9 / 20), 0.02f);
    }

    /// <summary>
    /// A sharp and the flat above it are the same pitch, a name without an octave means octave 4,
    /// and octaves may be negative.
    /// </summary>
    [Theory]
    [InlineData("A4", 440f)]
    [InlineData("A5", 880f)]
    [InlineData("C4", 261.626f)]
    [InlineData("A#4", 466.164f)]
    [InlineData("Bb4", 466.164f)]
    [InlineData("E", 329.628f)]
    [InlineData("C-1", 8.176f)]
    public void Note_names_have_their_frequencies(string note, float hz) => Assert.Equal(hz, Synth.Frequency(note), 0.01f);

    [Theory]
    [InlineData(120f, 4, 4)]
    [InlineData(90f, 3, 3)]
    [InlineData(137f, 2, 7)]
    public void A_loop_lasts_bars_times_beats_times_60_over_tempo(float bpm, int bars, int beats)
    {
        var kick = Synth.Sound("kick", 0.2f).Sine(100f, 40f).Envelope(0.001f, 0.15f, 0f, 0.02f);
        var clip = Synth.Music("loop", bpm, bars, beats).Drums(kick, "x...").Build();
        // Four bars of four beats at 120 bpm give 16 * 60 / 120 = 8 s. At 137 bpm 14 beats last
        // about 6.131 s, so the length is rounded to the nearest sample.
        Assert.Equal((int)Math.Round(bars * beats * 60.0 / bpm * Rate), clip.Samples.Length);
        Assert.Equal(Rate, clip.SampleRate);
    }

    [Fact]
    public void Notes_start_on_their_steps_and_hold_through_dashes()
    {
        // Each note is a bare tone exactly as long as its gate, so where sound is shows the timing.
        var plain = new Instrument(n => Synth.Sound("plain", n.Gate).Sine(n.Frequency));
        // 120 bpm, 4/4: a bar is 2 s; four tokens are half a second each.
        var s = Synth.Music("melody", 120f, 2).Track(plain, "A4 - . C5 | . . E4+A4 .").Render();
        // The windows below stay slightly inside their steps, so the edges of a note don't count.
        int Second(float t) => (int)(t * Rate);
        Assert.True(Rms(s, Second(0.05f), Second(0.95f)) > 0.1f, "A4 held for two steps");
        Assert.True(Rms(s, Second(1.01f), Second(1.49f)) < 1e-4f, "rest");
        // C5 is the fourth half-second token and sounds from 1.5 to 2 s.
        Assert.Equal(523.25f, EstimatePitch(s, Second(1.55f), Second(1.95f)), 5f);
        Assert.True(Rms(s, Second(2.01f), Second(2.99f)) < 1e-4f, "two rests");
        Assert.True(Rms(s, Second(3.05f), Second(3.45f)) > 0.1f, "chord");
        Assert.True(Rms(s, Second(3.51f), Second(3.99f)) < 1e-4f, "closing rest");
    }

    [Fact]
    public void Tails_past_the_end_wrap_to_the_start_so_the_loop_is_seamless()
    {
        // A long hit on the last step of a one-bar loop rings on into the loop's start.
        var boom = Synth.Sound("boom", 1f).Sine(200f).Envelope(0.001f, 0.9f, 0f, 0.05f);
        // The hit falls at 1.5 s of a 2 s loop and lasts 1 s, so its second half lands on the
        // first 0.5 s.
        var s = Synth.Music("wrap", 120f, 1).Drums(boom, "...x").Render();
        Assert.True(Rms(s, 0, Rate / 4) > 0.01f, "the tail continues at the start");
        Assert.True(Rms(s, Rate * 3 / 4, Rate) < 1e-4f, "silence before the hit");
        // The join is as smooth as any other neighbouring pair of samples.
        var largestStep = Enumerable.Range(1, s.Length - 1).Max(i => MathF.Abs(s[i] - s[i - 1]));
        // largestStep covers the pairs inside the loop but not the join itself, so a click at the
        // join would exceed it.
        Assert.True(MathF.Abs(s[0] - s[^1]) <= largestStep);
    }

    [Fact]
    public void Master_effects_wrap_their_tails_too()
    {
        var click = Synth.Sound("click", 0.05f).Noise().Envelope(0.001f, 0.03f, 0f, 0.01f);
        var dry = Synth.Music("dry", 120f, 1).Drums(click, "...x").Render();
        // The click at 1.5 s echoes at 1.8 and 2.1 s. The second echo is past the 2 s end and
        // wraps to 0.1 s, where the dry loop is silent.
        var wet = Synth.Music("wet", 120f, 1).Drums(click, "...x").Master(m => m.Echo(0.3f, 0.5f, 0.8f)).Render();
        Assert.True(Rms(dry, Rate / 10, Rate / 3) < 1e-6f);
        Assert.True(Rms(wet, Rate / 10, Rate / 3) > 0.01f, "the echo of the last hit sounds at the start");
        // The chain has no Normalize call, yet the peak must be 0.8 with the wrapped echo
        // included.
        Assert.Equal(0.8f, wet.Max(MathF.Abs), 1e-4f);
    }

    /// <summary>
    /// H4 is not a note name here. The other two rows write three bars, one of them empty, for a
    /// loop of two.
    /// </summary>
    [Theory]
    [InlineData("C4 H4")]
    [InlineData("C4 | | D4")]
    [InlineData("C4 | D4 | E4")]
    public void Bad_note_text_is_refused(string notes)
    {
        var plain = new Instrument(n => Synth.Sound("plain", n.Gate).Sine(n.Frequency));
        // Nothing is rendered, so the text must be checked as soon as Track gets it.
        Assert.Throws<FormatException>(() => Synth.Music("bad", 120f, 2).Track(plain, notes));
    }

    [Fact]
    public void Bad_drum_text_is_refused()
    {
        var hit = Synth.Sound("hit", 0.1f).Noise();
        Assert.Throws<FormatException>(() => Synth.Music("bad", 120f, 1).Drums(hit, "x..y"));
    }

    private static float Rms(float[] s) => Rms(s, 0, s.Length);

    /// <summary>
    /// Takes from up to but not including to. The sum is a double to keep precision over long
    /// windows, and an empty window gives 0 because the divisor is at least 1.
    /// </summary>
    private static float Rms(float[] s, int from, int to)
    {
        var sum = 0.0;
        for (var i = from; i < to; i++) sum += s[i] * s[i];
        return (float)Math.Sqrt(sum / Math.Max(1, to - from));
    }

    // Rising zero crossings per second: enough for the plain tones tested here.
    private static float EstimatePitch(float[] s, int from, int to)
    {
        // The first crossing only marks the start, so count is the number of whole periods between
        // first and last.
        int first = -1, last = -1, count = 0;
        // Starts at 1 or later because each step looks at the sample before.
        for (var i = Math.Max(1, from); i < to; i++)
        {
            if (s[i - 1] < 0f && s[i] >= 0f)
            {
                if (first < 0) first = i;
                else count++;
                last = i;
            }
        }
        // Crossings at 100, 200 and 300 give two periods over 200 samples, so Rate / 100. With
        // fewer than two crossings there is no period, and 0 is returned instead of dividing by
        // zero.
        return count == 0 ? 0f : count * (float)Rate / (last - first);
    }
}
