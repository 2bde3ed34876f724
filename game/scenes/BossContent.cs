/*
 * Builds the final boss fight in code and wires its objects, colliders, clips and sounds to the
 * components that run it. Build is the entry point: it makes the craft, the flashes, the sweep and
 * the ending screen first, then the break-up sequence, then the fight through BuildFight, and last
 * the boss wave, because each step takes references made by the ones before. Boss_HP is the hub:
 * most parts are stored on it, and most of the trigger components point back to it. Clips find
 * their targets by child name and call methods by name at set times, so object names, clip paths
 * and the component beside each animator must agree. Much of what is built starts inactive,
 * disabled or at zero alpha.
 */
using System.Numerics;
using Wallguard.Game.Bosses;
using Wallguard.Game.Combat;
using Wallguard.Game.Enemies;
using Wallguard.Game.Progression;
using Wallguard.Game.Ui;
using Wallguard.Platform;

namespace Wallguard.Game.Scenes;

/// <summary>
/// The story's end in the play scene: the boss wave (idle until wave 12 hands over), the boss craft hovering over the
/// field (hidden until the boss wave shows it), its break-up sequence with the field sweep, and the ending screen.
/// </summary>
public static partial class BossContent
{
    /// <summary>Where the craft hovers, and how long its entrance takes.</summary>
    public const float HoverY = 1.9f;
    /// <summary>
    /// Also sets the pace of the entrance clip: the hull has turned from black to full colour at
    /// 0.6 × 3.5 = 2.1 s, and the switch to hovering is called at 3.5 s, as the craft arrives.
    /// </summary>
    public const float EntranceLength = 3.5f;

    /// <summary>
    /// What Build made, handed to the caller. Turret and Cannon are the craft's own weapons, both
    /// still inactive when this is returned.
    /// </summary>
    public sealed record Parts(WaveBoss Wave, SceneObject Boss, StartExplosionSecuance Explosion, SceneObject Ending, EndingScreenContinueBtn EndingButtons,
        SpriteRenderer Body, SceneObject EngineLeft, SceneObject EngineRight, SceneObject Turret, SceneObject Cannon, SceneObject Sweep, Boss_HP Hp);

    /// <summary>
    /// Call this once the HUD, the story waves and the gun exist: it looks up HUD children by name
    /// and writes references into the wall, the gun, the achievements and the last story wave.
    /// </summary>
    public static Parts Build(Scene scene, EnemyKinds kinds, StoryWavesContent.Parts story, SceneObject hud, GameOverUI wall, CameraAnim camera,
        TurretRotate turret, PointsUpgrades shop, Achievements achievements)
    {
        // The craft comes back inactive, with its parts as out values so that the later steps need
        // not search for them.
        var boss = BuildCraft(scene, "TheBoss", out var body, out var engineLeft, out var engineRight, out var bossTurret, out var cannon, out var entrance);
        var flashes = Flashes(boss);
        var sweep = Sweep(scene);
        var (ending, buttons, endingAnim) = EndingScreen(hud, camera);
        var explosion = boss.Add<StartExplosionSecuance>(x =>
        {
            // Every Blast call adds its own child named "Blast", and an engine or the craft ends
            // up with several. They are told apart only by the references kept here and on
            // Boss_HP, so do not look one up by name.
            x.explode1 = Blast(engineRight, 0.9f);
            x.explode2 = Blast(engineLeft, 0.9f);
            x.explode3 = Blast(boss.FindChild("Craft")!, 1.8f);
            x.explode31 = Blast(boss.FindChild("Craft")!, 2.6f);
            x.bossBody = body;
            (x.bossDamageLv4, x.bossDamageLv5) = (BossArt.Body(4), BossArt.Body(5));
            x.smallExplodeSound = boss.Child("SmallExplodeSound").Sound(EnemySounds.ExplosionBig, 0.8f);
            x.FinalExplodeSound = boss.Child("FinalExplodeSound").Sound(BossSounds.FinalBlast, 1f);
            x.camShake = camera.CamShake;
            x.Flashes = flashes;
            // Sweep has already attached this controller; its one clip is the sweep itself.
            x.Pushback = sweep.GetComponent<AnimationController>();
            x.EndingScreen = endingAnim;
            x.wallTrigger = wall.GetComponent<Collider>();
            x.TheBoss = boss;
            (x.engineLeft, x.engineRight) = (engineLeft, engineRight);
            (x.TurretLeft, x.TurretRight) = (cannon.FindChild("SmallTurretLeft"), cannon.FindChild("SmallTurretRight"));
            x.PushBackObj = sweep;
            x.EndingObj = ending;
            // This is the gun passed in to Build, not the boss's turret, which is bossTurret here.
            x.DisableTurret = turret;
            x.TriggerBossAchiev = achievements;
            x.gamesPlayed = shop;
        });
        // Links the achievements to the ending buttons, while the break-up sequence above holds
        // the achievements.
        achievements.EndingScript = buttons;
        var hp = BuildFight(scene, boss, hud, body, engineLeft, engineRight, bossTurret, cannon, entrance, flashes, camera, turret, explosion, sweep);

        var credits = hud.FindChild("Credits");
        var wave = scene.Create("WaveBoss").Add<WaveBoss>(w =>
        {
            // Starts disabled so the wave does nothing until it is switched on; its object is
            // handed to the last story wave further down.
            w.Enabled = false;
            (w.enemy, w.fastEnemy, w.strongEnemy, w.agileEnemy) = (kinds.Base, kinds.Fast, kinds.Strong, kinds.Agile);
            (w.EnemyLV2, w.fastLV2Enemy, w.strongLV2Enemy, w.AgileLV2Enemy) = (kinds.BaseLV2, kinds.FastLV2, kinds.StrongLV2, kinds.AgileLV2);
            (w.EnemyLV3, w.Agile_EnemyLV3, w.Fast_EnemyLV3, w.Strong_EnemyLV3) = (kinds.BaseLV3, kinds.AgileLV3, kinds.FastLV3, kinds.StrongLV3);
            w.TheBoss = boss;
            // Searches the whole scene by name and takes the first match. The result is null if no
            // object called Sirens has been created by now.
            w.Sirens = scene.AllObjects().FirstOrDefault(o => o.Name == "Sirens");
            // Null when the shop has no points text. The credit lookups below likewise give null
            // instead of throwing when the HUD has no Credits child.
            w.CoinsNumber = shop.PointsTxt?.SceneObject;
            w.Credits = credits?.GetComponent<UiElement>();
            w.coinPop = credits?.FindChild(CoinFloat.TargetName)?.GetComponent<UiElement>();
            w.CoinRenderer = credits?.FindChild(CoinFloat.TargetName)?.GetComponent<Image>();
            w.RedBlack = story.Mood;
            // One controller holds both the BossFadeIn and BossIdle states, and Boss_HP keeps the
            // same one as BossIdle.
            w.BossFadeIn = entrance;
            (w.WaveBossAnim, w.WaveBosstxt) = (story.LateBanner, story.LateBannerTitle);
            w.SirensSound = scene.Create("BossSirens").Sound(EnemySounds.Siren, 0.6f);
            w.BossEnterenceSound = boss.Child("BossEnteranceSound").Sound(BossSounds.Horn, 0.9f);
        });
        // Takes the last entry of the story waves and requires it to be a StrongEnemyLv3Spawner.
        // Appending a wave of another type makes the cast throw, and an empty list fails on the
        // index.
        story.Waves[^1].As<StrongEnemyLv3Spawner>().enableBoss = wave.SceneObject;
        // These links wait until here because the wave is created after BuildFight has returned.
        // The wall and the gun receive the boss's health component in return.
        hp.WaveScript = wave;
        hp.PauseBtn = wall.PauseBtn;
        hp.GunReloadBtn = turret.ReloadBtn;
        hp.WeaponSwitching = hud.FindChild("weaponsGame");
        wall.BossScript = hp;
        turret.changeDamage = hp;
        return new Parts(wave, boss, explosion, ending, buttons, body, engineLeft, engineRight, bossTurret, cannon, sweep, hp);
    }

    /// <summary>Hit zones are static colliders tagged as enemies: bullets stop on them, and the autoplayer aims at them.</summary>
    private static SceneObject Zone<T>(SceneObject o, float w, float h, Action<T> wire) where T : BossHitZone, new()
    {
        o.Tagged("Enemy").OnLayer(Layers.Enemy).Box(w, h);
        // The collider begins switched off, so a zone takes no hits until it is enabled.
        // BuildFight stores each zone's collider on Boss_HP, for example as EngineCol1 or
        // BossTurret1, for that purpose.
        o.GetComponent<Collider>()!.Enabled = false;
        o.With(wire);
        return o;
    }

    /// <summary>
    /// A steady trickle of smoke: 10 particles a second in a looping 1 s cycle. The preset is
    /// applied first so that the loop, duration and rate set after it are the ones that hold.
    /// </summary>
    private static ParticleEffect Smoke(SceneObject at, string name)
    {
        var e = at.Child(name).Add<ParticleEffect>();
        Effects.MuzzleSmoke(e, 14, 0.5f);
        e.Loop = true;
        e.Duration = 1f;
        e.RatePerSecond = 10;
        return e;
    }

    /// <summary>
    /// Makes the template for one rocket size. The heavy one has a collision radius of 0.22 and the
    /// small one 0.16, and flame, glow and flash are scaled to match. Gravity is off, so a rocket
    /// does not fall by itself.
    /// </summary>
    private static SceneObject Rocket(Scene scene, string name, bool heavy)
    {
        var r = scene.CreateTemplate(name).Tagged("Enemy").OnLayer(Layers.Enemy);
        r.Body(mass: 1f, gravityScale: 0f);
        // A trigger reports contact without pushing what it meets, which leaves the bursting to
        // DestroyBossRocketOnCol.
        r.Circle(heavy ? 0.22f : 0.16f, trigger: true);
        r.Child("Body").Look(BossArt.Rocket(heavy), 25);
        var burst = r.Child("burst").At(0, heavy ? 0.45f : 0.32f).Scaled(heavy ? 0.7f : 0.5f).Look(EnemyArt.Flame, 24, Color.Hex("#ffb050"), additive: true);
        var bloom = r.Child("bloom").Scaled(heavy ? 1.2f : 0.8f).Look(Art.Flash, 23, Color.Hex("#ff6030").WithAlpha(0.5f), additive: true);
        var flash = r.Child("Flash").Scaled(heavy ? 3f : 2f).Look(Art.Blast, 26, Color.White.WithAlpha(0), additive: true);
        // The impact clip hides the rocket's body at once and fades the flash out over 0.5 s, so
        // the rocket seems gone while its flash is still showing.
        var anim = r.Animator(new AnimatorDefinition().State("BossRocketAnim", AnimationClip.Build("BossRocketAnim", 0.5f)
            .Alpha("Flash", (0f, 1f), (0.5f, 0f)).Active("Body", (0f, false)).Done()));
        var blast = r.Child("Explosion").Add<ParticleEffect>();
        Effects.Blast(blast);
        r.With<DestroyBossRocketOnCol>(d => (d.burst, d.bloom, d.BulletFlash, d.ExplosionEffect) = (burst, bloom, anim, blast));
        return r;
    }

    /// <summary>The fight: the pools and bars, the hit zones, the turret's aim mark and rockets, the cannon's charge, shield, weak spots and beam.</summary>
    private static Boss_HP BuildFight(Scene scene, SceneObject boss, SceneObject hud, SpriteRenderer body, SceneObject engineLeft, SceneObject engineRight,
        SceneObject turret, SceneObject cannon, AnimationController entrance, AnimationController flashes, CameraAnim camera, TurretRotate gun,
        StartExplosionSecuance explosion, SceneObject sweep)
    {
        // Boss_HP sits on the boss object itself, beside the entrance animator, because the
        // entrance clip ends by calling its BossIdleAnim.
        var hp = boss.Add<Boss_HP>();
        var craft = boss.FindChild("Craft")!;
        // Health bars on the HUD that follow the craft: one per stage, the current one filling.
        var bar = hud.Child("HP_bar");
        bar.Add<UiPanel>().Stretch();
        // Builds one bar that follows the craft, is not clickable and starts full. The dy values
        // stack the three bars above the craft: 1.5 + 0.5 = 2.0 for the engines, 1.75 for the
        // turret and 1.5 for the cannon.
        Slider Bar(string name, int max, float dy, Color fill)
        {
            var o = bar.Child(name);
            var slider = o.Add<Slider>();
            slider.FollowTarget = craft;
            slider.FollowOffset = new System.Numerics.Vector3(0, 1.5f + dy, 0);
            slider.Size = new Vector2(320, 10);
            slider.Interactable = false;
            var track = o.Child("Track").Add<Image>();
            track.Color = Color.Hex("#1a1020").WithAlpha(0.85f);
            track.RaycastTarget = false;
            track.Stretch();
            var f = o.Child("Fill").Add<Image>();
            f.Color = fill;
            f.RaycastTarget = false;
            f.Stretch();
            slider.FillImage = f;
            slider.MinValue = 0;
            slider.MaxValue = max;
            // The range is set before the value, so the starting value of max lies inside it and
            // the bar begins full without raising a change event.
            slider.SetValueWithoutNotify(max);
            return slider;
        }
        hp.slider1 = Bar("slider1", Boss_HP.EnginePool, 0.5f, Color.Hex("#ff9a3a"));
        hp.slider2 = Bar("slider2", Boss_HP.TurretPool, 0.25f, Color.Hex("#ff5a3a"));
        hp.slider3 = Bar("slider3", Boss_HP.CannonPool, 0f, Color.Hex("#ff3060"));
        hp.HP_bar = bar;
        // One clip grows all three bars together, so its paths must match the names given to Bar.
        hp.FadeInHpBar = bar.Animator(new AnimatorDefinition().State("HPbarFadeIn", AnimationClip.Build("HPbarFadeIn", 0.6f)
            .Scale("slider1", (0f, 0.2f), (0.6f, 1f)).Scale("slider2", (0f, 0.2f), (0.6f, 1f)).Scale("slider3", (0f, 0.2f), (0.6f, 1f)).Done()));

        hp.BossMainBody = body;
        (hp.BossDamageLv0, hp.BossDamageLv1, hp.BossDamageLv2, hp.BossDamageLv3) = (BossArt.Body(0), BossArt.Body(1), BossArt.Body(2), BossArt.Body(3));
        (hp.Flashes, hp.camShake, hp.BossIdle) = (flashes, camera.CamShake, entrance);
        hp.mainBodyExplode = Blast(craft, 1.4f);
        (hp.Smoke1, hp.Smoke2, hp.Smoke3) = (Smoke(craft, "Smoke1"), Smoke(craft, "Smoke2"), Smoke(craft, "Smoke3"));

        // Stage 1: the engines (the right engine's art is the second pod).
        (hp.EngineBurst1, hp.EngineBurst2) = (engineRight.FindChild("EngineBurst"), engineLeft.FindChild("EngineBurst"));
        (hp.Engine2Renderer, hp.EngineRenderer1) = (engineRight.Renderer(), engineLeft.Renderer());
        (hp.Engine1Undemaged, hp.Engine1DamageLv1, hp.Engine1DamageLv2) = (BossArt.Engine(0), BossArt.Engine(1), BossArt.Engine(2));
        (hp.Engine2Undemaged, hp.Engine2DamageLv1, hp.Engine2DamageLv2) = (BossArt.Engine(0), BossArt.Engine(1), BossArt.Engine(2));
        // Adds a 0.12 s pink tint that returns to white. The empty path means the object that
        // carries the animator, so call it on the object that has the sprite.
        AnimationController Hit(SceneObject o, string state) => o.Animator(new AnimatorDefinition().State(state, AnimationClip.Build(state, 0.12f)
            .Color("", (0f, Color.Hex("#ffb0a0")), (0.12f, Color.White)).Done()));
        // The numbers do not tell the side. The right engine is EngineHit1, EngineBurst1 and
        // EngineCol1, yet it is also Engine2Renderer and its hit state is called BossEngineHit2;
        // the left engine has the opposite ones.
        hp.EngineHit1 = Hit(engineRight, "BossEngineHit2");
        hp.Enginehit2 = Hit(engineLeft, "BossEngineHit");
        // Zone adds the colliders that the lines below read, so it has to run first.
        Zone<BossEngineRightTrigger>(engineRight, 1.0f, 1.7f, z => z.RightEngineHealth = hp);
        Zone<BossEngineLeftTrigger>(engineLeft, 1.0f, 1.7f, z => z.LeftEngineHealth = hp);
        (hp.EngineCol1, hp.EngineCol2) = (engineRight.GetComponent<Collider>(), engineLeft.GetComponent<Collider>());
        (hp.engine1Explode, hp.engine2Explode) = (Blast(engineRight, 1f), Blast(engineLeft, 1f));
        (hp.DamageSmokeRight, hp.DamageSmokeLeft) = (Smoke(engineRight, "DamageSmoke"), Smoke(engineLeft, "DamageSmoke"));
        // Unlike the hit zones, the armour's collider is on from the start. It spans x from -2.3
        // to 2.3 and y from -0.2 to 1.2 around the craft. The engine zones begin at 3.1 - 0.5 =
        // 2.6, clear of it, and the turret's zone reaches down to -0.35, so its lower edge sticks
        // out below the armour.
        var armour = craft.Child("Armour").Tagged("Enemy").OnLayer(Layers.Enemy).Box(4.6f, 1.4f, offsetY: 0.5f);
        armour.With<BossArmor>(a => a.BounceSound = armour.Sound(EnemySounds.HitHeavy, 0.4f));

        // Stage 2: the rocket turret, its aim mark on the wall and its heavy rocket.
        var head = turret.FindChild("TurretHead")!;
        hp.Turret1 = turret;
        hp.TurretBarrel = turret.FindChild("TurretBarrel");
        hp.BossTurretRenderer = head.Renderer();
        (hp.BossTurretDamage0, hp.BossTurretDamage1, hp.BossTurretDamage2, hp.BossTurretDamage3) = (BossArt.Turret(0), BossArt.Turret(1), BossArt.Turret(2), BossArt.Turret(3));
        // A dark-tinted piece of turret art at the very place where the turret sits, which fills
        // the spot while the turret is inactive.
        hp.lid = craft.Child("lid").At(0, 0.25f).Look(BossArt.Turret(3), 21, Color.Hex("#2a2040"));
        Zone<Stage2Trigger>(turret, 1.2f, 1.2f, z => z.TurretHealth = hp);
        hp.BossTurret1 = turret.GetComponent<Collider>();
        // The turret grows from a tenth of its size over 1.6 s, and the clip then calls
        // TriggerAnim on the TriggerTurretIdle added just below to the same object. Change the
        // length and the event time together.
        hp.BossStage2FadeIn = turret.Animator(new AnimatorDefinition()
            .State("StageTwoFadein", AnimationClip.Build("StageTwoFadein", 1.6f).Scale("", Interpolation.Smooth, (0f, 0.1f), (1.6f, 1f))
                .Event(1.6f, nameof(TriggerTurretIdle.TriggerAnim)).Done()));
        turret.With<TriggerTurretIdle>(t => t.anim = hp);
        // The idle clip drives the head's scale and the hit clip below drives its colour, so the
        // two do not write the same property.
        hp.StageTwoIdle = head.Animator(new AnimatorDefinition().State("TurretIdle", AnimationClip.Build("TurretIdle", 1.2f, loop: true)
            .Scale("", (0f, 1f), (0.6f, 1.05f), (1.2f, 1f)).Done()));
        hp.turretHitAnim = Hit(head, "TurretHitAnim");
        var barrel = turret.FindChild("TurretBarrel")!;
        // Recoil: the barrel jumps to 0.7 of its length and stretches back to full in 0.3 s.
        hp.BarrelShrink = barrel.Animator(new AnimatorDefinition().State("BarrelShrink", AnimationClip.Build("BarrelShrink", 0.3f)
            .ScaleY("", (0f, 0.7f), (0.3f, 1f)).Done()));
        hp.RocketBarrel = barrel.Child("Muzzle").At(0, -0.9f, 180f);
        hp.BarrelSmoke = Smoke(barrel, "BarrelSmoke");
        // Smoke returns a looping effect; turning the loop off makes this one a single 1 s puff.
        hp.BarrelSmoke.Loop = false;
        hp.DamageSmokeCenter = Smoke(turret, "DamageSmokeCenter");
        hp.ExplodeTurret = Blast(turret, 1.2f);
        hp.BossRocket = Rocket(scene, "BossRocket", heavy: true);
        // The aim mark: where the heavy rocket lands, flashing red for the 2.5 s before it flies.
        var mark = scene.Create("RedTarget").At(0, Field.WallTop + 0.3f);
        // The reticle rests at zero alpha, so the mark can stay in the scene unseen. The mark is
        // not a child of the craft and so does not bob with it.
        mark.Child("Reticle").Scaled(1.3f).Look(BossArt.Reticle, 35, Color.White.WithAlpha(0));
        hp.RedTarget = mark;
        hp.SpawnPointObj = mark.FindChild("Reticle");
        // The last alpha key is 0 at 2.5 s, so the mark hides itself when the warning ends.
        // Meanwhile it tightens from 2.2 to 1.3 in the first 0.4 s.
        hp.TargetFlash = mark.Animator(new AnimatorDefinition().State("TargetFlashing", AnimationClip.Build("TargetFlashing", 2.5f)
            .Alpha("Reticle", (0f, 1f), (0.3f, 0.2f), (0.6f, 1f), (0.9f, 0.2f), (1.2f, 1f), (1.5f, 0.2f), (1.8f, 1f), (2.1f, 0.3f), (2.5f, 0f))
            .Scale("Reticle", (0f, 2.2f), (0.4f, 1.3f), (2.5f, 1.1f)).Done()));

        // Stage 3: the laser cannon, its shield, weak spots and beam, and the two small turrets.
        hp.LaserObject = cannon;
        // The child named "Cannon" carries the sprite and the hit zone, while its parent, cannon,
        // carries the shield, the weak spots, the beam and the small turrets.
        var gunSprite = cannon.FindChild("Cannon")!;
        hp.LaserCannonRenderer = gunSprite.Renderer();
        (hp.LaserDamage0, hp.LaserDamage1, hp.LaserDamage2, hp.LaserDamage3) = (BossArt.Cannon(0), BossArt.Cannon(1), BossArt.Cannon(2), BossArt.Cannon(3));
        Zone<Stage3Trigger>(gunSprite, 1.5f, 1.3f, z => z.LaserHealth = hp);
        hp.BigCannonLaserCol = gunSprite.GetComponent<Collider>();
        // The scale of 1.25 is also where ShieldHitAnim ends after its jump to 1.32. Change both
        // together, or the shield keeps a different size after its first hit.
        var shield = cannon.Child("LaserShield").Scaled(1.25f).Look(BossArt.Shield, 28);
        shield.Tagged("Enemy").OnLayer(Layers.Enemy).Circle(1.2f);
        shield.With<ShieldHitTrigger>(t =>
        {
            t.ShieldHitSound = shield.Sound(EnemySounds.HitAgile, 0.5f);
            t.HitAnim = shield.Animator(new AnimatorDefinition().State("ShieldHitAnim", AnimationClip.Build("ShieldHitAnim", 0.15f)
                .Scale("", (0f, 1.32f), (0.15f, 1.25f)).Done()));
        });
        hp.LaserShield = shield;
        // The shield's collider is never switched off on its own here; the whole object is, which
        // takes the shield out of play.
        shield.SetActive(false);
        var spots = cannon.Child("WeakSpots");
        // Makes a weak spot with a pulsing glow and leaves it inactive. Zone then switches off its
        // collider too, so a spot needs both its object and its collider turned on before it can
        // be hit.
        SceneObject Spot(string name, float x)
        {
            var o = spots.Child(name).At(x, -0.2f).Scaled(0.75f).Look(BossArt.WeakSpot, 30);
            o.Child("Glow").Scaled(1.6f).Look(Art.Flash, 29, Color.Hex("#ffb040").WithAlpha(0.7f), additive: true);
            o.Animator(new AnimatorDefinition().State("Pulse", AnimationClip.Build("Pulse", 0.5f, loop: true)
                .Scale("Glow", (0f, 1.3f), (0.25f, 1.9f), (0.5f, 1.3f)).Done()).Default("Pulse"));
            o.SetActive(false);
            return o;
        }
        hp.WeakSpotLeft = Zone<LaserSpotLeft>(Spot("WeakSpotLeft", -0.95f), 0.6f, 0.6f, z => z.SpotHP = hp);
        hp.WeakSpotRight = Zone<LaserSpotRigth>(Spot("WeakSpotRight", 0.95f), 0.6f, 0.6f, z => z.SpotHP = hp);
        (hp.WeakSpotColLeft, hp.WeakSpotColRight) = (hp.WeakSpotLeft.GetComponent<Collider>(), hp.WeakSpotRight.GetComponent<Collider>());
        hp.WeakSpotHit1 = Hit(hp.WeakSpotLeft, "Spot1HitAnim");
        hp.WeakSpotHit2 = Hit(hp.WeakSpotRight, "Spot2HitAnim");
        (hp.WeakSpot1Explode, hp.WeakSpot2Explode) = (Blast(hp.WeakSpotLeft, 0.8f), Blast(hp.WeakSpotRight, 0.8f));
        // LaserWeakSpots has no tracks, so playing it does not show the spots; their objects must
        // be activated separately. RetrackWeakSpots does act on them, switching both off at its
        // end, 0.3 s in.
        hp.LaserWeakSpotsFadeIn = spots.Animator(new AnimatorDefinition()
            .State("LaserWeakSpots", AnimationClip.Build("LaserWeakSpots", 0.3f).Done())
            .State("RetrackWeakSpots", AnimationClip.Build("RetrackWeakSpots", 0.3f).Active("WeakSpotLeft", (0.3f, false)).Active("WeakSpotRight", (0.3f, false)).Done()));
        hp.LaserCannonDamagaParticles = Smoke(cannon, "CannonSmoke");
        hp.LaserExplode = Blast(cannon, 1.6f);
        // The cannon slides down 1.1 units out of the hull in 1.5 s, then the clip calls
        // TriggerShoot on the component added below. The hit tint names "Cannon" as its path
        // because this controller sits on the parent, so the Hit helper would not reach the
        // sprite.
        hp.BossStage3FadeIn = cannon.Animator(new AnimatorDefinition()
            .State("Stage3FadeIn", AnimationClip.Build("Stage3FadeIn", 1.5f).LocalPosition("Cannon", Interpolation.Smooth, (0f, new(0, 1.1f)), (1.5f, new(0, 0)))
                .Event(1.5f, nameof(BossLaserShootTrigger.TriggerShoot)).Done())
            .State("LaserCannonHit", AnimationClip.Build("LaserCannonHit", 0.12f).Color("Cannon", (0f, Color.Hex("#ffb0a0")), (0.12f, Color.White)).Done()));
        cannon.With<BossLaserShootTrigger>(t => t.LaserHealth = hp);

        // The beam: a glow that gathers for 4 s (the weak spots out from 0.8 s to 3.6 s), then the shot down to the wall.
        var beam = cannon.Child("LaserBeam").At(0, -0.75f);
        // The distance from the beam's origin to the wall top. The 1.9 is the drop from the boss
        // to that origin, 1.15 for the cannon plus 0.75 for the beam, and only happens to equal
        // HoverY. The origin is thus at height 0, and a wall top at -4 would give a length of 4.
        // Moving the cannon or the beam means changing this number.
        var length = HoverY - 1.9f - Field.WallTop;
        beam.Child("Charge").Scaled(1.2f).Look(Art.Flash, 31, BossArt.Laser.WithAlpha(0), additive: true);
        beam.Child("Shot").Scaled(1.1f, length).Look(BossArt.Beam, 31, Color.White.WithAlpha(0), additive: true);
        // Centred half a length down, so the box runs from the beam's origin to the wall top.
        var shot = beam.Child("LaserCol").At(0, -length / 2).Tagged("Enemy").OnLayer(Layers.Enemy);
        shot.Box(0.5f, length, trigger: true);
        // A kinematic body follows its object and is not moved by gravity or by contacts.
        shot.Body(type: BodyType.Kinematic);
        hp.LaserBeam = beam;
        hp.LaserCol = shot.GetComponent<Collider>();
        // One shot on a timeline. The weak spots are open for 2.8 s, from 0.8 to 3.6. The beam
        // reaches full brightness at 4.0 s, just as damage starts, and damage stops at 5.0 s as it
        // begins to fade. RestartLaser is called at 5.4 s, shortly before the clip ends at 5.6 s,
        // so it must stay the last event.
        hp.BossLaserShoot = beam.Animator(new AnimatorDefinition().State("BigLaserShoot", AnimationClip.Build("BigLaserShoot", 5.6f)
            .Alpha("Charge", (0f, 0f), (3.9f, 1f), (4.1f, 1f), (5.1f, 0.6f), (5.4f, 0f))
            .Scale("Charge", (0f, 0.4f), (3.9f, 2.4f), (4.1f, 1.4f))
            .Alpha("Shot", (0f, 0f), (3.9f, 0f), (4.0f, 1f), (5.0f, 1f), (5.2f, 0f))
            .Event(0.8f, nameof(BossTriggerLaserDamage.EnableWeakSpots))
            .Event(3.6f, nameof(BossTriggerLaserDamage.DisableWeakSpots))
            .Event(4.0f, nameof(BossTriggerLaserDamage.TriggerLaserDamage))
            .Event(5.0f, nameof(BossTriggerLaserDamage.DisableLaserDamage))
            .Event(5.4f, nameof(BossTriggerLaserDamage.RestartLaser)).Done()));
        // Sits on the same object as the animator above, whose events name this component's
        // methods.
        beam.With<BossTriggerLaserDamage>(t => t.LaserDamage = hp);
        // The small turrets are direct children of the cannon object, so this parent is the cannon
        // itself, the same object as LaserObject. Switching it off hides the cannon, shield and
        // beam as well as the turrets.
        hp.TurretsStage3 = cannon.FindChild("SmallTurretLeft")!.Parent;
        (hp.SmallRBarrel1, hp.SmallRBarrel2) = (cannon.FindChild("SmallTurretLeft")!.Child("Muzzle").At(0, -0.7f, 180f), cannon.FindChild("SmallTurretRight")!.Child("Muzzle").At(0, -0.7f, 180f));
        (hp.BarrelSmoke1, hp.BarrelSmoke2) = (Blast(hp.SmallRBarrel1, 0.3f), Blast(hp.SmallRBarrel2, 0.3f));
        hp.BossRocketSmall = Rocket(scene, "BossRocketSmall", heavy: false);
        // This state has no tracks: it lasts 0.3 s and moves nothing.
        hp.Stage3Turrets = cannon.Child("Stage3Turrets").Animator(new AnimatorDefinition().State("Stage3Turrets", AnimationClip.Build("Stage3Turrets", 0.3f).Done()));

        // Sounds.
        var sounds = boss.Child("BossSounds");
        hp.HtSound = sounds.Child("HtSound").Sound(EnemySounds.HitHeavy, 0.5f);
        hp.DamageSound = sounds.Child("DamageSound").Sound(EnemySounds.ExplosionSmall, 0.6f);
        hp.BossDamageSound = sounds.Child("BossDamageSound").Sound(EnemySounds.ExplosionBig, 0.9f);
        hp.explodeSound = sounds.Child("explodeSound").Sound(EnemySounds.ExplosionBig, 1f);
        hp.RocketSound = sounds.Child("RocketSound").Sound(BossSounds.Rocket, 0.7f);
        hp.BeepSound = sounds.Child("BeepSound").Sound(BossSounds.Beep, 0.6f);
        hp.transformStage2Sound = sounds.Child("transformStage2Sound").Sound(BossSounds.Horn, 0.7f);
        hp.transformStage3Sound = sounds.Child("transformStage3Sound").Sound(BossSounds.Horn, 0.7f);
        hp.WeakSpotExplodeSound = sounds.Child("WeakSpotExplodeSound").Sound(EnemySounds.ExplosionSmall, 0.8f);
        hp.WeakSpotFadeSound = sounds.Child("WeakSpotFadeSound").Sound(BossSounds.Beep, 0.3f);
        hp.chargingSound = sounds.Child("chargingSound").Sound(BossSounds.Charge, 0.7f);
        hp.dischargingSound = sounds.Child("dischargingSound").Sound(BossSounds.Discharge, 0.7f);

        // Rockets in flight burst against this at the end.
        var destroyer = scene.Create("RocketsDestroyer").Tagged("Bullet").OnLayer(Layers.Projectile).At(0, 0).Box(Field.HalfWidth * 2 + 2, 12f, trigger: true);
        // The zone is tagged as a bullet, reaches one unit past each side of the field and covers
        // heights -6 to 6. It stays inactive until the end, since while active it would meet
        // rockets all through the fight.
        hp.RocketsDestroyer = destroyer.GetComponent<Collider>();
        hp.RocketsDestroyerObject = destroyer;
        destroyer.SetActive(false);
        hp.StartFinalExplosion = explosion;
        return hp;
    }

    /// <summary>
    /// A hard cast: a wave of the wrong type throws here instead of giving null.
    /// </summary>
    private static T As<T>(this LaterStoryWave w) where T : LaterStoryWave => (T)w;

    /// <summary>
    /// The craft: the hull, an engine pod on each side with its flame, the rocket turret at the centre and the laser
    /// cannon under the belly with a small rocket turret at each side. The object stays put; its "Craft" child flies in.
    /// </summary>
    private static SceneObject BuildCraft(Scene scene, string objectName, out SpriteRenderer body, out SceneObject engineLeft, out SceneObject engineRight,
        out SceneObject turret, out SceneObject cannon, out AnimationController entrance)
    {
        var boss = scene.Create(objectName).At(0, HoverY);
        var craft = boss.Child("Craft");
        var hull = craft.Child("BossMainBody").Look(BossArt.Body(0), 20);
        body = hull.Renderer();
        // Builds one pod with its flame. The names Engine, EngineBurst and their nesting are used
        // as paths by the flicker clip and by BuildFight.
        SceneObject Engine(string name, float x)
        {
            var e = craft.Child(name).At(x, 0.35f).Look(BossArt.Engine(0), 19);
            var flame = e.Child("EngineBurst").At(0, 1.05f).Scaled(1.4f, 1.8f).Look(EnemyArt.Flame, 18, Color.Hex("#ff8a3a"), additive: true);
            flame.Child("Core").Scaled(0.7f).Look(EnemyArt.FlameCore, 18, additive: true);
            return e;
        }
        engineLeft = Engine("EngineLeft", -3.1f);
        engineRight = Engine("EngineRight", 3.1f);
        turret = craft.Child("Turret1").At(0, 0.25f);
        turret.Child("TurretBarrel").At(0, -0.1f).Look(BossArt.Barrel, 21);
        turret.Child("TurretHead").Look(BossArt.Turret(0), 22);
        // The turret and the cannon start hidden, each to be brought in by its own fade-in clip at
        // a later stage.
        turret.SetActive(false);
        cannon = craft.Child("LaserObject").At(0, -1.15f);
        cannon.Child("Cannon").Look(BossArt.Cannon(0), 21);
        // These two names are looked up again for the break-up sequence and for the muzzles, where
        // a missing child would fail.
        foreach (var (name, x) in new[] { ("SmallTurretLeft", -1.35f), ("SmallTurretRight", 1.35f) })
            cannon.Child(name).At(x, 0.25f).Scaled(0.55f).Look(BossArt.Turret(0), 22);
        cannon.SetActive(false);

        // Starts and ends at (0, 0), where the entrance clip also leaves the craft, so neither the
        // hand-over nor the loop shows a jump.
        var hover = AnimationClip.Build("BossIdle", 3f, loop: true)
            .LocalPosition("Craft", Interpolation.Smooth, (0f, new(0, 0)), (1.5f, new(0, -0.12f)), (3f, new(0, 0))).Done();
        // The two flames move in opposite phase: at 0.1 s the left is at its longest, 2.2, and the
        // right at its shortest, 1.7.
        var flicker = AnimationClip.Build("BossFlames", 0.2f, loop: true)
            .ScaleY("EngineLeft/EngineBurst", (0f, 1.8f), (0.1f, 2.2f), (0.2f, 1.8f))
            .ScaleY("EngineRight/EngineBurst", (0f, 2.1f), (0.1f, 1.7f), (0.2f, 2.1f)).Done();
        // The flames have a controller of their own on the craft, so they keep flickering while
        // the boss's controller plays the entrance or the hover.
        craft.Animator(new AnimatorDefinition().State("BossFlames", flicker).Default("BossFlames"));
        // The first key, 5.5 above the hover point, matches the resting position set below, so the
        // craft does not jump when the clip starts.
        var fadeIn = AnimationClip.Build("BossFadeIn", EntranceLength)
            .LocalPosition("Craft", Interpolation.Smooth, (0f, new(0, 5.5f)), (EntranceLength, new(0, 0)))
            .Color("Craft/BossMainBody", (0f, Color.Black), (EntranceLength * 0.6f, Color.White))
            .Event(EntranceLength, nameof(Boss_HP.BossIdleAnim))
            .Done();
        // No default state is given here, unlike for the flames, so the entrance waits until it is
        // asked for.
        entrance = boss.Animator(new AnimatorDefinition().State("BossFadeIn", fadeIn).State("BossIdle", hover));
        // Offstage until the entrance plays.
        craft.Transform.LocalPosition = new Vector3(0, 5.5f, 0);
        boss.SetActive(false);
        return boss;
    }

    /// <summary>The white-hot flashes over a breaking part.</summary>
    private static AnimationController Flashes(SceneObject boss)
    {
        var f = boss.Child("Flashes");
        var d = new AnimatorDefinition();
        // Each name serves as child name, state name and clip path at once, so a flash is played
        // by its child's name. The x values match the engine positions in BuildCraft; move them
        // together.
        foreach (var (state, x) in new[] { ("EngineFlashLeft", -3.1f), ("EngineFlashRight", 3.1f), ("FlashCenter", 0f) })
        {
            f.Child(state).At(x, 0).Scaled(state == "FlashCenter" ? 6f : 3f).Look(Art.Flash, 40, Color.White.WithAlpha(0), additive: true);
            d.State(state, AnimationClip.Build(state, 0.5f).Alpha(state, (0f, 1f), (0.5f, 0f)).Done());
        }
        return f.Animator(d);
    }

    /// <summary>
    /// Adds a burst effect whose size, top speed and particle count grow with scale.
    /// </summary>
    private static ParticleEffect Blast(SceneObject at, float scale)
    {
        var e = at.Child("Blast").Add<ParticleEffect>();
        Effects.Blast(e);
        e.StartSize *= scale;
        e.SpeedMax *= scale;
        // The cast drops the fraction: a preset count of 25 at scale 0.3 gives 7.5, so 7. A very
        // small product would become 0.
        e.BurstCount = (int)(e.BurstCount * scale);
        // Set after the count is scaled, leaving room for two full bursts at once.
        e.MaxParticles = e.BurstCount * 2;
        return e;
    }

    /// <summary>A blast of light down the whole field that clears every enemy in it (they leave without a kill).</summary>
    private static SceneObject Sweep(Scene scene)
    {
        var sweep = scene.Create("PushBackObj").Tagged(DestroyEnemy.RemovalZoneTag).OnLayer(Layers.Zone).At(0, 0.5f)
            .Box(Field.HalfWidth * 2 + 2, 12f, trigger: true);
        // Divides the wanted width by the art's own width, so the glow fills the field whatever
        // the art's size: 10 units across with art 2 wide gives a scale of 5.
        sweep.Child("Glow").Scaled((Field.HalfWidth * 2 + 2) / Art.WallShieldBloom.Size.X, 40f).Look(Art.WallShieldBloom, 45, Color.Hex("#ffe0a0").WithAlpha(0), additive: true);
        // The clip switches its own object off at 0.6 s, so the removal zone works only for that
        // long per run and cannot go on clearing enemies.
        sweep.Animator(new AnimatorDefinition().State("DestroyAllEnemies", AnimationClip.Build("DestroyAllEnemies", 0.6f)
            .Alpha("Glow", (0f, 0.9f), (0.6f, 0f)).Active("", (0f, true), (0.6f, false)).Done()));
        sweep.SetActive(false);
        return sweep;
    }

    /// <summary>The ending screen: a card over a dimmed field, the victory, and the continue button (the first victory's own).</summary>
    private static (SceneObject, EndingScreenContinueBtn, AnimationController) EndingScreen(SceneObject hud, CameraAnim camera)
    {
        var screen = hud.Child("EndingScreen");
        screen.Add<UiPanel>().Stretch();
        var dim = screen.Child("Dim").Add<Image>();
        dim.Color = Color.Black.WithAlpha(0.6f);
        dim.Stretch();
        screen.Add<PointerBlocker>();
        screen.Panel("Card", UiKit.Centre, 0, 0, 620, 340, Color.White, MenuArt.Card).Sliced = true;
        var title = screen.Text("Title", "VICTORY", UiKit.Centre, 0, 110, 560, 90, 72, Palette.HudAccent, bold: true);
        title.OutlineColor = Color.Hex("#5a2a00");
        title.OutlineWidth = 2f;
        screen.Text("Words", "The mothership is down. The city is safe.", UiKit.Centre, 0, 40, 560, 34, 22, Palette.HudText);
        var news = screen.Child("FirstTime");
        news.Add<UiPanel>().Stretch();
        var unlocked = news.Text("EndlessUnlocked", "ENDLESS MODE UNLOCKED", UiKit.Centre, 0, -10, 560, 34, 24, StoryWaveArt.NoticeAccent, bold: true);
        // Stays hidden unless the EndingFirstTime clip runs, which turns it on at its first
        // instant.
        unlocked.SceneObject.SetActive(false);
        var row = screen.Child("Buttons");
        row.Add<UiPanel>().Stretch();
        // Both buttons sit in the same place and call the same reload, and both start hidden. Only
        // one should be shown at a time, or they overlap.
        var plain = row.TextButton("ReloadBtn", "CONTINUE", UiKit.Centre, 0, -100, 300, 70, MenuKit.Style.Primary, camera, nameof(CameraAnim.ReloadScene), Art.PlayIcon, 26);
        var first = row.TextButton("FirstTimeReloadBtn", "CONTINUE", UiKit.Centre, 0, -100, 300, 70, MenuKit.Style.Primary, camera, nameof(CameraAnim.ReloadScene), Art.PlayIcon, 26);
        plain.SceneObject.SetActive(false);
        first.SceneObject.SetActive(false);
        // The dimming ends at 0.6, the alpha it was built with. The title overshoots to 1.15
        // before settling at 1 by 0.9 s, and only then do the events call ActivateReloadBtn at 1.2
        // s and ActivateFisrtTime at 1.3 s.
        var anim = screen.Animator(new AnimatorDefinition()
            .State("Lastwords1", AnimationClip.Build("Lastwords1", 2f)
                .Alpha("Dim", (0f, 0f), (1f, 0.6f)).Scale("Title", Interpolation.Smooth, (0f, 0.4f), (0.6f, 1.15f), (0.9f, 1f))
                .Event(1.2f, nameof(EndingScreenContinueBtn.ActivateReloadBtn)).Event(1.3f, nameof(EndingScreenContinueBtn.ActivateFisrtTime)).Done()));
        // One clip scales both buttons, so it serves whichever of them is showing.
        var buttonsAnim = row.Animator(new AnimatorDefinition()
            .State("EndingContinueBtn", AnimationClip.Build("EndingContinueBtn", 0.4f).Scale("ReloadBtn", (0f, 0.6f), (0.4f, 1f)).Scale("FirstTimeReloadBtn", (0f, 0.6f), (0.4f, 1f)).Done()));
        var newsAnim = news.Animator(new AnimatorDefinition()
            .State("EndingFirstTime", AnimationClip.Build("EndingFirstTime", 0.5f).Active("EndlessUnlocked", (0f, true)).Scale("EndlessUnlocked", (0f, 1.4f), (0.5f, 1f)).Done()));
        // Added to the screen object, next to the animator whose events call its methods.
        var buttons = screen.Add<EndingScreenContinueBtn>(b =>
        {
            (b.ReloadBtn, b.FirstTimeReloadBtn) = (plain.SceneObject, first.SceneObject);
            b.BtnAnim = buttonsAnim;
            b.FirstTimeAnim1 = newsAnim;
            b.CongratsSound = screen.Child("Congrats").Sound(StoryWaveSounds.WeaponUnlock, 0.9f);
        });
        // Hidden only after everything is wired; the caller gets the screen back inactive, ready
        // for the break-up sequence to use.
        screen.SetActive(false);
        return (screen, buttons, anim);
    }
}
