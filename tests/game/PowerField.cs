using System.Numerics;
using Wallguard.Game.Autoplay;
using Wallguard.Game.Combat;
using Wallguard.Game.Powerups;
using Wallguard.Game.Progression;
using Wallguard.Game.Scenes;
using Wallguard.Game.Ui;
using Wallguard.Platform;

namespace Wallguard.Tests.Game;

/// <summary>
/// The play scene without the story (no craft, so no game over unless a test makes one) at 60 frames a second, a run
/// started through the menu as a player starts one, with its powerup spawner, power bar and the player's taps.
/// </summary>
internal sealed class PowerField : IDisposable
{
    public const float Frame = 1f / 60f;

    public PowerField(int seed = 1)
    {
        ShopFixture.ResetCounters();
        Host = new HeadlessHost(s => s.Register("powers", scene => PlayScene.Build(scene, waves: false)), new HeadlessOptions { Seed = seed })
        { FrameDuration = Frame };
        Host.Start();
        Host.Step();
        StartRun();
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
    public float Now => (float)Engine.Time.Now;
    public PowerupSpawner Spawner => Engine.FindOfType<PowerupSpawner>()!;
    public TurretRotate Turret => Engine.FindOfType<TurretRotate>()!;
    public TurretRotateEx RocketTurret => Engine.FindOfType<TurretRotateEx>()!;
    public GameOverUI Wall => Engine.FindOfType<GameOverUI>()!;
    public PointsUpgrades Keeper => Engine.FindOfType<PointsUpgrades>()!;

    public List<SceneObject> Pickups() => Engine.FindAllWithTag(PowerupContent.PowerupPickupTag);

    /// <summary>A pickup of a kind placed by hand, as a drop would make it.</summary>
    public SceneObject Drop(PowerKind kind, float x = 0f, float y = 2f)
    {
        var p = Engine.Copy(Spawner.powerups[(int)kind], new Vector3(x, y, 0), 0f);
        Host.Step();
        return p;
    }

    /// <summary>A tap on a control or a pickup's tap target: down one frame, up the next, at its middle.</summary>
    public void Tap(SceneObject target, int finger = 7)
    {
        var r = target.GetComponent<UiElement>()!.ScreenRect;
        var at = new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2);
        Host.TouchDown(finger, at.X, at.Y);
        Host.Step();
        Host.TouchUp(finger, at.X, at.Y);
        Host.Step();
    }

    public void RunFor(float seconds) => Host.RunFor(seconds);

    /// <summary>A craft lands on the wall: with no heart left the run ends.</summary>
    public SceneObject Strike()
    {
        var e = Host.Scene.Create("Striker").Tagged("Enemy").OnLayer(Layers.Enemy).At(0, Field.WallCentreY);
        e.Body(mass: 50f, gravityScale: 0f).Constraints = BodyConstraints.FreezeAll;
        e.Circle(0.3f);
        Host.Step(2);
        return e;
    }

    public void Dispose() => Host.Dispose();
}
