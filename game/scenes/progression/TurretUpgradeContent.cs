using Wallguard.Game.Combat;
using Wallguard.Game.Progression;
using Wallguard.Platform;

namespace Wallguard.Game.Scenes;

/// <summary>
/// The bought levels' looks on the turret, handed to the shop keeper, which shows and swaps them by level every
/// frame: the head sprites, the barrel shroud, the shoulder guns, the ammunition box, the drum magazine and the
/// autoloader (all on the head, so they turn and recoil with it, and hidden until bought), the bullet sprites for the
/// shot and both machine-gun showcases, and the reload clips.
/// </summary>
public static class TurretUpgradeContent
{
    public static void Dress(PointsUpgrades shop, TurretRotate turret)
    {
        var head = turret.SceneObject.FindChild("Head")!;
        shop.spriteRendererTurret = head.GetComponent<SpriteRenderer>();
        shop.TurretHeadLv2 = TurretUpgradeArt.TurretHeadLv2;
        shop.TurretHeadLv3 = TurretUpgradeArt.TurretHeadLv3;
        shop.TurretHeadLv4 = TurretUpgradeArt.TurretHeadLv4;
        shop.TurretHeadLv5 = TurretUpgradeArt.TurretHeadLv5;

        // Head units: the dome's centre is the pivot, its radius about 0.45; the barrel leaves it at the top.
        shop.turretBarrelExtention = Piece(head, "BarrelExtention", TurretUpgradeArt.BarrelShroud, 0, 0.47f, 17);
        // Under the head, so the guns' breeches hide behind the dome's rim.
        shop.BarrelUp = Piece(head, "BarrelUp", TurretUpgradeArt.BarrelUp, 0, 0.2f, 15);
        shop.AmmoRack = Piece(head, "AmmoRack", TurretUpgradeArt.AmmoRack, 0.42f, -0.26f, 18);
        shop.spriteRendererAmmoRack = shop.AmmoRack.Renderer();
        shop.AmmoRackS = TurretUpgradeArt.AmmoRackS;
        shop.AmmoRackS2 = TurretUpgradeArt.AmmoRackS2;
        shop.MagClip = Piece(head, "MagClip", TurretUpgradeArt.MagClip, -0.42f, -0.26f, 18);
        shop.MagClipRenderer = shop.MagClip.Renderer();
        shop.ClipLv3 = TurretUpgradeArt.ClipLv3;
        shop.ReloadSpeedObject = Piece(head, "ReloadSpeedObject", TurretUpgradeArt.ReloadSpeedObject, 0, -0.52f, 17);
        shop.ReloadSpeedRenderer = shop.ReloadSpeedObject.Renderer();
        shop.ReloadSpeedMaxSprite = TurretUpgradeArt.ReloadSpeedMaxSprite;

        // The bullet's template, so every shot fired takes the bought look, and the two showcases beside the count.
        shop.spriteBullet = turret.bullet?.GetComponent<SpriteRenderer>();
        shop.BulletShowInGameRenderer = turret.ShowMachineInGameBullets?.GetComponent<Image>();
        shop.BulletShowcaseRenderer = turret.machineBullet?.GetComponent<Image>();
        shop.BulletLv1 = TurretUpgradeArt.BulletLv1;
        shop.BulletLv2 = TurretUpgradeArt.BulletLv2;
        shop.BulletLv3 = TurretUpgradeArt.BulletLv3;
        shop.BulletLv4 = TurretUpgradeArt.BulletLv4;
        shop.BulletLv5 = TurretUpgradeArt.BulletLv5;
        shop.BulletMax = TurretUpgradeArt.BulletMax;

        shop.ReloadSoundPitch = turret.ReloadSound;
        shop.ReloadSoundAvg = WeaponSounds.ReloadSoundAvg;
        shop.ReloadSoundFast = WeaponSounds.ReloadSoundFast;
    }

    private static SceneObject Piece(SceneObject head, string name, Sprite sprite, float x, float y, int order) =>
        head.Child(name).At(x, y).Look(sprite, order).Hidden();
}
