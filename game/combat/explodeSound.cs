using Wallguard.Platform;

namespace Wallguard.Game.Combat;

/// <summary>What a craft's fade-out clip calls to sound its explosion: the craft's handler or its sound component.</summary>
public interface IExplodeSound
{
    void ExplodeSound();
}

/// <summary>Gives an animation event a sound to play.</summary>
public sealed class explodeSound : Component, IExplodeSound
{
    public SoundSource? Sound;

    public void ExplodeSound() => Sound?.Play();
}
