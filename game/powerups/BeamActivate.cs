/*
 * Tells the shared pickup code which kind, animation and button belong to the beam; Collect starts
 * the wait, after which Deliver runs.
 */
using Wallguard.Platform;

namespace Wallguard.Game.Powerups;

/// <summary>The beam pickup.</summary>
public sealed class BeamActivate : PowerupPickup
{
    public AnimationController? Pickup;

    public override PowerKind Kind => PowerKind.Beam;
    protected override AnimationController? Controller { get => Pickup; set => Pickup = value; }
    protected override string PickUpState => "BeamPickUp";

    public void PickUpBeam() => Collect();

    protected override void Deliver(PowerupSpawner spawner)
    {
        // Two pickups before a press still give one use.
        spawner.EnableBeamBtn();
        spawner.BeamBtnLoop();
    }
}
