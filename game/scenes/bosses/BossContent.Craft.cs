using System.Numerics;
using Wallguard.Game.Bosses;
using Wallguard.Game.Combat;
using Wallguard.Game.Enemies;
using Wallguard.Platform;

namespace Wallguard.Game.Scenes;

/// <summary>The pieces both bosses are built from: the craft's looks, the laser cannon, the health bars and the break-up.</summary>
public static partial class BossContent
{
    /// <summary>
    /// The zones and relays the cannon's parts carry: each boss has its own classes, wired to it. The relays take
    /// the same event names.
    /// </summary>
    private sealed record CannonRelays(Action<SceneObject> Cannon, Action<SceneObject> LeftSpot, Action<SceneObject> RightSpot,
        Action<SceneObject> Arrival, Action<SceneObject> Charge);

    /// <summary>A health bar on the HUD that follows the craft; <paramref name="row"/> 0 is the top one.</summary>
    private static (Slider Slider, Image Track, Image? Lost, Image Fill) HealthBar(SceneObject bar, string name, SceneObject craft, int max, int row, float height,
        Color fill, Color? lost = null)
    {
        var o = bar.Child(name);
        var slider = o.Add<Slider>();
        slider.FollowTarget = craft;
        slider.FollowOffset = new Vector3(0, BarTop - row * BarStep, 0);
        slider.Size = new Vector2(260, height);
        slider.Interactable = false;
        Image Part(string part, Color c)
        {
            var i = o.Child(part).Add<Image>();
            i.Color = c;
            i.RaycastTarget = false;
            i.Stretch();
            return i;
        }
        var track = Part("Track", Color.Hex("#1a1020").WithAlpha(0.85f));
        var gone = lost is { } l ? Part("Lost", l) : null;
        var f = Part("Fill", fill);
        slider.FillImage = f;
        (slider.MinValue, slider.MaxValue) = (0, max);
        slider.SetValueWithoutNotify(max);
        return (slider, track, gone, f);
    }

    /// <summary>The hull, the engines and their looks, the smoke, and the armour that bullets bounce off.</summary>
    private static void WireCraft(LaserCannonBoss hp, SceneObject boss, SpriteRenderer body, SceneObject engineLeft, SceneObject engineRight,
        AnimationController entrance, AnimationController flashes, CameraAnim camera)
    {
        var craft = boss.FindChild("Craft")!;
        hp.BossMainBody = body;
        (hp.BossDamageLv0, hp.BossDamageLv1, hp.BossDamageLv2, hp.BossDamageLv3) = (BossArt.Body(0), BossArt.Body(1), BossArt.Body(2), BossArt.Body(3));
        (hp.Flashes, hp.camShake, hp.BossIdle) = (flashes, camera.CamShake, entrance);
        hp.mainBodyExplode = Blast(craft, 1.4f);
        (hp.Smoke1, hp.Smoke2, hp.Smoke3) = (Smoke(craft, "Smoke1"), Smoke(craft, "Smoke2"), Smoke(craft, "Smoke3"));
        // The right engine's art is the second pod.
        (hp.EngineBurst1, hp.EngineBurst2) = (engineRight.FindChild("EngineBurst"), engineLeft.FindChild("EngineBurst"));
        (hp.Engine2Renderer, hp.EngineRenderer1) = (engineRight.Renderer(), engineLeft.Renderer());
        (hp.Engine1Undemaged, hp.Engine1DamageLv1, hp.Engine1DamageLv2) = (BossArt.Engine(0), BossArt.Engine(1), BossArt.Engine(2));
        (hp.Engine2Undemaged, hp.Engine2DamageLv1, hp.Engine2DamageLv2) = (BossArt.Engine(0), BossArt.Engine(1), BossArt.Engine(2));
        (hp.engine1Explode, hp.engine2Explode) = (Blast(engineRight, 1f), Blast(engineLeft, 1f));
        var armour = craft.Child("Armour").Tagged("Enemy").OnLayer(Layers.Enemy).Box(4.6f, 1.4f, offsetY: 0.5f);
        armour.With<BossArmor>(a => a.BounceSound = armour.Sound(EnemySounds.HitHeavy, 0.4f));
    }

    /// <summary>
    /// The laser cannon under the belly: its hit zone, the shield, the two weak spots, the charge and the beam down to
    /// the wall, the two small rocket turrets, the sounds (returned, for the boss's own to join) and the field that
    /// bursts the rockets in flight at the end.
    /// </summary>
    private static SceneObject WireCannon(Scene scene, SceneObject boss, SceneObject cannon, LaserCannonBoss hp, string prefix, string rocketName,
        CannonRelays relays)
    {
        hp.LaserObject = cannon;
        var gunSprite = cannon.FindChild("Cannon")!;
        hp.LaserCannonRenderer = gunSprite.Renderer();
        (hp.LaserDamage0, hp.LaserDamage1, hp.LaserDamage2, hp.LaserDamage3) = (BossArt.Cannon(0), BossArt.Cannon(1), BossArt.Cannon(2), BossArt.Cannon(3));
        Zone(gunSprite, 1.5f, 1.3f, relays.Cannon);
        hp.BigCannonLaserCol = gunSprite.GetComponent<Collider>();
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
            var o = spots.Child(name).At(x, -0.2f).Scaled(0.75f).Look(BossArt.WeakSpot, 30);
            o.Child("Glow").Scaled(1.6f).Look(Art.Flash, 29, Color.Hex("#ffb040").WithAlpha(0.7f), additive: true);
            o.Animator(new AnimatorDefinition().State("Pulse", AnimationClip.Build("Pulse", 0.5f, loop: true)
                .Scale("Glow", (0f, 1.3f), (0.25f, 1.9f), (0.5f, 1.3f)).Done()).Default("Pulse"));
            o.SetActive(false);
            return o;
        }
        hp.WeakSpotLeft = Zone(Spot("WeakSpotLeft", -0.95f), 0.6f, 0.6f, relays.LeftSpot);
        hp.WeakSpotRight = Zone(Spot("WeakSpotRight", 0.95f), 0.6f, 0.6f, relays.RightSpot);
        (hp.WeakSpotColLeft, hp.WeakSpotColRight) = (hp.WeakSpotLeft.GetComponent<Collider>(), hp.WeakSpotRight.GetComponent<Collider>());
        hp.WeakSpotHit1 = Hit(hp.WeakSpotLeft, "Spot1HitAnim");
        hp.WeakSpotHit2 = Hit(hp.WeakSpotRight, "Spot2HitAnim");
        (hp.WeakSpot1Explode, hp.WeakSpot2Explode) = (BlastBeside(hp.WeakSpotLeft, 1.1f), BlastBeside(hp.WeakSpotRight, 1.1f));
        hp.LaserWeakSpotsFadeIn = spots.Animator(new AnimatorDefinition()
            .State("LaserWeakSpots", AnimationClip.Build("LaserWeakSpots", 0.3f).Done())
            .State("RetrackWeakSpots", AnimationClip.Build("RetrackWeakSpots", 0.3f).Active("WeakSpotLeft", (0.3f, false)).Active("WeakSpotRight", (0.3f, false)).Done()));
        hp.LaserCannonDamagaParticles = Smoke(cannon, "CannonSmoke");
        hp.LaserExplode = BlastBeside(cannon, 1.6f);
        hp.BossStage3FadeIn = cannon.Animator(new AnimatorDefinition()
            .State("Stage3FadeIn", AnimationClip.Build("Stage3FadeIn", 1.5f).LocalPosition("Cannon", Interpolation.Smooth, (0f, new(0, 1.1f)), (1.5f, new(0, 0)))
                .Event(1.5f, (ILaserArrivalRelay x) => x.TriggerShoot()).Done())
            .State("LaserCannonHit", AnimationClip.Build("LaserCannonHit", 0.12f).Color("Cannon", (0f, Color.Hex("#ffb0a0")), (0.12f, Color.White)).Done()));
        relays.Arrival(cannon);

        // The beam: a glow that gathers for 4 s (the weak spots out from 0.8 s to 3.6 s), then the shot down to the wall.
        var beam = cannon.Child("LaserBeam").At(0, -0.75f);
        var length = HoverY - 1.9f - Field.WallTop;
        beam.Child("Charge").Scaled(1.2f).Look(Art.Flash, 31, BossArt.Laser.WithAlpha(0), additive: true);
        beam.Child("Shot").Scaled(1.1f, length).Look(BossArt.Beam, 31, Color.White.WithAlpha(0), additive: true);
        var shot = beam.Child("LaserCol").At(0, -length / 2).Tagged("Enemy").OnLayer(Layers.Enemy);
        shot.Box(0.5f, length, trigger: true);
        shot.Body(type: BodyType.Kinematic);
        hp.LaserBeam = beam;
        hp.LaserCol = shot.GetComponent<Collider>();
        hp.BossLaserShoot = beam.Animator(new AnimatorDefinition().State("BigLaserShoot", AnimationClip.Build("BigLaserShoot", 5.6f)
            .Alpha("Charge", (0f, 0f), (3.9f, 1f), (4.1f, 1f), (5.1f, 0.6f), (5.4f, 0f))
            .Scale("Charge", (0f, 0.4f), (3.9f, 2.4f), (4.1f, 1.4f))
            .Alpha("Shot", (0f, 0f), (3.9f, 0f), (4.0f, 1f), (5.0f, 1f), (5.2f, 0f))
            .Event(0.8f, (ILaserShotRelay x) => x.EnableWeakSpots())
            .Event(3.6f, (ILaserShotRelay x) => x.DisableWeakSpots())
            .Event(4.0f, (ILaserShotRelay x) => x.TriggerLaserDamage())
            .Event(LaserDamageEnds, (ILaserShotRelay x) => x.DisableLaserDamage())
            .Event(5.4f, (ILaserShotRelay x) => x.RestartLaser()).Done()));
        relays.Charge(beam);
        hp.TurretsStage3 = cannon;
        var (left, right) = (cannon.FindChild("SmallTurretLeft")!, cannon.FindChild("SmallTurretRight")!);
        (hp.SmallRBarrel1, hp.SmallRBarrel2) = (left.Child("Muzzle").At(0, -0.7f, 180f), right.Child("Muzzle").At(0, -0.7f, 180f));
        (hp.BarrelSmoke1, hp.BarrelSmoke2) = (Blast(hp.SmallRBarrel1, 0.3f), Blast(hp.SmallRBarrel2, 0.3f));
        hp.BossRocketSmall = Rocket(scene, rocketName, heavy: false);
        hp.Stage3Turrets = cannon.Child("Stage3Turrets").Animator(new AnimatorDefinition().State("Stage3Turrets", AnimationClip.Build("Stage3Turrets", 0.3f).Done()));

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

        // Rockets in flight burst against this at the end.
        var destroyer = scene.Create(prefix + "RocketsDestroyer").Tagged("Bullet").OnLayer(Layers.Projectile).At(0, 0).Box(Field.HalfWidth * 2 + 2, 12f, trigger: true);
        hp.RocketsDestroyer = destroyer.GetComponent<Collider>();
        hp.RocketsDestroyerObject = destroyer;
        destroyer.SetActive(false);
        return sounds;
    }

    /// <summary>The blasts, looks and sweep of a break-up; the boss adds its ending.</summary>
    private static void WireBreakUp(Scene scene, BossBreakUp x, SceneObject boss, SpriteRenderer body, SceneObject engineLeft, SceneObject engineRight,
        SceneObject cannon, CameraAnim camera, AnimationController flashes, SceneObject sweep)
    {
        x.explode1 = BlastBeside(engineRight, 1.3f);
        x.explode2 = BlastBeside(engineLeft, 1.3f);
        // The final blast outlives the wreck, which is gone a moment after it.
        var final = scene.Create(boss.Name + "FinalBlast").At(0, HoverY);
        x.explode3 = Blast(final, 1.8f);
        x.explode31 = Blast(final.Child("Outer"), 2.6f);
        x.bossBody = body;
        (x.bossDamageLv4, x.bossDamageLv5) = (BossArt.Body(4), BossArt.Body(5));
        x.smallExplodeSound = boss.Child("SmallExplodeSound").Sound(EnemySounds.ExplosionBig, 0.8f);
        x.FinalExplodeSound = boss.Child("FinalExplodeSound").Sound(BossSounds.FinalBlast, 1f);
        (x.camShake, x.Flashes, x.Pushback) = (camera.CamShake, flashes, sweep.GetComponent<AnimationController>());
        x.TheBoss = boss;
        (x.engineLeft, x.engineRight) = (engineLeft, engineRight);
        (x.TurretLeft, x.TurretRight) = (cannon.FindChild("SmallTurretLeft"), cannon.FindChild("SmallTurretRight"));
        x.PushBackObj = sweep;
    }

    /// <summary>
    /// A blast over a part that is hidden as it breaks (an engine, the cannon, a weak spot): it sits on the craft at
    /// the part's place rather than on the part, so it plays on.
    /// </summary>
    private static ParticleEffect BlastBeside(SceneObject part, float scale)
    {
        var offset = Vector3.Zero;
        var craft = part;
        for (; craft.Name != "Craft"; craft = craft.Parent!) offset += craft.Transform.LocalPosition;
        var at = craft.Child(part.Name + "Blast");
        at.Transform.LocalPosition = offset;
        return Blast(at, scale);
    }

    /// <summary>A part's short flash when it is hit.</summary>
    private static AnimationController Hit(SceneObject o, string state) => o.Animator(new AnimatorDefinition().State(state, AnimationClip.Build(state, 0.12f)
        .Color("", (0f, Color.Hex("#ffb0a0")), (0.12f, Color.White)).Done()));

    /// <summary>Hit zones are static colliders tagged as enemies: bullets stop on them, and the autoplayer aims at them.</summary>
    private static SceneObject Zone(SceneObject o, float w, float h, Action<SceneObject> relay)
    {
        o.Tagged("Enemy").OnLayer(Layers.Enemy).Box(w, h);
        o.GetComponent<Collider>()!.Enabled = false;
        relay(o);
        return o;
    }
}
