using System.Globalization;
using System.Text;

namespace Wallguard.Platform;

/// <summary>
/// Integers and floats under text keys. Reads and writes are in memory; the file "preferences.txt" of the save
/// folder is rewritten when something changed, at most once a second, at scene loads and on quit. A damaged file is
/// ignored with a warning, the defaults apply, and the first write moves it aside instead of over it.
/// </summary>
public sealed class StoredPreferences
{
    public const string FileName = "preferences.txt";

    private readonly SaveDirectory _dir;
    private readonly Log _log;
    private readonly Dictionary<string, int> _ints = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> _floats = new(StringComparer.Ordinal);
    private double _lastSave = double.NegativeInfinity;

    public StoredPreferences(SaveDirectory dir, Log log)
    {
        _dir = dir;
        _log = log;
        Load();
    }

    public bool IsDirty { get; private set; }

    public int GetInt(string key, int defaultValue = 0) => _ints.TryGetValue(key, out var v) ? v : defaultValue;
    public float GetFloat(string key, float defaultValue = 0f) => _floats.TryGetValue(key, out var v) ? v : defaultValue;
    public bool HasKey(string key) => _ints.ContainsKey(key) || _floats.ContainsKey(key);

    public void SetInt(string key, int value)
    {
        _floats.Remove(key);
        if (_ints.TryGetValue(key, out var old) && old == value) return;
        _ints[key] = value;
        IsDirty = true;
    }

    public void SetFloat(string key, float value)
    {
        _ints.Remove(key);
        if (_floats.TryGetValue(key, out var old) && old.Equals(value)) return;
        _floats[key] = value;
        IsDirty = true;
    }

    public void DeleteKey(string key)
    {
        if (_ints.Remove(key) | _floats.Remove(key)) IsDirty = true;
    }

    public void DeleteAll()
    {
        _ints.Clear();
        _floats.Clear();
        IsDirty = true;
    }

    /// <summary>Writes the file now.</summary>
    public void Save()
    {
        var sb = new StringBuilder("# wallguard preferences\n");
        foreach (var (k, v) in _ints.OrderBy(p => p.Key, StringComparer.Ordinal))
            sb.Append("int\t").Append(k).Append('\t').Append(v.ToString(CultureInfo.InvariantCulture)).Append('\n');
        foreach (var (k, v) in _floats.OrderBy(p => p.Key, StringComparer.Ordinal))
            sb.Append("float\t").Append(k).Append('\t').Append(v.ToString("R", CultureInfo.InvariantCulture)).Append('\n');
        try
        {
            var aside = _dir.WriteAtomic(FileName, Encoding.UTF8.GetBytes(sb.ToString()));
            if (aside is not null) _log.Warning($"The unreadable preferences file {Printable.Escape(_dir.File(FileName))} was moved to {Printable.Escape(aside)}");
            IsDirty = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Warning($"Cannot write the preferences: {e.Message}");
        }
    }

    internal void SaveIfDirty(double unscaledNow)
    {
        if (!IsDirty || unscaledNow - _lastSave < 1.0) return;
        _lastSave = unscaledNow;
        Save();
    }

    internal void SaveIfDirty(bool force)
    {
        if (IsDirty && force) Save();
    }

    private void Load()
    {
        string text;
        try
        {
            var bytes = _dir.ReadAll(FileName, maxBytes: 64 * 1024);
            if (bytes is null) return;
            text = Encoding.UTF8.GetString(bytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            _log.Warning($"The preferences file cannot be read, using defaults: {e.Message}");
            KeepAside();
            return;
        }
        var ints = new Dictionary<string, int>(StringComparer.Ordinal);
        var floats = new Dictionary<string, float>(StringComparer.Ordinal);
        var lineNo = 0;
        foreach (var raw in text.Split('\n'))
        {
            lineNo++;
            var line = raw.TrimEnd('\r');
            if (line.Length == 0 || line[0] == '#') continue;
            var parts = line.Split('\t');
            var ok = parts.Length == 3 && parts[1].Length > 0 && parts[0] switch
            {
                "int" when int.TryParse(parts[2], NumberStyles.Integer, CultureInfo.InvariantCulture, out var i) => ints.TryAdd(parts[1], i),
                "float" when float.TryParse(parts[2], NumberStyles.Float, CultureInfo.InvariantCulture, out var f) && float.IsFinite(f) => floats.TryAdd(parts[1], f),
                _ => false,
            };
            if (!ok)
            {
                _log.Warning($"The preferences file is damaged at line {lineNo}; using defaults");
                KeepAside();
                return;
            }
        }
        foreach (var (k, v) in ints) _ints[k] = v;
        foreach (var (k, v) in floats) _floats[k] = v;
    }

    // The player may have set things we could not read: the next write moves the file aside, never over it.
    private void KeepAside() => _dir.SetUnreadable(FileName, true);
}
