/*
 * Holds the scene-facing state of the shop: the price of each step, the price labels, and the
 * buttons, markers, locks, splashes and sounds that react to a purchase. The purchase steps take
 * prices by reference to these fields, so a value changed at run time counts from the next
 * purchase on, and the prices must remain plain fields. A refused purchase touches only the credit
 * animations and the denied sound. An accepted one plays a splash and opens locks or buttons where
 * its step says so. The scene references are nullable, and the purchase code that plays
 * animations, splashes and sounds skips those that are null.
 */
using Wallguard.Platform;

namespace Wallguard.Game.Progression;

// The shop screens' side of the shop keeper: prices, their labels, the step buttons, markers and feedback.
// The screens' content sets these; the purchases and the per-frame display work on them.
public sealed partial class PointsUpgrades
{
    // Prices, in the order of their steps; a scene may override them.
    public int rate_price1 = 25;
    /// <summary>
    /// The number counts steps, not the level reached: paying rate_price2 clears RateLvl2 and sets
    /// RateLvl3. With the defaults the whole line costs 25 + 100 + 350 + 1500 + 10000 = 11975.
    /// </summary>
    public int rate_price2 = 100;
    public int rate_price3 = 350;
    public int rate_price4 = 1500;
    public int rate_price5 = 10000;
    public int speed_price1 = 25;
    public int speed_price2 = 50;
    public int speed_price3 = 150;
    public int speed_price4 = 850;
    public int speed_price5 = 5000;
    /// <summary>
    /// Four steps instead of five: the fourth payment sets DamageMax. A further price would also
    /// need a level flag and a raise in the Damage step table.
    /// </summary>
    public int damage_price1 = 75;
    public int damage_price2 = 500;
    public int damage_price3 = 2500;
    public int damage_price4 = 15000;
    public int clip_price1 = 25;
    public int clip_price2 = 100;
    public int clip_price3 = 350;
    public int clip_price4 = 1000;
    public int clip_price5 = 7500;
    public int reload_price1 = 25;
    public int reload_price2 = 50;
    public int reload_price3 = 150;
    public int reload_price4 = 850;
    public int reload_price5 = 5000;
    /// <summary>
    /// Also four steps; paying health_price4 sets HealthMax and opens a consumable.
    /// </summary>
    public int health_price1 = 250;
    public int health_price2 = 850;
    public int health_price3 = 3500;
    public int health_price4 = 15000;
    public int support_price1 = 250;
    public int support_price2 = 500;
    public int support_price3 = 2500;
    public int support_price4 = 5000;
    public int support_price5 = 15000;
    /// <summary>
    /// This price and the three after it belong to one-step lines, which are bought out by a single
    /// payment.
    /// </summary>
    public int unlock_price = 1500;
    public int freeze_price = 7500;
    public int rockets_price = 7500;
    public int beam_price = 9500;

    // One price label per price, in the same order.
    public Label? RatePrice1Txt;
    public Label? RatePrice2Txt;
    public Label? RatePrice3Txt;
    public Label? RatePrice4Txt;
    public Label? RatePrice5Txt;
    public Label? SpeedPrice1Txt;
    public Label? SpeedPrice2Txt;
    public Label? SpeedPrice3Txt;
    public Label? SpeedPrice4Txt;
    public Label? SpeedPrice5Txt;
    /// <summary>
    /// Four labels here, as for wall health, to match the four prices of the line.
    /// </summary>
    public Label? DamagePrice1Txt;
    public Label? DamagePrice2Txt;
    public Label? DamagePrice3Txt;
    public Label? DamagePrice4Txt;
    public Label? ClipPrice1Txt;
    public Label? ClipPrice2Txt;
    public Label? ClipPrice3Txt;
    public Label? ClipPrice4Txt;
    public Label? ClipPrice5Txt;
    public Label? ReloadPrice1Txt;
    public Label? ReloadPrice2Txt;
    public Label? ReloadPrice3Txt;
    public Label? ReloadPrice4Txt;
    public Label? ReloadPrice5Txt;
    public Label? HealthPrice1Txt;
    public Label? HealthPrice2Txt;
    public Label? HealthPrice3Txt;
    public Label? HealthPrice4Txt;
    public Label? SupportPrice1Txt;
    public Label? SupportPrice2Txt;
    public Label? SupportPrice3Txt;
    public Label? SupportPrice4Txt;
    public Label? SupportPrice5Txt;
    public Label? UnlockPriceTxt;
    public Label? FreezePriceTxt;
    public Label? RocketsPriceTxt;
    public Label? BeamPriceTxt;

    // Step buttons and bought-out states: only the next step of each line is shown.
    public SceneObject? UpgradeRateLv1Btn;
    public SceneObject? UpgradeRateLv2Btn;
    public SceneObject? UpgradeRateLv3Btn;
    public SceneObject? UpgradeRateLv4Btn;
    public SceneObject? UpgradeRateLv5Btn;
    public SceneObject? UpgradeSpeedLv1Btn;
    public SceneObject? UpgradeSpeedLv2Btn;
    public SceneObject? UpgradeSpeedLv3Btn;
    public SceneObject? UpgradeSpeedLv4Btn;
    public SceneObject? UpgradeSpeedLv5Btn;
    /// <summary>
    /// Four step buttons and a bought-out state, matching the four damage prices.
    /// </summary>
    public SceneObject? UpgradeDMGLv1Btn;
    public SceneObject? UpgradeDMGLv2Btn;
    public SceneObject? UpgradeDMGLv3Btn;
    public SceneObject? UpgradeDMGLv4Btn;
    public SceneObject? UpgradeDMGmaxBtn;
    public SceneObject? ClipSizeLv1Btn;
    public SceneObject? ClipSizeLv2Btn;
    public SceneObject? ClipSizeLv3Btn;
    public SceneObject? ClipSizeLv4Btn;
    public SceneObject? ClipSizeLv5Btn;
    public SceneObject? ClipSizeMaxBtn;
    public SceneObject? ReloadSpeedLv1Btn;
    public SceneObject? ReloadSpeedLv2Btn;
    public SceneObject? ReloadSpeedLv3Btn;
    public SceneObject? ReloadSpeedLv4Btn;
    public SceneObject? ReloadSpeedLv5Btn;
    public SceneObject? ReloadSpeedMaxBtn;
    /// <summary>
    /// The names jump from Lv0 to Lv2, so the number in a name can't be used as an index into the
    /// four wall steps.
    /// </summary>
    public SceneObject? UpgradeHealthLv0Btn;
    public SceneObject? UpgradeHealthLv2Btn;
    public SceneObject? UpgradeHealthLv3Btn;
    public SceneObject? UpgradeHealthLv4Btn;
    public SceneObject? UpgradeHealthMaxBtn;
    public SceneObject? SuppTurretsLv1Btn;
    public SceneObject? SuppTurretsLv2Btn;
    public SceneObject? SuppTurretsLv3Btn;
    public SceneObject? SuppTurretsLv4Btn;
    public SceneObject? SuppTurretsLv5Btn;
    public SceneObject? SuppTurretsLvMaxBtn;
    /// <summary>
    /// Each of these Off and On pairs goes to OneOfTwo with true when its line is bought, so both
    /// halves have to be set together for the swap to show.
    /// </summary>
    public SceneObject? FreezeUpgradeLv1Off;
    public SceneObject? FreezeUpgradeLv2On;
    public SceneObject? RocketsUpgradeLv1Off;
    public SceneObject? RocketsUpgradeLv2On;
    public SceneObject? UpgradeBeamLv1Off;
    public SceneObject? UpgradeBeamLv2On;
    /// <summary>
    /// The bought-out states of the first two lines stand here, apart from their step buttons.
    /// </summary>
    public SceneObject? MaxFireRate;
    public SceneObject? MaxSpeed;

    // Affordability markers, two per line (one on the way into the screen, one on the line).
    public SceneObject? Reminder;
    public SceneObject? ReminderRate;
    public SceneObject? Reminder1;
    public SceneObject? ReminderSpeed;
    public SceneObject? Reminder2;
    public SceneObject? ReminderDamage;
    public SceneObject? Reminder3;
    public SceneObject? ReminderClip;
    public SceneObject? Reminder4;
    public SceneObject? ReminderReloadSpeed;
    /// <summary>
    /// The D pairs run powerups, freeze, rockets, health, support, beam. That is not the order of
    /// ShopLine, so a marker can't be found from the enum's value.
    /// </summary>
    public SceneObject? ReminderD;
    public SceneObject? ReminderUnlckPwrs;
    public SceneObject? ReminderD1;
    public SceneObject? ReminderFreeze;
    public SceneObject? ReminderD2;
    public SceneObject? ReminderRockets;
    public SceneObject? ReminderD3;
    public SceneObject? ReminderHealth;
    public SceneObject? ReminderD4;
    public SceneObject? ReminderSupportTurrets;
    public SceneObject? ReminderD5;
    public SceneObject? ReminderBeam;

    // New-weapon markers, consumables marker, locks and covers.
    public SceneObject? NewReminderObj;
    public SceneObject? NewReminderObjLaser;
    public SceneObject? NewReminderObjGrenade;
    /// <summary>The same three markers on the menu's weapon strip.</summary>
    public SceneObject? NewReminderObjMenu, NewReminderObjLaserMenu, NewReminderObjGrenadeMenu;
    /// <summary>
    /// Shown together with setting canConsumeReminder to 1, whenever a purchase opens a consumable.
    /// </summary>
    public SceneObject? ConsumeReminder;
    /// <summary>
    /// The lock itself, despite the name: buying the last clip step hides it and enables
    /// AmmoBuyBtn.
    /// </summary>
    public SceneObject? RemoveLockOnAmmo;
    public SceneObject? RemoveLockOn6Hearts;
    /// <summary>
    /// Hidden when powerups are unlocked, in the same step that enables MagnetBuyBtn.
    /// </summary>
    public SceneObject? RemoveLockOnMagnet;
    /// <summary>
    /// Hidden by the powerups purchase, so a visible object means the powerups are still locked.
    /// </summary>
    public SceneObject? UnPowerupsDisable;
    /// <summary>
    /// Shown only after the powerups purchase has been saved and its sound requested.
    /// </summary>
    public SceneObject? tutorialTrigger;
    public SceneObject? HealthUI;
    public SceneObject? Powerups;
    public Button? AmmoBuyBtn;
    public Button? HeartsBuyBtn;
    public Button? MagnetBuyBtn;

    // Purchase feedback: the credit displays that shake on refusal, the splashes, the denied sound.
    public AnimationController? CreditShakeTurret;
    /// <summary>
    /// Shakes for the wall, support, powerup, freeze, rockets and beam lines; the five turret lines
    /// use CreditShakeTurret.
    /// </summary>
    public AnimationController? CreditsShake;
    public ParticleEffect? UpgradeSplash;
    /// <summary>
    /// Plays for wall and support steps. Powerups, freeze, rockets and beam have no splash.
    /// </summary>
    public ParticleEffect? DefenseSplash;
    /// <summary>
    /// Takes precedence over the shared sound player's denied sound, which is used only when this
    /// is null.
    /// </summary>
    public SoundSource? deniedSound;
}
