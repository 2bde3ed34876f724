namespace Wallguard.Desktop.Backend;

/// <summary>Which point of the text block the y coordinate names.</summary>
public enum VerticalAlign
{
    /// <summary>Top of the first line's box (ascent above its baseline).</summary>
    Top,

    /// <summary>Centre of the block, from the first line's ascent to the last line's descent.</summary>
    Middle,

    /// <summary>Baseline of the first line.</summary>
    Baseline,

    /// <summary>Bottom of the last line's descent.</summary>
    Bottom,
}
