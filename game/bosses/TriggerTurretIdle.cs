using Wallguard.Platform;

namespace Wallguard.Game.Bosses;

/// <summary>Relays the event of the turret's rise ("StageTwoFadein") to the boss.</summary>
public sealed class TriggerTurretIdle : Component
{
    public Boss_HP? anim;

    public void TriggerAnim() => anim?.ActivateStageTwoCol();
}
