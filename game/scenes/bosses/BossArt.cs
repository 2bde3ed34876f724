using System.Numerics;
using Wallguard.Platform;

namespace Wallguard.Game.Scenes;

/// <summary>
/// The boss craft, painted in code in the enemies' style (dark outline, light from the upper left, glowing parts):
/// a broad armoured hull nose down with two engine pods at its sides, a rocket turret at its centre and a laser cannon
/// under its belly; weak spots are hot orange eyes. The body has six looks, from whole to burnt out. Made once,
/// 100 pixels to a unit.
/// </summary>
public static class BossArt
{
    private const float Ppu = 100f;
    private static readonly MadeOnce Made = new();

    private static T Once<T>(string name, Func<T> make) where T : class => Made.Get(name, make);

    private static Vector2 V(float x, float y) => new(x, y);

    public static readonly Color Ink = Color.Hex("#0d0a14");
    public static readonly Color Hull = Color.Hex("#4a3f66");
    public static readonly Color HullLight = Color.Hex("#8d7fc0");
    public static readonly Color HullDark = Color.Hex("#1c1730");
    public static readonly Color Trim = Color.Hex("#ff5a3a");
    public static readonly Color Glow = Color.Hex("#ff9a3a");
    public static readonly Color Laser = Color.Hex("#ff3060");
    public static readonly Color ShieldBlue = Color.Hex("#60d0ff");

    private static Shape BodyShape() =>
        Shape.Polygon([V(0, -120), V(90, -70), V(230, -30), V(280, 40), V(200, 100), V(80, 120), V(-80, 120), V(-200, 100), V(-280, 40), V(-230, -30), V(-90, -70)]);

    private static SpriteCanvas PaintBody()
    {
        var c = new SpriteCanvas(600, 260);
        var body = BodyShape();
        c.Fill(body, Paint.Radial(V(-80, 60), 340, (0f, HullLight), (0.45f, Hull), (1f, HullDark)));
        // Armour plates and the central spine.
        c.Polygon([V(-60, 110), V(60, 110), V(30, -100), V(-30, -100)], HullDark.WithAlpha(0.55f));
        c.Line(V(0, 110), V(0, -110), 3, Ink.WithAlpha(0.7f));
        foreach (var s in new[] { -1f, 1f })
        {
            c.Line(V(s * 90, -66), V(s * 200, 96), 3, Ink.WithAlpha(0.6f));
            c.Polygon([V(s * 120, 10), V(s * 230, 30), V(s * 250, 50), V(s * 130, 40)], Trim.WithAlpha(0.8f));
            c.Circle(s * 150, 80, 6, Ink).SoftDot(s * 150, 80, 10, Glow, 0.5f, BlendMode.Add);
        }
        // The bridge: a row of red windows.
        for (var i = -2; i <= 2; i++) c.RoundRect(i * 18, 70, 12, 8, 3, Trim);
        c.Noise(77, 0.06f, 6f);
        c.Outline(3, Ink);
        return c;
    }

    /// <summary>The body's looks: 0 whole, 1 and 2 burnt and cracked, 3 broken, 4 and 5 burning out (the last blasts).</summary>
    public static Sprite Body(int level) => Once("boss-body-" + level, () =>
    {
        var c = PaintBody();
        var rng = new Random(40 + level);
        var body = BodyShape();
        for (var i = 0; i < level * 5; i++)
        {
            var x = rng.Next(-250, 250);
            var y = rng.Next(-60, 100);
            c.Fill(body & Shape.Circle(V(x, y), 14 + rng.Next(20)), Color.Hex("#140c08").WithAlpha(0.65f));
            if (level >= 2) c.Line(V(x, y), V(x + rng.Next(-40, 40), y + rng.Next(-30, 30)), 2.5f, Glow.WithAlpha(0.9f), BlendMode.Add);
        }
        if (level >= 3) c.Fill(body & Shape.Circle(V(0, -10), 60), Color.Hex("#ff6020").WithAlpha(0.35f), BlendMode.Add);
        if (level >= 4) c.Fill(body, Color.Hex("#000000").WithAlpha(0.25f * (level - 3)));
        return c.ToSprite("boss-body-" + level, Ppu);
    });

    /// <summary>An engine pod, nozzle up: 0 whole, 1 damaged, 2 wrecked.</summary>
    public static Sprite Engine(int level) => Once("boss-engine-" + level, () =>
    {
        var c = new SpriteCanvas(130, 190);
        var pod = Shape.Rect(V(0, 0), V(96, 170), 34);
        c.Fill(pod, Paint.Linear(V(-48, 0), V(48, 0), (0f, HullDark), (0.35f, HullLight), (1f, HullDark)));
        c.RoundRect(0, 78, 70, 20, 6, Color.Hex("#2a2d38"));
        c.Rect(0, 84, 50, 6, Glow);
        c.Line(V(-30, -60), V(30, -60), 4, Trim);
        c.Line(V(-30, -40), V(30, -40), 4, Trim.WithAlpha(0.6f));
        var rng = new Random(9 + level);
        for (var i = 0; i < level * 6; i++)
            c.Fill(pod & Shape.Circle(V(rng.Next(-40, 40), rng.Next(-70, 70)), 10 + rng.Next(14)), Color.Hex("#140c08").WithAlpha(0.7f));
        if (level >= 2)
        {
            c.Fill(pod & Shape.Polygon([V(-50, 90), V(20, 20), V(50, 90)]), Color.Hex("#000000").WithAlpha(0.0f), BlendMode.Normal);
            c.Line(V(-30, 50), V(20, -30), 4, Glow, BlendMode.Add).Line(V(10, 60), V(-20, -60), 3, Glow, BlendMode.Add);
        }
        c.Noise(12, 0.06f, 5f);
        c.Outline(3, Ink);
        return c.ToSprite("boss-engine-" + level, Ppu);
    });

    /// <summary>The rocket turret, barrel down: 0 whole to 3 wrecked.</summary>
    public static Sprite Turret(int level) => Once("boss-turret-" + level, () =>
    {
        var c = new SpriteCanvas(150, 150);
        c.Circle(0, 0, 60, Paint.Radial(V(-20, 20), 80, (0f, HullLight), (0.5f, Hull), (1f, HullDark)));
        c.Ring(0, 0, 48, 6, Trim);
        c.Circle(0, 0, 18, Ink).SoftDot(0, 0, 22, Glow, 0.4f, BlendMode.Add);
        var rng = new Random(21 + level);
        for (var i = 0; i < level * 5; i++) c.Circle(rng.Next(-45, 45), rng.Next(-45, 45), 8 + rng.Next(10), Color.Hex("#140c08").WithAlpha(0.7f));
        if (level >= 2) c.Line(V(-40, 30), V(30, -40), 4, Glow, BlendMode.Add);
        c.Outline(3, Ink);
        return c.ToSprite("boss-turret-" + level, Ppu);
    });

    public static Sprite Barrel => Once("boss-barrel", () =>
    {
        var c = new SpriteCanvas(50, 120);
        c.RoundRect(0, 0, 30, 110, 8, Paint.Linear(V(-15, 0), V(15, 0), (0f, HullDark), (0.5f, HullLight), (1f, HullDark)));
        c.Rect(0, -48, 34, 10, Trim);
        c.Outline(2, Ink);
        return c.ToSprite("boss-barrel", Ppu, new Vector2(0.5f, 0.85f));
    });

    /// <summary>The laser cannon under the belly: 0 whole to 3 wrecked.</summary>
    public static Sprite Cannon(int level) => Once("boss-cannon-" + level, () =>
    {
        var c = new SpriteCanvas(200, 170);
        var shape = Shape.Polygon([V(-80, 70), V(80, 70), V(50, -40), V(24, -78), V(-24, -78), V(-50, -40)]);
        c.Fill(shape, Paint.Radial(V(-30, 30), 140, (0f, HullLight), (0.5f, Hull), (1f, HullDark)));
        c.RoundRect(0, -64, 40, 30, 8, Color.Hex("#2a2d38"));
        c.Circle(0, -70, 14, Laser).SoftDot(0, -70, 26, Laser, 0.3f, BlendMode.Add);
        c.Line(V(-60, 40), V(60, 40), 5, Trim);
        var rng = new Random(31 + level);
        for (var i = 0; i < level * 5; i++) c.Fill(shape & Shape.Circle(V(rng.Next(-60, 60), rng.Next(-50, 60)), 9 + rng.Next(12)), Color.Hex("#140c08").WithAlpha(0.7f));
        if (level >= 2) c.Line(V(-50, 50), V(20, -40), 4, Glow, BlendMode.Add);
        c.Outline(3, Ink);
        return c.ToSprite("boss-cannon-" + level, Ppu);
    });

    /// <summary>A weak spot: a hot eye in an armoured socket, the obvious thing to shoot.</summary>
    public static Sprite WeakSpot => Once("boss-weakspot", () => new SpriteCanvas(80, 80)
        .Circle(0, 0, 34, Ink).Circle(0, 0, 28, Paint.Radial(V(-6, 6), 30, (0f, Color.Hex("#fff4b0")), (0.4f, Glow), (1f, Trim)))
        .Ring(0, 0, 36, 4, Color.White.WithAlpha(0.9f)).ToSprite("boss-weakspot", Ppu));

    public static Sprite Shield => Once("boss-shield", () => new SpriteCanvas(240, 240)
        .Circle(0, 0, 110, Paint.Radial(V(0, 0), 112, (0f, ShieldBlue.WithAlpha(0.05f)), (0.8f, ShieldBlue.WithAlpha(0.25f)), (1f, ShieldBlue.WithAlpha(0.8f))))
        .ToSprite("boss-shield", Ppu));

    /// <summary>The laser's beam: a white core in a red glow, 1 unit long from the top (stretched in the scene).</summary>
    public static Sprite Beam => Once("boss-beam", () => new SpriteCanvas(60, 100)
        .Rect(0, 0, 60, 100, Paint.Linear(V(-30, 0), V(30, 0), (0f, Laser.WithAlpha(0f)), (0.35f, Laser.WithAlpha(0.8f)), (0.5f, Color.White), (0.65f, Laser.WithAlpha(0.8f)), (1f, Laser.WithAlpha(0f))))
        .ToSprite("boss-beam", Ppu, new Vector2(0.5f, 1f)));

    public static Sprite Rocket(bool heavy) => Once("boss-rocket-" + heavy, () =>
    {
        var s = heavy ? 1f : 0.7f;
        var c = new SpriteCanvas((int)(40 * s) + 8, (int)(100 * s) + 8);
        c.Capsule(V(0, 30 * s), V(0, -30 * s), 13 * s, Paint.Linear(V(-13, 0), V(13, 0), (0f, HullDark), (0.5f, Color.Hex("#d0d0d8")), (1f, HullDark)));
        c.Polygon([V(0, -46 * s), V(12 * s, -28 * s), V(-12 * s, -28 * s)], Trim);
        c.Outline(2, Ink);
        return c.ToSprite("boss-rocket-" + heavy, Ppu);
    });

    /// <summary>The aim mark: a red reticle where the heavy rocket will go.</summary>
    public static Sprite Reticle => Once("boss-reticle", () => new SpriteCanvas(120, 120)
        .Ring(0, 0, 50, 6, Laser).Ring(0, 0, 22, 4, Laser)
        .Line(V(-58, 0), V(-30, 0), 5, Laser).Line(V(58, 0), V(30, 0), 5, Laser).Line(V(0, -58), V(0, -30), 5, Laser).Line(V(0, 58), V(0, 30), 5, Laser)
        .ToSprite("boss-reticle", Ppu));
}
