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
}
