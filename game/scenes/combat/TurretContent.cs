using System.Numerics;
using Wallguard.Game.Combat;
using Wallguard.Platform;

namespace Wallguard.Game.Scenes;

/// <summary>
/// The player's turret, its barrel points, muzzle effects, recoil and reload ring, and the projectile templates;
/// <see cref="WeaponContent"/> puts the four weapons on it.
/// Masses are chosen so the turret's one push per shot gives: bullets 25 units/s (the field in under half a second),
/// pellets 20, laser bursts 40, grenade shells 12.5.
/// </summary>
public static class TurretContent
{
    public const float BulletMass = 1.2f;
    public const float PelletMass = 1.5f;
    public const float SmallPelletMass = 1.2f;
    public const float LaserMass = 3.25f;
    public const float GrenadeMass = 1.6f;
    /// <summary>The reload before any upgrade: longer than the first bought one (3 s), so each step is faster.</summary>
    public const float ReloadTime = 3.5f;
    /// <summary>Degrees of turn per pixel of drag, per second of frame: a 100-pixel flick in one frame turns ~33°.</summary>
    public const float Sensitivity = 20f;

    public sealed record Parts(TurretRotate Turret, SceneObject ReloadRing, SceneObject ReloadMarker);

    public static Parts Build(Scene scene, SoundManager sounds, SoundSource shootSound)
    {
        var at = new Vector2(0, Field.TurretY);
        scene.Create("TurretBase").At(at.X, at.Y - 0.3f).Scaled(1.1f).Look(Art.TurretBase, 14);

        var turret = scene.Create("Turret").At(at.X, at.Y);
        turret.Child("Head").Look(Art.TurretHead, 16);
        var rotate = turret.Add<TurretRotate>(t =>
        {
            t.canShoot = true;
            t.reloadTime = ReloadTime;
            t.rotateSpeedModifier = Sensitivity;
            t.ShootSound = shootSound;
        });

        // Barrel points, in the turret's own units (the head sprite's barrel ends 1.38 above its pivot).
        rotate.barrel = Point(turret, "barrel", 0, 1.38f, 0);
        rotate.barrelGrenade = Point(turret, "barrelGrenade", 0, 1.32f, 0);
        rotate.barrelCenter = Point(turret, "barrelCenter", 0, 0, 0);
        // The shotgun's five muzzles fan out: their angles are the whole spread of the pellets.
        rotate.shotBarrel1 = Point(turret, "shotBarrel1", 0, 1.38f, 0);
        rotate.shotBarrel2 = Point(turret, "shotBarrel2", 0.06f, 1.36f, -7);
        rotate.shotBarrel3 = Point(turret, "shotBarrel3", -0.06f, 1.36f, 7);
        rotate.shotBarrel4 = Point(turret, "shotBarrel4", 0.1f, 1.33f, -14);
        rotate.shotBarrel5 = Point(turret, "shotBarrel5", -0.1f, 1.33f, 14);

        rotate.smoke = Effect(rotate.barrel, "smoke", e => Effects.MuzzleSmoke(e));
        rotate.shotgunSmoke = Effect(rotate.barrel, "shotgunSmoke", e => Effects.MuzzleSmoke(e, 12, 0.34f));
        rotate.laserSmoke = Effect(rotate.barrel, "laserSmoke", e => Effects.MuzzleSparks(e, Palette.LaserGlow, 12));
        rotate.grenadeSmoke = Effect(rotate.barrelGrenade, "grenadeSmoke", e => Effects.MuzzleSmoke(e, 10, 0.36f));
        Effect(rotate.barrel, "sparks", e => Effects.MuzzleSparks(e, Palette.BulletGlow));

        // Recoil: the head kicks back and the muzzle flashes.
        rotate.barrel.SceneObject.Child("MuzzleFlash").At(0, 0.12f).Scaled(0.6f).Look(Art.Flash, 23, additive: true).Hidden();
        var recoil = AnimationClip.Build("TurretAnim", 0.18f)
            .PositionY("Head", Interpolation.Smooth, (0f, 0f), (0.04f, -0.1f), (0.18f, 0f))
            .Active("barrel/MuzzleFlash", (0f, true), (0.05f, false))
            .Event(0f, (MuzzleSparks x) => x.PlaySparks())
            .Done();
        turret.Animator(new AnimatorDefinition().State("TurretAnim", recoil));
        turret.Add<MuzzleSparks>().Sparks = rotate.barrel.SceneObject.FindChild("sparks")!.GetComponent<ParticleEffect>();

        // The reload ring turns around the turret while a reload runs.
        var ring = scene.Create("Circle").At(at.X, at.Y).Look(Art.ReloadRing, 24, additive: true).Hidden();
        var spin = AnimationClip.Build("ReloadingCircleV2", 1f, loop: true)
            .Rotation("", (0f, 0f), (1f, -360f))
            .Scale("", Interpolation.Smooth, (0f, 0.95f), (0.5f, 1.08f), (1f, 0.95f))
            .Done();
        rotate.CircleAnim = ring.Animator(new AnimatorDefinition().State("ReloadingCircleV2", spin));
        rotate.Circle = ring;
        rotate.ReloadSound = turret.Sound(Sounds.Reload, 0.7f);
        rotate.WeaponSelectSound = turret.Sound(WeaponSounds.WeaponSwitch, 0.6f);

        // The reload marker: down out of the field while reloading, back in place after.
        var marker = scene.Create("ReloadTrig").At(0, -3);
        rotate.ReloadTrig = marker;

        rotate.bullet = Projectile(scene, "bullet", Art.Bullet, BulletMass, 0.08f, Palette.BulletGlow);
        rotate.Shotgunbullet = Projectile(scene, "Shotgunbullet", Art.Pellet, PelletMass, 0.09f, Palette.PelletGlow);
        rotate.ShotgunbulletSmall = Projectile(scene, "ShotgunbulletSmall", Art.Pellet, SmallPelletMass, 0.06f, Palette.PelletGlow, scale: 0.7f);
        rotate.laserBurst = Projectile(scene, "laserBurst", Art.LaserBolt, LaserMass, 0.1f, Palette.LaserGlow, fade: true);
        rotate.granadeShell = Grenade(scene, sounds);
        rotate.triggerCenter = scene.CreateTemplate("triggerCenter")
            .Look(Art.Flash, 15, Palette.TurretGlow.WithAlpha(0.6f), additive: true).Scaled(0.6f)
            .With<DestroyCenter>();
        WeaponContent.DressTurret(turret, rotate);
        return new Parts(rotate, ring, marker);
    }

    private static Transform Point(SceneObject turret, string name, float x, float y, float angle) =>
        turret.Child(name).At(x, y, angle).Transform;

    private static ParticleEffect Effect(Transform at, string name, Action<ParticleEffect> recipe)
    {
        var e = at.SceneObject.Child(name).Add<ParticleEffect>();
        recipe(e);
        return e;
    }

    /// <summary>A bullet-like projectile: lives 4 s, stops counting at its first enemy.</summary>
    private static SceneObject Projectile(Scene scene, string name, Sprite look, float mass, float radius, Color impact,
        float scale = 1f, bool fade = false)
    {
        var p = scene.CreateTemplate(name).Tagged("Bullet").OnLayer(Layers.Projectile).Scaled(scale).Look(look, 20, additive: true);
        p.Body(mass, gravityScale: 0f).Constraints = BodyConstraints.FreezeRotation;
        p.Circle(radius);
        p.With<destroyBullet>();
        p.Child("Trail").With<ParticleEffect>(e => Effects.Trail(e, impact, radius * 1.6f));
        var hit = p.Child("HitImpact").Add<ParticleEffect>(e => Effects.Impact(e, impact));
        p.With<destryBulletOnCol>(d => d.HitImpact = hit);
        if (fade)
        {
            var fadeOut = AnimationClip.Build("BulletFadeOut", 0.2f).Alpha("", (0f, 1f), (0.2f, 0f)).Done();
            var visible = AnimationClip.Build("BulletVisible", 0.01f).Alpha("", (0f, 1f)).Done();
            var anim = p.Animator(new AnimatorDefinition()
                .State("BulletVisible", visible).State("BulletFadeOut", fadeOut).Default("BulletVisible")
                .Bool("bulletFOut")
                .Transition("BulletVisible", "BulletFadeOut", ("bulletFOut", true))
                .Transition("BulletFadeOut", "BulletVisible", ("bulletFOut", false)));
            p.With<BulletFadeOut>(b => b.BulletFade = anim);
        }
        return p;
    }

    /// <summary>The grenade shell: arms at the first enemy, blasts an area, is gone by 8 s in any case.</summary>
    private static SceneObject Grenade(Scene scene, SoundManager sounds)
    {
        var g = scene.CreateTemplate("granadeShell").Tagged("Bullet").OnLayer(Layers.Projectile).Look(Art.GrenadeShell, 20);
        g.Body(GrenadeMass, gravityScale: 0f).Constraints = BodyConstraints.FreezeRotation;
        g.Circle(0.12f);
        // The blast's reach: a trigger tagged as a bullet, shown by the explosion animation.
        var blast = g.Child("Blast").Tagged("Bullet").OnLayer(Layers.Projectile).Scaled(0.1f).Look(Art.Blast, 42, additive: true);
        blast.Circle(1.0f, trigger: true);
        blast.SetActive(false);
        var explode = g.Child("Explode").Add<ParticleEffect>(Effects.Blast);
        var impact = g.Child("HitImpact").Add<ParticleEffect>(e => Effects.Impact(e, Palette.GrenadeGlow));

        var arming = AnimationClip.Build("GranadeShellPreparingToExplode", 0.25f)
            .Color("", (0f, Color.White), (0.08f, Palette.GrenadeGlow), (0.16f, Color.White), (0.25f, Palette.GrenadeGlow))
            .Event(0.25f, (DestroyGranadeOnCol x) => x.StartExplosion())
            .Done();
        var explosion = AnimationClip.Build("GranadeExplode", 0.7f)
            .Active("Blast", (0f, true), (0.35f, false))
            .Scale("Blast", Interpolation.Smooth, (0f, 0.2f), (0.2f, 1.2f), (0.35f, 1.4f))
            .Alpha("Blast", (0f, 1f), (0.35f, 0f))
            .Alpha("", (0f, 0f))
            .Event(0.7f, (DestroyGranadeOnCol x) => x.Destroybullet())
            .Done();
        var ready = g.Animator(new AnimatorDefinition().State("GranadeShellPreparingToExplode", arming));
        var explodeAnim = g.Animator(new AnimatorDefinition().State("GranadeExplode", explosion));
        g.With<DestroyGranadeOnCol>(d =>
        {
            d.ReadyToExplode = ready;
            d.ExplodeAnim = explodeAnim;
            d.Explode = explode;
            d.HitImpact = impact;
            d.ExplodeS = sounds;
        });
        return g;
    }

    /// <summary>Receives the recoil's event: sparks at the muzzle with every shot.</summary>
    public sealed class MuzzleSparks : Component
    {
        public ParticleEffect? Sparks;

        public void PlaySparks() => Sparks?.Play();
    }
}
