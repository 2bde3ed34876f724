/*
 * Plays adverts in the real play scene and checks what a video takes from the game and gives back:
 * the time scale, the audio and the Esc key. The nested Field puts the service into the engine
 * before the scene starts and picks the advert lines out of the log. Tests begin a video through
 * the ads component or directly on the service, advance the frames, then read the overlay, the
 * credits and the log. The credits are static, so they are reset before each field is built.
 */
using Wallguard.Game.Persistence;
using Wallguard.Game.Progression;
using Wallguard.Game.Ui;
using Wallguard.Platform;

namespace Wallguard.Tests.Game;

/// <summary>The local advertising service with the play scene's advert screen, in virtual time.</summary>
[Collection(ProcessWideCounters.Name)]
public class AdvertScreenTests
{
    private static readonly string[] Placements = [ads.RevivePlacement, ads.CreditsPlacement, ads.DefCreditsPlacement];

    private sealed class Field : IDisposable
    {
        public readonly PlayField F;
        /// <summary>
        /// Filled in by the beforeStart callback while the constructor runs, so it can be used once
        /// the Field exists.
        /// </summary>
        public LocalAdvertisingService Service = null!;

        public Field(AdvertAvailability availability, bool startRun = false)
        {
            ShopFixture.ResetCounters();
            // The service needs the engine, which PlayField makes, and has to be in place before
            // the scene starts; the callback is the point between the two.
            F = new PlayField(startRun: startRun, beforeStart: e => e.Advertising = Service = new LocalAdvertisingService(e, Placements, availability));
        }

        public Engine Engine => F.Engine;
        public ads Ads => Engine.FindOfType<ads>()!;
        public AdvertOverlay Screen => Engine.FindOfType<AdvertOverlay>()!;
        /// <summary>
        /// Asks the whole hierarchy, so a video under a hidden parent does not count as showing.
        /// </summary>
        public bool Showing => Screen.Video!.ActiveInHierarchy;
        public string Countdown => Screen.Countdown!.Text;
        /// <summary>
        /// Keeps the lines that begin with "Ad " and the not-ready text, in log order, so a test
        /// can compare the whole list without other log noise.
        /// </summary>
        public List<string> Lines => [.. Engine.Log.Entries.Select(e => e.Text).Where(t => t.StartsWith("Ad ", StringComparison.Ordinal) || t == ads.NotReady)];

        public void Dispose() => F.Dispose();
    }

    [Fact]
    public void A_video_counts_down_in_real_time_with_the_game_held_then_reports_finished_and_gives_everything_back()
    {
        using var t = new Field(AdvertAvailability.Ready);
        var music = t.Engine.Audio.Sources.First(s => s.IsMusic && s.IsPlaying);
        // Taken before the video, to prove later that neither the game's clock nor the music moved
        // while it played.
        var (gameTime, heard) = (t.Engine.Time.Now, music.PlaybackTime);
        t.Ads.StartCreditsAd();
        Assert.True(t.Showing);
        Assert.Equal("5", t.Countdown);
        Assert.Equal(0f, t.Engine.Time.TimeScale);
        Assert.True(t.Engine.Audio.Suspended);

        // Half of the five seconds: 2.5 remain, shown as 3, and the bar stands near 0.5.
        t.F.RunFor(2.5f);
        Assert.Equal("3", t.Countdown);
        Assert.InRange(t.Screen.Progress!.FillAmount, 0.45f, 0.55f);
        Assert.Equal(gameTime, t.Engine.Time.Now);
        Assert.Equal(heard, music.PlaybackTime);
        Assert.Equal(0, PointsUpgrades.Points);

        // Makes 5.1 seconds in all, just past the end of the video.
        t.F.RunFor(2.6f);
        Assert.False(t.Showing);
        Assert.Equal(1f, t.Engine.Time.TimeScale);
        Assert.False(t.Engine.Audio.Suspended);
        Assert.Null(t.Engine.Input.KeyCapture);
        Assert.Equal(30, PointsUpgrades.Points);
        Assert.Equal(["Ad started"], t.Lines);   // a paid credit advert stops listening: the next video's "ready" goes unheard
        // The music needs frames to move on, so its position is compared after two more.
        t.F.Step(2);
        Assert.True(music.PlaybackTime > heard);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_skip_button_or_Esc_ends_the_video_without_its_reward_and_Esc_reaches_nothing_else(bool esc)
    {
        using var t = new Field(AdvertAvailability.Ready);
        t.Ads.StartDefCreditsAd();
        t.F.RunFor(1f);
        if (esc) t.F.Back();
        else t.F.Click(t.Engine.FindByName("SkipBtn")!.GetComponent<Image>()!);
        t.F.Step();

        Assert.False(t.Showing);
        Assert.Equal(0, PointsUpgrades.Points);
        Assert.Equal(1f, t.Engine.Time.TimeScale);
        Assert.Null(t.Engine.Input.KeyCapture);
        // On the main menu Esc asks before quitting; the video took this one.
        Assert.False(t.Engine.FindOfType<GameExit>()!.ExitGameMenu!.ActiveSelf);
        // Skipping still takes the credits offer away, though nothing was paid.
        Assert.False(t.Ads.CreditsAdBtn!.ActiveSelf);
        // The same key now opens the quit question, which proves that the video let go of it.
        t.F.Back();
        Assert.True(t.Engine.FindOfType<GameExit>()!.ExitGameMenu!.ActiveSelf);
    }

    [Fact]
    public void A_revive_video_holds_the_slowed_game_over_and_revives_when_it_ends()
    {
        using var t = new Field(AdvertAvailability.Ready, startRun: true);
        var wall = t.Engine.FindOfType<Wallguard.Game.Combat.GameOverUI>()!;
        // An enemy at the wall's centre ends the run, and the game over slows time to 0.2. The
        // video must hold that at 0, and the revive must end at 1 and not go back to 0.2.
        var e = t.F.Enemy(new System.Numerics.Vector2(0, Wallguard.Game.Scenes.Field.WallCentreY), radius: 0.3f);
        t.F.Step(2);
        t.Engine.Remove(e);
        Assert.Equal(0.2f, t.Engine.Time.TimeScale);
        t.Ads.StartReviveAd();
        Assert.Equal(0f, t.Engine.Time.TimeScale);
        t.F.RunFor(5.2f);
        Assert.False(t.Showing);
        Assert.Equal(0, wall.health);
        Assert.Equal(1f, t.Engine.Time.TimeScale);
        Assert.False(wall.GameOverScreen!.ActiveSelf);
        // Unlike a paid credit advert, the revive goes on listening, so the next video's readiness
        // is logged too.
        Assert.Equal(["Ad started", "Ad ready"], t.Lines);
    }

    [Theory]
    [InlineData(AdvertAvailability.NotReady, true, new[] { ads.NotReady })]
    [InlineData(AdvertAvailability.Error, false, new[] { "Ad failure: the advert could not be shown (adverts are set to fail)" })]
    public void Not_ready_and_failing_services_show_no_video_and_pay_nothing(AdvertAvailability availability, bool offersStay, string[] lines)
    {
        using var t = new Field(availability);
        t.Ads.StartCreditsAd();
        // Gives the service's answer two frames to arrive before anything is checked.
        t.F.Step(2);
        Assert.False(t.Showing);
        Assert.Equal(1f, t.Engine.Time.TimeScale);
        Assert.Equal(lines, t.Lines);
        Assert.Equal(offersStay, t.Ads.CreditsAdBtn!.ActiveSelf);
        Assert.Equal(0, PointsUpgrades.Points);
        // Where the offer went, both screens say why; an offer that stays needs no word.
        Assert.All(t.Ads.CreditsNotAvailable, n => Assert.Equal(!offersStay, n!.ActiveSelf));
        Assert.Equal(2, t.Ads.CreditsNotAvailable.Length);
        Assert.All(t.Ads.CreditsNotAvailable, n => Assert.Equal("ADVERT NOT AVAILABLE", n!.FindChild("Text")!.GetComponent<Label>()!.Text));
        // The notice shares the button's parent, so it appears on the same screen as the offer it
        // replaces.
        Assert.Same(t.Ads.CreditsAdBtn.Parent, t.Ads.CreditsNotAvailable[0]!.Parent);
    }

    [Fact]
    public void A_revive_advert_that_fails_says_so_on_the_game_over_screen()
    {
        using var t = new Field(AdvertAvailability.Error, startRun: true);
        t.Ads.ActivateAdOrNot();
        t.Ads.StartReviveAd();
        t.F.Step(2);
        Assert.False(t.Ads.GameOverAdBtn!.ActiveSelf);
        Assert.True(t.Ads.ReviveNotAvailable!.ActiveSelf);
        Assert.Same(t.Ads.GameOverAdBtn.Parent, t.Ads.ReviveNotAvailable.Parent);
        Assert.Contains(t.Ads.ReviveNotAvailable.GetComponentsInChildren<Label>(), l => l.Text == "ADVERT NOT AVAILABLE");
    }

    [Fact]
    public void Each_video_plays_the_next_spot_and_a_second_show_while_one_plays_is_refused()
    {
        using var t = new Field(AdvertAvailability.Ready);
        t.Ads.StartCreditsAd();
        // The first spot is looked up and not assumed to be the one at index 0.
        var first = Array.FindIndex(t.Screen.Spots, s => s!.ActiveSelf);
        Assert.False(t.Service.IsReady(ads.DefCreditsPlacement));
        t.Service.Show(ads.DefCreditsPlacement);
        t.F.Step();
        Assert.True(t.Showing);
        Assert.Contains("Ad failure: another advert is showing", t.Lines);
        t.F.Back();
        t.F.Step();
        t.Service.Show(ads.RevivePlacement);
        // The spot after the first, wrapping round at the end of the array. The refused show in
        // between must not use one up, or this would be two further on.
        Assert.Equal((first + 1) % t.Screen.Spots.Length, Array.FindIndex(t.Screen.Spots, s => s!.ActiveSelf));
        Assert.Single(t.Screen.Spots, s => s!.ActiveSelf);
    }
}
