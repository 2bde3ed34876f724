using System.Globalization;
using System.Numerics;
using System.Text;

namespace Wallguard.Platform;

/// <summary>
/// The games service on this machine: the player is always signed in unless they sign out; the best score per
/// leaderboard, achievement progress and saved games are kept in the save folder. Every answer arrives on the frame
/// loop in the next frame, as a remote service's would.
/// </summary>
public sealed class LocalGamesService : IGamesService
{
    public const string LeaderboardFile = "leaderboards.txt";
    public const string AchievementFile = "achievements-service.txt";
    private const string SavedGamePrefix = "cloud-";
    /// <summary>Each file holds a line per leaderboard or achievement: far below this.</summary>
    private const int MaxFileBytes = 64 * 1024;

    private readonly Engine _engine;
    private readonly Dictionary<string, long> _best = new(StringComparer.Ordinal);
    private readonly Dictionary<string, double> _achievements = new(StringComparer.Ordinal);

    public LocalGamesService(Engine engine)
    {
        _engine = engine;
        var best = _best.GetAlternateLookup<ReadOnlySpan<char>>();
        var achievements = _achievements.GetAlternateLookup<ReadOnlySpan<char>>();
        Load(LeaderboardFile, (id, v) => { if (long.TryParse(v, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n)) best[id] = n; });
        // Progress as the service writes it: a finite percentage, so a later report can still raise it.
        Load(AchievementFile, (id, v) =>
        {
            if (double.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out var p) && double.IsFinite(p)) achievements[id] = Math.Clamp(p, 0, 100);
        });
    }

    public bool IsSignedIn { get; private set; } = true;
    public IReadOnlyDictionary<string, long> BestScores => _best;
    public IReadOnlyDictionary<string, double> Achievements => _achievements;

    public void SignIn(Action<bool> done)
    {
        IsSignedIn = true;
        _engine.Post(() => done(true));
    }

    public void SignOut() => IsSignedIn = false;

    public void ReportAchievement(string achievementId, double progress, Action<bool>? done = null)
    {
        var ok = IsSignedIn && achievementId.Length > 0;
        if (ok && progress > _achievements.GetValueOrDefault(achievementId, double.MinValue))
        {
            _achievements[achievementId] = Math.Clamp(progress, 0, 100);
            Save(AchievementFile, _achievements.Select(p => (p.Key, p.Value.ToString("R", CultureInfo.InvariantCulture))));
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
            Save(LeaderboardFile, _best.Select(p => (p.Key, p.Value.ToString(CultureInfo.InvariantCulture))));
        }
        if (done is not null) _engine.Post(() => done(ok));
    }

    public void ShowAchievementsUI() =>
        Overlay.Show(_engine, "ACHIEVEMENTS", _achievements.Count == 0
            ? ["No achievements reported yet."]
            : _achievements.OrderBy(p => p.Key, StringComparer.Ordinal).Select(p => $"{p.Key}   {p.Value:0}%").ToArray());

    public void ShowLeaderboardUI() =>
        Overlay.Show(_engine, "LEADERBOARD", _best.Count == 0
            ? ["No scores posted yet."]
            : _best.OrderByDescending(p => p.Value).Select(p => $"{p.Key}   {p.Value.ToString("n0", CultureInfo.InvariantCulture)}").ToArray());

    public void WriteSavedGame(string name, byte[] data, string description, Action<bool> done)
    {
        var ok = false;
        if (IsSignedIn)
        {
            try
            {
                _engine.SaveDirectory.WriteAtomic(SavedGamePrefix + SafeName(name), data);
                ok = true;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
            {
                _engine.Log.Warning($"Saved game '{name}' could not be written: {e.Message}");
            }
        }
        _ = description;
        _engine.Post(() => done(ok));
    }

    public void ReadSavedGame(string name, Action<byte[]?> done)
    {
        byte[]? data = null;
        if (IsSignedIn)
        {
            try { data = _engine.SaveDirectory.ReadAll(SavedGamePrefix + SafeName(name), maxBytes: 64 * 1024); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException or ArgumentException)
            {
                _engine.Log.Warning($"Saved game '{name}' could not be read: {e.Message}");
            }
        }
        _engine.Post(() => done(data));
    }

    /// <summary>Saved-game names come from the game, but keep them to plain file names all the same.</summary>
    private static string SafeName(string name)
    {
        var sb = new StringBuilder();
        foreach (var ch in name) sb.Append(char.IsAsciiLetterOrDigit(ch) || ch is '-' or '_' ? ch : '_');
        return sb.Length == 0 ? "_" : sb.ToString();
    }

    private delegate void Entry(ReadOnlySpan<char> id, ReadOnlySpan<char> value);

    /// <summary>
    /// Reads "id TAB value" lines; lines without a tab are skipped. A file that cannot be read is kept: the next
    /// write moves it aside.
    /// </summary>
    private void Load(string file, Entry put)
    {
        try
        {
            var bytes = _engine.SaveDirectory.ReadAll(file, maxBytes: MaxFileBytes);
            if (bytes is null) return;
            var text = Encoding.UTF8.GetString(bytes).AsSpan();
            foreach (var range in text.Split('\n'))
            {
                var line = text[range];
                var tab = line.LastIndexOf('\t');
                if (tab > 0) put(line[..tab], line[(tab + 1)..].TrimEnd('\r'));
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            _engine.SaveDirectory.SetUnreadable(file, true);
            _engine.Log.Warning($"The games-service file {Printable.Escape(_engine.SaveDirectory.File(file))} cannot be read: {Printable.Escape(e.Message)}");
        }
    }

    private void Save(string file, IEnumerable<(string Key, string Value)> rows)
    {
        var sb = new StringBuilder();
        foreach (var (k, v) in rows.OrderBy(r => r.Key, StringComparer.Ordinal)) sb.Append(k).Append('\t').Append(v).Append('\n');
        try
        {
            if (_engine.SaveDirectory.WriteAtomic(file, Encoding.UTF8.GetBytes(sb.ToString())) is { } aside)
                _engine.Log.Warning($"The unreadable games-service file {Printable.Escape(_engine.SaveDirectory.File(file))} was moved to {Printable.Escape(aside)}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _engine.Log.Warning($"The games-service file {Printable.Escape(_engine.SaveDirectory.File(file))} cannot be written: {Printable.Escape(e.Message)}");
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
            var text = scene.Create("Text", close).AddComponent<Label>();
            text.Text = "CLOSE";
            text.FontSize = 20;
            text.Bold = true;
            text.Color = Color.Hex("#1b2142");
            text.Stretch();
        }
    }
}
