/*
 * Plays the boss fight's timeline in virtual time, from wave 12's hand-over through the entrance
 * and the spawning to the boss's break-up and the ending screen. The tests start a sequence, run
 * frames until a condition holds and compare the time elapsed since a noted start with the
 * expected moment. A few frames of slack are allowed, because a change is noticed on a frame and
 * not between two. StoryField supplies the scene, the clock and the record of spawns.
 */
using Wallguard.Game.Bosses;
using Wallguard.Game.Scenes;

namespace Wallguard.Tests.Game;

[Collection(ProcessWideCounters.Name)]
public class BossWaveTests
{
    private const float Frame = StoryField.Frame;

    /// <summary>Wave 12's hand-over, as its closing sequence makes it; returns its time.</summary>
    private static float HandOver(StoryField f)
    {
        // The entrance later raises this to 13, which the tests take as the sign that it has
        // happened.
        f.Wall.CurrentWave = 12;
        var at = f.Now;
        f.Boss.Wave.Enabled = true;
        f.Boss.Wave.beginWaveBoss();
        return at;
    }

    [Fact]
    public void The_boss_enters_7_1_s_after_the_hand_over_and_every_kind_comes_6_1_s_later_then_faster_in_rate_steps()
    {
        using var f = new StoryField();
        var t0 = HandOver(f);
        Assert.True(f.Boss.Boss.ActiveSelf);

        f.RunUntil(() => f.Wall.CurrentWave == 13, 8f, "the entrance");
        Assert.InRange(f.Now - t0, 7.1f, 7.1f + 2 * Frame);
        var entrance = f.Now;
        Assert.Equal("BOSS", f.Wall.CurrentWaveTxt!.Text);
        Assert.Equal("BossFadeIn", f.Boss.Boss.GetComponent<Wallguard.Platform.AnimationController>()!.CurrentState);
        Assert.Equal("THE BOSS", f.Story.LateBannerTitle.Text);
        Assert.Empty(f.Spawns.All);

        f.RunUntil(() => f.Spawns.All.Count > 0, 7f, "the first spawns");
        Assert.InRange(f.Now - entrance, 6.1f, 6.1f + 2 * Frame);
        // Both sides are sorted, so the first spawns must be exactly the first twelve kinds, in
        // whatever order they came.
        Assert.Equal(StoryField.KindNames[..12].Order(), f.Spawns.All.Select(s => s.Kind).Order());
        Assert.Equal(8f, f.Spawns.All.Single(s => s.Kind == "Strong").Y);

        // Base LV2 every 2.1 s from there on; the base interval is 6.0 after 10.1 s, 5.9 after 20.2 s.
        var lv2 = f.Spawns.All.Where(s => s.Kind == "BaseLV2");
        f.RunUntil(() => f.Now - entrance > 10.1f + 2 * Frame, 11f, "the first rate step");
        Assert.Equal(6.0f, f.Boss.Wave.delayAndSpawn, 4);
        f.RunUntil(() => f.Now - entrance > 20.2f + 2 * Frame, 11f, "the second rate step");
        Assert.Equal(5.9f, f.Boss.Wave.delayAndSpawn, 4);
        var times = lv2.Select(s => s.Time).ToList();
        // Pairs each spawn with the next: times of 6.1, 8.2 and 10.3 would give (6.1, 8.2) and
        // (8.2, 10.3), both 2.1 apart. Comparing to one decimal place absorbs the rounding to
        // whole frames.
        Assert.All(times.Zip(times.Skip(1)), p => Assert.Equal(2.1f, p.Second - p.First, 1));
    }

    [Fact]
    public void A_game_over_during_the_announcement_cancels_the_entrance_and_the_revive_restarts_the_spawning_from_wave_12()
    {
        using var f = new StoryField();
        HandOver(f);
        f.Host.RunFor(3f);
        // 3 s falls before the entrance due at 7.1 s, so the wave number must stay 12 and nothing
        // may spawn.
        f.GameOver();
        f.Host.RunFor(10f);
        Assert.Equal(12, f.Wall.CurrentWave);
        Assert.Empty(f.Spawns.All);
        Assert.NotEqual("BossFadeIn", f.Boss.Boss.GetComponent<Wallguard.Platform.AnimationController>()!.CurrentState);
    }

    [Fact]
    public void A_revive_in_the_fight_restarts_the_boss_wave_s_loop_with_its_shortened_base_interval()
    {
        using var f = new StoryField();
        HandOver(f);
        f.RunUntil(() => f.Wall.CurrentWave == 13, 8f, "the entrance");
        // Unlike the 6.0 and 5.9 of the normal steps, so the wait measured after the revive shows
        // that the loop uses the current interval and does not go back to a longer one.
        f.Boss.Wave.delayAndSpawn = 4.5f;
        f.GameOver();
        f.Host.RunFor(1f);
        // Noted before the revive, so that spawns from before it are left out.
        var revive = f.Now;
        f.Wall.RevivePlayer();
        f.RunUntil(() => f.Spawns.Since(revive).Any(), 6f, "the spawns after the revive");
        Assert.InRange(f.Spawns.Since(revive).First().Time - revive, 4.5f, 4.5f + 3 * Frame);
    }
}

/// <summary>
/// Follows the break-up from StartExplosions to the ending screen twice, since a later victory must
/// count another game but unlock nothing again.
/// </summary>
[Collection(ProcessWideCounters.Name)]
public class BossDefeatTests
{
    private const float Frame = StoryField.Frame;

    [Fact]
    public void The_break_up_opens_the_ending_at_5_s_hides_the_boss_at_5_15_s_takes_the_controls_and_counts_the_game_and_the_achievement_once()
    {
        using var f = new StoryField();
        var boss = f.Boss;
        boss.Boss.SetActive(true);
        var achievements = f.Engine.FindOfType<Wallguard.Game.Progression.Achievements>()!;
        var wallTrigger = f.Wall.GetComponent<Wallguard.Platform.Collider>()!;
        var games = f.Shop.gamesPlayed;
        var t0 = f.Now;
        boss.Explosion.StartExplosions();
        Assert.False(wallTrigger.Enabled);
        Assert.True(boss.Sweep.ActiveSelf);

        f.RunUntil(() => !boss.EngineRight.ActiveSelf, 3f, "the right engine's blast");
        Assert.InRange(f.Now - t0, 2f, 2f + 2 * Frame);
        Assert.Equal(BossArt.Body(4), boss.Body.Sprite);
        f.RunUntil(() => !boss.EngineLeft.ActiveSelf, 2f, "the left engine's blast");
        Assert.InRange(f.Now - t0, 3f, 3f + 2 * Frame);
        Assert.Equal(BossArt.Body(5), boss.Body.Sprite);
        Assert.False(boss.Ending.ActiveSelf);

        f.RunUntil(() => boss.Ending.ActiveSelf, 3f, "the ending screen");
        Assert.InRange(f.Now - t0, 5f, 5f + 2 * Frame);
        Assert.Equal("Lastwords1", boss.Ending.GetComponent<Wallguard.Platform.AnimationController>()!.CurrentState);
        Assert.False(f.Engine.FindOfType<Wallguard.Game.Combat.TurretRotate>()!.Enabled);
        Assert.Equal(games + 1, f.Shop.gamesPlayed);
        Assert.Equal((1, 1), (achievements.canTriggerBoss, achievements.canDefeatBoss));
        Assert.True(boss.Boss.ActiveSelf);
        f.RunUntil(() => !boss.Boss.ActiveSelf, 1f, "the boss hidden");
        Assert.InRange(f.Now - t0, 5.15f, 5.15f + 2 * Frame);
        // The first victory's continue button.
        f.Host.RunFor(1.5f);
        Assert.Equal((false, true), (boss.EndingButtons.ReloadBtn!.ActiveSelf, boss.EndingButtons.FirstTimeReloadBtn!.ActiveSelf));
        Assert.True(boss.Ending.FindChild("FirstTime")!.FindChild("EndlessUnlocked")!.ActiveSelf);

        // A second victory, in a later game: another game counted, nothing unlocked again.
        f.Restart();
        // The restart brings a new scene, so the boss and the achievements are looked up afresh
        // instead of through the earlier references.
        var again = f.Boss;
        achievements = f.Engine.FindOfType<Wallguard.Game.Progression.Achievements>()!;
        achievements.canDefeatBoss = 2; // claimed meanwhile
        games = f.Shop.gamesPlayed;
        again.Boss.SetActive(true);
        again.Explosion.StartExplosions();
        // Long enough for the 5.15 s until the boss is hidden plus the 1.5 s allowed for the
        // buttons in the first victory, 6.65 s in all.
        f.Host.RunFor(7f);
        Assert.Equal(games + 1, f.Shop.gamesPlayed);
        // A victory that set this to 1 again would undo the claim, so the 2 must survive.
        Assert.Equal(2, achievements.canDefeatBoss);
        Assert.Equal((true, false), (again.EndingButtons.ReloadBtn!.ActiveSelf, again.EndingButtons.FirstTimeReloadBtn!.ActiveSelf));
        Assert.False(again.Ending.FindChild("FirstTime")!.FindChild("EndlessUnlocked")!.ActiveSelf);
    }
}
