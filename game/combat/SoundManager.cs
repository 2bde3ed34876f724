using Wallguard.Platform;

namespace Wallguard.Game.Combat;

/// <summary>
/// Plays, pauses and resumes the shared sounds: scene objects tagged with the sound's name, each with one sound source.
/// The object is looked up at every call, so a sound object can be replaced or shown later without telling anyone.
/// </summary>
public sealed class SoundManager : Component
{
    public void ShootSound() => Play("ShootSound");
    public void HitSound() => Play("HitSound");
    public void WarnSound() => Play("WarningSound");
    public void WarnSoundStop() => Pause("WarningSound");
    public void MusicStop() => Pause("Music");
    public void MenuMusicStop() => Pause("MenuMusic");
    public void MusicPlay() => Play("Music");
    public void OverFade() => Play("OverFade");
    public void ClickSound() => Play("ClickS");
    public void BuySound() => Play("BuySound");
    public void DeniedSound() => Play("DeniedSound");
    public void PowerupPickup() => Play("PowerupPicksound");
    public void ExplodeBullet() => Play("ExplodeBullet");
    public void ShootRocket() => Play("ShootRocket");
    public void BeepSoundPause() => Pause("beep");
    public void BeepSoundUnpause() => Resume("beep");
    public void ChargingSoundPause() => Pause("charging");
    public void ChargingSoundUnpause() => Resume("charging");
    public void BossEnteranceSoundPause() => Pause("EnteranceS");
    public void BossEnteranceSoundUnpause() => Resume("EnteranceS");

    private void Play(string tag) => Source(tag)?.Play();
    private void Pause(string tag) => Source(tag)?.Pause();
    private void Resume(string tag) => Source(tag)?.Resume();

    private SoundSource? Source(string tag)
    {
        var source = FindWithTag(tag)?.GetComponent<SoundSource>();
        // A missing sound is a content mistake: say so, but keep the game running.
        if (source is null) Log.Warning($"No shared sound object tagged \"{tag}\"");
        return source;
    }
}
