namespace Wallguard.Platform;

/// <summary>
/// Moves the controller from <see cref="From"/> (null: from any other state) to <see cref="To"/> at once when all
/// <see cref="Conditions"/> hold, and, with <see cref="HasExitTime"/>, only once the source clip has played to its
/// end (for a looping clip: in a frame in which it completes a loop).
/// </summary>
public sealed class AnimatorTransition
{
    public AnimatorTransition(string? from, string to, bool hasExitTime, params AnimatorCondition[] conditions)
    {
        ArgumentException.ThrowIfNullOrEmpty(to);
        From = from;
        To = to;
        HasExitTime = hasExitTime;
        Conditions = [.. conditions];
    }

    public string? From { get; }
    public string To { get; }
    public bool HasExitTime { get; }
    public IReadOnlyList<AnimatorCondition> Conditions { get; }

    public override string ToString() => $"{From ?? "any state"} -> {To}{(HasExitTime ? " at end" : "")}";
}
