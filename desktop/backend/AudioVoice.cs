using SDL;

namespace Wallguard.Desktop.Backend;

/// <summary>State of one playback slot: its SDL stream (kept for reuse), the samples and how far they are fed.</summary>
internal struct AudioVoice
{
    /// <summary>SDL_AudioStream*, created on first use and kept for the slot's lifetime.</summary>
    public IntPtr Stream;
    public int Generation;
    public bool Active;
    public bool Paused;
    public bool Loop;
    public bool Flushed;
    public bool Bound;
    public short[]? Pcm16;
    public float[]? PcmF;
    public SDL_AudioFormat Format;
    public int SampleRate;
    public int Channels;
    /// <summary>Source format the stream is set to, so it is only changed when a sound differs.</summary>
    public SDL_AudioFormat StreamFormat;
    public int StreamRate;
    public int StreamChannels;
    public int FrameBytes;
    public long Frames;
    public long Cursor;
    public long BytesPut;
    public float Volume;
    public float Pitch;
    public long Order;
}
