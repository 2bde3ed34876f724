using Wallguard.Game.Combat;
using Wallguard.Platform;

namespace Wallguard.Game.Powerups;

/// <summary>A zone that gives back an enemy's own sound when it enters (the enemy's sound source volume).</summary>
public sealed class DiableExplotrigger : Component
{
    public float Volume = 1f;

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.IsOf("Enemy")) return;
        // An agile craft's hull has no sound of its own: the craft's is on its body.
        var sound = other.SceneObject.GetComponent<SoundSource>() ?? other.AttachedBody?.SceneObject.GetComponent<SoundSource>();
        if (sound is not null) sound.Volume = Volume;
    }
}
