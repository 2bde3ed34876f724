using System.Collections;
using Wallguard.Game.Bosses;
using Wallguard.Game.Combat;
using Wallguard.Game.Enemies;
using Wallguard.Game.Ui;
using Wallguard.Platform;

namespace Wallguard.Game.Scenes;

/// <summary>
/// For reviewing the endless boss (`--scene endlessboss`): an endless run with the wall held and the boss called
/// after 10 s instead of 45 s; each boss is beaten after <see cref="FightTime"/> s, so two come by in about a minute.
/// </summary>
public static class EndlessBossReviewScene
{
    public const string Name = "endlessboss";
    public const float Countdown = 10f;
    public const float FightTime = 14f;

    public static void Build(Scene scene)
    {
        PlayScene.Build(scene, waves: true);
        scene.Create("EndlessBossReview").Add<Review>();
    }

    public sealed class Review : Component
    {
        protected override void OnFirstRun() => StartSequence(Run());

        private IEnumerator Run()
        {
            yield return Wait.Seconds(1.5f);
            // The boss waits hidden, out of reach of a search by type.
            if (FindOfType<EndlessSpawner>() is not { } spawner || spawner.EndlessBoss?.GetComponent<EndlessBos_HP>() is not { } hp) yield break;
            spawner.Countdown = Countdown;
            FindOfType<MainMenu>()?.EnableUIEndless();
            FindOfType<Progression.PointsUpgrades>()?.DisableFirstTutorialOnCompletion();
            // A fresh save's tutorial would hold the spawner back.
            spawner.Enabled = true;
            var wall = FindOfType<GameOverUI>();
            for (var boss = 0; boss < 2; boss++)
            {
                while (spawner.EndlessBoss is not { ActiveSelf: true }) yield return null;
                if (wall is not null) wall.health = 99;
                yield return Wait.Seconds(FightTime);
                for (var i = 0; i < 40 && !hp.Defeated; i++) hp.Stage3TakeDamagePowerup();
                while (spawner.EndlessBoss is { ActiveSelf: true }) yield return null;
            }
        }
    }
}
