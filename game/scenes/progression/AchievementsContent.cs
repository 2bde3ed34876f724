using System.Globalization;
using System.Numerics;
using Wallguard.Game.Progression;
using Wallguard.Game.Ui;
using Wallguard.Platform;

namespace Wallguard.Game.Scenes;

/// <summary>
/// The achievements panel's content (a tile per achievement: its art, name, goal, reward, claim button, claimed
/// mark and reminder), the progress count, the coin animation of a claim, the reminders on the main menu's
/// achievements button and the rating window, all given to the tracker.
/// </summary>
public static class AchievementsContent
{
    public const float Width = 900;
    public const float Height = 500;
    private const float TileW = 164, TileH = 104;
    private const int Columns = 5;

    /// <summary>Per achievement in the tracker's order: title, goal, icon.</summary>
    private static readonly (string Title, string Goal, Func<Sprite> Icon)[] Looks =
    [
        ("LET'S HAVE SOME FUN", "Unlock the powerups", () => MenuArt.SparkIcon),
        ("TRUE VETERAN", "Finish 100 games", () => MenuArt.PlayCountIcon),
        ("DESTROYER", "Destroy 100 enemies", () => MenuArt.AimIcon),
        ("PRO DESTROYER", "Destroy 1000 enemies", () => MenuArt.AimIcon),
        ("POWERUSER", "Use 50 powerups", () => MenuArt.SparkIcon),
        ("FIRST STEPS", "Earn 1000 credits", () => Art.Coin),
        ("GETTING BIG", "Earn 10000 credits", () => Art.Coin),
        ("WHO'S THE BOSS NOW", "Defeat the boss", () => MenuArt.TrophyIcon),
        ("MAXIMUM DESTRUCTION", "Damage to the maximum", () => MenuArt.TurretIcon),
        ("HALFWAY THERE", "Reach wave 6", () => MenuArt.StatsIcon),
        ("I LOVE HEARTS", "Wall health to the maximum", () => Art.Heart),
        ("KILLING MACHINE", "Score 1000 in one run", () => MenuArt.AimIcon),
        ("TOTAL MAYHEM", "Four powerups at once", () => MenuArt.CrateIcon),
    ];

    public static void Build(Achievements a, MainMenu menu, SoundSource click)
    {
        var panel = menu.AchievsMenu!;
        var card = panel.FindChild("Card")!;
        card.GetComponent<UiPanel>()!.Place(UiKit.Centre, new Vector2(0, -8), new Vector2(Width, Height));
        card.FindChild("Plate")!.GetComponent<Image>()!.Place(UiKit.Centre, Vector2.Zero, new Vector2(Width, Height));
        a.LockImage = StoryWaveArt.PadlockClosed;
        a.MainMenuScript = menu;
        a.theMainMenu = menu.theMainMenu;
        a.Trophy = menu.ModeSelector?.FindChild("Trophy");
        a.StorePage = menu.theMainMenu?.GetComponent<URL_opener>();

        // The header: progress at the left (claimed, then how many wait to be claimed), credits at the right.
        card.Decor("ProgressIcon", MenuArt.TrophyIcon, UiKit.TopLeft, 40, -24, 30, 30, Palette.HudAccent);
        a.progressTxt = card.Text("progressTxt", "0", UiKit.TopLeft, 84, -24, 40, 28, 22, Palette.HudAccent, bold: true, align: HorizontalAlignment.Right);
        card.Text("ProgressOf", "/ " + Looks.Length.ToString(CultureInfo.InvariantCulture) + " CLAIMED", UiKit.TopLeft, 130, -24, 160, 28, 16, MenuArt.Muted, bold: true, align: HorizontalAlignment.Left);
        var waiting = card.Text("WaitingTxt", "", UiKit.TopLeft, 84, -54, 200, 20, 14, WaitingColor, bold: true, align: HorizontalAlignment.Left);
        card.Add<ClaimsWaiting>(w => (w.Tracker, w.Text) = (a, waiting));

        // A claim's coin: it pops from the centre of the panel and settles on the credits at the top right.
        var coin = card.Child("CoinAnimAchievs");
        coin.Add<UiPanel>().Place(UiKit.Centre, Vector2.Zero, new Vector2(48, 48));
        var coinImage = coin.Decor("Coin", Art.Coin, UiKit.Centre, 0, 0, 48, 48);
        coinImage.Color = Color.White.WithAlpha(0);
        a.CoinAnim = coin.Animator(new AnimatorDefinition().State("CoinAnimAchievs", AnimationClip.Build("CoinAnimAchievs", 0.8f)
            .Alpha("Coin", (0f, 0f), (0.1f, 1f), (0.65f, 1f), (0.8f, 0f))
            .Scale("Coin", Interpolation.Smooth, (0f, 0.4f), (0.2f, 1.6f), (0.8f, 0.7f))
            .LocalPosition("Coin", Interpolation.Smooth, (0f, new(0, 0)), (0.2f, new(0, 40)), (0.8f, new(Width / 2 - 276, Height / 2 - 44))).Done()));
        a.CoinSound = coin.Sound(Sounds.Pickup, 0.6f);

        var grid = card.Child("Grid");
        grid.Add<UiPanel>().Place(UiKit.Top, new Vector2(0, -66), new Vector2(Columns * (TileW + 8), 3 * (TileH + 8)));
        for (var i = 0; i < Looks.Length; i++)
        {
            var (col, row) = (i % Columns, i / Columns);
            // The last row's three centred under the others.
            var inRow = row < 2 ? Columns : Looks.Length - 2 * Columns;
            var x = (col - (inRow - 1) / 2f) * (TileW + 8);
            var y = (1 - row) * (TileH + 8);
            Tile(grid, a, i, x, y, click);
        }

        var service = card.TextButton("ServiceAchievs", "SERVICE LIST", UiKit.Bottom, -Width / 2 + 130, 30, 200, 50, MenuKit.Style.Quiet,
            a.ShowServiceAchievements, MenuArt.TrophyIcon, 16);
        service.OnClick.AddListener(click.Play);

        MainReminders(a, menu);
        RatingWindow(a, panel.Parent!, click);
    }

    /// <summary>An achievement's name by its games-service identifier; an identifier it does not know, as it is.</summary>
    public static string TitleOf(string id) => IndexOfId(id) is >= 0 and var i ? Looks[i].Title : id;

    public static Sprite IconOf(string id) => IndexOfId(id) is >= 0 and var i ? Looks[i].Icon() : MenuArt.TrophyIcon;

    private static int IndexOfId(string id)
    {
        for (var i = 0; i < Achievements.Ids.Count; i++)
            if (Achievements.Ids[i] == id) return i;
        return -1;
    }

    /// <summary>The colour of the claim reminders' dots, for the count of claims waiting.</summary>
    private static readonly Color WaitingColor = Color.Hex("#ff6a5a");

    /// <summary>
    /// The count of achievements unlocked and not claimed yet, beside the claimed count; nothing when none waits.
    /// Counted while the panel shows, so a claim or an unlock is seen in the same frame.
    /// </summary>
    public sealed class ClaimsWaiting : Component
    {
        public Achievements? Tracker;
        public Label? Text;

        protected override void OnEnabled() => Show();
        protected override void OnFrame() => Show();

        private void Show()
        {
            if (Tracker is null || Text is null) return;
            var waiting = 0;
            for (var i = 0; i < Achievements.Keys.Count; i++)
                if (Tracker.StateAt(i) == 1) waiting++;
            var text = waiting == 0 ? "" : waiting.ToString(CultureInfo.InvariantCulture) + " TO CLAIM";
            if (Text.Text != text) Text.Text = text;
        }
    }

    private static void Tile(SceneObject grid, Achievements a, int i, float x, float y, SoundSource click)
    {
        var key = Achievements.Keys[i];
        var e = a.Entries[i];
        var (title, goal, icon) = Looks[i];
        var tile = grid.Child(key);
        tile.Add<UiPanel>().Place(UiKit.Centre, new Vector2(x, y), new Vector2(TileW, TileH));
        tile.Plate("Plate", MenuArt.Row, UiKit.Centre, 0, 0, TileW, TileH).RaycastTarget = false;
        e.UnlockedSprite = icon();
        e.Renderer = tile.Decor(key + "Renderer", a.LockImage!, UiKit.TopLeft, 10, -12, 40, 40, i is 5 or 6 or 10 ? Color.White : Palette.HudAccent);
        var name = tile.Text("Title", title, UiKit.TopLeft, 58, -6, 100, 34, 12, Palette.HudText, bold: true, align: HorizontalAlignment.Left);
        name.Wrap = true;
        var about = tile.Text("Goal", goal, UiKit.TopLeft, 58, -39, 100, 26, 11, MenuArt.Muted, align: HorizontalAlignment.Left);
        about.Wrap = true;

        // Two lines of goal end clear of the reward row below them.
        // The reward, at the bottom left: its sign (a coin, or the supply it gives) and the amount.
        var (rewardIcon, amount) = Reward(a, i);
        var coin = tile.Child("CoinUnlock" + key);
        coin.Add<UiPanel>().Place(UiKit.BottomLeft, new Vector2(8, 7), new Vector2(76, 28));
        coin.Decor("Coin", rewardIcon(), UiKit.Centre, -26, 0, 20, 20);
        coin.Text("Amount", amount, UiKit.Centre, 10, 0, 52, 24, 15, Palette.HudAccent, bold: true, align: HorizontalAlignment.Left);
        e.CoinUnlock = coin;

        e.ClaimBtn = tile.TextButton(key + "ClaimBtn", "CLAIM", UiKit.BottomRight, -8, 7, 70, 28, MenuKit.Style.Primary, a.ClaimOperations()[i], fontSize: 13);
        e.ClaimBtn.OnClick.AddListener(click.Play);
        // Nothing claims before its unlock: the tracker makes the button live when the achievement unlocks.
        e.ClaimBtn.Interactable = false;

        // Claimed, the reward and the button give way to this, across the tile's foot.
        var claimed = tile.Text("ClaimTxt" + key, "CLAIMED", UiKit.Bottom, 0, 9, TileW - 16, 24, 13, Color.Hex("#7be07b"), bold: true);
        claimed.SceneObject.SetActive(false);
        e.ClaimTxt = claimed.SceneObject;

        var reminder = tile.Decor(key + "Reminder", MenuArt.SliderKnob, UiKit.TopRight, -4, -4, 14, 14, MenuArt.Danger);
        reminder.SceneObject.SetActive(false);
        e.Reminder = reminder.SceneObject;
    }

    private static (Func<Sprite> Icon, string Amount) Reward(Achievements a, int i) => Achievements.Keys[i] switch
    {
        "LoveHearts" => (() => ConsumablesArt.SixHeartsIcon, "x3"),
        "TotalMayhem" => (() => ConsumablesArt.MagnetIcon, "x5"),
        var key => (() => Art.Coin, CreditsFor(a, key).ToString("n0", CultureInfo.InvariantCulture)),
    };

    private static int CreditsFor(Achievements a, string key) => key switch
    {
        "UnlockPowers" or "Destroyer" => a.PointsToAddUnlockPowers,
        "100Games" or "DefeatBoss" or "MaxDest" or "Killing" => a.PointsToAdd100Games,
        "ProDestroyer" or "Poweruser" or "FirstSteps" => a.PointsToAddProDestroyer,
        _ => a.PointsToAdd250,
    };

    /// <summary>
    /// One marker per achievement on the main menu's achievements button, all in one place: the button is marked while
    /// any achievement waits to be claimed.
    /// </summary>
    private static void MainReminders(Achievements a, MainMenu menu)
    {
        if (menu.AchievsBtn is not { } button) return;
        for (var i = 0; i < a.Entries.Length; i++)
        {
            var name = i == 0 ? "MainReminder" : "MainReminder" + i.ToString(CultureInfo.InvariantCulture);
            var dot = button.SceneObject.Decor(name, MenuArt.SliderKnob, UiKit.TopRight, -4, -4, 16, 16, MenuArt.Danger);
            dot.SceneObject.SetActive(false);
            a.Entries[i].MainReminder = dot.SceneObject;
        }
    }

    /// <summary>After ten lost games: rate the game, or later; a switch stops the asking for good.</summary>
    private static void RatingWindow(Achievements a, SceneObject root, SoundSource click)
    {
        var window = root.Child("ratingWindow");
        window.Add<UiPanel>().Stretch();
        window.Backdrop("Dim", 0.62f);
        var card = window.Child("Card");
        card.Add<UiPanel>().Place(UiKit.Centre, Vector2.Zero, new Vector2(520, 300));
        card.Card("Plate", UiKit.Centre, 0, 0, 520, 300);
        card.Decor("Trophy", MenuArt.TrophyIcon, UiKit.Top, 0, -36, 48, 48, Palette.HudAccent);
        card.Text("Title", "ENJOYING WALLGUARD?", UiKit.Top, 0, -88, 460, 40, 28, Palette.HudAccent, bold: true);
        var ask = card.Text("Ask", "A rating helps the game find new defenders.", UiKit.Top, 0, -126, 440, 30, 17, MenuArt.Muted);
        ask.Wrap = true;
        var rate = card.TextButton("RateBtn", "RATE", UiKit.Bottom, 110, 74, 180, 54, MenuKit.Style.Primary, a.RateButton, MenuArt.TrophyIcon, 22);
        var later = card.TextButton("LaterBtn", "LATER", UiKit.Bottom, -110, 74, 180, 54, MenuKit.Style.Quiet, a.LaterButton, fontSize: 22);
        rate.OnClick.AddListener(click.Play);
        later.OnClick.AddListener(click.Play);
        var toggle = card.Switch("ratingToggle", UiKit.Bottom, -60, 24);
        toggle.SetIsOnWithoutNotify(false);
        toggle.OnValueChanged.AddListener(_ => a.RateToggle());
        card.Text("ToggleText", "Don't ask again", UiKit.Bottom, 60, 25, 160, 30, 16, Palette.HudText, align: HorizontalAlignment.Left);
        a.ratingToggle = toggle;
        window.Add<FocusOnOpen>(f => f.Default = later);
        window.SetActive(false);
        a.ratingWindow = window;
    }
}
