using System.Globalization;
using System.Numerics;
using Wallguard.Game.Combat;
using Wallguard.Game.Powerups;
using Wallguard.Game.Progression;
using Wallguard.Game.Ui;
using Wallguard.Platform;

namespace Wallguard.Game.Scenes;

/// <summary>
/// The consumables: the supplies screen of the menu (a card per kind with its icon, name, note, stock, buy pill,
/// equip and unequip buttons and, until the kind is available, a lock naming its condition; the credits display that
/// shakes on a refused purchase; the marker on the menu's SUPPLIES button) and the boosts' side of the play field
/// (the magnets at the field's sides with the collider between them, the infinity sign over the round count, the
/// run's small HUD icons).
/// </summary>
public static class ConsumablesContent
{
    public sealed record Parts(SceneObject Screen, Button Close, BackKey Back, AnimationController Anim);

    /// <summary>The screen's layout, in reference pixels from the card's centre, and its timings.</summary>
    public static class Layout
    {
        public static readonly Vector2 Card = new(900, 470);
        public const float TitleY = 200;
        public const float CreditsX = 318, CreditsY = 198, CreditsW = 196, CreditsH = 46;
        public const float ItemW = 272, ItemH = 318, ItemY = -6, ItemGap = 292;
        public const float TileY = 96, TileSize = 82;
        public const float NameY = 36, NoteY = 4, OwnedY = -32;
        public const float PillY = -74, PillW = 180, PillH = 50;
        public const float EquipY = -128, EquipW = 180, EquipH = 40;
        public const float BackY = -205;
        public const float FadeIn = 0.45f, FadeOut = 0.3f;
    }

    /// <summary>The kinds as the screen shows them, left to right.</summary>
    private static readonly Item[] Items =
    [
        new("Magnet", "MAGNET", "Collects every falling powerup it touches.", "Unlock the powerups in the defence shop.",
            () => ConsumablesArt.MagnetIcon, ConsumablesArt.MagnetLine),
        new("Ammo", "INFINITE AMMO", "No reloading: fire the whole run.", "Buy the clip size to its maximum.",
            () => ConsumablesArt.InfinityIcon, ConsumablesArt.AmmoLine),
        new("Hearts", "EXTRA HEARTS", "A maximum wall starts with two more hearts.", "Buy the wall health to its maximum.",
            () => ConsumablesArt.SixHeartsIcon, ConsumablesArt.HeartsLine),
    ];

    private sealed record Item(string Key, string Title, string Note, string Condition, Func<Sprite> Icon, Color Tint);

    // ---- the supplies screen ----

    /// <summary>Builds the screen, hidden, under the menu's root and assigns the shop keeper's consumables fields.</summary>
    public static Parts Screen(SceneObject root, MainMenu menu, PointsUpgrades shop, SoundSource click)
    {
        var screen = root.Child("ConsumablesUpgrades");
        screen.Add<UiPanel>().Stretch();
        screen.Add<CanvasGroup>();
        screen.Backdrop("Dim", 0.6f);

        var size = Layout.Card;
        var card = screen.Child("Card");
        card.Add<UiPanel>().Place(UiKit.Centre, Vector2.Zero, size);
        card.Panel("Plate", UiKit.Centre, 0, 0, size.X, size.Y, Color.White, ShopArt.Panel(size.X, size.Y)).SceneObject.Add<PointerBlocker>();
        card.Decor("TitleIcon", MenuArt.CrateIcon, UiKit.Centre, -size.X / 2 + 48, Layout.TitleY, 36, 36, Palette.HudAccent);
        card.Text("Title", "SUPPLIES", UiKit.Centre, -size.X / 2 + 76 + 110, Layout.TitleY + 2, 220, 40, 28, Palette.HudAccent, bold: true,
            align: HorizontalAlignment.Left);
        card.Text("About", "Boosts for one run each. Every run started with a supply equipped uses up one.", UiKit.Centre, -40, Layout.TitleY - 28,
            600, 24, 14, Palette.ShopMuted, align: HorizontalAlignment.Left).ShadowColor = null;
        shop.ConsumeCredits = Credits(card, out shop.CreditsShakeConsume);

        for (var i = 0; i < Items.Length; i++)
            Kind(card, shop, Items[i], (i - 1) * Layout.ItemGap, click);

        var close = card.TextButton("Close", "BACK", UiKit.Centre, 0, Layout.BackY, 170, 48, MenuKit.Style.Quiet, menu.ConsumablesMunuOff, MenuArt.BackIcon, 20);
        // Opens on its way out: a purchase takes a deliberate move onto a price.
        screen.Add<FocusOnOpen>(f => f.Default = close);
        close.OnClick.AddListener(click.Play);
        close.Interactable = false;
        var cap = card.Plate("EscKey", MenuArt.KeyCap, UiKit.Centre, 124, Layout.BackY, 44, 28);
        cap.RaycastTarget = false;
        var capName = card.Text("EscKeyName", "ESC", UiKit.Centre, 124, Layout.BackY + 2, 44, 28, 12, Color.Hex("#1a1d2e"), bold: true);
        capName.ShadowColor = null;
        screen.Add<BackKeyHint>(h => (h.KeyName, h.Parts) = (capName, [cap.SceneObject, capName.SceneObject]));
        var back = screen.Add<GoBackFromConsume>(b => b.Enabled = false);

        // The marker on the menu's SUPPLIES button: something new to look at. Opening the screen clears it.
        if (menu.ConsumablesBtn is { } door)
        {
            var dot = door.SceneObject.Decor("ConsumeReminder", MenuArt.SliderKnob, UiKit.TopRight, -4, -4, 16, 16, MenuArt.Danger);
            dot.SceneObject.SetActive(false);
            shop.ConsumeReminder = dot.SceneObject;
            door.OnClick.AddListener(shop.DisableConsumableReminders);
        }

        var anim = screen.Animator(new AnimatorDefinition()
            .State("ConsumablesFadeIn", AnimationClip.Build("ConsumablesFadeIn", Layout.FadeIn)
                .Alpha("", (0f, 0f), (0.1f, 0f), (0.4f, 1f))
                .Scale("Card", Interpolation.Smooth, (0f, 0.9f), (0.1f, 0.9f), (Layout.FadeIn, 1f)).Done())
            .State("ConsumablesFadeOut", AnimationClip.Build("ConsumablesFadeOut", Layout.FadeOut)
                .Alpha("", (0f, 1f), (Layout.FadeOut, 0f))
                .Scale("Card", Interpolation.Smooth, (0f, 1f), (Layout.FadeOut, 0.94f)).Done()));
        screen.SetActive(false);
        return new Parts(screen, close, back, anim);
    }

    /// <summary>The screen's credits display; its animation shakes it when a purchase is refused.</summary>
    private static Label Credits(SceneObject card, out AnimationController shake)
    {
        var credits = card.Child("CreditsShakeConsume");
        credits.Add<UiPanel>().Place(UiKit.Centre, new Vector2(Layout.CreditsX, Layout.CreditsY), new Vector2(Layout.CreditsW, Layout.CreditsH));
        return ShopContent.CreditsDisplay(credits, Layout.CreditsW, Layout.CreditsH, Layout.CreditsX, PointsUpgrades.ConsumeDenied, null, out shake);
    }

    /// <summary>One kind's card: icon, name, note, stock, buy pill, equip and unequip, and its lock over it all.</summary>
    private static void Kind(SceneObject card, PointsUpgrades shop, Item item, float x, SoundSource click)
    {
        const float w = Layout.ItemW, h = Layout.ItemH;
        var o = card.Child(item.Key);
        o.Add<UiPanel>().Place(UiKit.Centre, new Vector2(x, Layout.ItemY), new Vector2(w, h));
        o.Decor("Back", ShopArt.Card(w, h), UiKit.Centre, 0, 0, w, h);
        o.Decor("Tile", ShopArt.IconTile(Layout.TileSize), UiKit.Centre, 0, Layout.TileY, Layout.TileSize, Layout.TileSize, item.Tint);
        o.Decor("Icon", item.Icon(), UiKit.Centre, 0, Layout.TileY, Layout.TileSize * 0.82f, Layout.TileSize * 0.82f);
        o.Text("Name", item.Title, UiKit.Centre, 0, Layout.NameY, w - 24, 28, 21, Palette.ShopText, bold: true);
        var note = o.Text("Note", item.Note, UiKit.Centre, 0, Layout.NoteY, w - 32, 36, 13.5f, Palette.ShopMuted);
        note.Wrap = true;
        note.ShadowColor = null;
        var owned = o.Text("Owned", PointsUpgrades.OwnedPrefix + "0", UiKit.Centre, 0, Layout.OwnedY, w - 24, 24, 16, Palette.HudAccent, bold: true);

        (int Price, Action Buy, Action Equip, Action Unequip) operations = item.Key switch
        {
            "Magnet" => (shop.magnet_price, shop.BuyMagnet, shop.EquipMagnet, shop.UnequipMagnet),
            "Ammo" => (shop.ammo_price, shop.BuyInfiniteAmmo, shop.EquipInfiniteAmmo, shop.UnequipInfiniteAmmo),
            _ => (shop.hearts_price, shop.BuySixHearts, shop.EquipSixHearts, shop.UnequipSixHearts),
        };
        var (price, buy, equip, unequip) = operations;
        var pill = BuyPill(o, item.Key + "BuyBtn", price, buy);
        pill.OnClick.AddListener(click.Play);

        // Equip and unequip: each a holder the shop keeper shows and hides, so the equipped mark goes with its button.
        var on = o.Child(item.Key + "EquipBtn");
        on.Add<UiPanel>().Stretch();
        on.TextButton("Button", "EQUIP", UiKit.Centre, 0, Layout.EquipY, Layout.EquipW, Layout.EquipH, MenuKit.Style.Secondary, equip,
            ShopArt.CheckIcon, 18).OnClick.AddListener(click.Play);
        on.SetActive(false);
        var off = o.Child(item.Key + "UnequipBtn");
        off.Add<UiPanel>().Stretch();
        off.TextButton("Button", "UNEQUIP", UiKit.Centre, 0, Layout.EquipY, Layout.EquipW, Layout.EquipH, MenuKit.Style.Quiet, unequip,
            ShopArt.CloseIcon, 18).OnClick.AddListener(click.Play);
        off.Decor("Ribbon", ShopArt.MaxPill(112, 26), UiKit.Centre, 0, h / 2 - 6, 112, 26);
        var mark = off.Text("Equipped", "EQUIPPED", UiKit.Centre, 0, h / 2 - 5, 112, 24, 13, Color.White, bold: true);
        mark.ShadowColor = Palette.ShopMaxRim;
        off.SetActive(false);

        var cover = Lock(o, "RemoveLockOn" + item.Key switch { "Magnet" => "Magnet", "Ammo" => "Ammo", _ => "6Hearts" }, item, w, h);
        switch (item.Key)
        {
            case "Magnet":
                (shop.MagnetAmountTxt, shop.MagnetBuyBtn, shop.MagnetEquipBtn, shop.MagnetUnequipBtn, shop.RemoveLockOnMagnet) = (owned, pill, on, off, cover);
                break;
            case "Ammo":
                (shop.InfineAmmoAmountTxt, shop.AmmoBuyBtn, shop.AmmoEquipBtn, shop.AmmoUnequipBtn, shop.RemoveLockOnAmmo) = (owned, pill, on, off, cover);
                break;
            default:
                (shop.SixHeartsAmountTxt, shop.HeartsBuyBtn, shop.HeartsEquipBtn, shop.HeartsUnequipBtn, shop.RemoveLockOn6Hearts) = (owned, pill, on, off, cover);
                break;
        }
    }

    private static Button BuyPill(SceneObject item, string name, int price, Action operation)
    {
        var o = item.Child(name);
        var face = o.Add<Image>();
        face.Sprite = ShopArt.BuyPill(Layout.PillW, Layout.PillH);
        face.Place(UiKit.Centre, new Vector2(0, Layout.PillY), new Vector2(Layout.PillW, Layout.PillH));
        var button = o.Add<Button>();
        button.TargetGraphic = face;
        button.NormalColor = new Color(0.9f, 0.9f, 0.9f);
        button.HighlightedColor = Color.White;
        button.PressedColor = new Color(0.7f, 0.7f, 0.7f);
        button.DisabledColor = new Color(0.55f, 0.55f, 0.6f, 0.7f);
        button.OnClick.AddListener(operation);
        o.Decor("Coin", Art.Coin, UiKit.Centre, -Layout.PillW / 2 + 26, 1, 28, 28);
        var label = o.Text("Price", price.ToString("n0", CultureInfo.InvariantCulture), UiKit.Centre, 16, 0, Layout.PillW - 56, 34, 22, Palette.ShopBuyText, bold: true);
        label.ShadowColor = Color.White.WithAlpha(0.35f);
        label.ShadowOffset = new Vector2(0, -1);
        return button;
    }

    /// <summary>The lock over a kind's card until it is available: it takes every press and says what opens it.</summary>
    private static SceneObject Lock(SceneObject card, string name, Item item, float w, float h)
    {
        var cover = card.Child(name);
        cover.Add<UiPanel>().Stretch();
        cover.Panel("Plate", UiKit.Centre, 0, 0, w + 4, h + 4, Color.White, ShopArt.Cover(w + 4, h + 4)).SceneObject.Add<PointerBlocker>();
        // What it is stays in view, dimmed, with the padlock on it.
        cover.Decor("Tile", ShopArt.IconTile(Layout.TileSize), UiKit.Centre, 0, Layout.TileY, Layout.TileSize, Layout.TileSize, Palette.ShopPipOff);
        cover.Decor("Icon", item.Icon(), UiKit.Centre, 0, Layout.TileY, Layout.TileSize * 0.82f, Layout.TileSize * 0.82f, Color.White.WithAlpha(0.35f));
        cover.Decor("Padlock", StoryWaveArt.PadlockClosed, UiKit.Centre, Layout.TileSize / 2 - 4, Layout.TileY - Layout.TileSize / 2 + 8, 40, 46);
        cover.Text("Name", item.Title, UiKit.Centre, 0, Layout.NameY, w - 24, 28, 21, Palette.ShopMuted, bold: true);
        cover.Text("Locked", "LOCKED", UiKit.Centre, 0, Layout.OwnedY + 6, w - 24, 28, 18, Palette.ShopText, bold: true);
        var text = cover.Text("Condition", item.Condition, UiKit.Centre, 0, Layout.PillY - 8, w - 40, 44, 14, Palette.ShopMuted);
        text.Wrap = true;
        return cover;
    }

    // ---- the play field's side ----

    /// <summary>Where the boosts show in the play field, in world units, and the HUD's small icons.</summary>
    public static class FieldLayout
    {
        /// <summary>The magnet's band across the field: pickups falling through it are collected.</summary>
        public const float MagnetY = -0.6f;
        public const float MagnetBandHeight = 0.5f;
        public const float MagnetInset = 0.62f;
        public const float MagnetsIn = 0.6f;
        public const float MagnetPulse = 0.45f;
        /// <summary>The infinity sign's size and its shift right of the count's middle (clear of the round icon).</summary>
        public const float InfinitySize = 50, InfinityShiftX = 12;
        public const float HudIconsX = 100, HudIconsY = -92, HudIconSize = 30, HudIconGap = 36;
    }

    /// <summary>
    /// The component and what it switches: the magnets (world objects, hidden until a run starts), the infinity sign
    /// over the round count and the HUD icons, in the run's HUD group <paramref name="runHud"/>.
    /// </summary>
    public static Consumables Field(Scene scene, SceneObject runHud, TurretRotate turret, GameOverUI wall)
    {
        var consumables = scene.Create("Consumables").Add<Consumables>(c =>
        {
            c.TurretScript = turret;
            c.HealthScript = wall;
            c.ammoAmount = turret.RemainingBullets;
        });

        var magnets = scene.Create("Magnets").At(0, FieldLayout.MagnetY);
        var edge = Scenes.Field.HalfWidth - FieldLayout.MagnetInset;
        var collider = magnets.Child("MagnetCollider").Tagged(PowerupPickup.MagnetTag).OnLayer(Layers.Default)
            .Box(edge * 2, FieldLayout.MagnetBandHeight, trigger: true);
        collider.Child("Band").Scaled(edge * 2, FieldLayout.MagnetBandHeight * 1.6f).Look(ConsumablesArt.FieldBand, 2, Color.White.WithAlpha(0.28f), additive: true);
        collider.SetActive(false);
        var left = magnets.Child("MagnetsWall1").At(-edge, 0).Look(ConsumablesArt.FieldMagnet, 6);
        var right = magnets.Child("MagnetsWall2").At(edge, 0).Scaled(-1, 1).Look(ConsumablesArt.FieldMagnet, 6);
        left.SetActive(false);
        right.SetActive(false);
        var sound = magnets.Sound(ConsumablesSounds.MagnetPull, 0.55f);
        var anim = magnets.Animator(new AnimatorDefinition()
            .State(Consumables.MagnetsFadeIn, AnimationClip.Build(Consumables.MagnetsFadeIn, FieldLayout.MagnetsIn)
                .PositionX("MagnetsWall1", Interpolation.Smooth, (0f, -edge - 1.2f), (FieldLayout.MagnetsIn, -edge))
                .PositionX("MagnetsWall2", Interpolation.Smooth, (0f, edge + 1.2f), (FieldLayout.MagnetsIn, edge))
                .Alpha("MagnetsWall1", (0f, 0f), (FieldLayout.MagnetsIn, 1f))
                .Alpha("MagnetsWall2", (0f, 0f), (FieldLayout.MagnetsIn, 1f))
                .Alpha("MagnetCollider/Band", (0f, 0f), (0.3f, 0f), (FieldLayout.MagnetsIn, 0.28f)).Done())
            .State(Consumables.MagnetEffects, AnimationClip.Build(Consumables.MagnetEffects, FieldLayout.MagnetPulse)
                .Scale("MagnetsWall1", Interpolation.Smooth, (0f, new Vector2(1f, 1f)), (0.12f, new Vector2(1.25f, 1.25f)), (FieldLayout.MagnetPulse, new Vector2(1f, 1f)))
                .Scale("MagnetsWall2", Interpolation.Smooth, (0f, new Vector2(-1f, 1f)), (0.12f, new Vector2(-1.25f, 1.25f)), (FieldLayout.MagnetPulse, new Vector2(-1f, 1f)))
                .Alpha("MagnetCollider/Band", (0f, 0.9f), (FieldLayout.MagnetPulse, 0.28f)).Done()));
        magnets.SetActive(false);

        consumables.magnetParentEnable = magnets;
        consumables.magnetCollider = collider;
        consumables.MagnetsWall1 = left;
        consumables.MagnetsWall2 = right;
        consumables.MagnetAnim = anim;
        consumables.MagnetSound = sound;

        // The infinity sign where the round count is.
        if (runHud.FindChild("BulletCount") is { } bullets && turret.RemainingBullets is { } count)
        {
            // Centred on the count: the two share its anchor and pivot, so the offset is the difference in size.
            const float s = FieldLayout.InfinitySize;
            var at = count.AnchoredPosition + (new Vector2(0.5f) - count.Pivot) * (count.Size - new Vector2(s)) + new Vector2(FieldLayout.InfinityShiftX, 0);
            var sign = bullets.Decor("infinityIcon", ConsumablesArt.InfinityIcon, count.AnchorMin, at.X, at.Y, s, s);
            sign.SceneObject.SetActive(false);
            consumables.infinityIcon = sign.SceneObject;
        }

        // The run's icons, under the credits at the top left: one per boost in force.
        var icons = runHud.Child("SuppliesInPlay");
        icons.Add<UiPanel>().Stretch();
        SceneObject HudIcon(string name, Sprite sprite, int slot)
        {
            var x = FieldLayout.HudIconsX + slot * FieldLayout.HudIconGap;
            var plate = icons.Panel(name, UiKit.TopLeft, x, FieldLayout.HudIconsY, FieldLayout.HudIconSize, FieldLayout.HudIconSize, Palette.HudPanel, Art.HudPlate);
            plate.RaycastTarget = false;
            plate.SceneObject.Decor("Icon", sprite, UiKit.Centre, 0, 0, FieldLayout.HudIconSize - 4, FieldLayout.HudIconSize - 4);
            plate.SceneObject.SetActive(false);
            return plate.SceneObject;
        }
        consumables.magnetIngameShow = HudIcon("magnetIngameShow", ConsumablesArt.MagnetIcon, 0);
        consumables.ammoIngameShow = HudIcon("ammoIngameShow", ConsumablesArt.InfinityIcon, 1);
        consumables.heartsIngameShow = HudIcon("heartsIngameShow", ConsumablesArt.SixHeartsIcon, 2);
        return consumables;
    }
}
