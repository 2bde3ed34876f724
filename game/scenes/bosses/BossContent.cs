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
    public const float EntranceLength = 3.5f;
    /// <summary>
    /// The rockets' masses: the heavy rocket's push of 300 makes it 1.5 units a second, the light rockets' 120 makes
    /// them 0.8, so a player who reacts as people do has a second or two to shoot one down. At masses 1 (6 units a
    /// second, armed a fifth of a second before it landed) and then 2 and 1 the perfect player shot them all and the
    /// expert almost none: every rocket took a heart.
    /// </summary>
    public const float HeavyRocketMass = 4f;
    public const float LightRocketMass = 3f;
    /// <summary>
    /// When the laser's damage collider goes off in the shot: within the wall's half second of push-back, so a shot
    /// costs one heart (on for the whole second of the shot, it struck again as the wall came back).
    /// </summary>
    public const float LaserDamageEnds = 4.45f;
    /// <summary>
    /// Where the health bars sit above the craft's centre: the first just under the score and high score at the top
    /// of the screen (they end 92 reference pixels down, about 3.3 units up the field), the next ones below it.
    /// </summary>
    public const float BarTop = 1.2f;
    public const float BarStep = 0.22f;

    public sealed record Parts(WaveBoss Wave, SceneObject Boss, StartExplosionSecuance Explosion, SceneObject Ending, EndingScreenContinueBtn EndingButtons,
        SpriteRenderer Body, SceneObject EngineLeft, SceneObject EngineRight, SceneObject Turret, SceneObject Cannon, SceneObject Sweep, Boss_HP Hp);

    public static Parts Build(Scene scene, EnemyKinds kinds, StoryWavesContent.Parts story, SceneObject hud, GameOverUI wall, CameraAnim camera,
        TurretRotate turret, PointsUpgrades shop, Achievements achievements)
    {
        var boss = BuildCraft(scene, "TheBoss", out var body, out var engineLeft, out var engineRight, out var bossTurret, out var cannon, out var entrance);
        var flashes = Flashes(boss);
        var sweep = Sweep(scene);
        var (ending, buttons, endingAnim) = EndingScreen(hud, camera);
        var explosion = boss.Add<StartExplosionSecuance>(x =>
        {
            WireBreakUp(scene, x, boss, body, engineLeft, engineRight, cannon, camera, flashes, sweep);
            x.EndingScreen = endingAnim;
            x.wallTrigger = wall.GetComponent<Collider>();
            x.EndingObj = ending;
            x.DisableTurret = turret;
            x.TriggerBossAchiev = achievements;
            x.gamesPlayed = shop;
        });
        achievements.EndingScript = buttons;
        var hp = BuildFight(scene, boss, hud, body, engineLeft, engineRight, bossTurret, cannon, entrance, flashes, camera, turret, explosion, sweep);

        var credits = hud.FindChild("Credits");
        var wave = scene.Create("WaveBoss").Add<WaveBoss>(w =>
        {
            w.Enabled = false;
            (w.enemy, w.fastEnemy, w.strongEnemy, w.agileEnemy) = (kinds.Base, kinds.Fast, kinds.Strong, kinds.Agile);
            (w.EnemyLV2, w.fastLV2Enemy, w.strongLV2Enemy, w.AgileLV2Enemy) = (kinds.BaseLV2, kinds.FastLV2, kinds.StrongLV2, kinds.AgileLV2);
            (w.EnemyLV3, w.Agile_EnemyLV3, w.Fast_EnemyLV3, w.Strong_EnemyLV3) = (kinds.BaseLV3, kinds.AgileLV3, kinds.FastLV3, kinds.StrongLV3);
            w.TheBoss = boss;
            w.Sirens = scene.AllObjects().FirstOrDefault(o => o.Name == "Sirens");
            w.CoinsNumber = shop.PointsTxt?.SceneObject;
            w.Credits = credits?.GetComponent<UiElement>();
            w.coinPop = credits?.FindChild(CoinFloat.TargetName)?.GetComponent<UiElement>();
            w.CoinRenderer = credits?.FindChild(CoinFloat.TargetName)?.GetComponent<Image>();
            w.RedBlack = story.Mood;
            w.BossFadeIn = entrance;
            (w.WaveBossAnim, w.WaveBosstxt) = (story.LateBanner, story.LateBannerTitle);
            w.SirensSound = scene.Create("BossSirens").Sound(EnemySounds.Siren, 0.6f);
            w.BossEnterenceSound = boss.Child("BossEnteranceSound").Sound(BossSounds.Horn, 0.9f);
        });
        story.Waves[^1].As<StrongEnemyLv3Spawner>().enableBoss = wave.SceneObject;
        hp.WaveScript = wave;
        hp.PauseBtn = wall.PauseBtn;
        hp.GunReloadBtn = turret.ReloadBtn;
        hp.WeaponSwitching = hud.FindChild("weaponsGame");
        wall.BossScript = hp;
        turret.changeDamage = hp;
        return new Parts(wave, boss, explosion, ending, buttons, body, engineLeft, engineRight, bossTurret, cannon, sweep, hp);
    }

    private static SceneObject Zone<T>(SceneObject o, float w, float h, Action<T> wire) where T : BossHitZone, new() =>
        Zone(o, w, h, x => x.With(wire));

    private static ParticleEffect Smoke(SceneObject at, string name)
    {
        var e = at.Child(name).Add<ParticleEffect>();
        Effects.MuzzleSmoke(e, 14, 0.5f);
        e.Loop = true;
        e.Duration = 1f;
        e.RatePerSecond = 10;
        return e;
    }

    private static SceneObject Rocket(Scene scene, string name, bool heavy)
    {
        var r = scene.CreateTemplate(name).Tagged("Enemy").OnLayer(Layers.Enemy);
        r.Body(mass: heavy ? HeavyRocketMass : LightRocketMass, gravityScale: 0f);
        r.Circle(heavy ? 0.22f : 0.16f, trigger: true);
        r.Child("Body").Look(BossArt.Rocket(heavy), 25);
        var burst = r.Child("burst").At(0, heavy ? 0.45f : 0.32f).Scaled(heavy ? 0.7f : 0.5f).Look(EnemyArt.Flame, 24, Color.Hex("#ffb050"), additive: true);
        var bloom = r.Child("bloom").Scaled(heavy ? 1.2f : 0.8f).Look(Art.Flash, 23, Color.Hex("#ff6030").WithAlpha(0.5f), additive: true);
        var flash = r.Child("Flash").Scaled(heavy ? 3f : 2f).Look(Art.Blast, 26, Color.White.WithAlpha(0), additive: true);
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
        var hp = boss.Add<Boss_HP>();
        var craft = boss.FindChild("Craft")!;
        // One bar per stage, the current one emptying.
        var bar = hud.Child("HP_bar");
        bar.Add<UiPanel>().Stretch();
        hp.slider1 = HealthBar(bar, "slider1", craft, Boss_HP.EnginePool, 0, 8, Color.Hex("#ff9a3a")).Slider;
        hp.slider2 = HealthBar(bar, "slider2", craft, Boss_HP.TurretPool, 1, 8, Color.Hex("#ff5a3a")).Slider;
        hp.slider3 = HealthBar(bar, "slider3", craft, Boss_HP.CannonPool, 2, 8, Color.Hex("#ff3060")).Slider;
        hp.HP_bar = bar;
        hp.FadeInHpBar = bar.Animator(new AnimatorDefinition().State("HPbarFadeIn", AnimationClip.Build("HPbarFadeIn", 0.6f)
            .Scale("slider1", (0f, 0.2f), (0.6f, 1f)).Scale("slider2", (0f, 0.2f), (0.6f, 1f)).Scale("slider3", (0f, 0.2f), (0.6f, 1f)).Done()));
        WireCraft(hp, boss, body, engineLeft, engineRight, entrance, flashes, camera);

        // Stage 1: the engines' hit zones and looks (their sprites are wired with the craft).
        // Stage 1: the engines (the right engine's art is the second pod).
        hp.EngineHit1 = Hit(engineRight, "BossEngineHit2");
        hp.Enginehit2 = Hit(engineLeft, "BossEngineHit");
        Zone<BossEngineRightTrigger>(engineRight, 1.0f, 1.7f, z => z.RightEngineHealth = hp);
        Zone<BossEngineLeftTrigger>(engineLeft, 1.0f, 1.7f, z => z.LeftEngineHealth = hp);
        (hp.EngineCol1, hp.EngineCol2) = (engineRight.GetComponent<Collider>(), engineLeft.GetComponent<Collider>());
        (hp.DamageSmokeRight, hp.DamageSmokeLeft) = (Smoke(engineRight, "DamageSmoke"), Smoke(engineLeft, "DamageSmoke"));

        // Stage 2: the rocket turret, its aim mark on the wall and its heavy rocket.
        var head = turret.FindChild("TurretHead")!;
        hp.Turret1 = turret;
        hp.TurretBarrel = turret.FindChild("TurretBarrel");
        hp.BossTurretRenderer = head.Renderer();
        (hp.BossTurretDamage0, hp.BossTurretDamage1, hp.BossTurretDamage2, hp.BossTurretDamage3) = (BossArt.Turret(0), BossArt.Turret(1), BossArt.Turret(2), BossArt.Turret(3));
        hp.lid = craft.Child("lid").At(0, 0.25f).Look(BossArt.Turret(3), 21, Color.Hex("#2a2040"));
        Zone<Stage2Trigger>(turret, 1.2f, 1.2f, z => z.TurretHealth = hp);
        hp.BossTurret1 = turret.GetComponent<Collider>();
        hp.BossStage2FadeIn = turret.Animator(new AnimatorDefinition()
            .State("StageTwoFadein", AnimationClip.Build("StageTwoFadein", 1.6f).Scale("", Interpolation.Smooth, (0f, 0.1f), (1.6f, 1f))
                .Event(1.6f, (TriggerTurretIdle x) => x.TriggerAnim()).Done()));
        turret.With<TriggerTurretIdle>(t => t.anim = hp);
        hp.StageTwoIdle = head.Animator(new AnimatorDefinition().State("TurretIdle", AnimationClip.Build("TurretIdle", 1.2f, loop: true)
            .Scale("", (0f, 1f), (0.6f, 1.05f), (1.2f, 1f)).Done()));
        hp.turretHitAnim = Hit(head, "TurretHitAnim");
        var barrel = turret.FindChild("TurretBarrel")!;
        hp.BarrelShrink = barrel.Animator(new AnimatorDefinition().State("BarrelShrink", AnimationClip.Build("BarrelShrink", 0.3f)
            .ScaleY("", (0f, 0.7f), (0.3f, 1f)).Done()));
        hp.RocketBarrel = barrel.Child("Muzzle").At(0, -0.9f, 180f);
        hp.BarrelSmoke = Smoke(barrel, "BarrelSmoke");
        hp.BarrelSmoke.Loop = false;
        hp.DamageSmokeCenter = Smoke(turret, "DamageSmokeCenter");
        hp.ExplodeTurret = Blast(turret, 1.2f);
        hp.BossRocket = Rocket(scene, "BossRocket", heavy: true);
        // The aim mark: where the heavy rocket lands, flashing red for the 2.5 s before it flies.
        var mark = scene.Create("RedTarget").At(0, Field.WallTop + 0.3f);
        mark.Child("Reticle").Scaled(1.3f).Look(BossArt.Reticle, 35, Color.White.WithAlpha(0));
        hp.RedTarget = mark;
        hp.SpawnPointObj = mark.FindChild("Reticle");
        hp.TargetFlash = mark.Animator(new AnimatorDefinition().State("TargetFlashing", AnimationClip.Build("TargetFlashing", 2.5f)
            .Alpha("Reticle", (0f, 1f), (0.3f, 0.2f), (0.6f, 1f), (0.9f, 0.2f), (1.2f, 1f), (1.5f, 0.2f), (1.8f, 1f), (2.1f, 0.3f), (2.5f, 0f))
            .Scale("Reticle", (0f, 2.2f), (0.4f, 1.3f), (2.5f, 1.1f)).Done()));

        // Stage 3: the laser cannon, shared with the endless boss.
        var sounds = WireCannon(scene, boss, cannon, hp, "", "BossRocketSmall", new CannonRelays(
            o => o.With<Stage3Trigger>(z => z.LaserHealth = hp),
            o => o.With<LaserSpotLeft>(z => z.SpotHP = hp),
            o => o.With<LaserSpotRigth>(z => z.SpotHP = hp),
            o => o.With<BossLaserShootTrigger>(t => t.LaserHealth = hp),
            o => o.With<BossTriggerLaserDamage>(t => t.LaserDamage = hp)));
        hp.BeepSound = sounds.Child("BeepSound").Sound(BossSounds.Beep, 0.6f);
        hp.transformStage2Sound = sounds.Child("transformStage2Sound").Sound(BossSounds.Horn, 0.7f);
        hp.StartFinalExplosion = explosion;
        return hp;
    }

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
        turret.SetActive(false);
        cannon = craft.Child("LaserObject").At(0, -1.15f);
        cannon.Child("Cannon").Look(BossArt.Cannon(0), 21);
        foreach (var (name, x) in new[] { ("SmallTurretLeft", -1.35f), ("SmallTurretRight", 1.35f) })
            cannon.Child(name).At(x, 0.25f).Scaled(0.55f).Look(BossArt.Turret(0), 22);
        cannon.SetActive(false);

        var hover = AnimationClip.Build("BossIdle", 3f, loop: true)
            .LocalPosition("Craft", Interpolation.Smooth, (0f, new(0, 0)), (1.5f, new(0, -0.12f)), (3f, new(0, 0))).Done();
        var flicker = AnimationClip.Build("BossFlames", 0.2f, loop: true)
            .ScaleY("EngineLeft/EngineBurst", (0f, 1.8f), (0.1f, 2.2f), (0.2f, 1.8f))
            .ScaleY("EngineRight/EngineBurst", (0f, 2.1f), (0.1f, 1.7f), (0.2f, 2.1f)).Done();
        craft.Animator(new AnimatorDefinition().State("BossFlames", flicker).Default("BossFlames"));
        var fadeIn = AnimationClip.Build("BossFadeIn", EntranceLength)
            .LocalPosition("Craft", Interpolation.Smooth, (0f, new(0, 5.5f)), (EntranceLength, new(0, 0)))
            .Color("Craft/BossMainBody", (0f, Color.Black), (EntranceLength * 0.6f, Color.White))
            .Event(EntranceLength, (IBossEntrance x) => x.BossIdleAnim())
            .Done();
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
        foreach (var (state, x) in new[] { ("EngineFlashLeft", -3.1f), ("EngineFlashRight", 3.1f), ("FlashCenter", 0f) })
        {
            f.Child(state).At(x, 0).Scaled(state == "FlashCenter" ? 6f : 3f).Look(Art.Flash, 40, Color.White.WithAlpha(0), additive: true);
            d.State(state, AnimationClip.Build(state, 0.5f).Alpha(state, (0f, 1f), (0.5f, 0f)).Done());
        }
        return f.Animator(d);
    }

    private static ParticleEffect Blast(SceneObject at, float scale)
    {
        var e = at.Child("Blast").Add<ParticleEffect>();
        Effects.Blast(e);
        e.StartSize *= scale;
        e.SpeedMax *= scale;
        e.BurstCount = (int)(e.BurstCount * scale);
        e.MaxParticles = e.BurstCount * 2;
        return e;
    }

    /// <summary>A blast of light down the whole field that clears every enemy in it (they leave without a kill).</summary>
    private static SceneObject Sweep(Scene scene)
    {
        var sweep = scene.Create("PushBackObj").Tagged(DestroyEnemy.RemovalZoneTag).OnLayer(Layers.Zone).At(0, 0.5f)
            .Box(Field.HalfWidth * 2 + 2, 12f, trigger: true);
        sweep.Child("Glow").Scaled((Field.HalfWidth * 2 + 2) / Art.WallShieldBloom.Size.X, 40f).Look(Art.WallShieldBloom, 45, Color.Hex("#ffe0a0").WithAlpha(0), additive: true);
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
        unlocked.SceneObject.SetActive(false);
        var row = screen.Child("Buttons");
        row.Add<UiPanel>().Stretch();
        var plain = row.TextButton("ReloadBtn", "CONTINUE", UiKit.Centre, 0, -100, 300, 70, MenuKit.Style.Primary, camera.ReloadScene, Art.PlayIcon, 26);
        var first = row.TextButton("FirstTimeReloadBtn", "CONTINUE", UiKit.Centre, 0, -100, 300, 70, MenuKit.Style.Primary, camera.ReloadScene, Art.PlayIcon, 26);
        plain.SceneObject.SetActive(false);
        first.SceneObject.SetActive(false);
        var anim = screen.Animator(new AnimatorDefinition()
            .State("Lastwords1", AnimationClip.Build("Lastwords1", 2f)
                .Alpha("Dim", (0f, 0f), (1f, 0.6f)).Scale("Title", Interpolation.Smooth, (0f, 0.4f), (0.6f, 1.15f), (0.9f, 1f))
                .Event(1.2f, (EndingScreenContinueBtn x) => x.ActivateReloadBtn()).Event(1.3f, (EndingScreenContinueBtn x) => x.ActivateFisrtTime()).Done()));
        var buttonsAnim = row.Animator(new AnimatorDefinition()
            .State("EndingContinueBtn", AnimationClip.Build("EndingContinueBtn", 0.4f).Scale("ReloadBtn", (0f, 0.6f), (0.4f, 1f)).Scale("FirstTimeReloadBtn", (0f, 0.6f), (0.4f, 1f)).Done()));
        var newsAnim = news.Animator(new AnimatorDefinition()
            .State("EndingFirstTime", AnimationClip.Build("EndingFirstTime", 0.5f).Active("EndlessUnlocked", (0f, true)).Scale("EndlessUnlocked", (0f, 1.4f), (0.5f, 1f)).Done()));
        var buttons = screen.Add<EndingScreenContinueBtn>(b =>
        {
            (b.ReloadBtn, b.FirstTimeReloadBtn) = (plain.SceneObject, first.SceneObject);
            b.BtnAnim = buttonsAnim;
            b.FirstTimeAnim1 = newsAnim;
            b.CongratsSound = screen.Child("Congrats").Sound(StoryWaveSounds.WeaponUnlock, 0.9f);
        });
        screen.SetActive(false);
        return (screen, buttons, anim);
    }
}
