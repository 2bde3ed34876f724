/*
 * Checks how long a turret's shots live and when they can no longer hit, by stepping a PlayField
 * and reading the projectile's collider, effects and removal. FireOne sends off a shot through the
 * fixture's Press and Lift, StillGrenade builds on it to park a shell at the origin, and
 * RunUntilContact runs the field until a shot has struck. Time limits are tested with one check
 * just before and one just after.
 */
using System.Numerics;
using Wallguard.Game.Combat;
using Wallguard.Platform;

namespace Wallguard.Tests.Game;

public class ProjectileTests
{
    private static SceneObject FireOne(PlayField f)
    {
        // The field advances twice while the press is held. Grenades are found under the Bullet
        // tag too, so StillGrenade can reuse this method.
        f.Turret.canShoot = true;
        f.Press(0, PlayField.Right);
        f.Step(2);
        f.Lift(0, PlayField.Right);
        return f.Engine.FindWithTag("Bullet")!;
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0.2f)]   // slow motion stretches the life in real time, not in game time
    public void A_bullet_that_meets_nothing_lives_four_seconds_of_game_time(float timeScale)
    {
        using var f = new PlayField();
        var bullet = FireOne(f);
        f.Engine.Time.TimeScale = timeScale;
        // Lifetime divided by the scale gives real seconds: 4 s at 0.2 is 20 s, so the bullet is
        // checked after 19.9 s and again after 20.1 s.
        f.RunFor(destroyBullet.Lifetime / timeScale - 0.1f);
        Assert.False(bullet.IsRemoved);
        f.RunFor(0.2f);
        Assert.True(bullet.IsRemoved);
    }

    [Fact]
    public void A_bullet_counts_once_at_its_first_enemy_and_is_gone_half_a_second_later()
    {
        using var f = new PlayField();
        f.Enemy(new Vector2(0, 1));
        var bullet = FireOne(f);
        f.RunUntilContact(bullet);
        Assert.False(bullet.GetComponent<Collider>()!.Enabled);
        Assert.True(bullet.FindChild("HitImpact")!.GetComponent<ParticleEffect>()!.IsPlaying);
        f.RunFor(0.45f);
        Assert.False(bullet.IsRemoved);
        f.RunFor(0.1f);
        Assert.True(bullet.IsRemoved);
    }

    [Fact]
    public void Crossing_the_field_edge_makes_a_bullet_harmless_for_the_rest_of_its_flight()
    {
        using var f = new PlayField();
        var bullet = FireOne(f);
        f.RunFor(0.6f);   // 25 units/s: past the top edge
        Assert.True(bullet.IsAlive);
        Assert.False(bullet.GetComponent<Collider>()!.Enabled);
    }

    private static SceneObject StillGrenade(PlayField f)
    {
        var t = f.Turret;
        // The weapon must be chosen before FireOne, because the shot leaves inside that call.
        t.activeMachinegun = 0;
        t.activeGranadelauncher = 1;
        var shell = FireOne(f);
        f.Step();
        shell.GetComponent<Body2D>()!.Velocity = Vector2.Zero;   // hold it in the field,
        shell.Transform.Position = new Vector3(0, 0, 0);         // clear of the wall for the enemies put on it
        return shell;
    }

    [Fact]
    public void A_grenade_arms_at_its_first_enemy_only_then_explodes_and_removes_itself()
    {
        using var f = new PlayField();
        var shell = StillGrenade(f);
        var g = shell.GetComponent<DestroyGranadeOnCol>()!;
        f.Enemy(shell.Transform.Position.ToVector2());
        f.Step(2);
        Assert.Equal(1, g.canExplode);
        Assert.False(shell.GetComponent<Collider>()!.Enabled);
        f.Enemy(shell.Transform.Position.ToVector2() + new Vector2(0.1f, 0));
        f.Step(2);
        Assert.Equal(1, g.canExplode);
        var booms = f.Engine.Audio.PlaysByClip.GetValueOrDefault("explosion");

        f.RunFor(0.4f);   // arming animation ends: the blast
        Assert.Equal(booms + 1, f.Engine.Audio.PlaysByClip["explosion"]);
        f.RunFor(1f);     // the explosion animation removes the shell
        Assert.True(shell.IsRemoved);
    }

    [Fact]
    public void A_grenade_armed_just_before_its_eight_seconds_is_removed_without_exploding()
    {
        using var f = new PlayField();
        var shell = StillGrenade(f);
        // The enemy arrives 0.15 s before the lifetime ends. The last 0.3 s pass that end but are
        // shorter than the 0.4 s the test above gives the arming animation, so removal comes
        // first.
        f.RunFor(DestroyGranadeOnCol.Lifetime - 0.15f);
        f.Enemy(shell.Transform.Position.ToVector2());
        f.Step(3);
        Assert.Equal(1, shell.GetComponent<DestroyGranadeOnCol>()!.canExplode);
        f.RunFor(0.3f);
        Assert.True(shell.IsRemoved);
        Assert.Equal(0, f.Engine.Audio.PlaysByClip.GetValueOrDefault("explosion"));
    }
}

internal static class PlayFieldContacts
{
    /// <summary>
    /// Contact is read from the disabled collider. Leaving the field disables it too, so the enemy
    /// must stand in the line of fire.
    /// </summary>
    public static void RunUntilContact(this PlayField f, SceneObject projectile) =>
        Assert.True(f.Host.RunUntil(() => !projectile.GetComponent<Collider>()!.Enabled, 2f), "the projectile never struck");
}
