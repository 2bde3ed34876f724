namespace Wallguard.Platform;

/// <summary>
/// Keeps the engine's calls to components in their defined order: creation, enabling, first run,
/// the per-frame calls in creation order, disabling and removal.
/// Each per-frame call has its own list of the components that take it now (their type overrides it, their first
/// run is done, they are enabled on a shown object), kept up to date as components change, so a frame walks only
/// those.
/// </summary>
internal sealed class Lifecycle(Engine engine)
{
    private readonly OrderedList<Component> _frame = new();
    private readonly OrderedList<Component> _physicsStep = new();
    private readonly OrderedList<Component> _lateFrame = new();
    private readonly OrderedList<Component> _quit = new();
    private readonly List<Component> _firstRunQueue = [];
    private readonly List<Component> _firstRunBatch = [];
    private long _nextOrder;
    private long _nextCreated;


    public long NextOrder() => _nextOrder++;

    /// <summary>The order the next component will get: unchanged over a frame that created none.</summary>
    public long NextOrderPeek => _nextOrder;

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
            else engine.Finds.SyncComponent(c);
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
            engine.Finds.SyncComponent(c);
        }
        var children = o.Children;
        for (var i = 0; i < children.Count; i++)
            if (children[i].ActiveSelf) Deactivate(children[i]);
    }

    private void Create(Component c)
    {
        c.Created = true;
        c.CreatedOrder = _nextCreated++;
        if (c.Hooks.Quit) _quit.Add(c);
        engine.Finds.SyncComponent(c);
        c.OnAttachToEngine();
        engine.Guard(c, "OnCreated", static x => x.CallCreated());
    }

    private void Enable(Component c)
    {
        if (c.EnabledCalled) return;
        c.EnabledCalled = true;
        Refresh(c);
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
        Refresh(c);
        engine.Guard(c, "OnDisabled", static x => x.CallDisabled());
    }

    /// <summary>Puts the component in or out of the per-frame call lists its type takes, as its state is now.</summary>
    private void Refresh(Component c)
    {
        if (engine.Unloading) return;
        var runs = c.FirstRunDone && c.EnabledCalled && !c.IsRemoved;
        var hooks = c.Hooks;
        if (hooks.Frame) Place(_frame, c, runs, CallLists.Frame);
        if (hooks.PhysicsStep) Place(_physicsStep, c, runs, CallLists.PhysicsStep);
        if (hooks.LateFrame) Place(_lateFrame, c, runs, CallLists.LateFrame);
    }

    private static void Place(OrderedList<Component> list, Component c, bool member, CallLists flag)
    {
        var has = (c.InCallLists & flag) != 0;
        if (has == member) return;
        if (member)
        {
            list.Add(c);
            c.InCallLists |= flag;
        }
        else
        {
            list.Remove(c);
            c.InCallLists &= ~flag;
        }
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
                Refresh(c);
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
        // A removed component is no longer found: lookups cached over its object look again.
        c.SceneObject.Restamp();
        if (engine.Unloading) return;
        if (c is Body2D) Collider.ForgetBodies(c.SceneObject);
        Refresh(c);
        if (c.Hooks.Quit) _quit.Remove(c);
        engine.Finds.SyncComponent(c);
    }

    public void Dispatch(Hook hook)
    {
        switch (hook)
        {
            case Hook.Frame: Walk(_frame, "OnFrame", static x => x.CallFrame()); break;
            case Hook.PhysicsStep: Walk(_physicsStep, "OnPhysicsStep", static x => x.CallPhysicsStep()); break;
            case Hook.LateFrame: Walk(_lateFrame, "OnLateFrame", static x => x.CallLateFrame()); break;
        }
    }

    private void Walk(OrderedList<Component> list, string what, Action<Component> call)
    {
        if (list.Count == 0) return;
        list.BeginWalk();
        try
        {
            while (list.Next(out var c))
            {
                if (!c.FirstRunDone || !c.EnabledRaw || c.IsRemoved || !c.EnabledCalled) continue;
                engine.Guard(c, what, call);
            }
        }
        finally
        {
            list.EndWalk();
        }
    }

    /// <summary>Tells every created component on a shown object, enabled or not, that the game quits.</summary>
    public void DispatchQuit()
    {
        _quit.BeginWalk();
        try
        {
            while (_quit.Next(out var c))
            {
                if (c.IsRemoved || !c.SceneObject.ActiveInHierarchy) continue;
                engine.Guard(c, "OnQuit", static x => x.CallQuit());
            }
        }
        finally
        {
            _quit.EndWalk();
        }
    }

    /// <summary>How many components take each per-frame call now (for tools and tests).</summary>
    internal (int Frame, int PhysicsStep, int LateFrame) CallCounts => (_frame.Count, _physicsStep.Count, _lateFrame.Count);

    public void Clear()
    {
        _frame.Clear();
        _physicsStep.Clear();
        _lateFrame.Clear();
        _quit.Clear();
        _firstRunQueue.Clear();
    }

    public enum Hook { Frame, PhysicsStep, LateFrame }
}

[Flags]
internal enum CallLists : byte
{
    None = 0,
    Frame = 1,
    PhysicsStep = 2,
    LateFrame = 4,
}
