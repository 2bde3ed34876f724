using System.Numerics;
using Wallguard.Game.Combat;
using Wallguard.Game.Persistence;
using Wallguard.Game.Progression;
using Wallguard.Platform;

namespace Wallguard.Game.Scenes;

/// <summary>
/// The rewarded adverts of the play scene: the revive offer on the game-over screen, a credit offer on each shop
/// screen (two looks of each, one picked at random every scene), and the advert screen itself, a full-screen video
/// of the game's own content (tips, the endless mode, the achievements) with its countdown and skip button.
/// </summary>
public static class AdvertContent
{
    /// <summary>The advertising service's game identifier: configuration, not a secret.</summary>
    public const string GameId = "wallguard-desktop";
    /// <summary>How long a video runs before it pays, in real seconds.</summary>
    public const float VideoSeconds = 5f;
    /// <summary>The credit offers' text at reward level 0; the difficulty tiers write the higher ones.</summary>
    public const string OfferText = "WATCH AD AND GET 30 CR.";
    /// <summary>Above every other canvas of the scene (the dropdown lists excepted, which it never meets).</summary>
    public const int SortOrder = 1000;

    /// <summary>The credit offers' centre from the screen's centre: in the shop's header, between the tabs and the credits.</summary>
    private const float OfferX = 66, OfferY = 234, OfferW = 236, OfferH = 46;

    private static readonly Lazy<AudioClip> RewardClip = new(() => Synth.Sound("ad-reward", 0.7f)
        .Layer(s => s.Triangle(Synth.Frequency("E6")).Envelope(0.002f, 0.06f, 0.3f, 0.08f), length: 0.12f)
        .Layer(s => s.Triangle(Synth.Frequency("B6")).Envelope(0.002f, 0.06f, 0.3f, 0.08f), at: 0.08f, length: 0.12f)
        .Layer(s => s.Triangle(Synth.Frequency("E7")).Envelope(0.002f, 0.1f, 0.3f, 0.2f), at: 0.16f, length: 0.3f)
        .Layer(s => s.Sine(Synth.Frequency("B7")).Envelope(0.002f, 0.1f, 0.2f, 0.25f), at: 0.24f, length: 0.35f, gain: 0.4f)
        .Echo(0.06f, 0.3f, 0.25f).Normalize(0.55f).Build(), LazyThreadSafetyMode.ExecutionAndPublication);

    /// <summary>The countdown's ring, emptied clockwise as the reward nears.</summary>
    private static readonly Lazy<Sprite> CountdownRing = new(() => new SpriteCanvas(128, 128)
        .Ring(0, 0, 56, 9, Color.White).ToSprite("advert-ring"), LazyThreadSafetyMode.ExecutionAndPublication);
    private static readonly Lazy<Sprite> CountdownDisc = new(() => new SpriteCanvas(128, 128)
        .Circle(0, 0, 52, Color.White).ToSprite("advert-disc"), LazyThreadSafetyMode.ExecutionAndPublication);

    public static ads Build(Scene scene, GameOverContent.Parts over, GameOverUI wall, PointsUpgrades shop, ShopContent.Parts upgrades)
    {
        var holder = scene.Create("Ads");
        var a = holder.Add<ads>(x =>
        {
            x.AdsId = GameId;
            x.Wall = wall;
            x.Shop = shop;
            x.CoinPop = shop.CreditShakeTurret;
            x.CoinPopDef = shop.CreditsShake;
        });
        a.CoinSound = holder.Sound(RewardClip.Value, 0.6f);
        a.NotReadySound = holder.Sound(Sounds.Denied, 0.5f);
        wall.gameOverAd = a;
        over.GameOver.DestroyListener = a;
        shop.AdvertCreditsAmount = a.SetCreditsAmount;

        ReviveOffer(over.Screen, a);
        (a.CreditsAdBtn, a.creditsFirepower_ad, shop.AdsCrAmountTxt) = CreditOffer(upgrades.TurretUpgrades, "CreditsAdBtn", a.StartCreditsAd);
        (a.CreditsDefAdBtn, a.creditsDefense_ad, shop.AdsCrDefAmountTxt) = CreditOffer(upgrades.PowerupsDefenseUpgrades, "CreditsDefAdBtn", a.StartDefCreditsAd);
        // Where an offer was taken and its advert failed, the player is told; one credit advert a scene takes both.
        a.ReviveNotAvailable = Notice(over.Screen, "ReviveAdNotAvailable", 0, -194, 330, 52);
        a.CreditsNotAvailable =
        [
            Notice(upgrades.TurretUpgrades, "CreditsAdNotAvailable", OfferX, OfferY, OfferW, OfferH),
            Notice(upgrades.PowerupsDefenseUpgrades, "CreditsDefAdNotAvailable", OfferX, OfferY, OfferW, OfferH),
        ];
        BuildVideo(scene);
        return a;
    }

    // ---- the offers ----

    public const string NotAvailableText = "ADVERT NOT AVAILABLE";

    /// <summary>A quiet plate in an offer's place saying its advert could not be shown; hidden until then.</summary>
    private static SceneObject Notice(SceneObject screen, string name, float x, float y, float w, float h)
    {
        var o = screen.Child(name);
        o.Add<UiPanel>().Place(UiKit.Centre, new Vector2(x, y), new Vector2(w, h));
        o.Decor("Plate", Art.HudPlate, UiKit.Centre, 0, 0, w, h, Color.Hex("#141a34"));
        o.Text("Text", NotAvailableText, UiKit.Centre, 0, 0, w - 20, h - 8, 14, Color.Hex("#ff8a70"), bold: true).FitWidth();
        o.SetActive(false);
        return o;
    }

    /// <summary>Under the results, over the tap-anywhere restart, so a press on it is the offer's own.</summary>
    private static void ReviveOffer(SceneObject screen, ads a)
    {
        var offer = screen.Child("GameOverAdBtn");
        offer.Add<UiPanel>().Stretch();
        offer.Add<CanvasGroup>();
        var gold = offer.Child("ReviveOfferPlay");
        gold.Add<UiPanel>().Stretch();
        gold.TextButton("Button", "WATCH AD TO REVIVE", UiKit.Centre, 0, -194, 330, 56, MenuKit.Style.Primary, a.StartReviveAd, Art.PlayIcon, 20);
        var heart = offer.Child("ReviveOfferHeart");
        heart.Add<UiPanel>().Stretch();
        heart.TextButton("Button", "REVIVE THE WALL: WATCH AD", UiKit.Centre, 0, -194, 440, 56, MenuKit.Style.Secondary, a.StartReviveAd, Art.Heart, 19);
        offer.Decor("HintPlate", Art.HudPlate, UiKit.Centre, 0, -238, 300, 26, Color.Hex("#141a34"));
        offer.Text("Hint", "THE RUN GOES ON FROM THIS WAVE", UiKit.Centre, 0, -238, 290, 24, 13, MenuArt.Muted, bold: true);
        gold.SetActive(false);
        heart.SetActive(false);
        // It rises with the results, after the doors have closed.
        var rise = offer.Animator(new AnimatorDefinition().State("ReviveOfferIn", AnimationClip.Build("ReviveOfferIn", 1.1f)
            .Alpha("", (0f, 0f), (0.8f, 0f), (1.1f, 1f)).Done()));
        rise.UseUnscaledTime = true;
        offer.With<GameOverContent.PlayWhenShown>(p => p.State = "ReviveOfferIn");
        a.GameOverAdBtn = offer;
        a.gameOver_ad = [gold, heart];
    }

    /// <summary>In the header between the tabs and the credits: a red video pill or a navy coin pill, one text for both.</summary>
    private static (SceneObject Offer, SceneObject?[] Looks, Label Text) CreditOffer(SceneObject screen, string name, Action operation)
    {
        var offer = screen.Child(name);
        offer.Add<UiPanel>().Place(UiKit.Centre, new Vector2(OfferX, OfferY), new Vector2(OfferW, OfferH));
        var video = Look(offer, "OfferVideo", MenuArt.DangerButton, Art.PlayIcon, Color.White, operation);
        var coin = Look(offer, "OfferCoin", MenuArt.Button, Art.Coin, Color.White, operation);
        // The higher tiers' offers are longer: the font gives way rather than the text running onto the plate's edge.
        var text = offer.Text("AdsCrAmountTxt", OfferText, UiKit.Centre, 16, 0, OfferW - 56, OfferH, 12.5f, Color.White, bold: true).FitWidth();
        text.RaycastTarget = false;
        // A gentle pulse: the offer is something to take, not a warning.
        offer.Animator(new AnimatorDefinition().State("OfferPulse", AnimationClip.Build("OfferPulse", 1.6f, loop: true)
            .Scale("OfferVideo", (0f, 1f), (0.8f, 1.04f), (1.6f, 1f))
            .Scale("OfferCoin/Icon", (0f, 1f), (0.4f, 1.18f), (0.8f, 1f), (1.6f, 1f)).Done())).UseUnscaledTime = true;
        offer.With<GameOverContent.PlayWhenShown>(p => p.State = "OfferPulse");
        video.SetActive(false);
        coin.SetActive(false);
        return (offer, [video, coin], text);
    }

    private static SceneObject Look(SceneObject offer, string name, Sprite plate, Sprite icon, Color tint, Action operation)
    {
        var look = offer.Child(name);
        var face = look.Add<Image>();
        face.Sprite = plate;
        face.Sliced = true;
        face.SliceScale = MenuArt.SliceScale;
        face.Stretch();
        var button = look.Add<Button>();
        button.TargetGraphic = face;
        button.PressedColor = new Color(0.8f, 0.8f, 0.85f);
        button.OnClick.AddListener(operation);
        look.Decor("Icon", icon, new Vector2(0, 0.5f), 9, 0, 24, 24, tint);
        return look;
    }

    // ---- the advert screen ----

    private static void BuildVideo(Scene scene)
    {
        var root = scene.Create("AdvertScreen");
        root.Add<Canvas>(c => c.SortOrder = SortOrder);
        var overlay = root.Add<AdvertOverlay>(o => o.Seconds = VideoSeconds);
        var video = root.Child("Video");
        video.Add<UiPanel>().Stretch();
        video.Add<CanvasGroup>();
        overlay.Video = video;

        // The city at night, the game's own backdrop; it takes every press, so nothing beneath reacts.
        var sky = video.StretchedDecor("Sky", Art.Sky);
        sky.RaycastTarget = true;
        sky.SceneObject.Add<PointerBlocker>();
        video.StretchedDecor("Stars", Art.Stars, Color.White.WithAlpha(0.8f));
        video.Decor("Skyline", Art.Skyline, UiKit.Bottom, 0, 0, 1000, 188, Color.White.WithAlpha(0.55f));
        video.StretchedDecor("Shade", MenuArt.MenuShade, Color.White.WithAlpha(0.55f));

        // Top left: what this is.
        video.Plate("AdChip", MenuArt.PrimaryButton, UiKit.TopLeft, 24, -26, 56, 30).RaycastTarget = false;
        video.Text("AdChipText", "AD", UiKit.TopLeft, 24, -26, 56, 30, 16, Color.Hex("#3a2200"), bold: true);
        video.Text("Sponsor", "REWARDED VIDEO  ·  FROM WALLGUARD", UiKit.TopLeft, 92, -26, 340, 30, 15, MenuArt.Muted, bold: true, align: HorizontalAlignment.Left);

        // Top right: the countdown ring and the skip button.
        // A dial: the gold wedge of the time left on a dark disc inside the ring.
        video.Decor("RingDisc", CountdownDisc.Value, UiKit.TopRight, -24, -16, 60, 60, MenuArt.NavyDeep.WithAlpha(0.9f));
        var ring = video.Decor("Ring", CountdownDisc.Value, UiKit.TopRight, -30, -22, 48, 48, Palette.HudAccent.WithAlpha(0.6f));
        ring.FillMethod = FillMethod.Radial360;
        overlay.Ring = ring;
        video.Decor("RingEdge", CountdownRing.Value, UiKit.TopRight, -24, -16, 60, 60, Palette.HudAccent);
        var count = video.Text("Countdown", "5", UiKit.TopRight, -24, -16, 60, 60, 24, Color.White, bold: true);
        count.OutlineColor = MenuArt.NavyDeep;
        count.OutlineWidth = 2;
        overlay.Countdown = count;
        var skip = video.TextButton("SkipBtn", "SKIP", UiKit.TopRight, -100, -24, 124, 44, MenuKit.Style.Secondary, overlay.Skip, MenuArt.CloseIcon, 18);
        skip.Navigable = false;
        video.Text("SkipHint", "ESC  ·  NO REWARD", UiKit.TopRight, -100, -70, 124, 18, 11, MenuArt.Muted, bold: true);

        overlay.Spots = [TipsSpot(video), EndlessSpot(video), AchievementsSpot(video)];

        // Bottom: how far the video has played.
        video.Plate("BarTrack", MenuArt.SliderTrack, UiKit.Bottom, 0, 30, 600, 14).RaycastTarget = false;
        var bar = video.Plate("BarFill", MenuArt.SliderFill, UiKit.Bottom, 0, 30, 600, 14);
        bar.RaycastTarget = false;
        bar.FillMethod = FillMethod.Horizontal;
        bar.FillAmount = 0;
        overlay.Progress = bar;
        video.Text("BarText", "WATCH TO THE END FOR YOUR REWARD", UiKit.Bottom, 0, 50, 600, 24, 14, MenuArt.Muted, bold: true);

        var intro = video.Animator(new AnimatorDefinition().State("AdvertIn", AnimationClip.Build("AdvertIn", 0.6f)
            .Alpha("", (0f, 0f), (0.25f, 1f))
            .Scale("TipsSpot/Card", Interpolation.Smooth, (0f, 0.9f), (0.4f, 1f))
            .Scale("EndlessSpot/Card", Interpolation.Smooth, (0f, 0.9f), (0.4f, 1f))
            .Scale("AchievementsSpot/Card", Interpolation.Smooth, (0f, 0.9f), (0.4f, 1f))
            .Scale("TipsSpot/Art", Interpolation.Smooth, (0f, 0.6f), (0.6f, 1f))
            .Scale("EndlessSpot/Art", Interpolation.Smooth, (0f, 0.6f), (0.6f, 1f))
            .Scale("AchievementsSpot/Art", Interpolation.Smooth, (0f, 0.6f), (0.6f, 1f)).Done()));
        intro.UseUnscaledTime = true;
        overlay.Intro = intro;
        video.SetActive(false);
    }

    /// <summary>A spot: a card with its title, its lines and its art at the left.</summary>
    private static SceneObject Spot(SceneObject video, string name, string kicker, string title, string[] lines, Color accent)
    {
        var spot = video.Child(name);
        spot.Add<UiPanel>().Stretch();
        var card = spot.Child("Card");
        card.Add<UiPanel>().Place(UiKit.Centre, new Vector2(0, 4), new Vector2(720, 300));
        card.Plate("Plate", MenuArt.Card, UiKit.Centre, 0, 0, 720, 300).RaycastTarget = false;
        card.Decor("Glow", Sprites.SoftDot, UiKit.Centre, -210, 0, 320, 320, accent.WithAlpha(0.35f));
        card.Text("Kicker", kicker, UiKit.Top, 120, -36, 420, 22, 14, accent, bold: true, align: HorizontalAlignment.Left);
        card.Text("Title", title, UiKit.Top, 120, -60, 420, 44, 34, Palette.HudText, bold: true, align: HorizontalAlignment.Left);
        var y = -122f;
        foreach (var line in lines)
        {
            card.Decor("Dot", Sprites.SoftDot, UiKit.Top, -104, y - 13, 14, 14, accent);
            card.Text("Line", line, UiKit.Top, 130, y, 440, 40, 16, MenuArt.Muted, align: HorizontalAlignment.Left).Wrap = true;
            y -= 46;
        }
        var art = spot.Child("Art");
        art.Add<UiPanel>().Place(UiKit.Centre, new Vector2(-214, 4), new Vector2(240, 240));
        return spot;
    }

    private static SceneObject TipsSpot(SceneObject video)
    {
        var spot = Spot(video, "TipsSpot", "WALLGUARD TIPS", "HOLD THE WALL", [
            "Drag on the left half to turn; hold the right half to fire.",
            "Reload between waves: a full clip when they come.",
            "Tap falling powerups: freeze, beam, rockets, extra life.",
        ], Palette.TurretGlow);
        var art = spot.FindChild("Art")!;
        art.Decor("Base", Art.TurretBase, UiKit.Centre, 0, -58, 176, 110);
        art.Decor("Head", Art.TurretHead, UiKit.Centre, 0, 30, 120, 200);
        return spot;
    }

    private static SceneObject EndlessSpot(SceneObject video)
    {
        var spot = Spot(video, "EndlessSpot", "AFTER THE STORY", "ENDLESS MODE", [
            "Beat the story boss to open it.",
            "The craft never stop coming.",
            "A boss returns 45 seconds after each defeat.",
        ], MenuArt.Danger);
        var art = spot.FindChild("Art")!;
        art.Decor("Boss", BossArt.Body(0), UiKit.Centre, -8, 0, 224, 97);
        art.Decor("Cannon", BossArt.Cannon(0), UiKit.Centre, -8, -60, 64, 64);
        return spot;
    }

    private static SceneObject AchievementsSpot(SceneObject video)
    {
        var spot = Spot(video, "AchievementsSpot", "THIRTEEN TO FIND", "ACHIEVEMENTS", [
            "Unlocked in play: kills, waves, bosses, powers.",
            "Each one claimed pays credits or supplies.",
            "Find them behind the trophy on the main menu.",
        ], Palette.HudAccent);
        var art = spot.FindChild("Art")!;
        art.Decor("Trophy", MenuArt.TrophyIcon, UiKit.Centre, 0, 14, 170, 170, Palette.HudAccent);
        art.Decor("CoinLeft", Art.Coin, UiKit.Centre, -80, -76, 54, 54);
        art.Decor("CoinRight", Art.Coin, UiKit.Centre, 76, -84, 44, 44);
        return spot;
    }
}
