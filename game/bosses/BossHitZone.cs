using Wallguard.Platform;

namespace Wallguard.Game.Bosses;

/// <summary>
/// A part of a boss that takes hits: a bullet or the beam, whether its body strikes this collider or its collider
/// enters this trigger, is passed on to the boss as the zone's bullet or beam hit.
/// </summary>
public abstract class BossHitZone : Component
{
    public const string BulletTag = "Bullet";
    public const string BeamTag = "BeamCol";

    protected abstract void Bullet();
    protected abstract void Beam();

    protected override void OnCollisionEnter(Collision collision) => Hit(collision.SceneObject);

    protected override void OnTriggerEnter(Collider other) => Hit(other.SceneObject);

    private void Hit(SceneObject other)
    {
        if (other.CompareTag(BulletTag)) Bullet();
        else if (other.CompareTag(BeamTag)) Beam();
    }
}
