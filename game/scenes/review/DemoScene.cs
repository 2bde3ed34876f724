/*
 * Builds a scene that runs itself once set up: a spinning box and a spark effect, with two labels
 * and a bar on a canvas. One looping clip on the canvas drives the banner's alpha and the box's
 * scale, and halfway through calls the Beeper, which plays a generated tone and empties the bar.
 * The Beeper's own frame step then fills the bar again until the next call. The clip refers to its
 * targets by object name, so a rename in Build has to be made in the clip too.
 */
using System.Numerics;
using Wallguard.Platform;

namespace Wallguard.Game.Scenes;

/// <summary>
/// A small showcase of the engine until the play scene exists: sprites, text, an animation whose event plays a
/// sound, and a particle effect.
/// </summary>
public static class DemoScene
{
    public const string Name = "demo";

    public static void Build(Scene scene)
    {
        var cam = scene.Create("Main Camera");
        cam.Tag = Camera.MainCameraTag;
        cam.AddComponent<Camera>().ClearColor = Color.Hex("#101830");

        var box = scene.Create("box");
        box.AddComponent<SpriteRenderer>().Sprite = Sprite.Solid("box", 100, 100, Color.Hex("#ffaa33"));
        box.AddComponent<Spinner>();

        var sparks = scene.Create("sparks");
        sparks.Transform.LocalPosition = new Vector3(0, -2.5f, 0);
        var fx = sparks.AddComponent<ParticleEffect>();
        fx.PlayOnCreate = true;
        fx.Loop = true;
        fx.Duration = 1f;
        // With lifetimes of 0.6 to 1.2 s, about 60 × 0.9 = 54 sparks are alive at a time.
        fx.RatePerSecond = 60;
        fx.LifetimeMin = 0.6f;
        fx.LifetimeMax = 1.2f;
        fx.SpeedMin = 2f;
        fx.SpeedMax = 4f;
        fx.Spread = 50;
        fx.Gravity = 4f;
        fx.StartSize = 0.35f;
        fx.EndSize = 0.05f;
        fx.StartColor = Color.Hex("#ffd060");
        fx.EndColor = Color.Hex("#ff3010").WithAlpha(0);
        fx.Additive = true;
        fx.SortingOrder = 5;

        var canvas = scene.Create("Canvas");
        canvas.AddComponent<Canvas>();
        var banner = scene.Create("Banner", canvas);
        var title = banner.AddComponent<Label>();
        title.Text = "WALLGUARD";
        title.FontSize = 48;
        title.Bold = true;
        title.Color = Color.Hex("#ffe080");
        title.ShadowColor = Color.Black.WithAlpha(0.6f);
        title.Place(new Vector2(0.5f, 1f), new Vector2(0, -60), new Vector2(600, 70));
        var sub = scene.Create("Sub", canvas).AddComponent<Label>();
        sub.Text = "engine showcase: sprites, text, animation, particles, sound";
        sub.FontSize = 18;
        sub.Color = Color.Hex("#a0b0d0");
        sub.Place(new Vector2(0.5f, 1f), new Vector2(0, -110), new Vector2(800, 30));

        var bar = scene.Create("Bar", canvas).AddComponent<Image>();
        bar.Color = Color.Hex("#40c0ff");
        bar.FillMethod = FillMethod.Horizontal;
        bar.Place(new Vector2(0.5f, 0f), new Vector2(0, 40), new Vector2(400, 16));

        // First and last keys are equal (alpha 0.35, scale 1), so the loop restarts without a
        // jump; the event at 1 s falls on the peak of both curves.
        var pulse = AnimationClip.Build("Pulse", 2f, loop: true)
            .Alpha("Banner", (0f, 0.35f), (1f, 1f), (2f, 0.35f))
            .Scale("box", Interpolation.Smooth, (0f, 1f), (1f, 1.4f), (2f, 1f))
            .Event(1f, (Beeper x) => x.Beep())
            .Done();
        var anim = canvas.AddComponent<AnimationController>();
        anim.Definition = new AnimatorDefinition().State("Pulse", pulse).Default("Pulse");
        var beeper = canvas.AddComponent<Beeper>();
        beeper.Bar = bar;
        beeper.Sound = canvas.AddComponent<SoundSource>();
        beeper.Sound.Clip = Beep();
        beeper.Sound.Volume = 0.4f;

        // The box is animated from the canvas's controller, so it sits under the canvas object in the tree.
        box.SetParent(canvas, keepWorldPlacement: true);
    }

    private static AudioClip Beep()
    {
        const int rate = 44100;
        // A fifth of a second: 44100 / 5 = 8820 samples.
        var n = rate / 5;
        var s = new float[n];
        for (var i = 0; i < n; i++)
        {
            var t = i / (float)rate;
            // The rise reaches full level after 1/200 s, so the tone starts without a click; the
            // decay leaves about 6% at the end (e^-2.8).
            var env = MathF.Min(1, t * 200) * MathF.Exp(-t * 14);
            s[i] = 0.5f * env * MathF.Sin(2 * MathF.PI * 660 * t);
        }
        return AudioClip.FromFloats("beep", s, rate);
    }

    private sealed class Spinner : Component
    {
        /// <summary>
        /// Scaled by the frame's length, so the turning speed doesn't depend on the frame rate.
        /// </summary>
        protected override void OnFrame() => Transform.Rotate(90 * Time.FrameDuration);
    }

    /// <summary>Receives the animation's event: a beep, and the bar refills.</summary>
    private sealed class Beeper : Component
    {
        public SoundSource? Sound;
        public Image? Bar;

        public void Beep()
        {
            Sound?.Play();
            if (Bar is not null) Bar.FillAmount = 0;
        }

        protected override void OnFrame()
        {
            // Filling from 0 to 1 takes 2 s, the same as the clip's loop, so the bar is about full
            // when the next beep empties it; the cap holds it at 1.
            if (Bar is not null) Bar.FillAmount = MathF.Min(1, Bar.FillAmount + Time.FrameDuration / 2f);
        }
    }
}
