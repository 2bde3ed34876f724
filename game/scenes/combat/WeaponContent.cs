using System.Numerics;
using Wallguard.Game.Combat;
using Wallguard.Game.Progression;
using Wallguard.Game.Ui;
using Wallguard.Platform;

namespace Wallguard.Game.Scenes;

/// <summary>
/// The four weapons on the turret and in the HUD: the barrel and its top, the muzzle flash, the head's light and the
/// laser's pulse, the switch animations with their events, the shot sounds and projectile looks the turret swaps,
/// the ammunition icons, and the weapon selector: a strip of the four weapons that opens the list to choose from,
/// with padlocks on the weapons the story has not unlocked yet.
/// </summary>
public static class WeaponContent
{
    /// <summary>The options of both weapon dropdowns, by weapon index; the list names its entries "Item N: TEXT".</summary>
    public static readonly string[] Options = ["MACHINEGUN", "SHOTGUN", "LASERGUN", "GRENADE-LAUNCHER"];
    public static Sprite[] Icons => [StoryWaveArt.MachineGunIcon, StoryWaveArt.ShotgunIcon, StoryWaveArt.LaserGunIcon, StoryWaveArt.GrenadeLauncherIcon];

    /// <summary>The in-game switch: the barrel drops into the head, the new one rises; the weapon changes out of sight.</summary>
    public const float GameSwitchLength = 0.9f;
    public const float GameSwitchAt = 0.35f;
    /// <summary>The menu's switch shows the turret off: the head spins round as the barrel changes.</summary>
    public const float MenuSwitchLength = 1.1f;
    public const float MenuSwitchAt = 0.45f;

    /// <summary>Where the barrel sits on the head, in the head's units; its tip is then at the barrel points.</summary>
    private const float BarrelBaseY = 0.18f;
    private const float BarrelTopY = 1.17f;

    private static readonly EventOperation[] GameSwitchOperations =
    [
        EventOperation.Of((TurretRotate t) => t.SwitchToMachinegunGame()), EventOperation.Of((TurretRotate t) => t.SwitchToShotgunGame()),
        EventOperation.Of((TurretRotate t) => t.SwitchToLasergunGame()), EventOperation.Of((TurretRotate t) => t.SwitchToGranadeGame()),
    ];
    private static readonly EventOperation[] MenuSwitchOperations =
    [
        EventOperation.Of((TurretRotate t) => t.SwithToMachinegun()), EventOperation.Of((TurretRotate t) => t.SwithToShotgun()),
        EventOperation.Of((TurretRotate t) => t.SwitchToLasergun()), EventOperation.Of((TurretRotate t) => t.SwitchToGranade()),
    ];

    /// <summary>
    /// Puts the weapons on a built turret: its head, the muzzle flash under its <c>barrel</c> point, and its
    /// projectile templates. The switch animations go on the turret's object after its recoil, which stays the
    /// controller the turret finds as its own.
    /// </summary>
    public static void DressTurret(SceneObject turret, TurretRotate t)
    {
        var head = turret.FindChild("Head")!;
        var barrel = head.Child("Barrel").At(0, BarrelBaseY).Look(WeaponArt.MachineBarrelLv1, 15);
        t.BarrelRenderer = barrel.Renderer();
        t.BarrelTop = barrel.Child("BarrelTop").At(0, BarrelTopY).Look(WeaponArt.BarrelTop, 15).Renderer();
        var pulse = barrel.Child("LaserPulsing").Look(WeaponArt.LaserPulse, 15, Color.White.WithAlpha(0.4f), additive: true);
        pulse.Animator(new AnimatorDefinition().State("LaserPulsing", AnimationClip.Build("LaserPulsing", 0.8f, loop: true)
            .Alpha("", Interpolation.Smooth, (0f, 0.25f), (0.4f, 0.95f), (0.8f, 0.25f)).Done()).Default("LaserPulsing"));
        pulse.SetActive(false);
        t.LaserPulsing = pulse;
        t.LaserBloom = head.Child("LaserBloom").Scaled(0.55f).Look(WeaponArt.HeadBloom, 17, Palette.TurretGlow.WithAlpha(0.55f), additive: true);

        if (t.barrel?.SceneObject.FindChild("MuzzleFlash") is { } flash)
        {
            flash.Scaled(0.7f);
            t.ExRenderer = flash.Renderer();
            t.ExRenderer.Sprite = WeaponArt.MachineEx;
        }

        turret.Child("SwitchRing").Look(WeaponArt.SwitchRing, 22, Color.White.WithAlpha(0), additive: true).Hidden();
        var states = new AnimatorDefinition();
        for (var i = 0; i < Options.Length; i++)
        {
            states.State(TurretRotate.GameSwitchStates[i], GameSwitch(TurretRotate.GameSwitchStates[i], WeaponArt.Colors[i], GameSwitchOperations[i]));
            states.State(TurretRotate.MenuSwitchStates[i], MenuSwitch(TurretRotate.MenuSwitchStates[i], WeaponArt.Colors[i], MenuSwitchOperations[i]));
        }
        t.GunSwithAnim = turret.Animator(states);

        t.MachineBarrelLv1 = WeaponArt.MachineBarrelLv1;
        t.MachineBarrelLv2 = WeaponArt.MachineBarrelLv2;
        t.ShotgunBarrelLv1 = WeaponArt.ShotgunBarrelLv1;
        t.ShotgunBarrelLv2 = WeaponArt.ShotgunBarrelLv2;
        t.LaserBarrelLv1 = WeaponArt.LaserBarrelLv1;
        t.LaserBarrelLv2 = WeaponArt.LaserBarrelLv2;
        t.GranadeBarrelLv1 = WeaponArt.GranadeBarrelLv1;
        t.GranadeBarrelLv2 = WeaponArt.GranadeBarrelLv2;
        t.MachineEx = WeaponArt.MachineEx;
        t.ShotgunEx = WeaponArt.ShotgunEx;
        t.LaserEx = WeaponArt.LaserEx;
        t.GranadeEx = WeaponArt.GranadeEx;
        t.ShotBulletSpriteLv1 = WeaponArt.ShotBulletSpriteLv1;
        t.ShotBulletSpriteLv2 = WeaponArt.ShotBulletSpriteLv2;
        t.ShotBulletSpriteLv3 = WeaponArt.ShotBulletSpriteLv3;
        t.ShotBulletSpriteLv4 = WeaponArt.ShotBulletSpriteLv4;
        t.ShotBulletSpriteLv1Show = WeaponArt.ShotBulletSpriteLv1Show;
        t.ShotBulletSpriteLv2Show = WeaponArt.ShotBulletSpriteLv2Show;
        t.ShotBulletSpriteLv3Show = WeaponArt.ShotBulletSpriteLv3Show;
        t.ShotBulletSpriteLv4Show = WeaponArt.ShotBulletSpriteLv4Show;
        t.LaserBatterySpriteLv0Show = WeaponArt.LaserBatterySpriteLv0Show;
        t.LaserBatterySpriteLv1Show = WeaponArt.LaserBatterySpriteLv1Show;
        t.LaserBatterySpriteLv2Show = WeaponArt.LaserBatterySpriteLv2Show;
        t.LaserBeamSpriteLv1 = WeaponArt.LaserBeamSpriteLv1;
        t.LaserBeamSpriteLv2 = WeaponArt.LaserBeamSpriteLv2;
        t.GrenadeShellSpriteLv1 = WeaponArt.GrenadeShellSpriteLv1;
        t.GrenadeShellSpriteLv2 = WeaponArt.GrenadeShellSpriteLv2;

        t.machineShootSound1 = WeaponSounds.machineShootSound1;
        t.machineShootSound2 = WeaponSounds.machineShootSound2;
        t.machineShootSound3 = WeaponSounds.machineShootSound3;
        t.shotgunShootSound1 = WeaponSounds.shotgunShootSound1;
        t.shotgunShootSound2 = WeaponSounds.shotgunShootSound2;
        t.LaserShotSound1 = WeaponSounds.LaserShotSound1;
        t.LaserShotSound2 = WeaponSounds.LaserShotSound2;
        t.GrenadelauncherSound1 = WeaponSounds.GrenadelauncherSound1;

        // The projectile templates' looks: copies take them when fired.
        t.ShotBulletRenderer = t.Shotgunbullet?.GetComponent<SpriteRenderer>();
        t.ShotBulletRendererSmall = t.ShotgunbulletSmall?.GetComponent<SpriteRenderer>();
        t.LaserBeamRenderer = t.laserBurst?.GetComponent<SpriteRenderer>();
        t.GrenadeShellRenderer = t.granadeShell?.GetComponent<SpriteRenderer>();
    }

    /// <summary>The barrel sinks into the head and the new one rises past its length and settles; a ring of the new colour flashes out.</summary>
    private static AnimationClip GameSwitch(string state, Color colour, EventOperation operation) => AnimationClip.Build(state, GameSwitchLength)
        .ScaleY("Head/Barrel", Interpolation.Smooth, (0f, 1f), (0.25f, 0.1f), (GameSwitchAt + 0.05f, 0.1f), (0.62f, 1.14f), (0.75f, 1f))
        .Active("SwitchRing", (0f, false), (GameSwitchAt, true), (GameSwitchLength, false))
        .Scale("SwitchRing", Interpolation.Smooth, (GameSwitchAt, 0.45f), (GameSwitchLength, 1.9f))
        .Color("SwitchRing", (GameSwitchAt, colour), (0.6f, colour.WithAlpha(0.75f)), (GameSwitchLength, colour.WithAlpha(0)))
        .Color("Head", (0f, Color.White), (GameSwitchAt, Color.Lerp(Color.White, colour, 0.55f)), (0.8f, Color.White))
        .Event(GameSwitchAt, operation)
        .Event(GameSwitchLength, (TurretRotate x) => x.EnableShooting())
        .Done();

    /// <summary>As the in-game switch, with the head spun a full turn to show the new barrel off.</summary>
    private static AnimationClip MenuSwitch(string state, Color colour, EventOperation operation) => AnimationClip.Build(state, MenuSwitchLength)
        .Rotation("Head", Interpolation.Smooth, (0f, 0f), (0.8f, 360f))
        .ScaleY("Head/Barrel", Interpolation.Smooth, (0f, 1f), (0.3f, 0.1f), (MenuSwitchAt + 0.05f, 0.1f), (0.75f, 1.16f), (0.9f, 1f))
        .Active("SwitchRing", (0f, false), (MenuSwitchAt, true), (MenuSwitchLength, false))
        .Scale("SwitchRing", Interpolation.Smooth, (MenuSwitchAt, 0.45f), (MenuSwitchLength, 2.2f))
        .Color("SwitchRing", (MenuSwitchAt, colour), (0.75f, colour.WithAlpha(0.75f)), (MenuSwitchLength, colour.WithAlpha(0)))
        .Color("Head", (0f, Color.White), (MenuSwitchAt, Color.Lerp(Color.White, colour, 0.55f)), (1f, Color.White))
        .Event(MenuSwitchAt, operation)
        .Event(MenuSwitchLength, (TurretRotate x) => x.enableBackBtn())
        .Done();

    /// <summary>
    /// The ammunition icons beside the clip count in the HUD, one per weapon; the machine gun's shows first, as the
    /// turret starts with it.
    /// </summary>
    public static void HudAmmo(SceneObject panel, TurretRotate t, Vector2 anchor, float x, float y)
    {
        t.ShowMachineInGameBullets = panel.Panel("ShowMachineInGameBullets", anchor, x, y, 20, 32, Color.White, Art.AmmoIcon).SceneObject;
        var shotgun = panel.Panel("ShowShotgunInGameBullets", anchor, x, y, 22, 36, Color.White, WeaponArt.ShotBulletSpriteLv1Show);
        var laser = panel.Panel("ShowLaserInGameBattery", anchor, x, y, 22, 36, Color.White, WeaponArt.LaserBatterySpriteLv0Show);
        var grenade = panel.Panel("ShowGrenadeInGameShell", anchor, x, y, 26, 36, Color.White, WeaponArt.GrenadeShellSpriteLv1);
        t.ShowShotgunInGameBullets = shotgun.SceneObject;
        t.BulletShowcaseInGameRenderer = shotgun;
        t.ShowLaserInGameBattery = laser.SceneObject;
        t.BulletShowcaseLaserInGameRenderer = laser;
        t.ShowGrenadeInGameShell = grenade.SceneObject;
        t.GrenadeShellShowInGameRenderer = grenade;
        foreach (var icon in new[] { shotgun, laser, grenade })
        {
            icon.RaycastTarget = false;
            icon.SceneObject.SetActive(false);
        }
    }

    /// <summary>The in-game weapon dropdown, bottom left of the HUD: its choices go to the turret's in-game switch.</summary>
    public static Dropdown GameSelector(SceneObject canvas, TurretRotate t)
    {
        var selector = Selector(canvas, "weaponsGame", UiKit.BottomLeft, new Vector2(200, 36),
            ["ShotgunLockImageInGame", "LaserGunLockImageInGame", "GrenadeLockImageInGame"]);
        selector.OnValueChanged.AddListener(t.GunSwitcherInGame);
        selector.SceneObject.Add<WeaponStepKeys>(k => k.Selector = selector);
        selector.Navigable = false;
        t.weaponsGame = selector;
        return selector;
    }

    /// <summary>The new-weapon markers on each selector, for the shotgun, the laser gun and the grenade launcher.</summary>
    public static readonly string[] NewWeaponMarkerNames = ["NewReminderObj", "NewReminderObjLaser", "NewReminderObjGrenade"];

    /// <summary>A selector's new-weapon markers (shotgun, laser gun, grenade launcher), for the shop keeper to show.</summary>
    public static SceneObject?[] NewWeaponMarkers(Dropdown selector) => [.. NewWeaponMarkerNames.Select(n => selector.SceneObject.FindChild(n))];

    /// <summary>Hands both strips' new-weapon markers to the shop keeper, which shows them while a weapon is new.</summary>
    public static void MarkNewWeapons(PointsUpgrades shop, Dropdown game, Dropdown menu)
    {
        var g = NewWeaponMarkers(game);
        var m = NewWeaponMarkers(menu);
        (shop.NewReminderObj, shop.NewReminderObjLaser, shop.NewReminderObjGrenade) = (g[0], g[1], g[2]);
        (shop.NewReminderObjMenu, shop.NewReminderObjLaserMenu, shop.NewReminderObjGrenadeMenu) = (m[0], m[1], m[2]);
    }

    public const float SelectorWidth = 236f;
    public const float SelectorHeight = 54f;
    private static readonly float[] SlotX = [-84f, -28f, 28f, 84f];

    /// <summary>
    /// A weapon dropdown drawn as a strip of the four weapons: a frame of the chosen weapon's colour round its slot,
    /// its name above with an arrow the way the list opens, a padlock (named as given) on each locked weapon. A tap
    /// opens the list; entries of locked weapons are faded, padlocked and cannot be chosen.
    /// </summary>
    public static Dropdown Selector(SceneObject parent, string name, Vector2 anchor, Vector2 position, string[] padlockNames, bool opensUp = true)
    {
        var o = parent.Child(name);
        var plate = o.Add<Image>();
        plate.Sprite = Art.HudPlate;
        plate.Color = Palette.HudPanel;
        plate.Place(anchor, position, new Vector2(SelectorWidth, SelectorHeight));
        var group = o.Add<CanvasGroup>();
        var dropdown = o.Add<Dropdown>();
        dropdown.TargetGraphic = plate;
        dropdown.AddOptions(Options);
        dropdown.ItemHeight = 46f;
        dropdown.ItemTemplate = ItemTemplate(parent.Scene, name + "Item");
        o.Add<InteractableFade>(f => (f.Control, f.Group) = (dropdown, group));

        var icons = Icons;
        for (var i = 0; i < icons.Length; i++)
            o.Panel(Options[i] + "Slot", UiKit.Centre, SlotX[i], 0, 50, 25, Color.White, icons[i]).RaycastTarget = false;
        var frame = o.Panel("ChosenSlot", UiKit.Centre, SlotX[0], 0, 58, 46, WeaponArt.Colors[0], WeaponArt.SlotFrame);
        frame.RaycastTarget = false;
        var marker = o.Add<DropdownSlotMarker>(m => (m.Frame, m.SlotX, m.Colors) = (frame, SlotX, WeaponArt.Colors));
        dropdown.OnValueChanged.AddListener(marker.Show);
        for (var i = 0; i < padlockNames.Length; i++)
            o.Panel(padlockNames[i], UiKit.Centre, SlotX[i + 1], 0, 54, 48, Color.White, StoryWaveArt.LockedSlot).RaycastTarget = false;

        // The new-weapon markers, hidden until the shop keeper shows them for a weapon not tried since its unlock.
        for (var i = 0; i < NewWeaponMarkerNames.Length; i++)
        {
            var badge = o.Child(NewWeaponMarkerNames[i]);
            badge.Add<Image>(img => (img.Sprite, img.Color, img.RaycastTarget) = (Art.HudPlate, Color.Hex("#e8283a"), false))
                .Place(UiKit.Centre, new Vector2(SlotX[i + 1] + 14, 20), new Vector2(34, 16));
            badge.Text("New", "NEW", UiKit.Centre, 0, 0, 34, 16, 11, Color.White, bold: true);
            badge.SetActive(false);
        }

        // A tab on top of the strip: the chosen weapon's name and the arrow, readable over the wall's stripes.
        o.Panel("CaptionTab", UiKit.Top, 0, 24, 200, 24, Palette.HudPanel, Art.HudPlate).RaycastTarget = true;
        var caption = o.Text("Caption", Options[0], UiKit.Top, -10, 22, 170, 20, 14, Palette.HudText, bold: true);
        dropdown.CaptionLabel = caption;
        var caret = o.Panel("Caret", UiKit.Top, 84, 18, 16, 12, Palette.HudAccent, WeaponArt.Caret);
        caret.RaycastTarget = false;
        if (!opensUp) caret.Rotation = 180f;
        return dropdown;
    }

    /// <summary>
    /// One entry of the opened list: the weapon's icon and name, a frame on the chosen one, and the three option
    /// lockers, each of which locks only the entry of its own weapon.
    /// </summary>
    private static SceneObject ItemTemplate(Scene scene, string name)
    {
        var item = scene.CreateTemplate(name);
        var face = item.Add<Image>();
        face.Sprite = WeaponArt.ListItem;
        face.Color = Color.Hex("#2a3152f2");
        var toggle = item.Add<Toggle>();
        toggle.TargetGraphic = face;

        var content = item.Child("Content");
        content.Add<UiPanel>().Stretch();
        var fade = content.Add<CanvasGroup>();
        var icon = content.Panel("Icon", new Vector2(0, 0.5f), 8, 0, 56, 28, Color.White);
        icon.RaycastTarget = false;
        content.Text("Label", "", new Vector2(0, 0.5f), 68, 0, 160, 40, 13, Palette.HudText, bold: true, align: HorizontalAlignment.Left);

        var mark = item.Child("Item Checkmark").Add<Image>();
        mark.Sprite = WeaponArt.SlotFrame;
        mark.Color = Palette.HudAccent;
        mark.RaycastTarget = false;
        mark.Stretch(1);
        toggle.Checkmark = mark;

        // Over the icon, as on the strip.
        var padlock = item.Panel("Lock", new Vector2(0, 0.5f), 22, 0, 28, 32, Color.White, WeaponArt.ItemLock);
        padlock.RaycastTarget = false;
        padlock.SceneObject.SetActive(false);

        item.Add<DropdownItemLook>(l => (l.Icon, l.Icons) = (icon, Icons));
        item.Add<optionDisabler>(l => (l.LockImage, l.Content) = (padlock.SceneObject, fade));
        item.Add<OptionDisablerLaser>(l => (l.LockImage, l.Content) = (padlock.SceneObject, fade));
        item.Add<OptionDisablerGrenade>(l => (l.LockImage, l.Content) = (padlock.SceneObject, fade));
        return item;
    }
}
