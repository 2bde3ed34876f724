using System.Numerics;

namespace Wallguard.Game.Enemies;

/// <summary>The coin flight a kill starts: from a world position to the credit counter, calling back once on arrival.</summary>
public interface ICoinFlight
{
    void StartCoinMove(Vector3 initial, Action onComplete);

    /// <summary>The same, calling <see cref="ICoinArrival.CoinArrived"/>: a kill need not make a delegate.</summary>
    void StartCoinMove(Vector3 initial, ICoinArrival arrival) => StartCoinMove(initial, arrival.CoinArrived);
}

/// <summary>What a kill does when its coin reaches the counter.</summary>
public interface ICoinArrival
{
    void CoinArrived();
}
