/*
 * Checks how the turret takes on a weapon: silently from the save at load, or animated from the
 * menu's or the game's dropdown, with locks and new-weapon markers kept on both. It also checks
 * what the fire-rate and bullet-speed levels do to each weapon. The tests build a PlayField, act
 * through dropdown values, finger taps or the calls the shop keeper makes, step the host, and read
 * the turret, the save, the log and the sounds. Whether a choice is animated depends on the scene
 * having settled, so tests of live switching call Settle first. The two dropdowns mirror each
 * other, but each has its own handler.
 */
using System.Numerics;
using Wallguard.Game.Bosses;
using Wallguard.Game.Combat;
using Wallguard.Game.Persistence;
using Wallguard.Game.Progression;
using Wallguard.Game.Scenes;
using Wallguard.Game.Ui;
using Wallguard.Platform;

namespace Wallguard.Tests.Game;

public class WeaponTests
{
    /// <summary>
    /// These numbers are at once the dropdown values, the saved selection, the indexes into the
    /// option names and the positions in Flags, so their order cannot change in one place alone.
    /// </summary>
    private const int Machinegun = 0, Shotgun = 1, Lasergun = 2, Grenade = 3;

    /// <summary>Once the scene has settled, choices are animated.</summary>
    private static void Settle(PlayField f) => f.RunFor(0.6f);

    /// <summary>The saved weapon as the shop keeper applies it at load.</summary>
    private static void SelectAtLoad(TurretRotate t, int weapon)
    {
        // The last arm takes every value not named above it, which for these tests is the grenade
        // launcher.
        Action select = weapon switch
        {
            Machinegun => t.SelectedMachine,
            Shotgun => t.SelectedShotgun,
            Lasergun => t.SelectedLasergun,
            _ => t.SelectedGranadeLauncher,
        };
        select();
    }

    /// <summary>
    /// In the order of the weapon constants. More than one flag can be set, since a switch back to
    /// the machine gun leaves the grenade launcher's flag standing.
    /// </summary>
    private static int[] Flags(TurretRotate t) => [t.activeMachinegun, t.activeShotgun, t.activeLasergun, t.activeGranadelauncher];

    /// <summary>
    /// The last state stays after its animation has ended, so this tells that some switch has been
    /// animated since the start, not that one is running now.
    /// </summary>
    private static bool Switching(TurretRotate t) => t.GunSwithAnim!.CurrentState is not null;

    /// <summary>
    /// Uses finger 5, apart from finger 0, which the tests use for firing. The press gets a frame
    /// of its own before the lift, so that the two are seen as separate events, and two more frames
    /// let the tap take effect.
    /// </summary>
    private static void Tap(PlayField f, Vector2 at)
    {
        f.Press(5, at.X, at.Y);
        f.Step();
        f.Lift(5, at.X, at.Y);
        f.Step(2);
    }

    /// <summary>
    /// The pattern always matches and only gives the rectangle a name, so that the element is
    /// looked up once for all four of its values.
    /// </summary>
    private static Vector2 CentreOf(SceneObject o) => UiElementOf(o).ScreenRect is var r ? new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2) : default;

    private static UiElement UiElementOf(SceneObject o) => o.GetComponent<UiElement>()!;

    [Theory]
    [InlineData(Machinegun, 15, 1f, 1500f, "shot")]
    [InlineData(Shotgun, 3, 2.5f, 1500f, "shotgun")]
    [InlineData(Lasergun, 6, 1f, 6500f, "laser")]
    [InlineData(Grenade, 2, 2.5f, 1000f, "grenade-launch")]
    public void The_saved_weapon_is_applied_silently_at_load_and_a_saved_machine_gun_applies_nothing(
        int weapon, int clip, float delay, float speed, string sound)
    {
        using var f = new PlayField(startRun: false);
        var t = f.Turret;
        // A fresh save's tutorial flags are written in the first frame; what counts here is what the selection writes.
        var written = new List<string>();
        // The event is static and reports writes for every save directory, so only files in this
        // field's own directory are counted.
        Action<string> onWritten = path => { if (Path.GetDirectoryName(path) == f.Engine.SaveDirectory.Path) written.Add(Path.GetFileName(path)); };
        SaveSystem.Written += onWritten;
        try
        {
            SelectAtLoad(t, weapon);
            f.Step();
        }
        finally { SaveSystem.Written -= onWritten; }

        // Whichever weapon was saved, both dropdowns have to show it.
        Assert.Equal((weapon, weapon), (t.weapons!.Value, t.weaponsGame!.Value));
        Assert.Equal([weapon == 0 ? 1 : 0, weapon == 1 ? 1 : 0, weapon == 2 ? 1 : 0, weapon == 3 ? 1 : 0], Flags(t));
        Assert.Equal((clip, clip, delay, speed, sound), (t.ClipSize, t.CurrentClipSize, t.delayInSeconds, t.bulletSpeed, t.ShootSound!.Clip!.Name));
        Assert.False(Switching(t));
        // No reload, no switch in progress and shooting allowed: applying the save costs the
        // player nothing, unlike a switch during a run.
        Assert.Equal((0, 0, true), (t.ReloadIsActive, t.cacGunSwitch, t.canShoot));
        Assert.Equal(0, f.Engine.Audio.PlaysByClip.GetValueOrDefault("weapon-switch"));
        // The machine gun is the dropdowns' first value: no switch ran, nothing was logged or written.
        Assert.Equal(weapon != Machinegun, f.Host.Log.Contains("machinegun") || f.Host.Log.Contains("Shotgun")
            || f.Host.Log.Contains("lasergun") || f.Host.Log.Contains("granadeLauncher"));
        // The constant starts with a slash, while the recorded names are bare file names, so the
        // slash is cut off before comparing.
        Assert.Equal(weapon != Machinegun, written.Contains(SaveSystem.UpgradesFile.TrimStart('/')));
        Assert.Equal(weapon, SaveSystem.LoadUpgrades(f.Engine)![nameof(PointsUpgrades.SelectedWeapon)]);

        // The second pass of the start-up replay comes after the scene settled: the same value is no change.
        Settle(f);
        SelectAtLoad(t, weapon);
        f.Step();
        Assert.False(Switching(t));
    }

    /// <summary>
    /// Follows one switch through its three stages: the animation, the longer reload behind it, and
    /// the first shot. The turret must stay unable to fire until the last of them, even with a
    /// finger already down.
    /// </summary>
    [Fact]
    public void An_in_game_switch_costs_a_full_reload_and_the_grenade_launcher_comes_with_the_bought_clip()
    {
        using var f = new PlayField();
        var t = f.Turret;
        var shop = f.Engine.FindOfType<PointsUpgrades>()!;
        // Story and endless bosses have separate damage tables, and one switch has to reach both.
        var (story, endless) = (new BossTable(), new BossTable());
        (t.changeDamage, t.changeEndlessDamage) = (story, endless);
        // Without an upgrade the grenade launcher holds 2 rounds; this level raises it to the 6
        // expected below.
        shop.ClipSizeLvl3 = 1;
        shop.NewReminderGrenade = 1;
        Settle(f);

        t.weaponsGame!.Value = Grenade;
        f.Step();
        Assert.True(t.GunSwithAnim!.IsInState("TurretSwithToGranadeInGame"));
        Assert.Equal((1, 1, false), (t.cacGunSwitch, t.ReloadIsActive, t.canShoot));
        Assert.True(t.Circle!.ActiveSelf);
        Assert.Equal(1, f.Engine.Audio.PlaysByClip["weapon-switch"]);
        // The grenade launcher goes through the same damage call as the laser and the shotgun,
        // although its name mentions only those two.
        Assert.Equal(["SwitchToLaser_Shotgun"], story.Calls);
        Assert.Equal(["SwitchToLaser_Shotgun"], endless.Calls);
        Assert.Equal((1, 1), (shop.saveTutorial2, SaveSystem.LoadUpgrades(f.Engine)![nameof(PointsUpgrades.saveTutorial2)]));

        // A finger rests on the fire side all along: nothing fires until the reload ends, 0.5 s + reloadTime later.
        f.Press(0, PlayField.Right);
        f.RunFor(WeaponContent.GameSwitchLength + 0.05f);
        Assert.Equal(0, t.cacGunSwitch);   // the animation is over, the reload is not
        Assert.Equal([0, 0, 0, 1], Flags(t));
        Assert.Equal(Grenade, t.weapons!.Value);
        // Together with the run above, this stops about 0.05 s short of the reload's end. The next
        // run of 0.1 s crosses it, so the ready moment is pinned between the two.
        f.RunFor(t.DelayReloadStart + t.reloadTime - WeaponContent.GameSwitchLength - 0.1f);
        Assert.Equal(0, f.ProjectilesInFlight);
        Assert.Equal("6", t.RemainingBullets!.Text);
        f.RunFor(0.1f);
        // ClipSize counts the rounds left and CurrentClipSize the full clip: after the first shot,
        // 5 of 6 remain.
        Assert.Equal((5, 6), (t.ClipSize, t.CurrentClipSize));
        Assert.Single(f.Engine.FindAllWithTag("Bullet"), b => b.Name == "granadeShell");
        Assert.Equal(1, f.Engine.Audio.PlaysByClip["grenade-launch"]);

        var saved = SaveSystem.LoadUpgrades(f.Engine)!;
        // Choosing the weapon also clears its reminder, and both values must have reached the
        // save.
        Assert.Equal((Grenade, 0), (saved[nameof(PointsUpgrades.SelectedWeapon)], saved[nameof(PointsUpgrades.NewReminderGrenade)]));
        Assert.True(f.Host.Log.Contains("GranadeLauncher"));
    }

    [Fact]
    public void A_menu_switch_animates_keeps_the_back_controls_locked_until_it_ends_and_leaves_in_game_choices_to_the_next_run()
    {
        using var f = new PlayField();
        var t = f.Turret;
        var bosses = new BossTable();
        t.changeDamage = bosses;
        var back = f.Host.Scene.Create("BackBtn").AddComponent<Button>();
        t.BackBtn = back;
        Settle(f);

        t.weapons!.Value = Grenade;
        f.Step();
        Assert.True(t.GunSwithAnim!.IsInState("TurretSwithToGranadeInMenu"));
        Assert.False(back.Enabled);
        f.RunFor(WeaponContent.MenuSwitchAt + 0.05f);
        // The weapon changes partway through the animation, at MenuSwitchAt, while the back button
        // stays locked until the whole length has passed.
        Assert.Equal([0, 0, 0, 1], Flags(t));
        Assert.Equal((Grenade, 0, 0), (t.weaponsGame!.Value, t.ReloadIsActive, t.canSwitchAnimGame));   // the in-game handler did nothing
        Assert.False(back.Enabled);
        f.RunFor(WeaponContent.MenuSwitchLength - WeaponContent.MenuSwitchAt);
        Assert.True(back.Enabled);

        // Back to the machine gun from the menu: the grenade flag stays, but the machine gun is tested first everywhere.
        t.weapons.Value = Machinegun;
        f.RunFor(WeaponContent.MenuSwitchLength + 0.05f);
        Assert.Equal([1, 0, 0, 1], Flags(t));
        t.FireRateUpgrade2();
        // With both flags set, the delay shows which branch was taken: the machine gun's and not
        // the grenade launcher's.
        Assert.Equal(0.6f, t.delayInSeconds);
        f.Press(0, PlayField.Right);
        f.Step(2);
        Assert.Single(f.Engine.FindAllWithTag("Bullet"), b => b.Name == "bullet");
        Assert.Equal(["SwitchToLaser_Shotgun", "SwitchToMachinegun"], bosses.Calls);

        // In-game choices are animated again only from the next run's start.
        t.weaponsGame.Value = Shotgun;
        f.Step();
        Assert.Equal([1, 0, 0, 1], Flags(t));
        // The state left over is still the menu's, which shows that the in-game choice started no
        // animation of its own.
        Assert.False(t.GunSwithAnim.CurrentState!.EndsWith("InGame", StringComparison.Ordinal));
        t.ActivateSwitchingInGame();
        // A different weapon is needed here, because setting the dropdown to the shotgun it
        // already holds would be no change and start nothing.
        t.weaponsGame.Value = Lasergun;
        f.Step();
        Assert.True(t.GunSwithAnim.IsInState("TurretSwithToLasergunInGame"));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_new_weapon_is_marked_on_both_strips_until_it_is_chosen_on_either(bool menu)
    {
        using var f = new PlayField();
        var t = f.Turret;
        var shop = f.Engine.FindOfType<PointsUpgrades>()!;
        var dropdown = menu ? t.weapons! : t.weaponsGame!;
        // The menu's dropdown sits on the turret screen of the shop, which must be open before a
        // tap can reach it. Single fails the test unless exactly one root carries the screens.
        if (menu) f.Host.Scene.Roots.Select(r => r.GetComponent<ShopScreens>()).Single(s => s is not null)!.OpenTurretUpgrades();
        Settle(f);
        // The machine gun has no marker, so position 0 is the shotgun's: a marker's index is its
        // weapon's number less one.
        bool[] Shown(Dropdown strip) => [.. WeaponContent.NewWeaponMarkers(strip).Select(m => m!.ActiveSelf)];
        Assert.Equal([false, false, false], Shown(t.weapons!));

        shop.UnlockShotgun();    // wave 3 reached
        f.Step();
        Assert.Equal([true, false, false], Shown(t.weapons!));
        Assert.Equal([true, false, false], Shown(t.weaponsGame!));
        // Being active is not enough to be seen, as a parent may be hidden; this checks the strip
        // the player is looking at.
        Assert.True(WeaponContent.NewWeaponMarkers(dropdown)[0]!.ActiveInHierarchy);

        Tap(f, CentreOf(dropdown.SceneObject));
        // The entry is found by its name, which holds its index and option text. It can be tapped
        // only once the tap before has opened the list.
        Tap(f, CentreOf(f.Engine.FindByName($"Item {Shotgun}: {WeaponContent.Options[Shotgun]}")!));
        f.RunFor(WeaponContent.MenuSwitchLength + 0.05f);
        Assert.Equal(Shotgun, dropdown.Value);
        Assert.Equal([false, false, false], Shown(t.weapons!));
        Assert.Equal([false, false, false], Shown(t.weaponsGame!));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_locked_weapon_cannot_be_chosen_in_either_dropdown_until_the_story_unlocks_it(bool menu)
    {
        using var f = new PlayField();
        var t = f.Turret;
        var shop = f.Engine.FindOfType<PointsUpgrades>()!;
        var dropdown = menu ? t.weapons! : t.weaponsGame!;
        // The menu's choice is on the shop's turret screen.
        if (menu) f.Host.Scene.Roots.Select(r => r.GetComponent<ShopScreens>()).Single(s => s is not null)!.OpenTurretUpgrades();
        Settle(f);
        // Looks the entry up at every call, so it finds those of the list that is open at that
        // moment, also after the list has been closed and opened again.
        SceneObject Entry(int i) => f.Engine.FindByName($"Item {i}: {WeaponContent.Options[i]}")!;
        bool Choosable(int i) => Entry(i).GetComponent<Toggle>()!.Interactable;

        Tap(f, CentreOf(dropdown.SceneObject));
        Assert.True(dropdown.IsExpanded);
        Assert.Equal([true, false, false, false], Enumerable.Range(0, 4).Select(Choosable));
        Assert.True(Entry(Shotgun).FindChild("Lock")!.ActiveSelf);
        Assert.False(Entry(Machinegun).FindChild("Lock")!.ActiveSelf);
        Assert.Same(StoryWaveArt.ShotgunIcon, Entry(Shotgun).FindChild("Content/Icon")!.GetComponent<Image>()!.Sprite);
        Tap(f, CentreOf(Entry(Shotgun)));
        Assert.Equal(0, dropdown.Value);
        // A tap on a locked entry is swallowed: the value stays, nothing is animated, and the list
        // remains open for another choice.
        Assert.True(dropdown.IsExpanded);
        Assert.False(Switching(t));
        // Closed by hand because the refused tap left it open; the later tap is meant to open it
        // again with the new locks.
        dropdown.Hide();

        // Wave 3 has been reached: the shop keeper opens the shotgun's locks from the saved count.
        shop.canUnlockShotgun = 1;
        f.Step();
        var locks = WeaponLocks.Of(t);
        // The padlocks start at the shotgun, since the machine gun has none. The first is gone,
        // and those of the laser and the grenade launcher remain.
        Assert.Equal([false, true, true], (menu ? locks.MenuPadlocks : locks.GamePadlocks).Select(p => p!.ActiveSelf));
        Tap(f, CentreOf(dropdown.SceneObject));
        Assert.Equal([true, true, false, false], Enumerable.Range(0, 4).Select(Choosable));
        Tap(f, CentreOf(Entry(Shotgun)));
        Assert.Equal(Shotgun, dropdown.Value);
        Assert.False(dropdown.IsExpanded);
        Assert.True(t.GunSwithAnim!.IsInState(menu ? "TurretSwithWaeponInMenu" : "TurretSwithToShotgunInGame"));
    }

    /// <summary>
    /// Delays are set for 30, 60 and 120 frames a second. At another rate the delay keeps the value
    /// the weapon came with, 2.5 for the shotgun or 1 for the machine gun, but the barrel still
    /// changes with the level.
    /// </summary>
    [Theory]
    [InlineData(Shotgun, 1, 30, 1.6f)]
    [InlineData(Shotgun, 1, 60, 1.8f)]
    [InlineData(Shotgun, 1, 120, 2f)]
    [InlineData(Shotgun, 1, 90, 2.5f)]       // no such setting: the delay stays the switch's
    [InlineData(Machinegun, 5, 30, 0.0425f)]
    [InlineData(Machinegun, 5, 144, 1f)]     // the top level's barrel all the same
    [InlineData(Lasergun, 4, 120, 0.375f)]
    [InlineData(Grenade, 5, 60, 0.4f)]
    public void Fire_rate_levels_set_the_shot_delay_by_weapon_and_frame_rate(int weapon, int operation, int fps, float delay)
    {
        using var f = new PlayField(startRun: false);
        var t = f.Turret;
        SelectAtLoad(t, weapon);
        t.currentFps = fps;
        Action upgrade = operation switch
        {
            1 => t.FireRateUpgrade1,
            4 => t.FireRateUpgrade4,
            _ => t.FireRateUpgrade5,
        };
        upgrade();
        upgrade();   // every frame: the same call again changes nothing
        Assert.Equal(delay, t.delayInSeconds);
        // Both arrays follow the order of the weapon constants, so the weapon's number picks its
        // barrel.
        Sprite?[] first = [t.MachineBarrelLv1, t.ShotgunBarrelLv1, t.LaserBarrelLv1, t.GranadeBarrelLv1];
        Sprite?[] top = [t.MachineBarrelLv2, t.ShotgunBarrelLv2, t.LaserBarrelLv2, t.GranadeBarrelLv2];
        Assert.Same((operation == 5 ? top : first)[weapon], t.BarrelRenderer!.Sprite);
    }

    /// <summary>
    /// Each string lists six values, one for each level from 1 to 6. The machine gun, for example,
    /// changes its sound at levels 4 and 6, while its push grows at every level after the first.
    /// </summary>
    [Theory]
    [InlineData(Machinegun, "shot shot shot shot-2 shot-2 shot-3", "1500 1800 2100 2400 2700 3000")]
    [InlineData(Shotgun, "shotgun shotgun shotgun shotgun shotgun shotgun-2", "1500 1800 2100 2400 2700 3000")]
    [InlineData(Lasergun, "laser laser laser laser laser laser-2", "6500 7000 7500 8000 9000 10000")]
    [InlineData(Grenade, "grenade-launch grenade-launch grenade-launch grenade-launch grenade-launch grenade-launch", "1000 1100 1200 1300 1450 1600")]
    public void Bullet_speed_levels_set_the_push_and_change_the_shot_sound_at_their_levels(int weapon, string sounds, string speeds)
    {
        using var f = new PlayField(startRun: false);
        var t = f.Turret;
        SelectAtLoad(t, weapon);
        var heard = new List<string>();
        var pushes = new List<string>();
        // The levels are applied in rising order to the same turret, so each call also has to
        // replace what the level before it left behind.
        for (var level = 1; level <= 6; level++)
        {
            BulletSpeedLevel(t, level);
            heard.Add(t.ShootSound!.Clip!.Name);
            // The culture is fixed so that a number reads the same on every machine, whatever its
            // decimal sign.
            pushes.Add(t.bulletSpeed.ToString(System.Globalization.CultureInfo.InvariantCulture));
        }
        Assert.Equal(sounds, string.Join(' ', heard));
        Assert.Equal(speeds, string.Join(' ', pushes));
    }

    [Theory]
    [InlineData(3, "pellet", "shell-1", "laser", "battery-0", "grenade")]
    [InlineData(4, "pellet-2", "shell-2", "laser", "battery-0", "grenade")]
    [InlineData(5, "pellet-3", "shell-3", "laser", "battery-1", "grenade")]
    [InlineData(6, "pellet-4", "shell-4", "laser-2", "battery-2", "grenade-2")]
    public void Bullet_speed_levels_give_every_weapon_its_projectile_looks_whatever_weapon_is_chosen(
        int level, string pellet, string shell, string beam, string battery, string grenade)
    {
        using var f = new PlayField();
        var t = f.Turret;
        // The shop keeper applies the bought level every frame; the calls below are what it makes.
        var shop = f.Engine.FindOfType<PointsUpgrades>()!;
        // The bought level is recorded in the shop as well. Otherwise the shop keeper, at the next
        // frame, would apply the looks of the level it knows and undo the direct call below.
        switch (level)
        {
            case 2: shop.SpeedLvl2 = 1; break;
            case 3: shop.SpeedLvl3 = 1; break;
            case 4: shop.SpeedLvl4 = 1; break;
            case 5: shop.SpeedLvl5 = 1; break;
            case 6: shop.SpeedMax = 1; break;
        }
        BulletSpeedLevel(t, level);   // with the machine gun chosen
        Assert.Equal((pellet, pellet, shell, shell), (t.ShotBulletRenderer!.Sprite!.Name, t.ShotBulletRendererSmall!.Sprite!.Name,
            t.ShotBulletShowRenderer!.Sprite!.Name, t.BulletShowcaseInGameRenderer!.Sprite!.Name));
        Assert.Equal((beam, battery, battery), (t.LaserBeamRenderer!.Sprite!.Name, t.LaserBatteryRendererShow!.Sprite!.Name,
            t.BulletShowcaseLaserInGameRenderer!.Sprite!.Name));
        Assert.Equal((grenade, grenade, grenade), (t.GrenadeShellRenderer!.Sprite!.Name, t.GrenadeShellRendererShow!.Sprite!.Name,
            t.GrenadeShellShowInGameRenderer!.Sprite!.Name));
        // Copies take their template's look: the pellets fired now look like the level.
        (t.activeMachinegun, t.activeShotgun) = (0, 1);
        f.Press(0, PlayField.Right);
        f.Step(2);
        var fired = f.Engine.FindAllWithTag("Bullet").Where(b => b.Name == "Shotgunbullet").ToList();
        Assert.Equal(3, fired.Count);
        Assert.All(fired, p => Assert.Equal(pellet, p.GetComponent<SpriteRenderer>()!.Sprite!.Name));
    }

    /// <summary>The bullet-speed calls of one frame of the shop keeper at a level from 1 to 6 (6 is the maximum).</summary>
    private static void BulletSpeedLevel(TurretRotate t, int level)
    {
        // Level 2 has a call of its own. Every other level makes the base call first and then its
        // own, whose number is one below the level: level 4 runs BulletSpeedUpgrade0 and then
        // BulletSpeedUpgrade3. The order matters, as the later call must have the last word.
        if (level == 2) t.BulletSpeedUpgrade1();
        else t.BulletSpeedUpgrade0();
        Action? top = level switch
        {
            3 => t.BulletSpeedUpgrade2,
            4 => t.BulletSpeedUpgrade3,
            5 => t.BulletSpeedUpgrade4,
            6 => t.BulletSpeedUpgrade5,
            _ => null,
        };
        top?.Invoke();
    }

    /// <summary>
    /// Records the names of the calls in order and changes no damage, so a test can compare the
    /// exact sequence and notice a repeated or missing call.
    /// </summary>
    private sealed class BossTable : IBossDamageTable
    {
        public List<string> Calls { get; } = [];
        public void SwitchToMachinegun() => Calls.Add(nameof(SwitchToMachinegun));
        public void SwitchToLaser_Shotgun() => Calls.Add(nameof(SwitchToLaser_Shotgun));
    }
}
