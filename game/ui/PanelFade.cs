using Wallguard.Platform;

namespace Wallguard.Game.Ui;

/// <summary>
/// Each time its panel is shown, the panel's fade controller starts again from its entrance with the fade-out
/// flag cleared, so a panel that faded out last time fades in again.
/// </summary>
public sealed class PanelFade : Component
{
    public AnimationController? Animator;
    public string EntranceState = "";
    public string FadeOutFlag = "";

    protected override void OnEnabled()
    {
        if (Animator is null) return;
        if (FadeOutFlag.Length > 0) Animator.SetBool(FadeOutFlag, false);
        Animator.Speed = 1f;
        Animator.Play(EntranceState);
    }
}
