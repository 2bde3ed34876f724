using System.Numerics;
using Wallguard.Game.Combat;
using Wallguard.Game.Powerups;
using Wallguard.Game.Scenes;
using Wallguard.Platform;

namespace Wallguard.Game.Autoplay;

/// <summary>
/// The autoplayer's third finger: it taps what a player would, one tap at a time (down one frame, up the next). Its
/// rule: tap any pickup in sight; press the extra life while the wall is below full health; press the freeze, the
/// beam and explosive bullets when at least <see cref="Crowd"/> craft are in sight or one is within
/// <see cref="Danger"/> units of the wall.
/// </summary>
public sealed class PowerHand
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

    public void Drive(Engine engine)
    {
        var input = engine.Input;
        if (_down is { } at)
        {
            input.Release(TapFinger, at);
            _down = null;
            _wait = Pause;
            return;
        }
        if (_wait > 0)
        {
            _wait--;
            return;
        }
        if (engine.Time.TimeScale == 0f || engine.FindOfType<PowerupSpawner>() is not { } spawner) return;
        if ((Pickup(engine) ?? Power(engine, spawner)) is not { } target) return;
        input.Press(TapFinger, target);
        _down = target;
    }

    /// <summary>Lifts the finger (the game-over screen, the shop).</summary>
    public void Release(Engine engine)
    {
        if (_down is { } at) engine.Input.Release(TapFinger, at);
        _down = null;
    }

    private Vector2? Pickup(Engine engine)
    {
        engine.FindAllWithTag(PowerupContent.PowerupPickupTag, _found);
        foreach (var p in _found)
        {
            var y = p.Transform.Position.Y;
            if (y > Field.Top - 0.3f || y < Field.WallTop) continue;
            if (p.GetComponent<PowerupPickup>() is not { Collected: false, PickBtn: { ActiveSelf: true } pick }) continue;
            if (CentreOf(pick) is { } c) return c;
        }
        return null;
    }

    private Vector2? Power(Engine engine, PowerupSpawner spawner)
    {
        if (engine.FindOfType<GameOverUI>() is { } wall && wall.health >= 0 && wall.health < wall.MaxHealth && wall.health <= 4
            && Ready(spawner.ExtraLifeBtn) is { } life) return life;
        if (!UnderPressure(engine)) return null;
        return Ready(spawner.Freezebtn) ?? Ready(spawner.beambtn) ?? Ready(spawner.Explosivebtn);
    }

    private bool UnderPressure(Engine engine)
    {
        engine.FindAllWithTag(EnemyTemplates.EnemyTag, _found);
        var inSight = 0;
        foreach (var e in _found)
        {
            var y = e.Transform.Position.Y;
            if (y > Field.Top || y < Field.WallTop || e.GetComponent<Collider>() is not { Enabled: true }) continue;
            if (y < Field.WallTop + Danger) return true;
            if (++inSight >= Crowd) return true;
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
