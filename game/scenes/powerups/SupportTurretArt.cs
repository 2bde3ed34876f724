using System.Numerics;
using Wallguard.Platform;

namespace Wallguard.Game.Scenes;

/// <summary>
/// The look of the support turrets on the wall: heads at three levels (as bought, upgraded, maximum), the barrel,
/// the footprint with its shadow, the maximum level's front shield, and their bullet. The first pair has round heads,
/// the second pair hexagonal ones, so the two purchases read apart. Sprites are made once, on first use.
/// </summary>
public static class SupportTurretArt
{
    /// <summary>Drawn at twice the play field's usual density: the turrets are small and must stay crisp.</summary>
    public const float PixelsPerUnit = 200f;

    public static readonly Color Core = Palette.TurretGlow;
    public static readonly Color Trim = Palette.WallAccent;
    /// <summary>Mint, so support fire reads apart from the main gun's amber and the laser's cyan.</summary>
    public static readonly Color BoltGlow = Color.Hex("#5dffb8");
    public static readonly Color BoltCore = Color.Hex("#eefff6");

    private static readonly MadeOnce Made = new();

    private static Sprite Once(string name, Func<Sprite> make) => Made.Get(name, make);

    private static Vector2 V(float x, float y) => new(x, y);

    /// <summary>The head as bought (the scene's own sprite): plain steel, a dim core.</summary>
    public static Sprite BaseHead(int turret) => Head(turret, 0, $"Turret_{turret}_headBase");

    /// <summary><c>Turret_N_head</c>: the upgraded head, with side armour and a lit core.</summary>
    public static Sprite UpgradedHead(int turret) => Head(turret, 1, $"Turret_{turret}_head");

    /// <summary><c>Turret_N_head2</c>: the maximum head, gold-trimmed, its core burning bright.</summary>
    public static Sprite MaxHead(int turret) => Head(turret, 2, $"Turret_{turret}_head2");

    private static Sprite Head(int turret, int tier, string name) => Once(name, () =>
    {
        var c = new SpriteCanvas(160, 160);
        var trimmed = tier == 2;
        if (tier >= 1)
        {
            // Side armour, behind the dome.
            foreach (var x in new[] { -46f, 46f })
            {
                c.RoundRect(x, -4, 18, 58, 5, Paint.Linear(V(x, 25), V(x, -33), Palette.TurretLight, Palette.TurretMid));
                c.Stroke(Shape.Rect(V(x, -4), V(18, 58), 5), 2.5f, trimmed ? Trim : Palette.WallEdge, StrokeAlign.Inside);
            }
        }
        var dome = turret <= 2 ? Shape.Circle(default, 52) : Shape.RegularPolygon(default, 6, 57, 30);
        c.Fill(dome, Paint.Radial(V(-18, 20), tier == 0 ? 75 : 90, Palette.TurretLight, Palette.TurretDark));
        c.Stroke(dome, trimmed ? 5 : 4, trimmed ? Trim : Palette.WallEdge, StrokeAlign.Inside);
        // A vent at the back, so the head's heading reads even where the barrel is short on screen.
        c.RoundRect(0, -36, 30, 12, 3, Palette.TurretDark).Rect(0, -36, 22, 2, Palette.WallEdge);
        if (trimmed) c.Ring(0, 0, 33, 4, Trim);
        c.Circle(0, 0, 19, Palette.TurretDark);
        c.Circle(0, 0, 10, tier == 0 ? Core.WithAlpha(0.55f) : Core);
        if (tier >= 1) c.SoftDot(0, 0, tier == 2 ? 28 : 20, Core.WithAlpha(0.8f), 0.2f, BlendMode.Add);
        if (trimmed) c.Circle(0, 0, 5, Color.White);
        return c.Glow(4, Color.Black.WithAlpha(0.5f)).ToSprite(name, PixelsPerUnit);
    });

    /// <summary>The barrel, pointing up from the head's centre (its pivot); the muzzle ends 0.57 above it.</summary>
    public static Sprite Barrel => Once("support-barrel", () => new SpriteCanvas(48, 160)
        .RoundRect(0, 16, 20, 112, 5, Paint.Linear(V(-10, 0), V(10, 0), (0f, Palette.TurretDark), (0.45f, Palette.TurretLight), (1f, Palette.TurretDark)))
        .Rect(0, 18, 22, 4, Palette.TurretDark).Rect(0, 34, 22, 4, Palette.TurretDark)
        .RoundRect(0, 65, 28, 16, 3, Palette.TurretMid)
        .Stroke(Shape.Rect(V(0, 65), V(28, 16), 3), 2, Palette.WallEdge, StrokeAlign.Inside)
        .Glow(3, Color.Black.WithAlpha(0.45f))
        .ToSprite("support-barrel", PixelsPerUnit, new Vector2(0.5f, 0.25f)));

    /// <summary>Where the turret is bolted to the wall: a steel footing and its soft shadow.</summary>
    public static Sprite Footing => Once("support-footing", () => new SpriteCanvas(200, 120)
        .Ellipse(8, -22, 84, 36, Color.Black.WithAlpha(0.55f)).Blur(7)
        .Ellipse(0, -22, 64, 30, Paint.Linear(V(0, 8), V(0, -52), Palette.TurretMid, Palette.WallEdge))
        .Stroke(Shape.Ellipse(V(0, -22), V(64, 30)), 3, Palette.WallEdge, StrokeAlign.Inside)
        .ToSprite("support-footing", PixelsPerUnit));

    /// <summary>The maximum level's gun shield across the turret's foot, striped like the wall.</summary>
    public static Sprite FrontShield => Once("support-front", () =>
    {
        var c = new SpriteCanvas(190, 90);
        var plate = Shape.Polygon([V(-86, -32), V(86, -32), V(62, 18), V(-62, 18)]);
        c.Fill(plate, Paint.Linear(V(0, 18), V(0, -32), Palette.WallLight, Palette.WallDark));
        c.Stroke(plate, 3, Palette.WallEdge, StrokeAlign.Inside);
        c.Rect(0, 12, 118, 8, Trim);
        for (var x = -56; x < 56; x += 16) c.Polygon([V(x, 8), V(x + 6, 8), V(x + 12, 16), V(x + 6, 16)], Palette.WallEdge);
        foreach (var x in new[] { -52f, 52f })
            c.Circle(x, -12, 6, Core).SoftDot(x, -12, 14, Core.WithAlpha(0.7f), 0.2f, BlendMode.Add);
        return c.Glow(3, Color.Black.WithAlpha(0.45f)).ToSprite("support-front", PixelsPerUnit);
    });

    /// <summary>A support bullet: a small mint bolt, pointing up.</summary>
    public static Sprite Bolt => Once("support-bolt", () => new SpriteCanvas(28, 50)
        .Capsule(V(0, -12), V(0, 12), 5, BoltCore)
        .Glow(6, BoltGlow, 1.8f)
        .ToSprite("support-bolt", 100));
}
