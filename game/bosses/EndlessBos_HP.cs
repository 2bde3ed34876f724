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
public sealed class EndlessBos_HP : Component, IBossDamageTable
{
    public const int Pool = 200;
    public const float FirstBossVolleys = 8f;
    public const float LaterBossVolleys = 4f;

    public int Health3 = Pool;
    public int canDamage4;
    public int z, zz, zzz;
    public int BulletDamage = 1;
    public int canDamageSwitch;
    public int PowerupDamage = 5;
    public int Spothit1, Spothit2, canDisableLaser, weakExplodeEndingLeft, weakExplodeEndingRight;
    public int canRocketSmall;
    /// <summary>Endless bosses defeated in this run.</summary>
    public int canInvoke;
    public float smallBulletSpeed = 120f;
    public float DelayLaser = 10f;
    public float delay = 0.05f;
    public float WeaponsDelay = 3f;
    /// <summary>How long the rockets in flight are cleared after a defeat.</summary>
    public float RocketsClearTime = 0.2f;

    public SpriteRenderer? BossMainBody, EngineRenderer1, Engine2Renderer, LaserCannonRenderer, LaserAlpha;
    public Sprite? BossDamageLv0, BossDamageLv1, BossDamageLv2, BossDamageLv3;
    public Sprite? Engine1Undemaged, Engine1DamageLv1, Engine1DamageLv2, Engine2Undemaged, Engine2DamageLv1, Engine2DamageLv2;
    public Sprite? LaserDamage0, LaserDamage1, LaserDamage2, LaserDamage3;
    public AnimationController? Flashes, camShake, BossIdle, FadeInHpBar, BossFadeIn, BG_FadeIn;
    public AnimationController? BossStage3FadeIn, BossLaserShoot, LaserWeakSpotsFadeIn, WeakSpotHit1, WeakSpotHit2, Stage3Turrets;
    public ParticleEffect? mainBodyExplode, Smoke1, Smoke2, Smoke3, engine1Explode, engine2Explode;
    public ParticleEffect? WeakSpot1Explode, WeakSpot2Explode, LaserCannonDamagaParticles, LaserExplode, BarrelSmoke1, BarrelSmoke2;
    public SceneObject? HP_bar, Engine1, Engine2, EngineBurst1, EngineBurst2, smallTurret1, smallTurret2;
    public SceneObject? LaserObject, LaserBeam, LaserShield, WeakSpotLeft, WeakSpotRight, TurretsStage3, BossRocketSmall, SmallRBarrel1, SmallRBarrel2;
    public Collider? LaserCol, BigCannonLaserCol, WeakSpotColLeft, WeakSpotColRight, RocketsDestroyer;
    /// <summary>The object of <see cref="RocketsDestroyer"/>: shown only while the rockets in flight are cleared.</summary>
    public SceneObject? RocketsDestroyerObject;
    public Slider? slider3;
    public Image? healthImage1, healthImage2, healthImage3, healthImage4;
    public SoundSource? HtSound, DamageSound, BossDamageSound, explodeSound, RocketSound, transformStage3Sound,
        WeakSpotExplodeSound, WeakSpotFadeSound, chargingSound, dischargingSound, BossEnteranceSound;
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

    public void SwitchToMachinegun() => (BulletDamage, canDamageSwitch) = (1, 0);
    public void SwitchToLaser_Shotgun() => (BulletDamage, canDamageSwitch) = (2, 1);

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
        InvokeRepeating(nameof(StartTurretsShooting), VolleyPeriod, VolleyPeriod);
    }

    /// <summary>The end of the entrance: the bar comes in.</summary>
    public void BossIdleAnim()
    {
        HP_bar?.SetActive(true);
        Play(BossIdle, "BossIdle");
        Play(FadeInHpBar, "HPbarFadeIn");
    }

    public void StartTurretsShooting()
    {
        if (canRocketSmall != 0) return;
        BarrelSmoke1?.Play();
        BarrelSmoke2?.Play();
        RocketSound?.Play();
        Play(Stage3Turrets, "Stage3Turrets");
        Fire(BossRocketSmall, SmallRBarrel1, smallBulletSpeed);
        Fire(BossRocketSmall, SmallRBarrel2, smallBulletSpeed);
    }

    // ---- the laser cycle: the story boss's stage 3, except that no wave is paused or resumed ----

    public void TriggerLaserShoot()
    {
        LaserShield?.SetActive(true);
        Play(BossLaserShoot, "BigLaserShoot");
        chargingSound?.Play();
    }

    public void ReleaseLaserShot() => Enable(LaserCol, true);
    public void DisableLaserShot() => Enable(LaserCol, false);

    public void EnableWeakSpots()
    {
        Play(LaserWeakSpotsFadeIn, "LaserWeakSpots");
        StartSequence(ShowWeakSpots(delay));
        (Spothit1, Spothit2, canDisableLaser) = (0, 0, 0);
        LaserShield?.SetActive(false);
        Enable(BigCannonLaserCol, true);
        WeakSpotFadeSound?.Play();
        (weakExplodeEndingLeft, weakExplodeEndingRight) = (1, 1);
    }

    private IEnumerator ShowWeakSpots(float wait)
    {
        yield return Wait.Seconds(wait);
        WeakSpotLeft?.SetActive(true);
        WeakSpotRight?.SetActive(true);
        Enable(WeakSpotColLeft, true);
        Enable(WeakSpotColRight, true);
    }

    public void DisableWeakSpots()
    {
        Play(LaserWeakSpotsFadeIn, "RetrackWeakSpots");
        Enable(WeakSpotColLeft, false);
        Enable(WeakSpotColRight, false);
        Enable(BigCannonLaserCol, true);
        WeakSpotFadeSound?.Play();
        (weakExplodeEndingLeft, weakExplodeEndingRight) = (0, 0);
    }

    public void RestartLaser() => StartSequence(StartLaserAgain(DelayLaser));

    public IEnumerator StartLaserAgain(float wait)
    {
        yield return Wait.Seconds(wait);
        LaserBeam?.SetActive(true);
        LaserShield?.SetActive(true);
        Enable(BigCannonLaserCol, false);
        Play(BossLaserShoot, "BigLaserShoot");
        chargingSound?.Play();
    }

    public void DestroyWeakSpotsLeft() => WeakSpotHit(left: true, BulletDamage, bullet: true);
    public void DestroyWeakSpotsLeftPowerup() => WeakSpotHit(left: true, PowerupDamage, bullet: false);
    public void DestroyWeakSpotsRight() => WeakSpotHit(left: false, BulletDamage, bullet: true);
    public void DestroyWeakSpotsRightPowerup() => WeakSpotHit(left: false, PowerupDamage, bullet: false);

    private void WeakSpotHit(bool left, int d, bool bullet)
    {
        HtSound?.Play();
        ref var hits = ref left ? ref Spothit1 : ref Spothit2;
        var anim = left ? WeakSpotHit1 : WeakSpotHit2;
        var state = left ? "Spot1HitAnim" : "Spot2HitAnim";
        hits += d;
        if (hits <= Boss_HP.WeakSpotHits && bullet) Play(anim, state);
        if (hits > Boss_HP.WeakSpotHits)
        {
            (left ? WeakSpotLeft : WeakSpotRight)?.SetActive(false);
            (left ? WeakSpot1Explode : WeakSpot2Explode)?.Play();
            Play(camShake, "CamShakePushback");
            WeakSpotExplodeSound?.Play();
            canDisableLaser += 1;
            if (bullet) Freeze(anim, state);
            if (left) weakExplodeEndingLeft = 0;
            else weakExplodeEndingRight = 0;
        }
        if (canDisableLaser > 1)
        {
            WeakSpotLeft?.SetActive(false);
            WeakSpotRight?.SetActive(false);
            if (BossLaserShoot is not null) BossLaserShoot.Speed = 0f;
            LaserBeam?.SetActive(false);
            StartSequence(StartLaserAgain(DelayLaser));
            dischargingSound?.Play();
            chargingSound?.Stop();
        }
    }

    public void Stage3TakeDamageBullet() => CannonHit(BulletDamage, beam: false);
    public void Stage3TakeDamagePowerup() => CannonHit(PowerupDamage, beam: true);

    private void CannonHit(int d, bool beam)
    {
        // Hits that land in the physics step of the defeat, or on the wreck, count for nothing.
        if (Defeated) return;
        if (canDamage4 < Pool)
        {
            Health3 -= d;
            canDamage4 += d;
            Show(slider3, Health3);
            Play(BossStage3FadeIn, "LaserCannonHit");
            HtSound?.Play();
        }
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
        StopAllSequences();
        Enable(RocketsDestroyer, true);
        RocketsDestroyerObject?.SetActive(true);
        canRocketSmall = 1;
        explodeSound?.Play();
        Play(camShake, "CamShakePushback");
        LaserObject?.SetActive(false);
        Freeze(BossLaserShoot, "BigLaserShoot");
        LaserExplode?.Play();
        Freeze(FadeInHpBar, "HPbarFadeIn");
        HP_bar?.SetActive(false);
        mainBodyExplode?.Play();
        BossDamageSound?.Play();
        SetSprite(BossMainBody, BossDamageLv3);
        Play(Flashes, "FlashCenter");
        chargingSound?.Stop();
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
        CancelInvoke(nameof(StartTurretsShooting));
        StartSequence(EndRocketsClear(RocketsClearTime));
        if (weakExplodeEndingLeft == 1) WeakSpotEnds(WeakSpotLeft, WeakSpot1Explode);
        if (weakExplodeEndingRight == 1) WeakSpotEnds(WeakSpotRight, WeakSpot2Explode);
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

    private void WeakSpotEnds(SceneObject? spot, ParticleEffect? blast)
    {
        spot?.SetActive(false);
        blast?.Play();
        WeakSpotExplodeSound?.Play();
    }

    // ---- game over and revive: the light-rocket timer runs on ----

    public void DisableTurretTimer()
    {
        Freeze(BossLaserShoot, "BigLaserShoot");
        LaserBeam?.SetActive(false);
        chargingSound?.Stop();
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
        Enable(BigCannonLaserCol, true);
        LaserShield?.SetActive(false);
        StartSequence(StartLaserAgain(DelayLaser));
    }

    // ---- helpers ----

    private void Fire(SceneObject? template, SceneObject? barrel, float force)
    {
        if (template is null || barrel is null) return;
        var rocket = Copy(template, barrel.Transform.Position, barrel.Transform.Rotation);
        rocket.GetComponent<Body2D>()?.AddForce(barrel.Transform.Up * force);
    }

    private static void Show(Slider? slider, int value)
    {
        if (slider is not null) slider.Value = value;
    }

    private static void SetSprite(SpriteRenderer? renderer, Sprite? sprite)
    {
        if (renderer is not null && sprite is not null) renderer.Sprite = sprite;
    }

    private static void Tint(SpriteRenderer? renderer, Color c)
    {
        if (renderer is not null) renderer.Color = c;
    }

    private static void Tint(Image? image, Color c)
    {
        if (image is not null) image.Color = c;
    }

    private static Color ColourOf(Image? image) => image?.Color ?? Color.White;

    private static void Enable(Collider? collider, bool on)
    {
        if (collider is not null) collider.Enabled = on;
    }

    private static void Freeze(AnimationController? animator, string state)
    {
        if (animator is null) return;
        animator.Play(state);
        animator.Speed = 0f;
    }

    private static void Play(AnimationController? animator, string state)
    {
        if (animator is null) return;
        animator.Speed = 1f;
        animator.Play(state);
    }
}
