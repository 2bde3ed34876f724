using Wallguard.Platform;

namespace Wallguard.Game.Enemies;

/// <summary>The thaw animation of the agile craft, on the controller the scene gives it.</summary>
public sealed class agileUnfreeze : ThawAnimation
{
    public AnimationController? baseUnfrz;

    protected override void Thaw() => PlayFromStart(baseUnfrz, "agileEnemyUnfreeze");
}
