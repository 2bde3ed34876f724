using System.Globalization;
using System.Numerics;
using Wallguard.Game.Progression;
using Wallguard.Game.Ui;
using Wallguard.Platform;

namespace Wallguard.Game.Scenes;

/// <summary>
/// The games service's own screens (its achievements list and its leaderboard) in the look of the game's panels: a
/// card over a dim, a row per entry with the player's words (BEST SCORE, an achievement's name) instead of the
/// service's identifiers, and CLOSE. While one shows it holds the keys, so Esc or Enter closes it and nothing under
/// it. Built on the scene that is active when the service is asked to show one.
/// </summary>
public static class ServiceScreenContent
{
    public const string ObjectName = "GamesServiceOverlay";
    public const string BestScore = "BEST SCORE";
    private const float Width = 640, MaxHeight = 470;
    private const int RowsPerColumn = 7;

    /// <summary>Gives the local service the game's look for its screens; another service draws its own.</summary>
    public static void Use(Engine engine)
    {
        if (engine.GamesService is not LocalGamesService local) return;
        local.PresentLeaderboard = scores => Show(engine, "LEADERBOARD", scores.Count == 0
            ? [new Row(BestScore, "-", "No score posted yet: play a run to set one.", MenuArt.TrophyIcon)]
            : [.. scores.Select(s => new Row(s.Id == GPGSIds.leaderboard_highscore ? BestScore : s.Id,
                s.Score.ToString("n0", CultureInfo.InvariantCulture), s.SetUtc is { } at ? "SET " + When(at) : "", MenuArt.TrophyIcon))]);
        local.PresentAchievements = reported => Show(engine, "ACHIEVEMENTS", reported.Count == 0
            ? [new Row("NONE YET", "", "Achievements show here once unlocked.", MenuArt.TrophyIcon)]
            : [.. reported.Select(r => new Row(AchievementsContent.TitleOf(r.Id),
                r.Progress >= 100 ? "UNLOCKED" : r.Progress.ToString("0", CultureInfo.InvariantCulture) + "%", "", AchievementsContent.IconOf(r.Id)))]);
    }

    /// <summary>A date as a player reads it, in the machine's time zone: "5 JAN 2027".</summary>
    public static string When(DateTime utc) =>
        utc.ToLocalTime().ToString("d MMM yyyy", CultureInfo.InvariantCulture).ToUpperInvariant();

    public sealed record Row(string Name, string Value, string Detail, Sprite Icon);

    public static void Show(Engine engine, string title, IReadOnlyList<Row> rows)
    {
        if (engine.Scenes.Active is not { } scene) return;
        if (engine.FindByName(ObjectName) is { } open) engine.Remove(open);
        var root = scene.Create(ObjectName);
        root.Add<Canvas>(c => c.SortOrder = 20000);
        var screen = root.Add<ServiceScreen>();
        root.Backdrop("Dim", 0.6f);
        // One column, or two side by side when the rows are many (the thirteen achievements); the card fits them.
        var shown = Math.Min(rows.Count, 2 * RowsPerColumn);
        var columns = shown > RowsPerColumn ? 2 : 1;
        var rowW = columns == 2 ? 286f : 480f;
        var rowH = columns == 2 ? 33f : 64f;
        var height = Math.Clamp(96 + Math.Min(shown, RowsPerColumn) * (rowH + 5) + 124, 300, MaxHeight);
        var card = root.Child("Card");
        card.Add<UiPanel>().Place(UiKit.Centre, Vector2.Zero, new Vector2(Width, height));
        card.Card("Plate", UiKit.Centre, 0, 0, Width, height);
        card.Text("Title", title, UiKit.Top, 0, -30, Width - 60, 44, 30, Palette.HudAccent, bold: true);
        card.Text("From", "ON THE GAMES SERVICE", UiKit.Top, 0, -62, Width - 60, 20, 13, MenuArt.Muted, bold: true);

        for (var i = 0; i < shown; i++)
        {
            var (col, line) = (i / RowsPerColumn, i % RowsPerColumn);
            var x = columns == 2 ? (col == 0 ? -148f : 148f) : 0f;
            RowLook(card, "Row" + i, rows[i], x, -96 - line * (rowH + 5), rowW, rowH);
        }

        var close = card.TextButton("Close", "CLOSE", UiKit.Bottom, 0, 44, 200, 54, MenuKit.Style.Primary, screen.Close, fontSize: 22);
        card.Text("Hint", "Esc closes", UiKit.Bottom, 0, 12, 200, 18, 12, MenuArt.Muted);
        screen.Root = root;
        screen.Closer = close;
        root.Add<FocusOnOpen>(f => f.Default = close);
        engine.Input.KeyCapture = screen;
    }

    private static void RowLook(SceneObject card, string name, Row row, float x, float y, float w, float h)
    {
        var o = card.Child(name);
        o.Add<UiPanel>().Place(UiKit.Top, new Vector2(x, y), new Vector2(w, h));
        o.Plate("Plate", MenuArt.Row, UiKit.Centre, 0, 0, w, h).RaycastTarget = false;
        // Left-anchored pieces are placed by their left edge, the value by its right edge.
        var icon = h * 0.62f;
        var left = new Vector2(0, 0.5f);
        o.Decor("Icon", row.Icon, left, 10, 0, icon, icon, Palette.HudAccent);
        var small = h < 50;
        var textX = 20 + icon;
        var valueW = w * 0.28f;
        var textW = w - textX - valueW - 16;
        var nameY = row.Detail.Length > 0 ? h * 0.16f : 0f;
        o.Text("Name", row.Name, left, textX, nameY, textW, h * 0.5f, small ? 13 : 20, Palette.HudText, bold: true, align: HorizontalAlignment.Left).FitWidth();
        if (row.Detail.Length > 0)
            o.Text("Detail", row.Detail, left, textX, -h * 0.2f, textW, h * 0.34f, small ? 10 : 14, MenuArt.Muted, bold: true, align: HorizontalAlignment.Left).FitWidth();
        o.Text("Value", row.Value, new Vector2(1, 0.5f), -12, 0, valueW, h * 0.6f, small ? 14 : 26, Palette.HudAccent, bold: true, align: HorizontalAlignment.Right).FitWidth();
    }

    /// <summary>The screen's own: CLOSE, and the keys while it shows.</summary>
    public sealed class ServiceScreen : Component, IKeyCapture
    {
        public SceneObject? Root;
        public Button? Closer;

        public void OnKeys(bool back, bool confirm)
        {
            if (back || confirm) Close();
        }

        public void Close()
        {
            Release();
            if (Root is { IsRemoved: false } root) Engine.Remove(root);
        }

        protected override void OnRemoved() => Release();

        private void Release()
        {
            if (ReferenceEquals(Input.KeyCapture, this)) Input.KeyCapture = null;
        }
    }
}
