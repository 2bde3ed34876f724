using System.Collections.Concurrent;
using System.Reflection;

namespace Wallguard.Platform;

/// <summary>
/// Timers that call a named parameterless operation of a component after a delay and, when repeating,
/// every interval after that, in game time. They keep running while the component is disabled or its object
/// hidden, and end when cancelled by name or when the component is removed.
/// </summary>
public sealed class RepeatingTimers
{
    private static readonly ConcurrentDictionary<(Type, string), MethodInfo?> Methods = new();

    private readonly Engine _engine;
    private readonly List<Timer> _timers = [];
    private readonly List<Timer> _due = [];

    internal RepeatingTimers(Engine engine) => _engine = engine;

    public int PendingCount => _timers.Count;

    internal void Add(Component owner, string operation, float delay, float interval)
    {
        var method = Methods.GetOrAdd((owner.GetType(), operation), static key =>
            key.Item1.GetMethod(key.Item2, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes));
        if (method is null)
        {
            _engine.Log.Warning($"Trying to Invoke method: {owner.GetType().Name}.{operation} couldn't be called.");
            return;
        }
        var action = (Action)Delegate.CreateDelegate(typeof(Action), owner, method);
        _timers.Add(new Timer(owner, operation, action, _engine.Time.Now + Math.Max(0f, delay), interval));
    }

    internal void Cancel(Component owner, string? operation)
    {
        foreach (var t in _timers)
            if (t.Owner == owner && (operation is null || t.Operation == operation)) t.Cancelled = true;
        _timers.RemoveAll(static t => t.Cancelled);
    }

    internal bool IsPending(Component owner, string operation) =>
        _timers.Exists(t => t.Owner == owner && t.Operation == operation && !t.Cancelled);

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
