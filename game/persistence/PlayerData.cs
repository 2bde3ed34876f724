using Wallguard.Game.Progression;

namespace Wallguard.Game.Persistence;

/// <summary>
/// The upgrades file and the stats file: everything the shop keeper keeps, under the shop keeper's names. The
/// upgrades file carries the spendable credits, the stats file the lifetime credits; the other one is 0 in each.
/// <see cref="gamesPlayed"/> is the only float.
/// </summary>
public sealed class PlayerData() : SaveRecord<PointsUpgrades>(Table)
{
    /// <summary>
    /// The members in file order. The number after each is its field in the cloud record (see
    /// <see cref="GamesServices"/>); the tutorial flags, the laser marker and the pending cloud load stay on the device.
    /// </summary>
    internal static readonly RecordTable<PointsUpgrades> Table = new(nameof(PlayerData), static t =>
    {
        // Level lines one to a row, all 0 at the base level; the claimed flags of the shop keeper's eight
        // achievements, then the unlocked-once triggers.
        t.Given(nameof(Points_upgrades));
        t.Given(nameof(Points_stats));
        t.Count(k => ref k.DestroyedEnemies, cloud: 0);
        t.Count(k => ref k.pickedPowerups, cloud: 42);
        t.Float(k => ref k.gamesPlayed);
        t.Range(0, 3, k => ref k.SelectedWeapon, cloud: 15); // machine gun, shotgun, laser gun, grenade launcher
        t.Range(0, 3, k => ref k.canUnlockShotgun, cloud: 18); // the weapons unlocked after the machine gun
        t.Flag(k => ref k.canMupltiply, cloud: 77, written: 1); // the end-of-run bonus is always in force
        t.Flag(k => ref k.NewReminder, cloud: 16);
        t.Flag(k => ref k.NewReminderLaser);
        t.Flag(k => ref k.RateLvl2, cloud: 1); t.Flag(k => ref k.RateLvl3, cloud: 2); t.Flag(k => ref k.RateLvl4, cloud: 3); t.Flag(k => ref k.RateLvl5, cloud: 4); t.Flag(k => ref k.MaxRate, cloud: 5);
        t.Flag(k => ref k.SpeedLvl2, cloud: 6); t.Flag(k => ref k.SpeedLvl3, cloud: 7); t.Flag(k => ref k.SpeedLvl4, cloud: 8); t.Flag(k => ref k.SpeedLvl5, cloud: 9); t.Flag(k => ref k.SpeedMax, cloud: 10);
        t.Flag(k => ref k.DamageLvl2, cloud: 11); t.Flag(k => ref k.DamageLvl3, cloud: 12); t.Flag(k => ref k.DamageLvl4, cloud: 13); t.Flag(k => ref k.DamageMax, cloud: 14);
        t.Count(k => ref k.SpawnRateIncrease, cloud: 19);
        t.Flag(k => ref k.UnlockPowers, cloud: 20); t.Flag(k => ref k.UpgradeFreeze, cloud: 21); t.Flag(k => ref k.UpgradeRockets, cloud: 22); t.Flag(k => ref k.UpgradeBeam, cloud: 81);
        t.Flag(k => ref k.HealthLv2, cloud: 23); t.Flag(k => ref k.HealthLv3, cloud: 24); t.Flag(k => ref k.HealthLv4, cloud: 25); t.Flag(k => ref k.HealthMax, cloud: 26);
        t.Flag(k => ref k.ClipSizeLvl2, cloud: 27); t.Flag(k => ref k.ClipSizeLvl3, cloud: 28); t.Flag(k => ref k.ClipSizeLvl4, cloud: 29); t.Flag(k => ref k.ClipSizeLvl5, cloud: 30); t.Flag(k => ref k.ClipSizeMax, cloud: 31);
        t.Flag(k => ref k.ReloadSpeedLvl2, cloud: 32); t.Flag(k => ref k.ReloadSpeedLvl3, cloud: 33); t.Flag(k => ref k.ReloadSpeedLvl4, cloud: 34); t.Flag(k => ref k.ReloadSpeedLvl5, cloud: 35); t.Flag(k => ref k.ReloadSpeedMax, cloud: 36);
        t.Flag(k => ref k.SupportTurretsLv2, cloud: 37); t.Flag(k => ref k.SupportTurretsLv3, cloud: 38); t.Flag(k => ref k.SupportTurretsLv4, cloud: 39); t.Flag(k => ref k.SupportTurretsLv5, cloud: 40); t.Flag(k => ref k.SupportTurretsMax, cloud: 41);
        t.Flag(k => ref k.canTutorial2);
        t.Flag(k => ref k.NewReminderGrenade, cloud: 78);
        t.Flag(k => ref k.canTutorialPowers); t.Flag(k => ref k.canTutorial1); t.Flag(k => ref k.saveTutorial2); t.Flag(k => ref k.saveTutorial1);
        t.Flag(k => ref k.canReloadTwice);
        t.Count(k => ref k.BossesDefeated, cloud: 83);
        t.Count(k => ref k.magnet_amount, cloud: 64); t.State(k => ref k.magnetIsActive, cloud: 65);
        t.Count(k => ref k.infiniteAmmo_amount, cloud: 66); t.State(k => ref k.infiniteAmmoIsActive, cloud: 67);
        t.Count(k => ref k.sixHearts_amount, cloud: 68); t.State(k => ref k.HeartsIsActive, cloud: 69);
        t.Flag(k => ref k.canConsumeReminder, cloud: 70);
        t.Flag(k => ref k.UnlockPowersAchiev, cloud: 46); t.Flag(k => ref k._100GamesAchiev, cloud: 47); t.Flag(k => ref k.DestroyerAchiev, cloud: 56); t.Flag(k => ref k.ProDestroyerAchiev, cloud: 57);
        t.Flag(k => ref k.PoweruserAchiev, cloud: 58); t.Flag(k => ref k.FirstStepsAchiev, cloud: 51); t.Flag(k => ref k.GettingBigAchiev, cloud: 59); t.Flag(k => ref k.MaxDestAchiev, cloud: 74); t.Flag(k => ref k.LoveHeartsAchiev, cloud: 80);
        t.Flag(k => ref k.FirstStepsTrig, cloud: 50); t.Flag(k => ref k.DestroyerTrig, cloud: 62); t.Flag(k => ref k.ProDestroyerTrig, cloud: 63); t.Flag(k => ref k.GettingBigTrig, cloud: 60);
    });

    private static readonly int PointsUpgradesAt = Table.Codec.IndexOf(nameof(Points_upgrades)),
        PointsStatsAt = Table.Codec.IndexOf(nameof(Points_stats)), GamesPlayedAt = Table.Codec.IndexOf(nameof(gamesPlayed));

    public int Points_upgrades { get => Words[PointsUpgradesAt]; set => Words[PointsUpgradesAt] = value; }
    public int Points_stats { get => Words[PointsStatsAt]; set => Words[PointsStatsAt] = value; }
    public float gamesPlayed
    {
        get => BitConverter.Int32BitsToSingle(Words[GamesPlayedAt]);
        set => Words[GamesPlayedAt] = BitConverter.SingleToInt32Bits(value);
    }
}
