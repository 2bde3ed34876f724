using Wallguard.Platform;

namespace Wallguard.Game.Scenes;

/// <summary>The bosses' sound recipes. Made once.</summary>
public static class BossSounds
{
    private static readonly MadeOnce Made = new();

    private static AudioClip Once(string name, Func<AudioClip> make) => Made.Get(name, make);

    /// <summary>The boss is coming: a low brass blast that swells and dies away.</summary>
    public static AudioClip Horn => Once("boss-horn", () => Synth.Sound("boss-horn", 2.2f)
        .Saw(55f, 52f, gain: 0.8f).Layer(s => s.Saw(82.5f, 78f, gain: 0.6f), gain: 0.7f).Layer(s => s.Square(110f, 104f, duty: 0.4f, gain: 0.3f), gain: 0.5f)
        .Lowpass(900f).Envelope(0.35f, 0.6f, 0.7f, 0.9f).Distort(1.4f).Reverb(0.5f, 0.35f).Normalize(0.8f).Build());

    /// <summary>The boss's last blast: a long roar with a deep thump under it.</summary>
    public static AudioClip FinalBlast => Once("boss-final-blast", () => Synth.Sound("boss-final-blast", 3f)
        .PinkNoise().Lowpass(1800f, 90f).Envelope(0.005f, 0.9f, 0.35f, 1.6f)
        .Layer(s => s.Sine(60f, 22f).Envelope(0.003f, 0.8f, 0f, 0.3f), gain: 1.2f)
        .Distort(2.4f).Reverb(0.8f, 0.4f).Normalize(0.95f).Build());

    /// <summary>A rocket leaving the barrel: a hiss that drops away.</summary>
    public static AudioClip Rocket => Once("boss-rocket", () => Synth.Sound("boss-rocket", 0.7f)
        .Noise().Bandpass(2200f, 600f).Envelope(0.01f, 0.2f, 0.4f, 0.4f).Layer(s => s.Saw(180f, 90f, gain: 0.4f), gain: 0.5f)
        .Normalize(0.7f).Build());

    /// <summary>The aim mark's warning: two sharp beeps.</summary>
    public static AudioClip Beep => Once("boss-beep", () => Synth.Sound("boss-beep", 0.4f)
        .Layer(s => s.Square(1320f, 1320f, duty: 0.5f, gain: 0.5f), at: 0f, length: 0.12f)
        .Layer(s => s.Square(1320f, 1320f, duty: 0.5f, gain: 0.5f), at: 0.2f, length: 0.12f)
        .Normalize(0.5f).Build());

    /// <summary>The laser gathering: a whine rising for four seconds.</summary>
    public static AudioClip Charge => Once("boss-charge", () => Synth.Sound("boss-charge", 4.2f)
        .Saw(120f, 1400f, gain: 0.5f).Sine(240f, 2800f).Lowpass(3000f).Envelope(0.5f, 0.1f, 1f, 0.3f)
        .Normalize(0.6f).Build());

    /// <summary>The charge broken off: a falling sigh.</summary>
    public static AudioClip Discharge => Once("boss-discharge", () => Synth.Sound("boss-discharge", 1f)
        .Saw(1400f, 80f, gain: 0.5f).Lowpass(2000f, 200f).Envelope(0.01f, 0.3f, 0.3f, 0.6f)
        .Normalize(0.6f).Build());
}
