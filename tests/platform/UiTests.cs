/*
 * Checks layout, draw order, touch and hover routing, the controls, event binding and allocation
 * of the UI on a headless host. A test builds its scene in a callback, feeds touches or pointer
 * moves, steps frames, then reads screen rectangles, the collected draw list or the counts kept by
 * small probe components. Positions are given in a 960 x 540 reference space with its origin at
 * the bottom left and doubled to pixels on the default 1920 x 1080 screen. Touches are routed when
 * a frame is stepped, so a press and its release each need a frame.
 */
using System.Numerics;
using Wallguard.Platform;

namespace Wallguard.Tests.Platform;

public sealed class UiTests
{
    // Screens are 1920 x 1080 unless a test says otherwise: two screen pixels per reference pixel.
    private static Vector2 Px(float refX, float refY) => new(refX * 2, refY * 2);

    /// <summary>
    /// The build callback has run by the time this returns, so locals that a test assigns inside it
    /// can be used right away. The caller disposes the host.
    /// </summary>
    private static HeadlessHost Host(Action<Scene> build, int width = 1920, int height = 1080) =>
        new HeadlessHost(s => s.Register("t", build), new HeadlessOptions { ScreenWidth = width, ScreenHeight = height }).Start();

    private static SceneObject NewCanvas(Scene s, int sortOrder = 0, string name = "Canvas")
    {
        var o = s.Create(name);
        o.AddComponent<Canvas>().SortOrder = sortOrder;
        return o;
    }

    /// <summary>Centres the element at a reference point of its parent's bottom-left corner.</summary>
    private static T At<T>(T e, float x, float y, float w = 100, float h = 40) where T : UiElement
    {
        // Equal anchors pin the element to one point of its parent, which makes Size its full
        // size. With anchors spread apart, Size is added to the span between them, as the "bar"
        // layout does with -40.
        e.AnchorMin = e.AnchorMax = Vector2.Zero;
        e.Pivot = new Vector2(0.5f, 0.5f);
        e.AnchoredPosition = new Vector2(x, y);
        e.Size = new Vector2(w, h);
        return e;
    }

    private static Button NewButton(SceneObject parent, string name, float x, float y, float w = 100, float h = 40)
    {
        // The rectangle is set on the Image; the Button added to the same object reacts within it
        // and tints it.
        var o = parent.Scene.Create(name, parent);
        At(o.AddComponent<Image>(), x, y, w, h);
        return o.AddComponent<Button>();
    }

    /// <summary>
    /// The first frame routes the press and the second the release, so a click has been delivered
    /// when this returns. The finger lifts where it went down; slides need explicit moves.
    /// </summary>
    private static void Tap(HeadlessHost host, Vector2 at, int finger = 0)
    {
        host.TouchDown(finger, at.X, at.Y);
        host.Step();
        host.TouchUp(finger, at.X, at.Y);
        host.Step();
    }

    private static List<UiDrawItem> DrawList(HeadlessHost host)
    {
        var items = new List<UiDrawItem>();
        host.Engine.Ui.CollectDrawList(items);
        return items;
    }

    /// <summary>What controls bind to by name, as scenes do.</summary>
    private sealed class Counter : Component
    {
        public int Clicks;
        public int Again;
        /// <summary>
        /// Typed as object so that one list takes the floats of a slider and the ints of a
        /// dropdown; the expected lists are typed object to match.
        /// </summary>
        public readonly List<object?> Values = [];

        public void clicked() => Clicks++;
        public void clickedAgain() => Again++;
        public void changed(float v) => Values.Add(v);
        public void chosen(int i) => Values.Add(i);
    }

    /// <summary>A press-and-hold control, as the game's fire control is.</summary>
    private sealed class HoldProbe : Component, IPointerHandler
    {
        public readonly List<PointerEvent> Downs = [];
        public readonly List<PointerEvent> Ups = [];
        public void OnPointerDown(PointerEvent e) => Downs.Add(e);
        public void OnPointerUp(PointerEvent e) => Ups.Add(e);
    }

    /// <summary>The game's own touch handling: what it sees each frame.</summary>
    private sealed class TouchProbe : Component
    {
        public readonly List<(TouchPhase Phase, string? Pressed)> Seen = [];

        protected override void OnFrame()
        {
            // Asks for the pressed object during the frame update, so a test can tell whether the
            // press was routed before game code ran. The name is null while the finger holds no
            // object.
            foreach (var t in Input.Touches) Seen.Add((t.Phase, Engine.Ui.PressedObject(t.FingerId)?.Name));
        }
    }

    // ---- layout ----

    [Theory]
    // corner: pinned top right, 10 in and 20 down; bar: bottom edge, stretched with 20 margins; nested: inside an offset panel.
    [InlineData(CanvasScaleMode.FitReference, 960, 540, "corner", 750, 470, 200, 50)]
    [InlineData(CanvasScaleMode.FitReference, 1920, 1080, "corner", 1500, 940, 400, 100)]
    [InlineData(CanvasScaleMode.FitReference, 1440, 1080, "corner", 1125, 975, 300, 75)]
    [InlineData(CanvasScaleMode.MatchHeight, 1440, 1080, "corner", 1020, 940, 400, 100)]
    [InlineData(CanvasScaleMode.FitReference, 960, 540, "bar", 20, 10, 920, 60)]
    [InlineData(CanvasScaleMode.FitReference, 1920, 1080, "bar", 40, 20, 1840, 120)]
    [InlineData(CanvasScaleMode.FitReference, 1440, 1080, "bar", 30, 15, 1380, 90)]
    [InlineData(CanvasScaleMode.MatchHeight, 1440, 1080, "bar", 40, 20, 1360, 120)]
    [InlineData(CanvasScaleMode.FitReference, 960, 540, "nested", 390, 130, 50, 50)]
    [InlineData(CanvasScaleMode.FitReference, 1920, 1080, "nested", 780, 260, 100, 100)]
    [InlineData(CanvasScaleMode.FitReference, 1440, 1080, "nested", 585, 330, 75, 75)]
    [InlineData(CanvasScaleMode.MatchHeight, 1440, 1080, "nested", 540, 260, 100, 100)]
    public void Layout_holds_against_the_reference_at_any_screen_size(
        CanvasScaleMode mode, int width, int height, string layout, float x, float y, float w, float h)
    {
        Image image = null!;
        using var host = Host(s =>
        {
            var canvas = NewCanvas(s);
            // The reference is 960 x 540. On 1440 x 1080, FitReference takes the smaller of the
            // ratios 1.5 and 2, which leaves a canvas of 960 x 720 units; MatchHeight takes 2 and
            // leaves 720 x 540. The expected rectangles follow from these sizes, multiplied by the
            // scale.
            canvas.GetComponent<Canvas>()!.ScaleMode = mode;
            var parent = canvas;
            if (layout == "nested")
            {
                parent = s.Create("Panel", canvas);
                var panel = parent.AddComponent<UiPanel>();
                // The panel keeps its centre anchor and pivot. On 960 x 540 units its centre is at
                // (580, 270) and its lower left corner at (380, 120), so an element 10 units in
                // from there starts at (390, 130).
                panel.AnchoredPosition = new Vector2(100, 0);
                panel.Size = new Vector2(400, 300);
            }
            image = s.Create("Element", parent).AddComponent<Image>();
            switch (layout)
            {
                case "corner":
                    // Anchor and pivot are both the top right corner: that corner lands at (950,
                    // 520), and 200 x 50 back from it gives (750, 470).
                    image.AnchorMin = image.AnchorMax = image.Pivot = Vector2.One;
                    image.AnchoredPosition = new Vector2(-10, -20);
                    image.Size = new Vector2(200, 50);
                    break;
                case "bar":
                    image.AnchorMin = Vector2.Zero;
                    image.AnchorMax = new Vector2(1, 0);
                    image.Pivot = new Vector2(0.5f, 0);
                    image.AnchoredPosition = new Vector2(0, 10);
                    // The anchors span the full width, so -40 makes 960 into 920, and the middle
                    // pivot shares it out as 20 on each side. The vertical anchors coincide, so 60
                    // is the plain height.
                    image.Size = new Vector2(-40, 60);
                    break;
                default:
                    image.Place(Vector2.Zero, new Vector2(10, 10), new Vector2(50, 50));
                    break;
            }
        }, width, height);
        host.Step();

        var expected = new Rect(x, y, w, h);
        AssertRect(expected, image.ScreenRect);
        // The drawing pass lays out on its own path: it must agree.
        AssertRect(expected, Assert.Single(DrawList(host)).ScreenRect);
    }

    private static void AssertRect(Rect expected, Rect actual)
    {
        // Allows a thousandth of a pixel for float rounding. A NaN fails too, since comparisons
        // with it are false.
        Assert.True(MathF.Abs(expected.X - actual.X) < 1e-3 && MathF.Abs(expected.Y - actual.Y) < 1e-3
            && MathF.Abs(expected.Width - actual.Width) < 1e-3 && MathF.Abs(expected.Height - actual.Height) < 1e-3,
            $"expected {expected}, got {actual}");
    }

    [Fact]
    public void Draw_list_runs_by_canvas_order_then_hierarchy_with_alpha_and_state_applied()
    {
        Toggle toggle = null!;
        using var host = Host(s =>
        {
            // Created first but sorted above the other canvas.
            var high = NewCanvas(s, sortOrder: 1, name: "High");
            At(s.Create("H", high).AddComponent<Image>(), 50, 50);

            var low = NewCanvas(s, sortOrder: 0, name: "Low");
            var parent = s.Create("Parent", low);
            At(parent.AddComponent<Image>(), 200, 200, 300, 300);
            s.Create("Child", parent).AddComponent<Image>().Stretch(10);
            s.Create("Caption", low).AddComponent<Label>().Text = "SCORE";
            // This object has no element of its own and gives no draw item. Its group alpha of 0.5
            // multiplies the image's 0.8 to the 0.4 expected below.
            var faded = s.Create("Faded", low);
            faded.AddComponent<CanvasGroup>().Alpha = 0.5f;
            s.Create("F", faded).AddComponent<Image>().Color = Color.White.WithAlpha(0.8f);
            var hidden = s.Create("Hidden", low);
            hidden.AddComponent<Image>();
            hidden.SetActive(false);

            var t = s.Create("Toggle", low);
            At(t.AddComponent<Image>(), 600, 100);
            toggle = t.AddComponent<Toggle>();
            toggle.Checkmark = s.Create("Check", t).AddComponent<Image>();
        });
        host.Step();

        var items = DrawList(host);
        // A parent comes before its child, siblings keep their creation order, and canvas High
        // comes last through its sort order. Hidden is inactive and Check belongs to a toggle that
        // is off, so neither is listed.
        Assert.Equal(["Parent", "Child", "Caption", "F", "Toggle", "H"], items.Select(i => i.Element.SceneObject.Name));
        var f = items.Single(i => i.Element.SceneObject.Name == "F");
        Assert.Equal(0.5f, f.Alpha, 5);
        Assert.Equal(0.4f, f.Color.A, 5);
        Assert.All(items, i => Assert.Equal(2f, i.Scale));

        // Held: the toggle's image takes the pressed tint; on: its checkmark shows.
        var at = Px(600, 100);
        host.TouchDown(0, at.X, at.Y);
        host.Step();
        Assert.Equal(toggle.PressedColor, DrawList(host).Single(i => i.Element.SceneObject.Name == "Toggle").Color);
        // The release flips the toggle, so IsOn and the check mark are read after this step and
        // not while the finger is down.
        host.TouchUp(0, at.X, at.Y);
        host.Step();
        Assert.True(toggle.IsOn);
        items = DrawList(host);
        Assert.Equal(Color.White, items.Single(i => i.Element.SceneObject.Name == "Toggle").Color);
        Assert.Contains(items, i => i.Element.SceneObject.Name == "Check");
    }

    [Fact]
    public void Rotation_and_masks_shape_what_a_touch_hits_and_what_is_drawn()
    {
        using var host = Host(s =>
        {
            var canvas = NewCanvas(s);
            // Upright, the 200 x 20 bar covers x 190..210 and y 170..370. The point (200, 350)
            // lies inside only when it is turned, (280, 270) only when it is not.
            At(s.Create("Bar", canvas).AddComponent<Image>(), 200, 270, 200, 20).Rotation = 90;
            var window = s.Create("Window", canvas);
            At(window.AddComponent<UiPanel>(), 700, 270, 100, 100);
            window.AddComponent<RectMask>();
            // The window spans x 650..750, while this image is centred in it and reaches x
            // 550..850. So (820, 270) lies on the image but outside the mask.
            At(s.Create("Wide", window).AddComponent<Image>(), 50, 50, 300, 40);
        });
        var ui = host.Engine.Ui;

        // Turned upright: it reaches up, not sideways.
        Assert.True(ui.IsOverUi(Px(200, 350)));
        Assert.False(ui.IsOverUi(Px(280, 270)));
        // Only the part inside the window catches touches, and drawing is clipped to the window.
        Assert.True(ui.IsOverUi(Px(740, 270)));
        Assert.False(ui.IsOverUi(Px(820, 270)));
        var wide = DrawList(host).Single(i => i.Element.SceneObject.Name == "Wide");
        Assert.NotNull(wide.Clip);
        // The clip is the window in screen pixels: corner (650, 220) and size 100 x 100, doubled.
        AssertRect(new Rect(1300, 440, 200, 200), wide.Clip.Value);
    }

    // ---- touches ----

    [Fact]
    public void A_tap_calls_the_method_bound_by_name_once_and_the_game_still_sees_the_touch()
    {
        Counter counter = null!;
        TouchProbe game = null!;
        using var host = Host(s =>
        {
            var canvas = NewCanvas(s);
            counter = canvas.AddComponent<Counter>();
            game = s.Create("Game").AddComponent<TouchProbe>();
            NewButton(canvas, "Play", 480, 270).OnClick.AddListener(counter.clicked);
        });
        var at = Px(480, 270);
        // Answered from the current layout before any frame is stepped. The second point is empty
        // canvas, which does not count as interactable.
        Assert.True(host.Engine.Ui.IsOverInteractable(at));
        Assert.False(host.Engine.Ui.IsOverInteractable(Px(480, 400)));

        host.TouchDown(0, at.X, at.Y);
        // Holding for three frames must not click. The click comes with the release, and the
        // frames after it must not repeat it.
        host.Step(3);
        Assert.Equal(0, counter.Clicks);
        host.TouchUp(0, at.X, at.Y);
        host.Step(3);

        Assert.Equal(1, counter.Clicks);
        // Play is known in the very frame the touch begins, so routing has to run before OnFrame.
        // It must also still be reported in the frame the touch ends, after which the game sees no
        // more of it.
        Assert.Equal((TouchPhase.Began, "Play"), game.Seen[0]);
        Assert.Equal((TouchPhase.Ended, "Play"), game.Seen[^1]);
    }

    [Theory]
    [InlineData("both shown", 1, 0)]
    [InlineData("top not interactable", 0, 0)]
    [InlineData("top button disabled", 0, 0)]
    [InlineData("top group not interactable", 0, 0)]
    [InlineData("top hidden", 0, 1)]
    [InlineData("top's parent hidden", 0, 1)]
    [InlineData("top group lets touches through", 0, 1)]
    [InlineData("bottom on a higher canvas", 0, 1)]
    public void Only_the_topmost_control_under_the_finger_reacts_and_only_when_it_can(string state, int topClicks, int bottomClicks)
    {
        Counter top = null!, bottom = null!;
        HoldProbe topHold = null!;
        Button topButton = null!;
        SceneObject topHolder = null!;
        using var host = Host(s =>
        {
            // Both buttons cover the same spot; "top" is the later sibling.
            var other = NewCanvas(s, sortOrder: 1, name: "Other");
            var canvas = NewCanvas(s);
            var b = NewButton(state == "bottom on a higher canvas" ? other : canvas, "Bottom", 480, 270);
            bottom = b.SceneObject.AddComponent<Counter>();
            b.OnClick.AddListener(bottom.clicked);

            // The holder has no UI element, so the button in it is laid out against the canvas and
            // covers the same spot as Bottom.
            topHolder = s.Create("Holder", canvas);
            topButton = NewButton(topHolder, "Top", 480, 270);
            top = topButton.SceneObject.AddComponent<Counter>();
            topHold = topButton.SceneObject.AddComponent<HoldProbe>();
            topButton.OnClick.AddListener(top.clicked);
        });
        switch (state)
        {
            // In the first three states the top control cannot be used but still takes the touch,
            // so Bottom gets no click either. Hiding it or its parent, or turning BlocksRaycasts
            // off, lets the touch through.
            case "top not interactable": topButton.Interactable = false; break;
            // The probe handles pointer events in its own right, so it is disabled along with the
            // button.
            case "top button disabled": topButton.Enabled = false; topHold.Enabled = false; break;
            case "top group not interactable": topHolder.AddComponent<CanvasGroup>().Interactable = false; break;
            case "top hidden": topButton.SceneObject.SetActive(false); break;
            case "top's parent hidden": topHolder.SetActive(false); break;
            case "top group lets touches through": topHolder.AddComponent<CanvasGroup>().BlocksRaycasts = false; break;
        }

        Tap(host, Px(480, 270));

        Assert.Equal(topClicks, top.Clicks);
        Assert.Equal(bottomClicks, bottom.Clicks);
        // The probe sits on the button's object: it must receive no press in the states where the
        // button gets no click.
        Assert.Equal(topClicks, topHold.Downs.Count);
    }

    [Theory]
    [InlineData("fully transparent image", 1, 0)]
    [InlineData("opaque image in a faded-out group", 1, 0)]
    [InlineData("image that is no raycast target", 1, 0)]
    [InlineData("bare panel marked as a target", 1, 0)]
    [InlineData("half transparent image", 0, 0)]
    [InlineData("see-through button", 0, 1)]
    public void A_full_screen_overlay_takes_touches_only_when_it_can_be_seen_or_is_a_control(string overlay, int buttonClicks, int overlayClicks)
    {
        Counter below = null!, over = null!;
        using var host = Host(s =>
        {
            var canvas = NewCanvas(s);
            var b = NewButton(canvas, "Button", 480, 270);
            below = b.SceneObject.AddComponent<Counter>();
            b.OnClick.AddListener(below.clicked);

            // Created last, so it lies over the button across the whole screen.
            var o = s.Create("Overlay", canvas);
            over = o.AddComponent<Counter>();
            // A bare panel draws nothing, so being marked as a target must not be enough for it to
            // take the touch.
            UiElement e = overlay == "bare panel marked as a target" ? o.AddComponent<UiPanel>() : o.AddComponent<Image>();
            e.Stretch();
            e.RaycastTarget = overlay != "image that is no raycast target";
            // Opaque black is used where the group alpha, the target flag or no special state is
            // tested, so that the colour cannot be what lets a touch through.
            if (e is Image img)
                img.Color = overlay switch
                {
                    "fully transparent image" or "see-through button" => Color.Clear,
                    "half transparent image" => Color.Black.WithAlpha(0.5f),
                    _ => Color.Black,
                };
            if (overlay == "opaque image in a faded-out group") o.AddComponent<CanvasGroup>().Alpha = 0;
            // The colour is as clear as in the transparent image case, but being a control makes
            // the overlay take the touch.
            if (overlay == "see-through button") o.AddComponent<Button>().OnClick.AddListener(over.clicked);
        });

        Tap(host, Px(480, 270));

        Assert.Equal((buttonClicks, overlayClicks), (below.Clicks, over.Clicks));
    }

    [Fact]
    public void A_resting_mouse_pointer_highlights_the_control_under_it_without_being_a_touch()
    {
        Button left = null!, right = null!, locked = null!;
        TouchProbe game = null!;
        using var host = Host(s =>
        {
            var canvas = NewCanvas(s);
            left = NewButton(canvas, "Left", 200, 270);
            right = NewButton(canvas, "Right", 400, 270);
            locked = NewButton(canvas, "Locked", 600, 270);
            locked.Interactable = false;
            game = s.Create("Game").AddComponent<TouchProbe>();
        });
        var input = host.Engine.Input;
        // Reads the colour as it would be drawn, from a newly collected list. The object must be
        // visible, as Single throws when it finds no item.
        Color Tint(Button b) => DrawList(host).Single(i => i.Element.SceneObject == b.SceneObject && i.Element is Image).Color;

        // The tint follows the pointer at the next step. The pointer must not turn up in
        // Input.Touches, which the empty game.Seen confirms.
        input.Hover(Px(200, 270));
        host.Step();
        Assert.Equal((left.HighlightedColor, right.NormalColor), (Tint(left), Tint(right)));
        Assert.True(left.IsHovered);
        Assert.Empty(game.Seen);

        input.Hover(Px(400, 270));
        host.Step();
        Assert.Equal((left.NormalColor, right.HighlightedColor), (Tint(left), Tint(right)));

        // A press shows over the highlight, and the highlight comes back when the finger lifts.
        var at = Px(400, 270);
        host.TouchDown(0, at.X, at.Y);
        host.Step();
        Assert.Equal(right.PressedColor, Tint(right));
        host.TouchUp(0, at.X, at.Y);
        host.Step();
        Assert.Equal(right.HighlightedColor, Tint(right));

        // A control that cannot be used shows as such under the pointer too.
        input.Hover(Px(600, 270));
        host.Step();
        Assert.Equal((right.NormalColor, locked.DisabledColor), (Tint(right), Tint(locked)));
        Assert.True(locked.IsHovered);

        // A hovered control that is hidden loses its highlight; so does every control when the pointer leaves.
        input.Hover(Px(200, 270));
        host.Step();
        // The pointer rests in the same place while left is hidden and shown again. The highlight
        // does not come back by itself; it takes a pointer move, here of one reference unit.
        left.SceneObject.SetActive(false);
        host.Step();
        left.SceneObject.SetActive(true);
        host.Step();
        Assert.False(left.IsHovered);
        input.Hover(Px(201, 270));
        host.Step();
        Assert.True(left.IsHovered);
        input.EndHover();
        host.Step();
        Assert.Equal(left.NormalColor, Tint(left));
        Assert.False(left.IsHovered || right.IsHovered || locked.IsHovered);
    }

    [Fact]
    public void A_position_track_moves_an_elements_anchored_position_not_its_transform()
    {
        Image plate = null!;
        AnimationController anim = null!;
        using var host = Host(s =>
        {
            var canvas = NewCanvas(s);
            plate = At(s.Create("Plate", canvas).AddComponent<Image>(), 300, 200);
            // The empty path targets the object that carries the controller. Over the clip's 1 s,
            // x runs from 300 to 340 and y from 200 to 180.
            var clip = AnimationClip.Build("Shake", 1f).PositionX("", (0f, 300f), (1f, 340f)).PositionY("", (0f, 200f), (1f, 180f)).Done();
            anim = plate.SceneObject.AddComponent<AnimationController>();
            anim.Definition = new AnimatorDefinition().State("Shake", clip).Default("Shake");
        });
        host.Step(10);

        // The time is read back from the controller rather than worked out from frames. The range
        // check makes sure the clip is under way, so a plate that never moved would fail. At 0.5
        // the centre would be (320, 190).
        var t = anim.StateTime;
        Assert.InRange(t, 0.1f, 0.9f);
        var centre = new Vector2(300 + 40 * t, 200 - 20 * t);
        Assert.True(Vector2.Distance(centre, plate.AnchoredPosition) < 1e-3, $"{plate.AnchoredPosition} at {t}");
        // The screen rectangle has to follow the animated position: centre less half of 100 x 40,
        // doubled to pixels.
        AssertRect(new Rect(Px(centre.X - 50, centre.Y - 20).X, Px(centre.X - 50, centre.Y - 20).Y, 200, 80), plate.ScreenRect);
        Assert.Equal(Vector3.Zero, plate.Transform.LocalPosition);
    }

    [Fact]
    public void Presses_follow_their_finger_and_click_only_where_they_were_released()
    {
        Counter a = null!, b = null!;
        HoldProbe hold = null!;
        Button buttonA = null!;
        using var host = Host(s =>
        {
            var canvas = NewCanvas(s);
            buttonA = NewButton(canvas, "A", 200, 200);
            a = buttonA.SceneObject.AddComponent<Counter>();
            hold = buttonA.SceneObject.AddComponent<HoldProbe>();
            buttonA.OnClick.AddListener(a.clicked);
            var buttonB = NewButton(canvas, "B", 600, 200);
            b = buttonB.SceneObject.AddComponent<Counter>();
            buttonB.OnClick.AddListener(b.clicked);
        });
        Vector2 onA = Px(200, 200), onB = Px(600, 200);

        // Pressed on A, slid onto B and lifted there: A is released, nobody clicks.
        host.TouchDown(0, onA.X, onA.Y);
        host.Step();
        Assert.Single(hold.Downs);
        Assert.True(buttonA.IsPressed);
        host.TouchMove(0, onB.X, onB.Y);
        host.Step();
        host.TouchUp(0, onB.X, onB.Y);
        host.Step();
        // A gets the release although the finger is over B: a press stays with the object it began
        // on. Position says where the finger lifted, PressPosition where it went down.
        Assert.Single(hold.Ups);
        Assert.Equal(onB, hold.Ups[0].Position);
        Assert.Equal(onA, hold.Ups[0].PressPosition);
        Assert.False(buttonA.IsPressed);
        Assert.Equal((0, 0), (a.Clicks, b.Clicks));

        // One finger holds A while another taps B; A clicks when its own finger lifts.
        host.TouchDown(0, onA.X, onA.Y);
        host.Step();
        // This whole tap takes place while finger 0 rests on A, so presses have to be kept per
        // finger. A's probe still holds just the release from the slide before.
        Tap(host, onB, finger: 1);
        Assert.Equal((0, 1), (a.Clicks, b.Clicks));
        Assert.Single(hold.Ups);
        host.TouchUp(0, onA.X, onA.Y);
        host.Step();
        Assert.Equal((1, 1), (a.Clicks, b.Clicks));

        // A cancelled touch releases without a click.
        host.TouchDown(0, onA.X, onA.Y);
        host.Step();
        host.Input.Cancel(0);
        host.Step();
        // Three releases in all: the slide, the click and this cancel, which reaches the probe but
        // adds no click.
        Assert.Equal(3, hold.Ups.Count);
        Assert.True(hold.Ups[^1].Canceled);
        Assert.Equal(1, a.Clicks);
    }

    [Fact]
    public void An_element_can_follow_an_object_in_the_world()
    {
        SceneObject pickup = null!;
        Counter counter = null!;
        using var host = Host(s =>
        {
            var cam = s.Create("Camera");
            cam.Tag = Camera.MainCameraTag;
            // A half height of 5 puts 10 world units on 1080 pixels, 108 pixels to a unit. The
            // target at (2, 1) with its 0.5 offset shows at x 960 + 216 and y 540 + 162.
            cam.AddComponent<Camera>().OrthographicSize = 5;
            cam.Position = new Vector3(0, 0, -10);
            pickup = s.Create("Pickup");
            pickup.Position = new Vector3(2, 1, 0);

            var canvas = NewCanvas(s);
            var button = NewButton(canvas, "Tap", 0, 0, 60, 30);
            // The target's place on screen replaces the (0, 0) given above, and the offset is in
            // world units. It is set on the Button, and what the object draws moves along.
            button.FollowTarget = pickup;
            button.FollowOffset = new Vector3(0, 0.5f, 0);
            counter = canvas.AddComponent<Counter>();
            button.OnClick.AddListener(counter.clicked);
        });
        host.Step();
        // 10 world units tall on 1080 pixels, 16:9: (2, 1.5) shows at (1176, 702).
        AssertRect(new Rect(1116, 672, 120, 60), Assert.Single(DrawList(host)).ScreenRect);

        pickup.Position = new Vector3(-3, -2.5f, 0);
        host.Step();
        // With the offset the point is (-3, -2): x 960 - 324 and y 540 - 216. Tapping there shows
        // that touches use the followed position, not just drawing.
        var at = new Vector2(636, 324);
        AssertRect(new Rect(576, 294, 120, 60), Assert.Single(DrawList(host)).ScreenRect);
        Tap(host, at);
        Assert.Equal(1, counter.Clicks);

        // Hiding the target takes the element off the screen: it is no longer drawn and cannot be
        // tapped where it last was.
        pickup.SetActive(false);
        host.Step();
        Assert.Empty(DrawList(host));
        Tap(host, at);
        Assert.Equal(1, counter.Clicks);
    }

    // ---- controls ----

    [Fact]
    public void Dragging_a_slider_sets_its_value_and_reports_each_change()
    {
        Slider slider = null!;
        Counter counter = null!;
        using var host = Host(s =>
        {
            var canvas = NewCanvas(s);
            counter = canvas.AddComponent<Counter>();
            var o = s.Create("Volume", canvas);
            slider = At(o.AddComponent<Slider>(), 200, 100, 200, 20);
            slider.MaxValue = 10;
            slider.WholeNumbers = true;
            slider.FillImage = s.Create("Fill", o).AddComponent<Image>();
            slider.FillImage.Stretch();
            // The slider moves the handle by its anchor x, so an offset of 0 keeps it centred on
            // the value. The y of 10 is the middle of the 20 unit high track.
            slider.Handle = At(s.Create("Handle", o).AddComponent<Image>(), 0, 10, 10, 20);
            slider.OnValueChanged.AddListener(counter.changed);
        });
        // The track spans screen x 200..600.
        host.TouchDown(0, 320, 200);
        host.Step();
        host.TouchMove(0, 322, 210);
        host.Step();
        host.TouchMove(0, 520, 200);
        host.Step();
        host.TouchMove(0, 900, 100);
        host.Step();
        host.TouchUp(0, 900, 100);
        host.Step();

        Assert.Equal<object?>([3f, 8f, 10f], counter.Values);
        Assert.Equal(1f, slider.FillImage!.FillAmount);
        Assert.Equal(1f, slider.Handle!.AnchorMin.X);
        Assert.Equal(1f, slider.Handle.AnchorMax.X);
        AssertRect(new Rect(590, 180, 20, 40), slider.Handle.ScreenRect);

        slider.Interactable = false;
        // On a usable slider these touches would set 0 at pixel 200 and 5 at pixel 400.
        host.TouchDown(0, 200, 200);
        host.Step();
        host.TouchMove(0, 400, 200);
        host.Step();
        host.TouchUp(0, 400, 200);
        host.Step();
        Assert.Equal(10f, slider.Value);
        Assert.Equal(3, counter.Values.Count);
    }

    [Fact]
    public void A_slider_value_set_from_code_is_kept_in_range_and_reported_only_when_it_changes()
    {
        var values = new List<float>();
        Slider slider = null!;
        using var host = Host(s =>
        {
            slider = s.Create("Slider", NewCanvas(s)).AddComponent<Slider>();
            slider.MaxValue = 10;
            slider.OnValueChanged.AddListener(values.Add);
        });

        // The setter limits, rounds and reports at once, with no frame in between. The second 5
        // changes nothing and the 7 is set silently, so the next report is 20 held at 10.
        slider.Value = 5;
        slider.Value = 5;
        slider.SetValueWithoutNotify(7);
        Assert.Equal(7, slider.Value);
        slider.Value = 20;
        // Lowering the maximum pulls the value from 10 to 4 and reports it. Whole numbers leave 4
        // as it is, and 2.4 then becomes 2, half of the range 0 to 4.
        slider.MaxValue = 4;
        slider.WholeNumbers = true;
        slider.Value = 2.4f;

        Assert.Equal([5f, 10f, 4f, 2f], values);
        Assert.Equal(0.5f, slider.NormalizedValue);
    }

    [Fact]
    public void Toggles_in_a_group_keep_exactly_one_on()
    {
        var seen = new List<string>();
        using var host = Host(s =>
        {
            var canvas = NewCanvas(s);
            var group = canvas.AddComponent<ToggleGroup>();
            foreach (var (name, x) in new[] { ("A", 200f), ("B", 600f) })
            {
                var o = s.Create(name, canvas);
                var t = At(o.AddComponent<Toggle>(), x, 200);
                // The toggle joins its group before IsOn is set, and the listener comes last, so
                // the initial choice does not show up in seen.
                t.Group = group;
                t.IsOn = name == "A";
                t.OnValueChanged.AddListener(on => seen.Add($"{name} {on}"));
            }
        });

        Tap(host, Px(600, 200));
        // The order matters to listeners: the toggle that goes off reports before the one that
        // comes on.
        Assert.Equal(["A False", "B True"], seen);
        // The one that is on stays on when tapped again.
        Tap(host, Px(600, 200));
        Assert.Equal(2, seen.Count);
        Assert.Equal("B", host.Engine.FindOfType<ToggleGroup>()!.ActiveToggle!.Name);
    }

    [Fact]
    public void A_dropdown_lists_named_items_over_everything_and_a_tap_on_one_chooses_it()
    {
        Dropdown dropdown = null!;
        Label caption = null!;
        Counter chosen = null!, behind = null!;
        using var host = Host(s =>
        {
            var canvas = NewCanvas(s);
            chosen = canvas.AddComponent<Counter>();
            var o = s.Create("Weapon", canvas);
            At(o.AddComponent<Image>(), 480, 400, 200, 40);
            dropdown = o.AddComponent<Dropdown>();
            dropdown.AddOptions(["PISTOL", "SHOTGUN", "LASER"]);
            caption = s.Create("Caption", o).AddComponent<Label>();
            caption.Stretch();
            dropdown.CaptionLabel = caption;
            dropdown.OnValueChanged.AddListener(chosen.chosen);
            // A button of the same canvas, drawn after the dropdown, where the third entry opens.
            var b = NewButton(canvas, "Behind", 480, 280, 100, 20);
            behind = b.SceneObject.AddComponent<Counter>();
            b.OnClick.AddListener(behind.clicked);
        });
        Assert.Equal("PISTOL", caption.Text);

        Tap(host, Px(480, 400));
        Assert.True(dropdown.IsExpanded);
        // Entries are scene objects named by index and text that exist while the list is open.
        // Each has a Toggle, and the one for the current value is on.
        var items = new[] { "Item 0: PISTOL", "Item 1: SHOTGUN", "Item 2: LASER" }.Select(n => host.Engine.FindByName(n)).ToArray();
        Assert.All(items, i => Assert.NotNull(i?.GetComponent<Toggle>()));
        Assert.True(items[0]!.GetComponent<Toggle>()!.IsOn);

        // The game locks an entry while the list is open: a tap on it does nothing.
        items[1]!.GetComponent<Toggle>()!.Interactable = false;
        Tap(host, Px(480, 320));
        Assert.True(dropdown.IsExpanded);
        Assert.Equal(0, dropdown.Value);

        // A choice sets the value, reports it once, updates the caption and removes the entries.
        // The open list has to lie above later siblings on its own canvas, or Behind would take
        // this tap.
        Tap(host, Px(480, 280));
        Assert.Equal<object?>([2], chosen.Values);
        Assert.Equal(2, dropdown.Value);
        Assert.Equal("LASER", caption.Text);
        Assert.Equal(0, behind.Clicks);
        Assert.False(dropdown.IsExpanded);
        Assert.Null(host.Engine.FindByName("Item 2: LASER"));
    }

    [Fact]
    public void Tapping_outside_an_open_dropdown_closes_it_without_a_choice()
    {
        Dropdown dropdown = null!;
        Counter other = null!;
        using var host = Host(s =>
        {
            var canvas = NewCanvas(s);
            var o = s.Create("Mode", canvas);
            dropdown = At(o.AddComponent<Dropdown>(), 480, 400, 200, 40);
            dropdown.AddOptions(["EASY", "HARD"]);
            var b = NewButton(canvas, "Other", 100, 100);
            other = b.SceneObject.AddComponent<Counter>();
            b.OnClick.AddListener(other.clicked);
        });
        var changes = 0;
        dropdown.OnValueChanged.AddListener(() => changes++);

        Tap(host, Px(480, 400));
        Assert.NotNull(host.Engine.FindByName("Item 1: HARD"));
        // The point lies on Other, but this tap is used up closing the list, so neither a change
        // nor a click is counted.
        Tap(host, Px(100, 100));

        Assert.False(dropdown.IsExpanded);
        Assert.Null(host.Engine.FindByName("Item 1: HARD"));
        Assert.Equal((0, 0), (changes, other.Clicks));
        // The next tap reaches the button again.
        Tap(host, Px(100, 100));
        Assert.Equal(1, other.Clicks);
    }

    // ---- events ----

    [Fact]
    public void A_copied_panel_binds_its_button_to_the_copy()
    {
        SceneObject template = null!, canvas = null!;
        using var host = Host(s =>
        {
            canvas = NewCanvas(s);
            template = s.CreateTemplate("Card");
            template.AddComponent<UiPanel>().Size = new Vector2(200, 100);
            // The listeners are bound to the template's own Counter. In a copy they must lead to
            // the copy's Counter, or a tap on one card would count on the template.
            var counter = template.AddComponent<Counter>();
            var button = NewButton(template, "Buy", 100, 50);
            button.OnClick.AddListener(counter.clicked);
            button.OnClick.AddListener(counter.clickedAgain);
        });
        var left = host.Engine.Copy(template, Vector3.Zero, 0, canvas);
        // The panel is anchored at the canvas centre, x 480, so -300 puts this card's centre at
        // 180 and +300 puts the other one at 780.
        left.GetComponent<UiPanel>()!.AnchoredPosition = new Vector2(-300, 0);
        var right = host.Engine.Copy(template, Vector3.Zero, 0, canvas);
        right.GetComponent<UiPanel>()!.AnchoredPosition = new Vector2(300, 0);
        host.Step();

        // The left card spans reference x 80..280, its button is at its centre.
        Tap(host, Px(180, 270));

        var l = left.GetComponent<Counter>()!;
        Assert.Equal((1, 1), (l.Clicks, l.Again));
        foreach (var untouched in new[] { right, template })
        {
            var c = untouched.GetComponent<Counter>()!;
            Assert.Equal((0, 0), (c.Clicks, c.Again));
        }
    }

    [Fact]
    public void Events_call_listeners_with_the_value_or_without_it_skip_removed_components_and_remove_by_method_group()
    {
        Counter counter = null!, gone = null!;
        using var host = Host(s =>
        {
            counter = s.Create("A").AddComponent<Counter>();
            gone = s.Create("B").AddComponent<Counter>();
        });
        var e = new UiEvent<int>();
        var fromCode = new List<int>();
        // Four sorts of listener: a component method that takes the value, one that does not, a
        // method of a plain list, and one on a component that is about to go.
        e.AddListener(counter.chosen);
        e.AddListener(counter.clicked);
        e.AddListener(fromCode.Add);
        e.AddListener(gone.clicked);
        // The listener on the removed component is not taken off the event by hand, so Invoke
        // itself has to skip it.
        host.Engine.Remove(gone.SceneObject);
        host.Step();

        e.Invoke(5);
        e.Invoke(6);

        Assert.Equal<object?>([5, 6], counter.Values);
        Assert.Equal(2, counter.Clicks);
        Assert.Equal([5, 6], fromCode);
        Assert.Equal(0, gone.Clicks);

        // A new delegate of the same method group removes the one added.
        e.RemoveListener(counter.clicked);
        e.Invoke(7);
        Assert.Equal(2, counter.Clicks);
        Assert.Equal<object?>([5, 6, 7], counter.Values);
    }

    // ---- cost ----

    [Fact]
    public void Routing_layout_and_the_draw_list_allocate_nothing_from_frame_to_frame()
    {
        using var host = Host(s =>
        {
            var canvas = NewCanvas(s);
            var panel = s.Create("Panel", canvas);
            panel.AddComponent<Image>().Stretch(20);
            panel.AddComponent<CanvasGroup>().Alpha = 0.9f;
            panel.AddComponent<RectMask>();
            for (var i = 0; i < 5; i++)
            {
                var b = NewButton(panel, $"B{i}", 100 + i * 150, 450);
                s.Create("Text", b.SceneObject).AddComponent<Label>().Text = $"BUTTON {i}";
            }
            var o = s.Create("Slider", panel);
            var slider = At(o.AddComponent<Slider>(), 480, 100, 400, 20);
            slider.FillImage = s.Create("Fill", o).AddComponent<Image>();
            slider.OnValueChanged.AddListener(_ => { });
        });
        var ui = host.Engine.Ui;
        var input = host.Engine.Input;
        // The same list is passed in each frame. That it holds 12 items at the end shows that
        // collecting starts over and does not append.
        var items = new List<UiDrawItem>();
        host.TouchDown(0, 960, 200);

        // Calls the stages directly instead of stepping the host, so the byte count covers input,
        // routing and the draw list but not the rest of a frame.
        void Frame(int n)
        {
            // A finger held on the slider, moving every other frame.
            input.Move(0, new Vector2(n % 2 == 0 ? 900 : 1000, 200));
            // And a mouse pointer moving between two buttons.
            input.Hover(new Vector2(n % 4 < 2 ? 200 : 500, 900));
            input.BeginFrame();
            ui.RoutePointers();
            ui.CollectDrawList(items);
            _ = ui.IsOverInteractable(new Vector2(300, 900));
        }

        // Warm-up: buffers reach their size and one-time set-up work is done before the count is
        // read, which leaves the steady cost. The count covers this thread alone, so nothing
        // measured here may move to another one.
        for (var i = 0; i < 50; i++) Frame(i);
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 200; i++) Frame(i);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // The panel, five button images, five labels and the slider's fill. Adding an element to
        // the scene above changes this number.
        Assert.Equal(12, items.Count);
    }
}

public class UiScaleTests
{
    [Fact]
    public void An_elements_object_scale_grows_its_rectangle_about_its_pivot()
    {
        Image? img = null;
        using var host = new HeadlessHost(s => s.Register("t", scene =>
        {
            var canvas = scene.Create("c");
            canvas.AddComponent<Canvas>();
            var o = scene.Create("coin", canvas);
            img = o.AddComponent<Image>();
            // Anchor and pivot are both the centre, so doubling the scale must leave the middle in
            // place. With a pivot at an edge the middle would shift and the last check would fail.
            img.Place(new System.Numerics.Vector2(0.5f, 0.5f), System.Numerics.Vector2.Zero, new System.Numerics.Vector2(40, 20));
        }));
        host.Start();
        var before = img!.ScreenRect;
        img.Transform.LocalScale = new System.Numerics.Vector3(2, 2, 1);
        // Read straight after the scale changes, with no frame in between, so the rectangle has to
        // reflect the current transform.
        var after = img.ScreenRect;
        Assert.Equal((before.Width * 2, before.Height * 2), (after.Width, after.Height));
        Assert.Equal(before.X + before.Width / 2, after.X + after.Width / 2, 3);
    }
}
