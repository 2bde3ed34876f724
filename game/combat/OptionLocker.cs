using Wallguard.Platform;

namespace Wallguard.Game.Combat;

/// <summary>
/// Locks one weapon's entry of a weapon dropdown. It sits on the dropdown's item template, so every entry of an
/// opened list carries one; when it first runs on the entry named after its weapon, that entry's toggle is made not
/// interactable and shows its padlock. A weapon is unlocked by disabling the locker on the template: the entries
/// of the next list that opens no longer run it.
/// </summary>
public abstract class OptionLocker : Component
{
    /// <summary>The entry's padlock, hidden until this locker locks the entry.</summary>
    public SceneObject? LockImage;
    /// <summary>The entry's icon and text, faded while locked.</summary>
    public CanvasGroup? Content;
    public float LockedAlpha = 0.35f;

    /// <summary>The dropdown's name for the weapon's entry ("Item 1: SHOTGUN").</summary>
    public abstract string ItemName { get; }

    protected override void OnFirstRun()
    {
        if (GetComponent<Toggle>() is not { } toggle || toggle.Name != ItemName) return;
        toggle.Interactable = false;
        LockImage?.SetActive(true);
        if (Content is not null) Content.Alpha = LockedAlpha;
    }
}
