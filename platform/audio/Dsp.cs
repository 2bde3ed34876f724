using System.Runtime.CompilerServices;

namespace Wallguard.Platform;

/// <summary>The signal pieces the synthesiser is made of; all work on float samples at <see cref="Synth.SampleRate"/>.</summary>
internal static class Dsp
{
    public const float Tau = MathF.PI * 2f;

    /// <summary>A deterministic seed from a text; string.GetHashCode changes between runs.</summary>
    public static int StableHash(string text)
    {
        var h = 2166136261u;
        foreach (var c in text) h = (h ^ c) * 16777619u;
        return (int)h;
    }

    /// <summary>Adds an oscillator to <paramref name="buffer"/>, its pitch gliding exponentially from→to over <paramref name="sweepSamples"/>.</summary>
    public static void Oscillator(Span<float> buffer, Waveform wave, float from, float to, int sweepSamples, float duty, float gain)
    {
        var sr = (float)Synth.SampleRate;
        var increment = (double)from / sr;
        var ratio = sweepSamples > 0 && from > 0f && to > 0f ? Math.Pow(to / (double)from, 1.0 / sweepSamples) : 1.0;
        duty = Math.Clamp(duty, 0.01f, 0.99f);
        var dcOffset = 2f * duty - 1f;
        // Saw, triangle and square start from a phase that makes their first sample zero (or nearly), so they start without a click.
        var phase = wave switch { Waveform.Saw => 0.5, _ => 0.0 };
        for (var i = 0; i < buffer.Length; i++)
        {
            var dt = (float)increment;
            var p = (float)phase;
            float v;
            switch (wave)
            {
                case Waveform.Sine:
                    v = MathF.Sin(p * Tau);
                    break;
                case Waveform.Triangle:
                    var q = p + 0.25f;
                    if (q >= 1f) q -= 1f;
                    v = 1f - 4f * MathF.Abs(q - 0.5f);
                    break;
                case Waveform.Saw:
                    v = 2f * p - 1f - PolyBlep(p, dt);
                    break;
                default:
                    // A pulse is two steps: up at phase 0, down at the duty point; each step gets its own smoothing.
                    var fall = p - duty;
                    if (fall < 0f) fall += 1f;
                    v = (p < duty ? 1f : -1f) + PolyBlep(p, dt) - PolyBlep(fall, dt) - dcOffset;
                    break;
            }
            buffer[i] += v * gain;
            phase += increment;
            if (phase >= 1.0) phase -= Math.Floor(phase);
            if (i < sweepSamples) increment *= ratio;
        }
    }

    // Band-limits a unit step at phase 0 to tame aliasing on bright waves.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static float PolyBlep(float t, float dt)
    {
        if (dt <= 0f) return 0f;
        if (t < dt)
        {
            t /= dt;
            return t + t - t * t - 1f;
        }
        if (t > 1f - dt)
        {
            t = (t - 1f) / dt;
            return t * t + t + t + 1f;
        }
        return 0f;
    }

    /// <summary>xorshift32: tiny, fast and the same on every machine.</summary>
    public struct Noise(int seed)
    {
        private uint _state = (uint)seed * 2654435761u | 1u;

        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public float Next()
        {
            var x = _state;
            x ^= x << 13;
            x ^= x >> 17;
            x ^= x << 5;
            _state = x;
            return (x >> 8) * (2f / 16777216f) - 1f;
        }
    }

    public static void WhiteNoise(Span<float> buffer, int seed, float gain, float holdRate)
    {
        var noise = new Noise(seed);
        var step = holdRate > 0f ? holdRate / Synth.SampleRate : 1f;
        var phase = 1f;
        var value = 0f;
        for (var i = 0; i < buffer.Length; i++)
        {
            phase += step;
            if (phase >= 1f)
            {
                phase -= MathF.Floor(phase);
                value = noise.Next();
            }
            buffer[i] += value * gain;
        }
    }

    // Paul Kellet's economy pink filter: about -3 dB an octave, which sounds softer and fuller than white.
    public static void PinkNoise(Span<float> buffer, int seed, float gain)
    {
        var noise = new Noise(seed);
        float b0 = 0f, b1 = 0f, b2 = 0f;
        for (var i = 0; i < buffer.Length; i++)
        {
            var white = noise.Next();
            b0 = 0.99765f * b0 + white * 0.0990460f;
            b1 = 0.96300f * b1 + white * 0.2965164f;
            b2 = 0.57000f * b2 + white * 1.0526913f;
            buffer[i] += (b0 + b1 + b2 + white * 0.1848f) * 0.22f * gain;
        }
    }

    public enum FilterKind { Lowpass, Highpass, Bandpass }

    /// <summary>A 12 dB/octave filter (the RBJ cookbook biquad) whose cutoff glides exponentially from→to.</summary>
    public static void Filter(Span<float> buffer, FilterKind kind, float from, float to, float q)
    {
        const int updateEvery = 32;
        var nyquistGuard = Synth.SampleRate * 0.45f;
        from = Math.Clamp(from, 10f, nyquistGuard);
        to = Math.Clamp(to, 10f, nyquistGuard);
        q = MathF.Max(q, 0.05f);
        var ratio = buffer.Length > 1 ? MathF.Pow(to / from, 1f / (buffer.Length - 1)) : 1f;
        var blockRatio = MathF.Pow(ratio, updateEvery);
        var cutoff = from;
        float b0 = 0, b1 = 0, b2 = 0, a1 = 0, a2 = 0, x1 = 0, x2 = 0, y1 = 0, y2 = 0;
        for (var i = 0; i < buffer.Length; i++)
        {
            if (i % updateEvery == 0)
            {
                var w = Tau * MathF.Min(cutoff, nyquistGuard) / Synth.SampleRate;
                var (sin, cos) = MathF.SinCos(w);
                var alpha = sin / (2f * q);
                var a0 = 1f + alpha;
                switch (kind)
                {
                    case FilterKind.Lowpass:
                        b1 = (1f - cos) / a0; b0 = b2 = b1 * 0.5f;
                        break;
                    case FilterKind.Highpass:
                        b1 = -(1f + cos) / a0; b0 = b2 = -b1 * 0.5f;
                        break;
                    default: // constant 0 dB peak gain
                        b0 = alpha / a0; b1 = 0f; b2 = -b0;
                        break;
                }
                a1 = -2f * cos / a0;
                a2 = (1f - alpha) / a0;
                cutoff *= blockRatio;
            }
            var x = buffer[i];
            var y = b0 * x + b1 * x1 + b2 * x2 - a1 * y1 - a2 * y2;
            x2 = x1; x1 = x; y2 = y1; y1 = y;
            buffer[i] = y;
        }
    }

    /// <summary>Freeverb's plan in mono: parallel damped combs for the tail, then allpasses to diffuse it.</summary>
    public static void Reverb(Span<float> buffer, float size, float mix, float damping)
    {
        ReadOnlySpan<int> combTunings = [1116, 1188, 1277, 1356, 1422, 1491];
        ReadOnlySpan<int> allpassTunings = [556, 441, 341];
        size = Math.Clamp(size, 0f, 1f);
        damping = Math.Clamp(damping, 0f, 1f);
        var feedback = 0.7f + 0.28f * size;
        var scale = Synth.SampleRate / 44100f;
        var wet = new float[buffer.Length];
        foreach (var tuning in combTunings)
        {
            var line = new float[Math.Max(1, (int)(tuning * scale))];
            var index = 0;
            var store = 0f;
            for (var i = 0; i < buffer.Length; i++)
            {
                var output = line[index];
                store = output * (1f - damping) + store * damping;
                line[index] = buffer[i] * 0.05f + store * feedback;
                wet[i] += output;
                if (++index == line.Length) index = 0;
            }
        }
        foreach (var tuning in allpassTunings)
        {
            var line = new float[Math.Max(1, (int)(tuning * scale))];
            var index = 0;
            for (var i = 0; i < wet.Length; i++)
            {
                var delayed = line[index];
                var input = wet[i];
                wet[i] = delayed - input;
                line[index] = input + delayed * 0.5f;
                if (++index == line.Length) index = 0;
            }
        }
        for (var i = 0; i < buffer.Length; i++) buffer[i] += wet[i] * mix;
    }

    /// <summary>A feedback delay: each repeat comes <paramref name="delaySamples"/> later, <paramref name="feedback"/> as loud.</summary>
    public static void Echo(Span<float> buffer, int delaySamples, float feedback, float mix)
    {
        if (delaySamples <= 0) return;
        var line = new float[delaySamples];
        var index = 0;
        feedback = Math.Clamp(feedback, 0f, 0.95f);
        for (var i = 0; i < buffer.Length; i++)
        {
            var delayed = line[index];
            line[index] = buffer[i] + delayed * feedback;
            buffer[i] += delayed * mix;
            if (++index == line.Length) index = 0;
        }
    }

    /// <summary>Pitch wobble: reading the sound back through a gently swaying delay bends its pitch up and down.</summary>
    public static void Vibrato(Span<float> buffer, float rate, float semitones)
    {
        if (rate <= 0f || semitones == 0f) return;
        var sr = (float)Synth.SampleRate;
        // A delay swinging by D seconds at f Hz shifts pitch by at most 2πfD: pick D for the asked depth.
        var depth = (MathF.Pow(2f, MathF.Abs(semitones) / 12f) - 1f) / (Tau * rate) * sr;
        var dry = buffer.ToArray();
        for (var i = 0; i < buffer.Length; i++)
        {
            var delay = depth * (1f - MathF.Cos(Tau * rate * i / sr));
            var pos = i - delay;
            if (pos < 0f)
            {
                buffer[i] = 0f;
                continue;
            }
            var j = (int)pos;
            var frac = pos - j;
            var next = j + 1 < dry.Length ? dry[j + 1] : 0f;
            buffer[i] = dry[j] + (next - dry[j]) * frac;
        }
    }

    public static float Peak(ReadOnlySpan<float> buffer)
    {
        var peak = 0f;
        foreach (var v in buffer) peak = MathF.Max(peak, MathF.Abs(v));
        return peak;
    }

    public static void Scale(Span<float> buffer, float factor)
    {
        for (var i = 0; i < buffer.Length; i++) buffer[i] *= factor;
    }

    /// <summary>Short linear fades at both ends so a sound never starts or stops on a jump.</summary>
    public static void Fade(Span<float> buffer, int fadeIn, int fadeOut)
    {
        fadeIn = Math.Min(fadeIn, buffer.Length);
        fadeOut = Math.Min(fadeOut, buffer.Length);
        for (var i = 0; i < fadeIn; i++) buffer[i] *= i / (float)fadeIn;
        for (var i = 0; i < fadeOut; i++) buffer[buffer.Length - 1 - i] *= i / (float)fadeOut;
    }
}
