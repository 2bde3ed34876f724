using System.Numerics;
using Wallguard.Platform;

namespace Wallguard.Game.Scenes;

/// <summary>
/// What the bought turret levels look like: the head by fire rate (armour rings, cheek plates, a hotter core), the
/// barrel shroud of the faster rates, the bullet by bullet speed (gold, amber, red, cyan, blue, violet), the ammunition
/// box and the shoulder guns of the damage line, the drum magazine of the clip line and the autoloader of the reload
/// line. Each piece sits on the head and turns with it; every level adds something a player can see. Sprites are made
/// once, on first use, and shared by every scene load.
/// </summary>
public static class TurretUpgradeArt
{
    private static readonly Color Steel = Color.Hex("#c9d0dc");
    private static readonly Color SteelDark = Color.Hex("#4a5264");
    private static readonly Color Brass = Color.Hex("#e0a93a");
    private static readonly Color BrassDark = Color.Hex("#8a5a10");
    private static readonly Color Hazard = Color.Hex("#f2c233");
    private static readonly Color Gold = Color.Hex("#ffd65a");

    private static readonly MadeOnce Made = new();

    private static Sprite Once(string name, Func<Sprite> make) => Made.Get(name, make);

    private static Vector2 V(float x, float y) => new(x, y);

    private static Paint Tube(float halfWidth, Color dark, Color light) =>
        Paint.Linear(V(-halfWidth, 0), V(halfWidth, 0), (0f, dark), (0.35f, light), (1f, dark));

    // ---- the head by fire rate: the base head's size and pivot, the top kept clear for the barrel ----

    /// <summary>Fire rate 2 and 3: a bolted steel collar round the dome, an amber core.</summary>
    public static Sprite TurretHeadLv2 => Once("turret-head-2", () => Head("turret-head-2", 1, Color.Hex("#ffb340"), c => { }));

    /// <summary>Fire rate 4: the collar and two cheek plates, an orange core.</summary>
    public static Sprite TurretHeadLv3 => Once("turret-head-3", () => Head("turret-head-3", 1, Color.Hex("#ff7a2a"), Cheeks));

    /// <summary>Fire rate 5: a second armour ring with a hazard band, red-hot core.</summary>
    public static Sprite TurretHeadLv4 => Once("turret-head-4", () => Head("turret-head-4", 2, Color.Hex("#ff3a30"), c =>
    {
        Cheeks(c);
        for (var a = 200f; a < 340f; a += 20f) c.Arc(0, -40, 50, 5, a, a + 10, Hazard);
    }));

    /// <summary>The top fire rate: gold-trimmed armour, glowing vents and a white-violet core.</summary>
    public static Sprite TurretHeadLv5 => Once("turret-head-5", () => Head("turret-head-5", 2, Color.Hex("#d080ff"), c =>
    {
        Cheeks(c);
        c.Ring(0, -40, 50, 3, Gold);
        foreach (var x in new[] { -26f, 26f }) c.RoundRect(x, -66, 8, 14, 3, Color.Hex("#ff9040")).SoftDot(x, -66, 12, Color.Hex("#ff7020").WithAlpha(0.7f), 0.2f, BlendMode.Add);
    }, gold: true));

    private static Sprite Head(string name, int rings, Color core, Action<SpriteCanvas> extra, bool gold = false)
    {
        var c = new SpriteCanvas(120, 200);
        var dome = Shape.Circle(V(0, -40), 42);
        c.Circle(0, -40, 48, Paint.Linear(V(0, 8), V(0, -88), SteelDark, Color.Hex("#242838")));
        if (rings > 1) c.Ring(0, -40, 52, 5, Paint.Linear(V(0, 12), V(0, -92), Palette.TurretMid, Palette.TurretDark));
        extra(c);
        c.Fill(dome, Paint.Radial(V(-12, -28), 60, Palette.TurretLight, Palette.TurretDark));
        c.Stroke(dome, 3, gold ? Gold : Palette.WallEdge, StrokeAlign.Inside);
        // The collar's bolts, clear of the barrel's way out at the top.
        for (var a = 210; a <= 330; a += 40)
        {
            var r = a * MathF.PI / 180f;
            c.Circle(MathF.Cos(r) * 45, -40 + MathF.Sin(r) * 45, 2.5f, gold ? Gold : Steel);
        }
        c.Circle(0, -40, 17, Palette.TurretDark).Circle(0, -40, 9, core).SoftDot(0, -40, 20, core.WithAlpha(0.8f), 0.2f, BlendMode.Add);
        return c.Glow(4, Color.Black.WithAlpha(0.5f)).ToSprite(name, 100, new Vector2(0.5f, 0.3f));
    }

    private static void Cheeks(SpriteCanvas c)
    {
        foreach (var s in new[] { -1f, 1f })
            c.Polygon([V(s * 40, -18), V(s * 56, -30), V(s * 56, -56), V(s * 40, -66)], Paint.Linear(V(s * 40, 0), V(s * 56, 0), Palette.TurretMid, Palette.TurretDark));
    }

    /// <summary>Fire rate 3 on: a vented shroud where the barrel leaves the head, whichever weapon it is.</summary>
    public static Sprite BarrelShroud => Once("barrel-shroud", () =>
    {
        var c = new SpriteCanvas(64, 40);
        c.RoundRect(0, 0, 50, 26, 6, Tube(25, SteelDark, Steel));
        for (var x = -17f; x <= 17f; x += 8.5f) c.RoundRect(x, 1, 4, 16, 2, Color.Hex("#14161e"));
        c.Rect(0, -11, 52, 4, Brass);
        return c.Glow(2, Color.Black.WithAlpha(0.5f)).ToSprite("barrel-shroud");
    });

    // ---- bullets by bullet speed: a tracer round pointing up, for the shot (drawn additively) and the showcases ----

    public static Sprite BulletLv1 => Once("bullet-1", () => Bullet("bullet-1", 12, 5, Palette.BulletCore, Palette.BulletGlow, 0));
    public static Sprite BulletLv2 => Once("bullet-2", () => Bullet("bullet-2", 14, 5.5f, Color.Hex("#fff0d0"), Color.Hex("#ff9020"), 0));
    public static Sprite BulletLv3 => Once("bullet-3", () => Bullet("bullet-3", 15, 6, Color.Hex("#ffe4d8"), Color.Hex("#ff4020"), 1));
    public static Sprite BulletLv4 => Once("bullet-4", () => Bullet("bullet-4", 16, 6, Color.Hex("#e8ffff"), Color.Hex("#30e0ff"), 1));
    public static Sprite BulletLv5 => Once("bullet-5", () => Bullet("bullet-5", 17, 6.5f, Color.White, Color.Hex("#4a7cff"), 2));
    public static Sprite BulletMax => Once("bullet-max", () => Bullet("bullet-max", 18, 7, Color.White, Color.Hex("#b060ff"), 3));

    /// <param name="tail">0 none, 1 a flame tail, 2 a longer tail, 3 a tail and a ring round the nose.</param>
    private static Sprite Bullet(string name, float half, float radius, Color core, Color glow, int tail)
    {
        var c = new SpriteCanvas(32, 56);
        if (tail > 0) c.Polygon([V(-radius * 0.8f, -half + 2), V(radius * 0.8f, -half + 2), V(0, -half - 6 - tail * 3)], glow.WithAlpha(0.75f));
        c.Capsule(V(0, -half + radius), V(0, half - radius - 2), radius, core);
        c.Polygon([V(-radius, half - radius - 2), V(radius, half - radius - 2), V(0, half + 4)], core);
        if (tail == 3) c.Ring(0, 6, radius + 3, 1.5f, Color.White.WithAlpha(0.85f));
        return c.Glow(5 + tail, glow, 1.6f + tail * 0.1f).ToSprite(name, 100);
    }

    // ---- the damage line: the ammunition box on the head's back right, the shoulder guns ----

    /// <summary>Damage 2: a steel box of brass rounds.</summary>
    public static Sprite AmmoRack => Once("ammo-rack", () => Rack("ammo-rack", Brass, BrassDark, Palette.WallAccent, glow: false));

    /// <summary>Damage 3 and 4: armour-piercing rounds, red-tipped.</summary>
    public static Sprite AmmoRackS => Once("ammo-rack-s", () => Rack("ammo-rack-s", Brass, BrassDark, Color.Hex("#e03020"), glow: false));

    /// <summary>The top damage: glowing rounds in a gold-trimmed box.</summary>
    public static Sprite AmmoRackS2 => Once("ammo-rack-s2", () => Rack("ammo-rack-s2", Gold, Brass, Color.Hex("#ff50d0"), glow: true));

    private static Sprite Rack(string name, Color round, Color roundDark, Color tip, bool glow)
    {
        var c = new SpriteCanvas(56, 52);
        for (var i = 0; i < 4; i++)
        {
            var x = -12f + i * 8f;
            c.RoundRect(x, 8, 6, 20, 2, Tube(3, roundDark, round));
            c.Polygon([V(x - 3, 18), V(x + 3, 18), V(x, 24)], tip);
        }
        c.RoundRect(0, -8, 40, 26, 4, Paint.Linear(V(0, 5), V(0, -21), Palette.TurretMid, Palette.TurretDark));
        c.Stroke(Shape.Rect(V(0, -8), V(40, 26), 4), 2, glow ? Gold : Palette.WallEdge, StrokeAlign.Inside);
        c.Rect(0, -10, 28, 5, glow ? Gold : Palette.WallAccent);
        if (glow) c.Glow(6, tip.WithAlpha(0.7f));
        return c.Glow(2, Color.Black.WithAlpha(0.5f)).ToSprite(name);
    }

    /// <summary>Damage 4 on: a short heavy gun on each shoulder of the head, red at the muzzle.</summary>
    public static Sprite BarrelUp => Once("barrel-up", () =>
    {
        var c = new SpriteCanvas(150, 90);
        foreach (var s in new[] { -1f, 1f })
        {
            c.RoundRect(s * 56, 0, 14, 60, 4, Tube(7, SteelDark, Steel));
            c.RoundRect(s * 56, -22, 22, 20, 5, Tube(11, Palette.TurretDark, Palette.TurretMid));
            c.Rect(s * 56, 26, 16, 6, Color.Hex("#d83020"));
            c.Ellipse(s * 56, 30, 4, 2, Color.Hex("#0c0e14"));
        }
        return c.Glow(3, Color.Black.WithAlpha(0.55f)).ToSprite("barrel-up");
    });

    // ---- the clip line: a drum magazine on the head's left ----

    /// <summary>Clip 4 and 5: a round drum with a window of rounds.</summary>
    public static Sprite MagClip => Once("mag-clip", () => Drum("mag-clip", 19, Palette.TurretMid, Brass, false));

    /// <summary>The top clip: a bigger drum, gold rimmed, its rounds lit.</summary>
    public static Sprite ClipLv3 => Once("mag-clip-3", () => Drum("mag-clip-3", 23, Color.Hex("#9aa4bc"), Gold, true));

    private static Sprite Drum(string name, float radius, Color body, Color rounds, bool lit)
    {
        var c = new SpriteCanvas(60, 60);
        c.Circle(0, 0, radius, Paint.Radial(V(-6, 6), radius * 1.4f, body, Palette.TurretDark));
        c.Ring(0, 0, radius - 2, 3, lit ? Gold : Palette.WallEdge);
        for (var a = 0; a < 360; a += 45)
        {
            var r = a * MathF.PI / 180f;
            c.Circle(MathF.Cos(r) * (radius - 8), MathF.Sin(r) * (radius - 8), 3, rounds);
        }
        c.Circle(0, 0, 5, Palette.TurretDark);
        if (lit) c.SoftDot(0, 0, radius + 4, Gold.WithAlpha(0.45f), 0.3f, BlendMode.Add);
        return c.Glow(2, Color.Black.WithAlpha(0.5f)).ToSprite(name);
    }

    // ---- the reload line: an autoloader at the back of the head ----

    /// <summary>Reload 4 and 5: a motor with a copper coil.</summary>
    public static Sprite ReloadSpeedObject => Once("autoloader", () => Autoloader("autoloader", Color.Hex("#c8743a"), false));

    /// <summary>The top reload: the coil glowing cyan.</summary>
    public static Sprite ReloadSpeedMaxSprite => Once("autoloader-max", () => Autoloader("autoloader-max", Palette.TurretGlow, true));

    private static Sprite Autoloader(string name, Color coil, bool lit)
    {
        var c = new SpriteCanvas(80, 36);
        c.RoundRect(0, 0, 62, 20, 6, Tube(31, Palette.TurretDark, Palette.TurretMid));
        for (var x = -20f; x <= 20f; x += 6.5f) c.RoundRect(x, 0, 4, 22, 2, coil);
        c.RoundRect(-33, 0, 8, 14, 3, SteelDark).RoundRect(33, 0, 8, 14, 3, SteelDark);
        if (lit) c.Glow(6, coil.WithAlpha(0.8f));
        return c.Glow(2, Color.Black.WithAlpha(0.5f)).ToSprite(name);
    }
}
