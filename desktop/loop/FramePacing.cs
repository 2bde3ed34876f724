using Wallguard.Desktop.Backend;
using Wallguard.Platform;

namespace Wallguard.Desktop;

/// <summary>
/// The end of a frame: sprites still to come go into the atlas a few milliseconds at a time (counted in the
/// frame's work), then the loop waits for the next frame at the engine's target rate.
/// </summary>
internal sealed class FramePacing(Engine engine, SpritePreloader preloader, SceneDrawer drawer, int history)
{
    private const double SpriteUploadBudgetMs = 1.0;
    private const int SpriteUploadPixels = 64 * 1024;

    public FramePacer Pacer { get; } = new(engine.Time.TargetFrameRate, history);

    public void EndFrame(long frames)
    {
        preloader.Start();
        preloader.Pump(drawer, SpriteUploadBudgetMs, SpriteUploadPixels);
        // The atlas has its copy: the sprites' own go, read back from the art cache if ever needed.
        drawer.ForgetUploaded();
        // The first frame's work (the start-up's last part) is not paced against.
        if (frames == 1) Pacer.Restart();
        Pacer.TargetFps = engine.Time.TargetFrameRate;
        Pacer.Wait();
    }
}
