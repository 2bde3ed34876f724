using System.Numerics;
using System.Runtime.InteropServices;
using Wallguard.Game.Bosses;
using Wallguard.Game.Combat;
using Wallguard.Game.Enemies;
using Wallguard.Game.Progression;
using Wallguard.Game.Scenes;
using Wallguard.Platform;

namespace Wallguard.Game.Autoplay;

public enum Bot { Aim, Idle, Novice, Regular, Expert }

/// <summary>
/// A built-in player for simulations and demonstrations. It plays only through the touches a person would make:
/// one finger resting on the right half to fire, one on the left half dragging to turn, never faster than a hand.
/// <see cref="Bot.Aim"/> turns towards the enemy that will reach the wall first and fires; <see cref="Bot.Idle"/>
/// touches nothing once the run is under way. <see cref="Bot.Novice"/>, <see cref="Bot.Regular"/> and
/// <see cref="Bot.Expert"/> play as the aim player does but within a person's limits (<see cref="Skill"/>): they see a
/// new craft only after a reaction time, their aim errs and settles while they hold a target, their hand turns no
/// faster than a person's, they reload and press powers by their habits and carry the weapon their policy picks.
/// All start their runs through the menu (<see cref="MenuPilot"/>), a story run or, when asked, an endless one.
/// Between runs they shop (<see cref="Shop"/>, or the skill's <see cref="ShopPolicy"/>).
/// </summary>
public sealed class AutoPlayer(Bot bot, bool endless = false, int seed = 1)
{
    /// <summary>
    /// The player's own chance, apart from the game's: a recorded run replays from its inputs alone, without the player,
    /// so the player's draws must not move the game's sequence.
    /// </summary>
    private readonly GameRandom _chance = new(seed ^ 0x6A09E667);

    private const int AimFinger = 901;
    private const int FireFinger = 902;
    /// <summary>The fastest drag a hand makes, in screen widths per frame.</summary>
    private const float MaxDragPerFrame = 0.035f;
    private const float DefaultProjectileSpeed = 25f;
    /// <summary>How far off the target's centre a shot may pass and still hit, in world units.</summary>
    private const float HitWithin = 0.3f;
    /// <summary>A new target takes over only when it will reach the wall in this fraction of the current one's time.</summary>
    private const float SwitchWhenSooner = 0.6f;
    private const int ShotMemory = 64;
    /// <summary>How far above the top edge a craft is already worth shooting (bullets reach it; its hits count).</summary>
    private const float SightAbove = 1.2f;

    // Room for a full field from the start (the busiest moment has about 360 craft), so filling it allocates nothing.
    private const int FieldCraft = 512;

    private readonly List<SceneObject> _enemies = new(FieldCraft);
    /// <summary>The last shots: at what and when, so a craft whose last hits are already flying is left to them.</summary>
    private readonly SceneObject?[] _shotAt = new SceneObject?[ShotMemory];
    private readonly double[] _shotTime = new double[ShotMemory];
    private int _shotNext;
    private int _lastClip = -1;
    private readonly MenuPilot _menu = new(endless);
    private bool _aimDown, _fireDown;
    private SceneObject? _target;
    /// <summary>Taps pickups and presses the powers (its rule is on <see cref="PowerHand"/>).</summary>
    private readonly PowerHand _hand = new(Skill.Of(bot), new GameRandom(seed ^ 0x3C6EF372));
    /// <summary>The person's limits; null for the perfect player.</summary>
    private readonly Skill? _skill = Skill.Of(bot);
    /// <summary>When the current target was taken and when the hand starts to act on it (after the choice of it).</summary>
    private double _engageAt;
    /// <summary>The aim's error at the end of the first swing to the target, and the tremor now, in degrees.</summary>
    private float _swingError, _tremor;
    private double _tremorUntil;
    private bool _swingDrawn;
    /// <summary>The soonest a noticed craft will reach the wall, in seconds; what the player weighs a reload against.</summary>
    private float _soonest = float.MaxValue;
    private int _wave;

    public Bot Bot => bot;

    /// <summary>Reads the field and puts this frame's touches into the input; call before each engine frame.</summary>
    public void Drive(Engine engine)
    {
        // Both bots start their run through the menu, as a player does.
        if (_menu.Drive(engine))
        {
            Lift(engine.Input, engine.Screen);
            return;
        }
        if (bot == Bot.Idle) return;
        var turret = engine.FindOfType<TurretRotate>();
        var input = engine.Input;
        var screen = engine.Screen;
        if (turret is null)
        {
            Lift(input, screen);
            return;
        }
        var now = engine.Time.Now;
        var tapping = _skill is null ? _hand.Drive(engine) : _hand.Drive(engine, WantsReload(turret), WeaponNow(engine));
        NoteShot(turret, now);
        if (!_aimDown)
        {
            input.Press(AimFinger, new Vector2(screen.Width * 0.25f, screen.Height * 0.35f));
            _aimDown = true;
        }
        var previous = _target;
        var threat = Threat(engine, turret);
        var delta = 0f;
        var reach = 0f;
        if (threat is { } aimAt)
        {
            var from = turret.Transform.Position.ToVector2();
            delta = Wrap(MathUtil.AngleOfUp(aimAt - from) - turret.Transform.Rotation);
            reach = Vector2.Distance(aimAt, from);
        }
        var engaged = threat is not null;
        if (_skill is { } skill)
        {
            if (_target != previous) Retarget(skill, now, previous is not null);
            engaged &= now >= _engageAt;
            // What the eye and hand make of the angle: the swing's error settling while the target is held, and tremor.
            if (engaged) delta = Wrap(delta + AimError(skill, engine, now, delta));
        }
        // Fire only when the shot would pass through the target: shots into the empty sky empty the clip for nothing.
        var miss = reach * MathF.Sin(MathF.Abs(delta) * MathF.PI / 180f);
        // A finger only fires once it rests, so it stays down while the aim is near rather than tapping each frame.
        var within = _skill is { } s ? (_fireDown ? 2f : 1f) * s.FireWithin : _fireDown ? 3f * HitWithin : HitWithin;
        // The thumb that fires is the one that taps: while it taps, it does not fire.
        Fire(input, screen, engaged && !tapping && MathF.Abs(delta) < 45f && miss < within);
        if (!engaged) return;

        var dt = engine.Time.FrameDuration > 0 ? engine.Time.FrameDuration : 1f / 60f;
        var perPixel = turret.rotateSpeedModifier * dt;
        if (perPixel <= 0 || MathF.Abs(delta) < 0.5f) return;
        // The turret turns by -(dx × sensitivity × frame time): solve for the drag, as a hand would, capped.
        var most = MaxDragPerFrame * screen.Width;
        if (_skill is { } hand) most = MathF.Min(most, hand.TurnDegreesPerSecond * dt / perPixel);
        var dx = Math.Clamp(-delta / perPixel, -most, most);
        input.Drag(AimFinger, new Vector2(dx, 0));
    }

    /// <summary>
    /// The craft to shoot, led by where it will be when a bullet gets there: the one that will reach the wall first
    /// among those it can still destroy before they do (hits left times the time between shots), else the one that
    /// comes nearest to it. It keeps its target until that one is gone or another will arrive much sooner, as a hand does
    /// not flick between two craft.
    /// </summary>
    private Vector2? Threat(Engine engine, TurretRotate turret)
    {
        engine.FindAllWithTag("Enemy", _enemies);
        var at = turret.Transform.Position.ToVector2();
        var speed = ProjectileSpeed(turret);
        var perShot = ShotInterval(turret);
        SceneObject? best = null, fallback = null;
        var soonest = float.MaxValue;
        var fewest = float.MaxValue;
        var current = float.MaxValue;
        _soonest = float.MaxValue;
        _frame++;
        foreach (var e in _enemies)
        {
            var world = e.Transform.Position;
            ref var looks = ref LooksOf(e);
            if (Eta(looks, world) is not { } eta) continue;
            if (_skill is { } skill)
            {
                // A person responds to a craft only a reaction time after it came into sight.
                if (!looks.Seen) (looks.Seen, looks.NoticeAt) = (true, engine.Time.Now + skill.Reaction(_chance));
                if (engine.Time.Now < looks.NoticeAt) continue;
                _soonest = MathF.Min(_soonest, eta);
            }
            var p = world.ToVector2();
            var flight = Vector2.Distance(p, at) / speed;
            var left = HitsLeft(looks);
            if (left is { } n)
            {
                // Only a craft it has fired at can have shots on their way.
                if (looks.ShotAt) left = n - InFlight(e, engine.Time.Now, flight);
                if (left <= 0) continue;
            }
            var shooting = (left ?? 1) * perShot + flight;
            // What cannot be destroyed in time is shot only when nothing else can be.
            if (shooting > eta)
            {
                if (shooting - eta < fewest) (fallback, fewest) = (e, shooting - eta);
                continue;
            }
            if (e == _target) current = eta;
            if (eta >= soonest) continue;
            (best, soonest) = (e, eta);
        }
        ForgetGone();
        if (_target is not null && current < float.MaxValue && !(soonest < current * SwitchWhenSooner)) best = _target;
        best ??= fallback;
        _target = best;
        if (best is null) return null;
        var bp = best.Transform.Position.ToVector2();
        var v = best.GetComponentInParent<Body2D>()?.Velocity ?? Vector2.Zero;
        return bp + v * (Vector2.Distance(bp, at) / speed * (_skill?.Lead ?? 1f));
    }

    /// <summary>
    /// Seconds until the craft reaches the wall; null when it is out of sight, already destroyed, or a part that takes
    /// no damage (the boss's armour and shield only ring).
    /// </summary>
    private static float? Eta(in Looks looks, Vector3 p)
    {
        if (p.Y > Field.Top + SightAbove || p.Y < Field.WallTop) return null;
        // What a bullet can hit has a collider of its own: an agile craft's carrier has none, its hull and parts do;
        // a destroyed craft's is off.
        if (looks.Collider is not { Enabled: true } collider || looks.TakesNoDamage) return null;
        var v = collider.AttachedBody?.Velocity ?? Vector2.Zero;
        return (p.Y - Field.WallTop) / MathF.Max(0.3f, -v.Y);
    }

    /// <summary>Bullets still needed by a craft; null for a boss part, which takes hits for as long as it is out.</summary>
    private static int? HitsLeft(in Looks looks)
    {
        if (looks.Hits is { } h) return Math.Max(1, h.hitAmount_max - h.HitAmount);
        return looks.Rocket ? 1 : null;
    }

    /// <summary>What the player reads off a craft's components, looked up once and again only after they change.</summary>
    private struct Looks
    {
        public long Stamp;
        public Collider? Collider;
        public bool TakesNoDamage;
        public EnemyHitHandler? Hits;
        public bool Rocket;
        public bool ShotAt;
        /// <summary>For a player with a reaction time: the craft came into sight, and when it is noticed.</summary>
        public bool Seen;
        public double NoticeAt;
    }

    private readonly Dictionary<SceneObject, Looks> _looks = new(FieldCraft, ReferenceEqualityComparer.Instance);
    private int _frame;

    private ref Looks LooksOf(SceneObject e)
    {
        var stamp = 0L;
        for (var o = e; o is not null; o = o.Parent) stamp = Math.Max(stamp, o.ComponentsStamp);
        ref var looks = ref CollectionsMarshal.GetValueRefOrAddDefault(_looks, e, out var known);
        if (known && looks.Stamp == stamp) return ref looks;
        looks.Stamp = stamp;
        looks.Collider = e.GetComponent<Collider>();
        looks.TakesNoDamage = e.GetComponent<BossArmor>() is not null || e.GetComponent<ShieldHitTrigger>() is not null;
        looks.Hits = e.GetComponentInParent<EnemyHitHandler>();
        looks.Rocket = looks.Hits is null && e.GetComponent<DestroyBossRocketOnCol>() is not null;
        return ref looks;
    }

    /// <summary>Now and then forgets the craft that are gone for good (a gone craft never comes back to the field).</summary>
    private void ForgetGone()
    {
        if (_frame % 128 != 0) return;
        foreach (var (e, _) in _looks)
            if (!e.IsAlive) _looks.Remove(e);
    }

    /// <summary>
    /// A new target: after another was destroyed or dropped, choosing this one takes a choice reaction; the first swing
    /// to it is drawn afresh.
    /// </summary>
    private void Retarget(Skill skill, double now, bool hadOne)
    {
        _engageAt = hadOne ? now + skill.SwitchSeconds : now;
        _swingDrawn = false;
    }

    /// <summary>
    /// The aim's error, in degrees: the first swing ends off the target by a spread that grows with the swing (a long
    /// fast swing lands less exactly), and settles while the target is held; tremor stays.
    /// </summary>
    private float AimError(Skill skill, Engine engine, double now, float swing)
    {
        if (!_swingDrawn)
        {
            _swingError = Skill.Normal(_chance, MathF.Max(skill.AimErrorMin, skill.AimErrorPerDegree * MathF.Abs(swing)));
            _swingDrawn = true;
        }
        if (now >= _tremorUntil)
        {
            _tremor = Skill.Normal(_chance, skill.TremorDegrees);
            _tremorUntil = now + TremorSeconds;
        }
        var held = (float)(now - _engageAt);
        return _swingError * MathF.Exp(-held / skill.AimSettleSeconds) + _tremor;
    }

    /// <summary>How long the hand's tremor holds one offset (about the 8-10 Hz of physiological tremor, seen coarsely).</summary>
    private const float TremorSeconds = 0.15f;

    /// <summary>A reload by the button: in a lull, with the clip low by the player's habit and not full.</summary>
    private bool WantsReload(TurretRotate turret) =>
        _skill is { ReloadBelow: > 0 } s && turret.ReloadIsActive == 0 && turret.canReload == 0
        && turret.ClipSize < turret.CurrentClipSize && turret.ClipSize <= s.ReloadBelow * turret.CurrentClipSize
        && _soonest > CalmSeconds;

    /// <summary>No noticed craft will reach the wall sooner than this: time for a reload or a weapon switch.</summary>
    private const float CalmSeconds = 3f;

    /// <summary>The weapon the player wants for this wave, in a lull only (a switch costs a reload).</summary>
    private int? WeaponNow(Engine engine)
    {
        if (engine.FindOfType<GameOverUI>() is { } w) _wave = w.CurrentWave;
        return _soonest > CalmSeconds ? ShopPolicy.Of(_skill!).WeaponFor(_wave) : null;
    }

    /// <summary>A round left the clip: it was fired at the current target.</summary>
    private void NoteShot(TurretRotate turret, double now)
    {
        if (turret.ClipSize < _lastClip && _target is not null)
        {
            _shotAt[_shotNext] = _target;
            CollectionsMarshal.GetValueRefOrAddDefault(_looks, _target, out _).ShotAt = true;
            _shotTime[_shotNext] = now;
            _shotNext = (_shotNext + 1) % ShotMemory;
        }
        _lastClip = turret.ClipSize;
    }

    /// <summary>Shots at this craft still on their way (fired within one flight time).</summary>
    private int InFlight(SceneObject e, double now, float flight)
    {
        var n = 0;
        for (var i = 0; i < ShotMemory; i++)
            if (_shotAt[i] == e && now - _shotTime[i] < flight + 0.05f) n++;
        return n;
    }

    /// <summary>Seconds between shots of the selected weapon, a reload spread over the clip.</summary>
    private static float ShotInterval(TurretRotate turret)
    {
        var clip = Math.Max(1, turret.CurrentClipSize);
        var perShot = turret.delayInSeconds + (turret.DelayReloadStart + turret.reloadTime) / clip;
        // The shotgun's pellets land together.
        return turret.activeShotgun == 1 ? perShot / 3f : perShot;
    }

    /// <summary>The bullet's speed from the turret's push: one push of the force over one physics step.</summary>
    private static float ProjectileSpeed(TurretRotate turret)
    {
        var mass = turret.bullet?.GetComponent<Body2D>()?.Mass ?? 0f;
        return mass > 0 ? turret.bulletSpeed * turret.Time.PhysicsStep / mass : DefaultProjectileSpeed;
    }

    /// <summary>What one visit to the shop bought.</summary>
    public sealed record ShopVisit(int Spent, IReadOnlyList<string> Bought);

    /// <summary>On a tie of prices, the lines that kill faster come first.</summary>
    private static readonly ShopLine[] Preference =
    [
        ShopLine.Damage, ShopLine.FireRate, ShopLine.BulletSpeed, ShopLine.ClipSize, ShopLine.ReloadSpeed,
        ShopLine.WallHealth, ShopLine.SupportTurrets,
    ];

    /// <summary>
    /// The policy between runs: buy the cheapest next step that the credits cover, damage then fire rate first on equal
    /// prices, and again until nothing is affordable. It buys what acts on its own play: the turret's lines, the wall,
    /// and the support turrets when the scene has them; never the powers, which it does not use.
    /// </summary>
    public static ShopVisit Shop(PointsUpgrades keeper)
    {
        var bought = new List<string>();
        var spent = 0;
        while (true)
        {
            ShopLine? pick = null;
            var cheapest = int.MaxValue;
            foreach (var line in Preference)
            {
                if (line == ShopLine.SupportTurrets && keeper.turret1_script is null) continue;
                if (keeper.NextPrice(line) is not { } price || price > PointsUpgrades.Points || price >= cheapest) continue;
                (pick, cheapest) = (line, price);
            }
            if (pick is not { } chosen || !keeper.BuyNext(chosen)) break;
            spent += cheapest;
            bought.Add($"{chosen} {keeper.LevelOf(chosen)}");
        }
        return new ShopVisit(spent, bought);
    }

    /// <summary>Takes both fingers off the screen, as a player reading the game-over screen does.</summary>
    public void Release(Engine engine)
    {
        Lift(engine.Input, engine.Screen);
        _hand.Release(engine);
    }

    private void Fire(Input input, Screen screen, bool on)
    {
        if (on == _fireDown) return;
        var at = new Vector2(screen.Width * 0.7f, screen.Height * 0.45f);
        if (on) input.Press(FireFinger, at);
        else input.Release(FireFinger, at);
        _fireDown = on;
    }

    private void Lift(Input input, Screen screen)
    {
        if (_aimDown) input.Release(AimFinger, new Vector2(screen.Width * 0.25f, screen.Height * 0.35f));
        if (_fireDown) input.Release(FireFinger, new Vector2(screen.Width * 0.7f, screen.Height * 0.45f));
        _aimDown = _fireDown = false;
    }

    private static float Wrap(float degrees)
    {
        degrees %= 360f;
        if (degrees > 180f) degrees -= 360f;
        if (degrees < -180f) degrees += 360f;
        return degrees;
    }
}
