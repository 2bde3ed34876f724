using Wallguard.Platform;

namespace Wallguard.Game.Ui;

/// <summary>
/// Gives an entry of an opened dropdown list its own icon: the list copies one item template per option and names
/// each copy "Item N: TEXT", so the entry reads N from its name when it first runs.
/// </summary>
public sealed class DropdownItemLook : Component
{
    public Image? Icon;
    public Sprite?[] Icons = [];

    protected override void OnFirstRun()
    {
        if (Icon is null || ItemIndex(SceneObject.Name) is not { } index || index >= Icons.Length) return;
        Icon.Sprite = Icons[index];
    }

    /// <summary>N of "Item N: TEXT", or null for any other name.</summary>
    public static int? ItemIndex(string name)
    {
        const string prefix = "Item ";
        var colon = name.IndexOf(':', StringComparison.Ordinal);
        if (!name.StartsWith(prefix, StringComparison.Ordinal) || colon <= prefix.Length) return null;
        return int.TryParse(name.AsSpan(prefix.Length, colon - prefix.Length), out var n) && n >= 0 ? n : null;
    }
}
