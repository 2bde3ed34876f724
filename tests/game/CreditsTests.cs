/*
 * Checks how PointsUpgrades counts credits, kills, powerups, games and bosses, reports
 * achievements, fills its labels and divides its state between the upgrades file and the stats
 * file. Most tests start a ShopFixture, run a frame so that start-up work is done, call an
 * operation and compare the fields, the labels, the recorded Writes and the recorded Activated
 * names. Tests of loading restart the game or write a file before the start. Spendable credits,
 * lifetime credits and credits of the run are static, whereas the other counters belong to the
 * keeper instance. Several theories name members as strings, which Call and Set resolve by
 * reflection.
 */
using System.Reflection;
using Wallguard.Game.Persistence;
using Wallguard.Game.Progression;
using Wallguard.Platform;

namespace Wallguard.Tests.Game;

[Collection(ProcessWideCounters.Name)]
public class CreditsTests
{
    /// <summary>
    /// Attribute arguments must be constants, so these short names have to stay const for the
    /// InlineData rows.
    /// </summary>
    private const string Upgrades = SaveSystem.UpgradesFile;
    private const string Stats = SaveSystem.StatsFile;

    [Fact]
    public void Credits_and_statistics_survive_quitting_and_restarting_the_game()
    {
        using var game = new ShopFixture().Start();
        game.Host.Step();
        var keeper = game.Keeper;
        for (var i = 0; i < 3; i++) keeper.CountDestroyedEnemies();
        PointsUpgrades.AddPoints(45);
        keeper.powerupCounter();
        // Adds 100, not 30, so both credit totals reach 45 + 100 = 145.
        keeper.Add_30_credits();
        keeper.GamesToText();
        keeper.IncreaseBossesCount();

        game.Restart();
        game.Host.Step();

        // The credits of the run are 0 after the restart, while the spendable and lifetime totals
        // return. gamesPlayed is a float, hence 1f.
        Assert.Equal((145, 145, 0), (PointsUpgrades.Points, PointsUpgrades.PointsStats, PointsUpgrades.CreditsEarned));
        Assert.Equal((3, 1, 1f, 1), (game.Keeper.DestroyedEnemies, game.Keeper.pickedPowerups, game.Keeper.gamesPlayed, game.Keeper.BossesDefeated));
        Assert.Equal("145", game.Labels["PointsTxt"].Text);
        Assert.Equal("3", game.Labels["DesEnemiesTxt"].Text);
        Assert.Equal("BOSSES DEFEATED:", game.Labels["BossesTxt"].Text);
        Assert.Equal("1", game.Labels["BossesCountTxt"].Text);
    }

    [Fact]
    public void Kills_after_the_last_full_save_survive_quitting_mid_run()
    {
        using var game = new ShopFixture().Start();
        game.Host.Step();
        game.Keeper.CountDestroyedEnemies();
        game.Keeper.SavePlayer(); // both files know of 1 kill
        for (var i = 0; i < 4; i++) game.Keeper.CountDestroyedEnemies(); // only the stats file hears of these

        game.Restart(); // quit or crash before the game over writes the upgrades file
        game.Host.Step();
        // The upgrades file still says 1 and the stats file says 1 + 4 = 5. Loading must end with
        // 5, or the kills since the last full save would be lost.
        Assert.Equal(5, game.Keeper.DestroyedEnemies);
        Assert.Equal("5", game.Labels["DesEnemiesTxt"].Text);

        game.Keeper.CountDestroyedEnemies();
        // Writes both files, which brings the kill count in the upgrades file up to 6.
        game.Keeper.GamesToText();
        game.Restart();
        Assert.Equal(6, game.Keeper.DestroyedEnemies);
        Assert.Equal(6, SaveSystem.LoadUpgrades(game.Host.Engine)![nameof(PointsUpgrades.DestroyedEnemies)]);
    }

    [Fact]
    public void Each_file_carries_only_its_own_credit_counter_whichever_file_was_written_before_it()
    {
        using var game = new ShopFixture().Start();
        game.Host.Step();
        // Makes both counters non-zero. The saves then alternate between stats, upgrades and
        // stats, so a value carried over from the previous write would show up in the wrong file.
        PointsUpgrades.AddPoints(45);
        game.Keeper.SavePlayerStats();
        game.Keeper.IncreaseBossesCount(); // the upgrades file alone, right after the stats file
        game.Keeper.SavePlayerStats();

        var upgrades = SaveSystem.LoadUpgrades(game.Host.Engine)!;
        var stats = SaveSystem.LoadStats(game.Host.Engine)!;
        Assert.Equal((PointsUpgrades.Points, 0), (upgrades.Points_upgrades, upgrades.Points_stats));
        Assert.Equal((0, PointsUpgrades.PointsStats), (stats.Points_upgrades, stats.Points_stats));
        // Without this check the comparisons above would also pass if both counters were 0.
        Assert.True(upgrades.Points_upgrades > 0 && stats.Points_stats > 0);
    }

    [Theory]
    [InlineData("AddPoints", int.MaxValue - 10, 100, int.MaxValue)]
    [InlineData("AddPoints", int.MinValue + 10, -100, int.MinValue)]
    [InlineData("Add_90_credits", int.MaxValue - 1, 0, int.MaxValue)]
    [InlineData("MultiplyCredits", int.MaxValue - 5, 0, int.MaxValue)]
    [InlineData(nameof(PointsUpgrades.DestroyedEnemies), int.MaxValue, 0, int.MaxValue)]
    [InlineData(nameof(PointsUpgrades.pickedPowerups), int.MaxValue, 0, int.MaxValue)]
    [InlineData(nameof(PointsUpgrades.BossesDefeated), int.MaxValue, 0, int.MaxValue)]
    public void Credits_and_counters_stop_at_the_ends_of_int_instead_of_wrapping(string what, int start, int add, int expected)
    {
        using var game = new ShopFixture().Start();
        game.Host.Step();
        var keeper = game.Keeper;
        // The credit cases need static fields set and return from inside the switch. The three
        // kill, powerup and boss counters match no case and fall through to the shared code below.
        // Only AddPoints uses the add argument.
        switch (what)
        {
            case "AddPoints":
                (PointsUpgrades.Points, PointsUpgrades.PointsStats, PointsUpgrades.CreditsEarned) = (start, start, start);
                PointsUpgrades.AddPoints(add);
                Assert.Equal((expected, expected, expected), (PointsUpgrades.Points, PointsUpgrades.PointsStats, PointsUpgrades.CreditsEarned));
                return;
            case "Add_90_credits":
                (PointsUpgrades.Points, PointsUpgrades.PointsStats) = (start, start);
                keeper.Add_90_credits();
                Assert.Equal((expected, expected), (PointsUpgrades.Points, PointsUpgrades.PointsStats));
                return;
            // Adds the 1000 credits of the run to int.MaxValue - 5. The file must hold the capped
            // value as well, not only memory.
            case "MultiplyCredits":
                (PointsUpgrades.Points, PointsUpgrades.CreditsEarned) = (start, 1000);
                keeper.MultiplyCredits();
                Assert.Equal(expected, PointsUpgrades.Points);
                Assert.Equal(expected, SaveSystem.LoadUpgrades(game.Host.Engine)!.Points_upgrades);
                return;
        }
        // The counter already stands at int.MaxValue, so either of the two calls would wrap it to
        // a negative number if it were a plain increment.
        Set(keeper, what, start);
        for (var i = 0; i < 2; i++)
        {
            if (what == nameof(PointsUpgrades.DestroyedEnemies)) keeper.CountDestroyedEnemies();
            else if (what == nameof(PointsUpgrades.pickedPowerups)) keeper.powerupCounter();
            else keeper.IncreaseBossesCount();
        }
        Assert.Equal(expected, typeof(PointsUpgrades).GetField(what)!.GetValue(keeper));
    }

    /// <summary>
    /// The array gives the files in the order they are written, and an empty one means that the
    /// operation changes memory only. The order differs: powerupCounter writes the stats first,
    /// GamesToText and SavePlayer the upgrades first.
    /// </summary>
    [Theory]
    [InlineData(nameof(PointsUpgrades.CountDestroyedEnemies), new[] { Stats })]
    [InlineData(nameof(PointsUpgrades.powerupCounter), new[] { Stats, Upgrades })]
    [InlineData(nameof(PointsUpgrades.GamesToText), new[] { Upgrades, Stats })]
    [InlineData(nameof(PointsUpgrades.IncreaseBossesCount), new[] { Upgrades })]
    [InlineData(nameof(PointsUpgrades.SavePlayer), new[] { Upgrades, Stats })]
    [InlineData(nameof(PointsUpgrades.SavePlayerStats), new[] { Stats })]
    [InlineData(nameof(PointsUpgrades.MultiplyCredits), new[] { Upgrades })]
    [InlineData(nameof(PointsUpgrades.EnableDoubleReload), new[] { Upgrades })]
    [InlineData(nameof(PointsUpgrades.Add_90_credits), new string[0])]
    [InlineData(nameof(PointsUpgrades.PlayCoinPop), new string[0])]
    [InlineData(nameof(PointsUpgrades.ResetEarnedCredits), new string[0])]
    public void Each_operation_writes_its_files_in_order(string operation, string[] files)
    {
        using var game = new ShopFixture().Start();
        game.Host.Step();

        // Writes is not cleared beforehand, so the comparison also requires that the start and the
        // first frame write nothing.
        Call(game.Keeper, operation);

        Assert.Equal(files, game.Writes);
    }

    /// <summary>
    /// Kills unlock at 100 and 1000, so 99 and 999 are the counts just before. The lowest row
    /// starts at 97 and not 98 because the test kills twice: 98 would reach 100 with the second
    /// kill and unlock where nothing is expected.
    /// </summary>
    [Theory]
    [InlineData(97, 0, 0, 0, "", new[] { Stats })]
    [InlineData(99, 0, 0, 0, "ActivateDestroyer", new[] { Upgrades, Stats })]
    [InlineData(99, 0, 1, 0, "", new[] { Stats })]
    [InlineData(100, 1, 0, 0, "", new[] { Stats })]
    [InlineData(999, 1, 0, 0, "ActivateProDestroyer", new[] { Upgrades, Stats })]
    // Both unlocks and the count are one change: the upgrades file is written once.
    [InlineData(999, 0, 0, 0, "ActivateDestroyer ActivateProDestroyer", new[] { Upgrades, Stats })]
    [InlineData(999, 1, 0, 1, "", new[] { Stats })]
    public void A_kill_unlocks_the_destroy_achievements_once_saving_the_upgrades_before_the_stats(
        int before, int destroyerTrig, int destroyerAchiev, int proDestroyerAchiev, string activated, string[] files)
    {
        using var game = new ShopFixture().Start();
        game.Host.Step();
        var keeper = game.Keeper;
        (keeper.DestroyedEnemies, keeper.DestroyerTrig, keeper.DestroyerAchiev, keeper.ProDestroyerAchiev) =
            (before, destroyerTrig, destroyerAchiev, proDestroyerAchiev);
        // Only what the kill itself reports may count.
        game.Activated.Clear();

        keeper.CountDestroyedEnemies();

        Assert.Equal(Words(activated), game.Activated);
        Assert.Equal(files, game.Writes);
        var upgrades = SaveSystem.LoadUpgrades(game.Host.Engine);
        // A row that writes the upgrades file must find exactly one of the two flags at 1. From 99
        // with no flags, DestroyerTrig becomes 1 and DestroyerAchiev stays 0. In the rows that
        // write only the stats, the loaded data is not used and may be null.
        if (files.Contains(Upgrades)) Assert.Equal(1, upgrades![nameof(PointsUpgrades.DestroyerTrig)] + upgrades[nameof(PointsUpgrades.DestroyerAchiev)]);

        // The next kill unlocks nothing again.
        game.Activated.Clear();
        game.Writes.Clear();
        // The new flags must now hold the achievements back, so this kill writes the stats alone.
        // Two kills in all give before + 2.
        keeper.CountDestroyedEnemies();
        Assert.Empty(game.Activated);
        Assert.Equal([Stats], game.Writes);
        Assert.Equal(before + 2, SaveSystem.LoadStats(game.Host.Engine)![nameof(PointsUpgrades.DestroyedEnemies)]);
    }

    /// <summary>
    /// Unlike the kill achievements, these are reported again with each further count. From 48 the
    /// three calls reach 49, 50 and 51, and the last two report; from 98 the games reach 99, 100
    /// and 101 in the same way.
    /// </summary>
    [Theory]
    [InlineData(nameof(PointsUpgrades.powerupCounter), nameof(PointsUpgrades.pickedPowerups), 48, "ActivatePoweruser", nameof(PointsUpgrades.PoweruserAchiev))]
    [InlineData(nameof(PointsUpgrades.GamesToText), nameof(PointsUpgrades.gamesPlayed), 98, "Activate100Games", nameof(PointsUpgrades._100GamesAchiev))]
    public void The_powerup_and_games_achievements_are_reported_at_every_count_until_claimed(
        string operation, string counter, int before, string achievement, string claimed)
    {
        using var game = new ShopFixture().Start();
        game.Host.Step();
        var field = typeof(PointsUpgrades).GetField(counter)!;
        // The counters differ in type, as gamesPlayed is a float, so the int from the row is
        // converted to the type of the field.
        field.SetValue(game.Keeper, Convert.ChangeType(before, field.FieldType, null));

        for (var i = 0; i < 3; i++) Call(game.Keeper, operation);
        Assert.Equal([achievement, achievement], game.Activated);

        // Marks the reward as claimed. The next call still counts but adds no report, so the total
        // remains 2.
        typeof(PointsUpgrades).GetField(claimed)!.SetValue(game.Keeper, 1);
        Call(game.Keeper, operation);
        Assert.Equal(2, game.Activated.Count);
    }

    /// <summary>
    /// The numbers in the method names are not the amounts paid: 15 pays 30, 30 pays 100, 60 pays
    /// 250 and 90 pays 500.
    /// </summary>
    [Theory]
    [InlineData(nameof(PointsUpgrades.Add_15_credits), 30)]
    [InlineData(nameof(PointsUpgrades.Add_30_credits), 100)]
    [InlineData(nameof(PointsUpgrades.Add_60_credits), 250)]
    [InlineData(nameof(PointsUpgrades.Add_90_credits), 500)]
    public void An_advert_reward_adds_its_amount_to_the_credits_and_lifetime_credits_only(string reward, int amount)
    {
        using var game = new ShopFixture().Start();
        game.Host.Step();
        (PointsUpgrades.Points, PointsUpgrades.PointsStats, PointsUpgrades.CreditsEarned) = (10, 20, 7);

        Call(game.Keeper, reward);

        Assert.Equal((10 + amount, 20 + amount, 7), (PointsUpgrades.Points, PointsUpgrades.PointsStats, PointsUpgrades.CreditsEarned));
    }

    [Fact]
    public void The_end_of_run_bonus_pays_the_run_credits_again_to_the_spendable_credits_and_saves()
    {
        using var game = new ShopFixture().Start();
        game.Host.Step();
        Assert.Equal(0, PointsUpgrades.CreditsEarned);
        // The run earns 100 + 20 = 120. The bonus adds 120 to the spendable credits, giving 240,
        // while the lifetime total and the credits of the run stay at 120.
        PointsUpgrades.AddPoints(100);
        PointsUpgrades.AddPoints(20);

        game.Keeper.MultiplyCredits();

        Assert.Equal((240, 120, 120), (PointsUpgrades.Points, PointsUpgrades.PointsStats, PointsUpgrades.CreditsEarned));
        Assert.Equal("240", game.Labels["MultipliedCoinsTxt"].Text);
        Assert.Equal(240, SaveSystem.LoadUpgrades(game.Host.Engine)!.Points_upgrades);
    }

    [Fact]
    public void A_saved_negative_credit_is_shown_once_then_set_to_0()
    {
        // Not started yet, because the file has to be in place before the keeper loads it.
        using var game = new ShopFixture();
        File.WriteAllBytes(game.File(Upgrades), SaveSystem.Encode(new PlayerData { Points_upgrades = -5 }));
        game.Start();
        Assert.Equal(-5, PointsUpgrades.Points);
        string[] credits = ["PointsTxt", "PointsTxtTurret", "PointsTxtWall", "pointsTxtAchiev", "ConsumeCredits"];

        // Within one frame the labels are filled with -5 and the count is then set to 0, so labels
        // and count disagree until the next frame.
        game.Host.Step();
        Assert.All(credits, name => Assert.Equal("-5", game.Labels[name].Text));
        Assert.Equal(0, PointsUpgrades.Points);

        game.Host.Step();
        Assert.All(credits, name => Assert.Equal("0", game.Labels[name].Text));
    }

    [Fact]
    public void A_money_label_overwritten_elsewhere_shows_the_count_again_at_the_next_frame()
    {
        using var game = new ShopFixture().Start();
        // Written to the field directly, so the label can learn of it only through the frame
        // update.
        PointsUpgrades.Points = 120;
        game.Host.Step();
        var label = game.Labels["PointsTxt"];
        Assert.Equal("120", label.Text);

        label.Text = "SOLD";     // the count has not moved, but the label no longer shows it
        // An update that only compared the count with its previous value would leave SOLD
        // standing; the text on the label has to be compared as well.
        game.Host.Step();
        Assert.Equal("120", label.Text);
        PointsUpgrades.Points = 95;
        game.Host.Step();
        Assert.Equal("95", label.Text);
    }

    [Fact]
    public void The_labels_show_whole_numbers_with_thousands_separators()
    {
        using var game = new ShopFixture().Start();
        game.Host.Step();
        (PointsUpgrades.Points, PointsUpgrades.PointsStats, PointsUpgrades.CreditsEarned) = (1234567, 2500, 1000);
        game.Keeper.DestroyedEnemies = 10000;
        game.Keeper.pickedPowerups = 12;
        game.Keeper.gamesPlayed = 1234f;

        game.Host.Step();

        // Relies on the order of the first ten label names. Five of them show the spendable
        // credits, and the last shows gamesPlayed without decimals although it is a float.
        var shown = ShopFixture.LabelNames[..10].Select(n => game.Labels[n].Text);
        Assert.Equal(["1,234,567", "2,500", "1,000", "10,000", "12", "1,234,567", "1,234,567", "1,234,567", "1,234,567", "1,234"], shown);
    }

    [Fact]
    public void A_shop_keeper_without_labels_still_counts_and_saves()
    {
        // Builds its own scene with a bare keeper whose labels are not assigned, so the calls
        // below must cope with null labels.
        using var host = TestScenes.Host(s => s.Create("Shop").AddComponent<PointsUpgrades>().BossesDefeated = 2, ShopFixture.Frame);
        // No ShopFixture is involved here, so the static counters have to be reset by hand before
        // the start.
        ShopFixture.ResetCounters();
        host.Start();
        host.Step(2);
        var keeper = host.Engine.FindOfType<PointsUpgrades>()!;

        keeper.MultiplyCredits();
        keeper.PlayCoinPop();
        keeper.CountDestroyedEnemies();

        Assert.Equal(1, SaveSystem.LoadStats(host.Engine)![nameof(PointsUpgrades.DestroyedEnemies)]);
    }

    /// <summary>
    /// The rows sit on both sides of the limits: 100 games, 100 and 1000 kills, 50 powerups, 1000
    /// and 10000 lifetime credits. A flag ending in Trig does not silence a report, while one
    /// ending in Achiev does: 100 kills with DestroyerTrig set still report, 100 games with
    /// _100GamesAchiev set do not.
    /// </summary>
    [Theory]
    [InlineData(nameof(PointsUpgrades.gamesPlayed), 100, "", "Activate100Games")]
    [InlineData(nameof(PointsUpgrades.gamesPlayed), 99, "", "")]
    [InlineData(nameof(PointsUpgrades.gamesPlayed), 100, nameof(PointsUpgrades._100GamesAchiev), "")]
    [InlineData(nameof(PointsUpgrades.DestroyedEnemies), 99, "", "")]
    [InlineData(nameof(PointsUpgrades.DestroyedEnemies), 100, nameof(PointsUpgrades.DestroyerTrig), "ActivateDestroyer")]
    [InlineData(nameof(PointsUpgrades.DestroyedEnemies), 1000, "", "ActivateDestroyer ActivateProDestroyer")]
    [InlineData(nameof(PointsUpgrades.DestroyedEnemies), 1000, nameof(PointsUpgrades.DestroyerAchiev), "ActivateProDestroyer")]
    [InlineData(nameof(PointsUpgrades.pickedPowerups), 49, "", "")]
    [InlineData(nameof(PointsUpgrades.pickedPowerups), 50, "", "ActivatePoweruser")]
    [InlineData(nameof(PointsUpgrades.PointsStats), 999, "", "")]
    [InlineData(nameof(PointsUpgrades.PointsStats), 1000, nameof(PointsUpgrades.FirstStepsTrig), "ActivateFirstSteps")]
    [InlineData(nameof(PointsUpgrades.PointsStats), 10000, "", "ActivateFirstSteps ActivateGettingBig")]
    [InlineData(nameof(PointsUpgrades.PointsStats), 10000, nameof(PointsUpgrades.GettingBigAchiev), "ActivateFirstSteps")]
    [InlineData(nameof(PointsUpgrades.DamageMax), 1, "", "ActivateMaxDest")]
    [InlineData(nameof(PointsUpgrades.DamageMax), 1, nameof(PointsUpgrades.MaxDestAchiev), "")]
    [InlineData(nameof(PointsUpgrades.HealthMax), 1, "", "ActivateLoveHearts")]
    public void Unclaimed_achievements_are_reported_when_the_keeper_first_runs_and_again_half_a_second_later(
        string member, int value, string flag, string expected)
    {
        using var game = new ShopFixture(keeper =>
        {
            // PointsStats is static and is assigned on the class; the other members are fields of
            // the keeper and go through Set. An empty flag name leaves the flags alone.
            if (member == nameof(PointsUpgrades.PointsStats)) PointsUpgrades.PointsStats = value;
            else Set(keeper, member, value);
            if (flag.Length > 0) Set(keeper, flag, 1);
        }).Start();

        game.Host.Step();
        Assert.Equal(Words(expected), game.Activated);

        // The second report repeats the first, so the list must hold the expected names exactly
        // twice, in the same order.
        game.Host.RunFor(0.5f);
        Assert.Equal([.. Words(expected), .. Words(expected)], game.Activated);
    }

    [Fact]
    public void The_lifetime_credit_achievements_are_checked_every_5_seconds_and_unlocked_once()
    {
        using var game = new ShopFixture().Start();
        game.Host.RunFor(1f); // past the start-up replay
        // Reaching 1000 does not report by itself; the achievement waits for the timed check. At 1
        // + 4 = 5 seconds nothing has come yet, and by 5.6 seconds it has.
        PointsUpgrades.AddPoints(1000);

        game.Host.RunFor(4f);
        Assert.Empty(game.Activated);
        game.Host.RunFor(0.6f);
        Assert.Equal(["ActivateFirstSteps"], game.Activated);
        Assert.Equal(1, SaveSystem.LoadUpgrades(game.Host.Engine)![nameof(PointsUpgrades.FirstStepsTrig)]);

        // Brings the lifetime credits to 10000. Twenty seconds span several checks, yet both names
        // appear only once, unlike the repeated start-up reports.
        PointsUpgrades.AddPoints(9000);
        game.Host.RunFor(20f);
        Assert.Equal(["ActivateFirstSteps", "ActivateGettingBig"], game.Activated);
        Assert.Equal(1, game.Keeper.GettingBigTrig);
    }

    [Fact]
    public void The_delayed_save_writes_the_upgrades_then_the_stats_4_seconds_of_game_time_later()
    {
        using var game = new ShopFixture().Start();
        game.Host.Step();
        game.Keeper.SaveTrigger();
        // Changed after the save was requested. The file must contain 6, which shows that the
        // values are read when the save runs and not when it is scheduled.
        game.Keeper.DestroyedEnemies = 6;

        // Stops just short of the 4 seconds; the next 0.2 seconds pass them.
        game.Host.RunFor(3.9f);
        Assert.Empty(game.Writes);
        game.Host.RunFor(0.2f);

        Assert.Equal([Upgrades, Stats], game.Writes);
        Assert.Equal(6, SaveSystem.LoadStats(game.Host.Engine)![nameof(PointsUpgrades.DestroyedEnemies)]);
    }

    [Fact]
    public void A_pending_cloud_load_is_cleared_and_saved_at_the_next_start()
    {
        using var game = new ShopFixture().Start();
        game.Keeper.EnableDoubleReload();
        // Confirms that the flag reached the file, otherwise the 0 after the restart would say
        // nothing about clearing.
        Assert.Equal(1, SaveSystem.LoadUpgrades(game.Host.Engine)![nameof(PointsUpgrades.canReloadTwice)]);
        game.Host.Engine.Quit();   // quitting writes what it keeps; only the next start's writes count here
        game.Writes.Clear();

        game.Restart();

        Assert.Equal(0, game.Keeper.canReloadTwice);
        Assert.Equal([Upgrades], game.Writes);
        Assert.Equal(0, SaveSystem.LoadUpgrades(game.Host.Engine)![nameof(PointsUpgrades.canReloadTwice)]);
    }

    [Fact]
    public void ResetSave_forgets_preferences_and_save_files_and_quits_with_no_save_left_pending()
    {
        using var game = new ShopFixture().Start();
        game.Host.Step();
        game.Host.Engine.Prefs.SetInt("MusicToggle1", 1);
        game.Keeper.SavePlayer();
        // Gives ResetSave a third save file to delete. The single byte is only there to make the
        // file exist.
        File.WriteAllBytes(game.File(SaveSystem.AccuracyFile), [1]);
        // Leaves a save due in 4 seconds. Running 6 seconds afterwards goes past that moment, so a
        // save that was still pending would have put files back into the folder.
        game.Keeper.SaveTrigger();

        game.Keeper.ResetSave();
        game.Host.RunFor(6f);

        Assert.True(game.Host.Engine.QuitRequested);
        Assert.False(game.Host.Engine.Prefs.HasKey("MusicToggle1"));
        Assert.Empty(Directory.GetFiles(game.Dir.Path, "*.tq"));
    }

    /// <summary>
    /// Finds a public instance method without parameters, so an operation with arguments, such as
    /// AddPoints, cannot be called this way. An exception thrown by the operation arrives wrapped
    /// in a TargetInvocationException.
    /// </summary>
    private static void Call(PointsUpgrades keeper, string operation) =>
        typeof(PointsUpgrades).GetMethod(operation, BindingFlags.Public | BindingFlags.Instance, Type.EmptyTypes)!.Invoke(keeper, null);

    /// <summary>
    /// Works for public fields only; the name of a property would find nothing and fail on the next
    /// line. The conversion allows one int argument to serve int and float fields alike.
    /// </summary>
    private static void Set(PointsUpgrades keeper, string member, int value)
    {
        var f = typeof(PointsUpgrades).GetField(member)!;
        f.SetValue(keeper, Convert.ChangeType(value, f.FieldType, null));
    }

    /// <summary>
    /// Removing empty entries turns "" into an empty array. A plain split would give one empty
    /// string, and rows that expect no achievement would fail.
    /// </summary>
    private static string[] Words(string text) => text.Split(' ', StringSplitOptions.RemoveEmptyEntries);
}
