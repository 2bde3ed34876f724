using Wallguard.Game.Combat;
using Wallguard.Platform;

namespace Wallguard.Game.Enemies;

/// <summary>A craft entering a zone tagged "enableSound" is heard again.</summary>
public sealed class enableAgileSound : Component
{
    public SoundSource? EnableSound;
    public float Volume = 1f;

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.IsOf("enableSound") && EnableSound is not null) EnableSound.Volume = Volume;
    }
}
