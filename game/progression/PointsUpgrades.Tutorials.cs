using Wallguard.Game.Persistence;
using Wallguard.Game.Ui;
using Wallguard.Platform;

namespace Wallguard.Game.Progression;

// The tutorial flags the shop keeper holds and saves: which tutorials are on (canTutorial1, canTutorial2,
// canTutorialPowers) and which were completed (saveTutorial1, saveTutorial2). The settings' tutorial toggle switches
// them; the displays follow them every frame.
public sealed partial class PointsUpgrades
{
    /// <summary>The first tutorial's canvas, the weapon-switch tutorial and the powerups tutorial's trigger zone.</summary>
    public SceneObject? TutorialCanvas;
    public SceneObject? Tutorial2;
    public Settings? settingsScript;
    /// <summary>The main menu, whose run start waits for the first tutorial.</summary>
    public MainMenu? UnlckPwrs;

    // ---- the tutorial toggle on ----

    public void EnablePowersTutorial()
    {
        if (canTutorialPowers != 0) return;
        canTutorialPowers = 1;
        SaveSystem.SavePlayer(this);
    }

    public void EnableTutorial1()
    {
        if (canTutorial1 != 0) return;
        canTutorial1 = 1;
        SaveSystem.SavePlayer(this);
    }

    /// <summary>Only once a second weapon is unlocked; the flag is saved with the next save.</summary>
    public void EnableTutorial2()
    {
        if (canTutorial2 != 0 || canUnlockShotgun <= 0) return;
        if (UnlckPwrs is not null) UnlckPwrs.canTutorial2 = 1;
        canTutorial2 = 1;
    }

    // ---- the tutorial toggle off ----

    public void DisablePowersTutorial()
    {
        if (canTutorialPowers != 1) return;
        canTutorialPowers = 0;
        SaveSystem.SavePlayer(this);
    }

    public void CheckTutorial()
    {
        if (canTutorial1 != 1) return;
        canTutorial1 = 0;
        SaveSystem.SavePlayer(this);
    }

    public void CheckTutorial2()
    {
        if (canTutorial2 != 1) return;
        canTutorial2 = 0;
        SaveSystem.SavePlayer(this);
    }

    // ---- completion ----

    /// <summary>The first tutorial's last control: it is done for good, and the first wave starts.</summary>
    public void DisableFirstTutorialOnCompletion()
    {
        canTutorial1 = 1;
        saveTutorial1 = 1;
        SaveSystem.SavePlayer(this);
        UnlckPwrs?.TotorialOneIsCompleted();
    }

    // ---- every frame and at scene start ----

    partial void TutorialDisplays()
    {
        var first = canTutorial1 == 1 && saveTutorial1 != 1;
        ShowTutorial(TutorialCanvas, first);
        // The menu follows both ways: a first tutorial switched off before the run must not hold the first wave.
        if (UnlckPwrs is not null) UnlckPwrs.canTutorial1 = first ? 1 : 0;
        // The new-weapon toast belongs to the run its tutorial was switched on for (the menu's flag, set once per
        // unlock or toggle): a later run's resume or revive shows its group again, but not a stale toast.
        ShowTutorial(Tutorial2, canTutorial2 != 0 && saveTutorial2 != 1 && UnlckPwrs is not { canTutorial2: 0 });
        ShowTutorial(tutorialTrigger, canTutorialPowers == 1);
    }

    /// <summary>
    /// Every tutorial done: the toggle goes off and the flags are set so that switching it on replays them all.
    /// Nothing is written here; the toggle's off branch clears the powers flag on its next frame.
    /// </summary>
    partial void TutorialCleanUp()
    {
        if (saveTutorial1 != 1 || saveTutorial2 != 1 || canTutorialPowers != 0) return;
        settingsScript?.DisableTutorialToggle();
        canTutorial1 = 0;
        saveTutorial1 = 0;
        saveTutorial2 = 0;
        canTutorialPowers = 1;
    }

    private static void ShowTutorial(SceneObject? o, bool shown)
    {
        if (o is not null && o.ActiveSelf != shown) o.SetActive(shown);
    }
}
