namespace Wallguard.Platform;

/// <summary>
/// An ordered list of listeners, called in the order they were added. A listener is code (a delegate) or a
/// public method of a component bound by name (<see cref="AddListener(Component, string)"/>), the way a scene binds
/// its controls. A copied object tree gets copied events whose bound components, and method-group delegates on
/// them, are the copy's; lambdas keep whatever they captured. Listeners on removed components are skipped.
/// </summary>
public abstract class UiEventBase : ICopyable
{
    private readonly List<UiBinding> _bindings = [];
    private UiBinding[] _calling = [];
    private bool _dirty;

    public int ListenerCount => _bindings.Count;

    /// <summary>The listeners in call order (what a scene bound, for checks of its wiring).</summary>
    internal IReadOnlyList<UiBinding> Listeners => _bindings;

    /// <summary>Binds a public method of <paramref name="target"/> by name; throws if it has no fitting one.</summary>
    public void AddListener(Component target, string method) =>
        Add(UiBinding.ForMethod(target, method, EventArgumentType, hasFixed: false, argument: null));

    /// <summary>Binds a public one-parameter method of <paramref name="target"/> that is called with <paramref name="argument"/>.</summary>
    public void AddListener(Component target, string method, object? argument) =>
        Add(UiBinding.ForMethod(target, method, EventArgumentType, hasFixed: true, argument));

    public void RemoveListener(Component target, string method)
    {
        _bindings.RemoveAll(b => b.Target == target && b.Method == method);
        _dirty = true;
    }

    public void RemoveAllListeners()
    {
        _bindings.Clear();
        _dirty = true;
    }

    private protected abstract Type? EventArgumentType { get; }
    private protected abstract UiEventBase CreateEmpty();

    private protected void Add(UiBinding binding)
    {
        _bindings.Add(binding);
        _dirty = true;
    }

    private protected void RemoveCode(Delegate code)
    {
        _bindings.RemoveAll(b => b.Code is not null && b.Code.Equals(code));
        _dirty = true;
    }

    /// <summary>Calls every listener with the value; listeners added or removed meanwhile count from the next call.</summary>
    private protected void InvokeAll<T>(T value)
    {
        if (_dirty)
        {
            _calling = _bindings.ToArray();
            _dirty = false;
        }
        foreach (var b in _calling) b.Invoke(value);
    }

    object ICopyable.CopyInto(CopyMap map)
    {
        var copy = CreateEmpty();
        foreach (var b in _bindings) copy.Add(b.CopyInto(map));
        return copy;
    }
}
