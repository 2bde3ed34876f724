/*
 * Drives a text field as a player would, with taps, typed text and editing keys sent to a headless
 * host. Form builds the screen and wraps the input calls: Edit taps the field, and Type sends a
 * mix of text and keys. Input takes effect when the host steps, which these helpers do themselves,
 * so a test can check the field, its label and Ui.Editing right after them. Each test owns and
 * disposes its own Form.
 */
using System.Numerics;
using Wallguard.Platform;

namespace Wallguard.Tests.Platform;

public sealed class TextFieldTests
{
    /// <summary>A field at (200, 100) and a button at (600, 100) on a 960 x 540 screen.</summary>
    private sealed class Form : IDisposable
    {
        public HeadlessHost Host { get; }
        public TextField Field { get; private set; } = null!;
        public Label Shown { get; private set; } = null!;
        public readonly List<string> Submitted = [];
        public int Cancels;

        public Form(int maxLength = 8)
        {
            // Start runs this scene callback before the constructor returns, so Field and Shown
            // are set by the time a test uses them.
            Host = new HeadlessHost(s => s.Register("t", scene =>
            {
                var canvas = scene.Create("Canvas");
                canvas.AddComponent<Canvas>();
                var o = scene.Create("Field", canvas);
                Place(o.AddComponent<Image>(), 200, 100);
                Field = o.AddComponent<TextField>();
                Field.MaxLength = maxLength;
                Shown = scene.Create("Text", o).AddComponent<Label>();
                Field.TextLabel = Shown;
                Field.OnSubmit.AddListener(Submitted.Add);
                Field.OnCancel.AddListener(() => Cancels++);
                var b = scene.Create("Other", canvas);
                Place(b.AddComponent<Image>(), 600, 100);
                b.AddComponent<Button>();
            })).Start();
        }

        private static void Place(Image img, float x, float y)
        {
            // With both anchors at zero, the position is measured from the canvas corner, and a
            // tap at the same numbers hits the image.
            img.AnchorMin = img.AnchorMax = Vector2.Zero;
            img.AnchoredPosition = new Vector2(x, y);
            img.Size = new Vector2(200, 40);
        }

        public void Tap(float x, float y = 100)
        {
            // Press and release go into separate frames, so the host sees one after the other.
            Host.TouchDown(0, x, y);
            Host.Step();
            Host.TouchUp(0, x, y);
            Host.Step();
        }

        public Form Edit()
        {
            Tap(200);
            return this;
        }

        /// <summary>
        /// Strings are typed and anything else must be a TextKey, or the cast throws. There is a
        /// single step at the end, so all edits arrive in one frame and must be applied in order.
        /// </summary>
        public void Type(params object[] edits)
        {
            foreach (var e in edits)
                if (e is string s) Host.Type(s);
                else Host.PressTextKey((TextKey)e);
            Host.Step();
        }

        public void Dispose() => Host.Dispose();
    }

    [Fact]
    public void A_tap_starts_editing_typing_goes_in_at_the_caret_and_enter_confirms()
    {
        using var f = new Form().Edit();
        Assert.Same(f.Field, f.Host.Engine.Ui.Editing);
        // Left moves the caret between b and d, so c makes "abcd", and End then e makes "abcde".
        // The label also shows the caret as a bar while editing.
        f.Type("abd", TextKey.Left, "c", TextKey.End, "e");
        Assert.Equal(("abcde", "abcde|"), (f.Field.Text, f.Shown.Text));
        // Delete at the start takes the a and Backspace at the end takes the e.
        f.Type(TextKey.Home, TextKey.Delete, TextKey.End, TextKey.Backspace);
        Assert.Equal(("bcd", 3), (f.Field.Text, f.Field.Caret));

        f.Type(TextKey.Confirm);
        Assert.Equal(["bcd"], f.Submitted);
        Assert.Null(f.Host.Engine.Ui.Editing);
        Assert.Equal("bcd", f.Shown.Text);
        // No longer edited: typing reaches nothing.
        f.Type("zz", TextKey.Backspace);
        Assert.Equal("bcd", f.Field.Text);
    }

    /// <summary>
    /// The limit of 8 counts UTF-16 units. "abc" leaves room for five, hence "a pas"; the emoji
    /// needs two, so it is dropped whole after seven and fits after six.
    /// </summary>
    [Theory]
    [InlineData("a paste longer than the room", "abc", "a paste longer", "abca pas")]
    [InlineData("control characters and line breaks", "", "a\tb\nc\u0007\u200Bd", "abcd")]
    [InlineData("a pair not split at the end", "abcdefg", "\U0001F600", "abcdefg")]
    [InlineData("a pair that fits", "abcdef", "\U0001F600", "abcdef\U0001F600")]
    public void Typed_text_is_bounded_and_printable(string _, string before, string typed, string expected)
    {
        using var f = new Form(maxLength: 8).Edit();
        f.Type(before);
        f.Type(typed);
        Assert.Equal(expected, f.Field.Text);
        // Backspace takes a whole character, never half a pair.
        f.Type(TextKey.Backspace);
        // A low surrogate at the end means the last character is two units long, so "abcdef" must
        // remain of the last row.
        Assert.Equal(expected[..^(char.IsLowSurrogate(expected[^1]) ? 2 : 1)], f.Field.Text);
    }

    [Fact]
    public void Esc_puts_back_the_text_editing_began_with_and_a_tap_elsewhere_keeps_the_typing()
    {
        using var f = new Form();
        f.Field.Text = "old";
        // Editing starts with the caret at the end, so two backspaces leave "o" and k makes "ok".
        f.Edit().Type(TextKey.Backspace, TextKey.Backspace, "k");
        Assert.Equal("ok", f.Field.Text);
        f.Type(TextKey.Cancel);
        Assert.Equal(("old", 1, "old"), (f.Field.Text, f.Cancels, f.Shown.Text));
        Assert.Empty(f.Submitted);

        f.Edit().Type("er");
        f.Tap(600);
        Assert.Null(f.Host.Engine.Ui.Editing);
        Assert.Equal(("older", "older"), (f.Field.Text, f.Shown.Text));
    }

    [Fact]
    public void A_field_switched_off_or_read_only_while_edited_stops_taking_keys()
    {
        using var f = new Form().Edit();
        // The field is switched off in the middle of editing, and the next step must end the
        // editing without taking the x.
        f.Field.Interactable = false;
        f.Type("x");
        Assert.Null(f.Host.Engine.Ui.Editing);
        Assert.Equal("", f.Field.Text);
        // Nor does a tap on a read-only field start editing.
        f.Edit();
        Assert.Null(f.Host.Engine.Ui.Editing);

        // Switched on again so that the tap really starts editing; otherwise the checks after
        // hiding the object would prove nothing.
        f.Field.Interactable = true;
        f.Edit();
        f.Field.SceneObject.SetActive(false);
        f.Type("y");
        Assert.Null(f.Host.Engine.Ui.Editing);
        Assert.Equal("", f.Field.Text);
    }
}
