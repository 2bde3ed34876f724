using Wallguard.Game.Enemies;
using Wallguard.Platform;

namespace Wallguard.Game.Progression;

// The difficulty schedule: run every frame from the shop keeper's two counts, the difficulty count and the lifetime
// kills. It keeps no state: each frame pins the wave controllers' spawn presets and the two templates' fall speed
// again, so a raise of the count takes effect in the next frame, also in the middle of a wave.
public sealed partial class PointsUpgrades
{
    /// <summary>The story's wave controllers, waves 1 to 9 (the ninth only for its weapon lock).</summary>
    public Enemy? SpawnRate;
    public EnemyNormal? SpawnRate2;
    public HardEnemy? SpawnRate3;
    public AgileEnemy? SpawnRate4;
    public BaseEnemyLV2? SpawnRateV2;
    public FastEnemyLV2? SpawnRateFastV2;
    public StrongEnemyLv2Spawner? SpawnRateStrongV2;
    public AgileLV2? SpawnRateAgileV2;
    public BaseEnemyLV3? SpawnRateLv3;
    /// <summary>The fall-speed components of the base and the fast templates.</summary>
    public DifficultyTrigger? DiffTrigScript;
    public DiffTrigFast? DiffTrigScriptFast;
    /// <summary>Hidden from 50 lifetime kills on.</summary>
    public SceneObject? DifficultyTrigger;
    /// <summary>The two rewarded-advert offers' texts.</summary>
    public Label? AdsCrAmountTxt;
    public Label? AdsCrDefAmountTxt;

    /// <summary>
    /// The rewarded advert's credit amount, by offer 1 to 3 (its <c>increseCreditsAmountTo1</c> ... <c>To3</c>);
    /// connected when the advert component exists.
    /// </summary>
    internal Action<int>? AdvertCreditsAmount;

    public const int FasterFallKills = 20;
    public const int HiddenTriggerKills = 50;
    public const string Advert100 = "WATCH AD AND GET 100 CR.";
    public const string Advert250 = "WATCH AD AND GET 250 CR.";
    public const string Advert500 = "WATCH AD AND GET 500 CR.";

    /// <summary>
    /// A weapon the save counts as unlocked stays unlocked: its wave's lock is opened every frame (the shotgun from one
    /// unlock, the laser gun from two, the grenade launcher from three).
    /// </summary>
    private void ApplyWeaponLocks()
    {
        if (canUnlockShotgun < 1) return;
        SpawnRate3?.disableUnlock();
        if (canUnlockShotgun < 2) return;
        SpawnRateFastV2?.disableUnlock();
        if (canUnlockShotgun >= 3) SpawnRateLv3?.disableUnlock();
    }

    /// <summary>The templates' fall speed by the lifetime kills; enemies already falling keep theirs.</summary>
    private void ApplyFallSpeed()
    {
        if (DestroyedEnemies >= FasterFallKills)
        {
            DiffTrigScript?.IncreaseEnemySpeed();
            DiffTrigScriptFast?.IncreaseEnemySpeed();
        }
        else
        {
            DiffTrigScript?.SetSpeed();
            DiffTrigScriptFast?.SetSpeed();
        }
        if (DestroyedEnemies >= HiddenTriggerKills) DifficultyTrigger?.SetActive(false);
    }

    /// <summary>
    /// Every tier the count reaches runs, lowest first, so a controller ends the frame on the preset of the highest
    /// tier that names it. There is no tier at 10 or 11.
    /// </summary>
    private void ApplyTiers()
    {
        var count = SpawnRateIncrease;
        if (count < 3) return;
        SpawnRate?.SpawnRate1();
        SpawnRate2?.SpawnRate3();
        AdvertOffer(1, Advert100);
        if (count < 5) return;
        SpawnRate2?.SpawnRate32();
        SpawnRate?.SpawnRate2();
        SpawnRate3?.SpawnRate4();
        if (count < 7) return;
        SpawnRate?.SpawnRate22();
        SpawnRate4?.SpawnRate5();
        SpawnRate2?.SpawnRate33();
        SpawnRate3?.SpawnRate44();
        AdvertOffer(2, Advert250);
        if (count < 9) return;
        SpawnRateV2?.SpawnRate7();
        SpawnRate2?.SpawnFast4();
        SpawnRate?.SpawnRateEnemy4();
        SpawnRate3?.SpawnRateStrong4();
        SpawnRate4?.SpawnRateAgile6();
        if (count < 12) return;
        FirstFourAtTheirShortest();
        SpawnRateV2?.SpawnRate8();
        SpawnRateFastV2?.SpawnRateFastV2();
        AdvertOffer(3, Advert500);
        if (count < 13) return;
        TierThirteen();
        if (count < 14) return;
        TierThirteen();
        SpawnRateAgileV2?.SpawnRateAgileV2();
    }

    private void FirstFourAtTheirShortest()
    {
        SpawnRate?.SpawnRateEnemy5();
        SpawnRate2?.SpawnFast5();
        SpawnRate3?.SpawnRateStrong5();
        SpawnRate4?.SpawnRateAgile7();
    }

    private void TierThirteen()
    {
        FirstFourAtTheirShortest();
        SpawnRateV2?.SpawnRate9();
        SpawnRateFastV2?.SpawnRateFastV22();
        SpawnRateStrongV2?.SpawnRateStrongV2();
    }

    /// <summary>The offer's amount and the same text in both advert labels, written only when it changes.</summary>
    private void AdvertOffer(int offer, string text)
    {
        AdvertCreditsAmount?.Invoke(offer);
        SetText(AdsCrAmountTxt, text);
        SetText(AdsCrDefAmountTxt, text);
    }

    private static void SetText(Label? label, string text)
    {
        if (label is not null && !string.Equals(label.Text, text, StringComparison.Ordinal)) label.Text = text;
    }
}
