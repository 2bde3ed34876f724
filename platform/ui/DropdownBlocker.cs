namespace Wallguard.Platform;

/// <summary>Covers the screen behind an open dropdown list: a finger landing anywhere outside the list closes it.</summary>
internal sealed class DropdownBlocker : Component, IPointerHandler
{
    [NotCopied] internal Dropdown? Owner;

    public void OnPointerDown(PointerEvent e) => Owner?.Hide();

    public void OnPointerUp(PointerEvent e) { }
}
