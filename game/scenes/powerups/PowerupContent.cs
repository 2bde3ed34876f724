using System.Numerics;
using Wallguard.Game.Combat;
using Wallguard.Game.Enemies;
using Wallguard.Game.Powerups;
using Wallguard.Game.Progression;
using Wallguard.Platform;

namespace Wallguard.Game.Scenes;

/// <summary>
/// The powers in the play scene: the powerup spawner and the explosive turret on the turret's object, the four
/// pickup templates, the power bar on the HUD (a socket and a button per power, keys 1 to 4), and each power's
/// pieces: the freezing and thawing zones with the frost over the screen, the beams on the turret's muzzle with their
/// flash and shake, the rocket pod, the rockets and their blasts, and the heart that flies back to the wall.
/// <see cref="DressEnemies"/> gives every enemy template its ice, its freeze and thaw components and its reaction
/// to the beam.
/// </summary>
public static class PowerupContent
{
    // ---- tuning ----
    /// <summary>Pickups settle to about 1.3 units a second (gravity × scale ÷ drag): the field in about nine seconds.</summary>
    public const float PickupGravity = 0.5f;
    public const float PickupDrag = 3.8f;
    public const float PickupRadius = 0.55f;
    /// <summary>The tap target round a pickup, in reference pixels: about two units, easy to hit with a mouse.</summary>
    public const float PickTargetSize = 112f;
    /// <summary>Long enough to cross the field from the muzzle to its far corners.</summary>
    public const float BeamLength = 15f;
    public const float BeamWidth = 0.9f;
    public const float BeamTime = 2.4f;
    /// <summary>The second beam swings this far to each side of the first.</summary>
    public const float SecondBeamSwing = 38f;
    /// <summary>The rocket's mass: one push of 2100 over a 0.02 s step gives it 18 units a second.</summary>
    public const float RocketMass = 2.33f;
    public const float RocketBlastRadius = 1.5f;
    /// <summary>The power bar: a column over the reload button, bottom up in <see cref="PowerKind"/> order.</summary>
    public const float BarX = -66f, BarBottom = 188f, BarStep = 62f, ButtonSize = 56f;
    /// <summary>How loud an enemy's own sound is once it is in sight again.</summary>
    public const float EnemyVoiceVolume = 0.45f;

    public sealed record Parts(PowerupSpawner Spawner, TurretRotateEx RocketTurret, SceneObject Bar, SceneObject TutorialZone,
        IReadOnlyList<SceneObject> Pickups, SceneObject Rocket, SceneObject FreezeZone, SceneObject ThawZone, SceneObject Beams);

    public sealed record Setting(Scene Scene, SceneObject Hud, TurretRotate Turret, GameOverUI Wall, PointsUpgrades Shop,
        Achievements Achievements, SoundManager Sounds, CameraAnim Camera);

    public static Parts Build(Setting f)
    {
        var scene = f.Scene;
        var turret = f.Turret.SceneObject;
        var spawner = turret.Add<PowerupSpawner>(s =>
        {
            s.Enabled = false;
            s.NormalBullets = f.Turret;
            s.pwrCounter = f.Shop;
            s.AchievScript = f.Achievements;
            s.ExtralifeEnable = f.Wall;
        });
        var rocketTurret = RocketTurret(scene, f, spawner);
        var beams = Beams(scene, f, spawner);
        var (freezeZone, thawZone) = Freeze(scene, spawner);
        var bar = PowerBar(f.Hud, spawner);
        var pickups = new List<SceneObject>();
        foreach (var kind in Enum.GetValues<PowerKind>()) pickups.Add(Pickup(scene, kind, f.Sounds));
        spawner.powerups = pickups;
        spawner.HeartFlight = scene.Create("HeartFlight").Look(PowerupArt.BigHeart, 85).Hidden();
        var tutorial = scene.Create("tutorialTrigger").Tagged(PowerupPickup.TutorialTag).OnLayer(Layers.Zone).At(0, 2.2f)
            .Box(Field.HalfWidth * 2 + 2, 0.4f, trigger: true).Hidden();
        SoundZones(scene);
        return new Parts(spawner, rocketTurret, bar, tutorial, pickups, rocketTurret.bullet!, freezeZone, thawZone, beams);
    }

    // ---- explosive bullets ----

    private static TurretRotateEx RocketTurret(Scene scene, Setting f, PowerupSpawner spawner)
    {
        var turret = f.Turret.SceneObject;
        var barrel = f.Turret.barrel!;
        var ex = turret.Add<TurretRotateEx>(t =>
        {
            t.Enabled = false;
            t.barrel = barrel;
            t.rotateSpeedModifier = TurretContent.Sensitivity;
            t.RocketSound = f.Sounds;
            t.pauseBtn = f.Turret.pauseBtn;
            t.SameHandAs = f.Turret;
        });
        ex.bullet = Rocket(scene, f.Sounds);
        ex.smoke = barrel.SceneObject.Child("RocketSmoke").Add<ParticleEffect>(e => Effects.MuzzleSmoke(e, 10, 0.34f));
        ex.BigSmoke = barrel.SceneObject.Child("RocketBigSmoke").Add<ParticleEffect>(e =>
        {
            Effects.MuzzleSmoke(e, 16, 0.6f);
            e.SpeedMax = 2.4f;
            e.LifetimeMax = 1.1f;
            e.Spread = 70f;
        });
        var blast = turret.Child("RocketBlastCol").At(0, 1.5f).Tagged(BeamColBase.BeamTag).OnLayer(Layers.Projectile).Circle(0.5f, trigger: true);
        ex.turretBulletCollider = blast.GetComponent<Collider>();
        ex.turretBulletCollider!.Enabled = false;

        // The rocket pod the turret changes into, over its head and barrel.
        var pod = turret.Child("RocketPod").Look(PowerupArt.RocketPod, 19).Hidden();
        pod.Child("PodFlash").Scaled(2.2f).Look(Art.Flash, 24, PowerupArt.RocketMain, additive: true).Hidden();
        spawner.ExTransform = pod;
        spawner.PlayTransform = pod.Animator(new AnimatorDefinition()
            .State("ExplosiveTransform", AnimationClip.Build("ExplosiveTransform", 0.32f)
                .Scale("", Interpolation.Smooth, (0f, 0.3f), (0.18f, 1.15f), (0.32f, 1f))
                .Alpha("", (0f, 0.4f), (0.1f, 1f))
                .Active("PodFlash", (0f, true), (0.22f, false))
                .Alpha("PodFlash", (0f, 1f), (0.22f, 0f)).Done())
            .State("ExplosiveDeTransform", AnimationClip.Build("ExplosiveDeTransform", 0.24f)
                .Scale("", (0f, 1f), (0.24f, 0.3f))
                .Alpha("", (0f, 1f), (0.24f, 0f)).Done()));
        spawner.TranIn = turret.Sound(PowerupSounds.TransformIn, 0.7f);
        spawner.TransOut = turret.Sound(PowerupSounds.TransformOut, 0.6f);

        // The screen heats up at its edges, embers rising from the bottom.
        var fx = scene.Create("ExploEffects").Hidden();
        fx.Child("Heat").Look(PowerupArt.HeatVignette, 80, Color.White.WithAlpha(0f), additive: true);
        var embers = fx.Child("Embers").At(0, Field.Bottom - 0.3f).Add<ParticleEffect>(e =>
        {
            e.Loop = true;
            e.RatePerSecond = 26;
            e.Duration = 1f;
            e.LifetimeMin = 1.2f;
            e.LifetimeMax = 2.4f;
            e.SpeedMin = 1.5f;
            e.SpeedMax = 3.5f;
            e.Direction = 90;
            e.Spread = 25;
            e.StartSize = 0.12f;
            e.EndSize = 0.02f;
            e.StartColor = PowerupArt.RocketLight;
            e.EndColor = PowerupArt.RocketDeep.WithAlpha(0f);
            e.Additive = true;
            e.SortingOrder = 79;
            e.MaxParticles = 80;
        });
        fx.Add<EffectRelay>(r => r.Effect = embers);
        spawner.ExploEffects = fx;
        spawner.ExploEffectsAnim = fx.Animator(new AnimatorDefinition()
            .State("ExplosiveBullEffects", AnimationClip.Build("ExplosiveBullEffects", 0.3f)
                .Alpha("Heat", (0f, 0f), (0.12f, 1f), (0.3f, 0.7f))
                .Event(0f, (EffectRelay x) => x.PlayBurst()).Done())
            .State("ExplosiveBullEffectsOut", AnimationClip.Build("ExplosiveBullEffectsOut", 0.5f)
                .Alpha("Heat", (0f, 0.7f), (0.5f, 0f))
                .Event(0f, (EffectRelay x) => x.StopBurst()).Done()));
        spawner.ExplosiveBullets = spawner.TRX = ex;
        return ex;
    }

    /// <summary>
    /// A rocket: tagged "BeamCol", so the craft it strikes is destroyed at once, and its blast area destroys the craft
    /// round it. Slower and heavier than a bullet, with a flame, a glow and a smoke trail; harmless past the field's
    /// edges, gone after 4 s unspent.
    /// </summary>
    private static SceneObject Rocket(Scene scene, SoundManager sounds)
    {
        var r = scene.CreateTemplate("Rocket").Tagged(BeamColBase.BeamTag).OnLayer(Layers.Projectile);
        r.Body(RocketMass, gravityScale: 0f).Constraints = BodyConstraints.FreezeRotation;
        r.Circle(0.16f);
        r.Child("RocketBody").Look(PowerupArt.Rocket, 21);
        var burst = r.Child("burst").At(0, -0.3f).Look(PowerupArt.RocketFlame, 20, additive: true);
        burst.Animator(new AnimatorDefinition().State("Flicker", AnimationClip.Build("Flicker", 0.12f, loop: true)
            .ScaleY("", (0f, 1f), (0.06f, 1.3f), (0.12f, 1f))
            .Alpha("", (0f, 1f), (0.04f, 0.75f), (0.12f, 1f)).Done()).Default("Flicker"));
        var bloom = r.Child("bloom").At(0, -0.25f).Scaled(1.3f).Look(Art.Flash, 19, PowerupArt.RocketMain.WithAlpha(0.7f), additive: true);
        var trail = r.Child("Trail").At(0, -0.35f).Add<ParticleEffect>(e =>
        {
            e.PlayOnCreate = true;
            e.Loop = true;
            e.RatePerSecond = 45;
            e.Duration = 1f;
            e.LifetimeMin = 0.4f;
            e.LifetimeMax = 0.8f;
            e.SpeedMin = 0.1f;
            e.SpeedMax = 0.5f;
            e.Spread = 360;
            e.Drag = 2f;
            e.StartSize = 0.16f;
            e.EndSize = 0.45f;
            e.StartColor = Color.Hex("#d0c8c0").WithAlpha(0.55f);
            e.EndColor = Color.Hex("#6a6470").WithAlpha(0f);
            e.Sprite = EnemyArt.SmokePuff;
            e.SortingOrder = 18;
            e.MaxParticles = 60;
        });
        var area = r.Child("ExArea").Tagged(BeamColBase.BeamTag).OnLayer(Layers.Projectile).Circle(RocketBlastRadius, trigger: true).Hidden();
        _ = area;
        // The blast's look: a fireball the size of its reach and a shock ring running out past it.
        var fireballScale = RocketBlastRadius * 2f / EnemyArt.Fireball.Size.X;
        r.Child("Blast").Look(EnemyArt.Fireball, 42, additive: true).Hidden();
        r.Child("Core").Look(Art.Flash, 43, Color.White, additive: true).Hidden();
        r.Child("Shock").Look(EnemyArt.ShockRing, 43, PowerupArt.RocketLight, additive: true).Hidden();
        var explosion = r.Add<ParticleEffect>(e =>
        {
            Effects.Blast(e);
            e.BurstCount = 80;
            e.SpeedMax = 9f;
            e.StartSize = 0.7f;
        });
        var boom = r.Sound(PowerupSounds.RocketBlast, 0.7f);
        var flash = r.Animator(new AnimatorDefinition().State("ExBulletAnim", AnimationClip.Build("ExBulletAnim", 0.7f)
            .Alpha("RocketBody", (0f, 0f))
            .Active("Blast", (0f, true), (0.55f, false))
            .Scale("Blast", Interpolation.Smooth, (0f, 0.25f * fireballScale), (0.14f, 1.1f * fireballScale), (0.55f, 1.35f * fireballScale))
            .Alpha("Blast", (0f, 1f), (0.2f, 1f), (0.55f, 0f))
            .Active("Core", (0f, true), (0.18f, false))
            .Scale("Core", (0f, 2.5f), (0.18f, 4f))
            .Alpha("Core", (0f, 1f), (0.18f, 0f))
            .Active("Shock", (0f, true), (0.45f, false))
            .Scale("Shock", (0f, 0.3f), (0.45f, RocketBlastRadius * 2.6f / EnemyArt.ShockRing.Size.X))
            .Alpha("Shock", (0f, 0.9f), (0.45f, 0f))
            .Event(0f, (RocketRelay x) => x.Blasted()).Done()));
        r.With<RocketRelay>(x => (x.Trail, x.Boom) = (trail, boom));
        r.With<destroyBullet>();
        r.With<DesBullOnColEx>(d =>
        {
            d.ExArea = area;
            d.burst = burst;
            d.bloom = bloom;
            d.BulletFlash = flash;
            d.ExplosionEffect = explosion;
            d.Explode = sounds;
        });
        return r;
    }

    // ---- the beam ----

    private static SceneObject Beams(Scene scene, Setting f, PowerupSpawner spawner)
    {
        var muzzle = f.Turret.barrel!;
        var beams = f.Turret.SceneObject.Child("Beams").At(0, muzzle.LocalPosition.Y);
        var first = Beam(beams, "BeamShoot", 1f);
        var second = Beam(beams, "BeamShoot2", 0.7f);
        spawner.BeamShoot = first;
        spawner.BeamShoot2 = second;
        spawner.BeamS = beams.Sound(PowerupSounds.Beam, 0.75f);
        // The beam's life: it shoots out, burns wide and flickering, then narrows to nothing; its end ends the power.
        spawner.BeamAnim = first.Animator(new AnimatorDefinition().State("BeamShoot", BeamClip("BeamShoot", swing: false)
            .Event(BeamTime, (DisableBeam x) => x.DisableB()).Done()));
        first.With<DisableBeam>(d => (d.Beam, d.Beam2, d.powersScript) = (first, second, spawner));
        spawner.BeamEffects2 = second.Animator(new AnimatorDefinition().State("BeamPwr2", BeamClip("BeamPwr2", swing: true).Done()));

        // A violet flash over the whole field and a burst of light at the muzzle, each time the beam fires.
        var eff = scene.Create("BeamEff");
        eff.Child("ScreenFlash").Scaled(Field.HalfWidth * 2 + 1, 11).Look(Sprite.Solid("beam-flash", 1, 1, Color.White), 81,
            PowerupArt.BeamMain.WithAlpha(0f), additive: true);
        var burst = eff.Child("MuzzleBurst").Add<ParticleEffect>(e =>
        {
            e.BurstCount = 50;
            e.RatePerSecond = 0;
            e.Duration = 0.05f;
            e.LifetimeMin = 0.3f;
            e.LifetimeMax = 0.8f;
            e.SpeedMin = 2f;
            e.SpeedMax = 9f;
            e.Spread = 360;
            e.Drag = 3f;
            e.StartSize = 0.2f;
            e.EndSize = 0.02f;
            e.StartColor = PowerupArt.BeamLight;
            e.EndColor = PowerupArt.BeamMain.WithAlpha(0f);
            e.Additive = true;
            e.SortingOrder = 44;
        });
        eff.Add<EffectRelay>(r => (r.Effect, r.FollowTarget) = (burst, muzzle));
        spawner.BeamEff = eff;
        spawner.BeamEffects = eff.Animator(new AnimatorDefinition().State("BeamEffects", AnimationClip.Build("BeamEffects", 0.5f)
            .Alpha("ScreenFlash", (0f, 0.45f), (0.08f, 0.2f), (0.5f, 0f))
            .Event(0f, (EffectRelay x) => x.PlayBurst()).Done()));

        // A hard kick as the beam leaves, then a rumble for as long as it burns.
        var shake = AnimationClip.Build("BeamCamShake", BeamTime)
            .LocalPosition("", (0f, new(0, 0)), (0.04f, new(0.22f, -0.18f)), (0.09f, new(-0.2f, 0.14f)), (0.15f, new(0.14f, 0.1f)),
                (0.22f, new(-0.1f, -0.08f)), (0.4f, new(0.05f, 0.04f)), (0.7f, new(-0.05f, -0.03f)), (1f, new(0.04f, 0.03f)),
                (1.4f, new(-0.04f, 0.02f)), (1.8f, new(0.03f, -0.02f)), (2.1f, new(-0.02f, 0.01f)), (BeamTime, new(0, 0)))
            .Done();
        spawner.CamShakeBeam = f.Camera.SceneObject.Animator(new AnimatorDefinition().State("BeamCamShake", shake));
        return beams;
    }

    /// <summary>One beam: a long trigger tagged "BeamCol" on the muzzle, its violet glow and its white core.</summary>
    private static SceneObject Beam(SceneObject beams, string name, float width)
    {
        var b = beams.Child(name).Tagged(BeamColBase.BeamTag).OnLayer(Layers.Power)
            .Box(BeamWidth * width, BeamLength, trigger: true, offsetY: BeamLength / 2).Hidden();
        var along = BeamLength / PowerupArt.BeamGlow.Size.Y;
        b.Child("Glow").Scaled(2.2f * width, along).Look(PowerupArt.BeamGlow, 18, additive: true);
        b.Child("Core").Scaled(1.2f * width, along).Look(PowerupArt.BeamCore, 19, additive: true);
        b.Child("Flare").Scaled(1.6f * width).Look(Art.Flash, 20, PowerupArt.BeamMain, additive: true);
        return b;
    }

    private static AnimationClipBuilder BeamClip(string name, bool swing)
    {
        var along = BeamLength / PowerupArt.BeamGlow.Size.Y;
        var w = swing ? 0.7f : 1f;
        var clip = AnimationClip.Build(name, BeamTime)
            .ScaleY("Glow", (0f, 0f), (0.12f, along))
            .ScaleY("Core", (0f, 0f), (0.1f, along))
            .ScaleX("Glow", Interpolation.Smooth, (0f, 0.5f * w), (0.1f, 3.2f * w), (0.3f, 2.2f * w), (0.6f, 2.5f * w), (0.9f, 2.1f * w),
                (1.2f, 2.6f * w), (1.5f, 2.2f * w), (1.8f, 2.5f * w), (2.1f, 2f * w), (BeamTime, 0f))
            .ScaleX("Core", (0f, 0.3f * w), (0.1f, 1.6f * w), (0.3f, 1.2f * w), (0.5f, 1.35f * w), (0.7f, 1.15f * w), (0.9f, 1.3f * w),
                (1.1f, 1.2f * w), (1.4f, 1.35f * w), (1.7f, 1.15f * w), (2.1f, 1.2f * w), (BeamTime, 0f))
            .Scale("Flare", (0f, 3f * w), (0.15f, 1.6f * w), (0.5f, 1.9f * w), (0.9f, 1.5f * w), (1.4f, 1.9f * w), (2.1f, 1.6f * w), (BeamTime, 0f));
        // The second beam swings across the field and back while it burns.
        if (swing) clip.Rotation("", Interpolation.Smooth, (0f, -SecondBeamSwing), (BeamTime / 2, SecondBeamSwing), (BeamTime, -SecondBeamSwing));
        return clip;
    }

    // ---- the freeze ----

    private static (SceneObject Freeze, SceneObject Thaw) Freeze(Scene scene, PowerupSpawner spawner)
    {
        // The zones cover the field and the spawn line above it; the band at the top freezes arrivals for the whole freeze.
        var zones = scene.Create("FreezeZones");
        SceneObject Zone(string name, string tag, float y, float h) => zones.Child(name).Tagged(tag).OnLayer(Layers.Power).At(0, y)
            .Box(Field.HalfWidth * 2 + 2, h, trigger: true).Hidden();
        spawner.FreezeCol = Zone("FreezeCol", FreezeEnemy.FreezeTag, 1.5f, 14f);
        spawner.FreezeDesCollider = Zone("FreezeDesCollider", FreezeEnemy.FreezeTag, Field.Top - 0.3f, 0.6f);
        spawner.FreezeColOff = Zone("FreezeColOff", UnFreezeenemy.ThawTag, 1.5f, 14f);

        // Frost grows in from the edges, the field turns blue, snow drifts down.
        var fx = scene.Create("FreezeEffects").Hidden();
        fx.Child("Chill").Scaled(Field.HalfWidth * 2 + 1, 11).Look(Sprite.Solid("freeze-chill", 1, 1, Color.White), 78,
            PowerupArt.FreezeDeep.WithAlpha(0f));
        fx.Child("Frost").Look(PowerupArt.FrostVignette, 80, Color.White.WithAlpha(0f));
        fx.Child("Flash").Scaled(Field.HalfWidth * 2 + 1, 11).Look(Sprite.Solid("freeze-flash", 1, 1, Color.White), 81,
            PowerupArt.FreezeLight.WithAlpha(0f), additive: true);
        var snow = fx.Child("Snow").At(0, Field.Top + 0.4f).Add<ParticleEffect>(e =>
        {
            e.Loop = true;
            e.RatePerSecond = 22;
            e.Duration = 1f;
            e.LifetimeMin = 3f;
            e.LifetimeMax = 5f;
            e.SpeedMin = 0.6f;
            e.SpeedMax = 1.6f;
            e.Direction = -90;
            e.Spread = 40;
            e.StartSize = 0.16f;
            e.EndSize = 0.1f;
            e.StartColor = Color.White.WithAlpha(0.9f);
            e.EndColor = PowerupArt.FreezeLight.WithAlpha(0f);
            e.Sprite = PowerupArt.Snowflake;
            e.SortingOrder = 79;
            e.MaxParticles = 120;
        });
        fx.Add<EffectRelay>(r => r.Effect = snow);
        fx.Add<SpreadEmitter>(r => (r.Emitter, r.SpreadX) = (snow.Transform, Field.HalfWidth));
        spawner.FreezeEffects = fx;
        spawner.BlueVig = fx.Animator(new AnimatorDefinition()
            .State("BlueVig", AnimationClip.Build("BlueVig", 0.45f)
                .Alpha("Flash", (0f, 0.7f), (0.3f, 0f))
                .Alpha("Frost", Interpolation.Smooth, (0f, 0f), (0.45f, 1f))
                .Alpha("Chill", (0f, 0f), (0.45f, 0.16f))
                .Event(0f, (EffectRelay x) => x.PlayBurst()).Done())
            .State("noBlueVig", AnimationClip.Build("noBlueVig", 0.6f)
                .Alpha("Flash", (0f, 0.35f), (0.2f, 0f))
                .Alpha("Frost", (0f, 1f), (0.6f, 0f))
                .Alpha("Chill", (0f, 0.16f), (0.6f, 0f))
                .Event(0f, (EffectRelay x) => x.StopBurst()).Done()));
        spawner.FreezeS = fx.Sound(PowerupSounds.Freeze, 0.75f);
        spawner.UnFreezeS = fx.Sound(PowerupSounds.Thaw, 0.7f);

        // The music slows and drops while the field is frozen.
        var bend = scene.Create("MusicFreeze");
        bend.Add<MusicBend>(m => m.Enabled = false);
        spawner.MusicFreeze = bend.Animator(new AnimatorDefinition()
            .State("FreezeMusic", AnimationClip.Build("FreezeMusic", 0.1f).Event(0f, (MusicBend x) => x.Bend(0.8f)).Done())
            .State("unFreezeMusic", AnimationClip.Build("unFreezeMusic", 0.1f).Event(0f, (MusicBend x) => x.Bend(1f)).Done()));
        return (spawner.FreezeCol, spawner.FreezeColOff);
    }

    // ---- the power bar ----

    private static SceneObject PowerBar(SceneObject hud, PowerupSpawner spawner)
    {
        var bar = hud.Child("Powerups");
        bar.Add<UiPanel>().Stretch();
        foreach (var kind in Enum.GetValues<PowerKind>())
        {
            var i = (int)kind;
            var y = BarBottom + i * BarStep;
            var socket = bar.Panel("Socket" + kind, UiKit.BottomRight, BarX, y, ButtonSize, ButtonSize, Color.White, PowerupArt.Socket(kind));
            socket.RaycastTarget = false;
            var row = Buttons[i];
            var (button, loop, finger) = PowerButton(bar, kind, y, spawner);
            (row.Object(spawner), row.Loop(spawner), row.Finger(spawner)) = (button.SceneObject, loop, finger);
            if (row.Button is { } slot) slot(spawner) = button;
        }
        bar.SetActive(false);
        return bar;
    }

    private delegate ref T SpawnerSlot<T>(PowerupSpawner spawner);

    /// <summary>
    /// A power's button: its object's name, the loop state that calls for a press, the operation a press runs, and the
    /// spawner's fields it fills (the object, its loop, the tutorial's pointer and, for two of them, the button).
    /// </summary>
    private sealed record ButtonRow(string Name, string LoopState, Func<PowerupSpawner, Action> Use, SpawnerSlot<SceneObject?> Object,
        SpawnerSlot<AnimationController?> Loop, SpawnerSlot<SceneObject?> Finger, SpawnerSlot<Button?>? Button = null);

    /// <summary>In <see cref="PowerKind"/> order, as the bar stacks them.</summary>
    private static readonly ButtonRow[] Buttons =
    [
        new("FreezeBtn", "FreezeBtnloopV2", s => s.DisableFreezeBtn, s => ref s.Freezebtn, s => ref s.FreezeBtnFrz, s => ref s.fingerFreeze, s => ref s.FreezeBtn),
        new("BeamBtn", "BeamBtnloopV2", s => s.DisableBeamBtn, s => ref s.beambtn, s => ref s.BeamBtnFrz, s => ref s.fingerBeam),
        new("ExplosiveBtn", "ExplosiveBtnloop", s => s.DisableExplosiveBtn, s => ref s.Explosivebtn, s => ref s.ExplosiveBtnloop, s => ref s.fingerRockets,
            s => ref s.RocketsBtn),
        new("ExtraLifeBtn", "ExtraLifeBtn", s => s.DisableExtraLifeBtn, s => ref s.ExtraLifeBtn, s => ref s.ExtraLifeBtnLoop, s => ref s.fingerLife),
    ];

    public static string ButtonName(PowerKind kind) => Buttons[(int)kind].Name;

    /// <summary>A power's button: its face, a ring that pulses while it waits, its key, and the tutorial's pointer.</summary>
    private static (Button Button, AnimationController Loop, SceneObject Finger) PowerButton(SceneObject bar, PowerKind kind, float y, PowerupSpawner spawner)
    {
        var (light, main, _) = PowerupArt.Hue(kind);
        var row = Buttons[(int)kind];
        var o = bar.Child(row.Name);
        var face = o.Add<Image>();
        face.Sprite = PowerupArt.Face(kind);
        face.Place(UiKit.BottomRight, new Vector2(BarX, y), new Vector2(ButtonSize, ButtonSize));
        var button = o.Add<Button>();
        button.TargetGraphic = face;
        button.HighlightedColor = Color.Hex("#fff4d8");
        button.DisabledColor = new Color(0.45f, 0.5f, 0.6f, 0.7f);
        button.OnClick.AddListener(row.Use(spawner));
        // Its key, 1 to 4, and the d-pad press it too.
        o.With<Ui.PowerButtonKey>(k => (k.Index, k.Target) = ((int)kind, button));
        var ring = o.Child("Ring").Add<Image>();
        ring.Sprite = PowerupArt.Ring;
        ring.Color = main.WithAlpha(0f);
        ring.RaycastTarget = false;
        ring.Stretch(-6);
        var key = o.Panel("KeyPlate", UiKit.BottomLeft, -5, -5, 22, 22, Palette.HudPanel, Art.ButtonDisc);
        key.RaycastTarget = false;
        var digit = o.Text("Key", ((int)kind + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), UiKit.BottomLeft, -5, -5, 22, 22, 13, light, bold: true);
        digit.RaycastTarget = false;
        var finger = o.Panel("Finger", UiKit.Centre, -70, 0, 58, 44, Color.White, PowerupArt.Finger);
        finger.RaycastTarget = false;
        finger.SceneObject.Animator(new AnimatorDefinition().State("Point", AnimationClip.Build("Point", 0.8f, loop: true)
            .PositionX("", Interpolation.Smooth, (0f, -70f), (0.4f, -80f), (0.8f, -70f)).Done()).Default("Point"));
        finger.SceneObject.SetActive(false);
        var state = row.LoopState;
        // Pops in, then calls for attention with a ring of light every second until it is pressed.
        var loop = o.Animator(new AnimatorDefinition().State(state, AnimationClip.Build(state, 1.1f, loop: true)
            .Scale("", Interpolation.Smooth, (0f, 1.15f), (0.2f, 0.96f), (0.35f, 1f), (0.8f, 1.04f), (1.1f, 1.15f))
            .Scale("Ring", (0f, 0.9f), (0.7f, 1.5f))
            .Alpha("Ring", (0f, 0.9f), (0.7f, 0f), (1.1f, 0f)).Done()));
        o.SetActive(false);
        return (button, loop, finger.SceneObject);
    }

    // ---- the pickups ----

    private static SceneObject Pickup(Scene scene, PowerKind kind, SoundManager sounds)
    {
        var (light, main, _) = PowerupArt.Hue(kind);
        var p = scene.CreateTemplate(kind + "Powerup").Tagged(PowerupPickupTag).OnLayer(Layers.Pickup);
        var body = p.Body(1f, PickupGravity);
        body.LinearDrag = PickupDrag;
        body.Constraints = BodyConstraints.FreezePositionX | BodyConstraints.FreezeRotation;
        p.Circle(PickupRadius, trigger: true);

        var halo = p.Child("Halo").Look(PowerupArt.Halo, 31, main, additive: true);
        halo.Animator(new AnimatorDefinition().State("Spin", AnimationClip.Build("Spin", 2.4f, loop: true)
            .Rotation("", (0f, 0f), (2.4f, -360f))
            .Scale("", Interpolation.Smooth, (0f, 1f), (1.2f, 1.12f), (2.4f, 1f)).Done()).Default("Spin"));
        p.Child("Glow").Scaled(1.5f).Look(Art.Flash, 30, main.WithAlpha(0.5f), additive: true);
        p.Child("Orb").Look(PowerupArt.Orb(kind), 32);
        p.Child("PickFlash").Look(PowerupArt.Sparkle, 34, Color.White, additive: true).Hidden();
        p.Child("Sparks").With<ParticleEffect>(e =>
        {
            e.PlayOnCreate = true;
            e.Loop = true;
            e.RatePerSecond = 9;
            e.Duration = 1f;
            e.LifetimeMin = 0.5f;
            e.LifetimeMax = 1f;
            e.SpeedMin = 0.2f;
            e.SpeedMax = 0.7f;
            e.Direction = 90;
            e.Spread = 120;
            e.StartSize = 0.14f;
            e.EndSize = 0.02f;
            e.StartColor = light;
            e.EndColor = main.WithAlpha(0f);
            e.Sprite = PowerupArt.Sparkle;
            e.Additive = true;
            e.SortingOrder = 30;
            e.MaxParticles = 20;
        });
        var burst = p.Child("PickBurst").Add<ParticleEffect>(e =>
        {
            e.BurstCount = 30;
            e.RatePerSecond = 0;
            e.Duration = 0.05f;
            e.LifetimeMin = 0.25f;
            e.LifetimeMax = 0.6f;
            e.SpeedMin = 2f;
            e.SpeedMax = 6f;
            e.Spread = 360;
            e.Drag = 4f;
            e.StartSize = 0.18f;
            e.EndSize = 0.02f;
            e.StartColor = light;
            e.EndColor = main.WithAlpha(0f);
            e.Sprite = PowerupArt.Sparkle;
            e.Additive = true;
            e.SortingOrder = 35;
        });
        var courier = p.Child("Courier").Scaled(0.85f).Look(PowerupArt.Icon(kind), 90).Hidden();
        courier.Child("CourierGlow").Scaled(1.6f).Look(Art.Flash, 89, main, additive: true);
        var finger = p.Child("Finger").At(-1.15f, 0).Scaled(0.8f).Look(PowerupArt.Finger, 35).Hidden();
        finger.Animator(new AnimatorDefinition().State("Point", AnimationClip.Build("Point", 0.8f, loop: true)
            .PositionX("", Interpolation.Smooth, (0f, -1.15f), (0.4f, -1.35f), (0.8f, -1.15f)).Done()).Default("Point"));

        // The tap target rides on the pickup: a canvas of its own below the HUD's, so the HUD's controls win.
        var canvas = p.Child("PickCanvas");
        canvas.Add<Canvas>(c => c.SortOrder = -10);
        var pick = canvas.Child("PickBtn");
        var target = pick.Add<Image>();
        target.Color = Color.White.WithAlpha(0f);
        target.FollowTarget = p;
        target.Size = new Vector2(PickTargetSize, PickTargetSize);
        var button = pick.Add<Button>();
        button.ColorTint = false;
        pick.SetActive(false);

        var state = kind switch
        {
            PowerKind.Freeze => "FreezePickUp",
            PowerKind.Beam => "BeamPickUp",
            PowerKind.Explosive => "ExplosivePickUp",
            _ => "ExtraLifePickUp",
        };
        var anim = p.Animator(new AnimatorDefinition().State(state, AnimationClip.Build(state, 0.5f)
            .Scale("Orb", Interpolation.Smooth, (0f, 1f), (0.08f, 1.4f), (0.45f, 0f))
            .Alpha("Orb", (0f, 1f), (0.3f, 1f), (0.45f, 0f))
            .Scale("Halo", (0f, 1f), (0.35f, 2.4f))
            .Alpha("Halo", (0f, 1f), (0.35f, 0f))
            .Alpha("Glow", (0f, 1f), (0.3f, 0f))
            .Active("PickFlash", (0f, true), (0.3f, false))
            .Scale("PickFlash", (0f, 0.8f), (0.12f, 3.2f), (0.3f, 1.5f))
            .Alpha("PickFlash", (0f, 1f), (0.3f, 0f))
            .Event(0f, (EffectRelay x) => x.PlayBurst()).Done()));
        p.Add<EffectRelay>(r => (r.Effect, r.Stops) = (burst, p.FindChild("Sparks")!.GetComponent<ParticleEffect>()));

        PowerupPickup pickup = kind switch
        {
            PowerKind.Freeze => p.Add<PowerupsTouch>(t => t.PickupB = anim),
            PowerKind.Beam => p.Add<BeamActivate>(t => t.Pickup = anim),
            PowerKind.Explosive => p.Add<ExplosiveActivate>(t => t.Pickup = anim),
            _ => p.Add<ExtraLifeActivate>(t => t.Pickup = anim),
        };
        pickup.PwrPickupS = sounds;
        pickup.PickBtn = pick;
        pickup.Finger = finger;
        pickup.Courier = courier;
        pickup.rb = body;
        button.OnClick.AddListener(pickup switch
        {
            PowerupsTouch t => t.PickUpfreeze,
            BeamActivate b => b.PickUpBeam,
            ExplosiveActivate e => e.PickUpExplosive,
            _ => ((ExtraLifeActivate)pickup).PickUpLife,
        });
        return p;
    }

    /// <summary>What falling pickups are found by (the autoplayer looks for them).</summary>
    public const string PowerupPickupTag = "Powerup";

    // ---- the enemies' sound zones ----

    /// <summary>Craft are silent above the field (a beam reaches past its top) and heard once they come into sight.</summary>
    private static void SoundZones(Scene scene)
    {
        var w = Field.HalfWidth * 2 + 6;
        scene.Create("SoundOffZone").Tagged("disableSound").OnLayer(Layers.Zone).At(0, Field.Top + 2.2f).Box(w, 2.4f, trigger: true)
            .With<EnbDisbExplo>();
        scene.Create("SoundOnZone").Tagged("enableSound").OnLayer(Layers.Zone).At(0, Field.Top - 0.1f).Box(w, 0.2f, trigger: true)
            .With<DiableExplotrigger>(d => d.Volume = EnemyVoiceVolume);
    }

    // ---- the enemies: ice, freeze and thaw, and the beam ----

    /// <summary>
    /// Gives every enemy template its ice, its freeze and thaw components, its kind's thaw animation and its reaction to
    /// the beam; call after the templates have their coins (the beam's kill flies the same coin).
    /// </summary>
    public static void DressEnemies(EnemyTemplates templates)
    {
        foreach (var (kind, template) in templates.All)
        {
            if (kind == EnemyKind.AgileLV3) DressAgileV3(template);
            else DressCraft(kind, template);
        }
    }

    private static void DressCraft(EnemyKind kind, SceneObject root)
    {
        var look = EnemyArt.Look(kind);
        var handler = root.GetComponentsInChildren<EnemyHitHandler>(includeHidden: true)[0];
        var flames = root.FindChild("EngineBurst");
        var engines = flames?.GetComponent<AnimationController>();
        var (ice, iceAnim) = Ice(root, look, ThawState(kind));
        var keep = root.GetComponent<Body2D>()!.Constraints & BodyConstraints.FreezePosition;
        root.With<FreezeEnemy>(z => (z.Engines, z.Ice, z.EngineBurst) = (engines, ice, flames));
        root.With<UnFreezeenemy>(z => (z.Engines, z.Ice, z.EngineBurst, z.KeepLocks) = (engines, ice, flames, keep));
        ThawAnimation thaw = kind switch
        {
            EnemyKind.Base => root.Add<baseUnfreeze>(t => t.Controller = iceAnim),
            EnemyKind.Fast => root.Add<fastUnfreeze>(t => t.Controller = iceAnim),
            EnemyKind.Strong => root.Add<strongUnfreeze>(t => t.Controller = iceAnim),
            EnemyKind.Agile => root.Add<agileUnfreeze>(t => t.baseUnfrz = iceAnim),
            EnemyKind.BaseLV2 => root.Add<baseV2Unfreeze>(t => t.Controller = iceAnim),
            EnemyKind.FastLV2 => root.Add<fastLV2Unfreeze>(t => t.Controller = iceAnim),
            EnemyKind.StrongLV2 => root.Add<strongLV2Unfreeze>(t => t.Controller = iceAnim),
            EnemyKind.AgileLV2 => root.Add<AgileV2Unfreeze>(t => t.baseUnfrz = iceAnim),
            EnemyKind.BaseLV3 => root.Add<baseV3Unfreeze>(t => t.Controller = iceAnim),
            EnemyKind.FastLV3 => root.Add<FastLv3Unfreeze>(t => t.Controller = iceAnim),
            EnemyKind.StrongLV3 => root.Add<StrongLV3Unfreeze>(t => t.Controller = iceAnim),
            _ => root.Add<EndlessUnfreeze>(t => t.Controller = iceAnim),
        };
        _ = thaw;

        var at = handler.SceneObject;
        BeamColBase beam = kind switch
        {
            EnemyKind.Base or EnemyKind.Fast => at.Add<BeamCol>(),
            EnemyKind.Strong => at.Add<BeamColStrong>(),
            EnemyKind.Agile => at.Add<BeamColAgile>(b => b.agileParent = root),
            EnemyKind.BaseLV2 => at.Add<BeamColV2>(),
            EnemyKind.FastLV2 => at.Add<BeamColFastV2>(),
            EnemyKind.StrongLV2 => at.Add<BeamColStrongLv2>(),
            EnemyKind.AgileLV2 => at.Add<BeamColAgileV2>(b => b.agileParent = root),
            EnemyKind.BaseLV3 => at.Add<BeamColV3>(),
            EnemyKind.FastLV3 => at.Add<BeamColFastV3>(),
            EnemyKind.StrongLV3 => at.Add<BeamColStrongLv3>(),
            _ => at.Add<BeamColEndless>(),
        };
        var (fade, sound, explo) = handler switch
        {
            CraftHitHandler c => (c.ShadowFade, c.ExplodeSoundS, c.explodeClip),
            HeavyCraftHitHandler h => (h.EnemyFade, root.GetComponent<SoundSource>(), h.explodeClip),
            AgileCraftHitHandler a => (a.ShadowFade, a.SwitchToExplo, a.explodeClip),
            _ => (null, null, null),
        };
        WireBeam(beam, handler, flames, fade, sound, explo);

        if (kind is EnemyKind.Agile or EnemyKind.AgileLV2 && root.GetComponent<SoundSource>() is { } voice)
        {
            root.With<DisableAgileSound>(d => d.DisableSound = voice);
            root.With<enableAgileSound>(e => (e.EnableSound, e.Volume) = (voice, EnemyVoiceVolume));
        }
    }

    private static void DressAgileV3(SceneObject root)
    {
        var parts = Enum.GetValues<AgilePart>();
        var ices = new SceneObject[3];
        var iceAnims = new AnimationController[3];
        var flames = new SceneObject?[3];
        var engines = new AnimationController?[3];
        string[] thawStates = ["AgileV3Unfreeze", "AgileV3Unfreeze2", "AgileV3Unfreeze3"];
        for (var i = 0; i < parts.Length; i++)
        {
            var o = root.FindChild(parts[i].ToString())!;
            var handler = o.GetComponent<AgileV3PartHitHandler>()!;
            flames[i] = o.FindChild("EngineBurst");
            engines[i] = flames[i]?.GetComponent<AnimationController>();
            (ices[i], iceAnims[i]) = Ice(o, EnemyArt.Part(parts[i]), thawStates[i]);
            BeamColBase beam = parts[i] switch
            {
                AgilePart.Core => o.Add<BeamColAgileV3>(b => (b.ThisEnemy, b.destroyParent) = (o, handler.destroyParent)),
                AgilePart.LeftWing => o.Add<BeamColAgileV3_2>(b => (b.ThisEnemy, b.destroyParent) = (o, handler.destroyParent)),
                _ => o.Add<BeamColAgileV3_3>(b => (b.ThisEnemy, b.destroyParent) = (o, handler.destroyParent)),
            };
            WireBeam(beam, handler, flames[i], handler.ShadowFade, handler.SwitchToExplo, EnemySounds.ExplosionSmall);
        }
        var keep = root.GetComponent<Body2D>()!.Constraints & BodyConstraints.FreezePosition;
        root.With<FreezeAgileV3>(z =>
        {
            (z.Engines, z.Engines2, z.Engines3) = (engines[0], engines[1], engines[2]);
            (z.Ice, z.Ice2, z.Ice3) = (ices[0], ices[1], ices[2]);
            (z.EngineBurst, z.EngineBurst2, z.EngineBurst3) = (flames[0], flames[1], flames[2]);
        });
        root.With<AgileV3Unfreeze>(z =>
        {
            (z.Engines, z.Engines2, z.Engines3) = (engines[0], engines[1], engines[2]);
            (z.Ice, z.Ice2, z.Ice3) = (ices[0], ices[1], ices[2]);
            (z.EngineBurst, z.EngineBurst2, z.EngineBurst3) = (flames[0], flames[1], flames[2]);
            z.KeepLocks = keep;
        });
        root.With<AgileV3AnimUnfreeze>(z => (z.AgileUnfrz, z.AgileUnfrz2, z.AgileUnfrz3) = (iceAnims[0], iceAnims[1], iceAnims[2]));
    }

    private static void WireBeam(BeamColBase b, EnemyHitHandler h, SceneObject? flames, AnimationController? fade, SoundSource? sound, AudioClip? explo)
    {
        b.HitHandler = h;
        b.PointsToAdd = h.PointsToAdd;
        b.ForcePlayCoin = h.ForcePlayCoin;
        b.target = h.Target;
        b.LaserOpbject = h.LaserOpbject;
        b.Explosion = h.Explosion;
        b.coinFloat = h.coinFloat;
        b.DamageRenderer = h.DamageRenderer;
        b.DamageSpriteLv2 = h.DamageSpriteLv2;
        b.EngineBurst = flames;
        b.ShadowFade = fade;
        b.switchToExplo = sound;
        b.exploSound = explo;
    }

    private static string ThawState(EnemyKind kind) => kind switch
    {
        EnemyKind.Base => "baseEnemyUnfreeze",
        EnemyKind.Fast => "fastEnemyUnfreeze",
        EnemyKind.Strong => "strongEnemyUnfreeze",
        EnemyKind.Agile => "agileEnemyUnfreeze",
        EnemyKind.BaseLV2 => "baseV2EnemyUnfreeze",
        EnemyKind.FastLV2 => "FastV2EnemyUnfreeze",
        EnemyKind.StrongLV2 => "strongEnemyLV2Unfreeze",
        EnemyKind.AgileLV2 => "agileEnemyLV2Unfreeze",
        EnemyKind.BaseLV3 => "BaseEnemyLV3Unfreeze",
        EnemyKind.FastLV3 => "FastEnemyLV3Unfreeze",
        EnemyKind.StrongLV3 => "StrongEnemyLV3Unfreeze",
        _ => "EndlessEnemyUnfreeze",
    };

    /// <summary>
    /// The ice over a craft or part, hidden until it freezes: it forms with a flash each time it is shown, and the thaw
    /// state cracks it, throws off shards and lets it go.
    /// </summary>
    private static (SceneObject Ice, AnimationController Anim) Ice(SceneObject holder, EnemyLook look, string thawState)
    {
        var ice = holder.Child("Ice").Look(PowerupArt.Ice(look.Body), 2).Hidden();
        ice.Child("Glint").Scaled(MathF.Max(look.Size.X, look.Size.Y) * 0.9f).Look(Art.Flash, 3, PowerupArt.FreezeLight.WithAlpha(0f), additive: true);
        var size = MathF.Max(look.Size.X, look.Size.Y);
        var shards = holder.Child("IceShards").Add<ParticleEffect>(e =>
        {
            e.BurstCount = 22;
            e.RatePerSecond = 0;
            e.Duration = 0.05f;
            e.LifetimeMin = 0.35f;
            e.LifetimeMax = 0.8f;
            e.SpeedMin = 1.5f * size;
            e.SpeedMax = 4.5f * size;
            e.Spread = 360;
            e.Drag = 2f;
            e.Gravity = 4f;
            e.StartSize = 0.16f;
            e.EndSize = 0.06f;
            e.StartColor = Color.White;
            e.EndColor = PowerupArt.FreezeMain.WithAlpha(0f);
            e.Sprite = PowerupArt.Shard;
            e.SortingOrder = 6;
            e.MaxParticles = 24;
        });
        var anim = ice.Animator(new AnimatorDefinition()
            .State(IceFormState, AnimationClip.Build(IceFormState, 0.35f)
                .Scale("", Interpolation.Smooth, (0f, 1.3f), (0.2f, 0.96f), (0.35f, 1f))
                .Alpha("", (0f, 0f), (0.12f, 1f))
                .Alpha("Glint", (0f, 0.9f), (0.35f, 0f)).Done())
            .State(thawState, AnimationClip.Build(thawState, 0.25f)
                .Scale("", (0f, 1f), (0.25f, 1.18f))
                .Alpha("", (0f, 1f), (0.08f, 0.85f), (0.25f, 0f))
                .Alpha("Glint", (0f, 1f), (0.2f, 0f))
                .Event(0f, (EffectRelay x) => x.PlayBurst()).Done()));
        ice.Add<EffectRelay>(r => r.Effect = shards);
        ice.Add<PlayOnShow>(s => (s.Controller, s.State) = (anim, IceFormState));
        return (ice, anim);
    }

    public const string IceFormState = "IceForm";

    // ---- small receivers of animation events ----

    /// <summary>Lets an animation event start or stop a particle effect (at the muzzle, when it follows one).</summary>
    public sealed class EffectRelay : Component
    {
        public ParticleEffect? Effect;
        /// <summary>An effect to stop along with the play (a pickup's sparkle trail when it is collected).</summary>
        public ParticleEffect? Stops;
        /// <summary>The burst starts where this is (the muzzle), when set.</summary>
        public Transform? FollowTarget;

        public void PlayBurst()
        {
            if (Effect is null) return;
            if (FollowTarget is not null) Effect.Transform.Position = FollowTarget.Position;
            Effect.Play();
            Stops?.Stop();
        }

        public void StopBurst() => Effect?.Stop();
    }

    /// <summary>
    /// Moves an emitter to a new place along x every frame, so one emitter snows over the whole width. It runs only
    /// while the freeze's effects are shown, and draws from a generator of its own, not the game's.
    /// </summary>
    public sealed class SpreadEmitter : Component
    {
        public Transform? Emitter;
        public float SpreadX;

        [NotCopied] private readonly Random _random = new(7);

        protected override void OnLateFrame()
        {
            if (Emitter is null) return;
            var p = Emitter.LocalPosition;
            Emitter.LocalPosition = new Vector3(((float)_random.NextDouble() * 2f - 1f) * SpreadX, p.Y, p.Z);
        }
    }

    /// <summary>Plays a state each time its object is shown (the ice forming round a freezing craft).</summary>
    public sealed class PlayOnShow : Component
    {
        public AnimationController? Controller;
        public string State = "";

        protected override void OnEnabled()
        {
            if (Controller is null) return;
            Controller.Speed = 1f;
            Controller.Play(State);
        }
    }

    /// <summary>The rocket's blast: its smoke trail stops, and a heavy boom of its own under the shared explosion.</summary>
    public sealed class RocketRelay : Component
    {
        public ParticleEffect? Trail;
        public SoundSource? Boom;

        public void Blasted()
        {
            Trail?.Stop();
            Boom?.Play();
        }
    }
}
