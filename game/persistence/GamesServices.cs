using System.Globalization;
using System.Text;
using Wallguard.Game.Combat;
using Wallguard.Game.Progression;
using Wallguard.Platform;

namespace Wallguard.Game.Persistence;

/// <summary>
/// Sign-in to the games service and the player's progress copied to and from its saved game "upgrades": one line of
/// 88 "|"-separated fields from the shop keeper, the achievement tracker, the credits and the high-score label. A
/// save is sent at once; a load is carried out at the next scene start (the score counter reloads the scene), and
/// the start-up passes of the shop keeper and the tracker show what it brought.
/// </summary>
public sealed class GamesServices : Component
{
    public const string SavedGameName = "upgrades";
    public const string SignInPreference = "canSignIn";
    public const int FieldCount = 88;

    /// <summary>Saved games wanted of the service: the only setting this service takes.</summary>
    public sealed record ClientConfiguration(bool SavedGames);

    public ClientConfiguration? clientConfiguration;
    public bool isSaving;
    public ScoreCounter? SaveScore;
    public PointsUpgrades? SaveUpgrades;
    public Achievements? SaveAchievs;
    public SceneObject? SignInBtn, SignOutBtn, CloadBtn, LeaderboardsBtn;
    public Label? Warningtxt;
    public Button? Backbtnwarning;
    public Component? BackBtnDevice;
    /// <summary>Who is signed in, and where the cloud folder is.</summary>
    public Label? ProfileTxt, CloudFolderTxt;

    /// <summary>The settings' cloud panel, opened from the settings.</summary>
    public SceneObject? CloudPanel;

    /// <summary>Where the cloud folder is (typed, then confirmed with its button) and the profile name.</summary>
    public TextField? CloudFolderField, ProfileField;
    public SceneObject? CloudFolderSetBtn;
    /// <summary>Under the folder: how to change it, or that the launch set it.</summary>
    public Label? CloudFolderNote;

    public const string FolderHint = "Point it at a synced folder: type its full path, then SET.";
    public const string FolderSetAtLaunch = "Set at launch by --cloud-dir or WALLGUARD_CLOUD_DIR.";

    /// <summary>
    /// The settings' controls that would break a cloud load while it runs (leaving the settings, signing out, saving,
    /// loading again, another folder): not interactable from the load's request, across the scene reload, until the
    /// cloud's answer or its failure.
    /// </summary>
    public Selectable[] LoadLocks = [];
    public bool LoadInProgress { get; private set; }

    public void ShowCloudPanel()
    {
        ShowWho();
        CloudPanel?.SetActive(true);
    }

    public void HideCloudPanel()
    {
        if (LoadInProgress) return;
        CloudPanel?.SetActive(false);
    }

    protected override void OnCreated()
    {
        if (Prefs.GetInt(SignInPreference) == 0)
        {
            ConfigureGPGS();
            SignIntoGPGS(canPromptAlways: false, clientConfiguration!);
            Buttons(signedIn: true);
        }
        else
        {
            // The player signed out: the service must not save or load for them until they sign in again.
            Engine.GamesService.SignOut();
            Buttons(signedIn: false);
        }
        ShowWho();
    }

    public void ConfigureGPGS() => clientConfiguration = new ClientConfiguration(SavedGames: true);

    public void SignIntoGPGS(bool canPromptAlways, ClientConfiguration configuration)
    {
        _ = canPromptAlways;
        _ = configuration;
        Engine.GamesService.SignIn(ok =>
        {
            if (ok) Log.Info("Success");
            else
            {
                // The cloud folder cannot be used this time: say so, and offer the sign-in button instead of a
                // sign-out that would claim otherwise. The preference is kept, so the next start tries again.
                Buttons(signedIn: false);
                Say("Sign-in failed: the cloud folder cannot be written.");
            }
            ShowWho();
        });
    }

    /// <summary>
    /// The sign-in button. The buttons change only when it succeeds: a cloud folder that cannot be written leaves the
    /// player signed out, with the reason on the message line.
    /// </summary>
    public void BasicSingInButton()
    {
        clientConfiguration ??= new ClientConfiguration(SavedGames: true);
        Engine.GamesService.SignIn(ok =>
        {
            if (ok)
            {
                Log.Info("Success");
                Prefs.SetInt(SignInPreference, 0);
                Buttons(signedIn: true);
            }
            else Say("Sign-in failed: the cloud folder cannot be written.");
            ShowWho();
        });
    }

    public void SignOutButton()
    {
        Engine.GamesService.SignOut();
        Buttons(signedIn: false);
        Prefs.SetInt(SignInPreference, 1);
        ShowWho();
    }

    private void Buttons(bool signedIn)
    {
        SignInBtn?.SetActive(!signedIn);
        SignOutBtn?.SetActive(signedIn);
        CloadBtn?.SetActive(signedIn);
        LeaderboardsBtn?.SetActive(signedIn);
    }

    private void ShowWho()
    {
        var service = Engine.GamesService;
        if (ProfileTxt is not null)
            ProfileTxt.Text = service.IsSignedIn && service.PlayerName.Length > 0 ? "SIGNED IN AS " + Printable.Escape(service.PlayerName).ToUpperInvariant() : "NOT SIGNED IN";
        if (service is not LocalGamesService local) return;
        if (CloudFolderTxt is not null) CloudFolderTxt.Text = Printable.Escape(local.CloudDirectory);
        if (CloudFolderField is { IsEditing: false } folder)
        {
            folder.Text = local.CloudDirectory;
            // A folder given at launch wins: shown, not editable.
            folder.Interactable = !local.FolderSetAtLaunch && !LoadInProgress;
        }
        CloudFolderSetBtn?.SetActive(!local.FolderSetAtLaunch);
        if (CloudFolderNote is not null) CloudFolderNote.Text = local.FolderSetAtLaunch ? FolderSetAtLaunch : FolderHint;
        if (ProfileField is { IsEditing: false } profile) profile.Text = local.ProfileName;
    }

    /// <summary>
    /// The folder's SET button (and Enter in the field): the typed folder is made if missing and must take a write;
    /// on failure the reason is the message line and the old folder stays.
    /// </summary>
    public void SetCloudFolder()
    {
        if (LoadInProgress || CloudFolderField is null || Engine.GamesService is not LocalGamesService local) return;
        if (local.ChangeCloudDirectory(CloudFolderField.Text) is { } problem)
        {
            Log.Warning($"The cloud folder was not changed: {problem}");
            Say(problem);
            return;
        }
        Log.Info($"Cloud folder: {Printable.Escape(local.CloudDirectory)}");
        Say("Cloud folder set.", ok: true);
        ShowWho();
    }

    /// <summary>The profile name's SET button (and Enter in the field); blank gives the user's name again.</summary>
    public void SetProfileName()
    {
        if (ProfileField is null || Engine.GamesService is not LocalGamesService local) return;
        if (local.ChangeProfileName(ProfileField.Text) is { } problem)
        {
            Say(problem);
            return;
        }
        Say("Profile name set.", ok: true);
        ShowWho();
    }

    /// <summary>Esc in a field: the field went back to its text; the message line says nothing changed.</summary>
    public void CancelTyping() => ShowWho();

    private void LockForLoad(bool on)
    {
        LoadInProgress = on;
        foreach (var control in LoadLocks)
            if (control is not null) control.Interactable = !on;
        ShowWho();
    }

    [NotCopied] private Color? _warningColor;

    /// <summary>The message line: warnings in its own colour, a change that worked in white.</summary>
    private void Say(string text, bool ok = false)
    {
        if (Warningtxt is null) return;
        _warningColor ??= Warningtxt.Color;
        Warningtxt.Text = text;
        Warningtxt.Color = ok ? Color.White : _warningColor.Value;
    }

    // ---- saving and loading ----

    public void OpenSave(bool saving)
    {
        var service = Engine.GamesService;
        if (!service.IsSignedIn) return;
        isSaving = saving;
        if (saving)
        {
            var data = Encoding.ASCII.GetBytes(GetSaveInt());
            var description = "Save updated at:" + DateTime.Now.ToString("G", CultureInfo.CurrentCulture);
            service.WriteSavedGame(SavedGameName, data, description, SaveCallBack);
        }
        else
        {
            LockForLoad(true);
            service.ReadSavedGame(SavedGameName, LoadCallBack);
        }
    }

    private void SaveCallBack(bool ok)
    {
        Log.Info(ok ? "saved to cloud!" : "failed to save to the cloud!");
        // The card's message line answers the press, which otherwise shows nothing.
        Say(ok ? "Saved to the cloud." : "Saving to the cloud failed.", ok);
    }

    /// <summary>A failed or empty read stops quietly: nothing is applied.</summary>
    private void LoadCallBack(byte[]? data)
    {
        // Its end or its failure: the settings are the player's again.
        LockForLoad(false);
        if (data is null) return;
        LoadSavedString(Encoding.ASCII.GetString(data));
    }

    public void Loading()
    {
        Say("Loading... ");
        if (Backbtnwarning is not null) Backbtnwarning.Interactable = false;
        LockForLoad(true);
    }

    public void DisableBackDeviceBtn() { if (BackBtnDevice is not null) BackBtnDevice.Enabled = false; }
    public void EnableBackDeviceBtn() { if (BackBtnDevice is not null) BackBtnDevice.Enabled = true; }

    // ---- the record ----

    private delegate ref int IntOf(PointsUpgrades s, Achievements a);

    /// <summary>The integer fields by index; 17 (games played), 43 (high score text), 44 and 45 (credits) are apart.</summary>
    private static readonly IntOf?[] Ints = BuildInts();

    private static IntOf?[] BuildInts()
    {
        var t = new IntOf?[FieldCount];
        var i = 0;
        void S(params IntOf[] fields) { foreach (var f in fields) t[i++] = f; }
        S((s, _) => ref s.DestroyedEnemies,
            (s, _) => ref s.RateLvl2, (s, _) => ref s.RateLvl3, (s, _) => ref s.RateLvl4, (s, _) => ref s.RateLvl5, (s, _) => ref s.MaxRate,
            (s, _) => ref s.SpeedLvl2, (s, _) => ref s.SpeedLvl3, (s, _) => ref s.SpeedLvl4, (s, _) => ref s.SpeedLvl5, (s, _) => ref s.SpeedMax,
            (s, _) => ref s.DamageLvl2, (s, _) => ref s.DamageLvl3, (s, _) => ref s.DamageLvl4, (s, _) => ref s.DamageMax,
            (s, _) => ref s.SelectedWeapon, (s, _) => ref s.NewReminder);
        i++; // 17
        S((s, _) => ref s.canUnlockShotgun, (s, _) => ref s.SpawnRateIncrease, (s, _) => ref s.UnlockPowers, (s, _) => ref s.UpgradeFreeze,
            (s, _) => ref s.UpgradeRockets,
            (s, _) => ref s.HealthLv2, (s, _) => ref s.HealthLv3, (s, _) => ref s.HealthLv4, (s, _) => ref s.HealthMax,
            (s, _) => ref s.ClipSizeLvl2, (s, _) => ref s.ClipSizeLvl3, (s, _) => ref s.ClipSizeLvl4, (s, _) => ref s.ClipSizeLvl5, (s, _) => ref s.ClipSizeMax,
            (s, _) => ref s.ReloadSpeedLvl2, (s, _) => ref s.ReloadSpeedLvl3, (s, _) => ref s.ReloadSpeedLvl4, (s, _) => ref s.ReloadSpeedLvl5, (s, _) => ref s.ReloadSpeedMax,
            (s, _) => ref s.SupportTurretsLv2, (s, _) => ref s.SupportTurretsLv3, (s, _) => ref s.SupportTurretsLv4, (s, _) => ref s.SupportTurretsLv5, (s, _) => ref s.SupportTurretsMax,
            (s, _) => ref s.pickedPowerups);
        i += 3; // 43 to 45
        S((s, _) => ref s.UnlockPowersAchiev, (s, _) => ref s._100GamesAchiev, (_, a) => ref a.canUnlockPowers, (_, a) => ref a.can100games,
            (s, _) => ref s.FirstStepsTrig, (s, _) => ref s.FirstStepsAchiev, (_, a) => ref a.canFirstSteps, (_, a) => ref a.canDestroyer,
            (_, a) => ref a.canProDestroyer, (_, a) => ref a.canPoweruser, (s, _) => ref s.DestroyerAchiev, (s, _) => ref s.ProDestroyerAchiev,
            (s, _) => ref s.PoweruserAchiev, (s, _) => ref s.GettingBigAchiev, (s, _) => ref s.GettingBigTrig, (_, a) => ref a.canGettingBig,
            (s, _) => ref s.DestroyerTrig, (s, _) => ref s.ProDestroyerTrig,
            (s, _) => ref s.magnet_amount, (s, _) => ref s.magnetIsActive, (s, _) => ref s.infiniteAmmo_amount, (s, _) => ref s.infiniteAmmoIsActive,
            (s, _) => ref s.sixHearts_amount, (s, _) => ref s.HeartsIsActive, (s, _) => ref s.canConsumeReminder,
            (_, a) => ref a.canDefeatBoss, (_, a) => ref a.canTriggerBoss, (_, a) => ref a.canMaxDest, (s, _) => ref s.MaxDestAchiev,
            (_, a) => ref a.canHalfwayThere, (_, a) => ref a.canTriggerHalfway, (s, _) => ref s.canMupltiply, (s, _) => ref s.NewReminderGrenade,
            (_, a) => ref a.canLoveHearts, (s, _) => ref s.LoveHeartsAchiev, (s, _) => ref s.UpgradeBeam, (_, a) => ref a.canKilling,
            (s, _) => ref s.BossesDefeated, (_, a) => ref a.canEnableRating, (_, a) => ref a.rated, (_, a) => ref a.canTotalMayhem,
            (_, a) => ref a.MayhemCount);
        if (i != FieldCount) throw new InvalidOperationException($"the cloud record has {i} fields");
        return t;
    }

    private const int GamesPlayedField = 17, HighScoreField = 43, PointsField = 44, PointsStatsField = 45;

    /// <summary>
    /// The record. Numbers are written in the invariant format, so a record moves between machines whatever their
    /// regional settings.
    /// </summary>
    public string GetSaveInt()
    {
        var s = Upgrades();
        var a = Tracker();
        var sb = new StringBuilder(FieldCount * 3);
        for (var i = 0; i < FieldCount; i++)
        {
            if (i > 0) sb.Append('|');
            switch (i)
            {
                case GamesPlayedField: sb.Append((s?.gamesPlayed ?? 0f).ToString(CultureInfo.InvariantCulture)); break;
                case HighScoreField: sb.Append(NoBar(Score()?.hightScore?.Text ?? "0")); break;
                case PointsField: sb.Append(PointsUpgrades.Points.ToString(CultureInfo.InvariantCulture)); break;
                case PointsStatsField: sb.Append(PointsUpgrades.PointsStats.ToString(CultureInfo.InvariantCulture)); break;
                default: sb.Append((s is null || a is null ? 0 : Ints[i]!(s, a)).ToString(CultureInfo.InvariantCulture)); break;
            }
        }
        return sb.ToString();
    }

    /// <summary>
    /// Applies a record. One with another number of fields, or any field that does not parse, is ignored whole with
    /// one warning: nothing of it is applied.
    /// </summary>
    public void LoadSavedString(string cloadData)
    {
        var s = Upgrades();
        var a = Tracker();
        if (s is null || a is null) return;
        if (Parse(cloadData, out var ints, out var gamesPlayed, out var problem) is not { } highScore)
        {
            Log.Warning($"The cloud save was not loaded: {problem}");
            return;
        }
        for (var i = 0; i < FieldCount; i++)
            if (Ints[i] is { } field) field(s, a) = ints[i];
        s.gamesPlayed = gamesPlayed;
        if (Score()?.hightScore is { } label) label.Text = highScore;
        PointsUpgrades.Points = ints[PointsField];
        PointsUpgrades.PointsStats = ints[PointsStatsField];
        // Written at once, as one change: what lived only in memory was lost at the next quit or run.
        SaveSystem.SaveAll(s, a, Score(), highScore);
    }

    /// <summary>Checks a whole record before anything is applied; returns the high-score text, or null with the problem.</summary>
    public static string? Parse(string record, out int[] ints, out float gamesPlayed, out string problem)
    {
        ints = new int[FieldCount];
        gamesPlayed = 0;
        var fields = record.Split('|');
        if (fields.Length != FieldCount)
        {
            problem = $"it has {fields.Length} fields, not {FieldCount}";
            return null;
        }
        for (var i = 0; i < FieldCount; i++)
        {
            if (i == HighScoreField) continue;
            var ok = i == GamesPlayedField
                ? float.TryParse(fields[i], NumberStyles.Float, CultureInfo.InvariantCulture, out gamesPlayed) && float.IsFinite(gamesPlayed) && gamesPlayed >= 0
                : int.TryParse(fields[i], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out ints[i]);
            if (!ok)
            {
                problem = $"field {i} ('{Printable.Escape(fields[i].Length > 20 ? fields[i][..20] + "..." : fields[i])}') is not a number";
                return null;
            }
        }
        // The label shows digits; anything longer than a score is not one.
        var high = fields[HighScoreField];
        if (high.Length > 12)
        {
            problem = $"field {HighScoreField} is not a score";
            return null;
        }
        problem = "";
        return high;
    }

    private static string NoBar(string text) => text.Replace('|', ' ');

    private PointsUpgrades? Upgrades() => SaveUpgrades ??= FindOfType<PointsUpgrades>();
    private Achievements? Tracker() => SaveAchievs ??= FindOfType<Achievements>();
    private ScoreCounter? Score() => SaveScore ??= FindOfType<ScoreCounter>();
}
