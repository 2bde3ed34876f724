namespace Wallguard.Platform;

/// <summary>
/// An advertising service for tests: the test says which placements are ready and sends the events itself, at once,
/// to every listener registered at that moment.
/// </summary>
public sealed class ScriptedAdvertisingService : IAdvertisingService
{
    private readonly List<IAdvertListener> _listeners = [];

    public HashSet<string> Ready { get; } = new(StringComparer.Ordinal);
    public string? GameId { get; private set; }
    public List<string> Shown { get; } = [];
    public IReadOnlyList<IAdvertListener> Listeners => _listeners;

    public void Initialize(string gameId, bool testMode) => GameId = gameId;
    public bool IsReady(string placement) => Ready.Contains(placement);
    public void Show(string placement) => Shown.Add(placement);

    public void AddListener(IAdvertListener listener)
    {
        if (!_listeners.Contains(listener)) _listeners.Add(listener);
    }

    public void RemoveListener(IAdvertListener listener) => _listeners.Remove(listener);

    public void Finish(string placement, AdvertResult result) => Tell(l => l.OnAdvertFinished(placement, result));
    public void Fail(string message) => Tell(l => l.OnAdvertError(message));
    public void Start(string placement) => Tell(l => l.OnAdvertStarted(placement));
    public void Load(string placement) => Tell(l => l.OnAdvertReady(placement));

    private void Tell(Action<IAdvertListener> tell)
    {
        foreach (var l in _listeners.ToArray()) tell(l);
    }
}
