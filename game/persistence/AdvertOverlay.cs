using Wallguard.Platform;

namespace Wallguard.Game.Persistence;

/// <summary>
/// The scene's advert screen for the local advertising service: a full-screen video of the game's own content that
/// counts down <see cref="Seconds"/> of real time and then reports finished; its skip button or Esc reports skipped.
/// One of <see cref="Spots"/> plays each time, in turn.
/// </summary>
public sealed class AdvertOverlay : Component, IAdvertScreen
{
    public float Seconds = 5f;
    /// <summary>Shown while an advert plays.</summary>
    public SceneObject? Video;
    public Label? Countdown;
    /// <summary>Fills as the video plays (the bar) and empties as the reward nears (the ring).</summary>
    public Image? Progress, Ring;
    public SceneObject?[] Spots = [];
    /// <summary>Plays "AdvertIn" each time an advert starts.</summary>
    public AnimationController? Intro;

    [NotCopied] private Action<AdvertResult>? _done;
    [NotCopied] private float _left;
    [NotCopied] private int _shownSeconds = -1;
    [NotCopied] private int _nextSpot = -1;


    public bool Playing => _done is not null;
    /// <summary>Seconds of the video still to watch.</summary>
    public float SecondsLeft => _left;

    protected override void OnCreated()
    {
        Video?.SetActive(false);
        if (Engine.Advertising is LocalAdvertisingService local) local.Screen = this;
    }

    protected override void OnRemoved()
    {
        _done = null;
        if (Engine.Advertising is LocalAdvertisingService local && ReferenceEquals(local.Screen, this)) local.Screen = null;
    }

    public void Present(string placement, Action<AdvertResult> done)
    {
        _done = done;
        _left = Math.Max(0.1f, Seconds);
        _shownSeconds = -1;
        if (Spots.Length > 0)
        {
            // The first spot by chance, then each in turn.
            _nextSpot = _nextSpot < 0 ? Random.Range(0, Spots.Length) : (_nextSpot + 1) % Spots.Length;
            for (var i = 0; i < Spots.Length; i++) Spots[i]?.SetActive(i == _nextSpot);
        }
        Video?.SetActive(true);
        Intro?.Play("AdvertIn");
        Show();
    }

    public void Dismiss()
    {
        _done = null;
        if (Video is { IsAlive: true } video) video.SetActive(false);
    }

    public void OnKeys(bool back, bool confirm)
    {
        if (back) Skip();
    }

    /// <summary>The skip button: the video ends at once, without its reward.</summary>
    public void Skip() => End(AdvertResult.Skipped);

    protected override void OnFrame()
    {
        if (_done is null) return;
        // Real time: the game's own time stands still while the video plays.
        _left -= Time.UnscaledFrameDuration;
        if (_left <= 0f) End(AdvertResult.Finished);
        else Show();
    }

    private void Show()
    {
        var whole = (int)MathF.Ceiling(_left);
        if (Countdown is not null && whole != _shownSeconds) Countdown.Text = NumberText.Of(Math.Clamp(whole, 0, 99));
        _shownSeconds = whole;
        var played = 1f - _left / Math.Max(0.1f, Seconds);
        if (Progress is not null) Progress.FillAmount = played;
        if (Ring is not null) Ring.FillAmount = 1f - played;
    }

    private void End(AdvertResult result)
    {
        if (_done is not { } done) return;
        _done = null;
        Video?.SetActive(false);
        done(result);
    }
}
