/*
 * Turns the levels held in the save's flags into what the player sees and what the turret, the
 * wall, the support turrets and the enemy templates work with. The Level properties fold each
 * line's flags into one number, and nearly everything here branches on that number. OnFirstRun
 * fills the price labels, hides the optional pieces and then replays the save; OnFrame runs
 * FrameWork and then the credit save. SetHealthOnStart, EnableTurretsOnRevive and
 * SetClipSizeOnSwitch are the entry points for a run's start, a revive and a weapon switch. Scene
 * references may be null, and the helpers then skip that object and carry on with the rest.
 */
using Wallguard.Game.Combat;
using Wallguard.Game.Enemies;
using Wallguard.Platform;

namespace Wallguard.Game.Progression;

// How the bought levels take effect. Every frame the shop keeper sets the turret's fire rate and bullet speed, the
// enemy templates' damage levels, the step buttons and the markers again: plain setters that change nothing when the
// state is already right (showing a shown object, a label with its text). The wall, the clip, the reload and the
// support turrets take their levels when a run starts; the scene start shows what the save holds.
public sealed partial class PointsUpgrades
{
    // ---- the turret and its looks ----
    public TurretRotate? TurretScript;
    /// <summary>
    /// FireRateEffects changes its sprite by the fire-rate level; at level 1 it is left with the
    /// sprite it has.
    /// </summary>
    public SpriteRenderer? spriteRendererTurret;
    /// <summary>The bullet the turret fires: its template's renderer.</summary>
    public SpriteRenderer? spriteBullet;
    /// <summary>
    /// Gets its one sprite, ClipLv3, at clip level 6, while the MagClip object is already shown
    /// from level 4.
    /// </summary>
    public SpriteRenderer? MagClipRenderer;
    public SpriteRenderer? spriteRendererAmmoRack;
    public SpriteRenderer? ReloadSpeedRenderer;
    /// <summary>The machine gun's ammunition showcases: the menu's and the HUD's, both user-interface images.</summary>
    public Image? BulletShowcaseRenderer, BulletShowInGameRenderer;
    /// <summary>
    /// Numbered one behind the fire-rate level from level 3 on: rate levels 2 and 3 share
    /// TurretHeadLv2, level 4 uses TurretHeadLv3 and level 6 uses TurretHeadLv5.
    /// </summary>
    public Sprite? TurretHeadLv2, TurretHeadLv3, TurretHeadLv4, TurretHeadLv5;
    /// <summary>
    /// Chosen by the bullet speed level, not by the damage level; BulletMax belongs to speed level
    /// 6.
    /// </summary>
    public Sprite? BulletLv1, BulletLv2, BulletLv3, BulletLv4, BulletLv5, BulletMax;
    /// <summary>
    /// AmmoRackS serves damage levels 3 and 4, AmmoRackS2 level 5. The other two are set at the
    /// maximum of the clip and reload lines.
    /// </summary>
    public Sprite? ClipLv3, AmmoRackS, AmmoRackS2, ReloadSpeedMaxSprite;
    /// <summary>
    /// Shown from fire-rate level 3 on.
    /// </summary>
    public SceneObject? turretBarrelExtention;
    /// <summary>
    /// Shown from damage level 2 on; its sprite is first replaced at level 3.
    /// </summary>
    public SceneObject? AmmoRack;
    public SceneObject? BarrelUp;
    /// <summary>
    /// Hidden by OnFirstRun and brought back by ClipEffects from clip level 4 on, in the next
    /// frame's work.
    /// </summary>
    public SceneObject? MagClip;
    public SceneObject? ReloadSpeedObject;
    /// <summary>
    /// Used in two ways: ApplyReloadSpeed sets its pitch and clip at a run's start, and FrameWork
    /// pauses or resumes it by the time scale.
    /// </summary>
    public SoundSource? ReloadSoundPitch;
    /// <summary>
    /// For reload level 3 only. Levels 4 to 6 use ReloadSoundFast, and level 2 keeps the clip the
    /// source already has.
    /// </summary>
    public AudioClip? ReloadSoundAvg;
    public AudioClip? ReloadSoundFast;

    // ---- the wall ----
    public GameOverUI? HealthUpgrade;
    /// <summary>
    /// Cumulative pieces: a wall at level 4 shows the first three together, and level 5 adds the
    /// last.
    /// </summary>
    public SceneObject? WallUpgradeLv2, WallUpgradeLv3, WallUpgradeLv4, WallUpgradeMax;
    public Image? HealthWarn;

    // ---- the support turrets ----
    public ISupportTurret? turret1_script, turret2_script;
    /// <summary>
    /// The second pair plays from support level 4 on and gets its first upgrade call at level 5.
    /// </summary>
    public ISupportTurrets2? turret3_script, turret4_script;
    public SpriteRenderer? SupportTurret_1_Head, SupportTurret_2_Head, SupportTurret_3_Head, SupportTurret_4_Head;
    public SpriteRenderer? SupportTurret_1_barrel, SupportTurret_2_barrel, SupportTurret_3_barrel, SupportTurret_4_barrel;
    public SpriteRenderer? SupportShadow1, SupportShadow2, SupportShadow3, SupportShadow4;
    public SpriteRenderer? SupportFront1, SupportFront2, SupportFront3, SupportFront4;
    /// <summary>
    /// The first-step heads: the first pair wears them at support levels 3 to 5, the second pair at
    /// level 5 only. The set below is for level 6.
    /// </summary>
    public Sprite? Turret_1_head, Turret_2_head, Turret_3_head, Turret_4_head;
    public Sprite? Turret_1_head2, Turret_2_head2, Turret_3_head2, Turret_4_head2;

    // ---- the damage receivers: each enemy kind's template handler (the agile kinds through their relays) ----
    public DestroyEnemyOnCol? DMGincrease, DMGincreaseFast;
    /// <summary>
    /// Each handler type has its own method names for the same steps, so each needs its own table
    /// of calls further down; DamageReceivers pairs them.
    /// </summary>
    public strongEnemyDestroy? DMGincreaseStrong;
    public AgileEnemyDamage? DMGincreaseAgile;
    public DestroyEnemy2OnCol? DMGincrease2;
    public DestroyFastEnemyLv2OnCol? DMGincreaseFast2;
    public DestroyStrongLv2OnCol? DMGincreaseStrong2;
    public AgileLV2Damage? DMGincreaseAgile2;
    public DestroyEnemy3OnCol? DMGincreaseLV3;
    public DestroyFastEnemyLv3OnCol? DMGincreaseFastLV3;
    public DestroyStrongEnemyLv3OnCol? DMGincreaseStrongLV3;
    public DestroyEndlessOnCol? DMGincreaseEndless;

    // ---- calls into components that are not built yet; each is connected when its component exists ----
    internal Action? PowerupSpawnerUpgradeFreezeLv2;
    /// <summary>
    /// Raised together with the rocket turret's rate action whenever the save is replayed with
    /// rockets upgraded, so a connected handler has to accept being called more than once.
    /// </summary>
    internal Action? PowerupSpawnerUpgradeRocketsLv2;
    internal Action? PowerupSpawnerBeamLevel2enabled;
    internal Action? PowerupSpawnerEnable;
    internal Action? RocketTurretUpgradeRocketsRateLv2;
    internal Action? SettingsEnableTutorialToggle;
    /// <summary>Sets the main menu's <c>UnlockedPwrs</c> to 1.</summary>
    internal Action? MainMenuUnlockedPwrs;

    // Steps of later parts of the game, filled in by their own files.
    partial void TutorialDisplays();
    /// <summary>
    /// Implemented with the consumables. It also clears the equipped state of a kind whose stock is
    /// gone, so it changes saved state and not just buttons.
    /// </summary>
    partial void ConsumableEquipButtons();
    partial void OwnedConsumables();
    partial void TutorialCleanUp();
    partial void ConsumableEquipStates();

    // ---- levels: 1 is the base, each flag one more; should a damaged save set several, the highest wins ----

    private static int Level(int lv2, int lv3, int lv4, int lv5, int max) =>
        max == 1 ? 6 : lv5 == 1 ? 5 : lv4 == 1 ? 4 : lv3 == 1 ? 3 : lv2 == 1 ? 2 : 1;

    /// <summary>
    /// For lines with four purchases, where the maximum is level 5 and not 6. Code that tests for a
    /// bought-out line has to use the right number: 5 for damage and wall, 6 for the others.
    /// </summary>
    private static int Level(int lv2, int lv3, int lv4, int max) => max == 1 ? 5 : lv4 == 1 ? 4 : lv3 == 1 ? 3 : lv2 == 1 ? 2 : 1;

    /// <summary>
    /// Worked out from the flags at each read, so a purchase or a cloud load shows at the next
    /// read. With RateLvl2 and RateLvl4 both 1 and MaxRate 0 it gives 4.
    /// </summary>
    internal int RateLevel => Level(RateLvl2, RateLvl3, RateLvl4, RateLvl5, MaxRate);
    internal int SpeedLevel => Level(SpeedLvl2, SpeedLvl3, SpeedLvl4, SpeedLvl5, SpeedMax);
    /// <summary>
    /// Ranges from 1 to 5. DamageReceivers counts from 0, so callers pass this level less one.
    /// </summary>
    internal int DamageLevel => Level(DamageLvl2, DamageLvl3, DamageLvl4, DamageMax);
    internal int ClipLevel => Level(ClipSizeLvl2, ClipSizeLvl3, ClipSizeLvl4, ClipSizeLvl5, ClipSizeMax);
    internal int ReloadLevel => Level(ReloadSpeedLvl2, ReloadSpeedLvl3, ReloadSpeedLvl4, ReloadSpeedLvl5, ReloadSpeedMax);
    internal int HealthLevel => Level(HealthLv2, HealthLv3, HealthLv4, HealthMax);
    internal int SupportLevel => Level(SupportTurretsLv2, SupportTurretsLv3, SupportTurretsLv4, SupportTurretsLv5, SupportTurretsMax);

    // ---- scene start ----

    protected override void OnFirstRun()
    {
        // Prices are written to the labels once, here, while the markers read the price fields
        // every frame; a price changed later would move the marker but not the label.
        FillPriceLabels();
        CreditsEarned = 0;
        // Hiding has to come before StartupReplay: ShowWall only ever adds pieces, so hiding them
        // afterwards would strip a bought wall.
        Show(WallUpgradeLv2, false);
        Show(WallUpgradeLv3, false);
        Show(WallUpgradeLv4, false);
        Show(WallUpgradeMax, false);
        Show(MagClip, false);
        // ShowWall switches it on again for a wall of level 2 or more.
        Enable(HealthWarn, false);
        // Runs last so that the saved levels have the final word over the hidden defaults above.
        StartupReplay();
    }

    private void FillPriceLabels()
    {
        ShowNumber(RatePrice1Txt, rate_price1);
        ShowNumber(RatePrice2Txt, rate_price2);
        ShowNumber(RatePrice3Txt, rate_price3);
        ShowNumber(RatePrice4Txt, rate_price4);
        ShowNumber(RatePrice5Txt, rate_price5);
        ShowNumber(SpeedPrice1Txt, speed_price1);
        ShowNumber(SpeedPrice2Txt, speed_price2);
        ShowNumber(SpeedPrice3Txt, speed_price3);
        ShowNumber(SpeedPrice4Txt, speed_price4);
        ShowNumber(SpeedPrice5Txt, speed_price5);
        ShowNumber(DamagePrice1Txt, damage_price1);
        ShowNumber(DamagePrice2Txt, damage_price2);
        ShowNumber(DamagePrice3Txt, damage_price3);
        ShowNumber(DamagePrice4Txt, damage_price4);
        ShowNumber(ClipPrice1Txt, clip_price1);
        ShowNumber(ClipPrice2Txt, clip_price2);
        ShowNumber(ClipPrice3Txt, clip_price3);
        ShowNumber(ClipPrice4Txt, clip_price4);
        ShowNumber(ClipPrice5Txt, clip_price5);
        ShowNumber(ReloadPrice1Txt, reload_price1);
        ShowNumber(ReloadPrice2Txt, reload_price2);
        ShowNumber(ReloadPrice3Txt, reload_price3);
        ShowNumber(ReloadPrice4Txt, reload_price4);
        ShowNumber(ReloadPrice5Txt, reload_price5);
        ShowNumber(HealthPrice1Txt, health_price1);
        ShowNumber(HealthPrice2Txt, health_price2);
        ShowNumber(HealthPrice3Txt, health_price3);
        ShowNumber(HealthPrice4Txt, health_price4);
        ShowNumber(SupportPrice1Txt, support_price1);
        ShowNumber(SupportPrice2Txt, support_price2);
        ShowNumber(SupportPrice3Txt, support_price3);
        ShowNumber(SupportPrice4Txt, support_price4);
        ShowNumber(SupportPrice5Txt, support_price5);
        ShowNumber(UnlockPriceTxt, unlock_price);
        ShowNumber(FreezePriceTxt, freeze_price);
        ShowNumber(RocketsPriceTxt, rockets_price);
        ShowNumber(BeamPriceTxt, beam_price);
    }

    /// <summary>
    /// What the save holds, shown: run when the keeper first runs and again <see cref="delayLoad"/> later, so values
    /// that arrived in between (a cloud load) are shown too. Everything here is idempotent but the achievement checks.
    /// </summary>
    private void StartupReplay()
    {
        OwnedConsumables();
        TutorialCleanUp();
        // The wall's end-of-run credit bonus is always in force: nothing to switch on.
        ConsumableEquipStates();
        StartupAchievements();
        // The levels are read from the flags on each replay, so a save that arrived since the
        // first one is shown with its own levels.
        ShowWall(HealthLevel);
        ShowSupport(SupportLevel);
        ShowPowerups();
        ShowPowerupLevels();
        // There is no default case: a value outside 0 to 3 leaves the turret on the weapon it has.
        switch (SelectedWeapon)
        {
            case 0: TurretScript?.SelectedMachine(); break;
            case 1: TurretScript?.SelectedShotgun(); break;
            case 2: TurretScript?.SelectedLasergun(); break;
            case 3: TurretScript?.SelectedGranadeLauncher(); break;
        }
        // Any value other than 0 and 1 leaves the marker as it stands.
        if (canConsumeReminder == 0) Show(ConsumeReminder, false);
        else if (canConsumeReminder == 1) Show(ConsumeReminder, true);
    }

    /// <summary>The wall pieces, the hearts display, the step buttons and the six-hearts lock of a wall level.</summary>
    private void ShowWall(int level)
    {
        // A level 1 wall leaves the pieces, the hearts display and the buttons untouched. Above
        // that the tests add up, so level 3 shows the Lv2 and Lv3 pieces but not the Lv4 one.
        if (level >= 2)
        {
            Show(WallUpgradeLv2, true);
            if (level >= 3) Show(WallUpgradeLv3, true);
            if (level >= 4) Show(WallUpgradeLv4, true);
            if (level >= 5) Show(WallUpgradeMax, true);
            Enable(HealthWarn, true);
            Show(HealthUI, true);
            // The wall line has five buttons, so the maximum's takes the fifth place and the sixth
            // is null.
            StepButtons(level, UpgradeHealthLv0Btn, UpgradeHealthLv2Btn, UpgradeHealthLv3Btn, UpgradeHealthLv4Btn, UpgradeHealthMaxBtn, null);
        }
        // Outside the level test on purpose of the lock: the six-hearts purchase must be locked at
        // level 1 as well, and opens only at level 5.
        var max = level == 5;
        Show(RemoveLockOn6Hearts, !max);
        Enable(HeartsBuyBtn, max);
    }

    /// <summary>The support turrets' renderers, head sprites and step buttons of a level, as its purchase sets them.</summary>
    private void ShowSupport(int level)
    {
        // Without a bought step the renderers and buttons keep the state the scene gave them.
        if (level < 2) return;
        StepButtons(level, SuppTurretsLv1Btn, SuppTurretsLv2Btn, SuppTurretsLv3Btn, SuppTurretsLv4Btn, SuppTurretsLv5Btn, SuppTurretsLvMaxBtn);
        SupportLooks(SupportTurret_1_Head, SupportTurret_1_barrel, SupportShadow1);
        SupportLooks(SupportTurret_2_Head, SupportTurret_2_barrel, SupportShadow2);
        // The second pair appears at level 4. Its heads keep their current sprites until level 5
        // sets new ones.
        if (level >= 4)
        {
            SupportLooks(SupportTurret_3_Head, SupportTurret_3_barrel, SupportShadow3);
            SupportLooks(SupportTurret_4_Head, SupportTurret_4_barrel, SupportShadow4);
        }
        // Level 6 is left out because it sets its own heads for all four below. At level 4, for
        // example, the first pair gets new heads and the second pair is only made visible.
        if (level is 3 or 4 or 5)
        {
            SetSprite(SupportTurret_1_Head, Turret_1_head);
            SetSprite(SupportTurret_2_Head, Turret_2_head);
        }
        if (level == 5)
        {
            SetSprite(SupportTurret_3_Head, Turret_3_head);
            SetSprite(SupportTurret_4_Head, Turret_4_head);
        }
        if (level == 6)
        {
            SetSprite(SupportTurret_1_Head, Turret_1_head2);
            SetSprite(SupportTurret_2_Head, Turret_2_head2);
            SetSprite(SupportTurret_3_Head, Turret_3_head2);
            SetSprite(SupportTurret_4_Head, Turret_4_head2);
            Enable(SupportFront1, true);
            Enable(SupportFront2, true);
            Enable(SupportFront3, true);
            Enable(SupportFront4, true);
        }
    }

    /// <summary>
    /// Only switches on, so a replay with a lower level would not hide a turret that is already
    /// visible.
    /// </summary>
    private static void SupportLooks(SpriteRenderer? head, SpriteRenderer? barrel, SpriteRenderer? shadow)
    {
        Enable(head, true);
        Enable(barrel, true);
        Enable(shadow, true);
    }

    private void ShowPowerups()
    {
        // Both branches set the same three items to opposite states, so a replay corrects them
        // whichever way the save has changed.
        if (UnlockPowers == 1)
        {
            Show(UnPowerupsDisable, false);
            Show(RemoveLockOnMagnet, false);
            Enable(MagnetBuyBtn, true);
            MainMenuUnlockedPwrs?.Invoke();
            SettingsEnableTutorialToggle?.Invoke();
            // The trigger shows only while canTutorialPowers is 0; any other value hides it.
            Show(tutorialTrigger, canTutorialPowers == 0);
        }
        else
        {
            Show(UnPowerupsDisable, true);
            Show(RemoveLockOnMagnet, true);
            Enable(MagnetBuyBtn, false);
        }
    }

    private void ShowPowerupLevels()
    {
        // The calls to the spawner and the rocket turret go one way, to level 2, and nothing is
        // called for a power not upgraded. The pictures below are set both ways.
        if (UpgradeFreeze == 1) PowerupSpawnerUpgradeFreezeLv2?.Invoke();
        if (UpgradeRockets == 1)
        {
            PowerupSpawnerUpgradeRocketsLv2?.Invoke();
            RocketTurretUpgradeRocketsRateLv2?.Invoke();
        }
        if (UpgradeBeam == 1) PowerupSpawnerBeamLevel2enabled?.Invoke();
        OneOfTwo(UpgradeFreeze == 1, FreezeUpgradeLv1Off, FreezeUpgradeLv2On);
        OneOfTwo(UpgradeRockets == 1, RocketsUpgradeLv1Off, RocketsUpgradeLv2On);
        OneOfTwo(UpgradeBeam == 1, UpgradeBeamLv1Off, UpgradeBeamLv2On);
    }

    /// <summary>
    /// Keeps exactly one of the pair shown, provided the scene has both.
    /// </summary>
    private static void OneOfTwo(bool second, SceneObject? first, SceneObject? other)
    {
        Show(first, !second);
        Show(other, second);
    }

    // ---- run start, revive, weapon switch ----

    /// <summary>A run starts: the wall's hearts, the clip, the support turrets, the reload and the powers as bought.</summary>
    public void SetHealthOnStart()
    {
        // Without a wall component only the hearts are skipped; the clip, turrets, reload and
        // powers are still set up.
        if (HealthUpgrade is { } wall)
        {
            // Level 1 has no case, so the wall keeps the health and maximum it already has. Each
            // pair is current health first, then maximum.
            switch (HealthLevel)
            {
                case 2: (wall.health, wall.MaxHealth) = (1, 1); break;
                case 3: (wall.health, wall.MaxHealth) = (2, 2); break;
                case 4: (wall.health, wall.MaxHealth) = (3, 3); break;
                // A maximum wall holds one heart in reserve for the extra life, unless six hearts are on.
                case 5: (wall.health, wall.MaxHealth) = wall.canSixHearts == 1 ? (6, 6) : (4, 5); break;
            }
        }
        // The clip is set at a run's start through the same method as at a weapon switch, so the
        // two cannot drift apart.
        SetClipSizeOnSwitch();
        EnableSupportTurrets();
        ApplyReloadSpeed();
        // Shows the powers when they are unlocked but does not hide them otherwise.
        if (UnlockPowers == 1) Show(Powerups, true);
    }

    /// <summary>The wall was revived: the powers and the support turrets come back.</summary>
    public void EnableTurretsOnRevive()
    {
        // Hearts, clip and reload are not touched on a revive; calling SetHealthOnStart instead
        // would reset the wall's health as well.
        if (UnlockPowers == 1)
        {
            Show(Powerups, true);
            PowerupSpawnerEnable?.Invoke();
        }
        EnableSupportTurrets();
    }

    /// <summary>A switch gives the clip its bought capacity again.</summary>
    public void SetClipSizeOnSwitch()
    {
        var turret = TurretScript;
        if (turret is null) return;
        // No case for level 1: the weapon keeps its own capacity.
        switch (ClipLevel)
        {
            case 2: turret.UpgradeClipSizeLv2(); break;
            case 3: turret.UpgradeClipSizeLv3(); break;
            case 4: turret.UpgradeClipSizeLv4(); break;
            case 5: turret.UpgradeClipSizeLv5(); break;
            case 6: turret.UpgradeClipSizeMax(); break;
        }
    }

    /// <summary>
    /// Sets each turret's level before switching it on, so none is enabled here ahead of its
    /// upgrade. At level 4, for example, the first pair gets SupportUpgradeToLv3, the second pair
    /// gets no upgrade call, and all four are switched on.
    /// </summary>
    private void EnableSupportTurrets()
    {
        var level = SupportLevel;
        if (level < 2) return;
        if (level is 3 or 4 or 5)
        {
            turret1_script?.SupportUpgradeToLv3();
            turret2_script?.SupportUpgradeToLv3();
        }
        if (level == 5)
        {
            turret3_script?.SupportUpgradeToLv5();
            turret4_script?.SupportUpgradeToLv5();
        }
        // The maximum makes only the SupportUpgradeToLvMax call, for both pairs; the lower steps
        // are not run first.
        if (level == 6)
        {
            turret1_script?.SupportUpgradeToLvMax();
            turret2_script?.SupportUpgradeToLvMax();
            turret3_script?.SupportUpgradeToLvMax();
            turret4_script?.SupportUpgradeToLvMax();
        }
        if (turret1_script is not null) turret1_script.Enabled = true;
        if (turret2_script is not null) turret2_script.Enabled = true;
        // Below level 4 the second pair is left as it is, not switched off.
        if (level < 4) return;
        if (turret3_script is not null) turret3_script.Enabled = true;
        if (turret4_script is not null) turret4_script.Enabled = true;
    }

    /// <summary>
    /// Sets the reload speed and its sound together. At level 1 neither is touched, and without a
    /// turret the sound is still set.
    /// </summary>
    private void ApplyReloadSpeed()
    {
        var turret = TurretScript;
        switch (ReloadLevel)
        {
            // Pitches compare only within one clip: level 2 speeds up the existing clip to 1.2,
            // level 3 changes the clip and so starts lower at 1.05, and on the fast clip the pitch
            // climbs from 1 through 1.15 to 1.6.
            case 2: turret?.UpgradeReloadSpeedLv2(); ReloadVoice(1.2f, null); break;
            case 3: turret?.UpgradeReloadSpeedLv3(); ReloadVoice(1.05f, ReloadSoundAvg); break;
            case 4: turret?.UpgradeReloadSpeedLv4(); ReloadVoice(1f, ReloadSoundFast); break;
            case 5: turret?.UpgradeReloadSpeedLv5(); ReloadVoice(1.15f, ReloadSoundFast); break;
            case 6: turret?.UpgradeReloadSpeedMax(); ReloadVoice(1.6f, ReloadSoundFast); break;
        }
    }

    private void ReloadVoice(float pitch, AudioClip? clip)
    {
        if (ReloadSoundPitch is null) return;
        ReloadSoundPitch.Pitch = pitch;
        // A null clip means keep the current one, as level 2 asks and as happens when the scene
        // provides none.
        if (clip is not null) ReloadSoundPitch.Clip = clip;
    }

    // ---- every frame ----

    protected override void OnFrame()
    {
        // The frame's work comes first so that the save check sees the credits as this frame
        // leaves them.
        FrameWork();
        SaveCreditsWhenDue();
    }

    /// <summary>
    /// The whole frame's work, in order. Each line's markers are set once, by the price of its next step; the step
    /// buttons show the current level's only.
    /// </summary>
    internal void FrameWork()
    {
        TutorialDisplays();
        // Runs ahead of the rest of the frame's work, so a consumable used up at the run's start
        // loses its equipped state here.
        ConsumableEquipButtons();
        ApplyWeaponLocks();
        // Each of the three flags drives two objects, this one and its menu counterpart below, so
        // both vanish together once the flag is no longer 1.
        Show(NewReminderObj, NewReminder == 1);
        Show(NewReminderObjLaser, NewReminderLaser == 1);
        Show(NewReminderObjGrenade, NewReminderGrenade == 1);
        Show(NewReminderObjMenu, NewReminder == 1);
        Show(NewReminderObjLaserMenu, NewReminderLaser == 1);
        Show(NewReminderObjGrenadeMenu, NewReminderGrenade == 1);

        // Levels are taken once, so all the effects of this frame agree on them; a purchase made
        // after this point shows in the next frame.
        int rate = RateLevel, speed = SpeedLevel, damage = DamageLevel, clip = ClipLevel, reload = ReloadLevel;
        int health = HealthLevel, support = SupportLevel;
        var points = Points;
        // The lines still at their first level are marked by their first price here; the others further down.
        if (rate == 1) Markers(Reminder, ReminderRate, points >= rate_price1);
        if (speed == 1) Markers(Reminder1, ReminderSpeed, points >= speed_price1);
        if (damage == 1) Markers(Reminder2, ReminderDamage, points >= damage_price1);
        if (clip == 1) Markers(Reminder3, ReminderClip, points >= clip_price1);
        if (reload == 1) Markers(Reminder4, ReminderReloadSpeed, points >= reload_price1);
        if (health == 1) Markers(ReminderD3, ReminderHealth, points >= health_price1);
        if (support == 1) Markers(ReminderD4, ReminderSupportTurrets, points >= support_price1);
        // The four powers are single purchases without levels: the marker goes for good once the
        // flag is 1. Having exactly the price is enough to show it.
        Markers(ReminderD, ReminderUnlckPwrs, UnlockPowers != 1 && points >= unlock_price);
        Markers(ReminderD1, ReminderFreeze, UpgradeFreeze != 1 && points >= freeze_price);
        Markers(ReminderD2, ReminderRockets, UpgradeRockets != 1 && points >= rockets_price);
        Markers(ReminderD5, ReminderBeam, UpgradeBeam != 1 && points >= beam_price);

        if (ReloadSoundPitch is { } reloadSound)
        {
            // Repeated every frame, so the reload sound follows a pause from wherever it comes.
            // Only a scale of exactly 0 pauses it; slow motion lets it play on.
            if (Time.TimeScale == 0f) reloadSound.Pause();
            else reloadSound.Resume();
        }
        // Comes before the money labels and the second reading of Points, so both show the balance
        // after the bonus.
        TopUpBonus();
        RefreshMoneyLabels();
        ApplyFallSpeed();
        ApplyTiers();

        // Read again because the steps above may have changed the balance; the markers of lines
        // past level 1 use this newer value.
        points = Points;
        FireRateEffects(rate, points);
        // Level 6 has no next step, so the marker is hidden there. The level test must stay:
        // SupportPrice(6) would answer with the fifth price.
        if (support > 1) Markers(ReminderD4, ReminderSupportTurrets, support < 6 && points >= SupportPrice(support));
        ClipEffects(clip, points);
        ReloadEffects(reload, points);
        BulletSpeedEffects(speed, points);
        DamageEffects(damage, points);
        // The wall tops out at 5, not 6, hence the different limit.
        if (health > 1) Markers(ReminderD3, ReminderHealth, health < 5 && points >= HealthPrice(health));
    }

    private void FireRateEffects(int level, int points)
    {
        // The first level calls nothing: the weapon keeps its own delay.
        if (level == 1)
        {
            // The first button still has to be shown; the marker for this level was already set in
            // FrameWork by the first price.
            StepButtons(1, UpgradeRateLv1Btn, UpgradeRateLv2Btn, UpgradeRateLv3Btn, UpgradeRateLv4Btn, UpgradeRateLv5Btn, MaxFireRate);
            return;
        }
        Markers(Reminder, ReminderRate, level < 6 && points >= RatePrice(level));
        StepButtons(level, UpgradeRateLv1Btn, UpgradeRateLv2Btn, UpgradeRateLv3Btn, UpgradeRateLv4Btn, UpgradeRateLv5Btn, MaxFireRate);
        // Stays in place for the higher levels too, as the later steps change only the head
        // sprite.
        if (level >= 3) Show(turretBarrelExtention, true);
        var turret = TurretScript;
        switch (level)
        {
            // The method numbers run one behind the level: level 2 calls FireRateUpgrade1 and
            // level 6 calls FireRateUpgrade5.
            case 2: turret?.FireRateUpgrade1(); SetSprite(spriteRendererTurret, TurretHeadLv2); break;
            case 3: turret?.FireRateUpgrade2(); SetSprite(spriteRendererTurret, TurretHeadLv2); break;
            case 4: turret?.FireRateUpgrade3(); SetSprite(spriteRendererTurret, TurretHeadLv3); break;
            case 5: turret?.FireRateUpgrade4(); SetSprite(spriteRendererTurret, TurretHeadLv4); break;
            // Reached only by level 6, since level 1 has returned above.
            default: turret?.FireRateUpgrade5(); SetSprite(spriteRendererTurret, TurretHeadLv5); break;
        }
    }

    /// <summary>
    /// Covers the clip's markers, buttons and looks only; the capacity itself is set by
    /// SetClipSizeOnSwitch.
    /// </summary>
    private void ClipEffects(int level, int points)
    {
        if (level > 1) Markers(Reminder3, ReminderClip, level < 6 && points >= ClipPrice(level));
        StepButtons(level, ClipSizeLv1Btn, ClipSizeLv2Btn, ClipSizeLv3Btn, ClipSizeLv4Btn, ClipSizeLv5Btn, ClipSizeMaxBtn);
        if (level >= 4) Show(MagClip, true);
        var max = level == 6;
        if (max) SetSprite(MagClipRenderer, ClipLv3);
        // The infinite-ammunition consumable is for a bought-out clip only.
        Show(RemoveLockOnAmmo, !max);
        Enable(AmmoBuyBtn, max);
    }

    /// <summary>
    /// Deals with markers, buttons and looks; the reload speed is not set here but in
    /// ApplyReloadSpeed.
    /// </summary>
    private void ReloadEffects(int level, int points)
    {
        if (level > 1) Markers(Reminder4, ReminderReloadSpeed, level < 6 && points >= ReloadPrice(level));
        StepButtons(level, ReloadSpeedLv1Btn, ReloadSpeedLv2Btn, ReloadSpeedLv3Btn, ReloadSpeedLv4Btn, ReloadSpeedLv5Btn, ReloadSpeedMaxBtn);
        if (level >= 4) Show(ReloadSpeedObject, true);
        if (level == 6) SetSprite(ReloadSpeedRenderer, ReloadSpeedMaxSprite);
    }

    private void BulletSpeedEffects(int level, int points)
    {
        var turret = TurretScript;
        if (level > 1) Markers(Reminder1, ReminderSpeed, level < 6 && points >= SpeedPrice(level));
        StepButtons(level, UpgradeSpeedLv1Btn, UpgradeSpeedLv2Btn, UpgradeSpeedLv3Btn, UpgradeSpeedLv4Btn, UpgradeSpeedLv5Btn, MaxSpeed);
        // Level 2 sets its own speed and looks directly and returns, so it never passes through
        // the base speed below.
        if (level == 2)
        {
            turret?.BulletSpeedUpgrade1();
            BulletLooks(BulletLv2);
            return;
        }
        // From the third level on, the base speed is set first and the level's after it, in the same frame.
        turret?.BulletSpeedUpgrade0();
        // Also the fallback look: SetSprite ignores a missing sprite, so from level 3 on a look
        // the scene lacks leaves BulletLv1 showing. At level 1 no case below matches and this is
        // the result.
        BulletLooks(BulletLv1);
        switch (level)
        {
            case 3: turret?.BulletSpeedUpgrade2(); BulletLooks(BulletLv3); break;
            case 4: turret?.BulletSpeedUpgrade3(); BulletLooks(BulletLv4); break;
            case 5: turret?.BulletSpeedUpgrade4(); BulletLooks(BulletLv5); break;
            case 6: turret?.BulletSpeedUpgrade5(); BulletLooks(BulletMax); break;
        }
    }

    /// <summary>
    /// Keeps the HUD showcase, the menu showcase and the fired bullet's template on the same
    /// sprite.
    /// </summary>
    private void BulletLooks(Sprite? sprite)
    {
        SetSprite(BulletShowInGameRenderer, sprite);
        SetSprite(BulletShowcaseRenderer, sprite);
        SetSprite(spriteBullet, sprite);
    }

    private void DamageEffects(int level, int points)
    {
        if (level > 1) Markers(Reminder2, ReminderDamage, level < 5 && points >= DamagePrice(level));
        StepButtons(level, UpgradeDMGLv1Btn, UpgradeDMGLv2Btn, UpgradeDMGLv3Btn, UpgradeDMGLv4Btn, UpgradeDMGmaxBtn, null);
        // Goes straight to receiver step 1 and returns, without the reset to step 0 that the other
        // levels make.
        if (level == 2)
        {
            Show(AmmoRack, true);
            DamageReceivers(1);
            return;
        }
        // The first level's damage is set on every receiver, then the level's own at the end. At
        // level 5 the receivers get step 0 and then step 4 in the same frame; at level 1 step 0
        // stands.
        DamageReceivers(0);
        if (level < 3) return;
        Show(AmmoRack, true);
        SetSprite(spriteRendererAmmoRack, level == 5 ? AmmoRackS2 : AmmoRackS);
        if (level >= 4)
        {
            Show(BarrelUp, true);
            // Called every frame from damage level 4 on, so ActivateShotgun5 has to tolerate being
            // repeated.
            TurretScript?.ActivateShotgun5();
        }
        // Turns the level, counted from 1, into a table position counted from 0: level 3 gives 2
        // and level 5 gives 4.
        DamageReceivers(level - 1);
    }

    /// <summary>Every kind's template at one damage level, 0 (the first) to 4 (the maximum).</summary>
    private void DamageReceivers(int index)
    {
        // The base and fast kinds share one handler type and therefore one table.
        Receive(DMGincrease, BaseOps, index);
        Receive(DMGincreaseFast, BaseOps, index);
        Receive(DMGincreaseStrong, StrongOps, index);
        // The agile relays have four levels; their fourth serves the maximum too.
        Receive(DMGincreaseAgile, AgileOps, Math.Min(index, 3));
        Receive(DMGincrease2, Base2Ops, index);
        Receive(DMGincreaseFast2, Fast2Ops, index);
        Receive(DMGincreaseStrong2, Strong2Ops, index);
        // Capped like the other agile relay: at the maximum the index is 4, but this table ends at
        // 3.
        Receive(DMGincreaseAgile2, Agile2Ops, Math.Min(index, 3));
        Receive(DMGincreaseLV3, Base3Ops, index);
        Receive(DMGincreaseFastLV3, Fast3Ops, index);
        Receive(DMGincreaseStrongLV3, Strong3Ops, index);
        Receive(DMGincreaseEndless, EndlessOps, index);
    }

    /// <summary>
    /// Calls the step at the index on the receiver, if there is one. The index must lie within the
    /// table, or the array access throws; a missing receiver skips that access too.
    /// </summary>
    private static void Receive<T>(T? receiver, Action<T>[] levels, int index) where T : class
    {
        if (receiver is not null) levels[index](receiver);
    }

    /// <summary>
    /// Position is meaning in these tables: entry 0 is the first damage level and entry 4 the
    /// maximum, so the order must be kept. They are static and take the receiver as an argument, so
    /// applying them every frame creates no new delegates.
    /// </summary>
    private static readonly Action<DestroyEnemyOnCol>[] BaseOps =
        [h => h.UpgradeDamageLv0(), h => h.UpgradeDamageLv1(), h => h.UpgradeDamageLv2(), h => h.UpgradeDamageLv3(), h => h.UpgradeDamageLv4()];
    private static readonly Action<strongEnemyDestroy>[] StrongOps =
        [h => h.UpgradeSDamageTo0(), h => h.UpgradeSDamageTo1(), h => h.UpgradeSDamageTo2(), h => h.UpgradeSDamageTo3(), h => h.UpgradeSDamageTo4()];
    /// <summary>
    /// Four entries, not five; a caller has to cap the index at 3.
    /// </summary>
    private static readonly Action<AgileEnemyDamage>[] AgileOps = [r => r.ADamage0(), r => r.ADamage1(), r => r.ADamage2(), r => r.ADamage3()];
    private static readonly Action<DestroyEnemy2OnCol>[] Base2Ops =
        [h => h.UpgradeDamage2Lv0(), h => h.UpgradeDamage2Lv1(), h => h.UpgradeDamage2Lv2(), h => h.UpgradeDamage2Lv3(), h => h.UpgradeDamage2Lv4()];
    private static readonly Action<DestroyFastEnemyLv2OnCol>[] Fast2Ops =
        [h => h.UpgradeDamageFast2Lv0(), h => h.UpgradeDamageFast2Lv1(), h => h.UpgradeDamageFast2Lv2(), h => h.UpgradeDamageFast2Lv3(), h => h.UpgradeDamageFast2Lv4()];
    private static readonly Action<DestroyStrongLv2OnCol>[] Strong2Ops =
        [h => h.UpgradeSLV2DamageTo0(), h => h.UpgradeSLV2DamageTo1(), h => h.UpgradeSLV2DamageTo2(), h => h.UpgradeSLV2DamageTo3(), h => h.UpgradeSLV2DamageTo4()];
    private static readonly Action<AgileLV2Damage>[] Agile2Ops = [r => r.A2Damage0(), r => r.A2Damage1(), r => r.A2Damage2(), r => r.A2Damage3()];
    private static readonly Action<DestroyEnemy3OnCol>[] Base3Ops =
        [h => h.UpgradeDamage3Lv0(), h => h.UpgradeDamage3Lv1(), h => h.UpgradeDamage3Lv2(), h => h.UpgradeDamage3Lv3(), h => h.UpgradeDamage3Lv4()];
    private static readonly Action<DestroyFastEnemyLv3OnCol>[] Fast3Ops =
        [h => h.UpgradeDamage3FastLv0(), h => h.UpgradeDamage3FastLv1(), h => h.UpgradeDamage3FastLv2(), h => h.UpgradeDamage3FastLv3(), h => h.UpgradeDamage3FastLv4()];
    private static readonly Action<DestroyStrongEnemyLv3OnCol>[] Strong3Ops =
        [h => h.UpgradeSLV3DamageTo0(), h => h.UpgradeSLV3DamageTo1(), h => h.UpgradeSLV3DamageTo2(), h => h.UpgradeSLV3DamageTo3(), h => h.UpgradeSLV3DamageTo4()];
    private static readonly Action<DestroyEndlessOnCol>[] EndlessOps =
        [h => h.UpgradeEDamageTo0(), h => h.UpgradeEDamageTo1(), h => h.UpgradeEDamageTo2(), h => h.UpgradeEDamageTo3(), h => h.UpgradeEDamageTo4()];

    // ---- the price of the next step, by the current level (below the line's last) ----

    private int RatePrice(int level) => level switch { 1 => rate_price1, 2 => rate_price2, 3 => rate_price3, 4 => rate_price4, _ => rate_price5 };
    /// <summary>
    /// The last arm takes every other level, so level 6 would also give speed_price5; callers test
    /// for the maximum before asking.
    /// </summary>
    private int SpeedPrice(int level) => level switch { 1 => speed_price1, 2 => speed_price2, 3 => speed_price3, 4 => speed_price4, _ => speed_price5 };
    /// <summary>
    /// Four prices only, so the last arm is level 4's; HealthPrice is built the same way.
    /// </summary>
    private int DamagePrice(int level) => level switch { 1 => damage_price1, 2 => damage_price2, 3 => damage_price3, _ => damage_price4 };
    private int ClipPrice(int level) => level switch { 1 => clip_price1, 2 => clip_price2, 3 => clip_price3, 4 => clip_price4, _ => clip_price5 };
    private int ReloadPrice(int level) => level switch { 1 => reload_price1, 2 => reload_price2, 3 => reload_price3, 4 => reload_price4, _ => reload_price5 };
    private int HealthPrice(int level) => level switch { 1 => health_price1, 2 => health_price2, 3 => health_price3, _ => health_price4 };
    private int SupportPrice(int level) => level switch { 1 => support_price1, 2 => support_price2, 3 => support_price3, 4 => support_price4, _ => support_price5 };

    // ---- setters that do nothing when nothing changes ----

    private static void Show(SceneObject? o, bool shown) => o?.SetActive(shown);

    /// <summary>
    /// The two objects mark the same affordable step and are switched together, so neither can be
    /// left behind.
    /// </summary>
    private static void Markers(SceneObject? a, SceneObject? b, bool shown)
    {
        a?.SetActive(shown);
        b?.SetActive(shown);
    }

    /// <summary>
    /// Switches the component itself rather than its scene object, so the rest of the object stays
    /// active.
    /// </summary>
    private static void Enable(Component? c, bool on)
    {
        if (c is not null) c.Enabled = on;
    }

    /// <summary>Shows the step button of <paramref name="level"/> (1 is the first) and hides the others of its line.</summary>
    private static void StepButtons(int level, SceneObject? b1, SceneObject? b2, SceneObject? b3, SceneObject? b4, SceneObject? b5, SceneObject? b6)
    {
        // At most one button matches. A null button is skipped, which is how the five-step lines
        // leave out the sixth.
        Show(b1, level == 1);
        Show(b2, level == 2);
        Show(b3, level == 3);
        Show(b4, level == 4);
        Show(b5, level == 5);
        Show(b6, level == 6);
    }

    /// <summary>A look the scene does not provide leaves the renderer as it is.</summary>
    private static void SetSprite(SpriteRenderer? r, Sprite? sprite)
    {
        if (r is not null && sprite is not null) r.Sprite = sprite;
    }

    /// <summary>
    /// The same rule for user-interface images; the argument's declared type picks the overload, as
    /// BulletLooks does with both kinds.
    /// </summary>
    private static void SetSprite(Image? image, Sprite? sprite)
    {
        if (image is not null && sprite is not null) image.Sprite = sprite;
    }
}
