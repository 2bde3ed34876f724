namespace Wallguard.Platform;

/// <summary>
/// One animated property of one object under the controller's object, found by <see cref="Path"/>:
/// "" is the controller's own object, "Child/Grandchild" a descendant by names. Before the first keyframe the
/// track holds the first value, after the last it holds the last. Immutable: clips share tracks freely.
/// </summary>
public sealed class AnimationTrack
{
    /// <summary>Stepped keys count from slightly before their time, so summed frame times cannot miss them.</summary>
    internal const float StepTolerance = 1e-5f;

    private readonly Keyframe[] _keys;
    private readonly SpriteKeyframe[] _spriteKeys;

    /// <summary>A track of one number; <paramref name="componentType"/> names the component an <see cref="AnimatedProperty.Enabled"/> track toggles.</summary>
    public AnimationTrack(string path, AnimatedProperty property, Interpolation interpolation, IEnumerable<Keyframe> keys, string? componentType = null)
    {
        ArgumentNullException.ThrowIfNull(path);
        if (property == AnimatedProperty.Sprite) throw new ArgumentException("a sprite track takes sprite keyframes", nameof(property));
        if (property == AnimatedProperty.Enabled && string.IsNullOrEmpty(componentType))
            throw new ArgumentException("an enabled track names the component type it toggles", nameof(componentType));
        Path = path;
        Property = property;
        Interpolation = property is AnimatedProperty.Active or AnimatedProperty.Enabled ? Interpolation.Step : interpolation;
        ComponentType = property == AnimatedProperty.Enabled ? componentType : null;
        _keys = ByTime([.. keys], static k => k.Time);
        if (_keys.Length == 0) throw new ArgumentException("a track needs at least one keyframe", nameof(keys));
        _spriteKeys = [];
        Segments = SplitPath(path);
    }

    /// <summary>A track that swaps the target's sprite.</summary>
    public AnimationTrack(string path, IEnumerable<SpriteKeyframe> keys)
    {
        ArgumentNullException.ThrowIfNull(path);
        Path = path;
        Property = AnimatedProperty.Sprite;
        Interpolation = Interpolation.Step;
        _spriteKeys = ByTime([.. keys], static k => k.Time);
        if (_spriteKeys.Length == 0) throw new ArgumentException("a track needs at least one keyframe", nameof(keys));
        _keys = [];
        Segments = SplitPath(path);
    }

    /// <summary>
    /// Sorts in place by time, keeping the written order of equal times (as a stable OrderBy does, for a fraction of its
    /// cost: a scene build makes thousands of tracks of a few keys each, mostly written in order already).
    /// </summary>
    internal static T[] ByTime<T>(T[] items, Func<T, float> time)
    {
        for (var i = 1; i < items.Length; i++)
        {
            var item = items[i];
            var t = time(item);
            var j = i - 1;
            for (; j >= 0 && time(items[j]).CompareTo(t) > 0; j--) items[j + 1] = items[j];
            items[j + 1] = item;
        }
        return items;
    }

    public string Path { get; }
    public AnimatedProperty Property { get; }
    public Interpolation Interpolation { get; }
    /// <summary>The type name (without namespace) of the component an enabled track toggles.</summary>
    public string? ComponentType { get; }
    public IReadOnlyList<Keyframe> Keys => _keys;
    public IReadOnlyList<SpriteKeyframe> SpriteKeys => _spriteKeys;

    /// <summary>The path split once, so finding the target costs no allocation.</summary>
    internal string[] Segments { get; }

    /// <summary>The track's value at <paramref name="time"/> seconds into the clip.</summary>
    public float Evaluate(float time)
    {
        var k = _keys;
        if (k.Length == 0) return 0f;
        if (Interpolation == Interpolation.Step) time += StepTolerance;
        var last = k.Length - 1;
        if (time <= k[0].Time) return k[0].Value;
        if (time >= k[last].Time) return k[last].Value;

        // Largest i with k[i].Time <= time; i < last here.
        int lo = 0, hi = last;
        while (hi - lo > 1)
        {
            var mid = (lo + hi) >> 1;
            if (k[mid].Time <= time) lo = mid;
            else hi = mid;
        }
        var a = k[lo];
        var b = k[lo + 1];
        if (Interpolation == Interpolation.Step) return a.Value;
        var span = b.Time - a.Time;
        if (span <= 0f) return b.Value;
        var u = (time - a.Time) / span;
        if (Interpolation == Interpolation.Smooth) u = u * u * (3f - 2f * u);
        return a.Value + (b.Value - a.Value) * u;
    }

    /// <summary>The sprite shown at <paramref name="time"/>: the last keyframe at or before it (the first before any).</summary>
    public Sprite? EvaluateSprite(float time)
    {
        var k = _spriteKeys;
        if (k.Length == 0) return null;
        time += StepTolerance;
        var found = k[0].Sprite;
        for (var i = 1; i < k.Length && k[i].Time <= time; i++) found = k[i].Sprite;
        return found;
    }

    private static string[] SplitPath(string path) =>
        path.Length == 0 ? [] : path.Split('/', StringSplitOptions.RemoveEmptyEntries);

    public override string ToString() => $"{Property} of '{Path}'";
}
