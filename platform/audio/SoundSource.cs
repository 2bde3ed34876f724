namespace Wallguard.Platform;

public enum SoundState { Stopped, Playing, Paused }

/// <summary>
/// Plays one clip at a time. The engine keeps the playback state and position; the desktop mixes what is playing.
/// Pausing keeps the position for <see cref="Resume"/>; <see cref="Play"/> always starts from the beginning.
/// </summary>
public sealed class SoundSource : Component
{
    public AudioClip? Clip { get; set; }
    public float Volume { get; set; } = 1f;
    public float Pitch { get; set; } = 1f;
    public bool Loop { get; set; }
    public bool Mute { get; set; }
    /// <summary>Starts playing when created, as a scene's music does.</summary>
    public bool PlayOnCreate { get; set; }
    /// <summary>Starts playing each time it is enabled or shown: music that a setting switches off and on again.</summary>
    public bool PlayOnEnable { get; set; }
    /// <summary>Music and effects can be muted separately by the settings.</summary>
    public bool IsMusic { get; set; }

    [NotCopied] private SoundState _state;
    [NotCopied] private double _position;

    public SoundState State => _state;
    public bool IsPlaying => _state == SoundState.Playing;
    /// <summary>Seconds into the clip.</summary>
    public float PlaybackTime => (float)_position;
    /// <summary>Changes at every <see cref="Play"/>: the mixer starts a new voice when it sees a new value.</summary>
    [NotCopied] internal int PlayGeneration;
    public int Generation => PlayGeneration;

    public void Play()
    {
        if (Clip is null) return;
        _position = 0;
        _state = SoundState.Playing;
        PlayGeneration++;
        Engine.Audio.Count(this);
    }

    public void Pause()
    {
        if (_state == SoundState.Playing) _state = SoundState.Paused;
    }

    /// <summary>Continues where <see cref="Pause"/> left off; a stopped source stays stopped.</summary>
    public void Resume()
    {
        if (_state == SoundState.Paused) _state = SoundState.Playing;
    }

    public void Stop()
    {
        _state = SoundState.Stopped;
        _position = 0;
    }

    /// <summary>Effective volume after mute and the engine's music and effects volumes.</summary>
    public float EffectiveVolume => Mute ? 0f : Volume * (IsMusic ? Engine.Audio.MusicVolume : Engine.Audio.EffectsVolume) * Engine.Audio.MasterVolume;

    protected override void OnCreated()
    {
        if (PlayOnCreate) Play();
    }

    protected override void OnEnabled()
    {
        if (PlayOnEnable && !IsPlaying) Play();
    }

    protected override void OnDisabled()
    {
        // A disabled or hidden source falls silent, as on the phone.
        Stop();
    }

    internal void Advance(float seconds)
    {
        if (_state != SoundState.Playing || Clip is null) return;
        _position += seconds * Math.Max(0f, Pitch);
        if (_position < Clip.Length) return;
        if (Loop && Clip.Length > 0) _position %= Clip.Length;
        else Stop();
    }

    internal override void OnAttachToEngine() => Engine.Audio.Add(this);
    internal override void OnDetachFromEngine() => Engine.Audio.Remove(this);
}
