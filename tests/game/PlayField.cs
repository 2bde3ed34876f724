using System.Numerics;
using Wallguard.Game;
using Wallguard.Game.Autoplay;
using Wallguard.Game.Combat;
using Wallguard.Game.Scenes;
using Wallguard.Game.Ui;
using Wallguard.Platform;

namespace Wallguard.Tests.Game;

/// <summary>The real play scene in the headless host at 60 frames a second, with a player's touches.</summary>
internal sealed class PlayField : IDisposable
{
    public const float Left = 200f;
    public const float Right = 760f;
    public const float Half = 480f;

    /// <param name="startRun">Start a story run through the menu first, as a player does (play, then the first tutorial).</param>
    /// <param name="beforeStart">Set-up of the engine before the scene loads (stored preferences, say).</param>
    /// <param name="dataDirectory">The save folder, kept after the test (a fresh temporary one when null).</param>
    /// <param name="cloudDirectory">A cloud folder given at launch.</param>
    public PlayField(float frame = 1f / 60f, bool startRun = true, Action<Engine>? beforeStart = null, string? dataDirectory = null, string? cloudDirectory = null)
    {
        Host = new HeadlessHost(GameScenes.Register, new HeadlessOptions
        {
            DataDirectory = dataDirectory,
            Configure = cloudDirectory is null ? null : e => e.GamesService = new LocalGamesService(e, cloudDirectory),
        })
        { FrameDuration = frame };
        beforeStart?.Invoke(Host.Engine);
        Host.Start(Host.Engine.Scenes.IndexOf(PlayScene.Name));
        Host.Step();
        if (startRun) StartRun();
        Turret = Host.Engine.FindOfType<TurretRotate>()!;
    }

    /// <summary>Taps through the menu until the run is under way.</summary>
    public void StartRun()
    {
        var pilot = new MenuPilot();
        for (var i = 0; i < 600 && pilot.Drive(Engine); i++) Host.Step();
        Assert.True(Engine.FindOfType<MainMenu>()!.RunStarted, "the run did not start");
    }

    public HeadlessHost Host { get; }
    public Engine Engine => Host.Engine;
    public TurretRotate Turret { get; }
    public MainMenu Menu => Engine.FindOfType<MainMenu>()!;
    public Settings Settings => Engine.FindOfType<Settings>()!;

    /// <summary>A click as a person makes it: a finger resting on the element for a few frames, then lifted.</summary>
    public void Click(UiElement e, int heldFrames = 4)
    {
        var r = e.ScreenRect;
        var at = new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2);
        Host.TouchDown(77, at.X, at.Y);
        Step(heldFrames);
        Host.TouchUp(77, at.X, at.Y);
        Step();
    }

    /// <summary>The back key (Esc) goes down once.</summary>
    public void Back()
    {
        Host.Back();
        Step();
    }

    public int ProjectilesInFlight => Engine.FindAllWithTag("Bullet").Count;

    /// <summary>A finger lands and rests; the first frame only registers it.</summary>
    public void Press(int finger, float x, float y = 270f) => Host.TouchDown(finger, x, y);

    public void Lift(int finger, float x, float y = 270f) => Host.TouchUp(finger, x, y);

    public void Step(int frames = 1) => Host.Step(frames);

    public void RunFor(float seconds) => Host.RunFor(seconds);

    /// <summary>A still enemy of the given size at a point, for projectiles to strike.</summary>
    public SceneObject Enemy(Vector2 at, float radius = 0.5f)
    {
        var e = Host.Scene.Create("TestEnemy").Tagged("Enemy").OnLayer(Layers.Enemy).At(at.X, at.Y);
        e.Body(mass: 50f, gravityScale: 0f).Constraints = BodyConstraints.FreezeAll;
        e.Circle(radius);
        return e;
    }

    public void Dispose() => Host.Dispose();
}
