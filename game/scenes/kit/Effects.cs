/*
 * Fills in the settings of a particle effect that the caller already owns, one recipe per kind of
 * shot effect; nothing is created, played or returned here. The muzzle, impact and blast recipes
 * emit a single burst with no steady rate, while the trail emits continuously. A setting that a
 * recipe does not assign keeps the value the effect already had, so applying a second recipe to
 * the same effect can leave parts of the first behind.
 */
using Wallguard.Platform;

namespace Wallguard.Game.Scenes;

/// <summary>Particle effect recipes: each sets up an effect on an object.</summary>
public static class Effects
{
    /// <summary>A puff of grey smoke from a muzzle, thrown along the barrel.</summary>
    public static void MuzzleSmoke(ParticleEffect e, int puffs = 7, float size = 0.28f)
    {
        e.BurstCount = puffs;
        // With no steady rate, the burst alone decides the count, so puffs is the whole cloud.
        e.RatePerSecond = 0;
        e.Duration = 0.05f;
        e.LifetimeMin = 0.35f;
        e.LifetimeMax = 0.75f;
        e.SpeedMin = 0.6f;
        e.SpeedMax = 2.2f;
        e.Spread = 50;
        e.Drag = 3f;
        e.StartSize = size;
        // Growth follows the size argument: the default 0.28 swells to about 0.73 while the puff
        // fades.
        e.EndSize = size * 2.6f;
        e.StartColor = Palette.Smoke.WithAlpha(0.55f);
        e.EndColor = Palette.Smoke.WithAlpha(0f);
        e.SortingOrder = 21;
    }

    /// <summary>Hot sparks at a muzzle, drawn as light.</summary>
    public static void MuzzleSparks(ParticleEffect e, Color color, int sparks = 8)
    {
        e.BurstCount = sparks;
        e.RatePerSecond = 0;
        e.Duration = 0.05f;
        e.LifetimeMin = 0.08f;
        e.LifetimeMax = 0.2f;
        e.SpeedMin = 3f;
        e.SpeedMax = 7f;
        e.Spread = 35;
        e.StartSize = 0.12f;
        e.EndSize = 0.02f;
        e.StartColor = color;
        e.EndColor = color.WithAlpha(0f);
        e.Additive = true;
        e.SortingOrder = 22;
    }

    /// <summary>A short glowing trail left behind a flying projectile.</summary>
    public static void Trail(ParticleEffect e, Color color, float size = 0.12f)
    {
        // Starts by itself and loops its one-second run, so the caller need not trigger it.
        e.PlayOnCreate = true;
        e.Loop = true;
        e.Duration = 1f;
        e.RatePerSecond = 70;
        e.LifetimeMin = 0.08f;
        e.LifetimeMax = 0.16f;
        e.SpeedMin = 0f;
        e.SpeedMax = 0.3f;
        e.Spread = 360;
        e.StartSize = size;
        e.EndSize = 0.01f;
        e.StartColor = color.WithAlpha(0.8f);
        e.EndColor = color.WithAlpha(0f);
        e.Additive = true;
        e.SortingOrder = 19;
        // At 70 particles a second living at most 0.16 s, about 11 are alive at once, well under
        // this cap.
        e.MaxParticles = 24;
    }

    /// <summary>A small burst where a projectile strikes.</summary>
    public static void Impact(ParticleEffect e, Color color)
    {
        e.BurstCount = 10;
        e.RatePerSecond = 0;
        e.Duration = 0.05f;
        e.LifetimeMin = 0.1f;
        e.LifetimeMax = 0.3f;
        e.SpeedMin = 1.5f;
        e.SpeedMax = 5f;
        // A half turn from direction 0, which the muzzle recipes leave unset.
        e.Direction = 180;
        e.Spread = 140;
        e.Drag = 4f;
        e.StartSize = 0.16f;
        e.EndSize = 0.03f;
        e.StartColor = color;
        e.EndColor = color.WithAlpha(0f);
        e.Additive = true;
        e.SortingOrder = 40;
    }

    /// <summary>A fireball with flying embers: the grenade's blast.</summary>
    public static void Blast(ParticleEffect e)
    {
        e.BurstCount = 60;
        e.RatePerSecond = 0;
        e.Duration = 0.05f;
        e.LifetimeMin = 0.3f;
        e.LifetimeMax = 0.9f;
        e.SpeedMin = 1f;
        e.SpeedMax = 7f;
        e.Spread = 360;
        e.Drag = 3.5f;
        e.Gravity = 1.5f;
        e.StartSize = 0.55f;
        e.EndSize = 0.1f;
        e.StartColor = Color.Hex("#fff0b0");
        e.EndColor = Color.Hex("#ff4010").WithAlpha(0f);
        e.Additive = true;
        e.SortingOrder = 41;
        // Leaves room for two overlapping bursts of 60; raise it along with BurstCount.
        e.MaxParticles = 128;
    }
}
