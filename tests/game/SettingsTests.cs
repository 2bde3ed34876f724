/*
 * Drives the settings through the real play scene and checks three places against each other: the
 * control, the stored preference and the game object it affects. Every test builds its own field
 * through Field(), which resets the process-wide counters and can write preferences before the
 * scene starts. Stored switch values are inverted: 0 is on and 1 is off. Two tests restart the
 * host to show that values survive, and afterwards look up the scene's objects again instead of
 * using the earlier references.
 */
using Wallguard.Game.Persistence;
using Wallguard.Game.Progression;
using Wallguard.Game.Scenes;
using Wallguard.Game.Ui;
using Wallguard.Platform;

namespace Wallguard.Tests.Game;

/// <summary>The settings of the real play scene: stored preferences, switches, frame rate, the tutorial switch.</summary>
[Collection(ProcessWideCounters.Name)]
public class SettingsTests
{
    private static readonly string[] SwitchKeys = [Settings.MusicKey, Settings.SoundKey, Settings.BloomKey, Settings.TutorialKey];

    /// <summary>
    /// The callback runs before the scene starts, so the settings load its values as if an earlier
    /// session had left them. Without one, the preferences start untouched.
    /// </summary>
    private static PlayField Field(Action<StoredPreferences>? stored = null)
    {
        ShopFixture.ResetCounters();
        return new PlayField(startRun: false, beforeStart: stored is null ? null : e => stored(e.Prefs));
    }

    [Fact]
    public void A_fresh_installation_has_every_switch_on_aims_at_61_frames_and_stores_0_under_the_switch_keys_from_its_first_frame()
    {
        using var f = Field();
        var s = f.Settings;
        Assert.All(new[] { s.MusicToggle!, s.SoundToggle!, s.bloomToggle!, s.tutorialToggle! }, t => Assert.True(t.IsOn));
        Assert.Equal(61, f.Engine.Time.TargetFrameRate);
        Assert.Equal(0, s.FrameRate!.Value);
        // HasKey tells a stored 0 from a key that was never written. The frame rate differs: its
        // key stays absent until a rate is chosen.
        Assert.All(SwitchKeys, k => Assert.Equal((true, 0), (f.Engine.Prefs.HasKey(k), f.Engine.Prefs.GetInt(k))));
        Assert.False(f.Engine.Prefs.HasKey(Settings.FramerateKey));
    }

    /// <summary>
    /// Stored values count from 1 while the control's items count from 0, so stored 3 is item 2:
    /// 120 for the turret and a target of 121. A missing value and the out-of-range 4 both fall
    /// back to 60.
    /// </summary>
    [Theory]
    [InlineData(null, 61, 0, 60)]
    [InlineData(1, 61, 0, 60)]
    [InlineData(2, 31, 1, 30)]
    [InlineData(3, 121, 2, 120)]
    [InlineData(4, 61, 0, 60)]
    public void The_stored_frame_rate_sets_the_target_one_above_the_named_rate(int? stored, int target, int item, int turretFps)
    {
        using var f = Field(p => { if (stored is { } v) p.SetInt(Settings.FramerateKey, v); });
        Assert.Equal(target, f.Engine.Time.TargetFrameRate);
        Assert.Equal(item, f.Settings.FrameRate!.Value);
        Assert.Equal(turretFps, f.Turret.currentFps);
    }

    [Fact]
    public void Choosing_a_frame_rate_applies_it_and_keeps_it()
    {
        using var f = Field();
        // Item 0 comes last because a fresh field already shows it; starting there would change
        // nothing. In this order every assignment is a real change.
        foreach (var (item, target, stored, fps) in new[] { (1, 31, 2, 30), (2, 121, 3, 120), (0, 61, 1, 60) })
        {
            f.Settings.FrameRate!.Value = item;
            Assert.Equal((target, stored, fps), (f.Engine.Time.TargetFrameRate, f.Engine.Prefs.GetInt(Settings.FramerateKey), f.Turret.currentFps));
        }
    }

    [Fact]
    public void Sound_off_silences_every_effect_in_the_same_frame_and_music_off_stops_the_music_until_it_is_back_on()
    {
        using var f = Field();
        var s = f.Settings;
        // Assert.All passes on an empty collection, so this keeps the volume checks below from
        // passing without testing anything.
        Assert.NotEmpty(s.Sounds);
        s.SoundToggle!.IsOn = false;
        f.Step();
        Assert.All(s.Sounds, src => Assert.Equal(0f, src.EffectiveVolume));
        Assert.Equal(1, f.Engine.Prefs.GetInt(Settings.SoundKey));
        Assert.True(s.enableTrigger!.ActiveSelf);
        Assert.False(s.disableTrigger!.ActiveSelf);

        var menuMusic = f.Menu.MenuMusic!;
        // Confirms that the music was playing, so that its silence after the switch proves
        // something.
        Assert.True(menuMusic.IsPlaying);
        s.MusicToggle!.IsOn = false;
        f.Step();
        Assert.False(menuMusic.IsPlaying);
        Assert.Equal(1, f.Engine.Prefs.GetInt(Settings.MusicKey));
        s.MusicToggle.IsOn = true;
        s.SoundToggle.IsOn = true;
        f.Step();
        Assert.True(menuMusic.IsPlaying);
        Assert.All(s.Sounds, src => Assert.True(src.EffectiveVolume > 0f));
    }

    [Fact]
    public void Reset_puts_the_four_switches_back_on_and_keeps_the_frame_rate_the_sensitivities_and_the_sign_in_choice()
    {
        // Every value differs from a fresh installation, so whatever reset touches shows up. The
        // switches are stored as 1, which is off.
        using var f = Field(p =>
        {
            p.SetInt(Settings.FramerateKey, 3);
            p.SetFloat(Settings.SensitivityKey, 31f);
            p.SetInt(Settings.SensitivityStoredKey, 1);
            p.SetFloat(Settings.RocketSensitivityKey, 12f);
            p.SetInt(Settings.RocketSensitivityStoredKey, 1);
            p.SetInt(Settings.SignInKey, 1);
            foreach (var k in SwitchKeys) p.SetInt(k, 1);
        });
        var s = f.Settings;
        // Proves the stored 1 was really loaded as off before reset turns it on again.
        Assert.False(s.MusicToggle!.IsOn);
        s.reset();
        f.Step();
        Assert.All(new[] { s.MusicToggle, s.SoundToggle!, s.bloomToggle!, s.tutorialToggle! }, t => Assert.True(t.IsOn));
        var p = f.Engine.Prefs;
        Assert.All(SwitchKeys, k => Assert.Equal(0, p.GetInt(k)));
        // The frame rate, both sensitivities with their stored markers, and the sign-in choice
        // must come through reset with the seeded values.
        Assert.Equal((3, 31f, 1, 12f, 1, 1), (p.GetInt(Settings.FramerateKey), p.GetFloat(Settings.SensitivityKey), p.GetInt(Settings.SensitivityStoredKey),
            p.GetFloat(Settings.RocketSensitivityKey), p.GetInt(Settings.RocketSensitivityStoredKey), p.GetInt(Settings.SignInKey)));
    }

    [Fact]
    public void The_tutorial_switch_acts_once_for_each_change()
    {
        using var f = Field();
        var s = f.Settings;
        var shop = f.Menu.CheckHealth!;
        var seen = new List<(int Powers, int First)>();
        // Three frames pass after each change, enough for a branch that wrongly repeated itself to
        // show in the recorded pair.
        void Set(bool on)
        {
            s.tutorialToggle!.IsOn = on;
            f.Step(3);
            seen.Add((shop.canTutorialPowers, shop.canTutorial1));
        }
        Set(false);
        // A branch that has run does not run again while the switch stays put.
        shop.canTutorialPowers = 1;
        f.Step(3);
        Assert.Equal(1, shop.canTutorialPowers);
        Set(true);
        Set(false);
        Set(true);
        Assert.Equal([(0, 0), (1, 1), (0, 0), (1, 1)], seen);
        // The last change was to on, and it must have reached the saved upgrades too, not only the
        // live object. Entries are looked up by field name.
        Assert.Equal((1, 1), (SaveSystem.LoadUpgrades(f.Engine)![nameof(PointsUpgrades.canTutorialPowers)], SaveSystem.LoadUpgrades(f.Engine)![nameof(PointsUpgrades.canTutorial1)]));
    }

    [Fact]
    public void A_click_along_the_sensitivity_slider_sets_the_turrets_turning_and_stores_it()
    {
        using var f = Field();
        // Gives the menu time to finish its intro before the button is clicked; the later wait
        // lets the settings open, so the slider's rectangle is final when read.
        f.RunFor(1.6f);
        f.Click(f.Menu.SettingsBtn!);
        f.RunFor(0.4f);
        var slider = f.Turret.sensSlider!;
        var r = slider.ScreenRect;
        // Touches three quarters along the slider at mid-height, and releases at the same point a
        // frame later, so it is a click and not a drag.
        f.Host.TouchDown(3, r.X + r.Width * 0.75f, r.Y + r.Height / 2);
        f.Step();
        f.Host.TouchUp(3, r.X + r.Width * 0.75f, r.Y + r.Height / 2);
        f.Step();
        // The slider is linear, so three quarters of its width means the minimum plus 0.75 of the
        // range.
        var expected = SettingsContent.SensitivityMin + 0.75f * (SettingsContent.SensitivityMax - SettingsContent.SensitivityMin);
        Assert.Equal(expected, f.Turret.rotateSpeedModifier, 1);
        Assert.Equal((expected, 1), (f.Engine.Prefs.GetFloat(Settings.SensitivityKey), f.Engine.Prefs.GetInt(Settings.SensitivityStoredKey)), new Near());
    }

    /// <summary>
    /// Compares the sensitivity within 0.1, because a touch position is not exact, but the stored
    /// marker exactly.
    /// </summary>
    private sealed class Near : IEqualityComparer<(float, int)>
    {
        public bool Equals((float, int) a, (float, int) b) => MathF.Abs(a.Item1 - b.Item1) < 0.1f && a.Item2 == b.Item2;
        /// <summary>
        /// Values that count as equal must share a hash code. With a tolerance only a constant
        /// guarantees that.
        /// </summary>
        public int GetHashCode((float, int) obj) => 0;
    }

    [Fact]
    public void Every_setting_is_there_at_the_next_start()
    {
        using var f = Field();
        var s = f.Settings;
        s.MusicToggle!.IsOn = false;
        s.SoundToggle!.IsOn = false;
        s.bloomToggle!.IsOn = false;
        s.FrameRate!.Value = 1;
        f.Turret.sensSlider!.Value = 30f;
        // One frame lets the changes be handled and stored before the restart.
        f.Step();

        f.Host.Restart(f.Engine.Scenes.IndexOf(Wallguard.Game.Scenes.PlayScene.Name));
        f.Host.Step();
        // The restart builds the scene anew, so the settings are fetched again; the old reference
        // would still show the values set above.
        var again = f.Engine.FindOfType<Settings>()!;
        Assert.Equal((false, false, false), (again.MusicToggle!.IsOn, again.SoundToggle!.IsOn, again.bloomToggle!.IsOn));
        Assert.False(again.Bloom!.ActiveSelf);
        // Item 1 is the 30 rate, so the target is 31.
        Assert.Equal((31, 1), (f.Engine.Time.TargetFrameRate, again.FrameRate!.Value));
        Assert.Equal(30f, again.turretScript!.rotateSpeedModifier);
    }

    [Fact]
    public void With_every_tutorial_done_the_scene_start_switches_them_off_ready_to_replay()
    {
        using var f = Field();
        // Both tutorials are marked as done and saved; the save must come before the restart,
        // since the new scene only knows what was stored.
        var shop = f.Menu.CheckHealth!;
        (shop.canTutorial1, shop.saveTutorial1, shop.canTutorial2, shop.saveTutorial2, shop.canTutorialPowers) = (1, 1, 1, 1, 0);
        SaveSystem.SavePlayer(shop);

        f.Host.Restart(f.Engine.Scenes.IndexOf(Wallguard.Game.Scenes.PlayScene.Name));
        f.Host.Step(2);
        var s = f.Engine.FindOfType<Settings>()!;
        // The variable now points to the restarted scene's object, so the zeros checked below come
        // from its start-up, not from the values set above.
        shop = f.Engine.FindOfType<MainMenu>()!.CheckHealth!;
        Assert.False(s.tutorialToggle!.IsOn);
        Assert.Equal(1, f.Engine.Prefs.GetInt(Settings.TutorialKey));
        Assert.Equal((0, 0, 0, 0, 0), (shop.canTutorial1, shop.saveTutorial1, shop.canTutorial2, shop.saveTutorial2, shop.canTutorialPowers));

        // Switched on again, the first tutorial shows for the next run.
        s.tutorialToggle.IsOn = true;
        // Switching on raises only the flags that show the first tutorial, and its canvas appears
        // within two frames.
        f.Host.Step(2);
        Assert.Equal((1, 1), (shop.canTutorial1, shop.canTutorialPowers));
        Assert.True(shop.TutorialCanvas!.ActiveSelf);
    }
}
