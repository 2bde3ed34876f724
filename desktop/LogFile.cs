using System.Globalization;
using System.Text;
using Wallguard.Platform;

namespace Wallguard.Desktop;

/// <summary>
/// The game's information and warning lines, on standard error as they are written and in the log file a player
/// can attach to a bug report: <c>$XDG_STATE_HOME/wallguard/wallguard.log</c> (else <c>~/.local/state/wallguard</c>;
/// with <c>--data-dir</c> or WALLGUARD_DATA_DIR in that folder, so a check never writes the player's own). Each start
/// begins a new file and the last <see cref="Kept"/> are kept as wallguard.log.1 (the newest) and on.
/// </summary>
internal sealed class LogFile : TextWriter
{
    public const string FileName = "wallguard.log";
    public const int Kept = 3;
    /// <summary>A run that writes more goes on in a fresh file, so a stuck warning cannot fill the disk.</summary>
    public const long MaxBytes = 1 << 20;

    private readonly TextWriter _console;
    private readonly string? _path;
    private readonly Lock _gate = new();
    // Written at its end each time, not at a position of our own: a second start that gives way adds its line
    // there, and the next line of ours must not overwrite it.
    private FileStream? _file;
    private long _written;

    public override Encoding Encoding => Encoding.UTF8;
    /// <summary>The file written to, or null when it could not be opened (the console still gets every line).</summary>
    public string? Path => _file is null ? null : _path;

    private LogFile(TextWriter console, string path)
    {
        _console = console;
        _path = path;
    }

    public static string FolderFor(string? dataDir, XdgFolders? folders = null)
    {
        folders ??= XdgFolders.Process;
        if (!string.IsNullOrWhiteSpace(dataDir)) return dataDir;
        if (folders.Variable(SaveDirectory.EnvironmentVariable) is { Length: > 0 } fromEnv) return fromEnv;
        return folders.State ?? System.IO.Path.GetFullPath(System.IO.Path.Combine(".local", "state", XdgFolders.AppFolder));
    }

    /// <summary>Opens a fresh log file in <paramref name="folder"/>; a failure is one warning on the console, never fatal.</summary>
    public static LogFile Open(string folder, TextWriter console)
    {
        var log = new LogFile(console, System.IO.Path.Combine(folder, FileName));
        try
        {
            Directory.CreateDirectory(folder);
            log.StartFile();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            console.WriteLine($"warning: Cannot write the log file in {Printable.Escape(folder)}: {Printable.Escape(e.Message)}");
        }
        return log;
    }

    private void StartFile()
    {
        CloseFile();
        // The old logs are rotated only once the new one has room: a full disk keeps them all, and each try to start
        // on it no longer pushes one more out. The room is taken up front (the length stays 0), so a disk that has
        // none fails here, not at the first line.
        var next = _path + ".next";
        File.Delete(next);
        var stream = new FileStream(next, new FileStreamOptions
        {
            Mode = FileMode.CreateNew,
            Access = FileAccess.Write,
            Share = FileShare.Read,
            PreallocationSize = Reserve,
        });
        try
        {
            Rotate(_path!);
            File.Move(next, _path!);
        }
        catch
        {
            stream.Dispose();
            throw;
        }
        _file = stream;
        _written = 0;
    }

    private static readonly UTF8Encoding Utf8 = new(false);

    /// <summary>The room a new log file must have before the old ones are rotated.</summary>
    internal const int Reserve = 64 * 1024;

    /// <summary>Closes the file; what it still buffered is lost when the disk takes no more, which must not throw.</summary>
    private void CloseFile()
    {
        var file = _file;
        _file = null;
        try { file?.Dispose(); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    /// <summary>wallguard.log becomes .1, .1 becomes .2 ..., the oldest beyond <see cref="Kept"/> goes.</summary>
    internal static void Rotate(string path)
    {
        File.Delete($"{path}.{Kept}");
        for (var i = Kept - 1; i >= 1; i--)
            if (File.Exists($"{path}.{i}")) File.Move($"{path}.{i}", $"{path}.{i + 1}");
        if (File.Exists(path)) File.Move(path, $"{path}.1");
    }

    /// <summary>
    /// One line added to the log in <paramref name="folder"/> without starting a new file: what a start that
    /// gives way to a running game says, since rotating would move that game's log away. Best effort.
    /// </summary>
    public static void Append(string folder, string line)
    {
        try { File.AppendAllText(System.IO.Path.Combine(folder, FileName), $"{Stamp()} {line}\n"); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException) { }
    }

    private static string Stamp() => DateTime.UtcNow.ToString("yyyy-MM-ddTHH:mm:ss.fffZ", CultureInfo.InvariantCulture);

    /// <summary>Lines for the file alone (a stack trace), each indented under the line they explain.</summary>
    public void WriteDetail(string text)
    {
        lock (_gate)
        {
            if (_file is null) return;
            foreach (var line in text.ReplaceLineEndings("\n").Split('\n'))
                if (!WriteToFile($"    {line}")) return;
        }
    }

    /// <summary>A line for the file alone, stamped as the others: what the console says in fewer words.</summary>
    public void WriteFileOnly(string line)
    {
        lock (_gate)
            if (_file is not null) WriteToFile($"{Stamp()} {line}");
    }

    public override void WriteLine(string? value)
    {
        _console.WriteLine(value);
        lock (_gate)
        {
            if (_file is null) return;
            WriteToFile($"{Stamp()} {value}");
        }
    }

    /// <summary>One line into the file; false when the file stopped (a full disk stops the file, not the game).</summary>
    private bool WriteToFile(string line)
    {
        try
        {
            var bytes = Utf8.GetBytes(line + "\n");
            RandomAccess.Write(_file!.SafeFileHandle, bytes, RandomAccess.GetLength(_file.SafeFileHandle));
            _written += bytes.Length;
            if (_written > MaxBytes) StartFile();
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            CloseFile();
            _console.WriteLine($"warning: The log file stopped: {Printable.Escape(e.Message)}");
            return false;
        }
    }

    public override void Write(char value) => WriteLine(value.ToString());

    protected override void Dispose(bool disposing)
    {
        if (disposing)
            lock (_gate) CloseFile();
        base.Dispose(disposing);
    }
}
