using System.Numerics;
using Wallguard.Game.Combat;
using Wallguard.Game.Powerups;
using Wallguard.Game.Scenes;
using Wallguard.Platform;

namespace Wallguard.Game.Autoplay;

/// <summary>
/// The autoplayer's third finger: it taps what a player would, one tap at a time (down one frame, up the next). The
/// perfect player's rule: tap any pickup in sight; press the extra life while the wall is below full health; press the
/// freeze, the beam and explosive bullets when at least <see cref="Crowd"/> craft are in sight or one is within
/// <see cref="Danger"/> units of the wall. A player with a <see cref="Skill"/> taps a pickup only once it has been
/// noticed (some never are) and a moment has passed, presses a power only after the pressure has lasted its
/// hesitation, keeps the extra life for its last hearts, and also taps the reload button and the weapon strip.
/// </summary>
public sealed class PowerHand(Skill? skill = null, GameRandom? chance = null)
{
    private const int TapFinger = 903;
    public const int Crowd = 3;
    public const float Danger = 2.5f;
    /// <summary>Frames between taps, as a hand does not tap every frame.</summary>
    private const int Pause = 8;

    // Room for a full field of craft from the start: counting them allocates nothing.
    private readonly List<SceneObject> _found = new(512);
    private Vector2? _down;
    private int _wait;

    /// <summary>When each pickup in sight is tapped (never, for one that was not noticed).</summary>
    private readonly Dictionary<SceneObject, double> _pickupAt = new(ReferenceEqualityComparer.Instance);
    private double _pressureSince = double.NaN;

    /// <summary>This frame's tap; true while the finger is down or just lifted (it is not free for firing).</summary>
    public bool Drive(Engine engine) => Drive(engine, reload: false, weapon: null);

    /// <param name="reload">The player wants to reload by the button.</param>
    /// <param name="weapon">The weapon the player wants to carry now; null leaves the strip alone.</param>
    public bool Drive(Engine engine, bool reload, int? weapon)
    {
        var input = engine.Input;
        if (_down is { } at)
        {
            input.Release(TapFinger, at);
            _down = null;
            _wait = Pause;
            return true;
        }
        if (_wait > 0)
        {
            _wait--;
            return false;
        }
        if (engine.Time.TimeScale == 0f || engine.FindOfType<PowerupSpawner>() is not { } spawner) return false;
        var target = Pickup(engine) ?? Power(engine, spawner);
        if (skill is not null && target is null && engine.FindOfType<TurretRotate>() is { } turret)
            target = Strip(engine, turret, weapon) ?? (reload ? Ready(turret.ReloadBtn) : null);
        if (target is not { } tap) return false;
        input.Press(TapFinger, tap);
        _down = tap;
        return true;
    }

    /// <summary>Lifts the finger (the game-over screen, the shop).</summary>
    public void Release(Engine engine)
    {
        if (_down is { } at) engine.Input.Release(TapFinger, at);
        _down = null;
        _lockedAt = null;
        _pressureSince = double.NaN;
        _pickupAt.Clear();
    }

    private Vector2? Pickup(Engine engine)
    {
        engine.FindAllWithTag(PowerupContent.PowerupPickupTag, _found);
        foreach (var p in _found)
        {
            var y = p.Transform.Position.Y;
            if (y > Field.Top - 0.3f || y < Field.WallTop) continue;
            if (p.GetComponent<PowerupPickup>() is not { Collected: false, PickBtn: { ActiveSelf: true } pick }) continue;
            if (skill is not null && !Noticed(engine, p)) continue;
            if (CentreOf(pick) is { } c) return c;
        }
        return null;
    }

    /// <summary>A pickup is noticed, or not, when first seen; it is tapped a moment after.</summary>
    private bool Noticed(Engine engine, SceneObject pickup)
    {
        var now = engine.Time.Now;
        if (!_pickupAt.TryGetValue(pickup, out var at))
        {
            if (_pickupAt.Count > 64)
                foreach (var (p, _) in _pickupAt)
                    if (!p.IsAlive) _pickupAt.Remove(p);
            at = (chance ?? engine.Random).Value < skill!.PickupChance ? now + skill.PickupSeconds : double.PositiveInfinity;
            _pickupAt[pickup] = at;
        }
        return now >= at;
    }

    private Vector2? Power(Engine engine, PowerupSpawner spawner)
    {
        var lifeAt = skill?.LifeAtHearts ?? 4;
        if (engine.FindOfType<GameOverUI>() is { } wall && wall.health >= 0 && wall.health < wall.MaxHealth && wall.health <= lifeAt
            && Ready(spawner.ExtraLifeBtn) is { } life) return life;
        if (!UnderPressure(engine)) return null;
        return Ready(spawner.Freezebtn) ?? Ready(spawner.beambtn) ?? Ready(spawner.Explosivebtn);
    }

    /// <summary>A person presses a power only once the pressure has lasted its hesitation.</summary>
    private bool UnderPressure(Engine engine)
    {
        if (skill is null) return Pressed(engine, Crowd, Danger);
        if (!Pressed(engine, skill.PowerCrowd == 0 ? int.MaxValue : skill.PowerCrowd, skill.PowerDanger))
        {
            _pressureSince = double.NaN;
            return false;
        }
        var now = engine.Time.Now;
        if (double.IsNaN(_pressureSince)) _pressureSince = now;
        return now - _pressureSince >= skill.PowerHesitation;
    }

    /// <summary>
    /// The weapon strip: a tap opens it, the next taps the wanted weapon (a locked one cannot be chosen: a tap beside
    /// the list closes it). Only when the turret could switch at once.
    /// </summary>
    private Vector2? Strip(Engine engine, TurretRotate turret, int? weapon)
    {
        if (turret.weaponsGame is not { } strip) return null;
        if (strip.IsExpanded)
        {
            var item = weapon is { } w && w < strip.Options.Count
                ? engine.FindByName("Dropdown List")?.FindChild($"List/Item {w}: {strip.Options[w]}") : null;
            if (item?.GetComponent<Toggle>() is { } t && t.IsInteractable() && CentreOf(item) is { } c) return c;
            _lockedAt = weapon;
            return new Vector2(engine.Screen.Width * 0.5f, engine.Screen.Height * 0.1f);
        }
        if (weapon is not { } want || want == strip.Value || want == _lockedAt || turret.ReloadIsActive != 0) return null;
        return strip.IsInteractable() && CentreOf(strip.SceneObject) is { } at ? at : null;
    }

    /// <summary>A weapon found locked; not tried again until the next run.</summary>
    private int? _lockedAt;

    private bool Pressed(Engine engine, int crowd, float danger)
    {
        engine.FindAllWithTag(EnemyTemplates.EnemyTag, _found);
        var inSight = 0;
        foreach (var e in _found)
        {
            var y = e.Transform.Position.Y;
            if (y > Field.Top || y < Field.WallTop || e.GetComponent<Collider>() is not { Enabled: true }) continue;
            if (y < Field.WallTop + danger) return true;
            if (++inSight >= crowd) return true;
        }
        return false;
    }

    private static Vector2? Ready(SceneObject? button) =>
        button is { ActiveInHierarchy: true } && button.GetComponent<Button>() is { } b && b.IsInteractable() ? CentreOf(button) : null;

    private static Vector2? CentreOf(SceneObject o)
    {
        if (o.GetComponent<UiElement>() is not { } ui) return null;
        var r = ui.ScreenRect;
        return r.Width > 0 ? new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2) : null;
    }
}
