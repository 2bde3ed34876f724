/*
 * Builds the settings menu's cloud card and, inside the same panel, the preview that asks before a
 * load. Build makes the widgets once, wires each to a method of GamesServices or ScoreCounter, and
 * stores in the cloud object those it must read, change, show or lock later. No cloud logic runs
 * here: after Build, control passes through the buttons' and fields' callbacks. BuildPreview adds
 * the confirmation dialog, while Field, SmallButton and Button give the controls one look and the
 * buttons one click sound.
 */
using System.Numerics;
using Wallguard.Game.Combat;
using Wallguard.Game.Persistence;
using Wallguard.Game.Ui;
using Wallguard.Platform;

namespace Wallguard.Game.Scenes;

/// <summary>
/// The settings' cloud controls: a button on the settings panel opens a card with who is signed in, where the cloud
/// folder is, sign in / sign out, save to cloud, load from cloud with its warning line, and the leaderboard.
/// </summary>
public static class CloudContent
{
    /// <summary>
    /// The fixed offsets in Build are laid out for this size. The leaderboard button ends 406 below
    /// the top and the warning begins at 438, so only 32 units are free there.
    /// </summary>
    public const float Width = 640, Height = 500;
    /// <summary>The fields' left edge and width; their names sit left of them, their SET buttons right.</summary>
    private const float FieldsX = 140, FieldWidth = 400;
    /// <summary>
    /// The preview's note says the same in its own words, so a change in what loading does must be
    /// made in both texts.
    /// </summary>
    public const string LoadWarning = "Loading replaces this device's progress with the cloud's. The game restarts.";

    /// <summary>
    /// Needs a finished settings menu: its Card with Close and Done buttons, and a
    /// GoBackFromSettings component. SaveAchievs must be set on cloud as well. The null-forgiving
    /// marks check nothing, so a missing piece fails here at run time.
    /// </summary>
    public static void Build(GamesServices cloud, MainMenu menu, ScoreCounter score, SoundSource click)
    {
        var settingsCard = menu.SettingsMenu!.FindChild("Card")!;
        var open = settingsCard.TextButton("CloudBtn", "CLOUD", UiKit.Bottom, 20, 30, 150, 50, MenuKit.Style.Secondary,
            cloud.ShowCloudPanel, MenuArt.SparkIcon, 18);
        open.OnClick.AddListener(click.Play);

        // A child of the menu and not of its Card, so the stretched dim covers the menu's whole
        // area, settings card included.
        var panel = menu.SettingsMenu.Child("CloudPanel");
        panel.Add<UiPanel>().Stretch();
        panel.Backdrop("Dim", 0.5f);
        var card = panel.Child("Card");
        card.Add<UiPanel>().Place(UiKit.Centre, Vector2.Zero, new Vector2(Width, Height));
        card.Card("Plate", UiKit.Centre, 0, 0, Width, Height);
        card.Text("Title", "CLOUD SAVE", UiKit.Top, 0, -24, Width - 120, 44, 30, Palette.HudAccent, bold: true);
        var close = card.RoundButton("Close", MenuArt.CloseIcon, UiKit.TopRight, -20, -20, 46, cloud.HideCloudPanel);
        close.OnClick.AddListener(click.Play);
        cloud.Backbtnwarning = close;
        panel.Add<FocusOnOpen>(f => f.Default = close);
        cloud.CloudPanel = panel;
        menu.SettingsMenu.GetComponent<GoBackFromSettings>()!.Cloud = cloud;

        cloud.ProfileTxt = card.Text("ProfileTxt", "NOT SIGNED IN", UiKit.Top, 0, -72, Width - 60, 30, 20, Palette.HudText, bold: true);

        // The label is 22 high and the field 36, so starting 7 lower (-121 against -114) puts both
        // centres at -132. The folder row keeps the same difference.
        card.Text("ProfileName", "PROFILE", UiKit.TopLeft, FieldsX - 100, -121, 96, 22, 14, MenuArt.Muted, bold: true, align: HorizontalAlignment.Left);
        cloud.ProfileField = Field(card, "ProfileField", FieldsX, -114, FieldWidth, LocalGamesService.MaxProfileName, "your name", 16);
        // The field ends at 140 + 400 = 540; with a gap of 10 and a width of 70, SET ends at 620,
        // 20 short of the card's edge.
        SmallButton(card, "ProfileSetBtn", FieldsX + FieldWidth + 10, -114, cloud.SetProfileName, click);
        // Submitting the field runs the same method as SET, but silently, since the click sound is
        // attached only to the button.
        cloud.ProfileField.OnSubmit.AddListener(cloud.SetProfileName);
        cloud.ProfileField.OnCancel.AddListener(cloud.CancelTyping);

        card.Text("FolderName", "FOLDER", UiKit.TopLeft, FieldsX - 100, -167, 96, 22, 14, MenuArt.Muted, bold: true, align: HorizontalAlignment.Left);
        var folder = Field(card, "CloudFolderField", FieldsX, -160, FieldWidth, 1024, "cloud/ in the save folder", 13);
        cloud.CloudFolderField = folder;
        var setFolder = SmallButton(card, "CloudFolderSetBtn", FieldsX + FieldWidth + 10, -160, cloud.SetCloudFolder, click);
        cloud.CloudFolderSetBtn = setFolder.SceneObject;
        folder.OnSubmit.AddListener(cloud.SetCloudFolder);
        folder.OnCancel.AddListener(cloud.CancelTyping);
        cloud.CloudFolderNote = card.Text("FolderHint", GamesServices.FolderHint, UiKit.Top, 0, -202, Width - 60, 22, 13, MenuArt.Muted);

        // SIGN IN and SIGN OUT occupy the same spot, so only one should be active at a time. Their
        // scene objects are handed to cloud for that switch.
        var signIn = Button(card, "SignInBtn", "SIGN IN", 0, -236, MenuKit.Style.Primary, cloud.BasicSingInButton, click);
        var signOut = Button(card, "SignOutBtn", "SIGN OUT", 0, -236, MenuKit.Style.Quiet, cloud.SignOutButton, click);
        cloud.SignInBtn = signIn.SceneObject;
        cloud.SignOutBtn = signOut.SceneObject;
        // Groups save and load under one object, so a single reference can show or hide both. It
        // is stretched over the card, so offsets inside it count from the card's edges.
        var controls = card.Child("CloadBtn");
        controls.Add<UiPanel>().Stretch();
        // The save method is bound to the SaveAchievs object held now; assigning another to cloud
        // later would not redirect this button.
        var save = Button(controls, "SaveBtn", "SAVE TO CLOUD", -150, -296, MenuKit.Style.Primary, cloud.SaveAchievs!.SaveToCloudAchievements, click);
        // The load starts only from its preview's LOAD.
        var load = Button(controls, "LoadBtn", "LOAD FROM CLOUD", 150, -296, MenuKit.Style.Secondary, cloud.PreviewLoad, click);
        cloud.CloadBtn = controls;
        cloud.LeaderboardsBtn = Button(card, "LeaderboardsBtn", "LEADERBOARD", 0, -356, MenuKit.Style.Quiet, score.ShowLeaderboardUI, click).SceneObject;
        var warning = card.Text("Warningtxt", LoadWarning, UiKit.Bottom, 0, 22, Width - 60, 40, 14, MenuArt.Danger);
        warning.Wrap = true;
        cloud.Warningtxt = warning;

        // Leaving the settings, or anything that changes what the load reads, would break a load in progress.
        var settingsClose = settingsCard.FindChild("Close")!.GetComponent<Button>()!;
        score.exitSettingsBtn = settingsClose;
        // Buttons and text fields share this list. A new control that can close the settings or
        // alter what a load reads belongs in it too.
        cloud.LoadLocks = [settingsClose, settingsCard.FindChild("Done")!.GetComponent<Button>()!, open, close,
            signIn, signOut, save, load, folder, setFolder];
        BuildPreview(cloud, panel, click);
        panel.SetActive(false);
    }

    /// <summary>
    /// Three rows fit this height: they start at -158, -188 and -218, the last ending at -244, and
    /// the note begins at -260. A fourth would span -248 to -274 and overlap the note, so it needs
    /// a taller card.
    /// </summary>
    public const float PreviewWidth = 560, PreviewHeight = 370;
    /// <summary>
    /// The order is a contract: index 0, 1 and 2 here match the same indexes in PreviewCloud and
    /// PreviewLocal, so whatever fills those labels must follow it.
    /// </summary>
    private static readonly string[] PreviewRows = ["CREDITS", "HIGH SCORE", "HIGHEST WAVE"];

    /// <summary>
    /// The load's preview over the card: the cloud version's device and time (and the other time when the clocks
    /// disagree with the save order), its numbers beside this device's, LOAD and CANCEL. CANCEL has the focus; the
    /// back key is CANCEL too.
    /// </summary>
    private static void BuildPreview(GamesServices cloud, SceneObject panel, SoundSource click)
    {
        var dialog = panel.Child("LoadPreview");
        dialog.Add<UiPanel>().Stretch();
        dialog.Backdrop("Dim", 0.55f);
        var card = dialog.Child("Card");
        card.Add<UiPanel>().Place(UiKit.Centre, Vector2.Zero, new Vector2(PreviewWidth, PreviewHeight));
        card.Card("Plate", UiKit.Centre, 0, 0, PreviewWidth, PreviewHeight);
        card.Text("Title", "LOAD THE CLOUD SAVE?", UiKit.Top, 0, -22, PreviewWidth - 40, 36, 26, Palette.HudAccent, bold: true);
        cloud.PreviewFromTxt = card.Text("FromTxt", "", UiKit.Top, 0, -58, PreviewWidth - 40, 24, 15, Palette.HudText);
        var clock = card.Text("ClockTxt", "", UiKit.Top, 0, -84, PreviewWidth - 40, 34, 13, MenuArt.Danger);
        // The box is 34 high for 13-point text, leaving room for a second line; it ends at -118,
        // 10 above the column heads.
        clock.Wrap = true;
        cloud.PreviewClockTxt = clock;
        // Column centres, measured from the card's middle. With widths of 180, 120 and 130 they
        // span -250 to -70, -20 to 100 and 115 to 245, inside the card's half-width of 280.
        const float names = -160, cloudX = 40, localX = 180, top = -128;
        card.Text("CloudHead", "CLOUD", UiKit.Top, cloudX, top, 120, 22, 14, MenuArt.Muted, bold: true);
        card.Text("LocalHead", "THIS DEVICE", UiKit.Top, localX, top, 130, 22, 14, MenuArt.Muted, bold: true);
        var cloudValues = new Label[PreviewRows.Length];
        var localValues = new Label[PreviewRows.Length];
        for (var i = 0; i < PreviewRows.Length; i++)
        {
            var y = top - 30 - i * 30;
            card.Text("Row" + i, PreviewRows[i], UiKit.Top, names, y, 180, 26, 15, MenuArt.Muted, bold: true, align: HorizontalAlignment.Left);
            // Both value labels start empty and must be filled before the preview is shown.
            cloudValues[i] = card.Text("Cloud" + i, "", UiKit.Top, cloudX, y, 120, 26, 18, Palette.HudText, bold: true);
            localValues[i] = card.Text("Local" + i, "", UiKit.Top, localX, y, 130, 26, 18, Palette.HudText, bold: true);
        }
        (cloud.PreviewCloud, cloud.PreviewLocal) = (cloudValues, localValues);
        card.Text("Note", "LOAD replaces this device's progress and restarts the game.", UiKit.Bottom, 0, 88, PreviewWidth - 40, 22, 13, MenuArt.Muted);
        var confirm = card.TextButton("PreviewLoadBtn", "LOAD", UiKit.Bottom, -110, 22, 190, 50, MenuKit.Style.Danger, cloud.ConfirmLoad, fontSize: 20);
        var cancel = card.TextButton("PreviewCancelBtn", "CANCEL", UiKit.Bottom, 110, 22, 190, 50, MenuKit.Style.Secondary, cloud.CancelLoad, fontSize: 20);
        confirm.OnClick.AddListener(click.Play);
        cancel.OnClick.AddListener(click.Play);
        // Focus on CANCEL means a confirm key pressed by habit does not replace the player's
        // progress.
        dialog.Add<FocusOnOpen>(f => f.Default = cancel);
        cloud.LoadPreview = dialog;
        // Switched off separately from the panel, so opening the panel does not bring up the
        // preview with it.
        dialog.SetActive(false);
    }

    /// <summary>A one-line text field on a plate (placed by its top-left corner), its text clipped to the plate.</summary>
    private static TextField Field(SceneObject parent, string name, float x, float y, float w, int maxLength, string placeholder, float fontSize)
    {
        var o = parent.Child(name);
        var plate = o.Add<Image>();
        plate.Sprite = MenuArt.QuietButton;
        plate.Sliced = true;
        plate.SliceScale = MenuArt.SliceScale;
        plate.Color = MenuArt.NavyDeep;
        plate.Place(UiKit.TopLeft, new Vector2(x, y), new Vector2(w, 36));
        // The mask sits on the plate's object, so it clips the text and placeholder, which are its
        // children.
        o.Add<RectMask>();
        var field = o.Add<TextField>();
        field.TargetGraphic = plate;
        field.DisabledColor = new Color(0.75f, 0.75f, 0.8f, 0.7f);
        field.MaxLength = maxLength;
        // The 24 taken off leaves 12 on each side: a 400-wide field has 376 for text. The
        // placeholder uses the same box, so typed text begins where the hint did.
        field.TextLabel = o.Text("Text", "", UiKit.Centre, 0, 0, w - 24, 32, fontSize, Palette.HudText, align: HorizontalAlignment.Left);
        field.Placeholder = o.Text("Placeholder", placeholder, UiKit.Centre, 0, 0, w - 24, 32, fontSize, MenuArt.Muted, align: HorizontalAlignment.Left);
        // The labels lie over the plate and would catch the pointer; with this off, presses reach
        // the plate, the field's target graphic.
        field.TextLabel.RaycastTarget = false;
        field.Placeholder.RaycastTarget = false;
        return field;
    }

    /// <summary>
    /// Placed by its top-left corner and 36 high like the fields, so a field's y lines the two up.
    /// </summary>
    private static Button SmallButton(SceneObject parent, string name, float x, float y, Action operation, SoundSource click)
    {
        var b = parent.TextButton(name, "SET", UiKit.TopLeft, x, y, 70, 36, MenuKit.Style.Secondary, operation, fontSize: 16);
        b.OnClick.AddListener(click.Play);
        return b;
    }

    /// <summary>
    /// Shares its name with the Button type: a call such as Button(...) means this method, while
    /// GetComponent&lt;Button&gt;() means the type. Here x is the centre's offset from the card's
    /// middle, so -150 and 150 at 260 wide leave a gap of 40.
    /// </summary>
    private static Button Button(SceneObject parent, string name, string text, float x, float y, MenuKit.Style style, Action operation, SoundSource click)
    {
        var b = parent.TextButton(name, text, UiKit.Top, x, y, 260, 50, style, operation, fontSize: 18);
        b.OnClick.AddListener(click.Play);
        return b;
    }
}
