namespace Wallguard.Platform;

/// <summary>Holds when the bool parameter <see cref="Parameter"/> has <see cref="Value"/>. Written as a pair: <c>("Open", true)</c>.</summary>
public readonly record struct AnimatorCondition(string Parameter, bool Value)
{
    public static implicit operator AnimatorCondition((string Parameter, bool Value) pair) => new(pair.Parameter, pair.Value);
}
