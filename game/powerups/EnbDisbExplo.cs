using Wallguard.Game.Combat;
using Wallguard.Platform;

namespace Wallguard.Game.Powerups;

/// <summary>A zone that silences an enemy's own sound as it enters (volume 0), until a zone gives it back.</summary>
public sealed class EnbDisbExplo : Component
{
    public float Volume;

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.IsOf("Enemy")) return;
        // An agile craft's hull has no sound of its own: the craft's is on its body.
        var sound = other.SceneObject.GetComponent<SoundSource>() ?? other.AttachedBody?.SceneObject.GetComponent<SoundSource>();
        if (sound is not null) sound.Volume = Volume;
    }
}
