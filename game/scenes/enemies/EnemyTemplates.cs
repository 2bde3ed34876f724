using System.Numerics;
using Wallguard.Game.Combat;
using Wallguard.Game.Enemies;
using Wallguard.Game.Progression;
using Wallguard.Platform;

namespace Wallguard.Game.Scenes;

/// <summary>
/// The thirteen enemy templates of a scene, one per kind, under the names the spawners give them. Build them with
/// <see cref="Build"/>; each spawn copies one.
/// </summary>
public sealed class EnemyTemplates
{
    public const string EnemyTag = "Enemy";
    public const string TargetTag = "Target";

    // In kind order; a plain array, since a dictionary keyed by the enum costs the first frames compiled code.
    private readonly KeyValuePair<EnemyKind, SceneObject>[] _byKind = new KeyValuePair<EnemyKind, SceneObject>[Kinds.Length];

    private EnemyTemplates() { }

    public SceneObject this[EnemyKind kind] => _byKind[(int)kind].Value;
    /// <summary>Every kind with its template, in kind order.</summary>
    public IReadOnlyList<KeyValuePair<EnemyKind, SceneObject>> All => _byKind;

    public SceneObject enemy => this[EnemyKind.Base];
    public SceneObject fastEnemy => this[EnemyKind.Fast];
    public SceneObject strongEnemy => this[EnemyKind.Strong];
    public SceneObject agileEnemy => this[EnemyKind.Agile];
    public SceneObject EnemyLV2 => this[EnemyKind.BaseLV2];
    public SceneObject fastLV2Enemy => this[EnemyKind.FastLV2];
    public SceneObject strongLV2Enemy => this[EnemyKind.StrongLV2];
    public SceneObject AgileLV2Enemy => this[EnemyKind.AgileLV2];
    public SceneObject EnemyLV3 => this[EnemyKind.BaseLV3];
    public SceneObject Agile_EnemyLV3 => this[EnemyKind.AgileLV3];
    public SceneObject Fast_EnemyLV3 => this[EnemyKind.FastLV3];
    public SceneObject Strong_EnemyLV3 => this[EnemyKind.StrongLV3];
    public SceneObject Endless_Enemy => this[EnemyKind.Endless];

    /// <summary>The fall-speed components the difficulty schedule drives: the base and the fast templates'.</summary>
    public DifficultyTrigger DiffTrigScript => enemy.GetComponent<DifficultyTrigger>()!;
    public DiffTrigFast DiffTrigScriptFast => fastEnemy.GetComponent<DiffTrigFast>()!;

    /// <summary>
    /// How a kind flies and pays. Above the speed zone a craft drifts on a low gravity: about 0.3 units a second (base;
    /// 0.25 strong, 0.3 agile, 0.3 fast), some 20 s from the top of the view to the zone. In the zone, just above the
    /// wall, the drag gives the zone's steady fall (gravity × scale ÷ drag) of about 1.0 (base), 1.1 (fast), 0.85
    /// (strong), 1.1 (agile) and 0.75 (endless) units a second, a third more from 20 lifetime kills: the dive of the
    /// last 1.5 units. An un-upgraded machine gun (one shot a second, five hits for a base craft) kills one craft in
    /// five seconds at best while wave 1 sends one every 5.1 s, so the drift is what gives a first run its minute; a
    /// bought-out turret holds all twelve waves. Credits rise with a kind's toughness; the first run pays for a couple
    /// of the cheapest steps (`bench -- balance` measures the curve, see docs/balance.md).
    /// </summary>
    private sealed record KindTuning(EnemyKind Kind, float Mass, float Drag, bool Fast, int Points, HitVoice Voice, bool BigBlast);

    private enum HitVoice { Light, Heavy, Agile }

    private const float EntryGravity = 0.9f;
    private const float EntryGravityFast = 1.3f;
    /// <summary>The agile LV3 parts' hits do not drop with the damage level: kept low enough for a bought-out turret.</summary>
    public const int AgileV3CoreHits = 3;
    public const int AgileV3WingHits = 2;

    private static readonly KindTuning[] Kinds =
    [
        new(EnemyKind.Base, 30f, 29.4f, false, 6, HitVoice.Light, false),
        new(EnemyKind.Fast, 24f, 45.5f, true, 6, HitVoice.Light, false),
        new(EnemyKind.Strong, 45f, 34.7f, false, 8, HitVoice.Heavy, true),
        new(EnemyKind.Agile, 28f, 27.3f, false, 6, HitVoice.Agile, false),
        new(EnemyKind.BaseLV2, 35f, 29.4f, false, 6, HitVoice.Light, false),
        new(EnemyKind.FastLV2, 28f, 45.5f, true, 7, HitVoice.Light, false),
        new(EnemyKind.StrongLV2, 50f, 34.7f, false, 10, HitVoice.Heavy, true),
        new(EnemyKind.AgileLV2, 32f, 27.3f, false, 8, HitVoice.Agile, false),
        new(EnemyKind.BaseLV3, 40f, 29.4f, false, 8, HitVoice.Light, false),
        new(EnemyKind.AgileLV3, 40f, 27.3f, false, 3, HitVoice.Agile, false),
        new(EnemyKind.FastLV3, 32f, 45.5f, true, 9, HitVoice.Light, false),
        new(EnemyKind.StrongLV3, 60f, 34.7f, false, 12, HitVoice.Heavy, true),
        new(EnemyKind.Endless, 70f, 39f, false, 60, HitVoice.Heavy, true),
    ];

    /// <summary>
    /// Creates the templates in <paramref name="scene"/>, their damage at <paramref name="damageLevel"/> (the shop
    /// keeper takes this over every frame once it exists). <paramref name="sounds"/> is the scene's shared sound
    /// player; without it the handlers look it up at each kill.
    /// </summary>
    public static EnemyTemplates Build(Scene scene, SoundManager? sounds = null, int damageLevel = 0)
    {
        var set = new EnemyTemplates();
        foreach (var tuning in Kinds)
            set._byKind[(int)tuning.Kind] = new(tuning.Kind, tuning.Kind == EnemyKind.AgileLV3 ? AgileV3(scene, tuning, sounds) : Craft(scene, tuning, sounds));
        set.ApplyDamageLevel(damageLevel);
        return set;
    }

    /// <summary>Calls every kind's damage-level operation for <paramref name="level"/> (0 to 4), as the shop keeper does.</summary>
    public void ApplyDamageLevel(int level)
    {
        level = Math.Clamp(level, 0, 4);
        foreach (var (_, template) in _byKind)
        {
            ApplyDamageLevel(level, template.Components);
            for (var i = 0; i < template.Children.Count; i++) ApplyDamageLevel(level, template.Children[i].Components);
        }
    }

    private static void ApplyDamageLevel(int level, ComponentList components)
    {
        for (var i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case DestroyEnemyOnCol h: Pick(level, h.UpgradeDamageLv0, h.UpgradeDamageLv1, h.UpgradeDamageLv2, h.UpgradeDamageLv3, h.UpgradeDamageLv4); break;
                case DestroyEnemy2OnCol h: Pick(level, h.UpgradeDamage2Lv0, h.UpgradeDamage2Lv1, h.UpgradeDamage2Lv2, h.UpgradeDamage2Lv3, h.UpgradeDamage2Lv4); break;
                case DestroyEnemy3OnCol h: Pick(level, h.UpgradeDamage3Lv0, h.UpgradeDamage3Lv1, h.UpgradeDamage3Lv2, h.UpgradeDamage3Lv3, h.UpgradeDamage3Lv4); break;
                case DestroyFastEnemyLv2OnCol h: Pick(level, h.UpgradeDamageFast2Lv0, h.UpgradeDamageFast2Lv1, h.UpgradeDamageFast2Lv2, h.UpgradeDamageFast2Lv3, h.UpgradeDamageFast2Lv4); break;
                case DestroyFastEnemyLv3OnCol h: Pick(level, h.UpgradeDamage3FastLv0, h.UpgradeDamage3FastLv1, h.UpgradeDamage3FastLv2, h.UpgradeDamage3FastLv3, h.UpgradeDamage3FastLv4); break;
                case strongEnemyDestroy h: Pick(level, h.UpgradeSDamageTo0, h.UpgradeSDamageTo1, h.UpgradeSDamageTo2, h.UpgradeSDamageTo3, h.UpgradeSDamageTo4); break;
                case DestroyStrongLv2OnCol h: Pick(level, h.UpgradeSLV2DamageTo0, h.UpgradeSLV2DamageTo1, h.UpgradeSLV2DamageTo2, h.UpgradeSLV2DamageTo3, h.UpgradeSLV2DamageTo4); break;
                case DestroyStrongEnemyLv3OnCol h: Pick(level, h.UpgradeSLV3DamageTo0, h.UpgradeSLV3DamageTo1, h.UpgradeSLV3DamageTo2, h.UpgradeSLV3DamageTo3, h.UpgradeSLV3DamageTo4); break;
                case DestroyEndlessOnCol h: Pick(level, h.UpgradeEDamageTo0, h.UpgradeEDamageTo1, h.UpgradeEDamageTo2, h.UpgradeEDamageTo3, h.UpgradeEDamageTo4); break;
                // The agile kinds have four levels; the fourth serves level 4 as well.
                case AgileEnemyDamage r: Pick(level, r.ADamage0, r.ADamage1, r.ADamage2, r.ADamage3, r.ADamage3); break;
                case AgileLV2Damage r: Pick(level, r.A2Damage0, r.A2Damage1, r.A2Damage2, r.A2Damage3, r.A2Damage3); break;
            }
        }
    }

    private static void Pick(int level, params Action[] operations) => operations[level]();

    /// <summary>Hands the shop keeper each kind's damage receiver (the agile kinds' relays) and the two fall speeds it drives.</summary>
    public void GiveTo(PointsUpgrades shop)
    {
        shop.DMGincrease = enemy.GetComponent<DestroyEnemyOnCol>();
        shop.DMGincreaseFast = fastEnemy.GetComponent<DestroyEnemyOnCol>();
        shop.DMGincreaseStrong = strongEnemy.GetComponent<strongEnemyDestroy>();
        shop.DMGincreaseAgile = agileEnemy.GetComponent<AgileEnemyDamage>();
        shop.DMGincrease2 = EnemyLV2.GetComponent<DestroyEnemy2OnCol>();
        shop.DMGincreaseFast2 = fastLV2Enemy.GetComponent<DestroyFastEnemyLv2OnCol>();
        shop.DMGincreaseStrong2 = strongLV2Enemy.GetComponent<DestroyStrongLv2OnCol>();
        shop.DMGincreaseAgile2 = AgileLV2Enemy.GetComponent<AgileLV2Damage>();
        shop.DMGincreaseLV3 = EnemyLV3.GetComponent<DestroyEnemy3OnCol>();
        shop.DMGincreaseFastLV3 = Fast_EnemyLV3.GetComponent<DestroyFastEnemyLv3OnCol>();
        shop.DMGincreaseStrongLV3 = Strong_EnemyLV3.GetComponent<DestroyStrongEnemyLv3OnCol>();
        shop.DMGincreaseEndless = Endless_Enemy.GetComponent<DestroyEndlessOnCol>();
        shop.DiffTrigScript = DiffTrigScript;
        shop.DiffTrigScriptFast = DiffTrigScriptFast;
    }

    // ---- one craft ----

    private static SceneObject Root(Scene scene, KindTuning tuning, string name)
    {
        var root = scene.CreateTemplate(name).Tagged(EnemyTag).OnLayer(Layers.Enemy);
        var body = root.Body(tuning.Mass, tuning.Fast ? EntryGravityFast : EntryGravity);
        body.LinearDrag = tuning.Drag;
        // Bullets push a craft only along its fall; nothing steers it sideways or turns it.
        body.Constraints = BodyConstraints.FreezePositionX | BodyConstraints.FreezeRotation;
        FallSpeed fall = tuning.Fast ? root.Add<DiffTrigFast>() : root.Add<DifficultyTrigger>();
        fall.gravity = body;
        root.With<DestroyEnemy>();
        return root;
    }

    private static string TemplateName(EnemyKind kind) => kind switch
    {
        EnemyKind.Base => "enemy",
        EnemyKind.Fast => "fastEnemy",
        EnemyKind.Strong => "strongEnemy",
        EnemyKind.Agile => "agileEnemy",
        EnemyKind.BaseLV2 => "EnemyLV2",
        EnemyKind.FastLV2 => "fastLV2Enemy",
        EnemyKind.StrongLV2 => "strongLV2Enemy",
        EnemyKind.AgileLV2 => "AgileLV2Enemy",
        EnemyKind.BaseLV3 => "EnemyLV3",
        EnemyKind.AgileLV3 => "Agile_EnemyLV3",
        EnemyKind.FastLV3 => "Fast_EnemyLV3",
        EnemyKind.StrongLV3 => "Strong_EnemyLV3",
        _ => "Endless_Enemy",
    };

    private static SceneObject Craft(Scene scene, KindTuning tuning, SoundManager? sounds)
    {
        var look = EnemyArt.Look(tuning.Kind);
        var root = Root(scene, tuning, TemplateName(tuning.Kind));
        var agile = tuning.Kind is EnemyKind.Agile or EnemyKind.AgileLV2;
        var hitSound = root.Sound(Voice(tuning.Voice), volume: 0.45f);
        var explosion = EnemyEffects.Explosion(root, look, tuning.BigBlast);

        // The agile kinds take their hits on the hull; the others on the craft itself.
        var hullCarrier = root;
        EnemyHitHandler handler;
        if (agile)
        {
            hullCarrier = root.Child("AgileHull").Tagged(EnemyTag).OnLayer(Layers.Enemy);
            hullCarrier.Box(look.Size.X * 0.82f, look.Size.Y * 0.5f);
            handler = tuning.Kind == EnemyKind.Agile ? hullCarrier.Add<AgileEnemyDesOnTrigger>() : hullCarrier.Add<DestroyAgileV2OnCol>();
        }
        else
        {
            if (tuning.Kind is EnemyKind.Strong or EnemyKind.StrongLV2 or EnemyKind.StrongLV3) root.Box(look.Size.X * 0.78f, look.Size.Y * 0.72f);
            else root.Circle(MathF.Min(look.Size.X, look.Size.Y) * 0.4f);
            handler = tuning.Kind switch
            {
                EnemyKind.Base or EnemyKind.Fast => root.Add<DestroyEnemyOnCol>(),
                EnemyKind.BaseLV2 => root.Add<DestroyEnemy2OnCol>(),
                EnemyKind.BaseLV3 => root.Add<DestroyEnemy3OnCol>(),
                EnemyKind.FastLV2 => root.Add<DestroyFastEnemyLv2OnCol>(),
                EnemyKind.FastLV3 => root.Add<DestroyFastEnemyLv3OnCol>(),
                EnemyKind.Strong => root.Add<strongEnemyDestroy>(),
                EnemyKind.StrongLV2 => root.Add<DestroyStrongLv2OnCol>(),
                EnemyKind.StrongLV3 => root.Add<DestroyStrongEnemyLv3OnCol>(),
                _ => root.Add<DestroyEndlessOnCol>(),
            };
        }

        var v = EnemyEffects.Visuals(root, look, handler.States, tuning.BigBlast, FadeEvent(handler));
        Wire(handler, v, look, tuning.Points, explosion);
        var two = (TwoStageHitHandler)handler;
        two.DamageSpriteLv1 = look.Damaged1;
        two.explodeClip = tuning.BigBlast ? EnemySounds.ExplosionBig : EnemySounds.ExplosionSmall;
        switch (handler)
        {
            case CraftHitHandler c:
                (c.ForcePlay, c.ShadowFade, c.EngineBurst, c.Sound, c.ExplodeSoundS) = (v.Thruster, v.Fade, v.Flames, sounds, hitSound);
                break;
            case HeavyCraftHitHandler h:
                (h.EngineBurst, h.EnemyFade, h.EngineBurstOff, h.explodeSound) = (v.Thruster, v.Fade, v.Flames, sounds);
                break;
            case AgileCraftHitHandler a:
                (a.ForcePlay, a.ShadowFade, a.EngineBurst, a.Sound, a.SwitchToExplo, a.DestroyAgile) = (v.Thruster, v.Fade, v.Flames, sounds, hitSound, root);
                // The fade's sound event needs a receiver on the craft, where the fade plays.
                root.With<explodeSound>(e => e.Sound = hitSound);
                if (a is AgileEnemyDesOnTrigger first) root.With<AgileEnemyDamage>(r => r.AgileDamage = first);
                else root.With<AgileLV2Damage>(r => r.AgileLV2DMG = (DestroyAgileV2OnCol)a);
                break;
        }
        return root;
    }

    private static EventOperation FadeEvent(EnemyHitHandler handler) => handler switch
    {
        HeavyCraftHitHandler => EventOperation.Of((HeavyCraftHitHandler h) => h.explosionSound()),
        _ => EventOperation.Of((Combat.IExplodeSound h) => h.ExplodeSound()),
    };

    private static void Wire(EnemyHitHandler h, EnemyEffects.CraftVisuals v, EnemyLook look, int points, ParticleEffect explosion)
    {
        h.DamageRenderer = v.Hull;
        h.DamageSpriteLv2 = look.Damaged2;
        h.Hit = v.Flash;
        h.ForcePlayCoin = v.Coin;
        h.Target = v.Target;
        h.LaserOpbject = v.Cockpit;
        h.LaserParticles = v.Sparks;
        h.Explosion = explosion;
        h.PointsToAdd = points;
    }

    // ---- the agile LV3 craft: three parts on one body ----

    private static SceneObject AgileV3(Scene scene, KindTuning tuning, SoundManager? sounds)
    {
        var root = Root(scene, tuning, TemplateName(tuning.Kind));
        var parent = root.Add<DestroyAgileV3Parent>();
        parent.AgileParent = root;
        foreach (var part in Enum.GetValues<AgilePart>())
        {
            var look = EnemyArt.Part(part);
            var at = EnemyArt.PartOffset(part);
            var o = root.Child(part.ToString()).At(at.X, at.Y).Tagged(EnemyTag).OnLayer(Layers.Enemy);
            o.Circle(MathF.Min(look.Size.X, look.Size.Y) * 0.42f);
            var sound = o.Sound(EnemySounds.ExplosionSmall, volume: 0.6f);
            var explosion = EnemyEffects.Explosion(o, look, big: false);
            AgileV3PartHitHandler h = part switch
            {
                AgilePart.Core => o.Add<DestroyAgileEnemyLV3>(),
                AgilePart.LeftWing => o.Add<DestroyAgileEnemyLV3_2>(),
                _ => o.Add<DestroyAAgileLV3_3>(),
            };
            var v = EnemyEffects.Visuals(o, look, h.States, big: false, soundEvent: null);
            Wire(h, v, look, tuning.Points, explosion);
            h.hitAmount_max = part == AgilePart.Core ? AgileV3CoreHits : AgileV3WingHits;
            (h.ForcePlay, h.ShadowFade, h.EngineBurst, h.Sound, h.SwitchToExplo) = (v.Thruster, v.Fade, v.Flames, sounds, sound);
            h.ThisEnemy = o;
            h.destroyParent = parent;
        }
        return root;
    }

    private static AudioClip Voice(HitVoice voice) => voice switch
    {
        HitVoice.Light => EnemySounds.HitLight,
        HitVoice.Heavy => EnemySounds.HitHeavy,
        _ => EnemySounds.HitAgile,
    };
}
