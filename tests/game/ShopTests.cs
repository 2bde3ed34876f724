/*
 * Drives the shop keeper through its purchases, display work, run-start setup and per-frame turret
 * settings, in a headless game. A test builds a ShopFixture with screens, may prepare the keeper
 * in a callback that runs as the scene is built, and gets it back after one frame. It then sets
 * the static credits and the level flags, calls an operation directly or by name, and reads the
 * keeper's fields, the screen objects, the recorded writes or the save file. Credits must be set
 * after the fixture is made, because its constructor and its restart put them back to 0. Display
 * and turret results are read after a further frame.
 */
using System.Reflection;
using Wallguard.Game.Combat;
using Wallguard.Game.Persistence;
using Wallguard.Game.Progression;
using Wallguard.Platform;

namespace Wallguard.Tests.Game;

[Collection(ProcessWideCounters.Name)]
public class ShopTests
{
    /// <summary>
    /// The callback runs last in the scene build, after the screen fields are filled, so it can
    /// override them or add a wall or turret before the game starts. Level flags set there are seen
    /// by the first frame; flags set on the returned fixture are not.
    /// </summary>
    private static ShopFixture Shop(Action<PointsUpgrades>? setUp = null)
    {
        var f = new ShopFixture(setUp, screens: true).Start();
        // This frame runs with 0 credits, so a test that changes credits or levels afterwards has
        // to step again before it reads the display.
        f.Host.Step();
        return f;
    }

    /// <summary>
    /// GetMethod finds public methods only, so a misspelt name in a data row fails with a null
    /// reference here. An exception thrown inside the operation arrives wrapped in a
    /// TargetInvocationException.
    /// </summary>
    private static void Call(PointsUpgrades keeper, string operation) =>
        typeof(PointsUpgrades).GetMethod(operation)!.Invoke(keeper, null);

    /// <summary>
    /// Works for public int fields; a float field would fail the unboxing cast, and a property
    /// would not be found.
    /// </summary>
    private static int Get(PointsUpgrades keeper, string member) => (int)typeof(PointsUpgrades).GetField(member)!.GetValue(keeper)!;

    /// <summary>
    /// Writes one flag and leaves the other flags of the line alone. A level is held as a separate
    /// int per step, 1 for the current one, so this gives a consistent level only while the line's
    /// other flags are 0.
    /// </summary>
    private static void Set(PointsUpgrades keeper, string member, int value) => typeof(PointsUpgrades).GetField(member)!.SetValue(keeper, value);

    /// <summary>Every number the keeper holds: a refused purchase must leave all of them as they were.</summary>
    private static Dictionary<string, object> Numbers(PointsUpgrades keeper) => typeof(PointsUpgrades)
        .GetFields(BindingFlags.Public | BindingFlags.Instance)
        .Where(f => f.FieldType == typeof(int) || f.FieldType == typeof(float))
        .ToDictionary(f => f.Name, f => f.GetValue(keeper)!);

    /// <summary>
    /// Reads the file back instead of the keeper, which lets a test tell a value that was saved
    /// from one that is only in memory.
    /// </summary>
    private static PlayerData Saved(ShopFixture f) => SaveSystem.LoadUpgrades(f.Host.Engine)!;

    // ---- the frame of a purchase ----

    [Theory]
    [InlineData("UpgradeRateTo1", null, "rate_price1", "RateLvl2", "CreditShakeTurret", true)]
    [InlineData("UpgradeRateTo4", "RateLvl4", "rate_price4", "RateLvl5", "CreditShakeTurret", true)]
    [InlineData("UpgradeSpeedTo5", "SpeedLvl5", "speed_price5", "SpeedMax", "CreditShakeTurret", true)]
    [InlineData("UpgradeDamageTo2", "DamageLvl2", "damage_price2", "DamageLvl3", "CreditShakeTurret", true)]
    [InlineData("UpgradeClipSizeTo2", null, "clip_price1", "ClipSizeLvl2", "CreditShakeTurret", false)]
    [InlineData("UpgradeReloadSpeedToMax", "ReloadSpeedLvl5", "reload_price5", "ReloadSpeedMax", "CreditShakeTurret", false)]
    [InlineData("UpgradeHealthToMax", "HealthLv4", "health_price4", "HealthMax", "CreditsShake", false)]
    [InlineData("UpgradeSupportTurretsTo3", "SupportTurretsLv2", "support_price2", "SupportTurretsLv3", "CreditsShake", false)]
    [InlineData("UnlockPowerups", null, "unlock_price", "UnlockPowers", "CreditsShake", false)]
    [InlineData("UpgradeRocketsLvl2", null, "rockets_price", "UpgradeRockets", "CreditsShake", false)]
    public void One_credit_short_refuses_with_nothing_changed_and_the_exact_price_buys_leaving_0(
        string operation, string? from, string price, string reached, string display, bool saysNotEnough)
    {
        // "from" is the flag of the level the step starts at, null when the line needs none, and
        // "reached" is the flag it sets. UpgradeRateTo4, for instance, starts with RateLvl4 at 1,
        // costs rate_price4, and leaves RateLvl4 at 0 and RateLvl5 at 1.
        using var f = Shop();
        var keeper = f.Keeper;
        if (from is not null) Set(keeper, from, 1);
        // A count other than 0 makes a reset by the refused purchase visible as well as a raise.
        keeper.SpawnRateIncrease = 5;
        var cost = Get(keeper, price);
        PointsUpgrades.Points = cost - 1;
        // Drops whatever was written while the game started, so the checks below count the writes
        // of these two calls only.
        f.Writes.Clear();
        // The snapshot holds instance fields only; the credits are static and are checked on their
        // own.
        var before = Numbers(keeper);

        Call(keeper, operation);

        Assert.Equal(before, Numbers(keeper));
        Assert.Equal(cost - 1, PointsUpgrades.Points);
        Assert.Empty(f.Writes);
        // Each of the two credit displays belongs to one group of lines, and a refusal must shake
        // its own and leave the other without any state.
        var other = display == "CreditShakeTurret" ? "CreditsShake" : "CreditShakeTurret";
        Assert.Equal(PointsUpgrades.DeniedAnim, ((AnimationController)f.Screen[display]).CurrentState);
        Assert.Null(((AnimationController)f.Screen[other]).CurrentState);
        Assert.Equal((1, 0), (f.Plays("denied"), f.Plays("buy")));
        // Only the rate, speed and damage rows expect the log message; clip size and reload speed
        // shake the same turret display but log nothing.
        Assert.Equal(saysNotEnough, f.Log.Contains(PointsUpgrades.NotEnoughPoints));

        // The same keeper tries again with exactly the price, which shows that the comparison
        // includes equality and that the refusal left the line buyable.
        PointsUpgrades.Points = cost;
        Call(keeper, operation);

        Assert.Equal(0, PointsUpgrades.Points);
        Assert.Equal(1, Get(keeper, reached));
        if (from is not null) Assert.Equal(0, Get(keeper, from));
        // Single also proves that the purchase saves once, not once per changed field.
        Assert.Equal(SaveSystem.UpgradesFile, Assert.Single(f.Writes));
        Assert.Equal(1, Saved(f)[reached]);
        // The sound count was 0 after the refusal and is not reset in between, so 1 belongs to the
        // successful purchase.
        Assert.Equal(1, f.Plays("buy"));
    }

    /// <summary>
    /// The rate steps save first and raise the difficulty count afterwards, so the file stays one
    /// raise behind the keeper until something saves again.
    /// </summary>
    [Fact]
    public void Fire_rate_to_maximum_costs_its_five_prices_raises_the_count_by_8_and_each_raise_reaches_the_file_with_the_next_save()
    {
        using var f = Shop();
        var keeper = f.Keeper;
        // The sum is 11975, exactly the five steps, so 0 credits at the end means that no step
        // took more or less than its price.
        PointsUpgrades.Points = 25 + 100 + 350 + 1500 + 10000;
        keeper.UpgradeRateTo1();
        keeper.UpgradeRateTo2();
        keeper.UpgradeRateTo3();

        Assert.Equal(4, keeper.SpawnRateIncrease);
        var file = Saved(f);
        Assert.Equal((1, 0), (file[nameof(PointsUpgrades.RateLvl4)], file[nameof(PointsUpgrades.RateLvl3)]));
        // The third step wrote the count of 2 left by the first two and then raised it by 2, hence
        // 4 in the keeper and 2 in the file.
        Assert.Equal(2, file[nameof(PointsUpgrades.SpawnRateIncrease)]);

        keeper.UpgradeRateTo4();
        keeper.UpgradeRateTo5();
        Assert.Equal(0, PointsUpgrades.Points);
        Assert.Equal((8, 1, 0), (keeper.SpawnRateIncrease, keeper.MaxRate, keeper.RateLvl5));
        // The fifth step saved the 7 reached after the fourth and then added 1.
        Assert.Equal(7, Saved(f)[nameof(PointsUpgrades.SpawnRateIncrease)]);
        // No further rate step will carry the last raise into the file, so it takes a save of its
        // own.
        keeper.SavePlayer();
        Assert.Equal(8, Saved(f)[nameof(PointsUpgrades.SpawnRateIncrease)]);
    }

    // Which steps raise the difficulty count, and whether the raise is in the file the step writes.
    [Theory]
    [InlineData("UpgradeSpeedTo4", "SpeedLvl4", 0, false)]
    [InlineData("UpgradeSpeedTo5", "SpeedLvl5", 1, false)]
    [InlineData("UpgradeDamageTo1", null, 1, false)]
    [InlineData("UpgradeDamageTo4", "DamageLvl4", 1, false)]
    [InlineData("UpgradeClipSizeToMax", "ClipSizeLvl5", 0, false)]
    [InlineData("UpgradeReloadSpeedTo5", "ReloadSpeedLvl4", 0, false)]
    [InlineData("UpgradeReloadSpeedToMax", "ReloadSpeedLvl5", 1, true)]
    [InlineData("UpgradeHealthToMax", "HealthLv4", 0, false)]
    [InlineData("UpgradeSupportTurretsTo5", "SupportTurretsLv4", 1, true)]
    [InlineData("UpgradeSupportTurretsToMax", "SupportTurretsLv5", 0, false)]
    [InlineData("UpgradeBeamLvl2", null, 0, false)]
    public void A_purchase_raises_the_difficulty_count_before_or_after_its_save(string operation, string? from, int raise, bool inThatSave)
    {
        using var f = Shop();
        if (from is not null) Set(f.Keeper, from, 1);
        // Starting at 3 means the value in the file can be recognised as the keeper's count rather
        // than a missing entry read as 0.
        f.Keeper.SpawnRateIncrease = 3;
        PointsUpgrades.Points = 100_000;
        Call(f.Keeper, operation);
        Assert.Equal(3 + raise, f.Keeper.SpawnRateIncrease);
        // UpgradeSpeedTo5 ends with 4 in the keeper and 3 in the file, UpgradeReloadSpeedToMax
        // with 4 in both. Where the raise is 0 both expectations are 3, so the last column makes
        // no difference there.
        Assert.Equal(inThatSave ? 3 + raise : 3, Saved(f)[nameof(PointsUpgrades.SpawnRateIncrease)]);
    }

    [Fact]
    public void Buying_every_step_of_every_line_costs_all_the_prices_and_raises_the_count_to_15()
    {
        using var f = Shop();
        var keeper = f.Keeper;
        // The consumables are sold on their own screen, not by the lines.
        var prices = typeof(PointsUpgrades).GetFields()
            .Where(m => m.Name.Contains("_price") && m.Name is not ("magnet_price" or "ammo_price" or "hearts_price"))
            .Sum(m => (int)m.GetValue(keeper)!);
        // With exactly the sum of the prices, a step charged wrongly would either stop a later
        // line short or leave credits over.
        PointsUpgrades.Points = prices;
        var bought = 0;
        // BuyNext buys one step and returns false when it buys nothing, which ends the loop for
        // that line.
        foreach (var line in Enum.GetValues<ShopLine>())
            while (keeper.BuyNext(line)) bought++;

        // Five steps each for rate, speed, clip, reload and support turrets, four each for damage
        // and health, and one each for the unlock, freeze, rockets and beam: 25 + 8 + 4 = 37.
        Assert.Equal(37, bought);
        Assert.Equal(0, PointsUpgrades.Points);
        Assert.Equal(15, keeper.SpawnRateIncrease);
        // A null price is how the keeper tells that a line has no step left.
        Assert.All(Enum.GetValues<ShopLine>(), line => Assert.Null(keeper.NextPrice(line)));
        // The comparison is ordered, so the expected list depends on the order in which the enum
        // lists the lines.
        Assert.Equal(["ActivateMaxDest", "ActivateLoveHearts", "ActivateUnlockPowerups"], f.Activated);
    }

    // Bought-out wall, clip and powerups each open a consumable and show the consumables marker.
    [Theory]
    [InlineData("UpgradeHealthToMax", "HealthLv4", "RemoveLockOn6Hearts", "HeartsBuyBtn")]
    [InlineData("UpgradeClipSizeToMax", "ClipSizeLvl5", "RemoveLockOnAmmo", "AmmoBuyBtn")]
    [InlineData("UnlockPowerups", null, "RemoveLockOnMagnet", "MagnetBuyBtn")]
    public void A_bought_out_line_opens_its_consumable_and_shows_the_consumables_marker(string operation, string? from, string lockName, string buyButton)
    {
        // The reminder flag is cleared before the first frame, so the marker starts hidden and the
        // purchase has to set the flag to 1 itself.
        using var f = Shop(k => k.canConsumeReminder = 0);
        if (from is not null) Set(f.Keeper, from, 1);
        Assert.False(f.Shown("ConsumeReminder"));
        // Despite its name, the RemoveLock object is the lock: shown while the consumable is
        // closed and hidden once it can be bought.
        Assert.True(f.Shown(lockName));
        Assert.False(((Button)f.Screen[buyButton]).Enabled);

        PointsUpgrades.Points = 100_000;
        Call(f.Keeper, operation);
        f.Host.Step();

        Assert.True(f.Shown("ConsumeReminder"));
        Assert.Equal(1, f.Keeper.canConsumeReminder);
        Assert.False(f.Shown(lockName));
        Assert.True(((Button)f.Screen[buyButton]).Enabled);
    }

    [Theory]
    [InlineData(0, new[] { "ActivateUnlockPowerups" })]
    [InlineData(1, new string[0])]
    public void Unlocking_the_powerups_reports_its_achievement_until_that_is_claimed(int claimed, string[] activated)
    {
        // The toggle callback must run once whether or not the achievement was claimed; only the
        // report depends on the claim.
        var toggles = 0;
        using var f = Shop(k =>
        {
            // At 1 the achievement counts as claimed, and the unlock no longer reports it.
            k.UnlockPowersAchiev = claimed;
            k.SettingsEnableTutorialToggle = () => toggles++;
        });
        // Switched off first, so that finding it on shows the unlock did it. No frame runs before
        // the checks, so the trigger and the cover must change within the call itself.
        f.Object("tutorialTrigger").SetActive(false);
        PointsUpgrades.Points = 1500;
        f.Keeper.UnlockPowerups();
        Assert.Equal(activated, f.Activated);
        Assert.True(f.Shown("tutorialTrigger"));
        Assert.False(f.Shown("UnPowerupsDisable"));
        Assert.Equal(1, toggles);
    }

    // ---- markers and step buttons ----

    [Theory]
    [InlineData(null, 24, false)]
    [InlineData(null, 25, true)]
    [InlineData("RateLvl3", 349, false)]   // at level 3 the next step costs 350
    [InlineData("RateLvl3", 350, true)]
    public void The_fire_rate_markers_show_exactly_when_the_next_step_is_affordable(string? level, int credits, bool shown)
    {
        // The rows sit on both sides of a price: with no level the first step costs 25, so 24
        // credits hide both markers and 25 show them.
        using var f = Shop();
        if (level is not null) Set(f.Keeper, level, 1);
        PointsUpgrades.Points = credits;
        f.Host.Step();
        Assert.Equal((shown, shown), (f.Shown("Reminder"), f.Shown("ReminderRate")));
    }

    [Fact]
    public void At_every_maximum_the_markers_are_hidden_whatever_the_credits_and_the_bought_out_state_shows()
    {
        using var f = Shop(k =>
        {
            (k.MaxRate, k.SpeedMax, k.DamageMax, k.ClipSizeMax, k.ReloadSpeedMax, k.HealthMax, k.SupportTurretsMax) = (1, 1, 1, 1, 1, 1, 1);
            (k.UnlockPowers, k.UpgradeFreeze, k.UpgradeRockets, k.UpgradeBeam) = (1, 1, 1, 1);
        });
        // Every price is affordable with this, so only the bought-out levels can keep the markers
        // hidden.
        PointsUpgrades.Points = int.MaxValue;
        f.Host.Step();

        var markers = f.Screen.Keys.Where(k => k.StartsWith("Reminder", StringComparison.Ordinal)).ToList();
        // Assert.All passes on an empty list, so the count guards the name filter. A new field
        // whose name starts with "Reminder" changes it.
        Assert.Equal(22, markers.Count);
        Assert.All(markers, m => Assert.False(f.Shown(m), m));
        // Each row names the bought-out object and the line's first and last step button; the beam
        // has a single step, so its button stands in both places.
        foreach (var (shown, first, last) in new[]
        {
            ("MaxFireRate", "UpgradeRateLv1Btn", "UpgradeRateLv5Btn"), ("MaxSpeed", "UpgradeSpeedLv1Btn", "UpgradeSpeedLv5Btn"),
            ("UpgradeDMGmaxBtn", "UpgradeDMGLv1Btn", "UpgradeDMGLv4Btn"), ("ClipSizeMaxBtn", "ClipSizeLv1Btn", "ClipSizeLv5Btn"),
            ("ReloadSpeedMaxBtn", "ReloadSpeedLv1Btn", "ReloadSpeedLv5Btn"), ("UpgradeHealthMaxBtn", "UpgradeHealthLv0Btn", "UpgradeHealthLv4Btn"),
            ("SuppTurretsLvMaxBtn", "SuppTurretsLv1Btn", "SuppTurretsLv5Btn"), ("UpgradeBeamLv2On", "UpgradeBeamLv1Off", "UpgradeBeamLv1Off"),
        })
        {
            Assert.True(f.Shown(shown), shown);
            Assert.False(f.Shown(first), first);
            Assert.False(f.Shown(last), last);
        }
    }

    [Fact]
    public void A_restart_shows_the_saved_wall_support_and_powerup_levels()
    {
        using var f = Shop();
        PointsUpgrades.Points = 100_000;
        f.Keeper.UpgradeHealthTo2();
        f.Keeper.UpgradeHealthTo3();
        // Three steps from the start bring the support turrets to level 4, whose button offers the
        // fourth step.
        for (var i = 0; i < 3; i++) f.Keeper.BuyNext(ShopLine.SupportTurrets);
        f.Keeper.UpgradeFreezeLvl2();

        // The restart saves on quitting, zeroes the static counters and builds the scene again,
        // which refills f.Screen; objects fetched before it would belong to the old scene.
        f.Restart();
        f.Host.Step();

        // Wall pieces add up, so level 3 shows the pieces of levels 2 and 3 together, while of the
        // step buttons only the one for the next step shows.
        Assert.Equal((true, true, false, false),
            (f.Shown("WallUpgradeLv2"), f.Shown("WallUpgradeLv3"), f.Shown("WallUpgradeLv4"), f.Shown("WallUpgradeMax")));
        Assert.Equal((false, false, true), (f.Shown("UpgradeHealthLv0Btn"), f.Shown("UpgradeHealthLv2Btn"), f.Shown("UpgradeHealthLv3Btn")));
        Assert.True(((Image)f.Screen["HealthWarn"]).Enabled);
        Assert.Equal((false, true), (f.Shown("SuppTurretsLv3Btn"), f.Shown("SuppTurretsLv4Btn")));
        Assert.All(new[] { "SupportTurret_1_Head", "SupportTurret_4_barrel", "SupportShadow3" },
            r => Assert.True(((SpriteRenderer)f.Screen[r]).Enabled, r));
        // The support turret's renderer must carry the very sprite held in the keeper's
        // Turret_1_head field, not just one that looks alike.
        Assert.Same(f.Screen["Turret_1_head"], ((SpriteRenderer)f.Screen["SupportTurret_1_Head"]).Sprite);
        Assert.Equal((false, true), (f.Shown("FreezeUpgradeLv1Off"), f.Shown("FreezeUpgradeLv2On")));
        // The wall is at level 3, not bought out, so the six-hearts consumable stays locked.
        Assert.True(f.Shown("RemoveLockOn6Hearts"));
    }

    [Fact]
    public void A_second_weapon_unlock_counts_2_and_its_marker_shows_until_the_player_switches_to_it()
    {
        // One weapon counts as unlocked already and its marker has been dismissed, so only the
        // laser gun's marker may appear.
        using var f = Shop(k => (k.canUnlockShotgun, k.NewReminder) = (1, 0));
        f.Keeper.UnlockLasergun();
        f.Host.Step();
        // canUnlockShotgun works as a count of unlocks here, not as a flag for the shotgun: the
        // laser gun takes it from 1 to 2.
        Assert.Equal(2, f.Keeper.canUnlockShotgun);
        Assert.Equal((false, true), (f.Shown("NewReminderObj"), f.Shown("NewReminderObjLaser")));
        Assert.Equal(1, Saved(f)[nameof(PointsUpgrades.NewReminderLaser)]);

        // Dismissing the marker and selecting the weapon are separate calls, and the file must
        // hold the result of both: marker 0 and weapon 2.
        f.Keeper.DisableNewReminderLaser();
        f.Keeper.SelectedLasergun();
        f.Host.Step();
        Assert.False(f.Shown("NewReminderObjLaser"));
        Assert.Equal((0, 2), (Saved(f)[nameof(PointsUpgrades.NewReminderLaser)], Saved(f)[nameof(PointsUpgrades.SelectedWeapon)]));
    }

    // ---- run start ----

    [Theory]
    [InlineData(null, false, 0, 0)]
    [InlineData("HealthLv2", false, 1, 1)]
    [InlineData("HealthLv3", false, 2, 2)]
    [InlineData("HealthLv4", false, 3, 3)]
    [InlineData("HealthMax", false, 4, 5)]
    [InlineData("HealthMax", true, 6, 6)]
    public void A_run_starts_with_the_hearts_of_the_bought_wall(string? level, bool sixHearts, int health, int max)
    {
        // Assigned inside the callback, which runs while the fixture is constructed, so it is set
        // by the time the test uses it.
        GameOverUI wall = null!;
        using var f = Shop(k =>
        {
            wall = k.SceneObject.Scene.Create("Wall").AddComponent<GameOverUI>();
            k.HealthUpgrade = wall;
        });
        if (level is not null) Set(f.Keeper, level, 1);
        // Has to come before SetHealthOnStart, which then gives 6 of 6 in place of the bought-out
        // wall's 4 of 5.
        if (sixHearts) wall.EnableSixHearts();
        f.Keeper.SetHealthOnStart();
        Assert.Equal((health, max), (wall.health, wall.MaxHealth));
    }

    [Theory]
    [InlineData("ClipSizeLvl3", 0, 25)]
    [InlineData("ClipSizeLvl3", 3, 6)]      // the grenade launcher takes the shotgun's capacities
    [InlineData("ClipSizeMax", 2, 25)]
    [InlineData(null, 0, 15)]
    public void The_clip_takes_its_bought_capacity_at_run_start_and_after_a_switch(string? level, int weapon, int clip)
    {
        // SetHealthOnStart sets up more than the wall: this test reads the clip after it, and the
        // tests below read the reload and the support turrets.
        TurretRotate turret = null!;
        using var f = Shop(k => turret = k.TurretScript = k.SceneObject.Scene.Create("Turret").AddComponent<TurretRotate>());
        (turret.activeMachinegun, turret.activeShotgun, turret.activeLasergun, turret.activeGranadelauncher) =
            (weapon == 0 ? 1 : 0, weapon == 1 ? 1 : 0, weapon == 2 ? 1 : 0, weapon == 3 ? 1 : 0);
        if (level is not null) Set(f.Keeper, level, 1);
        f.Keeper.SetHealthOnStart();
        Assert.Equal((clip, clip), (turret.ClipSize, turret.CurrentClipSize));

        // Lowers both values, so that a refill by the switch can be told from what the run start
        // left.
        turret.ClipSize = turret.CurrentClipSize = 1;
        f.Keeper.SetClipSizeOnSwitch();
        // With a level the switch gives the full capacity again, such as 25 at ClipSizeLvl3; with
        // no level it leaves the clip at 1, even though the run start ended at 15.
        Assert.Equal(level is null ? (1, 1) : (clip, clip), (turret.ClipSize, turret.CurrentClipSize));
    }

    [Theory]
    [InlineData(null, 9f, 1f, "Reload")]
    [InlineData("ReloadSpeedLvl2", 3f, 1.2f, "Reload")]
    [InlineData("ReloadSpeedLvl3", 2.5f, 1.05f, "ReloadSoundAvg")]
    [InlineData("ReloadSpeedLvl5", 1.5f, 1.15f, "ReloadSoundFast")]
    [InlineData("ReloadSpeedMax", 1f, 1.6f, "ReloadSoundFast")]
    public void The_reload_takes_its_bought_time_pitch_and_sound_at_run_start(string? level, float time, float pitch, string clip)
    {
        TurretRotate turret = null!;
        using var f = Shop(k =>
        {
            turret = k.TurretScript = k.SceneObject.Scene.Create("Turret").AddComponent<TurretRotate>();
            // No level's time is 9, so the row without a level shows that the run start leaves the
            // turret's own reload time alone.
            turret.reloadTime = 9f;
        });
        if (level is not null) Set(f.Keeper, level, 1);
        f.Keeper.SetHealthOnStart();
        Assert.Equal(time, turret.reloadTime);
        Assert.Equal(pitch, f.Keeper.ReloadSoundPitch!.Pitch);
        // The fixture puts the shared reload sound on this source, and that clip is named "reload"
        // in lower case. The other two clips are made per keeper field and carry the field's name.
        Assert.Equal(clip == "Reload" ? "reload" : clip, f.Keeper.ReloadSoundPitch.Clip!.Name);
    }

    /// <summary>
    /// Takes the place of turrets 1 and 2 and records the upgrade calls in order, so that repeated
    /// calls show too.
    /// </summary>
    private sealed class FirstPair : Component, ISupportTurret
    {
        public List<string> Calls = [];
        public void SupportUpgradeToLv3() => Calls.Add("Lv3");
        public void SupportUpgradeToLvMax() => Calls.Add("Max");
    }

    /// <summary>
    /// The same for turrets 3 and 4, whose interface upgrades at level 5 instead of level 3.
    /// </summary>
    private sealed class SecondPair : Component, ISupportTurrets2
    {
        public List<string> Calls = [];
        public void SupportUpgradeToLv5() => Calls.Add("Lv5");
        public void SupportUpgradeToLvMax() => Calls.Add("Max");
    }

    /// <summary>
    /// The first pair comes on at level 2 and the second at level 4; an upgrade call follows one
    /// level later. At the maximum a turret gets only the Max call, without the lower upgrade
    /// before it.
    /// </summary>
    [Theory]
    [InlineData(null, false, false, "", "")]
    [InlineData("SupportTurretsLv2", true, false, "", "")]
    [InlineData("SupportTurretsLv3", true, false, "Lv3", "")]
    [InlineData("SupportTurretsLv4", true, true, "Lv3", "")]
    [InlineData("SupportTurretsLv5", true, true, "Lv3", "Lv5")]
    [InlineData("SupportTurretsMax", true, true, "Max", "Max")]
    public void Support_turrets_switch_on_and_upgrade_at_run_start_and_again_after_a_revive(
        string? level, bool first, bool second, string firstCalls, string secondCalls)
    {
        var one = new List<FirstPair>();
        var two = new List<SecondPair>();
        using var f = Shop(k =>
        {
            var scene = k.SceneObject.Scene;
            one = [scene.Create("t1").AddComponent<FirstPair>(), scene.Create("t2").AddComponent<FirstPair>()];
            two = [scene.Create("t3").AddComponent<SecondPair>(), scene.Create("t4").AddComponent<SecondPair>()];
            foreach (Component t in one.Cast<Component>().Concat(two)) t.Enabled = false;
            (k.turret1_script, k.turret2_script, k.turret3_script, k.turret4_script) = (one[0], one[1], two[0], two[1]);
        });
        if (level is not null) Set(f.Keeper, level, 1);
        f.Keeper.SetHealthOnStart();
        Check(1);

        // The game over switches them off; the revive brings back the same.
        foreach (Component t in one.Cast<Component>().Concat(two)) t.Enabled = false;
        // The revive must repeat the upgrade calls as well as switch the turrets on, so at level 3
        // the first pair has recorded "Lv3 Lv3" by the second check.
        f.Keeper.EnableTurretsOnRevive();
        Check(2);

        void Check(int times)
        {
            Assert.All(one, t => Assert.Equal(first, t.Enabled));
            Assert.All(two, t => Assert.Equal(second, t.Enabled));
            // When no call is expected the repeat count has to be 0, because joining two empty
            // strings gives a single space, which would not equal the empty record.
            Assert.All(one, t => Assert.Equal(string.Join(" ", Enumerable.Repeat(firstCalls, firstCalls == "" ? 0 : times)), string.Join(" ", t.Calls)));
            Assert.All(two, t => Assert.Equal(string.Join(" ", Enumerable.Repeat(secondCalls, secondCalls == "" ? 0 : times)), string.Join(" ", t.Calls)));
        }
    }

    // ---- the turret, every frame ----

    [Theory]
    [InlineData("RateLvl2", 1, 30, 1.6f)]
    [InlineData("RateLvl2", 1, 60, 1.8f)]
    [InlineData("RateLvl2", 1, 120, 2f)]
    [InlineData("RateLvl2", 1, 75, 2.5f)]     // other frame rates leave the shotgun's delay as the switch set it
    [InlineData("MaxRate", 0, 60, 0.0625f)]
    [InlineData("MaxRate", 0, 30, 0.0425f)]
    [InlineData("RateLvl5", 2, 120, 0.375f)]
    [InlineData("RateLvl4", 3, 75, 1.15f)]
    [InlineData(null, 0, 60, 1f)]
    public void The_fire_rate_level_sets_the_selected_weapons_shot_delay_every_frame(string? level, int weapon, int fps, float delay)
    {
        // The weapon column selects which active flag is 1: 0 machine gun, 1 shotgun, 2 laser gun,
        // 3 grenade launcher.
        TurretRotate turret = null!;
        using var f = Shop(k => turret = k.TurretScript = k.SceneObject.Scene.Create("Turret").AddComponent<TurretRotate>());
        (turret.activeMachinegun, turret.activeShotgun, turret.activeLasergun, turret.activeGranadelauncher) =
            (weapon == 0 ? 1 : 0, weapon == 1 ? 1 : 0, weapon == 2 ? 1 : 0, weapon == 3 ? 1 : 0);
        // Gives the turret a known delay before the frame, so a row that expects 2.5 for the
        // shotgun or 1 without a level shows that the keeper left it untouched.
        turret.delayInSeconds = weapon is 1 or 3 ? 2.5f : 1f;
        turret.currentFps = fps;
        if (level is not null) Set(f.Keeper, level, 1);
        // The fixture's first frame ran before the weapon and level were set, so it takes this one
        // to apply them.
        f.Host.Step();
        Assert.Equal(delay, turret.delayInSeconds);
    }

    [Theory]
    [InlineData(null, 0, 1500f)]
    [InlineData("SpeedLvl2", 0, 1800f)]
    [InlineData("SpeedLvl4", 2, 8000f)]
    [InlineData("SpeedMax", 3, 1600f)]
    public void The_bullet_speed_level_sets_the_selected_weapons_push_and_bullet_look_every_frame(string? level, int weapon, float speed)
    {
        // The push depends on the weapon as well as the level: the launcher at its maximum gets
        // 1600, less than the machine gun's 1800 at level 2.
        TurretRotate turret = null!;
        // The flags set below leave out the shotgun, so a row with weapon 1 would need its flag
        // added first.
        using var f = Shop(k => turret = k.TurretScript = k.SceneObject.Scene.Create("Turret").AddComponent<TurretRotate>());
        (turret.activeMachinegun, turret.activeLasergun, turret.activeGranadelauncher) = (weapon == 0 ? 1 : 0, weapon == 2 ? 1 : 0, weapon == 3 ? 1 : 0);
        if (level is not null) Set(f.Keeper, level, 1);
        f.Host.Step();
        Assert.Equal(speed, turret.bulletSpeed);
        // The look follows the level alone, whichever weapon is active. The last arm covers
        // SpeedMax; a new row for another level needs its own arm, or it would expect BulletMax.
        var look = level switch { null => "BulletLv1", "SpeedLvl2" => "BulletLv2", "SpeedLvl4" => "BulletLv4", _ => "BulletMax" };
        Assert.Same(f.Screen[look], ((SpriteRenderer)f.Screen["spriteBullet"]).Sprite);
    }
}
