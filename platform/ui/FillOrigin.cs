namespace Wallguard.Platform;

/// <summary>
/// Where a fill starts. Horizontal fills use Left or Right, vertical fills Bottom or Top (anything else means Left or
/// Bottom); a radial fill starts its sweep at the middle of that side (Top is twelve o'clock).
/// </summary>
public enum FillOrigin { Left, Right, Bottom, Top }
