using System.Numerics;
using Wallguard.Platform;

namespace Wallguard.Game.Combat;

/// <summary>
/// While shown, throws every enemy it touches back up the field: the wall's push-back after a hit. Craft fall against
/// a heavy drag, so a speed alone lifts them a fraction of a unit and they strike again the moment the wall is back;
/// <see cref="pushDistance"/> moves them up at once, giving the player time to finish them. With <see cref="carry"/>
/// it keeps throwing them while they are inside, so every craft in the zone is swept out of its top edge (the
/// revive's push-back, which clears the lower field).
/// </summary>
public sealed class PushbackZone : Component
{
    public float pushSpeed = 7f;
    /// <summary>How far up a touched craft is thrown, once per showing (0: only the speed).</summary>
    public float pushDistance;
    public bool carry;

    // A craft of several parts touches with each of them: it is moved up once per showing.
    [NotCopied] private HashSet<Body2D>? _thrown;
    [NotCopied] private readonly List<Body2D> _inside = [];

    protected override void OnEnabled() => _thrown?.Clear();

    protected override void OnTriggerEnter(Collider other)
    {
        // Only falling craft: a kinematic part of a boss tagged "Enemy" (its laser's collider) stays where it is.
        if (other.AttachedBody is not { BodyType: BodyType.Dynamic } body || !body.SceneObject.CompareTag("Enemy")) return;
        if ((_thrown ??= new(ReferenceEqualityComparer.Instance)).Add(body) && pushDistance > 0)
            body.Position += new Vector2(0, pushDistance);
        Throw(body);
        if (carry && !_inside.Contains(body)) _inside.Add(body);
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other.AttachedBody is { } body) _inside.Remove(body);
    }

    protected override void OnPhysicsStep()
    {
        // The enemies' drag would stop a one-off throw within a fraction of a unit.
        _inside.RemoveAll(b => !b.SceneObject.IsAlive || !b.Enabled);
        foreach (var body in _inside) Throw(body);
    }

    protected override void OnDisabled() => _inside.Clear();

    private void Throw(Body2D body) => body.Velocity = new Vector2(body.Velocity.X, pushSpeed);
}
