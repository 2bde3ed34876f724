using System.Globalization;
using Wallguard.Desktop.Backend;

namespace Wallguard.Desktop;

/// <summary>
/// Drives SDL's virtual gamepad from a file, for checking the gamepad controls in a real window: one step a line,
/// "FRAME press|release BUTTON" or "FRAME axis AXIS VALUE" (names as in <see cref="GamepadButton"/> and
/// <see cref="GamepadAxis"/>), frames counted from the window's first; '#' starts a comment.
/// </summary>
internal sealed class GamepadScript
{
    private readonly List<(long Frame, GamepadButton Button, GamepadAxis Axis, float Value)> _steps;
    private int _next;

    private GamepadScript(List<(long, GamepadButton, GamepadAxis, float)> steps) => _steps = steps;

    public static bool TryLoad(string path, out GamepadScript? script, out string error)
    {
        script = null;
        string[] lines;
        try { lines = File.ReadAllLines(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            error = e.Message;
            return false;
        }
        var steps = new List<(long, GamepadButton, GamepadAxis, float)>();
        for (var i = 0; i < lines.Length; i++)
        {
            var text = lines[i].Split('#')[0].Trim();
            if (text.Length == 0) continue;
            var w = text.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            var ok = w.Length >= 3 && long.TryParse(w[0], NumberStyles.None, CultureInfo.InvariantCulture, out var frame) && frame >= 0
                && (w[1] is "press" or "release" && w.Length == 3 && Enum.TryParse<GamepadButton>(w[2], true, out var b) && b != GamepadButton.None
                    ? Add(steps, frame, b, GamepadAxis.None, w[1] == "press" ? 1 : 0)
                    : w[1] == "axis" && w.Length == 4 && Enum.TryParse<GamepadAxis>(w[2], true, out var a) && a != GamepadAxis.None
                      && float.TryParse(w[3], NumberStyles.Float, CultureInfo.InvariantCulture, out var v) && Add(steps, frame, GamepadButton.None, a, v));
            if (!ok)
            {
                error = $"line {i + 1}: expected 'FRAME press|release BUTTON' or 'FRAME axis AXIS VALUE'";
                return false;
            }
        }
        // By frame, keeping the written order within a frame: a press and its release in one frame stay in that order.
        script = new GamepadScript([.. steps.OrderBy(s => s.Item1)]);
        error = "";
        return true;
    }

    private static bool Add(List<(long, GamepadButton, GamepadAxis, float)> steps, long frame, GamepadButton b, GamepadAxis a, float v)
    {
        steps.Add((frame, b, a, v));
        return true;
    }

    /// <summary>Sets the pad as the steps up to this frame say.</summary>
    public void Apply(VirtualGamepad pad, long frame) => Apply(frame, pad.Button, pad.Axis);

    /// <summary>Runs the steps due by this frame not yet run, in order: each button's new state, each axis's value.</summary>
    public void Apply(long frame, Action<GamepadButton, bool> button, Action<GamepadAxis, float> axis)
    {
        while (_next < _steps.Count && _steps[_next].Frame <= frame)
        {
            var s = _steps[_next++];
            if (s.Button != GamepadButton.None) button(s.Button, s.Value > 0);
            else axis(s.Axis, s.Value);
        }
    }
}
