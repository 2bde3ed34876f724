using System.Numerics;
using Wallguard.Game.Combat;
using Wallguard.Platform;

namespace Wallguard.Game.Enemies;

/// <summary>The base and fast kinds, all levels: the enemy's own effects, removal after <see cref="delay"/>.</summary>
public abstract class CraftHitHandler : TwoStageHitHandler, IExplodeSound
{
    public float delay = 2f;
    /// <summary>Thruster flames' controller.</summary>
    public AnimationController? ForcePlay;
    public AnimationController? ShadowFade;
    /// <summary>Thruster flames, hidden at the kill.</summary>
    public SceneObject? EngineBurst;
    public SoundSource? ExplodeSoundS;
    public SoundManager? Sound;

    protected CraftHitHandler(int damage, int damageMax) : base(damage, damageMax) { }

    protected override AnimationController? Thruster => ForcePlay;
    protected override SoundSource? HitSoundSource { get => ExplodeSoundS; set => ExplodeSoundS = value; }

    protected override void TakeOwnEffects()
    {
        Explosion = GetComponent<ParticleEffect>();
        ExplodeSoundS = GetComponent<SoundSource>();
    }

    /// <summary>For the enemy's animations.</summary>
    public void ExplodeSound() => ExplodeSoundS?.Play();

    protected override void Kill(Vector3 contactPosition)
    {
        StopColliding();
        KillCalls.CountDestroyedEnemies(this);
        StartCoin(contactPosition);
        KillCalls.RaiseScore(1);
        SharedHitSound(Sound);
        Explode(EngineBurst, ShadowFade);
        RemoveAfter(SceneObject, delay);
    }
}
