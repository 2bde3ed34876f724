using System.Globalization;
using System.Numerics;
using Wallguard.Game.Combat;
using Wallguard.Game.Progression;
using Wallguard.Game.Ui;
using Wallguard.Platform;

namespace Wallguard.Game.Scenes;

/// <summary>
/// The upgrade shop's two screens over the play field, on a canvas of their own above the HUD.
///
/// The turret upgrades sit on a plate on the right while the camera closes in on the turret on the left; the defence
/// upgrades sit on a plate across the top while the camera shows the wall below. Each line has its icon, name, a
/// short note, and one object per step: the step's buy pill with its price, carrying the level pips of the level it
/// is bought from. The shop keeper shows only the next step of each line (a fresh save shows the first ones, as built
/// here), the bought-out pill at the top level, and the green markers where the credits reach the next price: one
/// round the line's pill, one on the screen's tab. The powerup upgrades wait under a cover that holds the unlock.
/// Each screen has its credits display, which shakes when a purchase is refused.
/// </summary>
public static class ShopContent
{
    public sealed record Parts(SceneObject Root, ShopScreens Screens, SceneObject TurretUpgrades, SceneObject PowerupsDefenseUpgrades);

    /// <summary>Camera poses: where the camera rig stands and how far the lens zooms (1: the play view).</summary>
    private static readonly Vector3 PlayPose = new(0, 0, 1);
    private static readonly Vector3 TurretPose = new(2.6f, -2.5f, 0.5f);
    private static readonly Vector3 DefencePose = new(0, 0, 1);
    private const float ZoomSeconds = 0.6f;

    private const float TabY = 504;
    private const float CreditsX = 770;

    /// <summary>
    /// Builds the screens, hidden, and assigns every shop-keeper field they hold.
    /// <paramref name="cameraRig"/> is the parent of the main camera: the screens move it to what they upgrade.
    /// </summary>
    /// <paramref name="playCanvases"/> are faded out while the shop is open. <paramref name="weaponMenu"/>, the menu's
    /// weapon choice, goes above the showcased turret.
    public static Parts Build(Scene scene, PointsUpgrades shop, TurretRotate turret, SceneObject cameraRig, Camera camera,
        CanvasGroup[] playCanvases, SoundSource? click, SceneObject? weaponMenu = null)
    {
        var zoom = CameraZoom(cameraRig, camera);

        var root = scene.Create("UpgradeShop");
        root.Add<Canvas>(c => c.SortOrder = 5);
        var screens = root.Add<ShopScreens>(s =>
        {
            s.CameraZoomTurret = zoom;
            s.TurretScript = turret;
            s.PlayCanvases = playCanvases;
            s.ClickSound = click;
        });

        var turretScreen = root.Child("TurretUpgrades");
        turretScreen.Add<UiPanel>().Stretch();
        var defenceScreen = root.Child("PowerupsDefenseUpgrades");
        defenceScreen.Add<UiPanel>().Stretch();
        defenceScreen.SetActive(false);

        // The screens before the header, so the header draws over them; their shades keep touches off the HUD beneath.
        Shade(turretScreen, horizontal: true);
        Shade(defenceScreen, horizontal: false);
        BuildHeader(root, screens, shop);
        TurretLines(turretScreen, shop);
        if (weaponMenu is not null) HostWeaponMenu(turretScreen, weaponMenu);
        // A soft light on the showcased turret; a world sprite, so it comes and goes with the screen.
        turretScreen.Child("Spotlight").At(0, Field.TurretY + 0.5f).Scaled(5f, 4f)
            .Look(Sprites.SoftDot, 13, Palette.TurretGlow.WithAlpha(0.22f), additive: true);
        DefenceLines(defenceScreen, shop);
        shop.PointsTxtTurret = Credits(turretScreen, "CreditShakeTurret", "CreditsShakeFromAd", out shop.CreditShakeTurret);
        shop.PointsTxtWall = Credits(defenceScreen, "CreditsShake", "CreditsShakeFromAdDef", out shop.CreditsShake);

        shop.UpgradeSplash = Splash(scene, "UpgradeSplash", new Vector2(0, Field.TurretY + 0.35f), Palette.HudAccent, Palette.TurretGlow, 1f);
        shop.DefenseSplash = Splash(scene, "DefenseSplash", new Vector2(0, Field.WallTop), Palette.ShopAfford, Palette.HudAccent, 1.6f);
        shop.deniedSound = root.Sound(Sounds.Denied, 0.6f);

        screens.TurretUpgrades = turretScreen;
        screens.PowerupsDefenseUpgrades = defenceScreen;
        root.SetActive(false);
        return new Parts(root, screens, turretScreen, defenceScreen);
    }

    // ---- camera ----

    private static AnimationController CameraZoom(SceneObject rig, Camera camera)
    {
        var lens = rig.Child("Lens");
        rig.Add<ZoomLens>(z =>
        {
            z.Camera = camera;
            z.Lens = lens.Transform;
            z.BaseSize = camera.OrthographicSize;
        });
        AnimationClip Move(string name, Vector3 from, Vector3 to) => AnimationClip.Build(name, ZoomSeconds)
            .PositionX("", Interpolation.Smooth, (0f, from.X), (ZoomSeconds, to.X))
            .PositionY("", Interpolation.Smooth, (0f, from.Y), (ZoomSeconds, to.Y))
            .ScaleX("Lens", Interpolation.Smooth, (0f, from.Z), (ZoomSeconds, to.Z))
            .Done();
        var zoom = rig.Animator(new AnimatorDefinition()
            .State("TurretZoomIn", Move("TurretZoomIn", PlayPose, TurretPose))
            .State("TurretZoomOut", Move("TurretZoomOut", TurretPose, PlayPose))
            .State("TurretZoomOutDef", Move("TurretZoomOutDef", PlayPose, DefencePose))
            .State("TurretZoomInDef", Move("TurretZoomInDef", DefencePose, PlayPose))
            .State("ZoomTurretToDef", Move("ZoomTurretToDef", TurretPose, DefencePose))
            .State("ZoomDefToTurret", Move("ZoomDefToTurret", DefencePose, TurretPose)));
        zoom.UseUnscaledTime = true;
        return zoom;
    }

    /// <summary>Keeps the camera's size in step with the lens's scale, which the zoom states animate.</summary>
    public sealed class ZoomLens : Component
    {
        public Camera? Camera;
        public Transform? Lens;
        public float BaseSize = Field.CameraSize;

        protected override void OnLateFrame()
        {
            if (Camera is null || Lens is null) return;
            var size = BaseSize * Lens.LocalScale.X;
            if (size > 0 && Camera.OrthographicSize != size) Camera.OrthographicSize = size;
        }
    }

    // ---- frame of the window ----

    private static void Shade(SceneObject screen, bool horizontal)
    {
        var shade = screen.Child("Shade").Add<Image>();
        shade.Sprite = horizontal ? ShadeAcross : ShadeDown;
        shade.Stretch();
    }

    /// <summary>Clear over the turret on the left, dark behind the plate on the right; dark along the top for the tabs.</summary>
    private static Sprite ShadeAcross => ShadeSprite("shop-shade-across", (x, y) =>
        MathF.Max(0.78f * Smooth(0.3f, 0.46f, x), 0.7f * Smooth(0.78f, 0.98f, y)));

    /// <summary>Dark behind the plate at the top, clear over the wall at the bottom.</summary>
    private static Sprite ShadeDown => ShadeSprite("shop-shade-down", (_, y) => 0.74f * Smooth(0.2f, 0.42f, y));

    private static readonly Dictionary<string, Sprite> Shades = [];

    private static Sprite ShadeSprite(string name, Func<float, float, float> alpha)
    {
        lock (Shades)
        {
            if (Shades.TryGetValue(name, out var made)) return made;
            const int w = 96, h = 54;
            var px = new byte[w * h * 4];
            var c = Palette.ShopShade;
            for (var row = 0; row < h; row++)
            {
                for (var col = 0; col < w; col++)
                {
                    var a = alpha((col + 0.5f) / w, 1f - (row + 0.5f) / h);
                    var i = (row * w + col) * 4;
                    px[i] = (byte)(c.R * 255); px[i + 1] = (byte)(c.G * 255); px[i + 2] = (byte)(c.B * 255); px[i + 3] = (byte)(a * 255);
                }
            }
            return Shades[name] = new Sprite(name, w, h, px);
        }
    }

    private static float Smooth(float from, float to, float t)
    {
        var k = Math.Clamp((t - from) / (to - from), 0f, 1f);
        return k * k * (3 - 2 * k);
    }

    private static SceneObject BuildHeader(SceneObject root, ShopScreens screens, PointsUpgrades shop)
    {
        var header = root.Child("Header");
        header.Add<UiPanel>().Stretch();

        var turretTab = Tab(header, "TurretTab", "TURRET", ShopArt.TurretTabIcon, 122, screens.OpenTurretUpgrades, out var turretOn);
        screens.TurretTabOn = turretOn;
        shop.Reminder = Badge(turretTab, "Reminder");
        shop.Reminder1 = Badge(turretTab, "Reminder1");
        shop.Reminder2 = Badge(turretTab, "Reminder2");
        shop.Reminder3 = Badge(turretTab, "Reminder3");
        shop.Reminder4 = Badge(turretTab, "Reminder4");

        var defenceTab = Tab(header, "DefenseTab", "DEFENCE", ShopArt.DefenceTabIcon, 326, screens.OpenDefenseUpgrades, out var defenceOn);
        screens.DefenseTabOn = defenceOn;
        shop.ReminderD = Badge(defenceTab, "ReminderD");
        shop.ReminderD1 = Badge(defenceTab, "ReminderD1");
        shop.ReminderD2 = Badge(defenceTab, "ReminderD2");
        shop.ReminderD3 = Badge(defenceTab, "ReminderD3");
        shop.ReminderD4 = Badge(defenceTab, "ReminderD4");
        shop.ReminderD5 = Badge(defenceTab, "ReminderD5");

        var close = header.Child("CloseBtn");
        var face = Centred(close.Add<Image>(), UiKit.BottomLeft, 916, TabY, 52, 52);
        face.Sprite = Art.ButtonDisc;
        var button = close.Add<Button>();
        button.TargetGraphic = face;
        Feel(button);
        button.OnClick.AddListener(screens.Close);
        var x = close.Child("Icon").Add<Image>();
        x.Sprite = ShopArt.CloseIcon;
        x.RaycastTarget = false;
        x.Stretch(12);
        return header;
    }

    private static SceneObject Tab(SceneObject header, string name, string text, Sprite icon, float x, Action operation, out SceneObject selected)
    {
        const float w = 192, h = 52;
        var tab = header.Child(name);
        var face = Centred(tab.Add<Image>(), UiKit.BottomLeft, x, TabY, w, h);
        face.Sprite = ShopArt.Tab(w, h, selected: false);
        var button = tab.Add<Button>();
        button.TargetGraphic = face;
        Feel(button);
        button.OnClick.AddListener(operation);
        var on = tab.Child("Selected").Add<Image>();
        on.Sprite = ShopArt.Tab(w, h, selected: true);
        on.RaycastTarget = false;
        on.Stretch();
        selected = on.SceneObject;
        selected.SetActive(false);
        var glyph = Centred(tab.Child("Icon").Add<Image>(), UiKit.Centre, -58, 1, 34, 34);
        glyph.Sprite = icon;
        glyph.RaycastTarget = false;
        var label = tab.Text("Label", text, UiKit.Centre, 18, 1, 120, 40, 20, Palette.ShopText, bold: true);
        label.RaycastTarget = false;
        return tab;
    }

    /// <summary>The marker on a tab that something on its screen can be bought; the shop keeper shows it.</summary>
    private static SceneObject Badge(SceneObject tab, string name)
    {
        var badge = Centred(tab.Child(name).Add<Image>(), UiKit.TopRight, -6, -6, 24, 24);
        badge.Sprite = ShopArt.AffordBadge;
        badge.RaycastTarget = false;
        badge.SceneObject.SetActive(false);
        return badge.SceneObject;
    }

    /// <summary>
    /// A screen's credits display; its animation shakes it when a purchase is refused, and bounces it in gold when an
    /// advert's reward arrives (<paramref name="rewardState"/>).
    /// </summary>
    private static Label Credits(SceneObject screen, string name, string rewardState, out AnimationController? shake)
    {
        const float w = 196, h = 46;
        var credits = screen.Child(name);
        Centred(credits.Add<UiPanel>(), UiKit.BottomLeft, CreditsX, TabY, w, h);
        var amount = CreditsDisplay(credits, w, h, CreditsX, "DeniedAnim", rewardState, out var animator);
        shake = animator;
        return amount;
    }

    /// <summary>
    /// Fills a placed credits display (plate, coin, amount) and gives it its animation: <paramref name="deniedState"/>
    /// shakes it in red, <paramref name="rewardState"/> (when given) bounces it in gold. <paramref name="x"/> is the
    /// display's own position across, which the shakes move about. The supplies screen's display is the same.
    /// </summary>
    internal static Label CreditsDisplay(SceneObject credits, float w, float h, float x, string deniedState, string? rewardState, out AnimationController shake)
    {
        credits.Decor("Plate", ShopArt.CreditsPlate(w, h), UiKit.Centre, 0, 0, w, h);
        credits.Decor("Coin", Art.Coin, UiKit.Centre, -70, 0, 34, 34);
        var amount = credits.Text("Amount", "0", UiKit.Centre, 20, 0, 130, 40, 25, Palette.HudAccent, bold: true, align: HorizontalAlignment.Right).FitWidth();
        var states = new AnimatorDefinition().State(deniedState, AnimationClip.Build(deniedState, 0.5f)
            .PositionX("", (0f, x), (0.05f, x - 10), (0.1f, x + 9), (0.16f, x - 7), (0.22f, x + 5), (0.3f, x - 3), (0.38f, x + 1), (0.45f, x))
            .Color("Amount", (0f, Palette.ShopDenied), (0.3f, Palette.ShopDenied), (0.5f, Palette.HudAccent))
            .Scale("Coin", (0f, 1.25f), (0.25f, 0.9f), (0.5f, 1f))
            .Done());
        if (rewardState is not null)
            states.State(rewardState, AnimationClip.Build(rewardState, 1f)
                .PositionX("", (0f, x), (0.06f, x - 9), (0.12f, x + 9), (0.18f, x - 7), (0.26f, x + 5), (0.34f, x - 3), (0.42f, x))
                .Scale("", (0f, 1f), (0.12f, 1.3f), (0.35f, 0.96f), (0.55f, 1.12f), (1f, 1f))
                .Color("Amount", (0f, Color.White), (0.5f, Color.White), (1f, Palette.HudAccent))
                .Scale("Coin", (0f, 1f), (0.1f, 1.8f), (0.35f, 0.9f), (0.6f, 1.2f), (1f, 1f))
                .Done());
        shake = credits.Animator(states);
        shake.UseUnscaledTime = true;
        return amount;
    }

    private static ParticleEffect Splash(Scene scene, string name, Vector2 at, Color first, Color second, float size)
    {
        var splash = scene.Create(name).At(at.X, at.Y).Add<ParticleEffect>();
        splash.BurstCount = (int)(46 * size);
        splash.RatePerSecond = 0;
        splash.Duration = 0.05f;
        splash.LifetimeMin = 0.4f;
        splash.LifetimeMax = 0.9f;
        splash.SpeedMin = 1.5f * size;
        splash.SpeedMax = 5.5f * size;
        splash.Spread = 360;
        splash.Drag = 2.5f;
        splash.Gravity = 1.5f;
        splash.StartSize = 0.22f;
        splash.EndSize = 0.02f;
        splash.StartColor = Color.Lerp(first, Color.White, 0.15f);
        splash.EndColor = second.WithAlpha(0f);
        splash.Additive = true;
        splash.SortingOrder = 30;
        splash.MaxParticles = 160;
        return splash;
    }

    // ---- the turret upgrades ----

    private static void HostWeaponMenu(SceneObject screen, SceneObject menu)
    {
        menu.SetParent(screen, keepWorldPlacement: false);
        menu.SetActive(true);
        var box = menu.GetComponent<UiPanel>() ?? throw new InvalidOperationException("the weapon menu has no rectangle");
        Centred(box, UiKit.BottomLeft, 196, 362, box.Size.X, box.Size.Y);
    }

    private static void TurretLines(SceneObject screen, PointsUpgrades shop)
    {
        const float w = 552, h = 454, cx = 668, cy = 243;
        var plate = Centred(screen.Child("Plate").Add<Image>(), UiKit.BottomLeft, cx, cy, w, h);
        plate.Sprite = ShopArt.Panel(w, h);
        for (var row = 0; row < TurretRows.Length; row++)
            BuildLine(TurretRows[row], new Line(screen, TurretRows[row], cx, cy + h / 2 - 11 - 40 - row * 88, w - 20, 80), shop);
    }

    // ---- the defence upgrades ----

    private static void DefenceLines(SceneObject screen, PointsUpgrades shop)
    {
        const float w = 928, h = 274, cx = 480, cy = 333;
        var plate = Centred(screen.Child("Plate").Add<Image>(), UiKit.BottomLeft, cx, cy, w, h);
        plate.Sprite = ShopArt.Panel(w, h);
        // The left column is the wider: its lines have the longer names.
        const float colW = 480, powerW = w - 30 - colW;
        const float leftX = cx - w / 2 + 10 + colW / 2;
        const float rightX = cx + w / 2 - 10 - powerW / 2;
        const float top = cy + h / 2 - 11;

        for (var row = 0; row < DefenceRows.Length; row++)
            BuildLine(DefenceRows[row], new Line(screen, DefenceRows[row], leftX, top - 40 - row * 88, colW, 80), shop);

        Centred(screen.Text("NextRun", "Wall and support turret upgrades take effect when the next run starts.",
            UiKit.Centre, 0, 0, 0, 0, 13, Palette.ShopMuted), UiKit.BottomLeft, leftX, top - 206, colW - 20, 24);

        // The powerup upgrades, under their cover until powerups are unlocked.
        Centred(screen.Text("PowerupsTitle", "POWERUP UPGRADES", UiKit.Centre, 0, 0, 0, 0, 15, Palette.ShopMuted, bold: true,
            align: HorizontalAlignment.Left), UiKit.BottomLeft, rightX, top - 12, powerW - 24, 22);
        for (var row = 0; row < PowerRows.Length; row++)
            BuildLine(PowerRows[row], new Line(screen, PowerRows[row], rightX, top - 30 - 34 - row * 74, powerW, 68, compact: true), shop);

        // Drawn over the three lines and catching their touches, so a locked upgrade cannot be bought through it.
        shop.UnPowerupsDisable = Cover(screen, shop, rightX, cy, powerW + 6, h - 14);
    }

    private static SceneObject Cover(SceneObject screen, PointsUpgrades shop, float x, float y, float w, float h)
    {
        var cover = screen.Child("UnPowerupsDisable");
        var plate = Centred(cover.Add<Image>(), UiKit.BottomLeft, x, y, w, h);
        plate.Sprite = ShopArt.Cover(w, h);
        var lockIcon = Centred(cover.Child("Padlock").Add<Image>(), UiKit.Centre, -w / 2 + 62, 30, 62, 71);
        lockIcon.Sprite = StoryWaveArt.PadlockClosed;
        lockIcon.RaycastTarget = false;
        cover.Text("Title", "POWERUPS LOCKED", UiKit.Centre, 46, 70, w - 140, 30, 21, Palette.ShopText, bold: true, align: HorizontalAlignment.Left);
        var note = cover.Text("Note", "Unlock powerup drops in your runs: freeze, explosive rounds, the laser beam and extra lives. Their level-2 upgrades open here.",
            UiKit.Centre, 46, 22, w - 140, 60, 13, Palette.ShopMuted, align: HorizontalAlignment.Left);
        note.Wrap = true;

        // The unlock itself: a buy pill like the steps', with its own marker.
        const float pw = 160, ph = 50;
        var left = 46 - (w - 140) / 2;
        var unlock = cover.Child("UnlockPowerupsBtn");
        var face = Centred(unlock.Add<Image>(), UiKit.Centre, left + pw / 2, -62, pw, ph);
        face.Sprite = ShopArt.BuyPill(pw, ph);
        var button = unlock.Add<Button>();
        button.TargetGraphic = face;
        Feel(button);
        button.OnClick.AddListener(shop.UnlockPowerups);
        var coin = Centred(unlock.Child("Coin").Add<Image>(), UiKit.Centre, -pw / 2 + 24, 1, 28, 28);
        coin.Sprite = Art.Coin;
        coin.RaycastTarget = false;
        shop.UnlockPriceTxt = PriceLabel(unlock, "UnlockPriceTxt", Price(shop.unlock_price), pw - 50, 22);
        cover.Text("UnlockLabel", "TO UNLOCK", UiKit.Centre, left + pw + 14 + 60, -62, 120, 30, 16, Palette.HudAccent, bold: true,
            align: HorizontalAlignment.Left);
        shop.ReminderUnlckPwrs = MarkerAround(unlock, "ReminderUnlckPwrs", pw, ph);
        return cover;
    }

    // ---- the lines, a row each ----

    private delegate ref SceneObject? Slot(PointsUpgrades shop);
    private delegate ref Label? PriceSlot(PointsUpgrades shop);

    /// <summary>A step of a line: its pill (object and shop-keeper field of one name), what it buys, its price and price label.</summary>
    private sealed record StepRow(string Name, Slot Pill, Func<PointsUpgrades, Action> Buy, Func<PointsUpgrades, int> Price, PriceSlot PriceLabel);

    /// <summary>A line: its card, its steps from the first level up, its bought-out pill and its marker (each object named as its field).</summary>
    private sealed record LineRow(string Name, string Title, string Note, Func<Sprite> Icon, Color Tint, int Levels,
        (string Name, Slot Slot) Max, (string Name, Slot Slot) Marker, StepRow[] Steps);

    private static readonly LineRow[] TurretRows =
    [
        new("FireRate", "FIRE RATE", "Shoots faster", () => ShopArt.FireRateIcon, Palette.ShopTurretLine, 6,
            ("MaxFireRate", k => ref k.MaxFireRate), ("ReminderRate", k => ref k.ReminderRate),
        [
            new("UpgradeRateLv1Btn", k => ref k.UpgradeRateLv1Btn, k => k.UpgradeRateTo1, k => k.rate_price1, k => ref k.RatePrice1Txt),
            new("UpgradeRateLv2Btn", k => ref k.UpgradeRateLv2Btn, k => k.UpgradeRateTo2, k => k.rate_price2, k => ref k.RatePrice2Txt),
            new("UpgradeRateLv3Btn", k => ref k.UpgradeRateLv3Btn, k => k.UpgradeRateTo3, k => k.rate_price3, k => ref k.RatePrice3Txt),
            new("UpgradeRateLv4Btn", k => ref k.UpgradeRateLv4Btn, k => k.UpgradeRateTo4, k => k.rate_price4, k => ref k.RatePrice4Txt),
            new("UpgradeRateLv5Btn", k => ref k.UpgradeRateLv5Btn, k => k.UpgradeRateTo5, k => k.rate_price5, k => ref k.RatePrice5Txt),
        ]),
        new("BulletSpeed", "BULLET SPEED", "Rounds fly faster", () => ShopArt.SpeedIcon, Palette.ShopTurretLine, 6,
            ("MaxSpeed", k => ref k.MaxSpeed), ("ReminderSpeed", k => ref k.ReminderSpeed),
        [
            new("UpgradeSpeedLv1Btn", k => ref k.UpgradeSpeedLv1Btn, k => k.UpgradeSpeedTo1, k => k.speed_price1, k => ref k.SpeedPrice1Txt),
            new("UpgradeSpeedLv2Btn", k => ref k.UpgradeSpeedLv2Btn, k => k.UpgradeSpeedTo2, k => k.speed_price2, k => ref k.SpeedPrice2Txt),
            new("UpgradeSpeedLv3Btn", k => ref k.UpgradeSpeedLv3Btn, k => k.UpgradeSpeedTo3, k => k.speed_price3, k => ref k.SpeedPrice3Txt),
            new("UpgradeSpeedLv4Btn", k => ref k.UpgradeSpeedLv4Btn, k => k.UpgradeSpeedTo4, k => k.speed_price4, k => ref k.SpeedPrice4Txt),
            new("UpgradeSpeedLv5Btn", k => ref k.UpgradeSpeedLv5Btn, k => k.UpgradeSpeedTo5, k => k.speed_price5, k => ref k.SpeedPrice5Txt),
        ]),
        new("Damage", "DAMAGE", "Every hit hurts more", () => ShopArt.DamageIcon, Palette.ShopDamageLine, 5,
            ("UpgradeDMGmaxBtn", k => ref k.UpgradeDMGmaxBtn), ("ReminderDamage", k => ref k.ReminderDamage),
        [
            new("UpgradeDMGLv1Btn", k => ref k.UpgradeDMGLv1Btn, k => k.UpgradeDamageTo1, k => k.damage_price1, k => ref k.DamagePrice1Txt),
            new("UpgradeDMGLv2Btn", k => ref k.UpgradeDMGLv2Btn, k => k.UpgradeDamageTo2, k => k.damage_price2, k => ref k.DamagePrice2Txt),
            new("UpgradeDMGLv3Btn", k => ref k.UpgradeDMGLv3Btn, k => k.UpgradeDamageTo3, k => k.damage_price3, k => ref k.DamagePrice3Txt),
            new("UpgradeDMGLv4Btn", k => ref k.UpgradeDMGLv4Btn, k => k.UpgradeDamageTo4, k => k.damage_price4, k => ref k.DamagePrice4Txt),
        ]),
        new("ClipSize", "CLIP SIZE", "More rounds, from the next run", () => ShopArt.ClipIcon, Palette.ShopClipLine, 6,
            ("ClipSizeMaxBtn", k => ref k.ClipSizeMaxBtn), ("ReminderClip", k => ref k.ReminderClip),
        [
            new("ClipSizeLv1Btn", k => ref k.ClipSizeLv1Btn, k => k.UpgradeClipSizeTo2, k => k.clip_price1, k => ref k.ClipPrice1Txt),
            new("ClipSizeLv2Btn", k => ref k.ClipSizeLv2Btn, k => k.UpgradeClipSizeTo3, k => k.clip_price2, k => ref k.ClipPrice2Txt),
            new("ClipSizeLv3Btn", k => ref k.ClipSizeLv3Btn, k => k.UpgradeClipSizeTo4, k => k.clip_price3, k => ref k.ClipPrice3Txt),
            new("ClipSizeLv4Btn", k => ref k.ClipSizeLv4Btn, k => k.UpgradeClipSizeTo5, k => k.clip_price4, k => ref k.ClipPrice4Txt),
            new("ClipSizeLv5Btn", k => ref k.ClipSizeLv5Btn, k => k.UpgradeClipSizeToMax, k => k.clip_price5, k => ref k.ClipPrice5Txt),
        ]),
        new("ReloadSpeed", "RELOAD SPEED", "Faster reloads, from the next run", () => ShopArt.ReloadIcon, Palette.ShopClipLine, 6,
            ("ReloadSpeedMaxBtn", k => ref k.ReloadSpeedMaxBtn), ("ReminderReloadSpeed", k => ref k.ReminderReloadSpeed),
        [
            new("ReloadSpeedLv1Btn", k => ref k.ReloadSpeedLv1Btn, k => k.UpgradeReloadSpeedTo2, k => k.reload_price1, k => ref k.ReloadPrice1Txt),
            new("ReloadSpeedLv2Btn", k => ref k.ReloadSpeedLv2Btn, k => k.UpgradeReloadSpeedTo3, k => k.reload_price2, k => ref k.ReloadPrice2Txt),
            new("ReloadSpeedLv3Btn", k => ref k.ReloadSpeedLv3Btn, k => k.UpgradeReloadSpeedTo4, k => k.reload_price3, k => ref k.ReloadPrice3Txt),
            new("ReloadSpeedLv4Btn", k => ref k.ReloadSpeedLv4Btn, k => k.UpgradeReloadSpeedTo5, k => k.reload_price4, k => ref k.ReloadPrice4Txt),
            new("ReloadSpeedLv5Btn", k => ref k.ReloadSpeedLv5Btn, k => k.UpgradeReloadSpeedToMax, k => k.reload_price5, k => ref k.ReloadPrice5Txt),
        ]),
    ];

    private static readonly LineRow[] DefenceRows =
    [
        new("WallHealth", "WALL HEALTH", "More hearts every run", () => ShopArt.WallIcon, Palette.ShopWallLine, 5,
            ("UpgradeHealthMaxBtn", k => ref k.UpgradeHealthMaxBtn), ("ReminderHealth", k => ref k.ReminderHealth),
        [
            new("UpgradeHealthLv0Btn", k => ref k.UpgradeHealthLv0Btn, k => k.UpgradeHealthTo2, k => k.health_price1, k => ref k.HealthPrice1Txt),
            new("UpgradeHealthLv2Btn", k => ref k.UpgradeHealthLv2Btn, k => k.UpgradeHealthTo3, k => k.health_price2, k => ref k.HealthPrice2Txt),
            new("UpgradeHealthLv3Btn", k => ref k.UpgradeHealthLv3Btn, k => k.UpgradeHealthTo4, k => k.health_price3, k => ref k.HealthPrice3Txt),
            new("UpgradeHealthLv4Btn", k => ref k.UpgradeHealthLv4Btn, k => k.UpgradeHealthToMax, k => k.health_price4, k => ref k.HealthPrice4Txt),
        ]),
        new("SupportTurrets", "SUPPORT TURRETS", "Wall turrets fire with you", () => ShopArt.SupportIcon, Palette.ShopWallLine, 6,
            ("SuppTurretsLvMaxBtn", k => ref k.SuppTurretsLvMaxBtn), ("ReminderSupportTurrets", k => ref k.ReminderSupportTurrets),
        [
            new("SuppTurretsLv1Btn", k => ref k.SuppTurretsLv1Btn, k => k.UpgradeSupportTurretsTo2, k => k.support_price1, k => ref k.SupportPrice1Txt),
            new("SuppTurretsLv2Btn", k => ref k.SuppTurretsLv2Btn, k => k.UpgradeSupportTurretsTo3, k => k.support_price2, k => ref k.SupportPrice2Txt),
            new("SuppTurretsLv3Btn", k => ref k.SuppTurretsLv3Btn, k => k.UpgradeSupportTurretsTo4, k => k.support_price3, k => ref k.SupportPrice3Txt),
            new("SuppTurretsLv4Btn", k => ref k.SuppTurretsLv4Btn, k => k.UpgradeSupportTurretsTo5, k => k.support_price4, k => ref k.SupportPrice4Txt),
            new("SuppTurretsLv5Btn", k => ref k.SuppTurretsLv5Btn, k => k.UpgradeSupportTurretsToMax, k => k.support_price5, k => ref k.SupportPrice5Txt),
        ]),
    ];

    /// <summary>The powerup upgrades: one step to level 2 each.</summary>
    private static readonly LineRow[] PowerRows =
    [
        new("Freeze", "FREEZE", "Level 2: a longer freeze", () => ShopArt.FreezeIcon, Palette.ShopPowerLine, 2,
            ("FreezeUpgradeLv2On", k => ref k.FreezeUpgradeLv2On), ("ReminderFreeze", k => ref k.ReminderFreeze),
            [new("FreezeUpgradeLv1Off", k => ref k.FreezeUpgradeLv1Off, k => k.UpgradeFreezeLvl2, k => k.freeze_price, k => ref k.FreezePriceTxt)]),
        new("Rockets", "ROCKETS", "Level 2: longer, faster blasts", () => ShopArt.RocketIcon, Palette.ShopPowerLine, 2,
            ("RocketsUpgradeLv2On", k => ref k.RocketsUpgradeLv2On), ("ReminderRockets", k => ref k.ReminderRockets),
            [new("RocketsUpgradeLv1Off", k => ref k.RocketsUpgradeLv1Off, k => k.UpgradeRocketsLvl2, k => k.rockets_price, k => ref k.RocketsPriceTxt)]),
        new("Beam", "LASER BEAM", "Level 2: a stronger beam", () => ShopArt.BeamIcon, Palette.ShopPowerLine, 2,
            ("UpgradeBeamLv2On", k => ref k.UpgradeBeamLv2On), ("ReminderBeam", k => ref k.ReminderBeam),
            [new("UpgradeBeamLv1Off", k => ref k.UpgradeBeamLv1Off, k => k.UpgradeBeamLvl2, k => k.beam_price, k => ref k.BeamPriceTxt)]),
    ];

    /// <summary>Builds a line's steps, its bought-out pill and its marker on its card, and hands each to its shop-keeper field.</summary>
    private static void BuildLine(LineRow row, Line line, PointsUpgrades shop)
    {
        for (var i = 0; i < row.Steps.Length; i++)
        {
            var step = row.Steps[i];
            step.Pill(shop) = line.Step(step.Name, i + 1, step.Buy(shop), step.Price(shop), out step.PriceLabel(shop));
        }
        row.Max.Slot(shop) = line.Max(row.Max.Name);
        row.Marker.Slot(shop) = line.Marker(row.Marker.Name);
    }

    // ---- one line ----

    /// <summary>A line's card and the pieces every step of it shares: where the pill and the level pips go.</summary>
    private sealed class Line
    {
        private readonly SceneObject _card;
        private readonly int _levels;
        private readonly Vector2 _pill;
        private readonly Vector2 _pillSize;
        private readonly Vector2 _pips;

        public Line(SceneObject screen, LineRow row, float x, float y, float w, float h, bool compact = false)
        {
            var icon = row.Icon();
            _levels = row.Levels;
            _card = screen.Child(row.Name);
            var bg = Centred(_card.Add<Image>(), UiKit.BottomLeft, x, y, w, h);
            bg.Sprite = ShopArt.Card(w, h);

            var tile = h - 20;
            var tileX = -w / 2 + 10 + tile / 2;
            var back = Centred(_card.Child("Tile").Add<Image>(), UiKit.Centre, tileX, 0, tile, tile);
            back.Sprite = ShopArt.IconTile(tile);
            back.Color = row.Tint;
            back.RaycastTarget = false;
            var glyph = Centred(_card.Child("Icon").Add<Image>(), UiKit.Centre, tileX, 0, tile * 0.8f, tile * 0.8f);
            glyph.Sprite = icon;
            glyph.RaycastTarget = false;

            _pillSize = compact ? new Vector2(140, 46) : new Vector2(150, 50);
            _pill = new Vector2(w / 2 - 12 - _pillSize.X / 2, compact ? -2 : 0);

            // Name and note end short of the pill.
            var textX = -w / 2 + 20 + tile;
            var textW = _pill.X - _pillSize.X / 2 - 8 - textX;
            _card.Text("Name", row.Title, UiKit.Centre, textX + textW / 2, compact ? 13f : 17f, textW, 26, compact ? 17 : 19, Palette.ShopText,
                bold: true, align: HorizontalAlignment.Left);
            var noteLabel = _card.Text("Note", row.Note, UiKit.Centre, textX + textW / 2, compact ? -6 : -1, textW, 20, 12.5f, Palette.ShopMuted,
                align: HorizontalAlignment.Left);
            noteLabel.ShadowColor = null;
            _pips = new Vector2(textX, compact ? -23 : -21);
        }

        /// <summary>
        /// The step bought from <paramref name="level"/>: its buy pill, bound to <paramref name="operation"/>, with the
        /// price and the pips of that level. Only the first level's step starts shown.
        /// </summary>
        public SceneObject Step(string name, int level, Action operation, int price, out Label? priceLabel)
        {
            var step = _card.Child(name);
            var face = Centred(step.Add<Image>(), UiKit.Centre, _pill.X, _pill.Y, _pillSize.X, _pillSize.Y);
            face.Sprite = ShopArt.BuyPill(_pillSize.X, _pillSize.Y);
            var button = step.Add<Button>();
            button.TargetGraphic = face;
            Feel(button);
            button.OnClick.AddListener(operation);
            var coin = Centred(step.Child("Coin").Add<Image>(), UiKit.Centre, -_pillSize.X / 2 + 24, 1, 28, 28);
            coin.Sprite = Art.Coin;
            coin.RaycastTarget = false;
            priceLabel = PriceLabel(step, name.Replace("Btn", "") + "Price", Price(price), _pillSize.X - 50, 22);
            Pips(step, level, bought: false);
            step.SetActive(level == 1);
            return step;
        }

        /// <summary>The bought-out state: a teal pill reading MAX, every pip lit.</summary>
        public SceneObject Max(string name)
        {
            var max = _card.Child(name);
            var face = Centred(max.Add<Image>(), UiKit.Centre, _pill.X, _pill.Y, _pillSize.X, _pillSize.Y);
            face.Sprite = ShopArt.MaxPill(_pillSize.X, _pillSize.Y);
            face.RaycastTarget = false;
            var check = Centred(max.Child("Check").Add<Image>(), UiKit.Centre, -30, 1, 24, 24);
            check.Sprite = ShopArt.CheckIcon;
            check.RaycastTarget = false;
            var text = max.Text("Label", "MAX", UiKit.Centre, 14, 1, 70, 34, 22, Color.White, bold: true);
            text.ShadowColor = Palette.ShopMaxRim;
            text.ShadowOffset = new Vector2(0, -1.5f);
            Pips(max, _levels, bought: true);
            max.SetActive(false);
            return max;
        }

        /// <summary>The line's affordability marker round the pill; the shop keeper shows it.</summary>
        public SceneObject Marker(string name)
        {
            var holder = _card.Child(name + "At");
            Centred(holder.Add<UiPanel>(), UiKit.Centre, _pill.X, _pill.Y, _pillSize.X, _pillSize.Y);
            return MarkerAround(holder, name, _pillSize.X, _pillSize.Y);
        }

        /// <summary>The level pips, placed under the line's name though they belong to the pill.</summary>
        private void Pips(SceneObject pill, int level, bool bought)
        {
            // Children lay out against the pill, so the row's place on the card is counted from the pill's centre.
            var row = pill.Child("Level");
            var width = _levels * 18f;
            Centred(row.Add<UiPanel>(), UiKit.Centre, _pips.X - _pill.X + width / 2, _pips.Y - _pill.Y, width, 10);
            for (var i = 1; i <= _levels; i++)
            {
                var pip = Centred(row.Child("Pip" + i).Add<Image>(), UiKit.BottomLeft, (i - 1) * 18f + 9, 5, 18, 10);
                pip.Sprite = bought ? ShopArt.PipMax : i <= level ? ShopArt.PipOn : i == level + 1 ? ShopArt.PipNext : ShopArt.PipOff;
                pip.RaycastTarget = false;
            }
            var text = bought ? "MAX LEVEL" : $"LEVEL {level}/{_levels}";
            var label = row.Text("LevelText", text, UiKit.Centre, width / 2 + 50, 0, 92, 16, 11.5f, bought ? Palette.ShopMaxTop : Palette.ShopMuted,
                bold: true, align: HorizontalAlignment.Left);
            label.ShadowColor = null;
        }
    }

    private static Label PriceLabel(SceneObject pill, string name, string text, float width, float size)
    {
        var label = pill.Text(name, text, UiKit.Centre, 16, 0, width, 34, size, Palette.ShopBuyText, bold: true);
        label.ShadowColor = Color.White.WithAlpha(0.35f);
        label.ShadowOffset = new Vector2(0, -1);
        return label;
    }

    private static SceneObject MarkerAround(SceneObject holder, string name, float w, float h)
    {
        var marker = holder.Child(name);
        marker.Add<UiPanel>().Stretch();
        var glow = Centred(marker.Child("Glow").Add<Image>(), UiKit.Centre, 0, 0, w + 24, h + 24);
        glow.Sprite = ShopArt.AffordGlow(w, h);
        glow.RaycastTarget = false;
        var badge = Centred(marker.Child("Badge").Add<Image>(), UiKit.TopRight, -2, -2, 24, 24);
        badge.Sprite = ShopArt.AffordBadge;
        badge.RaycastTarget = false;
        var pulse = marker.Animator(new AnimatorDefinition().State("Pulse", AnimationClip.Build("Pulse", 1.1f, loop: true)
            .Alpha("Glow", Interpolation.Smooth, (0f, 0.35f), (0.55f, 1f), (1.1f, 0.35f))
            .Scale("Badge", Interpolation.Smooth, (0f, 1f), (0.55f, 1.18f), (1.1f, 1f))
            .Done()).Default("Pulse"));
        pulse.UseUnscaledTime = true;
        marker.SetActive(false);
        return marker;
    }

    // ---- small helpers ----

    private static string Price(int price) => price.ToString("n0", CultureInfo.InvariantCulture);

    /// <summary>Pins an element's centre at (<paramref name="x"/>, <paramref name="y"/>) from an anchor of its parent.</summary>
    private static T Centred<T>(T element, Vector2 anchor, float x, float y, float w, float h) where T : UiElement
    {
        element.AnchorMin = element.AnchorMax = anchor;
        element.Pivot = UiKit.Centre;
        element.AnchoredPosition = new Vector2(x, y);
        element.Size = new Vector2(w, h);
        return element;
    }

    /// <summary>Hover lifts a button a little, a press darkens it.</summary>
    private static void Feel(Button button)
    {
        button.NormalColor = new Color(0.9f, 0.9f, 0.9f);
        button.HighlightedColor = Color.White;
        button.PressedColor = new Color(0.7f, 0.7f, 0.7f);
    }
}
