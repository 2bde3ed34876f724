/*
 * Takes the story boss through its stages on a StoryField and checks damage counts, timings and
 * what is shown. The tests call the boss's damage methods directly instead of aiming shots, since
 * an exact number of hits decides each change of stage; RunUntil then waits for animations and
 * timers. Arrived brings the boss to stage 1 and AtStageThree takes it on to the cannon, and both
 * raise the wall's health first so that no game over cuts in. The first class covers the engines,
 * the spawn waves and the heavy rockets, the second the weak spots, the shot, the break-up and the
 * small rocket.
 */
using Wallguard.Game.Autoplay;
using Wallguard.Game.Bosses;
using Wallguard.Game.Scenes;
using Wallguard.Platform;

namespace Wallguard.Tests.Game;

/// <summary>
/// Test classes in the same xUnit collection do not run in parallel with each other, which matters
/// for state shared by the whole process.
/// </summary>
[Collection(ProcessWideCounters.Name)]
public class StoryBossTests
{
    /// <summary>
    /// Timers can only be seen to fire on a frame, so the time ranges below allow a few frames of
    /// this length on top of the exact delay.
    /// </summary>
    private const float Frame = StoryField.Frame;

    /// <summary>The boss shown and through its entrance: stage 1, engines open.</summary>
    private static Boss_HP Arrived(StoryField f)
    {
        // The rockets land on the wall: it must hold through the test.
        f.Wall.health = 1000;
        f.Boss.Boss.SetActive(true);
        // The boss needs one frame after it is switched on before its methods are called.
        // BossIdleAnim is then called by hand, so the test need not wait for the entrance to play.
        f.Host.Step();
        f.Boss.Hp.BossIdleAnim();
        return f.Boss.Hp;
    }

    [Fact]
    public void The_autoplayer_shoots_the_engines_not_the_armour_in_front_of_them()
    {
        using var f = new StoryField();
        var hp = Arrived(f);
        var player = new AutoPlayer(Bot.Aim);
        // 1200 frames, about 20 s of play, with the bot acting before each frame.
        for (var i = 0; i < 60 * 20; i++)
        {
            player.Drive(f.Engine);
            f.Engine.RunFrame(Frame);
        }
        // About one shot a second at a fresh turret: most of them land on an engine.
        Assert.InRange(Boss_HP.EnginePool - hp.Health_1, 10, 30);
    }

    /// <summary>
    /// Repeats one damage call with no frame in between, so no timer or animation can move on
    /// during the hits.
    /// </summary>
    private static void Hits(Action hit, int n)
    {
        for (var i = 0; i < n; i++) hit();
    }

    /// <summary>
    /// A plain hit takes 1 from the pool and a shotgun hit 2, so both rows meet the same limits: 50
    /// * 1 = 25 * 2 = 50 for the damaged look and 100 * 1 = 50 * 2 = 100 before the wreck. The next
    /// hit, the 101st or 51st, wrecks the engine.
    /// </summary>
    [Theory]
    [InlineData(false, 50, 101)]
    [InlineData(true, 25, 51)]
    public void An_engine_looks_damaged_at_its_50th_or_25th_hit_and_is_wrecked_at_its_101st_or_51st(bool shotgun, int damagedAt, int wreckedAt)
    {
        using var f = new StoryField();
        var hp = Arrived(f);
        if (shotgun) hp.SwitchToLaser_Shotgun();
        Hits(hp.Stage1_1TakeDamageBullet, damagedAt - 1);
        Assert.Equal(hp.Engine2Undemaged, hp.Engine2Renderer!.Sprite);
        hp.Stage1_1TakeDamageBullet();
        Assert.Equal(hp.Engine2DamageLv1, hp.Engine2Renderer.Sprite);
        // Stops one hit short of the wreck: 101 - 50 - 1 = 50 more plain hits, 100 in all, or 51 -
        // 25 - 1 = 25 more with the shotgun, 50 in all.
        Hits(hp.Stage1_1TakeDamageBullet, wreckedAt - damagedAt - 1);
        Assert.True(hp.EngineCol1!.Enabled);
        Assert.Equal(Boss_HP.EnginePool - 100, hp.Health_1);
        hp.Stage1_1TakeDamageBullet();
        Assert.False(hp.EngineCol1.Enabled);
        Assert.False(hp.EngineBurst1!.ActiveSelf);
        Assert.Equal(hp.Engine2DamageLv2, hp.Engine2Renderer.Sprite);
        // The wrecking hit subtracts nothing; the counters always match the pool.
        Assert.Equal(Boss_HP.EnginePool - 100, hp.Health_1);
        // The third counter stays at 0 because the other engine was not hit.
        Assert.Equal((100, 100, 0), (hp.canDamage1, hp.canDamege1_2, hp.canDamage2));
        // One wrecked engine is not enough for stage 2; the pool has to be emptied.
        Assert.Equal(1, hp.Stage);
    }

    [Fact]
    public void Beam_contacts_alone_reach_stage_2_which_pauses_the_boss_wave_until_the_turret_is_out()
    {
        using var f = new StoryField();
        var hp = Arrived(f);
        // A spawn loop is started before the change of stage, so that there is one for the
        // transformation to stop.
        f.Boss.Wave.Enabled = true;
        var t0 = f.Now;
        f.Boss.Wave.enable();
        Hits(hp.Stage1_1TakeDamagePowerup, 20);
        Hits(hp.Stage1_2TakeDamagePowerup, 20);
        // Forty contacts empty the pool, but the stage still reads 1: the change is made by the
        // next contact, not by the one that reaches zero.
        Assert.Equal((0, 1), (hp.Health_1, hp.Stage));
        hp.Stage1_2TakeDamagePowerup();
        Assert.Equal(2, hp.Stage);
        Assert.True(hp.Turret1!.ActiveSelf);
        Assert.Equal(hp.BossDamageLv1, hp.BossMainBody!.Sprite);
        // The turret's collider stays off while it rises; its switching on is the sign used below
        // that the rise is over.
        Assert.False(hp.BossTurret1!.Enabled);
        f.RunUntil(() => hp.BossTurret1.Enabled, 3f, "the turret's rise");
        var resumed = f.Now;
        Assert.False(hp.lid!.ActiveSelf);
        // The loop started before the transformation never spawned; the one the turret restarted does, 6.1 s on.
        f.RunUntil(() => f.Spawns.All.Count > 0, 9f, "the spawns after the rise");
        // The first spawn is timed from the end of the rise, not from the first enable.
        Assert.InRange(f.Spawns.All[0].Time - resumed, 6.1f, 6.1f + 2 * Frame);
        // This makes the check above count: with a rise of more than 1 s, a spawn from the old
        // loop would have come more than 1 s before that range.
        Assert.True(resumed - t0 > 1f);
    }

    [Fact]
    public void A_game_over_during_the_rise_to_stage_2_then_a_revive_leaves_one_spawn_loop()
    {
        using var f = new StoryField();
        var hp = Arrived(f);
        f.Wall.CurrentWave = 13;
        f.Boss.Wave.Enabled = true;
        f.Boss.Wave.enable();
        Hits(hp.Stage1_1TakeDamagePowerup, 20);
        Hits(hp.Stage1_2TakeDamagePowerup, 21);
        Assert.Equal(2, hp.Stage);
        // The game is lost while the turret is still rising, so two callers will each ask for the
        // waves: the end of the rise and the revive.
        f.Wall.health = 0;
        f.GameOver();
        // The slowed game over still reaches the rise's event, which resumes the waves; the revive asks again.
        f.RunUntil(() => hp.BossTurret1!.Enabled, 10f, "the turret's rise");
        f.Wall.RevivePlayer();
        // Raised again after the revive, so that enemies reaching the wall in the next 14 s do not
        // end the game a second time.
        f.Wall.health = 1000;
        var revived = f.Now;
        f.Host.RunFor(14f);
        // Only one kind is kept, and only from after the revive. Two loops side by side would mix
        // two series in this list and spoil the even gaps.
        var times = f.Spawns.Since(revived).Where(s => s.Kind == "BaseLV2").Select(s => s.Time).ToList();
        Assert.True(times.Count >= 3, $"{times.Count} spawns");
        // Each spawn is paired with the one after it, and the gap is compared to one decimal
        // place.
        Assert.All(times.Zip(times.Skip(1)), p => Assert.Equal(2.1f, p.Second - p.First, 1));
    }

    /// <summary>Runs, noting when each new rocket of the template appears.</summary>
    /// <param name="flying">Rockets already on their way, not counted again.</param>
    private static List<float> WatchRockets(StoryField f, string name, Func<List<float>, bool> until, float seconds, string what,
        IEnumerable<SceneObject>? flying = null)
    {
        // Seeding the set with rockets already in flight makes Add return false for them, so they
        // are never noted as new.
        var seen = new HashSet<SceneObject>(flying ?? []);
        var times = new List<float>();
        // The condition doubles as the observer: it is asked again as time runs, notes new rockets
        // with the current time and then lets the caller decide from the list whether to stop.
        f.RunUntil(() =>
        {
            // The small rocket's name begins with the heavy one's, so BossRocketSmall has to be
            // ruled out when looking for BossRocket. Add comes last, so only objects with the
            // right name enter the set.
            foreach (var o in f.Engine.FindAllWithTag("Enemy"))
                if (o.Name.StartsWith(name, StringComparison.Ordinal) && !o.Name.StartsWith(name + "Small", StringComparison.Ordinal) && seen.Add(o)) times.Add(f.Now);
            return until(times);
        }, seconds, what);
        return times;
    }

    [Fact]
    public void The_heavy_rocket_flies_2_5_s_after_each_mark_and_no_mark_comes_after_the_pool_in_a_game_over_or_after_the_destruction()
    {
        using var f = new StoryField();
        var hp = Arrived(f);
        Hits(hp.Stage1_1TakeDamagePowerup, 20);
        Hits(hp.Stage1_2TakeDamagePowerup, 21);
        var t0 = f.Now;
        f.RunUntil(() => hp.TargetFlash!.CurrentState == "TargetFlashing", 6f, "the first mark");
        // Marks come every 5 s from the start of stage 2, at 5, 10 and 15 s, and each rocket
        // follows 2.5 s later, at 7.5 and 12.5 s.
        Assert.InRange(f.Now - t0, 5f, 5f + 2 * Frame);
        var rockets = WatchRockets(f, "BossRocket", r => r.Count == 2, 11f, "two heavy rockets");
        Assert.InRange(rockets[0] - t0, 7.5f, 7.5f + 2 * Frame);
        // One frame more than for the first rocket, since the delays in a row can each end a
        // little late and the lateness adds up.
        Assert.InRange(rockets[1] - t0, 12.5f, 12.5f + 3 * Frame);

        // A game over right after a mark: its rocket never flies, and no mark comes until the revive.
        f.RunUntil(() => f.Now - t0 > 15.1f, 3f, "the third mark");
        // Called just after the mark at 15 s, whose rocket would be due at 17.5 s, so the stop has
        // to cancel a launch already under way.
        hp.DisableTurretTimer();
        // The zero serves as a probe: a new mark sets the speed above zero again, so finding it
        // still at zero later shows that none came.
        hp.TargetFlash!.Speed = 0f;
        var gameOver = f.Now;
        // The rocket of the last mark may still be on its way to the wall.
        var flying = f.Engine.FindAllWithTag("Enemy").Where(o => o.Name.StartsWith("BossRocket", StringComparison.Ordinal)).ToList();
        // The condition ignores the list and only waits for 11 s, long enough for the cancelled
        // rocket and for two further marks to have shown up.
        var late = WatchRockets(f, "BossRocket", _ => f.Now - gameOver > 11f, 12f, "the game over's 11 s", flying);
        Assert.Empty(late);
        Assert.Equal(0f, hp.TargetFlash.Speed);
        hp.EnableTurretTimer();
        f.RunUntil(() => hp.TargetFlash.Speed > 0f, 5.1f, "a mark after the revive");

        // The turret's pool gone: no more marks, and stage 3 begins.
        Hits(hp.Stage2TakeDamagePowerup, 40);
        // Forty contacts are enough here, without the extra one that the engines' pool needs.
        Assert.Equal((1, 3), (hp.canRocket, hp.Stage));
        Assert.False(hp.RedTarget!.ActiveSelf);
        hp.TargetFlash.Speed = 0f;
        // Longer than the 5 s between marks, so a timer still running would have set the speed
        // again.
        f.Host.RunFor(6f);
        Assert.Equal(0f, hp.TargetFlash.Speed);
    }
}

[Collection(ProcessWideCounters.Name)]
public class StoryBossLaserTests
{
    private const float Frame = StoryField.Frame;

    /// <summary>Stage 3 reached by the beam, the cannon's first charge under way; returns the boss.</summary>
    private static Boss_HP AtStageThree(StoryField f)
    {
        f.Wall.health = 1000;
        f.Boss.Boss.SetActive(true);
        f.Host.Step();
        var hp = f.Boss.Hp;
        hp.BossIdleAnim();
        for (var i = 0; i < 20; i++) hp.Stage1_1TakeDamagePowerup();
        for (var i = 0; i < 21; i++) hp.Stage1_2TakeDamagePowerup();
        for (var i = 0; i < 40; i++) hp.Stage2TakeDamagePowerup();
        Assert.Equal(3, hp.Stage);
        f.RunUntil(() => hp.WeakSpotColLeft!.Enabled, 4f, "the weak spots out");
        return hp;
    }

    [Fact]
    public void Both_weak_spots_destroyed_break_off_the_shot_leave_the_cannon_open_and_the_next_charge_comes_10_s_later()
    {
        using var f = new StoryField();
        var hp = AtStageThree(f);
        // Five plain hits destroy a weak spot. With the shotgun below three are enough, as double
        // hits count 2, 4, 6.
        for (var i = 0; i < 5; i++) hp.DestroyWeakSpotsLeft();
        Assert.False(hp.WeakSpotLeft!.ActiveSelf);
        // The beam survives the loss of one spot; only the second loss breaks it off.
        Assert.True(hp.LaserBeam!.ActiveSelf);
        hp.SwitchToLaser_Shotgun();
        for (var i = 0; i < 3; i++) hp.DestroyWeakSpotsRight();
        var broken = f.Now;
        Assert.False(hp.LaserBeam.ActiveSelf);
        Assert.Equal(0f, hp.BossLaserShoot!.Speed);
        Assert.True(hp.BigCannonLaserCol!.Enabled);
        // The next test sees the shot within 5 s of this same point, so after 6 s a laser collider
        // still off means the shot was really stopped.
        f.Host.RunFor(6f);
        Assert.False(hp.LaserCol!.Enabled);
        f.RunUntil(() => hp.LaserBeam.ActiveSelf, 5f, "the next charge");
        // Timed from the loss of the second spot, not from the start of the charge.
        Assert.InRange(f.Now - broken, 10f, 10f + 2 * Frame);
        Assert.True(hp.LaserShield!.ActiveSelf);
        // The new charge closes the cannon again: the shield is back and the collider that takes
        // the damage is off.
        Assert.False(hp.BigCannonLaserCol.Enabled);
    }

    [Fact]
    public void One_weak_spot_destroyed_and_the_other_retracted_lets_the_shot_through_and_the_next_charge_resets_both()
    {
        using var f = new StoryField();
        var hp = AtStageThree(f);
        for (var i = 0; i < 5; i++) hp.DestroyWeakSpotsLeft();
        // A single hit leaves the right spot alive, so it retracts and the shot goes on.
        hp.DestroyWeakSpotsRight();
        f.RunUntil(() => hp.LaserCol!.Enabled, 5f, "the shot");
        Assert.True(hp.LaserBeam!.ActiveSelf);
        Assert.Equal(1, hp.canDisableLaser);
        // The relay's restart comes after the shot, the next charge 10 s after that, its spots out with fresh counts.
        f.RunUntil(() => hp.WeakSpotColRight!.Enabled, 18f, "the next weak spots");
        // All counts start again from zero, so the one hit on the right spot does not carry over
        // to the next charge.
        Assert.Equal((0, 0, 0), (hp.Spothit1, hp.Spothit2, hp.canDisableLaser));
        // The left spot was destroyed in the last round and has to be back as well.
        Assert.True(hp.WeakSpotLeft!.ActiveSelf && hp.WeakSpotRight!.ActiveSelf);
    }

    [Fact]
    public void A_weak_spot_still_out_explodes_with_the_boss_which_stops_the_wave_and_starts_the_break_up()
    {
        using var f = new StoryField();
        var hp = AtStageThree(f);
        for (var i = 0; i < 5; i++) hp.DestroyWeakSpotsLeft();
        // The flags tell which spots still have to explode with the boss: 0 for the left one,
        // already destroyed, and 1 for the right one, still out.
        Assert.Equal((0, 1), (hp.weakExplodeEndingLeft, hp.weakExplodeEndingRight));
        // The cannon takes 300 plain hits. 299 leave it at its last damage picture with the boss
        // still alive, and the next one destroys it.
        for (var i = 0; i < 299; i++) hp.Stage3TakeDamageBullet();
        Assert.True(hp.WeakSpotRight!.ActiveSelf);
        Assert.False(hp.Destroyed);
        Assert.Equal(hp.LaserDamage3, hp.LaserCannonRenderer!.Sprite);
        hp.Stage3TakeDamageBullet();
        Assert.True(hp.Destroyed);
        Assert.False(hp.WeakSpotRight.ActiveSelf);
        Assert.False(hp.HP_bar!.ActiveSelf);
        Assert.False(hp.LaserObject!.ActiveSelf);
        Assert.True(f.Boss.Sweep.ActiveSelf);
        // No more light rockets after the destruction.
        var before = f.Engine.FindAllWithTag("Enemy").Count(o => o.Name.StartsWith("BossRocketSmall", StringComparison.Ordinal));
        hp.StartTurretsShooting();
        Assert.Equal(before, f.Engine.FindAllWithTag("Enemy").Count(o => o.Name.StartsWith("BossRocketSmall", StringComparison.Ordinal)));
    }

    [Fact]
    public void The_blasts_of_parts_that_break_off_stay_in_sight_while_they_play()
    {
        using var f = new StoryField();
        var hp = AtStageThree(f);
        var x = f.Boss.Explosion;
        for (var i = 0; i < 5; i++) hp.DestroyWeakSpotsLeft();
        Assert.False(hp.WeakSpotLeft!.ActiveInHierarchy);
        // ActiveInHierarchy is false as soon as a parent is switched off, so this fails if the
        // blast hangs below the spot that has just been hidden.
        Assert.True(hp.WeakSpot1Explode!.SceneObject.ActiveInHierarchy);
        for (var i = 0; i < 300; i++) hp.Stage3TakeDamageBullet();
        // The cannon and the spot still out go with the boss; their blasts do not.
        Assert.False(hp.LaserObject!.ActiveInHierarchy);
        Assert.True(hp.LaserExplode!.SceneObject.ActiveInHierarchy && hp.WeakSpot2Explode!.SceneObject.ActiveInHierarchy);
        f.Host.RunFor(3.1f);
        // Neither engine may be left by now, while the first two blasts are still showing.
        Assert.False(x.engineRight!.ActiveInHierarchy || x.engineLeft!.ActiveInHierarchy);
        Assert.True(x.explode1!.SceneObject.ActiveInHierarchy && x.explode2!.SceneObject.ActiveInHierarchy);
        // The wreck is gone 0.15 s after the final blast, which plays on.
        f.Host.RunFor(2.2f);
        // About 5.3 s after the destruction the whole boss is off, so the final blasts must not be
        // its children either.
        Assert.False(f.Boss.Boss.ActiveInHierarchy);
        Assert.True(x.explode3!.SceneObject.ActiveInHierarchy && x.explode31!.SceneObject.ActiveInHierarchy);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_boss_rocket_bursts_on_the_wall_or_when_a_bullet_meets_it_and_is_gone_a_second_later(bool onTheWall)
    {
        using var f = new StoryField();
        var hp = AtStageThree(f);
        var health = f.Wall.health;
        // The copy starts either 0.6 units above the wall or at a height of 1, in the open field.
        var rocket = f.Engine.Copy(hp.BossRocketSmall!, new System.Numerics.Vector3(0, onTheWall ? Field.WallTop + 0.6f : 1f, 0), 180f);
        // At 2 units a second the rocket near the wall needs at most 0.3 s to reach it.
        rocket.GetComponent<Body2D>()!.Velocity = new System.Numerics.Vector2(0, -2f);
        var d = rocket.GetComponent<DestroyBossRocketOnCol>()!;
        if (!onTheWall)
        {
            f.Host.RunFor(0.6f);
            // Half a second of free flight must not set it off, so the burst that follows is owed
            // to the bullet.
            Assert.False(d.HasBurst);
            // The bullet is placed where the rocket is now, not where it started, so the two
            // overlap at once; its tag and layer make it count as a shot.
            var bullet = f.Host.Scene.Create("TestBullet").Tagged("Bullet").OnLayer(Layers.Projectile).At(rocket.Transform.Position.X, rocket.Transform.Position.Y);
            bullet.Circle(0.2f, trigger: true);
        }
        f.RunUntil(() => d.HasBurst, 2f, "the burst");
        var burst = f.Now;
        // The wall loses one point only if the rocket reached it; one shot down costs nothing.
        Assert.Equal(onTheWall ? health - 1 : health, f.Wall.health);
        f.RunUntil(() => rocket.IsRemoved, 1.5f, "the removal");
        Assert.InRange(f.Now - burst, 1f, 1f + 2 * Frame);
    }
}
