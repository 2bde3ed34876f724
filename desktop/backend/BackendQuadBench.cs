/*
 * Adds four tiles to the atlas, then draws the requested number of rotated quads per frame through
 * QuadBatch without pacing, and prints frame times, draw calls and allocation. BenchLayout
 * supplies the pixels and positions it shares with BareQuadBench. Warm-up frames run first, and
 * the statistics restart before the measured ones.
 */
using System.Globalization;

namespace Wallguard.Desktop.Backend;

/// <summary>
/// The same picture as <see cref="BareQuadBench"/> drawn through the backend: N separate sprite draws
/// (four atlas regions, each rotated) into the <see cref="QuadBatch"/>, to show what the abstraction costs.
/// </summary>
public static class BackendQuadBench
{
    private const int WarmupFrames = 30;

    public static void Run(int quads, int frames)
    {
        quads = Math.Max(1, quads);
        frames = Math.Max(1, frames);
        using var window = SdlWindow.TryCreate(out var error, "Wallguard backend-batch bench");
        if (window == null)
        {
            Console.Error.WriteLine("backend-batch: " + error);
            Environment.ExitCode = 2;
            return;
        }

        using var atlas = new TextureAtlas(window);
        var pixels = BenchLayout.TilePixels();
        var regions = new AtlasRegion[4];
        for (var i = 0; i < regions.Length; i++) regions[i] = atlas.Add(BenchLayout.Tile(pixels, i), 32, 32);
        var batch = new QuadBatch(window, atlas);
        var input = new InputPump(window);
        var pacer = new FramePacer(0, frames);
        var background = Rgba.FromBytes(20, 24, 32);
        var drawCalls = 0;
        var allocatedBefore = 0L;
        for (var f = 0; f < WarmupFrames + frames; f++)
        {
            // Start-up costs such as JIT compilation fall before this point. The allocation
            // baseline is read last, so the resets are not counted.
            if (f == WarmupFrames)
            {
                pacer.ResetStats();
                pacer.Restart();
                allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
            }

            input.Poll();
            var t = f / 60f;
            window.BeginFrame(background);
            batch.Begin(1f);
            for (var q = 0; q < quads; q++)
            {
                var (x, y, angle) = BenchLayout.Place(q, t);
                // Green cycles through 0.6, 0.8 and 1.0. BareQuadBench.Fill uses the same formula,
                // so change both together.
                var color = new Rgba(1f, 0.6f + 0.4f * (q % 3) / 2f, 0.7f);
                // Place returns radians while DrawRegion takes degrees.
                batch.DrawRegion(regions[q % 4], x, y, 24f, 24f, angle * (180f / MathF.PI), 0.5f, 0.5f, color);
            }

            batch.End();
            drawCalls = batch.DrawCalls;
            window.Present();
            pacer.Wait();
        }

        // Counts this thread only. Integer division rounds down, so 999 bytes over 1000 frames
        // prints 0; the clamp above keeps the divisor at least 1.
        var allocPerFrame = (GC.GetAllocatedBytesForCurrentThread() - allocatedBefore) / frames;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"backend-batch quads={quads} frames={frames} {pacer.FrameTimes().Format()} drawcalls={drawCalls} alloc={allocPerFrame}B/frame renderer={window.RendererName}"));
    }
}
