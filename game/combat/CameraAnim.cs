/*
 * Plays animations through optional controllers; a reload starts both fades together, then a
 * sequence waits before reloading the active scene.
 */
using System.Collections;
using Wallguard.Platform;

namespace Wallguard.Game.Combat;

/// <summary>The camera shake, and the fade-out and scene reload after the boss ending.</summary>
public sealed class CameraAnim : Component
{
    public AnimationController? CamShake;
    public AnimationController? ReloadAnim;
    public AnimationController? ReloadAnimFirstTime;
    /// <summary>
    /// Seconds from the start of the fade to the reload; a fade that lasts longer is cut off.
    /// </summary>
    public float delayReload = 0.5f;

    public void CameShake() => CamShake?.Play("CameraShake");

    public void ReloadScene()
    {
        ReloadAnim?.Play("ReloadFadeAfterBoss");
        ReloadAnimFirstTime?.Play("ReloadFadeAfterBoss");
        StartSequence(ReloadAfter(delayReload));
    }

    private IEnumerator ReloadAfter(float delay)
    {
        yield return Wait.Seconds(delay);
        Scenes.ReloadActive();
    }
}
