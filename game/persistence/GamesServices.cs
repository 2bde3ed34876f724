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

    /// <summary>
    /// The load's preview over the cloud card: where and when the cloud's version was saved, its credits, high score
    /// and highest wave beside this device's, with LOAD (the load's first stage) and CANCEL.
    /// </summary>
    public SceneObject? LoadPreview;
    public Label? PreviewFromTxt, PreviewClockTxt;
    /// <summary>The rows' values: the cloud's, then this device's (credits, high score, highest wave).</summary>
    public Label[] PreviewCloud = [], PreviewLocal = [];
    public bool PreviewOpen => LoadPreview is { ActiveSelf: true };
    [NotCopied] private LocalGamesService.SavedGameVersion? _previewed;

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

    /// <summary>
    /// The LOAD FROM CLOUD button: reads the version a load would bring and shows it beside this device's progress;
    /// nothing is applied, and the load itself starts only with the preview's LOAD.
    /// </summary>
    public void PreviewLoad()
    {
        var service = Engine.GamesService;
        if (LoadInProgress || PreviewOpen || !service.IsSignedIn) return;
        LockForLoad(true);
        if (service is LocalGamesService local) local.ReadSavedGameChoice(SavedGameName, ShowPreview);
        else service.ReadSavedGame(SavedGameName, data =>
            ShowPreview(data is null ? null : new LocalGamesService.SavedGameChoice(new("", null, default, "", data), null, false)));
    }

    private void ShowPreview(LocalGamesService.SavedGameChoice? choice)
    {
        LockForLoad(false);
        if (choice is null)
        {
            Say("There is no cloud save to load.");
            return;
        }
        var version = choice.Version;
        if (Parse(Encoding.ASCII.GetString(version.Data), out var cloud, out _, out var problem) is not { } cloudHigh)
        {
            Log.Warning($"The cloud save was not loaded: {problem}");
            Say("The cloud save is damaged and cannot be loaded.");
            return;
        }
        var localHigh = Parse(GetSaveInt(), out var local, out _, out _);
        _previewed = version;
        string When(DateTime utc) => utc.ToLocalTime().ToString("g", CultureInfo.CurrentCulture);
        var from = Printable.Escape(version.DeviceName).ToUpperInvariant();
        if (PreviewFromTxt is not null)
            PreviewFromTxt.Text = from.Length == 0 ? "Saved by another device." : $"Saved on {from} at {When(version.WrittenUtc)}";
        // Saved later by the save counter, earlier by the clocks: the player sees both times before choosing.
        if (PreviewClockTxt is not null)
            PreviewClockTxt.Text = choice.LaterByClock is { } later
                ? $"{(choice.LaterIsThisDevice ? "This device's" : Printable.Escape(later.DeviceName).ToUpperInvariant() + "'s")} save is dated {When(later.WrittenUtc)} by its clock, yet this one came after it."
                : "";
        string[] cloudValues = [Credits(cloud[PointsField]), cloudHigh, HighestWave(cloud)];
        // This device's own state out of range (a damaged save file) is shown as unknown rather than as numbers.
        string[] localValues = localHigh is not null ? [Credits(local[PointsField]), localHigh, HighestWave(local)] : ["?", "?", "?"];
        for (var i = 0; i < PreviewCloud.Length && i < cloudValues.Length; i++) PreviewCloud[i].Text = cloudValues[i];
        for (var i = 0; i < PreviewLocal.Length && i < localValues.Length; i++) PreviewLocal[i].Text = localValues[i];
        LoadPreview?.SetActive(true);
    }

    private static string Credits(int value) => value.ToString("n0", CultureInfo.InvariantCulture);

    /// <summary>The preview's LOAD: the version shown is the one the load at the next scene start applies.</summary>
    public void ConfirmLoad()
    {
        if (!PreviewOpen) return;
        LoadPreview!.SetActive(false);
        if (_previewed is { } version && Engine.GamesService is LocalGamesService local) local.Approve(SavedGameName, version);
        _previewed = null;
        Loading();
        Score()?.TriggerScoreSave();
    }

    /// <summary>The preview's CANCEL (and the back key while it is open): nothing changes.</summary>
    public void CancelLoad()
    {
        if (!PreviewOpen) return;
        LoadPreview!.SetActive(false);
        _previewed = null;
        Say("Nothing was loaded.", ok: true);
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

    /// <summary>
    /// An integer field: the member of the upgrades or the achievements record it carries, with that member's name
    /// for the warnings and the values the game can write in it.
    /// </summary>
    private sealed class Field(string name, int min, int max, IntOf<PointsUpgrades>? keeper, IntOf<Achievements>? tracker)
    {
        public string Name { get; } = name;
        public int Min { get; } = min;
        public int Max { get; } = max;
        public ref int Of(PointsUpgrades s, Achievements a) => ref keeper is not null ? ref keeper(s) : ref tracker!(a);
    }

    /// <summary>
    /// The integer fields by index, placed by the records' tables; 17 (games played), 43 (high score text), 44 and
    /// 45 (credits) are apart.
    /// </summary>
    private static readonly Field?[] Fields = BuildFields();

    private static Field?[] BuildFields()
    {
        var fields = new Field?[FieldCount];
        void Place(int at, Field field)
        {
            if (at is < 0 or >= FieldCount || IsApart(at) || fields[at] is not null)
                throw new InvalidOperationException($"cloud field {at} ({field.Name}) is not free");
            fields[at] = field;
        }
        foreach (var m in PlayerData.Table.Members)
            if (m.Cloud != RecordMember<PointsUpgrades>.NotInCloud) Place(m.Cloud, new Field(m.Name, m.Min, m.Max, m.Int!, null));
        foreach (var m in AchievementsData.Table.Members)
            if (m.Cloud != RecordMember<Achievements>.NotInCloud) Place(m.Cloud, new Field(m.Name, m.Min, m.Max, null, m.Int!));
        for (var i = 0; i < FieldCount; i++)
            if (fields[i] is null && !IsApart(i)) throw new InvalidOperationException($"the cloud record has no field {i}");
        return fields;
    }

    private static bool IsApart(int field) => field is GamesPlayedField or HighScoreField or PointsField or PointsStatsField;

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
                default: sb.Append((s is null || a is null ? 0 : Fields[i]!.Of(s, a)).ToString(CultureInfo.InvariantCulture)); break;
            }
        }
        return sb.ToString();
    }

    /// <summary>
    /// Applies a record. One with another number of fields, or any field that does not parse or holds a value the
    /// game could not have written, is ignored whole with one warning: nothing of it is applied.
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
            if (Fields[i] is { } field) field.Of(s, a) = ints[i];
        s.gamesPlayed = gamesPlayed;
        if (Score()?.hightScore is { } label) label.Text = highScore;
        PointsUpgrades.Points = ints[PointsField];
        PointsUpgrades.PointsStats = ints[PointsStatsField];
        // Written at once, as one change: what lived only in memory was lost at the next quit or run.
        SaveSystem.SaveAll(s, a, Score(), highScore);
    }

    /// <summary>
    /// Checks a whole record before anything is applied: every field parses and holds a value the game can write
    /// (levels and states in their range, counters and credits from 0, the high score as the label shows one).
    /// Returns the high-score text, or null with the problem naming the first field that is not.
    /// </summary>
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
                ? float.TryParse(fields[i], NumberStyles.Float, CultureInfo.InvariantCulture, out gamesPlayed)
                : int.TryParse(fields[i], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out ints[i]);
            if (!ok)
            {
                problem = $"field {i} ({FieldName(i)}: '{Shown(fields[i])}') is not a number";
                return null;
            }
            var outside = i switch
            {
                GamesPlayedField => float.IsFinite(gamesPlayed) && gamesPlayed >= 0 ? null : "not a count",
                PointsField or PointsStatsField => ints[i] >= 0 ? null : "below 0",
                _ when Fields[i] is { } f && (ints[i] < f.Min || ints[i] > f.Max) =>
                    f.Max == int.MaxValue ? "below 0" : $"outside {f.Min} to {f.Max}",
                _ => null,
            };
            if (outside is not null)
            {
                problem = $"field {i} ({FieldName(i)}) is {Shown(fields[i])}, {outside}";
                return null;
            }
        }
        // The label shows the best score as the game writes it: plain digits (or nothing, for a label never set).
        var high = fields[HighScoreField];
        if (high.Length > 0 && (!int.TryParse(high, NumberStyles.None, CultureInfo.InvariantCulture, out var best) || best.ToString(CultureInfo.InvariantCulture) != high))
        {
            problem = $"field {HighScoreField} ({FieldName(HighScoreField)}: '{Shown(high)}') is not a score";
            return null;
        }
        problem = "";
        return high;
    }

    private static string FieldName(int i) => i switch
    {
        GamesPlayedField => "gamesPlayed",
        HighScoreField => "the high score",
        PointsField => "Points",
        PointsStatsField => "PointsStats",
        _ => Fields[i]!.Name,
    };

    private static string Shown(string field) => Printable.Escape(field.Length > 20 ? field[..20] + "..." : field);

    /// <summary>
    /// How far the story got, from what the record keeps: the boss reached or beaten, else the last weapon unlock
    /// (waves 3, 6 and 9) or the halfway mark (wave 6). The record holds no wave number of its own.
    /// </summary>
    public static string HighestWave(int[] ints)
    {
        if (ints[BossesDefeatedField] > 0 || ints[TriggerBossField] == 1) return "BOSS";
        var unlocked = ints[UnlockedWeaponsField];
        if (unlocked >= 3) return "9";
        if (unlocked == 2 || ints[TriggerHalfwayField] == 1) return "6";
        return unlocked == 1 ? "3" : "1";
    }

    private const int UnlockedWeaponsField = 18, TriggerBossField = 72, TriggerHalfwayField = 76, BossesDefeatedField = 83;

    private static string NoBar(string text) => text.Replace('|', ' ');

    private PointsUpgrades? Upgrades() => SaveUpgrades ??= FindOfType<PointsUpgrades>();
    private Achievements? Tracker() => SaveAchievs ??= FindOfType<Achievements>();
    private ScoreCounter? Score() => SaveScore ??= FindOfType<ScoreCounter>();
}
