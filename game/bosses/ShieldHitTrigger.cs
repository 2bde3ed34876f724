using Wallguard.Platform;

namespace Wallguard.Game.Bosses;

/// <summary>The laser's shield: a hit only rings and flashes it.</summary>
public sealed class ShieldHitTrigger : BossHitZone
{
    public SoundSource? ShieldHitSound;
    public AnimationController? HitAnim;

    protected override void Bullet()
    {
        ShieldHitSound?.Play();
        if (HitAnim is null) return;
        HitAnim.Speed = 1f;
        HitAnim.Play("ShieldHitAnim");
    }

    protected override void Beam() => Bullet();
}
