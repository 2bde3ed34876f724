using System.Numerics;
using Wallguard.Game;
using Wallguard.Game.Combat;
using Wallguard.Game.Scenes;
using Wallguard.Game.Ui;
using Wallguard.Platform;
using Wallguard.Tests.Game;
using Xunit.Abstractions;

namespace Wallguard.Tests.Reliability;

/// <summary>
/// Random input through the headless host for five simulated minutes a run: up to five fingers in every phase, on
/// and off the screen, back and confirm presses, the screen resized down to 1 x 1, odd frame times. The wall falls
/// and the run restarts many times over. No component may throw (the host rethrows) and nothing may be logged as
/// an error.
/// </summary>
[Collection(ProcessWideCounters.Name)]
public class InputMonkeyTests(ITestOutputHelper output)
{
    /// <summary>WALLGUARD_MONKEY_RUNS sets the number of runs, each with its own seed, for a longer session.</summary>
    private static readonly int Runs = int.TryParse(Environment.GetEnvironmentVariable("WALLGUARD_MONKEY_RUNS"), out var n) && n > 0 ? n : 2;
    private const double Minutes = 5;

    /// <summary>Mostly a steady 60 Hz, now and then a frame of nothing, a stall or a jump.</summary>
    private static readonly float[] OddFrameTimes = [0f, 1e-6f, 0.001f, 1 / 240f, 1 / 30f, 0.1f, 0.25f, 1f];
    private static readonly (int W, int H)[] Sizes = [(1, 1), (1, 540), (960, 1), (2, 3), (320, 180), (960, 540), (1280, 720), (1920, 1080), (7680, 240), (0, 0)];

    [Fact]
    public void Random_touches_keys_resizes_and_frame_times_never_throw_or_log_an_error()
    {
        for (var run = 0; run < Runs; run++)
        {
            var (events, gameOvers, restarts) = Monkey(seed: 4000 + run);
            output.WriteLine($"run {run}: {events} events in {Minutes} simulated minutes, {gameOvers} game overs, {restarts} restarts");
            Assert.True(gameOvers >= 1 && restarts >= 1, $"run {run} never got past play: {gameOvers} game overs, {restarts} restarts");
        }
    }

    private static (int Events, int GameOvers, int Restarts) Monkey(int seed)
    {
        ShopFixture.ResetCounters();
        var random = new Random(seed);
        using var host = new HeadlessHost(GameScenes.Register, new HeadlessOptions { Seed = seed, RethrowComponentErrors = true });
        var engine = host.Engine;
        host.Start(engine.Scenes.IndexOf(PlayScene.Name));
        var down = new bool[5];
        // Random taps seldom land on the menu's play button and the first tutorial's: a player's taps get each run going.
        var pilot = new Wallguard.Game.Autoplay.MenuPilot();
        int events = 0, gameOvers = 0;
        var wasOver = false;
        var loadsAtStart = engine.Scenes.LoadCount;
        double? deadSince = null;
        while (engine.Time.UnscaledNow < Minutes * 60)
        {
            var screen = engine.Screen;
            Vector2 Anywhere() => new(
                (float)(random.NextDouble() * 1.6 - 0.3) * screen.Width, (float)(random.NextDouble() * 1.6 - 0.3) * screen.Height);
            for (var finger = 0; finger < down.Length; finger++)
            {
                var roll = random.Next(100);
                if (!down[finger] && roll < 6) { engine.Input.Press(finger, Anywhere()); down[finger] = true; }
                else if (down[finger] && roll < 40) engine.Input.Move(finger, Anywhere());
                else if (down[finger] && roll < 44) engine.Input.Drag(finger, new Vector2(random.Next(-300, 300), random.Next(-300, 300)));
                else if (down[finger] && roll < 50) { engine.Input.Release(finger, Anywhere()); down[finger] = false; }
                else if (down[finger] && roll < 52) { engine.Input.Cancel(finger); down[finger] = false; }
                else continue;
                events++;
            }
            var key = random.Next(400);
            if (key < 2) { engine.Input.PressBack(); events++; }
            else if (key < 6) { engine.Input.PressSubmit(); events++; }
            else if (key < 8)
            {
                var (w, h) = Sizes[random.Next(Sizes.Length)];
                screen.Resize(w, h);
                events++;
            }
            pilot.Drive(engine);
            engine.RunFrame(random.Next(5) == 0 ? OddFrameTimes[random.Next(OddFrameTimes.Length)] : 1 / 60f);
            events++; // the frame itself, with its odd time

            var over = engine.FindOfType<GameOverUI>() is { health: < 0 };
            if (over && !wasOver) gameOvers++;
            wasOver = over;

            // The exit confirmation's buttons wake half a second after it opens; shown with them dead for longer, it is stuck.
            var dead = engine.FindOfType<GameExit>() is { ExitGameMenu.ActiveInHierarchy: true, NoBtn.Interactable: false, canExit: true };
            deadSince = dead ? deadSince ?? engine.Time.UnscaledNow : null;
            Assert.False(deadSince is { } since && engine.Time.UnscaledNow - since > 2,
                $"seed {seed}: the exit confirmation stuck with dead buttons since {deadSince:0.00} s");
        }
        // The engine logs a component's exception as "TypeName in Component.Call: message" when it does not rethrow.
        var errors = engine.Log.Entries.Where(e => e.Text.Contains("Exception", StringComparison.Ordinal));
        Assert.Empty(errors);
        var restarts = engine.Scenes.LoadCount - loadsAtStart;
        ShopFixture.ResetCounters();
        return (events, gameOvers, restarts);
    }
}
