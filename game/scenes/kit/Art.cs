using System.Numerics;
using Wallguard.Platform;

namespace Wallguard.Game.Scenes;

/// <summary>
/// Every sprite of the play field, drawn in code. Each is made once, on first use, and shared by every scene load.
/// Pixels per unit is 100 unless said otherwise, so a 100-pixel sprite is one world unit across.
/// </summary>
public static class Art
{
    private static readonly MadeOnce Made = new();

    private static Sprite Once(string name, Func<Sprite> make) => Made.Get(name, make);

    private static Vector2 V(float x, float y) => new(x, y);

    /// <summary>A vertical sky gradient; stretched over the whole view.</summary>
    public static Sprite Sky => Once("sky", () => new SpriteCanvas(8, 256)
        .Rect(0, 0, 8, 256, Paint.Linear(V(0, 128), V(0, -128), (0f, Palette.SkyTop), (0.7f, Palette.SkyBottom), (1f, Palette.Horizon)))
        .ToSprite("sky", 25.6f));

    /// <summary>A faint field of stars, drawn over the sky.</summary>
    public static Sprite Stars => Once("stars", () =>
    {
        var c = new SpriteCanvas(512, 288);
        var rng = new Random(11);
        for (var i = 0; i < 70; i++)
        {
            var x = rng.Next(-256, 256);
            var y = rng.Next(-90, 144);
            var r = 0.5f + (float)rng.NextDouble() * (i % 9 == 0 ? 1.1f : 0.5f);
            c.SoftDot(x, y, r * 1.6f, Color.White.WithAlpha(0.2f + (float)rng.NextDouble() * 0.55f), 0.6f);
        }
        return c.ToSprite("stars", 28.8f);
    });

    /// <summary>A city skyline far behind the wall.</summary>
    public static Sprite Skyline => Once("skyline", () =>
    {
        var c = new SpriteCanvas(512, 96);
        var rng = new Random(5);
        var x = -256f;
        while (x < 256)
        {
            var w = 14 + rng.Next(26);
            var h = 20 + rng.Next(60);
            c.Rect(x + w / 2f, -48 + h / 2f, w - 2, h, Color.Hex("#1a1b33"));
            for (var wy = -44; wy < -48 + h - 6; wy += 8)
                for (var wx = (int)x + 4; wx < x + w - 5; wx += 6)
                    if (rng.NextDouble() < 0.25) c.Rect(wx, wy, 2, 3, Color.Hex("#ffd27a").WithAlpha(0.55f));
            x += w;
        }
        return c.ToSprite("skyline", 28.8f);
    });

    /// <summary>The defence wall: armoured blocks with a warning stripe along the top.</summary>
    public static Sprite Wall => Once("wall", () =>
    {
        var c = new SpriteCanvas(512, 64);
        c.Rect(0, -4, 512, 56, Paint.Linear(V(0, 24), V(0, -32), Palette.WallLight, Palette.WallDark));
        for (var bx = -256 + 32; bx < 256; bx += 64)
        {
            c.Rect(bx, -4, 60, 52, Paint.Linear(V(bx, 22), V(bx, -30), Palette.WallLight, Palette.WallDark), BlendMode.Normal);
            c.Stroke(Shape.Rect(V(bx, -4), V(60, 52), 3), 2, Palette.WallEdge, StrokeAlign.Inside);
            c.Circle(bx - 22, 14, 2.5f, Palette.WallEdge).Circle(bx + 22, 14, 2.5f, Palette.WallEdge);
        }
        // Hazard stripes along the top edge.
        c.Rect(0, 27, 512, 10, Palette.WallEdge);
        for (var sx = -256; sx < 256; sx += 24)
            c.Polygon([V(sx, 22), V(sx + 10, 22), V(sx + 20, 32), V(sx + 10, 32)], Palette.WallAccent);
        return c.Noise(3, 0.08f, 8).ToSprite("wall");
    });

    /// <summary>The turret's fixed base: an armoured dome behind the wall.</summary>
    public static Sprite TurretBase => Once("turret-base", () => new SpriteCanvas(160, 100)
        .Ellipse(0, -20, 76, 40, Paint.Linear(V(0, 20), V(0, -60), Palette.TurretMid, Palette.TurretDark))
        .Stroke(Shape.Ellipse(V(0, -20), V(76, 40)), 3, Palette.WallEdge, StrokeAlign.Inside)
        .Rect(0, -40, 150, 16, Palette.TurretDark)
        .Noise(9, 0.1f, 6)
        .ToSprite("turret-base", 100, new Vector2(0.5f, 0.6f)));

    /// <summary>The turning head, without its barrel (each weapon has its own); the pivot is the head's centre.</summary>
    public static Sprite TurretHead => Once("turret-head", () =>
    {
        var c = new SpriteCanvas(120, 200);
        var head = Shape.Circle(V(0, -40), 42);
        c.Fill(head, Paint.Radial(V(-12, -28), 60, Palette.TurretLight, Palette.TurretDark));
        c.Stroke(head, 3, Palette.WallEdge, StrokeAlign.Inside);
        c.Circle(0, -40, 16, Palette.TurretDark).Circle(0, -40, 8, Palette.TurretGlow).SoftDot(0, -40, 16, Palette.TurretGlow.WithAlpha(0.7f), 0.2f, BlendMode.Add);
        return c.Glow(4, Color.Black.WithAlpha(0.5f)).ToSprite("turret-head", 100, new Vector2(0.5f, 0.3f));
    });

    /// <summary>A machine-gun bullet: a hot core in a warm glow, pointing up.</summary>
    public static Sprite Bullet => Once("bullet", () => new SpriteCanvas(24, 48)
        .Capsule(V(0, -12), V(0, 12), 5, Palette.BulletCore)
        .Glow(6, Palette.BulletGlow, 1.6f)
        .ToSprite("bullet", 100));

    public static Sprite Pellet => Once("pellet", () => new SpriteCanvas(24, 24)
        .Circle(0, 0, 5, Palette.BulletCore).Glow(6, Palette.PelletGlow, 1.5f).ToSprite("pellet", 90));

    public static Sprite LaserBolt => Once("laser", () => new SpriteCanvas(28, 96)
        .Capsule(V(0, -36), V(0, 36), 5, Palette.LaserCore)
        .Glow(8, Palette.LaserGlow, 1.8f)
        .ToSprite("laser", 100));

    public static Sprite GrenadeShell => Once("grenade", () => new SpriteCanvas(40, 56)
        .RoundRect(0, -4, 22, 34, 9, Paint.Linear(V(-11, 0), V(11, 0), Palette.GrenadeBody, Color.Hex("#2e3620")))
        .Rect(0, 14, 16, 8, Palette.TurretMid)
        .Circle(0, -4, 4, Palette.GrenadeGlow)
        .Glow(5, Palette.GrenadeGlow.WithAlpha(0.7f))
        .ToSprite("grenade", 110));

    /// <summary>A bright flash for muzzles and the centre marker (drawn additively).</summary>
    public static Sprite Flash => Once("flash", () => new SpriteCanvas(64, 64)
        .Star(0, 0, 8, 30, 8, Color.White.WithAlpha(0.9f))
        .SoftDot(0, 0, 26, Palette.Fire, 0.2f, BlendMode.Add)
        .Blur(1.5f)
        .ToSprite("flash"));

    /// <summary>The blast of a grenade: a fireball with a shock ring.</summary>
    public static Sprite Blast => Once("blast", () => new SpriteCanvas(200, 200)
        .SoftDot(0, 0, 95, Palette.Fire.WithAlpha(0.85f), 0.35f)
        .SoftDot(0, 0, 55, Color.Hex("#fff3c0"), 0.4f, BlendMode.Add)
        .Ring(0, 0, 88, 6, Color.White.WithAlpha(0.6f))
        .ToSprite("blast"));

    /// <summary>The reload ring: a dashed arc of light around the turret.</summary>
    public static Sprite ReloadRing => Once("reload-ring", () =>
    {
        var c = new SpriteCanvas(180, 180);
        for (var a = 0; a < 360; a += 30)
            c.Arc(0, 0, 78, 9, a, a + 20, Palette.ReloadRing, roundCaps: true);
        return c.Glow(6, Palette.ReloadRing.WithAlpha(0.6f)).ToSprite("reload-ring");
    });

    /// <summary>A bullet icon for the ammunition display.</summary>
    public static Sprite AmmoIcon => Once("ammo-icon", () => new SpriteCanvas(40, 64)
        .RoundRect(0, -10, 18, 36, 3, Paint.Linear(V(-9, 0), V(9, 0), Color.Hex("#c08a20"), Color.Hex("#ffd76a")))
        .Polygon([V(-9, 8), V(9, 8), V(0, 28)], Color.Hex("#d0d4dc"))
        .ToSprite("ammo-icon"));

    /// <summary>Wall tier 2: a row of steel plates bolted along the wall's face.</summary>
    public static Sprite WallPlating => Once("wall-lv2", () =>
    {
        var c = new SpriteCanvas(512, 40);
        for (var x = -256 + 20; x < 256; x += 40)
            c.RoundRect(x, 0, 36, 30, 4, Paint.Linear(V(x, 15), V(x, -15), Color.Hex("#a9b4c8"), Color.Hex("#5a6478")))
             .Circle(x - 11, 8, 2, Palette.WallEdge).Circle(x + 11, 8, 2, Palette.WallEdge);
        return c.ToSprite("wall-lv2");
    });

    /// <summary>Wall tier 3: a spiked rail along the top.</summary>
    public static Sprite WallSpikes => Once("wall-lv3", () =>
    {
        var c = new SpriteCanvas(512, 36);
        c.Rect(0, -12, 512, 8, Color.Hex("#4a5266"));
        for (var x = -256 + 8; x < 256; x += 16)
            c.Polygon([V(x - 6, -8), V(x + 6, -8), V(x, 16)], Paint.Linear(V(x, 16), V(x, -8), Color.Hex("#e0e6f0"), Color.Hex("#6a7488")));
        return c.ToSprite("wall-lv3");
    });

    /// <summary>Wall tier 4: an energy barrier humming above the wall (its glow is a second, additive sprite).</summary>
    public static Sprite WallShield => Once("wall-lv4", () => new SpriteCanvas(512, 40)
        .Rect(0, 0, 512, 6, Color.Hex("#7ff6ff"))
        .Rect(0, 8, 512, 2, Color.Hex("#7ff6ff").WithAlpha(0.6f))
        .Rect(0, -8, 512, 2, Color.Hex("#7ff6ff").WithAlpha(0.6f))
        .ToSprite("wall-lv4"));

    public static Sprite WallShieldBloom => Once("wall-lv4-bloom", () => new SpriteCanvas(512, 64)
        .Rect(0, 0, 480, 10, Color.Hex("#40d8ff").WithAlpha(0.8f)).Blur(10)
        .ToSprite("wall-lv4-bloom"));

    /// <summary>The maximum wall: a gun tower at each end.</summary>
    public static Sprite WallTower => Once("wall-max", () => new SpriteCanvas(64, 110)
        .RoundRect(0, -10, 44, 86, 6, Paint.Linear(V(-22, 0), V(22, 0), Palette.WallDark, Palette.WallLight))
        .Rect(0, 36, 54, 12, Palette.WallAccent)
        .Circle(0, 10, 9, Palette.TurretGlow).SoftDot(0, 10, 14, Palette.TurretGlow.WithAlpha(0.6f), 0.3f, BlendMode.Add)
        .Stroke(Shape.Rect(V(0, -10), V(44, 86), 6), 2, Palette.WallEdge, StrokeAlign.Inside)
        .ToSprite("wall-max"));

    /// <summary>A heart for the wall's health.</summary>
    public static Sprite Heart => Once("heart", () =>
    {
        var h = Shape.Circle(V(-11, 6), 13) | Shape.Circle(V(11, 6), 13) | Shape.Polygon([V(-23, 0), V(23, 0), V(0, -26)]);
        return new SpriteCanvas(64, 64).Fill(h, Paint.Linear(V(0, 18), V(0, -26), Color.Hex("#ff6a7a"), Color.Hex("#c0102a")))
            .Circle(-11, 10, 4, Color.White.WithAlpha(0.6f)).ToSprite("heart");
    });

    /// <summary>A soft glow the size of two hearts, tinted red behind the heart when the wall loses one.</summary>
    public static Sprite HeartWarning => Once("heart-warning", () => SpriteCanvas.SoftDotSprite(64, Color.White, 0.25f, "heart-warning"));

    /// <summary>A gold coin: the credits icon and the coin that flies to it.</summary>
    public static Sprite Coin => Once("coin", () => new SpriteCanvas(64, 64)
        .Circle(0, 0, 26, Paint.Linear(V(-10, 26), V(10, -26), Color.Hex("#fff0a0"), Color.Hex("#c07808")))
        .Stroke(Shape.Circle(default, 26), 2.5f, Color.Hex("#7a4400"), StrokeAlign.Inside)
        .Star(0, 0, 5, 11, 5, Color.Hex("#fff6c0"))
        .Glow(5, Color.Hex("#ffd04080"))
        .ToSprite("coin"));

    /// <summary>One half of the game-over screen's closing doors, with hazard stripes on its inner edge.</summary>
    public static Sprite Door => Once("door", () =>
    {
        var c = new SpriteCanvas(240, 270);
        c.Rect(0, 0, 240, 270, Paint.Linear(V(-120, 0), V(120, 0), Color.Hex("#2a3048"), Color.Hex("#454d6a")));
        for (var y = -135; y < 135; y += 30) c.Rect(0, y, 240, 2, Color.Hex("#1a1e30"));
        for (var y = -135; y < 135; y += 24) c.Polygon([V(100, y), V(120, y), V(120, y + 12), V(100, y + 24)], Palette.WallAccent);
        return c.ToSprite("door");
    });

    /// <summary>A rounded HUD plate with a thin accent edge.</summary>
    public static Sprite HudPlate => Once("hud-plate", () => new SpriteCanvas(150, 54)
        .RoundRect(0, 0, 146, 50, 12, Color.White)
        .Stroke(Shape.Rect(default, V(146, 50), 12), 2, Palette.HudAccent.WithAlpha(0.8f), StrokeAlign.Inside)
        .ToSprite("hud-plate"));

    /// <summary>A round HUD button face.</summary>
    public static Sprite ButtonDisc => Once("button-disc", () => new SpriteCanvas(96, 96)
        .Circle(0, 0, 44, Paint.Linear(V(0, 44), V(0, -44), Color.Hex("#3a4266"), Color.Hex("#1a1f38")))
        .Stroke(Shape.Circle(default, 44), 3, Palette.HudAccent, StrokeAlign.Inside)
        .ToSprite("button-disc"));

    public static Sprite ReloadIcon => Once("reload-icon", () => new SpriteCanvas(64, 64)
        .Arc(0, 0, 20, 6, 40, 320, Palette.HudText, roundCaps: true)
        .Polygon([V(22, 12), V(10, 20), V(25, 28)], Palette.HudText)
        .ToSprite("reload-icon"));

    public static Sprite PauseIcon => Once("pause-icon", () => new SpriteCanvas(64, 64)
        .RoundRect(-10, 0, 9, 30, 2, Palette.HudText).RoundRect(10, 0, 9, 30, 2, Palette.HudText)
        .ToSprite("pause-icon"));

    public static Sprite PlayIcon => Once("play-icon", () => new SpriteCanvas(64, 64)
        .Polygon([V(-9, 17), V(-9, -17), V(18, 0)], Palette.HudText)
        .ToSprite("play-icon"));
}
