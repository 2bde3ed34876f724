using Wallguard.Platform;

namespace Wallguard.Desktop;

/// <summary>
/// Where the window was and how big, windowed, and whether it was full screen: kept in the stored preferences so
/// the next start opens the same way. A place no display shows any more (a monitor unplugged) opens centred, and a
/// size larger than the display shrinks to it. With no size kept (the first start) the window takes the largest 16:9
/// size within <see cref="FirstShare"/> of the display, centred.
/// </summary>
internal readonly record struct WindowPlacement(int? X, int? Y, int Width, int Height, bool Fullscreen)
{
    public const string XKey = "WindowX";
    public const string YKey = "WindowY";
    public const string WidthKey = "WindowWidth";
    public const string HeightKey = "WindowHeight";
    public const string FullscreenKey = "WindowFullscreen";
    public const int MinimumWidth = 320;
    public const int MinimumHeight = 180;
    /// <summary>The share of the display's usable width and height the first window may take.</summary>
    public const float FirstShare = 0.8f;

    /// <summary>Nothing kept: no place, no size yet (<see cref="FitTo"/> picks one that suits the display).</summary>
    public static WindowPlacement Default => new(null, null, 0, 0, false);

    public bool HasSize => Width >= MinimumWidth && Height >= MinimumHeight;

    public static WindowPlacement Load(StoredPreferences prefs)
    {
        var w = prefs.GetInt(WidthKey);
        var h = prefs.GetInt(HeightKey);
        var placed = prefs.HasKey(XKey) && prefs.HasKey(YKey);
        var p = new WindowPlacement(placed ? prefs.GetInt(XKey) : null, placed ? prefs.GetInt(YKey) : null, w, h, prefs.GetInt(FullscreenKey) == 1);
        return p.HasSize ? p : p with { Width = 0, Height = 0 };
    }

    /// <summary>In-memory writes: the preferences file follows at its next safe point and on quit.</summary>
    public void Store(StoredPreferences prefs)
    {
        if (X is { } x && Y is { } y)
        {
            prefs.SetInt(XKey, x);
            prefs.SetInt(YKey, y);
        }
        if (HasSize)
        {
            prefs.SetInt(WidthKey, Width);
            prefs.SetInt(HeightKey, Height);
        }
        prefs.SetInt(FullscreenKey, Fullscreen ? 1 : 0);
    }

    /// <summary>This placement made to fit the displays' usable areas (x, y, width, height); the first is the primary.</summary>
    public WindowPlacement FitTo(IReadOnlyList<(int X, int Y, int Width, int Height)> displays)
    {
        // With no display to go by, the picture's own size.
        if (displays.Count == 0) return HasSize ? this : this with { Width = 960, Height = 540 };
        var (w, h) = HasSize ? (Width, Height) : FirstSize(displays[0]);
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

    /// <summary>The largest 16:9 size within <see cref="FirstShare"/> of the display, in whole steps so the picture fills it without bars.</summary>
    private static (int Width, int Height) FirstSize((int X, int Y, int Width, int Height) display)
    {
        var step = Math.Max(MinimumWidth / 16, (int)Math.Min(display.Width * FirstShare / 16, display.Height * FirstShare / 9));
        return (16 * step, 9 * step);
    }
}
