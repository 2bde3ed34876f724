using System.Numerics;
using Wallguard.Platform;

namespace Wallguard.Game.Combat;

/// <summary>
/// While shown, throws every enemy it touches back up the field: the wall's push-back after a hit. With
/// <see cref="carry"/> it keeps throwing them while they are inside, so every craft in the zone is swept out of its
/// top edge (the revive's push-back, which clears the lower field).
/// </summary>
public sealed class PushbackZone : Component
{
    public float pushSpeed = 7f;
    public bool carry;

    [NotCopied] private readonly List<Body2D> _inside = [];

    protected override void OnTriggerEnter(Collider other)
    {
        // Only falling craft: a kinematic part of a boss tagged "Enemy" (its laser's collider) stays where it is.
        if (other.AttachedBody is not { BodyType: BodyType.Dynamic } body || !body.SceneObject.CompareTag("Enemy")) return;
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
