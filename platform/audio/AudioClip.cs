namespace Wallguard.Platform;

/// <summary>
/// A sound made in code: mono 16-bit PCM at <see cref="SampleRate"/>. A clip from a recipe is rendered when its
/// samples are first needed (or in the background once <see cref="Prepare"/> is asked), so building a scene
/// full of sounds costs nothing until they are heard; its length is known at once.
/// </summary>
public sealed class AudioClip
{
    private static int _nextId;

    private readonly int _sampleCount;
    private Func<short[]>? _render;
    private short[]? _samples;
    private int _preparing;

    public AudioClip(string name, short[] samples, int sampleRate = 44100)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(sampleRate);
        Name = name;
        _samples = samples;
        _sampleCount = samples.Length;
        SampleRate = sampleRate;
        Id = Interlocked.Increment(ref _nextId);
    }

    private AudioClip(string name, int sampleCount, int sampleRate, Func<short[]> render)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(sampleRate);
        Name = name;
        _sampleCount = sampleCount;
        _render = render;
        SampleRate = sampleRate;
        Id = Interlocked.Increment(ref _nextId);
    }

    /// <summary>A clip of <paramref name="sampleCount"/> samples that <paramref name="render"/> makes when they are first needed.</summary>
    public static AudioClip Deferred(string name, int sampleCount, int sampleRate, Func<short[]> render) =>
        new(name, sampleCount, sampleRate, render);

    public int Id { get; }
    public string Name { get; }
    public int SampleRate { get; }
    public float Length => _sampleCount / (float)SampleRate;

    /// <summary>The samples; rendered here, on the caller's thread, if they are not ready yet.</summary>
    public short[] Samples
    {
        get
        {
            if (Volatile.Read(ref _samples) is { } ready) return ready;
            lock (this)
            {
                if (_samples is null)
                {
                    var samples = _render!();
                    if (samples.Length != _sampleCount)
                        throw new InvalidOperationException($"clip '{Name}' rendered {samples.Length} samples, not {_sampleCount}");
                    Volatile.Write(ref _samples, samples);
                    _render = null;
                }
                return _samples;
            }
        }
    }

    /// <summary>The samples are there: reading them will not render.</summary>
    public bool IsReady => Volatile.Read(ref _samples) is not null;

    /// <summary>Starts rendering on a worker thread, once; a player can start the clip when it <see cref="IsReady"/>.</summary>
    public void Prepare()
    {
        if (IsReady || Interlocked.Exchange(ref _preparing, 1) == 1) return;
        Queued.Enqueue(this);
        // At most two workers render, in the order asked: a scene asks for all its clips at once, and rendering them
        // all side by side would hold all their working buffers at once and crowd the frame thread.
        if (Interlocked.Increment(ref _workers) <= RenderWorkers)
            ThreadPool.UnsafeQueueUserWorkItem(static _ => RenderQueued(), (object?)null, preferLocal: false);
        else Interlocked.Decrement(ref _workers);
    }

    private const int RenderWorkers = 2;
    private static readonly System.Collections.Concurrent.ConcurrentQueue<AudioClip> Queued = new();
    private static int _workers;

    private static void RenderQueued()
    {
        while (true)
        {
            while (Queued.TryDequeue(out var clip)) _ = clip.Samples;
            Interlocked.Decrement(ref _workers);
            // A clip queued while this worker still counted as running found no free worker: take it on again.
            if (Queued.IsEmpty) return;
            if (Interlocked.Increment(ref _workers) > RenderWorkers)
            {
                Interlocked.Decrement(ref _workers);
                return;
            }
        }
    }

    /// <summary>A clip from samples in -1..1, clipped.</summary>
    public static AudioClip FromFloats(string name, ReadOnlySpan<float> samples, int sampleRate = 44100) =>
        new(name, ToPcm(samples), sampleRate);

    internal static short[] ToPcm(ReadOnlySpan<float> samples)
    {
        var pcm = new short[samples.Length];
        for (var i = 0; i < samples.Length; i++) pcm[i] = (short)(Math.Clamp(samples[i], -1f, 1f) * short.MaxValue);
        return pcm;
    }

    public override string ToString() => $"AudioClip '{Name}' {Length:0.00}s";
}
