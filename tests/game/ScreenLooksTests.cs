/*
 * Starts the game in a headless host and checks what its menus, title screen and service screens
 * show, by reading child order, screen rectangles, label texts, colours and sprites instead of
 * pixels. Play-scene tests call Field(), which keeps the field for Dispose; the title-screen test
 * owns its host and starts the splash scene directly. Counters outlive a single field, so they are
 * reset before and after each case, and the shared collection keeps xUnit from running these tests
 * beside others that use them. State is set first, then simulated time runs, then the screen is
 * read.
 */
using System.Numerics;
using Wallguard.Game;
using Wallguard.Game.Progression;
using Wallguard.Game.Scenes;
using Wallguard.Platform;

namespace Wallguard.Tests.Game;

/// <summary>What the player reads on the menus and the end screens: nothing covers a text, and the counts say what they mean.</summary>
[Collection(ProcessWideCounters.Name)]
public sealed class ScreenLooksTests : IDisposable
{
    /// <summary>
    /// Stays null in a test that never calls Field(), hence the null-conditional call in Dispose.
    /// </summary>
    private PlayField? _field;

    public ScreenLooksTests() => ShopFixture.ResetCounters();

    /// <summary>
    /// xUnit makes a new instance for each test case, theory rows included, so this runs after
    /// every one. The field goes first, so the reset comes after its shutdown.
    /// </summary>
    public void Dispose()
    {
        _field?.Dispose();
        ShopFixture.ResetCounters();
    }

    /// <summary>
    /// Call it once per test: a second call would replace the reference, and Dispose would only
    /// reach the newer field.
    /// </summary>
    private PlayField Field() => _field = new PlayField(startRun: false);

    /// <summary>
    /// The comparisons are strict, so rectangles that merely share an edge do not overlap: spans 0
    /// to 10 and 10 to 20 give false.
    /// </summary>
    private static bool Overlap(Rect a, Rect b) => a.X < b.XMax && b.X < a.XMax && a.Y < b.YMax && b.Y < a.YMax;

    [Fact]
    public void The_bosses_health_bars_are_drawn_under_the_game_over_screen()
    {
        var f = Field();
        var hud = f.Engine.FindOfType<Wallguard.Game.Combat.GameOverUI>()!.GameOverScreen!.Parent!;
        var order = hud.Children.Select(c => c.Name).ToList();
        // IndexOf gives -1 for a missing name, which would pass the "less than" check, so presence
        // is tested as well. Siblings are drawn in child order, so a lower index lies underneath.
        Assert.All(new[] { "HP_bar", "EndlessHP_bar" }, bar => Assert.True(order.IndexOf(bar) >= 0 && order.IndexOf(bar) < order.IndexOf("GameOverScreen"), bar));
    }

    [Theory]
    [InlineData(960, 540)]
    [InlineData(1280, 720)]
    [InlineData(1200, 500)]
    public void Once_the_boss_is_beaten_the_trophy_covers_neither_the_title_nor_its_tagline(int width, int height)
    {
        var f = Field();
        f.Engine.Screen.Resize(width, height);
        var tracker = f.Engine.FindOfType<Achievements>()!;
        // Set before time runs, because the tracker reads it in the start-up pass that shows the
        // trophy.
        tracker.canDefeatBoss = 2;
        f.Host.RunFor(0.6f); // the tracker's second start-up pass shows the selector with its trophy
        var trophy = f.Menu.ModeSelector!.FindChild("Trophy")!;
        Assert.True(trophy.ActiveInHierarchy);
        var title = f.Menu.theMainMenu!.FindChild("Title")!;
        // The trophy may consist of several images, so each label of the title is tested against
        // every one of them.
        var cup = trophy.GetComponentsInChildren<Image>().Select(i => i.ScreenRect).ToList();
        foreach (var text in title.GetComponentsInChildren<Label>())
            Assert.DoesNotContain(cup, r => Overlap(r, text.ScreenRect));
    }

    /// <summary>The contrast of a colour over another, as the accessibility guidelines reckon it (1 to 21).</summary>
    private static float Contrast(Color front, Color back)
    {
        static float Lum(Color c)
        {
            // Undoes the sRGB transfer curve for one channel; the luminance weights only hold for
            // linear light.
            static float Lin(float v) => v <= 0.03928f ? v / 12.92f : MathF.Pow((v + 0.055f) / 1.055f, 2.4f);
            return 0.2126f * Lin(c.R) + 0.7152f * Lin(c.G) + 0.0722f * Lin(c.B);
        }
        // A translucent front is first blended over the back, since the eye sees the mixture.
        // White on black gives (1 + 0.05) / (0 + 0.05) = 21, and a front with alpha 0 gives 1.
        var seen = Color.Lerp(back, front.WithAlpha(1f), front.A);
        var (a, b) = (Lum(seen), Lum(back));
        return (MathF.Max(a, b) + 0.05f) / (MathF.Min(a, b) + 0.05f);
    }

    [Fact]
    public void The_title_screens_prompt_reads_clearly_once_it_has_faded_in()
    {
        using var host = new HeadlessHost(GameScenes.Register);
        host.Start(host.Engine.Scenes.IndexOf(SplashScene.Name));
        host.RunFor(2.2f);
        var prompt = host.Engine.FindOfType<Canvas>()!.SceneObject.GetComponentsInChildren<Label>().Single(l => l.Text == "PRESS ANY KEY");
        // What it is drawn over: its own plate where it has one, else the night's ground.
        var plate = prompt.SceneObject.Parent!.GetComponentsInChildren<Image>().FirstOrDefault(i => i.SceneObject != prompt.SceneObject);
        // With no group on the parent the alpha counts as 1, so the colours' own alphas stand
        // unchanged.
        var group = prompt.SceneObject.Parent!.GetComponent<CanvasGroup>()?.Alpha ?? 1f;
        var back = plate is null ? Palette.Ground : Color.Lerp(Palette.Ground, plate.Color.WithAlpha(1f), plate.Color.A * group);
        // The prompt's own group alpha is used if it has one; otherwise the parent's applies. A
        // half-faded prompt would therefore lower the measured contrast.
        var alpha = prompt.Color.A * (prompt.SceneObject.GetComponent<CanvasGroup>()?.Alpha ?? group);
        Assert.True(Contrast(prompt.Color.WithAlpha(alpha), back) >= 7f, $"contrast {Contrast(prompt.Color.WithAlpha(alpha), back):0.0}");
    }

    [Fact]
    public void The_achievements_header_counts_the_claimed_and_the_waiting_and_a_claim_moves_one_over()
    {
        var f = Field();
        // Three flags at 1 and one at 2 must read as "1 / 13 CLAIMED 3 TO CLAIM": 1 means earned
        // and waiting, 2 means claimed.
        var tracker = f.Engine.FindOfType<Achievements>()!;
        (tracker.canUnlockPowers, tracker.canDestroyer, tracker.canFirstSteps, tracker.canHalfwayThere) = (1, 1, 1, 2);
        f.Host.RunFor(1.5f); // past the tracker's second start-up pass and the menu's intro
        f.Click(f.Menu.AchievsBtn!);
        f.Step(30);
        Assert.True(f.Menu.AchievsMenu!.ActiveInHierarchy);
        var card = f.Menu.AchievsMenu!.FindChild("Card")!;
        // A local function rather than a stored string, so the labels are read afresh before and
        // after the claim.
        string Header() => string.Join(" ", new[] { "progressTxt", "ProgressOf", "WaitingTxt" }.Select(n => card.FindChild(n)!.GetComponent<Label>()!.Text));
        Assert.Equal("1 / 13 CLAIMED 3 TO CLAIM", Header());

        // Entries runs parallel to Achievements.Keys, so the key's position finds its row.
        // Claiming it moves one from waiting to claimed: 1 and 3 become 2 and 2.
        f.Click(tracker.Entries[Achievements.Keys.ToList().IndexOf("Destroyer")].ClaimBtn!);
        Assert.Equal("2 / 13 CLAIMED 2 TO CLAIM", Header());
    }

    private static List<string> Texts(SceneObject o) => [.. o.GetComponentsInChildren<Label>().Select(l => l.Text)];

    [Fact]
    public void The_leaderboard_shows_the_best_score_in_the_players_words_with_its_date_and_the_card_look()
    {
        var f = Field();
        var service = (LocalGamesService)f.Engine.GamesService;
        // The clock is fixed before the score is posted, so that the date on the screen is
        // predictable.
        service.Clock = () => new DateTime(2027, 1, 5, 12, 0, 0, DateTimeKind.Utc);
        service.PostScore(GPGSIds.leaderboard_highscore, 12345);
        service.ShowLeaderboardUI();
        f.Step();

        var screen = f.Engine.FindByName(ServiceScreenContent.ObjectName)!;
        var texts = Texts(screen);
        Assert.Contains("BEST SCORE", texts);
        Assert.Contains("12,345", texts);
        Assert.Contains("SET 5 JAN 2027", texts);
        // A raw service identifier among the texts would mean that a name was not translated for
        // the player.
        Assert.DoesNotContain(texts, t => t.Contains("leaderboard_", StringComparison.Ordinal));
        // The menus' card and their primary button, not flat boxes.
        Assert.Contains(screen.GetComponentsInChildren<Image>(), i => i.Sprite == MenuArt.Card);
        // Single() also fails the test if the screen has more than one button, or none.
        Assert.Equal(MenuArt.PrimaryButton, screen.GetComponentsInChildren<Button>().Single().GetComponent<Image>()!.Sprite);
    }

    [Fact]
    public void The_service_list_names_the_achievements_and_Esc_closes_it_alone()
    {
        var f = Field();
        var service = (LocalGamesService)f.Engine.GamesService;
        // The two progress values cover both forms of a row: 100 must read "UNLOCKED" and 40 must
        // read "40%".
        service.ReportAchievement(GPGSIds.achievement_whos_the_boss_now, 100);
        service.ReportAchievement(GPGSIds.achievement_pro_destroyer, 40);
        f.Host.RunFor(1.5f);
        f.Click(f.Menu.AchievsBtn!);
        f.Step(30);
        f.Click(f.Menu.AchievsMenu!.FindChild("Card/ServiceAchievs")!.GetComponent<Button>()!);
        f.Step();

        var screen = f.Engine.FindByName(ServiceScreenContent.ObjectName)!;
        var texts = Texts(screen);
        Assert.Contains("WHO'S THE BOSS NOW", texts);
        Assert.Contains("UNLOCKED", texts);
        Assert.Contains("PRO DESTROYER", texts);
        Assert.Contains("40%", texts);
        Assert.DoesNotContain(texts, t => t.Contains("achievement_", StringComparison.Ordinal));

        // One press may close only the topmost screen, so the achievements menu beneath it must
        // still be active afterwards.
        f.Back();
        f.Step(5);
        Assert.Null(f.Engine.FindByName(ServiceScreenContent.ObjectName));
        Assert.True(f.Menu.AchievsMenu.ActiveInHierarchy);
    }
}
