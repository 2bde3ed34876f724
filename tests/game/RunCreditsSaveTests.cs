using Wallguard.Game.Persistence;
using Wallguard.Game.Progression;
using Wallguard.Platform;

namespace Wallguard.Tests.Game;

[Collection(ProcessWideCounters.Name)]
public class RunCreditsSaveTests
{
    /// <summary>What a start after a kill -9 now would load: the files only, no quit.</summary>
    private static (int Points, int Lifetime) OnDisk(ShopFixture game)
    {
        var engine = new Engine(new EngineOptions { SaveDirectory = new SaveDirectory(game.Dir.Path), Log = new Log() });
        return (SaveSystem.LoadUpgrades(engine)?.Points_upgrades ?? 0, SaveSystem.LoadStats(engine)?.Points_stats ?? 0);
    }

    [Fact]
    public void Credits_paid_in_a_run_reach_both_files_within_a_second_and_a_quiet_frame_writes_nothing()
    {
        using var game = new ShopFixture().Start();
        game.Host.RunFor(2f);
        game.Writes.Clear();

        PointsUpgrades.AddPoints(200);
        game.Host.Step();
        Assert.Equal((200, 200), OnDisk(game));
        // More coins within the second wait for it; a kill in between saves the stats file with the lifetime credits
        // the upgrades file has, never ahead of it.
        PointsUpgrades.AddPoints(54);
        game.Keeper.CountDestroyedEnemies();
        game.Host.Step();
        Assert.Equal((200, 200), OnDisk(game));
        game.Host.RunFor(1f);
        Assert.Equal((254, 254), OnDisk(game));

        game.Writes.Clear();
        game.Host.RunFor(3f);
        Assert.Empty(game.Writes);
    }

    [Fact]
    public void A_purchase_takes_the_runs_unsaved_lifetime_credits_along_in_one_change()
    {
        using var game = new ShopFixture().Start();
        game.Host.RunFor(2f);
        PointsUpgrades.AddPoints(game.Keeper.magnet_price);
        game.Writes.Clear();
        game.Keeper.BuyMagnet();
        Assert.Equal([SaveSystem.UpgradesFile, SaveSystem.StatsFile], game.Writes);
        Assert.Equal((0, game.Keeper.magnet_price), OnDisk(game));
    }
}
