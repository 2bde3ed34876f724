/*
 * Drives Input directly, without a host, through two presses of the same finger id. BeginFrame
 * publishes what was queued since the last call, so the test reads Touches only after it.
 */
using System.Numerics;
using Wallguard.Platform;

namespace Wallguard.Tests.Platform;

public class InputTests
{
    [Fact]
    public void A_finger_pressed_again_starts_a_fresh_touch_with_nothing_left_from_the_last_one()
    {
        var input = new Input(new Screen(960, 540));
        // Starts a frame and requires exactly one touch in it, so a leftover touch fails too.
        Touch Only()
        {
            input.BeginFrame();
            return Assert.Single(input.Touches);
        }

        input.Press(3, new Vector2(100, 100));
        Assert.Equal(TouchPhase.Began, Only().Phase);
        input.Drag(3, new Vector2(40, 0));
        input.Cancel(3);
        Assert.Equal(TouchPhase.Canceled, Only().Phase);

        // Another finger comes and goes meanwhile.
        input.Press(5, new Vector2(10, 10));
        input.BeginFrame();
        input.Release(5, new Vector2(10, 10));
        input.BeginFrame();

        input.Press(3, new Vector2(300, 200));
        // Whole-value comparison: a delta of (40, 0) surviving from the cancelled touch would show
        // here.
        Assert.Equal(new Touch(3, new Vector2(300, 200), Vector2.Zero, TouchPhase.Began), Only());
        Assert.Equal(new Touch(3, new Vector2(300, 200), Vector2.Zero, TouchPhase.Stationary), Only());
        input.Release(3, new Vector2(310, 200));
        Assert.Equal(new Touch(3, new Vector2(310, 200), new Vector2(10, 0), TouchPhase.Ended), Only());
        input.BeginFrame();
        Assert.Empty(input.Touches);
    }
}
