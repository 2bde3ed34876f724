using Wallguard.Desktop.Backend;
using Wallguard.Platform;

namespace Wallguard.Desktop;

/// <summary>
/// Follows the engine's sound sources with the device's voices: start, pause, resume, stop, volume and pitch.
/// </summary>
internal sealed class SoundMixer(AudioOut audio)
{
    private readonly Dictionary<SoundSource, Voice> _voices = new(ReferenceEqualityComparer.Instance);
    private readonly List<SoundSource> _gone = [];
    private int _frame;

    public void Sync(AudioSystem sounds)
    {
        _frame++;
        var suspended = sounds.Suspended;
        foreach (var s in sounds.Sources)
        {
            _voices.TryGetValue(s, out var v);
            v ??= new Voice();
            v.SeenFrame = _frame;
            var clip = s.Clip;
            // Clips render on worker threads as soon as a source holds them, so none holds up a frame.
            clip?.Prepare();
            if (s.State == SoundState.Stopped || clip is null)
            {
                StopVoice(v);
            }
            else if (v.Generation != s.Generation)
            {
                // Not rendered yet: it starts in the first frame it is ready (a sound or two late at start-up).
                if (!clip.IsReady)
                {
                    StopVoice(v);
                    _voices[s] = v;
                    continue;
                }
                StopVoice(v);
                v.Handle = audio.Play(clip.Samples, clip.SampleRate, 1, s.EffectiveVolume, s.Pitch, s.Loop);
                v.Generation = s.Generation;
                if (s.State == SoundState.Paused || suspended) audio.Pause(v.Handle);
            }
            else
            {
                // Same play as before: follow pauses, resumes and level changes.
                var paused = s.State == SoundState.Paused || suspended;
                if (paused && !audio.IsPaused(v.Handle)) audio.Pause(v.Handle);
                else if (!paused && audio.IsPaused(v.Handle)) audio.Resume(v.Handle);
                audio.SetVolume(v.Handle, s.EffectiveVolume);
                audio.SetPitch(v.Handle, s.Pitch);
            }
            _voices[s] = v;
        }
        // Sources that left the scene (removed objects, a reload) fall silent.
        _gone.Clear();
        foreach (var (s, v) in _voices)
            if (v.SeenFrame != _frame) _gone.Add(s);
        foreach (var s in _gone)
        {
            StopVoice(_voices[s]);
            _voices.Remove(s);
        }
    }

    private void StopVoice(Voice v)
    {
        if (v.Handle != 0) audio.Stop(v.Handle);
        v.Handle = 0;
        v.Generation = -1;
    }

    private sealed class Voice
    {
        public int Handle;
        public int Generation = -1;
        public int SeenFrame;
    }
}
