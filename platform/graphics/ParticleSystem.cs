namespace Wallguard.Platform;

/// <summary>
/// Every particle effect of the scene; advances the ones playing in game time. The desktop reads them to draw.
/// Effects that are not playing cost nothing per frame, and particle storage is shared: an effect takes an array
/// from the pool when it plays and gives it back when its last particle is gone.
/// </summary>
public sealed class ParticleSystem
{
    private readonly List<ParticleEffect> _playing = [];
    private readonly Dictionary<int, Stack<Particle[]>> _pool = [];

    /// <summary>The effects playing now (emitting or with live particles), in no particular order.</summary>
    public IReadOnlyList<ParticleEffect> Playing => _playing;

    /// <summary>Fills <paramref name="into"/> with shown effects that have live particles, in drawing order: sorting order, then creation order.</summary>
    public void CollectVisible(List<ParticleEffect> into)
    {
        into.Clear();
        foreach (var e in _playing)
            if (e.AliveCount > 0 && e.IsActiveAndEnabled) into.Add(e);
        into.Sort(static (a, b) => a.SortingOrder != b.SortingOrder ? a.SortingOrder.CompareTo(b.SortingOrder) : a.Order.CompareTo(b.Order));
    }

    internal void Add(ParticleEffect e)
    {
        e.Registered = true;
        if (e.IsPlaying) Started(e);
    }

    internal void Remove(ParticleEffect e)
    {
        e.Registered = false;
        if (e.PlayingSlot >= 0) Drop(e);
        e.ReleaseStorage(this);
    }

    internal void Started(ParticleEffect e)
    {
        if (e.PlayingSlot >= 0) return;
        e.PlayingSlot = _playing.Count;
        _playing.Add(e);
    }

    private void Drop(ParticleEffect e)
    {
        var slot = e.PlayingSlot;
        var last = _playing[^1];
        _playing[slot] = last;
        last.PlayingSlot = slot;
        _playing.RemoveAt(_playing.Count - 1);
        e.PlayingSlot = -1;
    }

    internal Particle[] Rent(int capacity)
    {
        if (capacity == 0) return [];
        return _pool.TryGetValue(capacity, out var stack) && stack.Count > 0 ? stack.Pop() : new Particle[capacity];
    }

    internal void Return(Particle[] storage)
    {
        if (storage.Length == 0) return;
        if (!_pool.TryGetValue(storage.Length, out var stack)) _pool[storage.Length] = stack = new Stack<Particle[]>();
        stack.Push(storage);
    }

    internal void Tick(float dt)
    {
        // Effects run no component code, so none starts or is removed while this runs; each is independent of the others.
        for (var i = 0; i < _playing.Count; i++)
        {
            var e = _playing[i];
            if (e.IsActiveAndEnabled) e.Simulate(dt);
            if (e.IsPlaying) continue;
            Drop(e);
            e.ReleaseStorage(this);
            i--;
        }
    }

    internal void Clear()
    {
        foreach (var e in _playing) e.PlayingSlot = -1;
        _playing.Clear();
    }
}
