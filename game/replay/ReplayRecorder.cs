using System.IO.Compression;
using System.Numerics;
using System.Reflection;
using Wallguard.Game.Combat;
using Wallguard.Game.Progression;
using Wallguard.Game.Scenes;
using Wallguard.Platform;

namespace Wallguard.Game.Replay;

/// <summary>What decides a run besides its input: the build, the seed, the screen, where it starts and the saves.</summary>
/// <remarks>
/// Two things the simulated player sets without input are kept as flags: the powers unlocked before the first frame,
/// and the menu's mode selector shown on any save (to start endless runs).
/// </remarks>
public sealed record ReplayHeader(string Build, int Seed, int Width, int Height, int StartScene, bool PowersUnlocked,
    IReadOnlyList<(string Name, byte[] Bytes)> Files, bool ModeSelectorShown = false)
{
    /// <summary>This build: its version and the identities of the game's assemblies (a rebuild of other code differs).</summary>
    public static string ThisBuild { get; } = string.Join(" ",
        typeof(ReplayHeader).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "?",
        typeof(ReplayHeader).Assembly.ManifestModule.ModuleVersionId.ToString("N")[..12],
        typeof(Engine).Assembly.ManifestModule.ModuleVersionId.ToString("N")[..12]);

    /// <summary>Every file of the save folder as it is now (paths relative to it, with '/').</summary>
    public static IReadOnlyList<(string, byte[])> SaveFiles(string folder)
    {
        var files = new List<(string, byte[])>();
        if (!Directory.Exists(folder)) return files;
        foreach (var path in Directory.EnumerateFiles(folder, "*", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
        {
            // Only regular files, and links are not followed: opening a FIFO put in the folder would wait for ever.
            if (FileKinds.Of(path, followLinks: false) != FileKind.Regular) continue;
            try { files.Add((Path.GetRelativePath(folder, path).Replace('\\', '/'), File.ReadAllBytes(path))); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        }
        return files;
    }
}

/// <summary>The state a run is compared by: score, credits, wave, hearts, and the craft on the field and where.</summary>
public static class StateHash
{
    [ThreadStatic] private static List<SceneObject>? t_enemies;

    public static uint Of(Engine engine)
    {
        var h = ReplayFormat.Fnv(ReplayFormat.FnvStart, (uint)ScoreCounter.scoreValue);
        h = ReplayFormat.Fnv(h, (uint)PointsUpgrades.Points);
        if (engine.FindOfType<GameOverUI>() is { } wall)
        {
            h = ReplayFormat.Fnv(h, (uint)wall.CurrentWave);
            h = ReplayFormat.Fnv(h, (uint)wall.health);
        }
        var enemies = t_enemies ??= new List<SceneObject>(512);
        engine.FindAllWithTag(EnemyTemplates.EnemyTag, enemies);
        h = ReplayFormat.Fnv(h, (uint)enemies.Count);
        foreach (var e in enemies)
        {
            var p = e.Position;
            h = ReplayFormat.Fnv(h, BitConverter.SingleToUInt32Bits(p.X));
            h = ReplayFormat.Fnv(h, BitConverter.SingleToUInt32Bits(p.Y));
        }
        enemies.Clear();
        return h;
    }
}

/// <summary>
/// Records a run as it is played (attach with <see cref="Attach"/>): flushed every simulated second, so a crash keeps
/// the run up to its last second. Nothing is allocated per frame once the buffers have grown.
/// </summary>
public sealed class ReplayRecorder : IRunRecorder, IDisposable
{
    private readonly Stream _file;
    private readonly DeflateStream _deflate;
    private readonly RecordWriter _w = new();
    private uint _checksum = ReplayFormat.FnvStart;
    private uint _lastStep = uint.MaxValue;
    private double _elapsed;
    private long _second, _frames;
    private bool _done;

    public ReplayRecorder(Stream file, ReplayHeader header)
    {
        _file = file;
        _file.Write(ReplayFormat.Magic);
        _file.WriteByte(ReplayFormat.Version);
        _deflate = new DeflateStream(file, CompressionLevel.Fastest, leaveOpen: true);
        _w.Text(header.Build);
        _w.Signed(header.Seed);
        _w.Signed(header.Width);
        _w.Signed(header.Height);
        _w.Signed(header.StartScene);
        _w.Byte((byte)((header.PowersUnlocked ? 1 : 0) | (header.ModeSelectorShown ? 2 : 0)));
        _w.Signed(header.Files.Count);
        foreach (var (name, bytes) in header.Files)
        {
            _w.Text(name);
            _w.Bytes(bytes);
        }
        Emit();
        Flush();
    }

    /// <summary>A new recording in <paramref name="folder"/>, attached to the engine; null when the folder cannot be had.</summary>
    public static ReplayRecorder? Begin(string folder, Engine engine, ReplayHeader header)
    {
        if (ReplayStore.Create(folder, DateTime.Now, engine.Log) is not { } file) return null;
        var recorder = new ReplayRecorder(file, header);
        recorder.Attach(engine);
        return recorder;
    }

    /// <summary>Starts hearing the engine's input and frames.</summary>
    public void Attach(Engine engine) => engine.Input.Recorder = this;

    public void Input(InputCall kind, int a, int b, Vector2 position, string? text)
    {
        if (_done) return;
        _w.Byte((byte)(ReplayFormat.InputBase + (int)kind));
        _w.Signed(a);
        if (kind is InputCall.Navigate or InputCall.Resize) _w.Signed(b);
        if (ReplayFormat.HasPosition(kind))
        {
            _w.Float(position.X);
            _w.Float(position.Y);
        }
        if (kind == InputCall.Text) _w.Text(text ?? "");
        Emit();
    }

    public void FrameStarting(float unscaledDuration)
    {
        if (_done) return;
        var bits = BitConverter.SingleToUInt32Bits(unscaledDuration);
        if (bits == _lastStep) _w.Byte(ReplayFormat.FrameSame);
        else
        {
            _w.Byte(ReplayFormat.FrameStep);
            _w.UInt(bits);
            _lastStep = bits;
        }
        _elapsed += unscaledDuration;
        Emit();
    }

    public void FrameEnded(Engine engine)
    {
        if (_done) return;
        _frames++;
        var second = (long)_elapsed;
        if (second <= _second) return;
        _second = second;
        var sum = _checksum;
        _w.Byte(ReplayFormat.Checkpoint);
        _w.Var((ulong)second);
        _w.UInt(StateHash.Of(engine));
        _w.UInt(sum);
        Emit();
        Flush();
    }

    /// <summary>Ends the file with the final state; the recorder hears nothing more.</summary>
    public void Finish(Engine engine)
    {
        if (_done) return;
        if (engine.Input.Recorder == this) engine.Input.Recorder = null;
        var sum = _checksum;
        _w.Byte(ReplayFormat.End);
        _w.Var((ulong)_frames);
        _w.UInt(StateHash.Of(engine));
        _w.UInt(sum);
        Emit();
        _done = true;
        Dispose();
    }

    private void Emit()
    {
        _checksum = ReplayFormat.Fnv(_checksum, _w.Written);
        _deflate.Write(_w.Written);
        _w.Clear();
    }

    private void Flush()
    {
        _deflate.Flush();
        _file.Flush();
    }

    public void Dispose()
    {
        _done = true;
        _deflate.Dispose();
        _file.Dispose();
    }
}
