using System.Runtime.CompilerServices;

namespace Wallguard.Platform;

/// <summary>
/// What an animation event calls: an operation of a component type, written as a typed call
/// (<c>EventOperation.Of((Banner b) => b.PlayWaveSound())</c>) so one that does not exist fails the build. Kept apart
/// from its time for tables and helpers that place it in a clip.
/// </summary>
public sealed class EventOperation
{
    private readonly Action<Component> _call;

    private EventOperation(string name, Type receiver, Action<Component> call)
    {
        Name = name;
        Receiver = receiver;
        _call = call;
    }

    /// <summary>
    /// Calls <paramref name="call"/> on each receiver of type <typeparamref name="T"/>; the name for logs is read off
    /// the call as written (<c>t => t.Fire()</c> is "Fire").
    /// </summary>
    public static EventOperation Of<T>(Action<T> call, [CallerArgumentExpression(nameof(call))] string name = "") where T : class
    {
        ArgumentNullException.ThrowIfNull(call);
        return new EventOperation(NameOf(name), typeof(T), c => call((T)(object)c));
    }

    /// <summary>The operation's name, for logs and warnings.</summary>
    public string Name { get; }
    /// <summary>The type whose components receive the call.</summary>
    public Type Receiver { get; }

    internal bool Reaches(Component c) => Receiver.IsInstanceOfType(c);

    internal void Call(Component c) => _call(c);

    /// <summary>"t => t.Bend(0.8f)" is "Bend"; anything else is kept as written.</summary>
    internal static string NameOf(string written)
    {
        var arrow = written.IndexOf("=>", StringComparison.Ordinal);
        if (arrow < 0) return written.Length > 0 ? written : "event";
        var body = written[(arrow + 2)..].Trim();
        var dot = body.IndexOf('.');
        var paren = body.IndexOf('(');
        if (dot < 0 || paren < dot) return body;
        return body[(dot + 1)..paren].Trim();
    }

    public override string ToString() => $"{Receiver.Name}.{Name}";
}
