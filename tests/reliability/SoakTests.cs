using Wallguard.Game.Autoplay;
using Wallguard.Tests.Game;
using Xunit.Abstractions;

namespace Wallguard.Tests.Reliability;

/// <summary>A short soak: the story replayed with the wall held keeps nothing from one replay to the next.</summary>
[Collection(ProcessWideCounters.Name)]
public class SoakTests(ITestOutputHelper output)
{
    [Fact]
    public void Replaying_the_story_keeps_memory_and_counts_flat()
    {
        ShopFixture.ResetCounters();
        var report = Soak.Run(minutes: 11, seed: 1, dataDir: null);
        ShopFixture.ResetCounters();

        output.WriteLine(report.ToText());
        Assert.True(report.Replays >= 3, $"{report.Replays} replays in 11 minutes");
        Assert.True(report.Flat, report.Verdict);
        // Every replay starts from the same scene.
        Assert.Single(report.ReplayStarts.Select(s => (s.Objects, s.Components, s.Timers)).Distinct());
    }

    /// <summary>
    /// Managed memory a second into each of the twelve replays of an hour's soak on this game (MiB): it swings by
    /// 2 MiB after full collections and comes back down.
    /// </summary>
    private static readonly double[] MeasuredStarts = [4.44, 6.38, 7.36, 8.25, 7.33, 6.54, 7.33, 7.44, 7.44, 8.38, 7.39, 6.39];

    public static TheoryData<string, double[], double, int, bool> Series => new()
    {
        { "the measured sawtooth", MeasuredStarts, 0, 0, true },
        { "the sawtooth with a 128 KiB leak a replay", MeasuredStarts, 0.125, 0, false },
        { "a steady 128 KiB a replay", [.. MeasuredStarts.Select(_ => 6.4)], 0.125, 0, false },
        { "a steady 32 KiB a replay, within the sawtooth's noise", [.. MeasuredStarts.Select(_ => 6.4)], 1 / 32.0, 0, true },
        { "the sawtooth, a wave's 30 enemies kept each replay", MeasuredStarts, 0, 30, false },
        // Too few replays to tell a trend from the swing: memory is left unjudged, the counts are still judged.
        { "a climb over four replays", [4.4, 6.4, 7.4, 8.4], 0, 0, true },
    };

    [Theory]
    [MemberData(nameof(Series))]
    public void The_verdict_passes_a_sawtooth_and_fails_a_leak(string series, double[] startMiB, double leakMiB, int leakedObjects, bool flat)
    {
        var starts = new List<SoakSample>();
        var samples = new List<SoakSample>();
        for (var i = 0; i < startMiB.Length; i++)
        {
            var replay = i + 1;
            var mib = startMiB[i] + leakMiB * i;
            var objects = 2217 + (replay > 1 ? leakedObjects * i : 0);
            starts.Add(Sample(i * 5, replay, mib, objects));
            // Memory rises through a replay as its waves come; the floor is the start.
            for (var m = 1; m <= 5; m++) samples.Add(Sample(i * 5 + m, replay, mib + 0.08 * m, objects + 300 * m));
        }

        var report = new SoakReport(samples, starts);
        output.WriteLine($"{series}: {report.Verdict}");
        Assert.Equal(flat, report.Flat);
        Assert.Equal(startMiB.Length - 1 >= SoakReport.MemoryReplays, report.MemoryJudged);
        if (!flat) Assert.Contains(leakedObjects > 0 ? "objects" : "managed memory's floor", report.Verdict);
    }

    private static SoakSample Sample(int minute, int replay, double mib, int objects) =>
        new(minute, replay, 0, (long)(mib * 1048576), objects, objects + 700, 4, 2);
}
