/*
 * Undoes the agile LV3 freeze when the craft touches the thawing zone. The trigger handler frees
 * the body, runs the four controllers and relights the engines at once, then starts a timed
 * sequence that hides the ice last.
 */
using System.Collections;
using Wallguard.Game.Combat;
using Wallguard.Platform;

namespace Wallguard.Game.Enemies;

/// <summary>The agile LV3 craft's thaw: as <see cref="UnFreezeenemy"/>, for all three parts.</summary>
public sealed class AgileV3Unfreeze : Component
{
    public Body2D? rb;
    public AnimationController? Engines, Engines2, Engines3, Agile;
    public SceneObject? Ice, Ice2, Ice3, EngineBurst, EngineBurst2, EngineBurst3;
    public float delay = 0.25f;
    public BodyConstraints KeepLocks;

    protected override void OnFirstRun() => rb = GetComponent<Body2D>();

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.IsOf(UnFreezeenemy.ThawTag)) return;
        // Both position locks are cleared before KeepLocks is added, so an axis named in KeepLocks
        // stays locked after the thaw.
        UnFreezeenemy.Release(rb, KeepLocks);
        FreezeEnemy.Run(Engines);
        FreezeEnemy.Run(Engines2);
        FreezeEnemy.Run(Engines3);
        FreezeEnemy.Run(Agile);
        Relight(EngineBurst);
        Relight(EngineBurst2);
        Relight(EngineBurst3);
        StartSequence(Melt(delay));
    }

    /// <summary>A part destroyed while the craft was frozen stays dark.</summary>
    private static void Relight(SceneObject? flames)
    {
        // Flames with no parent, or whose parent has no hit handler, are still lit; only a killed
        // part blocks them.
        if (flames is null || flames.Parent?.GetComponent<EnemyHitHandler>() is { IsKilled: true }) return;
        flames.SetActive(true);
    }

    private IEnumerator Melt(float wait)
    {
        yield return Wait.Seconds(wait);
        Ice?.SetActive(false);
        Ice2?.SetActive(false);
        Ice3?.SetActive(false);
    }
}
