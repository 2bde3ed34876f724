namespace Wallguard.Game.Powerups;

/// <summary>The four powers, in the order of the drop table and of the power bar (keys 1 to 4).</summary>
public enum PowerKind
{
    Freeze,
    Beam,
    Explosive,
    ExtraLife,
}
