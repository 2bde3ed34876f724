/*
 * Decodes a recorded run and plays it again in a headless engine to see whether it reaches the
 * same states. ReplayCheck.Run has ReplayContent.Read decode and verify the whole file first, so
 * no frame is simulated from one that turns out damaged. Play then unpacks the recorded saves into
 * a temporary folder, starts the engine from the header and feeds it the records in file order,
 * comparing StateHash at each checkpoint. Fields must be read in exactly the order ReplayRecorder
 * writes them, because nothing in the stream marks where a field begins.
 */
using System.IO.Compression;
using System.Numerics;
using Wallguard.Game.Autoplay;
using Wallguard.Platform;

namespace Wallguard.Game.Replay;

/// <summary>One record of a replay's body.</summary>
internal readonly record struct ReplayRecord(byte Tag, InputCall Call, int A, int B, Vector2 Position, string? Text,
    float Step, long Second, uint Hash);

/// <summary>A replay read whole and its checksums verified.</summary>
internal sealed record ReplayContent(ReplayHeader Header, IReadOnlyList<ReplayRecord> Records)
{
    private const int MaxFileBytes = 64 << 20;

    public static ReplayContent Read(Stream file)
    {
        // These five bytes lie before the deflate stream and outside the checksum: four of magic,
        // then the version.
        Span<byte> head = stackalloc byte[5];
        try { file.ReadExactly(head); }
        catch (EndOfStreamException) { throw new ReplayDamagedException("not a replay file (too short)"); }
        if (!head[..4].SequenceEqual(ReplayFormat.Magic)) throw new ReplayDamagedException("not a replay file");
        if (head[4] != ReplayFormat.Version) throw new ReplayDamagedException($"a replay of format {head[4]}, which this build does not read");
        using var deflate = new DeflateStream(file, CompressionMode.Decompress, leaveOpen: true);
        var r = new RecordReader(deflate);
        // Tuple elements are evaluated left to right, which fixes the order of the reads. A size
        // outside 1 to 65,536 or a scene outside 0 to 1000 throws in RecordReader.Int.
        var (build, seed, width, height, scene) = (r.Text(), r.Int(int.MinValue, int.MaxValue), r.Int(1, 1 << 16), r.Int(1, 1 << 16), r.Int(0, 1000));
        // Bit 0 is PowersUnlocked and bit 1 is ModeSelectorShown, so 3 is the highest value the
        // recorder writes; 2 means the mode selector alone.
        var flags = r.Byte();
        if (flags > 3) throw new ReplayDamagedException("damaged (its header)");
        var header = new ReplayHeader(build, seed, width, height, scene, (flags & 1) != 0, ReadFiles(r), (flags & 2) != 0);
        var records = new List<ReplayRecord>();
        var haveStep = false;
        while (true)
        {
            // Taken before the tag is read, because the recorder also takes its sum before writing
            // a checkpoint's tag. Any later, the sum would include the checkpoint's own bytes and
            // would not match.
            var sum = r.Checksum;
            var tag = r.TagOrEnd();
            switch (tag)
            {
                case -1:
                    // With no checkpoint read yet, LastOrDefault gives a default record whose Tag
                    // is 0, so the pattern fails and the second message is chosen.
                    throw new ReplayDamagedException(records.LastOrDefault(x => x.Tag == ReplayFormat.Checkpoint) is { Tag: ReplayFormat.Checkpoint } last
                        ? $"cut short after second {last.Second}" : "cut short before its first second");
                case ReplayFormat.FrameSame:
                    if (!haveStep) throw new ReplayDamagedException("damaged (a frame without a time step)");
                    records.Add(new ReplayRecord((byte)tag, default, 0, 0, default, null, 0, 0, 0));
                    break;
                case ReplayFormat.FrameStep:
                    var step = r.Float();
                    if (!float.IsFinite(step) || step < 0 || step > 10) throw new ReplayDamagedException("damaged (a time step out of range)");
                    haveStep = true;
                    records.Add(new ReplayRecord((byte)tag, default, 0, 0, default, null, step, 0, 0));
                    break;
                case ReplayFormat.Checkpoint or ReplayFormat.End:
                    // A checkpoint stores its second here but the end record stores the number of
                    // frames, so the meaning of Second depends on Tag.
                    var at = (long)r.Var();
                    var hash = r.UInt();
                    if (r.UInt() != sum) throw new ReplayDamagedException($"damaged (before {(tag == ReplayFormat.End ? "its end" : $"second {at}")})");
                    records.Add(new ReplayRecord((byte)tag, default, 0, 0, default, null, 0, at, hash));
                    if (tag == ReplayFormat.End)
                    {
                        // Nothing may follow the end: the compressed stream is read to its own end, so damage
                        // in its last blocks or bytes after them is found too.
                        if (r.TagOrEnd() != -1) throw new ReplayDamagedException("damaged (bytes after its end)");
                        if (file.CanSeek && file.Position != file.Length) throw new ReplayDamagedException("damaged (bytes after its end)");
                        return new ReplayContent(header, records);
                    }
                    break;
                case >= ReplayFormat.InputBase and <= ReplayFormat.InputBase + (int)InputCall.Resize:
                    var call = (InputCall)(tag - ReplayFormat.InputBase);
                    var a = r.Int(int.MinValue, int.MaxValue);
                    // The fields that follow depend on the call and must mirror
                    // ReplayRecorder.Input: B for Navigate and Resize, two floats when HasPosition
                    // says so, a string for Text. One field too many or too few and the next tag
                    // would be read from the wrong byte.
                    var b = call is InputCall.Navigate or InputCall.Resize ? r.Int(int.MinValue, int.MaxValue) : 0;
                    var p = ReplayFormat.HasPosition(call) ? r.Position() : default;
                    if (!float.IsFinite(p.X) || !float.IsFinite(p.Y)) throw new ReplayDamagedException("damaged (a position out of range)");
                    records.Add(new ReplayRecord((byte)tag, call, a, b, p, call == InputCall.Text ? r.Text() : null, 0, 0, 0));
                    break;
                default:
                    throw new ReplayDamagedException($"damaged (an unknown record {tag})");
            }
        }
    }

    private static List<(string, byte[])> ReadFiles(RecordReader r)
    {
        var count = r.Int(0, 10_000);
        var files = new List<(string, byte[])>(count);
        for (var i = 0; i < count; i++)
        {
            var name = r.Text();
            // The names come from a file anyone may hand over: nothing may land outside the folder it is unpacked in.
            if (name.Length == 0 || Path.IsPathRooted(name) || name.Split('/').Any(s => s is "" or "." or ".." || s.Contains('\\')))
                throw new ReplayDamagedException("damaged (a save file's name)");
            // The length is checked against the limit, 67,108,864 bytes for one file, before the
            // array is allocated.
            files.Add((name, r.Bytes(MaxFileBytes)));
        }
        return files;
    }
}

/// <summary>`wallguard replay FILE --check`: plays a replay headless and compares its state hashes.</summary>
public static class ReplayCheck
{
    public const int Agrees = 0, Differs = 1, Refused = 2;

    /// <param name="thisBuild">The build playing it; tests name another.</param>
    public static int Run(string path, TextWriter output, TextWriter error, string? thisBuild = null)
    {
        thisBuild ??= ReplayHeader.ThisBuild;
        ReplayContent content;
        try
        {
            using var file = File.OpenRead(path);
            content = ReplayContent.Read(file);
        }
        catch (ReplayDamagedException e)
        {
            error.WriteLine($"wallguard: {Printable.Escape(path)} is {e.Message}");
            return Refused;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error.WriteLine($"wallguard: cannot read {Printable.Escape(path)}: {e.Message}");
            return Refused;
        }
        // Another build only brings a warning; the replay is still played and its hashes decide
        // the result.
        if (content.Header.Build != thisBuild)
            error.WriteLine($"wallguard: recorded by build {content.Header.Build}, played by build {thisBuild}: it may differ");
        var (differsAt, seconds) = Play(content);
        if (differsAt is { } second)
        {
            output.WriteLine(second < 0 ? "replay differs at its end" : $"replay differs at second {second}");
            return Differs;
        }
        // The count is the last checkpoint's second, so a run of 12.7 simulated seconds reports 12
        // and one shorter than a second reports 0.
        output.WriteLine($"replay agrees: {seconds} seconds");
        return Agrees;
    }

    /// <summary>The first second whose hash differs (-1 for the end), or null; and the seconds compared.</summary>
    internal static (long? DiffersAt, long Seconds) Play(ReplayContent content)
    {
        var h = content.Header;
        var folder = Directory.CreateTempSubdirectory("wallguard-replay-").FullName;
        try
        {
            // The saves must be in place before the host is created, since it is given this folder
            // as its DataDirectory.
            foreach (var (name, bytes) in h.Files)
            {
                var target = Path.Combine(folder, name);
                Directory.CreateDirectory(Path.GetDirectoryName(target)!);
                File.WriteAllBytes(target, bytes);
            }
            // Declared inside the try, so the host is disposed before the finally block deletes
            // the folder it uses.
            using var host = new HeadlessHost(GameScenes.Register, new HeadlessOptions
            {
                Seed = h.Seed,
                ScreenWidth = h.Width,
                ScreenHeight = h.Height,
                DataDirectory = folder,
                RethrowComponentErrors = false,
            });
            host.Start(h.StartScene);
            var engine = host.Engine;
            if (h.PowersUnlocked) Simulation.UnlockPowers(engine);
            var step = 0f;
            long seconds = 0;
            foreach (var rec in content.Records)
            {
                switch (rec.Tag)
                {
                    case ReplayFormat.FrameSame or ReplayFormat.FrameStep:
                        if (h.ModeSelectorShown) MenuPilot.ShowModeSelector(engine);
                        // The variable keeps the last explicit length: a FrameStep of 0.02
                        // followed by two FrameSame records runs three frames of 0.02.
                        engine.RunFrame(rec.Tag == ReplayFormat.FrameStep ? step = rec.Step : step);
                        break;
                    case ReplayFormat.Checkpoint or ReplayFormat.End:
                        if (StateHash.Of(engine) != rec.Hash) return (rec.Tag == ReplayFormat.End ? -1 : rec.Second, seconds);
                        // The end record is left out because its Second is a frame count: 12
                        // seconds at 60 frames a second would be reported as 720.
                        if (rec.Tag == ReplayFormat.Checkpoint) seconds = rec.Second;
                        break;
                    default: engine.Input.Apply(rec.Call, rec.A, rec.B, rec.Position, rec.Text); break;
                }
            }
            engine.SaveDirectory.Flush();
            return (null, seconds);
        }
        finally
        {
            // A folder that cannot be deleted is left behind; the result of the comparison still
            // stands.
            try { Directory.Delete(folder, recursive: true); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        }
    }
}
