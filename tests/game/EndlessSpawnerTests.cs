using Wallguard.Game.Enemies;
using Wallguard.Game.Scenes;

namespace Wallguard.Tests.Game;

[Collection(ProcessWideCounters.Name)]
public class EndlessSpawnerTests
{
    private const float Frame = StoryField.Frame;
    // The scene's periods: the loop's first delay and the rate step's.
    private const float FirstDelay = EndlessContent.FastLV2Period;
    private const float Step = EndlessContent.RatePeriod;

    /// <summary>The endless run's start, as the menu makes it: the spawner enabled; returns the start time.</summary>
    private static float Start(StoryField f)
    {
        var at = f.Now;
        f.Endless.Enabled = true;
        return at;
    }

    [Fact]
    public void Every_kind_comes_at_the_first_delay_the_first_base_step_starts_the_extra_heavy_spawners_and_the_boss_comes_at_45_s()
    {
        using var f = new StoryField();
        var boss = f.Host.Scene.Create("EndlessBossStandIn");
        boss.SetActive(false);
        f.Endless.EndlessBoss = boss;
        var called = new List<float>();
        f.Endless.StartEndlessBoss = () => called.Add(f.Now);
        var t0 = Start(f);

        f.RunUntil(() => f.Spawns.All.Count > 0, FirstDelay + 1f, "the first spawns");
        var first = f.Spawns.All.ToList();
        Assert.Equal(StoryField.KindNames.Order(), first.Select(s => s.Kind).Order());
        Assert.All(first, s => Assert.Equal(first[0].Time, s.Time));
        Assert.InRange(first[0].Time - t0, FirstDelay, FirstDelay + 3 * Frame);
        Assert.All(first, s => Assert.Equal(EndlessSpawner.SpawnHeight, s.Y));
        Assert.Equal("ENDLESS", f.Story.LateBannerTitle.Text);
        Assert.Equal("FromBlueToBlack", f.Story.Mood.CurrentState);

        f.RunUntil(() => f.Endless.delayAndSpawn < 8.05f, Step + 1f, "the first rate step");
        Assert.InRange(f.Now - t0, Step, Step + 3 * Frame);
        Assert.Equal(8.0f, f.Endless.delayAndSpawn, 4);
        Assert.Equal(15.1f, f.Endless.delayAndSpawnStrong, 4);

        // The extra spawners: 25 s and 50 s after the step that started them, at height 7.
        f.RunUntil(() => f.Now - t0 > Step + 51f, Step + 55f, "the first strong LV3 extra");
        var extras = f.Spawns.All.Where(s => s.Y == EndlessSpawner.ExtraHeight).ToList();
        var firstEndless = extras.First(s => s.Kind == "Endless");
        var firstFast = extras.First(s => s.Kind == "FastLV3");
        var firstStrong = extras.First(s => s.Kind == "StrongLV3");
        Assert.InRange(firstEndless.Time - t0, Step + 25f, Step + 25f + 3 * Frame);
        Assert.Equal(firstEndless.Time, firstFast.Time);
        Assert.InRange(firstStrong.Time - t0, Step + 50f, Step + 50f + 3 * Frame);

        var bossAt = Assert.Single(called);
        Assert.InRange(bossAt - t0, 45f, 45f + 2 * Frame);
        Assert.True(boss.ActiveSelf);
        Assert.Equal(1, f.Endless.BossesCalled);
        Assert.Equal("BOSS", f.Story.LateBannerTitle.Text);

        // Every defeat calls the next boss 45 s later; spawning never stopped meanwhile.
        var defeat = f.Now;
        f.Endless.StartBossAgain();
        f.RunUntil(() => called.Count == 2, 46f, "the second boss");
        Assert.InRange(called[1] - defeat, 45f, 45f + 2 * Frame);
        Assert.NotEmpty(f.Spawns.Since(defeat + 40f));
    }

    [Fact]
    public void A_story_run_s_guard_keeps_the_spawner_silent()
    {
        using var f = new StoryField();
        var called = 0;
        f.Endless.StartEndlessBoss = () => called++;
        // The guard is set before the spawner is enabled, as a story run needs it.
        f.Endless.DisableEndless();
        Start(f);
        // 50 s cover both the first spawns at 2.1 s and the boss at 45 s, so the silence is not
        // just a matter of waiting too briefly.
        f.Host.RunFor(50f);
        Assert.Empty(f.Spawns.All);
        Assert.Equal(0, called);
    }

    [Fact]
    public void Enable_after_disable_restarts_only_the_spawn_loop_with_the_current_base_period()
    {
        using var f = new StoryField();
        var called = 0;
        f.Endless.StartEndlessBoss = () => called++;
        var t0 = Start(f);
        f.Host.RunFor(Step + 1f);
        f.Endless.disable();
        var restart = f.Now;
        f.Endless.enable();
        f.Host.RunFor(Step + 30f);

        var after = f.Spawns.Since(restart).ToList();
        Assert.InRange(after[0].Time - restart, 8.0f, 8.0f + 2 * Frame);
        // The extra spawners of the first loop (due 25 s after its first step) are gone; the new loop's own come 25 s
        // after its first step.
        Assert.DoesNotContain(after, s => s.Y == EndlessSpawner.ExtraHeight && s.Time < restart + Step + 25f);
        Assert.Equal(0, called);
    }

    // Thirteen streams and a rate step walking its chain every half second: a frame of the loop makes no garbage
    // (the base period is at 1.0, so no step starts the extra spawners; no countdown runs out, so nothing spawns).
    [Fact]
    public void The_spawn_loop_s_frames_and_rate_steps_allocate_nothing()
    {
        using var f = new StoryField();
        var w = f.Endless;
        w.delayAndSpawn = 1.0f;
        w.timeUntilSpawnRateIncrease = 0.5f;
        var loop = w.Enemyspawn(1000f);
        for (var i = 0; i < 30; i++) loop.MoveNext();
        var strongBefore = w.delayAndSpawnStrong;

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 600; i++) loop.MoveNext();
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.True(w.delayAndSpawnStrong < strongBefore - 1f, "the rate steps did not run");
        Assert.Empty(f.Spawns.All);
        Assert.Equal(0, allocated);
    }
}
