/*
 * Checks the range, firing rhythm, target choice and head turning of the support turrets by
 * stepping a headless host frame by frame. Most tests build a Range, which puts one turret at the
 * origin of a bare scene, add tagged markers as targets, call SwitchOn and then compare the
 * turret's state with exact numbers. Frames have to be run through Range.Step or RunFor, because
 * that is where new bullets are noticed and timed. The last test uses the full play scene instead,
 * and follows the turrets from being off, through striking an enemy, to game over.
 */
using System.Numerics;
using Wallguard.Game.Combat;
using Wallguard.Game.Powerups;
using Wallguard.Game.Scenes;
using Wallguard.Platform;

namespace Wallguard.Tests.Game;

// Game over pays the run's credits again: run apart from the tests that count them.
[Collection(ProcessWideCounters.Name)]
public class SupportTurretTests
{
    /// <summary>
    /// The real support turrets in a bare scene, frames of 1/64 s so times add up exactly. The turret under test is
    /// moved to the origin, so distances to the aim markers are exact.
    /// </summary>
    private sealed class Range : IDisposable
    {
        public const float Frame = 1f / 64f;
        /// <summary>
        /// A bullet can still be found by its tag in later frames, so without this set one shot
        /// would be recorded again in each frame it lives.
        /// </summary>
        private readonly HashSet<SceneObject> _seen = [];

        public Range(int turret)
        {
            Host = TestScenes.Host(scene =>
            {
                Layers.Configure(scene.Engine.Physics);
                Parts = SupportTurretContent.Build(scene);
            }, Frame, new HeadlessOptions { RethrowComponentErrors = true });
            Host.Start(0);
            Host.Step();
            // Turrets are numbered from 1 in the test data, while Mounts is indexed from 0.
            Turret = Parts.Mounts[turret - 1].Turret;
            Turret.SceneObject.Transform.Position = Vector3.Zero;
        }

        public HeadlessHost Host { get; }
        /// <summary>
        /// Set inside the scene callback, so it is null until that callback has run.
        /// </summary>
        public SupportTurretContent.Parts Parts { get; private set; } = null!;
        public SupportTurretBase Turret { get; }
        public Transform Head => Turret.partToRotate!;
        /// <summary>
        /// Engine times of the frames in which a new bullet was first seen, in firing order.
        /// </summary>
        public List<double> Shots { get; } = [];

        public SceneObject Target(float x, float y) => Host.Scene.Create("Target").Tagged(SupportTurretBase.TargetTag).At(x, y);

        /// <summary>Switches the turret on and runs its first frame; returns that frame's time.</summary>
        public double SwitchOn()
        {
            Turret.Enabled = true;
            Step();
            return Host.Engine.Time.Now;
        }

        /// <summary>
        /// The scene is searched after each single frame, not once at the end, so that every shot
        /// gets the time of its own frame.
        /// </summary>
        public void Step(int frames = 1)
        {
            for (var i = 0; i < frames; i++)
            {
                Host.Step();
                foreach (var b in Host.Engine.FindAllWithTag("Bullet"))
                    if (_seen.Add(b)) Shots.Add(Host.Engine.Time.Now);
            }
        }

        /// <summary>
        /// Converts with the constant Frame, so 0.75 s is 48 frames. It does not follow a later
        /// change of Host.FrameDuration.
        /// </summary>
        public void RunFor(float seconds) => Step((int)MathF.Round(seconds / Frame));

        public void Dispose() => Host.Dispose();
    }

    [Theory]
    [InlineData(1, "", 5f, 2.5f)]
    [InlineData(1, nameof(SupportTurret.SupportUpgradeToLv3), 6f, 2f)]
    [InlineData(2, nameof(SupportTurret.SupportUpgradeToLvMax), 6.5f, 1.5f)]
    [InlineData(3, "", 5f, 2.5f)]
    [InlineData(4, nameof(SupportTurrets2.SupportUpgradeToLv5), 6f, 2f)]
    [InlineData(3, nameof(SupportTurrets2.SupportUpgradeToLvMax), 6.5f, 1.5f)]
    public void A_target_exactly_at_the_levels_range_draws_a_first_shot_after_one_second_then_one_every_interval(
        int turret, string upgrade, float range, float interval)
    {
        using var r = new Range(turret);
        // The property has the base type, so the upgrade is looked up on the turret's own class.
        if (upgrade != "") r.Turret.GetType().GetMethod(upgrade)!.Invoke(r.Turret, null);
        r.Target(0, range);
        var start = r.SwitchOn();
        // With an interval of 2.5 s this runs 8.75 s: shots fall at 1, 3.5, 6 and 8.5 s, and a
        // fifth would need 11 s. The extra quarter second is shorter than the smallest interval,
        // 1.5 s, so the count stays four.
        r.RunFor(1f + 3 * interval + 0.25f);

        Assert.Equal(4, r.Shots.Count);
        Assert.Equal(1.0, r.Shots[0] - start, 6);
        for (var i = 1; i < r.Shots.Count; i++) Assert.Equal(interval, r.Shots[i] - r.Shots[i - 1], 6);
        Assert.True(r.Turret.ShootAnim!.IsInState(SupportTurretBase.ShootState));
    }

    [Fact]
    public void With_no_target_in_range_it_neither_turns_nor_fires_and_the_countdown_keeps_its_value()
    {
        using var r = new Range(1);
        // Just outside the range of 5 that this turret has without an upgrade.
        var marker = r.Target(0, 5.01f);
        r.SwitchOn();
        r.RunFor(3f);
        Assert.Empty(r.Shots);
        Assert.Equal((1f, 0f), (r.Turret.fireCountdown, r.Head.Rotation));

        // In range for a while, then out of it again: the countdown stops where the search dropped the target.
        marker.Transform.Position = new Vector3(3, 3, 0);
        // The marker is now about 4.24 away, inside the range. 0.75 s is less than the one second
        // countdown, so no shot is due yet.
        r.RunFor(0.75f);
        marker.Transform.Position = new Vector3(30, 30, 0);
        r.RunFor(0.5f);
        var left = r.Turret.fireCountdown;
        var heading = r.Head.Rotation;
        Assert.InRange(left, 0.01f, 0.99f);
        // Longer than a whole countdown, so one that was still running would fire here.
        r.RunFor(3f);
        Assert.Equal((left, heading), (r.Turret.fireCountdown, r.Head.Rotation));
        Assert.Empty(r.Shots);
    }

    [Fact]
    public void Switched_off_it_keeps_choosing_targets_but_neither_turns_nor_fires()
    {
        using var r = new Range(2);
        // This frame runs with no target present, so the countdown is still 1 and the head still
        // at 0 when the turret is switched off.
        r.SwitchOn();
        r.Turret.Enabled = false;
        r.Target(2, 0);
        r.RunFor(0.5f);
        Assert.Equal(r.Host.Engine.FindWithTag(SupportTurretBase.TargetTag)!.Transform, r.Turret.target);
        r.RunFor(3f);
        Assert.Equal((0f, 1f), (r.Head.Rotation, r.Turret.fireCountdown));
        Assert.Empty(r.Shots);
    }

    /// <summary>
    /// (3, 4) and (-4, 3) are both exactly 5 away, also the edge of the range. The last number is
    /// the index of the expected marker in creation order.
    /// </summary>
    [Theory]
    [InlineData(3f, 4f, -4f, 3f, 0)]     // the same distance: the first found stays
    [InlineData(-4f, 3f, 3f, 4f, 0)]     // ... whichever way round
    [InlineData(3f, 4f, 0f, 4.9f, 1)]    // a nearer one found later wins
    public void Of_two_targets_the_nearest_is_taken_and_of_equals_the_first_found(float x1, float y1, float x2, float y2, int expected)
    {
        using var r = new Range(1);
        SceneObject[] markers = [r.Target(x1, y1), r.Target(x2, y2)];
        r.SwitchOn();
        Assert.Same(markers[expected].Transform, r.Turret.target);
    }

    [Fact]
    public void The_target_search_allocates_nothing()
    {
        using var r = new Range(1);
        for (var i = 0; i < 8; i++) r.Target(i - 4, 3);
        // One call before measuring keeps one-time costs, such as compiling the method, out of the
        // count.
        r.Turret.UpdateTarget();
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 100; i++) r.Turret.UpdateTarget();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    /// <summary>
    /// The head covers the gap times 10 times the frame time, at most the whole gap: 90 * 10 / 64 =
    /// 14.0625, and 20 * 10 / 64 = 3.125 from 170. At 0.25 s the factor would be 2.5, so it is
    /// capped at 1.
    /// </summary>
    [Theory]
    [InlineData(0f, -90f, 1f / 64f, -14.0625f)]   // a tenth of the way per tenth of a second
    [InlineData(0f, -90f, 0.25f, -90f)]           // a long frame lands on the goal, never past it
    [InlineData(170f, -170f, 1f / 64f, 173.125f)] // the short way round, through 180
    public void The_head_turns_toward_the_target_by_frame_time_times_turn_speed(float from, float toward, float frame, float expected)
    {
        using var r = new Range(1);
        r.Head.Rotation = from;
        var direction = MathUtil.UpFromAngle(toward) * 4f;
        r.Target(direction.X, direction.Y);
        // SwitchOn runs exactly one frame, so the result is a single turning step of this length.
        r.Host.FrameDuration = frame;
        r.SwitchOn();
        // The remainder brings the difference into -180 to 180, so angles a full turn apart count
        // as equal.
        Assert.Equal(0f, MathF.IEEERemainder(r.Head.Rotation - expected, 360f), 3);
    }

    [Fact]
    public void In_the_play_scene_the_turrets_stay_off_until_bought_then_hit_enemies_until_game_over_switches_them_off()
    {
        using var f = new PlayField();
        var parts = SupportTurretContent.Find(f.Host.Scene);
        var enemy = f.Enemy(new Vector2(-1.5f, 0f), radius: 0.4f);
        // The turrets search by TargetTag, so the enemy needs a tagged child to be chosen.
        enemy.Child("Target").Tagged(SupportTurretBase.TargetTag);
        f.RunFor(2f);
        Assert.All(parts.Mounts, m => Assert.False(m.Turret.Enabled || m.Head.Enabled || m.Barrel.Enabled || m.Shadow.Enabled || m.Front.Enabled));
        Assert.Null(SupportBullet(f));

        SupportTurretContent.ShowAllAtMaximum(parts);
        // A support bullet whose collider has been switched off is taken as having struck.
        Assert.True(f.Host.RunUntil(() => SupportBullet(f) is { } b && !b.GetComponent<Collider>()!.Enabled, 3f), "no support bullet struck the enemy");

        f.Engine.Remove(enemy);
        var wall = f.Engine.FindOfType<GameOverUI>()!;
        f.Enemy(new Vector2(0, Field.WallCentreY), radius: 0.3f);
        f.Step(2);
        Assert.True(wall.GameOverScreen!.ActiveSelf);
        Assert.All(parts.Turrets, t => Assert.False(t.Enabled));
    }

    private static SceneObject? SupportBullet(PlayField f)
    {
        // The main turret's bullets carry the same tag, so the component tells the two kinds
        // apart.
        foreach (var b in f.Engine.FindAllWithTag("Bullet"))
            if (b.GetComponent<DestroySuppBulletOnCol>() is not null) return b;
        return null;
    }
}
