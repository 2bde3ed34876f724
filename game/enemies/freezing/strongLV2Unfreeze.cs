using Wallguard.Platform;

namespace Wallguard.Game.Enemies;

/// <summary>The thaw animation of the strong LV2 craft, on its own controller (one the scene gives it wins).</summary>
public sealed class strongLV2Unfreeze : ThawAnimation
{
    public AnimationController? Controller;

    protected override void OnFirstRun() => Controller ??= GetComponent<AnimationController>();

    protected override void Thaw() => PlayFromStart(Controller, "strongEnemyLV2Unfreeze");
}
