/*
 * Runs the cloud save against a headless engine and a folder that plays the cloud, covering the
 * record string, sign-in, the choice between saved versions and the move of progress from one save
 * folder to another. Each test builds a Game on a subfolder of a temporary root, and Start must
 * run before the cloud component is used. From there a test either passes record strings straight
 * to the component or steps the host until the service has answered. The credits are static, so
 * they are shared by all games in the process and are reset around each one.
 */
using System.Text;
using Wallguard.Game.Combat;
using Wallguard.Game.Persistence;
using Wallguard.Game.Progression;
using Wallguard.Platform;

namespace Wallguard.Tests.Game;

/// <summary>
/// Points and PointsStats are static. xUnit does not run tests of one collection in parallel with
/// each other, so no other member of this collection can change the credits in the middle of a
/// test.
/// </summary>
[Collection(ProcessWideCounters.Name)]
public sealed class CloudSaveTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, theory rows included, so each
    /// case has its own root and names such as "a" can be reused.
    /// </summary>
    private readonly string _root = Directory.CreateTempSubdirectory("wallguard-cloud-").FullName;

    public void Dispose()
    {
        ShopFixture.ResetCounters();
        // The games are using variables inside the tests, so their hosts are disposed before the
        // folder under them is deleted.
        Directory.Delete(_root, recursive: true);
    }

    /// <summary>The shop keeper, the score counter with its label, the tracker and the cloud save, on one save folder.</summary>
    private sealed class Game : IDisposable
    {
        public HeadlessHost Host { get; }
        public string DataDir { get; }
        /// <summary>
        /// These look the component up on each access instead of caching it, because a scene reload
        /// or a host restart replaces the components and a kept reference would point at the old
        /// ones.
        /// </summary>
        public GamesServices Cloud => Host.Engine.FindOfType<GamesServices>()!;
        public PointsUpgrades Keeper => Host.Engine.FindOfType<PointsUpgrades>()!;
        public Achievements Tracker => Host.Engine.FindOfType<Achievements>()!;
        public ScoreCounter Score => Host.Engine.FindOfType<ScoreCounter>()!;
        public LocalGamesService Service => (LocalGamesService)Host.Engine.GamesService;

        /// <summary>
        /// The counters are reset before the host exists, so a second Game in the same test also
        /// wipes the credits the first one left. A canSignIn of 0 writes no preference and leaves
        /// what the save folder holds, while 1 starts the game signed out.
        /// </summary>
        public Game(string dataDir, string? cloudDir = null, int canSignIn = 0)
        {
            ShopFixture.ResetCounters();
            DataDir = dataDir;
            Host = TestScenes.Host(Build, 0.1f, new HeadlessOptions
            {
                DataDirectory = dataDir,
                Configure = e =>
                {
                    e.GamesService = new LocalGamesService(e, cloudDir);
                    if (canSignIn != 0) e.Prefs.SetInt(GamesServices.SignInPreference, canSignIn);
                },
            });
        }

        private static void Build(Scene scene)
        {
            var canvas = scene.Create("Canvas");
            canvas.AddComponent<Canvas>();
            var keeper = scene.Create("Shop").AddComponent<PointsUpgrades>();
            var score = scene.Create("Score").AddComponent<ScoreCounter>();
            score.UpgradesScript = keeper;
            score.hightScore = scene.Create("hightScore", canvas).AddComponent<Label>();
            var tracker = scene.Create("Achievements").AddComponent<Achievements>();
            tracker.UpgradesScript = keeper;
            var cloud = scene.Create("GamesServices").AddComponent<GamesServices>();
            cloud.SaveScore = score;
            cloud.SaveUpgrades = keeper;
            cloud.SaveAchievs = tracker;
            // Each button object gets the name of the field it is put in. GetField finds public
            // fields by exact name, so renaming or hiding one on GamesServices compiles but throws
            // here when the scene is built.
            foreach (var name in new[] { "SignInBtn", "SignOutBtn", "CloadBtn", "LeaderboardsBtn" })
                typeof(GamesServices).GetField(name)!.SetValue(cloud, scene.Create(name));
            cloud.Warningtxt = scene.Create("Warningtxt", canvas).AddComponent<Label>();
            // This link comes last because the keeper is created before the cloud component, which
            // itself needs the keeper.
            keeper.CloudSave = cloud;
        }

        /// <summary>
        /// Returns the game so that a using declaration can create and start it in one expression.
        /// </summary>
        public Game Start()
        {
            Host.Start();
            Host.Step();
            return this;
        }

        /// <summary>
        /// The order is sign in, sign out, cloud, leaderboards. Signed out reads true, false,
        /// false, false, and signed in is the exact opposite.
        /// </summary>
        public bool[] Buttons => [Cloud.SignInBtn!.ActiveSelf, Cloud.SignOutBtn!.ActiveSelf, Cloud.CloadBtn!.ActiveSelf, Cloud.LeaderboardsBtn!.ActiveSelf];

        public void Dispose() => Host.Dispose();
    }

    private string Dir(string name) => Path.Combine(_root, name);

    private static string[] Fields(Game g) => g.Cloud.GetSaveInt().Split('|');

    [Fact]
    public void The_record_has_88_fields_in_the_invariant_format_and_never_ends_with_a_bar()
    {
        using var g = new Game(Dir("a")).Start();
        g.Keeper.gamesPlayed = 12;
        g.Keeper.DestroyedEnemies = 345;
        g.Keeper.pickedPowerups = 42;
        g.Keeper.BossesDefeated = 2;
        g.Tracker.MayhemCount = 3;
        // The high score travels as the label's text, so the label needs a known value before
        // field 43 can be checked.
        g.Score.hightScore!.Text = "0";
        PointsUpgrades.Points = 0;
        PointsUpgrades.PointsStats = -5;

        var record = g.Cloud.GetSaveInt();
        var f = record.Split('|');
        Assert.Equal(88, f.Length);
        // The count alone would not catch this: Split keeps an empty tail, so 87 values followed
        // by a bar would also come out as 88 fields.
        Assert.False(record.EndsWith('|'));
        Assert.Equal(("345", "12", "42", "0", "0", "-5", "2", "3"), (f[0], f[17], f[42], f[43], f[44], f[45], f[83], f[87]));
        // A fraction brings out the decimal separator. Formatting with a culture that uses a
        // decimal comma would give 12,5 here, and whole numbers would never show it.
        g.Keeper.gamesPlayed = 12.5f;
        Assert.Equal("12.5", Fields(g)[17]);
    }

    [Fact]
    public void A_full_record_restores_the_shop_the_credits_the_high_score_text_and_the_trackers_counters()
    {
        using var g = new Game(Dir("a")).Start();
        // Starting from a record the game wrote keeps the untouched fields valid, so only the
        // chosen positions differ. The final comparison of the whole string then covers the
        // untouched fields as well.
        var f = Fields(g);
        f[0] = "777"; f[14] = "1"; f[17] = "33"; f[43] = "4321"; f[44] = "900"; f[45] = "12000";
        f[64] = "6"; f[68] = "4"; f[82] = "2"; f[84] = "7"; f[85] = "1"; f[87] = "5";
        g.Cloud.LoadSavedString(string.Join('|', f));
        Assert.Equal((777, 1, 33f, 6, 4), (g.Keeper.DestroyedEnemies, g.Keeper.DamageMax, g.Keeper.gamesPlayed, g.Keeper.magnet_amount, g.Keeper.sixHearts_amount));
        Assert.Equal("4321", g.Score.hightScore!.Text);
        Assert.Equal((900, 12000), (PointsUpgrades.Points, PointsUpgrades.PointsStats));
        Assert.Equal((2, 7, 1, 5), (g.Tracker.canKilling, g.Tracker.canEnableRating, g.Tracker.rated, g.Tracker.MayhemCount));
        // And back out as it came in.
        Assert.Equal(string.Join('|', f), g.Cloud.GetSaveInt());
    }

    /// <summary>
    /// The columns are a label, the position to spoil, the value to put there and the text the
    /// warning must contain. Two positions are not real indexes: -1 removes a field, and
    /// FieldCount, one past the last index, adds one. NaN is a legal float and 99999999999 is a
    /// well-formed number above 2147483647, so checking the characters alone would not refuse
    /// either of them.
    /// </summary>
    public static readonly TheoryData<string, int, string, string> Refused = new()
    {
        { "a field short", -1, "", "87 fields" },
        { "a field too many", GamesServices.FieldCount, "", "89 fields" },
        { "word", 5, "five", "MaxRate" },
        { "empty", 44, "", "Points" },
        { "decimal in an integer", 0, "1.5", "DestroyedEnemies" },
        { "too big for an integer", 45, "99999999999", "PointsStats" },
        { "not a number of games", 17, "NaN", "gamesPlayed" },
        { "negative games", 17, "-3", "gamesPlayed" },
        { "a high score that is not one", 43, "0000000000000000000000", "high score" },
        { "a negative high score", 43, "-5", "high score" },
        { "negative credits", 44, "-1", "Points" },
        { "negative lifetime credits", 45, "-200", "PointsStats" },
        { "a level flag of 2", 14, "2", "DamageMax" },
        { "a negative level flag", 23, "-1", "HealthLv2" },
        { "a weapon that does not exist", 15, "4", "SelectedWeapon" },
        { "more weapons unlocked than there are", 18, "4", "canUnlockShotgun" },
        { "a consumable state of 3", 65, "3", "magnetIsActive" },
        { "a negative consumable stock", 68, "-1", "sixHearts_amount" },
        { "an achievement state of 3", 82, "3", "canKilling" },
        { "a claimed flag of 2", 47, "2", "_100GamesAchiev" },
        { "a negative kill count", 0, "-1", "DestroyedEnemies" },
        { "a negative counter of the tracker", 87, "-1", "MayhemCount" },
    };

    /// <summary>
    /// Checks a refusal in memory through GetSaveInt and on disk through the bytes of the upgrades
    /// file, since either could change without the other.
    /// </summary>
    [Theory]
    [MemberData(nameof(Refused))]
    public void A_record_the_game_could_not_have_written_changes_nothing_and_says_so_once_naming_the_field(string _, int bad, string value, string named)
    {
        using var g = new Game(Dir("a")).Start();
        g.Keeper.DestroyedEnemies = 5;
        // Saving first puts a known upgrades file on disk to compare with afterwards.
        g.Keeper.SavePlayer();
        var before = g.Cloud.GetSaveInt();
        var upgrades = File.ReadAllBytes(g.Host.Engine.SaveDirectory.File(SaveSystem.UpgradesFile));
        // A record as the game writes it, every field else in range and unlike this device's state.
        var f = new List<string>(Enumerable.Repeat("1", GamesServices.FieldCount));
        // The two length cases keep every remaining value at 1, so only the count, 87 or 89, can
        // cause the refusal.
        if (bad < 0) f.RemoveAt(0);
        else if (bad == GamesServices.FieldCount) f.Add("1");
        else f[bad] = value;
        // Drops whatever start-up logged, so that the single warning counted below can only come
        // from the load.
        g.Host.Log.Clear();

        g.Cloud.LoadSavedString(string.Join('|', f));

        // A load that applied fields while still checking them would fail here. With the bad value
        // at 87, for instance, field 0 would already have turned DestroyedEnemies from 5 into 1.
        Assert.Equal(before, g.Cloud.GetSaveInt());
        var warning = Assert.Single(g.Host.Log.Entries, e => e.Level == LogLevel.Warning);
        Assert.StartsWith("The cloud save was not loaded", warning.Text);
        Assert.Contains(named, warning.Text);
        Assert.Equal(upgrades, File.ReadAllBytes(g.Host.Engine.SaveDirectory.File(SaveSystem.UpgradesFile)));
    }

    /// <summary>
    /// The counterpart of the refused rows: weapon 3 passes where 4 does not, and state 2 passes
    /// where 3 does not. An empty high score is accepted although empty credits are refused, and
    /// credits may exceed lifetime credits, so the two are not checked against each other.
    /// </summary>
    [Fact]
    public void A_record_at_the_ends_of_every_range_loads()
    {
        using var g = new Game(Dir("a")).Start();
        var f = Fields(g);
        (f[15], f[18], f[65], f[82], f[44], f[45], f[0], f[43]) = ("3", "3", "2", "2", "2147483647", "0", "2147483647", "");
        g.Host.Log.Clear();
        g.Cloud.LoadSavedString(string.Join('|', f));
        Assert.DoesNotContain(g.Host.Log.Entries, e => e.Level == LogLevel.Warning);
        Assert.Equal((3, 3, 2, int.MaxValue), (g.Keeper.SelectedWeapon, g.Keeper.canUnlockShotgun, g.Keeper.magnetIsActive, PointsUpgrades.Points));
    }

    [Fact]
    public void Signed_out_before_the_start_shows_only_the_sign_in_button_and_neither_saves_nor_loads()
    {
        // A stored preference of 1 means the player signed out, so the start must not sign in by
        // itself.
        using var g = new Game(Dir("a"), canSignIn: 1).Start();
        Assert.Equal([true, false, false, false], g.Buttons);
        Assert.False(g.Service.IsSignedIn);
        g.Cloud.OpenSave(true);
        // The service answers on later frames, so the steps give a wrongly started save time to
        // show up as a version.
        g.Host.Step(2);
        Assert.Empty(g.Service.Versions(GamesServices.SavedGameName));

        g.Cloud.BasicSingInButton();
        g.Host.Step(2);
        Assert.Equal([false, true, true, true], g.Buttons);
        // Signing in stores 0 and signing out stores 1, which is what the next start goes by.
        Assert.Equal(0, g.Host.Engine.Prefs.GetInt(GamesServices.SignInPreference));
        g.Cloud.SignOutButton();
        Assert.Equal(1, g.Host.Engine.Prefs.GetInt(GamesServices.SignInPreference));
    }

    [Theory]
    [InlineData("missing")]
    [InlineData("a file in its place")]
    public void A_cloud_folder_that_cannot_be_written_fails_the_sign_in_and_leaves_the_buttons(string what)
    {
        var cloud = Dir("cloud");
        // In the "missing" case nothing is created, so the sign-in also has to fail rather than
        // make the folder itself.
        if (what != "missing") File.WriteAllText(cloud, "not a folder");
        using var g = new Game(Dir("a"), cloud, canSignIn: 1).Start();
        g.Cloud.BasicSingInButton();
        g.Host.Step(2);
        Assert.Equal([true, false, false, false], g.Buttons);
        Assert.False(g.Service.IsSignedIn);
        Assert.Equal(1, g.Host.Engine.Prefs.GetInt(GamesServices.SignInPreference));
        Assert.Contains("Sign-in failed", g.Cloud.Warningtxt!.Text);
    }

    [Theory]
    [InlineData("missing")]
    [InlineData("a file in its place")]
    public void An_automatic_sign_in_that_fails_shows_the_player_signed_out_and_tries_again_next_start(string what)
    {
        var cloud = Dir("cloud");
        if (what != "missing") File.WriteAllText(cloud, "not a folder");
        // No preference is given, so it reads as 0 and the start tries to sign in without a button
        // press. The failure must leave that 0 alone, because a 1 would stop later starts from
        // trying.
        using var g = new Game(Dir("a"), cloud).Start();
        g.Host.Step(2);
        Assert.Equal([true, false, false, false], g.Buttons);
        Assert.False(g.Service.IsSignedIn);
        Assert.Contains("Sign-in failed", g.Cloud.Warningtxt!.Text);
        Assert.Equal(0, g.Host.Engine.Prefs.GetInt(GamesServices.SignInPreference));
    }

    [Fact]
    public void Versions_resolve_to_the_longest_playtime_else_the_last_save_by_the_counter_whatever_the_clocks()
    {
        var cloud = Dir("cloud");
        Directory.CreateDirectory(cloud);
        using var a = new Game(Dir("a"), cloud).Start();
        // Two games in one process play two devices, each with its own save folder and both on one
        // cloud folder. The static credits they share do not matter, since the test hands bytes
        // directly to the service.
        using var b = new Game(Dir("b"), cloud).Start();
        var t = new DateTime(2026, 1, 1, 0, 0, 0, DateTimeKind.Utc);
        // A's clock runs a year ahead: its save is dated later, and B saves after it all the same.
        a.Service.Clock = () => t.AddYears(1);
        b.Service.Clock = () => t;
        a.Service.WriteSavedGame("upgrades", "A"u8.ToArray(), "x", _ => { });
        b.Service.WriteSavedGame("upgrades", "B"u8.ToArray(), "x", _ => { });
        // Each device keeps its own version beside the other's. B saw counter 1 and took 2.
        // Sorting keeps the check independent of the order in which versions are listed.
        Assert.Equal([("A", 1L), ("B", 2L)], a.Service.Versions("upgrades").Select(v => (Encoding.ASCII.GetString(v.Data), v.Counter!.Value)).Order());
        Assert.Equal("B"u8.ToArray(), a.Service.Resolve("upgrades")!.Data);
        // What the preview is given: A's own save is later by the clocks, so both times are shown.
        LocalGamesService.SavedGameChoice? choice = null;
        a.Service.ReadSavedGameChoice("upgrades", c => choice = c);
        // The choice is delivered by callback during this step and is still null before it.
        a.Host.Step();
        Assert.Equal(("B", t.AddYears(1), true), (Encoding.ASCII.GetString(choice!.Version.Data), choice.LaterByClock!.WrittenUtc, choice.LaterIsThisDevice));
        Assert.Equal(Environment.MachineName, choice.Version.DeviceName);
        // B saving again sees its own version and A's: its counter stays above both.
        b.Service.WriteSavedGame("upgrades", "B2"u8.ToArray(), "x", _ => { });
        // One above the highest counter seen: the versions held 1 and 2, so this save takes 3.
        Assert.Equal(3, b.Service.Resolve("upgrades")!.Counter);

        // A version from before the counter, however late its clock, comes after every counted one.
        File.WriteAllText(Path.Combine(cloud, "upgrades.old.save"), $"wallguard-saved-game 1\t-\t{t.AddYears(5).Ticks}\tx\nOLD");
        // The planted file is dated five years after B2 but has a dash for its counter, so B2 with
        // counter 3 still wins.
        Assert.Equal("B2"u8.ToArray(), a.Service.Resolve("upgrades")!.Data);

        a.Service.WriteSavedGame("upgrades", "A"u8.ToArray(), "x", TimeSpan.FromHours(2), _ => { });
        b.Service.WriteSavedGame("upgrades", "B"u8.ToArray(), "x", TimeSpan.FromHours(1), _ => { });
        // B saved last and would win by counter, but two hours of playtime beat one.
        Assert.Equal("A"u8.ToArray(), b.Service.Resolve("upgrades")!.Data);

        // A damaged version is passed over, not fatal.
        File.WriteAllText(Path.Combine(cloud, "upgrades.zz.save"), "garbage");
        Assert.Equal("A"u8.ToArray(), b.Service.Resolve("upgrades")!.Data);
    }

    [Fact]
    public void Progress_saved_from_one_save_folder_loads_into_a_fresh_one_after_the_reload_and_the_flag_is_written_first()
    {
        var cloud = Dir("cloud");
        Directory.CreateDirectory(cloud);
        // This game is closed before the next one is created, so the credits asserted at the end
        // cannot be left over from it: creating the second game resets them.
        using (var a = new Game(Dir("a"), cloud).Start())
        {
            PointsUpgrades.Points = 1234;
            a.Keeper.DamageLvl2 = 1;
            a.Tracker.canKilling = 2;
            a.Keeper.SaveToCloudUpgrades();
            a.Host.Step(2);
            Assert.Contains(a.Host.Log.Entries, e => e.Text == "saved to cloud!");
            // Said on the card too, in the colour of a change that worked.
            Assert.Equal(("Saved to the cloud.", Color.White), (a.Cloud.Warningtxt!.Text, a.Cloud.Warningtxt.Color));
        }

        using var b = new Game(Dir("b"), cloud).Start();
        b.Score.TriggerScoreSave();
        // The request to load has to be on disk before the reload, because the components holding
        // it in memory are about to be replaced.
        Assert.Equal(1, SaveSystem.LoadUpgrades(b.Host.Engine)![nameof(PointsUpgrades.canReloadTwice)]);
        // The reload: the keeper writes the flag back to 0 in its creation, before the service answers.
        b.Host.Engine.Scenes.ReloadActive();
        b.Host.Step();
        Assert.Equal(0, SaveSystem.LoadUpgrades(b.Host.Engine)![nameof(PointsUpgrades.canReloadTwice)]);
        // Leaves the service time to answer. Only after that do the credits and both components
        // hold the first game's progress.
        b.Host.RunFor(1f);
        Assert.Equal(1234, PointsUpgrades.Points);
        Assert.Equal(1, b.Keeper.DamageLvl2);
        Assert.Equal(2, b.Tracker.canKilling);
    }

    [Fact]
    public void A_cloud_load_is_on_disk_at_once_and_survives_a_quit_whole()
    {
        using var g = new Game(Dir("a")).Start();
        var f = Fields(g);
        f[43] = "4321"; f[44] = "900"; f[45] = "12000"; f[71] = "1"; f[82] = "2"; f[85] = "1"; f[87] = "5";
        // No save is called between this load and the restart, so the load itself has to write
        // both the keeper's and the tracker's values.
        g.Cloud.LoadSavedString(string.Join('|', f));

        g.Host.Restart();
        g.Host.Step();
        // The tracker's half too: the endless unlock, a claimed reward, the rating choice.
        Assert.Equal((1, 2, 1, 5), (g.Tracker.canDefeatBoss, g.Tracker.canKilling, g.Tracker.rated, g.Tracker.MayhemCount));
        Assert.Equal((900, 12000), (PointsUpgrades.Points, PointsUpgrades.PointsStats));
        Assert.Equal("4321", g.Score.hightScore!.Text);
    }
}
