using Wallguard.Platform;

namespace Wallguard.Game.Scenes;

/// <summary>The story waves' sounds as recipes, rendered once on first use.</summary>
public static class StoryWaveSounds
{
    private static readonly Lazy<AudioClip> Unlock = new(() => Synth.Sound("weapon-unlock", 1.4f)
        // The padlock's clack, then a bright rising chime.
        .Layer(s => s.Noise().Bandpass(2600f, q: 3f).Envelope(0.001f, 0.03f, 0f, 0.03f), length: 0.08f)
        .Layer(s => s.Square(320f, 180f, duty: 0.3f, sweep: 0.05f).Lowpass(1800f).Envelope(0.001f, 0.05f, 0f, 0.03f), gain: 0.5f, length: 0.1f)
        .Layer(s => s.Triangle(Synth.Frequency("G4")).Envelope(0.003f, 0.1f, 0.4f, 0.1f), gain: 0.6f, at: 0.16f, length: 0.2f)
        .Layer(s => s.Triangle(Synth.Frequency("C5")).Envelope(0.003f, 0.1f, 0.4f, 0.1f), gain: 0.6f, at: 0.28f, length: 0.2f)
        .Layer(s => s.Triangle(Synth.Frequency("E5")).Envelope(0.003f, 0.1f, 0.4f, 0.1f), gain: 0.6f, at: 0.4f, length: 0.2f)
        .Layer(s => s.Triangle(Synth.Frequency("G5")).Layer(t => t.Sine(Synth.Frequency("C6")), gain: 0.5f)
            .Envelope(0.003f, 0.2f, 0.5f, 0.5f), gain: 0.7f, at: 0.52f, length: 0.85f)
        .Echo(0.12f, 0.3f, 0.25f).Normalize(0.65f).Build());

    /// <summary>A weapon unlocks: a padlock clacks open and a chime rises.</summary>
    public static AudioClip WeaponUnlock => Unlock.Value;
}
