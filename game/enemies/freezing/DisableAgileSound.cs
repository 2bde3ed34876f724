using Wallguard.Game.Combat;
using Wallguard.Platform;

namespace Wallguard.Game.Enemies;

/// <summary>A craft entering a zone tagged "disableSound" goes silent.</summary>
public sealed class DisableAgileSound : Component
{
    public SoundSource? DisableSound;

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.IsOf("disableSound") && DisableSound is not null) DisableSound.Volume = 0f;
    }
}
