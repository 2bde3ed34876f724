using System.Buffers;
using Wallguard.Game.Combat;
using Wallguard.Game.Progression;
using Wallguard.Platform;

namespace Wallguard.Game.Persistence;

/// <summary>
/// The nine save operations: build a record from a live component and write its file, read a file back, or delete
/// them all. The files live in the engine's save folder; savers take it from the component, loaders from the engine
/// they are given. A missing or unreadable file loads as none and never stops the game; an unreadable one is moved
/// aside before it is first replaced; a failed write is logged. Text from a file or a path is logged escaped.
/// </summary>
public static class SaveSystem
{
    public const string UpgradesFile = "/upgrades.tq";
    public const string StatsFile = "/Stats.tq";
    public const string ScoreFile = "/score.tq";
    public const string AchievementsFile = "/achievements.tq";
    public const string AccuracyFile = "/accuracy.tq";

    /// <summary>The full path of each file after it was written; lets tests see the order of writes.</summary>
    internal static event Action<string>? Written;

    public static void SavePlayer(PointsUpgrades upgrades)
    {
        var data = Record(upgrades);
        data.Points_upgrades = PointsUpgrades.Points;
        Write(upgrades.Engine, UpgradesFile, data);
    }

    public static void SaveStats(PointsUpgrades stats)
    {
        var data = Record(stats);
        data.Points_stats = PointsUpgrades.PointsStats;
        Write(stats.Engine, StatsFile, data);
    }

    public static PlayerData? LoadUpgrades(Engine engine) => Read<PlayerData>(engine, UpgradesFile, warnWhenMissing: true);

    public static PlayerData? LoadStats(Engine engine) => Read<PlayerData>(engine, StatsFile, warnWhenMissing: false);

    public static void SaveScore(ScoreCounter score) =>
        Write(score.Engine, ScoreFile, new PlayerScore { Score_Value = ScoreCounter.scoreValue, savedScore = score.savedScore });

    public static PlayerScore? LoadScore(Engine engine) => Read<PlayerScore>(engine, ScoreFile, warnWhenMissing: false);

    public static void SaveAchievements(Achievements achiev) => Write(achiev.Engine, AchievementsFile, new AchievementsData
    {
        achiev_Value = 0,
        can100games = achiev.can100games,
        canUnlockPowers = achiev.canUnlockPowers,
        canDestroyer = achiev.canDestroyer,
        canProDestroyer = achiev.canProDestroyer,
        canPoweruser = achiev.canPoweruser,
        canFirstSteps = achiev.canFirstSteps,
        canGettingBig = achiev.canGettingBig,
        canDefeatBoss = achiev.canDefeatBoss,
        canMaxDest = achiev.canMaxDest,
        canHalfwayThere = achiev.canHalfwayThere,
        canLoveHearts = achiev.canLoveHearts,
        canKilling = achiev.canKilling,
        canTotalMayhem = achiev.canTotalMayhem,
        canEnableRating = achiev.canEnableRating,
        rated = achiev.rated,
        MayhemCount = achiev.MayhemCount,
        canTriggerBoss = achiev.canTriggerBoss,
        canTriggerHalfway = achiev.canTriggerHalfway,
    });

    public static AchievementsData? LoadAchievements(Engine engine) =>
        Read<AchievementsData>(engine, AchievementsFile, warnWhenMissing: false);

    public static void DeleteAllSaveFiles(Engine engine)
    {
        foreach (var file in (ReadOnlySpan<string>)[UpgradesFile, StatsFile, ScoreFile, AccuracyFile, AchievementsFile])
        {
            try { engine.SaveDirectory.Delete(file); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                engine.Log.Warning($"Could not delete the save file {Printable.Escape(engine.SaveDirectory.File(file))}: {Printable.Escape(e.Message)}");
            }
        }
    }

    /// <summary>Decodes the bytes of a save file of the given class; null with the reason when it is not one.</summary>
    internal static T? Decode<T>(ReadOnlySpan<byte> bytes, out string error) where T : class, ISaveRecord, new() =>
        NrbfReader.TryRead(bytes, out var saved, out error) ? RecordCodec<T>.From(saved, out error) : null;

    internal static byte[] Encode<T>(T record) where T : class, ISaveRecord, new()
    {
        var buffer = new byte[RecordCodec<T>.EncodedLength];
        RecordCodec<T>.Encode(record, buffer);
        return buffer;
    }

    private static void Write<T>(Engine engine, string file, T record) where T : class, ISaveRecord, new()
    {
        var dir = engine.SaveDirectory;
        var buffer = ArrayPool<byte>.Shared.Rent(RecordCodec<T>.EncodedLength);
        try
        {
            var length = RecordCodec<T>.Encode(record, buffer);
            // Temporary file, flushed, renamed over the old one: a crash mid-save leaves the last complete file.
            // In the window the writer thread does that; the answer comes back to the frame thread.
            dir.WriteSoon(file, buffer.AsSpan(0, length), (aside, error) =>
            {
                if (error is not null)
                {
                    engine.Log.Warning($"Could not write the save file {Printable.Escape(dir.File(file))}: {Printable.Escape(error.Message)}");
                    return;
                }
                if (aside is not null)
                    engine.Log.Warning($"The save file {Printable.Escape(dir.File(file))} could not be read; it was moved to {Printable.Escape(aside)}");
                Written?.Invoke(dir.File(file));
            });
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(buffer);
        }
    }

    /// <summary>
    /// The record in the file, or none. Anything there that is not a readable record of the class (damaged, another
    /// class, no permission, a directory or a FIFO) loads as none with a warning and is moved aside before the first
    /// write over it; a missing file is not an error.
    /// </summary>
    private static T? Read<T>(Engine engine, string file, bool warnWhenMissing) where T : class, ISaveRecord, new()
    {
        var dir = engine.SaveDirectory;
        var read = dir.Read(file, SaveFormat.MaxFileBytes);
        T? record = null;
        var problem = read.Problem;
        if (read.Status == ReadStatus.Read) record = Decode<T>(read.Bytes, out problem);
        dir.SetUnreadable(file, read.Status != ReadStatus.Missing && record is null);
        if (record is not null) return record;
        var path = Printable.Escape(dir.File(file));
        if (read.Status != ReadStatus.Missing) engine.Log.Warning($"The save file {path} is not loaded: {Printable.Escape(problem)}");
        else if (warnWhenMissing) engine.Log.Warning("There is no save file " + path);
        return null;
    }

    /// <summary>A record of everything the shop keeper keeps; the caller fills in the credits of its file.</summary>
    private static PlayerData Record(PointsUpgrades keeper) => new()
    {
        DestroyedEnemies = keeper.DestroyedEnemies,
        pickedPowerups = keeper.pickedPowerups,
        gamesPlayed = keeper.gamesPlayed,
        SelectedWeapon = keeper.SelectedWeapon,
        canUnlockShotgun = keeper.canUnlockShotgun,
        canMupltiply = 1, // the end-of-run bonus is always in force
        NewReminder = keeper.NewReminder,
        NewReminderLaser = keeper.NewReminderLaser,
        RateLvl2 = keeper.RateLvl2,
        RateLvl3 = keeper.RateLvl3,
        RateLvl4 = keeper.RateLvl4,
        RateLvl5 = keeper.RateLvl5,
        MaxRate = keeper.MaxRate,
        SpeedLvl2 = keeper.SpeedLvl2,
        SpeedLvl3 = keeper.SpeedLvl3,
        SpeedLvl4 = keeper.SpeedLvl4,
        SpeedLvl5 = keeper.SpeedLvl5,
        SpeedMax = keeper.SpeedMax,
        DamageLvl2 = keeper.DamageLvl2,
        DamageLvl3 = keeper.DamageLvl3,
        DamageLvl4 = keeper.DamageLvl4,
        DamageMax = keeper.DamageMax,
        SpawnRateIncrease = keeper.SpawnRateIncrease,
        UnlockPowers = keeper.UnlockPowers,
        UpgradeFreeze = keeper.UpgradeFreeze,
        UpgradeRockets = keeper.UpgradeRockets,
        UpgradeBeam = keeper.UpgradeBeam,
        HealthLv2 = keeper.HealthLv2,
        HealthLv3 = keeper.HealthLv3,
        HealthLv4 = keeper.HealthLv4,
        HealthMax = keeper.HealthMax,
        ClipSizeLvl2 = keeper.ClipSizeLvl2,
        ClipSizeLvl3 = keeper.ClipSizeLvl3,
        ClipSizeLvl4 = keeper.ClipSizeLvl4,
        ClipSizeLvl5 = keeper.ClipSizeLvl5,
        ClipSizeMax = keeper.ClipSizeMax,
        ReloadSpeedLvl2 = keeper.ReloadSpeedLvl2,
        ReloadSpeedLvl3 = keeper.ReloadSpeedLvl3,
        ReloadSpeedLvl4 = keeper.ReloadSpeedLvl4,
        ReloadSpeedLvl5 = keeper.ReloadSpeedLvl5,
        ReloadSpeedMax = keeper.ReloadSpeedMax,
        SupportTurretsLv2 = keeper.SupportTurretsLv2,
        SupportTurretsLv3 = keeper.SupportTurretsLv3,
        SupportTurretsLv4 = keeper.SupportTurretsLv4,
        SupportTurretsLv5 = keeper.SupportTurretsLv5,
        SupportTurretsMax = keeper.SupportTurretsMax,
        canTutorial2 = keeper.canTutorial2,
        NewReminderGrenade = keeper.NewReminderGrenade,
        canTutorialPowers = keeper.canTutorialPowers,
        canTutorial1 = keeper.canTutorial1,
        saveTutorial2 = keeper.saveTutorial2,
        saveTutorial1 = keeper.saveTutorial1,
        canReloadTwice = keeper.canReloadTwice,
        BossesDefeated = keeper.BossesDefeated,
        magnet_amount = keeper.magnet_amount,
        magnetIsActive = keeper.magnetIsActive,
        infiniteAmmo_amount = keeper.infiniteAmmo_amount,
        infiniteAmmoIsActive = keeper.infiniteAmmoIsActive,
        sixHearts_amount = keeper.sixHearts_amount,
        HeartsIsActive = keeper.HeartsIsActive,
        canConsumeReminder = keeper.canConsumeReminder,
        UnlockPowersAchiev = keeper.UnlockPowersAchiev,
        _100GamesAchiev = keeper._100GamesAchiev,
        DestroyerAchiev = keeper.DestroyerAchiev,
        ProDestroyerAchiev = keeper.ProDestroyerAchiev,
        PoweruserAchiev = keeper.PoweruserAchiev,
        FirstStepsAchiev = keeper.FirstStepsAchiev,
        GettingBigAchiev = keeper.GettingBigAchiev,
        MaxDestAchiev = keeper.MaxDestAchiev,
        LoveHeartsAchiev = keeper.LoveHeartsAchiev,
        FirstStepsTrig = keeper.FirstStepsTrig,
        DestroyerTrig = keeper.DestroyerTrig,
        ProDestroyerTrig = keeper.ProDestroyerTrig,
        GettingBigTrig = keeper.GettingBigTrig,
    };
}
