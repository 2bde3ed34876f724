namespace Wallguard.Platform;

/// <summary>How a canvas turns reference pixels into screen pixels.</summary>
public enum CanvasScaleMode
{
    /// <summary>scale = min(screen width / reference width, screen height / reference height): the whole reference fits.</summary>
    FitReference,
    /// <summary>scale = screen height / reference height.</summary>
    MatchHeight,
    /// <summary>scale = screen width / reference width.</summary>
    MatchWidth,
}
