using Wallguard.Platform;

namespace Wallguard.Game.Scenes;

/// <summary>The powers' sound recipes; each is rendered when first heard.</summary>
public static class PowerupSounds
{
    private static readonly MadeOnce Made = new();

    private static AudioClip Once(string name, Func<AudioClip> make) => Made.Get(name, make);

    /// <summary>The freeze: a crack of ice snapping shut, a glassy shimmer of bells, and a cold wind falling away.</summary>
    public static AudioClip Freeze => Once("freeze", () => Synth.Sound("freeze", 1.6f)
        .Noise().Highpass(3500f).Envelope(0.001f, 0.06f, 0f, 0.05f)
        .Layer(s => s.Sine(1760f).Envelope(0.002f, 0.5f, 0.2f, 0.6f), gain: 0.35f, at: 0.02f)
        .Layer(s => s.Sine(2637f).Envelope(0.002f, 0.4f, 0.15f, 0.6f), gain: 0.25f, at: 0.08f)
        .Layer(s => s.Sine(3520f).Envelope(0.002f, 0.3f, 0.1f, 0.5f), gain: 0.2f, at: 0.14f)
        .Layer(s => s.PinkNoise().Bandpass(1800f, 500f, q: 1.5f).Envelope(0.05f, 0.3f, 0.5f, 0.7f), gain: 0.45f, at: 0.05f)
        .Layer(s => s.Sine(220f, 110f, sweep: 0.3f).Envelope(0.001f, 0.2f, 0f, 0.1f), gain: 0.5f)
        .Reverb(0.7f, 0.35f).Normalize(0.7f).Build());

    /// <summary>The thaw: ice creaking, then shattering into tinkling pieces.</summary>
    public static AudioClip Thaw => Once("thaw", () => Synth.Sound("thaw", 1.1f)
        .Saw(180f, 90f, sweep: 0.3f).Bandpass(900f, q: 3f).Tremolo(30f, 0.8f).Envelope(0.02f, 0.25f, 0f, 0.05f)
        .Layer(s => s.Noise().Highpass(2500f).Envelope(0.001f, 0.12f, 0.2f, 0.3f), gain: 0.8f, at: 0.22f)
        .Layer(s => s.Sine(3100f).Envelope(0.001f, 0.08f, 0f, 0.1f), gain: 0.3f, at: 0.28f)
        .Layer(s => s.Sine(2300f).Envelope(0.001f, 0.08f, 0f, 0.1f), gain: 0.3f, at: 0.36f)
        .Layer(s => s.Sine(2750f).Envelope(0.001f, 0.08f, 0f, 0.1f), gain: 0.25f, at: 0.45f)
        .Reverb(0.5f, 0.3f).Normalize(0.65f).Build());

    /// <summary>The beam: a charge that rises, the lance's roaring buzz for as long as it burns, and its fall.</summary>
    public static AudioClip Beam => Once("beam", () => Synth.Sound("beam", 2.6f)
        .Saw(110f).Layer(s => s.Saw(110.8f), gain: 0.8f).Layer(s => s.Square(55f, duty: 0.3f), gain: 0.5f)
        .Lowpass(600f, 4200f, q: 2.5f).Vibrato(7f, 0.3f).Tremolo(24f, 0.25f).Envelope(0.08f, 0.2f, 0.8f, 0.5f)
        .Layer(s => s.Sine(300f, 1500f, sweep: 0.15f).Envelope(0.001f, 0.15f, 0f, 0.02f), gain: 0.6f)
        .Layer(s => s.Noise().Bandpass(2500f, q: 0.8f).Envelope(0.05f, 0.3f, 0.35f, 0.5f), gain: 0.3f)
        .Layer(s => s.Sine(70f, 40f, sweep: 2f).Envelope(0.01f, 0.4f, 0.6f, 0.5f), gain: 0.6f)
        .Distort(1.3f).Reverb(0.5f, 0.2f).Normalize(0.8f).Build());

    /// <summary>A rocket leaving the pod: a deep thump and a tearing whoosh, heavier than any gun.</summary>
    public static AudioClip RocketLaunch => Once("rocket-launch", () => Synth.Sound("rocket-launch", 0.7f)
        .Sine(130f, 45f, sweep: 0.18f).Envelope(0.001f, 0.2f, 0f, 0.05f)
        .Layer(s => s.Noise(rate: 16000f).Bandpass(700f, 2800f, q: 0.9f).Envelope(0.005f, 0.15f, 0.45f, 0.35f), gain: 0.9f)
        .Layer(s => s.Saw(95f, 180f, sweep: 0.4f).Lowpass(700f).Envelope(0.01f, 0.2f, 0.3f, 0.2f), gain: 0.35f)
        .Distort(1.6f).Normalize(0.8f).Build());

    /// <summary>The rocket's blast: a heavy boom with a long rumble.</summary>
    public static AudioClip RocketBlast => Once("rocket-blast", () => Synth.Sound("rocket-blast", 1.4f)
        .Noise(rate: 8000f).Lowpass(4500f, 90f).Envelope(0.001f, 0.25f, 0.4f, 0.9f)
        .Layer(s => s.Sine(90f, 28f, sweep: 0.5f).Envelope(0.001f, 0.5f, 0f, 0.1f), gain: 1f, length: 0.7f)
        .Distort(1.8f).Reverb(0.6f, 0.25f).Normalize(0.9f).Build());

    /// <summary>The turret changing into its rocket pod: clanks, a servo whine and a lock home.</summary>
    public static AudioClip TransformIn => Once("transform-in", () => Synth.Sound("transform-in", 0.75f)
        .Layer(s => s.Noise().Bandpass(1800f, q: 4f).Envelope(0.001f, 0.04f, 0f, 0.02f), length: 0.07f)
        .Layer(s => s.Square(220f, 660f, duty: 0.3f, sweep: 0.4f).Lowpass(2200f).Envelope(0.02f, 0.1f, 0.5f, 0.1f), gain: 0.35f, at: 0.06f, length: 0.45f)
        .Layer(s => s.Noise().Bandpass(2600f, q: 5f).Envelope(0.001f, 0.03f, 0f, 0.02f), at: 0.5f, length: 0.06f)
        .Layer(s => s.Sine(160f, 70f, sweep: 0.1f).Envelope(0.001f, 0.12f, 0f, 0.05f), gain: 0.7f, at: 0.52f, length: 0.2f)
        .Normalize(0.65f).Build());

    /// <summary>The pod folding away: the servo falling and a soft clunk.</summary>
    public static AudioClip TransformOut => Once("transform-out", () => Synth.Sound("transform-out", 0.55f)
        .Square(600f, 200f, duty: 0.3f, sweep: 0.35f).Lowpass(1800f).Envelope(0.01f, 0.1f, 0.5f, 0.1f)
        .Layer(s => s.Sine(140f, 60f, sweep: 0.1f).Envelope(0.001f, 0.12f, 0f, 0.05f), gain: 0.7f, at: 0.38f, length: 0.17f)
        .Normalize(0.55f).Build());

    /// <summary>A collected pickup: a bright rising sparkle.</summary>
    public static AudioClip Pickup => Once("power-pickup", () => Synth.Sound("power-pickup", 0.5f)
        .Triangle(Synth.Frequency("E5"), Synth.Frequency("E6"), sweep: 0.12f).Envelope(0.002f, 0.08f, 0.4f, 0.12f)
        .Layer(s => s.Sine(Synth.Frequency("B5")).Envelope(0.002f, 0.06f, 0.3f, 0.1f), gain: 0.5f, at: 0.08f, length: 0.2f)
        .Layer(s => s.Sine(Synth.Frequency("E6")).Envelope(0.002f, 0.08f, 0.3f, 0.15f), gain: 0.45f, at: 0.16f, length: 0.3f)
        .Echo(0.08f, 0.3f, 0.3f).Normalize(0.65f).Build());
}
