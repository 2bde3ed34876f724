using System.Runtime.InteropServices;
using System.Text;

namespace Wallguard.Platform;

/// <summary>The few Linux calls .NET does not offer: a folder opened for fsync, and an flock of our own.</summary>
internal static class Posix
{
    private const int O_RDONLY = 0, O_RDWR = 2, O_CREAT = 0x40, O_CLOEXEC = 0x80000;
    // The one flag used here whose value differs between architectures.
    private static readonly int O_DIRECTORY =
        RuntimeInformation.ProcessArchitecture is Architecture.Arm64 or Architecture.Arm ? 0x4000 : 0x10000;
    private const int LOCK_EX = 2, LOCK_NB = 4;
    public const int EWOULDBLOCK = 11;

    /// <summary>A path as the calls take it: UTF-8, ending in a zero byte. Made once per folder, so a save allocates nothing.</summary>
    public static byte[] CPath(string path) => Encoding.UTF8.GetBytes(path + "\0");

    /// <summary>
    /// Flushes a folder's entries to disk, so a file renamed into it stays renamed after a power loss. False when
    /// the folder cannot be flushed: some file systems refuse, and then there is nothing more to do.
    /// </summary>
    public static bool FlushFolder(byte[] cpath)
    {
        var fd = open(cpath, O_RDONLY | O_DIRECTORY | O_CLOEXEC, 0);
        if (fd < 0) return false;
        var ok = fsync(fd) == 0;
        // The folder's entries are on disk once fsync said so; close has nothing left to report.
        _ = close(fd);
        return ok;
    }

    /// <summary>Opens (creating it if need be) a file to lock; a negative errno when it cannot be opened at all.</summary>
    public static int OpenForLock(byte[] cpath, out bool writable)
    {
        writable = true;
        var fd = open(cpath, O_RDWR | O_CREAT | O_CLOEXEC, 0x1A4 /* 0644 */);
        if (fd >= 0) return fd;
        var errno = Marshal.GetLastPInvokeError();
        // A read-only folder or file still takes a lock through a file that is already there.
        writable = false;
        fd = open(cpath, O_RDONLY | O_CLOEXEC, 0);
        return fd >= 0 ? fd : -errno;
    }

    /// <summary>Takes the exclusive lock without waiting: 0, or the errno (<see cref="EWOULDBLOCK"/> when another holds it).</summary>
    public static int TryLockExclusive(int fd) => flock(fd, LOCK_EX | LOCK_NB) == 0 ? 0 : Marshal.GetLastPInvokeError();

    public static uint EffectiveUser => geteuid();

    /// <summary>The owner of what is at the path, the link itself if it is one; null when nothing can be said.</summary>
    public static uint? OwnerOf(string path)
    {
        var buffer = new byte[256];
        // AT_FDCWD, AT_SYMLINK_NOFOLLOW, STATX_UID; stx_uid sits at byte 20 on every architecture.
        if (statx(-100, CPath(path), 0x100, 0x8, buffer) != 0) return null;
        return BitConverter.ToUInt32(buffer, 20);
    }

    public static string Describe(int errno) => Marshal.GetPInvokeErrorMessage(errno);

    [DllImport("libc", SetLastError = true)]
    [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
    private static extern int open(byte[] path, int flags, int mode);

    [DllImport("libc", SetLastError = true)]
    [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
    private static extern int fsync(int fd);

    [DllImport("libc", SetLastError = true)]
    [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
    private static extern int flock(int fd, int operation);

    [DllImport("libc", SetLastError = true)]
    [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
    private static extern int close(int fd);

    [DllImport("libc")]
    [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
    private static extern uint geteuid();

    [DllImport("libc", SetLastError = true)]
    [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
    private static extern int statx(int dirfd, byte[] path, int flags, uint mask, byte[] buffer);
}
