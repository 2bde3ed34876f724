using System.Collections.Concurrent;
using System.Diagnostics;
using Wallguard.Platform;

namespace Wallguard.Desktop;

/// <summary>
/// Paints every sprite a scene defines on worker threads once the first frame is on the screen (before that they
/// would only compete with the start-up, its allocations and its collections), and moves painted sprites into the
/// atlas a few at a time between frames, so a sprite's first appearance (an enemy, a barrel, a shop card) neither
/// paints nor uploads in that frame. A sprite drawn before its turn is painted, or waited for, by the draw.
/// </summary>
internal sealed class SpritePreloader : IDisposable
{
    private readonly ConcurrentQueue<Sprite> _painted = new();
    private readonly Action<Sprite> _defined;
    private readonly List<Sprite> _held = [];
    private bool _started;
    private int _painting;

    public SpritePreloader()
    {
        _defined = Defined;
        Sprite.Defined = _defined;
    }

    /// <summary>Sprites defined but not yet painted.</summary>
    public int Painting => Volatile.Read(ref _painting);

    /// <summary>Painted sprites waiting for the atlas.</summary>
    public int Waiting => _painted.Count;

    private void Defined(Sprite sprite)
    {
        lock (_held)
        {
            if (!_started)
            {
                _held.Add(sprite);
                return;
            }
        }
        Paint(sprite);
    }

    /// <summary>Starts painting what was defined so far and, from now on, each sprite as it is defined.</summary>
    public void Start()
    {
        Sprite[] held;
        lock (_held)
        {
            if (_started) return;
            _started = true;
            held = [.. _held];
            _held.Clear();
        }
        foreach (var sprite in held) Paint(sprite);
    }

    private void Paint(Sprite sprite)
    {
        if (sprite.IsPainted)
        {
            Painted(sprite);
            return;
        }
        Interlocked.Increment(ref _painting);
        _toPaint.Enqueue(sprite);
        StartWorker();
    }

    private void Painted(Sprite sprite)
    {
        Interlocked.Add(ref _ahead, (long)sprite.Width * sprite.Height);
        _painted.Enqueue(sprite);
    }

    // A few workers paint in turn: each painting holds buffers several times its sprite's size, and a worker per
    // core would hold them all at once (the peak memory) and crowd the frame thread and the software renderer.
    private void StartWorker()
    {
        if (Interlocked.Increment(ref _workers) <= Workers)
            ThreadPool.UnsafeQueueUserWorkItem(static owner => owner.PaintQueued(), this, preferLocal: false);
        else Interlocked.Decrement(ref _workers);
    }

    private const int Workers = 3;
    // Painted pixels waiting for the atlas, at most: the atlas takes 64 K pixels a frame, and every sprite painted
    // far ahead of its turn would only hold its pixels (and the garbage of its painting) in memory meanwhile.
    internal const long MaxAheadPixels = 1024 * 1024;
    private readonly ConcurrentQueue<Sprite> _toPaint = new();
    private int _workers;
    private long _ahead;

    private bool MayPaint => Volatile.Read(ref _ahead) < MaxAheadPixels;

    private void PaintQueued()
    {
        while (true)
        {
            while (MayPaint && _toPaint.TryDequeue(out var sprite))
            {
                try
                {
                    _ = sprite.Pixels;
                    Painted(sprite);
                }
                catch (Exception)
                {
                    // Left unpainted: the draw that needs it paints it again and reports the fault there.
                }
                finally
                {
                    Interlocked.Decrement(ref _painting);
                }
            }
            Interlocked.Decrement(ref _workers);
            // A sprite queued while this worker still counted as running found no free worker: take it on again.
            // Far enough ahead of the atlas, the pump starts workers again as it takes sprites.
            if (_toPaint.IsEmpty || !MayPaint) return;
            if (Interlocked.Increment(ref _workers) > Workers)
            {
                Interlocked.Decrement(ref _workers);
                return;
            }
        }
    }

    /// <summary>
    /// Paints the sprites the first frame of the engine's scene shows, so its draw does not paint them one by one;
    /// run it where it overlaps other start-up work.
    /// </summary>
    public static void PaintShown(Engine engine)
    {
        var shown = new HashSet<Sprite>();
        var renderers = new List<SpriteRenderer>();
        engine.Rendering.CollectVisible(renderers);
        foreach (var s in renderers) if (s.Sprite is { IsPainted: false } sprite) shown.Add(sprite);
        var items = new List<UiDrawItem>();
        engine.Ui.CollectDrawList(items);
        foreach (var item in items) if (item.Element is Image { Sprite: { IsPainted: false } sprite }) shown.Add(sprite);
        foreach (var sprite in shown) _ = sprite.Pixels;
    }

    /// <summary>
    /// Adds painted sprites to the atlas until <paramref name="budgetMs"/> is spent or <paramref name="maxPixels"/> are
    /// added (at least one sprite): the next draw uploads what was added, and a large upload is a slow frame.
    /// </summary>
    public void Pump(SceneDrawer drawer, double budgetMs, int maxPixels)
    {
        if (_painted.IsEmpty) return;
        var start = Stopwatch.GetTimestamp();
        var pixels = 0;
        while (_painted.TryPeek(out var sprite))
        {
            if (pixels > 0 && pixels + sprite.Width * sprite.Height > maxPixels) break;
            _painted.TryDequeue(out _);
            drawer.Region(sprite);
            pixels += sprite.Width * sprite.Height;
            Interlocked.Add(ref _ahead, -(long)sprite.Width * sprite.Height);
            if (Stopwatch.GetElapsedTime(start).TotalMilliseconds >= budgetMs) break;
        }
        // Room again for workers held back by the pixels waiting here.
        if (MayPaint && !_toPaint.IsEmpty && Volatile.Read(ref _workers) < Workers) StartWorker();
    }

    public void Dispose()
    {
        if (Sprite.Defined == _defined) Sprite.Defined = null;
    }
}
