using System.Collections;

namespace Wallguard.Platform;

/// <summary>
/// Runs every component's timed sequences. A sequence resumes in the frame stage after the frame calls,
/// or at the end of the frame when it waits for that; a wait of game seconds resumes in the first frame whose
/// game time reaches it. Sequences due in the same stage resume in the order they were started.
/// </summary>
public sealed class Sequences
{
    private readonly Engine _engine;
    // Pending sequences by what they wait for, each in start order, so a stage looks only at what can be due.
    private readonly OrderedList<SequenceRun> _nextFrame = new();
    private readonly OrderedList<SequenceRun> _timed = new();
    private readonly OrderedList<SequenceRun> _endOfFrame = new();
    private readonly List<SequenceRun> _running = [];
    // Ended runs wait here until the stage that may still hold them in _running is over, then go back to the pool.
    private readonly List<SequenceRun> _retired = [];
    private readonly Stack<SequenceRun> _pool = new();
    /// <summary>No timed wait ends before this game time (a lower bound: it may be earlier than the true next end).</summary>
    private double _earliest = double.PositiveInfinity;
    private long _started;

    internal Sequences(Engine engine) => _engine = engine;

    public int PendingCount => _nextFrame.Count + _timed.Count + _endOfFrame.Count;

    /// <summary>How many sequences were ever started (for benchmarks that look for the frames that start some).</summary>
    internal long StartedCount => _started;

    /// <summary>The pending sequences started at or after <paramref name="since"/> (for benchmarks).</summary>
    internal List<SequenceRun> PendingSince(long since)
    {
        var found = new List<SequenceRun>();
        foreach (var list in new[] { _nextFrame, _timed, _endOfFrame })
            foreach (var s in list.Items)
                if (s.Started >= since) found.Add(s);
        return found;
    }

    // Routines made to be started again: a free list for each kind (see Rent).
    private Stack<Routine>?[] _routines = [];

    /// <summary>
    /// A routine of kind <typeparamref name="T"/> to start once: one whose sequence ended, or a new one. It comes back
    /// here when the sequence it is started in ends or is stopped, so a routine started often allocates nothing.
    /// </summary>
    public T Rent<T>() where T : Routine, new()
    {
        var kind = RoutineKind<T>.Index;
        if (kind >= _routines.Length) Array.Resize(ref _routines, Math.Max(kind + 1, _routines.Length * 2));
        var free = _routines[kind] ??= new Stack<Routine>();
        var routine = free.Count > 0 ? (T)free.Pop() : new T();
        routine.Home = free;
        return routine;
    }

    internal TimedSequence Start(Component owner, IEnumerator routine)
    {
        if (routine is Routine r)
        {
            // The same object running twice at once would share its state: a fault in the caller.
            if (r.Running) throw new InvalidOperationException($"the routine {r.GetType().Name} is already running");
            r.Running = true;
        }
        var s = _pool.Count > 0 ? _pool.Pop() : new SequenceRun();
        s.Owner = owner;
        s.Routine = routine;
        s.Started = _started++;
        s.IsDone = false;
        var handle = new TimedSequence(s);
        if (owner.IsRemoved || !owner.SceneObject.ActiveInHierarchy)
        {
            // Like the phone's engine: a hidden object cannot run sequences.
            _engine.Log.Warning($"Timed sequence couldn't be started because the object '{owner.Name}' is inactive");
            s.IsDone = true;
            _retired.Add(s);
            return handle;
        }
        owner.PendingSequences++;
        // Pending from the start, so stopping its owner's sequences during its first step stops it too.
        s.List = _nextFrame;
        _nextFrame.Add(s);
        s.ResumeAfterFrame = long.MaxValue;
        Advance(s);
        return handle;
    }

    internal void Stop(TimedSequence sequence)
    {
        if (sequence.Run is not { IsDone: false } s) return;
        Finish(s);
    }

    internal void StopAll(Component owner)
    {
        // Most components have none: hiding and removing objects asks this of every component.
        if (owner.PendingSequences == 0) return;
        StopOwned(_nextFrame, owner);
        StopOwned(_timed, owner);
        StopOwned(_endOfFrame, owner);
    }

    private void StopOwned(OrderedList<SequenceRun> list, Component owner)
    {
        for (var i = list.Count - 1; i >= 0 && owner.PendingSequences > 0; i--)
        {
            var s = list[i];
            if (s.Owner == owner) Finish(s);
        }
    }

    internal void StopAll()
    {
        foreach (var list in (ReadOnlySpan<OrderedList<SequenceRun>>)[_nextFrame, _timed, _endOfFrame])
        {
            foreach (var s in list.Items)
            {
                s.IsDone = true;
                s.List = null;
                s.Owner.PendingSequences = 0;
                _retired.Add(s);
            }
            list.Clear();
        }
        _earliest = double.PositiveInfinity;
        if (_running.Count == 0) Recycle();
    }

    /// <summary>Resumes sequences whose wait is over; <paramref name="endOfFrame"/> picks the end-of-frame ones.</summary>
    internal void Run(bool endOfFrame)
    {
        _running.Clear();
        if (endOfFrame) _running.AddRange(_endOfFrame.Items);
        else CollectDue();
        if (_running.Count > 0)
        {
            foreach (var s in _running)
                if (!s.IsDone) Advance(s);
            _running.Clear();
        }
        Recycle();
    }

    /// <summary>Ended runs back to the pool, their routine and owner let go; handles to them now read as done.</summary>
    private void Recycle()
    {
        if (_retired.Count == 0) return;
        foreach (var s in _retired)
        {
            s.Generation++;
            if (s.Routine is Routine r) r.Ended();
            s.Owner = null!;
            s.Routine = null!;
            _pool.Push(s);
        }
        _retired.Clear();
    }

    /// <summary>The frame-stage sequences due now, merged from the next-frame and timed waits in start order.</summary>
    private void CollectDue()
    {
        var frame = _engine.Time.FrameCount;
        var now = _engine.Time.Now;
        var checkTimed = _timed.Count > 0 && now >= _earliest - 1e-9;
        if (_nextFrame.Count == 0 && !checkTimed) return;
        var next = _nextFrame.Items;
        var timed = checkTimed ? _timed.Items : [];
        var earliest = double.PositiveInfinity;
        int i = 0, j = 0;
        while (i < next.Length || j < timed.Length)
        {
            if (j == timed.Length || (i < next.Length && next[i].Started < timed[j].Started))
            {
                var s = next[i++];
                if (frame > s.ResumeAfterFrame) _running.Add(s);
            }
            else
            {
                var s = timed[j++];
                if (frame > s.ResumeAfterFrame && now >= s.ResumeAt - 1e-9) _running.Add(s);
                else earliest = Math.Min(earliest, s.ResumeAt);
            }
        }
        // Every timed wait not due was looked at; the due ones are resumed now and set it anew.
        if (checkTimed) _earliest = earliest;
    }

    /// <summary>Runs the routine to its next wait; it stays in its list meanwhile, so a stop made by that step finds it.</summary>
    private void Advance(SequenceRun s)
    {
        bool more;
        try
        {
            if (_engine.AllocationProbe is { } probe)
            {
                var before = GC.GetAllocatedBytesForCurrentThread();
                more = s.Routine.MoveNext();
                if (GC.GetAllocatedBytesForCurrentThread() - before is > 0 and var spent) probe(s.Owner, s.Routine.GetType().Name, spent);
            }
            else more = s.Routine.MoveNext();
        }
        catch (Exception e) when (!_engine.RethrowComponentErrors)
        {
            _engine.Log.Warning($"{e.GetType().Name} in a timed sequence of {s.Owner}: {e.Message}", e);
            more = false;
        }
        if (!more || s.IsDone)
        {
            if (!s.IsDone) Finish(s);
            return;
        }
        var frame = _engine.Time.FrameCount;
        s.AtEndOfFrame = false;
        s.ResumeAt = 0;
        s.ResumeAfterFrame = frame;
        OrderedList<SequenceRun> list;
        switch (s.Routine.Current)
        {
            case WaitSeconds w:
                s.ResumeAt = _engine.Time.Now + Math.Max(0f, w.Duration);
                _earliest = Math.Min(_earliest, s.ResumeAt);
                list = _timed;
                break;
            case Wait when ReferenceEquals(s.Routine.Current, Wait.EndOfFrame):
                s.AtEndOfFrame = true;
                list = _endOfFrame;
                break;
            case IEnumerator:
                Finish(s);
                throw new NotSupportedException("nested routines are not supported; start a second sequence instead");
            default:
                list = _nextFrame;
                break;
        }
        if (s.List == list) return;
        s.List?.Remove(s);
        s.List = list;
        list.Add(s);
    }

    private void Finish(SequenceRun s)
    {
        s.IsDone = true;
        s.List?.Remove(s);
        s.List = null;
        s.Owner.PendingSequences--;
        _retired.Add(s);
    }
}

/// <summary>
/// A routine written as an object that can be started again after its sequence ended: for routines started often
/// (a kill's coin, a reload), where a fresh iterator each time would allocate. Take one with
/// <see cref="Sequences.Rent{T}"/>, set its fields, start it; it must not be kept after that.
/// </summary>
public abstract class Routine : IEnumerator
{
    /// <summary>Where it goes back once its sequence ended; null for one made with new.</summary>
    internal Stack<Routine>? Home;
    internal bool Running;

    /// <summary>What the last step waits for: a <see cref="Wait"/>, or null for the next frame.</summary>
    public object? Current { get; protected set; }

    public abstract bool MoveNext();

    /// <summary>Lets go of what the run held and resets its state, before it can be started again.</summary>
    protected abstract void Clear();

    void IEnumerator.Reset() => throw new NotSupportedException();

    internal void Ended()
    {
        Running = false;
        Current = null;
        Clear();
        var home = Home;
        Home = null;
        home?.Push(this);
    }
}

/// <summary>A number for each routine kind, the index of its free list.</summary>
internal static class RoutineKind
{
    private static int _next;
    internal static int Next() => Interlocked.Increment(ref _next) - 1;
}

internal static class RoutineKind<T> where T : Routine
{
    public static readonly int Index = RoutineKind.Next();
}

/// <summary>Waits game seconds, then makes one call: the shape of most routines, as a reused object.</summary>
internal abstract class DelayedStep : Routine
{
    public float Seconds;
    private int _step;

    /// <summary>The call made once the wait is over.</summary>
    protected abstract void Call();

    /// <summary>Lets go of what the call held.</summary>
    protected abstract void ClearCall();

    public override bool MoveNext()
    {
        switch (_step)
        {
            case 0:
                _step = 1;
                Current = Wait.Seconds(Seconds);
                return true;
            case 1:
                _step = 2;
                Call();
                return false;
            default:
                return false;
        }
    }

    protected sealed override void Clear()
    {
        (Seconds, _step) = (0f, 0);
        ClearCall();
    }
}

/// <summary>A delayed call on a target.</summary>
internal sealed class DelayedCall<T> : DelayedStep where T : class
{
    public T Target = null!;
    public Action<T> Then = null!;

    protected override void Call() => Then(Target);

    protected override void ClearCall() => (Target, Then) = (null!, null!);
}

/// <summary>The same with a value taken when it starts.</summary>
internal sealed class DelayedCall<T, TArg> : DelayedStep where T : class
{
    public T Target = null!;
    public Action<T, TArg> Then = null!;
    public TArg Argument = default!;

    protected override void Call() => Then(Target, Argument);

    protected override void ClearCall() => (Target, Then, Argument) = (null!, null!, default!);
}
