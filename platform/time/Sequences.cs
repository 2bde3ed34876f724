using System.Collections;

namespace Wallguard.Platform;

/// <summary>
/// Runs every component's timed sequences. A sequence resumes in the frame stage after the frame calls,
/// or at the end of the frame when it waits for that; a wait of game seconds resumes in the first frame whose
/// game time reaches it.
/// </summary>
public sealed class Sequences
{
    private readonly Engine _engine;
    private readonly List<TimedSequence> _pending = [];
    private readonly List<TimedSequence> _running = [];
    private bool _dirty;

    internal Sequences(Engine engine) => _engine = engine;

    public int PendingCount => _pending.Count;

    internal TimedSequence Start(Component owner, IEnumerator routine)
    {
        var s = new TimedSequence(owner, routine);
        if (owner.IsRemoved || !owner.SceneObject.ActiveInHierarchy)
        {
            // Like the phone's engine: a hidden object cannot run sequences.
            _engine.Log.Warning($"Timed sequence couldn't be started because the object '{owner.Name}' is inactive");
            s.IsDone = true;
            return s;
        }
        _pending.Add(s);
        Advance(s);
        return s;
    }

    internal void Stop(TimedSequence s)
    {
        if (s.IsDone) return;
        s.IsDone = true;
        _dirty = true;
    }

    internal void StopAll(Component owner)
    {
        foreach (var s in _pending)
            if (s.Owner == owner && !s.IsDone) { s.IsDone = true; _dirty = true; }
    }

    internal void StopAll()
    {
        foreach (var s in _pending) s.IsDone = true;
        _pending.Clear();
    }

    /// <summary>Resumes sequences whose wait is over; <paramref name="endOfFrame"/> picks the end-of-frame ones.</summary>
    internal void Run(bool endOfFrame)
    {
        _running.Clear();
        var now = _engine.Time.Now;
        var frame = _engine.Time.FrameCount;
        foreach (var s in _pending)
        {
            if (s.IsDone) continue;
            if (endOfFrame ? s.AtEndOfFrame : !s.AtEndOfFrame && frame > s.ResumeAfterFrame && now >= s.ResumeAt - 1e-9)
                _running.Add(s);
        }
        foreach (var s in _running)
            if (!s.IsDone) Advance(s);
        if (_dirty || _running.Count > 0) Compact();
    }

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
            s.IsDone = true;
            _dirty = true;
            return;
        }
        var frame = _engine.Time.FrameCount;
        s.AtEndOfFrame = false;
        s.ResumeAt = 0;
        s.ResumeAfterFrame = frame;
        switch (s.Routine.Current)
        {
            case WaitSeconds w:
                s.ResumeAt = _engine.Time.Now + Math.Max(0f, w.Duration);
                break;
            case Wait when ReferenceEquals(s.Routine.Current, Wait.EndOfFrame):
                s.AtEndOfFrame = true;
                break;
            case IEnumerator:
                throw new NotSupportedException("nested routines are not supported; start a second sequence instead");
        }
    }

    private void Compact()
    {
        _pending.RemoveAll(static s => s.IsDone);
        _dirty = false;
    }
}
