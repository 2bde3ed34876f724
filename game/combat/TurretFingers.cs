using Wallguard.Platform;

namespace Wallguard.Game.Combat;

/// <summary>
/// The turrets' own fingers this frame: the first two touches that did not press a control. A finger that pressed a
/// control (a power button, the reload or the pause button) belongs to the control, not to a turret.
/// </summary>
internal static class TurretFingers
{
    /// <returns>How many touches are the turret's (the first two in <paramref name="first"/> and <paramref name="second"/>).</returns>
    public static int Take(Engine engine, out Touch first, out Touch second)
    {
        first = default;
        second = default;
        var count = 0;
        var input = engine.Input;
        var ui = engine.Ui;
        for (var i = 0; i < input.TouchCount; i++)
        {
            var t = input.GetTouch(i);
            if (ui.PressedObject(t.FingerId) is not null) continue;
            if (count == 0) first = t;
            else if (count == 1) second = t;
            count++;
        }
        return count;
    }

    /// <summary>
    /// Two fingers pair only as a left one that turns with a right one that fires; any other layout is no pair and
    /// does nothing this frame (both come back empty).
    /// </summary>
    public static bool Pair(Touch first, Touch second, float halfWidth, out Touch toMove, out Touch toFire)
    {
        if (first.Position.X < halfWidth && second.Position.X > halfWidth) (toMove, toFire) = (first, second);
        else if (first.Position.X > halfWidth && second.Position.X < halfWidth) (toMove, toFire) = (second, first);
        else
        {
            toMove = toFire = default;
            return false;
        }
        return true;
    }
}
