using Wallguard.Game.Combat;
using Wallguard.Platform;

namespace Wallguard.Game.Enemies;

/// <summary>
/// A one-part craft touching the freezing zone ("FreezeColOn") freezes: its body locked where it is, its thrusters
/// held, its flames out and its ice shown. A second touch sets the same state again.
/// </summary>
public sealed class FreezeEnemy : Component
{
    public const string FreezeTag = "FreezeColOn";

    public Body2D? rb;
    public AnimationController? Engines, Agile;
    public SceneObject? Ice, EngineBurst;

    protected override void OnFirstRun() => rb = GetComponent<Body2D>();

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.IsOf(FreezeTag)) return;
        if (rb is not null) rb.Constraints = BodyConstraints.FreezeAll;
        Hold(Engines);
        Hold(Agile);
        Ice?.SetActive(true);
        EngineBurst?.SetActive(false);
    }

    internal static void Hold(AnimationController? c)
    {
        if (c is not null) c.Speed = 0f;
    }

    internal static void Run(AnimationController? c)
    {
        if (c is not null) c.Speed = 1f;
    }
}
