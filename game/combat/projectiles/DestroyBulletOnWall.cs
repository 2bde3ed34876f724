using Wallguard.Platform;

namespace Wallguard.Game.Combat;

/// <summary>A boundary at the field's edge: a projectile tagged "Bullet" that passes it flies on harmlessly.</summary>
public sealed class DestroyBulletOnWall : Component
{
    protected override void OnTriggerEnter(Collider other)
    {
        if (other.SceneObject.CompareTag("Bullet")) other.SceneObject.DisableFirstCollider();
    }
}
