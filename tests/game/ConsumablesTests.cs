/*
 * Plays the play scene headlessly to check the magnet, infinite ammo and six hearts boosts, from
 * purchase through equipping to their effect in a run. A test hands SupplyField a callback that
 * sets starting values; the field saves them and restarts the host, so the checks run on a game
 * that loaded its state from disk. Menu actions go through simulated touches or MenuPilot, and
 * results are read from live objects and from the save file. The equip fields hold 1 for equipped,
 * 2 for unequipped and 0 for neither. Credits are static, so the field resets the counters both
 * before the host starts and after it is disposed.
 */
using System.Numerics;
using Wallguard.Game.Autoplay;
using Wallguard.Game.Combat;
using Wallguard.Game.Persistence;
using Wallguard.Game.Powerups;
using Wallguard.Game.Progression;
using Wallguard.Game.Scenes;
using Wallguard.Game.Ui;
using Wallguard.Platform;

namespace Wallguard.Tests.Game;

/// <summary>
/// The play scene without the story, started from a save the test writes (as the game would have written it), on
/// the main menu; a run starts through the menu as a player starts one.
/// </summary>
internal sealed class SupplyField : IDisposable
{
    /// <summary>
    /// The callback needs a live keeper to write into, hence two starts: the first supplies it, the
    /// second proves that the values come back from the file. The last step gives the reloaded
    /// scene one frame, so a test can check buttons straight after construction.
    /// </summary>
    public SupplyField(Action<PointsUpgrades> save)
    {
        // Static counters outlive a host, so credits left by an earlier test would otherwise be
        // saved into this one's file.
        ShopFixture.ResetCounters();
        Host = new HeadlessHost(s => s.Register("supplies", scene => PlayScene.Build(scene, waves: false))) { FrameDuration = 1f / 60f };
        Host.Start();
        Host.Step();
        save(Keeper);
        Keeper.SavePlayer();
        // The quit saves the same values again; the new start loads them.
        Host.Restart();
        Host.Step();
    }

    public HeadlessHost Host { get; }
    /// <summary>
    /// These lookups run again at each access, so they follow the engine the host has now. The !
    /// only quiets the compiler: if the object is missing, the test fails where it is first used.
    /// </summary>
    public Engine Engine => Host.Engine;
    public PointsUpgrades Keeper => Engine.FindOfType<PointsUpgrades>()!;
    public Consumables Boosts => Engine.FindOfType<Consumables>()!;
    public MainMenu Menu => Engine.FindOfType<MainMenu>()!;
    public GameOverUI Wall => Engine.FindOfType<GameOverUI>()!;
    public TurretRotate Turret => Engine.FindOfType<TurretRotate>()!;
    /// <summary>
    /// Loads the upgrades file anew at each access, so it shows what was written and not what is in
    /// memory. Keep it in a local when several values must come from one read.
    /// </summary>
    public PlayerData Saved => SaveSystem.LoadUpgrades(Engine)!;
    /// <summary>
    /// A clip that has not been played has no entry and counts as 0.
    /// </summary>
    public int Plays(string clip) => Engine.Audio.PlaysByClip.GetValueOrDefault(clip);

    /// <summary>
    /// Lets the pilot act before each frame until it reports that it is done, for at most 600
    /// frames, which is 10 seconds at 1/60. The assertion tells a timeout from a started run. No
    /// frame follows the pilot's last call, so tests that need the run's first update step once
    /// more themselves.
    /// </summary>
    public void StartRun()
    {
        var pilot = new MenuPilot();
        for (var i = 0; i < 600 && pilot.Drive(Engine); i++) Host.Step();
        Assert.True(Menu.RunStarted, "the run did not start");
    }

    /// <summary>Opens the supplies screen from the menu's SUPPLIES button, once the menu lets it be pressed.</summary>
    public void OpenSupplies()
    {
        // At 60 frames a second, 0.8 seconds is 48 frames. The second wait gives the supplies
        // screen the same time before a test clicks in it.
        Host.RunFor(0.8f);
        Click(Menu.ConsumablesBtn!.SceneObject);
        Host.RunFor(0.8f);
    }

    /// <summary>A press and release at the middle of an element, as a player clicks.</summary>
    public void Click(SceneObject o)
    {
        // Takes the button on the object itself and otherwise searches its children, so callers
        // may pass either the pill or an object around it.
        var button = o.GetComponent<Button>() ?? o.GetComponentInChildren<Button>()!;
        var e = button.SceneObject.GetComponent<UiElement>()!;
        var r = e.ScreenRect;
        var at = new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2);
        // Down and up carry the same touch id and position, so they form one click. The touch is
        // held for 3 frames, and the frame after the release lets the click take effect before the
        // caller asserts.
        Host.TouchDown(31, at.X, at.Y);
        Host.Step(3);
        Host.TouchUp(31, at.X, at.Y);
        Host.Step();
    }

    public void Dispose()
    {
        // The host goes first, because a scene that still lives could change the counters again
        // after the reset.
        Host.Dispose();
        ShopFixture.ResetCounters();
    }
}

/// <summary>
/// xUnit does not run the classes of one collection in parallel, which matters here because
/// PointsUpgrades.Points is shared by the whole process.
/// </summary>
[Collection(ProcessWideCounters.Name)]
public class ConsumablesTests
{
    /// <summary>Every consumable available: powerups unlocked, clip size and wall health bought out.</summary>
    private static void Available(PointsUpgrades k)
    {
        // Credits are not touched, so a test that buys must set them itself. With HealthMax at 1
        // the wall starts a run at 4 of 5 hearts unless six hearts is in use.
        k.UnlockPowers = 1;
        k.ClipSizeLvl2 = k.ClipSizeLvl3 = k.ClipSizeLvl4 = k.ClipSizeLvl5 = k.ClipSizeMax = 1;
        k.HealthLv2 = k.HealthLv3 = k.HealthLv4 = k.HealthMax = 1;
    }

    [Fact]
    public void A_magnet_stock_of_one_is_used_up_at_the_run_start_works_that_run_and_from_the_next_frame_has_no_buttons()
    {
        using var f = new SupplyField(k =>
        {
            k.UnlockPowers = 1;
            k.magnet_amount = 1;
            k.magnetIsActive = 1;
        });
        var k = f.Keeper;
        var b = f.Boosts;
        // Equipped: on from the scene start, with its unequip button.
        Assert.True(b.magnetCollider!.ActiveSelf);
        Assert.True(k.MagnetUnequipBtn!.ActiveSelf);
        Assert.False(k.MagnetEquipBtn!.ActiveSelf);

        // The stock drops from 1 to 0, in memory and in the file, as part of starting the run.
        f.StartRun();
        Assert.Equal(0, k.magnet_amount);
        Assert.Equal(0, f.Saved[nameof(PointsUpgrades.magnet_amount)]);
        // The equip state follows the stock: once a frame has passed with a stock of 0 it is 0
        // too, so neither button is shown.
        f.Host.Step();
        Assert.Equal(0, k.magnetIsActive);
        Assert.False(k.MagnetEquipBtn.ActiveSelf);
        Assert.False(k.MagnetUnequipBtn.ActiveSelf);

        // The run still has it: the magnets are in, and a pickup falling into the band is collected with the effect.
        Assert.True(b.magnetParentEnable!.ActiveSelf && b.MagnetsWall1!.ActiveSelf && b.MagnetsWall2!.ActiveSelf);
        Assert.True(b.magnetIngameShow!.ActiveInHierarchy);
        var spawner = f.Engine.FindOfType<PowerupSpawner>()!;
        // The copy starts 2 units above the magnet height. It must still be uncollected after one
        // frame, otherwise the later assertion would not show that falling into the band is what
        // collected it.
        var pickup = f.Engine.Copy(spawner.powerups[(int)PowerKind.Freeze],
            new Vector3(2f, ConsumablesContent.FieldLayout.MagnetY + 2f, 0), 0f).GetComponent<PowerupPickup>()!;
        f.Host.Step();
        Assert.False(pickup.Collected);
        f.Host.RunFor(2f);
        Assert.True(pickup.Collected);
        Assert.Equal(1, f.Plays(ConsumablesSounds.MagnetPull.Name));
        Assert.Equal(1, spawner.CollectedCount(PowerKind.Freeze));
    }

    // the kind, its price
    [Theory]
    [InlineData("Magnet", 500)]
    [InlineData("InfiniteAmmo", 1500)]
    [InlineData("SixHearts", 1000)]
    public void Buying_with_exactly_the_price_leaves_no_credits_and_one_less_is_refused_with_a_shake(string kind, int price)
    {
        using var f = new SupplyField(k =>
        {
            Available(k);
            // One credit short, for example 499 for the magnet. Points is static, so it is set on
            // the class and not on k.
            PointsUpgrades.Points = price - 1;
        });
        var k = f.Keeper;
        var (pill, label, stock) = kind switch
        {
            "Magnet" => (k.MagnetBuyBtn!, k.MagnetAmountTxt!, nameof(PointsUpgrades.magnet_amount)),
            "InfiniteAmmo" => (k.AmmoBuyBtn!, k.InfineAmmoAmountTxt!, nameof(PointsUpgrades.infiniteAmmo_amount)),
            _ => (k.HeartsBuyBtn!, k.SixHeartsAmountTxt!, nameof(PointsUpgrades.sixHearts_amount)),
        };
        f.OpenSupplies();
        // The pill can be pressed even though the credits are too few, so the refusal below comes
        // from the price check and not from a disabled button.
        Assert.True(pill.Interactable && pill.Enabled);

        f.Click(pill.SceneObject);
        Assert.Equal(price - 1, PointsUpgrades.Points);
        Assert.True(k.CreditsShakeConsume!.IsInState(PointsUpgrades.ConsumeDenied));
        Assert.Equal(1, f.Plays(Sounds.Denied.Name));
        Assert.Equal("OWNED: 0", label.Text);
        Assert.Equal(0, f.Saved[stock]);

        // Set in memory only. The purchase itself has to write the file, which must then hold both
        // the new stock and the reduced credits.
        PointsUpgrades.Points = price;
        f.Click(pill.SceneObject);
        Assert.Equal(0, PointsUpgrades.Points);
        Assert.Equal("OWNED: 1", label.Text);
        Assert.Equal(1, f.Saved[stock]);
        Assert.Equal(0, f.Saved.Points_upgrades);
        Assert.Equal(1, f.Plays(Sounds.Buy.Name));
        // Bought, not yet equipped: its equip button comes.
        f.Host.Step();
        // Equip buttons are picked separately from the tuple above, since they matter only after
        // the purchase.
        var equip = kind switch { "Magnet" => k.MagnetEquipBtn!, "InfiniteAmmo" => k.AmmoEquipBtn!, _ => k.HeartsEquipBtn! };
        Assert.True(equip.ActiveSelf);
    }

    // The three states, stock 3 each: only the equipped kinds are used up, and only they are on in the run.
    [Theory]
    [InlineData(1, 2, 2)]
    [InlineData(2, 1, 2)]
    [InlineData(2, 2, 1)]
    [InlineData(2, 2, 2)]
    [InlineData(1, 1, 1)]
    public void A_run_uses_up_one_of_each_equipped_kind_and_leaves_the_unequipped_stock(int magnet, int ammo, int hearts)
    {
        using var f = new SupplyField(k =>
        {
            Available(k);
            (k.magnet_amount, k.infiniteAmmo_amount, k.sixHearts_amount) = (3, 3, 3);
            (k.magnetIsActive, k.infiniteAmmoIsActive, k.HeartsIsActive) = (magnet, ammo, hearts);
        });
        f.StartRun();
        f.Host.Step();
        var k = f.Keeper;
        var b = f.Boosts;
        // For the row (1, 2, 2) the stocks go from (3, 3, 3) to (2, 3, 3).
        Assert.Equal((Used(magnet), Used(ammo), Used(hearts)), (k.magnet_amount, k.infiniteAmmo_amount, k.sixHearts_amount));
        var saved = f.Saved;
        Assert.Equal((Used(magnet), Used(ammo), Used(hearts)), (saved[nameof(PointsUpgrades.magnet_amount)], saved[nameof(PointsUpgrades.infiniteAmmo_amount)], saved[nameof(PointsUpgrades.sixHearts_amount)]));
        // States stay as they were while stock remains.
        Assert.Equal((magnet, ammo, hearts), (k.magnetIsActive, k.infiniteAmmoIsActive, k.HeartsIsActive));

        Assert.Equal(magnet == 1, b.magnetCollider!.ActiveInHierarchy);
        Assert.Equal(magnet == 1, b.magnetIngameShow!.ActiveInHierarchy);
        // Going by these checks, canReload is 1 while infinite ammo is on; the infinity icon then
        // takes the place of the bullet count.
        Assert.Equal(ammo == 1 ? 1 : 0, f.Turret.canReload);
        Assert.Equal(ammo == 1, b.infinityIcon!.ActiveInHierarchy);
        Assert.Equal(ammo != 1, f.Turret.RemainingBullets!.Enabled);
        Assert.Equal(ammo == 1, b.ammoIngameShow!.ActiveInHierarchy);
        Assert.Equal(hearts == 1 ? 1 : 0, f.Wall.canSixHearts);
        Assert.Equal(hearts == 1, b.heartsIngameShow!.ActiveInHierarchy);
        // The wall is at its highest level here, so without the boost it starts with 4 hearts of a
        // maximum of 5.
        Assert.Equal(hearts == 1 ? (6, 6) : (4, 5), (f.Wall.health, f.Wall.MaxHealth));

        // Starts from the stock of 3 that the save gives each kind.
        static int Used(int state) => state == 1 ? 2 : 3;
    }

    [Fact]
    public void Infinite_ammo_fires_past_the_clip_without_reloading()
    {
        using var f = new SupplyField(k =>
        {
            Available(k);
            (k.infiniteAmmo_amount, k.infiniteAmmoIsActive) = (1, 1);
        });
        f.StartRun();
        // The last round: without the boost the next shot starts a reload.
        var t = f.Turret;
        t.ClipSize = 1;
        // Shots are counted from here, so sounds played earlier do not count towards the two that
        // are needed.
        var before = f.Plays(Sounds.Shot.Name);
        f.Host.TouchDown(5, 760, 270);
        f.Host.RunFor(3f);
        f.Host.TouchUp(5, 760, 270);
        f.Host.Step();
        // At least two shots came from a clip of one round, yet the clip still holds 1: firing
        // does not spend rounds under the boost.
        Assert.Equal(1, t.ClipSize);
        Assert.False(t.Circle!.ActiveSelf);
        Assert.True(f.Plays(Sounds.Shot.Name) - before >= 2);
    }

    // wall level (as the shop's flags), six hearts equipped → hearts at the start, the maximum, the flag
    [Theory]
    [InlineData(5, true, 6, 6, 1)]
    [InlineData(4, true, 3, 3, 1)]
    [InlineData(5, false, 4, 5, 0)]
    public void Six_hearts_fill_a_maximum_wall_to_6_of_6_and_leave_a_lower_wall_at_its_level(int level, bool equipped, int health, int max, int flag)
    {
        using var f = new SupplyField(k =>
        {
            k.HealthLv2 = k.HealthLv3 = k.HealthLv4 = 1;
            // Level 4 has the three lower flags only. Its row shows that canSixHearts becomes 1
            // although the wall stays at 3 of 3, so the flag alone does not mean that there are
            // six hearts.
            k.HealthMax = level == 5 ? 1 : 0;
            (k.sixHearts_amount, k.HeartsIsActive) = (2, equipped ? 1 : 2);
        });
        f.StartRun();
        Assert.Equal((health, max, flag), (f.Wall.health, f.Wall.MaxHealth, f.Wall.canSixHearts));
    }

    [Fact]
    public void Opening_the_screen_clears_its_marker_and_equip_and_unequip_switch_the_boost_at_once_and_are_saved()
    {
        using var f = new SupplyField(k =>
        {
            Available(k);
            // The marker has to be visible first, or its disappearance would prove nothing. Ammo
            // starts in state 0 with a stock of 2, so the equip button is the one on offer.
            k.canConsumeReminder = 1;
            (k.infiniteAmmo_amount, k.infiniteAmmoIsActive) = (2, 0);
        });
        var k = f.Keeper;
        Assert.True(k.ConsumeReminder!.ActiveInHierarchy);
        f.OpenSupplies();
        // ActiveSelf looks at the marker itself; ActiveInHierarchy would also be false if only a
        // parent were hidden.
        Assert.False(k.ConsumeReminder.ActiveSelf);
        Assert.Equal(0, f.Saved[nameof(PointsUpgrades.canConsumeReminder)]);
        Assert.True(k.AmmoEquipBtn!.ActiveInHierarchy);
        Assert.False(k.AmmoUnequipBtn!.ActiveSelf);

        // No run is started in this test, so the turret and icon changes come straight from the
        // click.
        f.Click(k.AmmoEquipBtn);
        Assert.Equal(1, f.Saved[nameof(PointsUpgrades.infiniteAmmoIsActive)]);
        Assert.Equal(1, f.Turret.canReload);
        Assert.True(f.Boosts.infinityIcon!.ActiveSelf);
        Assert.False(f.Turret.RemainingBullets!.Enabled);
        Assert.True(k.AmmoUnequipBtn.ActiveSelf);
        Assert.False(k.AmmoEquipBtn.ActiveSelf);

        f.Click(k.AmmoUnequipBtn);
        // Unequipping stores 2, not 0. Equipping and unequipping cost nothing: the stock is still
        // 2 at the end.
        Assert.Equal(2, f.Saved[nameof(PointsUpgrades.infiniteAmmoIsActive)]);
        Assert.Equal(0, f.Turret.canReload);
        Assert.False(f.Boosts.infinityIcon.ActiveSelf);
        Assert.True(f.Turret.RemainingBullets.Enabled);
        Assert.True(k.AmmoEquipBtn.ActiveSelf);
        Assert.False(k.AmmoUnequipBtn.ActiveSelf);
        Assert.Equal(2, f.Saved[nameof(PointsUpgrades.infiniteAmmo_amount)]);
    }

    [Fact]
    public void Until_its_condition_is_met_a_kind_is_locked_and_a_press_on_its_buy_pill_buys_nothing()
    {
        // With 100,000 credits the price cannot be what stops the purchase, so only the lock can.
        using var f = new SupplyField(k => PointsUpgrades.Points = 100_000);
        var k = f.Keeper;
        f.OpenSupplies();
        foreach (var (cover, pill) in new[] { (k.RemoveLockOnMagnet!, k.MagnetBuyBtn!), (k.RemoveLockOnAmmo!, k.AmmoBuyBtn!), (k.RemoveLockOn6Hearts!, k.HeartsBuyBtn!) })
        {
            Assert.True(cover.ActiveInHierarchy);
            Assert.False(pill.Enabled);
            f.Click(pill.SceneObject);
        }
        Assert.Equal(100_000, PointsUpgrades.Points);
        Assert.Equal((0, 0, 0), (k.magnet_amount, k.infiniteAmmo_amount, k.sixHearts_amount));
    }

    [Fact]
    public void Claimed_achievement_rewards_add_stock_that_the_screen_shows_and_the_file_keeps()
    {
        using var f = new SupplyField(Available);
        var k = f.Keeper;
        // Despite their names these two calls pay the rewards: 3 six hearts and 5 magnets. Labels
        // and file are right at once, while the equip buttons need the next frame.
        k.DisableLoveHeartsAchiev();
        k.DisableTotalMayhem();
        Assert.Equal(("OWNED: 3", "OWNED: 5"), (k.SixHeartsAmountTxt!.Text, k.MagnetAmountTxt!.Text));
        Assert.Equal((3, 5), (f.Saved[nameof(PointsUpgrades.sixHearts_amount)], f.Saved[nameof(PointsUpgrades.magnet_amount)]));
        f.Host.Step();
        Assert.True(k.HeartsEquipBtn!.ActiveSelf && k.MagnetEquipBtn!.ActiveSelf);
    }
}
