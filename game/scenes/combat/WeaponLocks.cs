using Wallguard.Game.Combat;
using Wallguard.Platform;

namespace Wallguard.Game.Scenes;

/// <summary>
/// What locks the three weapons the story unlocks, in the order shotgun, laser gun, grenade launcher: the option
/// locker on each dropdown's item template and the padlock on each dropdown's strip. The wave that unlocks a weapon
/// disables both lockers and hides both padlocks.
/// </summary>
public sealed record WeaponLocks(Component?[] MenuLockers, Component?[] GameLockers, SceneObject?[] MenuPadlocks, SceneObject?[] GamePadlocks)
{
    /// <summary>The locks of the turret's two dropdowns, as <see cref="WeaponContent.Selector"/> builds them.</summary>
    public static WeaponLocks Of(TurretRotate turret) => new(
        Lockers(turret.weapons), Lockers(turret.weaponsGame),
        Padlocks(turret.weapons, "ShotgunLockImage", "LaserGunLockImage", "GrenadeLockImage"),
        Padlocks(turret.weaponsGame, "ShotgunLockImageInGame", "LaserGunLockImageInGame", "GrenadeLockImageInGame"));

    private static Component?[] Lockers(Dropdown? d) => d?.ItemTemplate is { } item
        ? [item.GetComponent<optionDisabler>(), item.GetComponent<OptionDisablerLaser>(), item.GetComponent<OptionDisablerGrenade>()]
        : [null, null, null];

    private static SceneObject?[] Padlocks(Dropdown? d, params string[] names) =>
        [.. names.Select(n => d?.SceneObject.FindChild(n))];
}
