using System.Numerics;

namespace Wallguard.Platform;

/// <summary>
/// Runs the engine with no window and no sound device: fixed frame durations in virtual time, scripted touches and
/// key presses, a fixed random seed. Tests and the command-line simulation drive the game through it.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    private readonly Action<SceneManager> _registerScenes;
    private readonly bool _ownsDirectory;
    private readonly HeadlessOptions _options;

    public HeadlessHost(Action<SceneManager> registerScenes, HeadlessOptions? options = null)
    {
        _registerScenes = registerScenes;
        _options = options ?? new HeadlessOptions();
        FrameDuration = _options.FrameDuration;
        DataDirectory = _options.DataDirectory ?? Path.Combine(Path.GetTempPath(), "wallguard-test-" + Guid.NewGuid().ToString("N"));
        _ownsDirectory = _options.DataDirectory is null;
        Engine = CreateEngine();
    }

    public Engine Engine { get; private set; }
    public string DataDirectory { get; }
    public float FrameDuration { get; set; }
    public Log Log => Engine.Log;
    public Input Input => Engine.Input;
    public Scene Scene => Engine.Scenes.Active ?? throw new InvalidOperationException("no scene is loaded; call Start first");

    private Engine CreateEngine()
    {
        var engine = new Engine(new EngineOptions
        {
            SaveDirectory = new SaveDirectory(DataDirectory),
            Seed = _options.Seed,
            ScreenWidth = _options.ScreenWidth,
            ScreenHeight = _options.ScreenHeight,
            RethrowComponentErrors = _options.RethrowComponentErrors,
            Log = new Log(),
        });
        engine.SaveDirectory.EnsureExists(engine.Log);
        _registerScenes(engine.Scenes);
        _options.Configure?.Invoke(engine);
        return engine;
    }

    /// <summary>Loads the first scene (or the given one) as the game does at start-up.</summary>
    public HeadlessHost Start(int buildIndex = 0)
    {
        Engine.Start(buildIndex);
        return this;
    }

    /// <summary>Quits and starts the game again on the same save folder, as a player closing and reopening it.</summary>
    public HeadlessHost Restart(int buildIndex = 0)
    {
        Engine.Quit();
        Engine = CreateEngine();
        return Start(buildIndex);
    }

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++) Engine.RunFrame(FrameDuration);
    }

    /// <summary>Runs frames until <paramref name="seconds"/> of real (unscaled) time have passed.</summary>
    public void RunFor(float seconds)
    {
        var frames = (int)Math.Ceiling(seconds / FrameDuration - 1e-4);
        Step(frames);
    }

    /// <summary>Runs frames until the condition holds, for at most <paramref name="maxSeconds"/>; true if it held.</summary>
    public bool RunUntil(Func<bool> condition, float maxSeconds)
    {
        var frames = (int)Math.Ceiling(maxSeconds / FrameDuration);
        for (var i = 0; i < frames; i++)
        {
            if (condition()) return true;
            Engine.RunFrame(FrameDuration);
        }
        return condition();
    }

    // Scripted input, in screen pixels with the origin at the bottom left.
    public void TouchDown(int finger, float x, float y) => Engine.Input.Press(finger, new Vector2(x, y));
    public void TouchMove(int finger, float x, float y) => Engine.Input.Move(finger, new Vector2(x, y));
    public void TouchUp(int finger, float x, float y) => Engine.Input.Release(finger, new Vector2(x, y));
    public void Back() => Engine.Input.PressBack();
    public void Submit() => Engine.Input.PressSubmit();
    public void AnyKey() => Engine.Input.PressAnyKey();
    /// <summary>Types (or pastes) text into the field being edited, as the window's text input does.</summary>
    public void Type(string text) => Engine.Input.TypeText(text);
    public void PressTextKey(TextKey key) => Engine.Input.PressTextKey(key);
    /// <summary>The window loses the focus (another window is clicked, the game is minimised).</summary>
    public void LoseFocus() => Engine.Input.LoseFocus();

    public void Dispose()
    {
        if (!_ownsDirectory) return;
        try { Directory.Delete(DataDirectory, recursive: true); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}

public sealed class HeadlessOptions
{
    public float FrameDuration { get; init; } = 1f / 60f;
    public int Seed { get; init; } = 1;
    public int ScreenWidth { get; init; } = 960;
    public int ScreenHeight { get; init; } = 540;
    /// <summary>The save folder; a fresh temporary one (removed on dispose) when not given.</summary>
    public string? DataDirectory { get; init; }
    public bool RethrowComponentErrors { get; init; } = true;
    /// <summary>Set-up after the engine exists and before the first scene loads (services, for example).</summary>
    public Action<Engine>? Configure { get; init; }
}
