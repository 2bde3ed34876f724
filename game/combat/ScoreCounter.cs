using Wallguard.Platform;

namespace Wallguard.Game.Combat;

/// <summary>
/// The run's score and the best score kept in the score file. So far it holds what the score file saves; counting,
/// labels and the coin flight build on it.
/// </summary>
public sealed class ScoreCounter : Component
{
    /// <summary>The run's score, process-wide.</summary>
    public static int scoreValue;

    public int savedScore;
}
