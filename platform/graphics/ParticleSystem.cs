namespace Wallguard.Platform;

/// <summary>Every particle effect of the scene; advances them in game time. The desktop reads them to draw.</summary>
public sealed class ParticleSystem
{
    private readonly List<ParticleEffect> _effects = [];

    // Built like the engine's other systems; effects need nothing from the engine here.

    public IReadOnlyList<ParticleEffect> Effects => _effects;

    /// <summary>Fills <paramref name="into"/> with shown effects that have live particles, in drawing order: sorting order, then creation order.</summary>
    public void CollectVisible(List<ParticleEffect> into)
    {
        into.Clear();
        foreach (var e in _effects)
            if (e.AliveCount > 0 && e.IsActiveAndEnabled) into.Add(e);
        into.Sort(static (a, b) => a.SortingOrder != b.SortingOrder ? a.SortingOrder.CompareTo(b.SortingOrder) : a.Order.CompareTo(b.Order));
    }

    internal void Add(ParticleEffect e) => _effects.Add(e);
    internal void Remove(ParticleEffect e) => _effects.Remove(e);

    internal void Tick(float dt)
    {
        // Effects run no component code, so none is added or removed while this runs.
        for (var i = 0; i < _effects.Count; i++)
        {
            var e = _effects[i];
            if (e.IsActiveAndEnabled) e.Simulate(dt);
        }
    }

    internal void Clear() => _effects.Clear();
}
