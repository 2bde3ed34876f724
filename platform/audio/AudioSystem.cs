namespace Wallguard.Platform;

/// <summary>Every sound source of the scene and the global volumes. Playback positions advance in real time.</summary>
public sealed class AudioSystem
{
    private readonly List<SoundSource> _sources = [];

    public IReadOnlyList<SoundSource> Sources => _sources;
    public float MasterVolume { get; set; } = 1f;
    public float MusicVolume { get; set; } = 1f;
    public float EffectsVolume { get; set; } = 1f;
    /// <summary>
    /// Every sound holds where it is (a full-screen advert): the sources keep their states, the device's voices are
    /// paused and positions stand still until it is cleared.
    /// </summary>
    public bool Suspended { get; set; }
    /// <summary>How many times any source was started; tests read it to hear a sound play.</summary>
    public int PlaysStarted { get; private set; }
    public Dictionary<string, int> PlaysByClip { get; } = new(StringComparer.Ordinal);

    internal void Add(SoundSource s) => _sources.Add(s);
    internal void Remove(SoundSource s) => _sources.Remove(s);

    internal void Count(SoundSource s)
    {
        PlaysStarted++;
        var name = s.Clip?.Name ?? "";
        PlaysByClip[name] = PlaysByClip.GetValueOrDefault(name) + 1;
    }

    internal void Tick(float unscaledSeconds)
    {
        if (Suspended) return;
        foreach (var s in _sources) s.Advance(unscaledSeconds);
    }

    internal void Clear()
    {
        _sources.Clear();
    }
}
