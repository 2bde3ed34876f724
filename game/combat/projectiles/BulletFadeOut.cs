using Wallguard.Platform;

namespace Wallguard.Game.Combat;

/// <summary>Fades a projectile while it touches an enemy, through the fade animation's "bulletFOut" flag.</summary>
public sealed class BulletFadeOut : Component
{
    public AnimationController? BulletFade;

    protected override void OnCollisionEnter(Collision collision)
    {
        if (collision.IsWith("Enemy")) BulletFade?.SetBool("bulletFOut", true);
    }

    protected override void OnCollisionExit(Collision collision)
    {
        if (collision.IsWith("Enemy")) BulletFade?.SetBool("bulletFOut", false);
    }
}
