using System.Collections;
using System.Diagnostics.CodeAnalysis;
using System.Numerics;

namespace Wallguard.Platform;

/// <summary>
/// A behaviour attached to a scene object. The engine calls, in this order over a component's life:
/// <see cref="OnCreated"/> (once, the first time its object is shown in a running scene),
/// <see cref="OnEnabled"/> (each time it becomes enabled and shown),
/// <see cref="OnFirstRun"/> (once, before the first frame in which it is enabled),
/// then each frame <see cref="OnPhysicsStep"/> per physics step, <see cref="OnFrame"/> and <see cref="OnLateFrame"/>,
/// contact calls from the physics steps, <see cref="OnDisabled"/> when disabled or hidden and
/// <see cref="OnRemoved"/> when its object is removed or the scene unloads.
/// Nothing but <see cref="OnCreated"/>, <see cref="OnRemoved"/> and <see cref="OnQuit"/> is called while the
/// component is disabled. <see cref="OnQuit"/> comes once when the game quits, however it quits.
/// </summary>
// Kept whole by the trimmer in every component type: a copy makes a component by its constructor and copies its
// fields (SceneCopier), and the frame loop looks for the engine calls a type overrides (ComponentHooks).
[DynamicallyAccessedMembers(Kept)]
public abstract class Component : IOrdered
{
    internal const DynamicallyAccessedMemberTypes Kept = DynamicallyAccessedMemberTypes.PublicConstructors | DynamicallyAccessedMemberTypes.NonPublicConstructors
        | DynamicallyAccessedMemberTypes.PublicFields | DynamicallyAccessedMemberTypes.NonPublicFields
        | DynamicallyAccessedMemberTypes.PublicMethods | DynamicallyAccessedMemberTypes.NonPublicMethods;

    private bool _enabled = true;
    private SceneObject? _sceneObject;

    public SceneObject SceneObject => _sceneObject ?? throw new InvalidOperationException($"{GetType().Name} is not attached");
    public Transform Transform => SceneObject.Transform;
    public Engine Engine => SceneObject.Engine;
    public string Name => SceneObject.Name;
    public string Tag => SceneObject.Tag;

    [NotCopied] internal long Order;
    [NotCopied] internal bool Created;
    [NotCopied] internal bool FirstRunDone;
    [NotCopied] internal bool FirstRunQueued;
    [NotCopied] internal bool EnabledCalled;
    [NotCopied] internal bool IsRemoved;
    [NotCopied] internal ComponentHooks Hooks = null!;
    /// <summary>Order of creation (the first <see cref="OnCreated"/>): the order of every call and find.</summary>
    [NotCopied] internal long CreatedOrder;
    [NotCopied] internal CallLists InCallLists;
    /// <summary>In the engine's find-by-type index: created, not removed, on a shown object.</summary>
    [NotCopied] internal bool Findable;
    /// <summary>Timed sequences of this component not yet done.</summary>
    [NotCopied] internal int PendingSequences;

    long IOrdered.OrderKey => CreatedOrder;

    internal void Attach(SceneObject owner)
    {
        if (_sceneObject is not null) throw new InvalidOperationException($"{GetType().Name} is already attached");
        _sceneObject = owner;
        Hooks = ComponentHooks.For(GetType());
    }

    /// <summary>Disabled components get no frame, physics or contact calls; their repeating timers keep running.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (_sceneObject is not null) Engine.Lifecycle.OnEnabledChanged(this);
        }
    }

    internal bool EnabledRaw { get => _enabled; set => _enabled = value; }

    public bool IsActiveAndEnabled => _enabled && !IsRemoved && _sceneObject is not null && _sceneObject.ActiveInHierarchy;

    // Engine calls. Override only what the component needs: the engine skips types that do not.
    protected virtual void OnCreated() { }
    protected virtual void OnEnabled() { }
    protected virtual void OnFirstRun() { }
    protected virtual void OnFrame() { }
    protected virtual void OnPhysicsStep() { }
    protected virtual void OnLateFrame() { }
    protected virtual void OnDisabled() { }
    protected virtual void OnRemoved() { }
    /// <summary>The game is quitting (the window closed, or <see cref="Engine.Quit"/>): write what must outlive it.</summary>
    protected virtual void OnQuit() { }
    protected virtual void OnTriggerEnter(Collider other) { }
    protected virtual void OnTriggerExit(Collider other) { }
    protected virtual void OnCollisionEnter(Collision collision) { }
    protected virtual void OnCollisionExit(Collision collision) { }


    // The engine calls the hooks through these, so components everywhere override them as plain protected methods.
    internal void CallCreated() => OnCreated();
    internal void CallEnabled() => OnEnabled();
    internal void CallFirstRun() => OnFirstRun();
    internal void CallFrame() => OnFrame();
    internal void CallPhysicsStep() => OnPhysicsStep();
    internal void CallLateFrame() => OnLateFrame();
    internal void CallDisabled() => OnDisabled();
    internal void CallRemoved() => OnRemoved();
    internal void CallQuit() => OnQuit();
    internal void CallTriggerEnter(Collider other) => OnTriggerEnter(other);
    internal void CallTriggerExit(Collider other) => OnTriggerExit(other);
    internal void CallCollisionEnter(Collision collision) => OnCollisionEnter(collision);
    internal void CallCollisionExit(Collision collision) => OnCollisionExit(collision);

    /// <summary>Engine-owned components register with their system here (bodies, renderers, sound sources ...).</summary>
    internal virtual void OnAttachToEngine() { }
    internal virtual void OnDetachFromEngine() { }
    /// <summary>Called on a fresh copy after its fields were copied from <paramref name="source"/>.</summary>
    internal virtual void AfterCopy(Component source, CopyMap map) { }

    // Shortcuts to the engine's services.
    public GameTime Time => Engine.Time;
    public Input Input => Engine.Input;
    public Log Log => Engine.Log;
    public StoredPreferences Prefs => Engine.Prefs;
    public GameRandom Random => Engine.Random;
    public Screen Screen => Engine.Screen;
    public SceneManager Scenes => Engine.Scenes;

    // Timed sequences.
    /// <summary>Starts a routine at once; it runs up to its first wait now and resumes after later frames.</summary>
    public TimedSequence StartSequence(IEnumerator routine) => Engine.Sequences.Start(this, routine);
    /// <summary>
    /// A sequence that waits <paramref name="seconds"/> of game time, then calls <paramref name="then"/> with
    /// <paramref name="target"/>: a wait-then-act routine that allocates nothing when <paramref name="then"/> is a
    /// static lambda.
    /// </summary>
    public TimedSequence StartSequenceAfter<T>(float seconds, T target, Action<T> then) where T : class
    {
        var call = Engine.Sequences.Rent<DelayedCall<T>>();
        (call.Seconds, call.Target, call.Then) = (seconds, target, then);
        return Engine.Sequences.Start(this, call);
    }

    /// <summary>The same, with a value taken now and handed to <paramref name="then"/> after the wait.</summary>
    public TimedSequence StartSequenceAfter<T, TArg>(float seconds, T target, TArg argument, Action<T, TArg> then) where T : class
    {
        var call = Engine.Sequences.Rent<DelayedCall<T, TArg>>();
        (call.Seconds, call.Target, call.Argument, call.Then) = (seconds, target, argument, then);
        return Engine.Sequences.Start(this, call);
    }

    public void StopSequence(TimedSequence sequence) => Engine.Sequences.Stop(sequence);
    /// <summary>Cancels every pending timed sequence of this component.</summary>
    public void StopAllSequences() => Engine.Sequences.StopAll(this);

    // Repeating timers of an operation of this component, given as a method group (InvokeRepeating(Tick, 1f, 1f)).
    /// <summary>Calls the parameterless operation once after <paramref name="delay"/> game seconds.</summary>
    public void Invoke(Action operation, float delay) => Engine.Timers.Add(this, operation, delay, -1f);
    /// <summary>Calls the operation after <paramref name="delay"/>, then every <paramref name="interval"/>, until cancelled.</summary>
    public void InvokeRepeating(Action operation, float delay, float interval) => Engine.Timers.Add(this, operation, delay, interval);
    public void CancelInvoke(Action operation) => Engine.Timers.Cancel(this, operation);
    public void CancelInvoke() => Engine.Timers.Cancel(this, null);
    public bool IsInvoking(Action operation) => Engine.Timers.IsPending(this, operation);

    // Scene objects.
    public SceneObject Copy(SceneObject template, Vector3 position, float rotation) => Engine.Copy(template, position, rotation);
    public SceneObject Copy(SceneObject template, Vector3 position, float rotation, SceneObject? parent) => Engine.Copy(template, position, rotation, parent);
    public SceneObject Copy(SceneObject template) => Engine.Copy(template);
    public void Remove(SceneObject target, float delay = 0f) => Engine.Remove(target, delay);
    public void Remove(Component target) => Engine.Remove(target);
    public SceneObject? FindWithTag(string tag) => Engine.FindWithTag(tag);
    public List<SceneObject> FindAllWithTag(string tag) => Engine.FindAllWithTag(tag);
    public SceneObject? FindByName(string name) => Engine.FindByName(name);
    public T? FindOfType<T>() where T : class => Engine.FindOfType<T>();
    public List<T> FindAllOfType<T>() where T : class => Engine.FindAllOfType<T>();

    public T? GetComponent<T>() where T : class => SceneObject.GetComponent<T>();
    public T? GetComponentInChildren<T>(bool includeHidden = false) where T : class => SceneObject.GetComponentInChildren<T>(includeHidden);

    public override string ToString() => _sceneObject is null ? GetType().Name : $"{GetType().Name} on '{_sceneObject.Name}'";
}

/// <summary>Marks a field that holds run-time state: a copy starts with the field's fresh value instead.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class NotCopiedAttribute : Attribute;
