using Wallguard.Game.Combat;
using Wallguard.Game.Powerups;
using Wallguard.Platform;

namespace Wallguard.Game.Scenes;

/// <summary>
/// For reviewing the powers: the play scene with the power bar full (one of each power ready), their second levels,
/// a pickup every 6 seconds and a wall one heart short of full, so each power can be used at once and again.
/// Nothing is bought or saved. <c>wallguard --scene powerups</c>.
/// </summary>
public static class PowerupsScene
{
    public const string Name = "powerups";
    public const float DropEvery = 6f;

    public static void Build(Scene scene)
    {
        PlayScene.Build(scene);
        scene.Create("PowersReview").With<Review>();
    }

    private sealed class Review : Component
    {
        protected override void OnFirstRun()
        {
            if (FindOfType<PowerupSpawner>() is not { } spawner) return;
            spawner.DropEvery = DropEvery;
            spawner.UpgradeFreezeLv2();
            spawner.UpgradeRocketsLv2();
            spawner.BeamLevel2enabled();
            spawner.TRX?.UpgradeRocketsRateLv2();
            spawner.ExtralifeEnable?.Powers?.SetActive(true);
            spawner.enable();
            spawner.EnableFreezeBtn();
            spawner.FreezeBtnLoop();
            spawner.EnableBeamBtn();
            spawner.BeamBtnLoop();
            spawner.EnableExplosiveBtn();
            spawner.ExplosiveBtnLoop();
            spawner.EnableExtraLifeBtn();
            spawner.ExtraLtnLoop();
            if (FindOfType<GameOverUI>() is { } wall) (wall.health, wall.MaxHealth) = (2, 3);
        }
    }
}
