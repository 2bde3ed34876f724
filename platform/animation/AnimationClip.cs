namespace Wallguard.Platform;

/// <summary>
/// A shared animation asset: named tracks of keyframes and events over <see cref="Length"/> seconds, played once
/// (holding its last frame) or looping. Immutable; build one with <see cref="Build"/>.
/// </summary>
public sealed class AnimationClip
{
    public AnimationClip(string name, float length, bool loop, IEnumerable<AnimationTrack> tracks, IEnumerable<AnimationEvent>? events = null)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (!float.IsFinite(length) || length < 0) throw new ArgumentOutOfRangeException(nameof(length), length, "a clip lasts 0 or more seconds");
        Name = name;
        Length = length;
        Loop = loop;
        TrackArray = tracks.ToArray();
        // Stable by time, so events at the same time fire in the order they were written.
        EventArray = AnimationTrack.ByTime([.. events ?? []], static e => e.Time);
        foreach (var e in EventArray)
            if (e.Time > length) throw new ArgumentOutOfRangeException(nameof(events), e.Time, $"clip '{name}': event {e.Operation} lies after the clip's end ({length}s)");
    }

    /// <summary>Starts a clip written in code: <c>AnimationClip.Build("Banner", 3f).Alpha("Text", (0f, 0f), (0.3f, 1f)).Done()</c>.</summary>
    public static AnimationClipBuilder Build(string name, float length, bool loop = false) => new(name, length, loop);

    public string Name { get; }
    /// <summary>Seconds.</summary>
    public float Length { get; }
    public bool Loop { get; }
    public IReadOnlyList<AnimationTrack> Tracks => TrackArray;
    /// <summary>Sorted by time.</summary>
    public IReadOnlyList<AnimationEvent> Events => EventArray;

    internal AnimationTrack[] TrackArray { get; }
    internal AnimationEvent[] EventArray { get; }

    public override string ToString() => $"AnimationClip '{Name}' {Length:0.###}s{(Loop ? " looping" : "")}";
}
