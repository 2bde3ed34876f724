namespace Wallguard.Game.Combat;

/// <summary>Locks the grenade launcher's entry of a weapon dropdown until the grenade launcher is unlocked.</summary>
public sealed class OptionDisablerGrenade : OptionLocker
{
    public const string Item = "Item 3: GRENADE-LAUNCHER";

    public override string ItemName => Item;
}
