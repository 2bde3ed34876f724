/*
 * Works the cloud card through clicks and typing in the real play scene, against a local games
 * service that keeps its saves in a folder. Card opens a game on the test's own data folder and
 * walks to the cloud panel; a second Card in the same test reuses that folder, which is how
 * settings are shown to last. Other devices are played by writing save files into the cloud folder
 * by hand. The load tests follow the whole path: the preview, the choice, the held controls, the
 * scene reload and the applied record.
 */
using Wallguard.Game.Combat;
using Wallguard.Game.Persistence;
using Wallguard.Game.Progression;
using Wallguard.Game.Ui;
using Wallguard.Platform;

namespace Wallguard.Tests.Game;

/// <summary>The settings' cloud card in the real play scene: the folder and the profile name typed in, and the
/// controls held back while a cloud load runs.</summary>
[Collection(ProcessWideCounters.Name)]
public sealed class CloudCardTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so every case works in a folder of its own.
    /// </summary>
    private readonly string _root = Directory.CreateTempSubdirectory("wallguard-card-").FullName;
    /// <summary>
    /// Chosen by the first Card and kept, so the next Card in the same test starts from what the
    /// first one stored.
    /// </summary>
    private string? _data;

    public void Dispose()
    {
        ShopFixture.ResetCounters();
        Directory.Delete(_root, recursive: true);
    }

    /// <param name="launchFolder">A cloud folder given at launch (the command line or the environment).</param>
    private PlayField Card(string? launchFolder = null)
    {
        _data ??= Path.Combine(_root, "data");
        var f = new PlayField(startRun: false, beforeStart: null, dataDirectory: _data, cloudDirectory: launchFolder);
        f.RunFor(2f);
        // Goes in as a player does, from settings to the cloud card, with time for each to open.
        // The assertion below stops a test here if the panel did not come up, before its controls
        // are looked for.
        f.Click(f.Menu.SettingsBtn!.GetComponent<Button>()!);
        f.RunFor(0.8f);
        f.Click(Find<Button>(f, "Card/CloudBtn"));
        f.RunFor(0.3f);
        Assert.True(Cloud(f).CloudPanel!.ActiveInHierarchy);
        return f;
    }

    private static GamesServices Cloud(PlayField f) => f.Engine.FindOfType<GamesServices>()!;
    private static LocalGamesService Service(PlayField f) => (LocalGamesService)f.Engine.GamesService;
    /// <summary>A control of the settings' card ("Card/...") or of the cloud card (by its name alone).</summary>
    private static T Find<T>(PlayField f, string name) where T : Component
    {
        // Tries the name as a path under the settings, then under the cloud card, then under its
        // CloadBtn. So "Card/Close" is the settings' own button, while plain "Close" falls through
        // to the cloud card's.
        var settings = f.Menu.SettingsMenu!;
        var o = settings.FindChild(name) ?? settings.FindChild("CloudPanel/Card/" + name) ?? settings.FindChild("CloudPanel/Card/CloadBtn/" + name);
        return o!.GetComponent<T>()!;
    }

    /// <summary>Types into a field as a player does: a tap on it, the text, then Enter or a tap on its SET button.</summary>
    private static void TypeInto(PlayField f, TextField field, string text, bool enter = false, string? setButton = null)
    {
        // The click puts the field into editing; the key presses that follow go to whichever field
        // is being edited.
        f.Click(field);
        for (var i = 0; i < field.Text.Length + 2; i++) f.Host.PressTextKey(TextKey.Backspace);
        f.Host.Type(text);
        // A frame passes so the field has the typed text before it is confirmed.
        f.Step();
        if (enter)
        {
            f.Host.PressTextKey(TextKey.Confirm);
            f.Step();
        }
        else f.Click(Find<Button>(f, setButton!));
    }

    /// <summary>
    /// Returns the full path, which the tests compare as text with the service's folder.
    /// </summary>
    private string Made(string name) => Directory.CreateDirectory(Path.Combine(_root, name)).FullName;

    /// <summary>
    /// Each row has a label, the text typed and a part of the expected refusal; null means that the
    /// folder is accepted.
    /// </summary>
    public static readonly TheoryData<string, string, string?> Folders = new()
    {
        { "a missing folder is made", "new/deeper", null },
        { "blank goes back to the save folder's", "", null },
        { "a relative path", "relative/cloud", "Type the folder's full path" },
        { "a file in its place", "file", "A file stands at" },
        { "a folder under a file", "file/sub", "cannot be made" },
        { "the root", "/", "is the root of the disk" },
        { "a system folder", "/proc", "is a system folder" },
        { "inside a system folder", "/etc/wallguard-cloud", "is a system folder" },
        { "the way up to a system folder", "/tmp/../usr/share", "is a system folder" },
    };

    [Theory]
    [MemberData(nameof(Folders))]
    public void The_typed_cloud_folder_is_checked_before_it_is_used_and_kept_for_the_next_start(string _, string typed, string? refused)
    {
        // An ordinary file, for the rows that put a file where the folder, or its parent, should
        // be.
        File.WriteAllText(Path.Combine(_root, "file"), "not a folder");
        // Blank, rooted and relative texts are typed as they stand; the rest are placed in the
        // test's folder. So "new/deeper" becomes a full path, while "relative/cloud" stays
        // relative and is refused for it.
        var path = typed.Length == 0 || typed.StartsWith('/') || typed.StartsWith("relative", StringComparison.Ordinal) ? typed : Path.Combine(_root, typed);
        var other = Made("other");
        string expected;
        using (var f = Card())
        {
            // From a folder chosen before, so going back to the default is seen.
            TypeInto(f, Cloud(f).CloudFolderField!, other, enter: true);
            Assert.Equal(other, Service(f).CloudDirectory);

            TypeInto(f, Cloud(f).CloudFolderField!, path, setButton: "CloudFolderSetBtn");
            var message = Cloud(f).Warningtxt!.Text;
            if (refused is null)
            {
                // A blank text means the default folder inside the data folder, not an empty path.
                expected = typed.Length == 0 ? Path.Combine(_data!, LocalGamesService.DefaultFolder) : path;
                Assert.Equal(("Cloud folder set.", expected), (message, Service(f).CloudDirectory));
                Assert.True(Directory.Exists(expected));
                // The field shows the folder in use, so after a blank entry it holds the default's
                // full path.
                Assert.Equal(expected, Cloud(f).CloudFolderField!.Text);
            }
            else
            {
                // A refusal leaves the earlier folder in force, for the save below and for the
                // next start alike.
                expected = other;
                Assert.Contains(refused, message);
                // The message has to stay on one line to fit the card.
                Assert.DoesNotContain('\n', message);
                Assert.Equal(other, Service(f).CloudDirectory);
                // A refused path must leave nothing behind on the disk.
                Assert.False(Directory.Exists(Path.Combine(_root, "relative")));
                Assert.False(Directory.Exists("/etc/wallguard-cloud"));
            }
            // The save to cloud goes where the service now points.
            f.Engine.FindOfType<Wallguard.Game.Progression.PointsUpgrades>()!.SaveToCloudUpgrades();
            f.Step(2);
            Assert.Single(Directory.GetFiles(expected, "upgrades.*.save"));
            // The first game is quit and disposed before the second opens the same data folder.
            f.Engine.Quit();
        }
        using var again = Card();
        Assert.Equal(expected, Service(again).CloudDirectory);
    }

    /// <summary>
    /// Returns 0 on success and another value when the caller may not change owners, which is how
    /// the test learns whether it can make a foreign folder itself.
    /// </summary>
    [System.Runtime.InteropServices.DllImport("libc", SetLastError = true)]
    private static extern int chown(string path, int owner, int group);

    [Fact]
    public void A_typed_folder_with_control_characters_or_of_another_user_is_refused_and_nothing_is_made()
    {
        // As root (CI) a folder given to nobody; as anyone else a temporary folder of the system's, which root owns.
        var foreign = Made("foreign");
        if (chown(foreign, 65534, 65534) != 0) foreign = "/var/tmp";
        using var f = Card();
        var service = Service(f);
        var before = service.CloudDirectory;
        // These go straight to the service, so its own checks are tested and not the field's
        // filter on typed characters.
        foreach (var (typed, refused) in new[]
        {
            (Path.Combine(_root, "bell\u0007"), "printable"),
            (Path.Combine(_root, "line\nbreak"), "printable"),
            (foreign, "belongs to another user"),
            (Path.Combine(foreign, "inside"), "belongs to another user"),
        })
        {
            // The result is the reason for a refusal. The last case does not exist yet, so it is
            // judged by the folder it would be made in.
            var problem = service.ChangeCloudDirectory(typed);
            Assert.Contains(refused, problem);
            Assert.DoesNotContain('\n', problem!);
            Assert.Equal(before, service.CloudDirectory);
        }
        Assert.False(Directory.Exists(Path.Combine(foreign, "inside")));
        // Searched by the start of the name, so a folder made with the control character dropped
        // or changed would be found too.
        Assert.Empty(Directory.GetFileSystemEntries(_root, "bell*"));
        Assert.Empty(Directory.GetFileSystemEntries(_root, "line*"));
    }

    [Fact]
    public void A_folder_given_at_launch_wins_and_the_field_only_shows_it()
    {
        var chosen = Made("chosen");
        var launch = Made("launch");
        // The first session stores a choice, so the launch folder has something to win over.
        using (var f = Card())
        {
            TypeInto(f, Cloud(f).CloudFolderField!, chosen, enter: true);
            f.Engine.Quit();
        }
        using var g = Card(launch);
        var cloud = Cloud(g);
        Assert.Equal(launch, Service(g).CloudDirectory);
        Assert.Equal(launch, cloud.CloudFolderField!.Text);
        Assert.False(cloud.CloudFolderField.Interactable);
        Assert.False(cloud.CloudFolderSetBtn!.ActiveSelf);
        Assert.Equal(GamesServices.FolderSetAtLaunch, cloud.CloudFolderNote!.Text);
        // A click must not start editing, and the service refuses the change by itself, so the
        // launch folder holds even when the card is bypassed.
        g.Click(cloud.CloudFolderField);
        Assert.Null(g.Engine.Ui.Editing);
        Assert.NotNull(Service(g).ChangeCloudDirectory(chosen));
        Assert.Equal(launch, Service(g).CloudDirectory);
    }

    [Fact]
    public void The_profile_name_is_bounded_printable_stored_and_shown_when_signed_in()
    {
        using (var f = Card())
        {
            var cloud = Cloud(f);
            TypeInto(f, cloud.ProfileField!, "Ada Lovelace of the Analytical Engine", setButton: "ProfileSetBtn");
            // The name is cut to its first 24 characters, in the middle of a word.
            Assert.Equal("Ada Lovelace of the Anal", Service(f).ProfileName);
            TypeInto(f, cloud.ProfileField!, "Ada", enter: true);
            // The capitals belong to the label; the stored name keeps its own case, as the
            // assertion on ProfileName shows.
            Assert.Equal("SIGNED IN AS ADA", cloud.ProfileTxt!.Text);
            // What the field would never let through is refused by the service as well.
            Assert.NotNull(Service(f).ChangeProfileName("a\u0007b"));
            Assert.NotNull(Service(f).ChangeProfileName(new string('x', LocalGamesService.MaxProfileName + 1)));
            Assert.Equal("Ada", Service(f).ProfileName);
            cloud.SignOutButton();
            Assert.Equal("NOT SIGNED IN", cloud.ProfileTxt.Text);
            cloud.BasicSingInButton();
            f.Step();
            f.Engine.Quit();
        }
        using (var g = Card())
        {
            Assert.Equal("Ada", Service(g).ProfileName);
            TypeInto(g, Cloud(g).ProfileField!, "", enter: true);
            // An empty name goes back to the name of the system's user.
            Assert.Equal(Environment.UserName, Service(g).ProfileName);
        }
    }

    /// <summary>Another device's version of the saved game, as it would write it: the record and the header.</summary>
    private static void OtherDevice(string cloud, string record, long counter, DateTime savedUtc, string device = "otherbox", string name = "OTHER-PC") =>
        File.WriteAllText(Path.Combine(cloud, $"{GamesServices.SavedGameName}.{device}.save"),
            $"wallguard-saved-game 2\t-\t{savedUtc.Ticks}\t{counter}\t{name}\tSave updated at:x\n{record}");

    /// <summary>
    /// Starts from this device's own record and changes single fields, so the result has the right
    /// shape apart from what the test alters. Field 44 holds the credits.
    /// </summary>
    private static string Record(PlayField f, Action<string[]> change)
    {
        var fields = Cloud(f).GetSaveInt().Split('|');
        change(fields);
        return string.Join('|', fields);
    }

    private static string Text(PlayField f, string name) => f.Menu.SettingsMenu!.FindChild("CloudPanel/LoadPreview/Card/" + name)!.GetComponent<Label>()!.Text;

    [Fact]
    public void Load_from_cloud_shows_the_version_beside_this_devices_progress_and_cancel_or_back_changes_nothing()
    {
        using var f = Card();
        var cloud = Cloud(f);
        var service = Service(f);
        // Differs from the cloud's 98765, so the two columns of the preview cannot be mixed up
        // unnoticed.
        PointsUpgrades.Points = 120;
        // Fixed in UTC; the preview is expected in local time and the current culture, so the test
        // builds its text the same way.
        var saved = new DateTime(2026, 3, 4, 5, 6, 0, DateTimeKind.Utc);
        Directory.CreateDirectory(service.CloudDirectory);
        OtherDevice(service.CloudDirectory, Record(f, r => (r[44], r[43], r[18]) = ("98765", "4321", "2")), 5, saved);
        // A load restarts the scene, so a changed count would give away a restart that should not
        // happen.
        var loads = f.Engine.Scenes.LoadCount;

        foreach (var close in new[] { "cancel", "back" })
        {
            f.Click(Find<Button>(f, "LoadBtn"));
            f.Step(2);
            Assert.True(cloud.PreviewOpen);
            Assert.Equal($"Saved on OTHER-PC at {saved.ToLocalTime().ToString("g", System.Globalization.CultureInfo.CurrentCulture)}", Text(f, "FromTxt"));
            // The clock line stays empty, as no clock here disagrees with the order of the saves.
            Assert.Equal("", Text(f, "ClockTxt"));
            Assert.Equal(("98,765", "4321", "6"), (Text(f, "Cloud0"), Text(f, "Cloud1"), Text(f, "Cloud2")));
            Assert.Equal(("120", "0", "1"), (Text(f, "Local0"), Text(f, "Local1"), Text(f, "Local2")));
            if (close == "cancel") f.Click(f.Menu.SettingsMenu!.FindChild("CloudPanel/LoadPreview/Card/PreviewCancelBtn")!.GetComponent<Button>()!);
            else f.Back();
            f.Step();
            Assert.False(cloud.PreviewOpen);
            // Still on the cloud card, with nothing changed and no restart coming.
            Assert.True(cloud.CloudPanel!.ActiveInHierarchy);
            Assert.Equal("Nothing was loaded.", cloud.Warningtxt!.Text);
        }
        // Six seconds is as long as the load test waits for its restart, so one set off by mistake
        // would show up in the count.
        f.RunFor(6f);
        Assert.Equal(loads, f.Engine.Scenes.LoadCount);
        Assert.Equal(120, PointsUpgrades.Points);
        // No save at all counts as 0, since closing the preview need not have written one.
        Assert.Equal(0, Wallguard.Game.Persistence.SaveSystem.LoadUpgrades(f.Engine)?[nameof(PointsUpgrades.canReloadTwice)] ?? 0);
    }

    [Fact]
    public void The_preview_opens_with_the_focus_on_cancel_and_shows_both_times_when_a_clock_ahead_saved_earlier()
    {
        using var f = Card();
        var cloud = Cloud(f);
        var service = Service(f);
        // This device's clock runs a year ahead; the other device saved after it by the counter.
        var now = new DateTime(2026, 6, 1, 12, 0, 0, DateTimeKind.Utc);
        service.Clock = () => now.AddYears(1);
        // Saves while the clock is a year ahead, which gives this device the later date but the
        // lower counter.
        cloud.OpenSave(true);
        f.Step(2);
        // Counter 2 follows the save just made although its date is a year earlier, so the preview
        // has to explain the two dates.
        OtherDevice(service.CloudDirectory, Record(f, _ => { }), 2, now);

        var load = Find<Button>(f, "LoadBtn");
        // Uses the keyboard's way in, because the focus is the point: a second press would then
        // land on cancel and load nothing.
        f.Engine.Ui.Focus(load);
        f.Engine.Input.PressActivate();
        f.Step(3);
        Assert.True(cloud.PreviewOpen);
        Assert.Equal("PreviewCancelBtn", f.Engine.Ui.Focused?.SceneObject.Name);
        Assert.StartsWith("Saved on OTHER-PC", Text(f, "FromTxt"));
        Assert.Contains("This device's save is dated " + now.AddYears(1).ToLocalTime().ToString("g", System.Globalization.CultureInfo.CurrentCulture), Text(f, "ClockTxt"));
    }

    public static readonly TheoryData<string, string> NothingToShow = new()
    {
        { "no saved game", "There is no cloud save to load." },
        { "a damaged record", "The cloud save is damaged and cannot be loaded." },
        { "a record with negative credits", "The cloud save is damaged and cannot be loaded." },
    };

    [Theory]
    [MemberData(nameof(NothingToShow))]
    public void A_cloud_save_that_cannot_be_loaded_opens_no_preview_and_says_why_on_the_card(string what, string said)
    {
        using var f = Card();
        var service = Service(f);
        Directory.CreateDirectory(service.CloudDirectory);
        // Three fields are far too few, as a record has at least 45. The next case has the full
        // shape but a value out of range, and with no saved game neither file is written.
        if (what == "a damaged record") OtherDevice(service.CloudDirectory, "1|2|3", 1, DateTime.UtcNow);
        if (what == "a record with negative credits") OtherDevice(service.CloudDirectory, Record(f, r => r[44] = "-500"), 1, DateTime.UtcNow);
        var loads = f.Engine.Scenes.LoadCount;
        f.Host.Log.Clear();
        f.Click(Find<Button>(f, "LoadBtn"));
        f.Step(2);
        Assert.False(Cloud(f).PreviewOpen);
        Assert.Equal(said, Cloud(f).Warningtxt!.Text);
        // A missing save is an ordinary answer and logs no warning; a damaged one logs exactly
        // one.
        Assert.Equal(what == "no saved game" ? 0 : 1, f.Host.Log.Entries.Count(e => e.Level == LogLevel.Warning && e.Text.StartsWith("The cloud save was not loaded", StringComparison.Ordinal)));
        Assert.True(Find<Button>(f, "LoadBtn").Interactable);
        f.RunFor(6f);
        Assert.Equal(loads, f.Engine.Scenes.LoadCount);
    }

    [Theory]
    [InlineData("nothing")]
    [InlineData("another device saved")]
    [InlineData("the version shown was replaced")]
    public void The_previews_load_holds_back_the_controls_across_the_reload_and_applies_only_the_version_shown(string meanwhile)
    {
        using var f = Card();
        var cloud = Cloud(f);
        var service = Service(f);
        Directory.CreateDirectory(service.CloudDirectory);
        OtherDevice(service.CloudDirectory, Record(f, r => r[44] = "5000"), 3, DateTime.UtcNow);
        // The first three belong to the settings' card and the rest to the cloud card. Any of them
        // could leave the card or change the account, the folder or the save during a load.
        string[] locked = ["Card/Close", "Card/Done", "Card/CloudBtn", "Close", "SignOutBtn", "SaveBtn", "LoadBtn", "CloudFolderField", "CloudFolderSetBtn"];
        // Looks the controls up at each call, so after the reload it reads those of the new scene
        // and not the old ones.
        bool[] Interactable() => [.. locked.Select(n => Find<Selectable>(f, n).Interactable)];

        f.Click(Find<Button>(f, "LoadBtn"));
        f.Step(2);
        // Counted before the click on load, so the restart is seen as exactly one more.
        var loads = f.Engine.Scenes.LoadCount;
        f.Click(f.Menu.SettingsMenu!.FindChild("CloudPanel/LoadPreview/Card/PreviewLoadBtn")!.GetComponent<Button>()!);
        Assert.False(cloud.PreviewOpen);
        Assert.All(Interactable(), Assert.False);
        // The score counter must hold this very button, or locking through its reference would
        // lock something else.
        Assert.Same(f.Engine.FindOfType<ScoreCounter>()!.exitSettingsBtn, Find<Button>(f, "Card/Close"));
        // Neither the back key nor the card's close takes the player away meanwhile.
        f.Back();
        cloud.HideCloudPanel();
        f.Step();
        Assert.True(cloud.CloudPanel!.ActiveInHierarchy && f.Menu.SettingsMenu!.ActiveInHierarchy);
        // Before the restart, the synced folder brings a newer save from a third device, or a new one from the device shown.
        if (meanwhile != "nothing")
            OtherDevice(service.CloudDirectory, Record(f, r => r[44] = "7777"), 4, DateTime.UtcNow, device: meanwhile == "another device saved" ? "thirdbox" : "otherbox");
        f.Host.Log.Clear();

        // Stops as soon as the new scene is loaded, before the cloud has answered; a longer run
        // would miss the moment when the controls are still held.
        Assert.True(f.Host.RunUntil(() => f.Engine.Scenes.LoadCount == loads + 1, 6f));
        // The new scene's controls, before the cloud's answer: still held.
        Assert.True(Cloud(f).LoadInProgress);
        Assert.All(Interactable(), Assert.False);
        f.Step();
        Assert.False(Cloud(f).LoadInProgress);
        Assert.All(Interactable(), Assert.True);
        Assert.Equal(0, Wallguard.Game.Persistence.SaveSystem.LoadUpgrades(f.Engine)![nameof(PointsUpgrades.canReloadTwice)]);
        // What was shown, or nothing when it is gone; never a version the player did not see.
        var replaced = meanwhile == "the version shown was replaced";
        // The preview showed 5000. A save from a third device has the higher counter and 7777
        // credits, yet 5000 is applied. When the shown device's own file is overwritten, the shown
        // version is gone, so the credits stay at 0 and one warning says why.
        Assert.Equal(replaced ? 0 : 5000, PointsUpgrades.Points);
        Assert.Equal(replaced ? 1 : 0, f.Host.Log.Entries.Count(e => e.Level == LogLevel.Warning && e.Text.Contains("changed after it was shown", StringComparison.Ordinal)));
    }
}
