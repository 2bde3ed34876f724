using System.Buffers;
using System.Runtime.CompilerServices;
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

    // A save is encoded at once from these, so one of each per thread serves every save: a kill's save allocates nothing.
    [ThreadStatic] private static PlayerData? _playerScratch;
    [ThreadStatic] private static PlayerScore? _scoreScratch;

    /// <summary>
    /// Writes the upgrades file. The credits it carries may hold credits paid since the stats file last took the
    /// lifetime credits: then the stats file is written with it, as one change, so the two never disagree on disk.
    /// </summary>
    public static void SavePlayer(PointsUpgrades upgrades)
    {
        using var change = upgrades.Engine.SaveDirectory.Together();
        var data = Record(upgrades);
        data.Points_upgrades = PointsUpgrades.Points;
        data.Points_stats = 0;
        Write(upgrades.Engine, UpgradesFile, data);
        upgrades.SavedPoints = PointsUpgrades.Points;
        if (PointsUpgrades.PointsStats != upgrades.SavedPointsStats) WriteStats(upgrades, PointsUpgrades.PointsStats);
    }

    /// <summary>
    /// Writes the stats file with the lifetime credits the upgrades file was last written with: credits paid since
    /// reach both files together (<see cref="SavePlayer(PointsUpgrades)"/>), never the stats file alone.
    /// </summary>
    public static void SaveStats(PointsUpgrades stats) => WriteStats(stats, stats.SavedPointsStats);

    private static void WriteStats(PointsUpgrades stats, int lifetime)
    {
        var data = Record(stats);
        data.Points_upgrades = 0;
        data.Points_stats = lifetime;
        Write(stats.Engine, StatsFile, data);
        stats.SavedPointsStats = lifetime;
    }

    /// <summary>
    /// Everything a cloud load applied, as one change: both shop files, the achievements, and the high score when
    /// the cloud's text is one.
    /// </summary>
    public static void SaveAll(PointsUpgrades upgrades, Achievements achiev, ScoreCounter? score, string highScore)
    {
        using var change = upgrades.Engine.SaveDirectory.Together();
        SavePlayer(upgrades);
        SaveStats(upgrades);
        SaveAchievements(achiev);
        if (score is not null && int.TryParse(highScore, System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out var best))
        {
            var data = _scoreScratch ??= new PlayerScore();
            data.Score_Value = best;
            data.savedScore = score.savedScore;
            Write(score.Engine, ScoreFile, data);
        }
    }

    public static PlayerData? LoadUpgrades(Engine engine) => Read<PlayerData>(engine, UpgradesFile, warnWhenMissing: true);

    public static PlayerData? LoadStats(Engine engine) => Read<PlayerData>(engine, StatsFile, warnWhenMissing: false);

    public static void SaveScore(ScoreCounter score)
    {
        var data = _scoreScratch ??= new PlayerScore();
        data.Score_Value = ScoreCounter.scoreValue;
        data.savedScore = score.savedScore;
        Write(score.Engine, ScoreFile, data);
    }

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
            dir.WriteSoon(file, buffer.AsSpan(0, length), Answers.Of(engine, file));
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(buffer);
        }
    }

    /// <summary>What a write of one file reports when it is done, made once per engine and file.</summary>
    private sealed class Answers
    {
        private static readonly ConditionalWeakTable<Engine, Dictionary<string, Action<string?, Exception?>>> ByEngine = new();

        private readonly Engine _engine;
        private readonly string _file;

        private Answers(Engine engine, string file) => (_engine, _file) = (engine, file);

        public static Action<string?, Exception?> Of(Engine engine, string file)
        {
            var answers = ByEngine.GetValue(engine, static _ => new Dictionary<string, Action<string?, Exception?>>(StringComparer.Ordinal));
            // Saves are made on the frame thread; the lock only keeps two engines' threads apart.
            lock (answers)
            {
                if (!answers.TryGetValue(file, out var answer)) answers[file] = answer = new Answers(engine, file).Report;
                return answer;
            }
        }

        private void Report(string? aside, Exception? error)
        {
            var dir = _engine.SaveDirectory;
            if (error is not null)
            {
                _engine.Log.Warning($"Could not write the save file {Printable.Escape(dir.File(_file))}: {Printable.Escape(error.Message)}");
                return;
            }
            if (aside is not null)
                _engine.Log.Warning($"The save file {Printable.Escape(dir.File(_file))} could not be read; it was moved to {Printable.Escape(aside)}");
            Written?.Invoke(dir.File(_file));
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
    private static PlayerData Record(PointsUpgrades keeper)
    {
        var data = _playerScratch ??= new PlayerData();
        Fill(data, keeper);
        return data;
    }

    private static void Fill(PlayerData data, PointsUpgrades keeper)
    {
        data.DestroyedEnemies = keeper.DestroyedEnemies;
        data.pickedPowerups = keeper.pickedPowerups;
        data.gamesPlayed = keeper.gamesPlayed;
        data.SelectedWeapon = keeper.SelectedWeapon;
        data.canUnlockShotgun = keeper.canUnlockShotgun;
        data.canMupltiply = 1; // the end-of-run bonus is always in force
        data.NewReminder = keeper.NewReminder;
        data.NewReminderLaser = keeper.NewReminderLaser;
        data.RateLvl2 = keeper.RateLvl2;
        data.RateLvl3 = keeper.RateLvl3;
        data.RateLvl4 = keeper.RateLvl4;
        data.RateLvl5 = keeper.RateLvl5;
        data.MaxRate = keeper.MaxRate;
        data.SpeedLvl2 = keeper.SpeedLvl2;
        data.SpeedLvl3 = keeper.SpeedLvl3;
        data.SpeedLvl4 = keeper.SpeedLvl4;
        data.SpeedLvl5 = keeper.SpeedLvl5;
        data.SpeedMax = keeper.SpeedMax;
        data.DamageLvl2 = keeper.DamageLvl2;
        data.DamageLvl3 = keeper.DamageLvl3;
        data.DamageLvl4 = keeper.DamageLvl4;
        data.DamageMax = keeper.DamageMax;
        data.SpawnRateIncrease = keeper.SpawnRateIncrease;
        data.UnlockPowers = keeper.UnlockPowers;
        data.UpgradeFreeze = keeper.UpgradeFreeze;
        data.UpgradeRockets = keeper.UpgradeRockets;
        data.UpgradeBeam = keeper.UpgradeBeam;
        data.HealthLv2 = keeper.HealthLv2;
        data.HealthLv3 = keeper.HealthLv3;
        data.HealthLv4 = keeper.HealthLv4;
        data.HealthMax = keeper.HealthMax;
        data.ClipSizeLvl2 = keeper.ClipSizeLvl2;
        data.ClipSizeLvl3 = keeper.ClipSizeLvl3;
        data.ClipSizeLvl4 = keeper.ClipSizeLvl4;
        data.ClipSizeLvl5 = keeper.ClipSizeLvl5;
        data.ClipSizeMax = keeper.ClipSizeMax;
        data.ReloadSpeedLvl2 = keeper.ReloadSpeedLvl2;
        data.ReloadSpeedLvl3 = keeper.ReloadSpeedLvl3;
        data.ReloadSpeedLvl4 = keeper.ReloadSpeedLvl4;
        data.ReloadSpeedLvl5 = keeper.ReloadSpeedLvl5;
        data.ReloadSpeedMax = keeper.ReloadSpeedMax;
        data.SupportTurretsLv2 = keeper.SupportTurretsLv2;
        data.SupportTurretsLv3 = keeper.SupportTurretsLv3;
        data.SupportTurretsLv4 = keeper.SupportTurretsLv4;
        data.SupportTurretsLv5 = keeper.SupportTurretsLv5;
        data.SupportTurretsMax = keeper.SupportTurretsMax;
        data.canTutorial2 = keeper.canTutorial2;
        data.NewReminderGrenade = keeper.NewReminderGrenade;
        data.canTutorialPowers = keeper.canTutorialPowers;
        data.canTutorial1 = keeper.canTutorial1;
        data.saveTutorial2 = keeper.saveTutorial2;
        data.saveTutorial1 = keeper.saveTutorial1;
        data.canReloadTwice = keeper.canReloadTwice;
        data.BossesDefeated = keeper.BossesDefeated;
        data.magnet_amount = keeper.magnet_amount;
        data.magnetIsActive = keeper.magnetIsActive;
        data.infiniteAmmo_amount = keeper.infiniteAmmo_amount;
        data.infiniteAmmoIsActive = keeper.infiniteAmmoIsActive;
        data.sixHearts_amount = keeper.sixHearts_amount;
        data.HeartsIsActive = keeper.HeartsIsActive;
        data.canConsumeReminder = keeper.canConsumeReminder;
        data.UnlockPowersAchiev = keeper.UnlockPowersAchiev;
        data._100GamesAchiev = keeper._100GamesAchiev;
        data.DestroyerAchiev = keeper.DestroyerAchiev;
        data.ProDestroyerAchiev = keeper.ProDestroyerAchiev;
        data.PoweruserAchiev = keeper.PoweruserAchiev;
        data.FirstStepsAchiev = keeper.FirstStepsAchiev;
        data.GettingBigAchiev = keeper.GettingBigAchiev;
        data.MaxDestAchiev = keeper.MaxDestAchiev;
        data.LoveHeartsAchiev = keeper.LoveHeartsAchiev;
        data.FirstStepsTrig = keeper.FirstStepsTrig;
        data.DestroyerTrig = keeper.DestroyerTrig;
        data.ProDestroyerTrig = keeper.ProDestroyerTrig;
        data.GettingBigTrig = keeper.GettingBigTrig;
    }
}
