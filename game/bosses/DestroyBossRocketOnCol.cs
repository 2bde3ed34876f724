using Wallguard.Game.Combat;
using Wallguard.Platform;

namespace Wallguard.Game.Bosses;

/// <summary>
/// A boss rocket: harmless for its first <see cref="delay2"/> seconds (it cannot be hit or burst at the muzzle), then
/// it bursts on the wall, or in the air when a bullet or the beam meets it, and is removed <see cref="delay"/> later.
/// </summary>
public sealed class DestroyBossRocketOnCol : Component
{
    public const string WallTag = "DefWall";

    public float delay = 1f;
    public float delay2 = 0.5f;
    public SceneObject? burst;
    public SceneObject? bloom;
    public AnimationController? BulletFlash;
    public ParticleEffect? ExplosionEffect;
    public SoundManager? Explode;
    [NotCopied] public Body2D? rb;
    [NotCopied] private bool _burst;

    /// <summary>Burst, in the air or on the wall.</summary>
    public bool HasBurst => _burst;

    protected override void OnFirstRun()
    {
        rb = GetComponent<Body2D>();
        if (GetComponent<Collider>() is { } c) c.Enabled = false;
        StartSequenceAfter(delay2, this, static r => r.Arm());
    }

    private void Arm()
    {
        if (!_burst && GetComponent<Collider>() is { } c) c.Enabled = true;
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        var o = collision.SceneObject;
        if (o.CompareTag(BossHitZone.BulletTag) || o.CompareTag(BossHitZone.BeamTag)) Burst();
    }

    protected override void OnTriggerEnter(Collider other)
    {
        var o = other.SceneObject;
        if (o.CompareTag(WallTag) || o.CompareTag(BossHitZone.BulletTag) || o.CompareTag(BossHitZone.BeamTag)) Burst();
    }

    private void Burst()
    {
        if (_burst) return;
        _burst = true;
        Remove(SceneObject, delay);
        if (GetComponent<Collider>() is { } c) c.Enabled = false;
        burst?.SetActive(false);
        bloom?.SetActive(false);
        if (BulletFlash is not null)
        {
            BulletFlash.Speed = 1f;
            BulletFlash.Play("BossRocketAnim");
        }
        ExplosionEffect?.Play();
        Explode?.ExplodeBullet();
        if (rb is not null)
        {
            rb.Velocity = default;
            rb.Constraints = BodyConstraints.FreezeAll;
        }
    }
}
