using System.Numerics;
using Wallguard.Game.Combat;
using Wallguard.Platform;

namespace Wallguard.Game.Scenes;

/// <summary>
/// The menu's weapon choice, a panel for the turret upgrades screen to host: the weapon dropdown <c>weapons</c>
/// (the same strip as in the HUD, with its own padlocks) and the chosen weapon's ammunition showcase. A choice here
/// plays the menu's switch animation on the turret. The play scene builds it hidden, so that the saved weapon is
/// applied at load; a screen shows it by taking <see cref="Parts.Root"/> as its child.
/// </summary>
public static class WeaponMenuContent
{
    public const float Width = 300f;
    public const float Height = 220f;

    /// <param name="MachineBulletShow">The machine gun's showcase, whose sprite follows the bought bullet speed (the shop keeper's line).</param>
    public sealed record Parts(SceneObject Root, Dropdown Weapons, Image MachineBulletShow);

    public static Parts Build(SceneObject parent, TurretRotate t, Vector2 anchor, Vector2 position)
    {
        var root = parent.Child("WeaponMenu");
        root.Add<UiPanel>().Place(anchor, position, new Vector2(Width, Height));
        root.Panel("MenuPlate", UiKit.Centre, 0, 0, Width, Height, Palette.HudPanel, Art.HudPlate).RaycastTarget = false;
        root.Text("Title", "WEAPON", UiKit.Top, 0, -10, Width, 26, 18, Palette.HudAccent, bold: true);

        // The ammunition showcase under the dropdown: one display per weapon, the chosen one shown.
        root.Text("AmmoLabel", "AMMO", UiKit.Bottom, -40, 40, 80, 24, 14, Palette.HudText, bold: true);
        var box = root.Child("AmmoShowcase");
        box.Add<UiPanel>().Place(UiKit.Bottom, new Vector2(30, 12), new Vector2(80, 80));
        var machine = box.Panel("machineBullet", UiKit.Centre, 0, 0, 30, 48, Color.White, Art.AmmoIcon);
        var shotgun = box.Panel("shotgunBullet", UiKit.Centre, 0, 0, 34, 54, Color.White, WeaponArt.ShotBulletSpriteLv1Show);
        var laser = box.Panel("LaserBattery", UiKit.Centre, 0, 0, 34, 54, Color.White, WeaponArt.LaserBatterySpriteLv0Show);
        var grenade = box.Panel("GranadeShellShow", UiKit.Centre, 0, 0, 42, 58, Color.White, WeaponArt.GrenadeShellSpriteLv1);
        t.machineBullet = machine.SceneObject;
        t.shotgunBullet = shotgun.SceneObject;
        t.ShotBulletShowRenderer = shotgun;
        t.LaserBattery = laser.SceneObject;
        t.LaserBatteryRendererShow = laser;
        t.GranadeShellShow = grenade.SceneObject;
        t.GrenadeShellRendererShow = grenade;
        foreach (var show in new[] { shotgun, laser, grenade }) show.SceneObject.SetActive(false);

        var weapons = WeaponContent.Selector(root, "weapons", UiKit.Top, new Vector2(0, -62),
            ["ShotgunLockImage", "LaserGunLockImage", "GrenadeLockImage"], opensUp: false);
        weapons.OnValueChanged.AddListener(t.GunSwitcher);
        t.weapons = weapons;
        return new Parts(root, weapons, machine);
    }
}
