/*
 * Freezes the agile LV3 craft in one step when it touches the freezing zone, with no timer. The
 * state stays until AgileV3Unfreeze reverses it on the thawing zone.
 */
using Wallguard.Game.Combat;
using Wallguard.Platform;

namespace Wallguard.Game.Enemies;

/// <summary>The agile LV3 craft's freeze: the one body locked, and all three parts held, dark and iced.</summary>
public sealed class FreezeAgileV3 : Component
{
    public Body2D? rb;
    public AnimationController? Engines, Engines2, Engines3, Agile;
    public SceneObject? Ice, Ice2, Ice3, EngineBurst, EngineBurst2, EngineBurst3;

    protected override void OnFirstRun() => rb = GetComponent<Body2D>();

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.IsOf(FreezeEnemy.FreezeTag)) return;
        // FreezeAll also locks rotation, which the thaw leaves locked.
        if (rb is not null) rb.Constraints = BodyConstraints.FreezeAll;
        // Speed 0 stops each controller where it is, so Run can let it continue from there.
        FreezeEnemy.Hold(Engines);
        FreezeEnemy.Hold(Engines2);
        FreezeEnemy.Hold(Engines3);
        FreezeEnemy.Hold(Agile);
        Ice?.SetActive(true);
        Ice2?.SetActive(true);
        Ice3?.SetActive(true);
        EngineBurst?.SetActive(false);
        EngineBurst2?.SetActive(false);
        EngineBurst3?.SetActive(false);
    }
}
