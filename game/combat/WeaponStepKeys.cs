using Wallguard.Game.Ui;
using Wallguard.Platform;

namespace Wallguard.Game.Combat;

/// <summary>
/// Steps the in-game weapon dropdown to the next or previous unlocked weapon on <see cref="Input.WeaponStep"/> (a
/// gamepad's shoulder buttons). It sets the dropdown's value as a tap on an entry does, so the in-game switch's own
/// rules (the switch animation, the reload, no switch while the dropdown is off) hold.
/// </summary>
public sealed class WeaponStepKeys : Component
{
    public Dropdown? Selector;

    protected override void OnFrame()
    {
        var step = Input.WeaponStep;
        if (step == 0 || Selector is not { } d || !d.IsInteractable() || d.Options.Count == 0) return;
        var count = d.Options.Count;
        for (var i = 1; i < count; i++)
        {
            var next = ((d.Value + step * i) % count + count) % count;
            if (!Unlocked(d, next)) continue;
            d.Value = next;
            return;
        }
    }

    /// <summary>A weapon is locked while an enabled locker for its entry sits on the list's item template.</summary>
    public static bool Unlocked(Dropdown d, int index)
    {
        if (d.ItemTemplate is not { } template) return true;
        foreach (var locker in template.GetComponentsInChildren<OptionLocker>(includeHidden: true))
            if (locker.Enabled && DropdownItemLook.ItemIndex(locker.ItemName) == index) return false;
        return true;
    }
}
