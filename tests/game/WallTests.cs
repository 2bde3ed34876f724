using System.Numerics;
using Wallguard.Game.Combat;
using Wallguard.Game.Enemies;
using Wallguard.Game.Persistence;
using Wallguard.Game.Progression;
using Wallguard.Game.Scenes;
using Wallguard.Game.Ui;
using Wallguard.Platform;

namespace Wallguard.Tests.Game;

public class WallTests
{
    /// <summary>A stand-in for a story wave controller, recording what the wall asks of it.</summary>
    private sealed class FakeWave : Component, IWaveController
    {
        /// <summary>
        /// The wave number reported to the wall, which a revive uses to find the wave to restart.
        /// </summary>
        public int Wave;
        /// <summary>
        /// Kept in call order, so that a repeated or misplaced call shows up in the comparison.
        /// </summary>
        public List<string> Calls = [];
        public int WaveNumber => Wave;
        public void disable() => Calls.Add("disable");
        public void enable() => Calls.Add("enable");
    }

    /// <summary>
    /// The credits are static and would carry over from one test to the next, so the counters are
    /// reset before the scene is built. The caller owns the PlayField and has to dispose it.
    /// </summary>
    private static (PlayField F, GameOverUI Wall) Start()
    {
        ShopFixture.ResetCounters();
        var f = new PlayField();
        return (f, f.Engine.FindOfType<GameOverUI>()!);
    }

    /// <summary>An enemy lands on the wall: it enters the wall's trigger in the next physics step.</summary>
    private static SceneObject Strike(PlayField f, float x = 0)
    {
        // The enemy is returned and not removed, so the caller decides how long it stays.
        // Different values of x keep strikes apart.
        var e = f.Enemy(new Vector2(x, Field.WallCentreY), radius: 0.3f);
        f.Step(2);
        return e;
    }

    /// <summary>
    /// The number of contacts is always the health plus one: level 5 starts at 4 and survives four,
    /// and the fifth takes it to -1. There the maximum is 5, so one more heart can still be gained,
    /// while with six hearts the wall starts full at 6.
    /// </summary>
    [Theory]
    [InlineData(0, false, 0, 0, 1)]
    [InlineData(2, false, 1, 1, 2)]
    [InlineData(3, false, 2, 2, 3)]
    [InlineData(4, false, 3, 3, 4)]
    [InlineData(5, false, 4, 5, 5)]
    [InlineData(5, true, 6, 6, 7)]
    public void Wall_levels_give_their_starting_hearts_and_the_last_contact_ends_the_run(int level, bool sixHearts, int health, int max, int contactsToEnd)
    {
        var (f, wall) = Start();
        using var _ = f;
        // Called before the upgrade, which then gives 6 of 6 and not 4 of 5.
        if (sixHearts) wall.EnableSixHearts();
        switch (level)
        {
            case 2: wall.upgradeHealthToLv2(); break;
            case 3: wall.upgradeHealthToLv3(); break;
            case 4: wall.upgradeHealthToLv4(); break;
            case 5: wall.upgradeHealthToMax(); break;
        }
        Assert.Equal((health, max), (wall.health, wall.MaxHealth));
        for (var i = 1; i <= contactsToEnd; i++)
        {
            var e = Strike(f, -6 + i);
            f.Engine.Remove(e);
            // Checked after each contact, so a run that ends too early fails as well as one that
            // goes on too long.
            Assert.Equal(i == contactsToEnd, wall.GameOverScreen!.ActiveSelf);
            f.RunFor(0.6f);   // past the push-back's untouchable half second
        }
    }

    [Fact]
    public void Two_enemies_within_half_a_second_cost_one_heart_and_the_lost_tier_collapses()
    {
        var (f, wall) = Start();
        using var _ = f;
        wall.upgradeHealthToLv3();
        // Switched on here so that their switching off after the loss of the tier can be seen.
        wall.WallUpgradeLv3_1!.Enabled = wall.WallUpgradeLv3_2!.Enabled = true;
        var first = Strike(f, -2);
        Assert.Equal(1, wall.health);
        Assert.True(wall.Pushback!.ActiveSelf);
        Assert.Equal("WallupgradeDestroyLv3", wall.WallUpgrades!.CurrentState);
        // Comes only two frames after the first strike, well inside the untouchable half second,
        // so the heart count stays at 1.
        var second = Strike(f, 2);
        Assert.Equal(1, wall.health);
        f.Engine.Remove(first);
        f.Engine.Remove(second);   // these stand-ins do not fly back up as pushed enemies do
        f.RunFor(1.1f);
        Assert.False(wall.Pushback.ActiveSelf);
        Assert.False(wall.WallUpgradeLv3_1.Enabled);   // the tier's sprites go a second after its loss
        // One explosion for two enemies: the second contact is ignored altogether, sound included.
        Assert.Equal(1, f.Engine.Audio.PlaysByClip["explosion"]);
    }

    [Fact]
    public void The_push_back_throws_a_heavy_craft_well_up_once_and_leaves_the_boss_laser_in_place()
    {
        var (f, wall) = Start();
        using var _ = f;
        wall.upgradeHealthToLv4();
        // A heavy craft falling against its drag, with two parts touching at once, and the laser's kinematic collider.
        var craft = f.Host.Scene.Create("Heavy").Tagged("Enemy").OnLayer(Layers.Enemy).At(0, Field.WallCentreY + 0.5f);
        var body = craft.Body(mass: 70f, gravityScale: 4f);
        body.LinearDrag = 39f;
        body.Constraints = BodyConstraints.FreezePositionX | BodyConstraints.FreezeRotation;
        craft.Circle(0.3f);
        craft.Child("Wing").At(0.4f, 0).Tagged("Enemy").OnLayer(Layers.Enemy).Circle(0.2f);
        var laser = f.Host.Scene.Create("Laser").Tagged("Enemy").OnLayer(Layers.Enemy).At(3f, Field.WallTop + 0.6f);
        laser.Box(0.5f, 0.4f, trigger: true);   // in the push-back zone, clear of the wall
        laser.Body(type: BodyType.Kinematic);

        f.Step(2);
        Assert.Equal(2, wall.health);
        f.Step(2);   // the push-back shows, and takes the craft in its next step
        var lifted = craft.Transform.Position.Y;
        Assert.InRange(lifted, Field.WallCentreY + WallContent.PushDistance, Field.WallCentreY + WallContent.PushDistance + 1.2f);
        Assert.Equal(Field.WallTop + 0.6f, laser.Transform.Position.Y, 3);
        // It falls back and strikes again only after the player had time to finish it, not as the wall comes back.
        f.RunFor(1f);
        Assert.Equal(2, wall.health);
    }

    [Theory]
    [InlineData(2, 0)]    // hearts remain: one goes
    [InlineData(0, -1)]   // the last heart: the run ends, once
    public void Two_enemies_reaching_the_wall_in_the_same_step_count_as_one_contact(int level, int after)
    {
        var (f, wall) = Start();
        using var _ = f;
        var wave = f.Host.Scene.Create("wave").AddComponent<FakeWave>();
        wave.Wave = 1;
        if (level == 2) wall.upgradeHealthToLv2();
        // The bonus pays the earned credits once more, 40 + 40 = 80. A second payment would take
        // the total past 80.
        PointsUpgrades.AddPoints(40);
        // Base craft come in pairs at one height: both land in the same physics step.
        var a = f.Enemy(new Vector2(-2, Field.WallCentreY), radius: 0.3f);
        var b = f.Enemy(new Vector2(2, Field.WallCentreY), radius: 0.3f);
        // Both enemies exist before the first step, so neither contact is over when the other
        // arrives. Counted separately, they would take level 2 from 1 to -1.
        f.Step(2);
        f.Engine.Remove(a);
        f.Engine.Remove(b);
        f.RunFor(1f);

        Assert.Equal(after, wall.health);
        Assert.Equal(after < 0 ? ["disable"] : [], wave.Calls);
        Assert.Equal(after < 0 ? 80 : 40, PointsUpgrades.Points);   // the bonus is paid once
        Assert.Equal(after < 0, wall.GameOverScreen!.ActiveSelf);
        if (after < 0) Assert.Equal("80", f.Engine.FindByName("MultipliedCoinsTxt")!.GetComponent<Label>()!.Text);
    }

    [Fact]
    public void The_game_over_runs_once_until_a_revive_whatever_was_pending_and_later_contacts_do_nothing()
    {
        var (f, wall) = Start();
        using var _ = f;
        var wave = f.Host.Scene.Create("wave").AddComponent<FakeWave>();
        wave.Wave = 1;
        PointsUpgrades.AddPoints(40);
        wall.upgradeHealthToLv2();
        // Level 2 starts at health 1, so this contact leaves 0, and the extra life below brings it
        // back to 1.
        f.Engine.Remove(Strike(f));
        f.RunFor(0.6f);
        // An extra life leaves two re-enables pending (its push-back's and its rebuild's); enemies keep coming.
        wall.ExtraLifePowerup();
        Assert.Equal(1, wall.health);
        // Each round lasts about 0.15 s, so several strikes fall within one untouchable half
        // second. Two contacts take the health from 1 to -1, and the strikes after that must
        // change nothing.
        for (var i = 0; i < 30; i++)
        {
            f.Engine.Remove(Strike(f, -5 + i % 10));
            Console.WriteLine($"i={i} t={f.Engine.Time.Time} h={wall.health} col={wall.DefWallCol!.Enabled} calls={wave.Calls.Count}");
            f.RunFor(0.12f);
        }

        Assert.Equal(-1, wall.health);
        Assert.Equal(["disable"], wave.Calls);
        Assert.Equal(80, PointsUpgrades.Points);
        // The re-enables that were pending when the run ended must not switch the collider on
        // again.
        Assert.False(wall.DefWallCol!.Enabled);

        // A revive opens a new run, which can end again.
        wall.RevivePlayer();
        // Just past the three seconds for which a revived wall is untouchable, so the next strike
        // counts.
        f.RunFor(3.1f);
        Strike(f);
        Assert.Equal(-1, wall.health);
        Assert.Equal(["disable", "enable", "disable"], wave.Calls);
    }

    [Fact]
    public void A_newcomer_reads_the_hearts_the_wall_has_a_warning_at_the_last_and_a_prompt_that_names_the_desktops_ways()
    {
        var (f, wall) = Start();
        using var _ = f;
        var counter = wall.healthCounter!;
        var low = wall.LowHealthObject!;
        // The label shows health plus one, so health 0 reads as 1. It is refreshed as frames run,
        // hence the step before reading; Strike brings its own two.
        f.Step();
        // No wall upgrade: one heart, and it is the last.
        Assert.Equal(("1", true, "WarningHealthV2"), (counter.Text, low.ActiveSelf, wall.LowHealth!.CurrentState));

        wall.upgradeHealthToLv2();
        f.Step();
        Assert.Equal(("2", false), (counter.Text, low.ActiveSelf));
        f.Engine.Remove(Strike(f));
        Assert.Equal(("1", true), (counter.Text, low.ActiveSelf));

        // Without this wait the next strike would fall into the untouchable time, and the last
        // heart would stay.
        f.RunFor(0.6f);
        Strike(f);
        f.Step();
        Assert.Equal(("0", false), (counter.Text, low.ActiveSelf));

        f.RunFor(3f);   // the doors close and the prompt appears
        var prompt = f.Engine.FindByName("TapAnyObj")!;
        Assert.True(prompt.ActiveInHierarchy);
        var text = prompt.GetComponentInChildren<Label>()!.Text;
        Assert.Contains("CLICK", text);
        Assert.Contains("ENTER", text);
    }

    [Fact]
    public void A_contact_at_the_last_heart_ends_the_run_at_once_without_a_push_back_and_pays_the_bonus_on_every_credit_of_the_run()
    {
        var (f, wall) = Start();
        using var _ = f;
        var wave = f.Host.Scene.Create("wave").AddComponent<FakeWave>();
        wave.Wave = 1;
        PointsUpgrades.AddPoints(40);   // the run's earned credits
        Strike(f);
        Assert.Equal(-1, wall.health);
        Assert.False(wall.Pushback!.ActiveSelf);
        Assert.Equal(0.2f, f.Engine.Time.TimeScale);
        Assert.Equal(["disable"], wave.Calls);
        Assert.False(f.Turret.Enabled);
        Assert.True(wall.GameOverScreen!.ActiveSelf);
        Assert.True(wall.Multiplied!.ActiveSelf);
        Assert.Equal(80, PointsUpgrades.Points);        // the earned 40 paid once more
        Assert.Equal(40, PointsUpgrades.PointsStats);   // lifetime credits are not doubled
        Assert.Equal("80", f.Engine.FindByName("MultipliedCoinsTxt")!.GetComponent<Label>()!.Text);

        // A coin still in flight lands on the results: its credits are doubled too, as the card says.
        PointsUpgrades.AddPoints(16);
        f.Step();
        Assert.Equal(112, PointsUpgrades.Points);
        Assert.Equal(("56", "112"), (Text("CredEarned"), Text("MultipliedCoinsTxt")));
        // After a revive the run's credits count afresh and are not doubled until the next game over.
        wall.RevivePlayer();
        PointsUpgrades.AddPoints(5);
        f.Step();
        Assert.Equal(117, PointsUpgrades.Points);
        string Text(string label) => f.Engine.FindByName(label)!.GetComponent<Label>()!.Text;
    }

    [Fact]
    public void A_revive_restores_the_last_heart_restarts_the_current_wave_and_keeps_the_wall_untouchable_for_three_seconds()
    {
        var (f, wall) = Start();
        using var _ = f;
        var w1 = f.Host.Scene.Create("w1").AddComponent<FakeWave>();
        w1.Wave = 1;
        var w2 = f.Host.Scene.Create("w2").AddComponent<FakeWave>();
        w2.Wave = 2;
        // The counter starts at 1, so one call makes wave 2 the current one.
        wall.IncreaseWaveCount();   // wave 2 began
        Assert.Equal("2 - 12", wall.CurrentWaveTxt!.Text);
        var e = Strike(f);
        f.Engine.Remove(e);
        f.RunFor(1f);

        // Game over disabled both waves, but the revive enables only the one whose number equals
        // the wall's current wave, w2.
        wall.RevivePlayer();
        Assert.Equal(0, wall.health);
        Assert.Equal(1f, f.Engine.Time.TimeScale);
        Assert.True(f.Turret.Enabled);
        Assert.False(wall.GameOverScreen!.ActiveSelf);
        Assert.Equal(["disable"], w1.Calls);
        Assert.Equal(["disable", "enable"], w2.Calls);
        // The earned credits start again from zero, so the bonus already paid is not paid again at
        // the next game over.
        Assert.Equal(0, PointsUpgrades.CreditsEarned);

        // 2.5 s after the revive is still inside the three seconds. The further second below goes
        // past them.
        f.RunFor(2.5f);
        Strike(f, 3);
        Assert.Equal(0, wall.health);   // still untouchable
        f.RunFor(1f);
        Strike(f, -3);
        Assert.Equal(-1, wall.health);
    }

    [Fact]
    public void The_revive_sweeps_every_craft_out_of_the_lower_field_so_the_wall_holds_past_its_untouchable_spell()
    {
        using var f = new StoryField();
        var kinds = EnemyTemplates.Build(f.Host.Scene);
        // Real craft, settled at their fall speed below the speed zone: the one that breaks the wall and two close behind.
        SceneObject Craft(EnemyKind kind, float x, float y, float gravity)
        {
            var c = f.Engine.Copy(kinds[kind], new Vector3(x, y, 0), 0f);
            c.GetComponent<Body2D>()!.GravityScale = gravity;
            return c;
        }
        var craft = new[]
        {
            Craft(EnemyKind.Base, 0, Field.WallTop + 0.4f, DifficultyTrigger.Normal),
            Craft(EnemyKind.Fast, -4, Field.WallTop + 1.5f, DiffTrigFast.Normal),
            Craft(EnemyKind.Strong, 4, 0f, DifficultyTrigger.Normal),
        };
        f.RunUntil(() => f.Wall.health < 0, 2f, "the wall's fall");
        f.Host.RunFor(1f);

        f.Wall.RevivePlayer();
        var revived = f.Now;
        f.Host.RunFor(0.6f);
        Assert.All(craft, c => Assert.True(c.Transform.Position.Y > WallContent.ReviveClearLine - 0.3f, $"{c.Name} at {c.Transform.Position.Y}"));
        f.RunUntil(() => f.Now - revived > 4f || f.Wall.health < 0, 5f, "four seconds after the revive");
        Assert.Equal(0, f.Wall.health);
        Assert.All(craft, c => Assert.True(c.IsAlive));
    }

    [Fact]
    public void In_endless_mode_the_game_over_stops_time_and_a_revive_restarts_no_story_wave()
    {
        var (f, wall) = Start();
        using var _ = f;
        var w1 = f.Host.Scene.Create("w1").AddComponent<FakeWave>();
        w1.Wave = 1;
        // Endless mode leaves CurrentWave at 0, which is not the number of w1, and the revive adds
        // no enable to its calls.
        wall.EndlessModeEnabled();
        Assert.Equal("ENDLESS", wall.CurrentWaveTxt!.Text);
        Strike(f);
        Assert.Equal((0f, 0), (f.Engine.Time.TimeScale, wall.CurrentWave));
        wall.RevivePlayer();
        Assert.Equal(["disable"], w1.Calls);
        Assert.Equal(1f, f.Engine.Time.TimeScale);
    }

    [Fact]
    public void An_extra_life_climbs_the_tiers_up_to_the_maximum_and_is_refused_at_full_health()
    {
        var (f, wall) = Start();
        using var _ = f;
        wall.upgradeHealthToMax();   // 4 of 5
        wall.ExtraLifePowerup();
        Assert.Equal(5, wall.health);
        // The health is already 5 of 5, so this one is refused: the maximum label appears for a
        // short time and the pickup is not counted, which leaves pickedPowerups at 1.
        wall.ExtraLifePowerup();
        Assert.Equal(5, wall.health);
        Assert.True(wall.MaxHPTXT!.ActiveSelf);
        f.RunFor(0.6f);
        Assert.False(wall.MaxHPTXT.ActiveSelf);
        Assert.Equal(1, f.Engine.FindOfType<PointsUpgrades>()!.pickedPowerups);
    }

    /// <summary>
    /// The counter goes up first and the label follows it: 5 becomes 6 and reads 6 - 12, and 13
    /// reads BOSS. At 14 no text is set, so the label still shows the 1 - 12 it had at the start.
    /// </summary>
    [Theory]
    [InlineData(0, "1 - 12")]
    [InlineData(5, "6 - 12")]
    [InlineData(11, "12 - 12")]
    [InlineData(12, "BOSS")]
    [InlineData(13, "1 - 12")]   // past the boss the label keeps its text
    public void The_wave_label_follows_the_wave_counter(int before, string label)
    {
        var (f, wall) = Start();
        using var _ = f;
        // Setting the counter directly does not refresh the label; only the call below does.
        wall.CurrentWave = before;
        wall.IncreaseWaveCount();
        Assert.Equal((before + 1, label), (wall.CurrentWave, wall.CurrentWaveTxt!.Text));
    }

    [Fact]
    public void Restart_saves_the_credits_before_the_scene_reloads_and_they_survive()
    {
        var (f, wall) = Start();
        using var _ = f;
        PointsUpgrades.AddPoints(25);
        // This contact ends the run and pays the 25 earned credits once more, which makes the 50
        // expected from here on.
        Strike(f);
        f.RunFor(3f);   // the doors close and the prompt appears
        var over = f.Engine.FindOfType<GameOver>()!;
        Assert.True(over.RstBtn!.ActiveSelf);
        over.Restart();
        // Read before another frame runs, so the credits must already be saved when Restart
        // returns and cannot depend on the reload.
        Assert.Equal(50, SaveSystem.LoadUpgrades(f.Engine)!.Points_upgrades);
        // Taken after Restart, so the increase by one below shows that the scene loads during the
        // following second and only once.
        var loads = f.Engine.Scenes.LoadCount;
        f.RunFor(1f);   // the doors open and the scene reloads
        Assert.Equal(loads + 1, f.Engine.Scenes.LoadCount);
        Assert.Equal(1f, f.Engine.Time.TimeScale);
        Assert.Equal(50, PointsUpgrades.Points);
        // The reload opens on the main menu, where the credits can be spent before the next run.
        var menu = f.Engine.FindOfType<MainMenu>()!;
        Assert.False(menu.RunStarted);
        Assert.True(menu.theMainMenu!.ActiveInHierarchy);
        // The turret is looked up again after the reload, and stays off as long as no run has
        // started.
        Assert.False(f.Engine.FindOfType<TurretRotate>()!.Enabled);
    }
}
