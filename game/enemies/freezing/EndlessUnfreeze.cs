using Wallguard.Platform;

namespace Wallguard.Game.Enemies;

/// <summary>The thaw animation of the endless craft, on its own controller (one the scene gives it wins).</summary>
public sealed class EndlessUnfreeze : ThawAnimation
{
    public AnimationController? Controller;

    protected override void OnFirstRun() => Controller ??= GetComponent<AnimationController>();

    protected override void Thaw() => PlayFromStart(Controller, "EndlessEnemyUnfreeze");
}
