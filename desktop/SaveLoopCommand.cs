using System.Globalization;
using Wallguard.Game.Combat;
using Wallguard.Game.Persistence;
using Wallguard.Game.Progression;
using Wallguard.Platform;

namespace Wallguard.Desktop;

/// <summary>
/// `wallguard save-loop DIR [SCENARIO]` (not listed in the usage; the crash-safety test runs it): starts as the game
/// does on the save folder, loading the four files, with the saves on the writer thread as in the window, then
/// repeats one change without end through the game's own operations, going on from what the start loaded:
/// <list type="bullet">
/// <item><c>rounds</c> (the default): the four files saved round after round, every value of round N being N; "saved N"
/// once a round is on disk.</item>
/// <item><c>claim</c>: the destroyer achievement made claimable (its round in <c>MayhemCount</c>, from
/// <see cref="FirstClaimRound"/> on), then claimed.</item>
/// <item><c>reward</c>: a credit advert watched to its end.</item>
/// <item><c>purchase</c>: a coin's credits paid, then a fire-rate step, a magnet or a six-hearts bought.</item>
/// <item><c>gameover</c>: a run's coins, the game over's counts and bonus, the games-played count, the restart's save.</item>
/// <item><c>cloudload</c>: a cloud record applied (its round in <c>MayhemCount</c>, from <see cref="FirstClaimRound"/>
/// on), then a weapon chosen.</item>
/// </list>
/// It prints a line before and after each change; it stops when standard input closes, so it never outlives the test.
/// </summary>
internal static class SaveLoopCommand
{
    public static readonly string[] Scenarios = ["rounds", "claim", "reward", "purchase", "gameover", "cloudload"];

    /// <summary>The credits of each of a run's three coins in the game-over loop.</summary>
    public const int CoinCredits = 7;

    /// <summary>
    /// The claim and cloud-load loops' first round: a start reads a kept count of powers in force from 1 to 3 as none, so the
    /// rounds it counts in that field start above them.
    /// </summary>
    public const int FirstClaimRound = 4;

    public static int Run(string dir, string? scenario, TextWriter output, TextWriter error)
    {
        scenario ??= "rounds";
        if (!Scenarios.Contains(scenario))
        {
            error.WriteLine($"wallguard: no save-loop scenario '{Printable.Escape(scenario)}' (scenarios: {string.Join(", ", Scenarios)})");
            return 2;
        }
        if (!SingleGame.TryHold(dir, Console.Error, out var hold)) return 1;
        using var _ = hold;
        using var host = new HeadlessHost(scenes => scenes.Register("save-loop", Build), new HeadlessOptions
        {
            DataDirectory = dir,
            RethrowComponentErrors = false,
            Configure = e =>
            {
                e.Log.Echo = Console.Error;
                // The window's way: every save goes through the writer thread.
                e.SaveDirectory.StartBackgroundWrites();
            },
        });
        host.Start();
        host.Step();
        var engine = host.Engine;
        var loop = new Loop(engine, output);
        var stop = 0;
        new Thread(() =>
        {
            while (Console.In.Read() >= 0) { }
            Interlocked.Exchange(ref stop, 1);
        })
        { IsBackground = true }.Start();
        Action step = scenario switch
        {
            "claim" => loop.Claim,
            "reward" => loop.Reward,
            "purchase" => loop.Purchase,
            "gameover" => loop.GameOver,
            "cloudload" => loop.CloudLoad,
            _ => loop.Round,
        };
        loop.Say("start", scenario == "rounds" ? PointsUpgrades.Points : loop.Tracker.MayhemCount);
        while (Volatile.Read(ref stop) == 0) step();
        return 0;
    }

    private static void Build(Scene scene)
    {
        var canvas = scene.Create("Canvas");
        canvas.AddComponent<Canvas>();
        var keeper = scene.Create("Shop").AddComponent<PointsUpgrades>();
        var score = scene.Create("Score").AddComponent<ScoreCounter>();
        score.UpgradesScript = keeper;
        score.hightScore = scene.Create("hightScore", canvas).AddComponent<Label>();
        var tracker = scene.Create("Achievements").AddComponent<Achievements>();
        tracker.UpgradesScript = keeper;
        tracker.ScoreScript = score;
        var adverts = scene.Create("Adverts").AddComponent<ads>();
        adverts.Shop = keeper;
        var wall = scene.Create("Wall").AddComponent<GameOverUI>();
        wall.achievScript = tracker;
        wall.pwrCounter = keeper;
        scene.Create("GameOver").AddComponent<GameOver>().increaseGames = keeper;
        var cloud = scene.Create("GamesServices").AddComponent<GamesServices>();
        cloud.SaveScore = score;
        cloud.SaveUpgrades = keeper;
        cloud.SaveAchievs = tracker;
        keeper.CloudSave = cloud;
    }

    private sealed class Loop(Engine engine, TextWriter output)
    {
        public readonly PointsUpgrades Keeper = engine.FindOfType<PointsUpgrades>()!;
        public readonly Achievements Tracker = engine.FindOfType<Achievements>()!;
        private readonly ScoreCounter _score = engine.FindOfType<ScoreCounter>()!;
        private readonly ads _adverts = engine.FindOfType<ads>()!;
        private readonly GameOverUI _wall = engine.FindOfType<GameOverUI>()!;
        private readonly GameOver _gameOver = engine.FindOfType<GameOver>()!;
        private readonly GamesServices _cloud = engine.FindOfType<GamesServices>()!;
        private readonly SaveDirectory _dir = engine.SaveDirectory;
        private int _round;

        public void Say(string what, int n)
        {
            output.WriteLine($"{what} {n.ToString(CultureInfo.InvariantCulture)}");
            output.Flush();
        }

        public void Round()
        {
            var round = PointsUpgrades.Points + 1;
            PointsUpgrades.Points = PointsUpgrades.PointsStats = round;
            Keeper.DestroyedEnemies = round;
            ScoreCounter.scoreValue = _score.savedScore = round;
            Tracker.MayhemCount = round;
            SaveSystem.SavePlayer(Keeper);
            SaveSystem.SaveStats(Keeper);
            SaveSystem.SaveScore(_score);
            SaveSystem.SaveAchievements(Tracker);
            _dir.Flush();
            Say("saved", round);
        }

        public void Claim()
        {
            var n = Math.Max(Tracker.MayhemCount, FirstClaimRound - 1);
            if (Tracker.canDestroyer != 1)
            {
                // The next round's achievement to claim; set up as one change of its own.
                n++;
                using (_dir.Together())
                {
                    (Tracker.canDestroyer, Tracker.MayhemCount, Keeper.DestroyerAchiev) = (1, n, 0);
                    SaveSystem.SaveAchievements(Tracker);
                    SaveSystem.SavePlayer(Keeper);
                }
            }
            Say("claim", n);
            Tracker.BTNDeactivateDestroyer();
            _dir.Flush();
            Say("claimed", n);
        }

        public void Reward()
        {
            Say("reward", ++_round);
            _adverts.OnAdvertFinished(ads.CreditsPlacement, AdvertResult.Finished);
            _dir.Flush();
            Say("rewarded", _round);
        }

        public void Purchase()
        {
            var n = ++_round;
            Say("buy", n);
            var k = Keeper;
            switch (n % 3)
            {
                case 0 when k.NextPrice(ShopLine.FireRate) is { } price:
                    PointsUpgrades.AddPoints(price);
                    k.BuyNext(ShopLine.FireRate);
                    break;
                case 2:
                    PointsUpgrades.AddPoints(k.hearts_price);
                    k.BuySixHearts();
                    break;
                default:
                    PointsUpgrades.AddPoints(k.magnet_price);
                    k.BuyMagnet();
                    break;
            }
            _dir.Flush();
            Say("bought", n);
        }

        public void GameOver()
        {
            var n = ++_round;
            Say("run", n);
            Keeper.ResetEarnedCredits();
            for (var i = 0; i < 3; i++) PointsUpgrades.AddPoints(CoinCredits);
            Tracker.rated = 0;
            _wall.GameOverSaves();
            Say("over", n);
            _gameOver.CountGamesPlayed();
            _gameOver.Restart();
            _dir.Flush();
            Say("restarted", n);
        }

        public void CloudLoad()
        {
            var n = Math.Max(Tracker.MayhemCount, FirstClaimRound - 1) + 1;
            var f = Enumerable.Repeat("0", GamesServices.FieldCount).ToArray();
            (f[0], f[43], f[44], f[45], f[84], f[87]) = (N(n), N(3000 + n), N(1000 + n), N(2000 + n), N(n), N(n));
            Say("load", n);
            _cloud.LoadSavedString(string.Join('|', f));
            // A change of the player's right after: it writes the upgrades file alone.
            if (Keeper.SelectedWeapon == 0) Keeper.SelectedShotgun();
            else Keeper.SelectedMachinegun();
            _dir.Flush();
            Say("loaded", n);
        }

        private static string N(int n) => n.ToString(CultureInfo.InvariantCulture);
    }
}
