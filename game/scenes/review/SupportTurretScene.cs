using Wallguard.Game.Combat;
using Wallguard.Platform;

namespace Wallguard.Game.Scenes;

/// <summary>
/// For reviewing the support turrets: the play scene with all four bought at the maximum level and a wall that does
/// not fall, so they can be watched turning and firing at the waves. <c>wallguard --scene support</c>.
/// </summary>
public static class SupportTurretScene
{
    public const string Name = "support";
    private const int Hearts = 99;

    public static void Build(Scene scene)
    {
        PlayScene.Build(scene);
        scene.Create("SupportReview").With<Review>();
    }

    /// <summary>Buys everything once the scene runs, and again after the shop keeper's start-up passes.</summary>
    private sealed class Review : Component
    {
        protected override void OnFirstRun()
        {
            Apply();
            Invoke(Apply, 1f);
        }

        public void Apply()
        {
            SupportTurretContent.ShowAllAtMaximum(SupportTurretContent.Find(SceneObject.Scene));
            if (FindOfType<GameOverUI>() is { } wall) wall.health = wall.MaxHealth = Hearts;
        }
    }
}
