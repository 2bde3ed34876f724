namespace Wallguard.Platform;

/// <summary>
/// An ordered list of listeners, called in the order they were added. A scene binds its controls with method groups
/// of its components (<c>AddListener(shop.UpgradeRateTo1)</c>): a copied object tree gets copied events whose
/// method groups are bound to the copy's components; lambdas keep whatever they captured. Listeners on removed
/// components are skipped.
/// </summary>
public abstract class UiEventBase : ICopyable
{
    private readonly List<UiBinding> _bindings = [];
    private UiBinding[] _calling = [];
    private bool _dirty;

    public int ListenerCount => _bindings.Count;

    /// <summary>The listeners in call order (what a scene bound, for checks of its wiring).</summary>
    internal IReadOnlyList<UiBinding> Listeners => _bindings;

    public void RemoveAllListeners()
    {
        _bindings.Clear();
        _dirty = true;
    }

    private protected abstract UiEventBase CreateEmpty();

    private protected void Add(UiBinding binding)
    {
        _bindings.Add(binding);
        _dirty = true;
    }

    private protected void RemoveCode(Delegate code)
    {
        _bindings.RemoveAll(b => b.Code.Equals(code));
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
