namespace Wallguard.Platform;

/// <summary>
/// At <see cref="Time"/> into a clip, calls its <see cref="EventOperation"/> on every component of the controller's
/// object that is the operation's receiver type (disabled ones too, as with timers).
/// </summary>
public sealed class AnimationEvent
{
    public AnimationEvent(float time, EventOperation operation)
    {
        ArgumentNullException.ThrowIfNull(operation);
        if (!float.IsFinite(time) || time < 0) throw new ArgumentOutOfRangeException(nameof(time), time, "an event's time is 0 or more seconds");
        Time = time;
        Call = operation;
    }

    public float Time { get; }
    public EventOperation Call { get; }
    /// <summary>The operation's name, for logs.</summary>
    public string Operation => Call.Name;

    public override string ToString() => $"{Operation} at {Time:0.###}s";
}
