using Wallguard.Game.Enemies;
using Wallguard.Game.Ui;
using Wallguard.Platform;

namespace Wallguard.Game.Scenes;

/// <summary>
/// The endless mode: its spawner (idle until the main menu enables it for an endless run), with every kind's
/// template, the late waves' banner for its "ENDLESS" and "BOSS" titles, the field's mood light, the siren and the
/// boss horn. The menu gets the spawner and its story-run guard.
/// </summary>
public static class EndlessContent
{
    public static EndlessSpawner Build(Scene scene, EnemyKinds kinds, StoryWavesContent.Parts story, MainMenu? menu)
    {
        var root = scene.Create("EndlessSpawner");
        var siren = root.Child("EndlessSiren").Sound(EnemySounds.Siren, volume: 0.55f);
        var horn = root.Child("BossWaveSound").Sound(BossSounds.Horn, volume: 0.8f);
        var spawner = root.Add<EndlessSpawner>(s =>
        {
            s.Enabled = false;
            (s.enemy, s.fastEnemy, s.strongEnemy, s.agileEnemy) = (kinds.Base, kinds.Fast, kinds.Strong, kinds.Agile);
            (s.EnemyLV2, s.fastLV2Enemy, s.strongLV2Enemy, s.AgileLV2Enemy) = (kinds.BaseLV2, kinds.FastLV2, kinds.StrongLV2, kinds.AgileLV2);
            (s.EnemyLV3, s.Agile_EnemyLV3, s.Fast_EnemyLV3, s.Strong_EnemyLV3) = (kinds.BaseLV3, kinds.AgileLV3, kinds.FastLV3, kinds.StrongLV3);
            s.Endless_Enemy = kinds.Endless;
            (s.WaveEndlesstxt, s.WaveBossAnim, s.BlueBlack) = (story.LateBannerTitle, story.LateBanner, story.Mood);
            (s.SirenSound, s.WaveSound) = (siren, horn);
            Tune(s);
        });
        if (menu is not null)
        {
            menu.EndlessSpawner = spawner;
            menu.EndlessSpawnerDisableEndless = spawner.DisableEndless;
        }
        return spawner;
    }

    /// <summary>
    /// The scene's periods: the level-2 and level-3 streams three times as long as the component's own, and a rate
    /// step every 20.1 s instead of 5.1 (each base step starts three more spawners that never stop). With the
    /// component's values a bought-out turret fell within a minute, before or at its first boss.
    /// </summary>
    public const float RatePeriod = 20.1f;
    /// <summary>The fast LV2 period, also the spawn loop's first delay.</summary>
    public const float FastLV2Period = 6.3f;
    private static void Tune(EndlessSpawner s)
    {
        (s.delayAndSpawnLV2, s.delayAndSpawnFastLV2, s.delayAndSpawnAgileLV2) = (3.3f, FastLV2Period, 3.3f);
        (s.delayAndSpawnLV3, s.delayAndSpawnAgileLV3, s.delayAndSpawnFastLV3, s.delayAndSpawnStrongLV3) = (3.3f, 6.3f, 3.3f, 15.3f);
        s.timeUntilSpawnRateIncrease = RatePeriod;
    }
}
