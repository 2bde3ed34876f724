using System.Buffers.Binary;

namespace Wallguard.Platform;

/// <summary>
/// Painted sprite pixels kept on disk between runs, one file per content key, so a start reads what an earlier
/// start painted. Entries are written whole to a temporary file on a background thread and renamed into place; one
/// that is damaged or of another size reads as missing and is painted and written again. A folder that cannot be
/// written only costs the painting: the first failure is reported once, then nothing more is written.
/// </summary>
public sealed class ArtCache : ISpritePixelCache
{
    private const int HeaderSize = 32;
    private const uint Magic = 0x58504757; // "WGPX"
    // 2: the pixels' checksum is XXH3.
    private const int Format = 2;
    private const string Extension = ".px";

    private readonly Lock _gate = new();
    private Task _writes = Task.CompletedTask;
    private volatile bool _writable = true;
    private string? _problem;
    private List<(string Key, int Width, int Height, byte[] Rgba)>? _held;
    // Keys read from disk or written there by this process, and those still on their way.
    private readonly System.Collections.Concurrent.ConcurrentDictionary<string, PixelEntry> _entries = new();

    /// <param name="folder">The cache's own folder; entries go in a subfolder per painting-code build.</param>
    /// <param name="build">That build's name: entries of other builds are stale and <see cref="RemoveStale"/> removes them.</param>
    /// <param name="holdWrites">Keeps what is stored until <see cref="StartWrites"/>: writing beside the start-up slows it.</param>
    public ArtCache(string folder, string build, bool holdWrites = false)
    {
        Root = folder;
        Folder = Path.Combine(folder, "sprites-" + build);
        if (holdWrites) _held = [];
    }

    /// <summary>The folder entries are read from and written to.</summary>
    public string Folder { get; }

    public string Root { get; }

    /// <summary>
    /// The user's cache folder for the game (see <see cref="XdgFolders.Cache"/>), else (no home, as under some service
    /// managers) a folder of this user's own in the system's temporary folder; null when there is none to be had.
    /// </summary>
    public static string? DefaultFolder(XdgFolders? folders = null, string? tempRoot = null) =>
        (folders ?? XdgFolders.Process).Cache ?? OwnFolderIn(tempRoot ?? Path.GetTempPath());

    /// <summary>
    /// wallguard-cache-UID in a shared temporary folder, made private to this user; null when what stands there is
    /// not a folder of this user's own (another user could have made it to have our files written where they choose).
    /// </summary>
    private static string? OwnFolderIn(string temp)
    {
        if (!Path.IsPathFullyQualified(temp) || !OperatingSystem.IsLinux()) return null;
        var uid = Posix.EffectiveUser;
        var dir = Path.Combine(temp, $"wallguard-cache-{uid}");
        try
        {
            if (FileKinds.Of(dir, followLinks: false) == FileKind.Missing)
                Directory.CreateDirectory(dir, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
            if (FileKinds.Of(dir, followLinks: false) != FileKind.Directory || Posix.OwnerOf(dir) != uid) return null;
            return dir;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return null; }
    }

    /// <summary>The name of the running painting code's build.</summary>
    public static string CurrentBuild => typeof(ArtCache).Assembly.ManifestModule.ModuleVersionId.ToString("N")[..12];

    /// <summary>The path of an entry.</summary>
    public string PathOf(string key) => Path.Combine(Folder, key + Extension);

    public byte[]? TryLoad(string key, int width, int height)
    {
        var path = PathOf(key);
        try
        {
            if (!File.Exists(path)) return null;
            using var file = File.OpenHandle(path, FileMode.Open, FileAccess.Read, FileShare.Read);
            var size = (long)width * height * 4;
            if (RandomAccess.GetLength(file) != HeaderSize + size) return null;
            Span<byte> header = stackalloc byte[HeaderSize];
            if (RandomAccess.Read(file, header, 0) != HeaderSize) return null;
            if (BinaryPrimitives.ReadUInt32LittleEndian(header) != Magic
                || BinaryPrimitives.ReadInt32LittleEndian(header[4..]) != Format
                || BinaryPrimitives.ReadInt32LittleEndian(header[8..]) != width
                || BinaryPrimitives.ReadInt32LittleEndian(header[12..]) != height) return null;
            var px = new byte[size];
            var read = 0;
            while (read < px.Length)
            {
                var n = RandomAccess.Read(file, px.AsSpan(read), HeaderSize + read);
                if (n <= 0) return null;
                read += n;
            }
            if (BinaryPrimitives.ReadUInt64LittleEndian(header[16..]) != Checksum(px)) return null;
            _entries[key] = PixelEntry.Stored;
            return px;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    public void Store(string key, int width, int height, byte[] rgba)
    {
        if (!_writable) return;
        _entries.TryAdd(key, PixelEntry.Pending);
        lock (_gate)
        {
            if (_held is not null) _held.Add((key, width, height, rgba));
            else Queue(key, width, height, rgba);
        }
    }

    public PixelEntry Holds(string key) =>
        !_entries.TryGetValue(key, out var entry) ? PixelEntry.Missing
        : entry == PixelEntry.Pending && !_writable ? PixelEntry.Missing
        : entry;

    /// <summary>Starts writing what was held and, from now on, what is stored.</summary>
    public void StartWrites()
    {
        lock (_gate)
        {
            if (_held is null) return;
            foreach (var (key, width, height, rgba) in _held) Queue(key, width, height, rgba);
            _held = null;
        }
    }

    private void Queue(string key, int width, int height, byte[] rgba) =>
        _writes = _writes.ContinueWith(_ => Write(key, width, height, rgba), CancellationToken.None,
            TaskContinuationOptions.None, TaskScheduler.Default);

    /// <summary>Waits until everything stored so far is on disk (or failed).</summary>
    public void WaitForWrites()
    {
        Task writes;
        lock (_gate) writes = _writes;
        writes.Wait();
    }

    /// <summary>The first write failure, once (then null): for the log, on the thread that keeps it.</summary>
    public string? TakeProblem() => Interlocked.Exchange(ref _problem, null);

    private void Write(string key, int width, int height, byte[] rgba)
    {
        if (!_writable) return;
        var path = PathOf(key);
        var temp = path + ".tmp-" + Convert.ToHexStringLower(BitConverter.GetBytes(Random.Shared.NextInt64()));
        try
        {
            Directory.CreateDirectory(Folder);
            var header = new byte[HeaderSize];
            BinaryPrimitives.WriteUInt32LittleEndian(header, Magic);
            BinaryPrimitives.WriteInt32LittleEndian(header.AsSpan(4), Format);
            BinaryPrimitives.WriteInt32LittleEndian(header.AsSpan(8), width);
            BinaryPrimitives.WriteInt32LittleEndian(header.AsSpan(12), height);
            BinaryPrimitives.WriteUInt64LittleEndian(header.AsSpan(16), Checksum(rgba));
            using (var file = File.OpenHandle(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None, FileOptions.None, HeaderSize + rgba.LongLength))
            {
                RandomAccess.Write(file, header, 0);
                RandomAccess.Write(file, rgba, HeaderSize);
            }
            File.Move(temp, path, overwrite: true);
            _entries[key] = PixelEntry.Stored;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _writable = false;
            Interlocked.CompareExchange(ref _problem, $"Art cache not kept in {Printable.Escape(Folder)}: {e.Message}", null);
            try { File.Delete(temp); } catch (Exception) { }
        }
    }

    /// <summary>
    /// Removes the entries of other builds and temporary files left by a crash over an hour ago; run it off the frame
    /// thread, once the start-up is over.
    /// </summary>
    public void RemoveStale()
    {
        try
        {
            if (!Directory.Exists(Root)) return;
            var own = Path.GetFileName(Folder);
            foreach (var dir in Directory.EnumerateDirectories(Root, "sprites-*"))
                if (Path.GetFileName(dir) != own) Directory.Delete(dir, recursive: true);
            if (!Directory.Exists(Folder)) return;
            var old = DateTime.UtcNow.AddHours(-1);
            foreach (var temp in Directory.EnumerateFiles(Folder, "*" + Extension + ".tmp-*"))
                if (File.GetLastWriteTimeUtc(temp) < old) File.Delete(temp);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
    }

    // It only has to catch a damaged or cut file.
    private static ulong Checksum(ReadOnlySpan<byte> bytes) => System.IO.Hashing.XxHash3.HashToUInt64(bytes);
}
