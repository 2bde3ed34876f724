/*
 * Checks what the play scene's advert offers do with the events an advertising service sends, from
 * the press to the payout, the save files and the revive. Field puts a scripted service into the
 * engine before the scene starts; a test marks placements as ready, presses an offer through ads,
 * then sends start, finish or failure itself, so there is no video to wait for. Field also records
 * the save files written, and Strike brings about the game over that the revive tests begin from.
 * Listeners left on the service are checked too, because a scene that goes away must not stay
 * subscribed.
 */
using System.Numerics;
using Wallguard.Game.Combat;
using Wallguard.Game.Enemies;
using Wallguard.Game.Persistence;
using Wallguard.Game.Progression;
using Wallguard.Game.Scenes;
using Wallguard.Platform;

namespace Wallguard.Tests.Game;

/// <summary>The rewarded adverts of the play scene, against a scripted service whose events the test sends.</summary>
[Collection(ProcessWideCounters.Name)]
public class AdvertTests
{
    private sealed class Field : IDisposable
    {
        public readonly PlayField F;
        public readonly ScriptedAdvertisingService Service = new();
        /// <summary>
        /// File names without their folder, in the order written; tests clear the list just before
        /// the step whose writes they check.
        /// </summary>
        public readonly List<string> Writes = [];
        /// <summary>
        /// Held in a field so that Dispose can remove the same delegate; the event is static and
        /// would otherwise go on calling this Field after the test.
        /// </summary>
        private readonly Action<string> _onWritten;

        public Field(bool startRun)
        {
            ShopFixture.ResetCounters();
            F = new PlayField(startRun: startRun, beforeStart: e => e.Advertising = Service);
            _onWritten = path =>
            {
                // The event is static and not tied to one engine, so paths outside this engine's
                // own save folder are dropped.
                if (Path.GetDirectoryName(path) == F.Engine.SaveDirectory.Path) Writes.Add(Path.GetFileName(path));
            };
            SaveSystem.Written += _onWritten;
        }

        public Engine Engine => F.Engine;
        public ads Ads => Engine.FindOfType<ads>()!;
        public GameOverUI Wall => Engine.FindOfType<GameOverUI>()!;
        public PointsUpgrades Shop => Engine.FindOfType<PointsUpgrades>()!;
        public bool Logged(string line) => Engine.Log.Entries.Any(e => e.Text == line);

        /// <summary>An enemy lands on the wall, whose last heart it takes.</summary>
        public void Strike(float x = 0)
        {
            var e = F.Enemy(new Vector2(x, Wallguard.Game.Scenes.Field.WallCentreY), radius: 0.3f);
            // The contact is worked out while frames are stepped, so the enemy must still be there
            // for them; it is removed afterwards so that it takes no further part.
            F.Step(2);
            Engine.Remove(e);
        }

        public void Dispose()
        {
            SaveSystem.Written -= _onWritten;
            F.Dispose();
        }
    }

    /// <summary>Stands for the run's wave 1 controller and counts its restarts.</summary>
    private sealed class WaveSpy : Component, IWaveController
    {
        public int Restarts;
        public int WaveNumber => 1;
        public void disable() { }
        public void enable() => Restarts++;
    }

    /// <summary>
    /// An exact count, so neither no look nor two at once passes; a null entry in the array throws.
    /// </summary>
    private static bool OneLookShown(SceneObject?[] looks) => looks.Count(l => l!.ActiveSelf) == 1;

    [Fact]
    public void The_scene_initialises_the_service_and_shows_one_look_of_each_credit_offer_with_the_level_0_text()
    {
        using var t = new Field(startRun: false);
        Assert.Equal(AdvertContent.GameId, t.Service.GameId);
        Assert.True(OneLookShown(t.Ads.creditsFirepower_ad));
        Assert.True(OneLookShown(t.Ads.creditsDefense_ad));
        Assert.DoesNotContain(t.Ads.gameOver_ad, l => l!.ActiveSelf);
        Assert.Equal(AdvertContent.OfferText, t.Shop.AdsCrAmountTxt!.Text);
        Assert.Equal(AdvertContent.OfferText, t.Shop.AdsCrDefAmountTxt!.Text);
    }

    [Theory]
    [InlineData(ads.CreditsPlacement, "CreditsShakeFromAd", true)]
    [InlineData(ads.DefCreditsPlacement, "CreditsShakeFromAdDef", false)]
    public void A_credit_advert_finished_at_level_2_pays_250_to_both_counters_saves_and_shakes_its_own_screen(string placement, string shake, bool turretScreen)
    {
        using var t = new Field(startRun: false);
        PointsUpgrades.Points = 40;
        PointsUpgrades.PointsStats = 100;
        // Seven difficulty raises reach the tier of the 250 offer; the schedule applies it the next frame.
        t.Shop.SpawnRateIncrease = 7;
        t.F.Step();
        Assert.Equal(2, t.Ads.canCreditsAmount);
        Assert.Equal("WATCH AD AND GET 250 CR.", t.Shop.AdsCrAmountTxt!.Text);
        t.Service.Ready.Add(placement);

        if (turretScreen) t.Ads.StartCreditsAd();
        else t.Ads.StartDefCreditsAd();
        Assert.Equal([placement], t.Service.Shown);
        Assert.False(t.Ads.CreditsAdBtn!.ActiveSelf);       // one credit advert a scene: both offers go
        Assert.False(t.Ads.CreditsDefAdBtn!.ActiveSelf);
        // Cleared after the press, so the file names seen below come from the payout.
        t.Writes.Clear();
        t.Service.Finish(placement, AdvertResult.Finished);

        // 40 + 250 = 290 to spend and 100 + 250 = 350 in the statistics, while the payout leaves
        // CreditsEarned at 0.
        Assert.Equal((290, 350, 0), (PointsUpgrades.Points, PointsUpgrades.PointsStats, PointsUpgrades.CreditsEarned));
        Assert.Contains("upgrades.tq", t.Writes);
        Assert.Contains("Stats.tq", t.Writes);
        // Reads the file back, which shows that it was written after the points were added and not
        // before.
        Assert.Equal(290, SaveSystem.LoadUpgrades(t.Engine)!.Points_upgrades);
        var (own, other) = turretScreen ? (t.Ads.CoinPop!, t.Ads.CoinPopDef!) : (t.Ads.CoinPopDef!, t.Ads.CoinPop!);
        Assert.Equal(shake, own.CurrentState);
        // Both shakes are ruled out here, since either name on the other screen would mean that
        // the wrong animation had been driven.
        Assert.NotEqual("CreditsShakeFromAd", other.CurrentState);
        Assert.NotEqual("CreditsShakeFromAdDef", other.CurrentState);
        Assert.Empty(t.Service.Listeners);
        Assert.False(t.Ads.CreditsAdBtn.ActiveSelf);        // hidden until the scene reloads
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(4)]
    public void A_finished_credit_advert_at_a_level_outside_0_to_3_pays_and_writes_nothing(int level)
    {
        using var t = new Field(startRun: false);
        t.Service.Ready.Add(ads.CreditsPlacement);
        t.Ads.StartCreditsAd();
        // Set between the press and the finish, because the amount is picked when the advert ends.
        // The levels -1 and 4 lie just outside the two ends of 0 to 3.
        t.Ads.canCreditsAmount = level;
        t.Writes.Clear();
        t.Service.Finish(ads.CreditsPlacement, AdvertResult.Finished);
        Assert.Equal((0, 0), (PointsUpgrades.Points, PointsUpgrades.PointsStats));
        Assert.Empty(t.Writes);
        Assert.NotEqual("CreditsShakeFromAd", t.Ads.CoinPop!.CurrentState);
    }

    [Theory]
    [InlineData(nameof(ads.StartCreditsAd))]
    [InlineData(nameof(ads.StartDefCreditsAd))]
    public void A_credit_offer_pressed_while_not_ready_logs_it_leaves_both_offers_and_can_be_pressed_again(string press)
    {
        using var t = new Field(startRun: false);
        void Press() { if (press == nameof(ads.StartCreditsAd)) t.Ads.StartCreditsAd(); else t.Ads.StartDefCreditsAd(); }
        // A clip that has not been played has no entry, which reads as 0; comparing with this
        // count leaves the one play caused by the press.
        var denied = t.Engine.Audio.PlaysByClip.GetValueOrDefault("denied");
        Press();
        Assert.True(t.Logged(ads.NotReady));
        Assert.Equal(denied + 1, t.Engine.Audio.PlaysByClip.GetValueOrDefault("denied"));
        Assert.Empty(t.Service.Shown);
        Assert.True(t.Ads.CreditsAdBtn!.ActiveSelf);
        Assert.True(t.Ads.CreditsDefAdBtn!.ActiveSelf);
        // Nothing was started, so there is no event to wait for and the refused press must leave
        // no subscription.
        Assert.Empty(t.Service.Listeners);
        t.Service.Ready.UnionWith([ads.CreditsPlacement, ads.DefCreditsPlacement]);
        Press();
        Assert.Single(t.Service.Shown);
    }

    [Fact]
    public void The_service_events_are_logged_and_a_failed_or_skipped_credit_advert_pays_nothing()
    {
        using var t = new Field(startRun: false);
        t.Service.Ready.Add(ads.CreditsPlacement);
        t.Ads.StartCreditsAd();
        t.Service.Load(ads.CreditsPlacement);
        t.Service.Start(ads.CreditsPlacement);
        t.Service.Fail("no fill");
        t.Service.Finish(ads.CreditsPlacement, AdvertResult.Failed);
        t.Service.Finish(ads.CreditsPlacement, AdvertResult.Skipped);
        Assert.True(t.Logged("Ad ready"));
        Assert.True(t.Logged("Ad started"));
        Assert.Contains(t.Engine.Log.Entries, e => e is { Level: LogLevel.Warning, Text: "Ad failure: no fill" });
        Assert.Equal(0, PointsUpgrades.Points);
        // The press used up the offer, so a failure or a skip does not bring it back.
        Assert.False(t.Ads.CreditsAdBtn!.ActiveSelf);
    }

    [Theory]
    [InlineData(AdvertResult.Finished)]
    [InlineData(AdvertResult.Skipped)]
    [InlineData(AdvertResult.Failed)]
    public void Only_a_revive_advert_watched_to_its_end_revives_the_wall_at_the_same_wave(AdvertResult result)
    {
        using var t = new Field(startRun: true);
        // The spy answers to wave 1, the wall's current wave, so a revive that restarts that wave
        // is counted by it.
        var wave1 = t.F.Host.Scene.Create("wave").AddComponent<WaveSpy>();
        t.Strike();
        // Health counts the hearts beyond the last: 0 is one heart left, and -1 is game over.
        Assert.Equal(-1, t.Wall.health);
        Assert.True(t.Ads.GameOverAdBtn!.ActiveInHierarchy);
        Assert.True(OneLookShown(t.Ads.gameOver_ad));
        t.Service.Ready.Add(ads.RevivePlacement);

        t.Ads.StartReviveAd();
        Assert.Equal([ads.RevivePlacement], t.Service.Shown);
        Assert.False(t.Ads.GameOverAdBtn.ActiveSelf);
        Assert.False(t.Wall.DefWallCol!.Enabled);
        t.Service.Finish(ads.RevivePlacement, result);
        t.F.Step();

        var revived = result == AdvertResult.Finished;
        Assert.Equal(revived ? 0 : -1, t.Wall.health);
        Assert.Equal(!revived, t.Wall.GameOverScreen!.ActiveSelf);
        Assert.Equal(1, t.Wall.CurrentWave);
        Assert.Equal(revived ? 1 : 0, wave1.Restarts);
        // Without a revive the game over's slow motion of 0.2 stays in force.
        Assert.Equal(revived ? 1f : 0.2f, t.Engine.Time.TimeScale);
        Assert.Contains(t.Ads, t.Service.Listeners);         // the revive keeps listening
        Assert.False(t.Ads.GameOverAdBtn.ActiveSelf);
    }

    [Fact]
    public void Two_game_overs_in_one_scene_show_the_revive_offer_once_and_the_restart_stops_listening()
    {
        using var t = new Field(startRun: true);
        t.Service.Ready.Add(ads.RevivePlacement);
        t.Strike();
        Assert.True(t.Ads.GameOverAdBtn!.ActiveInHierarchy);
        var shownLook = Array.FindIndex(t.Ads.gameOver_ad, l => l!.ActiveSelf);
        t.Ads.StartReviveAd();
        t.Service.Finish(ads.RevivePlacement, AdvertResult.Finished);
        t.F.RunFor(3.5f);                                   // past the revived wall's untouchable spell
        t.Strike(2);

        Assert.Equal(-1, t.Wall.health);
        Assert.True(t.Wall.GameOverScreen!.ActiveSelf);
        Assert.False(t.Ads.GameOverAdBtn.ActiveInHierarchy);
        Assert.Equal(1, t.Ads.canAd);
        // The offer is spent for this scene, so even a direct call must keep the look chosen at
        // the first game over rather than pick another.
        t.Ads.ActivateAdOrNot();
        Assert.Equal(shownLook, Array.FindIndex(t.Ads.gameOver_ad, l => l!.ActiveSelf));

        t.F.RunFor(3f);
        t.Engine.FindOfType<GameOver>()!.Restart();
        // A finished revive advert keeps listening, so the restart has to end the subscription
        // itself.
        Assert.Empty(t.Service.Listeners);
    }

    [Fact]
    public void A_scene_reloaded_another_way_leaves_no_listener_behind()
    {
        using var t = new Field(startRun: true);
        t.Service.Ready.Add(ads.CreditsPlacement);
        t.Ads.StartCreditsAd();
        t.Service.Finish(ads.CreditsPlacement, AdvertResult.Skipped);
        // A skipped credit advert leaves its subscription in place, which is the case the scene
        // change has to clear up.
        Assert.Single(t.Service.Listeners);
        t.F.Menu.ToMenu();
        // Gives the requested scene change frames in which to take place before the check.
        t.F.Step(2);
        Assert.Empty(t.Service.Listeners);
    }

    [Fact]
    public void Enter_on_the_focused_revive_offer_starts_the_advert_and_does_not_restart()
    {
        using var t = new Field(startRun: true);
        t.Service.Ready.Add(ads.RevivePlacement);
        t.Strike();
        t.F.RunFor(3f);                                     // the tap-anywhere restart is live
        var offer = t.Ads.gameOver_ad.First(l => l!.ActiveSelf)!.GetComponentInChildren<Button>()!;
        t.Engine.Ui.Focus(offer);                            // as the arrows put it there, a frame or more before Enter
        t.F.Step();
        Assert.Same(offer, t.Engine.Ui.Focused);
        // Both signals are raised before one frame, so the focused offer and the tap-anywhere
        // restart compete for the same key press.
        t.Engine.Input.PressActivate();
        t.Engine.Input.PressSubmit();
        t.F.Step();
        Assert.Equal([ads.RevivePlacement], t.Service.Shown);
        // The run goes on for a second because a restart set off by the key press could load the
        // scene some frames later.
        var loads = t.Engine.Scenes.LoadCount;
        t.F.RunFor(1f);
        Assert.Equal(loads, t.Engine.Scenes.LoadCount);
    }
}
