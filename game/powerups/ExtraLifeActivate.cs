/*
 * Gives the base class the extra-life details; a tap or magnet reaches Collect, and Deliver
 * follows after the delay.
 */
using Wallguard.Platform;

namespace Wallguard.Game.Powerups;

/// <summary>The extra-life pickup.</summary>
public sealed class ExtraLifeActivate : PowerupPickup
{
    public AnimationController? Pickup;

    public override PowerKind Kind => PowerKind.ExtraLife;
    protected override AnimationController? Controller { get => Pickup; set => Pickup = value; }
    protected override string PickUpState => "ExtraLifePickUp";

    public void PickUpLife() => Collect();

    protected override void Deliver(PowerupSpawner spawner)
    {
        // The press itself does not hide this button; DisableExLfBtnOver does.
        spawner.EnableExtraLifeBtn();
        spawner.ExtraLtnLoop();
    }
}
