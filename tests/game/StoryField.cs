using System.Numerics;
using Wallguard.Game.Combat;
using Wallguard.Game.Enemies;
using Wallguard.Game.Progression;
using Wallguard.Game.Scenes;
using Wallguard.Platform;

namespace Wallguard.Tests.Game;

/// <summary>
/// The play scene with wave 1 and the story waves on stand-in templates: each copy notes its kind, time and place,
/// and vanishes in its first frame. Wave 1 only starts when asked; <see cref="StartAt"/> begins any later wave as
/// the hand-over of the wave before it would.
/// </summary>
internal sealed class StoryField : IDisposable
{
    public const float Frame = 1f / 60f;
    public static readonly string[] KindNames =
        ["Base", "Fast", "Strong", "Agile", "BaseLV2", "FastLV2", "StrongLV2", "AgileLV2", "BaseLV3", "AgileLV3", "FastLV3", "StrongLV3", "Endless"];

    private readonly bool _startWave1;

    public StoryField(bool startWave1 = false)
    {
        _startWave1 = startWave1;
        ShopFixture.ResetCounters();
        Host = new HeadlessHost(scenes => scenes.Register("story", Build)) { FrameDuration = Frame };
        Host.Start();
        Host.Step();
    }

    public HeadlessHost Host { get; }
    public Engine Engine => Host.Engine;
    public float Now => (float)Engine.Time.Now;
    public StoryWavesContent.Parts Story { get; private set; } = null!;
    public Enemy Wave1 { get; private set; } = null!;
    public GameOverUI Wall { get; private set; } = null!;
    public PointsUpgrades Shop { get; private set; } = null!;
    public SpawnLog Spawns { get; private set; } = null!;
    public EndlessSpawner Endless { get; private set; } = null!;
    public BossContent.Parts Boss { get; private set; } = null!;

    /// <summary>The controller of story wave 1 to 12.</summary>
    public StoryWaveController Wave(int n) => n == 1 ? Wave1 : Story.Waves[n - 2];

    /// <summary>As the hand-over of wave n − 1: wave n enabled and its opening started; the wall still counts n − 1.</summary>
    public StoryWaveController StartAt(int n)
    {
        var w = Wave(n);
        Wall.CurrentWave = n - 1;
        w.Enabled = true;
        w.StartSequence(w.Opening());
        return w;
    }

    /// <summary>Calls <paramref name="preset"/> every frame, as the difficulty schedule does.</summary>
    public void ApplyEveryFrame(Action preset) => Host.Scene.Create("Preset").Add<EveryFrame>(e => e.Run = preset);

    /// <summary>An enemy lands on the wall at its last heart: the run ends.</summary>
    public void GameOver()
    {
        var e = Host.Scene.Create("Striker").Tagged("Enemy").OnLayer(Layers.Enemy).At(0, Field.WallCentreY);
        e.Body(mass: 50f).Constraints = BodyConstraints.FreezeAll;
        e.Circle(0.3f);
        Host.Step(2);
        Engine.Remove(e);
        Assert.True(Wall.health < 0);
    }

    /// <summary>Runs until the condition holds, failing after <paramref name="maxSeconds"/>.</summary>
    public void RunUntil(Func<bool> condition, float maxSeconds, string what) =>
        Assert.True(Host.RunUntil(condition, maxSeconds), $"{what} within {maxSeconds} s");

    /// <summary>Quits and starts the game again on the same save folder, in a fresh process as far as the counters go.</summary>
    public void Restart()
    {
        Host.Engine.Quit();
        ShopFixture.ResetCounters();
        Host.Restart();
        Host.Step();
    }

    private void Build(Scene scene)
    {
        PlayScene.Build(scene, waves: false);
        Spawns = scene.Create("SpawnLog").Add<SpawnLog>();
        var templates = KindNames.Select(k => scene.CreateTemplate(k).With<StandInCraft>(c => (c.Kind, c.Tally) = (k, Spawns))).ToArray();
        var kinds = new EnemyKinds(templates[0], templates[1], templates[2], templates[3], templates[4], templates[5], templates[6],
            templates[7], templates[8], templates[9], templates[10], templates[11], templates[12]);
        // The scene is still being built: nothing is found by type yet.
        T One<T>() where T : Component => scene.AllObjects().Select(o => o.GetComponent<T>()).First(c => c is not null)!;
        Wall = One<GameOverUI>();
        Shop = One<PointsUpgrades>();
        Wave1 = scene.Create("Wave1").Add<Enemy>(e =>
        {
            e.enemy = kinds.Base;
            e.timeUntilSpawnRateIncrease = 5.1f;
            e.Delay = 5.1f;
            e.Enabled = _startWave1;
        });
        Story = StoryWavesContent.Build(scene, kinds, Wave1, Shop, One<Achievements>(), WeaponLocks.Of(One<TurretRotate>()));
        (Boss, Endless) = PlayScene.BuildBossesAndEndless(scene, kinds, Story, One<Wallguard.Game.Ui.MainMenu>(),
            scene.Roots.First(r => r.Name == "HUD"), Wall, One<CameraAnim>(), One<TurretRotate>(), Shop, One<Achievements>());
    }

    public void Dispose()
    {
        Host.Dispose();
        ShopFixture.ResetCounters();
    }

    public sealed record Spawn(float Time, string Kind, float X, float Y);

    public sealed class SpawnLog : Component
    {
        public List<Spawn> All { get; } = [];
        public IEnumerable<Spawn> Since(float time) => All.Where(s => s.Time >= time - 1e-4f);
        public void Note(string kind, Vector3 at) => All.Add(new Spawn((float)Engine.Time.Now, kind, at.X, at.Y));
    }

    private sealed class StandInCraft : Component
    {
        public string Kind = "";
        public SpawnLog? Tally;

        protected override void OnCreated() => Tally?.Note(Kind, Transform.Position);
        protected override void OnFirstRun() => Remove(SceneObject);
    }

    private sealed class EveryFrame : Component
    {
        public Action? Run;
        protected override void OnFrame() => Run?.Invoke();
    }
}
