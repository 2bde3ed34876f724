using System.Numerics;

namespace Wallguard.Platform;

/// <summary>
/// A node of the scene: a name, a tag, a shown/hidden flag, a transform, children and components.
/// Templates are scene objects that never run: copies of them do (see <see cref="Engine.Copy"/>).
/// </summary>
public sealed class SceneObject : IOrdered
{
    public const string Untagged = "Untagged";

    // Most objects of a copied craft are leaves: they share this empty list until a first child is added.
    private static readonly List<SceneObject> NoChildren = new(0);
    private List<SceneObject> _children = NoChildren;
    // The components, in an array of the object's own: a list object for each of a copied craft's objects would be
    // one more allocation per object at every spawn. Components is a view of them that is a value, not an object.
    private Component[] _components = [];
    private int _componentCount;
    private bool _activeSelf = true;
    private string _name;
    private string _tag = Untagged;

    internal SceneObject(Scene scene, string name, bool isTemplate)
    {
        Scene = scene;
        _name = name;
        IsTemplateRoot = isTemplate;
        Transform = new Transform(this);
        Id = scene.Engine.NextObjectId();
    }

    public Scene Scene { get; }
    public Engine Engine => Scene.Engine;
    public Transform Transform { get; }
    public string Name
    {
        get => _name;
        set
        {
            if (_name == value) return;
            var old = _name;
            _name = value;
            Engine.Finds.Renamed(this, old);
        }
    }

    public string Tag
    {
        get => _tag;
        set
        {
            if (_tag == value) return;
            var old = _tag;
            _tag = value;
            Engine.Finds.Retagged(this, old);
        }
    }
    /// <summary>Collision layer, 0..31; which layers meet is the physics settings' matrix.</summary>
    public int Layer { get; set; }
    /// <summary>Creation order, unique per engine; used for stable ordering.</summary>
    internal long Id { get; }
    long IOrdered.OrderKey => Id;
    /// <summary>In the engine's find indexes: shown in the running world (see <see cref="ActiveInHierarchy"/>).</summary>
    internal bool Findable;

    internal bool IsTemplateRoot { get; }
    /// <summary>True for a template and everything under it: such objects never run, draw or collide.</summary>
    public bool IsTemplate => IsTemplateRoot || (Parent?.IsTemplate ?? false);
    public bool IsRemoved { get; internal set; }
    /// <summary>Still part of the scene (not removed, the scene not unloaded).</summary>
    public bool IsAlive => !IsRemoved && !Scene.IsUnloaded;

    public SceneObject? Parent { get; private set; }
    public IReadOnlyList<SceneObject> Children => _children;
    /// <summary>The object's components in the order they were added; a live view (it follows later changes).</summary>
    public ComponentList Components => new(this);

    internal int ComponentCount => _componentCount;

    internal Component ComponentAt(int index) =>
        (uint)index < (uint)_componentCount ? _components[index] : throw new ArgumentOutOfRangeException(nameof(index));

    private void AddOwn(Component component)
    {
        if (_componentCount == _components.Length) Array.Resize(ref _components, Math.Max(4, _componentCount * 2));
        _components[_componentCount++] = component;
    }

    private static long s_lastStamp;

    /// <summary>
    /// Renewed whenever a component is added to or removed from this object or the object changes parent, each time
    /// with a value larger than any given before (across engines): a reader that cached lookups over an object and
    /// its ancestors knows they still hold while the largest stamp along the chain is the one it saw.
    /// </summary>
    public long ComponentsStamp { get; private set; }

    internal void Restamp() => ComponentsStamp = Interlocked.Increment(ref s_lastStamp);

    /// <summary>This object's own shown/hidden flag.</summary>
    public bool ActiveSelf => _activeSelf;

    /// <summary>Shown, with every ancestor shown, and not a template.</summary>
    public bool ActiveInHierarchy => _activeSelf && !IsRemoved && !IsTemplateRoot && (Parent?.ActiveInHierarchy ?? true);

    public bool CompareTag(string tag) => Tag == tag;

    /// <summary>Shows or hides the object. Hiding stops the timed sequences of everything under it.</summary>
    public void SetActive(bool active)
    {
        if (_activeSelf == active) return;
        var wasActive = ActiveInHierarchy;
        _activeSelf = active;
        Engine.Finds.SyncObject(this);
        var isActive = ActiveInHierarchy;
        if (wasActive != isActive) Engine.Lifecycle.OnActiveChanged(this, isActive);
    }

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    internal Component AddComponent(Component component)
    {
        if (IsRemoved) throw new InvalidOperationException($"cannot add a component to the removed object '{Name}'");
        component.Attach(this);
        AddOwn(component);
        Restamp();
        if (component is Body2D) Collider.ForgetBodies(this);
        Engine.Lifecycle.OnComponentAdded(component);
        return component;
    }

    internal void DetachComponent(Component component)
    {
        var i = Array.IndexOf(_components, component, 0, _componentCount);
        if (i >= 0)
        {
            _componentCount--;
            Array.Copy(_components, i + 1, _components, i, _componentCount - i);
            _components[_componentCount] = null!;
        }
        Restamp();
    }

    /// <summary>Attaches a component without lifecycle calls (copies are brought to life once complete).</summary>
    internal void AddComponentRaw(Component component)
    {
        AddOwn(component);
        Restamp();
        component.Order = Engine.Lifecycle.NextOrder();
        if (component is Body2D) Collider.ForgetBodies(this);
    }

    public T? GetComponent<T>() where T : class
    {
        for (var i = 0; i < _componentCount; i++)
            if (_components[i] is T t && !_components[i].IsRemoved) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    public List<T> GetComponents<T>() where T : class
    {
        var list = new List<T>();
        for (var i = 0; i < _componentCount; i++)
            if (_components[i] is T t && !_components[i].IsRemoved) list.Add(t);
        return list;
    }

    /// <summary>First component of the type on this object or below it, depth first.</summary>
    public T? GetComponentInChildren<T>(bool includeHidden = false) where T : class
    {
        if (!includeHidden && !ActiveInHierarchy && !IsTemplate) return null;
        if (GetComponent<T>() is { } own) return own;
        foreach (var child in _children)
        {
            if (!includeHidden && !child.ActiveSelf) continue;
            if (child.GetComponentInChildren<T>(includeHidden) is { } found) return found;
        }
        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeHidden = false) where T : class
    {
        var list = new List<T>();
        Collect(this);
        return list;

        void Collect(SceneObject o)
        {
            if (!includeHidden && !o.ActiveSelf) return;
            list.AddRange(o.GetComponents<T>());
            foreach (var child in o._children) Collect(child);
        }
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var o = this; o is not null; o = o.Parent)
            if (o.GetComponent<T>() is { } found) return found;
        return null;
    }

    /// <summary>A direct child by name, or a path of names separated by '/'.</summary>
    public SceneObject? FindChild(string path)
    {
        var current = this;
        foreach (var part in path.Split('/'))
        {
            SceneObject? next = null;
            foreach (var c in current._children)
                if (c.Name == part && !c.IsRemoved) { next = c; break; }
            if (next is null) return null;
            current = next;
        }
        return current;
    }

    /// <summary>Moves the object under another parent (or to the root), keeping its world placement by default.</summary>
    public void SetParent(SceneObject? parent, bool keepWorldPlacement = true)
    {
        if (parent == Parent) return;
        for (var p = parent; p is not null; p = p.Parent)
            if (p == this) throw new InvalidOperationException($"'{Name}' cannot become a child of its own descendant");
        if (parent is not null && parent.Scene != Scene) throw new InvalidOperationException("objects of different scenes");

        var worldPos = Transform.Position;
        var worldRot = Transform.Rotation;
        var wasActive = ActiveInHierarchy;

        if (Parent is null) Scene.RemoveRoot(this);
        else Parent._children.Remove(this);
        Parent = parent;
        Restamp();
        if (parent is null) Scene.AddRoot(this);
        else parent.OwnChildren().Add(this);

        Collider.ForgetBodies(this);
        if (keepWorldPlacement)
        {
            Transform.Position = worldPos;
            Transform.Rotation = worldRot;
        }
        Engine.Finds.SyncObject(this);
        var isActive = ActiveInHierarchy;
        if (wasActive != isActive) Engine.Lifecycle.OnActiveChanged(this, isActive);
    }

    /// <summary>
    /// Moves the object to a place among its siblings (0 first); the user interface draws later siblings on top.
    /// Only objects with a parent can be moved.
    /// </summary>
    public void SetSiblingIndex(int index)
    {
        if (Parent is not { } p) throw new InvalidOperationException($"'{Name}' has no parent to order it in");
        p._children.Remove(this);
        p._children.Insert(Math.Clamp(index, 0, p._children.Count), this);
    }

    internal void AttachChildRaw(SceneObject child)
    {
        child.Parent = this;
        child.Restamp();
        OwnChildren().Add(child);
    }

    /// <summary>The list of children to add to: a list of its own once there is one to add.</summary>
    private List<SceneObject> OwnChildren() => ReferenceEquals(_children, NoChildren) ? _children = new List<SceneObject>(4) : _children;

    /// <summary>Makes room for exactly this many components and children (a copy knows its template's counts).</summary>
    internal void ReserveRaw(int components, int children)
    {
        if (components > _components.Length) Array.Resize(ref _components, components);
        if (children > 0 && ReferenceEquals(_children, NoChildren)) _children = new List<SceneObject>(children);
    }

    internal void DetachFromParentRaw()
    {
        if (Parent is null) Scene.RemoveRoot(this);
        else Parent._children.Remove(this);
        Parent = null;
        Restamp();
    }

    internal void SetActiveRaw(bool active) => _activeSelf = active;

    /// <summary>Every object of this subtree, parents before children.</summary>
    internal void Walk(Action<SceneObject> visit)
    {
        visit(this);
        for (var i = 0; i < _children.Count; i++) _children[i].Walk(visit);
    }

    public Vector3 Position { get => Transform.Position; set => Transform.Position = value; }

    public override string ToString() => $"SceneObject '{Name}'";
}

/// <summary>
/// The components of a scene object as a read-only list that is a value: reading them allocates nothing (as an
/// <see cref="IReadOnlyList{T}"/> it is boxed, like any value).
/// </summary>
public readonly struct ComponentList(SceneObject owner) : IReadOnlyList<Component>
{
    public int Count => owner.ComponentCount;

    public Component this[int index] => owner.ComponentAt(index);

    public Enumerator GetEnumerator() => new(owner);

    IEnumerator<Component> IEnumerable<Component>.GetEnumerator() => GetEnumerator();

    System.Collections.IEnumerator System.Collections.IEnumerable.GetEnumerator() => GetEnumerator();

    public struct Enumerator(SceneObject owner) : IEnumerator<Component>
    {
        private int _index = -1;

        public readonly Component Current => owner.ComponentAt(_index);

        readonly object System.Collections.IEnumerator.Current => Current;

        public bool MoveNext() => ++_index < owner.ComponentCount;

        public void Reset() => _index = -1;

        public readonly void Dispose() { }
    }
}
