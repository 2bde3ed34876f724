namespace Wallguard.Desktop.Backend;

/// <summary>Which point of each text line the x coordinate names.</summary>
public enum HorizontalAlign
{
    Left,
    Center,
    Right,
}
