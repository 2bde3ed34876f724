namespace Wallguard.Platform;

/// <summary>
/// The per-user folder where the game keeps its files: <c>--data-dir</c> if given, else the environment variable
/// <c>WALLGUARD_DATA_DIR</c>, else <c>$XDG_DATA_HOME/wallguard</c>, else <c>~/.local/share/wallguard</c>.
/// </summary>
public sealed class SaveDirectory
{
    public const string EnvironmentVariable = "WALLGUARD_DATA_DIR";

    public SaveDirectory(string path) => Path = System.IO.Path.GetFullPath(path);

    public string Path { get; }

    public static string DefaultPath(string? commandLine, Func<string, string?>? env = null)
    {
        env ??= Environment.GetEnvironmentVariable;
        if (!string.IsNullOrWhiteSpace(commandLine)) return commandLine;
        if (env(EnvironmentVariable) is { Length: > 0 } fromEnv) return fromEnv;
        if (env("XDG_DATA_HOME") is { Length: > 0 } xdg) return System.IO.Path.Combine(xdg, "wallguard");
        var home = env("HOME") is { Length: > 0 } h ? h : Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return System.IO.Path.Combine(home, ".local", "share", "wallguard");
    }

    public static SaveDirectory Resolve(string? commandLine, Log log)
    {
        var dir = new SaveDirectory(DefaultPath(commandLine));
        dir.EnsureExists(log);
        return dir;
    }

    public bool EnsureExists(Log? log = null)
    {
        try
        {
            Directory.CreateDirectory(Path);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log?.Warning($"Cannot create the save folder {Path}: {e.Message}");
            return false;
        }
    }

    /// <summary>The full path of a file of the save folder; the name may start with '/' as the game's names do.</summary>
    public string File(string name)
    {
        var leaf = name.TrimStart('/', '\\');
        if (leaf.Length == 0 || leaf.Contains('/') || leaf.Contains('\\') || leaf is "." or "..")
            throw new ArgumentException($"not a plain file name: '{name}'", nameof(name));
        return System.IO.Path.Combine(Path, leaf);
    }

    public bool Exists(string name) => System.IO.File.Exists(File(name));

    public void Delete(string name)
    {
        var p = File(name);
        if (System.IO.File.Exists(p)) System.IO.File.Delete(p);
    }

    /// <summary>
    /// Writes the whole file so that a crash leaves either the old or the new content: one write to a temporary file in
    /// the same folder, flushed to disk, then renamed over the old file.
    /// </summary>
    public void WriteAtomic(string name, ReadOnlySpan<byte> bytes)
    {
        EnsureExists();
        var target = File(name);
        var temp = target + ".tmp";
        using (var fs = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None, 1, FileOptions.None))
        {
            fs.Write(bytes);
            fs.Flush(flushToDisk: true);
        }
        System.IO.File.Move(temp, target, overwrite: true);
    }

    public byte[]? ReadAll(string name, int maxBytes = 1 << 20)
    {
        var p = File(name);
        if (!System.IO.File.Exists(p)) return null;
        using var fs = new FileStream(p, FileMode.Open, FileAccess.Read, FileShare.Read);
        if (fs.Length > maxBytes) throw new InvalidDataException($"{name} is {fs.Length} bytes, more than {maxBytes}");
        var buffer = new byte[fs.Length];
        fs.ReadExactly(buffer);
        return buffer;
    }
}
