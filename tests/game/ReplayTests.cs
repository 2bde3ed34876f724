/*
 * Tests recording a run to bytes, playing it back, refusing damaged files, limiting the replay
 * folder and recording without allocations. Record drives a headless game with a bot and scripted
 * keys while a ReplayRecorder writes into a KeptStream; the result is made once, held in Recorded
 * and shared by the tests that need a real replay. Those tests either read it into a ReplayContent
 * and play that, or write the bytes to a temporary folder for ReplayCheck.Run. The game keeps
 * process-wide counters, so ShopFixture.ResetCounters has to come before a recording or a
 * playback.
 */
using System.Numerics;
using Wallguard.Game;
using Wallguard.Game.Autoplay;
using Wallguard.Game.Combat;
using Wallguard.Game.Replay;
using Wallguard.Game.Scenes;
using Wallguard.Platform;

namespace Wallguard.Tests.Game;

/// <summary>
/// Recorded is shared between tests, so its byte array must be treated as read-only: a test that
/// damages the file works on a slice or a clone.
/// </summary>
public class ReplayTests
{
    /// <summary>
    /// A run recorded into memory: the expert bot's touches, frames of irregular length, and keys between them (a
    /// pause and its resume, confirm, navigation, a hover) until the game is over or 80 s have passed.
    /// </summary>
    private static (byte[] File, bool GameOver) Record(int seed)
    {
        // Playback resets the same counters in Replay. Without the reset here the recording could
        // start from values an earlier test left, and its hashes would not match.
        ShopFixture.ResetCounters();
        using var host = new HeadlessHost(GameScenes.Register, new HeadlessOptions { Seed = seed, RethrowComponentErrors = false });
        var scene = host.Engine.Scenes.IndexOf(PlayScene.Name);
        // The save files are collected before the scene starts, so the header describes the folder
        // as the run found it, not as the run left it.
        var files = ReplayHeader.SaveFiles(host.DataDirectory);
        host.Start(scene);
        var engine = host.Engine;
        var memory = new KeptStream();
        var recorder = new ReplayRecorder(memory, new ReplayHeader(ReplayHeader.ThisBuild, seed, 960, 540, scene, false, files));
        recorder.Attach(engine);
        // Bot and jitter have their own seeded generators, so a given seed yields the same
        // touches, hover points and frame lengths each time.
        var player = new AutoPlayer(Bot.Novice, seed: seed);
        var jitter = new GameRandom(seed + 100);
        var gameOver = false;
        // The limit counts frames, not elapsed time: at most 4800 frames, each between 1/144 and
        // 1/30 s long.
        for (var frame = 0; frame < 80 * 60 && !gameOver; frame++)
        {
            player.Drive(engine);
            // Back is pressed at frame 300 of each 600 and again at 340, so a pause lasts 40
            // frames before the second press ends it.
            if (frame % 600 == 300) engine.Input.PressBack();
            if (frame % 600 == 340) engine.Input.PressBack();
            if (frame % 450 == 7) engine.Input.PressSubmit();
            if (frame % 500 == 11) engine.Input.Navigate(1, 0);
            if (frame % 250 == 3) engine.Input.Hover(new Vector2(jitter.Range(0f, 960f), jitter.Range(0f, 540f)));
            engine.RunFrame(jitter.Range(1f / 144f, 1f / 30f));
            // The pattern needs both a GameOverUI in the scene and a health below zero; a missing
            // component gives false and the loop goes on.
            gameOver = engine.FindOfType<GameOverUI>() is { health: < 0 };
        }
        // Thirty more frames, half a second, put the time just after the game over into the
        // recording before Finish closes it.
        for (var i = 0; i < 30; i++) engine.RunFrame(1f / 60f);
        recorder.Finish(engine);
        return (memory.ToArray(), gameOver);
    }

    private static ReplayContent Read(byte[] file) => ReplayContent.Read(new MemoryStream(file));

    /// <summary>
    /// Gives null when the playback agrees with the recording, otherwise where the first difference
    /// was found. The caller also accepts -1 as a difference that has no second of its own.
    /// </summary>
    private static long? Replay(ReplayContent content)
    {
        ShopFixture.ResetCounters();
        return ReplayCheck.Play(content).DiffersAt;
    }

    /// <summary>
    /// Lazy runs Record once, on first use, and hands the same result to later callers, so only one
    /// test pays for the long run.
    /// </summary>
    private static readonly Lazy<(byte[] File, bool GameOver)> Recorded = new(() => Record(5));

    /// <summary>
    /// The untouched recording must give no difference; then one press is moved and a difference
    /// must appear, and not before the change. The first half proves that the second half's
    /// difference comes from the edit.
    /// </summary>
    [Fact]
    public void A_recorded_run_replays_to_the_same_hashes_and_a_changed_input_is_found()
    {
        var (file, gameOver) = Recorded.Value;
        Assert.True(gameOver);
        var content = Read(file);
        // Tag is tested along with Call, so a record of a lower tag whose Call happens to hold the
        // same value does not count as a key press.
        Assert.Contains(content.Records, r => r is { Call: InputCall.Back, Tag: >= 16 });
        Assert.True(content.Records.Count(r => r.Tag == 3) >= 20);
        Assert.Null(Replay(content));

        // One press of the firing finger lands on the aiming half instead: the run goes another way from there on.
        var records = content.Records.ToList();
        // The search starts a third of the way in, so there is play before the change. An X above
        // 480 is the right half of the 960 wide screen.
        var fire = records.Skip(records.Count / 3).First(r => r is { Call: InputCall.Press, Tag: >= 16 } && r.Position.X > 480).A;
        var at = records.FindIndex(records.Count / 3, r => r is { Call: InputCall.Press, Tag: >= 16 } && r.A == fire);
        var frameSeconds = records.Take(at).Sum(r => r.Tag == 3 ? 1 : 0);
        // X becomes 100, in the left half, and Y stays. The list is a copy and `with` makes a new
        // record, so content itself keeps the recorded press.
        records[at] = records[at] with { Position = new Vector2(100, records[at].Position.Y) };
        var differs = Replay(content with { Records = records });
        Assert.NotNull(differs);
        // Tag 3 records before the edit are counted as seconds. With 12 of them, a difference at
        // 13 passes and one at 12 fails, because the run was still unchanged then.
        Assert.True(differs == -1 || differs > frameSeconds, $"differs at {differs}, changed after second {frameSeconds}");
    }

    [Fact]
    public void Damaged_or_cut_files_are_refused_with_one_line()
    {
        var file = Recorded.Value.File;
        var dir = Directory.CreateTempSubdirectory("wallguard-replay-test-").FullName;
        try
        {
            // Bytes 0 to 3 are the magic and byte 4 the format number, which is why "other format"
            // replaces just byte 4 and "magic only" keeps four bytes.
            var cases = new List<(string Name, byte[] Bytes)>
            {
                ("empty", []),
                ("magic only", file[..4]),
                ("header cut", file[..40]),
                ("half", file[..(file.Length / 2)]),
                ("end cut off", file[..^12]),
                ("other format", [.. "WGRP"u8, 9, .. file[5..]]),
                ("not a replay", "hello, world"u8.ToArray()),
            };
            // The fixed seed repeats the same choices for the same file, and the case name carries
            // the position, so a failure can be found again.
            var flips = new GameRandom(3);
            for (var i = 0; i < 12; i++)
            {
                var bytes = (byte[])file.Clone();
                // Not the last byte: its bits past the compressed stream's final block carry nothing.
                var pos = flips.Range(5, bytes.Length - 1);
                // Flips exactly one bit: a draw of 3 gives the mask 0x08. Positions start at 5,
                // since the magic and the format number have their own cases.
                bytes[pos] ^= (byte)(1 << flips.Range(0, 8));
                cases.Add(($"bit flipped at {pos}", bytes));
            }
            foreach (var (name, bytes) in cases)
            {
                var path = Path.Combine(dir, "x.wgreplay");
                File.WriteAllBytes(path, bytes);
                var (output, error) = (new StringWriter(), new StringWriter());
                ShopFixture.ResetCounters();
                var code = ReplayCheck.Run(path, output, error);
                Assert.True(code == ReplayCheck.Refused, $"{name}: exit {code}, {output}{error}");
                var lines = error.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
                Assert.True(lines.Length == 1 && lines[0].StartsWith("wallguard: ", StringComparison.Ordinal), $"{name}: {error}");
            }
        }
        finally { Directory.Delete(dir, recursive: true); }
    }

    [Fact]
    public void A_replay_of_another_build_says_so_and_an_intact_one_agrees()
    {
        var file = Recorded.Value.File;
        var dir = Directory.CreateTempSubdirectory("wallguard-replay-test-").FullName;
        try
        {
            var path = Path.Combine(dir, "ok.wgreplay");
            File.WriteAllBytes(path, file);
            var (output, error) = (new StringWriter(), new StringWriter());
            ShopFixture.ResetCounters();
            Assert.Equal(ReplayCheck.Agrees, ReplayCheck.Run(path, output, error));
            Assert.StartsWith("replay agrees", output.ToString(), StringComparison.Ordinal);
            Assert.Equal("", error.ToString());

            // Played by a build of other code: said on one line, then checked all the same.
            (output, error) = (new StringWriter(), new StringWriter());
            ShopFixture.ResetCounters();
            // The exit code is left unchecked here; the assertion below covers the text on the
            // error writer, which must be this one line and nothing more.
            ReplayCheck.Run(path, output, error, thisBuild: "0.0.1 other");
            Assert.Equal($"wallguard: recorded by build {ReplayHeader.ThisBuild}, played by build 0.0.1 other: it may differ",
                error.ToString().Trim());
        }
        finally { Directory.Delete(dir, recursive: true); }
    }

    [Fact]
    public void The_folder_keeps_the_newest_twenty_runs()
    {
        var dir = Directory.CreateTempSubdirectory("wallguard-replays-").FullName;
        try
        {
            // The 25 runs are a minute apart, 12:00 to 12:24, and one more follows at 12:30.
            // Keeping 20 of 26 drops the six oldest, so the first name left is that of 12:06.
            var start = new DateTime(2027, 1, 1, 12, 0, 0);
            for (var i = 0; i < 25; i++) ReplayStore.Create(dir, start.AddMinutes(i), new Log())!.Dispose();
            // Written before the last Create, so that the clean-up done there meets a foreign file
            // and has to leave it alone.
            File.WriteAllText(Path.Combine(dir, "notes.txt"), "mine");
            ReplayStore.Create(dir, start.AddMinutes(30), new Log())!.Dispose();
            var kept = Directory.GetFiles(dir, "*.wgreplay").Select(Path.GetFileName).Order().ToList();
            Assert.Equal(ReplayStore.Kept, kept.Count);
            Assert.Equal("run-20270101-120600-000.wgreplay", kept[0]);
            Assert.Equal("run-20270101-123000-000.wgreplay", kept[^1]);
            Assert.True(File.Exists(Path.Combine(dir, "notes.txt")));
        }
        finally { Directory.Delete(dir, recursive: true); }
    }

    [Fact]
    public void Recording_a_frame_allocates_nothing_once_warm()
    {
        ShopFixture.ResetCounters();
        using var host = new HeadlessHost(GameScenes.Register);
        host.Start(host.Engine.Scenes.IndexOf(PlayScene.Name));
        host.Step(120);
        // A file's stream, not a growing memory one: only the recorder's own allocations are counted.
        using var recorder = new ReplayRecorder(new FileStream(Path.Combine(host.DataDirectory, "r"), FileMode.Create), new ReplayHeader("b", 1, 960, 540, 0, false, []));
        // One call stands for n frames with three inputs each. A third of the frames last 0.02 s
        // and the rest 1/60 s, so 1200 frames make about 21 s.
        void Frames(int n)
        {
            for (var i = 0; i < n; i++)
            {
                recorder.Input(InputCall.Press, 1, 0, new Vector2(i, 2), null);
                recorder.Input(InputCall.Move, 1, 0, new Vector2(i, 3), null);
                recorder.Input(InputCall.Back, 0, 0, default, null);
                recorder.FrameStarting(i % 3 == 0 ? 0.02f : 1f / 60f);
                recorder.FrameEnded(host.Engine);
            }
        }
        // The warm-up lets one-time allocations such as first-use buffers happen before the count
        // is taken; the count covers the current thread only.
        Frames(600);
        var before = GC.GetAllocatedBytesForCurrentThread();
        // Twenty seconds: checkpoints and flushes among them.
        Frames(1200);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    /// <summary>A memory stream whose bytes outlive the recorder's dispose.</summary>
    private sealed class KeptStream : MemoryStream
    {
        private byte[]? _kept;
        protected override void Dispose(bool disposing)
        {
            // The bytes are copied before the base class is disposed, and `??=` keeps the first
            // copy if Dispose is called again.
            _kept ??= base.ToArray();
            base.Dispose(disposing);
        }
        public override byte[] ToArray() => _kept ?? base.ToArray();
    }
}
