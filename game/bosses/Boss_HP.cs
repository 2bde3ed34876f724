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
public sealed class Boss_HP : LaserCannonBoss, IBossEntrance
{
    public const int EnginePool = 200;
    public const int TurretPool = 200;
    public const int CannonPool = 300;
    /// <summary>An engine is wrecked on the first hit after its counter reached this; its damaged look comes at half.</summary>
    public const int EngineWreck = 100;
    public const int EngineDamaged = 50;
    public int Health_1 = EnginePool;
    public int Health2 = TurretPool;
    public int canDamage1, canDamege1_2, canDamage2, canDamage2_2, canDamage3;
    public int x, xx, y, yy;
    public int canRocket, canResetTurret;
    public float ShootDelay = 2.5f;
    public float bulletSpeed = 300f;
    /// <summary>The heavy rockets' and light volleys' periods.</summary>
    public float TargetPeriod = 5f;
    public float TurretsPeriod = 12f;

    // The craft (the rest, and the cannon of stage 3, are the base's).
    public AnimationController? MusicAnim;
    public Slider? slider1, slider2;
    public SoundManager? Music;
    // Stage 1.
    public Collider? EngineCol1, EngineCol2;
    public AnimationController? EngineHit1, Enginehit2;
    public ParticleEffect? DamageSmokeRight, DamageSmokeLeft;
    // Stage 2.
    public SceneObject? Turret1, lid, TurretBarrel, RedTarget, SpawnPointObj, BossRocket, RocketBarrel;
    public Collider? BossTurret1;
    public SpriteRenderer? BossTurretRenderer, turretRail, turretRail2;
    public Sprite? BossTurretDamage0, BossTurretDamage1, BossTurretDamage2, BossTurretDamage3, RailDamage0, RailDamage1;
    public AnimationController? BossStage2FadeIn, StageTwoIdle, turretHitAnim, TargetFlash, BarrelShrink;
    public ParticleEffect? BarrelSmoke, DamageSmokeCenter, ExplodeTurret;
    public SoundSource? BeepSound, transformStage2Sound;
    // Run controls hidden at the end, and the parts of the story's end.
    public SceneObject? PauseBtn, PowerupBtns, GunReloadBtn, WeaponSwitching, DisablePowerups;
    public WaveBoss? WaveScript;
    public StartExplosionSecuance? StartFinalExplosion;
    /// <summary>The powerup spawner's <c>disable()</c>; connected once the powerups are in the scene.</summary>
    internal Action? PowerupSpawnerDisable;

    /// <summary>The boss's destruction was reached (the simulation times the fight by it).</summary>
    public bool Destroyed { get; private set; }
    /// <summary>The stage reached: several hits of one physics step must transform the craft once.</summary>
    [NotCopied] private int _stage = 1;
    public int Stage => _stage;

    public Boss_HP() : base(CannonPool) { }

    protected override bool VolleysHeld => canResetTurret != 0 || base.VolleysHeld;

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
        InvokeRepeating(StartTargetFlash, TargetPeriod, TargetPeriod);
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
        InvokeRepeating(StartTurretsShooting, TurretsPeriod, TurretsPeriod);
    }

    // ---- stage 3: the laser cannon (its cycle and volleys are the base's) ----

    /// <summary>The first charge also lets the paused waves resume.</summary>
    public override void TriggerLaserShoot()
    {
        base.TriggerLaserShoot();
        WaveScript?.enable();
    }

    public void Stage3TakeDamageBullet() => CannonHit(BulletDamage);
    public void Stage3TakeDamagePowerup() => CannonHit(PowerupDamage);

    private void CannonHit(int d)
    {
        if (Destroyed) return;
        CannonTakes(d, CannonPool);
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
        canRocket = 1;
        BreakCannon();
        StartFinalExplosion?.StartExplosions();
        WaveScript?.disable();
        PowerupSpawnerDisable?.Invoke();
        PauseBtn?.SetActive(false);
        PowerupBtns?.SetActive(false);
        GunReloadBtn?.SetActive(false);
        WeaponSwitching?.SetActive(false);
        Music?.MusicStop();
    }

    // ---- game over and revive ----

    public void DisableTurretTimer()
    {
        canResetTurret = 1;
        if (Health2 <= 0) StopCharge();
        StopAllSequences();
    }

    public void EnableTurretTimer()
    {
        canResetTurret = 0;
        if (Health2 > 0 || Destroyed) return;
        ChargeAgainLater();
    }
}
