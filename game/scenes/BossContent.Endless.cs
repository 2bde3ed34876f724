/*
 * Builds the endless mode's boss as a tree of scene objects and connects the scripts that run the
 * fight. BuildEndless takes the craft from BuildCraft, then adds the backdrop, the final
 * explosion, the health bar, the armour, the cannon's shield, weak spots and beam, and the sounds.
 * EndlessBos_HP is the hub: the hit zones and animation triggers point to it, and it holds
 * references to the parts. Objects must be made before they are looked up, and clips find children
 * and methods by name, so renaming a child means changing its clips as well.
 */
using System.Numerics;
using Wallguard.Game.Bosses;
using Wallguard.Game.Combat;
using Wallguard.Game.Enemies;
using Wallguard.Game.Progression;
using Wallguard.Platform;

namespace Wallguard.Game.Scenes;

public static partial class BossContent
{
    public sealed record EndlessParts(SceneObject Boss, EndlessBos_HP Hp, StartExploSequanceEndless Explosion, SceneObject Cannon);

    /// <summary>
    /// The endless boss: the story craft again, fought at its cannon alone. Hidden until the endless spawner shows it;
    /// the spawner's boss call, the turret's weapon switch and the game over's boss timers are connected here.
    /// </summary>
    public static EndlessParts BuildEndless(Scene scene, SceneObject hud, GameOverUI wall, CameraAnim camera, TurretRotate turret, PointsUpgrades shop,
        EndlessSpawner spawner)
    {
        var boss = BuildCraft(scene, "EndlessBoss", out var body, out var engineLeft, out var engineRight, out _, out var cannon, out var entrance);
        var craft = boss.FindChild("Craft")!;
        var flashes = Flashes(boss);
        var sweep = Sweep(scene);
        sweep.Name = "PushBackObjEndless";
        // The field darkens as the boss arrives and flushes red as it breaks up.
        var backdrop = scene.Create("EndlessBossBackdrop").At(0, 0.5f);
        // The horizontal scale is the wanted width over the sprite's width, so the tint spans the
        // field plus one unit on each side: with a half width of 5 and a sprite 3 wide it would be
        // 12 / 3 = 4. Alpha 0 keeps it unseen until a clip raises it.
        backdrop.Child("Tint").Scaled((Field.HalfWidth * 2 + 2) / Art.WallShieldBloom.Size.X, 40f).Look(Art.WallShieldBloom, 2, Color.Black.WithAlpha(0));
        // The first state peaks at alpha 0.35 after one second and settles at 0.2, leaving the
        // field dimmed; the second ends at 0 and clears it. One controller goes to the explosion
        // as BG_FadeOut and to hp as BG_FadeIn, so both scripts act on the same tint.
        var bg = backdrop.Animator(new AnimatorDefinition()
            .State("FromBlackToBlack", AnimationClip.Build("FromBlackToBlack", 2f).Color("Tint", (0f, Color.Black.WithAlpha(0)), (1f, Color.Black.WithAlpha(0.35f)), (2f, Color.Black.WithAlpha(0.2f))).Done())
            .State("FromBlackToRedEndless", AnimationClip.Build("FromBlackToRedEndless", 2f).Color("Tint", (0f, Color.Hex("#ff3020").WithAlpha(0.45f)), (2f, Color.Black.WithAlpha(0))).Done()));

        // The explosion takes body pictures 4 and 5, which carry on from the 0 to 3 given to hp
        // further down.
        var explosion = boss.Add<StartExploSequanceEndless>(x =>
        {
            x.explode1 = Blast(engineRight, 0.9f);
            x.explode2 = Blast(engineLeft, 0.9f);
            x.explode3 = Blast(craft, 1.8f);
            x.explode31 = Blast(craft, 2.6f);
            x.bossBody = body;
            (x.bossDamageLv4, x.bossDamageLv5) = (BossArt.Body(4), BossArt.Body(5));
            x.smallExplodeSound = boss.Child("SmallExplodeSound").Sound(EnemySounds.ExplosionBig, 0.8f);
            x.FinalExplodeSound = boss.Child("FinalExplodeSound").Sound(BossSounds.FinalBlast, 1f);
            (x.camShake, x.Flashes, x.Pushback, x.BG_FadeOut) = (camera.CamShake, flashes, sweep.GetComponent<AnimationController>(), bg);
            x.TheBoss = boss;
            (x.engineLeft, x.engineRight) = (engineLeft, engineRight);
            (x.TurretLeft, x.TurretRight) = (cannon.FindChild("SmallTurretLeft"), cannon.FindChild("SmallTurretRight"));
            x.PushBackObj = sweep;
        });

        // Added ahead of the parts below because the hit zones, the beam trigger and the turret
        // each keep a reference to this one instance.
        var hp = boss.Add<EndlessBos_HP>();
        var bar = hud.Child("EndlessHP_bar");
        bar.Add<UiPanel>().Stretch();
        var o = bar.Child("slider3");
        var slider = o.Add<Slider>();
        slider.FollowTarget = craft;
        slider.FollowOffset = new Vector3(0, 1.5f, 0);
        slider.Size = new Vector2(320, 12);
        slider.Interactable = false;
        Image Part(string name, Color c)
        {
            var i = o.Child(name).Add<Image>();
            i.Color = c;
            i.RaycastTarget = false;
            i.Stretch();
            return i;
        }
        hp.healthImage1 = Part("Track", Color.Hex("#1a1020").WithAlpha(0.85f));
        hp.healthImage2 = Part("Lost", new Color(0.27f, 0.14931f, 0.14931f, 1f));
        hp.healthImage3 = Part("Fill", Color.Hex("#ff3060"));
        // The slider is given only the Fill image; Lost goes to hp alone, as healthImage2, so it
        // can show a different amount from the slider's.
        slider.FillImage = hp.healthImage3;
        (slider.MinValue, slider.MaxValue) = (0, EndlessBos_HP.Pool);
        // Set after the range, so the bar starts full at Pool, and without notifying listeners of
        // what is only a starting value.
        slider.SetValueWithoutNotify(EndlessBos_HP.Pool);
        hp.slider3 = slider;
        hp.HP_bar = bar;
        bar.SetActive(false);
        hp.FadeInHpBar = bar.Animator(new AnimatorDefinition().State("HPbarFadeIn", AnimationClip.Build("HPbarFadeIn", 0.6f).Scale("slider3", (0f, 0.2f), (0.6f, 1f)).Done()));

        hp.BossMainBody = body;
        (hp.BossDamageLv0, hp.BossDamageLv1, hp.BossDamageLv2, hp.BossDamageLv3) = (BossArt.Body(0), BossArt.Body(1), BossArt.Body(2), BossArt.Body(3));
        (hp.Flashes, hp.camShake, hp.BossIdle, hp.BossFadeIn, hp.BG_FadeIn) = (flashes, camera.CamShake, entrance, entrance, bg);
        hp.mainBodyExplode = Blast(craft, 1.4f);
        (hp.Smoke1, hp.Smoke2, hp.Smoke3) = (Smoke(craft, "Smoke1"), Smoke(craft, "Smoke2"), Smoke(craft, "Smoke3"));
        (hp.Engine1, hp.Engine2) = (engineLeft, engineRight);
        (hp.EngineBurst1, hp.EngineBurst2) = (engineRight.FindChild("EngineBurst"), engineLeft.FindChild("EngineBurst"));
        (hp.Engine2Renderer, hp.EngineRenderer1) = (engineRight.Renderer(), engineLeft.Renderer());
        (hp.Engine1Undemaged, hp.Engine1DamageLv1, hp.Engine1DamageLv2) = (BossArt.Engine(0), BossArt.Engine(1), BossArt.Engine(2));
        (hp.Engine2Undemaged, hp.Engine2DamageLv1, hp.Engine2DamageLv2) = (BossArt.Engine(0), BossArt.Engine(1), BossArt.Engine(2));
        (hp.engine1Explode, hp.engine2Explode) = (Blast(engineLeft, 1f), Blast(engineRight, 1f));
        // BossArmor receives a sound but no link to hp, unlike the zones below, so nothing
        // connected here carries a hit on the armour to the boss's health.
        var armour = craft.Child("Armour").Tagged("Enemy").OnLayer(Layers.Enemy).Box(4.6f, 1.4f, offsetY: 0.5f);
        armour.With<BossArmor>(a => a.BounceSound = armour.Sound(EnemySounds.HitHeavy, 0.4f));

        // The cannon, its shield, weak spots and beam, and the two small turrets.
        AnimationController Hit(SceneObject at, string state) => at.Animator(new AnimatorDefinition().State(state, AnimationClip.Build(state, 0.12f)
            .Color("", (0f, Color.Hex("#ffb0a0")), (0.12f, Color.White)).Done()));
        hp.LaserObject = cannon;
        var gunSprite = cannon.FindChild("Cannon")!;
        hp.LaserCannonRenderer = gunSprite.Renderer();
        (hp.LaserDamage0, hp.LaserDamage1, hp.LaserDamage2, hp.LaserDamage3) = (BossArt.Cannon(0), BossArt.Cannon(1), BossArt.Cannon(2), BossArt.Cannon(3));
        Zone<stage3endless>(gunSprite, 1.5f, 1.3f, z => z.LaserHealth = hp);
        hp.BigCannonLaserCol = gunSprite.GetComponent<Collider>();
        // 1.25 is the resting scale, and the hit animation jumps to 1.32 and returns to exactly
        // 1.25. Change one without the other and the shield would stay at a new size after its
        // first hit.
        var shield = cannon.Child("LaserShield").Scaled(1.25f).Look(BossArt.Shield, 28);
        shield.Tagged("Enemy").OnLayer(Layers.Enemy).Circle(1.2f);
        shield.With<ShieldHitTrigger>(t =>
        {
            t.ShieldHitSound = shield.Sound(EnemySounds.HitAgile, 0.5f);
            t.HitAnim = shield.Animator(new AnimatorDefinition().State("ShieldHitAnim", AnimationClip.Build("ShieldHitAnim", 0.15f)
                .Scale("", (0f, 1.32f), (0.15f, 1.25f)).Done()));
        });
        hp.LaserShield = shield;
        shield.SetActive(false);
        var spots = cannon.Child("WeakSpots");
        SceneObject Spot(string name, float x)
        {
            var s = spots.Child(name).At(x, -0.2f).Scaled(0.75f).Look(BossArt.WeakSpot, 30);
            s.Child("Glow").Scaled(1.6f).Look(Art.Flash, 29, Color.Hex("#ffb040").WithAlpha(0.7f), additive: true);
            // The glow starts and ends the clip at 1.3, so the loop repeats without a jump.
            s.Animator(new AnimatorDefinition().State("Pulse", AnimationClip.Build("Pulse", 0.5f, loop: true)
                .Scale("Glow", (0f, 1.3f), (0.25f, 1.9f), (0.5f, 1.3f)).Done()).Default("Pulse"));
            s.SetActive(false);
            return s;
        }
        // Spot adds no collider of its own, so Zone has to run on both spots before their
        // colliders are fetched for hp.
        hp.WeakSpotLeft = Zone<LaserSpotLeftEndless>(Spot("WeakSpotLeft", -0.95f), 0.6f, 0.6f, z => z.SpotHP = hp);
        hp.WeakSpotRight = Zone<LaserSpotRightEndless>(Spot("WeakSpotRight", 0.95f), 0.6f, 0.6f, z => z.SpotHP = hp);
        (hp.WeakSpotColLeft, hp.WeakSpotColRight) = (hp.WeakSpotLeft.GetComponent<Collider>(), hp.WeakSpotRight.GetComponent<Collider>());
        hp.WeakSpotHit1 = Hit(hp.WeakSpotLeft, "Spot1HitAnim");
        hp.WeakSpotHit2 = Hit(hp.WeakSpotRight, "Spot2HitAnim");
        (hp.WeakSpot1Explode, hp.WeakSpot2Explode) = (Blast(hp.WeakSpotLeft, 0.8f), Blast(hp.WeakSpotRight, 0.8f));
        // RetrackWeakSpots switches both spots off at its very end, 0.3 seconds in. LaserWeakSpots
        // has no tracks: it is a named state that lasts 0.3 seconds and moves nothing.
        hp.LaserWeakSpotsFadeIn = spots.Animator(new AnimatorDefinition()
            .State("LaserWeakSpots", AnimationClip.Build("LaserWeakSpots", 0.3f).Done())
            .State("RetrackWeakSpots", AnimationClip.Build("RetrackWeakSpots", 0.3f).Active("WeakSpotLeft", (0.3f, false)).Active("WeakSpotRight", (0.3f, false)).Done()));
        hp.LaserCannonDamagaParticles = Smoke(cannon, "CannonSmoke");
        hp.LaserExplode = Blast(cannon, 1.6f);
        // The gun slides from 1.1 to its place in 1.5 seconds, and TriggerShoot fires at that last
        // moment, so the shot cannot be called for while the gun is still moving in. The event
        // time must follow any change to the clip's length. The method belongs to
        // EndlessBossLaserTrigger, which is added to this same object just below.
        hp.BossStage3FadeIn = cannon.Animator(new AnimatorDefinition()
            .State("Stage3FadeIn", AnimationClip.Build("Stage3FadeIn", 1.5f).LocalPosition("Cannon", Interpolation.Smooth, (0f, new(0, 1.1f)), (1.5f, new(0, 0)))
                .Event(1.5f, nameof(EndlessBossLaserTrigger.TriggerShoot)).Done())
            .State("LaserCannonHit", AnimationClip.Build("LaserCannonHit", 0.12f).Color("Cannon", (0f, Color.Hex("#ffb0a0")), (0.12f, Color.White)).Done()));
        cannon.With<EndlessBossLaserTrigger>(t => t.LaserHealth = hp);

        var beam = cannon.Child("LaserBeam").At(0, -0.75f);
        // The beam's reach follows from the boss's hover height and the top of the wall, so moving
        // either one resizes both the picture and the damage box.
        var length = HoverY - 1.9f - Field.WallTop;
        var glow = beam.Child("Charge").Scaled(1.2f).Look(Art.Flash, 31, BossArt.Laser.WithAlpha(0), additive: true);
        hp.LaserAlpha = glow.Renderer();
        beam.Child("Shot").Scaled(1.1f, length).Look(BossArt.Beam, 31, Color.White.WithAlpha(0), additive: true);
        // The box is centred half a length down, so it starts at the beam's origin: a length of 6
        // puts the centre at -3 and covers 0 to -6.
        var shot = beam.Child("LaserCol").At(0, -length / 2).Tagged("Enemy").OnLayer(Layers.Enemy);
        shot.Box(0.5f, length, trigger: true);
        shot.Body(type: BodyType.Kinematic);
        hp.LaserBeam = beam;
        hp.LaserCol = shot.GetComponent<Collider>();
        // One clip times the whole attack, so its curves and events must be moved together. The
        // charge grows until 3.9 seconds, and the weak-spot events at 0.8 and 3.6 leave a window
        // of 2.8 seconds that closes before the shot. The shot is at full strength from 4.0 to
        // 5.0, exactly between the two damage events, so what the player sees matches what hurts.
        // RestartLaser comes at 5.4, after the shot has faded at 5.2 and before the clip ends at
        // 5.6.
        hp.BossLaserShoot = beam.Animator(new AnimatorDefinition().State("BigLaserShoot", AnimationClip.Build("BigLaserShoot", 5.6f)
            .Alpha("Charge", (0f, 0f), (3.9f, 1f), (4.1f, 1f), (5.1f, 0.6f), (5.4f, 0f))
            .Scale("Charge", (0f, 0.4f), (3.9f, 2.4f), (4.1f, 1.4f))
            .Alpha("Shot", (0f, 0f), (3.9f, 0f), (4.0f, 1f), (5.0f, 1f), (5.2f, 0f))
            .Event(0.8f, nameof(endBossTriggerLaserDamage.EnableWeakSpots))
            .Event(3.6f, nameof(endBossTriggerLaserDamage.DisableWeakSpots))
            .Event(4.0f, nameof(endBossTriggerLaserDamage.TriggerLaserDamage))
            .Event(5.0f, nameof(endBossTriggerLaserDamage.DisableLaserDamage))
            .Event(5.4f, nameof(endBossTriggerLaserDamage.RestartLaser)).Done()));
        beam.With<endBossTriggerLaserDamage>(t => t.LaserDamage = hp);
        // The cannon object serves as both LaserObject and TurretsStage3. Its two small turrets
        // must already exist from BuildCraft, as they are used at once to hang the muzzles on; the
        // muzzles in turn must exist before their smoke is attached.
        hp.TurretsStage3 = cannon;
        (hp.smallTurret1, hp.smallTurret2) = (cannon.FindChild("SmallTurretLeft"), cannon.FindChild("SmallTurretRight"));
        (hp.SmallRBarrel1, hp.SmallRBarrel2) = (hp.smallTurret1!.Child("Muzzle").At(0, -0.7f, 180f), hp.smallTurret2!.Child("Muzzle").At(0, -0.7f, 180f));
        (hp.BarrelSmoke1, hp.BarrelSmoke2) = (Blast(hp.SmallRBarrel1, 0.3f), Blast(hp.SmallRBarrel2, 0.3f));
        hp.BossRocketSmall = Rocket(scene, "EndlessBossRocketSmall", heavy: false);
        hp.Stage3Turrets = cannon.Child("Stage3Turrets").Animator(new AnimatorDefinition().State("Stage3Turrets", AnimationClip.Build("Stage3Turrets", 0.3f).Done()));

        // Each sound sits on its own child, named after the hp field that holds it.
        var sounds = boss.Child("BossSounds");
        hp.HtSound = sounds.Child("HtSound").Sound(EnemySounds.HitHeavy, 0.5f);
        hp.DamageSound = sounds.Child("DamageSound").Sound(EnemySounds.ExplosionSmall, 0.6f);
        hp.BossDamageSound = sounds.Child("BossDamageSound").Sound(EnemySounds.ExplosionBig, 0.9f);
        hp.explodeSound = sounds.Child("explodeSound").Sound(EnemySounds.ExplosionBig, 1f);
        hp.RocketSound = sounds.Child("RocketSound").Sound(BossSounds.Rocket, 0.7f);
        hp.transformStage3Sound = sounds.Child("transformStage3Sound").Sound(BossSounds.Horn, 0.7f);
        hp.WeakSpotExplodeSound = sounds.Child("WeakSpotExplodeSound").Sound(EnemySounds.ExplosionSmall, 0.8f);
        hp.WeakSpotFadeSound = sounds.Child("WeakSpotFadeSound").Sound(BossSounds.Beep, 0.3f);
        hp.chargingSound = sounds.Child("chargingSound").Sound(BossSounds.Charge, 0.7f);
        hp.dischargingSound = sounds.Child("dischargingSound").Sound(BossSounds.Discharge, 0.7f);
        hp.BossEnteranceSound = sounds.Child("BossEnteranceSound").Sound(BossSounds.Horn, 0.9f);

        // A trigger box as wide as the field plus one unit on each side, with the tag and layer of
        // a bullet, so that whatever reacts to bullets can react to it. It is created in the scene
        // rather than under the boss, so it does not move with the craft, and it stays inactive
        // until something switches it on through hp.
        var destroyer = scene.Create("EndlessRocketsDestroyer").Tagged("Bullet").OnLayer(Layers.Projectile).At(0, 0).Box(Field.HalfWidth * 2 + 2, 12f, trigger: true);
        hp.RocketsDestroyer = destroyer.GetComponent<Collider>();
        hp.RocketsDestroyerObject = destroyer;
        destroyer.SetActive(false);
        hp.StartFinalExplosion = explosion;
        hp.endlessWaveScript = spawner;
        hp.upgradesScript = shop;

        // These links run the other way, from the spawner, the wall and the turret back to this
        // boss. They are plain assignments, so building a second endless boss with the same
        // objects would replace the first one's links.
        spawner.EndlessBoss = boss;
        spawner.StartEndlessBoss = hp.StartEndlessBoss;
        wall.EndlessBossScript = hp;
        turret.changeEndlessDamage = hp;
        return new EndlessParts(boss, hp, explosion, cannon);
    }
}
