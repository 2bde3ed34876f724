using System.Globalization;
using System.Text;
using Wallguard.Game.Combat;
using Wallguard.Game.Enemies;
using Wallguard.Game.Persistence;
using Wallguard.Game.Progression;
using Wallguard.Game.Scenes;
using Wallguard.Platform;

namespace Wallguard.Game.Autoplay;

/// <summary>One sample of a soak: at the end of a simulated minute, after a full collection.</summary>
public readonly record struct SoakSample(int Minute, int Replay, double MinuteOfReplay, long ManagedBytes, int Objects, int Components, int Sequences, int Timers);

/// <summary>
/// The samples of a soak (one a simulated minute, and one a second into each replay) and its verdict: flat, or
/// which counts grew.
/// </summary>
public sealed record SoakReport(IReadOnlyList<SoakSample> Samples, IReadOnlyList<SoakSample> ReplayStarts)
{
    /// <summary>A count grew when a later replay starts with it more than 10 % (and more than a little) above the second.</summary>
    public const double Tolerance = 0.10;

    /// <summary>
    /// Managed memory swings by about 2 MiB from replay to replay even right after a full collection (caches and
    /// buffers that fill and are trimmed: a sawtooth over three or so replays), so it is judged by its floor, the
    /// lowest sample of each replay: the lowest floor of the later half of the replays may not stand more than this
    /// above the lowest of the earlier half. The troughs of the sawtooth agree within about 0.1 MiB over an hour;
    /// a leak of 128 KiB a replay puts the later half's floor about 0.7 MiB higher over twelve replays.
    /// </summary>
    public const long FloorRise = 512 * 1024;

    /// <summary>Replays judged for memory (from the second on) before its trend is judged: two halves of three.</summary>
    public const int MemoryReplays = 6;

    public int Replays => ReplayStarts.Count;

    /// <summary>The lowest managed memory of each replay from the second on, in replay order.</summary>
    public IReadOnlyList<long> Floors { get; } = FloorsOf(Samples, ReplayStarts);

    public IReadOnlyList<string> Grown => _grown ??= Judge(ReplayStarts, Floors);
    private List<string>? _grown;

    public bool MemoryJudged => Floors.Count >= MemoryReplays;

    public bool Flat => Grown.Count == 0;

    public string Verdict => ReplayStarts.Count < 3
        ? "too short to judge: the story was not replayed three times"
        : Flat
            ? $"flat within {Tolerance:P0} after the first replay ({Replays} replays); " + (MemoryJudged
                ? FloorText(Floors)
                : $"managed memory not judged: fewer than {MemoryReplays + 1} replays")
            : $"grew after the first replay: {string.Join("; ", Grown)}";

    public static string Header => "minute  replay  managed-MiB  objects  components  sequences  timers";

    public static string Line(SoakSample s) => string.Create(CultureInfo.InvariantCulture,
        $"{s.Minute,6}  {s.Replay,6}  {s.ManagedBytes / 1048576.0,11:0.00}  {s.Objects,7}  {s.Components,10}  {s.Sequences,9}  {s.Timers,6}");

    public string ToText()
    {
        var sb = new StringBuilder().AppendLine(Header);
        foreach (var s in Samples) sb.AppendLine(Line(s));
        sb.AppendLine("a second into each replay:").AppendLine(Header);
        foreach (var s in ReplayStarts) sb.AppendLine(Line(s));
        return sb.Append("verdict: ").AppendLine(Verdict).ToString();
    }

    private static List<long> FloorsOf(IReadOnlyList<SoakSample> samples, IReadOnlyList<SoakSample> starts)
    {
        var floors = new List<long>();
        foreach (var start in starts.Where(s => s.Replay >= 2))
            floors.Add(samples.Where(s => s.Replay == start.Replay).Select(s => s.ManagedBytes).Append(start.ManagedBytes).Min());
        return floors;
    }

    /// <summary>
    /// The counts at the start of each replay from the third on against the second's; managed memory by the floors
    /// of the later half of the replays against the earlier half's.
    /// </summary>
    private static List<string> Judge(IReadOnlyList<SoakSample> starts, IReadOnlyList<long> floors)
    {
        var grown = new List<string>();
        if (starts.Count < 3) return grown;
        var reference = starts[1];
        (string Name, Func<SoakSample, double> Of)[] counts =
            [("objects", s => s.Objects), ("components", s => s.Components), ("sequences", s => s.Sequences), ("timers", s => s.Timers)];
        foreach (var (name, of) in counts)
            if (starts.Skip(2).Where(s => of(s) > of(reference) * (1 + Tolerance) + 2).OrderByDescending(of).FirstOrDefault() is { Replay: > 0 } worst)
                grown.Add(string.Create(CultureInfo.InvariantCulture,
                    $"{name} {of(reference):0} at the start of replay 2 to {of(worst):0} at the start of replay {worst.Replay}"));
        if (floors.Count >= MemoryReplays)
        {
            var half = floors.Count / 2;
            long earlier = floors.Take(half).Min(), later = floors.Skip(half).Min();
            if (later > earlier + FloorRise) grown.Add(FloorText(floors));
        }
        return grown;
    }

    private static string FloorText(IReadOnlyList<long> floors)
    {
        var half = floors.Count / 2;
        return string.Create(CultureInfo.InvariantCulture,
            $"managed memory's floor {floors.Take(half).Min() / 1048576.0:0.00} MiB in replays 2 to {half + 1}, {floors.Skip(half).Min() / 1048576.0:0.00} MiB in replays {half + 2} to {floors.Count + 1}");
    }
}

/// <summary>
/// Plays the story again and again with the built-in player and a wall that holds, sampling managed memory and the
/// engine's object, component, sequence and timer counts each simulated minute. The story is replayed (the scene
/// reloaded, as a restart does) once its last wave is over and the field has cleared. The counts swing with the
/// waves, so the verdict compares the replays at the same point, a second into each: anything kept from one
/// replay to the next shows there. The first replay warms up; the later ones are held against the second. Memory
/// is judged by its trend instead (see <see cref="SoakReport.FloorRise"/>).
/// </summary>
public static class Soak
{
    private const float Frame = SimulationOptions.FrameDuration;
    private const int FramesPerMinute = 61 * 60;
    private const int Hearts = 5;
    /// <summary>Seconds after the last wave closed before the story starts again, so its last enemies are gone.</summary>
    private const float Clearing = 8f;

    public static SoakReport Run(int minutes, int seed, string? dataDir, TextWriter? log = null, Action<SoakSample>? sampled = null)
    {
        using var host = new HeadlessHost(GameScenes.Register, new HeadlessOptions
        {
            FrameDuration = Frame,
            Seed = seed,
            DataDirectory = dataDir is null ? null : SaveDirectory.DefaultPath(dataDir),
            RethrowComponentErrors = false,
            Configure = engine => engine.Log.Echo = log,
        });
        var engine = host.Engine;
        host.Start(engine.Scenes.IndexOf(PlayScene.Name));
        BuyOut(engine);
        var player = new AutoPlayer(Bot.Aim);
        var samples = new List<SoakSample>();
        var starts = new List<SoakSample>();
        int replay = 1, framesInReplay = 0;
        double? lastWaveOver = null;
        for (var frame = 1; frame <= minutes * FramesPerMinute; frame++)
        {
            player.Drive(engine);
            engine.RunFrame(Frame);
            framesInReplay++;
            if (framesInReplay == 61) starts.Add(Sample(engine, frame / FramesPerMinute, replay, 1 / 60.0));
            var wall = engine.FindOfType<GameOverUI>();
            if (wall is not null && wall.health < Hearts) wall.health = Hearts;
            // Once a second: is the story over?
            if (frame % 61 == 0 && wall is not null)
            {
                var now = engine.Time.Now;
                if (lastWaveOver is null && wall.CurrentWave == 12 && engine.FindOfType<StrongEnemyLv3Spawner>() is { Enabled: false }) lastWaveOver = now;
                if (lastWaveOver is { } over && now - over >= Clearing && !engine.Scenes.LoadPending)
                {
                    engine.Scenes.ReloadActive();
                    lastWaveOver = null;
                    replay++;
                    framesInReplay = 0;
                }
            }
            if (frame % FramesPerMinute != 0) continue;
            var sample = Sample(engine, frame / FramesPerMinute, replay, framesInReplay / 61.0 / 60.0);
            samples.Add(sample);
            sampled?.Invoke(sample);
        }
        return new SoakReport(samples, starts);
    }

    /// <summary>
    /// Buys the whole shop before the first run, as a player who reached the boss has: with a fresh turret and the
    /// wall held, craft pushed back from the wall come again and again and pile up by the thousand, a field no player
    /// ever sees, which swamps the replays' memory with the lists' high-water marks.
    /// </summary>
    private static void BuyOut(Engine engine)
    {
        if (engine.FindOfType<PointsUpgrades>() is not { } keeper) return;
        PointsUpgrades.Points = int.MaxValue / 2;
        foreach (var line in Enum.GetValues<ShopLine>())
            while (keeper.BuyNext(line)) { }
        PointsUpgrades.Points = 0;
        SaveSystem.SavePlayer(keeper);
    }

    private static SoakSample Sample(Engine engine, int minute, int replay, double minuteOfReplay)
    {
        int objects = 0, components = 0;
        if (engine.Scenes.Active is { } scene)
            foreach (var o in scene.AllObjects())
            {
                objects++;
                components += o.Components.Count;
            }
        return new SoakSample(minute, replay, minuteOfReplay, GC.GetTotalMemory(forceFullCollection: true), objects, components,
            engine.Sequences.PendingCount, engine.Timers.PendingCount);
    }
}
