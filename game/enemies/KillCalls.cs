using System.Numerics;
using Wallguard.Game.Combat;
using Wallguard.Game.Progression;
using Wallguard.Platform;

namespace Wallguard.Game.Enemies;

/// <summary>
/// Where a kill reaches the rest of the game: the shop keeper's lifetime kill count and credits, the run's score and
/// the coin flight. Every hit handler makes these calls in its kill order.
/// </summary>
public static class KillCalls
{
    /// <summary>Lifetime kill count: the scene's shop keeper's <c>CountDestroyedEnemies()</c>.</summary>
    public static void CountDestroyedEnemies(Component killer) => killer.FindOfType<PointsUpgrades>()?.CountDestroyedEnemies();

    /// <summary>The run's score: <c>ScoreCounter.scoreValue</c> rises by <paramref name="points"/>.</summary>
    public static void RaiseScore(int points) => ScoreCounter.scoreValue += points;

    /// <summary>The coin flies from <paramref name="from"/> to the credit counter; without a flight no credits come.</summary>
    public static void StartCoinMove(ICoinFlight? coin, Vector3 from, ICoinArrival onArrive) => coin?.StartCoinMove(from, onArrive);

    /// <summary>On the coin's arrival: the shop keeper's <c>PlayCoinPop()</c>.</summary>
    public static void PlayCoinPop(Component killer) => killer.FindOfType<PointsUpgrades>()?.PlayCoinPop();

    /// <summary>On the coin's arrival: the credits, through <c>PointsUpgrades.AddPoints</c>.</summary>
    public static void AddPoints(Component killer, int points)
    {
        _ = killer;
        PointsUpgrades.AddPoints(points);
    }
}
