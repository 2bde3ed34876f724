using System.Collections;
using Wallguard.Game.Bosses;
using Wallguard.Game.Combat;
using Wallguard.Game.Enemies;
using Wallguard.Game.Ui;
using Wallguard.Platform;

namespace Wallguard.Game.Scenes;

/// <summary>
/// For reviewing the boss (`--scene boss`): the play scene with a story run started at the end of wave 12, the wall
/// held, and the boss's pools emptied one stage at a time so each stage, the weak spots, the break-up and the ending
/// screen come by in about a minute. Play goes on as usual meanwhile.
/// </summary>
public static class BossReviewScene
{
    public const string Name = "boss";
    /// <summary>Seconds each stage is shown before its pool is emptied.</summary>
    public const float StageTime = 9f;

    public static void Build(Scene scene)
    {
        PlayScene.Build(scene, waves: true);
        scene.Create("BossReview").Add<Review>();
    }

    public sealed class Review : Component
    {
        protected override void OnFirstRun() => StartSequence(Run());

        private IEnumerator Run()
        {
            yield return Wait.Seconds(1.5f);
            var menu = FindOfType<MainMenu>();
            menu?.EnableUI();
            FindOfType<Progression.PointsUpgrades>()?.DisableFirstTutorialOnCompletion();
            if (FindOfType<Enemy>() is { } first) first.Enabled = false;
            var wall = FindOfType<GameOverUI>();
            if (wall is not null) wall.CurrentWave = 12;
            yield return Wait.Seconds(0.5f);
            if (wall is not null) wall.health = 99;
            var wave = FindOfType<WaveBoss>();
            if (wave is null) yield break;
            wave.Enabled = true;
            wave.beginWaveBoss();
            yield return Wait.Seconds(wave.WaveDelay + BossContent.EntranceLength + StageTime);
            var hp = FindOfType<Boss_HP>();
            if (hp is null) yield break;
            for (var i = 0; i < 21; i++) hp.Stage1_1TakeDamagePowerup();
            for (var i = 0; i < 21; i++) hp.Stage1_2TakeDamagePowerup();
            yield return Wait.Seconds(StageTime);
            for (var i = 0; i < 40; i++) hp.Stage2TakeDamagePowerup();
            // Stage 3: one weak spot broken in the first charge, then the cannon.
            yield return Wait.Seconds(3f);
            for (var i = 0; i < 5 && hp.WeakSpotLeft is { ActiveSelf: true }; i++) hp.DestroyWeakSpotsLeft();
            yield return Wait.Seconds(StageTime);
            for (var i = 0; i < 60; i++) hp.Stage3TakeDamagePowerup();
        }
    }
}
