/*
 * Runs the endless boss in simulated time: its arrival, its volleys, its defeat with the save, and
 * the pause of its deployment. Each test builds its own StoryField, calls Endless to prepare and
 * start the run, then steps the host until the boss is active and measures from that moment.
 * Endless puts a LaunchNote on the small rocket's template, so that fired copies write their times
 * into one Launches list, which Volleys turns into times relative to a chosen start.
 */
using Wallguard.Game.Bosses;
using Wallguard.Game.Persistence;
using Wallguard.Game.Progression;
using Wallguard.Platform;

namespace Wallguard.Tests.Game;

[Collection(ProcessWideCounters.Name)]
public class EndlessBossTests
{
    private const float Frame = StoryField.Frame;
    /// <summary>
    /// Simulated time moves in whole frames, so a due event may be seen a little late; three frames
    /// are allowed.
    /// </summary>
    private const float Slack = 3 * Frame;

    private sealed class Launches : Component
    {
        public List<float> Times { get; } = [];
    }

    /// <summary>On the light-rocket template: every copy notes when it was fired.</summary>
    private sealed class LaunchNote : Component
    {
        public Launches? Tally;

        protected override void OnCreated() => Tally?.Times.Add((float)Engine.Time.Now);
    }

    private static (EndlessBos_HP Hp, Launches Log) Endless(StoryField f)
    {
        // The rockets and the laser land on the wall: it must hold through the test.
        f.Wall.health = 100000;
        var hp = f.Endless.EndlessBoss!.GetComponent<EndlessBos_HP>()!;
        var log = f.Host.Scene.Create("Launches").AddComponent<Launches>();
        hp.BossRocketSmall!.AddComponent<LaunchNote>().Tally = log;
        // Enabling starts the 45 s clock, so the note must be on the rocket template before this:
        // a copy made earlier would carry none.
        f.Endless.Enabled = true;
        return (hp, log);
    }

    private static void Hits(Action hit, int n)
    {
        for (var i = 0; i < n; i++) hit();
    }

    /// <summary>Times of the volleys (two rockets each) from <paramref name="since"/>, relative to it.</summary>
    private static float[] Volleys(Launches log, float since) =>
        log.Times.Where(t => t >= since).Chunk(2).Select(pair => { Assert.Equal(pair[0], pair[^1]); return pair[0] - since; }).ToArray();

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_first_boss_comes_45_s_after_the_start_whatever_the_spawning(bool flooded)
    {
        using var f = new StoryField();
        if (flooded)
            (f.Endless.delayAndSpawn, f.Endless.delayAndSpawnFast, f.Endless.delayAndSpawnStrong, f.Endless.delayAndSpawnEndless) = (0.2f, 0.2f, 0.2f, 0.2f);
        var (hp, _) = Endless(f);
        var t0 = f.Now;
        var spawnedBefore = f.Spawns.All.Count;
        f.RunUntil(() => f.Endless.EndlessBoss!.ActiveSelf, 50f, "the endless boss");
        Assert.InRange(f.Now - t0, 45f, 45f + Slack);
        // A period of 0.2 s fits about 225 times into 45 s, so more than 600 spawns prove that
        // several streams really were flooding while the boss kept its time.
        Assert.True(f.Spawns.All.Count - spawnedBefore > (flooded ? 600 : 50), $"{f.Spawns.All.Count - spawnedBefore} spawns");
        Assert.Equal((EndlessBos_HP.Pool, 0), (hp.Health3, hp.canDamage4));
        Assert.Equal("BossFadeIn", hp.BossFadeIn!.CurrentState);
        // The cannon deploys 3 s after the appearance.
        Assert.False(hp.LaserObject!.ActiveSelf);
        f.Host.RunFor(3f + Slack);
        Assert.True(hp.LaserObject.ActiveSelf);
    }

    [Fact]
    public void Each_defeat_is_saved_and_the_next_boss_comes_45_s_later_whole_with_its_volleys_twice_as_often()
    {
        using var f = new StoryField();
        var (hp, log) = Endless(f);
        var keeperBefore = f.Shop.BossesDefeated;

        f.RunUntil(() => f.Endless.EndlessBoss!.ActiveSelf, 50f, "the first boss");
        var first = f.Now;
        // The 28 s cover the volleys due at 11, 19 and 27 s: 3 s to deploy, then one every 8 s.
        // The fourth, at 35 s, falls outside.
        f.Host.RunFor(28f);
        var volleys = Volleys(log, first);
        Assert.Equal(3, volleys.Length);
        for (var i = 0; i < 3; i++) Assert.InRange(volleys[i], 11f + 8 * i - Slack, 11f + 8 * i + Slack);

        // Machine gun: the 200th cannon hit is the defeat.
        hp.SwitchToMachinegun();
        Hits(hp.Stage3TakeDamageBullet, 199);
        Assert.False(hp.Defeated);
        Assert.Equal(hp.LaserDamage3, hp.LaserCannonRenderer!.Sprite);
        hp.Stage3TakeDamageBullet();
        var defeat = f.Now;
        Assert.True(hp.Defeated);
        Assert.Equal(keeperBefore + 1, f.Shop.BossesDefeated);
        // Read back with no frame stepped since the last hit, so the count must be saved within
        // that hit.
        Assert.Equal(keeperBefore + 1, SaveSystem.LoadUpgrades(f.Engine)![nameof(PointsUpgrades.BossesDefeated)]);
        // Extra hits on the wreck count nothing.
        hp.Stage3TakeDamageBullet();
        Assert.Equal(0, hp.Health3);

        f.Host.RunFor(5.15f + Slack);
        Assert.False(f.Endless.EndlessBoss!.ActiveSelf);
        // The rockets in flight were cleared; the run's craft are not.
        Assert.False(hp.RocketsDestroyerObject!.ActiveSelf);
        Assert.DoesNotContain(log.Times, t => t > defeat);

        f.RunUntil(() => f.Endless.EndlessBoss.ActiveSelf, 45f, "the second boss");
        var second = f.Now;
        // The 45 s run from the defeat, not from the disappearance, which has already used up a
        // little over 5 s of them.
        Assert.InRange(second - defeat, 45f, 45f + Slack);
        // The same boss object fights again, so what the first fight changed must be back at its
        // start: health, counters, sprites, engines and turrets.
        Assert.Equal((EndlessBos_HP.Pool, 0, 0, 0, 0), (hp.Health3, hp.canDamage4, hp.z, hp.zz, hp.zzz));
        Assert.Equal((hp.BossDamageLv0, hp.LaserDamage0), (hp.BossMainBody!.Sprite, hp.LaserCannonRenderer.Sprite));
        Assert.Equal((hp.Engine1Undemaged, hp.Engine2Undemaged), (hp.EngineRenderer1!.Sprite, hp.Engine2Renderer!.Sprite));
        Assert.All(new[] { hp.Engine1, hp.Engine2, hp.EngineBurst1, hp.EngineBurst2, hp.smallTurret1, hp.smallTurret2 }, o => Assert.True(o!.ActiveSelf));
        Assert.Equal(1, hp.canInvoke);

        // Deployment still takes 3 s, but the volleys now follow every 4 s: 7, 11 and 15 s. The
        // next, at 19 s, lies beyond these 16 s.
        f.Host.RunFor(16f);
        volleys = Volleys(log, second);
        Assert.Equal(3, volleys.Length);
        for (var i = 0; i < 3; i++) Assert.InRange(volleys[i], 7f + 4 * i - Slack, 7f + 4 * i + Slack);

        // The shotgun halves the hits; the second defeat is saved too.
        hp.SwitchToLaser_Shotgun();
        Hits(hp.Stage3TakeDamageBullet, 100);
        Assert.True(hp.Defeated);
        Assert.Equal(keeperBefore + 2, SaveSystem.LoadUpgrades(f.Engine)![nameof(PointsUpgrades.BossesDefeated)]);
    }

    [Fact]
    public void A_weak_spot_still_out_explodes_with_the_boss()
    {
        using var f = new StoryField();
        var (hp, _) = Endless(f);
        f.RunUntil(() => f.Endless.EndlessBoss!.ActiveSelf, 50f, "the boss");
        f.RunUntil(() => hp.WeakSpotLeft!.ActiveSelf, 10f, "the weak spots");
        Hits(hp.DestroyWeakSpotsRight, Boss_HP.WeakSpotHits + 1);
        Assert.Equal((1, 0), (hp.weakExplodeEndingLeft, hp.weakExplodeEndingRight));
        Hits(hp.Stage3TakeDamagePowerup, EndlessBos_HP.Pool / 5);
        Assert.True(hp.Defeated);
        // No frame runs after the defeating hit, so hiding the left spot and starting its
        // explosion must both happen inside it.
        Assert.False(hp.WeakSpotLeft!.ActiveSelf);
        Assert.True(hp.WeakSpot1Explode!.IsPlaying);
    }

    [Fact]
    public void A_game_over_during_the_entrance_does_not_lose_the_deployment_and_the_revive_deploys_it_3_s_later()
    {
        using var f = new StoryField();
        var (hp, log) = Endless(f);
        f.RunUntil(() => f.Endless.EndlessBoss!.ActiveSelf, 50f, "the boss");
        f.Host.RunFor(1f);
        // Stopped 1 s into the 3 s entrance; the 5 s that follow would reach the deployment if the
        // timer still ran.
        hp.DisableTurretTimer();
        f.Host.RunFor(5f);
        Assert.False(hp.LaserObject!.ActiveSelf);
        var revive = f.Now;
        hp.EnableTurretTimer();
        f.RunUntil(() => hp.LaserObject.ActiveSelf, 4f, "the deployment");
        // The full 3 s count again from the revive, not the 2 s that were left.
        Assert.InRange(f.Now - revive, 3f, 3f + Slack);
        f.Host.RunFor(8f + Slack);
        Assert.Single(Volleys(log, revive));
    }
}
