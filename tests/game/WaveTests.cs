/*
 * Checks the timing of the first story wave: its start-up, its two spawn streams, its rate steps,
 * its hand-over to wave 2, and how it stops and restarts. Each test builds a WaveField, which runs
 * the real wave content in a headless host, and reads times as Elapsed, counted from the end of
 * the first frame. A test shapes the wave with two callbacks: one runs once while the scene is
 * built, the other every frame, so a value set there overrides what the wave does to it. A
 * recording wave 2 shows whether and when the hand-over reached it.
 */
using System.Collections;
using Wallguard.Game.Enemies;
using Wallguard.Game.Scenes;
using Wallguard.Platform;

namespace Wallguard.Tests.Game;

/// <summary>Wave 1 with its real content, at 60 frames a second, and a stand-in for wave 2 to hand over to.</summary>
internal sealed class WaveField : IDisposable
{
    public const float Frame = 1f / 60f;

    /// <summary>
    /// setUp runs inside the scene's registration callback, so its values are in place before the
    /// wave's first frame. A value that the wave itself changes, such as a spawn period, holds only
    /// if everyFrame keeps writing it.
    /// </summary>
    public WaveField(Action<Enemy>? setUp = null, Action<Enemy>? everyFrame = null)
    {
        Host = new HeadlessHost(s => s.Register("t", scene =>
        {
            var templates = EnemyTemplates.Build(scene);
            Template = templates.enemy;
            Wave = Wave1Content.Build(scene, templates);
            // Created disabled, so that finding it enabled later proves the hand-over switched it
            // on.
            Next = scene.Create("Wave2").Add<NextWave>(n => n.Enabled = false);
            Wave.enableNormal = Next.SceneObject;
            Wave.StartFast = Next;
            setUp?.Invoke(Wave);
            // Stands in for the difficulty schedule, which applies the preset in force every frame.
            if (everyFrame is not null) scene.Create("Schedule").With<EveryFrame>(d => d.Run = () => everyFrame(Wave));
            // Spawned enemies stay where they appear, so their spawn heights can be read.
            scene.Engine.Physics.Gravity = System.Numerics.Vector2.Zero;
        }))
        { FrameDuration = Frame };
        Host.Start();
        // The first frame is run before the clock is read, so Elapsed is zero once the wave has
        // had its first frame. Reading the time earlier would shift every expected time in the
        // tests by one frame.
        Host.Step();
        StartedAt = Host.Engine.Time.Now;
    }

    public HeadlessHost Host { get; }
    public Enemy Wave { get; private set; } = null!;
    public NextWave Next { get; private set; } = null!;
    public SceneObject Template { get; private set; } = null!;
    /// <summary>Game time of the first run.</summary>
    public double StartedAt { get; }
    public double Elapsed => Host.Engine.Time.Now - StartedAt;

    /// <summary>
    /// A fresh snapshot on each read, so lists taken before and after a step can be compared. The
    /// template shares its name with its copies and has to be filtered out.
    /// </summary>
    public List<SceneObject> Spawned => Host.Scene.Roots.Where(o => o.Name == Template.Name && !o.IsTemplate && !o.IsRemoved).ToList();

    /// <summary>Steps one frame and tells how many enemies it spawned.</summary>
    public int StepCounting()
    {
        // The result is a net difference: an enemy removed during the same frame would cancel out
        // one that spawned.
        var before = Spawned.Count;
        Host.Step();
        return Spawned.Count - before;
    }

    /// <summary>Steps until the condition holds; returns the elapsed time since the first run then.</summary>
    public double StepUntil(Func<bool> condition, float maxSeconds)
    {
        // A condition that is never reached fails here with its time limit, rather than returning
        // a misleading time to the caller.
        Assert.True(Host.RunUntil(condition, maxSeconds), $"condition not reached within {maxSeconds} s");
        return Elapsed;
    }

    public void Dispose() => Host.Dispose();

    public sealed class EveryFrame : Component
    {
        public Action? Run;
        protected override void OnFrame() => Run?.Invoke();
    }

    /// <summary>Wave 2 as far as the hand-over can see it.</summary>
    public sealed class NextWave : StoryWaveController
    {
        public List<double> OpeningsStarted = [];

        public override int WaveNumber => 2;

        /// <summary>
        /// As an iterator, its body runs only when something advances it. An entry in
        /// OpeningsStarted therefore proves that the opening was really run, not just requested.
        /// </summary>
        public override IEnumerator Opening()
        {
            OpeningsStarted.Add(Time.Now);
            yield break;
        }

        /// <summary>
        /// With no streams, no rate chain and an empty closing spawn, this wave adds no enemies of
        /// its own, so counts taken after the hand-over belong to wave 1.
        /// </summary>
        protected override IReadOnlyList<SpawnStream> Streams() => [];
        protected override IReadOnlyList<PeriodField> RateChain() => [];
        protected override void ClosingSpawn() { }
        protected override void HandOver() { }
    }
}

public class WaveTests
{
    /// <summary>
    /// Two and a half frames, about 0.042 s: an event can only be seen at a frame's end, and summed
    /// frame times drift a little.
    /// </summary>
    private const double Tolerance = 2.5 * WaveField.Frame;

    [Fact]
    public void StartUpShowsSirensSmokeAndBannerThenTheSmokeBackground()
    {
        using var f = new WaveField();
        Assert.True(f.Wave.SirenSound!.IsPlaying);
        Assert.True(f.Wave.enableSirens!.ActiveSelf);
        Assert.True(f.Wave.enableSmoke!.ActiveSelf);
        Assert.True(f.Wave.Wave1!.IsInState("Wave1_"));
        Assert.Null(f.Wave.SmokeAnim!.CurrentState);

        var at = f.StepUntil(() => f.Wave.SmokeAnim!.IsInState("SmokeBG"), 3f);
        Assert.Equal(2.0, at, Tolerance);
        Assert.False(f.Wave.enableSirens.ActiveSelf);
        Assert.Empty(f.Spawned);
    }

    /// <summary>
    /// Thirty seconds is well past the 5.1 s at which an ordinary run makes its first spawns, so
    /// the empty list means the wave is silent and not merely late.
    /// </summary>
    [Fact]
    public void AnEndlessRunLeavesTheFirstWaveSilent()
    {
        using var f = new WaveField(setUp: w => w.DisableClassic());
        f.Host.RunFor(30f);
        Assert.False(f.Wave.SirenSound!.IsPlaying);
        Assert.False(f.Wave.enableSirens!.ActiveSelf);
        Assert.False(f.Wave.enableSmoke!.ActiveSelf);
        Assert.Null(f.Wave.Wave1!.CurrentState);
        Assert.Empty(f.Spawned);
        Assert.Empty(f.Next.OpeningsStarted);
    }

    /// <summary>
    /// The gate belongs to the second stream only: closed, the first stream still spawns its one
    /// enemy; open, both spawn in the same frame, which gives two.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(1, 2)]
    public void FirstSpawnsComeAt5_1SecondsBothStreamsInOneFrameWhenTheGateIsOpen(int gate, int expected)
    {
        using var f = new WaveField(everyFrame: w => w.canSpawn = gate);
        var at = f.StepUntil(() => f.Spawned.Count > 0, 6f);
        Assert.Equal(5.1, at, Tolerance);
        Assert.Equal(expected, f.Spawned.Count);
        Assert.All(f.Spawned, e => Assert.Equal(Enemy.StreamHeight, e.Position.Y));
    }

    [Fact]
    public void AClosedStreamKeepsCountingAndCatchesUpOneSpawnPerFrameWhenItOpens()
    {
        var open = false;
        using var f = new WaveField(everyFrame: w =>
        {
            // After its first spawn, a period of 100 s keeps the open stream quiet for the rest of
            // the test, so each later spawn comes from the gated stream.
            w.delayAndSpawn = 100f;
            w.delayAndSpawn2 = 0.5f;
            w.canSpawn = open ? 1 : 0;
        });
        f.Host.RunFor(10f - (float)f.Elapsed);
        Assert.Single(f.Spawned); // the open stream's first spawn at 5.1 s

        open = true;
        var perFrame = Enumerable.Range(0, 30).Select(_ => f.StepCounting()).ToList();
        // Its countdown ran from 5.1 s while closed, to about -4.9: 11 spawns on consecutive frames, then the period.
        Assert.All(perFrame, n => Assert.InRange(n, 0, 1));
        // Each spawn adds 0.5 s to the countdown. Ten spawns add 5 s, which alone would lift -4.9
        // to 0.1, but the frames meanwhile take off about 0.18 s, so an eleventh is still due. It
        // leaves about 0.4 s, and the twelfth frame has none.
        Assert.Equal(Enumerable.Repeat(1, 11), perFrame.Take(11));
        Assert.Equal(0, perFrame[11]);
        // The remaining 19 frames last about 0.32 s, less than one period, so at most one regular
        // spawn fits in.
        Assert.True(perFrame.Skip(11).Sum() <= 1);
    }

    [Fact]
    public void AFrameLongerThanThePeriodSpawnsOnceAndCatchesUpOverTheNextFrames()
    {
        using var f = new WaveField(everyFrame: w => w.delayAndSpawn = 0.1f);
        f.StepUntil(() => f.Spawned.Count > 0, 6f);

        f.Host.FrameDuration = 0.3f;
        var longFrame = f.StepCounting();
        f.Host.FrameDuration = WaveField.Frame;
        var after = Enumerable.Range(0, 4).Select(_ => f.StepCounting()).ToArray();

        Assert.Equal(1, longFrame);
        // With about 0.1 s left, the long frame takes the countdown to -0.2 and its single spawn
        // lifts it to -0.1. The next two frames go to about -0.117 and -0.033, spawning each time,
        // which leaves about 0.067 and nothing due in the last two.
        Assert.Equal([1, 1, 0, 0], after);
    }

    [Fact]
    public void ARateStepShortensThePeriodStartsAClosingSequenceAndSpawnsAtBothHeights()
    {
        using var f = new WaveField(setUp: w =>
        {
            // The step at 2 s comes before the streams' first spawns at 5.1 s, so the enemies
            // found are the step's alone. The long Delay keeps the hand-over out of the test.
            w.timeUntilSpawnRateIncrease = 2f;
            w.Delay = 100f;
        }, everyFrame: w => w.canSpawn2 = 1);

        var at = f.StepUntil(() => f.Spawned.Count > 0, 3f);
        Assert.Equal(2.0, at, Tolerance);
        Assert.Equal(Enemy.StartDelay - WaveController.RateStepAmount, f.Wave.delayAndSpawn);
        // The closing sequence's spawn at 7, the rate step's own at 6.5, each at its own x in [-6, 6].
        Assert.Equal([Enemy.StreamHeight, Enemy.ClosingHeight], f.Spawned.Select(e => e.Position.Y).Order());
        Assert.All(f.Spawned, e => Assert.InRange(e.Position.X, -6f, 6f));
        Assert.NotEqual(f.Spawned[0].Position.X, f.Spawned[1].Position.X);

        f.Host.RunFor(2f);
        // The second step falls at 4 s. Two subtractions in floating point may leave a rounding
        // error, hence the five decimals here against the exact comparison after one step.
        Assert.Equal(Enemy.StartDelay - 2 * WaveController.RateStepAmount, f.Wave.delayAndSpawn, 5);
    }

    [Fact]
    public void WithEveryPeriodAtTheFloorTheRateStepDoesNothingAndTheWaveNeverEnds()
    {
        using var f = new WaveField(setUp: w =>
        {
            w.timeUntilSpawnRateIncrease = 1f;
            w.Delay = 1f;
        }, everyFrame: w =>
        {
            w.canSpawn2 = 1;
            w.delayAndSpawn = 1.0f;
        });
        // By 4.5 s four rate steps have come due, yet no stream has reached its first spawn at 5.1
        // s. Any enemy here would have come from a rate step.
        f.Host.RunFor(4.5f);
        Assert.Empty(f.Spawned);
        f.Host.RunFor(20f);
        Assert.True(f.Wave.Enabled);
        Assert.Empty(f.Next.OpeningsStarted);
    }

    public static TheoryData<string, double> Presets => new()
    {
        { nameof(Enemy.SpawnRate1), Wave1Content.RatePeriod + 10.1 },
        { nameof(Enemy.SpawnRate2), 16.2 },
        { nameof(Enemy.SpawnRate22), 13.2 },
        { nameof(Enemy.SpawnRateEnemy4), 7.2 },
        { nameof(Enemy.SpawnRateEnemy5), 6.2 },
    };

    /// <summary>
    /// Finds the preset by name at each call. The names come from nameof, so renaming a preset
    /// carries through; it must stay public and without parameters to be found and invoked.
    /// </summary>
    private static Action<Enemy> Preset(string name) => w => typeof(Enemy).GetMethod(name)!.Invoke(w, null);

    [Theory]
    [MemberData(nameof(Presets))]
    public void EachPresetHandsOverAtItsRatePeriodPlusItsClosingWait(string preset, double handOverAt)
    {
        // The schedule has applied the preset since before the wave began, and goes on applying it.
        using var f = new WaveField(setUp: Preset(preset), everyFrame: Preset(preset));
        var at = f.StepUntil(() => !f.Wave.Enabled, (float)handOverAt + 1f);

        Assert.Equal(handOverAt, at, Tolerance);
        Assert.True(f.Next.Enabled);
        Assert.Single(f.Next.OpeningsStarted);
        // Nothing may be left pending: a surviving sequence could spawn or hand over a second
        // time.
        Assert.Equal(0, f.Host.Engine.Sequences.PendingCount);
    }

    [Fact]
    public void TheHandOverMakesOneLastClosingSpawnAndThenEverythingStops()
    {
        var preset = Preset(nameof(Enemy.SpawnRateEnemy5));
        using var f = new WaveField(setUp: preset, everyFrame: preset);
        List<SceneObject> spawnedInLastFrame = [];
        // The list is replaced on every pass, so after the loop it holds just the enemies of the
        // frame in which the wave switched itself off. This preset hands over at 6.2 s; the limit
        // of 8 s ends the loop if it does not.
        while (f.Wave.Enabled && f.Elapsed < 8)
        {
            var before = f.Spawned.ToHashSet();
            f.Host.Step();
            spawnedInLastFrame = f.Spawned.Where(e => !before.Contains(e)).ToList();
        }
        Assert.False(f.Wave.Enabled);
        Assert.Single(spawnedInLastFrame, e => e.Position.Y == Enemy.ClosingHeight);

        var total = f.Spawned.Count;
        f.Host.RunFor(10f);
        Assert.Equal(total, f.Spawned.Count);
        Assert.Single(f.Next.OpeningsStarted);
    }

    [Fact]
    public void DisableStopsTheWaveAndEnableRestartsItWithFreshCountdowns()
    {
        using var f = new WaveField(setUp: w =>
        {
            w.timeUntilSpawnRateIncrease = 3f;
            w.Delay = 4f;
        });
        f.Host.RunFor(1f);
        f.Wave.disable();
        // Twenty seconds is far beyond the 3 + 4 s at which the wave would have handed over, so a
        // sequence that outlived disable would show up here.
        f.Host.RunFor(20f);
        Assert.Empty(f.Spawned);
        // Stopping the wave leaves its component enabled; only the hand-over clears Enabled, which
        // is why the tests use that flag to detect it.
        Assert.True(f.Wave.Enabled);
        Assert.Empty(f.Next.OpeningsStarted);

        f.Wave.enable();
        var enabledAt = f.Elapsed;
        var firstSpawn = f.StepUntil(() => f.Spawned.Count > 0, 6f) - enabledAt;
        Assert.Equal(Enemy.StartDelay, firstSpawn, Tolerance);
        var handOver = f.StepUntil(() => !f.Wave.Enabled, 3f) - enabledAt;
        // Counted from enable, the full 3 s rate period and 4 s closing wait pass again. The
        // second spent before disable is not credited.
        Assert.Equal(7.0, handOver, Tolerance);
    }
}
