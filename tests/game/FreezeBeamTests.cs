/*
 * Spawns real enemy craft in an EnemyField and switches tagged trigger zones on and off around
 * them to see how they freeze, thaw and die by the beam. Field builds the scene and the three
 * zones, Flip gives a craft one short touch of a zone, and the tests then read the craft's body,
 * ice, flames and hit handlers. Score and credits live in static counters, so Field resets them
 * before it builds anything. Time moves only when a test steps or runs the host, which lets the
 * delays be checked from both sides.
 */
using System.Numerics;
using Wallguard.Game.Combat;
using Wallguard.Game.Enemies;
using Wallguard.Game.Powerups;
using Wallguard.Game.Progression;
using Wallguard.Game.Scenes;
using Wallguard.Platform;

namespace Wallguard.Tests.Game;

/// <summary>The real enemy templates meeting the freezing and thawing zones and the beam.</summary>
[Collection(ProcessWideCounters.Name)]
public class FreezeBeamTests
{
    private sealed class Zones
    {
        /// <summary>
        /// Filled by the scene callback in Field, so they hold null until the EnemyField has been
        /// built.
        /// </summary>
        public SceneObject Freeze = null!, Thaw = null!, Beam = null!;
    }

    /// <summary>
    /// The caller owns the returned EnemyField and must dispose it, which each test does with its
    /// using line. The zones differ only in name and tag, so the tag alone decides what a touch
    /// does to a craft.
    /// </summary>
    private static (EnemyField F, Zones Z) Field()
    {
        ShopFixture.ResetCounters();
        var z = new Zones();
        var f = new EnemyField(coins: true, powers: true, extra: scene =>
        {
            scene.Create("Shop").Add<PointsUpgrades>();
            SceneObject Zone(string name, string tag) =>
                scene.Create(name).Tagged(tag).OnLayer(Layers.Power).Box(30, 30, trigger: true).Hidden();
            z.Freeze = Zone("FreezeCol", FreezeEnemy.FreezeTag);
            z.Thaw = Zone("FreezeColOff", UnFreezeenemy.ThawTag);
            z.Beam = Zone("Beam", BeamColBase.BeamTag);
        });
        return (f, z);
    }

    /// <summary>
    /// One row per enum value, so a new kind joins the freeze test by itself. BeamKills is written
    /// by hand and needs a new row.
    /// </summary>
    public static TheoryData<EnemyKind> Kinds() => [.. Enum.GetValues<EnemyKind>()];

    /// <summary>
    /// Walks depth first, each object ahead of its own children, and leaves out the starting
    /// object. If the craft holds B and D, and B holds C, the result is B, C, D.
    /// </summary>
    private static IEnumerable<SceneObject> Below(SceneObject o) => o.Children.SelectMany(c => Below(c).Prepend(c));

    private static List<SceneObject> Ices(SceneObject craft) => [.. Below(craft).Where(o => o.Name == "Ice")];

    private static List<SceneObject> Flames(SceneObject craft) => [.. Below(craft).Where(o => o.Name == "EngineBurst")];

    /// <summary>
    /// Two frames with the zone on let the contact happen, and the zone is off again before the
    /// last frame. A later Flip of the same zone is therefore a new touch, and each call costs
    /// three frames of game time.
    /// </summary>
    private static void Flip(EnemyField f, SceneObject zone)
    {
        zone.SetActive(true);
        f.Host.Step(2);
        zone.SetActive(false);
        f.Host.Step();
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Every_kind_freezes_where_it_is_and_thaws_with_its_own_animation(EnemyKind kind)
    {
        var (f, z) = Field();
        using var _ = f;
        var craft = f.Spawn(kind, 0, 2);
        var body = craft.GetComponent<Body2D>()!;
        // Taken before the freeze, since a thaw must give back the constraints this kind was
        // spawned with and not simply clear them.
        var locks = body.Constraints;
        f.Host.RunFor(0.5f);
        var ices = Ices(craft);
        Assert.Equal(kind == EnemyKind.AgileLV3 ? 3 : 1, ices.Count);

        Flip(f, z.Freeze);
        // Read after the freeze, because the craft keeps moving until the zone touches it.
        var at = craft.Transform.Position;
        Assert.Equal(BodyConstraints.FreezeAll, body.Constraints);
        Assert.All(ices, i => Assert.True(i.ActiveSelf));
        Assert.All(Flames(craft), e => Assert.False(e.ActiveSelf));
        Assert.All(Flames(craft), e => Assert.Equal(0f, e.GetComponent<AnimationController>()!.Speed));
        // A second touch of the zone leaves it as it is: still frozen, where it stopped.
        f.Host.RunFor(1f);
        Flip(f, z.Freeze);
        Assert.Equal(BodyConstraints.FreezeAll, body.Constraints);
        Assert.Equal(at, craft.Transform.Position);

        Flip(f, z.Thaw);
        Assert.Equal(locks, body.Constraints);
        Assert.All(Flames(craft), e => Assert.True(e.ActiveSelf));
        // Straight after the thaw the ice has left its forming state but still shows. It has to be
        // gone 0.25 s later.
        Assert.All(ices, i => Assert.NotEqual(PowerupContent.IceFormState, i.GetComponent<AnimationController>()!.CurrentState));
        Assert.All(ices, i => Assert.True(i.ActiveSelf));
        f.Host.RunFor(0.25f);
        Assert.All(ices, i => Assert.False(i.ActiveSelf));
        f.Host.RunFor(0.5f);
        Assert.True(craft.Transform.Position.Y < at.Y);
    }

    [Fact]
    public void The_ice_melts_in_game_time_so_a_paused_game_keeps_it()
    {
        var (f, z) = Field();
        using var _ = f;
        var craft = f.Spawn(EnemyKind.Strong, 0, 2);
        Flip(f, z.Freeze);
        Flip(f, z.Thaw);
        // With a time scale of 0 the two seconds below add no game time, so the melt cannot move
        // on. The 0.3 s after that run at normal speed and finish it.
        f.Host.Engine.Time.TimeScale = 0f;
        f.Host.RunFor(2f);
        Assert.True(Ices(craft)[0].ActiveSelf);
        f.Host.Engine.Time.TimeScale = 1f;
        f.Host.RunFor(0.3f);
        Assert.False(Ices(craft)[0].ActiveSelf);
    }

    [Fact]
    public void A_craft_destroyed_while_frozen_dies_as_usual_and_a_thaw_leaves_its_wreck_alone()
    {
        var (f, z) = Field();
        using var _ = f;
        var craft = f.Spawn(EnemyKind.Base, 0, 2);
        Flip(f, z.Freeze);
        // Bullets are sent until the handler reports the kill, so the test does not depend on how
        // many hits the craft takes.
        var h = craft.GetComponent<EnemyHitHandler>()!;
        while (!h.IsKilled) h.OnContact(f.Bullet, trigger: false);
        Assert.Equal(1, ScoreCounter.scoreValue);
        Assert.Equal(1, f.Host.Engine.FindOfType<PointsUpgrades>()!.DestroyedEnemies);
        Flip(f, z.Thaw);
        Assert.False(craft.FindChild("EngineBurst")!.ActiveSelf);
        f.Host.RunFor(2.1f);
        Assert.False(craft.IsAlive);
    }

    // Per kind: the score of a beam kill and when the craft (or the part) goes.
    public static TheoryData<EnemyKind, int, float> BeamKills() => new()
    {
        { EnemyKind.Base, 1, 2f }, { EnemyKind.Fast, 1, 2f }, { EnemyKind.Strong, 1, 2f }, { EnemyKind.Agile, 1, 2f },
        { EnemyKind.BaseLV2, 1, 2f }, { EnemyKind.FastLV2, 1, 2f }, { EnemyKind.StrongLV2, 1, 2f }, { EnemyKind.AgileLV2, 1, 2f },
        { EnemyKind.BaseLV3, 1, 2f }, { EnemyKind.FastLV3, 1, 2f }, { EnemyKind.StrongLV3, 1, 3f }, { EnemyKind.Endless, 50, 3f },
        // Three parts, one kill each; each part is hidden 0.75 s after.
        { EnemyKind.AgileLV3, 3, 0.75f },
    };

    [Theory]
    [MemberData(nameof(BeamKills))]
    public void The_beam_destroys_every_kind_at_its_first_contact(EnemyKind kind, int score, float gone)
    {
        var (f, z) = Field();
        using var _ = f;
        // At the top damage level one bullet kills the lighter kinds: a bullet must not kill a second time.
        f.Templates.ApplyDamageLevel(4);
        var craft = f.Spawn(kind, 0, 2);
        var handlers = craft.GetComponentsInChildren<EnemyHitHandler>();
        z.Beam.SetActive(true);
        f.Host.Step(2);
        Assert.All(handlers, h => Assert.True(h.IsKilled && h.HitAmount == 0));
        // The collider is off by now, but the bullets below call OnContact directly and go round
        // it. The handler itself has to refuse a second kill.
        Assert.All(handlers, h => Assert.False(h.GetComponent<Collider>()!.Enabled));
        Assert.Equal(score, ScoreCounter.scoreValue);
        Assert.Equal(handlers.Count, f.Host.Engine.FindOfType<PointsUpgrades>()!.DestroyedEnemies);
        // A bullet in the same moment kills nothing more.
        foreach (var h in handlers) h.OnContact(f.Bullet, trigger: false);
        Assert.Equal(score, ScoreCounter.scoreValue);

        // Brackets the moment of removal: for 0.75 s the part must still show after 0.65 s and be
        // gone after 0.8 s.
        f.Host.RunFor(gone - 0.1f);
        Assert.All(handlers, h => Assert.True(h.SceneObject.ActiveInHierarchy));
        f.Host.RunFor(0.15f);
        // Passes for a destroyed object as well as for a living one that is hidden, as both
        // endings occur among the kinds.
        Assert.All(handlers, h => Assert.False(h.SceneObject.IsAlive && h.SceneObject.ActiveInHierarchy));
    }

    [Fact]
    public void A_beam_kill_of_a_strong_lv3_pays_its_credits_when_its_coin_arrives()
    {
        var (f, z) = Field();
        using var _ = f;
        var coins = f.Host.Scene.Create("Coins").Add<CoinRecorder>();
        var craft = f.Spawn(EnemyKind.StrongLV3, 0, 2);
        var beam = craft.GetComponent<BeamColStrongLv3>()!;
        // The recorder takes the place of the coin display, so the coin lands only when the test
        // calls Arrive. That separates the kill, which pays nothing yet, from the landing, which
        // pays.
        beam.coinFloat = coins;
        z.Beam.SetActive(true);
        f.Host.Step(2);
        var flight = Assert.Single(coins.Flights);
        Assert.Equal(0, PointsUpgrades.Points);
        // Only Y is rounded: the craft has moved a little from its spawn height of 2 in the two
        // frames before the kill.
        Assert.Equal(new Vector2(0, 2), new Vector2(flight.From.X, MathF.Round(flight.From.Y)));
        flight.Arrive();
        Assert.Equal(beam.PointsToAdd, PointsUpgrades.Points);
        Assert.True(beam.PointsToAdd > 0);
        Assert.Equal(craft.GetComponent<DestroyStrongEnemyLv3OnCol>()!.PointsToAdd, beam.PointsToAdd);
    }
}
