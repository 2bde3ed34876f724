using Wallguard.Platform;

namespace Wallguard.Game.Combat;

/// <summary>Gives an animation event a sound to play.</summary>
public sealed class explodeSound : Component
{
    public SoundSource? Sound;

    public void ExplodeSound() => Sound?.Play();
}
