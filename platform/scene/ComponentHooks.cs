using System.Collections.Concurrent;
using System.Reflection;

namespace Wallguard.Platform;

/// <summary>Which engine calls a component type overrides, found once per type so the frame loop skips the rest.</summary>
internal sealed class ComponentHooks
{
    private static readonly ConcurrentDictionary<Type, ComponentHooks> Cache = new();

    public bool Frame, PhysicsStep, LateFrame, TriggerEnter, TriggerExit, CollisionEnter, CollisionExit, FirstRun;

    public static ComponentHooks For(Type type) => Cache.GetOrAdd(type, Build);

    private static ComponentHooks Build(Type type)
    {
        bool Overrides(string name)
        {
            var m = type.GetMethod(name, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public);
            return m is not null && m.GetBaseDefinition().DeclaringType == typeof(Component) && m.DeclaringType != typeof(Component);
        }

        return new ComponentHooks
        {
            Frame = Overrides(nameof(Component.OnFrame)),
            PhysicsStep = Overrides(nameof(Component.OnPhysicsStep)),
            LateFrame = Overrides(nameof(Component.OnLateFrame)),
            FirstRun = Overrides(nameof(Component.OnFirstRun)),
            TriggerEnter = Overrides(nameof(Component.OnTriggerEnter)),
            TriggerExit = Overrides(nameof(Component.OnTriggerExit)),
            CollisionEnter = Overrides(nameof(Component.OnCollisionEnter)),
            CollisionExit = Overrides(nameof(Component.OnCollisionExit)),
        };
    }
}
