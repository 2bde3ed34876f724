/*
 * Exercises SaveDirectory on a real temporary folder: changes grouped with Together(), and the
 * journal that carries such a group over a crash. Tests plant files or an encoded journal first,
 * call Open, then act through the directory and compare what it returns with the raw files that
 * Text reads. The order matters, because a leftover journal is dealt with on the first read or
 * write of a new SaveDirectory. xUnit builds a new instance for each test case, so every case has
 * its own folder, which Dispose deletes.
 */
using System.Text;
using Wallguard.Platform;

namespace Wallguard.Tests.Platform;

public sealed class SaveJournalTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("wallguard-journal-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private string PathOf(string name) => Path.Combine(_dir, name);
    private string Text(string name) => File.ReadAllText(PathOf(name));
    private static byte[] B(string text) => Encoding.ASCII.GetBytes(text);

    /// <summary>
    /// Each call makes a new SaveDirectory and an empty log over the same folder, so a second call
    /// within one test acts as another start of the program.
    /// </summary>
    private (SaveDirectory Dir, Log Log) Open()
    {
        var log = new Log();
        return (new SaveDirectory(_dir) { Log = log }, log);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_change_reaches_the_disk_whole_when_its_outermost_scope_ends_and_leaves_no_journal(bool writerThread)
    {
        var (dir, _) = Open();
        if (writerThread) dir.StartBackgroundWrites();
        dir.WriteAtomic("upgrades.tq", B("old"));
        var answered = new List<string>();
        using (dir.Together())
        {
            // A null error appends exactly "upgrades ", so the last assertion checks both that the
            // answer came once and that it reported success.
            dir.WriteSoon("upgrades.tq", B("new"), (_, e) => answered.Add("upgrades " + e?.Message));
            using (dir.Together()) dir.WriteSoon("Stats.tq", B("one"));
            // A nested scope joins the outer one: nothing is handed on yet, but reads see the change.
            dir.WriteSoon("Stats.tq", B("two"));
            // Flushing inside the open scope must not push the pending change out; the raw files
            // below still show the old state.
            dir.Flush();
            Assert.Equal(("old", false), (Text("upgrades.tq"), File.Exists(PathOf("Stats.tq"))));
            Assert.Equal("new", Encoding.ASCII.GetString(dir.ReadAll("upgrades.tq")!));
            Assert.True(dir.Exists("Stats.tq"));
        }
        // With the writer thread running, the end of the scope need not mean the files are
        // written, so wait before looking at the disk.
        dir.Flush();
        Assert.Equal(("new", "two"), (Text("upgrades.tq"), Text("Stats.tq")));
        Assert.False(File.Exists(PathOf(SaveJournal.FileName)));
        Assert.Equal(["upgrades "], answered);
    }

    [Fact]
    public void A_journal_a_crash_left_is_replayed_before_the_first_read_or_write_and_removed()
    {
        File.WriteAllText(PathOf("upgrades.tq"), "old");
        File.WriteAllText(PathOf("Stats.tq"), "old");
        // Both files are old while the journal is complete, which is the state after a crash
        // between writing the journal and replacing the files.
        File.WriteAllBytes(PathOf(SaveJournal.FileName), SaveJournal.Encode([("upgrades.tq", B("paid")), ("Stats.tq", B("paid"))]));

        var (dir, log) = Open();
        // Only Stats.tq is read, yet upgrades.tq changes too: the first access replays the whole
        // journal, not just the file asked for.
        Assert.Equal("paid", Encoding.ASCII.GetString(dir.ReadAll("Stats.tq")!));
        Assert.Equal(("paid", "paid"), (Text("upgrades.tq"), Text("Stats.tq")));
        Assert.False(File.Exists(PathOf(SaveJournal.FileName)));
        Assert.Contains(log.Entries, e => e.Level == LogLevel.Info && e.Text.StartsWith("Finished a save cut short: upgrades.tq, Stats.tq", StringComparison.Ordinal));

        // A write first: the journal goes before it, never over it.
        File.WriteAllBytes(PathOf(SaveJournal.FileName), SaveJournal.Encode([("upgrades.tq", B("journal")), ("Stats.tq", B("journal"))]));
        var (second, _) = Open();
        second.WriteAtomic("upgrades.tq", B("newer"));
        // Replaying after the write would leave "journal" in upgrades.tq, and dropping the journal
        // would leave "paid" in Stats.tq.
        Assert.Equal(("newer", "journal"), (Text("upgrades.tq"), Text("Stats.tq")));
        Assert.False(File.Exists(PathOf(SaveJournal.FileName)));
    }

    /// <summary>
    /// Each function gets a valid two-file journal and returns the bytes to plant; rows that ignore
    /// their input build their own. The last text must occur in the warning.
    /// </summary>
    public static TheoryData<string, Func<byte[], byte[]>, string> Damaged => new()
    {
        { "a flipped byte", j => { j[20] ^= 1; return j; }, "its checksum does not match" },
        { "cut short", j => j[..^5], "its checksum does not match" },
        { "another file", _ => B("# wallguard preferences\n"), "it is not a save journal" },
        { "a name that is not a save", _ => SaveJournal.Encode([("upgrades.tq", B("x")), ("wallguard.lock", B("x"))]), "it names a file that is not a save ('wallguard.lock')" },
        { "a path", _ => SaveJournal.Encode([("upgrades.tq", B("x")), ("../upgrades.tq", B("x"))]), "it names a file that is not a save ('../upgrades.tq')" },
        { "a name twice", _ => SaveJournal.Encode([("upgrades.tq", B("x")), ("upgrades.tq", B("y"))]), "it names upgrades.tq twice" },
        { "no entries", _ => SaveJournal.Encode([]), "it names 0 files" },
        { "too large", _ => new byte[SaveJournal.MaxBytes + 1], "more than" },
    };

    [Theory]
    [MemberData(nameof(Damaged))]
    public void A_damaged_or_foreign_journal_is_not_applied_but_moved_aside_with_one_warning(string _, Func<byte[], byte[]> damage, string problem)
    {
        File.WriteAllText(PathOf("upgrades.tq"), "old");
        File.WriteAllBytes(PathOf(SaveJournal.FileName), damage(SaveJournal.Encode([("upgrades.tq", B("new")), ("Stats.tq", B("new"))])));

        var (dir, log) = Open();
        Assert.Equal("old", Encoding.ASCII.GetString(dir.ReadAll("upgrades.tq")!));
        Assert.False(dir.Exists("Stats.tq"));
        Assert.False(File.Exists(PathOf(SaveJournal.FileName)));
        var aside = Assert.Single(Directory.GetFiles(_dir, SaveJournal.FileName + ".damaged-*"));
        var warning = Assert.Single(log.Entries, e => e.Level == LogLevel.Warning);
        Assert.Contains(problem, warning.Text);
        Assert.EndsWith(aside, warning.Text);
    }

    [Fact]
    public void A_directory_in_the_journals_place_is_moved_aside_and_the_saves_go_on()
    {
        File.WriteAllText(PathOf("upgrades.tq"), "old");
        Directory.CreateDirectory(PathOf(SaveJournal.FileName));
        var (dir, log) = Open();
        using (dir.Together())
        {
            dir.WriteSoon("upgrades.tq", B("new"));
            dir.WriteSoon("Stats.tq", B("new"));
        }
        Assert.Equal(("new", "new"), (Text("upgrades.tq"), Text("Stats.tq")));
        Assert.Single(Directory.GetDirectories(_dir, SaveJournal.FileName + ".damaged-*"));
        // Single runs over the unfiltered log here, so the scope's own writes must not log
        // anything either.
        Assert.Contains("a directory, not a regular file", Assert.Single(log.Entries).Text);
    }
}
