using System.Numerics;
using Wallguard.Platform;

namespace Wallguard.Game.Scenes;

/// <summary>
/// The look of the upgrade shop: plates, cards, buy and bought-out pills, level pips, affordability markers and the
/// line icons. Drawn at twice the 960 x 540 reference size, in reference units, so they stay crisp full screen.
/// Made once, on first use, and shared by every scene load.
/// </summary>
public static class ShopArt
{
    /// <summary>Pixels of a shop sprite per reference pixel.</summary>
    private const float Detail = 2f;

    private static readonly MadeOnce Made = new();

    private static Sprite Once(string name, Func<Sprite> make) => Made.Get(name, make);

    private static Vector2 V(float x, float y) => new(x, y);

    /// <summary>A canvas of a reference size, drawn on in reference units (centre origin, y up).</summary>
    private static Sprite Drawn(string name, float w, float h, Action<SpriteCanvas> draw, Action<SpriteCanvas>? effects = null)
    {
        var c = new SpriteCanvas((int)MathF.Ceiling(w * Detail), (int)MathF.Ceiling(h * Detail));
        c.Push().Scale(Detail);
        draw(c);
        c.Pop();
        effects?.Invoke(c);
        return c.ToSprite(name);
    }

    // ---- plates ----

    /// <summary>The dark glass plate a screen's lines sit on, with a lit top edge.</summary>
    public static Sprite Panel(float w, float h) => Once($"shop-panel-{w}x{h}", () => Drawn($"shop-panel-{w}x{h}", w, h, c =>
    {
        var shape = Shape.Rect(default, V(w - 2, h - 2), 18);
        c.Fill(shape, Paint.Linear(V(0, h / 2), V(0, -h / 2), Palette.ShopPanelTop, Palette.ShopPanelBottom));
        c.Stroke(shape, 1.5f, Palette.ShopEdge.WithAlpha(0.55f), StrokeAlign.Inside);
        c.Rect(0, h / 2 - 3, w - 60, 1.5f, Paint.Linear(V(-w / 2, 0), V(w / 2, 0),
            (0f, Color.White.WithAlpha(0)), (0.5f, Color.White.WithAlpha(0.35f)), (1f, Color.White.WithAlpha(0))));
    }));

    /// <summary>One line's card.</summary>
    public static Sprite Card(float w, float h) => Once($"shop-card-{w}x{h}", () => Drawn($"shop-card-{w}x{h}", w, h, c =>
    {
        var shape = Shape.Rect(default, V(w - 2, h - 2), 12);
        c.Fill(shape, Paint.Linear(V(0, h / 2), V(0, -h / 2), Palette.ShopCardTop, Palette.ShopCardBottom));
        c.Stroke(shape, 1.2f, Color.White.WithAlpha(0.12f), StrokeAlign.Inside);
    }));

    /// <summary>The square behind a line's icon; white, so the line's colour tints it.</summary>
    public static Sprite IconTile(float size) => Once($"shop-tile-{size}", () => Drawn($"shop-tile-{size}", size, size, c =>
    {
        var half = size / 2;
        var shape = Shape.Rect(default, V(size - 2, size - 2), size * 0.22f);
        c.Fill(shape, Paint.Radial(V(-half * 0.5f, half * 0.6f), size * 1.1f, Color.White, Color.Hex("#6c6c6c")));
        c.Stroke(shape, 1.5f, Color.White.WithAlpha(0.55f), StrokeAlign.Inside);
    }));

    /// <summary>A tab's face; <paramref name="selected"/> is the lit face of the open screen.</summary>
    public static Sprite Tab(float w, float h, bool selected) => Once($"shop-tab-{w}x{h}-{selected}", () => Drawn($"shop-tab-{w}x{h}-{selected}", w, h, c =>
    {
        var shape = Shape.Rect(default, V(w - 2, h - 2), 14);
        if (selected)
        {
            c.Fill(shape, Paint.Linear(V(0, h / 2), V(0, -h / 2), Color.Hex("#34427c"), Color.Hex("#1e2750")));
            c.Stroke(shape, 2f, Palette.HudAccent, StrokeAlign.Inside);
            c.RoundRect(0, -h / 2 + 4, w - 40, 3, 1.5f, Palette.HudAccent);
        }
        else
        {
            c.Fill(shape, Paint.Linear(V(0, h / 2), V(0, -h / 2), Color.Hex("#1a2144e6"), Color.Hex("#10152ee6")));
            c.Stroke(shape, 1.5f, Palette.ShopEdge.WithAlpha(0.5f), StrokeAlign.Inside);
        }
    }));

    /// <summary>The credits display's pill.</summary>
    public static Sprite CreditsPlate(float w, float h) => Once($"shop-credits-{w}x{h}", () => Drawn($"shop-credits-{w}x{h}", w, h, c =>
    {
        var shape = Shape.Rect(default, V(w - 2, h - 2), (h - 2) / 2);
        c.Fill(shape, Paint.Linear(V(0, h / 2), V(0, -h / 2), Color.Hex("#141b3a"), Color.Hex("#0a0e20")));
        c.Stroke(shape, 2f, Palette.HudAccent.WithAlpha(0.85f), StrokeAlign.Inside);
    }));

    /// <summary>The cover over the powerup upgrades while powerups are locked: dark, with faint hazard stripes.</summary>
    public static Sprite Cover(float w, float h) => Once($"shop-cover-{w}x{h}", () => Drawn($"shop-cover-{w}x{h}", w, h, c =>
    {
        var shape = Shape.Rect(default, V(w - 2, h - 2), 12);
        c.Fill(shape, Paint.Linear(V(0, h / 2), V(0, -h / 2), Color.Hex("#151a38"), Color.Hex("#0b0e21")));
        for (var x = -w / 2 - h; x < w / 2 + h; x += 28)
            c.Fill(Shape.Polygon([V(x, -h / 2 + 2), V(x + 12, -h / 2 + 2), V(x + 12 + h - 4, h / 2 - 2), V(x + h - 4, h / 2 - 2)]) & shape,
                Palette.WallAccent.WithAlpha(0.05f));
        c.Stroke(shape, 1.5f, Palette.WallAccent.WithAlpha(0.45f), StrokeAlign.Inside);
    }));

    // ---- the step pills ----

    /// <summary>A step's buy pill: gold with a darker rim below, a coin goes on its left.</summary>
    public static Sprite BuyPill(float w, float h) => Once($"shop-buy-{w}x{h}", () => Pill($"shop-buy-{w}x{h}", w, h,
        Palette.ShopBuyTop, Palette.ShopBuyBottom, Palette.ShopBuyRim));

    /// <summary>A bought-out line's pill: teal.</summary>
    public static Sprite MaxPill(float w, float h) => Once($"shop-max-{w}x{h}", () => Pill($"shop-max-{w}x{h}", w, h,
        Palette.ShopMaxTop, Palette.ShopMaxBottom, Palette.ShopMaxRim));

    private static Sprite Pill(string name, float w, float h, Color top, Color bottom, Color rim) => Drawn(name, w, h, c =>
    {
        var r = (h - 4) / 2;
        c.RoundRect(0, -1.5f, w - 2, h - 5, r, rim);
        var face = Shape.Rect(V(0, 1), V(w - 2, h - 6), r);
        c.Fill(face, Paint.Linear(V(0, h / 2), V(0, -h / 2), top, bottom));
        c.Fill(Shape.Rect(V(0, h / 4), V(w - 24, h / 3), h / 6), Color.White.WithAlpha(0.22f));
        c.Stroke(face, 1.2f, Color.White.WithAlpha(0.45f), StrokeAlign.Inside);
    });

    /// <summary>The affordability marker on a line: a green glow round its buy pill.</summary>
    public static Sprite AffordGlow(float w, float h) => Once($"shop-afford-{w}x{h}", () => Drawn($"shop-afford-{w}x{h}", w + 24, h + 24, c =>
        c.Stroke(Shape.Rect(default, V(w + 2, h + 2), (h + 2) / 2), 3f, Palette.ShopAfford),
        c => c.Glow(12, Palette.ShopAfford.WithAlpha(0.8f), 1.4f)));

    /// <summary>A round green badge with an exclamation mark: something here can be bought.</summary>
    public static Sprite AffordBadge => Once("shop-afford-badge", () => Drawn("shop-afford-badge", 24, 24, c =>
    {
        c.Circle(0, 0, 10.5f, Paint.Linear(V(0, 10), V(0, -10), Color.Hex("#8dffad"), Color.Hex("#17b84a")));
        c.Stroke(Shape.Circle(default, 10.5f), 1.5f, Color.Hex("#06401a"), StrokeAlign.Inside);
        c.RoundRect(0, 2.5f, 3.6f, 9, 1.8f, Color.Hex("#063015")).Circle(0, -5, 2f, Color.Hex("#063015"));
    }, c => c.Glow(3, Color.Black.WithAlpha(0.5f))));

    // ---- level pips ----

    public static Sprite PipOn => Once("shop-pip-on", () => Drawn("shop-pip-on", 18, 10, c =>
    {
        c.RoundRect(0, 0, 16, 8, 3, Paint.Linear(V(0, 4), V(0, -4), Color.Hex("#fff0a0"), Color.Hex("#f0a020")));
    }, c => c.Glow(3, Palette.HudAccent.WithAlpha(0.5f))));

    public static Sprite PipOff => Once("shop-pip-off", () => Drawn("shop-pip-off", 18, 10, c =>
    {
        c.RoundRect(0, 0, 16, 8, 3, Palette.ShopPipOff);
        c.Stroke(Shape.Rect(default, V(16, 8), 3), 1, Color.White.WithAlpha(0.12f), StrokeAlign.Inside);
    }));

    /// <summary>The level the step buys: an empty pip with a gold edge.</summary>
    public static Sprite PipNext => Once("shop-pip-next", () => Drawn("shop-pip-next", 18, 10, c =>
    {
        c.RoundRect(0, 0, 16, 8, 3, Palette.ShopPipOff);
        c.Stroke(Shape.Rect(default, V(16, 8), 3), 1.4f, Palette.HudAccent, StrokeAlign.Inside);
    }));

    /// <summary>A bought-out line's pips: all teal.</summary>
    public static Sprite PipMax => Once("shop-pip-max", () => Drawn("shop-pip-max", 18, 10, c =>
    {
        c.RoundRect(0, 0, 16, 8, 3, Paint.Linear(V(0, 4), V(0, -4), Palette.ShopMaxTop, Palette.ShopMaxBottom));
    }, c => c.Glow(3, Palette.ShopMaxTop.WithAlpha(0.45f))));

    // ---- icons (48 x 48 reference) ----

    private const float Icon = 48;
    private static readonly Color Ink = Color.Hex("#fdfaf0");
    private static readonly Color InkShade = Color.Hex("#c9cfe0");
    private static readonly Color Shadow = Color.Hex("#000000a8");

    private static Sprite IconSprite(string name, Action<SpriteCanvas> draw) =>
        Once(name, () => Drawn(name, Icon, Icon, draw, c => c.DropShadow(0, -2, 3, Shadow)));

    private static void BulletShape(SpriteCanvas c, float x, float y, float length, float radius, float angle = 0)
    {
        c.Push().Translate(x, y).Rotate(angle);
        c.RoundRect(0, -length * 0.15f, radius * 2, length * 0.7f, radius * 0.35f, Paint.Linear(V(-radius, 0), V(radius, 0), Color.Hex("#ffd76a"), Color.Hex("#c0841e")));
        c.Polygon([V(-radius, length * 0.2f), V(radius, length * 0.2f), V(radius * 0.6f, length * 0.42f), V(0, length * 0.5f), V(-radius * 0.6f, length * 0.42f)], Ink);
        c.Rect(0, -length * 0.5f + 1.2f, radius * 2.1f, 2.4f, Color.Hex("#8a5a10"));
        c.Pop();
    }

    /// <summary>Fire rate: three rounds in a quick row.</summary>
    public static Sprite FireRateIcon => IconSprite("shop-icon-rate", c =>
    {
        BulletShape(c, -11, -4, 24, 3.6f);
        BulletShape(c, 0, 2, 24, 3.6f);
        BulletShape(c, 11, 8, 24, 3.6f);
        for (var i = -1; i <= 1; i++) c.Capsule(V(i * 11, -20 + i * 6), V(i * 11, -15 + i * 6), 1.2f, InkShade.WithAlpha(0.8f));
    });

    /// <summary>Bullet speed: a round with streaks behind it.</summary>
    public static Sprite SpeedIcon => IconSprite("shop-icon-speed", c =>
    {
        BulletShape(c, 8, 0, 30, 5f, -90);
        c.Capsule(V(-20, 7), V(-6, 7), 1.6f, InkShade).Capsule(V(-22, 0), V(-9, 0), 1.6f, Ink).Capsule(V(-20, -7), V(-6, -7), 1.6f, InkShade);
    });

    /// <summary>Damage: a burst.</summary>
    public static Sprite DamageIcon => IconSprite("shop-icon-damage", c =>
    {
        c.Star(0, 0, 9, 21, 11, Paint.Radial(V(0, 0), 21, Color.Hex("#fff3b0"), Color.Hex("#ff6a1a")), 10);
        c.Star(0, 0, 9, 12, 6, Ink, 30);
    });

    /// <summary>Clip size: a magazine full of rounds.</summary>
    public static Sprite ClipIcon => IconSprite("shop-icon-clip", c =>
    {
        c.Push().Rotate(-12);
        c.RoundRect(0, -4, 20, 32, 3, Paint.Linear(V(-10, 0), V(10, 0), Color.Hex("#aab3c8"), Color.Hex("#5d667c")));
        c.Rect(0, -4, 12, 22, Color.Hex("#454d62"));
        for (var i = 0; i < 3; i++) c.Rect(0, -12 + i * 7, 10, 3, Color.Hex("#7a849a"));
        c.Polygon([V(-6, 12), V(6, 12), V(3.5f, 19), V(0, 21), V(-3.5f, 19)], Color.Hex("#ffd76a"));
        c.Pop();
    });

    /// <summary>Reload speed: a turning arrow round a bolt.</summary>
    public static Sprite ReloadIcon => IconSprite("shop-icon-reload", c =>
    {
        c.Arc(0, 0, 17, 5, 50, 330, Ink, roundCaps: true);
        c.Polygon([V(16, 16), V(4, 20), V(15, 5)], Ink);
        c.Polygon([V(3, 11), V(-6, -1), V(0, -1), V(-3, -11), V(7, 2), V(1, 2)], Color.Hex("#ffd24a"));
    });

    /// <summary>Wall health: bricks with a heart in front.</summary>
    public static Sprite WallIcon => IconSprite("shop-icon-wall", c =>
    {
        for (var row = 0; row < 3; row++)
        {
            var y = -14 + row * 9;
            var shift = row % 2 == 0 ? 0 : 7;
            for (var x = -21 + shift; x < 20; x += 14)
                c.RoundRect(x + 6, y, 12, 7.5f, 1.5f, row == 2 ? Color.Hex("#c5ccdc") : Color.Hex("#9aa3b8"));
        }
        var heart = Shape.Circle(V(-6, 12), 7) | Shape.Circle(V(6, 12), 7) | Shape.Polygon([V(-12.6f, 9), V(12.6f, 9), V(0, -4)]);
        c.Fill(heart.Grow(2), Color.Hex("#3a0a14"));
        c.Fill(heart, Paint.Linear(V(0, 19), V(0, -4), Color.Hex("#ff7a8a"), Color.Hex("#d01a34")));
    });

    /// <summary>Support turrets: a small turret with its barrel raised.</summary>
    public static Sprite SupportIcon => IconSprite("shop-icon-support", c =>
    {
        c.Push().Translate(0, -4).Rotate(-30);
        c.RoundRect(0, 12, 6, 22, 2, Ink);
        c.Pop();
        c.Ellipse(0, -6, 15, 12, Paint.Radial(V(-5, 0), 18, Color.Hex("#e8ecf4"), Color.Hex("#6d7690")));
        c.Circle(0, -6, 4.5f, Palette.TurretGlow);
        c.RoundRect(0, -17, 34, 6, 2, Color.Hex("#4a5266"));
    });

    /// <summary>Powerups: a lightning bolt in a ring.</summary>
    public static Sprite PowerupsIcon => IconSprite("shop-icon-powerups", c =>
    {
        c.Ring(0, 0, 19, 3, Ink.WithAlpha(0.9f));
        c.Polygon([V(4, 16), V(-9, -2), V(-1, -2), V(-5, -16), V(9, 3), V(1, 3)], Color.Hex("#ffd24a"));
    });

    /// <summary>Freeze: a snowflake.</summary>
    public static Sprite FreezeIcon => IconSprite("shop-icon-freeze", c =>
    {
        var ice = Color.Hex("#e8fbff");
        for (var i = 0; i < 6; i++)
        {
            c.Push().Rotate(i * 60);
            c.Capsule(V(0, 0), V(0, 20), 2f, ice);
            c.Capsule(V(0, 12), V(6, 17), 1.5f, ice).Capsule(V(0, 12), V(-6, 17), 1.5f, ice);
            c.Pop();
        }
        c.Circle(0, 0, 4, Color.Hex("#8fe8ff"));
    });

    /// <summary>Rockets: a rocket climbing on its flame.</summary>
    public static Sprite RocketIcon => IconSprite("shop-icon-rockets", c =>
    {
        c.Push().Rotate(-40);
        c.Polygon([V(-5, -12), V(0, -24), V(5, -12)], Color.Hex("#ffb030"));
        c.RoundRect(0, 2, 12, 28, 5, Paint.Linear(V(-6, 0), V(6, 0), Ink, Color.Hex("#9aa3b8")));
        c.Polygon([V(-6, 10), V(0, 22), V(6, 10)], Color.Hex("#ff5a3a"));
        c.Polygon([V(-6, -12), V(-12, -16), V(-6, -4)], Color.Hex("#ff5a3a")).Polygon([V(6, -12), V(12, -16), V(6, -4)], Color.Hex("#ff5a3a"));
        c.Circle(0, 6, 2.8f, Palette.TurretGlow);
        c.Pop();
    });

    /// <summary>Laser beam: a bright ray from an emitter.</summary>
    public static Sprite BeamIcon => IconSprite("shop-icon-beam", c =>
    {
        c.Rect(0, 6, 12, 30, Palette.LaserGlow.WithAlpha(0.45f));
        c.Rect(0, 6, 5, 30, Palette.LaserCore);
        c.RoundRect(0, -15, 22, 10, 3, Paint.Linear(V(0, -10), V(0, -20), Ink, Color.Hex("#7f8aa0")));
        c.Circle(0, -9, 4, Palette.LaserCore);
    });

    public static Sprite CloseIcon => IconSprite("shop-icon-close", c =>
        c.Capsule(V(-11, -11), V(11, 11), 3.2f, Ink).Capsule(V(-11, 11), V(11, -11), 3.2f, Ink));

    /// <summary>The turret tab: a turret head.</summary>
    public static Sprite TurretTabIcon => IconSprite("shop-icon-turret-tab", c =>
    {
        c.RoundRect(0, 8, 8, 26, 2, Ink);
        c.Circle(0, -6, 13, Paint.Radial(V(-4, -2), 16, Ink, Color.Hex("#8d96ac")));
        c.Circle(0, -6, 4.5f, Palette.TurretGlow);
    });

    /// <summary>The defence tab: a shield.</summary>
    public static Sprite DefenceTabIcon => IconSprite("shop-icon-defence-tab", c =>
    {
        var shield = Shape.Polygon([V(-16, 16), V(0, 21), V(16, 16), V(14, -4), V(0, -21), V(-14, -4)]);
        c.Fill(shield, Paint.Linear(V(0, 21), V(0, -21), Ink, Color.Hex("#9aa3b8")));
        c.Fill(Shape.Polygon([V(0, 14), V(9, 11), V(8, -3), V(0, -13)]), Palette.WallAccent);
    });

    public static Sprite CheckIcon => IconSprite("shop-icon-check", c =>
        c.Polyline([V(-14, 1), V(-4, -10), V(15, 12)], 6.5f, Ink));
}
