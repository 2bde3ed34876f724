using System.Globalization;
using System.Text;
using Wallguard.Game.Combat;
using Wallguard.Game.Enemies;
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
public sealed record SoakReport(IReadOnlyList<SoakSample> Samples, IReadOnlyList<SoakSample> ReplayStarts, IReadOnlyList<string> Grown)
{
    /// <summary>A count grew when a later replay starts with it more than 10 % (and more than a little) above the second.</summary>
    public const double Tolerance = 0.10;

    public int Replays => ReplayStarts.Count;

    public bool Flat => Grown.Count == 0;

    public string Verdict => ReplayStarts.Count < 3
        ? "too short to judge: the story was not replayed three times"
        : Flat ? $"flat within {Tolerance:P0} after the first replay ({Replays} replays)" : $"grew after the first replay: {string.Join("; ", Grown)}";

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
}

/// <summary>
/// Plays the story again and again with the built-in player and a wall that holds, sampling managed memory and the
/// engine's object, component, sequence and timer counts each simulated minute. The story is replayed (the scene
/// reloaded, as a restart does) once its last wave is over and the field has cleared. The counts swing with the
/// waves, so the verdict compares the replays at the same point, a second into each: anything kept from one
/// replay to the next shows there. The first replay warms up; the later ones are held against the second.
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
        return new SoakReport(samples, starts, Judge(starts));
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

    /// <summary>The start of each replay from the third on against the second's.</summary>
    private static List<string> Judge(List<SoakSample> starts)
    {
        var grown = new List<string>();
        if (starts.Count < 3) return grown;
        var reference = starts[1];
        (string Name, Func<SoakSample, double> Of, double Slack)[] counts =
        [
            ("managed memory", s => s.ManagedBytes, 256 * 1024), ("objects", s => s.Objects, 2), ("components", s => s.Components, 2),
            ("sequences", s => s.Sequences, 2), ("timers", s => s.Timers, 2),
        ];
        foreach (var (name, of, slack) in counts)
            if (starts.Skip(2).Where(s => of(s) > of(reference) * (1 + SoakReport.Tolerance) + slack).OrderByDescending(of).FirstOrDefault() is { Minute: >= 0, Replay: > 0 } worst)
                grown.Add(string.Create(CultureInfo.InvariantCulture,
                    $"{name} {of(reference):0} at the start of replay 2 to {of(worst):0} at the start of replay {worst.Replay}"));
        return grown;
    }
}
