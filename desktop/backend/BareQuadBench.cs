/*
 * Measures raw SDL drawing: Run creates a window, renderer and one 64 x 64 texture, and fills an
 * index array once. Each frame Fill rewrites the vertices from BenchLayout.Place, Corner rotates
 * them, and a single geometry call sends them all. After the warm-up the pacer's statistics
 * restart, and a summary is printed before the SDL objects are destroyed.
 */
using System.Globalization;
using SDL;
using static SDL.SDL3;

namespace Wallguard.Desktop.Backend;

/// <summary>
/// Baseline for the batch: SDL alone, N rotated textured quads built straight into one vertex array and sent
/// in a single SDL_RenderGeometry per frame, as fast as the machine goes (vsync off).
/// </summary>
public static unsafe class BareQuadBench
{
    private const int WarmupFrames = 30;

    /// <param name="half">Half the side of each quad in pixels.</param>
    /// <param name="fps">0 runs as fast as the machine goes; otherwise paced as the game is.</param>
    public static void Run(int quads, int frames, float half = 12f, double fps = 0)
    {
        quads = Math.Max(1, quads);
        frames = Math.Max(1, frames);
        if (!SDL_Init(SDL_InitFlags.SDL_INIT_VIDEO))
        {
            Console.Error.WriteLine("bare-sdl: no display: " + SDL_GetError());
            Environment.ExitCode = 2;
            return;
        }

        var window = SDL_CreateWindow("Wallguard bare-sdl bench", 960, 540, 0);
        // A failed window leaves the renderer null as well, so one check covers both failures.
        var renderer = window == null ? null : SDL_CreateRenderer(window, (byte*)null);
        if (renderer == null)
        {
            Console.Error.WriteLine("bare-sdl: no window/renderer: " + SDL_GetError());
            SDL_Quit();
            Environment.ExitCode = 2;
            return;
        }

        SDL_SetRenderVSync(renderer, 0);
        var texture = MakeTexture(renderer);
        var vertices = new SDL_Vertex[quads * 4];
        var indices = new int[quads * 6];
        // Two triangles per quad sharing the diagonal from corner 0 to corner 2; quad 1 gets 4, 5,
        // 6 and 4, 6, 7. The indices depend only on the quad count, so they are built once.
        for (var q = 0; q < quads; q++)
        {
            var b = q * 4;
            var i = q * 6;
            indices[i] = b;
            indices[i + 1] = b + 1;
            indices[i + 2] = b + 2;
            indices[i + 3] = b;
            indices[i + 4] = b + 2;
            indices[i + 5] = b + 3;
        }

        var pacer = new FramePacer(fps, frames);
        for (var f = 0; f < WarmupFrames + frames; f++)
        {
            if (f == WarmupFrames)
            {
                pacer.ResetStats();
                pacer.Restart();
            }

            SDL_Event e;
            // Draining the queue keeps the window responsive. Events are discarded, so a close
            // request does not end the run.
            while (SDL_PollEvent(&e)) { }
            SDL_SetRenderDrawColor(renderer, 20, 24, 32, 255);
            SDL_RenderClear(renderer);
            Fill(vertices, quads, f / 60f, half);
            // Pins both arrays so the garbage collector cannot move them while SDL reads the
            // pointers.
            fixed (SDL_Vertex* v = vertices)
            fixed (int* i = indices)
            {
                SDL_RenderGeometry(renderer, texture, v, vertices.Length, i, indices.Length);
            }

            SDL_RenderPresent(renderer);
            pacer.Wait();
        }

        // The pictures value is total quad area over window area: 880 quads of 24 x 24 cover 0.98
        // of 960 x 540, overlaps included. When paced, work time is printed because frame time
        // would include the waiting.
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"bare-sdl quads={quads} side={2 * half:0.#}px pictures={quads * 4 * half * half / (960f * 540f):0.0#} frames={frames} " +
            $"{(fps > 0 ? "work " + pacer.WorkTimes().Format() : pacer.FrameTimes().Format())} renderer={SDL_GetRendererName(renderer)}"));
        SDL_DestroyTexture(texture);
        SDL_DestroyRenderer(renderer);
        SDL_DestroyWindow(window);
        SDL_Quit();
    }

    /// <summary>Same layout and motion as <see cref="BackendQuadBench"/> so the two measure the same picture.</summary>
    private static void Fill(SDL_Vertex[] v, int quads, float t, float half)
    {
        for (var q = 0; q < quads; q++)
        {
            var (x, y, angle) = BenchLayout.Place(q, t);
            var (sin, cos) = MathF.SinCos(angle);
            // Tile 3 starts at (0.5, 0.5): the remainder picks the column, the integer quotient
            // the row.
            var tile = q % 4;
            var u0 = (tile % 2) * 0.5f;
            var v0 = (tile / 2) * 0.5f;
            var color = new SDL_FColor { r = 1f, g = 0.6f + 0.4f * (q % 3) / 2f, b = 0.7f, a = 1f };
            var b = q * 4;
            // Corners go clockwise from the top left; the index pattern in Run relies on this
            // order.
            Corner(ref v[b], x, y, -half, -half, sin, cos, color, u0, v0);
            Corner(ref v[b + 1], x, y, half, -half, sin, cos, color, u0 + 0.5f, v0);
            Corner(ref v[b + 2], x, y, half, half, sin, cos, color, u0 + 0.5f, v0 + 0.5f);
            Corner(ref v[b + 3], x, y, -half, half, sin, cos, color, u0, v0 + 0.5f);
        }
    }

    /// <summary>
    /// Rotates the local offset, then adds the centre. With y down, a quarter turn takes (12, 0) to
    /// (0, 12), clockwise on screen.
    /// </summary>
    private static void Corner(ref SDL_Vertex v, float x, float y, float lx, float ly, float sin, float cos, SDL_FColor c, float u, float tv)
    {
        v.position.x = x + lx * cos - ly * sin;
        v.position.y = y + lx * sin + ly * cos;
        v.color = c;
        v.tex_coord.x = u;
        v.tex_coord.y = tv;
    }

    private static SDL_Texture* MakeTexture(SDL_Renderer* renderer)
    {
        var pixels = BenchLayout.TilePixels();
        var texture = SDL_CreateTexture(renderer, SDL_PIXELFORMAT_RGBA32, SDL_TextureAccess.SDL_TEXTUREACCESS_STATIC, 64, 64);
        fixed (byte* p = pixels) SDL_UpdateTexture(texture, null, (IntPtr)p, 64 * 4);
        // Pixels outside each tile's shape have colour but zero alpha, so without blending every
        // quad would show as a solid square.
        SDL_SetTextureBlendMode(texture, SDL_BlendMode.SDL_BLENDMODE_BLEND);
        return texture;
    }
}
