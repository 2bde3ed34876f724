using System.Numerics;
using Wallguard.Platform;

namespace Wallguard.Game.Ui;

/// <summary>
/// A frame over the chosen option's slot in a row of slots, in the option's colour; bound to the dropdown's value
/// change, so it follows every choice, from a tap or from code.
/// </summary>
public sealed class DropdownSlotMarker : Component
{
    public Image? Frame;
    /// <summary>The slots' horizontal positions, by option.</summary>
    public float[] SlotX = [];
    public Color[] Colors = [];

    public void Show(int index)
    {
        if (Frame is null || (uint)index >= (uint)SlotX.Length) return;
        Frame.AnchoredPosition = new Vector2(SlotX[index], Frame.AnchoredPosition.Y);
        if (index < Colors.Length) Frame.Color = Colors[index];
    }
}
