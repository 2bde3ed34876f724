using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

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

    /// <summary>The copy's counterpart of a reference into the copied tree; anything outside stays as it is.</summary>
    public T Remap<T>(T value) where T : class? => value is not null && Map.TryGetValue(value, out var mapped) ? (T)mapped : value;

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
}

/// <summary>
/// Deep copy of a scene object tree. Every field of every component (except those marked <see cref="NotCopiedAttribute"/>)
/// takes the original's current value; references into the tree are remapped to the copy; lists and arrays are new.
/// </summary>
internal static class SceneCopier
{
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> Fields = new();

    public static SceneObject Copy(SceneObject original, Scene scene, SceneObject? parent)
    {
        var map = new CopyMap();
        var root = CloneTree(original, scene, parent, map, isRoot: true);
        // Fields are copied once every counterpart exists, so references across the tree resolve.
        foreach (var (from, to) in map.Map.ToArray())
        {
            if (from is Component src && to is Component dst)
            {
                CopyFields(src, dst, map);
                dst.AfterCopy(src, map);
            }
        }
        return root;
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

        // Components are attached without lifecycle calls; the caller brings the finished copy to life.
        foreach (var c in src.Components)
        {
            if (c.IsRemoved) continue;
            var clone = (Component)Activator.CreateInstance(c.GetType(), nonPublic: true)!;
            clone.Attach(dst);
            clone.EnabledRaw = c.EnabledRaw;
            clone.Order = 0;
            dst.AddComponentRaw(clone);
            map.Map[c] = clone;
        }
        foreach (var child in src.Children)
        {
            if (child.IsRemoved) continue;
            var childCopy = CloneTree(child, scene, null, map, isRoot: false);
            dst.AttachChildRaw(childCopy);
        }
        return dst;
    }

    private static void CopyFields(Component src, Component dst, CopyMap map)
    {
        foreach (var f in FieldsOf(src.GetType()))
            f.SetValue(dst, map.RemapValue(f.GetValue(src)));
    }

    private static FieldInfo[] FieldsOf(Type type) => Fields.GetOrAdd(type, static t =>
    {
        var list = new List<FieldInfo>();
        for (var k = t; k is not null && k != typeof(Component); k = k.BaseType)
        {
            foreach (var f in k.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (f.IsDefined(typeof(NotCopiedAttribute))) continue;
                list.Add(f);
            }
        }
        return list.ToArray();
    });
}
