/*
 * Tests the save files: their bytes, how they load into the shop keeper, score and achievements,
 * and what happens to files that are damaged, unreadable or absurd. The Peers alias names a second
 * library whose classes share names with the game's records; BinaryFormatter writes those peers,
 * and the results are compared with SaveSystem's. Most game-level tests put files into a
 * ShopFixture's folder, call Start, then check the live components, the log and the list of
 * writes. Hand-built files come from Craft, realistic ones from RealUpgradesFile. Credits and
 * score are static, so tests must set or reset them themselves.
 */
extern alias Peers;

using System.Formats.Nrbf;
using System.Reflection;
using System.Runtime.Serialization;
using System.Runtime.Serialization.Formatters.Binary;
using System.Text;
using System.Text.Json;
using Wallguard.Game.Combat;
using Wallguard.Game.Persistence;
using Wallguard.Game.Progression;

namespace Wallguard.Tests.Game;

/// <summary>
/// The tests change static values such as PointsUpgrades.Points. Classes of one xUnit collection do
/// not run in parallel with each other, so they cannot disturb these values midway.
/// </summary>
[Collection(ProcessWideCounters.Name)]
public class SaveTests
{
    /// <summary>
    /// Peer, Ours and Decode switch on these names and treat an unlisted one as AchievementsData,
    /// so a new record needs an arm in all three or it would test the wrong class.
    /// </summary>
    public static readonly TheoryData<string> Records = new() { "PlayerData", "PlayerScore", "AchievementsData" };

    // ---- against real peers ----

    [Theory, MemberData(nameof(Records))]
    public void Our_bytes_are_the_bytes_BinaryFormatter_writes_for_the_same_class_and_values(string name)
    {
        // The peer gets distinct values and ours a copy of them by member name, so two members in
        // swapped order would show up as differing bytes.
        var peer = Peer(name);
        FillDistinct(peer);
        var ours = Ours(name);
        CopyByName(peer, ours);

        // The peer lives in another assembly, whose name BinaryFormatter would write. The binder
        // puts our library name there, leaving the class layout and the values to be compared.
        Assert.Equal(BinaryFormatterBytes(peer, new AsOurLibrary()), SaveSystem.Encode(ours));
    }

    [Theory, MemberData(nameof(Records))]
    public void System_Formats_Nrbf_reads_our_class_name_member_names_in_order_and_values(string name)
    {
        var peer = Peer(name);
        FillDistinct(peer);
        var ours = Ours(name);
        CopyByName(peer, ours);

        // An independent reader checks what Encode wrote, so an error shared by our own encoder
        // and decoder cannot hide.
        var record = NrbfDecoder.DecodeClassRecord(new MemoryStream(SaveSystem.Encode(ours)));

        Assert.Equal(name, record.TypeName.FullName);
        Assert.Equal(SaveFormat.LibraryName, record.TypeName.AssemblyName!.FullName);
        var fields = peer.GetType().GetFields();
        // Compares sequences, not sets: the names must come in the order in which reflection lists
        // the peer's fields.
        Assert.Equal(fields.Select(f => f.Name), record.MemberNames);
        foreach (var f in fields)
        {
            // The typed getters also check the primitive type code: 11 for the float, 8 for every int.
            if (f.FieldType == typeof(float)) Assert.Equal((float)f.GetValue(peer)!, record.GetSingle(f.Name));
            else Assert.Equal((int)f.GetValue(peer)!, record.GetInt32(f.Name));
        }
    }

    [Theory, MemberData(nameof(Records))]
    public void Files_BinaryFormatter_wrote_for_another_library_load(string name)
    {
        var peer = Peer(name);
        FillDistinct(peer);
        // No binder this time, so the file carries the peer assembly's own name. The next
        // assertion makes sure of that, as otherwise the test would prove nothing about foreign
        // libraries.
        var bytes = BinaryFormatterBytes(peer);
        Assert.Contains("Wallguard.SavePeers", Encoding.UTF8.GetString(bytes), StringComparison.Ordinal);

        var loaded = Decode(name, bytes, out var error);

        Assert.True(loaded is not null, error);
        AssertSameMembers(peer, loaded);
    }

    /// <summary>
    /// The other class has an additional member and holds Score_Value as a float. Loading must pick
    /// members by name, ignore the extra one and convert a float only if it is a whole number.
    /// </summary>
    [Fact]
    public void A_record_of_another_build_is_matched_by_member_names()
    {
        var other = new Peers::OtherBuildScore { savedScore = 77, bonus = 5, Score_Value = 812f };
        // The binder writes the class name PlayerScore, because a record named OtherBuildScore
        // would be refused for its class before its members mattered.
        var bytes = BinaryFormatterBytes(other, new RenameTo("PlayerScore"));

        var score = SaveSystem.Decode<PlayerScore>(bytes, out var error);

        Assert.True(score is not null, error);
        Assert.Equal(812, score.Score_Value);
        Assert.Equal(77, score.savedScore);

        // 812 fits an int exactly and loaded above; 812.5 does not, so the whole record is refused
        // instead of being rounded, and the error names the member.
        other.Score_Value = 812.5f;
        Assert.Null(SaveSystem.Decode<PlayerScore>(BinaryFormatterBytes(other, new RenameTo("PlayerScore")), out error));
        Assert.Contains("Score_Value", error, StringComparison.Ordinal);
    }

    [Fact]
    public void A_file_BinaryFormatter_wrote_restores_the_shop_keeper()
    {
        using var game = new ShopFixture();
        // Points_stats is 1 here on purpose: the lifetime credits must still be 0 after the start,
        // since the upgrades file is not their source.
        var peer = new Peers::PlayerData { Points_upgrades = 4321, Points_stats = 1, DestroyedEnemies = 150, gamesPlayed = 12f, HealthLv3 = 1 };
        File.WriteAllBytes(game.File(SaveSystem.UpgradesFile), BinaryFormatterBytes(peer));

        game.Start();

        Assert.Equal(4321, PointsUpgrades.Points);
        Assert.Equal(0, PointsUpgrades.PointsStats);
        Assert.Equal(150, game.Keeper.DestroyedEnemies);
        Assert.Equal(12f, game.Keeper.gamesPlayed);
        Assert.Equal(1, game.Keeper.HealthLv3);
    }

    [Fact]
    public void The_game_does_not_depend_on_a_serialization_library()
    {
        // Lists the assemblies the game library refers to. The two serialization libraries serve
        // these tests and must not become something the game needs.
        var references = typeof(SaveSystem).Assembly.GetReferencedAssemblies().Select(a => a.Name);
        Assert.DoesNotContain("System.Formats.Nrbf", references);
        Assert.DoesNotContain("System.Runtime.Serialization.Formatters", references);
    }

    // ---- the files of the game ----

    /// <summary>
    /// The four files the game writes from its live components, as every earlier build wrote them for the same
    /// state: every member a different value, set by the peers' member names.
    /// </summary>
    [Fact]
    public void The_four_files_keep_the_bytes_earlier_builds_wrote()
    {
        // One object carries all three components, so a single host can produce the four files
        // without the rest of the game.
        using var host = TestScenes.Host(s =>
        {
            var o = s.Create("Keeper");
            o.AddComponent<PointsUpgrades>();
            o.AddComponent<Achievements>();
            o.AddComponent<ScoreCounter>();
        });
        host.Start();
        var engine = host.Engine;
        var keeper = engine.FindOfType<PointsUpgrades>()!;
        var tracker = engine.FindOfType<Achievements>()!;
        var score = engine.FindOfType<ScoreCounter>()!;
        // Skip(2) leaves out the two credit members, which are static on PointsUpgrades and are
        // set by hand below; Skip(1) does the same for achiev_Value, which has no field on the
        // tracker.
        SetDistinct(keeper, typeof(Peers::PlayerData).GetFields().Skip(2).Select(f => f.Name), 3);
        SetDistinct(tracker, typeof(Peers::AchievementsData).GetFields().Skip(1).Select(f => f.Name), 5);
        (PointsUpgrades.Points, PointsUpgrades.PointsStats) = (1_234_567, -89);
        (ScoreCounter.scoreValue, score.savedScore) = (4096, -7);
        try
        {
            SaveSystem.SavePlayer(keeper);
            SaveSystem.SaveScore(score);
            SaveSystem.SaveAchievements(tracker);
            // The hashes are taken from the files on disk, so the flush has to come before them.
            engine.SaveDirectory.Flush();

            // A hash covers the whole file, so a mismatch tells which file changed but not which
            // byte. Players' existing files depend on this layout, so a new hash means a changed
            // format.
            string Hash(string file) => Convert.ToHexStringLower(System.Security.Cryptography.SHA256.HashData(File.ReadAllBytes(engine.SaveDirectory.File(file))));
            Assert.Equal(
                [
                    "aeccb7eae800062cf4a4a80acb96388bb9a74ef6ebe20200df74c497ac6b8a19",
                    "343582e2e0121a0084a77e8eed2adcb92ede989f92552a1734384e8be54e8d54",
                    "b4472cf85cbfb8018348fa84852e618ad9c10f1695cb0df6180c13b01c465bc1",
                    "638362fe2d8d6b907d202e9a986feafd11c0b46ee27ab6c0750b073f0826a7e9",
                ],
                [Hash(SaveSystem.UpgradesFile), Hash(SaveSystem.StatsFile), Hash(SaveSystem.ScoreFile), Hash(SaveSystem.AchievementsFile)]);
        }
        finally
        {
            // Stands in a finally block because the static credits would otherwise reach the next
            // test even when an assertion here fails.
            ShopFixture.ResetCounters();
        }
    }

    [Fact]
    public void At_first_start_every_load_is_none_with_one_warning_for_the_upgrades_file()
    {
        using var game = new ShopFixture().Start();
        game.Host.Step();

        // Assert.Single looks at the whole log of the start, so a warning for any of the other
        // missing files would fail here.
        var warning = Assert.Single(game.Log.Entries, e => e.Level == Wallguard.Platform.LogLevel.Warning);
        Assert.Equal("There is no save file " + game.File(SaveSystem.UpgradesFile), warning.Text);
        Assert.Null(SaveSystem.LoadStats(game.Host.Engine));
        Assert.Null(SaveSystem.LoadScore(game.Host.Engine));
        Assert.Null(SaveSystem.LoadAchievements(game.Host.Engine));
        // Counted again after the three loads: asking for a missing stats, score or achievements
        // file gives null without adding a warning.
        Assert.Single(game.Log.Entries, e => e.Level == Wallguard.Platform.LogLevel.Warning);
        Assert.Equal((0, 0, 0), (PointsUpgrades.Points, PointsUpgrades.PointsStats, PointsUpgrades.CreditsEarned));
        foreach (var f in KeeperMembers()) Assert.Equal(0.0, Convert.ToDouble(f.GetValue(game.Keeper)));
        Assert.Empty(game.Writes);
    }

    [Fact]
    public void Every_member_survives_a_restart_and_each_file_gives_only_its_own_credits()
    {
        using var game = new ShopFixture().Start();
        var n = 0;
        // Each member gets its own number: an int in first place becomes 37, a float in third
        // place 3.5. The cast to object keeps the int an int; otherwise the conditional would turn
        // both sides into float.
        foreach (var f in KeeperMembers())
            f.SetValue(game.Keeper, f.FieldType == typeof(float) ? (object)(++n + 0.5f) : ++n * 37);
        var expected = KeeperMembers().ToDictionary(f => f.Name, f => f.GetValue(game.Keeper));
        // This member does not come back as saved: whatever was written, it is expected to be 1
        // after the restart.
        expected[nameof(PointsUpgrades.canMupltiply)] = 1;
        PointsUpgrades.Points = 1500;
        PointsUpgrades.PointsStats = 98765;
        game.Keeper.SavePlayer();

        var upgrades = SaveSystem.LoadUpgrades(game.Host.Engine)!;
        var stats = SaveSystem.LoadStats(game.Host.Engine)!;
        // SavePlayer writes both files, and each holds only its own credits with 0 for the
        // other's. Loading the wrong member would therefore give 0 and not a plausible amount.
        Assert.Equal((1500, 0), (upgrades.Points_upgrades, upgrades.Points_stats));
        Assert.Equal((0, 98765), (stats.Points_upgrades, stats.Points_stats));

        game.Restart();
        game.Host.Step();

        Assert.Equal((1500, 98765), (PointsUpgrades.Points, PointsUpgrades.PointsStats));
        foreach (var f in KeeperMembers()) Assert.Equal(expected[f.Name], f.GetValue(game.Keeper));
    }

    [Fact]
    public void Upgrades_without_stats_restore_everything_but_the_lifetime_credits()
    {
        using var game = new ShopFixture();
        // The 999 is a decoy: it sits in the upgrades file, from which the lifetime credits must
        // not be taken. The indexer sets a member by its name.
        var upgrades = new PlayerData { Points_upgrades = 250, Points_stats = 999, [nameof(PointsUpgrades.DamageLvl3)] = 1, gamesPlayed = 7f };
        File.WriteAllBytes(game.File(SaveSystem.UpgradesFile), SaveSystem.Encode(upgrades));
        PointsUpgrades.PointsStats = 1234; // what this process already had

        game.Start();

        Assert.Equal(250, PointsUpgrades.Points);
        // With no stats file the static value stays as it was before the start; it is neither
        // cleared nor replaced by the 999.
        Assert.Equal(1234, PointsUpgrades.PointsStats);
        Assert.Equal(1, game.Keeper.DamageLvl3);
        Assert.Equal(7f, game.Keeper.gamesPlayed);
    }

    [Fact]
    public void The_stats_file_gives_the_lifetime_credits_and_its_kills_and_nothing_else()
    {
        using var game = new ShopFixture();
        // Each value here is a trap except two: the credits of 777, the 4 powerups and HealthMax
        // must be ignored, while the 5000 lifetime credits and the 3 kills are taken.
        File.WriteAllBytes(game.File(SaveSystem.StatsFile),
            SaveSystem.Encode(new PlayerData { Points_upgrades = 777, Points_stats = 5000, [nameof(PointsUpgrades.DestroyedEnemies)] = 3, [nameof(PointsUpgrades.pickedPowerups)] = 4, [nameof(PointsUpgrades.HealthMax)] = 1 }));
        PointsUpgrades.Points = 40;

        game.Start();

        Assert.Equal((40, 5000), (PointsUpgrades.Points, PointsUpgrades.PointsStats));
        Assert.Equal((3, 0, 0), (game.Keeper.DestroyedEnemies, game.Keeper.pickedPowerups, game.Keeper.HealthMax));
    }

    /// <summary>
    /// A null means that the file is not written at all. With 10 and 25 the start gives 25, with 12
    /// and no stats file it gives 12.
    /// </summary>
    [Theory]
    [InlineData(10, 25, 25)] // kills after the last full save reached only the stats file
    [InlineData(30, 5, 30)]
    [InlineData(12, null, 12)]
    [InlineData(null, 7, 7)]
    public void The_kill_count_starts_from_the_larger_of_the_two_saved_counts(int? inUpgrades, int? inStats, int expected)
    {
        using var game = new ShopFixture();
        if (inUpgrades is { } u) File.WriteAllBytes(game.File(SaveSystem.UpgradesFile), SaveSystem.Encode(new PlayerData { [nameof(PointsUpgrades.DestroyedEnemies)] = u }));
        if (inStats is { } st) File.WriteAllBytes(game.File(SaveSystem.StatsFile), SaveSystem.Encode(new PlayerData { [nameof(PointsUpgrades.DestroyedEnemies)] = st }));

        game.Start();

        Assert.Equal(expected, game.Keeper.DestroyedEnemies);
    }

    [Fact]
    public void The_score_and_achievements_files_hold_their_components_with_achiev_Value_0()
    {
        // The tracker's values are set while the scene is built, so they are in place before the
        // host starts.
        using var host = TestScenes.Host(s =>
        {
            var o = s.Create("Tracker");
            o.AddComponent<ScoreCounter>().savedScore = 31;
            var a = o.AddComponent<Achievements>();
            a.can100games = 1;
            a.canTotalMayhem = 2;
            a.MayhemCount = 9;
            a.canTriggerHalfway = 1;
        });
        host.Start();
        var tracker = host.Engine.FindOfType<Achievements>()!;
        ScoreCounter.scoreValue = 640;

        SaveSystem.SaveScore(host.Engine.FindOfType<ScoreCounter>()!);
        SaveSystem.SaveAchievements(tracker);

        var score = SaveSystem.LoadScore(host.Engine)!;
        Assert.Equal((640, 31), (score.Score_Value, score.savedScore));
        // Read with the independent decoder because achiev_Value has no counterpart on the
        // component, and its place as first member matters as well as its value.
        var record = NrbfDecoder.DecodeClassRecord(File.OpenRead(host.Engine.SaveDirectory.File(SaveSystem.AchievementsFile)));
        Assert.Equal("achiev_Value", record.MemberNames.First());
        Assert.Equal(0, record.GetInt32("achiev_Value"));
        var loaded = SaveSystem.LoadAchievements(host.Engine)!;
        foreach (var f in TrackerMembers()) Assert.Equal(f.GetValue(tracker), Member(loaded, f.Name));
        // scoreValue is static, so it is put back to 0 for the tests that follow.
        ScoreCounter.scoreValue = 0;
    }

    [Fact]
    public void The_achievement_tracker_starts_from_its_file_and_its_first_write_keeps_the_saved_states()
    {
        using var host = TestScenes.Host(s => s.Create("Tracker").AddComponent<Achievements>());
        var peer = new Peers::AchievementsData();
        FillDistinct(peer);
        var saved = new AchievementsData();
        CopyByName(peer, saved);
        // FillDistinct gave this member a nonzero value. It has to be 0 so that the activation
        // below has a change to make, and so that the 1 it leaves is recognisable.
        saved[nameof(Achievements.canKilling)] = 0;
        File.WriteAllBytes(host.Engine.SaveDirectory.File(SaveSystem.AchievementsFile), SaveSystem.Encode(saved));

        host.Start();
        var tracker = host.Engine.FindOfType<Achievements>()!;
        var members = TrackerMembers().ToList();
        foreach (var f in members) Assert.Equal(Member(saved, f.Name), f.GetValue(tracker));

        // The first write after a start. A tracker that had not loaded its file would write zeros
        // over the other saved states here.
        tracker.ActivateKillingMachine();

        // Read back from the file, not from the component: the one activated state is 1 and the
        // others are what was saved before.
        var after = SaveSystem.LoadAchievements(host.Engine)!;
        Assert.Equal(1, after[nameof(Achievements.canKilling)]);
        foreach (var f in members.Where(f => f.Name != nameof(Achievements.canKilling)))
            Assert.Equal(Member(saved, f.Name), Member(after, f.Name));
    }

    [Fact]
    public void DeleteAllSaveFiles_deletes_the_five_files_if_present_and_nothing_else()
    {
        using var game = new ShopFixture().Start();
        var engine = game.Host.Engine;
        // With none of the files there, the call must neither throw nor add a warning; the count
        // in the last assertion covers this.
        SaveSystem.DeleteAllSaveFiles(engine); // none there yet
        string[] saves = [SaveSystem.UpgradesFile, SaveSystem.StatsFile, SaveSystem.ScoreFile, SaveSystem.AccuracyFile, SaveSystem.AchievementsFile];
        // The extra file has the same extension as the saves, so deleting by pattern instead of by
        // name would be caught.
        foreach (var name in saves.Append("/other.tq")) File.WriteAllBytes(game.File(name), [1]);

        SaveSystem.DeleteAllSaveFiles(engine);

        Assert.All(saves, name => Assert.False(File.Exists(game.File(name))));
        Assert.True(File.Exists(game.File("/other.tq")));
        Assert.Single(game.Log.Entries, e => e.Level == Wallguard.Platform.LogLevel.Warning); // the first start's
    }

    [Fact]
    public void A_record_of_another_class_loads_as_none_and_the_defaults_stay()
    {
        using var game = new ShopFixture();
        // The file is a well-formed record, just of the wrong class, so it is the class check that
        // has to refuse it and not the parser.
        File.WriteAllBytes(game.File(SaveSystem.UpgradesFile), SaveSystem.Encode(new PlayerScore { Score_Value = 90, savedScore = 90 }));
        PointsUpgrades.Points = 12;

        game.Start();

        Assert.Equal(12, PointsUpgrades.Points);
        Assert.Equal(0, game.Keeper.DestroyedEnemies);
        Assert.Contains(game.Log.Entries, e => e.Text.Contains("PlayerScore, not a PlayerData", StringComparison.Ordinal));
        // The file exists, so the log must say why it was refused and must not call it missing.
        Assert.DoesNotContain(game.Log.Entries, e => e.Text.StartsWith("There is no save file", StringComparison.Ordinal));
    }

    // ---- damaged files ----

    [Fact]
    public void A_real_file_truncated_at_every_length_loads_as_none()
    {
        var bytes = RealUpgradesFile();
        // Runs from 0 bytes to one short of the full length, so a cut within a length, a name, a
        // value or just before the end record is covered.
        for (var n = 0; n < bytes.Length; n++)
        {
            Assert.Null(SaveSystem.Decode<PlayerData>(bytes.AsSpan(0, n), out var error));
            Assert.NotEmpty(error);
        }
        // The uncut bytes must load, which shows that the refusals above come from the missing
        // bytes.
        Assert.NotNull(SaveSystem.Decode<PlayerData>(bytes, out _));
    }

    /// <summary>
    /// Damage to the structure must be noticed, but the format has no checksum over the values: a
    /// flip there gives a loadable file in which exactly one member differs.
    /// </summary>
    [Fact]
    public void A_flipped_byte_outside_the_values_loads_as_none_and_inside_changes_only_its_member()
    {
        var bytes = RealUpgradesFile();
        var original = SaveSystem.Decode<PlayerData>(bytes, out _)!;
        var members = typeof(Peers::PlayerData).GetFields();
        // The values are the last thing before the one-byte end record, four bytes each. A file of
        // 100 bytes with 10 members would have them from byte 59 to 98.
        var values = bytes.Length - 1 - members.Length * 4;
        for (var i = 0; i < bytes.Length; i++)
        {
            var damaged = (byte[])bytes.Clone();
            // All eight bits are turned. In an ASCII name this gives a lone byte of 0x80 or more,
            // for example 0x61 becomes 0x9E, which is not valid UTF-8.
            damaged[i] ^= 0xFF;
            var loaded = SaveSystem.Decode<PlayerData>(damaged, out _);
            if (i < values || i == bytes.Length - 1)
            {
                Assert.True(loaded is null, $"a flip at byte {i} loaded");
                continue;
            }
            Assert.NotNull(loaded);
            var changed = members.Where(f => !Equals(Member(original, f.Name), Member(loaded, f.Name))).Select(f => f.Name);
            // Dividing the offset by four gives the member: with values starting at 59, byte 62
            // belongs to member 0 and byte 63 to member 1.
            Assert.Equal([members[(i - values) / 4].Name], changed);
        }
    }

    /// <summary>
    /// Each file claims more than it holds. The unchanged Craft file is 149 bytes, so 400 members
    /// cannot fit, since each name needs at least its length byte.
    /// </summary>
    public static readonly TheoryData<string, byte[]> AbsurdFiles = new()
    {
        { "library name of int.MaxValue bytes", Craft(library: Varint(int.MaxValue)) },
        { "length prefix of six bytes", Craft(library: [0xFF, 0xFF, 0xFF, 0xFF, 0xFF, 0x01]) },
        { "length prefix beyond int", Craft(library: [0xFF, 0xFF, 0xFF, 0xFF, 0x0F]) },
        { "class name of a megabyte", Craft(className: Varint(1 << 20)) },
        { "member name longer than the file", Craft(names: [Varint(200), Varint(1)]) },
        { "member count int.MaxValue", Craft(count: int.MaxValue) },
        { "member count -1", Craft(count: -1) },
        { "member count beyond the bytes", Craft(count: 400) },
    };

    [Theory, MemberData(nameof(AbsurdFiles))]
    public void Absurd_lengths_and_counts_load_as_none_without_a_big_allocation(string what, byte[] file)
    {
        // The first call may allocate for one-time work in the runtime, so the count starts only
        // after it.
        SaveSystem.Decode<PlayerScore>(file, out _); // warm up
        var before = GC.GetAllocatedBytesForCurrentThread();
        var loaded = SaveSystem.Decode<PlayerScore>(file, out var error);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.True(loaded is null, what);
        Assert.NotEmpty(error);
        // The files claim up to 2 GB, so a reader that reserved memory by the claimed length would
        // be far above 16 KiB. The limit leaves room for the error text.
        Assert.True(allocated < 16 * 1024, $"{what}: {allocated} bytes allocated");
    }

    /// <summary>
    /// Each case replaces one piece of a file that is otherwise valid, so its name tells the single
    /// rule it breaks. A new case should keep to one change too.
    /// </summary>
    public static readonly TheoryData<string, byte[]> WrongShapes = new()
    {
        { "no header", Craft(header: 0x0C) },
        { "version 2.0", Craft(major: 2) },
        { "header id 0", Craft(headerId: 0) },
        { "class before library", Craft(libraryType: 0x05) },
        { "system class record", Craft(classType: 0x04) },
        { "class with id", Craft(classType: 0x01) },
        { "class without types", Craft(classType: 0x03) },
        { "a string object", Craft(classType: 0x06) },
        { "object id not the root", Craft(objectId: 2) },
        { "class in an undeclared library", Craft(classLibrary: 3) },
        { "a member of string type", Craft(binaryTypes: [1, 0]) },
        { "an int64 member", Craft(primitives: [9, 8]) },
        { "a double member", Craft(primitives: [8, 6]) },
        { "the same member twice", Craft(names: [Name("savedScore"), Name("savedScore")]) },
        { "a member name not UTF-8", Craft(names: [[2, 0xC3, 0x28], Name("savedScore")]) },
        { "no end record", Craft(tail: []) },
        { "a second object after the record", Craft(tail: [0x06, 2, 0, 0, 0, 1, 0x41, 0x0B]) },
        { "bytes after the end", Craft(tail: [0x0B, 0]) },
    };

    [Theory, MemberData(nameof(WrongShapes))]
    public void Files_of_other_shapes_load_as_none(string what, byte[] file)
    {
        // The unchanged Craft file must load with an empty error; without this check a mistake in
        // Craft could make the cases pass for the wrong reason.
        Assert.NotNull(SaveSystem.Decode<PlayerScore>(Craft(), out var baseline));
        Assert.Empty(baseline);

        Assert.True(SaveSystem.Decode<PlayerScore>(file, out var error) is null, what);
        Assert.NotEmpty(error);
    }

    [Fact]
    public void A_damaged_file_in_the_save_folder_starts_the_game_with_its_defaults()
    {
        using var game = new ShopFixture();
        var bytes = RealUpgradesFile();
        // Two kinds of damage at once: half a record, and 100,000 zero bytes, which is more than
        // MaxFileBytes.
        File.WriteAllBytes(game.File(SaveSystem.UpgradesFile), bytes[..(bytes.Length / 2)]);
        File.WriteAllBytes(game.File(SaveSystem.StatsFile), new byte[100_000]);
        PointsUpgrades.Points = 3;

        game.Start();
        game.Host.Step();

        // Points keeps the 3 set before the start, set after RealUpgradesFile because that helper
        // changes the same static value.
        Assert.Equal((3, 0), (PointsUpgrades.Points, PointsUpgrades.PointsStats));
        Assert.Equal(0, game.Keeper.DestroyedEnemies);
        // One message for each of the two files, so refusing the first does not keep the second
        // from being tried.
        Assert.Equal(2, game.Log.Entries.Count(e => e.Text.StartsWith("The save file", StringComparison.Ordinal)));
    }

    // ---- files that cannot be read are kept ----

    private static readonly DateTime At = new(2026, 12, 24, 10, 15, 0);
    /// <summary>
    /// The suffix that the time in At gives a moved file. The two belong together and have to be
    /// changed together.
    /// </summary>
    private const string Stamp = ".damaged-20261224-101500";

    /// <summary>
    /// Covers two moments: loading leaves the bad file where it is, and the first save moves it
    /// aside before writing a new one, so the player's data is never overwritten.
    /// </summary>
    [Theory]
    [Row("truncated"), Row("another class"), Row("too large"), Row("directory")]
    // As root, the child-process test below plays this case as nobody.
    [Row("no permission", Needs = Need.Linux | Need.Unprivileged)]
    [Row("fifo", Needs = Need.Linux), Row("link to a fifo", Needs = Need.Linux)]
    public void An_unreadable_save_file_loads_as_none_and_is_moved_aside_before_the_first_write(string what)
    {
        using var game = new ShopFixture();
        // The clock is fixed so that the name of the moved file is known in advance.
        game.Dir.Clock = () => At;
        var path = game.File(SaveSystem.UpgradesFile);
        // Null marks the cases that are not regular files; SpecialFiles makes these below, and
        // they are checked by kind instead of by content.
        byte[]? original = what switch
        {
            "truncated" => RealUpgradesFile()[..60],
            "another class" => SaveSystem.Encode(new PlayerScore { Score_Value = 5 }),
            "too large" => new byte[SaveFormat.MaxFileBytes + 1],
            "no permission" => RealUpgradesFile(),
            _ => null,
        };
        if (original is not null) File.WriteAllBytes(path, original);
        // The permission is taken away only after the bytes are written, because the test itself
        // could not write them afterwards.
        if (what == "no permission") Requires.SetMode(path, UnixFileMode.None);
        using var holder = original is null ? Wallguard.Tests.Platform.SpecialFiles.Make(what, path) : null;
        PointsUpgrades.Points = 3;

        game.Start();
        game.Host.Step();

        Assert.Equal((3, 0), (PointsUpgrades.Points, game.Keeper.DestroyedEnemies));
        var warning = Assert.Single(game.Log.Entries, e => e.Level == Wallguard.Platform.LogLevel.Warning);
        Assert.StartsWith($"The save file {path} is not loaded: ", warning.Text, StringComparison.Ordinal);
        // Loading alone must not write or move anything; this happens with the first save.
        Assert.Empty(game.Writes);
        game.Log.Clear();

        // Saved twice: the second save finds the good file the first one wrote and must not move
        // that aside too. The single warning and the single damaged entry below prove it.
        game.Keeper.SavePlayer();
        game.Keeper.SavePlayer();

        var aside = path + Stamp;
        var moved = Assert.Single(game.Log.Entries, e => e.Level == Wallguard.Platform.LogLevel.Warning);
        Assert.Contains(path, moved.Text, StringComparison.Ordinal);
        Assert.Contains(aside, moved.Text, StringComparison.Ordinal);
        Assert.Equal(3, SaveSystem.LoadUpgrades(game.Host.Engine)!.Points_upgrades);
        Assert.Single(Directory.GetFileSystemEntries(game.Dir.Path, "upgrades.tq.damaged-*"));
        // A move keeps the file's mode, so the test has to give itself the right to read before it
        // can compare the content.
        if (what == "no permission") Requires.SetMode(aside, UnixFileMode.UserRead | UnixFileMode.UserWrite);
        // The content must be the same byte for byte. A directory must still have its entry, and a
        // moved link to a FIFO also reports the kind Fifo.
        if (original is not null) Assert.Equal(original, File.ReadAllBytes(aside));
        else if (what == "directory") Assert.True(Directory.Exists(Path.Combine(aside, "inside")));
        else Assert.Equal(Wallguard.Platform.FileKind.Fifo, Wallguard.Platform.FileKinds.Of(aside));
    }

    /// <summary>
    /// The same as the "no permission" case above, for root too: `wallguard sim` in a child, as nobody when the
    /// tests run as root (root reads through the file's mode).
    /// </summary>
    [NeedsFact(Need.UnprivilegedChild)]
    public void A_save_file_the_player_may_not_read_is_moved_aside_and_sim_plays_on()
    {
        var dir = Directory.CreateTempSubdirectory("wallguard-unreadable-").FullName;
        try
        {
            var path = Path.Combine(dir, "upgrades.tq");
            var original = RealUpgradesFile();
            File.WriteAllBytes(path, original);
            Requires.SetMode(path, UnixFileMode.None);
            // As root, the child is run as nobody, who needs to own the folder to rename a file in
            // it and write the new one. This comes after the file is in place, so -R covers both.
            if (Environment.IsPrivilegedProcess)
                Assert.Equal(0, Requires.Run(new("chown", ["-R", $"{Requires.NobodyId}:{Requires.NobodyId}", dir])).Code);

            var (code, _, stderr) = Requires.Run(Requires.Wallguard("sim", "--mode", "story", "--seconds", "20", "--seed", "7", "--bot", "idle", "--data-dir", dir));

            Assert.True(code == 0, stderr);
            Assert.Contains($"warning: The save file {path} is not loaded: ", stderr, StringComparison.Ordinal);
            var aside = Assert.Single(Directory.GetFileSystemEntries(dir, "upgrades.tq.damaged-*"));
            Assert.Contains($"it was moved to {aside}", stderr, StringComparison.Ordinal);
            // Restores reading for the owner, so that the comparison also works when the tests do
            // not run as root.
            Requires.SetMode(aside, UnixFileMode.UserRead | UnixFileMode.UserWrite);
            Assert.Equal(original, File.ReadAllBytes(aside));
            // The run's game over wrote a fresh file in its place.
            Assert.NotNull(SaveSystem.Decode<PlayerData>(File.ReadAllBytes(path), out _));
        }
        finally { Directory.Delete(dir, true); }
    }

    [Fact]
    public void A_name_already_taken_gets_a_number_and_a_missing_file_is_never_moved()
    {
        using var game = new ShopFixture();
        game.Dir.Clock = () => At;
        var stats = game.File(SaveSystem.StatsFile);
        // Three bytes cannot be a record, so this file is refused at the start and marked for
        // moving. The name it would be moved to is already occupied by the next line's file.
        File.WriteAllBytes(stats, [1, 2, 3]);
        File.WriteAllBytes(stats + Stamp, [9]);
        game.Start();

        game.Keeper.SavePlayer();

        Assert.Equal([1, 2, 3], File.ReadAllBytes(stats + Stamp + "-2"));
        Assert.Equal([9], File.ReadAllBytes(stats + Stamp));
        // Lists every moved file in the folder. The upgrades file was missing at the start, and
        // nothing was made up for it.
        Assert.Equal([stats + Stamp, stats + Stamp + "-2"], Directory.GetFiles(game.Dir.Path, "*.damaged-*").Order());
        Assert.NotNull(SaveSystem.LoadStats(game.Host.Engine));
    }

    [Fact]
    public void A_file_that_cannot_be_moved_aside_is_not_overwritten_and_the_write_is_skipped()
    {
        using var game = new ShopFixture();
        game.Dir.Clock = () => At;
        var path = game.File(SaveSystem.UpgradesFile);
        File.WriteAllBytes(path, [1, 2, 3]);
        // Every name it could be moved to is taken.
        for (var n = 1; n <= 100; n++) File.WriteAllBytes(path + Stamp + (n == 1 ? "" : $"-{n}"), []);
        // The clock is fixed and all hundred candidate names exist, the plain stamp and -2 to
        // -100, so the save below has nowhere to move the file.
        game.Start();
        game.Log.Clear();

        game.Keeper.SavePlayer();

        Assert.Equal([1, 2, 3], File.ReadAllBytes(path));
        // The upgrades file is skipped, but the stats file of the same save is still written: one
        // failure does not stop the other.
        Assert.Equal([SaveSystem.StatsFile], game.Writes);
        var warning = Assert.Single(game.Log.Entries);
        Assert.StartsWith($"Could not write the save file {path}: ", warning.Text, StringComparison.Ordinal);
        Assert.Contains("not overwritten", warning.Text, StringComparison.Ordinal);
        Assert.Equal(1, game.Dir.FailedWrites);
    }

    [Fact]
    public void A_save_interrupted_before_the_rename_leaves_the_old_file_loadable()
    {
        using var game = new ShopFixture().Start();
        PointsUpgrades.Points = 500;
        SaveSystem.SavePlayer(game.Keeper);

        // Power lost halfway through writing the new file.
        File.WriteAllBytes(game.File(SaveSystem.UpgradesFile) + ".tmp-00000000000000aa", RealUpgradesFile()[..40]);
        // A half-written temporary file beside the save is not looked at, so the earlier 500 still
        // loads.
        Assert.Equal(500, SaveSystem.LoadUpgrades(game.Host.Engine)!.Points_upgrades);

        // A write that fails before the rename: no temporary file can be made.
        game.Dir.NextTempSuffix = () => "00000000000000bb";
        // A directory holds the very name the next temporary file will get, which is known because
        // the suffix is fixed. The write therefore fails before it reaches the real file.
        Directory.CreateDirectory(game.File(SaveSystem.UpgradesFile) + ".tmp-00000000000000bb");
        PointsUpgrades.Points = 900;
        SaveSystem.SavePlayer(game.Keeper);
        Assert.Contains(game.Log.Entries, e => e.Text.StartsWith("Could not write the save file", StringComparison.Ordinal));
        // Still 500 and not 900: a failed write costs the new state but leaves the last good file
        // whole.
        Assert.Equal(500, SaveSystem.LoadUpgrades(game.Host.Engine)!.Points_upgrades);
    }

    // ---- text from a file ----

    public static readonly TheoryData<string, byte[]> HostileNames = new()
    {
        { "class name", Craft(className: Name("Player\u001b[2J\u001b]0;owned\u0007Data\nwarning: forged")) },
        { "member name", Craft(names: [Name("a\u001b[31m\r\u202e"), Name("a\u001b[31m\r\u202e")]) },
    };

    /// <summary>
    /// The names hold terminal escape codes, line breaks and a text direction mark. Printed as they
    /// are, they could recolour the terminal or fake a log line, so they must come out escaped.
    /// </summary>
    [Theory, MemberData(nameof(HostileNames))]
    public void Names_from_a_file_reach_the_log_and_the_terminal_escaped_on_one_line(string what, byte[] file)
    {
        using var game = new ShopFixture();
        File.WriteAllBytes(game.File(SaveSystem.ScoreFile), file);
        game.Start();

        Assert.Null(SaveSystem.LoadScore(game.Host.Engine));
        var (code, output, error) = SaveShow(game.File(SaveSystem.ScoreFile));

        // The file constants begin with a slash, as the Append("/other.tq") above also does; it is
        // trimmed to match the path however it is joined.
        var logged = Assert.Single(game.Log.Entries, e => e.Text.Contains(SaveSystem.ScoreFile.TrimStart('/'), StringComparison.Ordinal)).Text;
        Assert.Contains("\\x1B", logged, StringComparison.Ordinal);
        // U+202E is tested by itself because char.IsControl is false for it: it is a format
        // character, not a control character.
        Assert.DoesNotContain(logged, c => char.IsControl(c) || c == '\u202e');
        // save show prints the other class as JSON, whose strings escape it, or says in one line why not.
        Assert.Equal(what == "class name" ? 0 : 1, code);
        // The member case uses the same name twice, so it is refused with one line. The class case
        // is a valid record of another class, which save show prints.
        if (code == 1) Assert.Single(error.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        // A line break is not in this list, since the output may properly have several lines.
        Assert.DoesNotContain(output + error, c => c is '\u001b' or '\r' or '\u0007' or '\u202e');
    }

    // ---- the save show command ----

    [Fact]
    public void The_dump_shows_class_library_and_members_in_file_order()
    {
        var bytes = RealUpgradesFile();
        Assert.True(SaveFileDump.TryDescribe(bytes, out var json, out var error), error);

        using var doc = JsonDocument.Parse(json);
        var root = doc.RootElement;
        Assert.Equal(["class", "library", "members"], root.EnumerateObject().Select(p => p.Name));
        Assert.Equal("PlayerData", root.GetProperty("class").GetString());
        Assert.Equal(SaveFormat.LibraryName, root.GetProperty("library").GetString());
        var members = root.GetProperty("members").EnumerateObject().ToList();
        // Compared as a sequence, so the JSON must list the members in the order of the file and
        // not sorted.
        Assert.Equal(typeof(Peers::PlayerData).GetFields().Select(f => f.Name), members.Select(m => m.Name));
        // RealUpgradesFile set these: 1234 credits come first, and the 17 at index 4 is a float,
        // hence the double getter.
        Assert.Equal(1234, members[0].Value.GetInt32());
        Assert.Equal(17.0, members[4].Value.GetDouble());
    }

    /// <summary>
    /// The number is the length kept: 0 leaves an empty file and 30 a cut one. With -1 the file is
    /// whole but has one more byte after its end.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(30)]
    [InlineData(-1)]
    public void The_dump_of_a_damaged_file_is_one_line_saying_why(int length)
    {
        var bytes = RealUpgradesFile();
        var damaged = length >= 0 ? bytes[..length] : [.. bytes, 0x0B];

        Assert.False(SaveFileDump.TryDescribe(damaged, out _, out var error));
        Assert.NotEmpty(error);
        Assert.DoesNotContain('\n', error);
    }

    [Theory]
    [Row("missing", "There is no save file ")]
    [Row("directory", " is a directory, not a save file")]
    [Row("fifo", " is a FIFO (named pipe), not a save file", Needs = Need.Linux)]
    [Row("device", " is a character device, not a save file", Needs = Need.Linux)]
    [Row("too large", " is not a save record: it is 65537 bytes")]
    [Row("save", "")]
    public void Save_show_says_in_one_line_what_it_found(string what, string expected)
    {
        using var game = new ShopFixture();
        var path = game.File(SaveSystem.ScoreFile);
        // One byte over the limit of 65536, which is the 65537 the expected message names.
        if (what == "too large") File.WriteAllBytes(path, new byte[SaveFormat.MaxFileBytes + 1]);
        if (what == "save") File.WriteAllBytes(path, SaveSystem.Encode(new PlayerScore { Score_Value = 41 }));
        using var holder = what is "directory" or "fifo" or "device" ? Wallguard.Tests.Platform.SpecialFiles.Make(what, path) : null;

        var (code, output, error) = SaveShow(path);

        if (what == "save")
        {
            // Success means exit code 0, JSON on the output and nothing on the error writer; the
            // failures below are the reverse, with exit code 1 and an empty output.
            Assert.Equal((0, ""), (code, error));
            Assert.Equal(41, JsonDocument.Parse(output).RootElement.GetProperty("members").GetProperty("Score_Value").GetInt32());
            return;
        }
        Assert.Equal((1, ""), (code, output));
        var line = Assert.Single(error.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith("wallguard: ", line, StringComparison.Ordinal);
        Assert.Contains(expected, line, StringComparison.Ordinal);
        Assert.Contains(path, line, StringComparison.Ordinal);
        // Only a path with nothing there may be called missing; a directory, pipe or device exists
        // and must be named as what it is.
        Assert.Equal(what == "missing", line.Contains("There is no save file", StringComparison.Ordinal));
    }

    // ---- helpers ----

    private static (int Code, string Output, string Error) SaveShow(string path)
    {
        // Calls the command in this process with string writers in place of the console, so that
        // both outputs can be compared exactly.
        using var output = new StringWriter();
        using var error = new StringWriter();
        var code = Wallguard.Desktop.SaveCommand.Show(path, output, error);
        return (code, output.ToString(), error.ToString());
    }

    /// <summary>
    /// Makes the file by a real save in a fixture of its own. It sets the static
    /// PointsUpgrades.Points on the way, so a test that relies on Points must set it after this
    /// call.
    /// </summary>
    private static byte[] RealUpgradesFile()
    {
        using var game = new ShopFixture().Start();
        PointsUpgrades.Points = 1234;
        game.Keeper.DestroyedEnemies = 88;
        game.Keeper.gamesPlayed = 17f;
        game.Keeper.SupportTurretsMax = 1;
        game.Keeper.GettingBigTrig = 1;
        SaveSystem.SavePlayer(game.Keeper);
        return File.ReadAllBytes(game.File(SaveSystem.UpgradesFile));
    }

    // The members by the peers' names: the records' own tables are what these tests check.
    private static IEnumerable<FieldInfo> KeeperMembers() =>
        typeof(Peers::PlayerData).GetFields().Skip(2).Select(f => typeof(PointsUpgrades).GetField(f.Name)!);

    /// <summary>
    /// Pairs each peer field with the component's field of the same name, leaving out achiev_Value.
    /// A field renamed on the component gives null here, and the test using it fails.
    /// </summary>
    private static IEnumerable<FieldInfo> TrackerMembers() =>
        typeof(Peers::AchievementsData).GetFields().Skip(1).Select(f => typeof(Achievements).GetField(f.Name)!);

    /// <summary>
    /// The peer, our record and the decoder are picked by the same three names; here and in the
    /// next two helpers the last arm takes whatever is not named above it.
    /// </summary>
    private static object Peer(string name) => name switch
    {
        "PlayerData" => new Peers::PlayerData(),
        "PlayerScore" => new Peers::PlayerScore(),
        _ => new Peers::AchievementsData(),
    };

    private static ISaveRecord Ours(string name) => name switch
    {
        "PlayerData" => new PlayerData(),
        "PlayerScore" => new PlayerScore(),
        _ => new AchievementsData(),
    };

    private static ISaveRecord? Decode(string name, byte[] bytes, out string error) => name switch
    {
        "PlayerData" => SaveSystem.Decode<PlayerData>(bytes, out error),
        "PlayerScore" => SaveSystem.Decode<PlayerScore>(bytes, out error),
        _ => SaveSystem.Decode<AchievementsData>(bytes, out error),
    };

    /// <summary>The named members of a live component, each a different value: negative, large and float ones among them.</summary>
    private static void SetDistinct(object component, IEnumerable<string> names, int seed)
    {
        // The seed shifts the numbers, so that two components filled with different seeds do not
        // start from the same values.
        var i = seed;
        foreach (var name in names)
        {
            var f = component.GetType().GetField(name)!;
            i++;
            // With seed 3 the first member gets i = 4: an int becomes 418,916 and a float 4.5. At
            // i = 6 an int is -393,222. The cast to object keeps an int from being turned into a
            // float, which the field would refuse.
            f.SetValue(component, f.FieldType == typeof(float) ? (object)(i + 0.5f) : i % 3 == 0 ? -i * 65_537 : i * 104_729);
        }
    }

    /// <summary>Every member a different value, negative and large ones among them.</summary>
    private static void FillDistinct(object record)
    {
        var i = 0;
        foreach (var f in record.GetType().GetFields())
        {
            i++;
            // An int in first place gets 7919, in second place -2,000,006; a float in third place
            // gets 3.25. Quarters are exact in binary, so comparing them for equality is sound.
            f.SetValue(record, f.FieldType == typeof(float) ? (object)(i + 0.25f) : i % 2 == 0 ? -i * 1_000_003 : i * 7919);
        }
    }

    /// <summary>A member of one of our records by its name in the file, as the int or float it holds.</summary>
    private static object Member(ISaveRecord record, string name)
    {
        // A record keeps each value as a 32-bit word, and Codec gives the position and type for a
        // name. An unknown name fails here with a message instead of as an index error.
        var i = record.Codec.IndexOf(name);
        Assert.True(i >= 0, $"{record.Codec.ClassName} has no member {name}");
        var word = record.Values[i];
        // A float is stored by its bits, so it is reinterpreted and not converted. Without the
        // cast to object the int branch would become a float and large values would lose digits.
        return record.Codec.Types[i] == MemberType.Single ? BitConverter.Int32BitsToSingle(word) : (object)word;
    }

    private static void CopyByName(object peer, ISaveRecord to)
    {
        foreach (var f in peer.GetType().GetFields())
        {
            var i = to.Codec.IndexOf(f.Name);
            Assert.True(i >= 0, $"{to.Codec.ClassName} has no member {f.Name}");
            // The reverse of Member: a float goes in by its bits, an int as it is. Types of the
            // codec are not consulted, so peer and record must agree on them.
            to.Values[i] = f.GetValue(peer) is float single ? BitConverter.SingleToInt32Bits(single) : (int)f.GetValue(peer)!;
        }
    }

    private static void AssertSameMembers(object peer, ISaveRecord? actual)
    {
        Assert.NotNull(actual);
        // Walks the peer's fields, so a member that only our record has would not be noticed here.
        foreach (var f in peer.GetType().GetFields()) Assert.Equal(f.GetValue(peer), Member(actual, f.Name));
    }

    private static byte[] BinaryFormatterBytes(object graph, SerializationBinder? binder = null)
    {
        // With a null binder the formatter writes the type's real class and assembly names; a
        // binder replaces them while writing.
        var formatter = new BinaryFormatter { Binder = binder };
        using var stream = new MemoryStream();
        formatter.Serialize(stream, graph);
        return stream.ToArray();
    }

    /// <summary>Writes the library name our files carry, so only the class itself can make a difference.</summary>
    private sealed class AsOurLibrary : SerializationBinder
    {
        public override void BindToName(Type serializedType, out string? assemblyName, out string? typeName)
        {
            assemblyName = SaveFormat.LibraryName;
            typeName = serializedType.FullName;
        }

        /// <summary>
        /// Used only when reading, which these tests leave to SaveSystem; the same holds for
        /// RenameTo.
        /// </summary>
        public override Type? BindToType(string assemblyName, string typeName) => null;
    }

    private sealed class RenameTo(string className) : SerializationBinder
    {
        public override void BindToName(Type serializedType, out string? assemblyName, out string? typeName)
        {
            // Null leaves the assembly name as the formatter would write it, so only the class
            // name changes.
            assemblyName = null;
            typeName = className;
        }

        public override Type? BindToType(string assemblyName, string typeName) => null;
    }

    private static byte[] Varint(int value)
    {
        var bytes = new List<byte>();
        // The cast makes a negative number a large positive one, so the loop ends after at most
        // five bytes.
        var v = (uint)value;
        // Seven bits go into each byte, lowest first, and the high bit says that more follow: 200
        // becomes 0xC8, 0x01, while 127 stays a single byte.
        for (; v >= 0x80; v >>= 7) bytes.Add((byte)(v | 0x80));
        bytes.Add((byte)v);
        return [.. bytes];
    }

    /// <summary>
    /// The prefix counts UTF-8 bytes and not characters: U+202E alone counts as three.
    /// "PlayerScore" gives the byte 11 and then eleven letters.
    /// </summary>
    private static byte[] Name(string s) => [.. Varint(Encoding.UTF8.GetByteCount(s)), .. Encoding.UTF8.GetBytes(s)];

    /// <summary>A PlayerScore file built piece by piece; each argument replaces one piece of a valid file.</summary>
    private static byte[] Craft(
        byte header = 0x00, int headerId = -1, int major = 1, byte libraryType = 0x0C, byte[]? library = null,
        byte classType = 0x05, int objectId = 1, byte[]? className = null, int count = 2, byte[][]? names = null,
        byte[]? binaryTypes = null, byte[]? primitives = null, int classLibrary = 2, byte[]? tail = null)
    {
        // The pieces are written in file order, and the type of each argument decides its size: a
        // byte takes one, an int four, lowest byte first. Turning a byte parameter into an int
        // would shift all that follows.
        var s = new MemoryStream();
        var w = new BinaryWriter(s);
        w.Write(header);
        // The id of the root object. It must equal objectId, 1 by default, just as the library id
        // 2 written further down must equal classLibrary.
        w.Write(1);
        w.Write(headerId);
        w.Write(major);
        w.Write(0);
        w.Write(libraryType);
        w.Write(2);
        w.Write(library ?? Name("Some.Build, Version=3.1.0.0, Culture=neutral, PublicKeyToken=null"));
        w.Write(classType);
        w.Write(objectId);
        w.Write(className ?? Name("PlayerScore"));
        // Written as given and not derived from names, so a case can claim a count that the names
        // do not match.
        w.Write(count);
        foreach (var n in names ?? [Name("Score_Value"), Name("savedScore")]) w.Write(n);
        w.Write(binaryTypes ?? [0, 0]);
        w.Write(primitives ?? [8, 8]);
        w.Write(classLibrary);
        // The values of the two members, four bytes each as the default type codes say. They do
        // not follow count or names, so a case with other types keeps these eight bytes.
        w.Write(1000);
        w.Write(1000);
        w.Write(tail ?? [0x0B]);
        w.Flush();
        return s.ToArray();
    }
}
