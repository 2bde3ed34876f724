using System.Buffers.Binary;
using System.Text;
using Wallguard.Game;
using Wallguard.Game.Autoplay;
using Wallguard.Game.Combat;
using Wallguard.Game.Progression;
using Wallguard.Game.Scenes;
using Wallguard.Platform;

namespace Wallguard.Fuzz;

/// <summary>
/// The fuzzers' starting files, one folder per target: what a real run of the game writes, and the damaged shapes
/// already known to matter (cut short, another class, absurd lengths, values that do not parse).
/// </summary>
public static class SeedCorpus
{
    public static void Write(string dir, TextWriter report)
    {
        var run = Path.Combine(Path.GetTempPath(), "wallguard-corpus-" + Guid.NewGuid().ToString("N"));
        try
        {
            // A real story run with the built-in player; its save folder holds the files as the game writes them.
            Simulation.Run(new SimulationOptions { Seconds = 120, Seed = 3, DataDir = run, Bot = Bot.Aim });
            WriteWhatPlayDidNotReach(run);
            foreach (var target in FileTargets.All)
            {
                var folder = Path.Combine(dir, target.Name);
                Directory.CreateDirectory(folder);
                var real = target.Kind == TargetKind.CloudRecord ? CloudVersion(CloudRecordOf(run)) : File.ReadAllBytes(Path.Combine(run, target.FileName));
                var shapes = new List<(string Name, byte[] Bytes)> { ("sim-run", real) };
                shapes.AddRange(target.Kind switch
                {
                    TargetKind.SaveRecord => DamagedRecords(real, run),
                    TargetKind.CloudRecord => DamagedCloud(CloudRecordOf(run)),
                    _ => DamagedText(target),
                });
                foreach (var (name, bytes) in shapes) File.WriteAllBytes(Path.Combine(folder, name), bytes);
                report.WriteLine($"{target.Name}: {shapes.Count} files");
            }
        }
        finally
        {
            if (Directory.Exists(run)) Directory.Delete(run, recursive: true);
        }
    }

    /// <summary>A short run earns no achievement and changes no setting: the game's own writers make those files.</summary>
    private static void WriteWhatPlayDidNotReach(string run)
    {
        using var host = new HeadlessHost(GameScenes.Register, new HeadlessOptions { DataDirectory = run });
        host.Start(host.Engine.Scenes.IndexOf(PlayScene.Name));
        host.Step();
        var tracker = host.Engine.FindOfType<Achievements>() ?? throw new InvalidOperationException("no achievement tracker in the play scene");
        tracker.canDestroyer = 2;
        tracker.MayhemCount = 17;
        tracker.ActivateKillingMachine(); // writes the achievements file and reports to the games service
        host.Engine.Prefs.SetFloat(TurretRotate.SensitivityKey, 7.25f);
        host.Engine.Prefs.SetInt(TurretRotate.SensitivityStoredKey, 1);
        host.Step();
        host.Engine.Quit();
    }

    private static IEnumerable<(string, byte[])> DamagedRecords(byte[] real, string run)
    {
        yield return ("empty", []);
        yield return ("cut-at-60", real[..60]);
        yield return ("cut-in-half", real[..(real.Length / 2)]);
        yield return ("no-end-record", real[..^1]);
        yield return ("byte-after-end", [.. real, 0x0B]);
        var header = (byte[])real.Clone();
        header[0] = 0x0C;
        yield return ("no-header", header);
        // The member count sits after the class name: 1 + 16 + 1 + 4 + (library) + 1 + 4 + (class name).
        var count = (byte[])real.Clone();
        var at = CountOffset(real);
        BinaryPrimitives.WriteInt32LittleEndian(count.AsSpan(at), int.MaxValue);
        yield return ("member-count-max", count);
        var length = (byte[])real.Clone();
        length[22] = 0xFF; // the library name's length: runs on into the next bytes
        yield return ("library-length-huge", length);
        // A file of another record class where this one belongs.
        var other = real.Length > 400 ? "score.tq" : "upgrades.tq";
        yield return ("another-class", File.ReadAllBytes(Path.Combine(run, other)));
    }

    private static int CountOffset(byte[] file)
    {
        var at = 1 + 16 + 1 + 4;
        at += SkipString(file, at);
        at += 1 + 4;
        return at + SkipString(file, at);

        static int SkipString(byte[] f, int from)
        {
            int length = 0, shift = 0, n = 0;
            byte b;
            do
            {
                b = f[from + n++];
                length |= (b & 0x7F) << shift;
                shift += 7;
            } while ((b & 0x80) != 0);
            return n + length;
        }
    }

    /// <summary>The record a cloud save of the run's progress would hold: loaded from the run's folder into a headless game.</summary>
    private static string CloudRecordOf(string run)
    {
        using var host = new HeadlessHost(GameScenes.Register, new HeadlessOptions { DataDirectory = run });
        host.Start();
        host.Step();
        return host.Engine.FindOfType<Wallguard.Game.Persistence.GamesServices>()?.GetSaveInt() ?? string.Join('|', Enumerable.Repeat("0", 88));
    }

    private static byte[] CloudVersion(string record) =>
        Encoding.ASCII.GetBytes($"wallguard-saved-game 1\t-\t{new DateTime(2026, 1, 1).Ticks}\tSave updated at:1/1/2026\n{record}");

    private static IEnumerable<(string, byte[])> DamagedCloud(string record)
    {
        var f = record.Split('|');
        yield return ("short", CloudVersion(string.Join('|', f[..^1])));
        yield return ("trailing-bar", CloudVersion(record + "|"));
        yield return ("word", CloudVersion(string.Join('|', f.Select((v, i) => i == 5 ? "five" : v))));
        yield return ("games-decimal", CloudVersion(string.Join('|', f.Select((v, i) => i == 17 ? "12.5" : v))));
        yield return ("no-header", Encoding.ASCII.GetBytes(record));
        yield return ("playtime", Encoding.ASCII.GetBytes($"wallguard-saved-game 1\t3600000\t1\t\n{record}"));
    }

    private static IEnumerable<(string, byte[])> DamagedText(FileTarget target)
    {
        static byte[] Utf8(string s) => Encoding.UTF8.GetBytes(s);
        if (target.Kind == TargetKind.Preferences)
        {
            yield return ("not-a-number", Utf8("# wallguard preferences\nint\tcanSens2\tnot-a-number\n"));
            yield return ("nan", Utf8("float\tSensitivity\tNaN\n"));
            yield return ("no-tabs", Utf8("garbage without tabs\n"));
            yield return ("crlf", Utf8("int\tFramerate\t2\r\nfloat\tSensitivity\t3.5\r\n"));
            yield return ("binary", [0, 1, 2, 0xFF, 0xFE, (byte)'\t', 0xC3, 0x28]);
            yield return ("int-overflow", Utf8("int\tFramerate\t2147483648\n"));
            yield return ("duplicate-key", Utf8("int\tFramerate\t2\nint\tFramerate\t3\n"));
        }
        else
        {
            yield return ("nan", Utf8("achievement_killing_machine\tNaN\n"));
            yield return ("infinity", Utf8("leaderboard_highscore\tInfinity\nachievement_destroyer\t-Infinity\n"));
            yield return ("out-of-range", Utf8("achievement_destroyer\t1e300\nachievement_poweruser\t-5\n"));
            yield return ("no-tab", Utf8("leaderboard_highscore 12\n"));
            yield return ("long-overflow", Utf8("leaderboard_highscore\t9223372036854775808\n"));
            yield return ("binary", [0, (byte)'\t', 0xFF, 0xC3, 0x28, (byte)'\n']);
        }
    }
}
