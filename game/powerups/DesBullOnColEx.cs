using System.Numerics;
using Wallguard.Game.Combat;
using Wallguard.Platform;

namespace Wallguard.Game.Powerups;

/// <summary>
/// A rocket of the explosive turret. At its first enemy it explodes where it is: its own collider goes off, its blast
/// area (<see cref="ExArea"/>) is shown for <see cref="ColDelay"/> and destroys what it reaches, the flame and glow
/// go out, the flash, the particles and the explosion sound play, and the rocket is removed <see cref="delay"/> later.
/// </summary>
public sealed class DesBullOnColEx : Component
{
    public float delay = 1f;
    public float ColDelay = 0.1f;
    public SceneObject? ExArea;
    public SceneObject? burst, bloom;
    public AnimationController? BulletFlash;
    public ParticleEffect? ExplosionEffect;
    public SoundManager? Explode;

    [NotCopied] private bool _exploded;

    public bool Exploded => _exploded;

    protected override void OnFirstRun() => ExplosionEffect ??= GetComponent<ParticleEffect>();

    protected override void OnCollisionEnter(Collision collision)
    {
        // Two craft met in the same physics step: one explosion.
        if (_exploded || !collision.IsWith("Enemy")) return;
        _exploded = true;
        StartSequenceAfter(delay, this, static b => b.Remove(b.SceneObject));
        StartSequenceAfter(ColDelay, this, static b => b.ExArea?.SetActive(false));
        SceneObject.DisableFirstCollider();
        // The blast stays where the rocket struck.
        if (GetComponent<Body2D>() is { } body)
        {
            body.Velocity = Vector2.Zero;
            body.BodyType = BodyType.Static;
        }
        ExArea?.SetActive(true);
        burst?.SetActive(false);
        bloom?.SetActive(false);
        if (BulletFlash is not null)
        {
            BulletFlash.Speed = 1f;
            BulletFlash.Play("ExBulletAnim");
        }
        ExplosionEffect?.Play();
        (Explode ?? FindOfType<SoundManager>())?.ExplodeBullet();
    }

}
