namespace Wallguard.Platform;

/// <summary>A plain rectangle that draws nothing: a container that children lay out against.</summary>
public sealed class UiPanel : UiElement;
