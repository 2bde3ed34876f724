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
    [ThreadStatic] private static AchievementsData? _achievementsScratch;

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
            data.Capture(score);
            data.Score_Value = best;
            Write(score.Engine, ScoreFile, data);
        }
    }

    public static PlayerData? LoadUpgrades(Engine engine) => Read<PlayerData>(engine, UpgradesFile, warnWhenMissing: true);

    public static PlayerData? LoadStats(Engine engine) => Read<PlayerData>(engine, StatsFile, warnWhenMissing: false);

    public static void SaveScore(ScoreCounter score)
    {
        var data = _scoreScratch ??= new PlayerScore();
        data.Capture(score);
        data.Score_Value = ScoreCounter.scoreValue;
        Write(score.Engine, ScoreFile, data);
    }

    public static PlayerScore? LoadScore(Engine engine) => Read<PlayerScore>(engine, ScoreFile, warnWhenMissing: false);

    public static void SaveAchievements(Achievements achiev)
    {
        var data = _achievementsScratch ??= new AchievementsData();
        data.Capture(achiev);
        Write(achiev.Engine, AchievementsFile, data);
    }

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
    internal static T? Decode<T>(ReadOnlySpan<byte> bytes, out string error) where T : class, ISaveRecord, new()
    {
        if (!NrbfReader.TryRead(bytes, out var saved, out error)) return null;
        var record = new T();
        return record.Codec.TryFill(saved, record.Values, out error) ? record : null;
    }

    internal static byte[] Encode(ISaveRecord record)
    {
        var buffer = new byte[record.Codec.EncodedLength];
        record.Codec.Encode(record.Values, buffer);
        return buffer;
    }

    private static void Write(Engine engine, string file, ISaveRecord record)
    {
        var dir = engine.SaveDirectory;
        var buffer = ArrayPool<byte>.Shared.Rent(record.Codec.EncodedLength);
        try
        {
            var length = record.Codec.Encode(record.Values, buffer);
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
        data.Capture(keeper);
        return data;
    }
}
