using Wallguard.Game.Progression;

namespace Wallguard.Game.Persistence;

/// <summary>
/// The achievements file: the achievement tracker's state under its names. <c>achiev_Value</c> is always written as
/// 0 and never read back.
/// </summary>
public sealed class AchievementsData() : SaveRecord<Achievements>(Table)
{
    /// <summary>
    /// The members in file order, with each one's field in the cloud record. The tracker's achievements are 0
    /// locked, 1 unlocked, 2 claimed.
    /// </summary>
    internal static readonly RecordTable<Achievements> Table = new(nameof(AchievementsData), static t =>
    {
        t.Given("achiev_Value");
        t.State(a => ref a.can100games, cloud: 49);
        t.State(a => ref a.canUnlockPowers, cloud: 48);
        t.State(a => ref a.canDestroyer, cloud: 53);
        t.State(a => ref a.canProDestroyer, cloud: 54);
        t.State(a => ref a.canPoweruser, cloud: 55);
        t.State(a => ref a.canFirstSteps, cloud: 52);
        t.State(a => ref a.canGettingBig, cloud: 61);
        t.State(a => ref a.canDefeatBoss, cloud: 71);
        t.State(a => ref a.canMaxDest, cloud: 73);
        t.State(a => ref a.canHalfwayThere, cloud: 75);
        t.State(a => ref a.canLoveHearts, cloud: 79);
        t.State(a => ref a.canKilling, cloud: 82);
        t.State(a => ref a.canTotalMayhem, cloud: 86);
        t.Count(a => ref a.canEnableRating, cloud: 84);
        t.Flag(a => ref a.rated, cloud: 85);
        t.Count(a => ref a.MayhemCount, cloud: 87);
        t.Flag(a => ref a.canTriggerBoss, cloud: 72);
        t.Flag(a => ref a.canTriggerHalfway, cloud: 76);
    });
}
