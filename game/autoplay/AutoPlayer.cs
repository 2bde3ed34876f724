using System.Numerics;
using Wallguard.Game.Combat;
using Wallguard.Game.Scenes;
using Wallguard.Platform;

namespace Wallguard.Game.Autoplay;

public enum Bot { Aim, Idle }

/// <summary>
/// A built-in player for simulations and demonstrations. It plays only through the touches a person would make:
/// one finger resting on the right half to fire, one on the left half dragging to turn, never faster than a hand.
/// <see cref="Bot.Aim"/> turns towards the enemy that will reach the wall first and fires; <see cref="Bot.Idle"/>
/// touches nothing once the run is under way. Later skills (weapons, powerups, the shop) belong here as more steps of <see cref="Drive"/>.
/// </summary>
public sealed class AutoPlayer(Bot bot)
{
    private const int AimFinger = 901;
    private const int FireFinger = 902;
    /// <summary>The fastest drag a hand makes, in screen widths per frame.</summary>
    private const float MaxDragPerFrame = 0.035f;
    private const float ProjectileSpeed = 25f;

    private readonly List<SceneObject> _enemies = [];
    private readonly MenuPilot _menu = new();
    private bool _aimDown, _fireDown;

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
        if (!_aimDown)
        {
            input.Press(AimFinger, new Vector2(screen.Width * 0.25f, screen.Height * 0.35f));
            _aimDown = true;
        }
        if (!_fireDown)
        {
            input.Press(FireFinger, new Vector2(screen.Width * 0.7f, screen.Height * 0.45f));
            _fireDown = true;
        }
        if (Threat(engine, turret.Transform.Position) is not { } aimAt) return;

        var from = turret.Transform.Position.ToVector2();
        var wanted = MathUtil.AngleOfUp(aimAt - from);
        var delta = Wrap(wanted - turret.Transform.Rotation);
        var dt = engine.Time.FrameDuration > 0 ? engine.Time.FrameDuration : 1f / 60f;
        var perPixel = turret.rotateSpeedModifier * dt;
        if (perPixel <= 0 || MathF.Abs(delta) < 0.5f) return;
        // The turret turns by -(dx × sensitivity × frame time): solve for the drag, as a hand would, capped.
        var dx = Math.Clamp(-delta / perPixel, -MaxDragPerFrame * screen.Width, MaxDragPerFrame * screen.Width);
        input.Drag(AimFinger, new Vector2(dx, 0));
    }

    /// <summary>The enemy that will reach the wall first, led by where it will be when a bullet gets there.</summary>
    private Vector2? Threat(Engine engine, Vector3 turret)
    {
        engine.FindAllWithTag("Enemy", _enemies);
        Vector2? best = null;
        var soonest = float.MaxValue;
        foreach (var e in _enemies)
        {
            var p = e.Transform.Position.ToVector2();
            if (p.Y > Field.Top + 0.5f || p.Y < Field.WallTop) continue;
            if (e.GetComponent<Collider>() is { Enabled: false }) continue;   // already destroyed
            var v = e.GetComponent<Body2D>()?.Velocity ?? Vector2.Zero;
            var fall = MathF.Max(0.3f, -v.Y);
            var eta = (p.Y - Field.WallTop) / fall;
            if (eta >= soonest) continue;
            soonest = eta;
            var flight = Vector2.Distance(p, turret.ToVector2()) / ProjectileSpeed;
            best = p + v * flight;
        }
        return best;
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
