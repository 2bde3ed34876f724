namespace Wallguard.Game.Powerups;

/// <summary>The magnet consumable's effect, played when a pickup touches the magnet; the consumables component has it.</summary>
public interface IMagnetEffect
{
    void PlayMagnetAnim();
}
