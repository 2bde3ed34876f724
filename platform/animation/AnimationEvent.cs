namespace Wallguard.Platform;

/// <summary>
/// At <see cref="Time"/> into a clip, calls the public method named <see cref="Operation"/> on every component of
/// the controller's object that has one (disabled ones too, as with timers): with one parameter of the argument's
/// type, or else without parameters (an int argument also reaches a float parameter).
/// </summary>
public sealed class AnimationEvent
{
    public AnimationEvent(float time, string operation)
        : this(time, operation, AnimationEventArgument.None, 0f, 0, null) { }

    public AnimationEvent(float time, string operation, float argument)
        : this(time, operation, AnimationEventArgument.Float, argument, 0, null) { }

    public AnimationEvent(float time, string operation, int argument)
        : this(time, operation, AnimationEventArgument.Int, argument, argument, null) { }

    public AnimationEvent(float time, string operation, string argument)
        : this(time, operation, AnimationEventArgument.String, 0f, 0, argument) { }

    private AnimationEvent(float time, string operation, AnimationEventArgument kind, float f, int i, string? s)
    {
        ArgumentException.ThrowIfNullOrEmpty(operation);
        if (!float.IsFinite(time) || time < 0) throw new ArgumentOutOfRangeException(nameof(time), time, "an event's time is 0 or more seconds");
        Time = time;
        Operation = operation;
        ArgumentKind = kind;
        FloatArgument = f;
        IntArgument = i;
        StringArgument = s;
    }

    public float Time { get; }
    public string Operation { get; }
    public AnimationEventArgument ArgumentKind { get; }
    public float FloatArgument { get; }
    public int IntArgument { get; }
    public string? StringArgument { get; }

    public override string ToString() => $"{Operation} at {Time:0.###}s";
}
