/*
 * Checks the seeded generator behind recorded runs: fixed first values for a seed, ranges that
 * keep to their bounds, and an even spread over the unit interval. Each test uses a fixed seed, so
 * it draws the same values on every run.
 */
using Wallguard.Platform;

namespace Wallguard.Tests.Platform;

public class GameRandomTests
{
    // A recorded run replays only if these never change: they were checked against a separate implementation.
    [Fact]
    public void A_seed_gives_the_same_first_values_everywhere()
    {
        var r = new GameRandom(1);
        Assert.Equal([0x9190299eu, 0xc1017b27u, 0xe3af522fu, 0x7d71fb05u, 0x787816c2u],
            Enumerable.Range(0, 5).Select(_ => r.NextUInt()));
        r.Reseed(1);
        Assert.Equal(0x9190299eu, r.NextUInt());
    }

    [Theory]
    [InlineData(0, 3)]
    [InlineData(-5, 5)]
    [InlineData(int.MinValue, int.MaxValue)]
    public void Ranges_stay_inside_their_bounds_and_reach_both_ends(int min, int maxExclusive)
    {
        var r = new GameRandom(7);
        var seen = Enumerable.Range(0, 20_000).Select(_ => r.Range(min, maxExclusive)).ToList();
        Assert.All(seen, v => Assert.InRange(v, min, maxExclusive - 1));
        // Counted in long: from int.MinValue to int.MaxValue the difference wraps to -1 as an int,
        // which would pass as a small range.
        if ((long)maxExclusive - min <= 10)
            Assert.Equal(Enumerable.Range(min, maxExclusive - min), seen.Distinct().Order());
    }

    [Fact]
    public void Values_lie_in_the_unit_interval_and_spread_evenly()
    {
        var r = new GameRandom(3);
        var values = Enumerable.Range(0, 40_000).Select(_ => r.Value).ToList();
        // The upper bound is the largest float below 1, so 1 itself is never allowed.
        Assert.All(values, v => Assert.InRange(v, 0f, 0.99999994f));
        Assert.InRange(values.Average(), 0.49, 0.51);
        // An empty range gives its lower bound instead of failing.
        Assert.Equal(5, r.Range(5, 5));
    }
}
