using System.Collections;
using Wallguard.Game.Combat;
using Wallguard.Game.Ui;
using Wallguard.Platform;

namespace Wallguard.Game.Progression;

/// <summary>
/// The achievement tracker, one per play scene: the thirteen achievements' states (0 locked, 1 unlocked and not
/// claimed, 2 claimed), their unlocks, reports and claims, the rating prompt and the Total Mayhem counter. The
/// states are saved in the achievements file; the claimed flags of the shop keeper's eight live in the upgrades file.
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

    public int Progress;
    public float delaySave = 4f;
    public float delayLoad = 0.5f;

    public int PointsToAddUnlockPowers = 100;
    public int PointsToAdd100Games = 500;
    public int PointsToAddProDestroyer = 250;
    public int PointsToAdd250 = 250;

    /// <summary>What the panel shows of one achievement; the scene fills one per entry of <see cref="Kinds"/>.</summary>
    public sealed class Entry
    {
        public Button? ClaimBtn;
        public Image? Renderer;
        public Sprite? UnlockedSprite;
        public SceneObject? Reminder;
        public SceneObject? MainReminder;
        public SceneObject? ClaimTxt;
        public SceneObject? CoinUnlock;
    }

    /// <summary>Per achievement, in <see cref="Kinds"/> order.</summary>
    public readonly Entry[] Entries = NewEntries();
    public Sprite? LockImage;
    public Label? progressTxt;

    private static Entry[] NewEntries()
    {
        var entries = new Entry[13];
        for (var i = 0; i < entries.Length; i++) entries[i] = new Entry();
        return entries;
    }

    public AnimationController? CoinAnim;
    public SoundSource? CoinSound;
    public SceneObject? ratingWindow;
    public SceneObject? theMainMenu;
    public Toggle? ratingToggle;
    public SceneObject? Trophy, ModeSelector, PlayBtn, PlayBtnText;
    public MainMenu? MainMenuScript;
    public PointsUpgrades? UpgradesScript;
    public ScoreCounter? ScoreScript;
    /// <summary>The ending screen: a boss beaten before gets the plain continue button.</summary>
    public EndingScreenContinueBtn? EndingScript;
    public URL_opener? StorePage;
    public Persistence.GamesServices? SavingToCloud;

    private delegate ref int StateOf(Achievements a);

    /// <summary>One achievement: panel key, service identifier, state member, claim's first step, credits, coin animation.</summary>
    private sealed record Kind(string Key, string Id, StateOf State, Action<Achievements> FirstStep, Func<Achievements, int> Credits, bool Coin);

    private static readonly Kind[] Kinds =
    [
        new("UnlockPowers", GPGSIds.achievement_lets_have_some_fun, a => ref a.canUnlockPowers, a => a.UpgradesScript?.DisableUnlockPowersAchiev(), a => a.PointsToAddUnlockPowers, true),
        new("100Games", GPGSIds.achievement_true_veteran, a => ref a.can100games, a => a.UpgradesScript?.Disable100GamesAchiev(), a => a.PointsToAdd100Games, true),
        new("Destroyer", GPGSIds.achievement_destroyer, a => ref a.canDestroyer, a => a.UpgradesScript?.DisableDestroyerAchiev(), a => a.PointsToAddUnlockPowers, true),
        new("ProDestroyer", GPGSIds.achievement_pro_destroyer, a => ref a.canProDestroyer, a => a.UpgradesScript?.DisableProDestroyerAchiev(), a => a.PointsToAddProDestroyer, true),
        new("Poweruser", GPGSIds.achievement_poweruser, a => ref a.canPoweruser, a => a.UpgradesScript?.DisablePoweruserAchiev(), a => a.PointsToAddProDestroyer, true),
        new("FirstSteps", GPGSIds.achievement_first_steps, a => ref a.canFirstSteps, a => a.UpgradesScript?.DisableFirstStepsAchiev(), a => a.PointsToAddProDestroyer, true),
        new("GettingBig", GPGSIds.achievement_getting_big, a => ref a.canGettingBig, a => a.UpgradesScript?.DisableGettingBigAchiev(), a => a.PointsToAdd250, true),
        new("DefeatBoss", GPGSIds.achievement_whos_the_boss_now, a => ref a.canDefeatBoss, _ => { }, a => a.PointsToAdd100Games, true),
        new("MaxDest", GPGSIds.achievement_maximum_destruction, a => ref a.canMaxDest, a => a.UpgradesScript?.DisableMaxDestAchiev(), a => a.PointsToAdd100Games, true),
        new("HalfwayThere", GPGSIds.achievement_halfway_there, a => ref a.canHalfwayThere, _ => { }, a => a.PointsToAdd250, true),
        new("LoveHearts", GPGSIds.achievement_i_love_hearts, a => ref a.canLoveHearts, a => { a.CoinSound?.Play(); a.UpgradesScript?.DisableLoveHeartsAchiev(); }, _ => 0, false),
        new("Killing", GPGSIds.achievement_killing_machine, a => ref a.canKilling, a => a.ScoreScript?.DisableKillingAchiev(), a => a.PointsToAdd100Games, true),
        new("TotalMayhem", GPGSIds.achievement_total_mayhem, a => ref a.canTotalMayhem, a => { a.CoinSound?.Play(); a.UpgradesScript?.DisableTotalMayhem(); }, _ => 0, false),
    ];

    private const int UnlockPowers = 0, Games100 = 1, Destroyer = 2, ProDestroyer = 3, Poweruser = 4, FirstSteps = 5, GettingBig = 6,
        DefeatBoss = 7, MaxDest = 8, HalfwayThere = 9, LoveHearts = 10, Killing = 11, TotalMayhem = 12;

    /// <summary>The panel keys in order ("Killing" for <c>KillingClaimBtn</c>, <c>ClaimTxtKilling</c> ...).</summary>
    public static IReadOnlyList<string> Keys { get; } = Kinds.Select(k => k.Key).ToArray();
    /// <summary>The games-service identifiers in the same order.</summary>
    public static IReadOnlyList<string> Ids { get; } = Kinds.Select(k => k.Id).ToArray();

    /// <summary>The state of the achievement at <paramref name="index"/> in <see cref="Keys"/> order.</summary>
    public int StateAt(int index) => Kinds[index].State(this);

    // ---- start-up ----

    protected override void OnCreated()
    {
        // The saved states first: the tracker's first write must not replace them with its defaults.
        if (Persistence.SaveSystem.LoadAchievements(Engine) is { } saved) Restore(saved);
        if (canEnableRating > 9 && rated == 0)
        {
            theMainMenu?.SetActive(false);
            ratingWindow?.SetActive(true);
        }
        StartSequence(DelayedLoad());
    }

    protected override void OnFirstRun()
    {
        if (canKilling == 2) ScoreScript?.DisableKillingAchiev();
        if (canDefeatBoss > 0) EndingScript?.DisableFirstTime();
        ShowStored(Killing, claimed: true);
        ShowStored(DefeatBoss, claimed: true);
        PlayMode();
    }

    /// <summary>The second pass: after the shop keeper's start-up and anything a cloud load brought meanwhile.</summary>
    private IEnumerator DelayedLoad()
    {
        yield return Wait.Seconds(delayLoad);
        if (canKilling == 2) ScoreScript?.DisableKillingAchiev();
        if (canTriggerBoss == 1 && canDefeatBoss == 1) ActivateDefeatBoss();
        if (canTriggerHalfway == 1 && canHalfwayThere == 1) ActivateHalfwayThere();
        if (canDefeatBoss > 0) EndingScript?.DisableFirstTime();
        for (var i = 0; i < Kinds.Length; i++) ShowStored(i, claimed: false);
        PlayMode();
        if (canTotalMayhem == 1 && MayhemCount == 4)
        {
            ActivateTotalMayhem();
            MayhemCount = 5;
            Save();
        }
        Progress = 0;
        for (var i = 0; i < Kinds.Length; i++)
        {
            if (StateAt(i) != 2) continue;
            ClaimedDisplay(i);
            Progress++;
        }
        ShowProgress();
    }

    /// <summary>Reports an unlocked achievement again and shows its art; the claimed display too when asked.</summary>
    private void ShowStored(int i, bool claimed)
    {
        var state = StateAt(i);
        if (state == 1)
        {
            grantAchievement(Kinds[i].Id);
            // Claimable whatever unlocks again after a reload: nothing unlocks the powerups one a second time.
            var e = Entries[i];
            e.Reminder?.SetActive(true);
            e.MainReminder?.SetActive(true);
            if (e.ClaimBtn is not null) e.ClaimBtn.Interactable = true;
        }
        SetArt(i, state > 0);
        if (claimed && state == 2) ClaimedDisplay(i);
    }

    /// <summary>The story/endless selector once the boss is beaten, the single story button before.</summary>
    private void PlayMode()
    {
        var beaten = canDefeatBoss > 0;
        Trophy?.SetActive(beaten);
        ModeSelector?.SetActive(beaten);
        PlayBtn?.SetActive(!beaten);
        PlayBtnText?.SetActive(!beaten);
        MainMenuScript?.ShowModeSelector(beaten);
    }

    // ---- unlocks ----

    public void ActivateUnlockPowerups() => Unlock(UnlockPowers);
    public void Activate100Games() => Unlock(Games100);
    public void ActivateDestroyer() => Unlock(Destroyer);
    public void ActivateProDestroyer() => Unlock(ProDestroyer);
    public void ActivatePoweruser() => Unlock(Poweruser);
    public void ActivateFirstSteps() => Unlock(FirstSteps);
    public void ActivateGettingBig() => Unlock(GettingBig);
    public void ActivateDefeatBoss() => Unlock(DefeatBoss);
    public void ActivateMaxDest() => Unlock(MaxDest);
    public void ActivateHalfwayThere() => Unlock(HalfwayThere);
    public void ActivateLoveHearts() => Unlock(LoveHearts);
    public void ActivateKillingMachine() => Unlock(Killing);

    public void ActivateTotalMayhem()
    {
        MayhemCount = 4;
        Unlock(TotalMayhem);
    }

    /// <summary>The shop keeper's counters name the unlock they reached.</summary>
    internal void Activate(string operation)
    {
        switch (operation)
        {
            case nameof(ActivateUnlockPowerups): ActivateUnlockPowerups(); break;
            case nameof(Activate100Games): Activate100Games(); break;
            case nameof(ActivateDestroyer): ActivateDestroyer(); break;
            case nameof(ActivateProDestroyer): ActivateProDestroyer(); break;
            case nameof(ActivatePoweruser): ActivatePoweruser(); break;
            case nameof(ActivateFirstSteps): ActivateFirstSteps(); break;
            case nameof(ActivateGettingBig): ActivateGettingBig(); break;
            case nameof(ActivateMaxDest): ActivateMaxDest(); break;
            case nameof(ActivateLoveHearts): ActivateLoveHearts(); break;
            default: Log.Warning($"No achievement unlock named '{operation}'"); break;
        }
    }

    private void Unlock(int i)
    {
        var e = Entries[i];
        ref var state = ref Kinds[i].State(this);
        // A claimed achievement stays claimed and out of reach of the claim button; it is not reported again.
        if (state == 2) return;
        // Callers may ask again every frame (a score resting at 1000). An unlocked one whose claim button is live was
        // shown, reported (again at each start) and saved already: asking again would only write and report the same.
        if (state == 1 && e.ClaimBtn is not { Interactable: false }) return;
        e.Reminder?.SetActive(true);
        e.MainReminder?.SetActive(true);
        if (e.ClaimBtn is not null) e.ClaimBtn.Interactable = true;
        grantAchievement(Kinds[i].Id);
        state = 1;
        SetArt(i, true);
        Save();
    }

    /// <summary>The story boss destroyed: once per save.</summary>
    public void TriggerBossAchievement()
    {
        if (canTriggerBoss == 1) return;
        ActivateDefeatBoss();
        canTriggerBoss = 1;
        PlayMode();
        Save();
    }

    /// <summary>Wave 6 begun: once per save.</summary>
    public void TriggerHalfwayAchievement()
    {
        if (canTriggerHalfway == 1) return;
        ActivateHalfwayThere();
        canTriggerHalfway = 1;
        Save();
    }

    /// <summary>A powerup activated; the fourth active at once unlocks Total Mayhem.</summary>
    public void IncreaseMayhemCount()
    {
        var before = MayhemCount;
        MayhemCount = PointsUpgrades.Plus(MayhemCount, 1);
        if (before == 3)
        {
            ActivateTotalMayhem();
            Log.Info("Achievement unlocked!");
        }
    }

    /// <summary>A powerup's effect ended. Once Total Mayhem is unlocked the count stays where it is.</summary>
    public void DecreaseMayhemCount()
    {
        if (MayhemCount <= 3) MayhemCount--;
    }

    // ---- claims ----

    public void BTNDeactivateUnlockPowers() => Claim(UnlockPowers);
    public void BTNDeactivate100Games() => Claim(Games100);
    public void BTNDeactivateDestroyer() => Claim(Destroyer);
    public void BTNDeactivateProDestroyer() => Claim(ProDestroyer);
    public void BTNDeactivatePoweruser() => Claim(Poweruser);
    public void BTNDeactivateFirstSteps() => Claim(FirstSteps);
    public void BTNDeactivateGettingBig() => Claim(GettingBig);
    public void BTNDeactivateDefeatBoss() => Claim(DefeatBoss);
    public void BTNDeactivateMaxDest() => Claim(MaxDest);
    public void BTNDeactivateHalfwayThere() => Claim(HalfwayThere);
    public void BTNDeactivateLoveHearts() => Claim(LoveHearts);
    public void BTNDeactivateKilling() => Claim(Killing);
    public void BTNDeactivateTotalMayhem() => Claim(TotalMayhem);

    /// <summary>The claim operations in <see cref="Keys"/> order, for the panel's buttons.</summary>
    public Action[] ClaimOperations() =>
    [
        BTNDeactivateUnlockPowers, BTNDeactivate100Games, BTNDeactivateDestroyer, BTNDeactivateProDestroyer,
        BTNDeactivatePoweruser, BTNDeactivateFirstSteps, BTNDeactivateGettingBig, BTNDeactivateDefeatBoss,
        BTNDeactivateMaxDest, BTNDeactivateHalfwayThere, BTNDeactivateLoveHearts, BTNDeactivateKilling,
        BTNDeactivateTotalMayhem,
    ];

    private void Claim(int i)
    {
        var kind = Kinds[i];
        ref var state = ref kind.State(this);
        // Only an unlocked, unclaimed achievement pays: a second press or a stray call must not pay twice.
        if (state != 1) return;
        // The claimed state, the claimed flag and the reward reach the files together or not at all.
        using var change = Engine.SaveDirectory.Together();
        kind.FirstStep(this);
        if (kind.Coin)
        {
            if (CoinAnim is not null)
            {
                CoinAnim.Speed = 1f;
                CoinAnim.Play("CoinAnimAchievs");
            }
            CoinSound?.Play();
        }
        if (kind.Credits(this) is > 0 and var credits) PointsUpgrades.AddPoints(credits);
        state = 2;
        ClaimedDisplay(i);
        Save();
        UpgradesScript?.SavePlayer();
        Progress++;
        ShowProgress();
    }

    private void ClaimedDisplay(int i)
    {
        var e = Entries[i];
        e.ClaimTxt?.SetActive(true);
        if (e.ClaimBtn is not null)
        {
            e.ClaimBtn.Interactable = false;
            // CLAIMED says it alone: a greyed button beside it reads as something still to do.
            e.ClaimBtn.SceneObject.SetActive(false);
        }
        e.Reminder?.SetActive(false);
        e.MainReminder?.SetActive(false);
        e.CoinUnlock?.SetActive(false);
    }

    private void SetArt(int i, bool unlocked)
    {
        var e = Entries[i];
        // Art the scene does not give leaves the image as it is.
        if (e.Renderer is not null && (unlocked ? e.UnlockedSprite : LockImage) is { } sprite) e.Renderer.Sprite = sprite;
    }

    private void ShowProgress()
    {
        if (progressTxt is null) return;
        var text = Progress.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (progressTxt.Text != text) progressTxt.Text = text;
    }

    // ---- rating prompt ----

    public void increaseRatingCount()
    {
        if (rated != 0) return;
        canEnableRating = PointsUpgrades.Plus(canEnableRating, 1);
        Save();
    }

    /// <summary>Rated: never asked again. Opens the game's page when the scene gave it one.</summary>
    public void RateButton()
    {
        rated = 1;
        CloseRating();
        StorePage?.OpenGameLink();
        Save();
    }

    public void LaterButton()
    {
        CloseRating();
        canEnableRating = 0;
        Save();
    }

    /// <summary>"Do not ask again".</summary>
    public void RateToggle()
    {
        rated = ratingToggle is { IsOn: true } ? 1 : 0;
        Save();
    }

    private void CloseRating()
    {
        ratingWindow?.SetActive(false);
        theMainMenu?.SetActive(true);
    }

    // ---- service and saving ----

    public void ShowServiceAchievements() => Engine.GamesService.ShowAchievementsUI();

    public void grantAchievement(string id) =>
        Engine.GamesService.ReportAchievement(id, 100, ok => Log.Info(ok ? "Granted" : "Not Granted"));

    public void SaveTriggerAchiev() => StartSequence(DelayedSave());

    private IEnumerator DelayedSave()
    {
        yield return Wait.Seconds(delaySave);
        Save();
    }

    public void SaveToCloudAchievements() => (SavingToCloud ??= FindOfType<Persistence.GamesServices>())?.OpenSave(true);

    private void Save() => Persistence.SaveSystem.SaveAchievements(this);

    /// <summary>Takes every member of the achievements record but <c>achiev_Value</c>.</summary>
    private void Restore(Persistence.AchievementsData saved)
    {
        saved.Restore(this);
        // No power is in force when a scene starts: a count below the unlock is left from a run cut short (quit
        // or reloaded mid-power with a write in between) and would carry into this one.
        if (MayhemCount is > 0 and < 4) MayhemCount = 0;
    }
}
