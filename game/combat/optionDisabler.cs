namespace Wallguard.Game.Combat;

/// <summary>Locks the shotgun's entry of a weapon dropdown until the shotgun is unlocked.</summary>
public sealed class optionDisabler : OptionLocker
{
    public const string Item = "Item 1: SHOTGUN";

    public override string ItemName => Item;
}
