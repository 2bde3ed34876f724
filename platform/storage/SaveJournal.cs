using System.Buffers.Binary;
using System.Collections.Frozen;
using System.Security.Cryptography;
using System.Text;

namespace Wallguard.Platform;

/// <summary>
/// The redo journal "saves.journal": the files of one change written together, so that a crash between them leaves
/// either all of them or none. It is written (temporary, flushed, renamed) before the first of them is replaced and
/// removed after the last; one found at the next start is replayed before anything is read. Layout, integers
/// little-endian: "WGSJ", version 1, the entry count, then per entry the name's UTF-8 length and bytes and the
/// content's length and bytes, and last a SHA-256 of everything before it.
/// </summary>
public static class SaveJournal
{
    public const string FileName = "saves.journal";
    public const int MaxBytes = 4 << 20;
    public const int MaxEntries = 16;
    private const int Version = 1;
    private const int MaxNameBytes = 64;
    private const int HashBytes = 32;
    private static ReadOnlySpan<byte> Magic => "WGSJ"u8;

    /// <summary>The files of the save folder that a change may write together; a journal naming any other is not ours.</summary>
    public static readonly FrozenSet<string> KnownNames =
        new[] { "upgrades.tq", "Stats.tq", "score.tq", "achievements.tq", "preferences.txt" }.ToFrozenSet(StringComparer.Ordinal);

    public static int EncodedLength(int entries, int nameBytes, int contentBytes) =>
        Magic.Length + 4 + 4 + entries * 8 + nameBytes + contentBytes + HashBytes;

    /// <summary>Writes the header for <paramref name="count"/> entries; returns where the first entry goes.</summary>
    internal static int BeginEncode(Span<byte> into, int count)
    {
        Magic.CopyTo(into);
        BinaryPrimitives.WriteInt32LittleEndian(into[4..], Version);
        BinaryPrimitives.WriteInt32LittleEndian(into[8..], count);
        return 12;
    }

    internal static int AddEntry(Span<byte> into, int at, string name, ReadOnlySpan<byte> content)
    {
        var nameLength = Encoding.UTF8.GetBytes(name, into[(at + 4)..]);
        BinaryPrimitives.WriteInt32LittleEndian(into[at..], nameLength);
        at += 4 + nameLength;
        BinaryPrimitives.WriteInt32LittleEndian(into[at..], content.Length);
        content.CopyTo(into[(at + 4)..]);
        return at + 4 + content.Length;
    }

    internal static int EndEncode(Span<byte> into, int at)
    {
        SHA256.HashData(into[..at], into[at..]);
        return at + HashBytes;
    }

    /// <summary>The whole journal for these entries (tests and tools; the writer encodes into a kept buffer).</summary>
    public static byte[] Encode(IReadOnlyList<(string Name, byte[] Content)> entries)
    {
        var buffer = new byte[EncodedLength(entries.Count, entries.Sum(e => Encoding.UTF8.GetByteCount(e.Name)), entries.Sum(e => e.Content.Length))];
        var at = BeginEncode(buffer, entries.Count);
        foreach (var (name, content) in entries) at = AddEntry(buffer, at, name, content);
        EndEncode(buffer, at);
        return buffer;
    }

    /// <summary>
    /// Reads a journal strictly: our magic and version, a count within bounds, every length inside the bytes, only
    /// known names and each at most once, nothing after the checksum, and the checksum right. Null with the problem otherwise.
    /// </summary>
    public static List<(string Name, byte[] Content)>? Decode(ReadOnlySpan<byte> bytes, out string problem)
    {
        if (bytes.Length < 12 + HashBytes || !bytes[..4].SequenceEqual(Magic))
            return Fail("it is not a save journal", out problem);
        var body = bytes[..^HashBytes];
        Span<byte> hash = stackalloc byte[HashBytes];
        SHA256.HashData(body, hash);
        if (!hash.SequenceEqual(bytes[^HashBytes..])) return Fail("its checksum does not match", out problem);
        if (BinaryPrimitives.ReadInt32LittleEndian(bytes[4..]) != Version) return Fail("it is of another version", out problem);
        var count = BinaryPrimitives.ReadInt32LittleEndian(bytes[8..]);
        if (count is < 1 or > MaxEntries) return Fail($"it names {count} files", out problem);
        var entries = new List<(string, byte[])>(count);
        var at = 12;
        for (var i = 0; i < count; i++)
        {
            if (!TryLength(body, ref at, MaxNameBytes, out var nameLength)) return Fail("an entry's name runs past its end", out problem);
            string name;
            try { name = new UTF8Encoding(false, true).GetString(body.Slice(at, nameLength)); }
            catch (DecoderFallbackException) { return Fail("an entry's name is not text", out problem); }
            at += nameLength;
            if (!KnownNames.Contains(name)) return Fail($"it names a file that is not a save ('{Printable.Escape(name)}')", out problem);
            if (entries.Exists(e => e.Item1 == name)) return Fail($"it names {name} twice", out problem);
            if (!TryLength(body, ref at, MaxBytes, out var length)) return Fail($"the content of {name} runs past its end", out problem);
            entries.Add((name, body.Slice(at, length).ToArray()));
            at += length;
        }
        if (at != body.Length) return Fail("there are bytes after its last entry", out problem);
        problem = "";
        return entries;
    }

    private static bool TryLength(ReadOnlySpan<byte> body, ref int at, int max, out int length)
    {
        length = 0;
        if (body.Length - at < 4) return false;
        length = BinaryPrimitives.ReadInt32LittleEndian(body[at..]);
        at += 4;
        return length >= 0 && length <= max && length <= body.Length - at;
    }

    private static List<(string, byte[])>? Fail(string why, out string problem)
    {
        problem = why;
        return null;
    }
}

public sealed partial class SaveDirectory
{
    /// <summary>Where the folder tells of a journal it replayed or set aside; the engine gives its log.</summary>
    public Log? Log { get; set; }

    private int _unitDepth;
    private readonly List<Pending> _staged = [];
    private volatile bool _recovered;
    // A journal whose replay the disk refused: reads see its files as it holds them until the replay succeeds.
    private readonly Dictionary<string, byte[]> _unreplayed = new(StringComparer.Ordinal);
    private byte[] _journalBuffer = [];

    /// <summary>
    /// Makes every <see cref="WriteSoon"/> until the returned scope ends one change: the writer thread takes them
    /// together and journals them, so a crash leaves all of them on disk or none. A scope opened inside another
    /// joins it. Without background writes they are written when the outermost scope ends. For the frame thread.
    /// </summary>
    public Unit Together()
    {
        lock (_gate) _unitDepth++;
        return new Unit(this);
    }

    /// <summary>One change's scope; ending it hands its writes on.</summary>
    public readonly struct Unit(SaveDirectory owner) : IDisposable
    {
        public void Dispose() => owner?.EndUnit();
    }

    /// <summary>True when the write joined an open change instead of going on now.</summary>
    private bool Staged(string path, ReadOnlySpan<byte> bytes, Action<string?, Exception?>? done)
    {
        lock (_gate)
        {
            if (_unitDepth == 0) return false;
            Pending? p = null;
            foreach (var s in _staged)
                if (s.Path == path) p = s;
            if (p is null)
            {
                p = _spare.Count > 0 ? _spare.Dequeue() : new Pending(this);
                p.Path = path;
                _staged.Add(p);
            }
            Fill(p, bytes, done);
            return true;
        }
    }

    private static void Fill(Pending p, ReadOnlySpan<byte> bytes, Action<string?, Exception?>? done)
    {
        if (p.Bytes.Length < bytes.Length) p.Bytes = new byte[Math.Max(bytes.Length, 256)];
        bytes.CopyTo(p.Bytes);
        p.Length = bytes.Length;
        p.Done = done;
    }

    private readonly List<Pending> _ending = [];

    private void EndUnit()
    {
        lock (_gate)
        {
            if (_unitDepth == 0 || --_unitDepth > 0) return;
            if (_staged.Count == 0) return;
            if (_writer is not null)
            {
                // Handed over under one lock: the writer takes the whole change or none of it.
                foreach (var p in _staged)
                {
                    if (_pending.Remove(p.Path, out var older)) _spare.Enqueue(older);
                    _pending[p.Path] = p;
                }
                _staged.Clear();
                Monitor.PulseAll(_gate);
                return;
            }
            _ending.AddRange(_staged);
            _staged.Clear();
        }
        WriteGroup(_ending);
        foreach (var p in _ending)
        {
            var (done, aside, error) = (p.Done, p.Aside, p.Error);
            (p.Done, p.Aside, p.Error) = (null, null, null);
            Spare(p);
            done?.Invoke(aside, error);
        }
        _ending.Clear();
    }

    /// <summary>
    /// Writes the files of one batch, each atomically; two or more of our saves go through the journal first, so a
    /// crash between them is finished at the next start. Each write's result is left in it.
    /// </summary>
    private void WriteGroup(List<Pending> group)
    {
        lock (_io)
        {
            // A journal left by a crash goes first: this batch must not replace it before it is replayed.
            RecoverOnce();
            var journaled = _recovered && group.Count > 1 && WriteJournal(group);
            var failed = false;
            foreach (var p in group)
            {
                try
                {
                    p.Error = null;
                    p.Aside = WriteNow(p.Path, p.Bytes.AsSpan(0, p.Length));
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    (p.Aside, p.Error) = (null, e);
                    failed = true;
                }
            }
            if (!journaled) return;
            // A file the disk refused stays in the journal: the next read or write replays it first, so it is
            // neither lost nor ever written over something newer.
            if (failed) _recovered = false;
            else RemoveJournal();
        }
    }

    private bool WriteJournal(List<Pending> group)
    {
        int count = 0, nameBytes = 0, contentBytes = 0;
        foreach (var p in group)
        {
            if (!Journaled(p)) continue;
            count++;
            nameBytes += Encoding.UTF8.GetByteCount(LeafName(p.Path));
            contentBytes += p.Length;
        }
        if (count < 2) return false;
        var length = SaveJournal.EncodedLength(count, nameBytes, contentBytes);
        if (_journalBuffer.Length < length) _journalBuffer = new byte[Math.Max(length, 4096)];
        var buffer = _journalBuffer.AsSpan();
        var at = SaveJournal.BeginEncode(buffer, count);
        foreach (var p in group)
            if (Journaled(p)) at = SaveJournal.AddEntry(buffer, at, LeafName(p.Path), p.Bytes.AsSpan(0, p.Length));
        at = SaveJournal.EndEncode(buffer, at);
        try
        {
            Replace(File(SaveJournal.FileName), buffer[..at]);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The files are still written, one by one as without a journal: better than losing the change.
            Interlocked.Increment(ref _failedWrites);
            Log?.Warning($"Could not write the save journal {Printable.Escape(File(SaveJournal.FileName))}: {Printable.Escape(e.Message)}");
            return false;
        }
    }

    private bool Journaled(Pending p) => SaveJournal.KnownNames.Contains(LeafName(p.Path));

    // The names of the folder's own files, resolved once: the journal allocates no names.
    private readonly Dictionary<string, string> _leaves = new(StringComparer.Ordinal);

    private string LeafName(string path)
    {
        if (!_leaves.TryGetValue(path, out var leaf)) _leaves[path] = leaf = System.IO.Path.GetFileName(path);
        return leaf;
    }

    private void RemoveJournal()
    {
        try { System.IO.File.Delete(File(SaveJournal.FileName)); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Replaying it again later rewrites what is already there, unless newer writes come first: so try again then.
            _recovered = false;
        }
    }

    /// <summary>
    /// Finishes a change a crash cut short: a journal in the folder is replayed (each file written atomically) and
    /// removed. One that is damaged, foreign or not a file is not applied; it is moved aside as the saves are, with
    /// one warning. Runs before the folder's first read or write.
    /// </summary>
    private void RecoverOnce()
    {
        if (_recovered) return;
        _recovered = true;
        var path = File(SaveJournal.FileName);
        var read = ReadFile(path, SaveJournal.MaxBytes);
        if (read.Status == ReadStatus.Missing) return;
        var problem = read.Problem;
        var entries = read.Status == ReadStatus.Read ? SaveJournal.Decode(read.Bytes, out problem) : null;
        if (entries is null)
        {
            try
            {
                var aside = MoveAside(path);
                Log?.Warning($"The save journal {Printable.Escape(path)} was not applied: {Printable.Escape(problem)}; it was moved to {Printable.Escape(aside ?? path)}");
            }
            catch (IOException e)
            {
                Log?.Warning($"The save journal {Printable.Escape(path)} was not applied: {Printable.Escape(problem)}; {Printable.Escape(e.Message)}");
            }
            return;
        }
        try
        {
            if (CreateFolder() is { } folder) throw new IOException(folder);
            foreach (var (name, content) in entries)
            {
                var target = File(name);
                // Something unreadable there is kept, as every write keeps it.
                if (_keepAside.Contains(target))
                {
                    if (MoveAside(target) is { } moved) Log?.Warning($"The save file {Printable.Escape(target)} could not be read; it was moved to {Printable.Escape(moved)}");
                    _keepAside.Remove(target);
                }
                Replace(target, content);
            }
            System.IO.File.Delete(path);
            lock (_gate) _unreplayed.Clear();
            Log?.Info($"Finished a save cut short: {string.Join(", ", entries.Select(e => e.Name))} from {Printable.Escape(path)}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _recovered = false;
            lock (_gate)
            {
                if (_unreplayed.Count > 0) return;
                foreach (var (name, content) in entries) _unreplayed[File(name)] = content;
            }
            Log?.Warning($"The save journal {Printable.Escape(path)} could not be replayed yet: {Printable.Escape(e.Message)}");
        }
    }

    /// <summary>Inside a write: a journal that could not be replayed must be before anything newer is written.</summary>
    private void FinishEarlierChange()
    {
        RecoverOnce();
        if (!_recovered) throw new IOException("an earlier save is not finished: the save journal could not be replayed");
    }

    /// <summary>What a read must see of a file before the disk: a change still open, a write waiting or in flight, a journal not replayed.</summary>
    private ReadOnlyMemory<byte>? StagedBytes(string path)
    {
        foreach (var s in _staged)
            if (s.Path == path) return s.Bytes.AsMemory(0, s.Length);
        if (_pending.TryGetValue(path, out var w) || _inFlight.TryGetValue(path, out w)) return w.Bytes.AsMemory(0, w.Length);
        if (_unreplayed.TryGetValue(path, out var b)) return b;
        return null;
    }

    private void Unstage(string path)
    {
        lock (_gate)
        {
            var i = _staged.FindIndex(s => s.Path == path);
            if (i < 0) return;
            _spare.Enqueue(_staged[i]);
            _staged.RemoveAt(i);
        }
    }

    private void Recover()
    {
        if (!_recovered)
            lock (_io) RecoverOnce();
    }
}
