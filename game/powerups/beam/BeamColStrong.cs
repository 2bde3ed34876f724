using Wallguard.Game.Combat;
using Wallguard.Platform;

namespace Wallguard.Game.Powerups;

/// <summary>The beam's kill of a strong craft, level 1: the camera shakes with it.</summary>
public sealed class BeamColStrong : BeamColBase
{
    protected override void Destruction()
    {
        base.Destruction();
        FindOfType<CameraAnim>()?.CameShake();
    }

    protected override string FadeState => "StrongEnemyDestroy";
    protected override string CoinState => "CoinFadeInStrong";
}
