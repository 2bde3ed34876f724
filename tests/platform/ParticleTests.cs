/*
 * Checks particle effects by stepping a headless host and reading the live particles. Run and
 * RunEffect build the scene, set a frame of 0.1 seconds and start the host, so step counts turn
 * directly into seconds: ten steps are one second. Tests set equal minimum and maximum values
 * where they need an exact result, and rely on the seed where they leave randomness in. The caller
 * owns the returned host and must dispose it.
 */
using System.Numerics;
using Wallguard.Platform;

namespace Wallguard.Tests.Platform;

public class ParticleTests
{
    private static HeadlessHost Run(Action<Scene> build, int seed = 1)
    {
        var host = new HeadlessHost(s => s.Register("t", build), new HeadlessOptions { Seed = seed }) { FrameDuration = 0.1f };
        host.Start();
        return host;
    }

    private static HeadlessHost RunEffect(Action<ParticleEffect> setUp, out ParticleEffect effect, int seed = 1)
    {
        // A lambda cannot capture an out parameter, so the effect goes through this local, which
        // is filled while Run starts the host and builds the scene.
        ParticleEffect e = null!;
        var host = Run(s =>
        {
            e = s.Create("fx").AddComponent<ParticleEffect>();
            setUp(e);
        }, seed);
        effect = e;
        return host;
    }

    [Fact]
    public void Effects_share_pooled_storage_without_ever_sharing_it_while_two_play()
    {
        ParticleEffect a = null!, b = null!;
        using var host = Run(s =>
        {
            a = s.Create("a").AddComponent<ParticleEffect>();
            b = s.Create("b").AddComponent<ParticleEffect>();
            // Five units apart, so that X = 2.5 cleanly separates the particles of the two
            // effects; a shared array would put some on the wrong side.
            b.Transform.LocalPosition = new Vector3(5, 0, 0);
            foreach (var e in new[] { a, b })
            {
                e.BurstCount = 4;
                e.RatePerSecond = 0f;
                // At 0.1 seconds a frame, particles are alive after one step and gone after four
                // (0.4 against 0.25).
                e.LifetimeMin = e.LifetimeMax = 0.25f;
                e.Duration = 0.1f;
            }
        });
        var particles = host.Engine.Particles;
        a.Play();
        host.Step();
        Assert.Single(particles.Playing);
        host.Step(3);
        Assert.Empty(particles.Playing);    // a's storage is free again

        a.Play();
        b.Play();                            // b takes a fresh array while a holds the pooled one
        host.Step();
        Assert.Equal(2, particles.Playing.Count);
        Assert.Equal((4, 4), (a.AliveCount, b.AliveCount));
        Assert.All(a.Alive.ToArray(), p => Assert.True(p.Position.X < 2.5f));
        Assert.All(b.Alive.ToArray(), p => Assert.True(p.Position.X > 2.5f));

        b.SceneObject.SetActive(false);      // hiding clears it and hands its storage back
        host.Step();
        // a has played for 0.2 of its 0.25 seconds here, so it is still listed; one more step
        // would empty the list.
        Assert.Same(a, Assert.Single(particles.Playing));
    }

    /// <summary>
    /// Frames are 0.1 seconds. In the looping row, 3 particles burst at 0, 0.5 and 1.0 seconds,
    /// which makes 9 after ten frames. In the last row, 5 from the burst plus 10 from the first
    /// frame would pass the cap, so the count stays at 10.
    /// </summary>
    [Theory]
    //          burst rate duration loop  max  frames alive
    [InlineData(12, 0f, 1f, false, 256, 0, 12)]      // the burst is there as soon as it plays
    [InlineData(0, 10f, 1f, false, 256, 10, 10)]     // ten a second for one second
    [InlineData(0, 10f, 1f, false, 256, 20, 10)]     // and then no more
    [InlineData(3, 0f, 0.5f, true, 256, 10, 9)]      // a loop bursts again every duration
    [InlineData(50, 0f, 1f, false, 10, 0, 10)]       // the cap holds for bursts
    [InlineData(5, 100f, 1f, true, 10, 10, 10)]      // and for emission
    public void Emission_follows_bursts_rate_duration_and_the_cap(int burst, float rate, float duration, bool loop, int max, int frames, int alive)
    {
        using var host = RunEffect(e =>
        {
            e.BurstCount = burst;
            e.RatePerSecond = rate;
            e.Duration = duration;
            e.Loop = loop;
            e.MaxParticles = max;
            // Far longer than the two seconds of the longest row, so the count shows emission
            // alone, with nothing expiring.
            e.LifetimeMin = e.LifetimeMax = 100f;
            e.PlayOnCreate = true;
        }, out var effect);

        host.Step(frames);

        Assert.Equal(alive, effect.AliveCount);
        Assert.Equal(alive, effect.Alive.Length);
    }

    [Fact]
    public void Particles_expire_at_their_lifetime_and_the_effect_stops_playing()
    {
        using var host = RunEffect(e =>
        {
            e.BurstCount = 20;
            e.Duration = 0.05f;
            e.RatePerSecond = 0f;
            e.LifetimeMin = 0.25f;
            e.LifetimeMax = 0.45f;
            e.PlayOnCreate = true;
        }, out var effect);

        // 0.2 seconds in, emission has ended (0.05) but no particle has reached the shortest
        // lifetime (0.25), so the effect is playing without emitting.
        host.Step(2);
        Assert.Equal(20, effect.AliveCount);
        Assert.False(effect.IsEmitting);
        Assert.True(effect.IsPlaying);
        foreach (var p in effect.Alive) Assert.InRange(p.Lifetime, 0.25f, 0.45f);

        // Five steps make 0.5 seconds, past the longest lifetime of 0.45.
        host.Step(3);
        Assert.Equal(0, effect.AliveCount);
        Assert.False(effect.IsPlaying);
    }

    [Fact]
    public void Particles_head_from_the_objects_up_then_fall_slow_grow_and_fade()
    {
        using var host = RunEffect(e =>
        {
            e.Transform.Position = new Vector3(1, 2, 0);
            e.Transform.Rotation = 90f;    // up is now -x
            e.BurstCount = 1;
            e.Spread = 0f;
            e.SpeedMin = e.SpeedMax = 2f;
            e.Gravity = 10f;
            e.Drag = 1f;
            e.LifetimeMin = e.LifetimeMax = 1f;
            e.StartSize = 1f;
            e.EndSize = 3f;
            e.StartColor = new Color(1, 0, 0, 1);
            e.EndColor = new Color(0, 0, 1, 0);
            e.PlayOnCreate = true;
        }, out var effect);
        Assert.Equal(new Vector2(1, 2), effect.Alive[0].Position);

        host.Step(1);

        var p = effect.Alive[0];
        var slow = MathF.Exp(-0.1f);
        // The start velocity is (-2, 0). Gravity takes 10 × 0.1 = 1 from Y, and drag then scales
        // both parts by exp(-0.1), about 0.905, giving roughly (-1.81, -0.905). The position moves
        // by this new velocity, not the old one, so X becomes about 0.819.
        var v = new Vector2(-2f, -1f) * slow;
        Assert.Equal(v.X, p.Velocity.X, 4);
        Assert.Equal(v.Y, p.Velocity.Y, 4);
        Assert.Equal(1 + v.X * 0.1f, p.Position.X, 4);
        Assert.Equal(2 + v.Y * 0.1f, p.Position.Y, 4);
        // A tenth of the one-second life has passed: size goes from 1 towards 3 and reaches 1.2,
        // while red and alpha go from 1 towards 0 and reach 0.9.
        Assert.Equal(1.2f, p.Size, 4);
        Assert.Equal(0.9f, p.Color.R, 4);
        Assert.Equal(0.9f, p.Color.A, 4);
    }

    [Theory]
    [InlineData(true, 0f)]
    [InlineData(false, 5f)]
    public void World_space_particles_stay_behind_when_the_object_moves_and_local_ones_follow(bool worldSpace, float expectedX)
    {
        using var host = RunEffect(e =>
        {
            e.BurstCount = 1;
            e.SpeedMin = e.SpeedMax = 0f;
            e.LifetimeMin = e.LifetimeMax = 10f;
            e.WorldSpace = worldSpace;
            e.PlayOnCreate = true;
        }, out var effect);

        // Moved after the burst has been made at the origin, so the particle already exists when
        // the object leaves.
        effect.Transform.Position = new Vector3(5, 0, 0);
        host.Step(1);

        Assert.Equal(expectedX, effect.Alive[0].Position.X, 4);
    }

    [Fact]
    public void The_same_seed_gives_the_same_particles_and_another_seed_different_ones()
    {
        static Particle[] Simulate(int seed)
        {
            using var host = RunEffect(e =>
            {
                e.BurstCount = 10;
                e.RatePerSecond = 30f;
                e.Spread = 120f;
                e.SpeedMin = 1f;
                e.SpeedMax = 3f;
                e.LifetimeMin = 0.5f;
                e.LifetimeMax = 2f;
                e.Gravity = 3f;
                e.PlayOnCreate = true;
            }, out var effect, seed);
            host.Step(8);
            // The array is taken before the host is disposed at the end of this function.
            return effect.Alive.ToArray();
        }

        var first = Simulate(7);
        Assert.Equal(first, Simulate(7));
        Assert.NotEqual(first.Select(p => p.Position), Simulate(8).Select(p => p.Position));
    }

    [Fact]
    public void A_paused_game_freezes_the_particles_until_time_runs_again()
    {
        using var host = RunEffect(e =>
        {
            e.RatePerSecond = 10f;
            e.Loop = true;
            e.LifetimeMin = e.LifetimeMax = 5f;
            e.PlayOnCreate = true;
        }, out var effect);
        host.Step(3);
        // A snapshot to compare against, since the effect's own particles go on changing.
        var before = effect.Alive.ToArray();

        host.Engine.Time.TimeScale = 0f;
        host.Step(10);
        Assert.Equal(before, effect.Alive.ToArray());

        host.Engine.Time.TimeScale = 1f;
        host.Step(1);
        // One step of 0.1 seconds at ten a second brings exactly one particle; time owed from the
        // ten paused steps would bring more.
        Assert.Equal(before.Length + 1, effect.AliveCount);
        Assert.NotEqual(before[0].Position, effect.Alive[0].Position);
    }

    [Fact]
    public void Stopping_lets_particles_live_out_unless_cleared_and_hiding_clears()
    {
        using var host = RunEffect(e =>
        {
            e.BurstCount = 5;
            e.RatePerSecond = 10f;
            e.Loop = true;
            e.LifetimeMin = e.LifetimeMax = 5f;
            e.PlayOnCreate = true;
        }, out var effect);
        host.Step(2);

        effect.Stop();
        host.Step(5);
        // Five from the burst and two from two frames at ten a second. The five steps after Stop
        // add none, and none reaches its 5-second life.
        Assert.Equal(7, effect.AliveCount);
        Assert.True(effect.IsPlaying);

        effect.Stop(clear: true);
        Assert.False(effect.IsPlaying);

        effect.Play();
        // Playing again first gives the effect a new burst, so the zero below comes from hiding
        // and not from the earlier clear.
        effect.SceneObject.SetActive(false);
        Assert.Equal(0, effect.AliveCount);
    }

    [Fact]
    public void A_copy_starts_with_no_particles_of_its_own()
    {
        using var host = RunEffect(e =>
        {
            e.BurstCount = 4;
            e.RatePerSecond = 10f;
            e.Loop = true;
            e.LifetimeMin = e.LifetimeMax = 5f;
            e.PlayOnCreate = true;
        }, out var effect);
        host.Step(2);
        Assert.Equal(6, effect.AliveCount);

        var copy = host.Engine.Copy(effect.SceneObject).GetComponent<ParticleEffect>()!;
        // Four and not six or ten: the source's live particles are not carried over.
        Assert.Equal(4, copy.AliveCount);       // its own burst on creation
        // The setting is copied along, so the next copy stays quiet; the source is already playing
        // and keeps its six particles.
        effect.PlayOnCreate = false;
        var quiet = host.Engine.Copy(effect.SceneObject).GetComponent<ParticleEffect>()!;
        Assert.Equal(0, quiet.AliveCount);
        Assert.False(quiet.IsPlaying);
        Assert.Equal(6, effect.AliveCount);
    }
}
