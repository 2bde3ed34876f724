namespace Wallguard.Game.Persistence;

/// <summary>The score file: the best run score and the score counter's saved score.</summary>
public sealed class PlayerScore : ISaveRecord
{
    public int Score_Value;
    public int savedScore;

    void ISaveRecord.VisitMembers<TVisitor>(ref TVisitor visitor)
    {
        visitor.Int32(nameof(Score_Value), ref Score_Value);
        visitor.Int32(nameof(savedScore), ref savedScore);
    }
}
