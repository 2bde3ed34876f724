using Wallguard.Game.Combat;
using Wallguard.Game.Enemies;
using Wallguard.Game.Powerups;
using Wallguard.Platform;

namespace Wallguard.Game.Scenes;

/// <summary>
/// For reviewing the powers: the play scene whose run (started from the menu as usual) has the power bar full (one
/// of each power ready), their second levels, a pickup every 6 seconds, a wall one heart short of full, and the story
/// from wave 5, where craft come thick enough to show what the powers do; each power can be used at once and again.
/// Nothing is bought or saved. <c>wallguard --scene powerups</c>.
/// </summary>
public static class PowerupsScene
{
    public const string Name = "powerups";
    public const float DropEvery = 6f;
    public const int StartWave = 5;

    public static void Build(Scene scene)
    {
        PlayScene.Build(scene);
        scene.Create("PowersReview").With<Review>();
    }

    private sealed class Review : Component
    {
        [NotCopied] private Enemy? _wave1;

        // Before the first wave's start-up: it stays quiet when the run starts (no sirens, no banner, no craft).
        protected override void OnCreated()
        {
            _wave1 = FindOfType<Enemy>();
            _wave1?.DisableClassic();
        }

        /// <summary>Waits for the menu to start the run (it switches the first wave on), then sets the review up.</summary>
        protected override void OnFrame()
        {
            if (_wave1 is { Enabled: false }) return;
            Enabled = false;
            if (FindOfType<PowerupSpawner>() is not { } spawner || FindOfType<GameOverUI>() is not { } wall) return;
            spawner.DropEvery = DropEvery;
            spawner.UpgradeFreezeLv2();
            spawner.UpgradeRocketsLv2();
            spawner.BeamLevel2enabled();
            spawner.TRX?.UpgradeRocketsRateLv2();
            wall.Powers?.SetActive(true);
            spawner.enable();
            spawner.EnableFreezeBtn();
            spawner.FreezeBtnLoop();
            spawner.EnableBeamBtn();
            spawner.BeamBtnLoop();
            spawner.EnableExplosiveBtn();
            spawner.ExplosiveBtnLoop();
            spawner.EnableExtraLifeBtn();
            spawner.ExtraLtnLoop();
            (wall.health, wall.MaxHealth) = (2, 3);
            // The story starts further on, as wave 4's hand-over would start it.
            foreach (var w in FindAllOfType<StoryWaveController>())
            {
                if (w.WaveNumber != StartWave) continue;
                wall.CurrentWave = StartWave - 1;
                w.Enabled = true;
                w.StartSequence(w.Opening());
            }
        }
    }
}
