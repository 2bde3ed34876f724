namespace Wallguard.Platform;

/// <summary>
/// Fades and locks a whole subtree of user interface: alphas multiply down the tree, and a group that is not
/// interactable (or does not block raycasts) makes everything below it so.
/// </summary>
public sealed class CanvasGroup : Component, IColorTarget
{
    private float _alpha = 1f;

    /// <summary>Animations fade a group through its alpha; the colour channels mean nothing here.</summary>
    public Color Color { get => new(1, 1, 1, _alpha); set => Alpha = value.A; }

    public float Alpha { get => _alpha; set => _alpha = Math.Clamp(value, 0f, 1f); }
    /// <summary>False: elements below still catch touches but nothing below reacts to them.</summary>
    public bool Interactable { get; set; } = true;
    /// <summary>False: touches pass through everything below to whatever lies under it.</summary>
    public bool BlocksRaycasts { get; set; } = true;
}
