using Wallguard.Game.Combat;
using Wallguard.Game.Progression;
using Wallguard.Platform;

namespace Wallguard.Game.Scenes;

/// <summary>
/// The game-over screen: doors close over the field, the results (score, high score, wave, credits earned and the
/// doubled bonus) appear, then the prompt to play again; a click, tap or key opens the doors again into a fresh run.
/// Its animations run in real time: the game itself is in slow motion behind it.
/// </summary>
public static class GameOverContent
{
    public sealed record Parts(SceneObject Screen, GameOver GameOver, Label Score, Label Highscore, Label Credits, Label Doubled, SceneObject Multiplied);

    public static Parts Build(SceneObject canvas, GameOverUI wall, ScoreCounter score, PointsUpgrades shop)
    {
        var screen = canvas.Child("GameOverScreen");
        var screenPanel = screen.Add<UiPanel>();
        screenPanel.Stretch();
        var left = screen.Panel("DoorLeft", UiKit.Centre, -240, 0, 480, 540, Color.White, Art.Door);
        var right = screen.Panel("DoorRight", UiKit.Centre, 240, 0, 480, 540, Color.White, Art.Door);
        right.Rotation = 180;

        var results = screen.Child("Results");
        results.Add<UiPanel>().Stretch();
        results.Add<CanvasGroup>();
        results.Panel("Plate", UiKit.Centre, 0, 24, 420, 300, Color.Hex("#141a34"), Art.HudPlate);
        results.Text("Title", "WALL DOWN", UiKit.Centre, 0, 126, 400, 50, 40, Color.Hex("#ff6050"), bold: true);
        results.Text("ScoreLabel", "SCORE", UiKit.Centre, -70, 84, 200, 30, 18, Palette.HudText, align: HorizontalAlignment.Left);
        var scoreTxt = results.Text("OverCurrentScoreTxt", "0", UiKit.Centre, 90, 84, 160, 30, 24, Palette.HudText, bold: true, align: HorizontalAlignment.Right);
        results.Text("BestLabel", "BEST", UiKit.Centre, -70, 50, 200, 30, 18, Palette.HudText, align: HorizontalAlignment.Left);
        var bestTxt = results.Text("OverHighscoreTxt", "0", UiKit.Centre, 90, 50, 160, 30, 24, Palette.HudAccent, bold: true, align: HorizontalAlignment.Right);
        results.Text("WaveLabel", "WAVE", UiKit.Centre, -70, 16, 200, 30, 18, Palette.HudText, align: HorizontalAlignment.Left);
        var wave = results.Text("OverWaveTxt", "1 - 12", UiKit.Centre, 90, 16, 160, 30, 24, Palette.HudText, bold: true, align: HorizontalAlignment.Right);
        results.Text("CreditsLabel", "CREDITS EARNED", UiKit.Centre, -70, -18, 200, 30, 18, Palette.HudText, align: HorizontalAlignment.Left);
        var earned = results.Text("CredEarned", "0", UiKit.Centre, 90, -18, 160, 30, 24, Palette.HudText, bold: true, align: HorizontalAlignment.Right);
        var multiplied = results.Child("Multiplied");
        multiplied.Add<UiPanel>().Stretch();
        multiplied.Text("X2", "BONUS x2", UiKit.Centre, -70, -56, 200, 30, 18, Palette.HudAccent, bold: true, align: HorizontalAlignment.Left);
        var doubled = multiplied.Text("MultipliedCoinsTxt", "0", UiKit.Centre, 90, -56, 160, 34, 28, Palette.HudAccent, bold: true, align: HorizontalAlignment.Right);

        var tap = screen.Child("TapAnyObj");
        tap.Add<UiPanel>().Stretch();
        // Says what works here: a click or a tap anywhere, or Enter (Space works as well).
        tap.Text("Prompt", "CLICK, TAP OR PRESS ENTER TO CONTINUE", UiKit.Centre, 0, -138, 760, 40, 22, Palette.HudText, bold: true);
        var tapAnim = tap.Animator(new AnimatorDefinition().State("GameOverTapAnyAnim", AnimationClip.Build("GameOverTapAnyAnim", 1.2f, loop: true)
            .Alpha("Prompt", (0f, 1f), (0.6f, 0.3f), (1.2f, 1f)).Done()));
        tapAnim.UseUnscaledTime = true;

        // The restart button covers the whole screen: a tap anywhere.
        var rst = screen.Child("RstBtn");
        var hit = rst.Add<Image>();
        hit.Color = Color.Clear;
        hit.RaycastTarget = true;
        hit.Stretch();
        var button = rst.Add<Button>();
        button.ColorTint = false;

        var over = screen.Add<GameOver>(g =>
        {
            g.RstBtn = rst;
            g.TapAnyObj = tap;
            g.TapAny = tapAnim;
            g.increaseGames = shop;
        });
        button.OnClick.AddListener(over.Restart);

        // Doors close and the results rise when the screen is shown; opening them again reloads the scene.
        var closing = AnimationClip.Build("GameOverIn", 1.4f)
            .PositionX("DoorLeft", Interpolation.Smooth, (0f, -720f), (0.5f, -240f))
            .PositionX("DoorRight", Interpolation.Smooth, (0f, 720f), (0.5f, 240f))
            .Alpha("Results", (0f, 0f), (0.6f, 0f), (0.9f, 1f))
            .Event(1.0f, (GameOver x) => x.CountGamesPlayed())
            .Event(1.4f, (GameOver x) => x.StartTapAnywhereAnim())
            .Done();
        var opening = AnimationClip.Build("GameOverFadeOutAnim", 0.6f)
            .Alpha("Results", (0f, 1f), (0.2f, 0f))
            .PositionX("DoorLeft", Interpolation.Smooth, (0f, -240f), (0.2f, -240f), (0.6f, -720f))
            .PositionX("DoorRight", Interpolation.Smooth, (0f, 240f), (0.2f, 240f), (0.6f, 720f))
            .Event(0.6f, (GameOver x) => x.DelayRestart())
            .Done();
        var doors = screen.Animator(new AnimatorDefinition().State("GameOverIn", closing).State("GameOverFadeOutAnim", opening));
        doors.UseUnscaledTime = true;
        screen.With<PlayWhenShown>(p => p.State = "GameOverIn");

        wall.GameOverScreen = screen;
        wall.Multiplied = multiplied;
        wall.RestBtn = rst;
        wall.SetTapAnyToFalse = over;
        shop.CredEarned = earned;
        shop.MultipliedCoinsTxt = doubled;
        score.OverCurrentScoreTxt = scoreTxt;
        score.OverHighscoreTxt = bestTxt;
        screen.With<MirrorLabel>(m => { m.From = wall.CurrentWaveTxt; m.To = wave; });
        return new Parts(screen, over, scoreTxt, bestTxt, earned, doubled, multiplied);
    }

    /// <summary>Plays a state each time its object is shown (a screen's entrance).</summary>
    public sealed class PlayWhenShown : Component
    {
        public string State = "";

        protected override void OnEnabled() => GetComponent<AnimationController>()?.Play(State);
    }

    /// <summary>Keeps a label showing another label's text (the wave on the results).</summary>
    public sealed class MirrorLabel : Component
    {
        public Label? From;
        public Label? To;

        protected override void OnFrame()
        {
            if (From is not null && To is not null && To.Text != From.Text) To.Text = From.Text;
        }
    }
}
