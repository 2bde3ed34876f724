namespace Wallguard.Platform;

/// <summary>
/// The scenes of the game in build order, each built by code. A load takes effect at the end of the frame
/// in which it is asked for; process-wide (static) state is untouched by it.
/// </summary>
public sealed class SceneManager(Engine engine)
{
    private readonly List<(string Name, Action<Scene> Build)> _builds = [];
    private int? _pending;

    public Scene? Active { get; private set; }
    public IReadOnlyList<string> Names => _builds.Select(b => b.Name).ToList();
    /// <summary>How many scene loads have completed; tests use it to see a reload happen.</summary>
    public int LoadCount { get; private set; }

    /// <summary>Adds a scene at the next build index.</summary>
    public SceneManager Register(string name, Action<Scene> build)
    {
        if (_builds.Any(b => b.Name == name)) throw new InvalidOperationException($"scene '{name}' is registered twice");
        _builds.Add((name, build));
        return this;
    }

    public int IndexOf(string name) => _builds.FindIndex(b => b.Name == name);

    public void Load(int buildIndex)
    {
        if (buildIndex < 0 || buildIndex >= _builds.Count)
        {
            engine.Log.Warning($"Scene with build index {buildIndex} couldn't be loaded");
            return;
        }
        _pending = buildIndex;
    }

    public void Load(string name)
    {
        var i = IndexOf(name);
        if (i < 0)
        {
            engine.Log.Warning($"Scene '{name}' couldn't be loaded");
            return;
        }
        _pending = i;
    }

    /// <summary>Reloads the active scene at the end of this frame.</summary>
    public void ReloadActive()
    {
        if (Active is not null) _pending = Active.BuildIndex;
    }

    public bool LoadPending => _pending is not null;

    /// <summary>Loads a scene at once; used at start-up and by the frame's last stage.</summary>
    internal void LoadNow(int buildIndex)
    {
        _pending = null;
        if (Active is not null) engine.UnloadScene(Active);
        var (name, build) = _builds[buildIndex];
        var scene = new Scene(engine, name, buildIndex) { IsBuilding = true };
        Active = scene;
        build(scene);
        scene.IsBuilding = false;
        SceneCopier.PrepareInBackground(scene);
        LoadCount++;
        foreach (var root in scene.Roots.ToList())
            if (root.ActiveInHierarchy) engine.Lifecycle.Activate(root);
    }

    internal void ApplyPending()
    {
        if (_pending is { } i) LoadNow(i);
    }
}
