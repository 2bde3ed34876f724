namespace Wallguard.Platform;

/// <summary>One loaded scene: its root objects (in creation order) and its templates.</summary>
public sealed class Scene
{
    private readonly List<SceneObject> _roots = [];

    internal Scene(Engine engine, string name, int buildIndex)
    {
        Engine = engine;
        Name = name;
        BuildIndex = buildIndex;
    }

    public Engine Engine { get; }
    public string Name { get; }
    public int BuildIndex { get; }
    public IReadOnlyList<SceneObject> Roots => _roots;

    /// <summary>True while the scene's builder runs: objects come to life only once it is complete.</summary>
    public bool IsBuilding { get; internal set; }
    public bool IsUnloaded { get; internal set; }

    /// <summary>Creates a shown object at the root, or under <paramref name="parent"/>.</summary>
    public SceneObject Create(string name, SceneObject? parent = null)
    {
        var o = new SceneObject(this, name, isTemplate: false);
        if (parent is null) _roots.Add(o);
        else parent.AttachChildRaw(o);
        Engine.Finds.SyncObject(o);
        return o;
    }

    /// <summary>Creates a template: it never runs itself, and <see cref="Engine.Copy"/> makes running copies of it.</summary>
    public SceneObject CreateTemplate(string name)
    {
        var o = new SceneObject(this, name, isTemplate: true);
        _roots.Add(o);
        return o;
    }

    internal SceneObject CreateRaw(string name, bool isTemplate) => new(this, name, isTemplate);

    internal void AddRoot(SceneObject o) => _roots.Add(o);
    internal void RemoveRoot(SceneObject o) => _roots.Remove(o);

    /// <summary>Every object of the scene (templates included), parents before children.</summary>
    public IEnumerable<SceneObject> AllObjects()
    {
        var stack = new Stack<SceneObject>();
        for (var i = _roots.Count - 1; i >= 0; i--) stack.Push(_roots[i]);
        while (stack.Count > 0)
        {
            var o = stack.Pop();
            yield return o;
            for (var i = o.Children.Count - 1; i >= 0; i--) stack.Push(o.Children[i]);
        }
    }

    public override string ToString() => $"Scene '{Name}' ({BuildIndex})";
}
