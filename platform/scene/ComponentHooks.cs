/*
 * Reflects over a component type when its first instance is attached and caches one flag set
 * shared by that type's instances, which Lifecycle reads to fill its call lists.
 */
using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace Wallguard.Platform;

/// <summary>Which engine calls a component type overrides, found once per type so the frame loop skips the rest.</summary>
internal sealed class ComponentHooks
{
    private static readonly ConcurrentDictionary<Type, ComponentHooks> Cache = new();

    /// <summary>
    /// OnCreated, OnEnabled, OnDisabled and OnRemoved have no flag, since Lifecycle calls them
    /// without checking for an override.
    /// </summary>
    public bool Frame, PhysicsStep, LateFrame, TriggerEnter, TriggerExit, CollisionEnter, CollisionExit, FirstRun, Quit;

    public static ComponentHooks For(Type type) => Cache.GetOrAdd(type, Build);

    [UnconditionalSuppressMessage("Trimming", "IL2070", Justification = "Only component types come here, whose methods the annotation on Component keeps.")]
    private static ComponentHooks Build(Type type)
    {
        bool Overrides(string name)
        {
            var m = type.GetMethod(name, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public);
            // An OnFrame override traces back to Component but is declared lower, so it counts;
            // the inherited empty one, or a method hiding it with new, does not.
            return m is not null && m.GetBaseDefinition().DeclaringType == typeof(Component) && m.DeclaringType != typeof(Component);
        }

        // Names must match Component's methods: a mismatch finds null and leaves the flag false
        // without an error.
        return new ComponentHooks
        {
            Frame = Overrides("OnFrame"),
            PhysicsStep = Overrides("OnPhysicsStep"),
            LateFrame = Overrides("OnLateFrame"),
            FirstRun = Overrides("OnFirstRun"),
            TriggerEnter = Overrides("OnTriggerEnter"),
            TriggerExit = Overrides("OnTriggerExit"),
            CollisionEnter = Overrides("OnCollisionEnter"),
            CollisionExit = Overrides("OnCollisionExit"),
            Quit = Overrides("OnQuit"),
        };
    }
}
