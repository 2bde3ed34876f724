/*
 * Drives sound, touch and slider components through simulated time and checks what the player
 * would hear or see. The tests share no state: the first uses a ready-made play field, while the
 * other two build a small scene and must start the host before sending input or looking up
 * components.
 */
using System.Numerics;
using Wallguard.Game.Combat;
using Wallguard.Platform;

namespace Wallguard.Tests.Game;

public class CombatCueTests
{
    [Fact]
    public void Shared_sounds_pause_and_resume_where_they_were_and_a_missing_one_is_reported()
    {
        using var f = new PlayField();
        var sounds = f.Engine.FindOfType<SoundManager>()!;
        var beep = f.Engine.FindWithTag("beep")!.GetComponent<SoundSource>()!;
        beep.Play();
        f.RunFor(0.2f);
        sounds.BeepSoundPause();
        // The position is taken right after the pause, so any drift over the next half second
        // would show.
        var at = beep.PlaybackTime;
        f.RunFor(0.5f);
        Assert.Equal(SoundState.Paused, beep.State);
        Assert.Equal(at, beep.PlaybackTime);
        sounds.BeepSoundUnpause();
        f.Step();
        Assert.True(beep.IsPlaying);
        // About 0.2 seconds had played before the pause, so being past that point after one step
        // means the sound resumed and did not start over.
        Assert.True(beep.PlaybackTime > at);

        f.Engine.FindWithTag("charging")!.SetActive(false);   // a sound object that is not shown cannot be found
        sounds.ChargingSoundPause();
        Assert.True(f.Host.Log.Contains("No shared sound object tagged \"charging\""));
    }

    [Fact]
    public void Holding_a_press_and_hold_control_fires_its_event_once_per_press()
    {
        // Filled in by the scene builder, so it is null until the scene has been built.
        HoldToClick? hold = null;
        var fired = 0;
        using var host = TestScenes.Host(scene =>
        {
            var canvas = scene.Create("c");
            canvas.AddComponent<Canvas>();
            var o = scene.Create("hold", canvas);
            var img = o.AddComponent<Image>();
            img.RaycastTarget = true;
            img.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200, 200));
            hold = o.AddComponent<HoldToClick>();
            hold.requiredHoldTime = 0.5f;
            hold.fillImage = img;
            hold.onLongClick.AddListener(() => fired++);
        });
        host.Start();
        host.TouchDown(0, 480, 270);
        host.RunFor(0.3f);
        // 0.3 of the required 0.5 seconds gives a fill of about 0.6, and the range allows for
        // frame rounding.
        Assert.InRange(hold!.fillImage!.FillAmount, 0.5f, 0.7f);
        // The finger has now been down for 1.8 seconds, long enough for three firings if the hold
        // started counting again without a release.
        host.RunFor(1.5f);
        Assert.Equal(1, fired);
        Assert.Equal(0f, hold.fillImage.FillAmount);
        host.TouchUp(0, 480, 270);
        // Lets the release be processed on its own frame, so the next touch counts as a new press.
        host.Step();
        host.TouchDown(0, 480, 270);
        host.RunFor(0.7f);
        Assert.Equal(2, fired);
    }

    [Fact]
    public void A_stored_sensitivity_is_applied_through_the_slider_after_a_restart()
    {
        // Registered as a scene, so the restart runs it again and sets the modifier back to 20. A
        // value of 35 afterwards can therefore only come from storage.
        void Build(Scene scene)
        {
            var canvas = scene.Create("c");
            canvas.AddComponent<Canvas>();
            var slider = scene.Create("sensSlider", canvas).AddComponent<Slider>();
            slider.MinValue = 1;
            slider.MaxValue = 60;
            var turret = scene.Create("Turret").AddComponent<TurretRotate>();
            turret.rotateSpeedModifier = 20;
            turret.sensSlider = slider;
            // Setting the slider's value raises this event, which is how the 35 below reaches the
            // turret.
            slider.OnValueChanged.AddListener(turret.AdjustSensitivity);
        }
        using var host = new HeadlessHost(s => s.Register("t", Build));
        host.Start();
        Assert.Equal(20f, host.Engine.FindOfType<TurretRotate>()!.rotateSpeedModifier);   // nothing stored yet
        host.Engine.FindOfType<Slider>()!.Value = 35;
        host.Step();
        host.Restart();
        // Looked up again because the restart replaced the turret found earlier.
        var turret = host.Engine.FindOfType<TurretRotate>()!;
        Assert.Equal((35f, 1), (turret.rotateSpeedModifier, turret.canSens));
    }
}
