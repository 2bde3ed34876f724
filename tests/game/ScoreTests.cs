/*
 * Drives the score counter, the saved best, one achievement and the flying coins inside a headless
 * play field. Tests obtain the field from a shared helper that zeroes the static counters first,
 * then write ScoreCounter.scoreValue directly in place of real kills. Nothing reacts to that write
 * until a frame is stepped, so the checks on records, labels and achievements follow a step.
 */
using System.Numerics;
using Wallguard.Game.Combat;
using Wallguard.Game.Persistence;
using Wallguard.Game.Progression;
using Wallguard.Platform;

namespace Wallguard.Tests.Game;

public class ScoreTests
{
    /// <summary>
    /// The reset comes before the constructor because the counters are static: a value left behind
    /// by another test would already be there when the new scene starts.
    /// </summary>
    private static PlayField Start()
    {
        ShopFixture.ResetCounters();
        return new PlayField();
    }

    [Fact]
    public void The_first_kill_on_a_new_installation_writes_the_record_and_flashes_and_the_best_never_drops()
    {
        using var f = Start();
        var score = f.Engine.FindOfType<ScoreCounter>()!;
        Assert.Null(SaveSystem.LoadScore(f.Engine));
        ScoreCounter.scoreValue++;
        f.Step();
        var record = SaveSystem.LoadScore(f.Engine)!;
        Assert.Equal((1, 1), (record.Score_Value, record.savedScore));
        Assert.Equal("HighscoreFlashing1", score.HighscoreFlash!.CurrentState);
        Assert.Equal("1", score.hightScore!.Text);

        ScoreCounter.scoreValue += 2;   // two kills in one frame
        f.Step();
        Assert.Equal(3, SaveSystem.LoadScore(f.Engine)!.Score_Value);

        // A new run that ends lower leaves the record alone.
        f.Host.Restart(f.Engine.Scenes.IndexOf(Wallguard.Game.Scenes.PlayScene.Name));
        f.Step();
        Assert.Equal("3", f.Engine.FindOfType<ScoreCounter>()!.hightScore!.Text);
        // A score of 2 stays below the stored 3, so three further frames must leave both the saved
        // record and the service's best at 3.
        ScoreCounter.scoreValue = 2;
        f.Step(3);
        Assert.Equal(3, SaveSystem.LoadScore(f.Engine)!.savedScore);
        Assert.Equal(3, ((LocalGamesService)f.Engine.GamesService).BestScores[GPGSIds.leaderboard_highscore]);
    }

    [Fact]
    public void Reaching_exactly_1000_reports_the_killing_machine_until_it_is_claimed()
    {
        using var f = Start();
        var score = f.Engine.FindOfType<ScoreCounter>()!;
        ScoreCounter.scoreValue = ScoreCounter.KillingMachineScore;
        f.Step();
        Assert.Equal(1, f.Engine.FindOfType<Achievements>()!.canKilling);
        f.Step();
        Assert.Equal(100, ((LocalGamesService)f.Engine.GamesService).Achievements[GPGSIds.achievement_killing_machine]);
        // A score resting at 1000 asks every frame; the first ask reports it, the rest change nothing.
        f.Step(60);
        Assert.Equal(1, f.Host.Log.Entries.Count(e => e.Text == "Granted"));
        // The score still rests at 1000 here. If the counter kept asking after this call, the next
        // step would put canKilling back to 1 instead of leaving the 2.
        score.DisableKillingAchiev();
        f.Engine.FindOfType<Achievements>()!.canKilling = 2;
        f.Step();
        Assert.Equal(2, f.Engine.FindOfType<Achievements>()!.canKilling);
    }

    [Fact]
    public void A_coin_pays_on_arrival_at_the_counter_and_not_at_all_when_its_component_goes_first()
    {
        using var f = Start();
        var scene = f.Host.Scene;
        CoinFloat Coin(string name)
        {
            var holder = scene.Create(name);
            var coin = scene.Create("coin", holder);
            coin.AddComponent<SpriteRenderer>();
            var c = holder.AddComponent<CoinFloat>();
            c.CoinBase = coin;
            c.speed = 20;
            return c;
        }
        var flying = Coin("kill1");
        var lost = Coin("kill2");
        var paid = 0;
        f.Step();
        flying.StartCoinMove(new Vector3(0, 0, 0), () => paid += 5);
        lost.StartCoinMove(new Vector3(0, 0, 0), () => paid += 100);
        // Removed before a frame has moved it, this coin must never run its callback; if it did,
        // paid would include its 100.
        f.Engine.Remove(lost.SceneObject);
        Assert.Equal(0, paid);
        Assert.True(f.Host.RunUntil(() => paid > 0, 3f));
        Assert.Equal(5, paid);
        Assert.False(flying.CoinBase!.GetComponent<SpriteRenderer>()!.Enabled);
        f.RunFor(2f);
        Assert.Equal(5, paid);

        // A coin that starts at the counter completes at once, in its first step.
        var target = f.Engine.FindByName(CoinFloat.TargetName)!.GetComponent<UiElement>()!.ScreenRect;
        var cam = f.Engine.Rendering.MainCamera!;
        var at = cam.ScreenToWorldPoint(new Vector3(target.X + target.Width / 2, target.Y + target.Height / 2, 10));
        var quick = Coin("kill3");
        f.Step();
        quick.StartCoinMove(at, () => paid += 1);
        // No frame runs between the call and this check, so the callback has to fire inside
        // StartCoinMove itself: 5 + 1 = 6.
        Assert.Equal(6, paid);
    }
}
