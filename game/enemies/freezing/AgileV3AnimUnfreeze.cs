using Wallguard.Platform;

namespace Wallguard.Game.Enemies;

/// <summary>The agile LV3 craft's thaw animation: one state on each part's controller.</summary>
public sealed class AgileV3AnimUnfreeze : ThawAnimation
{
    public AnimationController? AgileUnfrz, AgileUnfrz2, AgileUnfrz3;

    protected override void Thaw()
    {
        PlayFromStart(AgileUnfrz, "AgileV3Unfreeze");
        PlayFromStart(AgileUnfrz2, "AgileV3Unfreeze2");
        PlayFromStart(AgileUnfrz3, "AgileV3Unfreeze3");
    }
}
