using System.Numerics;

namespace Wallguard.Game.Enemies;

/// <summary>The coin flight a kill starts: from a world position to the credit counter, calling back once on arrival.</summary>
public interface ICoinFlight
{
    void StartCoinMove(Vector3 initial, Action onComplete);
}
