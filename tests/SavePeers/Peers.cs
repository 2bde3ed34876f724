// Declared from the tables of the save format, independently of the game's own classes.

/// <summary>The upgrades and stats record.</summary>
[Serializable]
public sealed class PlayerData
{
    /// <summary>
    /// Runtime serialization records these public fields under their own names and types. Renaming
    /// one, or turning it into a property, changes the member name in the record, so the spellings
    /// have to stay as they are.
    /// </summary>
    public int Points_upgrades;
    public int Points_stats;
    public int DestroyedEnemies;
    public int pickedPowerups;
    /// <summary>
    /// The only float in this record, among ints; its type is part of what gets recorded.
    /// </summary>
    public float gamesPlayed;
    public int SelectedWeapon;
    public int canUnlockShotgun;
    /// <summary>
    /// The odd spelling belongs to the recorded name; tidying it would declare a different member.
    /// </summary>
    public int canMupltiply;
    public int NewReminder;
    public int NewReminderLaser;
    public int RateLvl2;
    public int RateLvl3;
    public int RateLvl4;
    public int RateLvl5;
    /// <summary>
    /// The word Max comes first here but last in SpeedMax and DamageMax, so names built from one
    /// pattern would miss this field.
    /// </summary>
    public int MaxRate;
    public int SpeedLvl2;
    public int SpeedLvl3;
    public int SpeedLvl4;
    public int SpeedLvl5;
    public int SpeedMax;
    public int DamageLvl2;
    public int DamageLvl3;
    public int DamageLvl4;
    /// <summary>
    /// Damage goes from Lvl4 straight to Max, one step fewer than Rate and Speed, which have Lvl2
    /// to Lvl5.
    /// </summary>
    public int DamageMax;
    public int SpawnRateIncrease;
    public int UnlockPowers;
    public int UpgradeFreeze;
    public int UpgradeRockets;
    public int UpgradeBeam;
    /// <summary>
    /// Health and SupportTurrets write Lv where the other groups write Lvl.
    /// </summary>
    public int HealthLv2;
    public int HealthLv3;
    public int HealthLv4;
    public int HealthMax;
    public int ClipSizeLvl2;
    public int ClipSizeLvl3;
    public int ClipSizeLvl4;
    public int ClipSizeLvl5;
    public int ClipSizeMax;
    public int ReloadSpeedLvl2;
    public int ReloadSpeedLvl3;
    public int ReloadSpeedLvl4;
    public int ReloadSpeedLvl5;
    public int ReloadSpeedMax;
    public int SupportTurretsLv2;
    public int SupportTurretsLv3;
    public int SupportTurretsLv4;
    public int SupportTurretsLv5;
    public int SupportTurretsMax;
    public int canTutorial2;
    public int NewReminderGrenade;
    public int canTutorialPowers;
    public int canTutorial1;
    public int saveTutorial2;
    public int saveTutorial1;
    public int canReloadTwice;
    public int BossesDefeated;
    public int magnet_amount;
    public int magnetIsActive;
    public int infiniteAmmo_amount;
    public int infiniteAmmoIsActive;
    public int sixHearts_amount;
    /// <summary>
    /// Pairs with sixHearts_amount without sharing its stem, unlike the magnet and infiniteAmmo
    /// pairs.
    /// </summary>
    public int HeartsIsActive;
    public int canConsumeReminder;
    public int UnlockPowersAchiev;
    /// <summary>
    /// The leading underscore is needed because a C# identifier cannot begin with a digit.
    /// </summary>
    public int _100GamesAchiev;
    public int DestroyerAchiev;
    public int ProDestroyerAchiev;
    public int PoweruserAchiev;
    public int FirstStepsAchiev;
    public int GettingBigAchiev;
    public int MaxDestAchiev;
    public int LoveHeartsAchiev;
    public int FirstStepsTrig;
    public int DestroyerTrig;
    public int ProDestroyerTrig;
    public int GettingBigTrig;
}

/// <summary>The score record.</summary>
[Serializable]
public sealed class PlayerScore
{
    public int Score_Value;
    public int savedScore;
}

/// <summary>The achievements record.</summary>
[Serializable]
public sealed class AchievementsData
{
    public int achiev_Value;
    public int can100games;
    public int canUnlockPowers;
    public int canDestroyer;
    public int canProDestroyer;
    public int canPoweruser;
    public int canFirstSteps;
    public int canGettingBig;
    public int canDefeatBoss;
    public int canMaxDest;
    public int canHalfwayThere;
    public int canLoveHearts;
    public int canKilling;
    public int canTotalMayhem;
    public int canEnableRating;
    public int rated;
    public int MayhemCount;
    public int canTriggerBoss;
    public int canTriggerHalfway;
}

/// <summary>A score record as a different build might write it: other order, an extra member, the high score as a float.</summary>
[Serializable]
public sealed class OtherBuildScore
{
    /// <summary>
    /// A reader going by position would put this into Score_Value, which PlayerScore declares
    /// first; matching by name avoids that.
    /// </summary>
    public int savedScore;
    public int bonus;
    /// <summary>
    /// Needs a conversion, not a copy of the bits: those of 1f read as an int give 1065353216.
    /// </summary>
    public float Score_Value;
}
