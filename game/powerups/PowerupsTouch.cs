/*
 * Supplies the freeze kind, animation state and spawner calls to the shared pickup base, which
 * PickUpfreeze enters through Collect.
 */
using Wallguard.Platform;

namespace Wallguard.Game.Powerups;

/// <summary>The freeze pickup.</summary>
public sealed class PowerupsTouch : PowerupPickup
{
    public AnimationController? PickupB;

    public override PowerKind Kind => PowerKind.Freeze;
    /// <summary>
    /// Stores nothing itself: whatever is assigned here lands in PickupB, and the reverse.
    /// </summary>
    protected override AnimationController? Controller { get => PickupB; set => PickupB = value; }
    protected override string PickUpState => "FreezePickUp";

    public void PickUpfreeze() => Collect();

    protected override void Deliver(PowerupSpawner spawner)
    {
        spawner.EnableFreezeBtn();
        spawner.FreezeBtnLoop();
    }
}
