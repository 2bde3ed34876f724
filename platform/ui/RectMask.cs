namespace Wallguard.Platform;

/// <summary>
/// Clips what lies below its object to the object's rectangle, for drawing and touches alike.
/// Rotation of the masking element is not taken into account.
/// </summary>
public sealed class RectMask : Component;
