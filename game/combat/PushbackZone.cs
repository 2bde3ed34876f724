using System.Numerics;
using Wallguard.Platform;

namespace Wallguard.Game.Combat;

/// <summary>
/// While shown, throws every enemy it touches back up the field: the wall's push-back after a hit. Craft fall against
/// a heavy drag, so a speed alone lifts them a fraction of a unit and they strike again the moment the wall is back;
/// <see cref="pushDistance"/> moves them up at once, giving the player time to finish them.
/// </summary>
public sealed class PushbackZone : Component
{
    public float pushSpeed = 7f;
    /// <summary>How far up a touched craft is thrown (0: only the speed).</summary>
    public float pushDistance;

    // A craft of several parts touches with each of them: it is thrown once per showing.
    [NotCopied] private HashSet<Body2D>? _thrown;

    protected override void OnEnabled() => _thrown?.Clear();

    protected override void OnTriggerEnter(Collider other)
    {
        var body = other.AttachedBody;
        // Only falling craft: the boss's laser is a kinematic body tagged as an enemy too.
        if (body is null || body.BodyType != BodyType.Dynamic || !body.SceneObject.CompareTag("Enemy")) return;
        if (!(_thrown ??= new(ReferenceEqualityComparer.Instance)).Add(body)) return;
        if (pushDistance > 0) body.Position += new Vector2(0, pushDistance);
        body.Velocity = new Vector2(body.Velocity.X, pushSpeed);
    }
}
