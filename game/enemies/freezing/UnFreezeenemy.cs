using System.Collections;
using Wallguard.Game.Combat;
using Wallguard.Platform;

namespace Wallguard.Game.Enemies;

/// <summary>
/// A one-part craft touching the thawing zone ("FreezeColOff") thaws: the position locks come off (the rotation lock
/// stays) and the locks the craft always keeps (<see cref="KeepLocks"/>) go back on, its thrusters run again and
/// its flames show; the ice melts away <see cref="delay"/> later, in game time.
/// </summary>
public sealed class UnFreezeenemy : Component
{
    public const string ThawTag = "FreezeColOff";

    public Body2D? rb;
    public AnimationController? Engines, Agile;
    public SceneObject? Ice, EngineBurst;
    public float delay = 0.25f;
    /// <summary>Locks the craft has whether frozen or not (our craft fall on a locked x).</summary>
    public BodyConstraints KeepLocks;

    protected override void OnFirstRun() => rb = GetComponent<Body2D>();

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.IsOf(ThawTag)) return;
        Release(rb, KeepLocks);
        FreezeEnemy.Run(Engines);
        FreezeEnemy.Run(Agile);
        EngineBurst?.SetActive(true);
        StartSequence(Melt(delay));
    }

    internal static void Release(Body2D? body, BodyConstraints keep)
    {
        if (body is null) return;
        body.Constraints &= ~BodyConstraints.FreezePositionY;
        body.Constraints &= ~BodyConstraints.FreezePositionX;
        body.Constraints |= keep;
    }

    private IEnumerator Melt(float wait)
    {
        yield return Wait.Seconds(wait);
        Ice?.SetActive(false);
    }
}
