using Wallguard.Platform;

namespace Wallguard.Game.Combat;

/// <summary>
/// A projectile stops counting at its first enemy: its collider goes off at once (one hit only), its impact shows,
/// and it is removed <see cref="delay"/> seconds later. Contacts with anything else are ignored.
/// </summary>
public abstract class StopAtFirstEnemy : Component
{
    public float delay = 0.5f;
    public ParticleEffect? HitImpact;

    protected override void OnCollisionEnter(Collision collision)
    {
        if (!collision.IsWith("Enemy")) return;
        // The engine's timed removal: a hit allocates no routine for it.
        Remove(SceneObject, delay);
        SceneObject.DisableFirstCollider();
        HitImpact?.Play();
    }
}
