using System.Collections;
using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using System.Reflection.Emit;

namespace Wallguard.Platform;

/// <summary>Values that know how to copy themselves into a copied tree (bound events, for example).</summary>
public interface ICopyable
{
    object CopyInto(CopyMap map);
}

/// <summary>From each object and component of a copied tree to its counterpart in the copy.</summary>
public sealed class CopyMap
{
    internal readonly Dictionary<object, object> Map = new(ReferenceEqualityComparer.Instance);
    /// <summary>Each copied component with its copy, in the order they were made.</summary>
    internal readonly List<(Component From, Component To)> Components = [];

    /// <summary>The copy's counterpart of a reference into the copied tree; anything outside stays as it is.</summary>
    public T Remap<T>(T value) where T : class? => value is not null && Map.TryGetValue(value, out var mapped) ? (T)mapped : value;

    internal void Reset()
    {
        Map.Clear();
        Components.Clear();
    }

    private Delegate? RemapDelegate(Delegate d)
    {
        Delegate? result = null;
        foreach (var part in d.GetInvocationList())
        {
            var target = part.Target is not null && Map.TryGetValue(part.Target, out var t) ? t : part.Target;
            var rebound = ReferenceEquals(target, part.Target) ? part : Delegate.CreateDelegate(part.GetType(), target, part.Method);
            result = Delegate.Combine(result, rebound);
        }
        return result;
    }

    /// <summary>Any value, by what it is at run time: the general form the compiled copiers fall back on.</summary>
    [UnconditionalSuppressMessage("Trimming", "IL2072", Justification = "A List<T> held here was made by the game, so its constructor of a capacity is kept with the type.")]
    internal object? RemapValue(object? value)
    {
        switch (value)
        {
            case null: return null;
            case SceneObject or Component or Transform:
                return Map.TryGetValue(value, out var mapped) ? mapped : value;
            case ICopyable c:
                return c.CopyInto(this);
            case Delegate d:
                return RemapDelegate(d);
            case Array a:
                var arr = (Array)a.Clone();
                if (!a.GetType().GetElementType()!.IsValueType)
                    for (var i = 0; i < arr.Length; i++) arr.SetValue(RemapValue(arr.GetValue(i)), i);
                return arr;
            case IList list when value.GetType().IsGenericType && value.GetType().GetGenericTypeDefinition() == typeof(List<>):
                var copy = (IList)Activator.CreateInstance(value.GetType(), list.Count)!;
                foreach (var item in list) copy.Add(RemapValue(item));
                return copy;
            default:
                // Assets (sprites, clips, animation clips) and strings are shared, not copied.
                return value;
        }
    }

    // ---- typed forms the compiled copiers call: the same results as RemapValue, without boxing ----

    internal static object? RemapReference(object? value, CopyMap map) =>
        value is not null && map.Map.TryGetValue(value, out var mapped) ? mapped : value;

    internal static object? RemapAny(object? value, CopyMap map) => map.RemapValue(value);

    internal static T[]? CloneValues<T>(T[]? array) => array is null ? null : (T[])array.Clone();

    internal static T[]? CloneReferences<T>(T[]? array, CopyMap map) where T : class?
    {
        if (array is null) return null;
        var copy = (T[])array.Clone();
        for (var i = 0; i < copy.Length; i++) copy[i] = (T)map.RemapValue(copy[i])!;
        return copy;
    }

    internal static List<T>? CloneValueList<T>(List<T>? list, CopyMap map) =>
        list is null ? null : list.GetType() == typeof(List<T>) ? new List<T>(list) : (List<T>?)map.RemapValue(list);

    internal static List<T>? CloneReferenceList<T>(List<T>? list, CopyMap map) where T : class?
    {
        if (list is null) return null;
        if (list.GetType() != typeof(List<T>)) return (List<T>?)map.RemapValue(list);
        var copy = new List<T>(list.Count);
        for (var i = 0; i < list.Count; i++) copy.Add((T)map.RemapValue(list[i])!);
        return copy;
    }
}

/// <summary>
/// Deep copy of a scene object tree. Every field of every component (except those marked <see cref="NotCopiedAttribute"/>)
/// takes the original's current value; references into the tree are remapped to the copy; lists and arrays are new.
/// Each component type gets a copier compiled once (a constructor call and one typed statement per field), so a copy
/// reflects over nothing and boxes nothing.
/// </summary>
internal static class SceneCopier
{
    private static readonly ConcurrentDictionary<Type, Plan> Plans = new();
    [ThreadStatic] private static CopyMap? _spareMap;

    public static SceneObject Copy(SceneObject original, Scene scene, SceneObject? parent)
    {
        var map = _spareMap ?? new CopyMap();
        _spareMap = null;
        try
        {
            var root = CloneTree(original, scene, parent, map, isRoot: true);
            // Fields are copied once every counterpart exists, so references across the tree resolve.
            var components = map.Components;
            for (var i = 0; i < components.Count; i++)
            {
                var (src, dst) = components[i];
                PlanFor(src.GetType()).CopyFields(src, dst, map);
                dst.AfterCopy(src, map);
            }
            return root;
        }
        finally
        {
            map.Reset();
            _spareMap = map;
        }
    }

    private static SceneObject CloneTree(SceneObject src, Scene scene, SceneObject? parent, CopyMap map, bool isRoot)
    {
        var dst = scene.CreateRaw(src.Name, isTemplate: false);
        dst.Tag = src.Tag;
        dst.Layer = src.Layer;
        dst.SetActiveRaw(src.ActiveSelf);
        dst.Transform.LocalPosition = src.Transform.LocalPosition;
        dst.Transform.LocalRotation = src.Transform.LocalRotation;
        dst.Transform.LocalScale = src.Transform.LocalScale;
        if (isRoot)
        {
            if (parent is null) scene.AddRoot(dst);
            else parent.AttachChildRaw(dst);
        }
        map.Map[src] = dst;
        map.Map[src.Transform] = dst.Transform;
        dst.ReserveRaw(src.Components.Count, src.Children.Count);

        // Components are attached without lifecycle calls; the caller brings the finished copy to life.
        var components = src.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c.IsRemoved) continue;
            var clone = PlanFor(c.GetType()).Create();
            clone.Attach(dst);
            clone.EnabledRaw = c.EnabledRaw;
            clone.Order = 0;
            dst.AddComponentRaw(clone);
            map.Map[c] = clone;
            map.Components.Add((c, clone));
        }
        var children = src.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i];
            if (child.IsRemoved) continue;
            var childCopy = CloneTree(child, scene, null, map, isRoot: false);
            dst.AttachChildRaw(childCopy);
        }
        return dst;
    }

    /// <summary>
    /// Makes the copiers of every component type in the scene's templates on a pool thread, so that the first copy of
    /// each kind (a craft's first spawn) does not make them in its frame. The copiers are the same whichever thread
    /// makes them first.
    /// </summary>
    internal static void PrepareInBackground(Scene scene)
    {
        var types = new HashSet<Type>();
        foreach (var root in scene.Roots)
        {
            if (!root.IsTemplateRoot) continue;
            root.Walk(o =>
            {
                foreach (var c in o.Components)
                    if (!Plans.ContainsKey(c.GetType())) types.Add(c.GetType());
            });
        }
        if (types.Count == 0) return;
        ThreadPool.UnsafeQueueUserWorkItem(static t =>
        {
            foreach (var type in t)
            {
                try
                {
                    var plan = PlanFor(type);
                    // Compiled here too, not at the first call.
                    System.Runtime.CompilerServices.RuntimeHelpers.PrepareDelegate(plan.Create);
                    System.Runtime.CompilerServices.RuntimeHelpers.PrepareDelegate(plan.CopyFields);
                }
                // A type that cannot be copied fails at its copy, on the frame thread, as it always has.
                catch (Exception e) when (e is not OutOfMemoryException) { }
            }
        }, types, preferLocal: false);
    }

    private static Plan PlanFor(Type type) => Plans.GetOrAdd(type, static t => new Plan(MakeCreate(t), MakeCopyFields(t)));

    private sealed record Plan(Func<Component> Create, Action<Component, Component, CopyMap> CopyFields);

    /// <summary>The copied fields of a component type, from the type itself up to (not including) <see cref="Component"/>.</summary>
    [UnconditionalSuppressMessage("Trimming", "IL2070", Justification = "Only component types and their bases come here, whose fields the annotation on Component keeps.")]
    internal static List<FieldInfo> CopiedFields(Type type)
    {
        var list = new List<FieldInfo>();
        for (var k = type; k is not null && k != typeof(Component); k = k.BaseType)
        {
            foreach (var f in k.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (f.IsDefined(typeof(NotCopiedAttribute))) continue;
                list.Add(f);
            }
        }
        return list;
    }

    [UnconditionalSuppressMessage("Trimming", "IL2070", Justification = "Only component types come here, whose constructors the annotation on Component keeps.")]
    [UnconditionalSuppressMessage("Trimming", "IL2067", Justification = "As above.")]
    private static Func<Component> MakeCreate(Type type)
    {
        var ctor = type.IsAbstract ? null : type.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        // Without a parameterless constructor the copy fails as it always has, with the runtime's own message.
        if (ctor is null) return () => (Component)Activator.CreateInstance(type, nonPublic: true)!;
        var method = new DynamicMethod("Create" + type.Name, typeof(Component), Type.EmptyTypes, typeof(SceneCopier).Module, skipVisibility: true);
        var il = method.GetILGenerator();
        il.Emit(OpCodes.Newobj, ctor);
        il.Emit(OpCodes.Ret);
        return method.CreateDelegate<Func<Component>>();
    }

    private static Action<Component, Component, CopyMap> MakeCopyFields(Type type)
    {
        var method = new DynamicMethod("Copy" + type.Name, typeof(void), [typeof(Component), typeof(Component), typeof(CopyMap)],
            typeof(SceneCopier).Module, skipVisibility: true);
        var il = method.GetILGenerator();
        var src = il.DeclareLocal(type);
        var dst = il.DeclareLocal(type);
        il.Emit(OpCodes.Ldarg_0);
        il.Emit(OpCodes.Castclass, type);
        il.Emit(OpCodes.Stloc, src);
        il.Emit(OpCodes.Ldarg_1);
        il.Emit(OpCodes.Castclass, type);
        il.Emit(OpCodes.Stloc, dst);
        foreach (var f in CopiedFields(type))
        {
            il.Emit(OpCodes.Ldloc, dst);
            il.Emit(OpCodes.Ldloc, src);
            il.Emit(OpCodes.Ldfld, f);
            EmitRemap(il, f.FieldType);
            il.Emit(OpCodes.Stfld, f);
        }
        il.Emit(OpCodes.Ret);
        return method.CreateDelegate<Action<Component, Component, CopyMap>>();
    }

    /// <summary>Turns the field value on the stack into the copy's value, as <see cref="CopyMap.RemapValue"/> would.</summary>
    [UnconditionalSuppressMessage("Trimming", "IL2060", Justification = "The generic helpers' type parameters carry no annotations or constraints to meet.")]
    private static void EmitRemap(ILGenerator il, Type t)
    {
        var helpers = typeof(CopyMap);
        switch (KindOf(t))
        {
            case Kind.Same:
                return;
            case Kind.Reference:
                il.Emit(OpCodes.Ldarg_2);
                il.Emit(OpCodes.Call, helpers.GetMethod(nameof(CopyMap.RemapReference), BindingFlags.Static | BindingFlags.NonPublic)!);
                il.Emit(OpCodes.Castclass, t);
                return;
            case Kind.ValueArray:
                il.Emit(OpCodes.Call, Generic(nameof(CopyMap.CloneValues), t.GetElementType()!));
                return;
            case Kind.ReferenceArray:
                il.Emit(OpCodes.Ldarg_2);
                il.Emit(OpCodes.Call, Generic(nameof(CopyMap.CloneReferences), t.GetElementType()!));
                return;
            case Kind.ValueList:
                il.Emit(OpCodes.Ldarg_2);
                il.Emit(OpCodes.Call, Generic(nameof(CopyMap.CloneValueList), t.GetGenericArguments()[0]));
                return;
            case Kind.ReferenceList:
                il.Emit(OpCodes.Ldarg_2);
                il.Emit(OpCodes.Call, Generic(nameof(CopyMap.CloneReferenceList), t.GetGenericArguments()[0]));
                return;
            default:
                // Decided by the value at run time; value types that come here are boxed (none of the engine's do).
                if (t.IsValueType) il.Emit(OpCodes.Box, t);
                il.Emit(OpCodes.Ldarg_2);
                il.Emit(OpCodes.Call, helpers.GetMethod(nameof(CopyMap.RemapAny), BindingFlags.Static | BindingFlags.NonPublic)!);
                il.Emit(t.IsValueType ? OpCodes.Unbox_Any : OpCodes.Castclass, t);
                return;
        }

        static MethodInfo Generic(string name, Type argument) =>
            typeof(CopyMap).GetMethod(name, BindingFlags.Static | BindingFlags.NonPublic)!.MakeGenericMethod(argument);
    }

    private enum Kind { Same, Reference, ValueArray, ReferenceArray, ValueList, ReferenceList, ByValue }

    /// <summary>What <see cref="CopyMap.RemapValue"/> does with every value a field of this declared type can hold, when that is one thing.</summary>
    private static Kind KindOf(Type t)
    {
        if (t.IsValueType)
        {
            var underlying = Nullable.GetUnderlyingType(t) ?? t;
            return typeof(ICopyable).IsAssignableFrom(underlying) ? Kind.ByValue : Kind.Same;
        }
        if (t == typeof(string)) return Kind.Same;
        if (typeof(SceneObject).IsAssignableFrom(t) || typeof(Component).IsAssignableFrom(t) || typeof(Transform).IsAssignableFrom(t))
            return Kind.Reference;
        if (t.IsSZArray) return ElementKind(t.GetElementType()!, Kind.ValueArray, Kind.ReferenceArray);
        if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>))
            return ElementKind(t.GetGenericArguments()[0], Kind.ValueList, Kind.ReferenceList);
        // A sealed class is what its fields hold: shared unless it copies itself or is a delegate.
        if (t.IsSealed && !typeof(ICopyable).IsAssignableFrom(t) && !typeof(Delegate).IsAssignableFrom(t)) return Kind.Same;
        return Kind.ByValue;
    }

    // Elements of value types are copied as they are, unless they copy themselves.
    private static Kind ElementKind(Type element, Kind values, Kind references) =>
        !element.IsValueType ? references : KindOf(element) == Kind.Same ? values : Kind.ByValue;
}
