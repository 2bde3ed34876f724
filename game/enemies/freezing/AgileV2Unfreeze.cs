using Wallguard.Platform;

namespace Wallguard.Game.Enemies;

/// <summary>The thaw animation of the agile LV2 craft, on the controller the scene gives it.</summary>
public sealed class AgileV2Unfreeze : ThawAnimation
{
    public AnimationController? baseUnfrz;

    protected override void Thaw() => PlayFromStart(baseUnfrz, "agileEnemyLV2Unfreeze");
}
