using System.Collections;
using System.Numerics;
using Wallguard.Game.Combat;
using Wallguard.Platform;

namespace Wallguard.Game.Enemies;

/// <summary>
/// What every enemy's hit handler does. Each contact with an object tagged "Bullet" counts a hit (a trigger hit of
/// the endless kind counts 2), flashes the enemy and plays its hit sound; every contact, bullet or not, repeats the
/// damage-look tests for the current count; the hit that reaches <see cref="hitAmount_max"/> kills. The kill order
/// differs a little per family, so each family writes its own out of the steps below.
/// </summary>
public abstract class EnemyHitHandler : Component, ICoinArrival
{
    public const string BulletTag = "Bullet";

    /// <summary>Hits that destroy the enemy; set by the damage level.</summary>
    public int hitAmount_max;
    /// <summary>Hit count at which the second damaged look shows.</summary>
    public int DamageMax;
    public SpriteRenderer? DamageRenderer;
    public Sprite? DamageSpriteLv2;
    /// <summary>Credits paid when the kill's coin arrives.</summary>
    public int PointsToAdd;
    public AnimationController? Hit;
    /// <summary>The coin's fade-in, played when the coin arrives.</summary>
    public AnimationController? ForcePlayCoin;
    public SceneObject? Target;
    public SceneObject? LaserOpbject;
    public ParticleEffect? LaserParticles;
    public ParticleEffect? Explosion;
    public ICoinFlight? coinFloat;

    [NotCopied] private int hitAmount_cur;
    [NotCopied] private bool killed;

    /// <summary>Hits taken so far.</summary>
    public int HitAmount => hitAmount_cur;
    public bool IsKilled => killed;

    /// <summary>
    /// Another way of dying (a beam, a rocket's blast) takes the kill, so no hit in the same physics step kills the
    /// enemy a second time; false when the enemy was already killed.
    /// </summary>
    public bool TakeKill()
    {
        if (killed) return false;
        killed = true;
        return true;
    }

    public abstract EnemyStates States { get; }

    /// <summary>The thruster flames' controller, started at the first run.</summary>
    protected abstract AnimationController? Thruster { get; }

    /// <summary>How much one trigger hit (a grenade blast, say) counts.</summary>
    protected virtual int TriggerHitWeight => 1;

    protected override void OnFirstRun()
    {
        Play(Thruster, States.Thruster);
        TakeOwnEffects();
    }

    /// <summary>Handlers whose effects live on their own object pick them up here.</summary>
    protected virtual void TakeOwnEffects() { }

    protected override void OnCollisionEnter(Collision collision) =>
        OnContact(collision.Body?.SceneObject ?? collision.SceneObject, trigger: false);

    protected override void OnTriggerEnter(Collider other) => OnContact(other.SceneObject, trigger: true);

    internal void OnContact(SceneObject other, bool trigger)
    {
        // The kill turns the collider off, but contacts found in the same physics step still arrive: one kill only.
        if (killed) return;
        if (other.CompareTag(BulletTag))
        {
            hitAmount_cur += trigger ? TriggerHitWeight : 1;
            Play(Hit, States.Hit);
            BulletHitSound();
            if (trigger) LaserParticles?.Play();
            if (hitAmount_cur >= hitAmount_max)
            {
                // The flash holds its bright frame while the wreck fades.
                if (Hit is not null) Hit.Speed = 0f;
                LastHitSound();
                if (!trigger) LaserOpbject?.SetActive(false);
            }
        }
        ShowDamage(hitAmount_cur);
        if (hitAmount_cur < hitAmount_max) return;
        killed = true;
        Kill(other.Transform.Position);
    }

    protected abstract void BulletHitSound();
    protected abstract void LastHitSound();

    /// <summary>The damage-look tests: equality with the thresholds, so a count that steps past one never shows it.</summary>
    protected abstract void ShowDamage(int hits);

    /// <param name="contactPosition">Where the object that made the contact was: the coin starts there.</param>
    protected abstract void Kill(Vector3 contactPosition);

    // ---- steps of a kill ----

    /// <summary>No further contacts, and the aim marker goes.</summary>
    protected void StopColliding()
    {
        if (GetComponent<Collider>() is { } own) own.Enabled = false;
        Target?.SetActive(false);
    }

    protected void StartCoin(Vector3 from) => KillCalls.StartCoinMove(coinFloat, from, this);

    void ICoinArrival.CoinArrived()
    {
        KillCalls.PlayCoinPop(this);
        KillCalls.AddPoints(this, PointsToAdd);
        Play(ForcePlayCoin, States.Coin);
    }

    protected void SharedHitSound(SoundManager? sounds) => (sounds ?? FindOfType<SoundManager>())?.HitSound();

    /// <summary>Flames off, the fade, the explosion.</summary>
    protected void Explode(SceneObject? flames, AnimationController? fade)
    {
        flames?.SetActive(false);
        Play(fade, States.Fade);
        Explosion?.Play();
    }

    /// <summary>The engine's timed removal: a kill allocates no routine for it.</summary>
    protected void RemoveAfter(SceneObject? target, float delay) => Remove(target ?? SceneObject, delay);

    /// <summary>States always play from their start at speed 1.</summary>
    protected static void Play(AnimationController? controller, string state)
    {
        if (controller is null) return;
        controller.Speed = 1f;
        controller.Play(state);
    }
}
