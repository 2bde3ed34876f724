namespace Wallguard.Game.Combat;

/// <summary>Locks the laser gun's entry of a weapon dropdown until the laser gun is unlocked.</summary>
public sealed class OptionDisablerLaser : OptionLocker
{
    public const string Item = "Item 2: LASERGUN";

    public override string ItemName => Item;
}
