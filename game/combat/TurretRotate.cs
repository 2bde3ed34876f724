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
    /// <summary>The weapon selector is locked (explosive bullets): a shot's delay ending meanwhile leaves it locked.</summary>
    [NotCopied] private bool _switchLocked;

    public const string SensitivityKey = "Sensitivity";
    public const string SensitivityStoredKey = "canSens2";
    private static readonly Vector3 ReloadMarkerDown = new(0, -7, 0);
    private static readonly Vector3 ReloadMarkerUp = new(0, -3, 0);

    protected override void OnCreated()
    {
        canSens = Prefs.GetInt(SensitivityStoredKey);
        if (canSens == 1 && sensSlider is not null) sensSlider.Value = Prefs.GetFloat(SensitivityKey);
        if (WeaponSelectSound is not null) WeaponSelectSound.Enabled = false;
        StartSequenceAfter(DelayReloadStart, this, static t => t.SoundAfterSwitch());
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
            RemainingBullets.Text = NumberText.Of(ClipSize);
            _shownClip = ClipSize;
        }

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
            if (!TurretFingers.Pair(first, second, halfWidth, out touchToMove, out touchToFire)) return;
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
            StartShootDelay();
        }
        else if (canReload == 0)
        {
            var wasLast = ClipSize == 1;
            ClipSize--;
            if (wasLast) BeginReload();
            else StartShootDelay();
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
        StartReload(DelayReloadStart);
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
        StartReload(DelayReloadStart);
    }

    // Wait-then-act routines, started at every shot and reload: reused objects, not fresh iterators.

    // The delay is read now, so an upgrade takes effect from the next shot.
    private void StartShootDelay() => StartSequenceAfter(delayInSeconds, this, static t => t.ShootDelayOver());

    private void ShootDelayOver()
    {
        canShoot = ReloadIsActive != 1;
        if (weaponsGame is not null) weaponsGame.Interactable = canShoot && !_switchLocked;
    }

    // The reload's time is read when the delay is over.
    private void StartReload(float delay) => StartSequenceAfter(delay, this, static t => t.StartReloadTimer(t.reloadTime));

    private void StartReloadTimer(float time) => StartSequenceAfter(time, this, static t => t.ReloadDone());

    private void ReloadDone()
    {
        if (CircleAnim is not null) CircleAnim.Speed = 0f;
        Circle?.SetActive(false);
        canShoot = true;
        ClipSize = CurrentClipSize;
        ReloadBtn?.SetActive(true);
        ReloadIsActive = 0;
        StartSequenceAfter(delayReloadT, this, static t => t.ReloadMarkerBack());
    }

    private void ReloadMarkerBack()
    {
        if (ReloadTrig is not null) ReloadTrig.Transform.Position = ReloadMarkerUp;
    }

    private void SoundAfterSwitch()
    {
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
        _switchLocked = true;
        if (weaponsGame is not null) weaponsGame.Interactable = false;
    }

    public void EnableWeaponSwitch()
    {
        _switchLocked = false;
        if (weaponsGame is not null) weaponsGame.Interactable = true;
    }

    public void EnableShooting() => cacGunSwitch = 0;

    public void ChangeTo30fps() => currentFps = 30;
    public void ChangeTo60fps() => currentFps = 60;
    public void ChangeTo120fps() => currentFps = 120;

    // ---- weapons and turret upgrades ----
    // Weapon index, the same in both dropdowns and in the save: 0 machine gun, 1 shotgun, 2 laser gun, 3 grenade launcher.

    // What shows the weapon: the barrel and its top, the muzzle flash, the projectile templates' looks and the showcases.
    public SpriteRenderer? BarrelRenderer;
    public SpriteRenderer? BarrelTop;
    public SpriteRenderer? ExRenderer;
    public SpriteRenderer? ShotBulletRenderer;
    public SpriteRenderer? ShotBulletRendererSmall;
    public SpriteRenderer? LaserBeamRenderer;
    public SpriteRenderer? GrenadeShellRenderer;
    public Image? ShotBulletShowRenderer;
    public Image? LaserBatteryRendererShow;
    public Image? GrenadeShellRendererShow;
    public Image? BulletShowcaseInGameRenderer;
    public Image? BulletShowcaseLaserInGameRenderer;
    public Image? GrenadeShellShowInGameRenderer;

    public Sprite? MachineBarrelLv1;
    public Sprite? MachineBarrelLv2;
    public Sprite? ShotgunBarrelLv1;
    public Sprite? ShotgunBarrelLv2;
    public Sprite? LaserBarrelLv1;
    public Sprite? LaserBarrelLv2;
    public Sprite? GranadeBarrelLv1;
    public Sprite? GranadeBarrelLv2;
    public Sprite? MachineEx;
    public Sprite? ShotgunEx;
    public Sprite? LaserEx;
    public Sprite? GranadeEx;
    public Sprite? ShotBulletSpriteLv1;
    public Sprite? ShotBulletSpriteLv2;
    public Sprite? ShotBulletSpriteLv3;
    public Sprite? ShotBulletSpriteLv4;
    public Sprite? ShotBulletSpriteLv1Show;
    public Sprite? ShotBulletSpriteLv2Show;
    public Sprite? ShotBulletSpriteLv3Show;
    public Sprite? ShotBulletSpriteLv4Show;
    public Sprite? LaserBatterySpriteLv0Show;
    public Sprite? LaserBatterySpriteLv1Show;
    public Sprite? LaserBatterySpriteLv2Show;
    public Sprite? LaserBeamSpriteLv1;
    public Sprite? LaserBeamSpriteLv2;
    public Sprite? GrenadeShellSpriteLv1;
    public Sprite? GrenadeShellSpriteLv2;

    // Ammunition displays: in the menu (machineBullet is above), and in game.
    public SceneObject? shotgunBullet;
    public SceneObject? LaserBattery;
    public SceneObject? GranadeShellShow;
    public SceneObject? ShowMachineInGameBullets;
    public SceneObject? ShowShotgunInGameBullets;
    public SceneObject? ShowLaserInGameBattery;
    public SceneObject? ShowGrenadeInGameShell;
    public SceneObject? LaserBloom;
    public SceneObject? LaserPulsing;
    public SceneObject? Tutorial2;

    // Shot sounds by weapon and bullet-speed level.
    public AudioClip? machineShootSound1;
    public AudioClip? machineShootSound2;
    public AudioClip? machineShootSound3;
    public AudioClip? shotgunShootSound1;
    public AudioClip? shotgunShootSound2;
    public AudioClip? LaserShotSound1;
    public AudioClip? LaserShotSound2;
    public AudioClip? GrenadelauncherSound1;

    /// <summary>The menu's back button and back-key handler, locked while the menu's switch animation runs.</summary>
    public Button? BackBtn;
    public Component? DeviceGoBack;
    /// <summary>The shop keeper: records the choice, clears the new-weapon markers, re-applies the bought clip.</summary>
    public Progression.PointsUpgrades? gamesPlayedStats;
    /// <summary>The story boss and the endless boss: their damage table follows the weapon.</summary>
    public Bosses.IBossDamageTable? changeDamage;
    public Bosses.IBossDamageTable? changeEndlessDamage;

    public static readonly string[] MenuSwitchStates =
        ["TurretSwithToMachinegunInMenu", "TurretSwithWaeponInMenu", "TurretSwithToLasergunInMenu", "TurretSwithToGranadeInMenu"];
    public static readonly string[] GameSwitchStates =
        ["TurretSwithWaeponInGame", "TurretSwithToShotgunInGame", "TurretSwithToLasergunInGame", "TurretSwithToGranadeInGame"];

    private const int Machinegun = 0;
    private const int Shotgun = 1;
    private const int Lasergun = 2;
    private const int GranadeLauncher = 3;

    private Progression.PointsUpgrades? Shop => gamesPlayedStats ??= FindOfType<Progression.PointsUpgrades>();

    /// <summary>A choice in the menu's dropdown: animated once the scene has settled, silent before (the saved weapon).</summary>
    public void GunSwitcher()
    {
        if (weapons is null || !IsWeapon(weapons.Value)) return;
        var index = weapons.Value;
        if (canSwitchAnim == 1)
        {
            PlaySwitch(MenuSwitchStates[index]);
            if (index != Lasergun) LaserPulsing?.SetActive(false);
            SetBackControls(true);
            PlaySelectSound();
        }
        else if (canSwitchAnim == 0)
        {
            if (weaponsGame is not null) weaponsGame.Value = index;
            ApplyWeapon(index, keepGrenadeFlag: false, grenadeLog: "granadeLauncher");
        }
        TellBosses(index);
    }

    /// <summary>A choice in the in-game dropdown: the switch animation and a full reload; the weapon changes in the animation.</summary>
    public void GunSwitcherInGame()
    {
        if (canSwitchAnimGame != 1 || weaponsGame is null || !IsWeapon(weaponsGame.Value)) return;
        var index = weaponsGame.Value;
        PlaySwitch(GameSwitchStates[index]);
        if (index != Lasergun) LaserPulsing?.SetActive(false);
        cacGunSwitch = 1;
        ReloadBtn?.SetActive(false);
        ReloadIsActive = 1;
        canShoot = false;
        BeginReload();
        PlaySelectSound();
        TellBosses(index);
        Tutorial2?.SetActive(false);
        if (Shop is { } shop)
        {
            shop.DisableSeconTutorialOnCompletion();
            shop.SavePlayer();
        }
    }

    // The end of the menu's switch animation. The menu switches leave the grenade flag as it was: every test of the
    // flags takes the grenade launcher last, so it changes nothing.
    public void SwithToMachinegun() => MenuSwitchDone(Machinegun);
    public void SwithToShotgun() => MenuSwitchDone(Shotgun);
    public void SwitchToLasergun() => MenuSwitchDone(Lasergun);
    public void SwitchToGranade() => MenuSwitchDone(GranadeLauncher);

    // The end of the in-game switch animation.
    public void SwitchToMachinegunGame() => GameSwitchDone(Machinegun);
    public void SwitchToShotgunGame() => GameSwitchDone(Shotgun);
    public void SwitchToLasergunGame() => GameSwitchDone(Lasergun);
    public void SwitchToGranadeGame() => GameSwitchDone(GranadeLauncher);

    // The saved weapon, at load: both dropdowns take it and their handlers do the rest. Setting the value a dropdown
    // already has reports no change, so a saved machine gun applies nothing.
    public void SelectedMachine() => SelectInBoth(Machinegun);
    public void SelectedShotgun() => SelectInBoth(Shotgun);
    public void SelectedLasergun() => SelectInBoth(Lasergun);
    public void SelectedGranadeLauncher() => SelectInBoth(GranadeLauncher);

    public void enableBackBtn() => SetBackControls(false);

    /// <summary>Starting a run: in-game choices are animated again after a menu switch.</summary>
    public void ActivateSwitchingInGame() => canSwitchAnimGame = 1;

    /// <summary>The shotgun also fires the two small pellets.</summary>
    public void ActivateShotgun5() => upgradedShotgun = 1;

    private static bool IsWeapon(int index) => (uint)index <= GranadeLauncher;

    private void MenuSwitchDone(int index)
    {
        canSwitchAnimGame = 0;
        if (weaponsGame is not null) weaponsGame.Value = index;
        ApplyWeapon(index, keepGrenadeFlag: index != GranadeLauncher, grenadeLog: "GranadeLauncher");
    }

    private void GameSwitchDone(int index)
    {
        canSwitchAnim = 0;
        if (weapons is not null) weapons.Value = index;
        ApplyWeapon(index, keepGrenadeFlag: false, grenadeLog: "GranadeLauncher");
        Shop?.SetClipSizeOnSwitch();
    }

    private void SelectInBoth(int index)
    {
        if (weapons is not null) weapons.Value = index;
        if (weaponsGame is not null) weaponsGame.Value = index;
    }

    private void PlaySwitch(string state)
    {
        if (GunSwithAnim is null) return;
        GunSwithAnim.Speed = 1f;
        GunSwithAnim.Play(state);
    }

    /// <summary>The selection click stays silent until the scene has settled (its source is disabled until then).</summary>
    private void PlaySelectSound()
    {
        if (WeaponSelectSound is { Enabled: true }) WeaponSelectSound.Play();
    }

    private void SetBackControls(bool locked)
    {
        if (BackBtn is not null) BackBtn.Enabled = !locked;
        if (DeviceGoBack is not null) DeviceGoBack.Enabled = !locked;
    }

    private void TellBosses(int index)
    {
        if (index == Machinegun)
        {
            changeDamage?.SwitchToMachinegun();
            changeEndlessDamage?.SwitchToMachinegun();
        }
        else
        {
            changeDamage?.SwitchToLaser_Shotgun();
            changeEndlessDamage?.SwitchToLaser_Shotgun();
        }
    }

    /// <summary>
    /// A weapon: what it logs when chosen (none: the caller names it), whether the barrel's top shows, its bullet speed,
    /// shot delay and clip, its shot sound, the looks it puts on (barrel, muzzle flash, its projectiles and showcases),
    /// the new-weapon marker it clears and the shop keeper's record of the choice, and whether the laser's pulse shows.
    /// </summary>
    private sealed record Weapon(string? Log, bool BarrelTop, float BulletSpeed, float ShotDelay, int Clip,
        Func<TurretRotate, AudioClip?> Shot, Action<TurretRotate>[] Looks, Action<Progression.PointsUpgrades>? ClearNewMarker,
        Action<Progression.PointsUpgrades> Record, bool Pulses = false);

    /// <summary>By weapon index.</summary>
    private static readonly Weapon[] Weapons =
    [
        new("machinegun", BarrelTop: true, BulletSpeed: 1500f, ShotDelay: 1f, Clip: 15, t => t.machineShootSound1,
            [t => SetSprite(t.ExRenderer, t.MachineEx), t => SetSprite(t.BarrelRenderer, t.MachineBarrelLv1)],
            ClearNewMarker: null, k => k.SelectedMachinegun()),
        new("Shotgun", BarrelTop: true, BulletSpeed: 1500f, ShotDelay: 2.5f, Clip: 3, t => t.shotgunShootSound1,
            [
                t => SetSprite(t.BulletShowcaseInGameRenderer, t.ShotBulletSpriteLv1Show), t => SetSprite(t.ShotBulletRenderer, t.ShotBulletSpriteLv1),
                t => SetSprite(t.ShotBulletRendererSmall, t.ShotBulletSpriteLv1), t => SetSprite(t.ExRenderer, t.ShotgunEx),
                t => SetSprite(t.BarrelRenderer, t.ShotgunBarrelLv1),
            ],
            k => k.DisableNewReminder(), k => k.SelectedShotgun()),
        new("lasergun", BarrelTop: false, BulletSpeed: 6500f, ShotDelay: 1f, Clip: 6, t => t.LaserShotSound1,
            [
                t => SetSprite(t.BarrelRenderer, t.LaserBarrelLv1), t => SetSprite(t.LaserBeamRenderer, t.LaserBeamSpriteLv1),
                t => SetSprite(t.BulletShowcaseLaserInGameRenderer, t.LaserBatterySpriteLv0Show),
                t => SetSprite(t.LaserBatteryRendererShow, t.LaserBatterySpriteLv0Show), t => SetSprite(t.ExRenderer, t.LaserEx),
            ],
            k => k.DisableNewReminderLaser(), k => k.SelectedLasergun(), Pulses: true),
        new(Log: null, BarrelTop: false, BulletSpeed: 1000f, ShotDelay: 2.5f, Clip: 2, t => t.GrenadelauncherSound1,
            [
                t => SetSprite(t.BarrelRenderer, t.GranadeBarrelLv1), t => SetSprite(t.GrenadeShellRenderer, t.GrenadeShellSpriteLv1),
                t => SetSprite(t.GrenadeShellRendererShow, t.GrenadeShellSpriteLv1),
                t => SetSprite(t.GrenadeShellShowInGameRenderer, t.GrenadeShellSpriteLv1), t => SetSprite(t.ExRenderer, t.GranadeEx),
            ],
            k => k.DisableNewReminderGrenade(), k => k.SelectedGranadeLauncher()),
    ];

    /// <summary>The weapon's profile, looks, sound and ammunition display; the choice is recorded by the shop keeper.</summary>
    private void ApplyWeapon(int index, bool keepGrenadeFlag, string grenadeLog)
    {
        var weapon = Weapons[index];
        SetRendering(BarrelTop, weapon.BarrelTop);
        LaserBloom?.SetActive(true);
        bulletSpeed = weapon.BulletSpeed;
        delayInSeconds = weapon.ShotDelay;
        SetShotClip(weapon.Shot(this));
        foreach (var look in weapon.Looks) look(this);
        Log.Info(weapon.Log ?? grenadeLog);
        ClipSize = CurrentClipSize = weapon.Clip;
        SelectFlag(index, keepGrenadeFlag);
        if (Shop is { } shop)
        {
            weapon.ClearNewMarker?.Invoke(shop);
            weapon.Record(shop);
        }
        ShowAmmunition(index);
        if (weapon.Pulses) LaserPulsing?.SetActive(true);
    }

    private void SelectFlag(int index, bool keepGrenadeFlag)
    {
        activeMachinegun = index == Machinegun ? 1 : 0;
        activeShotgun = index == Shotgun ? 1 : 0;
        activeLasergun = index == Lasergun ? 1 : 0;
        if (!keepGrenadeFlag) activeGranadelauncher = index == GranadeLauncher ? 1 : 0;
    }

    /// <summary>One ammunition display shown in the menu and one in game: the chosen weapon's.</summary>
    private void ShowAmmunition(int index)
    {
        machineBullet?.SetActive(index == Machinegun);
        ShowMachineInGameBullets?.SetActive(index == Machinegun);
        shotgunBullet?.SetActive(index == Shotgun);
        ShowShotgunInGameBullets?.SetActive(index == Shotgun);
        LaserBattery?.SetActive(index == Lasergun);
        ShowLaserInGameBattery?.SetActive(index == Lasergun);
        GranadeShellShow?.SetActive(index == GranadeLauncher);
        ShowGrenadeInGameShell?.SetActive(index == GranadeLauncher);
    }

    // ---- upgrades: the shop keeper calls the one for the bought level, fire rate and bullet speed every frame ----
    // They are cheap setters that change nothing when called again. Each tests the flags in the order shotgun,
    // machine gun, laser gun, grenade launcher and uses the first set one.

    /// <summary>"Unchanged" in the shot-delay table: the frame rate has none of the three settings.</summary>
    private const float Unchanged = float.NaN;

    public void FireRateUpgrade1() => FireRate(ByFrameRate(1.6f, 1.8f, 2f), 0.8f, 0.85f, 2f, topLevel: false);
    public void FireRateUpgrade2() => FireRate(1.75f, 0.6f, 0.75f, 1.75f, topLevel: false);
    public void FireRateUpgrade3() => FireRate(1.15f, ByFrameRate(0.22f, 0.235f, 0.25f), 0.45f, 1.15f, topLevel: false);
    public void FireRateUpgrade4() => FireRate(0.7f, ByFrameRate(0.097f, 0.115f, 0.125f), ByFrameRate(0.35f, 0.365f, 0.375f), 0.65f, topLevel: false);
    public void FireRateUpgrade5() => FireRate(0.485f, ByFrameRate(0.0425f, 0.0625f, 0.0725f), ByFrameRate(0.245f, 0.26f, 0.275f), 0.4f, topLevel: true);

    private float ByFrameRate(float at30, float at60, float at120) => currentFps switch
    {
        30 => at30,
        60 => at60,
        120 => at120,
        _ => Unchanged,
    };

    /// <summary>The shot delay of the first selected weapon; the top level also puts on the weapon's second barrel.</summary>
    private void FireRate(float shotgun, float machinegun, float lasergun, float grenade, bool topLevel)
    {
        if (activeShotgun == 1)
        {
            SetDelay(shotgun);
            if (topLevel) SetSprite(BarrelRenderer, ShotgunBarrelLv2);
        }
        else if (activeMachinegun == 1)
        {
            SetDelay(machinegun);
            if (topLevel) SetSprite(BarrelRenderer, MachineBarrelLv2);
        }
        else if (activeLasergun == 1)
        {
            SetDelay(lasergun);
            SetSprite(BarrelRenderer, topLevel ? LaserBarrelLv2 : LaserBarrelLv1);
        }
        else if (activeGranadelauncher == 1)
        {
            SetDelay(grenade);
            SetSprite(BarrelRenderer, topLevel ? GranadeBarrelLv2 : GranadeBarrelLv1);
        }
    }

    private void SetDelay(float delay)
    {
        if (!float.IsNaN(delay)) delayInSeconds = delay;
    }

    public void BulletSpeedUpgrade0() => BulletSpeed(0, 1500f, null, 1500f, null, 6500f, null, 1000f, null);
    public void BulletSpeedUpgrade1() => BulletSpeed(1, 1800f, shotgunShootSound1, 1800f, machineShootSound1, 7000f, LaserShotSound1, 1100f, GrenadelauncherSound1);
    public void BulletSpeedUpgrade2() => BulletSpeed(2, 2100f, shotgunShootSound1, 2100f, machineShootSound1, 7500f, LaserShotSound1, 1200f, GrenadelauncherSound1);
    public void BulletSpeedUpgrade3() => BulletSpeed(3, 2400f, shotgunShootSound1, 2400f, machineShootSound2, 8000f, LaserShotSound1, 1300f, GrenadelauncherSound1);
    public void BulletSpeedUpgrade4() => BulletSpeed(4, 2700f, shotgunShootSound1, 2700f, machineShootSound2, 9000f, LaserShotSound1, 1450f, GrenadelauncherSound1);
    public void BulletSpeedUpgrade5() => BulletSpeed(5, 3000f, shotgunShootSound2, 3000f, machineShootSound3, 10000f, LaserShotSound2, 1600f, GrenadelauncherSound1);

    /// <summary>
    /// The push and shot sound of the first selected weapon (operation 0 keeps the sound), and, whatever the weapon,
    /// every weapon's projectile and showcase looks for the operation's level.
    /// </summary>
    private void BulletSpeed(int op, float shotgun, AudioClip? shotgunClip, float machinegun, AudioClip? machineClip,
        float lasergun, AudioClip? laserClip, float grenade, AudioClip? grenadeClip)
    {
        if (activeShotgun == 1) SetSpeed(op, shotgun, shotgunClip);
        else if (activeMachinegun == 1) SetSpeed(op, machinegun, machineClip);
        else if (activeLasergun == 1) SetSpeed(op, lasergun, laserClip);
        else if (activeGranadelauncher == 1) SetSpeed(op, grenade, grenadeClip);

        var (pellet, pelletShow) = op switch
        {
            <= 2 => (ShotBulletSpriteLv1, ShotBulletSpriteLv1Show),
            3 => (ShotBulletSpriteLv2, ShotBulletSpriteLv2Show),
            4 => (ShotBulletSpriteLv3, ShotBulletSpriteLv3Show),
            _ => (ShotBulletSpriteLv4, ShotBulletSpriteLv4Show),
        };
        SetSprite(ShotBulletRenderer, pellet);
        SetSprite(ShotBulletRendererSmall, pellet);
        SetSprite(ShotBulletShowRenderer, pelletShow);
        SetSprite(BulletShowcaseInGameRenderer, pelletShow);
        SetSprite(LaserBeamRenderer, op < 5 ? LaserBeamSpriteLv1 : LaserBeamSpriteLv2);
        var battery = op <= 3 ? LaserBatterySpriteLv0Show : op == 4 ? LaserBatterySpriteLv1Show : LaserBatterySpriteLv2Show;
        SetSprite(LaserBatteryRendererShow, battery);
        SetSprite(BulletShowcaseLaserInGameRenderer, battery);
        var shell = op < 5 ? GrenadeShellSpriteLv1 : GrenadeShellSpriteLv2;
        SetSprite(GrenadeShellRenderer, shell);
        SetSprite(GrenadeShellRendererShow, shell);
        SetSprite(GrenadeShellShowInGameRenderer, shell);
    }

    private void SetSpeed(int op, float speed, AudioClip? clip)
    {
        bulletSpeed = speed;
        if (op > 0) SetShotClip(clip);
    }

    // Clip capacity by level (the clip is refilled too); the grenade launcher takes the shotgun's from level 2 on.
    public void UpgradeClipSizeLv2() => ClipCapacity(4, 20, 8, 4);
    public void UpgradeClipSizeLv3() => ClipCapacity(6, 25, 10, 6);
    public void UpgradeClipSizeLv4() => ClipCapacity(8, 35, 12, 8);
    public void UpgradeClipSizeLv5() => ClipCapacity(16, 50, 20, 16);
    public void UpgradeClipSizeMax() => ClipCapacity(20, 75, 25, 20);

    private void ClipCapacity(int shotgun, int machinegun, int lasergun, int grenade)
    {
        int size;
        if (activeShotgun == 1) size = shotgun;
        else if (activeMachinegun == 1) size = machinegun;
        else if (activeLasergun == 1) size = lasergun;
        else if (activeGranadelauncher == 1) size = grenade;
        else return;
        ClipSize = CurrentClipSize = size;
    }

    public void UpgradeReloadSpeedLv2() => reloadTime = 3f;
    public void UpgradeReloadSpeedLv3() => reloadTime = 2.5f;
    public void UpgradeReloadSpeedLv4() => reloadTime = 2f;
    public void UpgradeReloadSpeedLv5() => reloadTime = 1.5f;
    public void UpgradeReloadSpeedMax() => reloadTime = 1f;

    private void SetShotClip(AudioClip? clip)
    {
        if (ShootSound is not null) ShootSound.Clip = clip;
    }

    private static void SetSprite(SpriteRenderer? renderer, Sprite? sprite)
    {
        if (renderer is not null) renderer.Sprite = sprite;
    }

    private static void SetSprite(Image? image, Sprite? sprite)
    {
        if (image is not null) image.Sprite = sprite;
    }

    private static void SetRendering(SpriteRenderer? renderer, bool on)
    {
        if (renderer is not null) renderer.Enabled = on;
    }
}
