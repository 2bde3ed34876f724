using System.Collections.Concurrent;
using System.Reflection;

namespace Wallguard.Platform;

/// <summary>
/// One listener of a <see cref="UiEventBase"/>: either code (a delegate), or a public method of a component bound
/// by name. The method is found once per type and name and its delegate made on first use.
/// </summary>
internal sealed class UiBinding
{
    private static readonly ConcurrentDictionary<(Type Target, string Name, Type? Arg), MethodInfo?> Methods = new();

    private Action? _plain;
    private Delegate? _typed;
    private object?[]? _args;

    private UiBinding(Delegate? code, Component? target, string? method, MethodInfo? info, bool takesArgument, bool hasFixed, object? argument)
    {
        Code = code;
        Target = target;
        Method = method;
        Info = info;
        TakesArgument = takesArgument;
        HasFixedArgument = hasFixed;
        Argument = argument;
    }

    public Delegate? Code { get; }
    public Component? Target { get; }
    public string? Method { get; }
    public object? Argument { get; }
    public bool HasFixedArgument { get; }
    private MethodInfo? Info { get; }
    /// <summary>The bound method takes the event's value.</summary>
    private bool TakesArgument { get; }

    public static UiBinding ForCode(Delegate code) => new(code, null, null, null, false, false, null);

    /// <summary>
    /// Binds <paramref name="method"/> of <paramref name="target"/>: with a fixed argument, a method of one parameter
    /// that accepts it; else for an event with a value, a method of one parameter that accepts the value, or else
    /// one of none; for an event without a value, one of none.
    /// </summary>
    public static UiBinding ForMethod(Component target, string method, Type? eventArg, bool hasFixed, object? argument)
    {
        ArgumentNullException.ThrowIfNull(target);
        var type = target.GetType();
        MethodInfo? info;
        var takesArgument = false;
        if (hasFixed)
        {
            info = Find(type, method, argument?.GetType() ?? NullArgument);
        }
        else
        {
            info = eventArg is null ? null : Find(type, method, eventArg);
            takesArgument = info is not null;
            info ??= Find(type, method, null);
        }
        if (info is null)
        {
            var wanted = hasFixed ? $"({argument?.GetType().Name ?? "null"})" : eventArg is null ? "()" : $"({eventArg.Name}) or ()";
            throw new ArgumentException($"{type.Name} has no public method {method}{wanted} to bind", nameof(method));
        }
        return new UiBinding(null, target, method, info, takesArgument, hasFixed, argument);
    }

    /// <summary>Stands for the type of a null fixed argument in look-ups.</summary>
    private static readonly Type NullArgument = typeof(void);

    /// <summary>A public method of no parameters (<paramref name="arg"/> null) or of one that accepts <paramref name="arg"/>.</summary>
    private static MethodInfo? Find(Type type, string name, Type? arg) => Methods.GetOrAdd((type, name, arg), static key =>
    {
        foreach (var m in key.Target.GetMethods(BindingFlags.Public | BindingFlags.Instance))
        {
            if (m.Name != key.Name || m.IsGenericMethodDefinition) continue;
            var ps = m.GetParameters();
            if (key.Arg is null && ps.Length == 0) return m;
            if (key.Arg is null || ps.Length != 1) continue;
            var p = ps[0].ParameterType;
            var fits = key.Arg == NullArgument ? !p.IsValueType || Nullable.GetUnderlyingType(p) is not null : p.IsAssignableFrom(key.Arg);
            if (fits) return m;
        }
        return null;
    });

    public void Invoke<T>(T value)
    {
        if (Code is not null)
        {
            switch (Code)
            {
                case Action a: a(); break;
                case Action<T> at: at(value); break;
            }
            return;
        }
        if (Target is not { IsRemoved: false } target || Info is not { } info) return;
        if (HasFixedArgument)
        {
            info.Invoke(target, BindingFlags.DoNotWrapExceptions, null, _args ??= [Argument], null);
        }
        else if (TakesArgument)
        {
            if (info.ReturnType == typeof(void))
                _typed ??= Delegate.CreateDelegate(typeof(Action<T>), target, info, throwOnBindFailure: false);
            if (_typed is Action<T> typed) typed(value);
            else info.Invoke(target, BindingFlags.DoNotWrapExceptions, null, [value], null);
        }
        else
        {
            if (info.ReturnType == typeof(void))
                _plain ??= (Action)Delegate.CreateDelegate(typeof(Action), target, info);
            if (_plain is not null) _plain();
            else info.Invoke(target, BindingFlags.DoNotWrapExceptions, null, null, null);
        }
    }

    /// <summary>The same listener for a copied tree: a target or argument inside the tree becomes the copy's.</summary>
    public UiBinding CopyInto(CopyMap map) => new(
        Code is null ? null : (Delegate?)map.RemapValue(Code),
        Target is null ? null : map.Remap(Target),
        Method, Info, TakesArgument, HasFixedArgument,
        HasFixedArgument ? map.RemapValue(Argument) : null);
}
