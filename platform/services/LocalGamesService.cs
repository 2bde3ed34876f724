using System.Globalization;
using System.Numerics;
using System.Security.Cryptography;
using System.Text;
using System.Text.RegularExpressions;

namespace Wallguard.Platform;

/// <summary>
/// The games service on this machine: the best score per leaderboard, achievement progress and saved games are kept in
/// a cloud folder (<c>cloud/</c> in the save folder unless pointed elsewhere, for example at a
/// synced folder), so progress follows the player between machines. Signing in succeeds when the cloud folder can be
/// written. Every file there that several devices share is one file per device, written only by that device, and
/// merged on read: nothing one device writes can erase another's. A read of a saved game takes the version with the
/// longest playtime, else the one saved last by the save counter (which orders saves whatever the devices' clocks say).
/// Only regular files are read there, never through a link. Every answer arrives on the frame loop in the next frame,
/// as a remote service's would.
/// </summary>
public sealed partial class LocalGamesService : IGamesService
{
    /// <summary>The files all devices once shared: still read, never written.</summary>
    public const string LeaderboardFile = "leaderboards.txt";
    public const string AchievementFile = "achievements-service.txt";
    public const string EnvironmentVariable = "WALLGUARD_CLOUD_DIR";
    public const string DefaultFolder = "cloud";
    /// <summary>The stored preferences of the folder chosen in the game and of the profile name.</summary>
    public const string FolderPreference = "cloudFolder";
    public const string ProfilePreference = "profileName";
    /// <summary>The stored preference of this device's random id, made at the first start.</summary>
    public const string DevicePreference = "cloudDeviceId";
    public const int MaxProfileName = 24;
    private const string VersionSuffix = ".save";
    private const string VersionMagic = "wallguard-saved-game 2";
    /// <summary>Versions written before the save counter: no counter and no device name.</summary>
    private const string OldVersionMagic = "wallguard-saved-game 1";
    private const int MaxDeviceName = 64;
    private const int MaxSavedGameBytes = 64 * 1024;
    /// <summary>Each file holds a line per leaderboard or achievement: far below this.</summary>
    private const int MaxFileBytes = 64 * 1024;

    private readonly Engine _engine;
    private readonly Dictionary<string, long> _best = new(StringComparer.Ordinal);
    private readonly Dictionary<string, double> _achievements = new(StringComparer.Ordinal);

    /// <param name="cloudDirectory">A folder given at launch (the command line, the environment): it wins over the
    /// one chosen in the game, which is then not changeable. Null: the chosen one, else <c>cloud/</c> in the save folder.</param>
    public LocalGamesService(Engine engine, string? cloudDirectory = null)
    {
        _engine = engine;
        FolderSetAtLaunch = !string.IsNullOrWhiteSpace(cloudDirectory);
        var chosen = FolderSetAtLaunch ? cloudDirectory : engine.Prefs.GetString(FolderPreference);
        try { SetCloudDirectory(chosen); }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException && !FolderSetAtLaunch)
        {
            engine.Log.Warning($"The stored cloud folder is not a folder name, using the default: {Printable.Escape(e.Message)}");
            SetCloudDirectory(null);
        }
        var profile = engine.Prefs.GetString(ProfilePreference);
        if (ProfileProblem(profile) is null && profile.Trim().Length > 0) ProfileName = profile.Trim();
        // Random and kept with the preferences: two machines alike in host name and save path are still two devices,
        // and each save folder is a device of its own.
        DeviceId = StoredDeviceId(engine.Prefs);
        LoadAll();
    }

    private static string StoredDeviceId(StoredPreferences prefs)
    {
        var id = prefs.GetString(DevicePreference);
        if (id.Length is >= 8 and <= 32 && SafeName(id) == id) return id;
        id = Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(8));
        prefs.SetString(DevicePreference, id);
        return id;
    }

    public bool IsSignedIn { get; private set; } = true;
    /// <summary>The profile name: the user's name unless set.</summary>
    public string ProfileName { get; private set; } = Environment.UserName;
    /// <summary>The folder came from the command line or the environment, so the game does not change it.</summary>
    public bool FolderSetAtLaunch { get; }
    public string PlayerName => ProfileName;
    /// <summary>This device in the cloud folder's file names.</summary>
    public string DeviceId { get; }
    /// <summary>This device as the load's preview names it on the others: the host name.</summary>
    public string DeviceName { get; } = Bounded(OneLine(Environment.MachineName), MaxDeviceName);
    /// <summary>Where the saved games are kept (a full path).</summary>
    public string CloudDirectory { get; private set; } = "";
    /// <summary>The clock of the versions written; the tests set it.</summary>
    public Func<DateTime> Clock { get; set; } = () => DateTime.UtcNow;

    /// <summary>The command line's folder wins over the environment's; neither: null, the default.</summary>
    public static string? ResolveCloudDirectory(string? commandLine, Func<string, string?>? env = null)
    {
        if (!string.IsNullOrWhiteSpace(commandLine)) return commandLine;
        var fromEnv = (env ?? Environment.GetEnvironmentVariable)(EnvironmentVariable);
        return string.IsNullOrWhiteSpace(fromEnv) ? null : fromEnv;
    }

    private string DefaultCloudDirectory => Path.GetFullPath(Path.Combine(_engine.SaveDirectory.Path, DefaultFolder));

    /// <summary>Points the service at a folder; null or blank: <c>cloud/</c> in the save folder.</summary>
    public void SetCloudDirectory(string? path)
    {
        CloudDirectory = string.IsNullOrWhiteSpace(path) ? DefaultCloudDirectory : Path.GetFullPath(path);
        // Other devices and programs write there too: a link planted at a file's name is never followed.
        _cloud = new SaveDirectory(CloudDirectory) { FollowLinks = false };
    }

    private SaveDirectory _cloud = null!;

    /// <summary>
    /// The folder the player typed: a full path (or ~/...) that is made if missing and takes a write. On success the
    /// service uses it from now on (what it holds joins what is kept in memory) and it is stored for the next starts;
    /// blank goes back to <c>cloud/</c> in the save folder. Returns null, or the one-line reason with the old folder kept.
    /// </summary>
    public string? ChangeCloudDirectory(string typed)
    {
        if (FolderSetAtLaunch) return "The cloud folder is set at launch (--cloud-dir or WALLGUARD_CLOUD_DIR).";
        if (typed.Any(char.IsControl)) return "The folder's name can only have printable characters.";
        var path = typed.Trim();
        string full;
        if (path.Length == 0) full = DefaultCloudDirectory;
        else
        {
            if (path == "~" || path.StartsWith("~/", StringComparison.Ordinal))
                path = Path.Join(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), path[1..].TrimStart('/'));
            if (!Path.IsPathFullyQualified(path)) return "Type the folder's full path (starting with / or ~).";
            try { full = Path.GetFullPath(path); }
            catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
            {
                return "That is not a folder name.";
            }
        }
        var shown = Printable.Escape(full);
        if (full != DefaultCloudDirectory && FolderProblem(full) is { } refused) return refused;
        if (File.Exists(full)) return $"A file stands at {shown}, not a folder.";
        try { Directory.CreateDirectory(full); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return $"{shown} cannot be made: {OneSentence(e.Message)}";
        }
        if (Probe(full) is { } problem) return $"{shown} cannot be written: {OneSentence(problem)}";
        SetCloudDirectory(full);
        if (full == DefaultCloudDirectory) _engine.Prefs.DeleteKey(FolderPreference);
        else _engine.Prefs.SetString(FolderPreference, full);
        // What the new folder already holds (another device's scores, say) joins ours; the better of each is kept.
        LoadAll();
        return null;
    }

    /// <summary>
    /// Folders the game must not scatter its files in, and their insides: the root, the system's own folders, and
    /// the home of root unless that is ours. The user's home and the temporary folders are the user's wherever they are.
    /// </summary>
    private static readonly string[] SystemFolders =
        ["/bin", "/boot", "/dev", "/etc", "/lib", "/lib32", "/lib64", "/libx32", "/proc", "/root", "/run", "/sbin", "/srv", "/sys", "/usr", "/var", "/snap", "/lost+found"];

    /// <summary>Why a typed folder is refused before anything is made there, or null.</summary>
    private static string? FolderProblem(string full)
    {
        var shown = Printable.Escape(full);
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        bool Under(string folder) => folder.Length > 1 && (full == folder.TrimEnd('/') || full.StartsWith(folder.TrimEnd('/') + "/", StringComparison.Ordinal));
        var ours = Under(home) || Under(Path.GetTempPath()) || Under("/tmp") || Under("/var/tmp");
        if (Path.GetPathRoot(full) == full) return $"{shown} is the root of the disk: choose a folder of your own.";
        if (!ours && SystemFolders.Any(Under)) return $"{shown} is a system folder: choose a folder of your own.";
        if (FileKinds.CurrentUser() is not { } me) return null;
        // The folder, else the nearest folder above it that exists: where it would be made.
        var at = full;
        while (FileKinds.Of(at) == FileKind.Missing && Path.GetDirectoryName(at) is { } up) at = up;
        if (FileKinds.Of(at) != FileKind.Directory) return null; // a file in the way: said when it cannot be made
        if (FileKinds.OwnerOf(Path.TrimEndingDirectorySeparator(at)) is not { } owner || owner == me) return null;
        // A folder to be made in a place everyone may write in, as /tmp: it will be the user's.
        if (at != full && OperatingSystem.IsLinux() && File.GetUnixFileMode(at) is var mode && mode.HasFlag(UnixFileMode.StickyBit) && mode.HasFlag(UnixFileMode.OtherWrite)) return null;
        return $"{Printable.Escape(at)} belongs to another user: choose a folder of your own.";
    }

    /// <summary>Sets the profile name (blank: the user's name again) and stores it; null, or why it was refused.</summary>
    public string? ChangeProfileName(string typed)
    {
        var name = typed.Trim();
        if (ProfileProblem(name) is { } problem) return problem;
        ProfileName = name.Length == 0 ? Environment.UserName : name;
        if (name.Length == 0) _engine.Prefs.DeleteKey(ProfilePreference);
        else _engine.Prefs.SetString(ProfilePreference, name);
        return null;
    }

    private static string? ProfileProblem(string name)
    {
        if (name.Length > MaxProfileName) return $"The profile name can have at most {MaxProfileName} characters.";
        if (TextField.KeepPrintable(name) != name) return "The profile name can only have printable characters.";
        return null;
    }

    private static string OneSentence(string message) => Printable.Escape(message.ReplaceLineEndings(" ").Trim());

    /// <summary>The default folder is made when first written; one the player chose is used only while it exists.</summary>
    private bool FolderUsable() => CloudDirectory == DefaultCloudDirectory || Directory.Exists(CloudDirectory);
    public IReadOnlyDictionary<string, long> BestScores => _best;
    /// <summary>A board's best score and when it was set (UTC), for the leaderboard screen.</summary>
    public sealed record BoardScore(string Id, long Score, DateTime? SetUtc);
    /// <summary>An achievement's progress, 0 to 100, for the achievements screen.</summary>
    public sealed record AchievementProgress(string Id, double Progress);

    /// <summary>The game's own look for the service's screens; without one, a plain panel lists the raw rows.</summary>
    public Action<IReadOnlyList<BoardScore>>? PresentLeaderboard { get; set; }
    public Action<IReadOnlyList<AchievementProgress>>? PresentAchievements { get; set; }
    public IReadOnlyDictionary<string, double> Achievements => _achievements;

    /// <summary>Succeeds when the cloud folder exists or can be made, and takes a write.</summary>
    public void SignIn(Action<bool> done)
    {
        var ok = CloudWritable(out var problem);
        // A failed sign-in leaves the player signed out, so nothing later acts as if saves reach the cloud.
        IsSignedIn = ok;
        if (!ok) _engine.Log.Warning($"Cannot sign in: the cloud folder {Printable.Escape(CloudDirectory)} cannot be written: {Printable.Escape(problem)}");
        _engine.Post(() => done(ok));
    }

    private bool CloudWritable(out string problem)
    {
        problem = "";
        try
        {
            // Only the default folder is made: a folder the player chose that is missing (a synced drive not mounted,
            // say) must not be replaced by an empty one here.
            if (!FolderUsable())
            {
                problem = "it does not exist";
                return false;
            }
            Directory.CreateDirectory(CloudDirectory);
            if (Probe(CloudDirectory) is not { } failed) return true;
            problem = failed;
            return false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            problem = e.Message;
            return false;
        }
    }

    /// <summary>The random part of the probe's name; the tests replace it to plant something at the next name.</summary>
    internal Func<string> NextProbeSuffix { get; set; } = () => Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(8));

    /// <summary>
    /// Makes and removes an empty file of a new random name in the folder: null when that worked, else why not. It is
    /// created exclusively, so nothing that stands at the name (a planted link, a FIFO that would block the open) is
    /// ever opened; another name is taken instead.
    /// </summary>
    private string? Probe(string folder)
    {
        for (var attempt = 0; ; attempt++)
        {
            var probe = Path.Combine(folder, ".probe-" + NextProbeSuffix());
            try
            {
                File.OpenHandle(probe, FileMode.CreateNew, FileAccess.Write, FileShare.None).Dispose();
                File.Delete(probe);
                return null;
            }
            catch (IOException) when (attempt < 8 && FileKinds.Of(probe, followLinks: false) != FileKind.Missing)
            {
                // Taken: never opened, another name is tried.
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
            {
                return e.Message;
            }
        }
    }

    public void SignOut() => IsSignedIn = false;

    public void ReportAchievement(string achievementId, double progress, Action<bool>? done = null)
    {
        var ok = IsSignedIn && achievementId.Length > 0;
        if (ok && progress > _achievements.GetValueOrDefault(achievementId, double.MinValue))
        {
            _achievements[achievementId] = Math.Clamp(progress, 0, 100);
            Save(OwnFile(Achievement), _achievements.Select(p => (p.Key, p.Value.ToString("R", CultureInfo.InvariantCulture))));
        }
        if (done is not null) _engine.Post(() => done(ok));
    }

    /// <summary>Keeps the best score per leaderboard; a lower score changes nothing.</summary>
    public void PostScore(string leaderboardId, long score, Action<bool>? done = null)
    {
        var ok = IsSignedIn && leaderboardId.Length > 0;
        if (ok && (!_best.TryGetValue(leaderboardId, out var old) || score > old))
        {
            _best[leaderboardId] = score;
            // When: kept with this device's preferences, so the leaderboard's file keeps its one value per line.
            if (SafeName(leaderboardId) == leaderboardId)
                _engine.Prefs.SetString(BestSetPreference + leaderboardId,
                    score.ToString(CultureInfo.InvariantCulture) + " " + Clock().ToUniversalTime().Ticks.ToString(CultureInfo.InvariantCulture));
            Save(OwnFile(Leaderboard), _best.Select(p => (p.Key, p.Value.ToString(CultureInfo.InvariantCulture))));
        }
        if (done is not null) _engine.Post(() => done(ok));
    }

    public void ShowAchievementsUI()
    {
        if (PresentAchievements is { } present)
        {
            present([.. _achievements.OrderBy(p => p.Key, StringComparer.Ordinal).Select(p => new AchievementProgress(p.Key, p.Value))]);
            return;
        }
        Overlay.Show(_engine, "ACHIEVEMENTS", _achievements.Count == 0
            ? ["No achievements reported yet."]
            : _achievements.OrderBy(p => p.Key, StringComparer.Ordinal).Select(p => $"{p.Key}   {p.Value:0}%").ToArray());
    }

    public const string BestSetPreference = "bestScoreSet.";

    /// <summary>When this device posted the board's best; unknown when the best came from another device.</summary>
    private DateTime? BestSetUtc(string leaderboardId, long best)
    {
        var kept = _engine.Prefs.GetString(BestSetPreference + leaderboardId).Split(' ');
        return kept.Length == 2 && long.TryParse(kept[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out var score) && score == best
            && long.TryParse(kept[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out var ticks) && ticks >= DateTime.MinValue.Ticks && ticks <= DateTime.MaxValue.Ticks
            ? new DateTime(ticks, DateTimeKind.Utc) : null;
    }

    public void ShowLeaderboardUI()
    {
        if (PresentLeaderboard is { } present)
        {
            present([.. _best.OrderByDescending(p => p.Value).Select(p => new BoardScore(p.Key, p.Value, BestSetUtc(p.Key, p.Value)))]);
            return;
        }
        Overlay.Show(_engine, "LEADERBOARD", _best.Count == 0
            ? ["No scores posted yet."]
            : _best.OrderByDescending(p => p.Value).Select(p => $"{p.Key}   {p.Value.ToString("n0", CultureInfo.InvariantCulture)}").ToArray());
    }

    /// <summary>Writes this device's version of the saved game, atomically: a crash leaves the old version or the new.</summary>
    public void WriteSavedGame(string name, byte[] data, string description, Action<bool> done) =>
        WriteSavedGame(name, data, description, playtime: null, done);

    public void WriteSavedGame(string name, byte[] data, string description, TimeSpan? playtime, Action<bool> done)
    {
        var ok = false;
        if (IsSignedIn)
        {
            try
            {
                if (!FolderUsable()) throw new IOException("the folder does not exist");
                // One more than any save this device can see, its own included: later than all of them whatever the clocks.
                var counter = Math.Min(Versions(name).Select(v => v.Counter ?? 0).DefaultIfEmpty(0).Max(), long.MaxValue - 1) + 1;
                var header = $"{VersionMagic}\t{(playtime is { } p ? ((long)p.TotalMilliseconds).ToString(CultureInfo.InvariantCulture) : "-")}\t" +
                    $"{Clock().ToUniversalTime().Ticks.ToString(CultureInfo.InvariantCulture)}\t{counter.ToString(CultureInfo.InvariantCulture)}\t" +
                    $"{DeviceName}\t{OneLine(description)}\n";
                var bytes = new byte[Encoding.UTF8.GetByteCount(header) + data.Length];
                var at = Encoding.UTF8.GetBytes(header, bytes);
                data.CopyTo(bytes, at);
                Cloud().WriteAtomic(VersionFile(name, DeviceId), bytes);
                ok = true;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
            {
                _engine.Log.Warning($"Saved game '{Printable.Escape(name)}' could not be written to {Printable.Escape(CloudDirectory)}: {Printable.Escape(e.Message)}");
            }
        }
        _engine.Post(() => done(ok));
    }

    /// <summary>
    /// Reads the saved game: the version <see cref="Approve"/> named if one was, and only while it is still there
    /// unchanged; else the one <see cref="Resolve"/> picks. A version that cannot be read is passed over.
    /// </summary>
    public void ReadSavedGame(string name, Action<byte[]?> done)
    {
        byte[]? data = null;
        if (IsSignedIn) data = _approved is { } approved && approved.Name == name ? ReadApproved(approved) : Resolve(name)?.Data;
        _approved = null;
        _engine.Post(() => done(data));
    }

    private (string Name, SavedGameVersion Version)? _approved;

    /// <summary>
    /// The version the player saw and confirmed: the next read of that saved game (the load at the next scene start)
    /// gives exactly it, or nothing if it has changed meanwhile, never another one.
    /// </summary>
    public void Approve(string name, SavedGameVersion version) => _approved = (name, version);

    private byte[]? ReadApproved((string Name, SavedGameVersion Version) approved)
    {
        var (name, want) = approved;
        var now = Versions(name).FirstOrDefault(v => v.Device == want.Device);
        if (now is not null && now.Counter == want.Counter && now.WrittenUtc == want.WrittenUtc && now.Data.AsSpan().SequenceEqual(want.Data)) return now.Data;
        _engine.Log.Warning($"The cloud save '{Printable.Escape(name)}' changed after it was shown and was not loaded");
        return null;
    }

    /// <summary>
    /// The version a read would give, with what the load's preview shows beside it: the version written last by the
    /// clocks when that is another one (a device whose clock runs ahead), null when the two orders agree.
    /// </summary>
    public sealed record SavedGameChoice(SavedGameVersion Version, SavedGameVersion? LaterByClock, bool LaterIsThisDevice);

    /// <summary>What <see cref="ReadSavedGame"/> would give now, for the preview; null: no version, or signed out.</summary>
    public void ReadSavedGameChoice(string name, Action<SavedGameChoice?> done)
    {
        SavedGameChoice? choice = null;
        if (IsSignedIn)
        {
            var versions = Versions(name);
            if (Pick(versions) is { } picked)
            {
                var later = versions.Where(v => v.WrittenUtc > picked.WrittenUtc).MaxBy(v => v.WrittenUtc);
                choice = new SavedGameChoice(picked, later, later is not null && later.Device == SafeName(DeviceId));
            }
        }
        _engine.Post(() => done(choice));
    }

    /// <summary>One saved game's version as a device left it; no counter nor name in versions written before them.</summary>
    public sealed record SavedGameVersion(string Device, TimeSpan? Playtime, DateTime WrittenUtc, string Description, byte[] Data)
    {
        public long? Counter { get; init; }
        /// <summary>The host name of the device that saved it (its id in the file name for old versions).</summary>
        public string DeviceName { get; init; } = Device;
    }

    public IReadOnlyList<SavedGameVersion> Versions(string name)
    {
        var list = new List<SavedGameVersion>();
        string[] files;
        try { files = Directory.Exists(CloudDirectory) ? Directory.GetFiles(CloudDirectory, SafeName(name) + ".*" + VersionSuffix) : []; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return list; }
        var cloud = Cloud();
        foreach (var path in files.Order(StringComparer.Ordinal))
        {
            var file = Path.GetFileName(path);
            var device = file[(SafeName(name).Length + 1)..^VersionSuffix.Length];
            try
            {
                if (cloud.ReadAll("/" + file, MaxSavedGameBytes + 1024) is { } bytes && Parse(device, bytes) is { } v) list.Add(v);
                else _engine.Log.Warning($"A version of saved game '{Printable.Escape(name)}' in {Printable.Escape(path)} is not one and was passed over");
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException or ArgumentException)
            {
                _engine.Log.Warning($"A version of saved game '{Printable.Escape(name)}' cannot be read: {Printable.Escape(e.Message)}");
            }
        }
        return list;
    }

    /// <summary>
    /// The version a read gives: the longest playtime (the game reports none), then the highest save counter, so a
    /// device whose clock runs ahead does not win over saves made after its own; versions from before the counter
    /// come after every counted one and among themselves by their clocks. Equal counters (two devices saving before
    /// either saw the other's) go by the clocks too, then by device id, so every device picks the same one.
    /// </summary>
    public SavedGameVersion? Resolve(string name) => Pick(Versions(name));

    private static SavedGameVersion? Pick(IReadOnlyList<SavedGameVersion> versions) =>
        versions.OrderByDescending(v => v.Playtime ?? TimeSpan.MinValue).ThenByDescending(v => v.Counter ?? 0)
            .ThenByDescending(v => v.WrittenUtc).ThenBy(v => v.Device, StringComparer.Ordinal).FirstOrDefault();

    private static SavedGameVersion? Parse(string device, byte[] bytes)
    {
        var end = Array.IndexOf(bytes, (byte)'\n');
        if (end < 0) return null;
        var parts = Encoding.UTF8.GetString(bytes, 0, end).Split('\t');
        var current = parts.Length == 6 && parts[0] == VersionMagic;
        if (!current && !(parts.Length == 4 && parts[0] == OldVersionMagic)) return null;
        TimeSpan? playtime = null;
        if (parts[1] != "-")
        {
            if (!long.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var ms) || ms > (long)TimeSpan.MaxValue.TotalMilliseconds) return null;
            playtime = TimeSpan.FromMilliseconds(ms);
        }
        if (!long.TryParse(parts[2], NumberStyles.None, CultureInfo.InvariantCulture, out var ticks) || ticks > DateTime.MaxValue.Ticks) return null;
        var data = bytes[(end + 1)..];
        if (!current) return new SavedGameVersion(device, playtime, new DateTime(ticks, DateTimeKind.Utc), parts[3], data);
        if (!long.TryParse(parts[3], NumberStyles.None, CultureInfo.InvariantCulture, out var counter) || counter < 1) return null;
        return new SavedGameVersion(device, playtime, new DateTime(ticks, DateTimeKind.Utc), parts[5], data)
        {
            Counter = counter,
            DeviceName = parts[4].Length == 0 ? device : Bounded(parts[4], MaxDeviceName),
        };
    }

    private SaveDirectory Cloud() => _cloud;

    private static string VersionFile(string name, string device) => "/" + SafeName(name) + "." + SafeName(device) + VersionSuffix;

    private static string OneLine(string text) => text.Replace('\t', ' ').Replace('\n', ' ').Replace('\r', ' ');

    private static string Bounded(string text, int max) => text.Length <= max ? text : text[..max];

    /// <summary>Saved-game names come from the game, but keep them to plain file names all the same.</summary>
    internal static string SafeName(string name)
    {
        var sb = new StringBuilder();
        foreach (var ch in name) sb.Append(char.IsAsciiLetterOrDigit(ch) || ch is '-' or '_' ? ch : '_');
        return sb.Length == 0 ? "_" : sb.ToString();
    }

    private const int Leaderboard = 0, Achievement = 1;
    private static readonly string[] SharedFiles = [LeaderboardFile, AchievementFile];

    /// <summary>A device's own file of the kind: "leaderboards.DEVICE.txt", "achievements-service.DEVICE.txt".</summary>
    private string OwnFile(int kind) => Path.GetFileNameWithoutExtension(SharedFiles[kind]) + "." + SafeName(DeviceId) + ".txt";

    [GeneratedRegex("^(leaderboards|achievements-service)\\.[A-Za-z0-9_-]+\\.txt$", RegexOptions.CultureInvariant)]
    private static partial Regex DeviceFile();

    /// <summary>
    /// Joins what the cloud folder holds to what is kept in memory, the best of each: the best score per board and the
    /// highest progress per achievement, from every device's file and the old shared ones. Where the cloud folder has
    /// none of a kind yet, the save folder's (where they were kept before) carries over, and reaches this device's
    /// file with its next write.
    /// </summary>
    private void LoadAll()
    {
        string[] found;
        try { found = Directory.Exists(CloudDirectory) ? [.. Directory.GetFiles(CloudDirectory, "*.txt").Select(Path.GetFileName).OfType<string>().Where(f => DeviceFile().IsMatch(f))] : []; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { found = []; }
        var best = _best.GetAlternateLookup<ReadOnlySpan<char>>();
        var achievements = _achievements.GetAlternateLookup<ReadOnlySpan<char>>();
        Entry[] put =
        [
            (id, v) =>
            {
                if (long.TryParse(v, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) && (!best.TryGetValue(id, out var old) || n > old)) best[id] = n;
            },
            // Progress as the service writes it: a finite percentage, so a later report can still raise it.
            (id, v) =>
            {
                if (double.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out var p) && double.IsFinite(p) && (!achievements.TryGetValue(id, out var old) || p > old))
                    achievements[id] = Math.Clamp(p, 0, 100);
            },
        ];
        for (var kind = 0; kind < SharedFiles.Length; kind++)
        {
            var prefix = Path.GetFileNameWithoutExtension(SharedFiles[kind]) + ".";
            var files = found.Where(f => f.StartsWith(prefix, StringComparison.Ordinal)).Order(StringComparer.Ordinal).ToList();
            if (files.Count == 0 && !_cloud.Exists(SharedFiles[kind]) && FileKinds.Of(_cloud.File(SharedFiles[kind]), followLinks: false) == FileKind.Missing
                && _engine.SaveDirectory.Exists(SharedFiles[kind]))
            {
                Load(_engine.SaveDirectory, SharedFiles[kind], put[kind]);
                continue;
            }
            Load(_cloud, SharedFiles[kind], put[kind]);
            foreach (var file in files) Load(_cloud, file, put[kind]);
        }
    }

    private delegate void Entry(ReadOnlySpan<char> id, ReadOnlySpan<char> value);

    /// <summary>
    /// Reads "id TAB value" lines; lines without a tab are skipped. A cloud file that cannot be read (a link, a FIFO,
    /// too large) is moved aside at once with one warning and never replaced; where even that fails it is kept, and no
    /// write goes over it.
    /// </summary>
    private void Load(SaveDirectory dir, string file, Entry put)
    {
        var path = dir.File(file);
        var read = dir.Read(file, maxBytes: MaxFileBytes);
        if (read.Status == ReadStatus.Missing) return;
        if (read.Status != ReadStatus.Read)
        {
            var what = $"The games-service file {Printable.Escape(path)} cannot be read ({Printable.Escape(read.Problem)})";
            if (dir != _cloud)
            {
                _engine.Log.Warning(what);
                return;
            }
            try
            {
                var aside = dir.SetAside(file);
                _engine.Log.Warning($"{what}: it was moved to {Printable.Escape(aside ?? path)}");
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                _engine.Log.Warning($"{what}: it is kept as it is: {Printable.Escape(e.Message)}");
            }
            return;
        }
        var text = Encoding.UTF8.GetString(read.Bytes!).AsSpan();
        foreach (var range in text.Split('\n'))
        {
            var line = text[range];
            var tab = line.LastIndexOf('\t');
            if (tab > 0) put(line[..tab], line[(tab + 1)..].TrimEnd('\r'));
        }
    }

    private void Save(string file, IEnumerable<(string Key, string Value)> rows)
    {
        // Kept in memory meanwhile: written with the next change once the folder is back.
        if (!FolderUsable()) return;
        var sb = new StringBuilder();
        foreach (var (k, v) in rows.OrderBy(r => r.Key, StringComparer.Ordinal)) sb.Append(k).Append('\t').Append(v).Append('\n');
        try
        {
            if (_cloud.WriteAtomic(file, Encoding.UTF8.GetBytes(sb.ToString())) is { } aside)
                _engine.Log.Warning($"The unreadable games-service file {Printable.Escape(_cloud.File(file))} was moved to {Printable.Escape(aside)}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _engine.Log.Warning($"The games-service file {Printable.Escape(_cloud.File(file))} cannot be written: {Printable.Escape(e.Message)}");
        }
    }

    /// <summary>The service's own screen: a panel over the game listing rows, closed with its button.</summary>
    internal static class Overlay
    {
        public const string ObjectName = "GamesServiceOverlay";

        public static void Show(Engine engine, string title, IReadOnlyList<string> rows)
        {
            if (engine.Scenes.Active is not { } scene) return;
            if (engine.FindByName(ObjectName) is { } open) engine.Remove(open);
            var root = scene.Create(ObjectName);
            root.AddComponent<Canvas>().SortOrder = 20000;
            var shade = scene.Create("Shade", root).AddComponent<Image>();
            shade.Color = new Color(0, 0, 0, 0.7f);
            shade.RaycastTarget = true;
            shade.Stretch();
            var panel = scene.Create("Panel", root).AddComponent<Image>();
            panel.Color = Color.Hex("#1b2142");
            panel.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(520, 380));
            var head = scene.Create("Title", panel.SceneObject).AddComponent<Label>();
            head.Text = title;
            head.FontSize = 30;
            head.Bold = true;
            head.Color = Color.Hex("#ffcc40");
            head.Place(new Vector2(0.5f, 1), new Vector2(0, -36), new Vector2(480, 44));
            for (var i = 0; i < Math.Min(rows.Count, 8); i++)
            {
                var row = scene.Create("Row" + i, panel.SceneObject).AddComponent<Label>();
                row.Text = rows[i];
                row.FontSize = 20;
                row.Color = Color.White;
                row.Place(new Vector2(0.5f, 1), new Vector2(0, -90 - i * 30), new Vector2(480, 30));
            }
            var close = scene.Create("Close", panel.SceneObject);
            var face = close.AddComponent<Image>();
            face.Color = Color.Hex("#ffcc40");
            face.RaycastTarget = true;
            face.Place(new Vector2(0.5f, 0), new Vector2(0, 36), new Vector2(160, 44));
            var button = close.AddComponent<Button>();
            button.TargetGraphic = face;
            button.OnClick.AddListener(() => engine.Remove(root));
            // Esc closes this list first, not the screen behind it.
            button.BackKey = true;
            var text = scene.Create("Text", close).AddComponent<Label>();
            text.Text = "CLOSE";
            text.FontSize = 20;
            text.Bold = true;
            text.Color = Color.Hex("#1b2142");
            text.Stretch();
        }
    }
}
