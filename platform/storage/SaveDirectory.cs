using System.Globalization;
using System.Text.RegularExpressions;

namespace Wallguard.Platform;

/// <summary>
/// The per-user folder where the game keeps its files: <c>--data-dir</c> if given, else the environment variable
/// <c>WALLGUARD_DATA_DIR</c>, else <c>$XDG_DATA_HOME/wallguard</c>, else <c>~/.local/share/wallguard</c>.
/// Only regular files are read; a file the game could not read is moved aside before it is first replaced.
/// </summary>
public sealed partial class SaveDirectory
{
    public const string EnvironmentVariable = "WALLGUARD_DATA_DIR";

    /// <summary>A temporary file older than this was left by a write that never finished.</summary>
    public static readonly TimeSpan StaleAfter = TimeSpan.FromMinutes(1);

    private const int MaxAsideNames = 100;
    private readonly HashSet<string> _keepAside = new(StringComparer.Ordinal);
    private volatile bool _swept;
    // _io serialises the file operations and the state they keep; _gate the writes waiting for the writer thread,
    // so handing a write over never waits for one in progress.
    private readonly object _io = new();
    private readonly object _gate = new();
    private readonly Dictionary<string, Pending> _pending = new(StringComparer.Ordinal);
    // Taken by the writer and not yet renamed into place: still what a read must see.
    private readonly Dictionary<string, Pending> _inFlight = new(StringComparer.Ordinal);
    private readonly Queue<Pending> _spare = new();
    private Thread? _writer;
    private bool _writing;

    public SaveDirectory(string path) => Path = System.IO.Path.GetFullPath(path);

    public string Path { get; }

    /// <summary>False: a symbolic link at a file's name is not followed on read but taken for what it is, not a file.</summary>
    public bool FollowLinks { get; init; } = true;

    /// <summary>Local time for the names of files moved aside.</summary>
    public Func<DateTime> Clock { get; set; } = () => DateTime.Now;

    /// <summary>Writes into this folder that failed or were skipped since it was opened.</summary>
    public int FailedWrites => Volatile.Read(ref _failedWrites);
    private int _failedWrites;

    /// <summary>The random part of temporary file names; tests replace it to plant something at the next name.</summary>
    internal Func<string> NextTempSuffix
    {
        get => _nextTempSuffix;
        set
        {
            _nextTempSuffix = value;
            // The next write of every file takes a name from it.
            lock (_io) _tempNames.Clear();
        }
    }

    private Func<string> _nextTempSuffix = () => Random.Shared.NextInt64().ToString("x16", CultureInfo.InvariantCulture);

    /// <summary>
    /// The save folder: the command line's, else WALLGUARD_DATA_DIR, else the XDG data folder; with no home at all,
    /// the same place under the current folder, made absolute so the lock, the log and the saves agree on it.
    /// </summary>
    public static string DefaultPath(string? commandLine, XdgFolders? folders = null)
    {
        folders ??= XdgFolders.Process;
        if (!string.IsNullOrWhiteSpace(commandLine)) return commandLine;
        if (folders.Variable(EnvironmentVariable) is { Length: > 0 } fromEnv) return fromEnv;
        return folders.Data ?? System.IO.Path.GetFullPath(System.IO.Path.Combine(".local", "share", XdgFolders.AppFolder));
    }

    public static SaveDirectory Resolve(string? commandLine, Log log)
    {
        var dir = new SaveDirectory(DefaultPath(commandLine));
        dir.EnsureExists(log);
        return dir;
    }

    public bool EnsureExists(Log? log = null)
    {
        if (CreateFolder() is not { } problem) return true;
        log?.Warning($"Cannot create the save folder {Printable.Escape(Path)}: {problem}");
        return false;
    }

    /// <summary>Makes the folder; null when it is there, else why not, naming what stands in the way.</summary>
    private string? CreateFolder()
    {
        try
        {
            // Asked at every save: the usual answer allocates nothing.
            if (Directory.Exists(Path)) return null;
            Directory.CreateDirectory(Path);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            for (var at = Path; !string.IsNullOrEmpty(at); at = System.IO.Path.GetDirectoryName(at))
            {
                FileKind kind;
                // A path over the system's limit cannot even be looked at.
                try { kind = FileKinds.Of(at); }
                catch (IOException) { continue; }
                if (kind == FileKind.Missing) continue;
                if (kind != FileKind.Directory) return $"{FileKinds.Describe(kind)} stands at {Printable.Escape(at)}, not a folder";
                break;
            }
            return Printable.Escape(e.Message);
        }
    }

    /// <summary>The full path of a file of the save folder; the name may start with '/' as the game's names do.</summary>
    public string File(string name)
    {
        // The game saves the same few names over and over: each is resolved once.
        if (_resolved.TryGetValue(name, out var known)) return known;
        var leaf = name.TrimStart('/', '\\');
        if (leaf.Length == 0 || leaf.Contains('/') || leaf.Contains('\\') || leaf is "." or "..")
            throw new ArgumentException($"not a plain file name: '{name}'", nameof(name));
        var path = System.IO.Path.Combine(Path, leaf);
        if (_resolved.Count < MaxResolvedNames) _resolved.TryAdd(name, path);
        return path;
    }

    private const int MaxResolvedNames = 64;
    private readonly System.Collections.Concurrent.ConcurrentDictionary<string, string> _resolved = new(StringComparer.Ordinal);

    public bool Exists(string name)
    {
        var p = File(name);
        Recover();
        lock (_gate)
            return _pending.ContainsKey(p) || _inFlight.ContainsKey(p) || StagedBytes(p) is not null || System.IO.File.Exists(p);
    }

    public void Delete(string name)
    {
        var p = File(name);
        Flush();
        Recover();
        Unstage(p);
        lock (_io)
        {
            if (System.IO.File.Exists(p)) System.IO.File.Delete(p);
            _keepAside.Remove(p);
        }
    }

    /// <summary>Reads a file of the folder, saying what stood in the way when it could not; a write not yet on disk is read as written.</summary>
    public FileRead Read(string name, int maxBytes = 1 << 20)
    {
        var path = File(name);
        if (!_swept)
            lock (_io) SweepOnce();
        Recover();
        lock (_gate)
        {
            if (StagedBytes(path) is { } waiting)
                return waiting.Length > maxBytes
                    ? new FileRead(ReadStatus.TooLarge, null, FileKind.Regular, $"it is {waiting.Length} bytes, more than {maxBytes}")
                    : new FileRead(ReadStatus.Read, waiting.ToArray(), FileKind.Regular, "");
        }
        return ReadFile(path, maxBytes, FollowLinks);
    }

    // ---- writes off the frame thread ----

    /// <summary>
    /// Hands writes to a writer thread from now on (<see cref="WriteSoon"/>): the caller only copies the bytes. Each
    /// file is still replaced atomically, so a kill at any moment leaves every file whole; what is lost is at most
    /// the writes not yet done, and a write waits only for the one in progress, so they are few: a newer write of
    /// the same file replaces an older one still waiting.
    /// </summary>
    public void StartBackgroundWrites()
    {
        lock (_gate)
        {
            if (_writer is not null) return;
            _writer = new Thread(WriterLoop) { IsBackground = true, Name = "save writer", Priority = ThreadPriority.BelowNormal };
            _writer.Start();
        }
    }

    public bool BackgroundWrites => _writer is not null;

    /// <summary>How answers of background writes reach the frame thread (the engine's post); null: on the writer thread.</summary>
    public Action<Action>? Deliver { get; set; }

    /// <summary>
    /// Writes the whole file atomically as <see cref="WriteAtomic"/> does: at once without background writes, else
    /// on the writer thread. <paramref name="done"/> then gets the path a damaged file was moved to (or null) and the
    /// error (or null) on the frame thread, through <see cref="Deliver"/>; it is not called for a write replaced by a newer one.
    /// </summary>
    public void WriteSoon(string name, ReadOnlySpan<byte> bytes, Action<string?, Exception?>? done = null)
    {
        var path = File(name);
        if (Staged(path, bytes, done)) return;
        if (_writer is null)
        {
            string? aside;
            try { aside = WriteAtomic(name, bytes); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                done?.Invoke(null, e);
                return;
            }
            done?.Invoke(aside, null);
            return;
        }
        lock (_gate)
        {
            if (!_pending.TryGetValue(path, out var p))
            {
                p = _spare.Count > 0 ? _spare.Dequeue() : new Pending(this);
                p.Path = path;
                _pending[path] = p;
            }
            Fill(p, bytes, done);
            Monitor.PulseAll(_gate);
        }
    }

    /// <summary>Waits until every write handed over so far is on disk (on pause and quit).</summary>
    public void Flush()
    {
        lock (_gate)
        {
            while (_pending.Count > 0 || _writing) Monitor.Wait(_gate);
        }
    }

    private void WriterLoop()
    {
        var batch = new List<Pending>();
        var answers = new List<Pending>();
        while (true)
        {
            lock (_gate)
            {
                while (_pending.Count == 0) Monitor.Wait(_gate);
                batch.AddRange(_pending.Values);
                foreach (var p in batch) _inFlight[p.Path] = p;
                _pending.Clear();
                _writing = true;
            }
            // Everything taken at once is one batch: a change handed over together is never split.
            WriteGroup(batch);
            lock (_gate)
            {
                // A write with an answer goes back to the spares only once the frame thread has had the answer.
                foreach (var p in batch)
                {
                    _inFlight.Remove(p.Path);
                    if (p.Done is null) _spare.Enqueue(p);
                    else answers.Add(p);
                }
            }
            foreach (var p in answers)
            {
                if (Deliver is { } deliver) deliver(p.Answer);
                else p.Answer();
            }
            answers.Clear();
            batch.Clear();
            lock (_gate)
            {
                _writing = false;
                Monitor.PulseAll(_gate);
            }
        }
    }

    private void Spare(Pending p)
    {
        lock (_gate) _spare.Enqueue(p);
    }

    /// <summary>One write handed to the writer thread; reused for later writes once it is done and answered.</summary>
    private sealed class Pending
    {
        private readonly SaveDirectory _owner;
        public string Path = "";
        public byte[] Bytes = [];
        public int Length;
        public Action<string?, Exception?>? Done;
        public string? Aside;
        public Exception? Error;
        /// <summary>Made once: delivering the answer of a write allocates nothing.</summary>
        public readonly Action Answer;

        public Pending(SaveDirectory owner)
        {
            _owner = owner;
            Answer = Reply;
        }

        private void Reply()
        {
            var (done, aside, error) = (Done, Aside, Error);
            (Done, Aside, Error) = (null, null, null);
            _owner.Spare(this);
            done?.Invoke(aside, error);
        }
    }

    /// <summary>The bytes of a file of the folder, or null when there is none; anything else that stops the read throws.</summary>
    public byte[]? ReadAll(string name, int maxBytes = 1 << 20)
    {
        var read = Read(name, maxBytes);
        return read.Status switch
        {
            ReadStatus.Read => read.Bytes,
            ReadStatus.Missing => null,
            ReadStatus.TooLarge => throw new InvalidDataException(read.Problem),
            _ => throw new IOException(read.Problem),
        };
    }

    /// <summary>
    /// Reads a regular file, at most <paramref name="maxBytes"/>. Anything else at the path (a directory, a FIFO, a
    /// device) is never opened: a FIFO would block the reader until someone writes to it.
    /// </summary>
    public static FileRead ReadFile(string path, int maxBytes, bool followLinks = true)
    {
        try
        {
            var kind = FileKinds.Of(path, followLinks);
            if (kind == FileKind.Missing) return new FileRead(ReadStatus.Missing, null, kind, "there is no file");
            if (kind != FileKind.Regular) return NotRegular(kind);
            using var fs = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, 1, FileOptions.None);
            // Swapped for something else since it was looked at.
            if (!fs.CanSeek) return NotRegular(FileKind.Other);
            if (fs.Length > maxBytes)
                return new FileRead(ReadStatus.TooLarge, null, kind, $"it is {fs.Length} bytes, more than {maxBytes}");
            var buffer = new byte[fs.Length];
            fs.ReadExactly(buffer);
            return new FileRead(ReadStatus.Read, buffer, kind, "");
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            return new FileRead(ReadStatus.Missing, null, FileKind.Missing, "there is no file");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return new FileRead(ReadStatus.Unreadable, null, FileKind.Regular, $"it cannot be read: {e.Message}");
        }
    }

    private static FileRead NotRegular(FileKind kind) =>
        new(ReadStatus.NotRegular, null, kind, $"it is {FileKinds.Describe(kind)}, not a regular file");

    /// <summary>
    /// Marks what stands at the name as unreadable: the next write moves it aside under a name that says so instead
    /// of replacing it, so nothing the game could not read is ever destroyed. False clears the mark.
    /// </summary>
    public void SetUnreadable(string name, bool unreadable)
    {
        lock (_io)
        {
            if (unreadable) _keepAside.Add(File(name));
            else _keepAside.Remove(File(name));
        }
    }

    /// <summary>
    /// Moves what stands at the name aside now, as a write would after <see cref="SetUnreadable"/>: its new path, or
    /// null when nothing is there. When it cannot be moved it stays marked, so no later write replaces it.
    /// </summary>
    public string? SetAside(string name)
    {
        var path = File(name);
        Flush();
        lock (_io)
        {
            _keepAside.Add(path);
            var aside = MoveAside(path);
            _keepAside.Remove(path);
            return aside;
        }
    }

    /// <summary>
    /// Writes the whole file so that a crash leaves either the old or the new content: one write to a new temporary
    /// file of a unique name in the same folder (created exclusively, so nothing planted there is followed), flushed
    /// to disk, then renamed over the old file. A file marked unreadable is first moved aside; its new path is
    /// returned. When it cannot be moved, nothing is written and the write throws.
    /// </summary>
    public string? WriteAtomic(string name, ReadOnlySpan<byte> bytes)
    {
        lock (_io) return WriteNow(File(name), bytes);
    }

    private string? WriteNow(string target, ReadOnlySpan<byte> bytes)
    {
        SweepOnce();
        string? aside = null;
        try
        {
            FinishEarlierChange();
            if (CreateFolder() is { } problem) throw new IOException($"the save folder cannot be made: {problem}");
            if (_keepAside.Count > 0 && _keepAside.Contains(target))
            {
                aside = MoveAside(target);
                _keepAside.Remove(target);
            }
            Replace(target, bytes);
            return aside;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Interlocked.Increment(ref _failedWrites);
            if (aside is not null) throw new IOException($"{e.Message} (the unreadable file was moved to {aside})", e);
            throw;
        }
    }

    private void Replace(string target, ReadOnlySpan<byte> bytes)
    {
        Microsoft.Win32.SafeHandles.SafeFileHandle? handle = null;
        string temp = "";
        for (var attempt = 0; handle is null; attempt++)
        {
            temp = TempName(target, fresh: attempt > 0);
            try
            {
                handle = System.IO.File.OpenHandle(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None);
            }
            catch (IOException) when (attempt < 8 && FileKinds.Of(temp, followLinks: false) != FileKind.Missing)
            {
                // Something already has that name: never open it, take another.
            }
        }
        try
        {
            using (handle)
            {
                RandomAccess.Write(handle, bytes, 0);
                RandomAccess.FlushToDisk(handle);
                // Held open through the rename, so another instance's sweep sees a write in flight (Windows cannot rename an open file).
                if (!OperatingSystem.IsWindows()) System.IO.File.Move(temp, target, overwrite: true);
            }
            if (OperatingSystem.IsWindows()) System.IO.File.Move(temp, target, overwrite: true);
            // The rename is in the folder's entries: flushed too, a power loss cannot bring the old file back after
            // the write was reported done. A folder that refuses (some file systems do) leaves the write as good as it gets.
            if (OperatingSystem.IsLinux()) Posix.FlushFolder(_folderName ??= Posix.CPath(Path));
        }
        catch
        {
            try { System.IO.File.Delete(temp); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
            throw;
        }
    }

    private byte[]? _folderName;

    // The temporary name of each file, random once and kept while nothing else takes it: the rename frees it again,
    // so a save makes no new names (created exclusively, so a name known to others is still never followed).
    private readonly Dictionary<string, string> _tempNames = new(StringComparer.Ordinal);

    private string TempName(string target, bool fresh)
    {
        if (!fresh && _tempNames.TryGetValue(target, out var known)) return known;
        var name = System.IO.Path.Combine(Path, $"{System.IO.Path.GetFileName(target)}.tmp-{NextTempSuffix()}");
        _tempNames[target] = name;
        return name;
    }

    /// <summary>Renames what is at <paramref name="target"/> to "NAME.damaged-yyyyMMdd-HHmmss", made unique.</summary>
    private string? MoveAside(string target)
    {
        var kind = FileKinds.Of(target, followLinks: false);
        if (kind == FileKind.Missing) return null;
        var stamp = $"{target}.damaged-{Clock().ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture)}";
        for (var n = 1; n <= MaxAsideNames; n++)
        {
            var aside = n == 1 ? stamp : $"{stamp}-{n}";
            if (FileKinds.Of(aside, followLinks: false) != FileKind.Missing) continue;
            try
            {
                if (kind == FileKind.Directory) Directory.Move(target, aside);
                else System.IO.File.Move(target, aside, overwrite: false);
                return aside;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                throw new IOException($"it could not be read and could not be moved aside ({e.Message}); it is kept and not overwritten", e);
            }
        }
        throw new IOException($"it could not be read and there is no free name to move it aside; it is kept and not overwritten");
    }

    /// <summary>
    /// Removes temporary files of ours that a killed process or a full disk left behind: any that no writer holds
    /// open. A writer holds its temporary exclusively from creation to rename, so another instance's write in
    /// flight is left alone. Only temporaries of the game's own file names go: the folder may be one the player
    /// also keeps other things in (a synced cloud folder), whose programs name their temporaries the same way.
    /// </summary>
    private void SweepOnce()
    {
        if (_swept) return;
        _swept = true;
        string[] candidates;
        try { candidates = Directory.Exists(Path) ? Directory.GetFiles(Path, "*.tmp-*") : []; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return; }
        var now = DateTime.UtcNow;
        foreach (var p in candidates)
        {
            try
            {
                if (!TempName().IsMatch(System.IO.Path.GetFileName(p))) continue;
                if (FileKinds.Of(p, followLinks: false) != FileKind.Regular) continue;
                if (now - System.IO.File.GetLastWriteTimeUtc(p) < StaleAfter && HeldByAWriter(p)) continue;
                System.IO.File.Delete(p);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        }
    }

    private static bool HeldByAWriter(string path)
    {
        try
        {
            using var probe = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.None, 1, FileOptions.None);
            return false;
        }
        catch (FileNotFoundException) { return false; }
        catch (IOException) { return true; } // a sharing violation: someone has it open exclusively
    }

    // The save files, the preferences and the journal; the cloud's files, the per-device ones by their pattern.
    [GeneratedRegex(@"^(?:upgrades\.tq|Stats\.tq|score\.tq|achievements\.tq|accuracy\.tq|preferences\.txt|saves\.journal" +
        @"|(?:leaderboards|achievements-service)(?:\.[A-Za-z0-9_-]+)?\.txt|[A-Za-z0-9_-]+\.[A-Za-z0-9_-]+\.save)\.tmp-[0-9a-f]{16}$",
        RegexOptions.CultureInvariant)]
    private static partial Regex TempName();
}

public enum ReadStatus { Read, Missing, NotRegular, TooLarge, Unreadable }

/// <summary>One read: the bytes, or what was found instead and a short reason ("it is a directory, not a regular file").</summary>
public readonly record struct FileRead(ReadStatus Status, byte[]? Bytes, FileKind Kind, string Problem);
