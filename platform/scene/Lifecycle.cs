namespace Wallguard.Platform;

/// <summary>
/// Keeps the engine's calls to components in their defined order: creation, enabling, first run,
/// the per-frame calls in creation order, disabling and removal.
/// </summary>
internal sealed class Lifecycle(Engine engine)
{
    private readonly List<Component> _live = [];
    private readonly List<Component> _firstRunQueue = [];
    private readonly List<Component> _firstRunBatch = [];
    private long _nextOrder;
    private bool _liveDirty;

    public int LiveCount => _live.Count;

    public long NextOrder() => _nextOrder++;

    public void OnComponentAdded(Component c)
    {
        c.Order = _nextOrder++;
        var o = c.SceneObject;
        if (o.Scene.IsBuilding || o.IsTemplate || !o.ActiveInHierarchy) return;
        Create(c);
        if (c.EnabledRaw && !c.IsRemoved) Enable(c);
    }

    public void OnEnabledChanged(Component c)
    {
        if (!c.Created || c.IsRemoved || !c.SceneObject.ActiveInHierarchy) return;
        if (c.EnabledRaw) Enable(c);
        else Disable(c);
    }

    public void OnActiveChanged(SceneObject o, bool active)
    {
        if (o.Scene.IsBuilding || o.IsTemplate) return;
        if (active) Activate(o);
        else Deactivate(o);
    }

    /// <summary>Brings a newly shown subtree to life: parents first, each object's components in order.</summary>
    public void Activate(SceneObject o)
    {
        if (!o.ActiveInHierarchy) return;
        var comps = o.Components;
        for (var i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c.IsRemoved) continue;
            if (!c.Created) Create(c);
            if (c.EnabledRaw && !c.IsRemoved && o.ActiveInHierarchy) Enable(c);
        }
        var children = o.Children;
        for (var i = 0; i < children.Count; i++)
            if (children[i].ActiveSelf) Activate(children[i]);
    }

    private void Deactivate(SceneObject o)
    {
        var comps = o.Components;
        for (var i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (!c.Created || c.IsRemoved) continue;
            Disable(c);
            // A hidden object's timed sequences end, as they would on a phone's engine.
            engine.Sequences.StopAll(c);
        }
        var children = o.Children;
        for (var i = 0; i < children.Count; i++)
            if (children[i].ActiveSelf) Deactivate(children[i]);
    }

    private void Create(Component c)
    {
        c.Created = true;
        _live.Add(c);
        c.OnAttachToEngine();
        engine.Guard(c, "OnCreated", static x => x.CallCreated());
    }

    private void Enable(Component c)
    {
        if (c.EnabledCalled) return;
        c.EnabledCalled = true;
        engine.Guard(c, "OnEnabled", static x => x.CallEnabled());
        if (!c.FirstRunDone && !c.FirstRunQueued && !c.IsRemoved)
        {
            c.FirstRunQueued = true;
            _firstRunQueue.Add(c);
        }
    }

    private void Disable(Component c)
    {
        if (!c.EnabledCalled) return;
        c.EnabledCalled = false;
        engine.Guard(c, "OnDisabled", static x => x.CallDisabled());
    }

    /// <summary>Runs the first-run call of every component enabled since the last pass, including ones they create.</summary>
    public void RunFirstRuns()
    {
        for (var guard = 0; _firstRunQueue.Count > 0 && guard < 64; guard++)
        {
            _firstRunBatch.Clear();
            _firstRunBatch.AddRange(_firstRunQueue);
            _firstRunQueue.Clear();
            foreach (var c in _firstRunBatch)
            {
                c.FirstRunQueued = false;
                if (c.IsRemoved || c.FirstRunDone) continue;
                // Disabled again before its first frame: it runs when it is next enabled.
                if (!c.IsActiveAndEnabled) continue;
                c.FirstRunDone = true;
                if (c.Hooks.FirstRun) engine.Guard(c, "OnFirstRun", static x => x.CallFirstRun());
            }
        }
    }

    public void RemoveComponent(Component c)
    {
        if (c.IsRemoved) return;
        if (c.Created && c.SceneObject.ActiveInHierarchy) Disable(c);
        engine.Sequences.StopAll(c);
        engine.Timers.Cancel(c, null);
        if (c.Created)
        {
            c.OnDetachFromEngine();
            engine.Guard(c, "OnRemoved", static x => x.CallRemoved());
        }
        c.IsRemoved = true;
        _liveDirty = true;
    }

    public void Dispatch(Hook hook)
    {
        var count = _live.Count;
        for (var i = 0; i < count; i++)
        {
            var c = _live[i];
            if (!c.FirstRunDone || !c.EnabledRaw || c.IsRemoved || !c.EnabledCalled) continue;
            switch (hook)
            {
                case Hook.Frame when c.Hooks.Frame: engine.Guard(c, "OnFrame", static x => x.CallFrame()); break;
                case Hook.PhysicsStep when c.Hooks.PhysicsStep: engine.Guard(c, "OnPhysicsStep", static x => x.CallPhysicsStep()); break;
                case Hook.LateFrame when c.Hooks.LateFrame: engine.Guard(c, "OnLateFrame", static x => x.CallLateFrame()); break;
            }
        }
    }

    /// <summary>Tells every created component on a shown object, enabled or not, that the game quits.</summary>
    public void DispatchQuit()
    {
        var count = _live.Count;
        for (var i = 0; i < count; i++)
        {
            var c = _live[i];
            if (c.IsRemoved || !c.Hooks.Quit || !c.SceneObject.ActiveInHierarchy) continue;
            engine.Guard(c, "OnQuit", static x => x.CallQuit());
        }
    }

    /// <summary>Created components in creation order; removed ones linger until the end of the frame.</summary>
    public IReadOnlyList<Component> Live => _live;

    public void Compact()
    {
        if (!_liveDirty) return;
        _live.RemoveAll(static c => c.IsRemoved);
        _liveDirty = false;
    }

    public void Clear()
    {
        _live.Clear();
        _firstRunQueue.Clear();
    }

    public enum Hook { Frame, PhysicsStep, LateFrame }
}
