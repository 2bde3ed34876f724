namespace Wallguard.Platform;

/// <summary>
/// A shared asset describing the states of a controller: named states playing clips, an optional default state,
/// bool parameters and transitions between states. Transitions are checked in the order they were added.
/// States, parameters and transitions can only be added, never removed, so running controllers stay valid.
/// <code>
/// new AnimatorDefinition()
///     .State("Closed", closed).State("Closing", closing).State("Open", open)
///     .Default("Open")
///     .Bool("Shut")
///     .Transition("Open", "Closing", ("Shut", true))
///     .TransitionAtEnd("Closing", "Closed");
/// </code>
/// </summary>
public sealed class AnimatorDefinition
{
    private readonly List<AnimatorState> _states = [];
    private readonly List<(string Name, bool Default)> _bools = [];
    private readonly List<AnimatorTransition> _transitions = [];
    private int _version;
    private AnimatorGraph? _graph;

    public IReadOnlyList<AnimatorState> States => _states;
    public IReadOnlyList<(string Name, bool Default)> Bools => _bools;
    public IReadOnlyList<AnimatorTransition> Transitions => _transitions;
    /// <summary>The state a controller enters when created; null: it idles until played.</summary>
    public string? DefaultState { get; private set; }

    public AnimatorDefinition State(string name, AnimationClip clip, float speed = 1f)
    {
        if (_states.Exists(s => s.Name == name)) throw new ArgumentException($"state '{name}' is defined twice", nameof(name));
        _states.Add(new AnimatorState(name, clip, speed));
        return Changed();
    }

    public AnimatorDefinition Default(string state)
    {
        ArgumentException.ThrowIfNullOrEmpty(state);
        DefaultState = state;
        return Changed();
    }

    public AnimatorDefinition Bool(string name, bool defaultValue = false)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (_bools.Exists(b => b.Name == name)) throw new ArgumentException($"parameter '{name}' is defined twice", nameof(name));
        _bools.Add((name, defaultValue));
        return Changed();
    }

    /// <summary>From <paramref name="from"/> to <paramref name="to"/> as soon as every condition holds.</summary>
    public AnimatorDefinition Transition(string from, string to, params AnimatorCondition[] conditions) =>
        Add(new AnimatorTransition(from, to, hasExitTime: false, conditions));

    /// <summary>From <paramref name="from"/> to <paramref name="to"/> once its clip has played to the end and every condition holds.</summary>
    public AnimatorDefinition TransitionAtEnd(string from, string to, params AnimatorCondition[] conditions) =>
        Add(new AnimatorTransition(from, to, hasExitTime: true, conditions));

    /// <summary>From whatever other state is playing to <paramref name="to"/> as soon as every condition holds; it never restarts <paramref name="to"/> itself.</summary>
    public AnimatorDefinition TransitionFromAny(string to, params AnimatorCondition[] conditions) =>
        Add(new AnimatorTransition(null, to, hasExitTime: false, conditions));

    public AnimatorDefinition Add(AnimatorTransition transition)
    {
        ArgumentNullException.ThrowIfNull(transition);
        _transitions.Add(transition);
        return Changed();
    }

    /// <summary>The resolved form, rebuilt after a change; names are resolved late so states may be added in any order.</summary>
    internal AnimatorGraph Graph
    {
        get
        {
            var g = _graph;
            if (g is null || g.Version != _version) _graph = g = AnimatorGraph.Compile(this, _version);
            return g;
        }
    }

    /// <summary>Changes of any definition so far: controllers resting on an old graph are woken when it moves.</summary>
    internal static int ChangeCount;

    private AnimatorDefinition Changed()
    {
        _version++;
        Interlocked.Increment(ref ChangeCount);
        return this;
    }
}
