using Wallguard.Platform;

namespace Wallguard.Desktop;

/// <summary>One Wallguard per save folder: every command that writes saves holds the folder's lock while it runs.</summary>
internal static class SingleGame
{
    /// <summary>
    /// Locks the folder. False when another Wallguard has it: the message went to <paramref name="stderr"/> and the
    /// command exits 1. A folder that cannot be locked at all (read-only, not a folder) is one warning and plays on.
    /// </summary>
    public static bool TryHold(string folder, TextWriter stderr, out FolderLock? hold, Log? log = null)
    {
        switch (FolderLock.TryTake(folder, out hold, out var message))
        {
            case FolderLockResult.Held:
                stderr.WriteLine($"wallguard: {message}");
                return false;
            case FolderLockResult.Unavailable:
                if (log is not null) log.Warning(message);
                else stderr.WriteLine($"warning: {message}");
                return true;
            default:
                return true;
        }
    }
}
