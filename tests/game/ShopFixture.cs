using Wallguard.Game.Combat;
using Wallguard.Game.Persistence;
using Wallguard.Game.Progression;
using Wallguard.Game.Scenes;
using Wallguard.Platform;

namespace Wallguard.Tests.Game;

/// <summary>The shop keeper's credits are process-wide: tests that touch them run one at a time.</summary>
[CollectionDefinition(Name)]
public sealed class ProcessWideCounters
{
    public const string Name = "process-wide counters";
}

/// <summary>
/// A headless game whose scene holds the shop keeper with every label, on its own save folder, with the writes of
/// that folder in order and the achievements the keeper activated.
/// </summary>
internal sealed class ShopFixture : IDisposable
{
    public const float Frame = 0.1f;
    private readonly Action<string> _onWritten;
    private readonly bool _screens;

    public ShopFixture(Action<PointsUpgrades>? setUp = null, bool screens = false)
    {
        ResetCounters();
        SetUp = setUp;
        _screens = screens;
        Host = TestScenes.Host(Build, Frame);
        _onWritten = path =>
        {
            if (Path.GetDirectoryName(path) == Host.Engine.SaveDirectory.Path) Writes.Add("/" + Path.GetFileName(path));
        };
        SaveSystem.Written += _onWritten;
    }

    public HeadlessHost Host { get; }
    public Action<PointsUpgrades>? SetUp { get; set; }
    public List<string> Writes { get; } = [];
    public List<string> Activated { get; } = [];
    public Dictionary<string, Label> Labels { get; } = [];
    /// <summary>With screens: the keeper's screen objects, buttons, renderers ... by field name.</summary>
    public Dictionary<string, object> Screen { get; } = [];
    public SceneObject Object(string field) => (SceneObject)Screen[field];
    public bool Shown(string field) => Object(field).ActiveSelf;
    public int Plays(string clip) => Host.Engine.Audio.PlaysByClip.GetValueOrDefault(clip);
    public PointsUpgrades Keeper { get; private set; } = null!;
    public SaveDirectory Dir => Host.Engine.SaveDirectory;
    public Log Log => Host.Log;

    public static readonly string[] LabelNames =
    [
        "PointsTxt", "PointsStatsTxt", "CredEarned", "DesEnemiesTxt", "PwrText", "PointsTxtTurret", "PointsTxtWall",
        "pointsTxtAchiev", "ConsumeCredits", "gamesPlayedtxt", "BossesTxt", "BossesCountTxt", "MultipliedCoinsTxt",
    ];

    /// <summary>As a new process would start: the process-wide counters are back at 0.</summary>
    public static void ResetCounters()
    {
        PointsUpgrades.Points = 0;
        PointsUpgrades.PointsStats = 0;
        PointsUpgrades.CreditsEarned = 0;
        ScoreCounter.scoreValue = 0;
    }

    public ShopFixture Start()
    {
        Host.Start();
        return this;
    }

    /// <summary>Quits and starts the game again, in a fresh process as far as the counters go.</summary>
    public ShopFixture Restart()
    {
        // The old game quits (and saves) with its counters; the new process starts from 0.
        Host.Engine.Quit();
        ResetCounters();
        Host.Restart();
        return this;
    }

    public string File(string name) => Dir.File(name);

    private void Build(Scene scene)
    {
        Labels.Clear();
        var canvas = scene.Create("Canvas");
        canvas.AddComponent<Canvas>();
        var shop = scene.Create("Shop");
        Keeper = shop.AddComponent<PointsUpgrades>();
        foreach (var name in LabelNames)
        {
            var label = scene.Create(name, canvas).AddComponent<Label>();
            Labels[name] = label;
            typeof(PointsUpgrades).GetField(name)!.SetValue(Keeper, label);
        }
        Keeper.Activating = Activated.Add;
        if (_screens) BuildScreens(scene, canvas);
        SetUp?.Invoke(Keeper);
    }

    /// <summary>
    /// One stand-in per screen reference of the keeper: objects, buttons, images, renderers and labels; the two credit
    /// displays can play "DeniedAnim", the denied sound and the shared purchase sound have clips to count.
    /// </summary>
    private void BuildScreens(Scene scene, SceneObject canvas)
    {
        Screen.Clear();
        var denied = AnimationClip.Build(PointsUpgrades.DeniedAnim, 0.3f).Scale("", (0f, 1.2f), (0.3f, 1f)).Done();
        foreach (var field in typeof(PointsUpgrades).GetFields())
        {
            if (field.IsStatic || field.GetValue(Keeper) is not null) continue;
            object? made = field.FieldType switch
            {
                var t when t == typeof(SceneObject) => scene.Create(field.Name),
                var t when t == typeof(Button) => scene.Create(field.Name, canvas).AddComponent<Button>(),
                var t when t == typeof(Image) => scene.Create(field.Name, canvas).AddComponent<Image>(),
                var t when t == typeof(Label) => scene.Create(field.Name, canvas).AddComponent<Label>(),
                var t when t == typeof(SpriteRenderer) => scene.Create(field.Name).AddComponent<SpriteRenderer>(),
                var t when t == typeof(ParticleEffect) => scene.Create(field.Name).AddComponent<ParticleEffect>(),
                var t when t == typeof(Sprite) => Sprite.Solid(field.Name, 2, 2, Color.White, 1f),
                var t when t == typeof(AudioClip) => Synth.Sound(field.Name, 0.05f).Sine(440).Build(),
                var t when t == typeof(AnimationController) =>
                    scene.Create(field.Name).Animator(new AnimatorDefinition().State(PointsUpgrades.DeniedAnim, denied)),
                _ => null,
            };
            if (made is null) continue;
            field.SetValue(Keeper, made);
            Screen[field.Name] = made;
        }
        Keeper.deniedSound = scene.Create("deniedSound").Sound(Sounds.Denied);
        Keeper.ReloadSoundPitch = scene.Create("ReloadSoundPitch").Sound(Sounds.Reload);
        var sounds = scene.Create("SoundManager").AddComponent<SoundManager>();
        scene.Create("BuySound").Tagged("BuySound").Sound(Sounds.Buy);
        Keeper.BuySoundPlayer = sounds;
    }

    public void Dispose()
    {
        SaveSystem.Written -= _onWritten;
        Host.Dispose();
        ResetCounters();
    }
}
