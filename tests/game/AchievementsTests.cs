using Wallguard.Game.Combat;
using Wallguard.Game.Persistence;
using Wallguard.Game.Progression;
using Wallguard.Platform;

namespace Wallguard.Tests.Game;

/// <summary>
/// The static counters are shared by the whole process. xUnit does not run the tests of one
/// collection in parallel, so classes that touch the counters belong in this one.
/// </summary>
[Collection(ProcessWideCounters.Name)]
public class AchievementsTests
{
    /// <summary>Answers every call at once and keeps the reports in order.</summary>
    internal sealed class ReportingService : IGamesService
    {
        /// <summary>
        /// Duplicates are kept, so Assert.Single on an id also proves that it was not reported
        /// twice.
        /// </summary>
        public List<string> Reports { get; } = [];
        public bool IsSignedIn => true;
        public void SignIn(Action<bool> done) => done(true);
        public void SignOut() { }
        public void ReportAchievement(string achievementId, double progress, Action<bool>? done = null)
        {
            // The id is noted whatever the progress value, so an entry here says that a report was
            // made, not how much it claimed.
            Reports.Add(achievementId);
            // The answer comes inside the call, so whatever the callback changes is in place when
            // the unlocking method returns.
            done?.Invoke(true);
        }
        public void PostScore(string leaderboardId, long score, Action<bool>? done = null) => done?.Invoke(true);
        public void ShowAchievementsUI() { }
        public void ShowLeaderboardUI() { }
        /// <summary>
        /// Cloud saves fail here and the read below gives nothing, so progress found after a
        /// restart cannot have come from this service.
        /// </summary>
        public void WriteSavedGame(string name, byte[] data, string description, Action<bool> done) => done(false);
        public void ReadSavedGame(string name, Action<byte[]?> done) => done(null);
    }

    /// <summary>The tracker with stand-ins for everything the panel and the menu give it, on one save folder.</summary>
    private sealed class Game : IDisposable
    {
        /// <summary>
        /// One instance serves all runs of a game: Build hands it over again, and its list grows
        /// across restarts until a test clears it.
        /// </summary>
        public readonly ReportingService Service = new();
        public HeadlessHost Host { get; }
        /// <summary>
        /// Looked up at each access and not cached. A local taken before Restart may belong to the
        /// earlier run, so the tests read this again afterwards.
        /// </summary>
        public Achievements Tracker => Host.Engine.FindOfType<Achievements>()!;
        public PointsUpgrades Keeper => Host.Engine.FindOfType<PointsUpgrades>()!;

        public Game()
        {
            // Comes before the host is built, so credits left by an earlier test cannot reach the
            // new components.
            ShopFixture.ResetCounters();
            Host = TestScenes.Host(Build);
        }

        /// <summary>
        /// Tracker, keeper and score counter refer to one another, so a link is set once both its
        /// ends exist. The scene has just what these tests touch; a new reference that the tracker
        /// needs has to be wired here as well.
        /// </summary>
        private void Build(Scene scene)
        {
            // Set before the first component is made, so reports from the tracker's own start also
            // land in the list.
            scene.Engine.GamesService = Service;
            var canvas = scene.Create("Canvas");
            canvas.AddComponent<Canvas>();
            var keeper = scene.Create("Shop").AddComponent<PointsUpgrades>();
            var score = scene.Create("Score").AddComponent<ScoreCounter>();
            score.UpgradesScript = keeper;
            var a = scene.Create("Achievements").AddComponent<Achievements>();
            keeper.AchievementsLogic = a;
            keeper.scoreScript = score;
            score.achievsScript = a;
            a.UpgradesScript = keeper;
            a.ScoreScript = score;
            a.LockImage = Sprite.Solid("lock", 4, 4, Color.Black);
            a.progressTxt = scene.Create("progressTxt", canvas).AddComponent<Label>();
            a.theMainMenu = scene.Create("MainMenu");
            a.ratingWindow = scene.Create("ratingWindow");
            // Hidden at the outset, so a visible window after a start means that the start opened
            // it.
            a.ratingWindow.SetActive(false);
            a.ModeSelector = scene.Create("ModeSelector");
            a.PlayBtn = scene.Create("PlayBtn");
            // Entries and Keys run in parallel: index i is the same achievement in both. Index,
            // Entry and Claim all depend on that order.
            for (var i = 0; i < Achievements.Keys.Count; i++)
            {
                var key = Achievements.Keys[i];
                var e = a.Entries[i];
                e.ClaimBtn = scene.Create(key + "ClaimBtn", canvas).AddComponent<Button>();
                // Locked first, so an interactable button later proves that the unlock, or the
                // load of a saved one, enabled it.
                e.ClaimBtn.Interactable = false;
                e.Renderer = scene.Create(key + "Renderer", canvas).AddComponent<Image>();
                e.UnlockedSprite = Sprite.Solid(key, 4, 4, Color.White);
                e.Reminder = Hidden(scene, key + "Reminder");
                e.MainReminder = Hidden(scene, "MainReminder" + i);
                e.ClaimTxt = Hidden(scene, "ClaimTxt" + key);
                // Left visible, unlike the marks above, because a claim is expected to hide it.
                e.CoinUnlock = scene.Create("CoinUnlock" + key);
            }
        }

        /// <summary>
        /// Begins inactive, so a test that finds the object active knows that something turned it
        /// on.
        /// </summary>
        private static SceneObject Hidden(Scene scene, string name)
        {
            var o = scene.Create(name);
            o.SetActive(false);
            return o;
        }

        /// <summary>
        /// Returns the game itself, so a test can build and start it in one using declaration.
        /// </summary>
        public Game Start()
        {
            Host.Start();
            Host.RunFor(0.6f); // past the delayed load pass
            return this;
        }

        /// <summary>
        /// Quits, clears the static counters, then starts again. The clearing stands for a new
        /// process, whose statics begin afresh; without it, values left in memory could pass for
        /// values loaded from the save folder.
        /// </summary>
        public Game Restart()
        {
            Host.Engine.Quit();
            ShopFixture.ResetCounters();
            Host.Restart();
            Host.RunFor(0.6f);
            return this;
        }

        /// <summary>
        /// An unknown key gives -1, and the lookup in Entry then throws instead of testing the
        /// wrong achievement.
        /// </summary>
        public static int Index(string key) => Achievements.Keys.ToList().IndexOf(key);
        public Achievements.Entry Entry(string key) => Tracker.Entries[Index(key)];
        /// <summary>
        /// Reads the save again at each access, so an assertion on it checks what was written and
        /// not the tracker's live fields. It expects a save to exist.
        /// </summary>
        public AchievementsData Saved => SaveSystem.LoadAchievements(Host.Engine)!;

        public void Dispose()
        {
            // The host goes first, so anything its shutdown does to the counters is wiped by the
            // reset after it.
            Host.Dispose();
            ShopFixture.ResetCounters();
        }
    }

    /// <summary>
    /// Finds the unlocking method by name: "Activate" and the key, so "LoveHearts" calls
    /// ActivateLoveHearts, with two exceptions listed. A renamed method makes GetMethod return
    /// null, which shows up when the test runs and not when it is compiled.
    /// </summary>
    private static void Unlock(Achievements a, string key) =>
        typeof(Achievements).GetMethod(key switch
        {
            "UnlockPowers" => "ActivateUnlockPowerups",
            "Killing" => "ActivateKillingMachine",
            _ => "Activate" + key,
        })!.Invoke(a, null);

    /// <summary>
    /// Takes the operation at the key's index, so ClaimOperations has to keep the order of Keys.
    /// </summary>
    private static void Claim(Achievements a, string key) => a.ClaimOperations()[Achievements.Keys.ToList().IndexOf(key)]();

    /// <summary>
    /// Credits are given as the name of a tuning member, so the rows survive a change of amounts;
    /// some achievements share a member. A null there means that no credits are paid, and a null
    /// flag means that there is no keeper flag to check.
    /// </summary>
    [Theory]
    // key, credits (by the tracker's tuning member), six-hearts, magnets, the keeper's claimed flag
    [InlineData("UnlockPowers", nameof(Achievements.PointsToAddUnlockPowers), 0, 0, nameof(PointsUpgrades.UnlockPowersAchiev))]
    [InlineData("100Games", nameof(Achievements.PointsToAdd100Games), 0, 0, nameof(PointsUpgrades._100GamesAchiev))]
    [InlineData("Destroyer", nameof(Achievements.PointsToAddUnlockPowers), 0, 0, nameof(PointsUpgrades.DestroyerAchiev))]
    [InlineData("ProDestroyer", nameof(Achievements.PointsToAddProDestroyer), 0, 0, nameof(PointsUpgrades.ProDestroyerAchiev))]
    [InlineData("Poweruser", nameof(Achievements.PointsToAddProDestroyer), 0, 0, nameof(PointsUpgrades.PoweruserAchiev))]
    [InlineData("FirstSteps", nameof(Achievements.PointsToAddProDestroyer), 0, 0, nameof(PointsUpgrades.FirstStepsAchiev))]
    [InlineData("GettingBig", nameof(Achievements.PointsToAdd250), 0, 0, nameof(PointsUpgrades.GettingBigAchiev))]
    [InlineData("MaxDest", nameof(Achievements.PointsToAdd100Games), 0, 0, nameof(PointsUpgrades.MaxDestAchiev))]
    [InlineData("LoveHearts", null, 3, 0, nameof(PointsUpgrades.LoveHeartsAchiev))]
    [InlineData("DefeatBoss", nameof(Achievements.PointsToAdd100Games), 0, 0, null)]
    [InlineData("HalfwayThere", nameof(Achievements.PointsToAdd250), 0, 0, null)]
    [InlineData("Killing", nameof(Achievements.PointsToAdd100Games), 0, 0, null)]
    [InlineData("TotalMayhem", null, 0, 5, null)]
    public void A_claim_pays_its_reward_once_is_saved_and_survives_a_restart_unreported_and_unclaimable(
        string key, string? credits, int hearts, int magnets, string? keeperFlag)
    {
        using var g = new Game().Start();
        var a = g.Tracker;
        var e = g.Entry(key);
        Unlock(a, key);
        // State 1 is unlocked but unclaimed; after the claim and the restart below it reads 2.
        Assert.Equal(1, a.StateAt(Game.Index(key)));
        Assert.True(e.ClaimBtn!.Interactable);
        Assert.True(e.Reminder!.ActiveSelf && e.MainReminder!.ActiveSelf);
        Assert.Same(e.UnlockedSprite, e.Renderer!.Sprite);
        // The constant is looked up by the hand-written name in ExpectedIdTail, so a tracker that
        // reports the wrong id is caught. Single throws if no field, or more than one, has that
        // name.
        Assert.Contains(typeof(GPGSIds).GetFields().Single(f => f.Name == "achievement_" + ExpectedIdTail(key)).GetValue(null), g.Service.Reports);

        // Read from the running tracker, so the expected reward follows its tuning.
        var expected = credits is null ? 0 : (int)typeof(Achievements).GetField(credits)!.GetValue(a)!;
        Claim(a, key);
        Claim(a, key); // a second press pays nothing
        Assert.Equal(expected, PointsUpgrades.Points);
        Assert.Equal(hearts, g.Keeper.sixHearts_amount);
        Assert.Equal(magnets, g.Keeper.magnet_amount);
        Assert.Equal(1, a.Progress);
        Assert.Equal("1", a.progressTxt!.Text);
        // Both parts have to be false: the button can neither be pressed nor seen.
        Assert.False(e.ClaimBtn.Interactable || e.ClaimBtn.SceneObject.ActiveSelf);
        Assert.True(e.ClaimTxt!.ActiveSelf);
        Assert.False(e.Reminder.ActiveSelf || e.MainReminder!.ActiveSelf || e.CoinUnlock!.ActiveSelf);
        if (keeperFlag is not null) Assert.Equal(1, typeof(PointsUpgrades).GetField(keeperFlag)!.GetValue(g.Keeper));

        g.Restart();
        // Cleared after the restart's own 0.6 seconds, so the empty list asserted below speaks for
        // the six seconds that follow.
        g.Service.Reports.Clear();
        g.Host.RunFor(6f); // the keeper's start checks and its repeating credit check ran too
        a = g.Tracker;
        Assert.Equal(2, a.StateAt(Game.Index(key)));
        Assert.Empty(g.Service.Reports);
        Assert.False(g.Entry(key).ClaimBtn!.Interactable);
        Assert.Equal("1", a.progressTxt!.Text);
        Assert.Equal(hearts, g.Keeper.sixHearts_amount);
        Assert.Equal(magnets, g.Keeper.magnet_amount);
    }

    /// <summary>
    /// The ids do not follow the keys: "100Games" belongs to achievement_true_veteran. The last arm
    /// serves TotalMayhem, so a new key without an arm of its own would be checked against
    /// total_mayhem.
    /// </summary>
    private static string ExpectedIdTail(string key) => key switch
    {
        "UnlockPowers" => "lets_have_some_fun",
        "100Games" => "true_veteran",
        "Destroyer" => "destroyer",
        "ProDestroyer" => "pro_destroyer",
        "Poweruser" => "poweruser",
        "FirstSteps" => "first_steps",
        "GettingBig" => "getting_big",
        "DefeatBoss" => "whos_the_boss_now",
        "MaxDest" => "maximum_destruction",
        "HalfwayThere" => "halfway_there",
        "LoveHearts" => "i_love_hearts",
        "Killing" => "killing_machine",
        _ => "total_mayhem",
    };

    [Fact]
    public void The_fourth_powerup_active_at_once_unlocks_total_mayhem_and_later_ones_do_not_again()
    {
        using var g = new Game().Start();
        var a = g.Tracker;
        a.IncreaseMayhemCount();
        a.IncreaseMayhemCount();
        a.DecreaseMayhemCount(); // one ended: three more are needed to reach four at once
        a.IncreaseMayhemCount();
        a.IncreaseMayhemCount();
        // The count has gone 1, 2, 1, 2, 3, one short of four, so nothing is unlocked yet.
        Assert.Equal(0, a.canTotalMayhem);
        a.IncreaseMayhemCount();
        Assert.Equal(1, a.canTotalMayhem);
        Assert.Equal(4, a.MayhemCount);
        Assert.Single(g.Service.Reports, GPGSIds.achievement_total_mayhem);

        // A fifth power passes the threshold and the two endings would bring the count back to 3,
        // yet neither may cause a second report.
        a.IncreaseMayhemCount();
        a.DecreaseMayhemCount();
        a.DecreaseMayhemCount();
        Assert.Single(g.Service.Reports, GPGSIds.achievement_total_mayhem);
        Assert.Equal(5, a.MayhemCount); // no longer falls once unlocked
        // Read from the save with no restart or quit before it, so the unlock itself must have
        // written it.
        Assert.Equal(1, g.Saved[nameof(Achievements.canTotalMayhem)]);
    }

    [Fact]
    public void A_count_of_powers_in_force_written_mid_run_does_not_carry_into_the_next_start()
    {
        using var g = new Game().Start();
        for (var i = 0; i < 3; i++) g.Tracker.IncreaseMayhemCount();
        g.Tracker.increaseRatingCount();    // a write while three powers are in force, then the game is quit
        g.Restart();
        g.Tracker.IncreaseMayhemCount();
        // Had the three powers been restored, this single increase would have made four and
        // unlocked total mayhem.
        Assert.Equal((1, 0), (g.Tracker.MayhemCount, g.Tracker.canTotalMayhem));
    }

    [Fact]
    public void Wave_six_twice_unlocks_halfway_there_once_and_the_boss_trigger_shows_the_mode_selector()
    {
        using var g = new Game().Start();
        var a = g.Tracker;
        a.TriggerHalfwayAchievement();
        a.TriggerHalfwayAchievement();
        Assert.Single(g.Service.Reports, GPGSIds.achievement_halfway_there);
        Assert.Equal(1, g.Saved[nameof(Achievements.canTriggerHalfway)]);

        Assert.True(a.PlayBtn!.ActiveSelf);
        // Build leaves the selector visible, so the start has hidden it while the boss is still
        // undefeated.
        Assert.False(a.ModeSelector!.ActiveSelf);
        a.TriggerBossAchievement();
        Assert.True(a.ModeSelector.ActiveSelf);
        Assert.False(a.PlayBtn.ActiveSelf);

        // Unclaimed after a restart: reported again, and the selector stays.
        g.Restart();
        Assert.Equal(1, g.Tracker.canDefeatBoss);
        Assert.Contains(GPGSIds.achievement_whos_the_boss_now, g.Service.Reports);
        Assert.True(g.Tracker.ModeSelector!.ActiveSelf);
    }

    [Fact]
    public void Ten_lost_games_open_the_rating_window_at_the_next_start_and_later_resets_the_count()
    {
        using var g = new Game().Start();
        for (var i = 0; i < 10; i++) g.Tracker.increaseRatingCount();
        // The tenth loss opens nothing in the running game; the count is acted on at the next
        // start.
        Assert.False(g.Tracker.ratingWindow!.ActiveSelf);

        g.Restart();
        var a = g.Tracker;
        Assert.True(a.ratingWindow!.ActiveSelf);
        Assert.False(a.theMainMenu!.ActiveSelf);
        a.LaterButton();
        Assert.Equal(0, g.Saved[nameof(Achievements.canEnableRating)]);
        Assert.True(a.theMainMenu.ActiveSelf);
        Assert.False(a.ratingWindow.ActiveSelf);

        // Rated: never counted or asked again.
        a.RateButton();
        // Twelve is more than the ten that opened the window before, so a count still at 0 shows
        // that rating stopped the counting.
        for (var i = 0; i < 12; i++) a.increaseRatingCount();
        g.Restart();
        Assert.False(g.Tracker.ratingWindow!.ActiveSelf);
        Assert.Equal(0, g.Tracker.canEnableRating);
    }

    [Fact]
    public void The_shop_keepers_counters_unlock_through_the_tracker()
    {
        using var g = new Game().Start();
        // Preset so that one more counted enemy is enough. The unlock then travels from the keeper
        // over its AchievementsLogic link to the tracker, which saves it.
        g.Keeper.DestroyedEnemies = 99;
        g.Keeper.CountDestroyedEnemies();
        Assert.Equal(1, g.Tracker.canDestroyer);
        Assert.Equal(1, g.Saved[nameof(Achievements.canDestroyer)]);
    }

    [Fact]
    public void Progress_counts_the_claimed_achievements_at_every_start()
    {
        using var g = new Game().Start();
        // Three are unlocked but two claimed, so the expected progress is 2: an unclaimed
        // achievement does not count.
        foreach (var key in new[] { "Killing", "HalfwayThere", "TotalMayhem" }) Unlock(g.Tracker, key);
        Claim(g.Tracker, "Killing");
        Claim(g.Tracker, "TotalMayhem");
        g.Restart();
        Assert.Equal(2, g.Tracker.Progress);
        Assert.Equal("2", g.Tracker.progressTxt!.Text);
        // If the saved progress were loaded and the claims added on top, this second restart would
        // show 4.
        g.Restart();
        Assert.Equal("2", g.Tracker.progressTxt!.Text);
    }

    [Fact]
    public void An_unclaimed_achievement_nothing_unlocks_again_is_still_claimable_after_a_restart()
    {
        using var g = new Game().Start();
        g.Tracker.ActivateUnlockPowerups();
        g.Restart();
        var e = g.Entry("UnlockPowers");
        Assert.True(e.ClaimBtn!.Interactable);
        Assert.True(e.MainReminder!.ActiveSelf);
        g.Tracker.BTNDeactivateUnlockPowers();
        // Restart cleared the credits and none were earned before it, so the total is the reward
        // alone.
        Assert.Equal(g.Tracker.PointsToAddUnlockPowers, PointsUpgrades.Points);
    }

    [Fact]
    public void In_the_play_scene_the_panels_claim_button_pays_and_the_menus_marker_goes()
    {
        // This test does not go through Game, so it has to clear the counters itself, here and at
        // its end.
        ShopFixture.ResetCounters();
        using var f = new PlayField(startRun: false);
        f.RunFor(1.6f);
        var a = f.Engine.FindOfType<Achievements>()!;
        // The hand-built scene sets these links itself; here they must come from the play scene's
        // own wiring.
        Assert.All(a.Entries, e => Assert.NotNull(e.ClaimBtn));
        var killing = a.Entries[Achievements.Keys.ToList().IndexOf("Killing")];
        Assert.False(killing.ClaimBtn!.Interactable);
        a.ActivateKillingMachine();
        Assert.True(killing.MainReminder!.ActiveInHierarchy);

        // The claim is made as a player makes it: the panel is opened from the menu and given 0.4
        // seconds before its button is clicked.
        f.Click(f.Menu.AchievsBtn!);
        f.RunFor(0.4f);
        f.Click(killing.ClaimBtn);
        Assert.Equal(a.PointsToAdd100Games, PointsUpgrades.Points);
        Assert.Equal("1", a.progressTxt!.Text);
        Assert.False(killing.MainReminder.ActiveSelf);
        Assert.True(a.CoinAnim!.IsInState("CoinAnimAchievs"));
        ShopFixture.ResetCounters();
    }
}
