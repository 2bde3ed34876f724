/*
 * Turns a definition's states, bools and transitions into arrays addressed by position. Compile
 * numbers states and bools in the order they were added, drops transitions that name something
 * unknown, then lists for each state the surviving transitions that may leave it. The definition's
 * Graph getter compiles again when its version differs from the one kept here. As definitions only
 * append, state and bool indices carry over to the new graph, but transition indices can shift
 * when a once ignored transition resolves.
 */
namespace Wallguard.Platform;

/// <summary>
/// An <see cref="AnimatorDefinition"/> with names resolved to indices, so controllers look nothing up by name
/// per frame. Problems (unknown names) are kept as text for the engine to log once.
/// </summary>
internal sealed class AnimatorGraph
{
    private AnimatorGraph(int version, AnimatorState[] states, Dictionary<string, int> stateIndex, Dictionary<string, int> boolIndex,
        bool[] boolDefaults, CompiledTransition[] transitions, int[][] fromState, int defaultState, string[] problems)
    {
        Version = version;
        States = states;
        _stateIndex = stateIndex;
        _boolIndex = boolIndex;
        BoolDefaults = boolDefaults;
        Transitions = transitions;
        FromState = fromState;
        DefaultState = defaultState;
        Problems = problems;
        foreach (var state in states) MostTracks = Math.Max(MostTracks, state.Clip.TrackArray.Length);
    }

    /// <summary>The most tracks a state's clip has: a controller's bindings are made that big once.</summary>
    public int MostTracks { get; }

    private readonly Dictionary<string, int> _stateIndex;
    private readonly Dictionary<string, int> _boolIndex;

    public int Version { get; }
    public AnimatorState[] States { get; }
    public bool[] BoolDefaults { get; }
    /// <summary>
    /// Only transitions whose names all resolved, so a position here can be lower than in the
    /// definition's list.
    /// </summary>
    public CompiledTransition[] Transitions { get; }
    /// <summary>Per state, the transitions that may leave it (its own and any-state ones), in the order they were added.</summary>
    public int[][] FromState { get; }
    /// <summary>
    /// Index into States, or -1 when no default is set or its name is unknown.
    /// </summary>
    public int DefaultState { get; }
    public string[] Problems { get; }

    public int IndexOfState(string name) => _stateIndex.TryGetValue(name, out var i) ? i : -1;
    public int IndexOfBool(string name) => _boolIndex.TryGetValue(name, out var i) ? i : -1;

    public static AnimatorGraph Compile(AnimatorDefinition d, int version)
    {
        var problems = new List<string>();
        var states = d.States.ToArray();
        var stateIndex = new Dictionary<string, int>(StringComparer.Ordinal);
        for (var i = 0; i < states.Length; i++) stateIndex[states[i].Name] = i;
        var boolIndex = new Dictionary<string, int>(StringComparer.Ordinal);
        var defaults = new bool[d.Bools.Count];
        for (var i = 0; i < defaults.Length; i++)
        {
            boolIndex[d.Bools[i].Name] = i;
            defaults[i] = d.Bools[i].Default;
        }

        var defaultState = -1;
        if (d.DefaultState is { } def && !stateIndex.TryGetValue(def, out defaultState))
        {
            problems.Add($"the default state '{def}' is not defined");
            // The failed lookup has set this to 0, which would pass for the first state.
            defaultState = -1;
        }

        var transitions = new List<CompiledTransition>();
        var froms = new List<int>();
        foreach (var t in d.Transitions)
        {
            // Stays -1 for an any-state transition, because the null test skips the lookup.
            var from = -1;
            if (!stateIndex.TryGetValue(t.To, out var to) || (t.From is not null && !stateIndex.TryGetValue(t.From, out from)))
            {
                problems.Add($"transition {t} names a state that is not defined; it is ignored");
                continue;
            }
            var parameters = new int[t.Conditions.Count];
            var values = new bool[parameters.Length];
            var ok = true;
            for (var i = 0; i < parameters.Length; i++)
            {
                var c = t.Conditions[i];
                // The lookup writes the index straight into the array that CompiledTransition
                // keeps.
                if (!boolIndex.TryGetValue(c.Parameter, out parameters[i]))
                {
                    problems.Add($"transition {t} tests the parameter '{c.Parameter}', which is not defined; it is ignored");
                    ok = false;
                    break;
                }
                values[i] = c.Value;
            }
            if (!ok) continue;
            transitions.Add(new CompiledTransition(to, t.HasExitTime, parameters, values));
            // Grows only together with transitions, so froms[i] is always the source of
            // transitions[i].
            froms.Add(t.From is null ? -1 : from);
        }

        var fromState = new int[states.Length][];
        var list = new List<int>();
        // With states A = 0 and B = 1 and the transitions A to B, then any state to A, state 0
        // gets [0] and state 1 gets [1].
        for (var s = 0; s < states.Length; s++)
        {
            list.Clear();
            for (var i = 0; i < transitions.Count; i++)
            {
                // An any-state transition does not re-enter its own target, or it would restart it every frame.
                if (froms[i] == s || (froms[i] < 0 && transitions[i].To != s)) list.Add(i);
            }
            // The list is reused for the next state, so each state needs its own copy.
            fromState[s] = list.ToArray();
        }

        return new AnimatorGraph(version, states, stateIndex, boolIndex, defaults, transitions.ToArray(), fromState, defaultState, problems.ToArray());
    }
}
