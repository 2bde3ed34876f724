using System.Collections;
using System.Numerics;
using Wallguard.Game.Combat;
using Wallguard.Platform;

namespace Wallguard.Game.Powerups;

/// <summary>
/// What the four pickups share. A pickup falls under its body's gravity and is removed 10 s after it first runs.
/// A tap on its tap target (<see cref="PickBtn"/>) or the magnet's touch collects it: it stops, plays its pick-up
/// animation and sound, and <see cref="delay"/> later its power's button is shown in the power bar and the pickup
/// goes. A pickup that falls through the tutorial zone shows its pointer and the power bar's.
/// </summary>
public abstract class PowerupPickup : Component
{
    public const float Lifetime = 10f;
    public const string MagnetTag = "MagnetThePower";
    public const string TutorialTag = "Tutorial";

    /// <summary>From the collection to the power button.</summary>
    public float delay = 0.5f;
    public Body2D? rb;
    public SoundManager? PwrPickupS;
    public SceneObject? PickBtn;
    public SceneObject? Finger;
    /// <summary>A spark of the pickup's colour that flies to its button while the pickup is delivered (a look only).</summary>
    public SceneObject? Courier;

    [NotCopied] private bool _collected;

    public abstract PowerKind Kind { get; }
    public bool Collected => _collected;

    /// <summary>The pickup's own animation controller.</summary>
    protected abstract AnimationController? Controller { get; set; }
    protected abstract string PickUpState { get; }
    /// <summary>Shows the kind's button and starts its attention animation.</summary>
    protected abstract void Deliver(PowerupSpawner spawner);

    protected override void OnFirstRun()
    {
        Remove(SceneObject, Lifetime);
        PickBtn?.SetActive(true);
        rb = GetComponent<Body2D>();
        Controller = GetComponent<AnimationController>();
    }

    /// <summary>The tap. A second one, or the magnet after a tap, changes nothing: one pickup, one delivery.</summary>
    protected void Collect()
    {
        if (_collected) return;
        _collected = true;
        if (rb is not null)
        {
            rb.BodyType = BodyType.Static;
            rb.Velocity = Vector2.Zero;
        }
        StartSequence(Destroy(delay));
        (PwrPickupS ?? FindOfType<SoundManager>())?.PowerupPickup();
        if (Controller is { } c)
        {
            c.Speed = 1f;
            c.Play(PickUpState);
        }
        PickBtn?.SetActive(false);
        var spawner = FindOfType<PowerupSpawner>();
        spawner?.CountCollected(Kind);
        if (Courier is not null && spawner?.ButtonOf(Kind) is { } button) StartSequence(Fly(Courier, button, delay));
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.IsOf(MagnetTag))
        {
            if (_collected) return;
            Collect();
            FindOfType<IMagnetEffect>()?.PlayMagnetAnim();
        }
        else if (other.IsOf(TutorialTag))
        {
            Finger?.SetActive(true);
            FindOfType<PowerupSpawner>()?.EnableFingers();
        }
    }

    private IEnumerator Destroy(float wait)
    {
        yield return Wait.Seconds(wait);
        if (FindOfType<PowerupSpawner>() is { } spawner) Deliver(spawner);
        Remove(SceneObject);
    }

    /// <summary>The spark flies from the pickup to the button's place on screen in <paramref name="time"/> seconds.</summary>
    private IEnumerator Fly(SceneObject spark, SceneObject button, float time)
    {
        spark.SetActive(true);
        var from = spark.Transform.Position;
        var t = 0f;
        while (t < time)
        {
            var to = WorldPointOf(button, from.Z);
            var k = t / time;
            // Eases in: it leaves slowly and arrives fast, as if drawn in.
            spark.Transform.Position = Vector3.Lerp(from, to, k * k);
            spark.Transform.LocalScale = new Vector3(1f - 0.5f * k, 1f - 0.5f * k, 1f);
            yield return null;
            t += Time.FrameDuration;
        }
        spark.SetActive(false);
    }

    private Vector3 WorldPointOf(SceneObject button, float z)
    {
        var camera = Engine.Rendering.MainCamera;
        if (camera is null || button.GetComponent<UiElement>() is not { } ui) return Transform.Position;
        var r = ui.ScreenRect;
        var p = camera.ScreenToWorldPoint(new Vector3(r.X + r.Width / 2, r.Y + r.Height / 2, -camera.Transform.Position.Z));
        return new Vector3(p.X, p.Y, z);
    }
}
