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
    private readonly OrderedList<TimedSequence> _nextFrame = new();
    private readonly OrderedList<TimedSequence> _timed = new();
    private readonly OrderedList<TimedSequence> _endOfFrame = new();
    private readonly List<TimedSequence> _running = [];
    /// <summary>No timed wait ends before this game time (a lower bound: it may be earlier than the true next end).</summary>
    private double _earliest = double.PositiveInfinity;
    private long _started;

    internal Sequences(Engine engine) => _engine = engine;

    public int PendingCount => _nextFrame.Count + _timed.Count + _endOfFrame.Count;

    internal TimedSequence Start(Component owner, IEnumerator routine)
    {
        var s = new TimedSequence(owner, routine, _started++);
        if (owner.IsRemoved || !owner.SceneObject.ActiveInHierarchy)
        {
            // Like the phone's engine: a hidden object cannot run sequences.
            _engine.Log.Warning($"Timed sequence couldn't be started because the object '{owner.Name}' is inactive");
            s.IsDone = true;
            return s;
        }
        owner.PendingSequences++;
        // Pending from the start, so stopping its owner's sequences during its first step stops it too.
        s.List = _nextFrame;
        _nextFrame.Add(s);
        s.ResumeAfterFrame = long.MaxValue;
        Advance(s);
        return s;
    }

    internal void Stop(TimedSequence s)
    {
        if (s.IsDone) return;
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

    private void StopOwned(OrderedList<TimedSequence> list, Component owner)
    {
        for (var i = list.Count - 1; i >= 0 && owner.PendingSequences > 0; i--)
        {
            var s = list[i];
            if (s.Owner == owner) Finish(s);
        }
    }

    internal void StopAll()
    {
        foreach (var list in (ReadOnlySpan<OrderedList<TimedSequence>>)[_nextFrame, _timed, _endOfFrame])
        {
            foreach (var s in list.Items)
            {
                s.IsDone = true;
                s.List = null;
                s.Owner.PendingSequences = 0;
            }
            list.Clear();
        }
        _earliest = double.PositiveInfinity;
    }

    /// <summary>Resumes sequences whose wait is over; <paramref name="endOfFrame"/> picks the end-of-frame ones.</summary>
    internal void Run(bool endOfFrame)
    {
        _running.Clear();
        if (endOfFrame) _running.AddRange(_endOfFrame.Items);
        else CollectDue();
        if (_running.Count == 0) return;
        foreach (var s in _running)
            if (!s.IsDone) Advance(s);
        _running.Clear();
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
    private void Advance(TimedSequence s)
    {
        bool more;
        try
        {
            more = s.Routine.MoveNext();
        }
        catch (Exception e) when (!_engine.RethrowComponentErrors)
        {
            _engine.Log.Warning($"{e.GetType().Name} in a timed sequence of {s.Owner}: {e.Message}");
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
        OrderedList<TimedSequence> list;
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

    private static void Finish(TimedSequence s)
    {
        s.IsDone = true;
        s.List?.Remove(s);
        s.List = null;
        s.Owner.PendingSequences--;
    }
}
