namespace Wallguard.Platform;

/// <summary>
/// Evaluates every shown, enabled <see cref="AnimationController"/> in the frame's animation stage, in the order
/// they were created. Events fire once per pass through a clip, for the times the frame's step passed:
/// an event at 0 fires when the state starts (and, looping, at each loop's start); in a frame that wraps a loop,
/// the end-of-loop events fire before the start-of-loop ones; a clip that does not loop stops and holds its
/// last frame, firing the events at its exact end once.
/// An event that plays another state, or hides or disables the controller, ends the controller's frame at once;
/// the new state's first frame is then applied in the next frame. An event that restarts the playing state
/// restarts it at once, unless the event is at the clip's start: that restart waits for the next frame, so it
/// cannot repeat within one.
/// </summary>
public sealed class AnimationSystem
{
    /// <summary>Times within this of an event or a clip's end count as reaching it: summed frame times drift.</summary>
    internal const double TimeTolerance = 1e-5;
    /// <summary>State entries one controller may make in one frame; more means transitions that loop.</summary>
    private const int MaxEntriesPerFrame = 8;
    /// <summary>Loops of one clip one frame may wrap while firing events; the rest are skipped silently.</summary>
    private const int MaxWrapsPerFrame = 1000;

    private readonly Engine _engine;
    private readonly OrderedList<AnimationController> _awake = new();
    private readonly HashSet<AnimationController> _registered = new(ReferenceEqualityComparer.Instance);
    private int _definitionChanges = AnimatorDefinition.ChangeCount;
    private readonly HashSet<(object Owner, string Name, Warning Kind)> _warned = [];

    // Guarded calls receive their arguments through these fields, so no closure is made per call.
    private readonly Action<Component> _callEvent;
    private readonly Action<Component> _writeColor;
    private AnimationEvent? _pendingEvent;
    private AnimatedProperty _pendingChannel;
    private float _pendingValue;

    public AnimationSystem(Engine engine)
    {
        _engine = engine;
        _callEvent = CallEvent;
        _writeColor = WriteColor;
    }

    internal enum Warning { NoDefinition, UnknownState, UnknownParameter, MissingTarget, MissingReceiver, Definition, Cycle }

    private enum Pass { Done, Interrupted, Restarted, Transitioned }

    internal void Add(AnimationController c)
    {
        c.Registered = true;
        _registered.Add(c);
        Wake(c);
    }

    internal void Remove(AnimationController c)
    {
        c.Registered = false;
        _registered.Remove(c);
        if (!c.Awake) return;
        c.Awake = false;
        _awake.Remove(c);
    }

    /// <summary>Something that can change what the controller does happened (a state entered, a parameter or its speed set).</summary>
    internal void Wake(AnimationController c)
    {
        if (c.Awake || !c.Registered) return;
        c.Awake = true;
        _awake.Add(c);
    }

    internal void Clear()
    {
        foreach (var c in _awake.Items) c.Awake = false;
        _awake.Clear();
        _registered.Clear();
        _warned.Clear();
    }

    /// <summary>Controllers that have work to do; ones with nothing to do until woken are skipped.</summary>
    internal int AwakeCount => _awake.Count;

    internal void Tick(float scaledFrame)
    {
        if (_definitionChanges != AnimatorDefinition.ChangeCount)
        {
            // A definition gained states or transitions: anything resting may have somewhere to go now.
            _definitionChanges = AnimatorDefinition.ChangeCount;
            foreach (var r in _registered) Wake(r);
        }
        if (_awake.Count == 0) return;
        var unscaled = _engine.Time.UnscaledFrameDuration;
        // Controllers created by events during the stage come later in the order, so their first frame is seen.
        _awake.BeginWalk();
        try
        {
            while (_awake.Next(out var c))
            {
                if (!c.IsActiveAndEnabled) continue;
                Evaluate(c, c.UseUnscaledTime ? unscaled : scaledFrame);
                if (c.Awake && HasNothingToDo(c))
                {
                    c.Awake = false;
                    _awake.Remove(c);
                }
            }
        }
        finally
        {
            _awake.EndWalk();
        }
    }

    /// <summary>
    /// True when evaluating the controller again would change nothing until it is woken: no state, held at speed 0,
    /// or a clip that does not loop held at its end (applied, its events fired) with no transition that holds.
    /// Transitions out of an ended state depend only on the parameters, and setting one wakes the controller.
    /// </summary>
    private static bool HasNothingToDo(AnimationController c)
    {
        if (c.StartPending) return false;
        if (c.StateIndex < 0) return true;
        if (c.Graph is not { } g) return true;
        if (IsHeld(c)) return true;
        var clip = g.States[c.StateIndex].Clip;
        return !clip.Loop && !c.ZeroEventsPending && c.ClipTime >= clip.Length - TimeTolerance;
    }

    private void Evaluate(AnimationController c, float dt)
    {
        if (c.SyncGraph() is not { } g) return;
        if (g.Problems.Length > 0) ReportProblems(c.Definition!, g);
        var entries = 0;
        // Stops if an event gave the controller another definition: the next frame starts on that one.
        for (var first = true; c.StateIndex >= 0 && ReferenceEquals(c.Graph, g); first = false)
        {
            Pass result;
            if (c.StartPending)
            {
                if (entries++ == MaxEntriesPerFrame)
                {
                    if (FirstTime(c.Definition!, "", Warning.Cycle))
                        _engine.Log.Warning($"{c}: its transitions entered {MaxEntriesPerFrame} states in one frame; the rest waits for the next frame");
                    return;
                }
                result = StartPass(c, g);
            }
            else if (first) result = AdvancePass(c, g, dt);
            else return;
            if (result is Pass.Done or Pass.Interrupted) return;
        }
    }

    /// <summary>The first frame of a state just entered: time 0, no time passing.</summary>
    private Pass StartPass(AnimationController c, AnimatorGraph g)
    {
        var clip = g.States[c.StateIndex].Clip;
        Bind(c, g, clip);
        c.StartPending = false;
        var held = IsHeld(c);
        if (held) c.ZeroEventsPending = true;
        else
        {
            var fired = FireZero(c, clip, c.Generation);
            if (fired != Pass.Done) return fired;
        }
        if (!Apply(c, clip, 0f)) return Pass.Interrupted;
        if (held) return Pass.Done;
        return Transition(c, g, reachedEnd: clip.Length <= TimeTolerance);
    }

    private Pass AdvancePass(AnimationController c, AnimatorGraph g, float dt)
    {
        if (IsHeld(c)) return Pass.Done;
        var state = g.States[c.StateIndex];
        var clip = state.Clip;
        var length = (double)clip.Length;
        var generation = c.Generation;
        Pass fired;
        if (c.ZeroEventsPending)
        {
            c.ZeroEventsPending = false;
            if ((fired = FireZero(c, clip, generation)) != Pass.Done) return fired;
        }

        var reachedEnd = false;
        var step = Math.Max(0.0, (double)dt * c.Speed * state.Speed);
        if (clip.Loop && length > TimeTolerance)
        {
            var t = c.ClipTime + step;
            for (var wraps = 0; t >= length - TimeTolerance; wraps++)
            {
                if (wraps == MaxWrapsPerFrame)
                {
                    t %= length;
                    break;
                }
                var from = c.ClipTime;
                c.ClipTime = length;
                if ((fired = FireRange(c, clip, from, length, generation)) != Pass.Done) return fired;
                t = Math.Max(0.0, t - length);
                c.ClipTime = 0;
                c.Loops++;
                reachedEnd = true;
                if ((fired = FireZero(c, clip, generation)) != Pass.Done) return fired;
            }
            var before = c.ClipTime;
            c.ClipTime = t;
            if ((fired = FireRange(c, clip, before, t, generation)) != Pass.Done) return fired;
        }
        else if (c.ClipTime >= length - TimeTolerance)
        {
            // Held at its end: nothing more fires.
            c.ClipTime = length;
            reachedEnd = true;
        }
        else
        {
            var before = c.ClipTime;
            var t = before + step;
            if (t >= length - TimeTolerance)
            {
                t = length;
                reachedEnd = true;
            }
            c.ClipTime = t;
            if ((fired = FireRange(c, clip, before, t, generation)) != Pass.Done) return fired;
        }

        if (!Apply(c, clip, (float)c.ClipTime)) return Pass.Interrupted;
        return Transition(c, g, reachedEnd);
    }

    private static bool IsHeld(AnimationController c) => !(c.Speed > 0f);

    private static Pass Transition(AnimationController c, AnimatorGraph g, bool reachedEnd)
    {
        var from = g.FromState[c.StateIndex];
        for (var i = 0; i < from.Length; i++)
        {
            ref readonly var t = ref g.Transitions[from[i]];
            if (t.ExitTime && !reachedEnd) continue;
            if (!t.Holds(c.Bools)) continue;
            c.Enter(t.To);
            return Pass.Transitioned;
        }
        return Pass.Done;
    }

    // ---- events ----

    /// <summary>Events at the clip's start. A restart made by one of them waits for the next frame, so it cannot repeat at once.</summary>
    private Pass FireZero(AnimationController c, AnimationClip clip, int generation)
    {
        var events = clip.EventArray;
        for (var i = 0; i < events.Length && events[i].Time <= TimeTolerance; i++)
        {
            var r = Fire(c, clip, events[i], generation, restartAllowed: false);
            if (r != Pass.Done) return r;
        }
        return Pass.Done;
    }

    /// <summary>Events after <paramref name="from"/> up to and including <paramref name="to"/>, shifted by the tolerance alike so none fires twice.</summary>
    private Pass FireRange(AnimationController c, AnimationClip clip, double from, double to, int generation)
    {
        var events = clip.EventArray;
        for (var i = 0; i < events.Length; i++)
        {
            var time = events[i].Time;
            if (time <= from + TimeTolerance) continue;
            if (time > to + TimeTolerance) break;
            var r = Fire(c, clip, events[i], generation, restartAllowed: true);
            if (r != Pass.Done) return r;
        }
        return Pass.Done;
    }

    private Pass Fire(AnimationController c, AnimationClip clip, AnimationEvent e, int generation, bool restartAllowed)
    {
        var state = c.StateIndex;
        var components = c.SceneObject.Components;
        var received = false;
        for (var i = 0; i < components.Count; i++)
        {
            var target = components[i];
            if (target.IsRemoved) continue;
            if (!e.Call.Reaches(target)) continue;
            received = true;
            _pendingEvent = e;
            _engine.Guard(target, e.Operation, _callEvent);
            if (!c.IsActiveAndEnabled) return Pass.Interrupted;
            if (c.Generation != generation)
                return restartAllowed && c.StateIndex == state && c.StartPending ? Pass.Restarted : Pass.Interrupted;
        }
        if (!received && FirstTime(clip, e.Operation, Warning.MissingReceiver))
            _engine.Log.Warning($"{c}: clip '{clip.Name}' calls {e.Operation} at {e.Time:0.###}s, but no component of '{c.Name}' is a {e.Call.Receiver.Name}");
        return Pass.Done;
    }

    private void CallEvent(Component target)
    {
        _pendingEvent!.Call.Call(target);
    }

    // ---- tracks ----

    /// <summary>Finds each track's target for the clip of the state just entered.</summary>
    private void Bind(AnimationController c, AnimatorGraph g, AnimationClip clip)
    {
        var tracks = clip.TrackArray;
        // Room for every state's tracks at once, so entering the other states later allocates nothing.
        if (c.Bindings.Length < tracks.Length) c.Bindings = new TrackBinding[Math.Max(tracks.Length, g.MostTracks)];
        for (var i = 0; i < tracks.Length; i++)
        {
            var track = tracks[i];
            var target = Find(c.SceneObject, track.Segments);
            Component? component = null;
            var needs = track.Property switch
            {
                AnimatedProperty.ColorR or AnimatedProperty.ColorG or AnimatedProperty.ColorB or AnimatedProperty.ColorA => "a sprite renderer or other colour target",
                AnimatedProperty.Sprite => "a sprite renderer",
                AnimatedProperty.Enabled => track.ComponentType,
                _ => null,
            };
            // An object holding a user-interface rectangle is placed by its anchored position, not its transform.
            if (target is not null && track.Property is AnimatedProperty.PositionX or AnimatedProperty.PositionY)
                component = FirstOf<UiElement>(target, null);
            if (target is not null && needs is not null)
            {
                component = track.Property switch
                {
                    AnimatedProperty.Sprite => FirstOf<SpriteRenderer>(target, null),
                    AnimatedProperty.Enabled => FirstOf<Component>(target, track.ComponentType),
                    _ => FirstOf<IColorTarget>(target, null),
                };
            }
            if (target is null || (needs is not null && component is null))
            {
                if (FirstTime(track, "", Warning.MissingTarget))
                {
                    var why = target is null ? $"there is no object '{track.Path}'" : $"'{target.Name}' has no {needs}";
                    _engine.Log.Warning($"{c}: clip '{clip.Name}' animates {track.Property} of '{track.Path}', but {why}; the track is skipped");
                }
                target = null;
            }
            c.Bindings[i] = new TrackBinding { Target = target, Component = component };
        }
    }

    private static SceneObject? Find(SceneObject root, string[] segments)
    {
        var current = root;
        foreach (var name in segments)
        {
            SceneObject? next = null;
            var children = current.Children;
            for (var i = 0; i < children.Count; i++)
            {
                if (!children[i].IsRemoved && children[i].Name == name)
                {
                    next = children[i];
                    break;
                }
            }
            if (next is null) return null;
            current = next;
        }
        return current;
    }

    private static Component? FirstOf<T>(SceneObject o, string? typeName) where T : class
    {
        var components = o.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var comp = components[i];
            if (comp.IsRemoved || comp is not T) continue;
            if (typeName is null || comp.GetType().Name == typeName) return comp;
        }
        return null;
    }

    /// <summary>Applies the clip's tracks at <paramref name="time"/>; false when that hid, disabled or replayed the controller.</summary>
    private bool Apply(AnimationController c, AnimationClip clip, float time)
    {
        var tracks = clip.TrackArray;
        var generation = c.Generation;
        for (var i = 0; i < tracks.Length; i++)
        {
            var b = c.Bindings[i];
            if (b.Target is not { IsRemoved: false } target) continue;
            var track = tracks[i];
            var transform = target.Transform;
            switch (track.Property)
            {
                case AnimatedProperty.PositionX when b.Component is UiElement { IsRemoved: false } ui:
                    ui.AnchoredPosition = ui.AnchoredPosition with { X = track.Evaluate(time) };
                    break;
                case AnimatedProperty.PositionY when b.Component is UiElement { IsRemoved: false } ui:
                    ui.AnchoredPosition = ui.AnchoredPosition with { Y = track.Evaluate(time) };
                    break;
                case AnimatedProperty.PositionX:
                    {
                        var p = transform.LocalPosition;
                        p.X = track.Evaluate(time);
                        transform.LocalPosition = p;
                        break;
                    }
                case AnimatedProperty.PositionY:
                    {
                        var p = transform.LocalPosition;
                        p.Y = track.Evaluate(time);
                        transform.LocalPosition = p;
                        break;
                    }
                case AnimatedProperty.Rotation:
                    transform.LocalRotation = track.Evaluate(time);
                    break;
                case AnimatedProperty.ScaleX:
                    {
                        var s = transform.LocalScale;
                        s.X = track.Evaluate(time);
                        transform.LocalScale = s;
                        break;
                    }
                case AnimatedProperty.ScaleY:
                    {
                        var s = transform.LocalScale;
                        s.Y = track.Evaluate(time);
                        transform.LocalScale = s;
                        break;
                    }
                case AnimatedProperty.ColorR or AnimatedProperty.ColorG or AnimatedProperty.ColorB or AnimatedProperty.ColorA:
                    if (b.Component is { IsRemoved: false } colorTarget)
                    {
                        _pendingChannel = track.Property;
                        _pendingValue = track.Evaluate(time);
                        _engine.Guard(colorTarget, "Color", _writeColor);
                    }
                    break;
                case AnimatedProperty.Sprite:
                    if (b.Component is SpriteRenderer { IsRemoved: false } renderer) renderer.Sprite = track.EvaluateSprite(time);
                    break;
                case AnimatedProperty.Active:
                    // Showing or hiding calls into components (OnEnabled, OnDisabled), which may replay this controller.
                    target.SetActive(track.Evaluate(time) >= 0.5f);
                    if (!c.IsActiveAndEnabled || c.Generation != generation) return false;
                    break;
                case AnimatedProperty.Enabled:
                    if (b.Component is { IsRemoved: false } toggled) toggled.Enabled = track.Evaluate(time) >= 0.5f;
                    if (!c.IsActiveAndEnabled || c.Generation != generation) return false;
                    break;
            }
        }
        return true;
    }

    private void WriteColor(Component target)
    {
        var t = (IColorTarget)target;
        var color = t.Color;
        var v = _pendingValue;
        t.Color = _pendingChannel switch
        {
            AnimatedProperty.ColorR => color with { R = v },
            AnimatedProperty.ColorG => color with { G = v },
            AnimatedProperty.ColorB => color with { B = v },
            _ => color with { A = v },
        };
    }

    // ---- warnings ----

    private void ReportProblems(AnimatorDefinition definition, AnimatorGraph g)
    {
        foreach (var problem in g.Problems)
            if (FirstTime(definition, problem, Warning.Definition)) _engine.Log.Warning($"Animator definition: {problem}");
    }

    /// <summary>True the first time (per scene) for an owner, name and kind: callers make the warning's text only then.</summary>
    internal bool FirstTime(object owner, string name, Warning kind) => _warned.Add((owner, name, kind));
}
