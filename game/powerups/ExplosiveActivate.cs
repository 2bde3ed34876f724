/*
 * Fills in the explosive kind for the base class, whose Collect runs the pickup and calls Deliver
 * once the delay has passed.
 */
using Wallguard.Platform;

namespace Wallguard.Game.Powerups;

/// <summary>The explosive-bullets pickup.</summary>
public sealed class ExplosiveActivate : PowerupPickup
{
    public AnimationController? Pickup;

    public override PowerKind Kind => PowerKind.Explosive;
    protected override AnimationController? Controller { get => Pickup; set => Pickup = value; }
    protected override string PickUpState => "ExplosivePickUp";

    public void PickUpExplosive() => Collect();

    protected override void Deliver(PowerupSpawner spawner)
    {
        // During a running explosive power the button appears but stays locked until canRockets is
        // 0.
        spawner.EnableExplosiveBtn();
        spawner.ExplosiveBtnLoop();
    }
}
