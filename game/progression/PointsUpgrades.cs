using System.Collections;
using System.Globalization;
using Wallguard.Game.Combat;
using Wallguard.Game.Enemies;
using Wallguard.Game.Persistence;
using Wallguard.Platform;

namespace Wallguard.Game.Progression;

/// <summary>
/// The shop keeper, one per play scene: the player's credits and lifetime statistics, the end-of-run bonus, the
/// achievements the counters unlock, and the saving and restoring of it all. It holds every member of the upgrades
/// record under the record's name; the shop, the level effects and the consumables work on those members.
/// </summary>
public sealed partial class PointsUpgrades : Component
{
    // Process-wide: they keep their values across scene reloads.
    public static int Points;
    public static int PointsStats;
    public static int CreditsEarned;

    public float delay = 4f;
    public float delayLoad = 0.5f;

    public Label? PointsTxt;
    public Label? PointsStatsTxt;
    public Label? CredEarned;
    public Label? DesEnemiesTxt;
    public Label? PwrText;
    public Label? PointsTxtTurret;
    public Label? PointsTxtWall;
    public Label? pointsTxtAchiev;
    public Label? ConsumeCredits;
    public Label? gamesPlayedtxt;
    public Label? BossesTxt;
    public Label? BossesCountTxt;
    public Label? MultipliedCoinsTxt;
    public AnimationController? CoinPop;
    public SoundSource? CoinPickSound;
    public Achievements? AchievementsLogic;
    public ScoreCounter? scoreScript;

    // The saved state, in the order of the upgrades record; PlayerData.Table binds each to its member of the files.
    public int DestroyedEnemies;
    public int pickedPowerups;
    public float gamesPlayed;
    public int SelectedWeapon;
    public int canUnlockShotgun;
    public int canMupltiply;
    public int NewReminder;
    public int NewReminderLaser;
    public int RateLvl2;
    public int RateLvl3;
    public int RateLvl4;
    public int RateLvl5;
    public int MaxRate;
    public int SpeedLvl2;
    public int SpeedLvl3;
    public int SpeedLvl4;
    public int SpeedLvl5;
    public int SpeedMax;
    public int DamageLvl2;
    public int DamageLvl3;
    public int DamageLvl4;
    public int DamageMax;
    public int SpawnRateIncrease;
    public int UnlockPowers;
    public int UpgradeFreeze;
    public int UpgradeRockets;
    public int UpgradeBeam;
    public int HealthLv2;
    public int HealthLv3;
    public int HealthLv4;
    public int HealthMax;
    public int ClipSizeLvl2;
    public int ClipSizeLvl3;
    public int ClipSizeLvl4;
    public int ClipSizeLvl5;
    public int ClipSizeMax;
    public int ReloadSpeedLvl2;
    public int ReloadSpeedLvl3;
    public int ReloadSpeedLvl4;
    public int ReloadSpeedLvl5;
    public int ReloadSpeedMax;
    public int SupportTurretsLv2;
    public int SupportTurretsLv3;
    public int SupportTurretsLv4;
    public int SupportTurretsLv5;
    public int SupportTurretsMax;
    public int canTutorial2;
    public int NewReminderGrenade;
    public int canTutorialPowers;
    public int canTutorial1;
    public int saveTutorial2;
    public int saveTutorial1;
    public int canReloadTwice;
    public int BossesDefeated;
    public int magnet_amount;
    public int magnetIsActive;
    public int infiniteAmmo_amount;
    public int infiniteAmmoIsActive;
    public int sixHearts_amount;
    public int HeartsIsActive;
    public int canConsumeReminder;
    public int UnlockPowersAchiev;
    public int _100GamesAchiev;
    public int DestroyerAchiev;
    public int ProDestroyerAchiev;
    public int PoweruserAchiev;
    public int FirstStepsAchiev;
    public int GettingBigAchiev;
    public int MaxDestAchiev;
    public int LoveHeartsAchiev;
    public int FirstStepsTrig;
    public int DestroyerTrig;
    public int ProDestroyerTrig;
    public int GettingBigTrig;

    /// <summary>
    /// Where the counters unlock an achievement, by the tracker's operation name ("ActivateDestroyer" ...), besides
    /// the tracker itself: for a listener that watches the unlocks.
    /// </summary>
    internal Action<string>? Activating;

    // ---- credits ----

    /// <summary>Pays credits: spendable, lifetime and this run's. Needs no shop keeper.</summary>
    public static void AddPoints(int PointsToAdd)
    {
        Points = Plus(Points, PointsToAdd);
        PointsStats = Plus(PointsStats, PointsToAdd);
        CreditsEarned = Plus(CreditsEarned, PointsToAdd);
    }

    /// <summary>
    /// Every addition to a credit or a counter stops at the ends of int: a value from a damaged or edited save must
    /// not wrap to a huge negative number after one run.
    /// </summary>
    internal static int Plus(int value, int add) => (int)Math.Clamp((long)value + add, int.MinValue, int.MaxValue);

    public void PlayCoinPop()
    {
        if (CoinPop is not null)
        {
            CoinPop.Speed = 1f;
            CoinPop.Play("CoinPop2");
        }
        CoinPickSound?.Play();
    }

    // Advert rewards: the amounts are not the numbers in the names. The advert saves right after.
    public void Add_15_credits() => AddRewardCredits(30);
    public void Add_30_credits() => AddRewardCredits(100);
    public void Add_60_credits() => AddRewardCredits(250);
    public void Add_90_credits() => AddRewardCredits(500);

    private static void AddRewardCredits(int amount)
    {
        Points = Plus(Points, amount);
        PointsStats = Plus(PointsStats, amount);
    }

    /// <summary>How much of this run's credits the open game-over bonus has paid again; -1 while none is open.</summary>
    [NotCopied] private int _bonusPaid = -1;

    /// <summary>The end-of-run bonus: the run's credits are paid once more, to the spendable credits only.</summary>
    public void MultiplyCredits()
    {
        Points = Plus(Points, CreditsEarned);
        _bonusPaid = CreditsEarned;
        SaveSystem.SavePlayer(this);
        ShowNumber(MultipliedCoinsTxt, 2.0 * CreditsEarned);
    }

    /// <summary>
    /// Coins still in flight when the wall fell land on the results: their credits are paid again too, so the bonus
    /// is what the card says. The restart's save keeps them, as it keeps the coins' own credits.
    /// </summary>
    private void TopUpBonus()
    {
        if (_bonusPaid < 0 || CreditsEarned <= _bonusPaid) return;
        Points = Plus(Points, CreditsEarned - _bonusPaid);
        _bonusPaid = CreditsEarned;
        ShowNumber(MultipliedCoinsTxt, 2.0 * CreditsEarned);
    }

    /// <summary>A revive: the run's credits count afresh, and the bonus waits for the next game over.</summary>
    public void ResetEarnedCredits()
    {
        CreditsEarned = 0;
        _bonusPaid = -1;
    }

    // ---- statistics ----

    /// <summary>One destroyed enemy; the enemies' hit handlers call it at the last hit.</summary>
    public void CountDestroyedEnemies()
    {
        using var change = Engine.SaveDirectory.Together();
        DestroyedEnemies = Plus(DestroyedEnemies, 1);
        if (DestroyedEnemies >= 100)
        {
            if (DestroyerTrig == 0 && DestroyerAchiev == 0)
            {
                Activate("ActivateDestroyer");
                DestroyerTrig = 1;
                SaveSystem.SavePlayer(this);
            }
            if (DestroyedEnemies >= 1000 && ProDestroyerTrig == 0 && ProDestroyerAchiev == 0)
            {
                Activate("ActivateProDestroyer");
                ProDestroyerTrig = 1;
                SaveSystem.SavePlayer(this);
            }
        }
        SaveSystem.SaveStats(this);
    }

    /// <summary>One powerup used. The achievement has no unlocked-once flag: it is reported until claimed.</summary>
    public void powerupCounter()
    {
        using var change = Engine.SaveDirectory.Together();
        pickedPowerups = Plus(pickedPowerups, 1);
        if (pickedPowerups >= 50 && PoweruserAchiev == 0) Activate("ActivatePoweruser");
        SaveSystem.SaveStats(this);
        SaveSystem.SavePlayer(this);
    }

    /// <summary>One finished game: at game over and at the story boss's defeat.</summary>
    public void GamesToText()
    {
        using var change = Engine.SaveDirectory.Together();
        gamesPlayed += 1;
        if (gamesPlayed >= 100 && _100GamesAchiev == 0) Activate("Activate100Games");
        SaveSystem.SavePlayer(this);
        SaveSystem.SaveStats(this);
    }

    public void IncreaseBossesCount()
    {
        BossesDefeated = Plus(BossesDefeated, 1);
        SaveSystem.SavePlayer(this);
    }

    /// <summary>The lifetime-credits achievements; runs every 5 seconds, in two series a replay apart.</summary>
    public void CheckForCreditsAchiev()
    {
        if (PointsStats < 1000) return;
        if (FirstStepsTrig == 0 && FirstStepsAchiev == 0)
        {
            Activate("ActivateFirstSteps");
            FirstStepsTrig = 1;
            SaveSystem.SavePlayer(this);
        }
        if (PointsStats > 9999 && GettingBigTrig == 0 && GettingBigAchiev == 0)
        {
            Activate("ActivateGettingBig");
            GettingBigTrig = 1;
            SaveSystem.SavePlayer(this);
        }
    }

    private void Activate(string operation)
    {
        Activating?.Invoke(operation);
        AchievementsLogic?.Activate(operation);
    }

    // ---- claimed rewards: the tracker's claims ----

    public void DisableUnlockPowersAchiev() => Claimed(ref UnlockPowersAchiev);
    public void Disable100GamesAchiev() => Claimed(ref _100GamesAchiev);
    public void DisableDestroyerAchiev() => Claimed(ref DestroyerAchiev);
    public void DisableProDestroyerAchiev() => Claimed(ref ProDestroyerAchiev);
    public void DisablePoweruserAchiev() => Claimed(ref PoweruserAchiev);
    public void DisableFirstStepsAchiev() => Claimed(ref FirstStepsAchiev);
    public void DisableGettingBigAchiev() => Claimed(ref GettingBigAchiev);
    public void DisableMaxDestAchiev() => Claimed(ref MaxDestAchiev);

    /// <summary>I Love Hearts pays three six-hearts.</summary>
    public void DisableLoveHeartsAchiev()
    {
        LoveHeartsAchiev = 1;
        sixHearts_amount = Plus(sixHearts_amount, 3);
        OwnedConsumables();
        SaveSystem.SavePlayer(this);
    }

    /// <summary>Total Mayhem pays five magnets; nothing unlocks it again once claimed, so it needs no flag.</summary>
    public void DisableTotalMayhem()
    {
        magnet_amount = Plus(magnet_amount, 5);
        OwnedConsumables();
        SaveSystem.SavePlayer(this);
    }

    private void Claimed(ref int flag)
    {
        flag = 1;
        SaveSystem.SavePlayer(this);
    }

    // ---- weapons ----

    // The waves of the story unlock the weapons in this order; the count is what the save keeps.
    public void UnlockShotgun() => UnlockWeapon(ref NewReminder);
    public void UnlockLasergun() => UnlockWeapon(ref NewReminderLaser);
    public void UnlockGrenadeLauncher() => UnlockWeapon(ref NewReminderGrenade);

    private void UnlockWeapon(ref int newWeaponMarker)
    {
        canUnlockShotgun = Plus(canUnlockShotgun, 1);
        newWeaponMarker = 1;
        SaveSystem.SavePlayer(this);
    }

    // ---- saving ----

    /// <summary>The first stage of a cloud load: the next scene start opens the cloud save.</summary>
    public void EnableDoubleReload()
    {
        canReloadTwice = 1;
        SaveSystem.SavePlayer(this);
    }

    [NotCopied] private bool _resetting;

    public void SavePlayer()
    {
        using var change = Engine.SaveDirectory.Together();
        SaveSystem.SavePlayer(this);
        SaveSystem.SaveStats(this);
    }

    /// <summary>The credits last written to the upgrades file, and the lifetime credits last written to the stats file.</summary>
    [NotCopied] internal int SavedPoints, SavedPointsStats;
    [NotCopied] private double _creditsSavedAt = double.NegativeInfinity;

    /// <summary>
    /// Credits paid during a run reach the files within about a second, as the preferences do: a crash mid-run
    /// loses at most that, never the credits of a whole run. A frame with nothing new costs two comparisons.
    /// </summary>
    private void SaveCreditsWhenDue()
    {
        if (Points == SavedPoints && PointsStats == SavedPointsStats) return;
        var now = Time.UnscaledNow;
        if (now - _creditsSavedAt < 1.0) return;
        _creditsSavedAt = now;
        SaveSystem.SavePlayer(this);
    }

    public void SavePlayerStats() => SaveSystem.SaveStats(this);

    /// <summary>Quitting mid-run keeps what the run earned, as a pause does; a reset quits with nothing to keep.</summary>
    protected override void OnQuit()
    {
        if (!_resetting) SavePlayer();
    }

    public void SaveTrigger() => StartSequence(DelayedSave());

    private IEnumerator DelayedSave()
    {
        yield return Wait.Seconds(delay);
        SavePlayer();
    }

    public GamesServices? CloudSave;

    public void SaveToCloudUpgrades() => (CloudSave ??= FindOfType<GamesServices>())?.OpenSave(true);

    /// <summary>Forgets everything: stored preferences, save files; then the game quits.</summary>
    public void ResetSave()
    {
        _resetting = true;
        Prefs.DeleteAll();
        SaveSystem.DeleteAllSaveFiles(Engine);
        // A delayed save or credit check still pending this frame must not write the old progress back.
        StopAllSequences();
        CancelInvoke();
        Engine.Quit();
    }

    // ---- scene start ----

    protected override void OnCreated()
    {
        var upgrades = SaveSystem.LoadUpgrades(Engine);
        var stats = SaveSystem.LoadStats(Engine);
        if (upgrades is not null)
        {
            Points = upgrades.Points_upgrades;
            // Every member of the record but the two credit counters.
            upgrades.Restore(this);
        }
        if (stats is not null)
        {
            PointsStats = stats.Points_stats;
            // Kills reach the stats file at every kill, the upgrades file only at the next full save: after a quit or
            // a crash mid-run the stats file holds the higher count. The larger loses no kill that reached a file.
            DestroyedEnemies = Math.Max(DestroyedEnemies, stats[nameof(DestroyedEnemies)]);
        }
        // What the files hold now: credits paid from here on are saved within a second.
        (SavedPoints, SavedPointsStats) = (Points, PointsStats);
        // With the score counter's start-up: if DestroyedEnemies > 0, scoreScript.IncreseByOneOnStart().
        if (canReloadTwice == 1)
        {
            canReloadTwice = 0;
            // The answer comes in a later frame; the flag is written first, so a load that never answers is not retried.
            (CloudSave ??= FindOfType<GamesServices>())?.OpenSave(false);
            SaveSystem.SavePlayer(this);
        }
        if (BossesDefeated > 0)
        {
            if (BossesTxt is not null) BossesTxt.Text = "BOSSES DEFEATED:";
            ShowNumber(BossesCountTxt, BossesDefeated);
        }
        StartSequence(LoadDefenseUpgrades());
    }

    /// <summary>Runs the start-up replay once more, after values that arrived meanwhile (a cloud load).</summary>
    private IEnumerator LoadDefenseUpgrades()
    {
        yield return Wait.Seconds(delayLoad);
        StartupReplay();
    }

    /// <summary>No unlocked-once flags here: an unlocked, unclaimed achievement is reported at every start.</summary>
    private void StartupAchievements()
    {
        if (gamesPlayed >= 100 && _100GamesAchiev == 0) Activate("Activate100Games");
        if (DestroyedEnemies > 99 && DestroyerAchiev == 0) Activate("ActivateDestroyer");
        if (DestroyedEnemies > 999 && ProDestroyerAchiev == 0) Activate("ActivateProDestroyer");
        if (pickedPowerups > 49 && PoweruserAchiev == 0) Activate("ActivatePoweruser");
        if (PointsStats > 999 && FirstStepsAchiev == 0) Activate("ActivateFirstSteps");
        if (PointsStats > 9999 && GettingBigAchiev == 0) Activate("ActivateGettingBig");
        if (DamageMax == 1 && MaxDestAchiev == 0) Activate("ActivateMaxDest");
        if (HealthMax == 1 && LoveHeartsAchiev == 0) Activate("ActivateLoveHearts");
        InvokeRepeating(CheckForCreditsAchiev, 5f, 5f);
    }

    /// <summary>The money and statistics labels, then the clamp of negative credits.</summary>
    private void RefreshMoneyLabels()
    {
        ShowNumber(0, PointsTxt, Points);
        ShowNumber(1, PointsStatsTxt, PointsStats);
        ShowNumber(2, CredEarned, CreditsEarned);
        ShowNumber(3, DesEnemiesTxt, DestroyedEnemies);
        ShowNumber(4, PwrText, pickedPowerups);
        ShowNumber(5, PointsTxtTurret, Points);
        ShowNumber(6, PointsTxtWall, Points);
        ShowNumber(7, pointsTxtAchiev, Points);
        ShowNumber(8, ConsumeCredits, Points);
        ShowNumber(9, gamesPlayedtxt, gamesPlayed);
        if (Points < 0) Points = 0;
    }

    // What each money label was last given: formatting a double is most of this frame work, and the counts rarely move.
    private readonly (Label? Label, double Value, string? Text)[] _shown = new (Label?, double, string?)[10];

    private void ShowNumber(int slot, Label? label, double value)
    {
        if (label is null) return;
        ref var shown = ref _shown[slot];
        // Unchanged value, and the label still holds the text it was given (nothing else wrote to it).
        if (ReferenceEquals(shown.Label, label) && shown.Value.Equals(value) && ReferenceEquals(shown.Text, label.Text)) return;
        // The credits show on five labels: one text of a count serves them all.
        string? same = null;
        foreach (var other in _shown)
            if (other.Text is not null && other.Value.Equals(value) && ReferenceEquals(other.Label?.Text, other.Text)) same = other.Text;
        if (same is not null) label.Text = same;
        else ShowNumber(label, value);
        shown = (label, value, label.Text);
    }

    /// <summary>Whole numbers with thousands separators ("n0"); the text is only replaced when it changes.</summary>
    private static void ShowNumber(Label? label, double value)
    {
        if (label is null) return;
        Span<char> text = stackalloc char[64];
        if (!value.TryFormat(text, out var length, "n0", CultureInfo.InvariantCulture)) return;
        if (!label.Text.AsSpan().SequenceEqual(text[..length])) label.Text = new string(text[..length]);
    }

    // ---- weapon choice: the turret's weapon switching calls these ----

    public void SelectedMachinegun() => SelectWeapon(0);
    public void SelectedShotgun() => SelectWeapon(1);
    public void SelectedLasergun() => SelectWeapon(2);
    public void SelectedGranadeLauncher() => SelectWeapon(3);

    // A switch applies the weapon twice: the file is only written when the value changes.
    private void SelectWeapon(int index)
    {
        if (SelectedWeapon == index) return;
        SelectedWeapon = index;
        SaveSystem.SavePlayer(this);
    }

    public void DisableNewReminder() => ClearNewWeaponMarker(ref NewReminder);
    public void DisableNewReminderLaser() => ClearNewWeaponMarker(ref NewReminderLaser);
    public void DisableNewReminderGrenade() => ClearNewWeaponMarker(ref NewReminderGrenade);

    private void ClearNewWeaponMarker(ref int marker)
    {
        if (marker == 0) return;
        marker = 0;
        SaveSystem.SavePlayer(this);
    }

    /// <summary>The weapon-switch tutorial is done once the player has switched in game.</summary>
    public void DisableSeconTutorialOnCompletion()
    {
        canTutorial2 = 1;
        saveTutorial2 = 1;
        SaveSystem.SavePlayer(this);
    }
}
