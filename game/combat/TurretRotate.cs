using System.Collections;
using System.Numerics;
using Wallguard.Platform;

namespace Wallguard.Game.Combat;

/// <summary>
/// The player's turret: turns under a drag on the left half of the screen, fires the selected weapon while a finger
/// rests on the right half, and keeps the clip, the cadence between shots, the reload cycle and the stored sensitivity.
/// </summary>
public sealed class TurretRotate : Component
{
    // Touch records of the current frame; a frame without a left-right pair clears the pair.
    public Touch oneTouch;
    public Touch touchToMove;
    public Touch touchToFire;

    // Weapon selection flags (1 = selected); firing uses the first set one in this order.
    public int activeMachinegun = 1;
    public int activeShotgun;
    public int activeLasergun;
    public int activeGranadelauncher;
    public int upgradedShotgun;

    // Cadence.
    public bool canShoot = true;
    public float delayInSeconds = 1f;
    public int cacGunSwitch;

    // Clip.
    public int ClipSize = 15;
    public int CurrentClipSize = 15;
    public int canReload;
    public int ReloadIsActive;
    public float reloadTime = 1.5f;
    public float DelayReloadStart = 0.5f;
    public float delayReloadT = 0.1f;

    public float bulletSpeed = 1500f;
    public float rotateSpeedModifier = 20f;
    public int canSens;
    public int currentFps = 60;
    public int canSwitchAnim;
    public int canSwitchAnimGame;

    // Barrel points.
    public Transform? barrel;
    public Transform? barrelGrenade;
    public Transform? barrelCenter;
    public Transform? shotBarrel1;
    public Transform? shotBarrel2;
    public Transform? shotBarrel3;
    public Transform? shotBarrel4;
    public Transform? shotBarrel5;

    // Projectile templates.
    public SceneObject? bullet;
    public SceneObject? Shotgunbullet;
    public SceneObject? ShotgunbulletSmall;
    public SceneObject? laserBurst;
    public SceneObject? granadeShell;
    public SceneObject? triggerCenter;

    // Muzzle effects.
    public ParticleEffect? smoke;
    public ParticleEffect? shotgunSmoke;
    public ParticleEffect? laserSmoke;
    public ParticleEffect? grenadeSmoke;

    public AnimationController? Turret;
    public AnimationController? CircleAnim;
    public AnimationController? GunSwithAnim;

    public SceneObject? Circle;
    public SceneObject? ReloadTrig;
    public SceneObject? ReloadBtn;
    public SceneObject? machineBullet;
    public Label? RemainingBullets;
    public Button? pauseBtn;
    public SoundSource? ReloadSound;
    public SoundSource? ShootSound;
    public SoundSource? WeaponSelectSound;
    public Slider? sensSlider;
    public Dropdown? weapons;
    public Dropdown? weaponsGame;

    [NotCopied] private int _shownClip = int.MinValue;

    public const string SensitivityKey = "Sensitivity";
    public const string SensitivityStoredKey = "canSens2";
    private static readonly Vector3 ReloadMarkerDown = new(0, -7, 0);
    private static readonly Vector3 ReloadMarkerUp = new(0, -3, 0);

    protected override void OnCreated()
    {
        canSens = Prefs.GetInt(SensitivityStoredKey);
        if (canSens == 1 && sensSlider is not null) sensSlider.Value = Prefs.GetFloat(SensitivityKey);
        if (WeaponSelectSound is not null) WeaponSelectSound.Enabled = false;
        StartSequence(DelaySound(DelayReloadStart));
    }

    protected override void OnFirstRun()
    {
        machineBullet?.SetActive(true);
        Time.TimeScale = 1f;
        Turret = GetComponent<AnimationController>();
        bulletSpeed = 1500f;
    }

    protected override void OnFrame()
    {
        if (RemainingBullets is not null && _shownClip != ClipSize)
        {
            RemainingBullets.Text = ClipSize.ToString(System.Globalization.CultureInfo.InvariantCulture);
            _shownClip = ClipSize;
        }

        // A finger that pressed a control (the reload or the pause button) belongs to the control, not the turret.
        Touch first = default, second = default;
        var count = 0;
        var ui = Engine.Ui;
        for (var i = 0; i < Input.TouchCount; i++)
        {
            var t = Input.GetTouch(i);
            if (ui.PressedObject(t.FingerId) is not null) continue;
            if (count == 0) first = t;
            else if (count == 1) second = t;
            count++;
        }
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
                    Turn(oneTouch.DeltaPosition.X);
                    SetPauseInteractable(false);
                }
            }
            else if (oneTouch.Phase == TouchPhase.Stationary && CanFire)
            {
                SetPauseInteractable(false);
                Fire();
            }
        }
        else if (count == 2)
        {
            // Only a left finger with a right one pairs; any other layout turns and fires nothing this frame.
            if (first.Position.X < halfWidth && second.Position.X > halfWidth)
            {
                touchToMove = first;
                touchToFire = second;
            }
            else if (first.Position.X > halfWidth && second.Position.X < halfWidth)
            {
                touchToMove = second;
                touchToFire = first;
            }
            else
            {
                touchToMove = touchToFire = default;
                return;
            }
            if (touchToMove.Phase == TouchPhase.Moved)
            {
                Turn(touchToMove.DeltaPosition.X);
                SetPauseInteractable(false);
            }
            if (touchToFire.Phase == TouchPhase.Stationary && CanFire)
            {
                SetPauseInteractable(false);
                Fire();
            }
        }
    }

    /// <summary>Ready, not switching weapons, and a round in the clip (or infinite ammunition).</summary>
    private bool CanFire => cacGunSwitch == 0 && canShoot && (ClipSize > 0 || canReload != 0);

    /// <summary>A drag to the right turns the barrel clockwise.</summary>
    private void Turn(float dx) => Transform.Rotate(-(dx * (rotateSpeedModifier * Time.FrameDuration)));

    private void SetPauseInteractable(bool on)
    {
        if (pauseBtn is not null) pauseBtn.Interactable = on;
    }

    private void Fire()
    {
        if (activeMachinegun == 1)
        {
            Launch(bullet, barrel);
            Marker();
            smoke?.Play();
        }
        else if (activeShotgun == 1)
        {
            var p1 = Spawn(Shotgunbullet, shotBarrel1);
            var p2 = Spawn(Shotgunbullet, shotBarrel2);
            var p3 = Spawn(Shotgunbullet, shotBarrel3);
            Marker();
            Push(p1, shotBarrel1);
            Push(p2, shotBarrel2);
            Push(p3, shotBarrel3);
            if (upgradedShotgun == 1)
            {
                Push(Spawn(ShotgunbulletSmall, shotBarrel4), shotBarrel4);
                Push(Spawn(ShotgunbulletSmall, shotBarrel5), shotBarrel5);
            }
            shotgunSmoke?.Play();
        }
        else if (activeLasergun == 1)
        {
            var burst = Spawn(laserBurst, barrel);
            Marker();
            Push(burst, barrel);
            smoke?.Play();
            laserSmoke?.Play();
        }
        else if (activeGranadelauncher == 1)
        {
            var shell = Spawn(granadeShell, barrelGrenade);
            Marker();
            Push(shell, barrelGrenade);
            grenadeSmoke?.Play();
        }
        AfterShot();
    }

    private void Launch(SceneObject? template, Transform? at)
    {
        var copy = Spawn(template, at);
        Push(copy, at);
    }

    private SceneObject? Spawn(SceneObject? template, Transform? at) =>
        template is null || at is null ? null : Copy(template, at.Position, at.Rotation);

    /// <summary>One push with a force, not a set speed: the speed reached depends on the projectile's mass.</summary>
    private void Push(SceneObject? projectile, Transform? along)
    {
        if (projectile?.GetComponent<Body2D>() is { } body && along is not null) body.AddForce(along.Up * bulletSpeed);
    }

    private void Marker()
    {
        if (triggerCenter is not null && barrelCenter is not null) Copy(triggerCenter, barrelCenter.Position, barrelCenter.Rotation);
    }

    private void AfterShot()
    {
        canShoot = false;
        if (canReload == 1)
        {
            StartSequence(ShootDelay());
        }
        else if (canReload == 0)
        {
            var wasLast = ClipSize == 1;
            ClipSize--;
            if (wasLast) BeginReload();
            else StartSequence(ShootDelay());
        }
        FindOfType<SoundManager>()?.ShootSound();
        Turret?.Play("TurretAnim");
    }

    private void BeginReload()
    {
        if (ReloadTrig is not null) ReloadTrig.Transform.Position = ReloadMarkerDown;
        Circle?.SetActive(true);
        if (CircleAnim is not null)
        {
            CircleAnim.Play("ReloadingCircleV2");
            CircleAnim.Speed = 1f;
        }
        ReloadIsActive = 1;
        ReloadSound?.Play();
        ReloadBtn?.SetActive(false);
        StartSequence(StartReload(DelayReloadStart));
    }

    public void ManualReload()
    {
        if (ClipSize == CurrentClipSize) return;
        ReloadBtn?.SetActive(false);
        ReloadIsActive = 1;
        canShoot = false;
        if (ReloadTrig is not null) ReloadTrig.Transform.Position = ReloadMarkerDown;
        Circle?.SetActive(true);
        if (CircleAnim is not null)
        {
            CircleAnim.Play("ReloadingCircleV2");
            CircleAnim.Speed = 1f;
        }
        ReloadSound?.Play();
        StartSequence(StartReload(DelayReloadStart));
    }

    private IEnumerator ShootDelay()
    {
        // The delay is read now, so an upgrade takes effect from the next shot.
        yield return Wait.Seconds(delayInSeconds);
        canShoot = ReloadIsActive != 1;
        if (weaponsGame is not null) weaponsGame.Interactable = canShoot;
    }

    private IEnumerator StartReload(float delay)
    {
        yield return Wait.Seconds(delay);
        StartSequence(Reload(reloadTime));
    }

    private IEnumerator Reload(float time)
    {
        yield return Wait.Seconds(time);
        if (CircleAnim is not null) CircleAnim.Speed = 0f;
        Circle?.SetActive(false);
        canShoot = true;
        ClipSize = CurrentClipSize;
        ReloadBtn?.SetActive(true);
        ReloadIsActive = 0;
        StartSequence(DelayReload(delayReloadT));
    }

    private IEnumerator DelayReload(float delay)
    {
        yield return Wait.Seconds(delay);
        if (ReloadTrig is not null) ReloadTrig.Transform.Position = ReloadMarkerUp;
    }

    private IEnumerator DelaySound(float delay)
    {
        yield return Wait.Seconds(delay);
        if (WeaponSelectSound is not null) WeaponSelectSound.Enabled = true;
        canSwitchAnim = 1;
        canSwitchAnimGame = 1;
    }

    public void DoNotShootPause() => canShoot = false;
    /// <summary>Resuming makes the turret ready at once, unless a reload is still filling the clip.</summary>
    public void DoShootPause() => canShoot = ReloadIsActive != 1;

    public void AdjustSensitivity(float newSens)
    {
        rotateSpeedModifier = newSens;
        canSens = 1;
        Prefs.SetFloat(SensitivityKey, newSens);
        Prefs.SetInt(SensitivityStoredKey, 1);
    }

    public void InfinteAmmoActive() => canReload = 1;
    public void InfinteAmmoInactive() => canReload = 0;

    public void DisableWeaponSwitch()
    {
        if (weaponsGame is not null) weaponsGame.Interactable = false;
    }

    public void EnableWeaponSwitch()
    {
        if (weaponsGame is not null) weaponsGame.Interactable = true;
    }

    public void EnableShooting() => cacGunSwitch = 0;

    public void ChangeTo30fps() => currentFps = 30;
    public void ChangeTo60fps() => currentFps = 60;
    public void ChangeTo120fps() => currentFps = 120;
}
