using Wallguard.Platform;

namespace Wallguard.Game.Scenes;

/// <summary>The enemies' sound recipes: hits by weight of hull, explosions by size, and the wave-1 siren. Made once.</summary>
public static class EnemySounds
{
    private static readonly MadeOnce Made = new();

    private static AudioClip Once(string name, Func<AudioClip> make) => Made.Get(name, make);

    /// <summary>A bullet on a light hull: a bright metallic tick.</summary>
    public static AudioClip HitLight => Once("enemy-hit-light", () => Synth.Sound("enemy-hit-light", 0.09f)
        .Square(1500f, 700f, duty: 0.3f, gain: 0.5f).Noise(0.6f).Highpass(900f).Envelope(0.001f, 0.03f, 0.1f, 0.04f)
        .Normalize(0.7f).Build());

    /// <summary>A bullet on armour: a low clank.</summary>
    public static AudioClip HitHeavy => Once("enemy-hit-heavy", () => Synth.Sound("enemy-hit-heavy", 0.14f)
        .Triangle(320f, 140f, gain: 0.8f).Noise(0.5f).Bandpass(1400f, 500f).Envelope(0.001f, 0.05f, 0.15f, 0.06f)
        .Normalize(0.75f).Build());

    /// <summary>A bullet on an agile craft's field: a short rising zap.</summary>
    public static AudioClip HitAgile => Once("enemy-hit-agile", () => Synth.Sound("enemy-hit-agile", 0.1f)
        .Saw(700f, 1900f, gain: 0.6f).Lowpass(4000f).Envelope(0.002f, 0.04f, 0.2f, 0.04f)
        .Normalize(0.6f).Build());

    public static AudioClip ExplosionSmall => Once("enemy-explosion-small", () => Synth.Sound("enemy-explosion-small", 0.8f)
        .Noise().Lowpass(3200f, 240f).Envelope(0.003f, 0.25f, 0.2f, 0.4f)
        .Layer(s => s.Sine(110f, 40f).Envelope(0.002f, 0.2f, 0f, 0.1f), gain: 0.9f)
        .Distort(1.8f).Normalize(0.85f).Build());

    public static AudioClip ExplosionBig => Once("enemy-explosion-big", () => Synth.Sound("enemy-explosion-big", 1.5f)
        .PinkNoise().Lowpass(2400f, 120f).Envelope(0.004f, 0.5f, 0.3f, 0.8f)
        .Layer(s => s.Sine(80f, 28f).Envelope(0.003f, 0.45f, 0f, 0.2f), gain: 1.1f)
        .Layer(s => s.Noise().Bandpass(900f, 200f).Envelope(0.01f, 0.3f, 0f, 0.1f), gain: 0.4f, at: 0.12f, length: 0.5f)
        .Distort(2.2f).Reverb(0.6f, 0.3f).Normalize(0.9f).Build());

    /// <summary>The start-up siren: two wails rising and falling.</summary>
    public static AudioClip Siren => Once("wave-siren", () => Synth.Sound("wave-siren", 2.4f)
        .Layer(s => s.Saw(520f, 980f, sweep: 0.6f, gain: 0.6f).Sine(520f, 980f, sweep: 0.6f), at: 0f, length: 0.6f)
        .Layer(s => s.Saw(980f, 520f, sweep: 0.6f, gain: 0.6f).Sine(980f, 520f, sweep: 0.6f), at: 0.6f, length: 0.6f)
        .Layer(s => s.Saw(520f, 980f, sweep: 0.6f, gain: 0.6f).Sine(520f, 980f, sweep: 0.6f), at: 1.2f, length: 0.6f)
        .Layer(s => s.Saw(980f, 520f, sweep: 0.6f, gain: 0.6f).Sine(980f, 520f, sweep: 0.6f), at: 1.8f, length: 0.6f)
        .Lowpass(2600f).Fade(0.05f, 0.3f).Reverb(0.4f, 0.2f).Normalize(0.7f).Build());
}
