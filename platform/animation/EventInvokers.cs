using System.Collections.Concurrent;
using System.Reflection;

namespace Wallguard.Platform;

/// <summary>
/// Finds, once per component type, operation name and argument kind, the public method an animation event calls,
/// and binds it to a delegate so firing an event neither reflects nor allocates.
/// </summary>
internal static class EventInvokers
{
    private const BindingFlags Public = BindingFlags.Instance | BindingFlags.Public;

    private static readonly ConcurrentDictionary<(Type Type, string Operation, AnimationEventArgument Kind), Action<Component, AnimationEvent>?> Cache = new();

    /// <summary>The call for a component of <paramref name="type"/>, or null when it has no such method.</summary>
    public static Action<Component, AnimationEvent>? Find(Type type, string operation, AnimationEventArgument kind) =>
        Cache.GetOrAdd((type, operation, kind), static key => Build(key.Type, key.Operation, key.Kind));

    private static Action<Component, AnimationEvent>? Build(Type type, string name, AnimationEventArgument kind)
    {
        // A method taking the argument wins; an int also reaches a float parameter; else a parameterless one.
        switch (kind)
        {
            case AnimationEventArgument.Float when Method(type, name, typeof(float)) is { } m:
                return Bind(m, nameof(WithFloat));
            case AnimationEventArgument.Int when Method(type, name, typeof(int)) is { } m:
                return Bind(m, nameof(WithInt));
            case AnimationEventArgument.Int when Method(type, name, typeof(float)) is { } m:
                return Bind(m, nameof(WithIntAsFloat));
            case AnimationEventArgument.String when Method(type, name, typeof(string)) is { } m:
                return Bind(m, nameof(WithString));
        }
        return Method(type, name) is { } none ? Bind(none, nameof(WithoutArgument)) : null;
    }

    /// <summary>The public method with exactly these parameter types (the default binder would widen an int to a float).</summary>
    private static MethodInfo? Method(Type type, string name, params Type[] parameters)
    {
        try
        {
            return type.GetMethod(name, Public | BindingFlags.ExactBinding, null, parameters, null);
        }
        catch (AmbiguousMatchException)
        {
            return null;
        }
    }

    private static Action<Component, AnimationEvent> Bind(MethodInfo m, string helper)
    {
        if (m.ReturnType != typeof(void) || m.DeclaringType is not { } owner || owner.ContainsGenericParameters)
            return Reflective(m);
        var bind = typeof(EventInvokers).GetMethod(helper, BindingFlags.Static | BindingFlags.NonPublic)!.MakeGenericMethod(owner);
        return (Action<Component, AnimationEvent>)bind.Invoke(null, [m])!;
    }

    // A method with a result cannot become an Action; it is called by reflection (rare, and allocates).
    private static Action<Component, AnimationEvent> Reflective(MethodInfo m) => m.GetParameters() is { Length: 1 } p
        ? (c, e) => m.Invoke(c, [Argument(e, p[0].ParameterType)])
        : (c, _) => m.Invoke(c, null);

    private static object? Argument(AnimationEvent e, Type type) =>
        type == typeof(string) ? e.StringArgument : type == typeof(int) ? e.IntArgument : e.ArgumentKind == AnimationEventArgument.Int ? e.IntArgument : e.FloatArgument;

    private static Action<Component, AnimationEvent> WithoutArgument<T>(MethodInfo m) where T : class
    {
        var call = m.CreateDelegate<Action<T>>();
        return (c, _) => call((T)(object)c);
    }

    private static Action<Component, AnimationEvent> WithFloat<T>(MethodInfo m) where T : class
    {
        var call = m.CreateDelegate<Action<T, float>>();
        return (c, e) => call((T)(object)c, e.FloatArgument);
    }

    private static Action<Component, AnimationEvent> WithInt<T>(MethodInfo m) where T : class
    {
        var call = m.CreateDelegate<Action<T, int>>();
        return (c, e) => call((T)(object)c, e.IntArgument);
    }

    private static Action<Component, AnimationEvent> WithIntAsFloat<T>(MethodInfo m) where T : class
    {
        var call = m.CreateDelegate<Action<T, float>>();
        return (c, e) => call((T)(object)c, e.IntArgument);
    }

    private static Action<Component, AnimationEvent> WithString<T>(MethodInfo m) where T : class
    {
        var call = m.CreateDelegate<Action<T, string?>>();
        return (c, e) => call((T)(object)c, e.StringArgument);
    }
}
