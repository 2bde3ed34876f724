using System.Text;
using Wallguard.Platform;

namespace Wallguard.Desktop;

/// <summary>
/// `wallguard crash-check DIR --on THREAD` (not listed in the usage; the crash report's test runs it): starts a log
/// file and background saves in DIR as the window does, hands the writer a save of "upgrades.tq", then fails on the
/// frame thread, the save writer or a pool thread.
/// </summary>
internal static class CrashCheckCommand
{
    public static readonly string[] Threads = ["frame", "writer", "pool"];
    public static readonly byte[] Saved = Encoding.ASCII.GetBytes("saved before the error\n");

    public static int Run(string dir, string on)
    {
        var logFile = LogFile.Open(dir, Console.Error);
        var saves = new SaveDirectory(dir);
        CrashReport.Attach(logFile, saves);
        saves.StartBackgroundWrites();
        var failure = new InvalidOperationException($"a check of the crash report on the {on} thread");
        switch (on)
        {
            case "frame":
                saves.WriteSoon("upgrades.tq", Saved);
                throw failure;
            case "writer":
                // The writer hands the answer over once the file is in place, and fails there.
                saves.Deliver = _ => throw failure;
                saves.WriteSoon("upgrades.tq", Saved, (_, _) => { });
                break;
            default:
                saves.WriteSoon("upgrades.tq", Saved);
                ThreadPool.UnsafeQueueUserWorkItem(_ => throw failure, null);
                break;
        }
        // The report ends the process; a minute without it is the check failing.
        Thread.Sleep(TimeSpan.FromMinutes(1));
        return 0;
    }
}
