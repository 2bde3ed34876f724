using Wallguard.Platform;

namespace Wallguard.Game.Ui;

/// <summary>Hides an object when a control or an animation event says so.</summary>
public sealed class ObjectOnOff : Component
{
    public SceneObject? OnOff;

    public void OffObject() => OnOff?.SetActive(false);
}
