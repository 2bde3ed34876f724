using Wallguard.Platform;

namespace Wallguard.Game.Scenes;

/// <summary>
/// The weapons' shot sounds by bullet-speed level, and the switch. Each weapon keeps its voice as its bullets get
/// faster: the machine gun's crack gets sharper and then rings like a rail gun, the shotgun's boom gets a pump,
/// the laser's zap drops an octave under a harmonic. Rendered once, on first use.
/// </summary>
public static class WeaponSounds
{
    private static readonly MadeOnce Made = new();

    private static AudioClip Once(string name, Func<AudioClip> make) => Made.Get(name, make);

    /// <summary>Machine gun: a tight crack over a punchy low thump.</summary>
    public static AudioClip machineShootSound1 => Sounds.Shot;

    /// <summary>Machine gun, faster bullets: a sharper, brighter crack with a supersonic snap on top.</summary>
    public static AudioClip machineShootSound2 => Once("shot-2", () => Synth.Sound("shot-2", 0.16f)
        .Noise().Bandpass(4600f, 1400f, q: 1.2f).Envelope(0.001f, 0.025f, 0.15f, 0.06f)
        .Layer(s => s.Square(620f, 120f, duty: 0.3f, sweep: 0.06f).Lowpass(3200f, 600f).Envelope(0.001f, 0.045f, 0f, 0.03f), gain: 0.6f)
        .Layer(s => s.Noise().Highpass(6500f).Envelope(0.0005f, 0.008f, 0f, 0.01f), gain: 0.8f, length: 0.03f)
        .Layer(s => s.Sine(160f, 55f, sweep: 0.07f).Envelope(0.001f, 0.06f, 0f, 0.02f), gain: 0.8f)
        .Normalize(0.78f).Build());

    /// <summary>Machine gun, fastest bullets: a rail-gun snap that rings metallic over a deep kick.</summary>
    public static AudioClip machineShootSound3 => Once("shot-3", () => Synth.Sound("shot-3", 0.24f)
        .Noise().Bandpass(5200f, 1800f, q: 1.4f).Envelope(0.0005f, 0.02f, 0.1f, 0.05f)
        .Layer(s => s.Sine(2400f, 1900f, sweep: 0.15f).Envelope(0.001f, 0.12f, 0f, 0.05f), gain: 0.35f)
        .Layer(s => s.Square(900f, 140f, duty: 0.25f, sweep: 0.05f).Lowpass(3500f, 500f).Envelope(0.001f, 0.04f, 0f, 0.03f), gain: 0.55f)
        .Layer(s => s.Sine(120f, 40f, sweep: 0.09f).Envelope(0.001f, 0.09f, 0f, 0.02f), gain: 0.95f)
        .Normalize(0.8f).Build());

    /// <summary>Shotgun: a wide boom.</summary>
    public static AudioClip shotgunShootSound1 => Sounds.ShotgunBlast;

    /// <summary>Shotgun, fastest pellets: a heavier boom with a longer tail and a pump racked after it.</summary>
    public static AudioClip shotgunShootSound2 => Once("shotgun-2", () => Synth.Sound("shotgun-2", 0.46f)
        .Noise(rate: 16000f).Lowpass(6500f, 300f).Envelope(0.001f, 0.1f, 0.35f, 0.2f)
        .Layer(s => s.Sine(95f, 34f, sweep: 0.18f).Envelope(0.001f, 0.18f, 0f, 0.05f), gain: 1f)
        .Layer(s => s.Noise().Bandpass(2200f, q: 4f).Envelope(0.001f, 0.02f, 0f, 0.02f), gain: 0.5f, at: 0.3f, length: 0.05f)
        .Layer(s => s.Noise().Bandpass(1500f, q: 4f).Envelope(0.001f, 0.03f, 0f, 0.03f), gain: 0.55f, at: 0.37f, length: 0.06f)
        .Distort(1.2f).Reverb(0.35f, 0.18f).Normalize(0.82f).Build());

    /// <summary>Laser gun: a falling zap.</summary>
    public static AudioClip LaserShotSound1 => Sounds.LaserZap;

    /// <summary>Laser gun, fastest bursts: the zap an octave down, under a bright harmonic and a charged hum.</summary>
    public static AudioClip LaserShotSound2 => Once("laser-2", () => Synth.Sound("laser-2", 0.36f)
        .Saw(1100f, 120f, sweep: 0.3f).Lowpass(5000f, 900f, q: 1.5f).Envelope(0.002f, 0.12f, 0.35f, 0.14f)
        .Layer(s => s.Sine(3300f, 1600f, sweep: 0.2f).Envelope(0.001f, 0.1f, 0.2f, 0.08f), gain: 0.3f)
        .Layer(s => s.Square(60f, duty: 0.5f).Lowpass(400f).Envelope(0.002f, 0.15f, 0f, 0.05f), gain: 0.5f)
        .Echo(0.07f, 0.35f, 0.3f).Normalize(0.72f).Build());

    /// <summary>Grenade launcher: a hollow thump.</summary>
    public static AudioClip GrenadelauncherSound1 => Sounds.GrenadeLaunch;

    /// <summary>
    /// The reload at the middle levels: the clip out, a shorter, higher crank and a double lock; the base reload
    /// (<see cref="Sounds.Reload"/>) is a slow crank of a second.
    /// </summary>
    public static AudioClip ReloadSoundAvg => Once("reload-avg", () => Synth.Sound("reload-avg", 0.8f)
        .Layer(s => s.Noise().Bandpass(2800f, q: 3f).Envelope(0.001f, 0.03f, 0f, 0.02f), length: 0.06f)
        .Layer(s => s.Square(240f, 560f, duty: 0.3f).Lowpass(1900f).Tremolo(36f, 0.55f).Envelope(0.03f, 0.15f, 0.55f, 0.1f), gain: 0.32f, at: 0.09f, length: 0.45f)
        .Layer(s => s.Noise().Bandpass(3800f, q: 4f).Envelope(0.001f, 0.02f, 0f, 0.02f), at: 0.58f, length: 0.05f)
        .Layer(s => s.Noise().Bandpass(3200f, q: 4f).Envelope(0.001f, 0.02f, 0f, 0.02f), gain: 0.7f, at: 0.64f, length: 0.04f)
        .Layer(s => s.Sine(1000f, 780f).Envelope(0.001f, 0.05f, 0f, 0.04f), gain: 0.5f, at: 0.65f, length: 0.1f)
        .Normalize(0.6f).Build());

    /// <summary>The reload of the autoloader levels: a servo's rising whine and one hard snap, over in half a second.</summary>
    public static AudioClip ReloadSoundFast => Once("reload-fast", () => Synth.Sound("reload-fast", 0.55f)
        .Layer(s => s.Saw(320f, 1400f, sweep: 0.3f).Lowpass(3000f).Envelope(0.01f, 0.1f, 0.5f, 0.05f), gain: 0.28f, length: 0.34f)
        .Layer(s => s.Sine(640f, 2200f, sweep: 0.3f).Envelope(0.01f, 0.1f, 0.4f, 0.05f), gain: 0.18f, length: 0.34f)
        .Layer(s => s.Noise().Bandpass(4200f, q: 5f).Envelope(0.0005f, 0.015f, 0f, 0.02f), at: 0.36f, length: 0.04f)
        .Layer(s => s.Square(180f, 90f, duty: 0.3f, sweep: 0.05f).Lowpass(900f).Envelope(0.001f, 0.04f, 0f, 0.03f), gain: 0.7f, at: 0.36f, length: 0.08f)
        .Layer(s => s.Sine(1500f, 1200f).Envelope(0.001f, 0.04f, 0f, 0.04f), gain: 0.45f, at: 0.37f, length: 0.12f)
        .Normalize(0.62f).Build());

    /// <summary>A weapon change: a mechanical clack, a whirr and a lock-in.</summary>
    public static AudioClip WeaponSwitch => Once("weapon-switch", () => Synth.Sound("weapon-switch", 0.5f)
        .Layer(s => s.Noise().Bandpass(2600f, q: 4f).Envelope(0.001f, 0.02f, 0f, 0.02f), length: 0.05f)
        .Layer(s => s.Square(140f, 520f, duty: 0.3f).Lowpass(1800f).Tremolo(40f, 0.5f).Envelope(0.02f, 0.1f, 0.5f, 0.05f), gain: 0.3f, at: 0.06f, length: 0.22f)
        .Layer(s => s.Noise().Bandpass(3400f, q: 5f).Envelope(0.001f, 0.02f, 0f, 0.02f), at: 0.3f, length: 0.05f)
        .Layer(s => s.Sine(1200f, 900f).Envelope(0.001f, 0.05f, 0f, 0.05f), gain: 0.45f, at: 0.31f, length: 0.12f)
        .Normalize(0.6f).Build());
}
