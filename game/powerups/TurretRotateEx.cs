using Wallguard.Game.Combat;
using Wallguard.Platform;

namespace Wallguard.Game.Powerups;

/// <summary>
/// The turret while explosive bullets are in force: the same hands as <see cref="TurretRotate"/> (a drag on the left
/// half turns, a finger resting on the right half fires) but it fires rockets, one every <see cref="delayInSeconds"/>,
/// with no clip, no reload and no weapon switch. It is enabled only for the explosive period.
/// </summary>
public sealed class TurretRotateEx : Component
{
    public const string SensitivityKey = "Sensitivity2";
    public const string SensitivityStoredKey = "canSens";

    public Transform? barrel;
    /// <summary>The rocket template.</summary>
    public SceneObject? bullet;
    public AnimationController? Turret;
    public float delayInSeconds = 0.4f;
    public float delayReloadT = 0.1f;
    public float delaytransform = 0.25f;
    public bool canShoot = true;
    public ParticleEffect? smoke, BigSmoke;
    public float rotateSpeedModifier = 20f;
    public float bulletSpeed = 2100f;
    public SoundManager? RocketSound;
    public Slider? sensSlider;
    public int canSens;
    /// <summary>A blast at the muzzle, on for <see cref="delayReloadT"/> after each shot.</summary>
    public Collider? turretBulletCollider;
    public Button? pauseBtn;
    public Touch oneTouch, touchToMove, touchToFire;
    /// <summary>
    /// The normal turret: until a sensitivity of this turret's own is stored, it turns as that one does, so the
    /// player's aim feels the same when the rockets come.
    /// </summary>
    public TurretRotate? SameHandAs;

    protected override void OnCreated()
    {
        canSens = Prefs.GetInt(SensitivityStoredKey);
        if (canSens != 1) return;
        var stored = Prefs.GetFloat(SensitivityKey);
        // Without its slider in the scene the stored value still applies.
        if (sensSlider is not null) sensSlider.Value = stored;
        else rotateSpeedModifier = stored;
    }

    protected override void OnEnabled()
    {
        if (canSens != 1 && SameHandAs is not null) rotateSpeedModifier = SameHandAs.rotateSpeedModifier;
    }

    protected override void OnFirstRun()
    {
        Time.TimeScale = 1f;
        Turret = GetComponent<AnimationController>();
        bulletSpeed = 2100f;
    }

    protected override void OnFrame()
    {
        var count = TurretFingers.Take(Engine, out var first, out var second);
        if (count == 0)
        {
            SetPauseInteractable(true);
            return;
        }
        float halfWidth = Screen.Width / 2;
        if (count == 1)
        {
            oneTouch = first;
            if (oneTouch.Position.X < halfWidth)
            {
                if (oneTouch.Phase == TouchPhase.Moved)
                {
                    SetPauseInteractable(false);
                    Turn(oneTouch.DeltaPosition.X);
                }
            }
            else if (oneTouch.Phase == TouchPhase.Stationary && canShoot)
            {
                SetPauseInteractable(false);
                Fire();
            }
        }
        else if (count == 2)
        {
            if (!TurretFingers.Pair(first, second, halfWidth, out touchToMove, out touchToFire)) return;
            if (touchToMove.Phase == TouchPhase.Moved) Turn(touchToMove.DeltaPosition.X);
            if (touchToFire.Phase == TouchPhase.Stationary && canShoot) Fire();
        }
    }

    private void Turn(float dx) => Transform.Rotate(-(dx * rotateSpeedModifier * Time.FrameDuration));

    private void SetPauseInteractable(bool on)
    {
        if (pauseBtn is not null) pauseBtn.Interactable = on;
    }

    private void Fire()
    {
        StartSequenceAfter(delayInSeconds, this, static t => t.canShoot = true);
        if (bullet is not null && barrel is not null)
        {
            var rocket = Copy(bullet, barrel.Position, barrel.Rotation);
            rocket.GetComponent<Body2D>()?.AddForce(barrel.Up * bulletSpeed);
        }
        StartSequenceAfter(delayReloadT, this, static t => t.TurretColliderOff());
        if (turretBulletCollider is not null) turretBulletCollider.Enabled = true;
        canShoot = false;
        (RocketSound ?? FindOfType<SoundManager>())?.ShootRocket();
        smoke?.Play();
        BigSmoke?.Play();
        Turret?.Play("TurretAnim");
    }

    /// <summary>No fire until <see cref="delaytransform"/> has passed: the turret is changing over.</summary>
    public void DoNotShoot()
    {
        canShoot = false;
        StartSequenceAfter(delaytransform, this, static t => t.canShoot = true);
    }

    public void DoNotShootPause() => canShoot = false;
    public void DoShootPause() => canShoot = true;

    public void AdjustSensitivity(float newSens)
    {
        rotateSpeedModifier = newSens;
        Prefs.SetFloat(SensitivityKey, newSens);
        Prefs.SetInt(SensitivityStoredKey, 1);
        canSens = 1;
    }

    public void UpgradeRocketsRateLv2() => delayInSeconds = 0.35f;

    private void TurretColliderOff()
    {
        if (turretBulletCollider is not null) turretBulletCollider.Enabled = false;
    }
}
