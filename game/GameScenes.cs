using Wallguard.Game.Scenes;
using Wallguard.Platform;

namespace Wallguard.Game;

/// <summary>The game's scenes in build order.</summary>
public static class GameScenes
{
    private static readonly (string Name, Action<Scene> Build)[] All =
    [
        (SplashScene.Name, SplashScene.Build),
        (PlayScene.Name, PlayScene.Build),
        (DemoScene.Name, DemoScene.Build),
        (GalleryScene.Name, GalleryScene.Build),
        (FiringRangeScene.Name, FiringRangeScene.Build),
        (SupportTurretScene.Name, SupportTurretScene.Build),
        (WeaponsScene.Name, WeaponsScene.Build),
        (PlayScene.ShopReviewName, PlayScene.BuildShopReview),
        (BossReviewScene.Name, BossReviewScene.Build),
        (EndlessBossReviewScene.Name, EndlessBossReviewScene.Build),
        (PowerupsScene.Name, PowerupsScene.Build),
    ];

    /// <summary>The scenes' names in build order, known without an engine (the command line checks against them).</summary>
    public static IEnumerable<string> Names => All.Select(s => s.Name);

    public static void Register(SceneManager scenes)
    {
        foreach (var (name, build) in All) scenes.Register(name, build);
    }
}
