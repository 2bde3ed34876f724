using Wallguard.Platform;

namespace Wallguard.Game.Combat;

/// <summary>
/// A grenade shell: the first enemy it touches arms it (collider off, arming animation); the arming animation calls
/// <see cref="StartExplosion"/>, the explosion animation calls <see cref="Destroybullet"/>. A shell is removed
/// 8 seconds after it first runs in any case, exploded or not.
/// </summary>
public sealed class DestroyGranadeOnCol : Component
{
    public const float Lifetime = 8f;

    public int canExplode;
    public ParticleEffect? Explode;
    public AnimationController? ReadyToExplode;
    public AnimationController? ExplodeAnim;
    public SoundManager? ExplodeS;
    public ParticleEffect? HitImpact;

    protected override void OnFirstRun() => Remove(SceneObject, Lifetime);

    protected override void OnCollisionEnter(Collision collision)
    {
        if (canExplode != 0 || !collision.IsWith("Enemy")) return;
        ReadyToExplode?.Play("GranadeShellPreparingToExplode");
        SceneObject.DisableFirstCollider();
        canExplode = 1;
        HitImpact?.Play();
    }

    public void StartExplosion()
    {
        Explode?.Play();
        (ExplodeS ?? FindOfType<SoundManager>())?.ExplodeBullet();
        ExplodeAnim?.Play("GranadeExplode");
    }

    public void Destroybullet() => Remove(SceneObject);
}
