/*
 * Builds the visual side of an enemy template: child sprites under a holder, the clips that
 * animate them and the particle bursts. EnemyTemplates calls Explosion and Visuals once per craft,
 * or once per part of the agile LV3 craft, and assigns the results to that craft's hit handler,
 * which plays them. The handler has to exist first, because its States supply the names under
 * which the clips are registered. Clips find their targets by child name, so a name passed to
 * Child and the same name in a clip track must change together.
 */
using System.Numerics;
using Wallguard.Platform;

namespace Wallguard.Game.Scenes;

/// <summary>
/// The moving parts of a craft's look: hull, hit flash, thruster flames, cockpit light, aim marker, spark burst for
/// blast hits, the explosion (fireball, shock ring, sparks and drifting smoke) and the coin, with the animation
/// states the hit handler plays on them.
/// </summary>
public static class EnemyEffects
{
    /// <summary>What a hit handler is wired to.</summary>
    public sealed record CraftVisuals(SpriteRenderer Hull, AnimationController Flash, SceneObject Flames, AnimationController Thruster,
        AnimationController Fade, SceneObject Cockpit, SceneObject Target, ParticleEffect Sparks, AnimationController Coin);

    /// <param name="soundEvent">The handler operation the fade calls at its start to sound the explosion, if any.</param>
    public static CraftVisuals Visuals(SceneObject holder, EnemyLook look, Enemies.EnemyStates states, bool big, EventOperation? soundEvent)
    {
        var hull = holder.Child("Hull").Look(look.Body, 0).Renderer();

        // Starts at alpha 0, so the overlay stays unseen until the hit state plays. Its animator
        // sits on the flash itself, hence the empty path in the tracks below.
        var flashObject = holder.Child("Flash").Look(look.Flash, 1, Color.White.WithAlpha(0f), additive: true);
        var flashClip = AnimationClip.Build(states.Hit, 0.16f)
            .Alpha("", (0f, 0.95f), (0.06f, 0.55f), (0.16f, 0f))
            .Scale("", (0f, 1.08f), (0.16f, 1f))
            .Done();
        var flash = flashObject.Animator(new AnimatorDefinition().State(states.Hit, flashClip));

        var flames = holder.Child("EngineBurst");
        var thrust = AnimationClip.Build(states.Thruster, 0.18f, loop: true);
        for (var i = 0; i < look.Engines.Length; i++)
        {
            var e = look.Engines[i];
            var size = look.FlameSize;
            flames.Child("Flame" + i).At(e.X, e.Y).Scaled(size).Look(EnemyArt.Flame, -1, look.FlameTint, additive: true);
            flames.Child("Core" + i).At(e.X, e.Y).Scaled(size * 0.9f).Look(EnemyArt.FlameCore, -1, additive: true);
            // Each nozzle flickers a little out of step with the others.
            var t = i * 0.05f % 0.18f;
            // The first and last keys match, so the loop has no jump. The offset t changes how far
            // a flame stretches, not when: engine 0 goes 1, 1.28, 1 times size, engine 1 goes
            // 1.05, 1.23, 1.05. The remainder keeps t under 0.18, so engine 4 gets 0.02.
            thrust.ScaleY("Flame" + i, (0f, size * (1f + t)), (0.09f, size * (1.28f - t)), (0.18f, size * (1f + t)))
                .Alpha("Flame" + i, (0f, 0.9f), (0.05f, 0.7f), (0.12f, 1f), (0.18f, 0.9f))
                .ScaleY("Core" + i, (0f, size * 0.9f), (0.09f, size * 0.75f), (0.18f, size * 0.9f));
        }
        // Done comes only after the loop, once each engine has added its tracks.
        var thruster = flames.Animator(new AnimatorDefinition().State(states.Thruster, thrust.Done()));

        // The 0.55 alpha is also the first CockpitLight key of the fade clip; change both or the
        // light jumps when the fade starts.
        var cockpit = holder.Child("CockpitLight").At(look.Cockpit.X, look.Cockpit.Y).Scaled(0.5f).Look(EnemyArt.Glow, 2, look.FlameTint.WithAlpha(0.55f), additive: true);
        var target = holder.Child("Target").Tagged(EnemyTemplates.TargetTag);
        var sparks = holder.Child("LaserSparks").Add<ParticleEffect>(p =>
        {
            p.BurstCount = 14;
            p.Duration = 0.05f;
            p.RatePerSecond = 0;
            p.LifetimeMin = 0.15f;
            p.LifetimeMax = 0.35f;
            p.SpeedMin = 2f;
            p.SpeedMax = 5f;
            p.Spread = 360;
            p.Drag = 4f;
            p.StartSize = 0.14f;
            p.EndSize = 0.02f;
            p.StartColor = Color.Hex("#e8ffff");
            p.EndColor = Color.Hex("#30c0ff").WithAlpha(0f);
            p.Additive = true;
            p.SortingOrder = 6;
        });

        // Sizes the blast from the longer side. A big craft 2 units long gives 2.1, so its
        // fireball grows from 0.525 to 3.045 and its ring from 0.42 to 4.41.
        var scale = MathF.Max(look.Size.X, look.Size.Y) * (big ? 1.05f : 0.85f);
        // Blast, Shock and Debris stay hidden until the fade clip's Active tracks switch them on
        // at time 0.
        holder.Child("Blast").Look(EnemyArt.Fireball, 5, additive: true).Hidden();
        holder.Child("Shock").Look(EnemyArt.ShockRing, 5, Color.Hex("#fff0d0"), additive: true).Hidden();
        Smoke(holder.Child("Debris").Hidden(), scale, big);
        // The hull stays solid for 0.12 s while the fireball swells over it, then is gone by 0.7
        // s. Debris has no closing key, so the clip leaves the smoke switched on.
        var fade = AnimationClip.Build(states.Fade, 1.4f)
            .Alpha("Hull", (0f, 1f), (0.12f, 1f), (0.7f, 0f))
            .Scale("Hull", (0f, 1f), (0.7f, 0.82f))
            .Active("Flash", (0f, true), (0.28f, false))
            .Alpha("CockpitLight", (0f, 0.55f), (0.25f, 0f))
            .Active("Blast", (0f, true), (0.8f, false))
            .Scale("Blast", Interpolation.Smooth, (0f, 0.25f * scale), (0.3f, 1.15f * scale), (0.8f, 1.45f * scale))
            .Alpha("Blast", (0f, 1f), (0.22f, 1f), (0.8f, 0f))
            .Active("Shock", (0f, true), (0.5f, false))
            .Scale("Shock", (0f, 0.2f * scale), (0.5f, (big ? 2.1f : 1.6f) * scale))
            .Alpha("Shock", (0f, 0.9f), (0.5f, 0f))
            .Active("Debris", (0f, true));
        // The agile LV3 parts pass null and get a silent fade.
        if (soundEvent is not null) fade.Event(0f, soundEvent);
        var fadeController = holder.Animator(new AnimatorDefinition().State(states.Fade, fade.Done()));

        holder.Child("Coin").Look(EnemyArt.Coin, 8).Hidden();
        var coinClip = AnimationClip.Build(states.Coin, 0.7f)
            .Active("Coin", (0f, true), (0.7f, false))
            .Scale("Coin", (0f, 0.3f), (0.12f, 1.25f), (0.25f, 1f))
            .Alpha("Coin", (0f, 1f), (0.45f, 1f), (0.7f, 0f))
            .Done();
        // The coin clip touches only Coin and the fade clip never does, so the two controllers on
        // the holder do not compete for a child.
        var coin = holder.Animator(new AnimatorDefinition().State(states.Coin, coinClip));

        return new CraftVisuals(hull, flash, flames, thruster, fadeController, cockpit, target, sparks, coin);
    }

    /// <summary>Sparks and embers thrown out at the kill; the craft's own particle effect.</summary>
    public static ParticleEffect Explosion(SceneObject holder, EnemyLook look, bool big)
    {
        var size = MathF.Max(look.Size.X, look.Size.Y);
        return holder.Add<ParticleEffect>(p =>
        {
            p.BurstCount = big ? 70 : 40;
            p.Duration = 0.05f;
            p.RatePerSecond = 0;
            p.LifetimeMin = 0.35f;
            p.LifetimeMax = big ? 1.1f : 0.8f;
            p.SpeedMin = 1.5f * size;
            p.SpeedMax = (big ? 6.5f : 5f) * size;
            p.Spread = 360;
            p.Drag = 3f;
            p.Gravity = 1.5f;
            p.StartSize = 0.2f * size;
            p.EndSize = 0.03f;
            p.StartColor = Color.Hex("#fff0b0");
            p.EndColor = Color.Hex("#ff3a10").WithAlpha(0f);
            p.Additive = true;
            p.SortingOrder = 7;
            // Must stay above the largest burst, 70, for a big blast to show in full.
            p.MaxParticles = 96;
        });
    }

    /// <summary>Dark smoke that starts when the wreck first shows its debris, and drifts up as it falls away.</summary>
    private static void Smoke(SceneObject o, float scale, bool big) => o.With<ParticleEffect>(p =>
    {
        p.PlayOnCreate = true;
        p.BurstCount = big ? 14 : 9;
        p.Duration = 0.7f;
        // Over the 0.7 s duration this adds about 7 puffs to the opening burst, some 21 for a big
        // craft.
        p.RatePerSecond = 10;
        p.LifetimeMin = 0.8f;
        p.LifetimeMax = 1.5f;
        p.SpeedMin = 0.2f;
        p.SpeedMax = 1.1f * scale;
        p.Spread = 360;
        p.Drag = 1.2f;
        // Negative, so the smoke rises, while the explosion's sparks have positive gravity and
        // fall.
        p.Gravity = -0.6f;
        p.StartSize = 0.35f * scale;
        p.EndSize = 0.9f * scale;
        p.StartColor = Color.Hex("#3a3440").WithAlpha(0.75f);
        p.EndColor = Color.Hex("#6a6470").WithAlpha(0f);
        p.Sprite = EnemyArt.SmokePuff;
        p.SortingOrder = 4;
    });
}
