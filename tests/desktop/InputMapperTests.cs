using Wallguard.Desktop;
using Wallguard.Desktop.Backend;
using Wallguard.Platform;

namespace Wallguard.Tests.Desktop;

public class InputMapperTests
{
    private static readonly LetterboxViewport View = LetterboxViewport.Compute(1920, 1080, 960, 540);

    private static (Input Input, InputMapper Mapper) Fresh()
    {
        var input = new Input(new Screen(View.Width, View.Height));
        return (input, new InputMapper());
    }

    private static InputEvent Key(Wallguard.Desktop.Backend.Key k, bool down) => new() { Kind = down ? InputEventKind.KeyDown : InputEventKind.KeyUp, Key = k, PhysicalKey = k };

    private static void Frame(Input input, InputMapper mapper, params InputEvent[] events)
    {
        mapper.Apply(events, input, View);
        input.BeginFrame();
    }

    [Fact]
    public void A_held_turn_key_is_a_finger_dragging_on_the_left_half_and_space_a_finger_resting_on_the_right()
    {
        var (input, mapper) = Fresh();
        Frame(input, mapper, Key(Wallguard.Desktop.Backend.Key.D, true), Key(Wallguard.Desktop.Backend.Key.Space, true));
        Assert.All(input.Touches, t => Assert.Equal(TouchPhase.Began, t.Phase));
        Frame(input, mapper);
        var turn = input.Touches.Single(t => t.Position.X < View.Width / 2);
        var fire = input.Touches.Single(t => t.Position.X >= View.Width / 2);
        Assert.Equal(TouchPhase.Moved, turn.Phase);
        Assert.True(turn.DeltaPosition.X > 0);   // D turns like a drag to the right
        Assert.Equal(TouchPhase.Stationary, fire.Phase);

        // Held for many frames, the turning finger stays on its half.
        for (var i = 0; i < 500; i++) Frame(input, mapper);
        Assert.True(input.Touches.Single(t => t.Phase == TouchPhase.Moved).Position.X < View.Width / 2);

        Frame(input, mapper, Key(Wallguard.Desktop.Backend.Key.D, false), Key(Wallguard.Desktop.Backend.Key.Space, false));
        Assert.All(input.Touches, t => Assert.Equal(TouchPhase.Ended, t.Phase));
        Frame(input, mapper);
        Assert.Equal(0, input.TouchCount);
    }

    [Fact]
    public void A_mouse_press_is_a_finger_at_the_pointer_and_escape_is_the_back_key()
    {
        var (input, mapper) = Fresh();
        var down = new InputEvent { Kind = InputEventKind.MouseDown, Button = MouseButton.Left, ViewX = 720, ViewY = 135 };
        Frame(input, mapper, down, new InputEvent { Kind = InputEventKind.MouseUp, Button = MouseButton.Left, ViewX = 720, ViewY = 135 }, Key(Wallguard.Desktop.Backend.Key.Escape, true));
        var t = Assert.Single(input.Touches);
        // View units (top-left origin) become screen pixels (bottom-left origin) of the 2x view.
        Assert.Equal((1440f, 810f, TouchPhase.Began), (t.Position.X, t.Position.Y, t.Phase));
        Assert.True(input.BackPressed);
        Frame(input, mapper);
        Assert.Equal(TouchPhase.Ended, Assert.Single(input.Touches).Phase);
        Assert.False(input.BackPressed);
    }

    [Fact]
    public void The_mouse_pointer_hovers_until_it_leaves_the_window_or_a_touch_screen_finger_lands()
    {
        var (input, mapper) = Fresh();
        InputEvent Move(float x, float y) => new() { Kind = InputEventKind.MouseMove, ViewX = x, ViewY = y };

        Frame(input, mapper, Move(720, 135));
        Assert.Equal(new System.Numerics.Vector2(1440, 810), input.HoverPosition);
        Assert.Equal(0, input.TouchCount);
        Frame(input, mapper, new InputEvent { Kind = InputEventKind.MouseLeave });
        Assert.Null(input.HoverPosition);

        Frame(input, mapper, Move(100, 100));
        Frame(input, mapper, new InputEvent { Kind = InputEventKind.FingerDown, FingerId = 7, ViewX = 300, ViewY = 300 });
        Assert.Null(input.HoverPosition);
        Frame(input, mapper, Move(100, 100), new InputEvent { Kind = InputEventKind.FocusLost });
        Assert.Null(input.HoverPosition);
    }
}
