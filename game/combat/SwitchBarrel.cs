using Wallguard.Platform;

namespace Wallguard.Game.Combat;

/// <summary>Shows or hides one barrel decoration; bound to animation events and controls.</summary>
public sealed class SwitchBarrel : Component
{
    public SceneObject? BarrelOnOff;

    public void SwitchBarrelOn() => BarrelOnOff?.SetActive(true);
    public void SwitchBarrelOff() => BarrelOnOff?.SetActive(false);
}
