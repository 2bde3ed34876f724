/*
 * Holds the achievement state as plain integers and hands them to a save visitor one by one. The
 * record has no logic of its own: one VisitMembers pass serves whichever visitor is given, and a
 * new record holds 0 in each field until something fills it.
 */
namespace Wallguard.Game.Persistence;

/// <summary>
/// The achievements file: the achievement tracker's state under its names. <see cref="achiev_Value"/> is always
/// written as 0 and never read back.
/// </summary>
public sealed class AchievementsData : ISaveRecord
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

    /// <summary>
    /// Fields go by ref so that a visitor can read a value or replace it, and the visitor itself
    /// goes by ref so that state it keeps carries over from call to call, even if it is a struct.
    /// </summary>
    void ISaveRecord.VisitMembers<TVisitor>(ref TVisitor visitor)
    {
        // The name handed over is the field's own, so renaming a field also changes the name the
        // visitor gets. A new field needs its own call here, or no visitor sees it.
        visitor.Int32(nameof(achiev_Value), ref achiev_Value);
        visitor.Int32(nameof(can100games), ref can100games);
        visitor.Int32(nameof(canUnlockPowers), ref canUnlockPowers);
        visitor.Int32(nameof(canDestroyer), ref canDestroyer);
        visitor.Int32(nameof(canProDestroyer), ref canProDestroyer);
        visitor.Int32(nameof(canPoweruser), ref canPoweruser);
        visitor.Int32(nameof(canFirstSteps), ref canFirstSteps);
        visitor.Int32(nameof(canGettingBig), ref canGettingBig);
        visitor.Int32(nameof(canDefeatBoss), ref canDefeatBoss);
        visitor.Int32(nameof(canMaxDest), ref canMaxDest);
        visitor.Int32(nameof(canHalfwayThere), ref canHalfwayThere);
        visitor.Int32(nameof(canLoveHearts), ref canLoveHearts);
        visitor.Int32(nameof(canKilling), ref canKilling);
        visitor.Int32(nameof(canTotalMayhem), ref canTotalMayhem);
        visitor.Int32(nameof(canEnableRating), ref canEnableRating);
        visitor.Int32(nameof(rated), ref rated);
        visitor.Int32(nameof(MayhemCount), ref MayhemCount);
        visitor.Int32(nameof(canTriggerBoss), ref canTriggerBoss);
        visitor.Int32(nameof(canTriggerHalfway), ref canTriggerHalfway);
    }
}
