using Wallguard.Platform;

namespace Wallguard.Game.Ui;

/// <summary>
/// The ending screen's buttons after the boss falls, sequenced by the screen's animations: the first-time continue
/// button on a player's first victory, the plain one after that.
/// </summary>
public sealed class EndingScreenContinueBtn : Component
{
    /// <summary>1 once the boss has been defeated in an earlier game.</summary>
    public int canFirstTime;
    public SceneObject? ReloadBtn;
    public SceneObject? FirstTimeReloadBtn;
    public SceneObject? FirstTimeReloadBtn2;
    public SceneObject? FirstTimeReloadBtn3;
    public AnimationController? BtnAnim;
    public AnimationController? FirstTimeAnim1;
    public AnimationController? ShineAnim;
    public SoundSource? CongratsSound;

    /// <summary>The achievements call it at load when the boss was defeated before.</summary>
    public void DisableFirstTime() => canFirstTime = 1;

    public void ActivateReloadBtn()
    {
        var before = canFirstTime == 1;
        ReloadBtn?.SetActive(before);
        FirstTimeReloadBtn?.SetActive(!before);
        Play(BtnAnim, "EndingContinueBtn");
    }

    public void ActivateReloadBtn2() => FirstTimeReloadBtn2?.SetActive(true);
    public void ActivateReloadBtn3() => FirstTimeReloadBtn3?.SetActive(true);
    public void StartShineAnim() => Play(ShineAnim, "ShineEnding");
    public void LoopShineAnim() => Play(ShineAnim, "ShineEndingLoop");

    public void ActivateFisrtTime()
    {
        // Only the first victory has news to tell.
        if (canFirstTime == 1) return;
        Play(FirstTimeAnim1, "EndingFirstTime");
        CongratsSound?.Play();
    }

    public void ActivateFisrtTime2()
    {
        Play(FirstTimeAnim1, "EndingFirstTime2");
        CongratsSound?.Play();
    }

    private static void Play(AnimationController? animator, string state)
    {
        if (animator is null) return;
        animator.Speed = 1f;
        animator.Play(state);
    }
}
