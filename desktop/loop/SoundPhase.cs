using Wallguard.Desktop.Backend;
using Wallguard.Platform;

namespace Wallguard.Desktop;

/// <summary>The engine's sounds played on the audio device; it opens after the first frame (the splash has none to wait for).</summary>
internal sealed class SoundPhase(Engine engine) : IDisposable
{
    private AudioOut? _audio;
    private SoundMixer? _mixer;

    public void Open()
    {
        _audio = AudioOut.Open();
        _mixer = new SoundMixer(_audio);
        if (!_audio.IsAvailable) engine.Log.Info($"No sound: {_audio.Status}");
    }

    public void Sync()
    {
        if (_audio is null) return;
        _mixer!.Sync(engine.Audio);
        _audio.Update();
    }

    public void Dispose() => _audio?.Dispose();
}
