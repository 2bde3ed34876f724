using Wallguard.Game.Combat;
using Wallguard.Game.Enemies;
using Wallguard.Platform;

namespace Wallguard.Game.Powerups;

/// <summary>
/// An enemy's reaction to what is tagged "BeamCol" (the beam, a rocket and its blast): destroyed on the first
/// contact whatever hits it had left. Its most damaged look, the kill counted, a coin to the credit counter that pays
/// <see cref="PointsToAdd"/> on arrival, the score, its collider off, the flames out, its destruction animation and
/// explosion, and removal after <see cref="delay"/>. The enemy's hit handler is told, so nothing kills it twice.
/// Each kind's member names its animations and removal.
/// </summary>
public abstract class BeamColBase : Component, ICoinArrival
{
    public const string BeamTag = "BeamCol";

    public float delay = 2f;
    public int PointsToAdd;
    public AnimationController? ShadowFade;
    public AnimationController? ForcePlayCoin;
    public SceneObject? EngineBurst, target, LaserOpbject;
    public ParticleEffect? Explosion;
    public SoundSource? switchToExplo;
    public AudioClip? exploSound;
    public ICoinFlight? coinFloat;
    public SpriteRenderer? DamageRenderer;
    public Sprite? DamageSpriteLv2;
    /// <summary>The enemy's own hit handler; found on the object when not set.</summary>
    public EnemyHitHandler? HitHandler;

    [NotCopied] private bool _killed;

    public bool Killed => _killed;

    protected abstract string FadeState { get; }
    protected abstract string CoinState { get; }
    protected virtual int KillScore => 1;

    protected override void OnFirstRun()
    {
        Explosion ??= GetComponent<ParticleEffect>();
        switchToExplo ??= GetComponent<SoundSource>();
        HitHandler ??= GetComponent<EnemyHitHandler>();
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        if (collision.IsWith(BeamTag)) Hit();
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.IsOf(BeamTag)) Hit();
    }

    private void Hit()
    {
        // Already destroyed (by a bullet, or a second beam contact in the same step): nothing more.
        if (_killed || HitHandler?.TakeKill() == false) return;
        _killed = true;
        if (DamageRenderer is not null) DamageRenderer.Sprite = DamageSpriteLv2;
        LaserOpbject?.SetActive(false);
        if (switchToExplo is not null && exploSound is not null) switchToExplo.Clip = exploSound;
        target?.SetActive(false);
        KillCalls.CountDestroyedEnemies(this);
        // The coin starts at the craft: the beam's own position is back at the turret.
        KillCalls.StartCoinMove(coinFloat, Transform.Position, this);
        KillCalls.RaiseScore(KillScore);
        if (GetComponent<Collider>() is { } own) own.Enabled = false;
        Destruction();
        StartSequenceAfter(delay, this, static b => b.Removal());
    }

    /// <summary>The flames out, the destruction animation and the explosion; some kinds order or add to it.</summary>
    protected virtual void Destruction()
    {
        EngineBurst?.SetActive(false);
        PlayFade();
        Explosion?.Play();
    }

    protected void PlayFade()
    {
        if (ShadowFade is null) return;
        ShadowFade.Speed = 1f;
        ShadowFade.Play(FadeState);
    }

    /// <summary>What goes at the end: the enemy's own object unless the kind removes more or hides a part.</summary>
    protected virtual void Removal() => Remove(SceneObject);

    void ICoinArrival.CoinArrived()
    {
        KillCalls.PlayCoinPop(this);
        KillCalls.AddPoints(this, PointsToAdd);
        if (ForcePlayCoin is null) return;
        ForcePlayCoin.Speed = 1f;
        ForcePlayCoin.Play(CoinState);
    }
}
