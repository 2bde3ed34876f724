namespace Wallguard.Platform;

/// <summary>
/// Timers that call a parameterless operation of a component (a method group, so it is checked by the build)
/// after a delay and, when repeating, every interval after that, in game time. They keep running while the component
/// is disabled or its object hidden, and end when cancelled or when the component is removed.
/// </summary>
public sealed class RepeatingTimers
{
    private readonly Engine _engine;
    private readonly List<Timer> _timers = [];
    private readonly List<Timer> _due = [];

    internal RepeatingTimers(Engine engine) => _engine = engine;

    public int PendingCount => _timers.Count;

    internal void Add(Component owner, Action operation, float delay, float interval)
    {
        ArgumentNullException.ThrowIfNull(operation);
        _timers.Add(new Timer(owner, operation.Method.Name, operation, _engine.Time.Now + Math.Max(0f, delay), interval));
    }

    /// <summary>Cancels the owner's timers of <paramref name="operation"/> (the same method group), or all of them.</summary>
    internal void Cancel(Component owner, Action? operation)
    {
        foreach (var t in _timers)
            if (t.Owner == owner && (operation is null || t.Action.Equals(operation))) t.Cancelled = true;
        _timers.RemoveAll(static t => t.Cancelled);
    }

    internal bool IsPending(Component owner, Action operation) =>
        _timers.Exists(t => t.Owner == owner && t.Action.Equals(operation) && !t.Cancelled);

    internal void Clear() => _timers.Clear();

    internal void Run()
    {
        var now = _engine.Time.Now;
        _due.Clear();
        foreach (var t in _timers)
            if (!t.Cancelled && t.DueAt <= now + 1e-9) _due.Add(t);
        if (_due.Count == 0) return;
        // Earliest first, then in the order they were started.
        _due.Sort(static (a, b) => a.DueAt.CompareTo(b.DueAt));
        foreach (var t in _due)
        {
            // A repeating timer with an interval shorter than the frame fires once per interval that passed.
            for (var fired = 0; !t.Cancelled && t.DueAt <= now + 1e-9 && fired < 1000; fired++)
            {
                if (t.Owner.IsRemoved) { t.Cancelled = true; break; }
                if (t.Interval < 0) t.Cancelled = true;
                else t.DueAt += Math.Max(t.Interval, 1e-4);
                _engine.Guard(t.Owner, t.Operation, t.Action);
            }
        }
        _timers.RemoveAll(static t => t.Cancelled);
    }

    private sealed class Timer(Component owner, string operation, Action action, double dueAt, float interval)
    {
        public Component Owner { get; } = owner;
        public string Operation { get; } = operation;
        public Action Action { get; } = action;
        public double DueAt { get; set; } = dueAt;
        public float Interval { get; } = interval;
        public bool Cancelled { get; set; }
    }
}
