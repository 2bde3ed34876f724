using Wallguard.Game.Combat;
using Wallguard.Platform;

namespace Wallguard.Game.Enemies;

/// <summary>A kind's thaw animation, played from its start when the craft touches the thawing zone.</summary>
public abstract class ThawAnimation : Component
{
    protected abstract void Thaw();

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.IsOf(UnFreezeenemy.ThawTag)) Thaw();
    }

    protected static void PlayFromStart(AnimationController? controller, string state)
    {
        if (controller is null) return;
        controller.Speed = 1f;
        controller.Play(state);
    }
}
