namespace Wallguard.Platform;

/// <summary>
/// The engine's indexes for finding: shown objects by tag and by name, and created components on shown objects by
/// the type asked for, each in creation order. They follow every creation, show, hide, move, tag or name change and
/// removal, so a find reads a list instead of walking the scene.
/// </summary>
internal sealed class FindIndex(Engine engine)
{
    private readonly Dictionary<string, OrderedList<SceneObject>> _byTag = new(StringComparer.Ordinal);
    private readonly Dictionary<string, OrderedList<SceneObject>> _byName = new(StringComparer.Ordinal);
    private readonly HashSet<Component> _components = new(ReferenceEqualityComparer.Instance);
    // One list per type asked for (a class, a base class or an interface), filled on the first find of it.
    private readonly Dictionary<Type, OrderedList<Component>> _byQuery = [];
    // For each component type met, the lists it belongs in.
    private readonly Dictionary<Type, OrderedList<Component>[]> _listsOf = [];
    private readonly List<Component> _scratch = [];

    // ---- objects ----

    /// <summary>Brings the index in line for an object whose shown state may have changed, and for its subtree.</summary>
    public void SyncObject(SceneObject o)
    {
        if (engine.Unloading) return;
        Sync(o, o.Parent is not { } p || p.Findable);
    }

    private void Sync(SceneObject o, bool parentShown)
    {
        var shown = parentShown && o.ActiveSelf && !o.IsRemoved && !o.IsTemplateRoot;
        // Unchanged here means unchanged below: every change is synced where it happens.
        if (shown == o.Findable) return;
        if (shown) AddObject(o);
        else DropObject(o);
        var children = o.Children;
        for (var i = 0; i < children.Count; i++) Sync(children[i], shown);
    }

    public void DropObject(SceneObject o)
    {
        if (!o.Findable || engine.Unloading) return;
        o.Findable = false;
        _byTag[o.Tag].Remove(o);
        _byName[o.Name].Remove(o);
    }

    private void AddObject(SceneObject o)
    {
        o.Findable = true;
        ListOf(_byTag, o.Tag).Add(o);
        ListOf(_byName, o.Name).Add(o);
    }

    public void Renamed(SceneObject o, string oldName)
    {
        if (!o.Findable) return;
        _byName[oldName].Remove(o);
        ListOf(_byName, o.Name).Add(o);
    }

    public void Retagged(SceneObject o, string oldTag)
    {
        if (!o.Findable) return;
        _byTag[oldTag].Remove(o);
        ListOf(_byTag, o.Tag).Add(o);
    }

    public SceneObject? FirstWithTag(string tag) => _byTag.TryGetValue(tag, out var l) && l.Count > 0 ? l[0] : null;

    public SceneObject? FirstWithName(string name) => _byName.TryGetValue(name, out var l) && l.Count > 0 ? l[0] : null;

    public void AllWithTag(string tag, List<SceneObject> into)
    {
        if (_byTag.TryGetValue(tag, out var l)) into.AddRange(l.Items);
    }

    private static OrderedList<SceneObject> ListOf(Dictionary<string, OrderedList<SceneObject>> map, string key)
    {
        if (!map.TryGetValue(key, out var list)) map[key] = list = new OrderedList<SceneObject>();
        return list;
    }

    // ---- components ----

    /// <summary>Brings the index in line with a component's state: created, not removed, on a shown object.</summary>
    public void SyncComponent(Component c)
    {
        if (engine.Unloading) return;
        var findable = c.Created && !c.IsRemoved && c.SceneObject.ActiveInHierarchy;
        if (findable == c.Findable) return;
        c.Findable = findable;
        var lists = ListsOf(c.GetType());
        if (findable)
        {
            _components.Add(c);
            for (var i = 0; i < lists.Length; i++) lists[i].Add(c);
        }
        else
        {
            _components.Remove(c);
            for (var i = 0; i < lists.Length; i++) lists[i].Remove(c);
        }
    }

    /// <summary>The findable components that are a <paramref name="type"/>, in creation order.</summary>
    public OrderedList<Component> OfType(Type type)
    {
        if (_byQuery.TryGetValue(type, out var list)) return list;
        list = new OrderedList<Component>();
        _scratch.Clear();
        foreach (var c in _components)
            if (type.IsInstanceOfType(c)) _scratch.Add(c);
        _scratch.Sort(static (a, b) => a.CreatedOrder.CompareTo(b.CreatedOrder));
        foreach (var c in _scratch) list.Add(c);
        _scratch.Clear();
        _byQuery[type] = list;
        _listsOf.Clear();
        return list;
    }

    private OrderedList<Component>[] ListsOf(Type type)
    {
        if (_listsOf.TryGetValue(type, out var lists)) return lists;
        var found = new List<OrderedList<Component>>();
        foreach (var (query, list) in _byQuery)
            if (query.IsAssignableFrom(type)) found.Add(list);
        _listsOf[type] = lists = found.ToArray();
        return lists;
    }

    public void Clear()
    {
        _byTag.Clear();
        _byName.Clear();
        foreach (var l in _byQuery.Values) l.Clear();
        _components.Clear();
    }
}
