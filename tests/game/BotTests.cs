/*
 * Checks the simulated players on three levels: the hand and eye of AutoPlayer in a live play
 * field, a whole Campaign repeated with one seed, and the buying of ShopPolicy. The field test
 * drives the player and then the engine one frame at a time, measuring the turret from outside.
 * The shop tests need no battle: they set the static credits and call Visit on a keeper.
 */
using Wallguard.Game.Autoplay;
using Wallguard.Game.Progression;
using Wallguard.Game.Scenes;

namespace Wallguard.Tests.Game;

[Collection(ProcessWideCounters.Name)]
public class BotTests
{
    /// <summary>
    /// One fixed frame length for the field and for each RunFrame, so a turning speed in degrees
    /// per second becomes an exact limit per frame.
    /// </summary>
    private const float Dt = 1f / 61f;

    [Theory]
    [InlineData(Bot.Novice)]
    [InlineData(Bot.Regular)]
    [InlineData(Bot.Expert)]
    public void A_player_responds_to_the_first_craft_no_sooner_than_its_reaction_and_turns_no_faster_than_its_hand(Bot bot)
    {
        ShopFixture.ResetCounters();
        var skill = Skill.Of(bot)!;
        using var f = new PlayField(Dt);
        var player = new AutoPlayer(bot);
        double? sighted = null, responded = null;
        var fastest = 0f;
        var rotation = f.Turret.Transform.Rotation;
        var clip = f.Turret.ClipSize;
        // Runs for at most 25 seconds of game time, and stops early once the wall's health falls
        // below 0.
        for (var i = 0; i < 61 * 25 && f.Engine.FindOfType<Wallguard.Game.Combat.GameOverUI>() is { health: >= 0 }; i++)
        {
            // Looked for before the player acts in the same frame and kept from the first success,
            // so the reaction is measured from the earliest moment the craft could be seen.
            sighted ??= InSight(f) ? f.Engine.Time.Now : null;
            player.Drive(f.Engine);
            f.Engine.RunFrame(Dt);
            var turned = MathF.Abs(Wrap(f.Turret.Transform.Rotation - rotation));
            fastest = MathF.Max(fastest, turned);
            // A shot counts as a response as well as a turn, since a craft straight ahead may need
            // no turning; a smaller clip shows the shot.
            if (responded is null && (turned > 0 || f.Turret.ClipSize < clip)) responded = f.Engine.Time.Now;
            rotation = f.Turret.Transform.Rotation;
            clip = f.Turret.ClipSize;
        }
        Assert.NotNull(sighted);
        Assert.NotNull(responded);
        // The first turn lands in the frame after the one that saw the craft noticed.
        Assert.True(responded - sighted >= skill.ReactionSeconds, $"responded {responded - sighted:F3} s after the craft came into sight");
        // Without this lower bound, a hand that hardly moved would pass the speed limit below.
        Assert.True(fastest > 0.5f * skill.TurnDegreesPerSecond * Dt, "the hand never turned near its speed");
        Assert.True(fastest <= skill.TurnDegreesPerSecond * Dt + 1e-3f, $"turned {fastest / Dt:F0}°/s");
    }

    /// <summary>A craft a player could see and shoot: in the field above the wall, its collider on.</summary>
    private static bool InSight(PlayField f)
    {
        foreach (var e in f.Engine.FindAllWithTag("Enemy"))
        {
            var y = e.Transform.Position.Y;
            // The band reaches 1.2 above the field's top and down to the top of the wall. A craft
            // without a collider fails the pattern just like one whose collider is off.
            if (y <= Field.Top + 1.2f && y >= Field.WallTop && e.GetComponent<Wallguard.Platform.Collider>() is { Enabled: true }) return true;
        }
        return false;
    }

    /// <summary>
    /// Gives the short way round: from 355 to 5 degrees the difference is -350, which becomes 10
    /// and not a turn of 350.
    /// </summary>
    private static float Wrap(float degrees)
    {
        degrees %= 360f;
        return degrees > 180f ? degrees - 360f : degrees < -180f ? degrees + 360f : degrees;
    }

    [Fact]
    public void A_campaign_of_a_player_with_limits_repeats_exactly_with_the_same_seed()
    {
        string Play()
        {
            // Each play has a new folder, so the second campaign cannot start from what the first
            // one saved.
            var dir = Path.Combine(Path.GetTempPath(), "wallguard-bots-" + Guid.NewGuid().ToString("N"));
            try
            {
                ShopFixture.ResetCounters();
                var lines = new List<string>();
                var total = Campaign.Run(new SimulationOptions { Seconds = 300f, Seed = 5, DataDir = dir, Runs = 3, Bot = Bot.Expert }, r => lines.Add(r.ToJson()));
                // Guards the comparison: two campaigns that never reached wave 2 could be equal
                // without proving much.
                Assert.True(total.SecondsToWave[2] > 0 && total.PlayingSeconds >= total.SecondsToWave.Values.Max());
                // WallSeconds is zeroed on both sides, so it takes no part in the comparison;
                // everything else must match to the character.
                return string.Join('\n', lines) + (total with { WallSeconds = 0 }).ToJson();
            }
            finally
            {
                if (Directory.Exists(dir)) Directory.Delete(dir, true);
            }
        }
        Assert.Equal(Play(), Play());
    }

    public static TheoryData<string, int, string[]> Visits => new()
    {
        // A novice takes whatever is cheap, in the order it wants them on equal prices.
        { "novice", 110, ["FireRate 2", "BulletSpeed 2", "ClipSize 2", "ReloadSpeed 2"] },
        // An expert looks two wishes ahead: the reload over the damage (75) it cannot afford, then nothing further down.
        { "expert", 60, ["FireRate 2", "ReloadSpeed 2"] },
        // A regular looks three wishes ahead: fire rate, then the clip over the damage it cannot afford.
        { "regular", 60, ["FireRate 2", "ClipSize 2"] },
    };

    [Theory]
    [MemberData(nameof(Visits))]
    public void Each_skill_buys_by_its_own_habit(string skill, int credits, string[] bought)
    {
        using var f = new ShopFixture().Start();
        f.Host.Step();
        PointsUpgrades.Points = credits;
        var visit = ShopPolicy.Of(skill == "novice" ? Skill.Novice : skill == "regular" ? Skill.Regular : Skill.Expert).Visit(f.Keeper, 1);
        Assert.Equal(bought, visit.Bought);
        // Spent is checked against the real drop in credits, so the visit's own account cannot
        // drift from what was paid.
        Assert.Equal(credits - PointsUpgrades.Points, visit.Spent);
    }

    [Theory]
    [InlineData(3000, 9, true)]
    [InlineData(3000, 8, false)] // not yet at the wave it wants them for
    [InlineData(2999, 9, false)] // not to spare
    public void Supplies_are_bought_from_their_wave_with_credits_to_spare_and_worn(int credits, int lastWave, bool buys)
    {
        using var f = new ShopFixture().Start();
        f.Host.Step();
        PointsUpgrades.Points = credits;
        // No upgrades are wanted and six-hearts are the single supply, from wave 9 on, so any
        // purchase has to be that one.
        var policy = new ShopPolicy([], 1, [(Supply.SixHearts, 9, 3)], []);
        var visit = policy.Visit(f.Keeper, lastWave);
        Assert.Equal(buys ? ["SixHearts"] : [], visit.Bought);
        // When bought, one is owned, it is in force and its price is gone; otherwise all three
        // values are untouched.
        Assert.Equal(buys ? (1, 1, credits - f.Keeper.hearts_price) : (0, 0, credits),
            (f.Keeper.sixHearts_amount, f.Keeper.HeartsIsActive, PointsUpgrades.Points));
    }
}
