using System.Text;
using Wallguard.Game.Persistence;
using Wallguard.Platform;

namespace Wallguard.Fuzz;

public enum TargetKind { SaveRecord, Preferences, GamesService, CloudRecord }

/// <summary>
/// A file the game reads at start-up, loaded from given bytes through the game's own loader and then judged. The
/// same targets run under the coverage-guided fuzzer and in the bounded pass of the tests.
/// </summary>
public sealed class FileTarget(string name, string fileName, TargetKind kind, string? recordClass,
    Func<Engine, object?> load, Func<object?, bool, string, Loaded> judge)
{
    public string Name { get; } = name;
    /// <summary>The file's name in the save folder.</summary>
    public string FileName { get; } = fileName;
    public TargetKind Kind { get; } = kind;
    /// <summary>The record class a save file must hold; null for text files.</summary>
    public string? RecordClass { get; } = recordClass;

    /// <summary>The game's loader: a record, the preferences or the service, or null for none.</summary>
    internal object? Load(Engine engine) => load(engine);

    /// <summary>What the load came to, given whether it warned and the file's path.</summary>
    internal Loaded Judge(object? loaded, bool warned, string path) => judge(loaded, warned, path);

    public override string ToString() => Name;
}

/// <summary>What a loader made of a file: whether it turned it down, and anything it got wrong.</summary>
public readonly record struct Loaded(bool Rejected, string? Wrong = null)
{
    public static readonly Loaded Accepted = new(false);
    public static readonly Loaded None = new(true);
}

public static class FileTargets
{
    public static readonly FileTarget Upgrades = Save("upgrades", SaveSystem.UpgradesFile, nameof(PlayerData), e => SaveSystem.LoadUpgrades(e));
    public static readonly FileTarget Stats = Save("stats", SaveSystem.StatsFile, nameof(PlayerData), e => SaveSystem.LoadStats(e));
    public static readonly FileTarget Score = Save("score", SaveSystem.ScoreFile, nameof(PlayerScore), e => SaveSystem.LoadScore(e));
    public static readonly FileTarget Achievements = Save("achievements", SaveSystem.AchievementsFile, nameof(AchievementsData), e => SaveSystem.LoadAchievements(e));
    public static readonly FileTarget Preferences = new("preferences", StoredPreferences.FileName, TargetKind.Preferences, null,
        e => new StoredPreferences(e.SaveDirectory, e.Log), JudgePreferences);
    public static readonly FileTarget Leaderboards = Service("leaderboards", LocalGamesService.LeaderboardFile);
    public static readonly FileTarget ServiceAchievements = Service("service-achievements", LocalGamesService.AchievementFile);

    /// <summary>The cloud save as another device left it: a saved-game version holding the 88-field record.</summary>
    public static readonly FileTarget CloudRecord = new("cloud-record", CloudVersionFile, TargetKind.CloudRecord, null, LoadCloudRecord,
        (record, _, _) => record is null ? Loaded.None : Loaded.Accepted);

    public static IReadOnlyList<FileTarget> All { get; } = [Upgrades, Stats, Score, Achievements, Preferences, Leaderboards, ServiceAchievements, CloudRecord];

    public const string CloudVersionFile = GamesServices.SavedGameName + ".fuzz.save";

    /// <summary>The service's read and the record's check, as the load of the next scene start does them.</summary>
    private static string? LoadCloudRecord(Engine e)
    {
        var service = new LocalGamesService(e, e.SaveDirectory.Path);
        if (service.Resolve(GamesServices.SavedGameName) is not { } version) return null;
        if (GamesServices.Parse(Encoding.ASCII.GetString(version.Data), out _, out _, out var problem) is { } high) return high;
        e.Log.Warning($"The cloud save was not loaded: {problem}");
        return null;
    }

    public static FileTarget? Named(string name) => All.FirstOrDefault(t => t.Name == name);

    private static FileTarget Save(string name, string file, string recordClass, Func<Engine, object?> load) =>
        new(name, file.TrimStart('/'), TargetKind.SaveRecord, recordClass, load,
            (record, _, _) => record is null ? Loaded.None : Loaded.Accepted);

    /// <summary>A file the preferences turn down leaves every key at its default.</summary>
    private static Loaded JudgePreferences(object? loaded, bool warned, string path)
    {
        if (!warned) return Loaded.Accepted;
        var prefs = (StoredPreferences)loaded!;
        foreach (var line in Encoding.UTF8.GetString(File.ReadAllBytes(path)).Split('\n'))
            if (line.Split('\t') is [_, { Length: > 0 } key, _] && prefs.HasKey(key))
                return new Loaded(true, $"the rejected file still set '{Printable.Escape(key)}'");
        return Loaded.None;
    }

    /// <summary>
    /// The games service loads what it can read. Whatever loads is something it could have written: progress a
    /// finite percentage, so a later report can still raise it.
    /// </summary>
    private static FileTarget Service(string name, string file) => new(name, file, TargetKind.GamesService, null,
        // The save folder is the cloud folder here, so the file given is the one the service reads.
        e => new LocalGamesService(e, e.SaveDirectory.Path),
        (loaded, warned, _) =>
        {
            var service = (LocalGamesService)loaded!;
            if (warned)
                return service.BestScores.Count + service.Achievements.Count == 0 ? Loaded.None : new Loaded(true, "the rejected file still loaded entries");
            foreach (var (id, progress) in service.Achievements)
                if (!(progress is >= 0 and <= 100))
                    return new Loaded(false, $"achievement '{Printable.Escape(id)}' loaded with progress {progress}");
            return Loaded.Accepted;
        });
}

/// <summary>
/// A scratch save folder and engine for running targets one input after another: each input is written as the file,
/// loaded, and judged. A fault is an exception escaping the loader, more than <see cref="MaxAllocation"/> allocated
/// for one input, a rejected file that does not load as none with exactly one warning, or an accepted one that warns.
/// </summary>
public sealed class FuzzBench : IDisposable
{
    public const long MaxAllocation = 1 << 20;

    private readonly Engine _engine;

    public FuzzBench()
    {
        // Memory-backed where there is one: the pass writes a file per input. run.sh gives a folder it removes, as
        // afl-fuzz ends its targets with a kill.
        var root = Environment.GetEnvironmentVariable("WALLGUARD_FUZZ_DIR") is { Length: > 0 } given ? given
            : Directory.Exists("/dev/shm") ? "/dev/shm" : Path.GetTempPath();
        Folder = Path.Combine(root, "wallguard-fuzz-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Folder);
        _engine = new Engine(new EngineOptions { SaveDirectory = new SaveDirectory(Folder), Log = new Log() });
    }

    public string Folder { get; }

    /// <summary>Bytes allocated by the last input's load.</summary>
    public long LastAllocated { get; private set; }

    /// <summary>Loads <paramref name="input"/> as the target's file; null when all went as it should, else what went wrong.</summary>
    public string? Run(FileTarget target, ReadOnlySpan<byte> input, out bool rejected)
    {
        rejected = false;
        var path = Path.Combine(Folder, target.FileName);
        File.WriteAllBytes(path, input);
        _engine.Log.Clear();
        object? result;
        var before = GC.GetAllocatedBytesForCurrentThread();
        try
        {
            result = target.Load(_engine);
        }
        catch (Exception e)
        {
            return $"{e.GetType().Name} escaped the loader: {e}";
        }
        finally
        {
            LastAllocated = GC.GetAllocatedBytesForCurrentThread() - before;
        }
        var warnings = _engine.Log.Entries.Count(e => e.Level == LogLevel.Warning);
        var loaded = target.Judge(result, warnings > 0, path);
        File.Delete(path);
        rejected = loaded.Rejected;
        if (loaded.Wrong is { } wrong) return wrong;
        if (LastAllocated > MaxAllocation) return $"{LastAllocated} bytes allocated for a {input.Length}-byte file";
        if (loaded.Rejected && warnings != 1)
            return $"a rejected file gave {warnings} warnings: {string.Join(" | ", _engine.Log.Entries.Select(e => e.Text))}";
        if (!loaded.Rejected && warnings != 0)
            return $"an accepted file gave warnings: {string.Join(" | ", _engine.Log.Entries.Select(e => e.Text))}";
        return null;
    }

    public void Dispose()
    {
        try { Directory.Delete(Folder, recursive: true); }
        catch (IOException) { }
    }
}
