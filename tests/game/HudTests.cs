/*
 * Plays the in-run HUD through PlayField, which opens here with a run already started, and checks
 * what the HUD buttons, quitting and the confirm keys lead to. Clicks go in as touches held over
 * simulated frames, so they travel through the host's input instead of calling handlers directly.
 * RecordWrites listens to the static save event to see which files are written and in what order,
 * and its stop action has to run before the test ends. Each test resets the shared counters before
 * it builds its field.
 */
using System.Numerics;
using Wallguard.Desktop;
using Wallguard.Desktop.Backend;
using Wallguard.Game.Combat;
using Wallguard.Game.Persistence;
using Wallguard.Game.Progression;
using Wallguard.Game.Scenes;
using Wallguard.Platform;

namespace Wallguard.Tests.Game;

/// <summary>
/// xUnit runs the classes of one collection one after another, which matters because the counters
/// and the save event belong to the whole process.
/// </summary>
[Collection(ProcessWideCounters.Name)]
public class HudTests
{
    /// <summary>Records every click a button passes on.</summary>
    private sealed class ClickProbe : Component
    {
        public readonly List<string> Clicked = [];
        public void clicked(Component source) => Clicked.Add(source.Name);
    }

    /// <summary>A finger resting on the element for a few frames, as a normal click does, then lifted.</summary>
    private static void Click(PlayField f, UiElement e, int heldFrames = 6)
    {
        var r = e.ScreenRect;
        var at = new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2);
        f.Host.TouchDown(9, at.X, at.Y);
        f.Step(heldFrames);
        f.Host.TouchUp(9, at.X, at.Y);
        f.Step();
    }

    /// <summary>
    /// The returned list keeps growing while the handler is attached, so callers read it after
    /// acting. They call stop in a finally block, since a handler left on the static event would
    /// outlive the field.
    /// </summary>
    private static List<string> RecordWrites(PlayField f, out Action stop)
    {
        var writes = new List<string>();
        Action<string> onWritten = path =>
        {
            // The event is not tied to one engine, so only paths directly in this field's save
            // directory count. The leading slash gives a bare file name the form of the SaveSystem
            // constants it is compared with.
            if (Path.GetDirectoryName(path) == f.Engine.SaveDirectory.Path) writes.Add("/" + Path.GetFileName(path));
        };
        SaveSystem.Written += onWritten;
        stop = () => SaveSystem.Written -= onWritten;
        return writes;
    }

    [Fact]
    public void Every_shown_hud_button_takes_its_click_through_the_routing()
    {
        ShopFixture.ResetCounters();
        using var f = new PlayField();
        var hud = f.Host.Scene.Roots.Single(o => o.Name == "HUD");
        // The list is fixed before the first click, so the expected names cannot shift while the
        // buttons are being pressed.
        var buttons = hud.GetComponentsInChildren<Button>().Where(b => b.IsInteractable()).ToList();
        Assert.Contains(buttons, b => b.Name == "ReloadBtn");
        Assert.Contains(buttons, b => b.Name == "pauseBtn");

        var probe = f.Host.Scene.Create("Probe").AddComponent<ClickProbe>();
        foreach (var b in buttons)
        {
            // The buttons' own actions are removed first. Otherwise the pause button would pause
            // the run and hide itself partway through the loop.
            b.OnClick.RemoveAllListeners();
            b.OnClick.AddListener(() => probe.clicked(b));
            Click(f, b);
        }
        // Comparing whole sequences catches a missed click, a doubled one and one that reached a
        // neighbouring button.
        Assert.Equal(buttons.Select(b => b.Name), probe.Clicked);
    }

    [Fact]
    public void The_reload_button_reloads_without_firing_and_the_pause_button_pauses_until_resumed()
    {
        ShopFixture.ResetCounters();
        using var f = new PlayField();
        var t = f.Turret;
        f.Press(0, PlayField.Right);
        f.Step(2);
        f.Lift(0, PlayField.Right);
        // The short press fires one round, and the turret can shoot again only after its delay: 15
        // rounds become 14 with canShoot back to true.
        f.RunFor(t.delayInSeconds + 0.1f);
        Assert.Equal((14, true), (t.ClipSize, t.canShoot));

        // The reload button sits on the firing half: held there, it reloads and fires nothing.
        var shots = f.Engine.Audio.PlaysByClip["shot"];
        Click(f, t.ReloadBtn!.GetComponent<Button>()!);
        // Still 14 rounds, because the reload has only begun; the full 15 is expected after the
        // start delay and the reload time have both passed.
        Assert.Equal((14, 1), (t.ClipSize, t.ReloadIsActive));
        Assert.Equal(shots, f.Engine.Audio.PlaysByClip["shot"]);
        f.RunFor(t.DelayReloadStart + t.reloadTime + 0.1f);
        Assert.Equal(15, t.ClipSize);

        PointsUpgrades.AddPoints(40);
        var writes = RecordWrites(f, out var stop);
        try
        {
            var pauseBtn = t.pauseBtn!;
            Click(f, pauseBtn);
            var pause = f.Host.Scene.AllObjects().Single(o => o.Name == "PauseUI");
            Assert.True(pause.ActiveSelf);
            Assert.False(pauseBtn.SceneObject.ActiveSelf);
            Assert.Equal((0f, false), (f.Engine.Time.TimeScale, t.canShoot));
            // The frame before the click may have saved the new credits already (they are saved within a second).
            Assert.Equal([SaveSystem.UpgradesFile, SaveSystem.StatsFile, SaveSystem.StatsFile], writes.TakeLast(3));
            Assert.Equal(40, SaveSystem.LoadUpgrades(f.Engine)!.Points_upgrades);

            Click(f, pause.FindChild("ResumeBtn")!.GetComponent<Button>()!);
            Assert.False(pause.ActiveSelf);
            Assert.True(pauseBtn.SceneObject.ActiveSelf);
            Assert.Equal((1f, true), (f.Engine.Time.TimeScale, t.canShoot));
        }
        finally { stop(); }
    }

    [Fact]
    public void Quitting_mid_run_writes_the_runs_credits_once_and_the_preferences()
    {
        ShopFixture.ResetCounters();
        using var f = new PlayField();
        PointsUpgrades.AddPoints(30);
        f.Engine.Prefs.SetFloat(TurretRotate.SensitivityKey, 33f);
        var writes = RecordWrites(f, out var stop);
        try
        {
            f.Engine.Quit();
            // The second call must add nothing: the list is compared whole, so a repeated save
            // would make it longer than two entries.
            f.Engine.Quit();
            Assert.Equal([SaveSystem.UpgradesFile, SaveSystem.StatsFile], writes);
        }
        finally { stop(); }
        Assert.Equal(30, SaveSystem.LoadUpgrades(f.Engine)!.Points_upgrades);
        Assert.Equal(30, SaveSystem.LoadStats(f.Engine)!.Points_stats);
        Assert.Contains("Sensitivity\t33", File.ReadAllText(f.Engine.SaveDirectory.File(StoredPreferences.FileName)));
    }

    [Theory]
    [InlineData(Key.Enter)]
    [InlineData(Key.Space)]
    public void A_confirm_key_restarts_from_the_game_over_screen_only_when_pressed_afresh(Key key)
    {
        ShopFixture.ResetCounters();
        using var f = new PlayField();
        var mapper = new InputMapper();
        var window = LetterboxViewport.Compute(960, 540, 960, 540);
        void Frame(params InputEvent[] events)
        {
            mapper.Apply(events, f.Host.Input, window, f.Engine.Ui);
            f.Step();
        }
        InputEvent Press(bool down) => new() { Kind = down ? InputEventKind.KeyDown : InputEventKind.KeyUp, Key = key, PhysicalKey = key };

        // Only a key-down is sent, so the mapper sees the key as held until the key-up further
        // down.
        Frame(Press(true));   // held from play into the game over
        f.Enemy(new Vector2(0, Field.WallCentreY), radius: 0.3f);
        var over = f.Engine.FindOfType<GameOverUI>()!.SetTapAnyToFalse!;
        Assert.True(f.Host.RunUntil(() => over.RstBtn!.ActiveSelf, 5f));
        var loads = f.Engine.Scenes.LoadCount;

        // A second's worth of frames with the key held, then the release, then as many frames
        // again: neither the old hold nor letting go of it may restart.
        for (var i = 0; i < 60; i++) Frame();
        Frame(Press(false));
        for (var i = 0; i < 60; i++) Frame();
        Assert.Equal(loads, f.Engine.Scenes.LoadCount);
        Assert.True(over.RstBtn!.ActiveSelf);

        // A new down and up after that release is what counts as a fresh press, and it hides the
        // restart button before the scene has reloaded.
        Frame(Press(true));
        Frame(Press(false));
        Assert.False(over.RstBtn.ActiveSelf);
        f.RunFor(1f);   // the doors open and the scene reloads, once
        Assert.Equal(loads + 1, f.Engine.Scenes.LoadCount);
    }
}
