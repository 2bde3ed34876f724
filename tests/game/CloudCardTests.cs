/*
 * Drives the cloud card with clicks and keys in a headless play scene and compares what it shows
 * with what LocalGamesService holds. Tests open the card through Card, which goes from the menu to
 * the settings and on to the cloud panel. A second Card in the same test reuses the data folder
 * and so stands for the player's next start. Cloud, Service and Find look their objects up on each
 * call, because a scene reload replaces them.
 */
using Wallguard.Game.Combat;
using Wallguard.Game.Persistence;
using Wallguard.Game.Ui;
using Wallguard.Platform;

namespace Wallguard.Tests.Game;

/// <summary>The settings' cloud card in the real play scene: the folder and the profile name typed in, and the
/// controls held back while a cloud load runs.</summary>
[Collection(ProcessWideCounters.Name)]
public sealed class CloudCardTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so no two cases share this folder.
    /// </summary>
    private readonly string _root = Directory.CreateTempSubdirectory("wallguard-card-").FullName;
    /// <summary>
    /// Set by the first Card call and kept, so that later calls find the settings the earlier
    /// session stored.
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
        f.Click(f.Menu.SettingsBtn!.GetComponent<Button>()!);
        f.RunFor(0.8f);
        f.Click(Find<Button>(f, "Card/CloudBtn"));
        f.RunFor(0.3f);
        // Fails here if one of the clicks above did not land, before a test goes on with a closed
        // card.
        Assert.True(Cloud(f).CloudPanel!.ActiveInHierarchy);
        return f;
    }

    private static GamesServices Cloud(PlayField f) => f.Engine.FindOfType<GamesServices>()!;
    private static LocalGamesService Service(PlayField f) => (LocalGamesService)f.Engine.GamesService;
    /// <summary>A control of the settings' card ("Card/...") or of the cloud card (by its name alone).</summary>
    private static T Find<T>(PlayField f, string name) where T : Component
    {
        // Three places are tried in order: the path as given, the cloud card, then the CloadBtn
        // group inside it. So "Card/Close" is the settings card's button, while plain "Close"
        // falls through to the cloud card's. A name found in none of them fails on the null.
        var settings = f.Menu.SettingsMenu!;
        var o = settings.FindChild(name) ?? settings.FindChild("CloudPanel/Card/" + name) ?? settings.FindChild("CloudPanel/Card/CloadBtn/" + name);
        return o!.GetComponent<T>()!;
    }

    /// <summary>Types into a field as a player does: a tap on it, the text, then Enter or a tap on its SET button.</summary>
    private static void TypeInto(PlayField f, TextField field, string text, bool enter = false, string? setButton = null)
    {
        f.Click(field);
        // Clears the old text with a backspace per character and two to spare, so the new text
        // replaces it instead of joining it.
        for (var i = 0; i < field.Text.Length + 2; i++) f.Host.PressTextKey(TextKey.Backspace);
        f.Host.Type(text);
        f.Step();
        // Without enter, setButton must name a button, as Find has no fallback for null.
        if (enter)
        {
            f.Host.PressTextKey(TextKey.Confirm);
            f.Step();
        }
        else f.Click(Find<Button>(f, setButton!));
    }

    private string Made(string name) => Directory.CreateDirectory(Path.Combine(_root, name)).FullName;

    /// <summary>
    /// Each row holds a label, the text to type and a piece of the expected refusal. A null refusal
    /// means the folder must be accepted.
    /// </summary>
    public static readonly TheoryData<string, string, string?> Folders = new()
    {
        { "a missing folder is made", "new/deeper", null },
        { "blank goes back to the save folder's", "", null },
        { "a relative path", "relative/cloud", "Type the folder's full path" },
        { "a file in its place", "file", "A file stands at" },
        { "a folder under a file", "file/sub", "cannot be made" },
        { "a folder that takes no write", "/proc", "cannot be written" },
    };

    [Theory]
    [MemberData(nameof(Folders))]
    public void The_typed_cloud_folder_is_checked_before_it_is_used_and_kept_for_the_next_start(string _, string typed, string? refused)
    {
        // The rows "file" and "file/sub" need this file to stand in the way.
        File.WriteAllText(Path.Combine(_root, "file"), "not a folder");
        // Blank, absolute and "relative" texts are typed as they stand, and the rest go under the
        // test's root: "new/deeper" becomes a full path there, while "/proc" stays "/proc".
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
                // A blank text is accepted and resolves to the default folder inside the data
                // folder, which the field then shows instead of staying empty.
                expected = typed.Length == 0 ? Path.Combine(_data!, LocalGamesService.DefaultFolder) : path;
                Assert.Equal(("Cloud folder set.", expected), (message, Service(f).CloudDirectory));
                Assert.True(Directory.Exists(expected));
                Assert.Equal(expected, Cloud(f).CloudFolderField!.Text);
            }
            else
            {
                // A refusal must leave the earlier folder in use, so the save and the next start
                // below are expected there.
                expected = other;
                Assert.Contains(refused, message);
                Assert.DoesNotContain('\n', message);
                Assert.Equal(other, Service(f).CloudDirectory);
                Assert.False(Directory.Exists(Path.Combine(_root, "relative")));
            }
            // The save to cloud goes where the service now points.
            f.Engine.FindOfType<Wallguard.Game.Progression.PointsUpgrades>()!.SaveToCloudUpgrades();
            f.Step(2);
            Assert.Single(Directory.GetFiles(expected, "upgrades.*.save"));
            // Ends the first session before a second one opens the same data folder, where the
            // choice must have been kept.
            f.Engine.Quit();
        }
        using var again = Card();
        Assert.Equal(expected, Service(again).CloudDirectory);
    }

    [Fact]
    public void A_folder_given_at_launch_wins_and_the_field_only_shows_it()
    {
        var chosen = Made("chosen");
        var launch = Made("launch");
        using (var f = Card())
        {
            // Stores a choice first, so the launch folder has something to win against in the next
            // session.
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
        g.Click(cloud.CloudFolderField);
        Assert.Null(g.Engine.Ui.Editing);
        // A non-null answer is a refusal, so the launch folder holds even when the service is
        // called directly and the locked field is bypassed.
        Assert.NotNull(Service(g).ChangeCloudDirectory(chosen));
        Assert.Equal(launch, Service(g).CloudDirectory);
    }

    [Fact]
    public void The_profile_name_is_bounded_printable_stored_and_shown_when_signed_in()
    {
        using (var f = Card())
        {
            var cloud = Cloud(f);
            // The typed name runs past the limit and is cut to its first 24 characters, which ends
            // inside "Analytical".
            TypeInto(f, cloud.ProfileField!, "Ada Lovelace of the Analytical Engine", setButton: "ProfileSetBtn");
            Assert.Equal("Ada Lovelace of the Anal", Service(f).ProfileName);
            TypeInto(f, cloud.ProfileField!, "Ada", enter: true);
            Assert.Equal("SIGNED IN AS ADA", cloud.ProfileTxt!.Text);
            // What the field would never let through is refused by the service as well.
            Assert.NotNull(Service(f).ChangeProfileName("a\u0007b"));
            // One character over the limit, the shortest name that is too long.
            Assert.NotNull(Service(f).ChangeProfileName(new string('x', LocalGamesService.MaxProfileName + 1)));
            Assert.Equal("Ada", Service(f).ProfileName);
            cloud.SignOutButton();
            Assert.Equal("NOT SIGNED IN", cloud.ProfileTxt.Text);
            // A sign-out is remembered across starts, so the test signs in again before it quits.
            // The name itself has to survive both.
            cloud.BasicSingInButton();
            f.Step();
            f.Engine.Quit();
        }
        using (var g = Card())
        {
            Assert.Equal("Ada", Service(g).ProfileName);
            // A blank name is no error: it goes back to the system's user name.
            TypeInto(g, Cloud(g).ProfileField!, "", enter: true);
            Assert.Equal(Environment.UserName, Service(g).ProfileName);
        }
    }

    public static readonly TheoryData<string> Answers = ["a saved game", "no saved game", "a damaged record"];

    /// <summary>
    /// Follows one load through its stages: the click locks the controls, the scene reloads, the
    /// new controls come up locked, and the answer frees them. The three answers include failures,
    /// since a load that finds nothing usable must release the player too.
    /// </summary>
    [Theory]
    [MemberData(nameof(Answers))]
    public void A_cloud_load_holds_back_the_exit_and_the_cloud_controls_across_the_reload_until_it_answers(string answer)
    {
        using var f = Card();
        var cloud = Cloud(f);
        // Passing true saves, which gives the load something to find. For "no saved game" neither
        // branch runs, and the damaged record has three fields where a full one has 88.
        if (answer == "a saved game") cloud.OpenSave(true);
        if (answer == "a damaged record") Service(f).WriteSavedGame(GamesServices.SavedGameName, "1|2|3"u8.ToArray(), "x", _ => { });
        f.Step(2);
        string[] locked = ["Card/Close", "Card/Done", "Card/CloudBtn", "Close", "SignOutBtn", "SaveBtn", "LoadBtn", "CloudFolderField", "CloudFolderSetBtn"];
        // Looks the names up again on each call, so after the reload it reads the new scene's
        // controls and not the old ones.
        bool[] Interactable() => [.. locked.Select(n => Find<Selectable>(f, n).Interactable)];

        var loads = f.Engine.Scenes.LoadCount;
        f.Click(Find<Button>(f, "LoadBtn"));
        Assert.All(Interactable(), Assert.False);
        Assert.Same(f.Engine.FindOfType<ScoreCounter>()!.exitSettingsBtn, Find<Button>(f, "Card/Close"));
        // Neither the back key nor the card's close takes the player away meanwhile.
        f.Back();
        // Called directly, because the card's close button is already locked and a click on it
        // would not test this path.
        cloud.HideCloudPanel();
        f.Step();
        Assert.True(cloud.CloudPanel!.ActiveInHierarchy && f.Menu.SettingsMenu!.ActiveInHierarchy);

        // Waits up to six seconds and stops on the frame of the reload, so the locked state can be
        // seen before the next step brings the answer.
        Assert.True(f.Host.RunUntil(() => f.Engine.Scenes.LoadCount == loads + 1, 6f));
        // The new scene's controls, before the cloud's answer: still held.
        Assert.True(Cloud(f).LoadInProgress);
        Assert.All(Interactable(), Assert.False);
        f.Step();
        Assert.False(Cloud(f).LoadInProgress);
        Assert.All(Interactable(), Assert.True);
        // The flag that carries the load across the reload must be back at 0 after each of the
        // answers.
        Assert.Equal(0, Wallguard.Game.Persistence.SaveSystem.LoadUpgrades(f.Engine)!.canReloadTwice);
    }
}
