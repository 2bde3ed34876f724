using Wallguard.Game.Progression;
using Wallguard.Platform;

namespace Wallguard.Game.Combat;

/// <summary>The game-over screen: its doors, the tap-anywhere prompt, and the restart that saves before reloading.</summary>
public sealed class GameOver : Component
{
    public AnimationController? Doors;
    public AnimationController? TapAny;
    public SceneObject? RstBtn;
    public SceneObject? TapAnyObj;
    public SoundManager? FadeSound;
    public PointsUpgrades? increaseGames;
    /// <summary>The rewarded adverts, which stop listening before the reload.</summary>
    public Persistence.ads? DestroyListener;

    /// <summary>
    /// Real seconds the results and the revive offer stand before a press continues: a press still meant for the
    /// turret as the wall fell does not skip them.
    /// </summary>
    public float Guard = 0.8f;

    [NotCopied] private Selectable? _focused;
    [NotCopied] private double _promptAt = -1;

    protected override void OnFirstRun() => Doors = GetComponent<AnimationController>();

    // A revive hides the screen: a prompt still waiting its guard must not show at the next game over's start.
    protected override void OnDisabled() => _promptAt = -1;

    /// <summary>The confirm key restarts as a tap does, once the restart control shows; a key held from play does not.</summary>
    protected override void OnFrame()
    {
        if (_promptAt >= 0 && Time.UnscaledNow >= _promptAt) ShowPrompt();
        // Enter on a control focused before it (the revive offer) is that control's press, not a restart.
        var focusedBefore = _focused;
        _focused = Engine.Ui.Focused;
        if (Input.ActivatePressed && focusedBefore is not null && ReferenceEquals(focusedBefore, _focused)) return;
        // The back key continues too: there is nothing else to go back to from here.
        if ((Input.SubmitPressed || Input.BackPressed) && RstBtn is { ActiveInHierarchy: true }) Restart();
    }

    /// <summary>The doors have closed: the prompt and the tap-anywhere restart come after the guard.</summary>
    public void StartTapAnywhereAnim() => _promptAt = Time.UnscaledNow + Guard;

    private void ShowPrompt()
    {
        _promptAt = -1;
        TapAnyObj?.SetActive(true);
        TapAny?.Play("GameOverTapAnyAnim");
        RstBtn?.SetActive(true);
        Sounds()?.MusicStop();
    }

    public void CountGamesPlayed() => Shop()?.GamesToText();

    public void Restart()
    {
        _promptAt = -1;
        Doors?.Play("GameOverFadeOutAnim");
        RstBtn?.SetActive(false);
        TapAnyObj?.SetActive(false);
        Sounds()?.OverFade();
        // The run's credits and the doubled bonus must be on disk before the scene reloads.
        Shop()?.SavePlayer();
        DestroyListener?.RemoveListenerOnReload();
    }

    public void DelayRestart()
    {
        Scenes.ReloadActive();
        Time.TimeScale = 1f;
    }

    public void SetTapAnyToFalse() => TapAnyObj?.SetActive(false);

    private SoundManager? Sounds() => FadeSound ?? FindOfType<SoundManager>();
    private PointsUpgrades? Shop() => increaseGames ?? FindOfType<PointsUpgrades>();
}
