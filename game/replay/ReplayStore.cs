using System.Globalization;
using Wallguard.Platform;

namespace Wallguard.Game.Replay;

/// <summary>The kept runs: <c>$XDG_STATE_HOME/wallguard/replays/</c>, the newest <see cref="Kept"/>, older ones removed.</summary>
public static class ReplayStore
{
    public const int Kept = 20;

    public static string? Folder(XdgFolders folders) => folders.State is { } state ? Path.Combine(state, "replays") : null;

    /// <summary>
    /// A new file for a run starting now, after removing the oldest so that this one makes <see cref="Kept"/>; null
    /// (with a warning in the log) when the folder cannot be had: the run plays on unrecorded.
    /// </summary>
    public static FileStream? Create(string folder, DateTime now, Log log)
    {
        try
        {
            Directory.CreateDirectory(folder);
            var old = Directory.GetFiles(folder, "*" + ReplayFormat.Extension).Order(StringComparer.Ordinal).ToList();
            foreach (var path in old.Take(Math.Max(0, old.Count - (Kept - 1))))
                File.Delete(path);
            var name = "run-" + now.ToString("yyyyMMdd-HHmmss-fff", CultureInfo.InvariantCulture);
            for (var n = 0; ; n++)
            {
                var path = Path.Combine(folder, name + (n == 0 ? "" : "-" + n) + ReplayFormat.Extension);
                try { return new FileStream(path, FileMode.CreateNew, FileAccess.Write, FileShare.Read); }
                catch (IOException) when (File.Exists(path) && n < 100) { }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning($"replay not recorded: {e.Message}");
            return null;
        }
    }
}
