/*
 * Assembles the endless boss from the same helpers as the story boss, with its own health and
 * break-up components. The health component is the hub: the cannon's hit zones, the spawner, the
 * turret and the game-over UI are all given a reference or callback to it, and it holds the
 * break-up sequence. The craft is built first because the bars, flashes and cannon attach to its
 * objects. Building only wires things up; the spawner later starts the fight through its stored
 * boss object and delegate.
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
        // The discarded output is the rocket turret, which BuildCraft leaves inactive and nothing
        // here switches on.
        var boss = BuildCraft(scene, "EndlessBoss", out var body, out var engineLeft, out var engineRight, out _, out var cannon, out var entrance);
        var craft = boss.FindChild("Craft")!;
        var flashes = Flashes(boss);
        var sweep = Sweep(scene);
        // Sweep names its object "PushBackObj" for the story boss too, so the rename keeps the two
        // apart in name lookups.
        sweep.Name = "PushBackObjEndless";
        // The field darkens as the boss arrives and flushes red as it breaks up.
        var backdrop = scene.Create("EndlessBossBackdrop").At(0, 0.5f);
        // Dividing by the sprite's width makes the tint span the field plus one unit on each side.
        // Alpha 0 keeps it invisible until a clip plays.
        backdrop.Child("Tint").Scaled((Field.HalfWidth * 2 + 2) / Art.WallShieldBloom.Size.X, 40f).Look(Art.WallShieldBloom, 2, Color.Black.WithAlpha(0));
        // Arrival peaks at 0.35 black after 1 s and settles at 0.2; break-up jumps straight to
        // 0.45 red and clears by 2 s.
        var bg = backdrop.Animator(new AnimatorDefinition()
            .State("FromBlackToBlack", AnimationClip.Build("FromBlackToBlack", 2f).Color("Tint", (0f, Color.Black.WithAlpha(0)), (1f, Color.Black.WithAlpha(0.35f)), (2f, Color.Black.WithAlpha(0.2f))).Done())
            .State("FromBlackToRedEndless", AnimationClip.Build("FromBlackToRedEndless", 2f).Color("Tint", (0f, Color.Hex("#ff3020").WithAlpha(0.45f)), (2f, Color.Black.WithAlpha(0))).Done()));

        var explosion = boss.Add<StartExploSequanceEndless>(x =>
        {
            WireBreakUp(scene, x, boss, body, engineLeft, engineRight, cannon, camera, flashes, sweep);
            // The health component gets this same controller as BG_FadeIn, so both clips drive one
            // tint.
            x.BG_FadeOut = bg;
        });

        var hp = boss.Add<EndlessBos_HP>();
        var bar = hud.Child("EndlessHP_bar");
        bar.Add<UiPanel>().Stretch();
        // Row 0, where the story's cannon bar uses row 2, because this fight has a single bar.
        var (slider, track, lost, fill) = HealthBar(bar, "slider3", craft, EndlessBos_HP.Pool, 0, 12, Color.Hex("#ff3060"), new Color(0.27f, 0.14931f, 0.14931f, 1f));
        (hp.healthImage1, hp.healthImage2, hp.healthImage3) = (track, lost, fill);
        hp.slider3 = slider;
        hp.HP_bar = bar;
        bar.SetActive(false);
        // The clip finds its target by name, so "slider3" must match the name given to HealthBar.
        hp.FadeInHpBar = bar.Animator(new AnimatorDefinition().State("HPbarFadeIn", AnimationClip.Build("HPbarFadeIn", 0.6f).Scale("slider3", (0f, 0.2f), (0.6f, 1f)).Done()));

        WireCraft(hp, boss, body, engineLeft, engineRight, entrance, flashes, camera);
        (hp.BossFadeIn, hp.BG_FadeIn) = (entrance, bg);
        (hp.Engine1, hp.Engine2) = (engineLeft, engineRight);

        // The cannon, its shield, weak spots and beam, and the two small turrets: the story boss's, wired to this one.
        var sounds = WireCannon(scene, boss, cannon, hp, "Endless", "EndlessBossRocketSmall", new CannonRelays(
            o => o.With<stage3endless>(z => z.LaserHealth = hp),
            o => o.With<LaserSpotLeftEndless>(z => z.SpotHP = hp),
            o => o.With<LaserSpotRightEndless>(z => z.SpotHP = hp),
            o => o.With<EndlessBossLaserTrigger>(t => t.LaserHealth = hp),
            o => o.With<endBossTriggerLaserDamage>(t => t.LaserDamage = hp)));
        // BuildCraft makes no "LaserBeam" child, so this lookup must stay after the wiring calls
        // or it dereferences null.
        hp.LaserAlpha = cannon.FindChild("LaserBeam")!.FindChild("Charge")!.Renderer();
        (hp.smallTurret1, hp.smallTurret2) = (cannon.FindChild("SmallTurretLeft"), cannon.FindChild("SmallTurretRight"));
        hp.BossEnteranceSound = sounds.Child("BossEnteranceSound").Sound(BossSounds.Horn, 0.9f);
        hp.StartFinalExplosion = explosion;
        hp.endlessWaveScript = spawner;
        hp.upgradesScript = shop;

        spawner.EndlessBoss = boss;
        // The delegate is bound to this boss's health component, so the spawner needs no reference
        // to its type.
        spawner.StartEndlessBoss = hp.StartEndlessBoss;
        wall.EndlessBossScript = hp;
        turret.changeEndlessDamage = hp;
        return new EndlessParts(boss, hp, explosion, cannon);
    }
}
