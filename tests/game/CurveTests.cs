using Wallguard.Game;
using Wallguard.Game.Autoplay;
using Wallguard.Game.Persistence;
using Wallguard.Game.Progression;
using Wallguard.Game.Scenes;
using Wallguard.Platform;

namespace Wallguard.Tests.Game;

/// <summary>
/// The two ends of the difficulty curve, as the simulated players meet them: a newcomer's first run and an expert's
/// boss fight. The whole curve is measured by `bench -- balance`; these catch a tuning that breaks either end.
/// </summary>
[Collection(ProcessWideCounters.Name)]
public class CurveTests
{
    private static string Dir() => Path.Combine(Path.GetTempPath(), "wallguard-curve-" + Guid.NewGuid().ToString("N"));

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void A_novices_first_fresh_save_run_lasts_a_minute_and_pays_for_two_steps(int seed)
    {
        var dir = Dir();
        try
        {
            ShopFixture.ResetCounters();
            RunSummary? first = null;
            Campaign.Run(new SimulationOptions { Bot = Bot.Novice, Seed = seed, Runs = 1, Seconds = 300f, DataDir = dir }, r => first = r);

            Assert.NotNull(first);
            Assert.True(first.GameOver);
            Assert.True(first.Seconds >= 60, $"the first run ended after {first.Seconds:F1} s with {first.Kills} kills");
            Assert.True(first.LevelsBought.Count >= 2, $"bought only {string.Join(", ", first.LevelsBought)}");
        }
        finally
        {
            if (Directory.Exists(dir)) Directory.Delete(dir, true);
        }
    }

    [Fact]
    public void An_expert_with_its_whole_wish_list_bought_beats_the_story_boss()
    {
        var dir = Dir();
        try
        {
            BuyOut(dir, ShopPolicy.Expert);
            ShopFixture.ResetCounters();
            var run = Simulation.Run(new SimulationOptions { Bot = Bot.Expert, Seed = 1, Seconds = 600f, DataDir = dir });

            Assert.Equal(1, run.BossesMet);
            Assert.True(run.BossesDefeated == 1 && !run.GameOver,
                $"boss defeated {run.BossesDefeated}, game over at {run.GameOverAt} s after a fight of {run.BossFightSeconds:F0} s");
        }
        finally
        {
            if (Directory.Exists(dir)) Directory.Delete(dir, true);
        }
    }

    /// <summary>
    /// A campaign's end as a save folder: every wish of <paramref name="policy"/> bought through the shop keeper, and
    /// the supplies it takes into the last waves.
    /// </summary>
    private static void BuyOut(string dir, ShopPolicy policy)
    {
        ShopFixture.ResetCounters();
        using var host = new HeadlessHost(GameScenes.Register, new HeadlessOptions
        {
            FrameDuration = SimulationOptions.FrameDuration,
            DataDirectory = SaveDirectory.DefaultPath(dir),
        });
        host.Start(host.Engine.Scenes.IndexOf(PlayScene.Name));
        host.Engine.RunFrame(SimulationOptions.FrameDuration);
        var keeper = host.Engine.FindOfType<PointsUpgrades>()!;
        PointsUpgrades.Points = 1_000_000;
        var visit = policy.Visit(keeper, lastWave: 12);
        Assert.Contains("Powerups 2", visit.Bought);
        Assert.Contains("WallHealth 5", visit.Bought);
        host.Engine.SaveDirectory.Flush();
    }
}
