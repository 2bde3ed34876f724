/*
 * Sets the shop's level flags directly in the play scene's shop review variant and checks what the
 * turret shows and sounds like. A fresh host is built for each test; the flags are written, the
 * host is stepped so the scene can react, and sprites or active states are read back as short
 * strings. No purchase is made, so points and prices play no part.
 */
using Wallguard.Game;
using Wallguard.Game.Progression;
using Wallguard.Game.Scenes;
using Wallguard.Platform;

namespace Wallguard.Tests.Game;

/// <summary>The bought levels as the player sees them on the turret of the real play scene.</summary>
[Collection(ProcessWideCounters.Name)]
public sealed class TurretLooksTests : IDisposable
{
    private readonly HeadlessHost _host;
    /// <summary>
    /// Found once after the first step and used both to write the flags and to reach the turret's
    /// renderers and sounds.
    /// </summary>
    private readonly PointsUpgrades _shop;

    public TurretLooksTests()
    {
        // Reset before the host exists, so values left by an earlier test can't enter the scene
        // while it is built.
        ShopFixture.ResetCounters();
        _host = new HeadlessHost(GameScenes.Register);
        _host.Start(_host.Engine.Scenes.IndexOf(PlayScene.ShopReviewName));
        _host.Step();
        _shop = _host.Engine.FindOfType<PointsUpgrades>()!;
    }

    public void Dispose()
    {
        // The host goes first, so counters it may still change while closing are cleared by the
        // reset after it.
        _host.Dispose();
        ShopFixture.ResetCounters();
    }

    /// <summary>Sets one line's flags for a level, 1 the base (all clear) to the line's last.</summary>
    private static void Rate(PointsUpgrades p, int l) => (p.RateLvl2, p.RateLvl3, p.RateLvl4, p.RateLvl5, p.MaxRate) = Flags5(l);
    private static void Speed(PointsUpgrades p, int l) => (p.SpeedLvl2, p.SpeedLvl3, p.SpeedLvl4, p.SpeedLvl5, p.SpeedMax) = Flags5(l);
    private static void Clip(PointsUpgrades p, int l) => (p.ClipSizeLvl2, p.ClipSizeLvl3, p.ClipSizeLvl4, p.ClipSizeLvl5, p.ClipSizeMax) = Flags5(l);
    private static void Reload(PointsUpgrades p, int l) => (p.ReloadSpeedLvl2, p.ReloadSpeedLvl3, p.ReloadSpeedLvl4, p.ReloadSpeedLvl5, p.ReloadSpeedMax) = Flags5(l);
    /// <summary>
    /// This line has four flags instead of five, so level 5 is already its maximum and level 6
    /// would set nothing.
    /// </summary>
    private static void Damage(PointsUpgrades p, int l) => (p.DamageLvl2, p.DamageLvl3, p.DamageLvl4, p.DamageMax) = (F(l == 2), F(l == 3), F(l == 4), F(l == 5));

    /// <summary>
    /// Sets at most one flag, not all up to the level: 1 gives five zeros, 3 gives (0, 1, 0, 0, 0)
    /// and 6 sets just the last.
    /// </summary>
    private static (int, int, int, int, int) Flags5(int l) => (F(l == 2), F(l == 3), F(l == 4), F(l == 5), F(l == 6));
    private static int F(bool on) => on ? 1 : 0;

    /// <summary>
    /// A missing renderer or sprite becomes a word, so the comparison fails with readable text
    /// instead of a null reference.
    /// </summary>
    private static string Sprite(SpriteRenderer? r) => r?.Sprite?.Name ?? "none";
    private static string Sprite(Image? i) => i?.Sprite?.Name ?? "none";

    /// <summary>A piece on the head: its sprite while it shows, "-" while hidden.</summary>
    private static string Piece(SceneObject? o) =>
        o is null ? "unset" : o.ActiveInHierarchy ? o.GetComponent<SpriteRenderer>()!.Sprite!.Name : "-";

    public static TheoryData<string> LineNames() => new() { "rate", "speed", "damage", "clip", "reload" };

    [Theory]
    [MemberData(nameof(LineNames))]
    public void Each_bought_level_shows_its_own_look_on_the_turret(string line)
    {
        // Each arm gives the setter, a reader of the look and the looks from level 1 up. A look
        // may stay the same over several levels: rate level 3 keeps turret-head-2 and adds the
        // shroud.
        var s = _shop;
        var (set, look, expected) = line switch
        {
            "rate" => ((Action<PointsUpgrades, int>)Rate, (Func<string>)(() => $"{Sprite(s.spriteRendererTurret)} {Piece(s.turretBarrelExtention)}"),
                new[] { "turret-head -", "turret-head-2 -", "turret-head-2 barrel-shroud", "turret-head-3 barrel-shroud", "turret-head-4 barrel-shroud", "turret-head-5 barrel-shroud" }),
            // The shot's template and both showcases take the same round.
            "speed" => (Speed, () => $"{Sprite(s.spriteBullet)} {Sprite(s.BulletShowInGameRenderer)} {Sprite(s.BulletShowcaseRenderer)}",
                new[] { "bullet-1", "bullet-2", "bullet-3", "bullet-4", "bullet-5", "bullet-max" }.Select(b => $"{b} {b} {b}").ToArray()),
            "damage" => (Damage, () => $"{Piece(s.AmmoRack)} {Piece(s.BarrelUp)}",
                ["- -", "ammo-rack -", "ammo-rack-s -", "ammo-rack-s barrel-up", "ammo-rack-s2 barrel-up"]),
            "clip" => (Clip, () => Piece(s.MagClip), ["-", "-", "-", "mag-clip", "mag-clip", "mag-clip-3"]),
            _ => (Reload, () => Piece(s.ReloadSpeedObject), ["-", "-", "-", "autoloader", "autoloader", "autoloader-max"]),
        };

        var seen = new List<string>();
        // The length of the expected list sets the top level, five for damage and six for the
        // other lines.
        for (var level = 1; level <= expected.Length; level++)
        {
            set(s, level);
            // The flags are plain data; the look follows when the scene runs a frame, so reading
            // before the step would show the previous level.
            _host.Step();
            seen.Add(look());
        }
        // Compared as a whole list, so a failure shows the full progression.
        Assert.Equal(expected, seen);
    }

    [Fact]
    public void The_pieces_ride_on_the_head_so_they_turn_and_recoil_with_it()
    {
        var head = _shop.spriteRendererTurret!.SceneObject;
        // A child follows its parent's transform, so being directly under the head is enough to
        // prove the shared movement.
        foreach (var piece in new[] { _shop.turretBarrelExtention, _shop.BarrelUp, _shop.AmmoRack, _shop.MagClip, _shop.ReloadSpeedObject })
            Assert.Same(head, piece!.Parent);
        Assert.Same(_shop.TurretScript!.SceneObject, head.Parent);
    }

    [Theory]
    [InlineData(1, "reload", 1f)]
    [InlineData(2, "reload", 1.2f)]
    [InlineData(3, "reload-avg", 1.05f)]
    [InlineData(4, "reload-fast", 1f)]
    [InlineData(6, "reload-fast", 1.6f)]
    public void A_run_starts_with_the_reload_sound_of_the_bought_level(int level, string clip, float pitch)
    {
        Reload(_shop, level);
        // Called by hand because this is where the run's start picks clip and pitch from the
        // flags; no frame is needed in between.
        _shop.SetHealthOnStart();
        var sound = _shop.TurretScript!.ReloadSound!;
        // The shop and the turret must hold the same sound object, otherwise the pitch set by one
        // would not be heard from the other.
        Assert.Same(_shop.ReloadSoundPitch, sound);
        Assert.Equal((clip, pitch), (sound.Clip!.Name, sound.Pitch));
    }

    [Theory]
    [InlineData(1, false, false)]
    [InlineData(2, true, true)]
    [InlineData(5, true, true)]
    public void The_hearts_count_and_its_loss_flash_show_once_the_wall_holds_more_than_one_heart(int level, bool shown, bool flash)
    {
        (_shop.HealthLv2, _shop.HealthLv3, _shop.HealthLv4, _shop.HealthMax) = (F(level == 2), F(level == 3), F(level == 4), F(level == 5));
        // Runs well past the first frame, so the checks see a settled state.
        _host.RunFor(0.6f);
        Assert.Equal(shown, _shop.HealthUI!.ActiveSelf);
        // The count is switched through its object and the flash through its component, hence
        // ActiveSelf above and Enabled here.
        Assert.Equal(flash, _shop.HealthWarn!.Enabled);
        // The flash sits under the heart on the hearts plate, so it shows and hides with the count.
        Assert.Same(_shop.HealthUI, _shop.HealthWarn.SceneObject.Parent);
    }
}
