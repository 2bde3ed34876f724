using SDL;
using static SDL.SDL3;

namespace Wallguard.Desktop.Backend;

/// <summary>
/// The native window and its renderer. Drawing happens in a fixed-aspect view (960 x 540 by default)
/// letterboxed inside the drawable; <see cref="Viewport"/> says where, in physical pixels.
/// </summary>
public sealed unsafe class SdlWindow : IDisposable
{
    public const string DefaultTitle = "Wallguard";

    private SDL_Window* window;
    private SDL_Renderer* renderer;

    private SdlWindow(SDL_Window* window, SDL_Renderer* renderer, int viewWidth, int viewHeight)
    {
        this.window = window;
        this.renderer = renderer;
        ViewWidth = viewWidth;
        ViewHeight = viewHeight;
        RendererName = SDL_GetRendererName(renderer) ?? "unknown";
        VideoDriver = SDL_GetCurrentVideoDriver() ?? "unknown";
        WindowId = (uint)SDL_GetWindowID(window);
        RefreshSize();
    }

    /// <summary>Width of the logical view that callers draw in.</summary>
    public int ViewWidth { get; }

    public int ViewHeight { get; }

    /// <summary>Drawable size in physical pixels (larger than the window size on high-DPI screens).</summary>
    public int DrawableWidth { get; private set; }

    public int DrawableHeight { get; private set; }

    /// <summary>Window size in the desktop's logical units, the space SDL reports mouse positions in.</summary>
    public int WindowWidth { get; private set; }

    public int WindowHeight { get; private set; }

    /// <summary>Physical pixels per window unit, to turn mouse positions into drawable pixels.</summary>
    public float PixelDensity { get; private set; } = 1f;

    /// <summary>The 16:9 (or whatever the view's aspect is) area inside the drawable.</summary>
    public LetterboxViewport Viewport { get; private set; }

    public string RendererName { get; }

    public string VideoDriver { get; }

    /// <summary>SDL's id of this window, to match window events.</summary>
    public uint WindowId { get; }

    /// <summary>
    /// Full screen as last asked for, or as the window manager last reported. The window flag alone would lag
    /// (the change is asynchronous), and a toggle pressed twice quickly must undo itself.
    /// </summary>
    public bool IsFullscreen { get; private set; }

    internal SDL_Renderer* Renderer => renderer;

    internal SDL_Window* Handle => window;

    /// <summary>
    /// Opens the window and renderer. Returns null with a plain message (never a deep SDL exception) when
    /// there is no display, no usable renderer, or the native library is missing.
    /// </summary>
    public static SdlWindow? TryCreate(out string error, string title = DefaultTitle, int width = 960, int height = 540,
        int viewWidth = 960, int viewHeight = 540)
    {
        try
        {
            return Create(out error, title, width, height, viewWidth, viewHeight, null);
        }
        catch (DllNotFoundException e)
        {
            error = "SDL3 native library could not be loaded: " + e.Message;
            return null;
        }
    }

    /// <summary>
    /// Opens the window where <paramref name="placement"/> says (made to fit the displays there are now), full screen
    /// if it was; it is shown only once placed, so it never jumps.
    /// </summary>
    internal static SdlWindow? TryCreate(out string error, WindowPlacement placement, int viewWidth = 960, int viewHeight = 540)
    {
        try
        {
            return Create(out error, DefaultTitle, placement.Width, placement.Height, viewWidth, viewHeight, placement);
        }
        catch (DllNotFoundException e)
        {
            error = "SDL3 native library could not be loaded: " + e.Message;
            return null;
        }
    }

    /// <summary>
    /// Connects to the display, once: the game asks first, before it starts anything else, so a machine without one
    /// is told so in one line. False with that line's text when there is none.
    /// </summary>
    public static bool StartVideo(out string error, string title = DefaultTitle)
    {
        error = string.Empty;
        try
        {
            if (SDL_WasInit(SDL_InitFlags.SDL_INIT_VIDEO) != 0) return true;
            SDL_SetAppMetadata(title, AppIdentity.Version, AppIdentity.Id);
            // Touch already arrives as finger events; the copies SDL would make as mouse events only double-count.
            SDL_SetHint(SDL_HINT_TOUCH_MOUSE_EVENTS, "0");
            SDL_SetHint(SDL_HINT_MOUSE_TOUCH_EVENTS, "0");
            // The click that brings the window to the front is a click on the game too (a menu button, the shop's close).
            SDL_SetHint(SDL_HINT_MOUSE_FOCUS_CLICKTHROUGH, "1");
            if (SDL_InitSubSystem(SDL_InitFlags.SDL_INIT_VIDEO | SDL_InitFlags.SDL_INIT_EVENTS)) return true;
            error = "no display: SDL could not start video (" + SDL_GetError() + "); "
                + "run it in a desktop session, set DISPLAY (Xvfb, say) or set SDL_VIDEO_DRIVER=offscreen";
        }
        catch (DllNotFoundException e)
        {
            error = "SDL3 native library could not be loaded: " + e.Message;
        }
        return false;
    }

    private static SdlWindow? Create(out string error, string title, int width, int height, int viewWidth, int viewHeight, WindowPlacement? placement)
    {
        if (!StartVideo(out error, title)) return null;

        var flags = SDL_WindowFlags.SDL_WINDOW_RESIZABLE | SDL_WindowFlags.SDL_WINDOW_HIGH_PIXEL_DENSITY;
        if (placement is { } p)
        {
            placement = p = p.FitTo(UsableDisplays());
            (width, height) = (p.Width, p.Height);
            flags |= SDL_WindowFlags.SDL_WINDOW_HIDDEN;
        }
        var w = SDL_CreateWindow(title, width, height, flags);
        if (w == null)
        {
            error = "Could not open a window: " + SDL_GetError();
            SDL_QuitSubSystem(SDL_InitFlags.SDL_INIT_VIDEO | SDL_InitFlags.SDL_INIT_EVENTS);
            return null;
        }

        var r = SDL_CreateRenderer(w, (byte*)null);
        if (r == null)
        {
            error = "Could not create a renderer: " + SDL_GetError();
            SDL_DestroyWindow(w);
            SDL_QuitSubSystem(SDL_InitFlags.SDL_INIT_VIDEO | SDL_InitFlags.SDL_INIT_EVENTS);
            return null;
        }

        // The game paces itself (FramePacer); vsync would add a second, unsteady wait.
        SDL_SetRenderVSync(r, 0);
        SDL_SetRenderDrawBlendMode(r, SDL_BlendMode.SDL_BLENDMODE_NONE);
        SDL_SetWindowMinimumSize(w, WindowPlacement.MinimumWidth, WindowPlacement.MinimumHeight);
        error = string.Empty;
        var made = new SdlWindow(w, r, viewWidth, viewHeight);
        if (placement is { } at)
        {
            if (at is { X: { } x, Y: { } y }) SDL_SetWindowPosition(w, x, y);
            if (at.Fullscreen) made.SetFullscreen(true);
            SDL_ShowWindow(w);
            made.RefreshSize();
            made.NotePlacement();
            // Full screen from the start: the windowed placement to go back to is the stored one.
            if (at.Fullscreen) made.Windowed = at with { Fullscreen = false };
        }
        return made;
    }

    /// <summary>The usable area of each display, the primary first.</summary>
    private static List<(int X, int Y, int Width, int Height)> UsableDisplays()
    {
        var list = new List<(int, int, int, int)>();
        var primary = SDL_GetPrimaryDisplay();
        int count;
        var ids = SDL_GetDisplays(&count);
        if (ids == null) return list;
        try
        {
            for (var i = -1; i < count; i++)
            {
                var id = i < 0 ? primary : ids[i];
                if (i >= 0 && id == primary) continue;
                SDL_Rect r;
                if (SDL_GetDisplayUsableBounds(id, &r)) list.Add((r.x, r.y, r.w, r.h));
            }
        }
        finally
        {
            SDL_free(ids);
        }
        return list;
    }

    /// <summary>The window's windowed place and size, and whether it is full screen now: what the next start restores.</summary>
    internal WindowPlacement Placement => Windowed with { Fullscreen = IsFullscreen };

    private WindowPlacement Windowed { get; set; } = WindowPlacement.Default;

    /// <summary>Notes where the window is and how big, while it is an ordinary window (not full screen, not minimised).</summary>
    internal void NotePlacement()
    {
        if (window == null) return;
        var f = SDL_GetWindowFlags(window);
        if ((f & (SDL_WindowFlags.SDL_WINDOW_FULLSCREEN | SDL_WindowFlags.SDL_WINDOW_MINIMIZED)) != 0 || IsFullscreen) return;
        int x, y, ww, wh;
        SDL_GetWindowPosition(window, &x, &y);
        SDL_GetWindowSize(window, &ww, &wh);
        if (ww < WindowPlacement.MinimumWidth || wh < WindowPlacement.MinimumHeight) return;
        Windowed = new WindowPlacement(x, y, ww, wh, false);
    }

    /// <summary>Re-reads window and drawable sizes; the input pump calls it on resize events.</summary>
    public void RefreshSize()
    {
        if (window == null) return;
        int pw, ph, ww, wh;
        SDL_GetWindowSizeInPixels(window, &pw, &ph);
        SDL_GetWindowSize(window, &ww, &wh);
        DrawableWidth = pw;
        DrawableHeight = ph;
        WindowWidth = ww;
        WindowHeight = wh;
        PixelDensity = ww > 0 ? pw / (float)ww : 1f;
        Viewport = LetterboxViewport.Compute(pw, ph, ViewWidth, ViewHeight);
    }

    /// <summary>Switches between a window and borderless desktop-size full screen.</summary>
    public void SetFullscreen(bool fullscreen)
    {
        if (window == null) return;
        // The window manager applies this asynchronously (waiting for it can stall a frame by 100 ms);
        // the resize event that follows goes through the input pump, which refreshes the size.
        if (SDL_SetWindowFullscreen(window, fullscreen)) IsFullscreen = fullscreen;
    }

    /// <summary>The input pump reports what the window manager actually did (it may refuse or leave on its own).</summary>
    internal void NoteFullscreen(bool fullscreen) => IsFullscreen = fullscreen;

    public void ToggleFullscreen() => SetFullscreen(!IsFullscreen);

    /// <summary>Resizes the window (window units), mainly for tests of the letterbox.</summary>
    public void SetSize(int width, int height)
    {
        if (window == null) return;
        SDL_SetWindowSize(window, width, height);
        SDL_SyncWindow(window);
        RefreshSize();
    }

    /// <summary>
    /// Starts a frame: clears the whole drawable black (the bars), restricts drawing to the letterbox
    /// and fills it with the background. Afterwards coordinates passed to SDL are relative to the view's corner.
    /// </summary>
    public void BeginFrame(Rgba background)
    {
        if (renderer == null) return;
        SDL_SetRenderViewport(renderer, null);
        SDL_SetRenderClipRect(renderer, null);
        var vp = Viewport;
        // Software GL pays for every full-screen pass: without bars the clear alone paints the background.
        var bars = vp.X > 0 || vp.Y > 0;
        var (r, g, b) = bars ? ((byte)0, (byte)0, (byte)0) : (ToByte(background.R), ToByte(background.G), ToByte(background.B));
        SDL_SetRenderDrawColor(renderer, r, g, b, 255);
        SDL_RenderClear(renderer);

        var rect = new SDL_Rect { x = vp.X, y = vp.Y, w = vp.Width, h = vp.Height };
        SDL_SetRenderViewport(renderer, &rect);
        if (!bars || (background.R <= 0 && background.G <= 0 && background.B <= 0)) return;
        SDL_SetRenderDrawColor(renderer, ToByte(background.R), ToByte(background.G), ToByte(background.B), 255);
        var fill = new SDL_FRect { x = 0, y = 0, w = vp.Width, h = vp.Height };
        SDL_RenderFillRect(renderer, &fill);
    }

    /// <summary>Shows the frame. Flush every batch first.</summary>
    public void Present()
    {
        if (renderer != null) SDL_RenderPresent(renderer);
    }

    public void Dispose()
    {
        if (renderer != null) SDL_DestroyRenderer(renderer);
        if (window != null) SDL_DestroyWindow(window);
        if (renderer != null || window != null) SDL_QuitSubSystem(SDL_InitFlags.SDL_INIT_VIDEO | SDL_InitFlags.SDL_INIT_EVENTS);
        renderer = null;
        window = null;
        // Audio may still be open; only the last user shuts SDL down entirely.
        if (SDL_WasInit(0) == 0) SDL_Quit();
    }

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
