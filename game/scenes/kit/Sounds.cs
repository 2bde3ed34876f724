/*
 * Renders sound effects and music from synthesis recipes and keeps the finished clips for the life
 * of the process. Reading a property goes through Once to a shared table, which runs the recipe on
 * the first request for its name and hands back the same clip afterwards. A recipe is a call chain
 * whose order matters: a step works on what has been built so far, so effects placed after the
 * layers shape the whole mix, and the level is set last. Prepare is optional: without it, a music
 * loop is rendered by whichever thread first asks for it.
 */
using Wallguard.Platform;

namespace Wallguard.Game.Scenes;

/// <summary>
/// Every sound of the play scene as a recipe. Each clip is rendered once, on first use, and shared by every scene
/// load. Music loops are rendered on a background thread at start-up so the first frame is not held up.
/// </summary>
public static class Sounds
{
    /// <summary>
    /// Shared by all threads that ask for a clip. A recipe that throws leaves its exception stored
    /// in the entry, so later requests for that name throw again instead of retrying.
    /// </summary>
    private static readonly MadeOnce Made = new();

    /// <summary>
    /// The name is the table's key, so it must be unique within this class: a second recipe under a
    /// used name would never run, and its property would return the first one's clip.
    /// </summary>
    private static AudioClip Once(string name, Func<AudioClip> make) => Made.Get(name, make);

    /// <summary>Starts rendering the long clips in the background; asking for one later waits only if it is not done.</summary>
    public static void Prepare()
    {
        // Reading the property is what renders the clip; the result is dropped here because the
        // table keeps it. The task is not awaited, so a failure stays silent until someone reads
        // the property and gets the stored exception.
        _ = Task.Run(() => PlayMusic);
        // A separate task, so the two loops can render side by side: their names differ, and the
        // table's lock is not held during rendering.
        _ = Task.Run(() => MenuMusic);
    }

    // ---- weapons ----

    /// <summary>Machine gun: a tight crack over a punchy low thump.</summary>
    public static AudioClip Shot => Once("shot", () => Synth.Sound("shot", 0.16f)
        .Noise().Bandpass(3200f, 900f, q: 1.1f).Envelope(0.001f, 0.035f, 0.2f, 0.08f)
        .Layer(s => s.Square(420f, 90f, duty: 0.35f, sweep: 0.09f).Lowpass(2400f, 500f).Envelope(0.001f, 0.06f, 0f, 0.03f), gain: 0.6f)
        .Layer(s => s.Sine(140f, 50f, sweep: 0.08f).Envelope(0.001f, 0.07f, 0f, 0.02f), gain: 0.7f)
        .Normalize(0.75f).Build());

    /// <summary>
    /// The noise closes from a bright 5000 to a dull 400 while a sine drops from 110 to 40 for
    /// weight. Reverb comes before Normalize so that its tail counts towards the final level.
    /// </summary>
    public static AudioClip ShotgunBlast => Once("shotgun", () => Synth.Sound("shotgun", 0.45f)
        .Noise(rate: 14000f).Lowpass(5000f, 400f).Envelope(0.001f, 0.12f, 0.3f, 0.25f)
        .Layer(s => s.Sine(110f, 40f, sweep: 0.15f).Envelope(0.001f, 0.15f, 0f, 0.05f), gain: 0.9f)
        .Reverb(0.3f, 0.15f).Normalize(0.8f).Build());

    /// <summary>
    /// The fall from 1800 to 220 takes 0.25 s of the 0.3 s clip, and that long slide is what makes
    /// it a zap. The quieter square above it adds the edge.
    /// </summary>
    public static AudioClip LaserZap => Once("laser", () => Synth.Sound("laser", 0.3f)
        .Saw(1800f, 220f, sweep: 0.25f).Lowpass(6000f, 1200f).Envelope(0.002f, 0.1f, 0.3f, 0.12f)
        .Layer(s => s.Square(2400f, 600f, duty: 0.2f, sweep: 0.2f).Envelope(0.001f, 0.08f, 0f, 0.05f), gain: 0.3f)
        .Echo(0.06f, 0.3f, 0.3f).Normalize(0.7f).Build());

    /// <summary>
    /// Its noise starts at a cutoff of 1500, against the shotgun's 5000, so the launch reads as a
    /// dull thump and not as another blast.
    /// </summary>
    public static AudioClip GrenadeLaunch => Once("grenade-launch", () => Synth.Sound("grenade-launch", 0.3f)
        .Noise().Lowpass(1500f, 300f).Envelope(0.002f, 0.08f, 0.2f, 0.15f)
        .Layer(s => s.Sine(220f, 90f, sweep: 0.2f).Envelope(0.001f, 0.15f, 0f, 0.05f), gain: 0.8f)
        .Normalize(0.75f).Build());

    /// <summary>A support turret: a lighter, higher snap than the main gun, so four of them never drown it.</summary>
    public static AudioClip SupportShot => Once("support-shot", () => Synth.Sound("support-shot", 0.14f)
        .Noise().Bandpass(4200f, 1600f, q: 1.4f).Envelope(0.001f, 0.025f, 0.15f, 0.06f)
        .Layer(s => s.Square(880f, 260f, duty: 0.25f, sweep: 0.06f).Lowpass(3600f, 900f).Envelope(0.001f, 0.045f, 0f, 0.03f), gain: 0.55f)
        .Layer(s => s.Sine(240f, 110f, sweep: 0.05f).Envelope(0.001f, 0.04f, 0f, 0.02f), gain: 0.45f)
        .Normalize(0.6f).Build());

    /// <summary>The magazine coming out, a whirr, and a solid click home.</summary>
    public static AudioClip Reload => Once("reload", () => Synth.Sound("reload", 1.1f)
        .Layer(s => s.Noise().Bandpass(2500f, q: 3f).Envelope(0.001f, 0.03f, 0f, 0.02f), length: 0.06f)
        .Layer(s => s.Square(180f, 420f, duty: 0.3f).Lowpass(1500f).Tremolo(28f, 0.6f).Envelope(0.05f, 0.2f, 0.6f, 0.15f), gain: 0.35f, at: 0.12f, length: 0.65f)
        .Layer(s => s.Noise().Bandpass(3500f, q: 4f).Envelope(0.001f, 0.02f, 0f, 0.02f), at: 0.86f, length: 0.05f)
        .Layer(s => s.Sine(900f, 700f).Envelope(0.001f, 0.05f, 0f, 0.05f), gain: 0.5f, at: 0.88f, length: 0.12f)
        .Normalize(0.6f).Build());

    // ---- shared sounds ----

    /// <summary>A hit on an enemy: a metallic clank.</summary>
    public static AudioClip Hit => Once("hit", () => Synth.Sound("hit", 0.22f)
        .Square(620f, 260f, duty: 0.25f, sweep: 0.12f).Bandpass(1400f, q: 1.5f).Envelope(0.001f, 0.05f, 0.1f, 0.1f)
        .Layer(s => s.Noise().Highpass(3000f).Envelope(0.001f, 0.03f, 0f, 0.02f), gain: 0.5f)
        .Normalize(0.6f).Build());

    /// <summary>An alarm that pulses twice.</summary>
    public static AudioClip Warning => Once("warning", () => Synth.Sound("warning", 0.9f)
        .Square(880f, duty: 0.5f, gain: 0.6f).Vibrato(6f, 1.5f).Lowpass(3000f).Tremolo(3.3f, 1f).Envelope(0.01f, 0.05f, 0.9f, 0.1f)
        .Normalize(0.55f).Build());

    /// <summary>
    /// Distort follows the Layer call, so it roughens the noise and the low sine together; moved
    /// above it, the sine would stay smooth. The 0.85 level is the highest in this class, which
    /// keeps the explosion on top of the other effects.
    /// </summary>
    public static AudioClip Explosion => Once("explosion", () => Synth.Sound("explosion", 1.3f)
        .Noise(rate: 9000f).Lowpass(3500f, 120f).Envelope(0.002f, 0.3f, 0.35f, 0.85f)
        .Layer(s => s.Sine(120f, 32f, sweep: 0.45f).Envelope(0.001f, 0.4f, 0f, 0.1f), gain: 0.9f, length: 0.6f)
        .Distort(1.4f).Reverb(0.5f, 0.2f).Normalize(0.85f).Build());

    /// <summary>
    /// The band rises from 900 to 2500 where the gun sounds fall, and the attack is 0.01 s instead
    /// of 0.001 s, so it swells like something leaving rather than cracking like a shot.
    /// </summary>
    public static AudioClip Rocket => Once("rocket", () => Synth.Sound("rocket", 0.6f)
        .Noise().Bandpass(900f, 2500f, q: 0.8f).Envelope(0.01f, 0.2f, 0.4f, 0.3f)
        .Layer(s => s.Saw(90f, 160f).Lowpass(600f).Envelope(0.01f, 0.2f, 0.3f, 0.2f), gain: 0.4f)
        .Normalize(0.7f).Build());

    /// <summary>
    /// The shortest clip here. The sine's envelope times add up to 0.051 s (0.001 + 0.03 + 0.02),
    /// inside the 0.08 s length, so it has died away before the end.
    /// </summary>
    public static AudioClip Click => Once("click", () => Synth.Sound("click", 0.08f)
        .Sine(1400f, 900f, sweep: 0.05f).Envelope(0.001f, 0.03f, 0f, 0.02f)
        .Layer(s => s.Noise().Highpass(4000f).Envelope(0.001f, 0.01f, 0f, 0.01f), gain: 0.4f)
        .Normalize(0.5f).Build());

    /// <summary>A bright rising arpeggio.</summary>
    public static AudioClip Buy => Once("buy", () => Synth.Sound("buy", 0.55f)
        .Layer(s => s.Square(Synth.Frequency("C5"), duty: 0.25f).Envelope(0.002f, 0.08f, 0.3f, 0.05f), length: 0.12f)
        .Layer(s => s.Square(Synth.Frequency("E5"), duty: 0.25f).Envelope(0.002f, 0.08f, 0.3f, 0.05f), at: 0.1f, length: 0.12f)
        .Layer(s => s.Square(Synth.Frequency("G5"), duty: 0.25f).Envelope(0.002f, 0.08f, 0.3f, 0.05f), at: 0.2f, length: 0.12f)
        .Layer(s => s.Square(Synth.Frequency("C6"), duty: 0.25f).Envelope(0.002f, 0.15f, 0.3f, 0.15f), at: 0.3f, length: 0.25f)
        .Lowpass(5000f).Normalize(0.5f).Build());

    /// <summary>Two low buzzes: "no".</summary>
    public static AudioClip Denied => Once("denied", () => Synth.Sound("denied", 0.4f)
        .Layer(s => s.Saw(150f).Lowpass(900f).Envelope(0.002f, 0.05f, 0.7f, 0.04f), length: 0.14f)
        .Layer(s => s.Saw(118f).Lowpass(900f).Envelope(0.002f, 0.05f, 0.7f, 0.08f), at: 0.18f, length: 0.2f)
        .Normalize(0.55f).Build());

    /// <summary>
    /// Both voices climb over the same 0.25 s. The upper one starts an octave above the lower (1320
    /// over 660) and ends a fifth above it (2640 over 1760), so the interval narrows as it rises.
    /// </summary>
    public static AudioClip Pickup => Once("pickup", () => Synth.Sound("pickup", 0.35f)
        .Triangle(660f, 1760f, sweep: 0.25f).Envelope(0.005f, 0.1f, 0.5f, 0.15f)
        .Layer(s => s.Sine(1320f, 2640f, sweep: 0.25f).Envelope(0.005f, 0.1f, 0.3f, 0.1f), gain: 0.4f)
        .Echo(0.07f, 0.3f, 0.3f).Normalize(0.6f).Build());

    /// <summary>
    /// The envelope's 0.6 s rise, 0.3 s decay and 0.5 s release fill the 1.4 s clip exactly;
    /// lengthen one and the clip must grow too, or the fade is cut short.
    /// </summary>
    public static AudioClip OverFade => Once("over-fade", () => Synth.Sound("over-fade", 1.4f)
        .PinkNoise().Lowpass(300f, 3000f).Envelope(0.6f, 0.3f, 0.6f, 0.5f)
        .Reverb(0.7f, 0.3f).Normalize(0.5f).Build());

    /// <summary>A short electronic beep, looped while something counts down.</summary>
    public static AudioClip Beep => Once("beep", () => Synth.Sound("beep", 0.5f)
        .Layer(s => s.Sine(1200f).Envelope(0.002f, 0.05f, 0.5f, 0.05f), length: 0.12f)
        .Normalize(0.45f).Build());

    /// <summary>A rising hum that builds tension (a boss charging its weapon).</summary>
    public static AudioClip Charging => Once("charging", () => Synth.Sound("charging", 2.5f)
        .Saw(60f, 480f).Lowpass(400f, 4000f, q: 2f).Tremolo(12f, 0.4f).Envelope(0.2f, 0.2f, 0.9f, 0.2f)
        .Normalize(0.55f).Build());

    /// <summary>A boss arrives: a deep horn with a rumble.</summary>
    public static AudioClip BossEntrance => Once("boss-entrance", () => Synth.Sound("boss-entrance", 3f)
        .Saw(55f).Layer(s => s.Saw(82.4f), gain: 0.7f).Lowpass(250f, 1200f, q: 1.5f).Envelope(0.4f, 0.5f, 0.8f, 1.2f)
        .Layer(s => s.PinkNoise().Lowpass(200f).Envelope(0.5f, 0.5f, 0.7f, 1f), gain: 0.5f)
        .Reverb(0.8f, 0.35f).Normalize(0.8f).Build());

    // ---- music ----

    /// <summary>The battle loop: driving bass, a minor-key lead, kick and hats. 16 bars at 128 bpm.</summary>
    public static AudioClip PlayMusic => Once("play-music", () =>
    {
        // An instrument is a recipe run with a note's frequency and gate. The extra 0.08 s leaves
        // room for the 0.06 s release after the gate; with less, notes would end abruptly.
        var bass = new Instrument(n => Synth.Sound("bass", n.Gate + 0.08f).Saw(n.Frequency).Lowpass(1100f, 260f, q: 1.4f)
            .Envelope(0.004f, 0.12f, 0.55f, 0.06f, hold: n.Gate));
        // The release is longer than the bass's, so the tail is too: 0.2 s for a release of 0.18
        // s.
        var lead = new Instrument(n => Synth.Sound("lead", n.Gate + 0.2f).Square(n.Frequency, duty: 0.3f).Lowpass(3200f)
            .Vibrato(5.5f, 0.12f).Envelope(0.01f, 0.1f, 0.6f, 0.18f, hold: n.Gate));
        // The pad plays one chord a bar, so it can afford a slow 0.25 s attack that would swallow
        // the bass's short notes.
        var pad = Instrument.Tone(Waveform.Triangle, attack: 0.25f, release: 0.5f);
        // The drums are plain recipes, not instruments, because they have no written pitch. They
        // are left without Build, since Drums takes the recipe itself.
        var kick = Synth.Sound("kick", 0.3f).Sine(150f, 45f, sweep: 0.08f).Envelope(0.001f, 0.25f, 0f, 0.02f);
        var snare = Synth.Sound("snare", 0.22f).Noise().Bandpass(2200f, q: 0.8f).Envelope(0.001f, 0.08f, 0.2f, 0.1f)
            .Layer(s => s.Triangle(220f, 160f).Envelope(0.001f, 0.06f, 0f, 0.02f), gain: 0.6f);
        // Keeping only what lies above 7000 leaves the hat clear of the bass and the lead.
        var hat = Synth.Sound("hat", 0.05f).Noise().Highpass(7000f).Envelope(0.001f, 0.02f, 0f, 0.02f);
        // Eight bars of four beats at 128 bpm last 15 s (32 × 60 / 128). Bars are split at "|" and
        // shared evenly by their notes, so the bar line ending the first bass string must stay, or
        // bars four and five would run together. Bass and pad follow the same chords; change them
        // as a pair. The closing G#2 leads back to the opening A2 when the clip loops. A drum row
        // is one bar of sixteen steps: the kick falls on 1, 5, 9 and 13, the snare on 5 and 13.
        return Synth.Music("play-music", bpm: 128, bars: 8)
            .Track(bass, "A2 A2 A3 A2 A2 A2 G2 A2 | F2 F2 F3 F2 F2 F2 E2 F2 | C3 C3 C4 C3 C3 C3 B2 C3 | G2 G2 G3 G2 E2 E2 E3 E2 |" +
                         "A2 A2 A3 A2 A2 A2 G2 A2 | F2 F2 F3 F2 F2 F2 E2 F2 | D3 D3 D4 D3 C3 C3 C4 C3 | E2 E2 E3 E2 E2 E2 E3 G#2", gain: 0.7f)
            .Track(lead, "A4 - C5 E5 | F5 - E5 C5 | G4 - C5 E5 | D5 - B4 G4 | A4 - C5 E5 | F5 E5 D5 C5 | D5 - C5 B4 | E5 - - -", gain: 0.35f)
            .Track(pad, "A3+C4+E4 | F3+A3+C4 | C4+E4+G4 | G3+B3+D4 | A3+C4+E4 | F3+A3+C4 | D4+F4+A4 | E3+G#3+B3", gain: 0.18f)
            .Drums(kick, "x...x...x...x...")
            .Drums(snare, "....x.......x...", gain: 0.5f)
            .Drums(hat, "x.x.x.x.x.x.x.xX", gain: 0.25f)
            .Master(m => m.Reverb(0.35f, 0.12f))
            .Normalize(0.6f)
            .Build();
    });

    /// <summary>The menu loop: calm arpeggios over a pad. 8 bars at 96 bpm.</summary>
    public static AudioClip MenuMusic => Once("menu-music", () =>
    {
        // The sine at twice the frequency adds a quiet octave. It is layered before Envelope, so
        // both voices fade as one; the 0.4 s tail holds the 0.35 s release.
        var pluck = new Instrument(n => Synth.Sound("pluck", n.Gate + 0.4f).Triangle(n.Frequency)
            .Layer(s => s.Sine(n.Frequency * 2), gain: 0.3f).Envelope(0.002f, 0.3f, 0.2f, 0.35f, hold: n.Gate));
        // A bar lasts 2.5 s at 96 bpm, so the 0.6 s attack still leaves the chord time to sound.
        // The cutoff takes the saw's buzz off.
        var pad = Instrument.Tone(Waveform.Saw, attack: 0.6f, release: 0.8f, cutoff: 900f);
        // Eight bars at 96 bpm last 20 s. The pad holds just root, fifth and octave (A2+E3+A3), so
        // the pluck's third, such as C4 or G#3, decides whether a bar sounds minor or major.
        return Synth.Music("menu-music", bpm: 96, bars: 8)
            .Track(pluck, "A3 C4 E4 A4 E4 C4 A3 C4 | F3 A3 C4 F4 C4 A3 F3 A3 | C4 E4 G4 C5 G4 E4 C4 E4 | G3 B3 D4 G4 D4 B3 G3 B3 |" +
                          "A3 C4 E4 A4 E4 C4 A3 C4 | F3 A3 C4 F4 C4 A3 F3 A3 | D4 F4 A4 D5 A4 F4 D4 F4 | E3 G#3 B3 E4 B3 G#3 E3 G#3", gain: 0.4f)
            .Track(pad, "A2+E3+A3 | F2+C3+F3 | C3+G3+C4 | G2+D3+G3 | A2+E3+A3 | F2+C3+F3 | D3+A3+D4 | E2+B2+E3", gain: 0.15f)
            .Master(m => m.Reverb(0.7f, 0.3f))
            .Normalize(0.5f)
            .Build();
    });
}
