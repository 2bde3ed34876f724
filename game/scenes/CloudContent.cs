/*
 * Builds the cloud card once, hidden, inside the settings menu, and hands its changing parts to
 * GamesServices, which then drives them. Presses reach GamesServices, Achievements or ScoreCounter
 * by method name. Build has to run after the settings menu exists and after the cloud's
 * SaveAchievs is set, because it dereferences both without a check; PlayScene therefore calls it
 * at the end of its own build.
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
    public const float Width = 620, Height = 440;
    public const string LoadWarning = "Loading replaces this device's progress with the cloud's. The game restarts.";

    public static void Build(GamesServices cloud, MainMenu menu, ScoreCounter score, SoundSource click)
    {
        var settingsCard = menu.SettingsMenu!.FindChild("Card")!;
        var open = settingsCard.TextButton("CloudBtn", "CLOUD", UiKit.Bottom, 20, 30, 150, 50, MenuKit.Style.Secondary, cloud,
            nameof(GamesServices.ShowCloudPanel), MenuArt.SparkIcon, 18);
        open.OnClick.AddListener(click.Play);

        // A child of the settings menu rather than of its card, so the stretched dim spans the
        // whole menu and the panel disappears with it.
        var panel = menu.SettingsMenu.Child("CloudPanel");
        panel.Add<UiPanel>().Stretch();
        panel.Backdrop("Dim", 0.5f);
        var card = panel.Child("Card");
        card.Add<UiPanel>().Place(UiKit.Centre, Vector2.Zero, new Vector2(Width, Height));
        card.Card("Plate", UiKit.Centre, 0, 0, Width, Height);
        card.Text("Title", "CLOUD SAVE", UiKit.Top, 0, -24, Width - 120, 44, 30, Palette.HudAccent, bold: true);
        var close = card.RoundButton("Close", MenuArt.CloseIcon, UiKit.TopRight, -20, -20, 46, cloud, nameof(GamesServices.HideCloudPanel));
        close.OnClick.AddListener(click.Play);
        cloud.Backbtnwarning = close;
        cloud.CloudPanel = panel;
        // The settings' back handler needs the cloud reference too; a settings menu without
        // GoBackFromSettings makes the build throw here.
        menu.SettingsMenu.GetComponent<GoBackFromSettings>()!.Cloud = cloud;

        cloud.ProfileTxt = card.Text("ProfileTxt", "NOT SIGNED IN", UiKit.Top, 0, -80, Width - 60, 30, 20, Palette.HudText, bold: true);
        card.Text("FolderName", "CLOUD FOLDER", UiKit.Top, 0, -112, Width - 60, 22, 14, MenuArt.Muted, bold: true);
        var folder = card.Text("CloudFolderTxt", "", UiKit.Top, 0, -134, Width - 60, 40, 14, Palette.HudText);
        // A folder path can be wider than the 560 units of this row, so it wraps within the 40
        // units of height.
        folder.Wrap = true;
        cloud.CloudFolderTxt = folder;
        card.Text("FolderHint", "Point it at a synced folder with --cloud-dir DIR or WALLGUARD_CLOUD_DIR.", UiKit.Top, 0, -174, Width - 60, 22, 13, MenuArt.Muted);

        // Sign in and sign out occupy the same spot, so whatever shows one has to hide the other.
        cloud.SignInBtn = Button(card, "SignInBtn", "SIGN IN", 0, -214, MenuKit.Style.Primary, cloud, nameof(GamesServices.BasicSingInButton), click).SceneObject;
        cloud.SignOutBtn = Button(card, "SignOutBtn", "SIGN OUT", 0, -214, MenuKit.Style.Quiet, cloud, nameof(GamesServices.SignOutButton), click).SceneObject;
        // Save and load share one parent, so a single switch on CloadBtn covers both. It stretches
        // over the card, which keeps their offsets in line with the card's other rows. At 260 wide
        // and centred on -150 and 150, they leave a gap of 40 between them.
        var controls = card.Child("CloadBtn");
        controls.Add<UiPanel>().Stretch();
        Button(controls, "SaveBtn", "SAVE TO CLOUD", -150, -274, MenuKit.Style.Primary, cloud.SaveAchievs!, nameof(Progression.Achievements.SaveToCloudAchievements), click);
        var load = Button(controls, "LoadBtn", "LOAD FROM CLOUD", 150, -274, MenuKit.Style.Secondary, cloud, nameof(GamesServices.Loading), click);
        // One press of load also runs the score's TriggerScoreSave, besides Loading and the click
        // sound.
        load.OnClick.AddListener(score, nameof(ScoreCounter.TriggerScoreSave));
        cloud.CloadBtn = controls;
        cloud.LeaderboardsBtn = Button(card, "LeaderboardsBtn", "LEADERBOARD", 0, -334, MenuKit.Style.Quiet, score, nameof(ScoreCounter.ShowLeaderboardUI), click).SceneObject;
        var warning = card.Text("Warningtxt", LoadWarning, UiKit.Bottom, 0, 24, Width - 60, 40, 14, MenuArt.Danger);
        warning.Wrap = true;
        cloud.Warningtxt = warning;
        panel.SetActive(false);
    }

    /// <summary>
    /// Returns the button so that callers can add listeners or keep its SceneObject. Rows placed 60
    /// apart leave 10 between these 50-high buttons.
    /// </summary>
    private static Button Button(SceneObject parent, string name, string text, float x, float y, MenuKit.Style style, Component target, string operation, SoundSource click)
    {
        var b = parent.TextButton(name, text, UiKit.Top, x, y, 260, 50, style, target, operation, fontSize: 18);
        b.OnClick.AddListener(click.Play);
        return b;
    }
}
