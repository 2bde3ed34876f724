using System.Numerics;
using Wallguard.Platform;

namespace Wallguard.Game.Combat;

/// <summary>While shown, throws every enemy it touches back up the field: the wall's push-back after a hit.</summary>
public sealed class PushbackZone : Component
{
    public float pushSpeed = 7f;

    protected override void OnTriggerEnter(Collider other)
    {
        var body = other.AttachedBody;
        if (body is null || !body.SceneObject.CompareTag("Enemy")) return;
        body.Velocity = new Vector2(body.Velocity.X, pushSpeed);
    }
}
