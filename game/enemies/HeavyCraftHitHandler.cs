using System.Numerics;
using Wallguard.Game.Combat;
using Wallguard.Platform;

namespace Wallguard.Game.Enemies;

/// <summary>
/// The strong kinds and the endless kind: removal after <see cref="delay1"/>, started right after the coin, and a
/// camera shake at the kill (not the endless kind).
/// </summary>
public abstract class HeavyCraftHitHandler : TwoStageHitHandler
{
    public float delay1 = 4f;
    /// <summary>Thruster flames' controller.</summary>
    public AnimationController? EngineBurst;
    public AnimationController? EnemyFade;
    /// <summary>Thruster flames, hidden at the kill.</summary>
    public SceneObject? EngineBurstOff;
    public SoundManager? explodeSound;

    protected HeavyCraftHitHandler(int damage, int damageMax) : base(damage, damageMax) { }

    protected override AnimationController? Thruster => EngineBurst;
    protected virtual int KillScore => 1;
    protected virtual bool ShakesCamera => true;

    protected override void TakeOwnEffects()
    {
        Explosion = GetComponent<ParticleEffect>();
        HitSoundSource = GetComponent<SoundSource>();
    }

    /// <summary>For the enemy's animations.</summary>
    public void explosionSound() => HitSoundSource?.Play();

    protected override void Kill(Vector3 contactPosition)
    {
        StopColliding();
        KillCalls.CountDestroyedEnemies(this);
        StartCoin(contactPosition);
        RemoveAfter(SceneObject, delay1);
        KillCalls.RaiseScore(KillScore);
        SharedHitSound(explodeSound);
        Explode(EngineBurstOff, EnemyFade);
        if (ShakesCamera) FindOfType<CameraAnim>()?.CameShake();
    }
}
