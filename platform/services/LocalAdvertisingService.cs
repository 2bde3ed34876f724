namespace Wallguard.Platform;

/// <summary>How the local advertising service answers, so that every path of the game's adverts can be tried.</summary>
public enum AdvertAvailability
{
    /// <summary>Every known placement is ready; a shown advert plays to its end or is skipped.</summary>
    Ready,
    /// <summary>No placement is ever ready.</summary>
    NotReady,
    /// <summary>Placements say they are ready, but every show fails with an error.</summary>
    Error,
}

/// <summary>Where a shown advert plays: the scene's full-screen overlay. It takes every key press while it shows.</summary>
public interface IAdvertScreen : IKeyCapture
{
    /// <summary>Shows the advert of <paramref name="placement"/>; the screen calls <paramref name="done"/> once, when it ends.</summary>
    void Present(string placement, Action<AdvertResult> done);

    /// <summary>Takes the advert down at once, with no answer (the service gave up on it).</summary>
    void Dismiss();
}

/// <summary>
/// The desktop's rewarded videos: no network, no tracking, nothing about the player leaves the machine. An advert is
/// the game's own content on the scene's advert screen (<see cref="Screen"/>); while it shows, game time and every
/// sound stand still and the keys are the screen's. Events reach the listeners on the frame loop, at the start of the
/// next frame, as a real service's callbacks would.
/// </summary>
public sealed class LocalAdvertisingService(Engine engine, IReadOnlyCollection<string> placements, AdvertAvailability availability = AdvertAvailability.Ready)
    : IAdvertisingService
{
    private readonly List<IAdvertListener> _listeners = [];
    private readonly HashSet<string> _placements = new(placements, StringComparer.Ordinal);
    private IAdvertScreen? _screen;
    private string? _showing;
    private float _timeScaleBefore = 1f;

    public AdvertAvailability Availability { get; set; } = availability;
    public string? GameId { get; private set; }
    public bool IsShowing => _showing is not null;
    public IReadOnlyList<IAdvertListener> Listeners => _listeners;

    /// <summary>The scene's advert screen; a scene without one shows no advert.</summary>
    public IAdvertScreen? Screen
    {
        get => _screen;
        set
        {
            if (ReferenceEquals(value, _screen)) return;
            // The screen going with its scene: a video still up ends without an answer.
            if (_showing is not null) Release();
            _screen = value;
        }
    }

    public void Initialize(string gameId, bool testMode)
    {
        if (string.IsNullOrWhiteSpace(gameId))
        {
            engine.Log.Warning("Adverts: no game identifier is configured; no advert will be ready");
            return;
        }
        if (gameId == GameId) return;
        GameId = gameId;
        engine.Log.Info($"Adverts: local rewarded videos for game '{Printable.Escape(gameId)}' ({Availability switch { AdvertAvailability.NotReady => "not ready", AdvertAvailability.Error => "every show fails", _ => "ready" }})");
    }

    public bool IsReady(string placement) =>
        GameId is not null && _showing is null && _placements.Contains(placement) && Availability switch
        {
            AdvertAvailability.Ready => _screen is not null,
            AdvertAvailability.Error => true,
            _ => false,
        };

    public void Show(string placement)
    {
        if (!IsReady(placement))
        {
            Fail(placement, _showing is not null ? "another advert is showing" : $"placement '{Printable.Escape(placement)}' is not ready");
            return;
        }
        if (Availability == AdvertAvailability.Error || _screen is null)
        {
            Fail(placement, "the advert could not be shown (adverts are set to fail)");
            return;
        }
        _showing = placement;
        _timeScaleBefore = engine.Time.TimeScale;
        engine.Time.TimeScale = 0f;
        engine.Audio.Suspended = true;
        engine.Input.KeyCapture = _screen;
        engine.Ui.Focus(null);
        var screen = _screen;
        Post(l => l.OnAdvertStarted(placement));
        screen.Present(placement, result => Ended(screen, placement, result));
    }

    public void AddListener(IAdvertListener listener)
    {
        if (!_listeners.Contains(listener)) _listeners.Add(listener);
    }

    public void RemoveListener(IAdvertListener listener) => _listeners.Remove(listener);

    private void Ended(IAdvertScreen screen, string placement, AdvertResult result)
    {
        if (!ReferenceEquals(screen, _screen) || _showing != placement) return;
        Release();
        Post(l => l.OnAdvertFinished(placement, result));
        // The placement loads its next video at once: it is ready again.
        if (Availability == AdvertAvailability.Ready) Post(l => l.OnAdvertReady(placement));
    }

    /// <summary>Game time, the sounds and the keys go back to the game.</summary>
    private void Release()
    {
        var screen = _screen;
        _showing = null;
        engine.Time.TimeScale = _timeScaleBefore;
        engine.Audio.Suspended = false;
        if (ReferenceEquals(engine.Input.KeyCapture, screen)) engine.Input.KeyCapture = null;
        screen?.Dismiss();
    }

    private void Fail(string placement, string message)
    {
        Post(l => l.OnAdvertError(message));
        Post(l => l.OnAdvertFinished(placement, AdvertResult.Failed));
    }

    /// <summary>Every listener registered when the event arrives hears it; one may leave while it is told.</summary>
    private void Post(Action<IAdvertListener> tell) => engine.Post(() =>
    {
        foreach (var l in _listeners.ToArray())
            if (_listeners.Contains(l)) tell(l);
    });
}
