using Wallguard.Platform;

namespace Wallguard.Game.Combat;

/// <summary>Gives a wave banner's animation event its sound.</summary>
public sealed class PlayWaveSound : Component
{
    public SoundSource? waveSound;

    public void PlaywaveSound() => waveSound?.Play();
}
