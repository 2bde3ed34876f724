using System.Collections;
using Wallguard.Game.Enemies;
using Wallguard.Game.Progression;
using Wallguard.Platform;

namespace Wallguard.Game.Bosses;

/// <summary>
/// The endless boss: the story boss's laser cannon alone (shield, two weak spots, two small rocket turrets) with one
/// pool. Every defeat is counted and saved, plays a short break-up and sends the boss back to the spawner, which
/// shows it again later; <see cref="StartEndlessBoss"/> then sets it up whole. From the second boss of a run on,
/// the light rockets come twice as often.
/// </summary>
public sealed class EndlessBos_HP : LaserCannonBoss, IBossEntrance
{
    public const int Pool = 200;
    public const float FirstBossVolleys = 8f;
    public const float LaterBossVolleys = 4f;

    /// <summary>Endless bosses defeated in this run.</summary>
    public int canInvoke;
    public float WeaponsDelay = 3f;
    /// <summary>How long the rockets in flight are cleared after a defeat.</summary>
    public float RocketsClearTime = 0.2f;

    // The craft and its cannon are the base's.
    public SpriteRenderer? LaserAlpha;
    public AnimationController? BossFadeIn, BG_FadeIn;
    public SceneObject? Engine1, Engine2, smallTurret1, smallTurret2;
    public Image? healthImage1, healthImage2, healthImage3, healthImage4;
    public SoundSource? BossEnteranceSound;
    public StartExploSequanceEndless? StartFinalExplosion;
    public EndlessSpawner? endlessWaveScript;
    public PointsUpgrades? upgradesScript;

    private enum Phase { Hidden, Appearing, Fighting }
    [NotCopied] private Phase _phase;
    /// <summary>The bar's own colours, kept at the first defeat to bring it back at the next appearance.</summary>
    [NotCopied] private Color[]? _barColours;

    /// <summary>The current boss was defeated and has not come back yet.</summary>
    public bool Defeated => canRocketSmall != 0;
    /// <summary>Period of the light rockets of the current boss.</summary>
    public float VolleyPeriod => canInvoke == 0 ? FirstBossVolleys : LaterBossVolleys;

    public EndlessBos_HP() : base(Pool) { }

    /// <summary>The spawner has shown the boss: everything but the run's count of bosses starts again.</summary>
    public void StartEndlessBoss()
    {
        BossEnteranceSound?.Play();
        (canDamage4, weakExplodeEndingLeft, weakExplodeEndingRight, z, zz, zzz, Spothit1, Spothit2, canDisableLaser) = (0, 0, 0, 0, 0, 0, 0, 0, 0);
        Play(BossFadeIn, "BossFadeIn");
        Health3 = Pool;
        Show(slider3, Health3);
        SetSprite(BossMainBody, BossDamageLv0);
        SetSprite(EngineRenderer1, Engine1Undemaged);
        SetSprite(Engine2Renderer, Engine2Undemaged);
        LaserObject?.SetActive(false);
        Enable(LaserCol, false);
        LaserShield?.SetActive(false);
        Enable(BigCannonLaserCol, false);
        TurretsStage3?.SetActive(false);
        SetSprite(LaserCannonRenderer, LaserDamage0);
        Enable(RocketsDestroyer, false);
        RocketsDestroyerObject?.SetActive(false);
        Engine1?.SetActive(true);
        Engine2?.SetActive(true);
        EngineBurst1?.SetActive(true);
        EngineBurst2?.SetActive(true);
        smallTurret1?.SetActive(true);
        smallTurret2?.SetActive(true);
        canRocketSmall = 0;
        LaserBeam?.SetActive(false);
        Play(BG_FadeIn, "FromBlackToBlack");
        // The last defeat left the bar see-through.
        if (_barColours is not null)
        {
            Tint(healthImage1, _barColours[0]);
            Tint(healthImage2, _barColours[1]);
            Tint(healthImage3, _barColours[2]);
            Tint(healthImage4, _barColours[3]);
        }
        _phase = Phase.Appearing;
        StartSequence(Deploy(WeaponsDelay));
    }

    private IEnumerator Deploy(float wait)
    {
        yield return Wait.Seconds(wait);
        _phase = Phase.Fighting;
        LaserObject?.SetActive(true);
        TurretsStage3?.SetActive(true);
        transformStage3Sound?.Play();
        Play(BossStage3FadeIn, "Stage3FadeIn");
        LaserBeam?.SetActive(true);
        InvokeRepeating(StartTurretsShooting, VolleyPeriod, VolleyPeriod);
    }

    /// <summary>The end of the entrance: the bar comes in.</summary>
    public void BossIdleAnim()
    {
        HP_bar?.SetActive(true);
        Play(BossIdle, "BossIdle");
        Play(FadeInHpBar, "HPbarFadeIn");
    }

    public void Stage3TakeDamageBullet() => CannonHit(BulletDamage, beam: false);
    public void Stage3TakeDamagePowerup() => CannonHit(PowerupDamage, beam: true);

    private void CannonHit(int d, bool beam)
    {
        // Hits that land in the physics step of the defeat, or on the wreck, count for nothing.
        if (Defeated) return;
        CannonTakes(d, Pool);
        if (canDamage4 >= 50 && z == 0)
        {
            z = 1;
            Damaged(LaserDamage1, BossDamageLv1);
            Smoke1?.Play();
            mainBodyExplode?.Play();
        }
        if (canDamage4 >= 100 && zz == 0)
        {
            zz = 1;
            HeavilyDamaged(LaserDamage2, smoke3: false);
        }
        if (canDamage4 >= 150 && zzz == 0)
        {
            zzz = 1;
            HeavilyDamaged(LaserDamage3, smoke3: true);
        }
        if (Health3 <= 0) Defeat(beam);
    }

    private void Damaged(Sprite? cannon, Sprite? body)
    {
        DamageSound?.Play();
        LaserCannonDamagaParticles?.Play();
        SetSprite(LaserCannonRenderer, cannon);
        SetSprite(BossMainBody, body);
    }

    private void HeavilyDamaged(Sprite? cannon, bool smoke3)
    {
        Damaged(cannon, BossDamageLv2);
        SetSprite(EngineRenderer1, Engine1DamageLv1);
        SetSprite(Engine2Renderer, Engine2DamageLv1);
        Smoke1?.Play();
        Smoke2?.Play();
        if (smoke3) Smoke3?.Play();
        mainBodyExplode?.Play();
    }

    private void Defeat(bool beam)
    {
        if (beam) Smoke3?.Play();
        Freeze(FadeInHpBar, "HPbarFadeIn");
        BreakCannon();
        endlessWaveScript?.StartBossAgain();
        Smoke1?.Play();
        Smoke2?.Play();
        Smoke3?.Play();
        SetSprite(EngineRenderer1, Engine1DamageLv2);
        SetSprite(Engine2Renderer, Engine2DamageLv2);
        engine1Explode?.Play();
        engine2Explode?.Play();
        EngineBurst1?.SetActive(false);
        EngineBurst2?.SetActive(false);
        StartFinalExplosion?.StartExplosions();
        canInvoke += 1;
        _phase = Phase.Hidden;
        _barColours ??= [ColourOf(healthImage1), ColourOf(healthImage2), ColourOf(healthImage3), ColourOf(healthImage4)];
        Tint(LaserAlpha, new Color(1f, 1f, 1f, 0f));
        Tint(healthImage1, new Color(0f, 0f, 0f, 0f));
        Tint(healthImage2, new Color(0.27f, 0.14931f, 0.14931f, 0f));
        Tint(healthImage3, new Color(1f, 0f, 0f, 0f));
        Tint(healthImage4, new Color(1f, 1f, 1f, 0f));
        upgradesScript?.IncreaseBossesCount();
        CancelInvoke(StartTurretsShooting);
        StartSequence(EndRocketsClear(RocketsClearTime));
    }

    /// <summary>
    /// The clearing field takes the rockets in flight at its first physics step; left on, it would meet every craft
    /// of the run going on.
    /// </summary>
    private IEnumerator EndRocketsClear(float wait)
    {
        yield return Wait.Seconds(wait);
        Enable(RocketsDestroyer, false);
        RocketsDestroyerObject?.SetActive(false);
    }

    // ---- game over and revive: the light-rocket timer runs on ----

    public void DisableTurretTimer()
    {
        StopCharge();
        StopAllSequences();
    }

    /// <summary>
    /// A revive: a fighting boss charges again 10 s later; one caught in its entrance deploys again (the game over
    /// cancelled it); an absent or defeated one has nothing to restart.
    /// </summary>
    public void EnableTurretTimer()
    {
        if (_phase == Phase.Appearing)
        {
            StartSequence(Deploy(WeaponsDelay));
            return;
        }
        if (_phase != Phase.Fighting) return;
        ChargeAgainLater();
    }

    // ---- helpers ----

    private static void Tint(SpriteRenderer? renderer, Color c)
    {
        if (renderer is not null) renderer.Color = c;
    }

    private static void Tint(Image? image, Color c)
    {
        if (image is not null) image.Color = c;
    }

    private static Color ColourOf(Image? image) => image?.Color ?? Color.White;
}
