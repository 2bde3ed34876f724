using Wallguard.Platform;

namespace Wallguard.Game.Bosses;

/// <summary>The boss's armour: bullets bounce off it with a clang.</summary>
public sealed class BossArmor : BossHitZone
{
    public SoundSource? BounceSound;

    protected override void Bullet() => BounceSound?.Play();
    protected override void Beam() { }
}
