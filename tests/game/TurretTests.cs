/*
 * Drives the player's turret through simulated touches in a PlayField and checks aiming, firing,
 * reloading and the projectiles of each weapon. A test presses, moves or lifts fingers by id,
 * steps frames, and then reads the clip, the rotation and the flags canShoot and ReloadIsActive.
 * The frame in which a touch begins has no effect, so a shot needs a press followed by two steps.
 * Shots are mostly recognised by the clip falling from 15 to 14. Waiting times are built from the
 * turret's own delay fields with a small margin on either side.
 */
using System.Numerics;
using Wallguard.Game.Combat;
using Wallguard.Game.Scenes;
using Wallguard.Platform;

namespace Wallguard.Tests.Game;

public class TurretTests
{
    [Theory]
    [InlineData(PlayField.Half, true)]          // exactly on the line counts as the right half
    [InlineData(PlayField.Half + 200, true)]
    [InlineData(PlayField.Half - 0.5f, false)]
    public void One_resting_finger_fires_on_the_right_half_from_its_second_frame(float x, bool fires)
    {
        using var f = new PlayField();
        f.Press(0, x);
        f.Step();
        Assert.Equal(15, f.Turret.ClipSize);   // the first frame of a touch does nothing
        f.Step();
        // The round and the projectile are checked separately, so a shot that used ammunition
        // without creating anything would fail.
        Assert.Equal(fires ? 14 : 15, f.Turret.ClipSize);
        Assert.Equal(fires ? 1 : 0, f.ProjectilesInFlight);
    }

    /// <summary>
    /// A pair needs one finger strictly left of Half and one right of it; the finger ids may be
    /// either way round.
    /// </summary>
    [Theory]
    [InlineData(PlayField.Left, PlayField.Right, true)]
    [InlineData(PlayField.Right, PlayField.Left, true)]
    [InlineData(PlayField.Left, PlayField.Half, false)]    // the line pairs with neither side
    [InlineData(PlayField.Half, PlayField.Left, false)]
    [InlineData(PlayField.Right, PlayField.Right + 50, false)]
    public void Two_fingers_pair_only_a_left_one_with_a_right_one(float x0, float x1, bool aimsAndFires)
    {
        using var f = new PlayField();
        f.Press(0, x0);
        f.Press(1, x1);
        f.Step();
        // The id of the finger further left, which is not always 0: in the rows that press Right
        // or Half first it is finger 1.
        var left = x0 < x1 ? 0 : 1;
        // The left finger drags while the right one rests.
        f.Host.TouchMove(left, Math.Min(x0, x1) + 30, 270);
        f.Step();
        Assert.Equal(aimsAndFires ? 14 : 15, f.Turret.ClipSize);
        // The left finger moved 30 to the right, which turns the turret clockwise, to a negative
        // angle.
        Assert.Equal(aimsAndFires, f.Turret.Transform.Rotation < -0.1f);
    }

    [Theory]
    [InlineData(0, PlayField.Right - 60)]   // the left finger slid over: both on the right half
    [InlineData(0, PlayField.Half)]         // one exactly on the line
    [InlineData(1, PlayField.Left + 60)]    // both on the left half
    public void After_a_pairing_a_frame_without_one_neither_turns_nor_fires(int moved, float to)
    {
        using var f = new PlayField();
        var t = f.Turret;
        f.Press(0, PlayField.Left);
        f.Press(1, PlayField.Right);
        f.Step();
        f.Host.TouchMove(0, PlayField.Left + 30, 270);
        f.Step();   // paired: turns and fires
        Assert.Equal(14, t.ClipSize);
        Assert.True(t.Transform.Rotation < -0.1f);

        // Makes the turret ready by hand, so the delay after the first shot cannot be the reason
        // that no second one follows.
        t.canShoot = true;
        f.Host.TouchMove(moved, to, 270);
        f.Step();
        // Read after the frame of the move, so the angle check covers the rest that follows, while
        // the clip must still be at 14 from before the move.
        var angle = t.Transform.Rotation;
        f.RunFor(2f);   // both fingers resting where they are now
        Assert.Equal((angle, 14), (t.Transform.Rotation, t.ClipSize));
    }

    [Fact]
    public void A_moving_finger_on_the_right_does_not_fire_and_a_still_one_on_the_left_does_not_turn()
    {
        using var f = new PlayField();
        f.Press(0, PlayField.Right);
        f.Step();
        // The finger moves 3 further in each frame, so it never counts as resting. It ends at
        // Right + 60, where it is lifted below.
        for (var i = 1; i <= 20; i++)
        {
            f.Host.TouchMove(0, PlayField.Right + i * 3, 270);
            f.Step();
        }
        Assert.Equal(15, f.Turret.ClipSize);
        f.Lift(0, PlayField.Right + 60);
        // Lets the lifted touch pass before the next press, so that the left finger is judged
        // alone.
        f.Step(2);

        f.Press(1, PlayField.Left);
        f.Step(30);
        Assert.Equal(0f, f.Turret.Transform.Rotation);
    }

    /// <summary>
    /// The expected angle is the movement times Sensitivity / 60 with the sign turned round: a drag
    /// of 40 gives a negative angle, one of -25 a positive angle.
    /// </summary>
    [Theory]
    [InlineData(40f)]
    [InlineData(-25f)]
    public void A_drag_on_the_left_turns_by_the_movement_times_sensitivity_and_frame_time(float dx)
    {
        using var f = new PlayField();
        f.Press(0, PlayField.Left);
        f.Step();
        f.Host.TouchMove(0, PlayField.Left + dx, 270);
        f.Step();
        // A drag to the right turns clockwise (negative degrees).
        Assert.Equal(-(dx * (TurretContent.Sensitivity * (1f / 60f))), f.Turret.Transform.Rotation, 3);
        // The pause button is locked while the finger aims and opens again after it is lifted.
        Assert.False(f.Turret.pauseBtn!.Interactable);
        f.Lift(0, PlayField.Left + dx);
        f.Step(2);
        Assert.True(f.Turret.pauseBtn.Interactable);
    }

    [Fact]
    public void The_last_shot_of_the_clip_reloads_by_itself_and_the_turret_fires_again_after_half_a_second_plus_the_reload_time()
    {
        using var f = new PlayField();
        var t = f.Turret;
        // With one round left the next shot empties the clip, which starts the reload without a
        // call to ManualReload.
        t.ClipSize = 1;
        f.Press(0, PlayField.Right);
        f.Step(2);
        Assert.Equal(0, t.ClipSize);
        Assert.Equal(1, t.ReloadIsActive);
        Assert.True(t.Circle!.ActiveSelf);
        Assert.False(t.ReloadBtn!.ActiveSelf);
        Assert.Equal(new Vector3(0, -7, 0), t.ReloadTrig!.Transform.Position);
        Assert.True(t.ReloadSound!.IsPlaying);

        // Ready again 0.5 s + reloadTime after the last shot, and not a frame before.
        var reload = t.DelayReloadStart + t.reloadTime;
        // Stops 0.05 s short of the end, then goes on for 0.07 s. That lands about 0.02 s past it,
        // a little more than one frame of 1/60 s, so a reload ending early or late is caught.
        f.RunFor(reload - 0.05f);
        Assert.Equal(0, t.ClipSize);
        f.RunFor(0.07f);
        Assert.Equal(t.CurrentClipSize - 1, t.ClipSize);   // refilled and fired at once, the finger still resting
        Assert.True(t.ReloadBtn.ActiveSelf);
        Assert.False(t.Circle.ActiveSelf);
        // The reload trigger comes back from -7 to -3 somewhat later than the clip is refilled, so
        // it gets extra time.
        f.RunFor(0.15f);
        Assert.Equal(new Vector3(0, -3, 0), t.ReloadTrig.Transform.Position);
    }

    [Fact]
    public void With_infinite_ammunition_the_clip_never_empties_but_a_manual_reload_still_works()
    {
        using var f = new PlayField();
        var t = f.Turret;
        t.InfinteAmmoActive();
        f.Press(0, PlayField.Right);
        f.RunFor(4.5f);
        Assert.Equal(15, t.ClipSize);
        Assert.Equal(0, t.ReloadIsActive);
        // The sound count proves that shots were fired, since a clip still at 15 would also fit a
        // turret that did nothing.
        Assert.True(f.Engine.Audio.PlaysByClip["shot"] >= 4);

        t.ManualReload();   // a full clip: nothing happens
        Assert.Equal(0, t.ReloadIsActive);
        t.InfinteAmmoInactive();
        // The finger is still down, so one shot falls in this second and now costs a round. At 14
        // of 15 a manual reload is accepted.
        f.RunFor(1f);
        Assert.Equal(14, t.ClipSize);
        t.ManualReload();
        Assert.Equal(1, t.ReloadIsActive);
        Assert.False(t.canShoot);
    }

    [Fact]
    public void A_manual_reload_right_after_a_shot_keeps_the_turret_and_weapon_switch_locked_until_the_reload_ends()
    {
        using var f = new PlayField();
        var t = f.Turret;
        t.weaponsGame = f.Host.Scene.Create("weaponsGame").AddComponent<Dropdown>();
        f.Press(0, PlayField.Right);
        f.Step(2);
        // Without a finger on the screen no shot follows when the reload ends, so canShoot can be
        // read as the reload left it.
        f.Lift(0, PlayField.Right);
        t.ManualReload();
        // Passes the end of the shot's delay while the reload is still running. That delay must
        // not set canShoot or open the weapon switch.
        f.RunFor(t.delayInSeconds + 0.05f);   // the shot's delay ends during the reload
        Assert.False(t.canShoot);
        Assert.False(t.weaponsGame.Interactable);
        f.RunFor(t.DelayReloadStart + t.reloadTime);
        Assert.True(t.canShoot);
        Assert.False(t.weaponsGame.Interactable);   // only the next shot's delay opens it again
        f.Press(0, PlayField.Right);
        f.Step(2);
        f.RunFor(t.delayInSeconds + 0.05f);
        Assert.True(t.weaponsGame.Interactable);
    }

    [Fact]
    public void Resuming_during_a_reload_keeps_the_turret_unready_until_the_clip_is_full()
    {
        using var f = new PlayField();
        var t = f.Turret;
        t.ClipSize = 1;
        f.Press(0, PlayField.Right);
        f.Step(2);   // the last round: the reload starts
        Assert.Equal((0, 1), (t.ClipSize, t.ReloadIsActive));

        t.DoNotShootPause();
        // Resuming makes the turret ready only when ReloadIsActive is 0. Otherwise a pause during
        // a reload would let it fire from an empty clip.
        t.DoShootPause();
        Assert.False(t.canShoot);
        f.Step(10);   // the finger still rests on the right half
        Assert.Equal(0, t.ClipSize);
        f.RunFor(t.DelayReloadStart + t.reloadTime);
        Assert.Equal(t.CurrentClipSize - 1, t.ClipSize);   // refilled, then fired

        t.DoNotShootPause();
        t.DoShootPause();   // no reload running: ready at once
        Assert.True(t.canShoot);
    }

    [Fact]
    public void Every_weapon_creates_its_projectiles_and_the_centre_marker()
    {
        using var f = new PlayField();
        var t = f.Turret;
        // Counts active objects by name in the whole scene, so projectiles from earlier shots that
        // are still flying are included.
        int Count(string name) => f.Host.Scene.AllObjects().Count(o => o.Name == name && o.ActiveInHierarchy);
        void FireOnce()
        {
            // Skips the delay left by the previous weapon's shot. The lift at the end makes the
            // next press a new touch.
            t.canShoot = true;
            f.Press(0, PlayField.Right);
            f.Step(2);
            f.Lift(0, PlayField.Right);
        }

        FireOnce();
        Assert.Equal((1, 1), (Count("bullet"), Count("triggerCenter")));
        f.RunFor(0.1f);
        Assert.Equal(0, Count("triggerCenter"));   // the marker lives 0.04 s from its first frame
        // The weapon in use is chosen by int flags of 0 or 1, so the old one is cleared before the
        // next is set.
        t.activeMachinegun = 0;
        t.activeShotgun = 1;
        FireOnce();
        Assert.Equal(3, Count("Shotgunbullet"));
        t.upgradedShotgun = 1;
        FireOnce();
        // The three shells of the first shot are still flying, so 6 means three more large ones,
        // and the upgrade adds two small ones.
        Assert.Equal((6, 2), (Count("Shotgunbullet"), Count("ShotgunbulletSmall")));
        t.activeShotgun = 0;
        t.activeLasergun = 1;
        FireOnce();
        Assert.Equal(1, Count("laserBurst"));
        t.activeLasergun = 0;
        t.activeGranadelauncher = 1;
        FireOnce();
        Assert.Equal(1, Count("granadeShell"));
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(2f)]
    public void The_push_is_a_force_so_a_heavier_projectile_is_slower(float massFactor)
    {
        // The frame is as long as the 0.02 s step in the expected speed, so one frame applies the
        // push once.
        using var f = new PlayField(frame: 0.02f);
        var t = f.Turret;
        // Set on the object that shots are made from, before firing, so the new bullet has this
        // mass.
        t.bullet!.GetComponent<Body2D>()!.Mass = TurretContent.BulletMass * massFactor;
        f.Press(0, PlayField.Right);
        f.Step(2);   // fires in the second frame
        f.Step();    // the next physics step applies the push
        var body = f.Engine.FindWithTag("Bullet")!.GetComponent<Body2D>()!;
        // Force divided by mass, times one step: doubling the mass halves the speed.
        var expected = t.bulletSpeed / (TurretContent.BulletMass * massFactor) * 0.02f;
        Assert.Equal(expected, body.Velocity.Length(), 2);
        // A dot product above 0.999 allows about 2.5 degrees between the flight and the barrel.
        Assert.True(Vector2.Dot(Vector2.Normalize(body.Velocity), t.barrel!.Up) > 0.999f);
    }
}
