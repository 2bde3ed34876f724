/*
 * Checks the text script that stands in for a person at the gamepad: one step per line, a frame
 * number followed by a press, a release or an axis value. Play writes a script to a temporary
 * file, loads it and applies it frame by frame, recording each callback as a line of text, so a
 * test compares the whole sequence at once. The refusal tests call TryLoad directly and check the
 * message it hands back.
 */
using Wallguard.Desktop;
using Wallguard.Desktop.Backend;

namespace Wallguard.Tests.Desktop;

/// <summary>The file that plays the virtual gamepad in window checks.</summary>
public class GamepadScriptTests
{
    /// <summary>
    /// The random name keeps tests running side by side off each other's files. The caller owns the
    /// file and deletes it in a finally block.
    /// </summary>
    private static string Write(string text)
    {
        var file = Path.Combine(Path.GetTempPath(), "wallguard-pad-" + Guid.NewGuid().ToString("N") + ".txt");
        File.WriteAllText(file, text);
        return file;
    }

    /// <summary>What the script does to the pad, frame by frame up to the last: "frame button down|up" or "frame axis value".</summary>
    private static List<string> Play(string text, long frames)
    {
        var file = Write(text);
        try
        {
            Assert.True(GamepadScript.TryLoad(file, out var script, out var error), error);
            var done = new List<string>();
            for (var f = 0L; f <= frames; f++)
            {
                var frame = f;
                // Apply is called for every frame in rising order, including those without steps,
                // as a running game would.
                script!.Apply(frame, (b, down) => done.Add($"{frame} {b} {(down ? "down" : "up")}"), (a, v) => done.Add($"{frame} {a} {v}"));
            }
            return done;
        }
        finally
        {
            File.Delete(file);
        }
    }

    [Fact]
    public void Steps_run_at_their_frames_releases_let_go_and_one_frames_steps_keep_the_order_written()
    {
        var done = Play("""
            # A tap of A and the stick, out of order in the file.
            12 press Start   # pause
            3 press south
            6 release south
            1 axis leftX -0.5
            20 axis LeftX 0
            12 release start
            """, 30);
        // Steps come out by frame number, not by place in the file, and names match whatever their
        // case. At frame 12 the press stays ahead of the release although other lines stand
        // between them.
        Assert.Equal(["1 LeftX -0.5", "3 South down", "6 South up", "12 Start down", "12 Start up", "20 LeftX 0"], done);

        // Many steps in one frame: a press and a release there are still pressed first and let go after.
        var pairs = string.Concat(Enumerable.Range(0, 40).Select(i => $"5 press {(i % 2 == 0 ? "east" : "west")}\n5 release {(i % 2 == 0 ? "east" : "west")}\n"));
        // Forty pairs make 80 steps on one frame, enough to expose a sort that does not keep equal
        // frames in written order. Entries 0 and 1 are East, 2 and 3 West, and so on.
        var burst = Play(pairs, 5);
        Assert.Equal(80, burst.Count);
        for (var i = 0; i < burst.Count; i += 2)
        {
            var button = i / 2 % 2 == 0 ? "East" : "West";
            Assert.Equal(($"5 {button} down", $"5 {button} up"), (burst[i], burst[i + 1]));
        }
    }

    [Theory]
    [InlineData("5 press", 1)]
    [InlineData("5 push south", 1)]
    [InlineData("# fine\n5 press south\nfive press south", 3)]
    [InlineData("-1 press south", 1)]
    [InlineData("5 press none", 1)]
    [InlineData("5 press south now", 1)]
    [InlineData("5 axis leftX", 1)]
    [InlineData("5 axis leftX far", 1)]
    [InlineData("5 axis south 1", 1)]
    public void A_line_it_cannot_read_is_refused_with_its_number(string text, int line)
    {
        var file = Write(text);
        try
        {
            Assert.False(GamepadScript.TryLoad(file, out var script, out var error));
            // One bad line refuses the whole script; the good steps before it are not handed out.
            Assert.Null(script);
            Assert.Equal($"line {line}: expected 'FRAME press|release BUTTON' or 'FRAME axis AXIS VALUE'", error);
        }
        finally
        {
            File.Delete(file);
        }
    }

    [Fact]
    public void A_missing_file_is_refused_with_the_reason()
    {
        // The failure comes back as false with a message, not as an exception.
        Assert.False(GamepadScript.TryLoad(Path.Combine(Path.GetTempPath(), "wallguard-no-such-" + Guid.NewGuid().ToString("N")), out _, out var error));
        Assert.Contains("Could not find", error, StringComparison.Ordinal);
    }
}
