using System.Collections;
using Wallguard.Platform;

namespace Wallguard.Game.Ui;

/// <summary>
/// The back key on the main menu asks before quitting. Closed → opening (its buttons dead for <see cref="Delay"/>)
/// → open → closing after "no" (<see cref="Delay"/>) → closed; "yes" quits. A back press once it is open is a "no"
/// (one while it is still opening does nothing).
/// </summary>
public sealed class GameExit : Component
{
    public float Delay = 0.5f;
    public bool canExit;
    public SceneObject? ExitGameMenu;
    public AnimationController? ExitAnim;
    public Button? YesBtn;
    public Button? NoBtn;
    public Button? NoEnyBtn;

    protected override void OnFirstRun()
    {
        canExit = false;
        SetButtons(false);
    }

    protected override void OnFrame()
    {
        if (!Input.BackPressed) return;
        if (canExit)
        {
            if (NoBtn is { Interactable: true }) DontQuit();
            return;
        }
        ExitGameMenu?.SetActive(true);
        canExit = true;
        Play("ExitGameFadeIn");
        SetButtons(false);
        StartSequence(EnableButtons(Delay));
    }

    private IEnumerator EnableButtons(float wait)
    {
        yield return Wait.Seconds(wait);
        SetButtons(true);
    }

    /// <summary>Switched off for <paramref name="seconds"/>: a back press that closed a sub-screen does not also ask to quit.</summary>
    public void HoldFor(float seconds)
    {
        Enabled = false;
        StartSequence(EnableAfter(seconds));
    }

    private IEnumerator EnableAfter(float wait)
    {
        yield return Wait.Seconds(wait);
        Enabled = true;
    }

    /// <summary>
    /// Off for good (a run started): a hold still pending does not switch it on again, and a confirmation still
    /// opening (a press on PLAY released under its fade) goes at once, since stopping its sequences leaves its buttons
    /// dead.
    /// </summary>
    public void Shut()
    {
        StopAllSequences();
        Enabled = false;
        if (!canExit) return;
        SetButtons(false);
        ExitGameMenu?.SetActive(false);
        Play("MainMenuAnim");
        canExit = false;
    }

    /// <summary>Yes: a clean quit; everything kept is written first.</summary>
    public void ExitGame() => Engine.Quit();

    /// <summary>No: the confirmation fades out and closes.</summary>
    public void DontQuit()
    {
        SetButtons(false);
        Play("ExitGameFadeOut");
        StartSequence(Close(Delay));
    }

    private IEnumerator Close(float wait)
    {
        yield return Wait.Seconds(wait);
        ExitGameMenu?.SetActive(false);
        Play("MainMenuAnim");
        canExit = false;
    }

    private void Play(string state)
    {
        if (ExitAnim is null) return;
        ExitAnim.Speed = 1f;
        ExitAnim.Play(state);
    }

    private void SetButtons(bool on)
    {
        if (YesBtn is not null) YesBtn.Interactable = on;
        if (NoBtn is not null) NoBtn.Interactable = on;
        if (NoEnyBtn is not null) NoEnyBtn.Interactable = on;
    }
}
