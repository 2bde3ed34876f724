using System.Globalization;
using System.Text;
using Microsoft.Win32.SafeHandles;

namespace Wallguard.Platform;

public enum FolderLockResult { Taken, Held, Unavailable }

/// <summary>
/// One game per save folder: <c>wallguard.lock</c> in the folder, locked (flock) for the life of the process. The
/// kernel drops the lock when the process ends however it ends, so a kill -9 never leaves the folder stuck. The
/// file itself stays: deleting it would let a later process lock a new file while an old one still holds the first.
/// </summary>
public sealed class FolderLock : IDisposable
{
    public const string FileName = "wallguard.lock";

    private readonly SafeFileHandle _handle;
    private readonly FileStream? _stream;

    private FolderLock(string folder, SafeFileHandle handle, FileStream? stream)
    {
        Folder = folder;
        _handle = handle;
        _stream = stream;
    }

    public string Folder { get; }

    /// <summary>
    /// Locks <paramref name="folder"/> (made if missing). Held: another process (or another holder in this one) has
    /// it, and <paramref name="message"/> says so, naming the folder. Unavailable: no lock can be taken there (a
    /// read-only or missing disk); the message says why, and the game plays on, since such a folder takes no saves anyway.
    /// </summary>
    public static FolderLockResult TryTake(string folder, out FolderLock? hold, out string message)
    {
        hold = null;
        message = "";
        string full;
        try
        {
            full = Path.GetFullPath(folder);
            Directory.CreateDirectory(full);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            message = Unavailable(folder, e.Message);
            return FolderLockResult.Unavailable;
        }
        var path = Path.Combine(full, FileName);
        return OperatingSystem.IsLinux() ? TakeLinux(full, path, out hold, out message) : TakeElsewhere(full, path, out hold, out message);
    }

    private static FolderLockResult TakeLinux(string folder, string path, out FolderLock? hold, out string message)
    {
        hold = null;
        var fd = Posix.OpenForLock(Posix.CPath(path), out var writable);
        if (fd < 0)
        {
            message = Unavailable(folder, Posix.Describe(-fd));
            return FolderLockResult.Unavailable;
        }
        var handle = new SafeFileHandle(fd, ownsHandle: true);
        var errno = Posix.TryLockExclusive(fd);
        if (errno == Posix.EWOULDBLOCK)
        {
            message = HeldBy(folder, ReadPid(handle));
            handle.Dispose();
            return FolderLockResult.Held;
        }
        if (errno != 0)
        {
            handle.Dispose();
            message = Unavailable(folder, Posix.Describe(errno));
            return FolderLockResult.Unavailable;
        }
        // Who holds it, for the message of the next one; a full disk only costs the number.
        if (writable)
            try
            {
                var pid = Encoding.ASCII.GetBytes(Environment.ProcessId.ToString(CultureInfo.InvariantCulture) + "\n");
                RandomAccess.SetLength(handle, 0);
                RandomAccess.Write(handle, pid, 0);
            }
            catch (IOException) { }
        hold = new FolderLock(folder, handle, null);
        message = "";
        return FolderLockResult.Taken;
    }

    private static FolderLockResult TakeElsewhere(string folder, string path, out FolderLock? hold, out string message)
    {
        hold = null;
        try
        {
            var stream = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            hold = new FolderLock(folder, stream.SafeFileHandle, stream);
            message = "";
            return FolderLockResult.Taken;
        }
        catch (IOException) when (File.Exists(path))
        {
            message = HeldBy(folder, null);
            return FolderLockResult.Held;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            message = Unavailable(folder, e.Message);
            return FolderLockResult.Unavailable;
        }
    }

    private static int? ReadPid(SafeFileHandle handle)
    {
        try
        {
            Span<byte> buffer = stackalloc byte[16];
            var n = RandomAccess.Read(handle, buffer, 0);
            return int.TryParse(Encoding.ASCII.GetString(buffer[..n]).Trim(), NumberStyles.None, CultureInfo.InvariantCulture, out var pid) ? pid : null;
        }
        catch (IOException) { return null; }
    }

    private static string HeldBy(string folder, int? pid) =>
        $"Another Wallguard{(pid is { } p ? $" (process {p.ToString(CultureInfo.InvariantCulture)})" : "")} is using the save folder {Printable.Escape(folder)}; close it first, or play on another folder with --data-dir.";

    private static string Unavailable(string folder, string why) =>
        $"Cannot lock the save folder {Printable.Escape(folder)} ({Printable.Escape(why)}); another Wallguard on it would not be stopped";

    /// <summary>Lets go of the lock; the file stays.</summary>
    public void Dispose()
    {
        if (_stream is not null) _stream.Dispose();
        else _handle.Dispose();
    }
}
