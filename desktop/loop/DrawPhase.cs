using Wallguard.Desktop.Backend;
using Wallguard.Platform;

namespace Wallguard.Desktop;

/// <summary>The engine's picture drawn into the window's back buffer through one batch.</summary>
internal sealed class DrawPhase(SdlWindow window, QuadBatch batch, SceneDrawer drawer, Engine engine)
{
    public SceneDrawer Drawer => drawer;

    /// <summary>The window's area filled by the last frame, in whole pictures (overdraw).</summary>
    public double LastCovered => batch.PixelsCovered / Math.Max(1.0, (double)window.Viewport.Width * window.Viewport.Height);

    public void Draw()
    {
        window.BeginFrame(SceneDrawer.Background(engine, window.Viewport));
        batch.Begin();
        drawer.Draw(engine, window.Viewport);
        batch.End();
    }
}
