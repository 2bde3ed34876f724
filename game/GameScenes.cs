/*
 * Hands a scene manager the name and builder of each scene; the headless runs pass this method to
 * their host and then find their starting scene by name.
 */
using Wallguard.Game.Scenes;
using Wallguard.Platform;

namespace Wallguard.Game;

/// <summary>The game's scenes in build order.</summary>
public static class GameScenes
{
    /// <summary>
    /// PlayScene is registered twice, under two names with different builders. Simulation and
    /// Campaign start from the index of PlayScene.Name, so that entry must stay.
    /// </summary>
    public static void Register(SceneManager scenes) => scenes
        .Register(SplashScene.Name, SplashScene.Build)
        .Register(PlayScene.Name, PlayScene.Build)
        .Register(DemoScene.Name, DemoScene.Build)
        .Register(GalleryScene.Name, GalleryScene.Build)
        .Register(FiringRangeScene.Name, FiringRangeScene.Build)
        .Register(SupportTurretScene.Name, SupportTurretScene.Build)
        .Register(WeaponsScene.Name, WeaponsScene.Build)
        .Register(PlayScene.ShopReviewName, PlayScene.BuildShopReview)
        .Register(BossReviewScene.Name, BossReviewScene.Build)
        .Register(EndlessBossReviewScene.Name, EndlessBossReviewScene.Build)
        .Register(PowerupsScene.Name, PowerupsScene.Build);
}
