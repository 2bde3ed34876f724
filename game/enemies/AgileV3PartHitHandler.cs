using System.Numerics;
using Wallguard.Game.Combat;
using Wallguard.Platform;

namespace Wallguard.Game.Enemies;

/// <summary>
/// One of the three parts of the agile LV3 craft. Each dies on its own with its own score, count and coin: silent
/// hits, one explosion sound at the last, a single damaged look, and it is hidden 0.75 s after its kill; the
/// parent removes the whole craft once all three are gone.
/// </summary>
public abstract class AgileV3PartHitHandler : EnemyHitHandler
{
    public const float HideDelay = 0.75f;

    public AnimationController? ForcePlay;
    public AnimationController? ShadowFade;
    public SceneObject? EngineBurst;
    public SoundSource? SwitchToExplo;
    public SoundManager? Sound;
    /// <summary>The part's own object, hidden at the end.</summary>
    public SceneObject? ThisEnemy;
    public DestroyAgileV3Parent? destroyParent;

    protected AgileV3PartHitHandler() => DamageMax = 1;

    protected override AnimationController? Thruster => ForcePlay;

    protected override void BulletHitSound() { }

    protected override void LastHitSound() => SwitchToExplo?.Play();

    protected override void ShowDamage(int hits)
    {
        if (DamageRenderer is not null && hits == DamageMax) DamageRenderer.Sprite = DamageSpriteLv2;
    }

    protected override void Kill(Vector3 contactPosition)
    {
        KillCalls.CountDestroyedEnemies(this);
        StartCoin(contactPosition);
        KillCalls.RaiseScore(1);
        StopColliding();
        SharedHitSound(Sound);
        Explode(EngineBurst, ShadowFade);
        destroyParent?.DestroyParent();
        StartSequenceAfter(HideDelay, this, static h => h.Hide());
    }

    private void Hide()
    {
        (ThisEnemy ?? SceneObject).SetActive(false);
    }
}
