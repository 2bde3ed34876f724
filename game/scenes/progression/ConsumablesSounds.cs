using Wallguard.Platform;

namespace Wallguard.Game.Scenes;

/// <summary>The consumables' sound recipes; each is rendered when first heard.</summary>
public static class ConsumablesSounds
{
    private static readonly Lazy<AudioClip> MagnetClip = new(() => Synth.Sound("magnet-pull", 0.55f)
        .Sine(320f, 880f, sweep: 0.18f).Vibrato(18f, 0.4f).Envelope(0.005f, 0.2f, 0.3f, 0.25f)
        .Layer(s => s.Saw(160f, 440f, sweep: 0.2f).Lowpass(1400f).Envelope(0.01f, 0.15f, 0.2f, 0.2f), gain: 0.35f)
        .Layer(s => s.Sine(1320f).Envelope(0.001f, 0.08f, 0f, 0.15f), gain: 0.3f, at: 0.17f)
        .Reverb(0.4f, 0.25f).Normalize(0.6f).Build(), LazyThreadSafetyMode.ExecutionAndPublication);

    /// <summary>The magnet grabbing a pickup: a rising electric hum and a click as it lands.</summary>
    public static AudioClip MagnetPull => MagnetClip.Value;
}
