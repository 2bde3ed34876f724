/*
 * Times four operations under BenchmarkDotNet: a stats save, the shop keeper's frame work, an
 * enemy copy with its removal, and a physics step. Each class starts its own headless host in its
 * global setup and keeps it in a field with whatever it measures, so the benchmark methods depend
 * on that setup having run. State carries over between invocations, because the host is only
 * disposed in the cleanup.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Wallguard.Game;
using Wallguard.Game.Persistence;
using Wallguard.Game.Progression;
using Wallguard.Game.Scenes;
using Wallguard.Platform;

namespace Wallguard.Bench;

/// <summary>The stats save written at every kill, as headless runs write it (encode, temporary file, flush, rename).</summary>
[MemoryDiagnoser]
public class SaveMicro
{
    private HeadlessHost _host = null!;
    private PointsUpgrades _keeper = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost(s => s.Register("bench", scene => scene.Create("Shop").AddComponent<PointsUpgrades>()));
        _host.Start();
        _host.Step();
        _keeper = _host.Engine.FindOfType<PointsUpgrades>()!;
    }

    [Benchmark]
    public void StatsSave()
    {
        // The count changes before each save, so no two saves in a row are given the same stats.
        _keeper.DestroyedEnemies++;
        SaveSystem.SaveStats(_keeper);
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();
}

/// <summary>The shop keeper's frame work with every line bought out, in the real play scene.</summary>
[MemoryDiagnoser]
public class ShopKeeperMicro
{
    private HeadlessHost _host = null!;
    private PointsUpgrades _keeper = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost(GameScenes.Register, new HeadlessOptions { FrameDuration = 1f / 61f });
        _host.Start(_host.Engine.Scenes.IndexOf(PlayScene.Name));
        _keeper = _host.Engine.FindOfType<PointsUpgrades>()!;
        // The empty references are filled before the step and the first FrameWork call, so both
        // already find their targets.
        ShopBench.Fill(_host.Scene, _keeper);
        ShopBench.AllAtMaximum(_keeper);
        PointsUpgrades.Points = 123_456;
        _keeper.AdvertCreditsAmount = static _ => { };
        _host.Step();
    }

    [Benchmark]
    public void FrameWork() => _keeper.FrameWork();

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();
}

/// <summary>One copy of the base enemy's template (the spawn's cost), removed again at once.</summary>
[MemoryDiagnoser]
public class TemplateCopyMicro
{
    private HeadlessHost _host = null!;
    private SceneObject _template = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost(s => s.Register("bench", scene => EnemyTemplates.Build(scene)), new HeadlessOptions { FrameDuration = 1f / 61f });
        _host.Start();
        _host.Step();
        // The scene's registration drops what its own Build call returned, so a second call here
        // gets a reference to the template.
        _template = EnemyTemplates.Build(_host.Scene).enemy!;
    }

    [Benchmark]
    public void CopyBaseEnemy()
    {
        var copy = _host.Engine.Copy(_template, new Vector3(0, 4, 0), 0f);
        // Removal is part of the figure, and keeps copies from piling up over the invocations.
        _host.Engine.RemoveNow(copy);
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();
}

/// <summary>One physics step of the engine benchmark's field: 500 falling bodies, half circles, half boxes.</summary>
[MemoryDiagnoser]
public class PhysicsStepMicro
{
    private HeadlessHost _host = null!;

    /// <summary>
    /// BenchmarkDotNet assigns this before the setup, which builds the scene from it; another value
    /// here would mean another run with its own host.
    /// </summary>
    [Params(500)]
    public int Bodies { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost(s => s.Register("bench", scene => EngineBench.Build(scene, Bodies, 0, 1f)),
            new HeadlessOptions { FrameDuration = 1f / 61f, RethrowComponentErrors = true });
        _host.Start();
        // 120 frames of 1/61 s are about two seconds of game time, so the bodies are already
        // moving when measuring starts.
        _host.Step(120);
    }

    [Benchmark]
    public void Step() => _host.Engine.Physics.Step(_host.Engine.Time.PhysicsStep);

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();
}
