using SDL;
using static SDL.SDL3;

namespace Wallguard.Desktop.Backend;

/// <summary>
/// Sound output: the default playback device opened once, each playing sound on its own SDL audio stream
/// (SDL mixes them). Without a device every call is a harmless no-op, so the game runs the same silently.
/// Voices are a fixed pool; handles carry a generation so a stale handle never touches a newer sound.
/// </summary>
public sealed unsafe class AudioOut : IDisposable
{
    public const int DefaultVoiceCount = 32;

    // How far ahead of the device each voice is fed; Update runs every frame, so 0.2 s leaves ample slack.
    private const double LeadSeconds = 0.2;

    private readonly AudioVoice[] voices;
    private SDL_AudioDeviceID device;
    private SDL_AudioSpec deviceSpec;
    private long playCounter;
    private float master = 1f;

    private AudioOut(int voiceCount, string status)
    {
        voices = new AudioVoice[Math.Clamp(voiceCount, 1, 255)];
        Status = status;
    }

    /// <summary>True when a device is open and sounds are heard.</summary>
    public bool IsAvailable => device != 0;

    /// <summary>What was opened, or why there is no sound.</summary>
    public string Status { get; private set; }

    public int DeviceSampleRate => deviceSpec.freq;

    public int DeviceChannels => deviceSpec.channels;

    /// <summary>Overall gain 0..1 applied on the device, on top of each voice's volume.</summary>
    public float MasterVolume
    {
        get => master;
        set
        {
            master = Math.Clamp(value, 0f, 1f);
            if (IsAvailable) SDL_SetAudioDeviceGain(device, master);
        }
    }

    public int ActiveVoices
    {
        get
        {
            var n = 0;
            foreach (ref readonly var v in voices.AsSpan())
            {
                if (v.Active) n++;
            }

            return n;
        }
    }

    /// <summary>Opens the default playback device; never throws (a missing device or library means silence).</summary>
    public static AudioOut Open(int voiceCount = DefaultVoiceCount)
    {
        try
        {
            if (!SDL_InitSubSystem(SDL_InitFlags.SDL_INIT_AUDIO))
                return new AudioOut(voiceCount, "no audio: " + SDL_GetError());
            var id = SDL_OpenAudioDevice(SDL_AUDIO_DEVICE_DEFAULT_PLAYBACK, null);
            if (id == 0)
            {
                var reason = SDL_GetError();
                SDL_QuitSubSystem(SDL_InitFlags.SDL_INIT_AUDIO);
                return new AudioOut(voiceCount, "no audio device: " + reason);
            }

            SDL_AudioSpec spec;
            int frames;
            SDL_GetAudioDeviceFormat(id, &spec, &frames);
            SDL_ResumeAudioDevice(id);
            var driver = SDL_GetCurrentAudioDriver() ?? "unknown";
            return new AudioOut(voiceCount, $"audio: {driver}, {spec.freq} Hz, {spec.channels} ch")
            {
                device = id,
                deviceSpec = spec,
            };
        }
        catch (DllNotFoundException e)
        {
            return new AudioOut(voiceCount, "no audio: SDL3 native library could not be loaded: " + e.Message);
        }
    }

    /// <summary>
    /// Starts 16-bit PCM (interleaved when stereo). The array is read while playing, not copied: do not change it.
    /// Returns a voice handle, or 0 when there is no device or every voice is busy with a loop.
    /// </summary>
    public int Play(short[] samples, int sampleRate, int channels, float volume = 1f, float pitch = 1f, bool loop = false) =>
        Start(samples, null, SDL_AUDIO_S16, samples.Length, sampleRate, channels, volume, pitch, loop);

    /// <summary>Starts float PCM in -1..1 (interleaved when stereo); otherwise as the 16-bit overload.</summary>
    public int Play(float[] samples, int sampleRate, int channels, float volume = 1f, float pitch = 1f, bool loop = false) =>
        Start(null, samples, SDL_AUDIO_F32, samples.Length, sampleRate, channels, volume, pitch, loop);

    public void SetVolume(int voice, float volume)
    {
        var i = Find(voice);
        if (i < 0) return;
        voices[i].Volume = Math.Max(0f, volume);
        SDL_SetAudioStreamGain((SDL_AudioStream*)voices[i].Stream, voices[i].Volume);
    }

    /// <summary>Playback speed and pitch together (1 = as recorded, 2 = an octave up and twice as fast).</summary>
    public void SetPitch(int voice, float pitch)
    {
        var i = Find(voice);
        if (i < 0) return;
        voices[i].Pitch = Math.Clamp(pitch, 0.01f, 100f);
        SDL_SetAudioStreamFrequencyRatio((SDL_AudioStream*)voices[i].Stream, voices[i].Pitch);
    }

    /// <summary>Holds one voice where it is; SDL_PauseAudioStreamDevice would pause every voice, so the stream is unbound instead.</summary>
    public void Pause(int voice)
    {
        var i = Find(voice);
        if (i < 0 || voices[i].Paused) return;
        voices[i].Paused = true;
        Unbind(ref voices[i]);
    }

    public void Resume(int voice)
    {
        var i = Find(voice);
        if (i < 0 || !voices[i].Paused) return;
        voices[i].Paused = false;
        Bind(ref voices[i]);
        Feed(ref voices[i]);
    }

    public void Stop(int voice)
    {
        var i = Find(voice);
        if (i >= 0) Retire(ref voices[i]);
    }

    public void StopAll()
    {
        for (var i = 0; i < voices.Length; i++)
        {
            if (voices[i].Active) Retire(ref voices[i]);
        }
    }

    /// <summary>Pauses or resumes the whole device, e.g. while the window is minimised.</summary>
    public void SetDevicePaused(bool paused)
    {
        if (!IsAvailable) return;
        if (paused) SDL_PauseAudioDevice(device);
        else SDL_ResumeAudioDevice(device);
    }

    /// <summary>True while the voice still has sound to play and is not paused.</summary>
    public bool IsPlaying(int voice)
    {
        var i = Find(voice);
        return i >= 0 && !voices[i].Paused && !IsDrained(ref voices[i]);
    }

    public bool IsPaused(int voice)
    {
        var i = Find(voice);
        return i >= 0 && voices[i].Paused;
    }

    /// <summary>Seconds into the sound that the device has taken (wraps for loops); 0 for an unknown handle.</summary>
    public double PositionSeconds(int voice)
    {
        var i = Find(voice);
        if (i < 0) return 0;
        ref var v = ref voices[i];
        var queued = SDL_GetAudioStreamQueued((SDL_AudioStream*)v.Stream);
        var consumedFrames = Math.Max(0, v.BytesPut - queued) / v.FrameBytes;
        if (v.Loop && v.Frames > 0) consumedFrames %= v.Frames;
        else consumedFrames = Math.Min(consumedFrames, v.Frames);
        return consumedFrames / (double)v.SampleRate;
    }

    /// <summary>Once per frame: keeps every voice fed ahead of the device and frees voices that have finished.</summary>
    public void Update()
    {
        if (!IsAvailable) return;
        for (var i = 0; i < voices.Length; i++)
        {
            ref var v = ref voices[i];
            if (!v.Active || v.Paused) continue;
            Feed(ref v);
            if (IsDrained(ref v)) Retire(ref v);
        }
    }

    public void Dispose()
    {
        for (var i = 0; i < voices.Length; i++)
        {
            if (voices[i].Stream != IntPtr.Zero) SDL_DestroyAudioStream((SDL_AudioStream*)voices[i].Stream);
            voices[i] = default;
        }

        if (!IsAvailable) return;
        SDL_CloseAudioDevice(device);
        device = 0;
        SDL_QuitSubSystem(SDL_InitFlags.SDL_INIT_AUDIO);
        Status = "closed";
        if (SDL_WasInit(0) == 0) SDL_Quit();
    }

    private int Start(short[]? pcm16, float[]? pcmF, SDL_AudioFormat format, int sampleCount, int sampleRate, int channels,
        float volume, float pitch, bool loop)
    {
        if (!IsAvailable || sampleCount == 0 || sampleRate <= 0 || channels is < 1 or > 8) return 0;
        var slot = FreeSlot();
        if (slot < 0) return 0;
        ref var v = ref voices[slot];
        if (v.Active) Retire(ref v);

        var src = new SDL_AudioSpec { format = format, channels = channels, freq = sampleRate };
        if (v.Stream == IntPtr.Zero)
        {
            var dst = deviceSpec;
            var created = SDL_CreateAudioStream(&src, &dst);
            if (created == null) return 0;
            v.Stream = (IntPtr)created;
        }
        else if (v.StreamFormat != format || v.StreamRate != sampleRate || v.StreamChannels != channels)
        {
            SDL_SetAudioStreamFormat((SDL_AudioStream*)v.Stream, &src, null);
        }

        v.StreamFormat = format;
        v.StreamRate = sampleRate;
        v.StreamChannels = channels;
        v.Pcm16 = pcm16;
        v.PcmF = pcmF;
        v.Format = format;
        v.SampleRate = sampleRate;
        v.Channels = channels;
        v.FrameBytes = channels * (pcm16 != null ? sizeof(short) : sizeof(float));
        v.Frames = sampleCount / channels;
        v.Cursor = 0;
        v.BytesPut = 0;
        v.Loop = loop;
        v.Flushed = false;
        v.Paused = false;
        v.Active = true;
        v.Volume = Math.Max(0f, volume);
        v.Pitch = Math.Clamp(pitch, 0.01f, 100f);
        v.Order = ++playCounter;
        v.Generation = (v.Generation + 1) & 0x7FFFFF;

        var stream = (SDL_AudioStream*)v.Stream;
        SDL_SetAudioStreamGain(stream, v.Volume);
        SDL_SetAudioStreamFrequencyRatio(stream, v.Pitch);
        Feed(ref v);
        Bind(ref v);
        return (v.Generation << 8) | (slot + 1);
    }

    /// <summary>A free slot, else the oldest one-shot (stealing it is least noticeable), else -1.</summary>
    private int FreeSlot()
    {
        var oldest = -1;
        for (var i = 0; i < voices.Length; i++)
        {
            if (!voices[i].Active) return i;
            if (!voices[i].Loop && (oldest < 0 || voices[i].Order < voices[oldest].Order)) oldest = i;
        }

        return oldest;
    }

    private int Find(int handle)
    {
        if (handle <= 0) return -1;
        var slot = (handle & 0xFF) - 1;
        if (slot < 0 || slot >= voices.Length) return -1;
        ref var v = ref voices[slot];
        return v.Active && v.Generation == handle >> 8 ? slot : -1;
    }

    /// <summary>Tops the stream up to the lead time, wrapping loops and flushing a one-shot after its last sample.</summary>
    private void Feed(ref AudioVoice v)
    {
        var stream = (SDL_AudioStream*)v.Stream;
        var lead = Math.Max(1024L, (long)(LeadSeconds * v.SampleRate * v.Pitch)) * v.FrameBytes;
        long queued = SDL_GetAudioStreamQueued(stream);
        while (queued < lead)
        {
            if (v.Cursor >= v.Frames)
            {
                if (!v.Loop)
                {
                    if (!v.Flushed) SDL_FlushAudioStream(stream);
                    v.Flushed = true;
                    return;
                }

                v.Cursor = 0;
            }

            var frames = Math.Min(v.Frames - v.Cursor, Math.Max(1, lead / v.FrameBytes));
            var bytes = (int)(frames * v.FrameBytes);
            var first = (int)(v.Cursor * v.Channels);
            if (v.Pcm16 != null)
            {
                fixed (short* p = &v.Pcm16[first]) SDL_PutAudioStreamData(stream, (IntPtr)p, bytes);
            }
            else if (v.PcmF != null)
            {
                fixed (float* p = &v.PcmF[first]) SDL_PutAudioStreamData(stream, (IntPtr)p, bytes);
            }

            v.Cursor += frames;
            v.BytesPut += bytes;
            queued += bytes;
        }
    }

    private static bool IsDrained(ref AudioVoice v)
    {
        if (!v.Active) return true;
        if (v.Loop || !v.Flushed) return false;
        var stream = (SDL_AudioStream*)v.Stream;
        return SDL_GetAudioStreamQueued(stream) == 0 && SDL_GetAudioStreamAvailable(stream) == 0;
    }

    private void Retire(ref AudioVoice v)
    {
        var stream = (SDL_AudioStream*)v.Stream;
        if (stream != null)
        {
            SDL_ClearAudioStream(stream);
            // Cleared streams stay bound; an idle bound stream costs SDL nothing and saves a rebind.
            if (!v.Bound) Bind(ref v);
        }

        v.Active = false;
        v.Paused = false;
        v.Pcm16 = null;
        v.PcmF = null;
    }

    private void Bind(ref AudioVoice v)
    {
        if (v.Bound || v.Stream == IntPtr.Zero) return;
        v.Bound = SDL_BindAudioStream(device, (SDL_AudioStream*)v.Stream);
    }

    private static void Unbind(ref AudioVoice v)
    {
        if (!v.Bound) return;
        SDL_UnbindAudioStream((SDL_AudioStream*)v.Stream);
        v.Bound = false;
    }
}
