using Wallguard.Game.Combat;
using Wallguard.Game.Persistence;
using Wallguard.Game.Progression;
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

    public ShopFixture(Action<PointsUpgrades>? setUp = null)
    {
        ResetCounters();
        SetUp = setUp;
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
        SetUp?.Invoke(Keeper);
    }

    public void Dispose()
    {
        SaveSystem.Written -= _onWritten;
        Host.Dispose();
        ResetCounters();
    }
}
