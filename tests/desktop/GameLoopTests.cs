using Wallguard.Desktop;

namespace Wallguard.Tests.Desktop;

public class GameLoopTests
{
    [Theory]
    [InlineData(0.016, false, 61, 0.016f)]
    // A stall is clamped, a clock that went back is no time at all.
    [InlineData(2.5, false, 61, 0.1f)]
    [InlineData(-0.2, false, 61, 0f)]
    // The first frame has no last one: one frame at the target rate, at most a thirtieth of a second.
    [InlineData(3.0, true, 61, 1f / 61)]
    [InlineData(3.0, true, 20, 1f / 30)]
    public void A_frame_steps_the_time_since_the_last_within_bounds(double elapsed, bool first, int fps, float expected) =>
        Assert.Equal(expected, EngineStep.StepFor(elapsed, first, fps), 6);

    [Theory]
    [InlineData("out/shot.png", 10, 20, "out/shot-0020.png")]
    [InlineData("shot.png", 3, 12345, "shot-12345.png")]
    [InlineData("a.b/shot", 5, 5, "a.b/shot-0005.png")]
    [InlineData("shot.png", 10, 25, null)]
    [InlineData("shot.png", null, 10, null)]
    public void The_screenshot_series_names_every_nth_frame_beside_the_file(string file, int? every, long frame, string? expected) =>
        Assert.Equal(expected, Screenshots.SeriesName(file, every, frame));
}
