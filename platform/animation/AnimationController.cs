namespace Wallguard.Platform;

/// <summary>
/// Plays the states of an <see cref="AnimatorDefinition"/> on its object and the objects under it.
/// <see cref="Play"/> always starts a state from its beginning; the state's first frame (time 0) is applied in the
/// animation stage of the same frame, and time runs from the next frame on. Each frame the engine advances the
/// state by the frame time × <see cref="Speed"/> × the state's speed, fires the events passed, applies the tracks,
/// then follows the first transition whose conditions hold (instantly, its first frame applied at once).
/// A hidden or disabled controller keeps its state and time, and continues when shown again.
/// </summary>
public sealed class AnimationController : Component
{
    private AnimatorDefinition? _definition;

    // Run-time state: a copy starts in the default state at time 0 with the parameters' defaults.
    [NotCopied] internal AnimatorGraph? Graph;
    [NotCopied] internal int StateIndex = -1;
    [NotCopied] internal double ClipTime;
    [NotCopied] internal int Loops;
    /// <summary>Entered but its first frame not yet evaluated.</summary>
    [NotCopied] internal bool StartPending;
    /// <summary>Entered while held at speed 0: its time-0 events fire once time runs.</summary>
    [NotCopied] internal bool ZeroEventsPending;
    [NotCopied] internal bool DefaultEntered;
    /// <summary>Changes at every state entry, so the system notices a Play made by an event.</summary>
    [NotCopied] internal int Generation;
    [NotCopied] internal bool[] Bools = [];
    [NotCopied] internal TrackBinding[] Bindings = [];
    /// <summary>Registered with the animation stage, and in its list of controllers with work to do.</summary>
    [NotCopied] internal bool Registered;
    [NotCopied] internal bool Awake;
    private float _speed = 1f;

    /// <summary>The states this controller plays; setting another one enters its default state.</summary>
    public AnimatorDefinition? Definition
    {
        get => _definition;
        set
        {
            if (ReferenceEquals(_definition, value)) return;
            _definition = value;
            Graph = null;
            StateIndex = -1;
            Generation++;
            Bools = [];
            DefaultEntered = false;
            EnterDefault();
        }
    }

    /// <summary>Playback speed; 0 holds the current frame (no time passes, no events fire, no transitions).</summary>
    public float Speed
    {
        get => _speed;
        set
        {
            _speed = value;
            if (Registered) Engine.Animation.Wake(this);
        }
    }

    /// <summary>Runs in real time, so menus animate while the game is paused at time scale 0.</summary>
    public bool UseUnscaledTime { get; set; }

    /// <summary>The state playing, or null when idle.</summary>
    public string? CurrentState => StateIndex >= 0 && Graph is { } g ? g.States[StateIndex].Name : null;

    /// <summary>Seconds into the current pass through the state's clip.</summary>
    public float StateTime => (float)ClipTime;

    /// <summary>How far through its clip the current pass is, 0 to 1 (1 for a clip of no length).</summary>
    public float NormalizedTime
    {
        get
        {
            if (StateIndex < 0 || Graph is not { } g) return 0f;
            var length = g.States[StateIndex].Clip.Length;
            return length > 0 ? (float)Math.Clamp(ClipTime / length, 0, 1) : 1f;
        }
    }

    /// <summary>Loops a looping clip has completed since the state was entered.</summary>
    public int CompletedLoops => Loops;

    public bool IsInState(string state) => string.Equals(CurrentState, state, StringComparison.Ordinal);

    /// <summary>Starts <paramref name="state"/> from its beginning, even when it is already playing.</summary>
    public void Play(string state)
    {
        if (SyncGraph() is not { } g)
        {
            if (Engine.Animation.FirstTime(this, state, AnimationSystem.Warning.NoDefinition))
                Log.Warning($"{this} cannot play '{state}': it has no definition");
            return;
        }
        var index = g.IndexOfState(state);
        if (index < 0)
        {
            if (Engine.Animation.FirstTime(_definition!, state, AnimationSystem.Warning.UnknownState))
                Log.Warning($"{this}: there is no state '{state}' to play");
            return;
        }
        DefaultEntered = true;
        Enter(index);
    }

    public void SetBool(string name, bool value)
    {
        var i = BoolIndex(name);
        if (i < 0) return;
        Bools[i] = value;
        if (Registered) Engine.Animation.Wake(this);
    }

    public bool GetBool(string name)
    {
        var i = BoolIndex(name);
        return i >= 0 && Bools[i];
    }

    private int BoolIndex(string name)
    {
        var i = SyncGraph()?.IndexOfBool(name) ?? -1;
        if (i < 0 && Engine.Animation.FirstTime((object?)_definition ?? this, name, AnimationSystem.Warning.UnknownParameter))
            Log.Warning($"{this}: there is no bool parameter '{name}'");
        return i;
    }

    internal void Enter(int state)
    {
        StateIndex = state;
        ClipTime = 0;
        Loops = 0;
        StartPending = true;
        ZeroEventsPending = false;
        Generation++;
        if (Registered) Engine.Animation.Wake(this);
    }

    internal void EnterDefault()
    {
        if (DefaultEntered || SyncGraph() is not { } g) return;
        DefaultEntered = true;
        if (g.DefaultState >= 0) Enter(g.DefaultState);
    }

    /// <summary>The definition's resolved form; parameters grow with it, keeping their values (definitions only grow).</summary>
    internal AnimatorGraph? SyncGraph()
    {
        if (_definition is null) return null;
        var g = _definition.Graph;
        if (ReferenceEquals(g, Graph)) return g;
        Graph = g;
        // Made here (as the controller comes to life, for a copy in the frame that made it) rather than in a later
        // frame's first state entry.
        if (Bindings.Length < g.MostTracks) Bindings = new TrackBinding[g.MostTracks];
        if (Bools.Length != g.BoolDefaults.Length)
        {
            var bools = (bool[])g.BoolDefaults.Clone();
            Array.Copy(Bools, bools, Math.Min(Bools.Length, bools.Length));
            Bools = bools;
        }
        return g;
    }

    internal override void OnAttachToEngine()
    {
        Engine.Animation.Add(this);
        EnterDefault();
    }

    internal override void OnDetachFromEngine() => Engine.Animation.Remove(this);
}
