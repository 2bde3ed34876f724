using Wallguard.Platform;

namespace Wallguard.Game.Bosses;

/// <summary>
/// What the story boss's last stage and the endless boss share: the craft's looks, the laser cannon's cycle (a
/// charge behind a shield, two weak spots out during it, a shot at the wall, the shot broken off when both spots
/// break and the next charge <see cref="DelayLaser"/> later), the two small rocket turrets' volley, the cannon's pool
/// and the weapon's damage per hit. The bosses add their pools' looks, their timers and their endings.
/// </summary>
public abstract class LaserCannonBoss : Component, IBossDamageTable
{
    /// <summary>A weak spot breaks when its hits pass this.</summary>
    public const int WeakSpotHits = 4;

    public int Health3;
    public int canDamage4;
    public int z, zz, zzz;
    public int BulletDamage = 1;
    public int canDamageSwitch;
    public int PowerupDamage = 5;
    public int Spothit1, Spothit2, canDisableLaser, weakExplodeEndingLeft, weakExplodeEndingRight;
    public int canRocketSmall;
    public float smallBulletSpeed = 120f;
    public float DelayLaser = 10f;
    public float delay = 0.05f;

    // The craft.
    public SpriteRenderer? BossMainBody, EngineRenderer1, Engine2Renderer;
    public Sprite? BossDamageLv0, BossDamageLv1, BossDamageLv2, BossDamageLv3;
    public Sprite? Engine1Undemaged, Engine1DamageLv1, Engine1DamageLv2, Engine2Undemaged, Engine2DamageLv1, Engine2DamageLv2;
    public AnimationController? Flashes, camShake, BossIdle, FadeInHpBar;
    public ParticleEffect? mainBodyExplode, Smoke1, Smoke2, Smoke3, engine1Explode, engine2Explode;
    public SceneObject? HP_bar, EngineBurst1, EngineBurst2;
    public Slider? slider3;
    // The cannon.
    public SceneObject? LaserObject, LaserBeam, LaserShield, WeakSpotLeft, WeakSpotRight, TurretsStage3, BossRocketSmall, SmallRBarrel1, SmallRBarrel2;
    public Collider? LaserCol, BigCannonLaserCol, WeakSpotColLeft, WeakSpotColRight;
    public SpriteRenderer? LaserCannonRenderer;
    public Sprite? LaserDamage0, LaserDamage1, LaserDamage2, LaserDamage3;
    public AnimationController? BossStage3FadeIn, BossLaserShoot, LaserWeakSpotsFadeIn, WeakSpotHit1, WeakSpotHit2, Stage3Turrets;
    public ParticleEffect? WeakSpot1Explode, WeakSpot2Explode, LaserCannonDamagaParticles, LaserExplode, BarrelSmoke1, BarrelSmoke2;
    public SoundSource? HtSound, DamageSound, BossDamageSound, explodeSound, RocketSound, transformStage3Sound,
        WeakSpotExplodeSound, WeakSpotFadeSound, chargingSound, dischargingSound;
    /// <summary>A field that bursts the rockets in flight at the end; its object is shown only meanwhile.</summary>
    public Collider? RocketsDestroyer;
    public SceneObject? RocketsDestroyerObject;

    protected LaserCannonBoss(int cannonPool) => Health3 = cannonPool;

    /// <summary>The light volleys wait (the boss is gone, or the run is over).</summary>
    protected virtual bool VolleysHeld => canRocketSmall != 0;

    public void SwitchToMachinegun() => (BulletDamage, canDamageSwitch) = (1, 0);
    public void SwitchToLaser_Shotgun() => (BulletDamage, canDamageSwitch) = (2, 1);

    public void StartTurretsShooting()
    {
        if (VolleysHeld) return;
        BarrelSmoke1?.Play();
        BarrelSmoke2?.Play();
        RocketSound?.Play();
        Play(Stage3Turrets, "Stage3Turrets");
        Fire(BossRocketSmall, SmallRBarrel1, smallBulletSpeed);
        Fire(BossRocketSmall, SmallRBarrel2, smallBulletSpeed);
    }

    // ---- the laser cycle ----

    /// <summary>Event of "Stage3FadeIn": the cannon is out and the first charge begins.</summary>
    public virtual void TriggerLaserShoot()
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
        StartSequenceAfter(delay, this, static b => b.ShowWeakSpots());
        (Spothit1, Spothit2, canDisableLaser) = (0, 0, 0);
        LaserShield?.SetActive(false);
        Enable(BigCannonLaserCol, true);
        WeakSpotFadeSound?.Play();
        (weakExplodeEndingLeft, weakExplodeEndingRight) = (1, 1);
    }

    private void ShowWeakSpots()
    {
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
    public void RestartLaser() => StartLaserAgain();

    /// <summary>The next charge after <see cref="DelayLaser"/> (read now).</summary>
    private void StartLaserAgain() => StartSequenceAfter(DelayLaser, this, static b => b.ChargeAgain());

    private void ChargeAgain()
    {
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
            if (bullet) Freeze(anim, state);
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
            StartLaserAgain();
            dischargingSound?.Play();
            chargingSound?.Stop();
        }
    }

    /// <summary>A hit on the cannon while its counter is under the pool: the pool loses it and the cannon flashes.</summary>
    protected void CannonTakes(int d, int pool)
    {
        if (canDamage4 >= pool) return;
        Health3 -= d;
        canDamage4 += d;
        Show(slider3, Health3);
        Play(BossStage3FadeIn, "LaserCannonHit");
        HtSound?.Play();
    }

    /// <summary>
    /// The cannon's pool is empty: its weapons stop, the rockets in flight burst, the cannon and the bar go, the hull
    /// shows its wreck, and a weak spot still out explodes with it.
    /// </summary>
    protected void BreakCannon()
    {
        StopAllSequences();
        Enable(RocketsDestroyer, true);
        RocketsDestroyerObject?.SetActive(true);
        canRocketSmall = 1;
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
        if (weakExplodeEndingLeft == 1) WeakSpotEnds(WeakSpotLeft, WeakSpot1Explode);
        if (weakExplodeEndingRight == 1) WeakSpotEnds(WeakSpotRight, WeakSpot2Explode);
    }

    private void WeakSpotEnds(SceneObject? spot, ParticleEffect? blast)
    {
        spot?.SetActive(false);
        blast?.Play();
        WeakSpotExplodeSound?.Play();
    }

    /// <summary>A game over: the charge and its beam stop where they are.</summary>
    protected void StopCharge()
    {
        Freeze(BossLaserShoot, "BigLaserShoot");
        LaserBeam?.SetActive(false);
        chargingSound?.Stop();
    }

    /// <summary>A revive: the cannon stays open and charges again <see cref="DelayLaser"/> later.</summary>
    protected void ChargeAgainLater()
    {
        Enable(BigCannonLaserCol, true);
        LaserShield?.SetActive(false);
        StartLaserAgain();
    }

    // ---- helpers ----

    protected void Fire(SceneObject? template, SceneObject? barrel, float force)
    {
        if (template is null || barrel is null) return;
        var rocket = Copy(template, barrel.Transform.Position, barrel.Transform.Rotation);
        rocket.GetComponent<Body2D>()?.AddForce(barrel.Transform.Up * force);
    }

    protected static void Show(Slider? slider, int value)
    {
        if (slider is not null) slider.Value = value;
    }

    protected static void SetSprite(SpriteRenderer? renderer, Sprite? sprite)
    {
        if (renderer is not null && sprite is not null) renderer.Sprite = sprite;
    }

    protected static void Enable(Collider? collider, bool on)
    {
        if (collider is not null) collider.Enabled = on;
    }

    protected static void Freeze(AnimationController? animator, string state)
    {
        if (animator is null) return;
        animator.Play(state);
        animator.Speed = 0f;
    }

    protected static void Play(AnimationController? animator, string state)
    {
        if (animator is null) return;
        animator.Speed = 1f;
        animator.Play(state);
    }
}
