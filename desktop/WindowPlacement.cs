using Wallguard.Platform;

namespace Wallguard.Desktop;

/// <summary>
/// Where the window was and how big, windowed, and whether it was full screen: kept in the stored preferences so
/// the next start opens the same way. A place no display shows any more (a monitor unplugged) opens centred, and a
/// size larger than the display shrinks to it.
/// </summary>
internal readonly record struct WindowPlacement(int? X, int? Y, int Width, int Height, bool Fullscreen)
{
    public const string XKey = "WindowX";
    public const string YKey = "WindowY";
    public const string WidthKey = "WindowWidth";
    public const string HeightKey = "WindowHeight";
    public const string FullscreenKey = "WindowFullscreen";
    public const int DefaultWidth = 960;
    public const int DefaultHeight = 540;
    public const int MinimumWidth = 320;
    public const int MinimumHeight = 180;

    public static WindowPlacement Default => new(null, null, DefaultWidth, DefaultHeight, false);

    public static WindowPlacement Load(StoredPreferences prefs)
    {
        var w = prefs.GetInt(WidthKey);
        var h = prefs.GetInt(HeightKey);
        var sized = w >= MinimumWidth && h >= MinimumHeight;
        var placed = prefs.HasKey(XKey) && prefs.HasKey(YKey);
        return new WindowPlacement(
            placed ? prefs.GetInt(XKey) : null, placed ? prefs.GetInt(YKey) : null,
            sized ? w : DefaultWidth, sized ? h : DefaultHeight, prefs.GetInt(FullscreenKey) == 1);
    }

    /// <summary>In-memory writes: the preferences file follows at its next safe point and on quit.</summary>
    public void Store(StoredPreferences prefs)
    {
        if (X is { } x && Y is { } y)
        {
            prefs.SetInt(XKey, x);
            prefs.SetInt(YKey, y);
        }
        prefs.SetInt(WidthKey, Width);
        prefs.SetInt(HeightKey, Height);
        prefs.SetInt(FullscreenKey, Fullscreen ? 1 : 0);
    }

    /// <summary>This placement made to fit the displays' usable areas (x, y, width, height); the first is the primary.</summary>
    public WindowPlacement FitTo(IReadOnlyList<(int X, int Y, int Width, int Height)> displays)
    {
        if (displays.Count == 0) return this;
        var w = Width;
        var h = Height;
        int? x = X, y = Y;
        var on = displays[0];
        var found = false;
        if (x is { } px && y is { } py)
        {
            // The display that holds the window's centre; without one the window opens centred on the primary.
            foreach (var d in displays)
            {
                if (px + w / 2 < d.X || px + w / 2 >= d.X + d.Width || py + h / 2 < d.Y || py + h / 2 >= d.Y + d.Height) continue;
                on = d;
                found = true;
                break;
            }
        }
        w = Math.Clamp(w, MinimumWidth, Math.Max(MinimumWidth, on.Width));
        h = Math.Clamp(h, MinimumHeight, Math.Max(MinimumHeight, on.Height));
        if (!found) return this with { X = null, Y = null, Width = w, Height = h };
        // Keep the whole window, title bar included, on that display.
        x = Math.Clamp(x!.Value, on.X, Math.Max(on.X, on.X + on.Width - w));
        y = Math.Clamp(y!.Value, on.Y, Math.Max(on.Y, on.Y + on.Height - h));
        return this with { X = x, Y = y, Width = w, Height = h };
    }
}
