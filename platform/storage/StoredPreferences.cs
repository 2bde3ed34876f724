/*
 * Keeps three in-memory tables, one for each value kind, and mirrors them to a tab-separated text
 * file. The constructor loads the file once; from then on getters read only the tables, while
 * setters and deletes change them and raise IsDirty. The SaveIfDirty overloads decide when a
 * change reaches the disk, and Save writes the whole file anew and lowers the flag. Loading takes
 * all or nothing: one bad line leaves the tables empty and marks the file unreadable in the save
 * folder, so that the next write keeps the old one.
 */
using System.Globalization;
using System.Text;

namespace Wallguard.Platform;

/// <summary>
/// Integers, floats and short texts under text keys. Reads and writes are in memory; the file "preferences.txt" of the save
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
    private readonly Dictionary<string, string> _texts = new(StringComparer.Ordinal);
    /// <summary>
    /// Negative infinity makes the first timed save pass the one-second test whatever the clock
    /// says.
    /// </summary>
    private double _lastSave = double.NegativeInfinity;

    public StoredPreferences(SaveDirectory dir, Log log)
    {
        _dir = dir;
        _log = log;
        Load();
    }

    /// <summary>
    /// Loading leaves this false, so a start without changes writes nothing; a failed write leaves
    /// it true, so the change is tried again.
    /// </summary>
    public bool IsDirty { get; private set; }

    /// <summary>
    /// The getters look only in their own kind's table: a key stored as a float gives GetInt its
    /// default, though HasKey is true.
    /// </summary>
    public int GetInt(string key, int defaultValue = 0) => _ints.TryGetValue(key, out var v) ? v : defaultValue;
    public float GetFloat(string key, float defaultValue = 0f) => _floats.TryGetValue(key, out var v) ? v : defaultValue;
    public string GetString(string key, string defaultValue = "") => _texts.TryGetValue(key, out var v) ? v : defaultValue;
    public bool HasKey(string key) => _ints.ContainsKey(key) || _floats.ContainsKey(key) || _texts.ContainsKey(key);

    /// <summary>
    /// Setting a key drops it from the other two kinds, so it changes type instead of being stored
    /// twice. A key that changes type is not found in the int table, so the equality test cannot
    /// skip it and the change is marked. Setting an equal int again costs no write.
    /// </summary>
    public void SetInt(string key, int value)
    {
        _floats.Remove(key);
        _texts.Remove(key);
        if (_ints.TryGetValue(key, out var old) && old == value) return;
        _ints[key] = value;
        IsDirty = true;
    }

    public void SetString(string key, string value)
    {
        _ints.Remove(key);
        _floats.Remove(key);
        if (_texts.TryGetValue(key, out var old) && old == value) return;
        _texts[key] = value;
        IsDirty = true;
    }

    public void SetFloat(string key, float value)
    {
        _ints.Remove(key);
        _texts.Remove(key);
        // Equals, unlike ==, finds NaN equal to itself, so setting it again does not mark a
        // change.
        if (_floats.TryGetValue(key, out var old) && old.Equals(value)) return;
        _floats[key] = value;
        IsDirty = true;
    }

    public void DeleteKey(string key)
    {
        // The single | runs all three removals; || would stop at the first that succeeds.
        if (_ints.Remove(key) | _floats.Remove(key) | _texts.Remove(key)) IsDirty = true;
    }

    public void DeleteAll()
    {
        _ints.Clear();
        _floats.Clear();
        _texts.Clear();
        IsDirty = true;
    }

    /// <summary>Writes the file now.</summary>
    public void Save()
    {
        var sb = new StringBuilder("# wallguard preferences\n");
        // Ordinal key order within each kind makes the output depend on the contents, not on the
        // order of insertion.
        foreach (var (k, v) in _ints.OrderBy(p => p.Key, StringComparer.Ordinal))
            sb.Append("int\t").Append(k).Append('\t').Append(v.ToString(CultureInfo.InvariantCulture)).Append('\n');
        // "R" with the invariant culture gives text that parses back to the same float under any
        // system language.
        foreach (var (k, v) in _floats.OrderBy(p => p.Key, StringComparer.Ordinal))
            sb.Append("float\t").Append(k).Append('\t').Append(v.ToString("R", CultureInfo.InvariantCulture)).Append('\n');
        foreach (var (k, v) in _texts.OrderBy(p => p.Key, StringComparer.Ordinal))
            AppendEscaped(sb.Append("text\t").Append(k).Append('\t'), v).Append('\n');
        try
        {
            var aside = _dir.WriteAtomic(FileName, Encoding.UTF8.GetBytes(sb.ToString()));
            if (aside is not null) _log.Warning($"The unreadable preferences file {Printable.Escape(_dir.File(FileName))} was moved to {Printable.Escape(aside)}");
            // Reached only when the write did not throw; a caught failure leaves the flag up for a
            // later attempt.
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
        // Set before the write, so a failing disk is tried, and warned about, once a second at
        // most and not every frame. After a save at 10.0, a change at 10.4 waits until 11.0.
        _lastSave = unscaledNow;
        Save();
    }

    internal void SaveIfDirty(bool force)
    {
        // Skips the one-second limit and leaves _lastSave as it was.
        if (IsDirty && force) Save();
    }

    private void Load()
    {
        string text;
        try
        {
            var bytes = _dir.ReadAll(FileName, maxBytes: 64 * 1024);
            // No bytes means nothing to load: the tables stay empty, without a warning or a file
            // to keep aside.
            if (bytes is null) return;
            text = Encoding.UTF8.GetString(bytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            _log.Warning($"The preferences file cannot be read, using defaults: {e.Message}");
            KeepAside();
            return;
        }
        // Every line is checked before any is taken, so a damaged file sets nothing; only the keys are copied out.
        var lines = text.AsSpan();
        int lineNo = 0, intCount = 0, floatCount = 0, textCount = 0;
        foreach (var range in lines.Split('\n'))
        {
            lineNo++;
            // Accepts files with CRLF line ends. No text loses a carriage return here, because
            // those are written escaped.
            var line = lines[range].TrimEnd('\r');
            if (line.IsEmpty || line[0] == '#') continue;
            if (!TryParse(line, out var kind, out _, out _, out _, out _)) { Damaged(lineNo); return; }
            if (kind == Kind.Int) intCount++;
            else if (kind == Kind.Float) floatCount++;
            else textCount++;
        }
        _ints.EnsureCapacity(intCount);
        _floats.EnsureCapacity(floatCount);
        _texts.EnsureCapacity(textCount);
        var ints = _ints.GetAlternateLookup<ReadOnlySpan<char>>();
        var floats = _floats.GetAlternateLookup<ReadOnlySpan<char>>();
        lineNo = 0;
        foreach (var range in lines.Split('\n'))
        {
            lineNo++;
            var line = lines[range].TrimEnd('\r');
            if (line.IsEmpty || line[0] == '#') continue;
            _ = TryParse(line, out var kind, out var key, out var i, out var f, out var t); // the first pass checked every line
            // TryAdd is false when this kind's table already holds the key; everything taken so
            // far is then cleared, to keep the all-or-nothing rule.
            if (kind switch { Kind.Int => ints.TryAdd(key, i), Kind.Float => floats.TryAdd(key, f), _ => _texts.TryAdd(key.ToString(), t!) }) continue;
            _ints.Clear();
            _floats.Clear();
            _texts.Clear();
            Damaged(lineNo); // the same key twice
            return;
        }
    }

    private enum Kind { Int, Float, Text }

    /// <summary>One "int|float|text TAB key TAB value" line; a text has its backslashes, tabs and line breaks escaped.</summary>
    private static bool TryParse(ReadOnlySpan<char> line, out Kind kind, out ReadOnlySpan<char> key, out int i, out float f, out string? text)
    {
        kind = Kind.Int;
        key = default;
        i = 0;
        f = 0f;
        text = null;
        // For "int TAB volume TAB 7", first is 3, rest is "volume TAB 7", second is 6, the key is
        // "volume" and the value "7".
        var first = line.IndexOf('\t');
        if (first < 0) return false;
        var rest = line[(first + 1)..];
        var second = rest.IndexOf('\t');
        // Refuses both a missing second tab (-1) and an empty key (0).
        if (second <= 0) return false;
        key = rest[..second];
        var value = rest[(second + 1)..];
        // Tabs inside a text are written escaped, so a third one means damage.
        if (value.Contains('\t')) return false;
        switch (line[..first])
        {
            case "int":
                return int.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out i);
            case "float":
                kind = Kind.Float;
                // TryParse can succeed with NaN or an infinity, which counts as damage here.
                return float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out f) && float.IsFinite(f);
            case "text":
                kind = Kind.Text;
                return (text = Unescape(value)) is not null;
            default:
                return false;
        }
    }

    private static StringBuilder AppendEscaped(StringBuilder sb, string value)
    {
        foreach (var ch in value)
            _ = ch switch
            {
                '\\' => sb.Append(@"\\"),
                '\t' => sb.Append(@"\t"),
                '\n' => sb.Append(@"\n"),
                '\r' => sb.Append(@"\r"),
                _ => sb.Append(ch),
            };
        return sb;
    }

    /// <summary>Null when an escape is not one of the four written.</summary>
    private static string? Unescape(ReadOnlySpan<char> value)
    {
        if (!value.Contains('\\')) return value.ToString();
        var sb = new StringBuilder(value.Length);
        for (var k = 0; k < value.Length; k++)
        {
            if (value[k] != '\\') { sb.Append(value[k]); continue; }
            // Steps onto the character after the backslash; a backslash ending the value has none
            // and is refused. Taking both characters together keeps an escaped backslash followed
            // by n as a backslash and the letter n, not a line break.
            if (++k == value.Length) return null;
            switch (value[k])
            {
                case '\\': sb.Append('\\'); break;
                case 't': sb.Append('\t'); break;
                case 'n': sb.Append('\n'); break;
                case 'r': sb.Append('\r'); break;
                default: return null;
            }
        }
        return sb.ToString();
    }

    private void Damaged(int lineNo)
    {
        // The number counts from one and includes blank and # lines, so it matches a text editor.
        _log.Warning($"The preferences file is damaged at line {lineNo}; using defaults");
        KeepAside();
    }

    // The player may have set things we could not read: the next write moves the file aside, never over it.
    private void KeepAside() => _dir.SetUnreadable(FileName, true);
}
