using System.Runtime.InteropServices;
using System.Text;

namespace Wallguard.Platform;

/// <summary>What stands at a path.</summary>
public enum FileKind { Missing, Regular, Directory, Fifo, CharacterDevice, BlockDevice, Socket, SymbolicLink, Other }

/// <summary>
/// Tells what is at a path without opening it, so a FIFO or a device is never opened (opening a FIFO for reading
/// blocks until someone writes to it).
/// </summary>
public static class FileKinds
{
    /// <summary>The kind at <paramref name="path"/>; a symbolic link is followed unless <paramref name="followLinks"/> is false.</summary>
    public static FileKind Of(string path, bool followLinks = true)
    {
        if (OperatingSystem.IsLinux())
        {
            try { return Linux.Kind(path, followLinks); }
            catch (Exception e) when (e is EntryPointNotFoundException or DllNotFoundException) { }
        }
        // Elsewhere only directories and links are told apart; a name that exists otherwise counts as a file.
        if (!followLinks && new FileInfo(path).LinkTarget is not null) return FileKind.SymbolicLink;
        if (Directory.Exists(path)) return FileKind.Directory;
        return File.Exists(path) ? FileKind.Regular : FileKind.Missing;
    }

    /// <summary>The user id owning what stands at the path (a link itself, not followed); null where that cannot be told.</summary>
    public static uint? OwnerOf(string path)
    {
        if (!OperatingSystem.IsLinux()) return null;
        try { return Linux.Owner(path); }
        catch (Exception e) when (e is EntryPointNotFoundException or DllNotFoundException) { return null; }
    }

    /// <summary>The user id the game runs as; null where that cannot be told.</summary>
    public static uint? CurrentUser()
    {
        if (!OperatingSystem.IsLinux()) return null;
        try { return Linux.geteuid(); }
        catch (Exception e) when (e is EntryPointNotFoundException or DllNotFoundException) { return null; }
    }

    /// <summary>How a message names the kind: "a directory", "a FIFO (named pipe)" ...</summary>
    public static string Describe(FileKind kind) => kind switch
    {
        FileKind.Missing => "nothing",
        FileKind.Regular => "a file",
        FileKind.Directory => "a directory",
        FileKind.Fifo => "a FIFO (named pipe)",
        FileKind.CharacterDevice => "a character device",
        FileKind.BlockDevice => "a block device",
        FileKind.Socket => "a socket",
        FileKind.SymbolicLink => "a symbolic link",
        _ => "not a regular file",
    };

    private static class Linux
    {
        private const int AtFdCwd = -100;
        private const int AtSymlinkNoFollow = 0x100;
        private const uint StatxType = 0x1, StatxUid = 0x8;
        private const int UidOffset = 20; // stx_uid
        private const int ModeOffset = 28; // stx_mode in struct statx, the same on every architecture
        private const int ENOENT = 2, ENOTDIR = 20;

        public static FileKind Kind(string path, bool followLinks)
        {
            var buffer = new byte[256];
            var utf8 = Encoding.UTF8.GetBytes(path + "\0");
            if (statx(AtFdCwd, utf8, followLinks ? 0 : AtSymlinkNoFollow, StatxType, buffer) != 0)
            {
                var errno = Marshal.GetLastPInvokeError();
                if (errno is ENOENT or ENOTDIR) return FileKind.Missing;
                throw new IOException(Marshal.GetPInvokeErrorMessage(errno));
            }
            return (BitConverter.ToUInt16(buffer, ModeOffset) & 0xF000) switch
            {
                0x8000 => FileKind.Regular,
                0x4000 => FileKind.Directory,
                0x1000 => FileKind.Fifo,
                0x2000 => FileKind.CharacterDevice,
                0x6000 => FileKind.BlockDevice,
                0xC000 => FileKind.Socket,
                0xA000 => FileKind.SymbolicLink,
                _ => FileKind.Other,
            };
        }

        public static uint? Owner(string path)
        {
            var buffer = new byte[256];
            var utf8 = Encoding.UTF8.GetBytes(path + "\0");
            if (statx(AtFdCwd, utf8, AtSymlinkNoFollow, StatxUid, buffer) != 0) return null;
            return BitConverter.ToUInt32(buffer, UidOffset);
        }

        [DllImport("libc")]
        [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
        public static extern uint geteuid();

        [DllImport("libc", SetLastError = true)]
        [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
        private static extern int statx(int dirfd, byte[] path, int flags, uint mask, byte[] buffer);
    }
}
