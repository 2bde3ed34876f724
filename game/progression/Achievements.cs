using Wallguard.Platform;

namespace Wallguard.Game.Progression;

/// <summary>
/// The achievement tracker. So far it holds the state the achievements file saves: per achievement 0 locked,
/// 1 unlocked and not claimed, 2 claimed; the rating prompt's counters; the Total Mayhem progress.
/// </summary>
public sealed class Achievements : Component
{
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
