using System.Collections;
using Wallguard.Game.Combat;
using Wallguard.Platform;

namespace Wallguard.Game.Bosses;

/// <summary>
/// The story boss: three stages, each with its own pool and hit zones. The side engines share the first pool; the
/// rocket turret (an aim mark, then a heavy rocket, every 5 s) holds the second; the laser cannon (charge behind a
/// shield, two weak spots, a shot at the wall) and two small rocket turrets hold the third. Every hit zone relays to
/// one of the operations here; every damage counter rises by exactly what its pool loses.
/// </summary>
public sealed class Boss_HP : Component, IBossDamageTable
{
    public const int EnginePool = 200;
    public const int TurretPool = 200;
    public const int CannonPool = 300;
    /// <summary>An engine is wrecked on the first hit after its counter reached this; its damaged look comes at half.</summary>
    public const int EngineWreck = 100;
    public const int EngineDamaged = 50;
    /// <summary>A weak spot breaks when its hits pass this.</summary>
    public const int WeakSpotHits = 4;

    public int Health_1 = EnginePool;
    public int Health2 = TurretPool;
    public int Health3 = CannonPool;
    public int BulletDamage = 1;
    public int canDamageSwitch;
    public int PowerupDamage = 5;
    public int canDamage1, canDamege1_2, canDamage2, canDamage2_2, canDamage3, canDamage4;
    public int x, xx, y, yy, z, zz, zzz;
    public int Spothit1, Spothit2, canDisableLaser, weakExplodeEndingLeft, weakExplodeEndingRight;
    public int canRocket, canRocketSmall, canResetTurret;
    public float ShootDelay = 2.5f;
    public float bulletSpeed = 300f;
    public float smallBulletSpeed = 120f;
    public float DelayLaser = 10f;
    public float delay = 0.05f;
    /// <summary>The heavy rockets' and light volleys' periods.</summary>
    public float TargetPeriod = 5f;
    public float TurretsPeriod = 12f;

    // The craft.
    public SpriteRenderer? BossMainBody;
    public Sprite? BossDamageLv0, BossDamageLv1, BossDamageLv2, BossDamageLv3;
    public AnimationController? Flashes, camShake, BossIdle, FadeInHpBar, MusicAnim;
    public ParticleEffect? mainBodyExplode, Smoke1, Smoke2, Smoke3;
    public SceneObject? HP_bar;
    public Slider? slider1, slider2, slider3;
    public SoundManager? Music;
    // Stage 1.
    public SceneObject? EngineBurst1, EngineBurst2;
    public Collider? EngineCol1, EngineCol2;
    public SpriteRenderer? EngineRenderer1, Engine2Renderer;
    public Sprite? Engine1Undemaged, Engine1DamageLv1, Engine1DamageLv2, Engine2Undemaged, Engine2DamageLv1, Engine2DamageLv2;
    public AnimationController? EngineHit1, Enginehit2;
    public ParticleEffect? engine1Explode, engine2Explode, DamageSmokeRight, DamageSmokeLeft;
    // Stage 2.
    public SceneObject? Turret1, lid, TurretBarrel, RedTarget, SpawnPointObj, BossRocket, RocketBarrel;
    public Collider? BossTurret1;
    public SpriteRenderer? BossTurretRenderer, turretRail, turretRail2;
    public Sprite? BossTurretDamage0, BossTurretDamage1, BossTurretDamage2, BossTurretDamage3, RailDamage0, RailDamage1;
    public AnimationController? BossStage2FadeIn, StageTwoIdle, turretHitAnim, TargetFlash, BarrelShrink;
    public ParticleEffect? BarrelSmoke, DamageSmokeCenter, ExplodeTurret;
    // Stage 3.
    public SceneObject? LaserObject, LaserBeam, LaserShield, WeakSpotLeft, WeakSpotRight, TurretsStage3, BossRocketSmall, SmallRBarrel1, SmallRBarrel2;
    public Collider? LaserCol, BigCannonLaserCol, WeakSpotColLeft, WeakSpotColRight;
    public SpriteRenderer? LaserCannonRenderer;
    public Sprite? LaserDamage0, LaserDamage1, LaserDamage2, LaserDamage3;
    public AnimationController? BossStage3FadeIn, BossLaserShoot, LaserWeakSpotsFadeIn, WeakSpotHit1, WeakSpotHit2, Stage3Turrets;
    public ParticleEffect? WeakSpot1Explode, WeakSpot2Explode, LaserCannonDamagaParticles, LaserExplode, BarrelSmoke1, BarrelSmoke2;
    // Sounds.
    public SoundSource? HtSound, DamageSound, BossDamageSound, explodeSound, RocketSound, BeepSound, transformStage2Sound, transformStage3Sound,
        WeakSpotExplodeSound, WeakSpotFadeSound, chargingSound, dischargingSound;
    // Run controls hidden at the end, and the parts of the story's end.
    public SceneObject? PauseBtn, PowerupBtns, GunReloadBtn, WeaponSwitching, DisablePowerups, RocketsDestroyerObject;
    public Collider? RocketsDestroyer;
    public WaveBoss? WaveScript;
    public StartExplosionSecuance? StartFinalExplosion;
    /// <summary>The powerup spawner's <c>disable()</c>; connected once the powerups are in the scene.</summary>
    internal Action? PowerupSpawnerDisable;

    /// <summary>The boss's destruction was reached (the simulation times the fight by it).</summary>
    public bool Destroyed { get; private set; }
    /// <summary>The stage reached: several hits of one physics step must transform the craft once.</summary>
    [NotCopied] private int _stage = 1;
    public int Stage => _stage;

    protected override void OnCreated()
    {
        Turret1?.SetActive(false);
        Show(slider1, Health_1);
        Show(slider2, Health2);
        Show(slider3, Health3);
        SetSprite(BossMainBody, BossDamageLv0);
        SetSprite(EngineRenderer1, Engine1Undemaged);
        SetSprite(Engine2Renderer, Engine2Undemaged);
        SetSprite(BossTurretRenderer, BossTurretDamage0);
        SetSprite(turretRail, RailDamage0);
        SetSprite(turretRail2, RailDamage0);
        SetSprite(LaserCannonRenderer, LaserDamage0);
        RedTarget?.SetActive(true);
        SpawnPointObj?.SetActive(true);
        LaserObject?.SetActive(false);
        Enable(LaserCol, false);
        LaserShield?.SetActive(false);
        Enable(BigCannonLaserCol, false);
        TurretsStage3?.SetActive(false);
        lid?.SetActive(true);
        HP_bar?.SetActive(false);
        Enable(EngineCol1, false);
        Enable(EngineCol2, false);
        Enable(RocketsDestroyer, false);
    }

    public void SwitchToMachinegun() => (BulletDamage, canDamageSwitch) = (1, 0);
    public void SwitchToLaser_Shotgun() => (BulletDamage, canDamageSwitch) = (2, 1);

    /// <summary>The end of the entrance: the bars come in and the engines can be hit.</summary>
    public void BossIdleAnim()
    {
        HP_bar?.SetActive(true);
        Enable(EngineCol1, true);
        Enable(EngineCol2, true);
        Play(BossIdle, "BossIdle");
        Play(FadeInHpBar, "HPbarFadeIn");
        Play(MusicAnim, "MusicVolumeUp");
    }

    // ---- stage 1: the engines ----

    public void Stage1_1TakeDamageBullet() => EngineHit(right: true, BulletDamage);
    public void Stage1_1TakeDamagePowerup() => EngineHit(right: true, PowerupDamage);
    public void Stage1_2TakeDamageBullet() => EngineHit(right: false, BulletDamage);
    public void Stage1_2TakeDamagePowerup() => EngineHit(right: false, PowerupDamage);

    private void EngineHit(bool right, int d)
    {
        if (Health_1 <= 0 && _stage == 1) EnterStageTwo(right);
        ref var counter = ref right ? ref canDamage1 : ref canDamage2;
        ref var mirror = ref right ? ref canDamege1_2 : ref canDamage2_2;
        ref var damagedShown = ref right ? ref x : ref xx;
        var renderer = right ? Engine2Renderer : EngineRenderer1;
        if (counter >= EngineWreck)
        {
            (right ? EngineBurst1 : EngineBurst2)?.SetActive(false);
            Enable(right ? EngineCol1 : EngineCol2, false);
            SetSprite(renderer, right ? Engine2DamageLv2 : Engine1DamageLv2);
            (right ? engine1Explode : engine2Explode)?.Play();
            FindOfType<CameraAnim>()?.CameShake();
            explodeSound?.Play();
            Play(camShake, "CamShakePushback");
        }
        else
        {
            Health_1 -= d;
            counter += d;
            mirror += d;
            Show(slider1, Health_1);
            if (right) Play(EngineHit1, "BossEngineHit2");
            else Play(Enginehit2, "BossEngineHit");
            HtSound?.Play();
        }
        if (counter >= EngineDamaged && damagedShown == 0)
        {
            damagedShown = 1;
            SetSprite(renderer, right ? Engine2DamageLv1 : Engine1DamageLv1);
            DamageSound?.Play();
            (right ? DamageSmokeRight : DamageSmokeLeft)?.Play();
        }
    }

    /// <summary>The engines are gone: the turret rises out of the hull while the waves pause.</summary>
    private void EnterStageTwo(bool right)
    {
        _stage = 2;
        Turret1?.SetActive(true);
        Play(BossStage2FadeIn, "StageTwoFadein");
        EngineBurst1?.SetActive(false);
        EngineBurst2?.SetActive(false);
        Enable(EngineCol1, false);
        Enable(EngineCol2, false);
        SetSprite(EngineRenderer1, Engine1DamageLv2);
        SetSprite(Engine2Renderer, Engine2DamageLv2);
        SetSprite(BossMainBody, BossDamageLv1);
        mainBodyExplode?.Play();
        Play(Flashes, right ? "EngineFlashRight" : "EngineFlashLeft");
        InvokeRepeating(nameof(StartTargetFlash), TargetPeriod, TargetPeriod);
        BossDamageSound?.Play();
        transformStage2Sound?.Play();
        Smoke1?.Play();
        WaveScript?.disable();
        explodeSound?.Play();
    }

    /// <summary>Event of "StageTwoFadein": the turret is out and can be hit; the waves resume.</summary>
    public void ActivateStageTwoCol()
    {
        Enable(BossTurret1, true);
        Play(StageTwoIdle, "TurretIdle");
        lid?.SetActive(false);
        WaveScript?.enable();
    }

    // ---- stage 2: the rocket turret ----

    /// <summary>The aim mark; the heavy rocket follows <see cref="ShootDelay"/> later.</summary>
    public void StartTargetFlash()
    {
        if (canResetTurret != 0 || canRocket != 0) return;
        Play(TargetFlash, "TargetFlashing");
        BeepSound?.Play();
        StartSequence(HeavyRocket(ShootDelay));
    }

    private IEnumerator HeavyRocket(float wait)
    {
        yield return Wait.Seconds(wait);
        if (canRocket != 0) yield break;
        BarrelSmoke?.Play();
        RocketSound?.Play();
        Play(BarrelShrink, "BarrelShrink");
        Fire(BossRocket, RocketBarrel, bulletSpeed);
    }

    public void Stage2TakeDamageBullet() => TurretHit(BulletDamage);
    public void Stage2TakeDamagePowerup() => TurretHit(PowerupDamage);

    private void TurretHit(int d)
    {
        if (canDamage3 < TurretPool)
        {
            Health2 -= d;
            canDamage3 += d;
            Show(slider2, Health2);
            Play(turretHitAnim, "TurretHitAnim");
            HtSound?.Play();
        }
        if (canDamage3 >= 75)
        {
            if (y == 0)
            {
                y = 1;
                SetSprite(BossTurretRenderer, BossTurretDamage1);
                DamageSound?.Play();
                DamageSmokeCenter?.Play();
            }
            if (canDamage3 >= 150)
            {
                if (yy == 0)
                {
                    yy = 1;
                    SetSprite(BossTurretRenderer, BossTurretDamage2);
                    DamageSound?.Play();
                    DamageSmokeCenter?.Play();
                }
                if (canDamage3 >= TurretPool)
                {
                    SetSprite(BossTurretRenderer, BossTurretDamage3);
                    TurretBarrel?.SetActive(false);
                    canRocket = 1;
                    RedTarget?.SetActive(false);
                    SpawnPointObj?.SetActive(false);
                }
            }
        }
        if (Health2 <= 0 && _stage == 2) EnterStageThree();
    }

    /// <summary>The turret is wrecked: the laser cannon and the small turrets come out while the waves pause.</summary>
    private void EnterStageThree()
    {
        _stage = 3;
        if (StageTwoIdle is not null) StageTwoIdle.Speed = 0f;
        SetSprite(BossMainBody, BossDamageLv2);
        Play(Flashes, "FlashCenter");
        mainBodyExplode?.Play();
        SetSprite(turretRail, RailDamage1);
        SetSprite(turretRail2, RailDamage1);
        Play(camShake, "CamShakePushback");
        ExplodeTurret?.Play();
        explodeSound?.Play();
        BossDamageSound?.Play();
        Enable(BossTurret1, false);
        Smoke2?.Play();
        Smoke3?.Play();
        WaveScript?.disable();
        LaserObject?.SetActive(true);
        TurretsStage3?.SetActive(true);
        transformStage3Sound?.Play();
        Play(BossStage3FadeIn, "Stage3FadeIn");
        InvokeRepeating(nameof(StartTurretsShooting), TurretsPeriod, TurretsPeriod);
    }

    // ---- stage 3: the light rockets and the laser cycle ----

    public void StartTurretsShooting()
    {
        if (canResetTurret != 0 || canRocketSmall != 0) return;
        BarrelSmoke1?.Play();
        BarrelSmoke2?.Play();
        RocketSound?.Play();
        Play(Stage3Turrets, "Stage3Turrets");
        Fire(BossRocketSmall, SmallRBarrel1, smallBulletSpeed);
        Fire(BossRocketSmall, SmallRBarrel2, smallBulletSpeed);
    }

    /// <summary>Event of "Stage3FadeIn": the first charge; the waves resume.</summary>
    public void TriggerLaserShoot()
    {
        LaserShield?.SetActive(true);
        Play(BossLaserShoot, "BigLaserShoot");
        chargingSound?.Play();
        WaveScript?.enable();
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

    /// <summary>The relay's <c>RestartLaser</c>: the next charge <see cref="DelayLaser"/> later.</summary>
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
        if (hits <= WeakSpotHits && bullet) Play(anim, state);
        if (hits > WeakSpotHits)
        {
            (left ? WeakSpotLeft : WeakSpotRight)?.SetActive(false);
            (left ? WeakSpot1Explode : WeakSpot2Explode)?.Play();
            Play(camShake, "CamShakePushback");
            WeakSpotExplodeSound?.Play();
            canDisableLaser += 1;
            if (bullet && anim is not null)
            {
                anim.Play(state);
                anim.Speed = 0f;
            }
            if (left) weakExplodeEndingLeft = 0;
            else weakExplodeEndingRight = 0;
        }
        if (canDisableLaser > 1)
        {
            // Both spots gone: the shot is broken off and the cannon stays open until the next charge.
            WeakSpotLeft?.SetActive(false);
            WeakSpotRight?.SetActive(false);
            if (BossLaserShoot is not null) BossLaserShoot.Speed = 0f;
            LaserBeam?.SetActive(false);
            StartSequence(StartLaserAgain(DelayLaser));
            dischargingSound?.Play();
            chargingSound?.Stop();
        }
    }

    public void Stage3TakeDamageBullet() => CannonHit(BulletDamage);
    public void Stage3TakeDamagePowerup() => CannonHit(PowerupDamage);

    private void CannonHit(int d)
    {
        if (Destroyed) return;
        if (canDamage4 < CannonPool)
        {
            Health3 -= d;
            canDamage4 += d;
            Show(slider3, Health3);
            Play(BossStage3FadeIn, "LaserCannonHit");
            HtSound?.Play();
        }
        if (canDamage4 >= 75) CannonLook(ref z, LaserDamage1);
        if (canDamage4 >= 150) CannonLook(ref zz, LaserDamage2);
        if (canDamage4 >= 225) CannonLook(ref zzz, LaserDamage3);
        if (Health3 <= 0) Destroy();
    }

    private void CannonLook(ref int shown, Sprite? look)
    {
        if (shown != 0) return;
        shown = 1;
        DamageSound?.Play();
        LaserCannonDamagaParticles?.Play();
        SetSprite(LaserCannonRenderer, look);
    }

    /// <summary>The last pool is empty: every weapon stops, the run's controls go and the break-up begins.</summary>
    private void Destroy()
    {
        Destroyed = true;
        StopAllSequences();
        Enable(RocketsDestroyer, true);
        RocketsDestroyerObject?.SetActive(true);
        StartFinalExplosion?.StartExplosions();
        canRocketSmall = 1;
        canRocket = 1;
        explodeSound?.Play();
        Play(camShake, "CamShakePushback");
        LaserObject?.SetActive(false);
        Freeze(BossLaserShoot, "BigLaserShoot");
        LaserExplode?.Play();
        HP_bar?.SetActive(false);
        mainBodyExplode?.Play();
        BossDamageSound?.Play();
        SetSprite(BossMainBody, BossDamageLv3);
        Play(Flashes, "FlashCenter");
        chargingSound?.Stop();
        WaveScript?.disable();
        PowerupSpawnerDisable?.Invoke();
        PauseBtn?.SetActive(false);
        PowerupBtns?.SetActive(false);
        GunReloadBtn?.SetActive(false);
        WeaponSwitching?.SetActive(false);
        Music?.MusicStop();
        if (weakExplodeEndingLeft == 1) WeakSpotEnds(WeakSpotLeft, WeakSpot1Explode);
        if (weakExplodeEndingRight == 1) WeakSpotEnds(WeakSpotRight, WeakSpot2Explode);
    }

    private void WeakSpotEnds(SceneObject? spot, ParticleEffect? blast)
    {
        spot?.SetActive(false);
        blast?.Play();
        WeakSpotExplodeSound?.Play();
    }

    // ---- game over and revive ----

    public void DisableTurretTimer()
    {
        canResetTurret = 1;
        if (Health2 <= 0)
        {
            Freeze(BossLaserShoot, "BigLaserShoot");
            LaserBeam?.SetActive(false);
            chargingSound?.Stop();
        }
        StopAllSequences();
    }

    public void EnableTurretTimer()
    {
        canResetTurret = 0;
        if (Health2 > 0 || Destroyed) return;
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
