namespace Wallguard.Game.Enemies;

/// <summary>
/// One damage level of one kind: the hits that kill, the hit counts that show the two damaged looks, and whether the
/// first damaged look is used. Null leaves the handler's value as it is.
/// </summary>
public readonly record struct DamageLevel(int HitAmountMax, int? Damage, int DamageMax, int? CanDamage);

/// <summary>
/// How many hits each kind takes at each damage upgrade level (0 to 4), as the shop keeper applies them to the
/// templates. The agile rows have four levels; the shop keeper uses level 3 for level 4.
/// </summary>
public static class DamageLevels
{
    public static readonly DamageLevel[] BaseAndFast = [new(5, 2, 4, 1), new(4, 1, 3, 1), new(3, 1, 2, 1), new(2, null, 1, 0), new(1, null, 1, 0)];
    /// <summary>Base LV2, fast LV2 and strong.</summary>
    public static readonly DamageLevel[] Second = [new(10, 4, 8, 1), new(8, 3, 6, 1), new(6, 2, 4, 1), new(4, 1, 3, 1), new(2, null, 1, 0)];
    /// <summary>Base LV3 and fast LV3.</summary>
    public static readonly DamageLevel[] Third = [new(15, 7, 13, null), new(12, 6, 10, null), new(9, 4, 7, null), new(6, 3, 5, null), new(3, 1, 2, null)];
    public static readonly DamageLevel[] StrongLV2 = [new(20, 8, 16, null), new(16, 6, 12, null), new(12, 4, 8, null), new(8, 2, 6, null), new(4, 1, 3, null)];
    public static readonly DamageLevel[] StrongLV3 = [new(30, 10, 20, null), new(24, 8, 16, null), new(18, 6, 12, null), new(12, 4, 8, null), new(6, 2, 4, null)];
    public static readonly DamageLevel[] Endless = [new(50, 20, 40, null), new(40, 16, 32, null), new(32, 12, 24, null), new(24, 12, 20, null), new(12, 6, 10, null)];
    public static readonly DamageLevel[] Agile = [new(4, 1, 3, 1), new(3, 1, 2, 1), new(2, null, 1, 0), new(1, null, 1, 0)];
    public static readonly DamageLevel[] AgileLV2 = [new(8, 3, 6, 1), new(6, 2, 4, 1), new(4, 1, 3, 1), new(2, null, 1, 0)];
}
