using System.Numerics;
using Wallguard.Platform;

namespace Wallguard.Game.Scenes;

/// <summary>
/// The consumables' look: the three kinds' icons (the supplies screen's cards and the run's small HUD icons), the
/// infinity sign that stands for the round count, and the magnets at the field's sides with the field between them.
/// Made once, on first use.
/// </summary>
public static class ConsumablesArt
{
    public static readonly Color MagnetRed = Color.Hex("#ff4a4a");
    public static readonly Color MagnetDeep = Color.Hex("#a01020");
    public static readonly Color Steel = Color.Hex("#eef2fa");
    public static readonly Color SteelDeep = Color.Hex("#8a94aa");
    public static readonly Color FieldGlow = Color.Hex("#8fd8ff");
    public static readonly Color InfinityTop = Color.Hex("#fff0a0");
    public static readonly Color InfinityBottom = Color.Hex("#ffb020");
    public static readonly Color HeartTop = Color.Hex("#ff8a9a");
    public static readonly Color HeartBottom = Color.Hex("#d01a34");

    /// <summary>The kinds' tile colours on the supplies screen.</summary>
    public static readonly Color MagnetLine = Color.Hex("#d8454f");
    public static readonly Color AmmoLine = Palette.ShopClipLine;
    public static readonly Color HeartsLine = Palette.ShopWallLine;

    private static readonly MadeOnce Made = new();

    private static Sprite Once(string name, Func<Sprite> make) => Made.Get(name, make);

    private static Vector2 V(float x, float y) => new(x, y);

    /// <summary>A 48 x 48 reference icon drawn at twice that, with the shop icons' drop shadow.</summary>
    private static Sprite Icon(string name, Action<SpriteCanvas> draw) => Once(name, () =>
    {
        var c = new SpriteCanvas(96, 96);
        c.Push().Scale(2f);
        draw(c);
        c.Pop();
        return c.DropShadow(0, -4, 6, Color.Hex("#000000a8")).ToSprite(name);
    });

    /// <summary>A horseshoe magnet opening upwards, centred on its bend.</summary>
    private static void Horseshoe(SpriteCanvas c, float scale)
    {
        c.Push().Scale(scale);
        var body = Paint.Linear(V(-20, 0), V(20, 0), MagnetRed, MagnetDeep);
        c.Arc(0, -2, 14, 10, 180, 360, body);
        c.Rect(-14, 7, 10, 18, body);
        c.Rect(14, 7, 10, 18, body);
        var tip = Paint.Linear(V(0, 22), V(0, 14), Steel, SteelDeep);
        c.Rect(-14, 19, 10, 8, tip);
        c.Rect(14, 19, 10, 8, tip);
        c.Arc(0, -2, 16.5f, 2, 200, 250, Color.White.WithAlpha(0.55f), roundCaps: true);
        c.Pop();
    }

    public static Sprite MagnetIcon => Icon("supply-icon-magnet", c =>
    {
        Horseshoe(c, 0.95f);
        // Sparks of the pull above the tips.
        c.Capsule(V(-13, 20), V(-17, 23), 1.2f, FieldGlow).Capsule(V(13, 20), V(17, 23), 1.2f, FieldGlow);
    });

    /// <summary>The infinity sign: two loops crossing in the middle.</summary>
    private static void Lemniscate(SpriteCanvas c, float a, float width, Paint paint)
    {
        Span<Vector2> points = stackalloc Vector2[49];
        for (var i = 0; i < points.Length; i++)
        {
            var t = i / (float)(points.Length - 1) * MathF.Tau;
            var s = MathF.Sin(t);
            var d = 1 + s * s;
            points[i] = V(a * MathF.Cos(t) / d, a * MathF.Sin(t) * MathF.Cos(t) / d * 1.3f);
        }
        c.Polyline(points, width, paint, closed: true);
    }

    public static Sprite InfinityIcon => Icon("supply-icon-infinity", c =>
        Lemniscate(c, 21, 5.5f, Paint.Linear(V(0, 12), V(0, -12), InfinityTop, InfinityBottom)));

    private static Shape HeartShape(float x, float y, float r) =>
        Shape.Circle(V(x - r * 0.86f, y), r) | Shape.Circle(V(x + r * 0.86f, y), r) | Shape.Polygon([V(x - r * 1.8f, y - r * 0.45f), V(x + r * 1.8f, y - r * 0.45f), V(x, y - r * 2.4f)]);

    public static Sprite SixHeartsIcon => Icon("supply-icon-hearts", c =>
    {
        var paint = Paint.Linear(V(0, 16), V(0, -16), HeartTop, HeartBottom);
        // Five small hearts in an arc behind the big one.
        for (var i = 0; i < 5; i++)
        {
            var angle = (150 - i * 30) * MathF.PI / 180f;
            c.Fill(HeartShape(MathF.Cos(angle) * 17, 2 + MathF.Sin(angle) * 14, 3.2f), paint);
        }
        var big = HeartShape(0, 2, 8.5f);
        c.Fill(big.Grow(1.8f), Color.Hex("#3a0a14"));
        c.Fill(big, paint);
        c.Circle(-6, 5, 2.4f, Color.White.WithAlpha(0.6f));
    });

    /// <summary>A magnet at the field's side, 1.1 units tall, opening towards the middle (the right); flip it for the other side.</summary>
    public static Sprite FieldMagnet => Once("field-magnet", () =>
    {
        var c = new SpriteCanvas(128, 128);
        c.Push().Rotate(-90).Scale(2.2f);
        Horseshoe(c, 1f);
        c.Pop();
        return c.Glow(6, MagnetRed.WithAlpha(0.6f)).ToSprite("field-magnet", 116);
    });

    /// <summary>The pull between the magnets: a soft band of light, 1 x 1 unit, stretched across the field.</summary>
    public static Sprite FieldBand => Once("field-magnet-band", () =>
    {
        var c = new SpriteCanvas(64, 64);
        c.Rect(0, 0, 64, 64, Paint.Linear(V(0, 32), V(0, -32),
            (0f, FieldGlow.WithAlpha(0f)), (0.42f, FieldGlow.WithAlpha(0.35f)), (0.5f, Color.White.WithAlpha(0.8f)), (0.58f, FieldGlow.WithAlpha(0.35f)), (1f, FieldGlow.WithAlpha(0f))));
        return c.ToSprite("field-magnet-band", 64);
    });
}
