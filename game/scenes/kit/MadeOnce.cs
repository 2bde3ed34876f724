namespace Wallguard.Game.Scenes;

/// <summary>
/// A table of what the art and sound classes make once, on first use, from any thread (the window paints and renders
/// on workers). The making runs outside the table's lock, so two threads asking for different things never wait for
/// each other's work, and two asking for the same thing get the one result.
/// </summary>
internal sealed class MadeOnce
{
    private readonly Dictionary<string, Lazy<object>> _made = [];

    public T Get<T>(string name, Func<T> make) where T : class
    {
        Lazy<object> entry;
        lock (_made)
        {
            if (!_made.TryGetValue(name, out entry!)) _made[name] = entry = new Lazy<object>(make, LazyThreadSafetyMode.ExecutionAndPublication);
        }
        return (T)entry.Value;
    }
}
