namespace Wallguard.Platform;

public enum LogLevel { Info, Warning }

public readonly record struct LogEntry(LogLevel Level, string Text);

/// <summary>Information and warning lines. Tests read <see cref="Entries"/>; the desktop also echoes them to a writer.</summary>
public sealed class Log
{
    private readonly List<LogEntry> _entries = [];
    private const int Keep = 2000;

    public TextWriter? Echo { get; set; }
    /// <summary>Where the details of a warning go (a stack trace): the desktop's log file, never the console.</summary>
    public Action<string>? Details { get; set; }
    /// <summary>
    /// A live view, not a snapshot: later writes and Clear show through it, and logging while
    /// enumerating it makes the enumeration throw.
    /// </summary>
    public IReadOnlyList<LogEntry> Entries => _entries;

    public void Info(string text) => Write(LogLevel.Info, text);
    public void Warning(string text) => Write(LogLevel.Warning, text);

    /// <summary>A warning of one line, with the error's stack trace kept for <see cref="Details"/>.</summary>
    public void Warning(string text, Exception error)
    {
        Write(LogLevel.Warning, text);
        Details?.Invoke(error.ToString());
    }

    public bool Contains(string text) => _entries.Exists(e => e.Text.Contains(text, StringComparison.Ordinal));

    public void Clear() => _entries.Clear();

    private void Write(LogLevel level, string text)
    {
        // At 2000 entries the oldest 1000 go at once, so RemoveRange shifts the list only once per
        // thousand writes.
        if (_entries.Count >= Keep) _entries.RemoveRange(0, Keep / 2);
        _entries.Add(new LogEntry(level, text));
        Echo?.WriteLine(level == LogLevel.Warning ? $"warning: {text}" : text);
    }
}
