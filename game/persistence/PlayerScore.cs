using Wallguard.Game.Combat;

namespace Wallguard.Game.Persistence;

/// <summary>The score file: the best run score and the score counter's saved score.</summary>
public sealed class PlayerScore() : SaveRecord<ScoreCounter>(Table)
{
    /// <summary>The best score is the saver's to give: the run score, or a cloud load's high score.</summary>
    internal static readonly RecordTable<ScoreCounter> Table = new(nameof(PlayerScore), static t =>
    {
        t.Given(nameof(Score_Value));
        t.Count(s => ref s.savedScore);
    });

    private static readonly int ScoreAt = Table.Codec.IndexOf(nameof(Score_Value)), SavedAt = Table.Codec.IndexOf(nameof(savedScore));

    public int Score_Value { get => Words[ScoreAt]; set => Words[ScoreAt] = value; }
    public int savedScore { get => Words[SavedAt]; set => Words[SavedAt] = value; }
}
