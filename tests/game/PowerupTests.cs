/*
 * Checks the powerups from drop to pickup, button, use and end, by stepping the headless play
 * scene through PowerField and reading the state of the spawner, turrets, wall and counters. Most
 * tests build a field, switch the power bar on, then either place a pickup by hand and tap it or
 * enable a power's button directly. Timed behaviour is checked in pairs, one look just before the
 * expected moment and one just after, with gaps wider than a frame. Later tests cover how a game
 * over and a revive affect running powers. The last one runs the autoplaying simulation and reads
 * its summary.
 */
using Wallguard.Game.Autoplay;
using Wallguard.Game.Combat;
using Wallguard.Game.Powerups;
using Wallguard.Game.Progression;
using Wallguard.Game.Scenes;
using Wallguard.Platform;

namespace Wallguard.Tests.Game;

/// <summary>
/// Points is static and so shared by the tests of a run. Being in one collection keeps xUnit from
/// running these tests in parallel with others that use such counters.
/// </summary>
[Collection(ProcessWideCounters.Name)]
public class PowerupTests
{
    /// <summary>
    /// Adds up the spawner's drop count for each PowerKind, so it also includes pickups that have
    /// already been collected or have expired.
    /// </summary>
    private static int DroppedInAll(PowerupSpawner s) => Enum.GetValues<PowerKind>().Sum(s.Dropped);

    [Fact]
    public void With_the_powers_locked_nothing_ever_drops()
    {
        using var f = new PowerField();
        // Thirteen rounds of 5 s make 65 s, long enough for three drops at the 20 s interval. A
        // pickup lives 10 s, so a look every 5 s would meet one; the count at the end covers any
        // that came and went in between.
        for (var minute = 0; minute < 13; minute++)
        {
            f.RunFor(5f);
            Assert.Empty(f.Pickups());
        }
        Assert.False(f.Spawner.Enabled);
        Assert.Equal(0, DroppedInAll(f.Spawner));
    }

    [Fact]
    public void A_save_with_the_powers_drops_every_20_s_from_the_run_start_and_20_s_after_a_revive()
    {
        using var f = new PowerField();
        // The unlock is saved before the restart, so the new run has to find the powers in its
        // save rather than in the objects of the first run.
        f.Keeper.UnlockPowers = 1;
        f.Keeper.SavePlayer();
        ShopFixture.ResetCounters();
        f.Host.Restart();
        f.Host.Step();
        f.StartRun();
        var start = f.Now;
        var s = f.Spawner;
        Assert.True(s.Enabled && s.DropsRunning);
        Assert.True(f.Wall.Powers!.ActiveSelf);

        // The run started within the last frames the menu took.
        void RunTo(float t) => f.RunFor(start + t - f.Now);
        // RunTo turns a time since the start into the wait still left, so frame rounding does not
        // add up over the checks. The start is read slightly after the run really began, hence the
        // wider margin before a drop (19.8) than after it (20.1).
        RunTo(19.8f);
        Assert.Equal(0, DroppedInAll(s));
        RunTo(20.1f);
        Assert.Equal(1, DroppedInAll(s));
        RunTo(39.8f);
        Assert.Equal(1, DroppedInAll(s));
        RunTo(40.1f);
        Assert.Equal(2, DroppedInAll(s));

        // The wall falls: no drop while the game-over screen shows, however long.
        f.Engine.Remove(f.Strike());
        // A wall without upgrades falls to a single strike. Below zero means fallen; at exactly
        // zero the wall still stands, as the extra life test shows.
        Assert.True(f.Wall.health < 0);
        Assert.False(s.DropsRunning);
        f.RunFor(60f);
        Assert.Equal(2, DroppedInAll(s));

        f.Wall.RevivePlayer();
        var revived = f.Now;
        // The revive happens between two frames at a known time, so the margins can be tighter
        // here: nothing new at 19.9 s, the third drop by 20.05 s.
        f.RunFor(revived + 19.9f - f.Now);
        Assert.Equal(2, DroppedInAll(s));
        f.RunFor(revived + 20.05f - f.Now);
        Assert.Equal(3, DroppedInAll(s));
    }

    [Fact]
    public void Drops_are_the_four_kinds_about_equally_at_x_within_six_on_the_spawn_line()
    {
        using var f = new PowerField(seed: 11);
        // Coarser frames and a drop each half second keep this affordable: 400 drops need about
        // 200 s of game time, some 4000 frames instead of 12000.
        f.Host.FrameDuration = 0.05f;
        var s = f.Spawner;
        s.DropEvery = 0.5f;
        s.enable();
        var seen = new HashSet<SceneObject>();
        var xs = new List<float>();
        while (DroppedInAll(s) < 400)
        {
            f.Host.Step();
            foreach (var p in f.Pickups())
            {
                // A pickup stays for many frames, and up to about 20 are alive at once (10 s of
                // life, one each 0.5 s). Only its first sighting counts, since its height is
                // compared with the spawn line.
                if (!seen.Add(p)) continue;
                var at = p.Transform.Position;
                xs.Add(at.X);
                // Seen in the frame it was made: still on the spawn line but for one frame's fall.
                Assert.InRange(at.Y, PowerupSpawner.DropY - 0.1f, PowerupSpawner.DropY);
            }
        }
        // An even split gives 100 of each kind. The range of 25 either way is nearly three
        // standard deviations (about 8.7), and the fixed seed makes the outcome repeatable.
        foreach (var kind in Enum.GetValues<PowerKind>()) Assert.InRange(s.Dropped(kind), 75, 125);
        // Equal counts show that each drop the spawner counted appeared as one tagged pickup.
        Assert.Equal(400, xs.Count);
        Assert.All(xs, x => Assert.InRange(x, -PowerupSpawner.DropHalfWidth, PowerupSpawner.DropHalfWidth));
        // The range check alone would pass if all drops fell in the middle; this one requires that
        // they reach close to both ends.
        Assert.True(xs.Min() < -5.5f && xs.Max() > 5.5f);
    }

    [Fact]
    public void A_pickup_left_alone_is_removed_10_s_after_it_was_made_wherever_it_is()
    {
        using var f = new PowerField();
        // High in the sky it has not reached the bottom by then.
        var p = f.Drop(PowerKind.Beam, y: 30f);
        // Drop has already stepped one frame, so the pickup is about 0.08 s short of its lifetime
        // at the first check and about 0.07 s past it at the second.
        f.RunFor(PowerupPickup.Lifetime - 0.1f);
        Assert.True(p.IsAlive);
        // Still above the top of the field just before it goes, so its age removes it and not its
        // position.
        Assert.True(p.Transform.Position.Y > Field.Top);
        f.RunFor(0.15f);
        Assert.False(p.IsAlive);
    }

    [Theory]
    [InlineData(PowerKind.Freeze, "FreezePickUp", "FreezeBtnloopV2")]
    [InlineData(PowerKind.Beam, "BeamPickUp", "BeamBtnloopV2")]
    [InlineData(PowerKind.Explosive, "ExplosivePickUp", "ExplosiveBtnloop")]
    [InlineData(PowerKind.ExtraLife, "ExtraLifePickUp", "ExtraLifeBtn")]
    public void A_tapped_pickup_stops_where_it_is_and_its_button_comes_half_a_second_later(PowerKind kind, string pickState, string loopState)
    {
        using var f = new PowerField();
        f.Wall.Powers!.SetActive(true);
        // Kept to show at the end that the tap cost no ammunition.
        var clip = f.Turret.ClipSize;
        // On the right half, where a resting finger would fire: the tap belongs to the pickup.
        var p = f.Drop(kind, x: 3f);
        f.RunFor(0.5f);
        var pickup = p.GetComponent<PowerupPickup>()!;
        f.Tap(pickup.PickBtn!);
        // Read after the tap, to be compared 0.45 s later. A falling body would have moved by
        // then, while a static one keeps exactly this position.
        var at = p.Transform.Position;
        var button = f.Spawner.ButtonOf(kind)!;
        Assert.True(pickup.Collected);
        Assert.Equal(BodyType.Static, pickup.rb!.BodyType);
        Assert.Equal(pickState, p.GetComponent<AnimationController>()!.CurrentState);
        Assert.False(pickup.PickBtn!.ActiveSelf);
        Assert.Equal(1, f.Engine.Audio.PlaysByClip.GetValueOrDefault("power-pickup"));

        // The checks lie on both sides of the half second: 0.45 s and then 0.55 s. The margin is
        // wider than the one frame between the tap's touch and its lift, so it does not matter
        // which of them collects.
        f.RunFor(0.45f);
        Assert.Equal(at, p.Transform.Position);
        Assert.False(button.ActiveSelf);
        f.RunFor(0.1f);
        Assert.True(button.ActiveSelf);
        Assert.Equal(loopState, button.GetComponent<AnimationController>()!.CurrentState);
        Assert.False(p.IsAlive);
        Assert.Equal((clip, 0), (f.Turret.ClipSize, f.Engine.FindAllWithTag("Bullet").Count));
        Assert.Equal(1, f.Spawner.CollectedCount(kind));
    }

    [Fact]
    public void The_magnet_collects_a_pickup_as_a_tap_does_and_plays_its_effect()
    {
        using var f = new PowerField();
        var effect = f.Engine.FindOfType<Consumables>()!;
        // The magnet is only a tagged trigger circle of radius 1. The pickup is placed 0.5 above
        // its centre, so they overlap at once and no tap is needed.
        f.Host.Scene.Create("Magnet").Tagged(PowerupPickup.MagnetTag).At(-3, 3).Circle(1f, trigger: true);
        var p = f.Drop(PowerKind.Beam, x: -3f, y: 3.5f);
        f.Host.Step();
        Assert.True(p.GetComponent<PowerupPickup>()!.Collected);
        Assert.Equal(1, f.Engine.Audio.PlaysByClip.GetValueOrDefault(ConsumablesSounds.MagnetPull.Name));
        Assert.True(effect.MagnetAnim!.IsInState(Consumables.MagnetEffects));
        f.RunFor(0.55f);
        Assert.True(f.Spawner.beambtn!.ActiveSelf);
        Assert.Equal(1, f.Spawner.CollectedCount(PowerKind.Beam));
    }

    [Fact]
    public void A_pickup_through_the_tutorial_zone_shows_its_pointer_and_the_bars_until_a_power_is_used()
    {
        using var f = new PowerField();
        var s = f.Spawner;
        f.Wall.Powers!.SetActive(true);
        // Switches the zone on by hand. The pickup starts at y 3 and falls into it during the 1.5
        // s below, so the pointers must still be hidden right after the drop.
        f.Keeper.tutorialTrigger!.SetActive(true);
        var p = f.Drop(PowerKind.ExtraLife, y: 3f);
        var fingers = new[] { s.fingerFreeze!, s.fingerBeam!, s.fingerRockets!, s.fingerLife! };
        Assert.All(fingers, x => Assert.False(x.ActiveSelf));
        f.RunFor(1.5f);
        Assert.True(p.GetComponent<PowerupPickup>()!.Finger!.ActiveSelf);
        Assert.All(fingers, x => Assert.True(x.ActiveSelf));
        // The power used is the beam although the pickup was an extra life, so the pointers do not
        // wait for the kind that was picked up.
        s.EnableBeamBtn();
        f.Host.Step();
        f.Tap(s.beambtn!);
        Assert.All(fingers, x => Assert.False(x.ActiveSelf));
    }

    [Fact]
    public void Two_freeze_pickups_leave_one_button_with_one_use()
    {
        using var f = new PowerField();
        f.Wall.Powers!.SetActive(true);
        var first = f.Drop(PowerKind.Freeze, x: -2f);
        var second = f.Drop(PowerKind.Freeze, x: 2f);
        f.Tap(first.GetComponent<PowerupPickup>()!.PickBtn!);
        // Both taps take four frames together, so the second pickup is collected well before the
        // first one's button appears.
        f.Tap(second.GetComponent<PowerupPickup>()!.PickBtn!);
        f.RunFor(0.6f);
        var s = f.Spawner;
        Assert.True(s.Freezebtn!.ActiveSelf);
        f.Tap(s.Freezebtn);
        Assert.False(s.Freezebtn.ActiveSelf);
        // Eight seconds outlast the freeze and its 0.7 s wait (4.1 + 0.7 = 4.8 s), so the second
        // press fails for want of a use and not because a freeze is still running.
        f.RunFor(8f);
        f.Engine.Input.PressPower(0);
        f.Host.Step();
        Assert.Equal(1, s.Used(PowerKind.Freeze));
        Assert.Equal(2, s.CollectedCount(PowerKind.Freeze));
    }

    [Theory]
    [InlineData(false, 4.1f)]
    [InlineData(true, 6.1f)]
    public void A_freeze_lasts_its_time_and_a_freeze_button_collected_meanwhile_works_0_7_s_after_it(bool bought, float lasts)
    {
        using var f = new PowerField();
        var s = f.Spawner;
        if (bought)
        {
            // The upgrade is bought through the shop's own method, which needs points and the
            // unlocked powers, so the longer time comes from the purchase and not from the test.
            PointsUpgrades.Points = 10000;
            f.Keeper.UnlockPowers = 1;
            f.Keeper.UpgradeFreezeLvl2();
        }
        Assert.Equal(lasts, s.delayFreeze);
        s.enable();
        f.Wall.Powers!.SetActive(true);
        s.EnableFreezeBtn();
        f.Host.Step();
        // Key 1 presses the freeze button.
        f.Engine.Input.PressPower(0);
        f.Host.Step();
        // The press was handled in the frame just stepped, which has already moved the clock on,
        // so the power began one frame before now.
        var pressed = f.Now - PowerField.Frame;
        Assert.Equal(1, s.canFreeze);
        var mayhem = s.AchievScript!;
        Assert.Equal(1, mayhem.MayhemCount);
        Assert.True(s.FreezeCol!.ActiveSelf && s.FreezeDesCollider!.ActiveSelf && s.FreezeEffects!.ActiveSelf);
        Assert.Equal("BlueVig", s.BlueVig!.CurrentState);
        // FreezeCol is on only briefly at the press, while FreezeDesCollider stays on until the
        // freeze ends.
        f.RunFor(0.12f);
        Assert.False(s.FreezeCol.ActiveSelf);

        // A second freeze collected during the freeze waits.
        s.EnableFreezeBtn();
        // Looks 0.05 s either side of the end: for a 4.1 s freeze at about 4.05 s and 4.15 s after
        // the press.
        f.RunFor(pressed + lasts - 0.05f - f.Now);
        Assert.False(s.FreezeColOff!.ActiveSelf);
        Assert.True(s.FreezeDesCollider.ActiveSelf);
        f.RunFor(0.1f);
        Assert.True(s.FreezeColOff.ActiveSelf);
        Assert.False(s.FreezeDesCollider.ActiveSelf);
        Assert.Equal(0, mayhem.MayhemCount);
        // The thaw ends the mayhem count, but the button stays blocked for another 0.7 s. For a
        // 4.1 s freeze, the press at 4.75 s must be refused and the one at 4.85 s must work.
        f.RunFor(pressed + lasts + 0.65f - f.Now);
        Assert.False(s.FreezeBtn!.Interactable);
        f.Engine.Input.PressPower(0);
        f.Host.Step();
        Assert.Equal(1, s.Used(PowerKind.Freeze));
        f.RunFor(pressed + lasts + 0.75f - f.Now);
        Assert.True(s.FreezeBtn.Interactable);
        Assert.False(s.FreezeEffects.ActiveSelf || s.FreezeColOff.ActiveSelf);
        f.Engine.Input.PressPower(0);
        f.Host.Step();
        Assert.Equal(2, s.Used(PowerKind.Freeze));
        Assert.Equal(2, f.Keeper.pickedPowerups);
    }

    /// <summary>
    /// Rockets share the BeamCol tag with other objects, so the DesBullOnColEx component tells them
    /// apart.
    /// </summary>
    private static List<SceneObject> Rockets(PowerField f) =>
        [.. f.Engine.FindAllWithTag("BeamCol").Where(o => o.GetComponent<DesBullOnColEx>() is not null)];

    [Theory]
    [InlineData(false, 0.4f, 4.1f)]
    [InlineData(true, 0.35f, 6.1f)]
    public void Explosive_bullets_wait_a_quarter_second_fire_at_their_interval_and_lock_the_weapon_selector(bool bought, float interval, float lasts)
    {
        using var f = new PowerField();
        var s = f.Spawner;
        if (bought)
        {
            PointsUpgrades.Points = 10000;
            f.Keeper.UnlockPowers = 1;
            f.Keeper.UpgradeRocketsLvl2();
        }
        Assert.Equal((interval, lasts), (f.RocketTurret.delayInSeconds, s.ExplosiveTime));
        var selector = f.Turret.weaponsGame!;
        // One normal shot just before: its cooldown ends during the period and must leave the selector locked.
        f.Host.TouchDown(1, PlayField.Right, 270);
        // The first frame only registers the finger and the second fires. Finger 1 is never
        // lifted, so it goes on asking for fire through the explosive period; the button is tapped
        // with another finger.
        f.Host.Step(2);
        Assert.Single(f.Engine.FindAllWithTag("Bullet"));
        f.Wall.Powers!.SetActive(true);
        s.EnableExplosiveBtn();
        f.Host.Step();
        f.Tap(s.Explosivebtn!);
        var pressed = f.Now - PowerField.Frame;
        Assert.False(f.Turret.Enabled);
        Assert.True(f.RocketTurret.Enabled);
        Assert.Equal(1, f.Wall.canRockets);

        var times = new List<float>();
        var seen = new HashSet<SceneObject>();
        // Runs a second past the end, so that a rocket fired too late would be recorded and fail
        // the check on the last time.
        while (f.Now < pressed + lasts + 1f)
        {
            f.Host.Step();
            foreach (var r in Rockets(f))
                if (seen.Add(r)) times.Add(f.Now - pressed);
            if (f.Now - pressed is > 1.5f and < 1.6f) Assert.False(selector.Interactable);
        }
        Assert.True(times[0] >= 0.25f, $"first rocket at {times[0]}");
        // A shot can only leave on a frame, so a gap may exceed the interval by up to one frame:
        // 0.4 s may become about 0.417 s. The extra thousandth absorbs float rounding.
        for (var i = 1; i < times.Count; i++)
            Assert.InRange(times[i] - times[i - 1], interval - 1e-3f, interval + PowerField.Frame + 1e-3f);
        Assert.True(times[^1] <= lasts);
        // The lower bound takes off the starting wait and lets each gap run a frame long; the
        // upper one assumes perfect gaps plus the first shot. This gives 9 to 11 rockets for 4.1 s
        // at 0.4 s, and 15 to 18 for 6.1 s at 0.35 s.
        Assert.InRange(times.Count, (int)((lasts - 0.3f) / (interval + PowerField.Frame)), (int)(lasts / interval) + 1);
        // Over: the turret and its selector are back, and the bar's button works again.
        Assert.True(f.Turret.Enabled);
        Assert.False(f.RocketTurret.Enabled);
        Assert.True(selector.Interactable);
        Assert.Equal((0, 0), (s.canRockets, f.Wall.canRockets));
    }

    [Fact]
    public void The_extra_life_at_full_health_keeps_its_button_and_counts_nothing_and_below_it_heals()
    {
        using var f = new PowerField();
        var s = f.Spawner;
        var wall = f.Wall;
        // The upgrade raises health to 1, which is then also the maximum, so the first tap has
        // nothing to heal.
        wall.upgradeHealthToLv2();
        wall.Powers!.SetActive(true);
        s.EnableExtraLifeBtn();
        f.Host.Step();
        f.Tap(s.ExtraLifeBtn!);
        Assert.Equal(1, wall.health);
        Assert.True(s.ExtraLifeBtn!.ActiveSelf);
        Assert.True(wall.MaxHPTXT!.ActiveSelf);
        Assert.Equal((0, 0), (f.Keeper.pickedPowerups, s.Used(PowerKind.ExtraLife)));

        f.Engine.Remove(f.Strike());
        // The strike takes health from 1 to 0 and the run goes on, which leaves one heart for the
        // button to give back.
        Assert.Equal(0, wall.health);
        f.RunFor(0.6f);
        f.Tap(s.ExtraLifeBtn);
        Assert.Equal(1, wall.health);
        Assert.False(s.ExtraLifeBtn.ActiveSelf);
        Assert.True(s.HeartFlight!.ActiveSelf);
        Assert.Equal((1, 1), (f.Keeper.pickedPowerups, s.Used(PowerKind.ExtraLife)));
    }

    [Fact]
    public void The_beam_burns_for_its_animation_with_the_second_beam_once_bought()
    {
        using var f = new PowerField();
        var s = f.Spawner;
        PointsUpgrades.Points = 10000;
        f.Keeper.UnlockPowers = 1;
        f.Keeper.UpgradeBeamLvl2();
        Assert.Equal(1, s.canBeam2);
        f.Wall.Powers!.SetActive(true);
        s.EnableBeamBtn();
        f.Host.Step();
        f.Tap(s.beambtn!);
        Assert.True(s.BeamShoot!.ActiveSelf && s.BeamShoot2!.ActiveSelf);
        Assert.Equal("BeamShoot", s.BeamAnim!.CurrentState);
        // Ends 0.1 s short of the beam's time; the next wait goes 0.05 s past it. Both beams must
        // go out together.
        f.RunFor(PowerupContent.BeamTime - 0.1f);
        Assert.True(s.BeamShoot.ActiveSelf);
        f.RunFor(0.15f);
        Assert.False(s.BeamShoot.ActiveSelf || s.BeamShoot2.ActiveSelf);
        Assert.Equal(1, f.Keeper.pickedPowerups);
    }

    [Fact]
    public void A_game_over_cuts_the_powers_short_and_the_revive_brings_them_back()
    {
        using var f = new PowerField();
        var s = f.Spawner;
        f.Keeper.UnlockPowers = 1;
        s.enable();
        f.Wall.Powers!.SetActive(true);
        // Despite their names, the Disable calls use the power: they do what a press of the button
        // does and start its effect.
        s.DisableFreezeBtn();
        s.DisableExplosiveBtn();
        // One second in, both powers are still running, so the game over has something to cut
        // short.
        f.RunFor(1f);
        f.Engine.Remove(f.Strike());
        Assert.False(f.RocketTurret.Enabled || f.Turret.Enabled);
        // Slow motion: the freeze and explosive ends stay cut off however long the screen shows.
        f.RunFor(40f);
        // At normal speed both would have ended long before 40 s. The flags still at 1 show that
        // their endings were cancelled and not merely delayed.
        Assert.Equal((1, 1, 1), (s.canFreeze, s.canRockets, f.Wall.canRockets));
        Assert.True(s.FreezeDesCollider!.ActiveSelf);

        f.Wall.RevivePlayer();
        // Explosive bullets start again; the cut freeze thaws the field now, and its button works 0.7 s later.
        Assert.True(f.RocketTurret.Enabled);
        Assert.True(s.FreezeColOff!.ActiveSelf);
        f.RunFor(0.75f);
        Assert.Equal(0, s.canFreeze);
        // The explosive period starts anew in full at the revive, so its whole time is waited for,
        // whereas the freeze is only wound up.
        f.RunFor(s.ExplosiveTime + 0.5f);
        Assert.True(f.Turret.Enabled);
        Assert.Equal(0, s.canRockets);
        Assert.True(s.DropsRunning);
    }

    [Theory]
    [InlineData(PowerKind.Freeze)]
    [InlineData(PowerKind.Beam)]
    [InlineData(PowerKind.Explosive)]
    public void A_power_cut_short_by_the_game_over_ends_its_mayhem_count_so_runs_never_add_up_to_the_achievement(PowerKind kind)
    {
        using var f = new PowerField();
        // Looked up on each call because reloading the scene replaces its objects; a reference
        // kept from the first run would read a dead tracker.
        Achievements Tracker() => f.Engine.FindOfType<Achievements>()!;
        void Use(PowerKind k)
        {
            var s = f.Spawner;
            switch (k)
            {
                case PowerKind.Freeze: s.DisableFreezeBtn(); break;
                case PowerKind.Beam: s.DisableBeamBtn(); break;
                default: s.DisableExplosiveBtn(); break;
            }
        }
        for (var run = 1; run <= 3; run++)
        {
            Use(kind);
            // Also the check on the run before: a count left over from it would make this 2 or
            // more.
            Assert.Equal(1, Tracker().MayhemCount);
            f.RunFor(0.3f);
            f.Engine.Remove(f.Strike());
            // The game over's rating write saves the count.
            Assert.Equal(0, Tracker().MayhemCount);
            // The saved value matters as much as the live one, since the next run's tracker starts
            // from the save.
            Assert.Equal(0, Wallguard.Game.Persistence.SaveSystem.LoadAchievements(f.Engine)![nameof(Achievements.MayhemCount)]);
            if (run == 1)
            {
                // Whatever of the cut power still ends later (the beam's animation, the thaw at a revive) is not
                // counted down twice, and a power used after the revive counts up and down as usual.
                f.RunFor(10f);
                f.Wall.RevivePlayer();
                f.RunFor(1f);
                Use(kind);
                // Longer than any of the three powers lasts without upgrades, so the second use
                // ends by itself before the next strike.
                f.RunFor(8f);
                Assert.Equal(0, Tracker().MayhemCount);
                f.Engine.Remove(f.Strike());
            }
            f.Engine.Scenes.ReloadActive();
            f.Host.Step();
            // The game over slows the engine's clock, so normal speed is set again before the menu
            // is tapped through.
            f.Engine.Time.TimeScale = 1f;
            f.StartRun();
        }
        Use(kind);
        Assert.Equal((1, 0), (Tracker().MayhemCount, Tracker().canTotalMayhem));
    }

    [Fact]
    public void The_simulation_counts_each_powers_pickups_and_uses()
    {
        // A folder of its own under a random name keeps the run from reading another run's save.
        var dir = Path.Combine(Path.GetTempPath(), "wallguard-sim-" + Guid.NewGuid().ToString("N"));
        try
        {
            ShopFixture.ResetCounters();
            // Short of the second drop: a fresh wall may fall in wave 2, and how soon depends on the aim.
            var summary = Simulation.Run(new SimulationOptions { Seconds = 30, Seed = 3, Powers = true, DataDir = dir });
            using var json = System.Text.Json.JsonDocument.Parse(summary.ToJson());
            var powers = json.RootElement.GetProperty("powerups");
            var dropped = 0;
            foreach (var kind in new[] { "freeze", "beam", "explosive", "extraLife" })
            {
                var k = powers.GetProperty(kind);
                // The seed decides which kind drops, so the test adds up all four and does not
                // name one.
                dropped += k.GetProperty("dropped").GetInt32();
                // The counts must narrow from dropped to collected to used, as a power can only be
                // used after its pickup was collected.
                Assert.True(k.GetProperty("used").GetInt32() <= k.GetProperty("collected").GetInt32());
                Assert.True(k.GetProperty("collected").GetInt32() <= k.GetProperty("dropped").GetInt32());
            }
            // The drop at 20 s, tapped by the autoplayer.
            Assert.Equal(1, dropped);
            Assert.Equal(1, summary.Powerups!.Sum(p => p.Collected));
        }
        finally
        {
            // Runs even when an assertion fails. The folder may be missing if the simulation
            // stopped early, and deleting it then would throw and hide the real failure.
            if (Directory.Exists(dir)) Directory.Delete(dir, true);
        }
    }
}
