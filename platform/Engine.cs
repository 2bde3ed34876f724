using System.Numerics;

namespace Wallguard.Platform;

/// <summary>
/// Owns the world (scenes, objects, components) and the services the components use, and runs frames.
///
/// Order of one frame (<see cref="RunFrame"/>):
///  1. input: touches get their phases for this frame; the user interface routes pointer presses; answers that
///     services posted run;
///  2. first runs of components enabled since the last frame;
///  3. physics steps, as many as the game time of the frame requires: each step calls every component's
///     physics step, moves the bodies, then delivers contact enter/exit calls;
///  4. first runs again (for anything created by physics calls); every component's frame call;
///  5. repeating timers that are due, then timed sequences that are due;
///  6. every component's late call;
///  7. animation (with its events) and particle effects; sound playback positions advance;
///  8. end-of-frame timed sequences;
///  9. removals that are due; then a scene load, if one was asked for; stored preferences are written if dirty.
/// Within a stage, components are called in creation order.
/// </summary>
public sealed class Engine
{
    private readonly List<(SceneObject Target, double DueAt)> _removals = [];
    private readonly List<Component> _componentRemovals = [];
    private readonly List<Action> _posted = [];
    private readonly List<Action> _postedRunning = [];
    private volatile int _postedCount;
    private long _nextObjectId;

    public Engine(EngineOptions? options = null)
    {
        options ??= new EngineOptions();
        Log = options.Log ?? new Log();
        SaveDirectory = options.SaveDirectory ?? SaveDirectory.Resolve(null, Log);
        Random = new GameRandom(options.Seed);
        Time = new GameTime();
        Screen = new Screen(options.ScreenWidth, options.ScreenHeight);
        Input = new Input(Screen);
        // Before the first read: a save journal replayed or set aside is told in the game's log.
        SaveDirectory.Log ??= Log;
        Prefs = new StoredPreferences(SaveDirectory, Log);
        // Answers of background saves (warnings) come back to the frame thread.
        SaveDirectory.Deliver ??= Post;
        Lifecycle = new Lifecycle(this);
        Finds = new FindIndex(this);
        Sequences = new Sequences(this);
        Timers = new RepeatingTimers(this);
        Scenes = new SceneManager(this);
        Physics = new PhysicsWorld(this);
        Animation = new AnimationSystem(this);
        Particles = new ParticleSystem();
        Audio = new AudioSystem();
        Rendering = new RenderRegistry();
        Ui = new UiSystem(this);
        Shell = options.Shell ?? new RecordingShell(Log);
        RethrowComponentErrors = options.RethrowComponentErrors;
        GamesService = options.GamesService ?? new LocalGamesService(this, options.CloudDirectory);
    }

    public Log Log { get; }
    public SaveDirectory SaveDirectory { get; }
    public GameRandom Random { get; }
    public GameTime Time { get; }
    public Screen Screen { get; }
    public Input Input { get; }
    public StoredPreferences Prefs { get; }
    public SceneManager Scenes { get; }
    public PhysicsWorld Physics { get; }
    public AnimationSystem Animation { get; }
    public ParticleSystem Particles { get; }
    public AudioSystem Audio { get; }
    public RenderRegistry Rendering { get; }
    public UiSystem Ui { get; }
    /// <summary>Quitting and opening web addresses: the desktop's, or a recording one headless.</summary>
    public IShell Shell { get; set; }
    /// <summary>Services the game connects to; local implementations are set by the host.</summary>
    public IGamesService GamesService { get; set; }
    public IAdvertisingService? Advertising { get; set; }

    internal Lifecycle Lifecycle { get; }
    internal FindIndex Finds { get; }
    /// <summary>True while a scene unloads: everything in it goes, so per-object bookkeeping is skipped and reset after.</summary>
    internal bool Unloading { get; private set; }
    public Sequences Sequences { get; }
    public RepeatingTimers Timers { get; }

    /// <summary>Tests want a component's exception to fail them; the game logs it and keeps running.</summary>
    public bool RethrowComponentErrors { get; set; }
    public bool QuitRequested { get; private set; }

    internal long NextObjectId() => _nextObjectId++;

    /// <summary>Loads the scene with this build index at once (start-up).</summary>
    public void Start(int buildIndex = 0) => Scenes.LoadNow(buildIndex);

    /// <summary>Runs one frame that took <paramref name="unscaledDuration"/> real seconds.</summary>
    public void RunFrame(float unscaledDuration)
    {
        Input.Recorder?.FrameStarting(unscaledDuration);
        Time.BeginFrame(unscaledDuration);
        Input.BeginFrame();
        Ui.RoutePointers();
        RunPosted();

        Lifecycle.RunFirstRuns();
        RunPhysicsSteps();

        Lifecycle.RunFirstRuns();
        Lifecycle.Dispatch(Lifecycle.Hook.Frame);
        Timers.Run();
        Sequences.Run(endOfFrame: false);
        Lifecycle.Dispatch(Lifecycle.Hook.LateFrame);

        Animation.Tick(Time.ScaledFrame);
        Particles.Tick(Time.ScaledFrame);
        Audio.Tick(Time.UnscaledFrameDuration);

        Sequences.Run(endOfFrame: true);
        ApplyRemovals();
        Scenes.ApplyPending();
        Prefs.SaveIfDirty(Time.UnscaledNow);
        Input.Recorder?.FrameEnded(this);
    }

    private void RunPhysicsSteps()
    {
        var step = Time.PhysicsStep;
        Time.PhysicsAccumulator += Time.ScaledFrame;
        // Cap the steps of one frame so a long stall cannot spiral.
        var maxSteps = (int)Math.Ceiling(Time.MaximumFrameDuration / step) + 1;
        for (var n = 0; Time.PhysicsAccumulator >= step - 1e-7 && n < maxSteps; n++)
        {
            Time.PhysicsAccumulator -= step;
            Time.InPhysicsStep = true;
            try
            {
                Lifecycle.Dispatch(Lifecycle.Hook.PhysicsStep);
                Physics.Step(step);
            }
            finally
            {
                Time.InPhysicsStep = false;
            }
        }
        if (Time.PhysicsAccumulator > step) Time.PhysicsAccumulator = 0;
    }

    // ---- objects ----

    /// <summary>A running copy of <paramref name="original"/> (a template or any object) at the root of the active scene.</summary>
    public SceneObject Copy(SceneObject original) =>
        Copy(original, original.Transform.Position, original.Transform.Rotation);

    /// <summary>
    /// A running copy of <paramref name="original"/> with its children and components, placed at a world position and
    /// rotation. Fields take the values the original has now; references into the copied tree point at the copy.
    /// </summary>
    public SceneObject Copy(SceneObject original, Vector3 position, float rotation, SceneObject? parent = null)
    {
        var scene = Scenes.Active ?? throw new InvalidOperationException("no scene is loaded");
        var copy = SceneCopier.Copy(original, scene, parent);
        copy.Transform.Position = position;
        copy.Transform.Rotation = rotation;
        Finds.SyncObject(copy);
        if (copy.ActiveInHierarchy && !scene.IsBuilding) Lifecycle.Activate(copy);
        return copy;
    }

    /// <summary>Removes the object and everything under it at the end of this frame, or after <paramref name="delay"/> game seconds.</summary>
    public void Remove(SceneObject target, float delay = 0f)
    {
        if (target.IsRemoved) return;
        _removals.Add((target, delay > 0 ? Time.Now + delay : double.NegativeInfinity));
    }

    /// <summary>Removes one component at the end of this frame.</summary>
    public void Remove(Component target) => _componentRemovals.Add(target);

    /// <summary>Removes an object at once, with its removal calls; used by removals that are due and by unloading.</summary>
    internal void RemoveNow(SceneObject target)
    {
        if (target.IsRemoved) return;
        // Children first, so their removal calls see their parent still in place.
        for (var i = target.Children.Count - 1; i >= 0; i--) RemoveNow(target.Children[i]);
        // The components there now, as before: a removal call may add more.
        var components = target.Components;
        var count = components.Count;
        for (var i = 0; i < count && i < components.Count; i++) Lifecycle.RemoveComponent(components[i]);
        target.IsRemoved = true;
        Finds.DropObject(target);
        target.DetachFromParentRaw();
    }

    private void ApplyRemovals()
    {
        if (_componentRemovals.Count > 0)
        {
            foreach (var c in _componentRemovals)
            {
                if (c.IsRemoved) continue;
                Lifecycle.RemoveComponent(c);
                c.SceneObject.DetachComponent(c);
            }
            _componentRemovals.Clear();
        }
        if (_removals.Count == 0) return;
        var now = Time.Now;
        for (var i = 0; i < _removals.Count; i++)
        {
            var (target, due) = _removals[i];
            if (due <= now + 1e-9 || target.IsRemoved)
            {
                RemoveNow(target);
                _removals.RemoveAt(i--);
            }
        }
    }

    internal void UnloadScene(Scene scene)
    {
        Unloading = true;
        try
        {
            foreach (var root in scene.Roots.ToArray()) RemoveNow(root);
        }
        finally
        {
            Unloading = false;
        }
        scene.IsUnloaded = true;
        Finds.Clear();
        _removals.Clear();
        _componentRemovals.Clear();
        Sequences.StopAll();
        Timers.Clear();
        Lifecycle.Clear();
        Physics.Clear();
        Animation.Clear();
        Particles.Clear();
        Audio.Clear();
        Rendering.Clear();
        Ui.Clear();
        Prefs.SaveIfDirty(force: true);
    }

    // ---- finding ----

    // The finds run often (shared sounds look their object up at every call): they read indexes kept up to date
    // as objects change, in creation order, and allocate nothing.

    /// <summary>The first-created shown object with the tag, or null.</summary>
    public SceneObject? FindWithTag(string tag) => Finds.FirstWithTag(tag);

    /// <summary>Every shown object with the tag, in creation order.</summary>
    public List<SceneObject> FindAllWithTag(string tag)
    {
        var list = new List<SceneObject>();
        FindAllWithTag(tag, list);
        return list;
    }

    /// <summary>Fills <paramref name="into"/> with every shown object with the tag (cleared first), in creation order.</summary>
    public void FindAllWithTag(string tag, List<SceneObject> into)
    {
        into.Clear();
        Finds.AllWithTag(tag, into);
    }

    /// <summary>The first-created shown object with the name, or null.</summary>
    public SceneObject? FindByName(string name) => Finds.FirstWithName(name);

    /// <summary>
    /// The first component of the type on a shown object, in creation order. Disabled components count: a wave
    /// controller that handed over is still found, as the game's operations expect.
    /// </summary>
    public T? FindOfType<T>() where T : class
    {
        var list = Finds.OfType(typeof(T));
        return list.Count > 0 ? list[0] as T : null;
    }

    public List<T> FindAllOfType<T>() where T : class
    {
        var found = Finds.OfType(typeof(T)).Items;
        var list = new List<T>(found.Length);
        foreach (var c in found) list.Add((T)(object)c);
        return list;
    }

    /// <summary>Runs an action on the frame loop at the start of the next frame: how services answer.</summary>
    public void Post(Action action)
    {
        lock (_posted)
        {
            _posted.Add(action);
            _postedCount = _posted.Count;
        }
    }

    private void RunPosted()
    {
        // Most frames have no answers: no lock for them.
        if (_postedCount == 0) return;
        lock (_posted)
        {
            _postedRunning.AddRange(_posted);
            _posted.Clear();
            _postedCount = 0;
        }
        foreach (var a in _postedRunning)
        {
            if (RethrowComponentErrors) { a(); continue; }
            try { a(); }
            catch (Exception e) { Log.Warning($"{e.GetType().Name} in a service answer: {e.Message}", e); }
        }
        _postedRunning.Clear();
    }

    // ---- misc ----

    /// <summary>
    /// Quits: components get their quit call (once, however often this is called), then the stored preferences are
    /// written, then the shell is asked to close.
    /// </summary>
    public void Quit()
    {
        if (!QuitRequested)
        {
            QuitRequested = true;
            Lifecycle.DispatchQuit();
        }
        Prefs.SaveIfDirty(force: true);
        // Every save handed to the background writer is on disk before the game goes; its answers are heard.
        SaveDirectory.Flush();
        RunPosted();
        Shell.Quit();
    }

    /// <summary>Opens a web address in the desktop's browser; anything but http and https is refused.</summary>
    public bool OpenUrl(string url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            Log.Warning($"Refused to open '{url}': only http and https addresses are opened");
            return false;
        }
        Shell.OpenUrl(uri.AbsoluteUri);
        return true;
    }

    /// <summary>For benchmarks that look for allocators: told of every component call that allocated, and how much.</summary>
    internal Action<Component, string, long>? AllocationProbe { get; set; }

    internal void Guard(Component c, string what, Action<Component> call)
    {
        if (AllocationProbe is { } probe)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            GuardCore(c, what, call);
            if (GC.GetAllocatedBytesForCurrentThread() - before is > 0 and var spent) probe(c, what, spent);
            return;
        }
        GuardCore(c, what, call);
    }

    private void GuardCore(Component c, string what, Action<Component> call)
    {
        if (RethrowComponentErrors) { call(c); return; }
        try { call(c); }
        catch (Exception e) { Log.Warning($"{e.GetType().Name} in {c}.{what}: {e.Message}", e); }
    }

    internal void Guard(Component c, string what, Action call)
    {
        if (AllocationProbe is { } probe)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            GuardCore(c, what, call);
            if (GC.GetAllocatedBytesForCurrentThread() - before is > 0 and var spent) probe(c, what, spent);
            return;
        }
        GuardCore(c, what, call);
    }

    private void GuardCore(Component c, string what, Action call)
    {
        if (RethrowComponentErrors) { call(); return; }
        try { call(); }
        catch (Exception e) { Log.Warning($"{e.GetType().Name} in {c}.{what}: {e.Message}", e); }
    }
}

public sealed class EngineOptions
{
    public Log? Log { get; init; }
    public SaveDirectory? SaveDirectory { get; init; }
    public int Seed { get; init; } = 1;
    public int ScreenWidth { get; init; } = 960;
    public int ScreenHeight { get; init; } = 540;
    public IShell? Shell { get; init; }
    public IGamesService? GamesService { get; init; }
    /// <summary>The local games service's cloud folder; <c>cloud/</c> in the save folder when not given.</summary>
    public string? CloudDirectory { get; init; }
    public bool RethrowComponentErrors { get; init; }
}
