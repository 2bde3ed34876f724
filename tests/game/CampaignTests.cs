/*
 * Tests how the autoplayer spends shop credits and how a campaign of several runs adds up. The
 * credits are static on PointsUpgrades, so the class sits in the ProcessWideCounters collection,
 * whose tests do not run beside each other. The shop tests set a balance after one host step and
 * compare the bought steps with it. The campaign test checks each run's balance against the one
 * before.
 */
using System.Text.Json;
using Wallguard.Game.Autoplay;
using Wallguard.Game.Progression;

namespace Wallguard.Tests.Game;

[Collection(ProcessWideCounters.Name)]
public class CampaignTests
{
    /// <summary>
    /// 24 credits buy nothing and 150 leave 50 after four steps, so each second level costs 25. At
    /// 100 the balance ends on zero, and at 150 the rest pays for one third level.
    /// </summary>
    [Theory]
    [InlineData(100, new[] { "FireRate 2", "BulletSpeed 2", "ClipSize 2", "ReloadSpeed 2" })]
    // With 50 left, bullet speed and reload cost 50 each: the preferred line first.
    [InlineData(150, new[] { "FireRate 2", "BulletSpeed 2", "ClipSize 2", "ReloadSpeed 2", "BulletSpeed 3" })]
    [InlineData(24, new string[0])]
    public void The_autoplayer_buys_the_cheapest_affordable_step_until_none_is_left(int credits, string[] bought)
    {
        using var f = new ShopFixture().Start();
        f.Host.Step();
        PointsUpgrades.Points = credits;
        var visit = AutoPlayer.Shop(f.Keeper);
        Assert.Equal(bought, visit.Bought);
        Assert.Equal(credits - PointsUpgrades.Points, visit.Spent);
    }

    [Fact]
    public void On_equal_prices_damage_comes_first_then_fire_rate()
    {
        // At 75 each, 150 credits pay for two steps, so the list shows which two win the tie.
        using var f = new ShopFixture(k => k.rate_price1 = k.speed_price1 = k.clip_price1 = k.reload_price1 = 75).Start();
        f.Host.Step();
        PointsUpgrades.Points = 150;
        Assert.Equal(["Damage 2", "FireRate 2"], AutoPlayer.Shop(f.Keeper).Bought);
    }

    [Fact]
    public void Runs_in_a_row_carry_their_credits_and_levels_on_one_save_folder()
    {
        var dir = Path.Combine(Path.GetTempPath(), "wallguard-campaign-" + Guid.NewGuid().ToString("N"));
        try
        {
            // The balance is static and would otherwise carry over from an earlier test into run
            // 1.
            ShopFixture.ResetCounters();
            var runs = new List<RunSummary>();
            var total = Campaign.Run(new SimulationOptions { Seconds = 60f, Seed = 3, DataDir = dir, Runs = 3 }, runs.Add);

            Assert.Equal([1, 2, 3], runs.Select(r => r.Run));
            // What a run left, plus what the next one earned (with the game-over bonus), minus what it spent.
            for (var i = 1; i < runs.Count; i++)
                Assert.Equal(runs[i - 1].CreditsLeft + runs[i].CreditsEarned + runs[i].Bonus - runs[i].CreditsSpent, runs[i].CreditsLeft);
            Assert.Equal(runs.Sum(r => r.LevelsBought.Count), total.LevelsBought);
            Assert.Equal(runs.Sum(r => r.Kills), total.Kills);
            Assert.Equal(1, total.FirstRunAtWave[1]);
            Assert.Equal(0, total.SaveFailures);
            using var line = JsonDocument.Parse(runs[^1].ToJson());
            Assert.Equal(runs[^1].SpawnRateIncrease, line.RootElement.GetProperty("spawnRateIncrease").GetInt32());
            using var sum = JsonDocument.Parse(total.ToJson());
            Assert.Equal(3, sum.RootElement.GetProperty("runs").GetInt32());
        }
        finally
        {
            // The folder may not exist yet if the run failed early.
            if (Directory.Exists(dir)) Directory.Delete(dir, true);
        }
    }
}
