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
    // Touch records of the current frame (fields, so a two-finger grip keeps them between frames).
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

        var count = Input.TouchCount;
        if (count == 0)
        {
            SetPauseInteractable(true);
            return;
        }
        float halfWidth = Screen.Width / 2;
        if (count == 1)
        {
            oneTouch = Input.GetTouch(0);
            if (oneTouch.Position.X < halfWidth)
            {
                if (oneTouch.Phase == TouchPhase.Moved)
                {
                    Turn(oneTouch.DeltaPosition.X);
                    SetPauseInteractable(false);
                }
            }
            else if (cacGunSwitch == 0 && oneTouch.Phase == TouchPhase.Stationary && canShoot)
            {
                SetPauseInteractable(false);
                Fire();
            }
        }
        else if (count == 2)
        {
            var t0 = Input.GetTouch(0);
            var t1 = Input.GetTouch(1);
            // Only a left finger with a right one pairs; other layouts keep the last pairing.
            if (t0.Position.X < halfWidth && t1.Position.X > halfWidth)
            {
                touchToMove = t0;
                touchToFire = t1;
            }
            else if (t0.Position.X > halfWidth && t1.Position.X < halfWidth)
            {
                touchToMove = t1;
                touchToFire = t0;
            }
            if (touchToMove.Phase == TouchPhase.Moved)
            {
                Turn(touchToMove.DeltaPosition.X);
                SetPauseInteractable(false);
            }
            if (cacGunSwitch == 0 && touchToFire.Phase == TouchPhase.Stationary && canShoot)
            {
                SetPauseInteractable(false);
                Fire();
            }
        }
    }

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
    public void DoShootPause() => canShoot = true;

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

    // ---- bought upgrades: the shop keeper calls the one for each line's level ----
    // Plain setters of the selected weapon's tuning, cheap enough to run every frame.

    /// <summary>The weapon the upgrades act on: they test shotgun, machine gun, laser gun, grenade launcher in that order.</summary>
    private int UpgradedWeapon =>
        activeShotgun == 1 ? 1 : activeMachinegun == 1 ? 0 : activeLasergun == 1 ? 2 : activeGranadelauncher == 1 ? 3 : -1;

    /// <summary>A delay that depends on the frame rate; at a rate other than 30, 60 or 120 it stays as it is.</summary>
    private float AtFrameRate(float at30, float at60, float at120) =>
        currentFps switch { 30 => at30, 60 => at60, 120 => at120, _ => delayInSeconds };

    private void SetDelay(float shotgun, float machinegun, float laser, float grenade)
    {
        switch (UpgradedWeapon)
        {
            case 1: delayInSeconds = shotgun; break;
            case 0: delayInSeconds = machinegun; break;
            case 2: delayInSeconds = laser; break;
            case 3: delayInSeconds = grenade; break;
        }
    }

    public void FireRateUpgrade1() => SetDelay(AtFrameRate(1.6f, 1.8f, 2f), 0.8f, 0.85f, 2f);
    public void FireRateUpgrade2() => SetDelay(1.75f, 0.6f, 0.75f, 1.75f);
    public void FireRateUpgrade3() => SetDelay(1.15f, AtFrameRate(0.22f, 0.235f, 0.25f), 0.45f, 1.15f);
    public void FireRateUpgrade4() => SetDelay(0.7f, AtFrameRate(0.097f, 0.115f, 0.125f), AtFrameRate(0.35f, 0.365f, 0.375f), 0.65f);
    public void FireRateUpgrade5() => SetDelay(0.485f, AtFrameRate(0.0425f, 0.0625f, 0.0725f), AtFrameRate(0.245f, 0.26f, 0.275f), 0.4f);

    private void SetBulletSpeed(float shotgunOrMachinegun, float laser, float grenade)
    {
        switch (UpgradedWeapon)
        {
            case 0 or 1: bulletSpeed = shotgunOrMachinegun; break;
            case 2: bulletSpeed = laser; break;
            case 3: bulletSpeed = grenade; break;
        }
    }

    public void BulletSpeedUpgrade0() => SetBulletSpeed(1500f, 6500f, 1000f);
    public void BulletSpeedUpgrade1() => SetBulletSpeed(1800f, 7000f, 1100f);
    public void BulletSpeedUpgrade2() => SetBulletSpeed(2100f, 7500f, 1200f);
    public void BulletSpeedUpgrade3() => SetBulletSpeed(2400f, 8000f, 1300f);
    public void BulletSpeedUpgrade4() => SetBulletSpeed(2700f, 9000f, 1450f);
    public void BulletSpeedUpgrade5() => SetBulletSpeed(3000f, 10000f, 1600f);

    /// <summary>Sets the clip's capacity and refills it. The grenade launcher takes the shotgun's capacities.</summary>
    private void SetClip(int shotgunOrGrenade, int machinegun, int laser)
    {
        var size = UpgradedWeapon switch { 1 or 3 => shotgunOrGrenade, 0 => machinegun, 2 => laser, _ => -1 };
        if (size < 0) return;
        ClipSize = size;
        CurrentClipSize = size;
    }

    public void UpgradeClipSizeLv2() => SetClip(4, 20, 8);
    public void UpgradeClipSizeLv3() => SetClip(6, 25, 10);
    public void UpgradeClipSizeLv4() => SetClip(8, 35, 12);
    public void UpgradeClipSizeLv5() => SetClip(16, 50, 20);
    public void UpgradeClipSizeMax() => SetClip(20, 75, 25);

    public void UpgradeReloadSpeedLv2() => reloadTime = 3f;
    public void UpgradeReloadSpeedLv3() => reloadTime = 2.5f;
    public void UpgradeReloadSpeedLv4() => reloadTime = 2f;
    public void UpgradeReloadSpeedLv5() => reloadTime = 1.5f;
    public void UpgradeReloadSpeedMax() => reloadTime = 1f;

    /// <summary>The shotgun fires five pellets.</summary>
    public void ActivateShotgun5() => upgradedShotgun = 1;

    // The saved weapon at load: both dropdowns take its index and their handlers apply it.
    public void SelectedMachine() => SelectInDropdowns(0);
    public void SelectedShotgun() => SelectInDropdowns(1);
    public void SelectedLasergun() => SelectInDropdowns(2);
    public void SelectedGranadeLauncher() => SelectInDropdowns(3);

    private void SelectInDropdowns(int index)
    {
        if (weapons is not null) weapons.Value = index;
        if (weaponsGame is not null) weaponsGame.Value = index;
    }
}
