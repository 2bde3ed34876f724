using Wallguard.Platform;

namespace Wallguard.Desktop;

/// <summary>
/// What an error nobody caught leaves behind, on any thread (the frame loop, the save writer, the pool): its stack
/// trace in the log file, the saves handed over so far on disk, and one line for the player saying where the log
/// is. Then the process exits 1, without the runtime's own dump of the stack on the terminal.
/// </summary>
internal static class CrashReport
{
    /// <summary>How long the saves get to reach the disk: a writer that is itself what failed never finishes.</summary>
    public static readonly TimeSpan FlushBound = TimeSpan.FromSeconds(3);

    private static LogFile? _log;
    private static SaveDirectory? _saves;
    private static int _reported;

    public static void Install()
    {
        AppDomain.CurrentDomain.UnhandledException += (_, e) =>
        {
            Report(e.ExceptionObject as Exception ?? new InvalidOperationException($"{e.ExceptionObject}"), Console.Error);
            Environment.Exit(1);
        };
        // A task nobody waited for failed: the game goes on, the log keeps what happened.
        TaskScheduler.UnobservedTaskException += (_, e) =>
        {
            e.SetObserved();
            var error = e.Exception.InnerExceptions.Count == 1 ? e.Exception.InnerExceptions[0] : e.Exception;
            Volatile.Read(ref _log)?.WriteLine($"warning: {error.GetType().Name} in a background task: {Printable.Escape(error.Message)}");
            Volatile.Read(ref _log)?.WriteDetail(error.ToString());
        };
    }

    /// <summary>The log file and the save folder of this run, as soon as they exist.</summary>
    public static void Attach(LogFile? log, SaveDirectory? saves)
    {
        Volatile.Write(ref _log, log);
        Volatile.Write(ref _saves, saves);
    }

    /// <summary>Writes the report once, however many threads fail at the same time; the others wait for nothing.</summary>
    internal static void Report(Exception error, TextWriter console)
    {
        if (Interlocked.Exchange(ref _reported, 1) == 1) return;
        var log = Volatile.Read(ref _log);
        if (log is not null)
        {
            log.WriteFileOnly($"error: Wallguard stopped: {error.GetType().Name} on the thread '{Thread.CurrentThread.Name ?? "unnamed"}': {Printable.Escape(error.Message)}");
            log.WriteDetail(error.ToString());
        }
        if (Volatile.Read(ref _saves) is { } saves)
        {
            var flush = new Thread(saves.Flush) { IsBackground = true, Name = "flush at exit" };
            flush.Start();
            flush.Join(FlushBound);
        }
        console.WriteLine(log?.Path is { } path
            ? $"Wallguard stopped because of an error; the details are in {Printable.Escape(path)}"
            : $"Wallguard stopped because of an error: {error}");
        console.Flush();
    }
}
