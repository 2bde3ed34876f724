/*
 * Checks how enemies take hits, show damage, die, pay coins and cross the speed and removal zones.
 * EnemyField builds a small scene with the real templates, and Spawn copies one of them into it.
 * Most tests then call OnContact on the copy's hit handler by hand, with the field's bullet or
 * stone, so that hits can be counted exactly; two let the physics make the contacts. Damage levels
 * and coin links are set on the templates, so a test must set them before it spawns. CoinRecorder
 * stands in for the coin flight where a test has to choose the moment of arrival.
 */
using System.Numerics;
using Wallguard.Game.Combat;
using Wallguard.Game.Enemies;
using Wallguard.Game.Progression;
using Wallguard.Game.Scenes;
using Wallguard.Platform;

namespace Wallguard.Tests.Game;

/// <summary>The real enemy templates and zones, a shaking camera, and bullets to hit enemies with.</summary>
internal sealed class EnemyField : IDisposable
{
    /// <param name="coins">Gives the templates their coins, as the play scene does.</param>
    /// <param name="powers">Gives them their ice, freeze, thaw and beam components too (after the coins).</param>
    public EnemyField(bool gravity = true, Action<Scene>? extra = null, bool coins = false, bool powers = false)
    {
        // The callback fills Shake, Templates, Bullet and Stone while the scene is built, so they
        // are ready only once the constructor has started the host.
        Host = new HeadlessHost(s => s.Register("t", scene =>
        {
            Layers.Configure(scene.Engine.Physics);
            // Without gravity a spawned craft stays where it was put, so long waits and hits made
            // by hand are not disturbed by its fall into the zones.
            if (!gravity) scene.Engine.Physics.Gravity = Vector2.Zero;
            var cam = scene.Create("Main Camera").Tagged(Camera.MainCameraTag);
            cam.AddComponent<Camera>();
            // Both keys hold x at 0, so the camera does not move; the tests read only whether the
            // controller is in this state.
            var shake = AnimationClip.Build("CameraShake", 0.3f).PositionX("", (0f, 0f), (0.3f, 0f)).Done();
            Shake = cam.Animator(new AnimatorDefinition().State("CameraShake", shake));
            cam.With<CameraAnim>(a => a.CamShake = Shake);
            EnemyContent.AddZones(scene);
            Templates = EnemyTemplates.Build(scene);
            if (coins) CoinContent.GiveCoins(Templates);
            if (powers) PowerupContent.DressEnemies(Templates);
            // Parked far below the craft, so that neither object touches one by itself; the tests
            // pass them to OnContact directly.
            Bullet = scene.Create("Bullet").Tagged("Bullet").At(0, -20);
            Stone = scene.Create("Stone").At(0, -20);
            extra?.Invoke(scene);
        }))
        { FrameDuration = 1f / 60f };
        Host.Start();
        Host.Step();
    }

    public HeadlessHost Host { get; }
    public EnemyTemplates Templates { get; private set; } = null!;
    public AnimationController Shake { get; private set; } = null!;
    /// <summary>A still object tagged "Bullet", for contacts made by hand.</summary>
    public SceneObject Bullet { get; private set; } = null!;
    /// <summary>A still object with no tag.</summary>
    public SceneObject Stone { get; private set; } = null!;

    /// <summary>
    /// Copies the template as it is now, then runs one frame so that the copy is live in the scene
    /// before the test touches it.
    /// </summary>
    public SceneObject Spawn(EnemyKind kind, float x = 0f, float y = 2f)
    {
        var e = Host.Engine.Copy(Templates[kind], new Vector3(x, y, 0), 0f);
        Host.Step();
        return e;
    }

    public void Dispose() => Host.Dispose();
}

/// <summary>Records the coin flights a kill starts; the test decides when a coin arrives.</summary>
internal sealed class CoinRecorder : Component, ICoinFlight
{
    public List<(Vector3 From, Action Arrive)> Flights = [];

    /// <summary>
    /// Keeps the callback without calling it: the coin counts as still flying until the test
    /// invokes Arrive.
    /// </summary>
    public void StartCoinMove(Vector3 initial, Action onComplete) => Flights.Add((initial, onComplete));
}

public class EnemyTests
{
    /// <summary>
    /// Finds a single handler, which fits craft with one hull. The tests of AgileLV3 collect its
    /// three part handlers themselves.
    /// </summary>
    private static EnemyHitHandler Handler(SceneObject enemy) => enemy.GetComponentInChildren<EnemyHitHandler>()!;

    /// <summary>Hits, one at a time, until the kill; when the damaged looks first showed and when the kill came.</summary>
    private static (int? Look1, int? Look2, int Kill) HitUntilKilled(EnemyField f, SceneObject enemy, EnemyKind kind, bool trigger = false)
    {
        var h = Handler(enemy);
        var look = EnemyArt.Look(kind);
        int? look1 = null, look2 = null;
        // Contacts are numbered from 1 within this call, so hits the enemy took earlier are not
        // included. The limit of 200 is well above the largest kill count in the table, 50, and
        // only ends a run in which the enemy cannot die.
        for (var contact = 1; contact <= 200; contact++)
        {
            Assert.False(h.IsKilled);
            h.OnContact(f.Bullet, trigger);
            // The first contact showing a look is kept. Both looks are read before the kill is
            // checked, so a look that appears on the killing hit is still noted, as in (0, 1, 1).
            if (h.DamageRenderer!.Sprite == look.Damaged1) look1 ??= contact;
            if (h.DamageRenderer.Sprite == look.Damaged2) look2 ??= contact;
            if (h.IsKilled) return (look1, look2, contact);
        }
        throw new InvalidOperationException("never killed");
    }

    // Per kind, per damage level 0..4: the hit showing the first damaged look (0: never), the second, the kill.
    public static TheoryData<EnemyKind, int, int, int, int> Thresholds()
    {
        // The position in each list is the damage level. For Base at level 2, (1, 2, 3) means the
        // first look at hit 1, the second at hit 2 and the kill at hit 3.
        var rows = new (EnemyKind[] Kinds, (int, int, int)[] Levels)[]
        {
            ([EnemyKind.Base, EnemyKind.Fast], [(2, 4, 5), (1, 3, 4), (1, 2, 3), (0, 1, 2), (0, 1, 1)]),
            ([EnemyKind.BaseLV2, EnemyKind.FastLV2, EnemyKind.Strong], [(4, 8, 10), (3, 6, 8), (2, 4, 6), (1, 3, 4), (0, 1, 2)]),
            ([EnemyKind.BaseLV3, EnemyKind.FastLV3], [(7, 13, 15), (6, 10, 12), (4, 7, 9), (3, 5, 6), (1, 2, 3)]),
            ([EnemyKind.StrongLV2], [(8, 16, 20), (6, 12, 16), (4, 8, 12), (2, 6, 8), (1, 3, 4)]),
            ([EnemyKind.StrongLV3], [(10, 20, 30), (8, 16, 24), (6, 12, 18), (4, 8, 12), (2, 4, 6)]),
            ([EnemyKind.Endless], [(20, 40, 50), (16, 32, 40), (12, 24, 32), (12, 20, 24), (6, 10, 12)]),
            // The agile kinds have four levels; level 4 is level 3 again.
            ([EnemyKind.Agile], [(1, 3, 4), (1, 2, 3), (0, 1, 2), (0, 1, 1), (0, 1, 1)]),
            ([EnemyKind.AgileLV2], [(3, 6, 8), (2, 4, 6), (1, 3, 4), (0, 1, 2), (0, 1, 2)]),
        };
        var data = new TheoryData<EnemyKind, int, int, int, int>();
        // Gives one test case per kind and level: 12 kinds with 5 levels make 60. AgileLV3 is not
        // among them, as its parts die separately.
        foreach (var (kinds, levels) in rows)
            foreach (var kind in kinds)
                for (var level = 0; level < levels.Length; level++)
                    data.Add(kind, level, levels[level].Item1, levels[level].Item2, levels[level].Item3);
        return data;
    }

    [Theory]
    [MemberData(nameof(Thresholds))]
    public void EachKindShowsItsDamageAndDiesAtTheHitsOfItsLevel(EnemyKind kind, int level, int look1, int look2, int kill)
    {
        using var f = new EnemyField(gravity: false);
        // The level goes to the templates, so it must come before the spawn; a copy made earlier
        // would keep its old thresholds.
        f.Templates.ApplyDamageLevel(level);
        var enemy = f.Spawn(kind);
        var (seen1, seen2, killedAt) = HitUntilKilled(f, enemy, kind);
        // The table writes 0 for a look that is never shown, while HitUntilKilled reports null.
        Assert.Equal(look1 == 0 ? null : look1, seen1);
        Assert.Equal(look2, seen2);
        Assert.Equal(kill, killedAt);
    }

    [Fact]
    public void StrongLV3StartsAtItsOwnThresholdsBeforeAnyLevelIsApplied()
    {
        // Created outside a scene, so these are the class's own starting values. They equal the
        // looks at hits 8 and 16 in the level 1 row for StrongLV3, not the 10 and 20 of level 0.
        var h = new DestroyStrongEnemyLv3OnCol();
        Assert.Equal((8, 16, 1), (h.Damage, h.DamageMax, h.canDamage));
    }

    [Fact]
    public void EndlessTriggerHitsCountTwoAndCanStepPastAThreshold()
    {
        using var f = new EnemyField(gravity: false);
        f.Templates.ApplyDamageLevel(4); // Damage 6, DamageMax 10, hitAmount_max 12
        // With two counts per contact, 6, 10 and 12 are reached at contacts 3, 5 and 6.
        Assert.Equal((3, 5, 6), HitUntilKilled(f, f.Spawn(EnemyKind.Endless), EnemyKind.Endless, trigger: true));

        // One collision hit first puts every trigger hit on an odd count: 1, 3, 5 ... neither look ever shows.
        var enemy = f.Spawn(EnemyKind.Endless, x: 3f);
        var h = Handler(enemy);
        h.OnContact(f.Bullet, trigger: false);
        // From 1 the count goes 3, 5, 7, 9, 11, 13. The looks need exactly 6 and 10 and are
        // skipped, but the kill needs only 12 or more, so it comes at the sixth contact with the
        // count at 13.
        Assert.Equal((null, null, 6), HitUntilKilled(f, enemy, EnemyKind.Endless, trigger: true));
        Assert.Equal(13, h.HitAmount);
    }

    [Fact]
    public void ACopyKeepsTheLevelItsTemplateHadWhenItWasMade()
    {
        using var f = new EnemyField(gravity: false);
        var early = f.Spawn(EnemyKind.Base, x: -2f);
        f.Templates.ApplyDamageLevel(4);
        var late = f.Spawn(EnemyKind.Base, x: 2f);
        // The early copy still needs the 5 hits of level 0, although its template has moved on to
        // level 4, where one is enough.
        Assert.Equal(5, HitUntilKilled(f, early, EnemyKind.Base).Kill);
        Assert.Equal(1, HitUntilKilled(f, late, EnemyKind.Base).Kill);
    }

    [Fact]
    public void ContactsWithAnythingButABulletCountNothing()
    {
        using var f = new EnemyField(gravity: false);
        var enemy = f.Spawn(EnemyKind.Base);
        var h = Handler(enemy);
        h.OnContact(f.Stone, trigger: false);
        h.OnContact(f.Stone, trigger: true);
        Assert.Equal(0, h.HitAmount);
        Assert.Equal(EnemyArt.Look(EnemyKind.Base).Body, h.DamageRenderer!.Sprite);
        Assert.Null(h.Hit!.CurrentState);

        h.OnContact(f.Bullet, trigger: false);
        h.OnContact(f.Bullet, trigger: false);
        h.OnContact(f.Stone, trigger: false);
        // Two bullet hits reach the first look of Base at level 0. The stone that follows must
        // neither add to the count nor change the sprite.
        Assert.Equal(2, h.HitAmount);
        Assert.Equal(EnemyArt.Look(EnemyKind.Base).Damaged1, h.DamageRenderer.Sprite);
    }

    public static TheoryData<EnemyKind, float, bool> Kills => new()
    {
        { EnemyKind.Base, 2f, false },
        { EnemyKind.FastLV3, 2f, false },
        { EnemyKind.Agile, 2f, false },
        { EnemyKind.Strong, 4f, true },
        { EnemyKind.StrongLV3, 4f, true },
        { EnemyKind.Endless, 4f, false },
    };

    [Theory]
    [MemberData(nameof(Kills))]
    public void TheLastHitStopsTheCraftExplodesItAndRemovesItAfterItsDelay(EnemyKind kind, float delay, bool shakes)
    {
        using var f = new EnemyField(gravity: false);
        f.Templates.ApplyDamageLevel(4);
        var enemy = f.Spawn(kind);
        var h = Handler(enemy);
        // The sound source sits either on the handler's own object or on the root of the craft,
        // depending on the kind.
        var hitSound = h.SceneObject.GetComponent<SoundSource>() ?? enemy.GetComponent<SoundSource>()!;
        while (!h.IsKilled) h.OnContact(f.Bullet, trigger: false);

        // No frame has run since the last hit, so all the effects checked from here must be
        // started by that contact itself.
        Assert.False(h.SceneObject.GetComponent<Collider>()!.Enabled);
        Assert.False(h.Target!.ActiveSelf);
        Assert.False(h.LaserOpbject!.ActiveSelf);
        Assert.Equal(0f, h.Hit!.Speed);
        Assert.Equal(((TwoStageHitHandler)h).explodeClip, hitSound.Clip);
        Assert.False(enemy.FindChild("EngineBurst")!.ActiveSelf);
        Assert.True(h.Explosion!.IsPlaying);
        Assert.Equal(shakes, f.Shake.IsInState("CameraShake"));
        // A craft may carry several controllers; Single requires that exactly one of them plays
        // the fade.
        var fade = enemy.GetComponents<AnimationController>().Single(a => a.CurrentState == h.States.Fade);
        Assert.Equal(h.States.Fade, fade.CurrentState);

        // A contact already on its way when the collider went off does not count again.
        var hits = h.HitAmount;
        h.OnContact(f.Bullet, trigger: false);
        Assert.Equal(hits, h.HitAmount);

        // The removal is pinned to within 0.1 s on either side of the delay: still there just
        // before, gone just after.
        f.Host.RunFor(delay - 0.1f);
        Assert.False(enemy.IsRemoved);
        f.Host.RunFor(0.2f);
        Assert.True(enemy.IsRemoved);
    }

    [Fact]
    public void TheCoinStartsWhereTheBulletWasAndItsFadeInWaitsForItsArrival()
    {
        CoinRecorder? coins = null;
        using var f = new EnemyField(gravity: false, extra: scene => coins = scene.Create("Coins").Add<CoinRecorder>());
        // Set on the template before the spawn, so that the copy's handler reports its kill to
        // this recorder.
        f.Templates.enemy.GetComponent<DestroyEnemyOnCol>()!.coinFloat = coins;
        f.Templates.ApplyDamageLevel(4);
        var h = Handler(f.Spawn(EnemyKind.Base));
        // Placed away from the craft's centre at (0, 2), so that a coin started from the craft
        // instead of the bullet would be noticed.
        f.Bullet.Transform.Position = new Vector3(0.3f, 1.6f, 0);
        h.OnContact(f.Bullet, trigger: false);

        var (from, arrive) = Assert.Single(coins!.Flights);
        Assert.Equal(new Vector3(0.3f, 1.6f, 0), from);
        Assert.Null(h.ForcePlayCoin!.CurrentState);
        arrive();
        Assert.Equal("CoinFadeIn", h.ForcePlayCoin.CurrentState);
    }

    [Fact]
    public void AgileLV3PartsDieOneByOneAndTheWholeGoesFifteenSecondsAfterTheThird()
    {
        using var f = new EnemyField(gravity: false);
        var craft = f.Spawn(EnemyKind.AgileLV3);
        var parent = craft.GetComponent<DestroyAgileV3Parent>()!;
        var parts = craft.GetComponentsInChildren<AgileV3PartHitHandler>();
        Assert.Equal(3, parts.Count);
        Assert.Equal(3, parts.Select(p => p.GetType()).Distinct().Count());

        var core = parts.Single(p => p is DestroyAgileEnemyLV3);
        core.OnContact(f.Bullet, trigger: false);
        Assert.Equal(EnemyArt.Part(AgilePart.Core).Damaged2, core.DamageRenderer!.Sprite);
        Assert.Equal(SoundState.Stopped, core.SwitchToExplo!.State); // a hit is silent
        // Starts at 1 because the core has already taken one hit; together they make
        // AgileV3CoreHits.
        for (var i = 1; i < EnemyTemplates.AgileV3CoreHits; i++) core.OnContact(f.Bullet, trigger: false);
        Assert.True(core.IsKilled);
        Assert.True(core.SwitchToExplo.IsPlaying); // the kill is not
        Assert.Equal(1, parent.DestroyedParts);

        // The core disappears between 0.7 s and 0.8 s after its kill. It is only switched off,
        // while the craft and the other parts stay.
        f.Host.RunFor(0.7f);
        Assert.True(core.SceneObject.ActiveSelf);
        f.Host.RunFor(0.1f);
        Assert.False(core.SceneObject.ActiveSelf);

        var wings = parts.Where(p => p != core).ToList();
        while (!wings[0].IsKilled) wings[0].OnContact(f.Bullet, trigger: false);
        // Longer than the 15 s of the final removal, so a countdown wrongly started by the first
        // or second part would show here.
        f.Host.RunFor(20f);
        Assert.False(craft.IsRemoved); // one part still flies

        while (!wings[1].IsKilled) wings[1].OnContact(f.Bullet, trigger: false);
        Assert.Equal(3, parent.DestroyedParts);
        f.Host.RunFor(14.9f);
        Assert.False(craft.IsRemoved);
        f.Host.RunFor(0.2f);
        Assert.True(craft.IsRemoved);
    }

    [Fact]
    public void EachAgileLV3PartFliesItsOwnCoinAndEachCoinPaysOnce()
    {
        // The points are a static counter shared by the whole process, so they must be cleared for
        // the exact totals below to hold.
        ShopFixture.ResetCounters();
        // The counter sits at the bottom-left corner of the screen, several units from the craft.
        using var f = new EnemyField(gravity: false, extra: s => s.Create(CoinFloat.TargetName), coins: true);
        f.Templates.ApplyDamageLevel(4);
        var craft = f.Spawn(EnemyKind.AgileLV3);
        var parts = craft.GetComponentsInChildren<AgileV3PartHitHandler>();
        // Three distinct coin objects are needed: with a shared one, a second kill would take over
        // the coin still in flight.
        var coins = parts.Select(p => Assert.IsType<CoinFloat>(p.coinFloat).CoinBase!).ToList();
        Assert.Equal(3, coins.Distinct().Count());
        // A coin is visible only when its whole parent chain is active and its renderer is on, so
        // both are checked.
        static bool Shown(SceneObject coin) => coin.ActiveInHierarchy && coin.GetComponent<SpriteRenderer>()!.Enabled;

        // Two parts killed in one frame: two coins in the air, each from its own part.
        f.Bullet.Transform.Position = new Vector3(-0.5f, 2f, 0);
        while (!parts[0].IsKilled) parts[0].OnContact(f.Bullet, trigger: false);
        f.Bullet.Transform.Position = new Vector3(0.5f, 2f, 0);
        while (!parts[1].IsKilled) parts[1].OnContact(f.Bullet, trigger: false);
        f.Host.Step();
        Assert.True(Shown(coins[0]) && Shown(coins[1]));
        Assert.False(Shown(coins[2]));
        Assert.NotEqual(coins[0].Position, coins[1].Position);
        Assert.True(f.Host.RunUntil(() => !Shown(coins[0]) && !Shown(coins[1]), 5f));
        Assert.Equal(2 * parts[0].PointsToAdd, PointsUpgrades.Points);

        // The third part, killed after the others' coins arrived, still shows its coin and pays once.
        while (!parts[2].IsKilled) parts[2].OnContact(f.Bullet, trigger: false);
        f.Host.Step();
        Assert.True(Shown(coins[2]));
        // Runs well past the arrival, so that a second payment for any of the three coins would
        // still change the total.
        f.Host.RunFor(5f);
        Assert.Equal(3 * parts[0].PointsToAdd, PointsUpgrades.Points);
    }

    [Fact]
    public void ABulletFiredIntoAnEnemyCountsAHitWithoutSteeringIt()
    {
        using var f = new EnemyField(gravity: false);
        var enemy = f.Spawn(EnemyKind.Base, x: 1f, y: 1f);
        // The shot flies at 25 units a second from y -3 to the craft at y 1, about 0.16 s, so 0.3
        // s is enough. It strikes 0.15 right of the centre, where a physical push would show in
        // the craft's x.
        var bullet = f.Host.Engine.Copy(f.Host.Scene.CreateTemplate("shot"), new Vector3(1.15f, -3f, 0), 0f);
        bullet.Tag = "Bullet";
        bullet.Layer = Layers.Projectile;
        bullet.Body(1.2f).Velocity = new Vector2(0, 25f);
        bullet.Circle(0.08f);
        f.Host.RunFor(0.3f);

        var h = Handler(enemy);
        Assert.Equal(1, h.HitAmount);
        Assert.Equal(h.States.Hit, h.Hit!.CurrentState);
        Assert.Equal(1f, enemy.Position.X);
    }

    [Fact]
    public void TheSpeedZoneGivesTheFallSpeedOfTheTemplateAtCreationAndTheRemovalZoneRemoves()
    {
        using var f = new EnemyField();
        var slow = f.Spawn(EnemyKind.Base, x: -3f, y: Enemy.StreamHeight);
        var fast = f.Spawn(EnemyKind.Fast, x: 3f, y: Enemy.StreamHeight);
        // Raised after the first two spawns: those must still get the normal fall speed in the
        // zone, and only the later copy the increased one.
        f.Templates.DiffTrigScript.IncreaseEnemySpeed();
        f.Templates.DiffTrigScriptFast.IncreaseEnemySpeed();
        var later = f.Spawn(EnemyKind.Base, x: 0f, y: Enemy.StreamHeight);
        Assert.True(f.Host.RunUntil(() => new[] { slow, fast, later }.All(e => e.Position.Y < EnemyContent.SpeedZoneY), 40f));
        Assert.Equal(DifficultyTrigger.Normal, slow.GetComponent<Body2D>()!.GravityScale);
        Assert.Equal(DiffTrigFast.Normal, fast.GetComponent<Body2D>()!.GravityScale);
        Assert.Equal(DifficultyTrigger.Increased, later.GetComponent<Body2D>()!.GravityScale);

        // Fetched while the craft is still in the scene, so that it can be asked after the removal
        // whether it was killed.
        var handler = Handler(fast);
        Assert.True(f.Host.RunUntil(() => fast.IsRemoved, 10f));
        // Being less than 1 unit below the zone's height shows that the craft went at the zone and
        // did not fall on past it.
        Assert.True(fast.Position.Y > EnemyContent.RemovalZoneY - 1f);
        Assert.False(handler.IsKilled);
    }
}
