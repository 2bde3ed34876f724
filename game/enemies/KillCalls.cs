using System.Numerics;
using Wallguard.Platform;

namespace Wallguard.Game.Enemies;

/// <summary>
/// Where a kill reaches the rest of the game: the shop keeper's lifetime kill count and credits, the run's score and
/// the coin flight. Every hit handler makes these calls in its kill order already; until the shop keeper and the
/// score counter exist they do nothing, and connecting them here connects every enemy kind at once.
/// </summary>
public static class KillCalls
{
    /// <summary>Lifetime kill count: the scene's shop keeper's <c>CountDestroyedEnemies()</c> (not built yet).</summary>
    public static void CountDestroyedEnemies(Component killer) { }

    /// <summary>The run's score: <c>ScoreCounter.scoreValue</c> rises by <paramref name="points"/> (not built yet).</summary>
    public static void RaiseScore(int points) { }

    /// <summary>The coin flies from <paramref name="from"/> to the credit counter; without a flight no credits come.</summary>
    public static void StartCoinMove(ICoinFlight? coin, Vector3 from, Action onArrive) => coin?.StartCoinMove(from, onArrive);

    /// <summary>On the coin's arrival: the shop keeper's <c>PlayCoinPop()</c> (not built yet).</summary>
    public static void PlayCoinPop(Component killer) { }

    /// <summary>On the coin's arrival: the shop keeper's <c>AddPoints(points)</c> (not built yet).</summary>
    public static void AddPoints(Component killer, int points) { }
}
