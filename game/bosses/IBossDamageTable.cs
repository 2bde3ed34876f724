namespace Wallguard.Game.Bosses;

/// <summary>
/// A boss whose damage per hit depends on the player's weapon. The turret tells each boss at every weapon change:
/// <see cref="SwitchToMachinegun"/> for the machine gun, <see cref="SwitchToLaser_Shotgun"/> for the other three.
/// The story boss and the endless boss implement it; the turret holds them as <c>changeDamage</c> and
/// <c>changeEndlessDamage</c>.
/// </summary>
public interface IBossDamageTable
{
    void SwitchToMachinegun();
    void SwitchToLaser_Shotgun();
}
