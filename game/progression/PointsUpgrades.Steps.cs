namespace Wallguard.Game.Progression;

// Steps of the shop keeper's frame work and scene-start replay that other files fill in. The shop keeper's effects
// file declares the same steps: when it arrives, this file goes.
public sealed partial class PointsUpgrades
{
    partial void TutorialDisplays();
    partial void TutorialCleanUp();
}
