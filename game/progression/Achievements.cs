using Wallguard.Platform;

namespace Wallguard.Game.Progression;

/// <summary>
/// The achievement tracker. So far it holds the state the achievements file saves (per achievement 0 locked,
/// 1 unlocked and not claimed, 2 claimed; the rating prompt's counters; the Total Mayhem progress) and the unlocks
/// that play already reaches; it starts from the saved states. The panel, claims and rewards build on it.
/// </summary>
public sealed class Achievements : Component
{
    public int can100games;
    public int canUnlockPowers;
    public int canDestroyer;
    public int canProDestroyer;
    public int canPoweruser;
    public int canFirstSteps;
    public int canGettingBig;
    public int canDefeatBoss;
    public int canMaxDest;
    public int canHalfwayThere;
    public int canLoveHearts;
    public int canKilling;
    public int canTotalMayhem;
    public int canEnableRating;
    public int rated;
    public int MayhemCount;
    public int canTriggerBoss;
    public int canTriggerHalfway;
    /// <summary>The ending screen: a boss beaten before gets the plain continue button.</summary>
    public Ui.EndingScreenContinueBtn? EndingScript { get; set; }

    protected override void OnCreated()
    {
        // The saved states first: the tracker's first write must not replace them with its defaults.
        if (Persistence.SaveSystem.LoadAchievements(Engine) is { } saved) Restore(saved);
        if (canTriggerBoss == 1) EndingScript?.DisableFirstTime();
    }

    /// <summary>Takes every member of the achievements record but <c>achiev_Value</c>.</summary>
    private void Restore(Persistence.AchievementsData saved)
    {
        can100games = saved.can100games;
        canUnlockPowers = saved.canUnlockPowers;
        canDestroyer = saved.canDestroyer;
        canProDestroyer = saved.canProDestroyer;
        canPoweruser = saved.canPoweruser;
        canFirstSteps = saved.canFirstSteps;
        canGettingBig = saved.canGettingBig;
        canDefeatBoss = saved.canDefeatBoss;
        canMaxDest = saved.canMaxDest;
        canHalfwayThere = saved.canHalfwayThere;
        canLoveHearts = saved.canLoveHearts;
        canKilling = saved.canKilling;
        canTotalMayhem = saved.canTotalMayhem;
        canEnableRating = saved.canEnableRating;
        rated = saved.rated;
        MayhemCount = saved.MayhemCount;
        canTriggerBoss = saved.canTriggerBoss;
        canTriggerHalfway = saved.canTriggerHalfway;
    }

    /// <summary>Unlock: report it to the games service, mark it unlocked, write the achievements file.</summary>
    public void ActivateKillingMachine() => Unlock(ref canKilling, GPGSIds.achievement_killing_machine);

    public void ActivateDefeatBoss() => Unlock(ref canDefeatBoss, GPGSIds.achievement_whos_the_boss_now);

    /// <summary>The story boss was destroyed: the achievement the first time only.</summary>
    public void TriggerBossAchievement()
    {
        if (canTriggerBoss == 1) return;
        canTriggerBoss = 1;
        ActivateDefeatBoss();
    }

    private void Unlock(ref int state, string id)
    {
        grantAchievement(id);
        // A claimed achievement stays claimed; an unlocked one is simply reported again.
        if (state == 0) state = 1;
        Persistence.SaveSystem.SaveAchievements(this);
    }

    public void grantAchievement(string id) =>
        Engine.GamesService.ReportAchievement(id, 100, ok => Log.Info(ok ? "Granted" : "Not Granted"));
}
