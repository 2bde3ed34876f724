using System.Numerics;
using Wallguard.Game.Powerups;
using Wallguard.Platform;

namespace Wallguard.Game.Scenes;

/// <summary>
/// The powers' sprites, drawn in code: each power has its colour and its sign (freeze: an ice-blue snowflake, beam:
/// a violet lance of light, explosive bullets: an orange rocket, extra life: a red heart), used alike on the falling
/// pickups and on the power bar's buttons, so a pickup says at a glance which button it fills. Made once, on first use.
/// </summary>
public static class PowerupArt
{
    private static readonly MadeOnce Made = new();

    private static Sprite Once(string name, Func<Sprite> make) => Made.Get(name, make);

    private static Vector2 V(float x, float y) => new(x, y);

    // ---- colours: one hue a power ----
    public static readonly Color FreezeLight = Color.Hex("#e6fbff");
    public static readonly Color FreezeMain = Color.Hex("#7fdcff");
    public static readonly Color FreezeDeep = Color.Hex("#1f6fd0");
    public static readonly Color BeamLight = Color.Hex("#fff0ff");
    public static readonly Color BeamMain = Color.Hex("#d66bff");
    public static readonly Color BeamDeep = Color.Hex("#6a2bd0");
    public static readonly Color RocketLight = Color.Hex("#ffe9a0");
    public static readonly Color RocketMain = Color.Hex("#ff8a20");
    public static readonly Color RocketDeep = Color.Hex("#c0300e");
    public static readonly Color LifeLight = Color.Hex("#ffd0d8");
    public static readonly Color LifeMain = Color.Hex("#ff4a6a");
    public static readonly Color LifeDeep = Color.Hex("#b00c30");

    public static (Color Light, Color Main, Color Deep) Hue(PowerKind kind) => kind switch
    {
        PowerKind.Freeze => (FreezeLight, FreezeMain, FreezeDeep),
        PowerKind.Beam => (BeamLight, BeamMain, BeamDeep),
        PowerKind.Explosive => (RocketLight, RocketMain, RocketDeep),
        _ => (LifeLight, LifeMain, LifeDeep),
    };

    // ---- the signs ----

    /// <summary>A power's sign, white-hot in its colour, 64 pixels across.</summary>
    public static Sprite Icon(PowerKind kind) => Once("power-icon-" + kind, () =>
    {
        var (light, main, _) = Hue(kind);
        var c = new SpriteCanvas(96, 96);
        DrawSign(c, kind, 1f, light, main);
        return c.Glow(5, main.WithAlpha(0.9f), 1.2f).ToSprite("power-icon-" + kind, 100);
    });

    private static void DrawSign(SpriteCanvas c, PowerKind kind, float s, Color light, Color main)
    {
        switch (kind)
        {
            case PowerKind.Freeze:
                // Six arms with two barbs each.
                for (var a = 0; a < 360; a += 60)
                {
                    c.Push().Rotate(a);
                    c.Capsule(V(0, 0), V(0, 30 * s), 3.6f * s, light);
                    c.Capsule(V(0, 17 * s), V(-8 * s, 25 * s), 2.6f * s, light);
                    c.Capsule(V(0, 17 * s), V(8 * s, 25 * s), 2.6f * s, light);
                    c.Capsule(V(0, 8 * s), V(-6 * s, 13 * s), 2.2f * s, main);
                    c.Capsule(V(0, 8 * s), V(6 * s, 13 * s), 2.2f * s, main);
                    c.Pop();
                }
                c.RegularPolygon(0, 0, 6, 7 * s, Color.White, 30);
                break;
            case PowerKind.Beam:
                // An emitter firing a lance of light up, with a bright crown where it leaves.
                c.Polygon([V(-7 * s, -8 * s), V(7 * s, -8 * s), V(3.5f * s, 34 * s), V(-3.5f * s, 34 * s)], light);
                c.Capsule(V(0, -6 * s), V(0, 32 * s), 2.2f * s, Color.White);
                c.Star(0, -12 * s, 8, 15 * s, 6 * s, light, 22.5f);
                c.RoundRect(0, -26 * s, 30 * s, 12 * s, 4 * s, main);
                c.Rect(0, -26 * s, 20 * s, 4 * s, light);
                break;
            case PowerKind.Explosive:
                // A rocket climbing, its flame behind.
                c.Push().Rotate(-30);
                c.Polygon([V(-5 * s, -20 * s), V(5 * s, -20 * s), V(0, -36 * s)], Color.Hex("#fff3b0"));
                c.RoundRect(0, 2 * s, 14 * s, 38 * s, 6 * s, light);
                c.Polygon([V(-7 * s, 18 * s), V(7 * s, 18 * s), V(0, 32 * s)], main);
                c.Polygon([V(-7 * s, -12 * s), V(-15 * s, -22 * s), V(-7 * s, -2 * s)], main);
                c.Polygon([V(7 * s, -12 * s), V(15 * s, -22 * s), V(7 * s, -2 * s)], main);
                c.Rect(0, 8 * s, 14 * s, 3.5f * s, main);
                c.Pop();
                break;
            default:
                var h = Shape.Circle(V(-11 * s, 6 * s), 13 * s) | Shape.Circle(V(11 * s, 6 * s), 13 * s)
                    | Shape.Polygon([V(-23.5f * s, 1 * s), V(23.5f * s, 1 * s), V(0, -27 * s)]);
                c.Fill(h, light);
                // A plus on the heart: one heart more.
                c.RoundRect(0, 2 * s, 6 * s, 20 * s, 2 * s, main).RoundRect(0, 2 * s, 20 * s, 6 * s, 2 * s, main);
                break;
        }
    }

    // ---- the falling pickup ----

    /// <summary>A glassy capsule of light around the power's sign: about a unit across, reads at a glance while falling.</summary>
    public static Sprite Orb(PowerKind kind) => Once("power-orb-" + kind, () =>
    {
        var (light, main, deep) = Hue(kind);
        var c = new SpriteCanvas(112, 112);
        var disc = Shape.Circle(V(0, 0), 44);
        c.Fill(disc, Paint.Radial(V(-10, 14), 58, (0f, main.WithAlpha(0.95f)), (0.6f, deep.WithAlpha(0.95f)), (1f, Color.Hex("#0a0c1c"))));
        c.Stroke(disc, 4, light, StrokeAlign.Inside);
        c.Stroke(Shape.Circle(V(0, 0), 38), 1.5f, light.WithAlpha(0.5f));
        c.Push().Scale(0.78f);
        DrawSign(c, kind, 1f, Color.White, light);
        c.Pop();
        // A glint across the glass.
        c.Arc(0, 0, 33, 5, 110, 160, Color.White.WithAlpha(0.7f), roundCaps: true);
        return c.Glow(7, main, 1.3f).ToSprite("power-orb-" + kind, 112);
    });

    /// <summary>A thin broken ring that turns around a pickup (drawn additively, tinted by the kind).</summary>
    public static Sprite Halo => Once("power-halo", () =>
    {
        var c = new SpriteCanvas(160, 160);
        for (var a = 0; a < 360; a += 90) c.Arc(0, 0, 66, 5, a + 8, a + 70, Color.White, roundCaps: true);
        c.Arc(0, 0, 74, 2, 0, 360, Color.White.WithAlpha(0.35f));
        return c.Glow(4, Color.White.WithAlpha(0.8f)).ToSprite("power-halo", 112);
    });

    /// <summary>A four-pointed glint: the sparks a pickup trails and the courier that flies to the bar.</summary>
    public static Sprite Sparkle => Once("power-sparkle", () => new SpriteCanvas(48, 48)
        .Star(0, 0, 4, 22, 4, Color.White).SoftDot(0, 0, 12, Color.White.WithAlpha(0.8f), 0.3f, BlendMode.Add)
        .ToSprite("power-sparkle"));

    /// <summary>A gloved hand pointing right: the tutorial's pointer.</summary>
    public static Sprite Finger => Once("power-finger", () =>
    {
        var c = new SpriteCanvas(96, 72);
        var glove = Color.Hex("#fff6e0");
        c.Capsule(V(-2, 6), V(38, 6), 7, glove);
        c.RoundRect(-18, -4, 40, 34, 12, glove);
        c.Capsule(V(-8, -14), V(6, -14), 6, glove).Capsule(V(-10, -4), V(10, -4), 6, glove);
        c.RoundRect(-40, -4, 10, 30, 3, Palette.HudAccent);
        c.Stroke(Shape.Capsule(V(-2, 6), V(38, 6), 7) | Shape.Rect(V(-18, -4), V(40, 34), 12), 2.5f, Color.Hex("#3a2a10"), StrokeAlign.Outside);
        return c.Glow(4, Color.Black.WithAlpha(0.6f)).ToSprite("power-finger");
    });

    // ---- the power bar ----

    /// <summary>A power button's face: a disc in the power's colour with its sign.</summary>
    public static Sprite Face(PowerKind kind) => Once("power-face-" + kind, () =>
    {
        var (light, main, deep) = Hue(kind);
        var c = new SpriteCanvas(112, 112);
        var disc = Shape.Circle(V(0, 0), 50);
        c.Fill(disc, Paint.Linear(V(0, 50), V(0, -50), main, deep));
        c.Fill(Shape.Circle(V(0, 0), 42), Paint.Radial(V(0, 10), 50, (0f, deep), (1f, Color.Hex("#0b0e22"))));
        c.Stroke(disc, 4, light, StrokeAlign.Inside);
        c.Push().Scale(0.9f);
        DrawSign(c, kind, 1f, Color.White, light);
        c.Pop();
        return c.ToSprite("power-face-" + kind, 100);
    });

    /// <summary>The empty slot of a power: a dark socket with the power's sign faintly in it.</summary>
    public static Sprite Socket(PowerKind kind) => Once("power-socket-" + kind, () =>
    {
        var (light, _, _) = Hue(kind);
        var c = new SpriteCanvas(112, 112);
        c.Circle(0, 0, 48, Color.Hex("#0c1024cc"));
        c.Stroke(Shape.Circle(V(0, 0), 48), 2.5f, light.WithAlpha(0.45f), StrokeAlign.Inside);
        c.Push().Scale(0.8f);
        DrawSign(c, kind, 1f, light.WithAlpha(0.22f), light.WithAlpha(0.16f));
        c.Pop();
        return c.ToSprite("power-socket-" + kind, 100);
    });

    /// <summary>A soft ring of light: the attention pulse round a waiting button, and blast rings (drawn additively).</summary>
    public static Sprite Ring => Once("power-ring", () => new SpriteCanvas(128, 128)
        .Ring(0, 0, 54, 6, Color.White).Glow(6, Color.White.WithAlpha(0.8f)).ToSprite("power-ring"));

    // ---- the beam ----

    /// <summary>The beam's white-hot core: a long narrow strip, soft at its sides, pivot at its foot.</summary>
    public static Sprite BeamCore => Once("beam-core", () =>
    {
        var c = new SpriteCanvas(48, 256);
        c.Rect(0, 0, 48, 256, Paint.Linear(V(-24, 0), V(24, 0), (0f, Color.Clear), (0.3f, BeamLight.WithAlpha(0.85f)),
            (0.5f, Color.White), (0.7f, BeamLight.WithAlpha(0.85f)), (1f, Color.Clear)));
        return c.ToSprite("beam-core", 100, new Vector2(0.5f, 0f));
    });

    /// <summary>The beam's wide glow, violet, pivot at its foot.</summary>
    public static Sprite BeamGlow => Once("beam-glow", () =>
    {
        var c = new SpriteCanvas(96, 256);
        c.Rect(0, 0, 96, 256, Paint.Linear(V(-48, 0), V(48, 0), (0f, Color.Clear), (0.25f, BeamDeep.WithAlpha(0.35f)),
            (0.5f, BeamMain), (0.75f, BeamDeep.WithAlpha(0.35f)), (1f, Color.Clear)));
        return c.ToSprite("beam-glow", 100, new Vector2(0.5f, 0f));
    });

    // ---- explosive bullets ----

    /// <summary>A rocket nose up: heavier than any bullet, a grey body with a red nose and orange fins.</summary>
    public static Sprite Rocket => Once("rocket", () =>
    {
        var c = new SpriteCanvas(40, 80);
        c.Polygon([V(-9, -28), V(-17, -38), V(-9, -14)], RocketMain).Polygon([V(9, -28), V(17, -38), V(9, -14)], RocketMain);
        c.RoundRect(0, -4, 18, 56, 6, Paint.Linear(V(-9, 0), V(9, 0), Color.Hex("#e8ecf4"), Color.Hex("#7a8296")));
        c.Polygon([V(-9, 22), V(9, 22), V(0, 38)], Paint.Linear(V(0, 38), V(0, 22), Color.Hex("#ff6a4a"), RocketDeep));
        c.Rect(0, 12, 18, 5, RocketMain).Rect(0, -22, 18, 4, Color.Hex("#3a4050"));
        c.Rect(-2.5f, -4, 3, 40, Color.White.WithAlpha(0.45f));
        return c.Glow(3, Color.Black.WithAlpha(0.5f)).ToSprite("rocket", 110);
    });

    /// <summary>The rocket's exhaust: a hot tongue of flame pointing down, pivot at its top.</summary>
    public static Sprite RocketFlame => Once("rocket-flame", () =>
    {
        var c = new SpriteCanvas(48, 96);
        c.Polygon([V(-12, 44), V(12, 44), V(0, -44)], Paint.Linear(V(0, 44), V(0, -44), (0f, Color.White), (0.3f, RocketLight), (0.7f, RocketMain), (1f, RocketDeep.WithAlpha(0f))));
        return c.Blur(2).Glow(6, RocketMain.WithAlpha(0.8f)).ToSprite("rocket-flame", 110, new Vector2(0.5f, 1f));
    });

    /// <summary>The rocket pod the turret wears while explosive bullets are in force: twin tubes with hazard bands.</summary>
    public static Sprite RocketPod => Once("rocket-pod", () =>
    {
        var c = new SpriteCanvas(120, 170);
        foreach (var x in new[] { -22f, 22f })
        {
            c.RoundRect(x, 10, 30, 130, 8, Paint.Linear(V(x - 15, 0), V(x + 15, 0), Color.Hex("#9aa2b6"), Color.Hex("#3c4256")));
            c.RoundRect(x, 72, 34, 12, 4, Color.Hex("#2a2e3c"));
            c.Circle(x, 72, 8, Color.Hex("#1a1010")).SoftDot(x, 72, 10, RocketMain, 0.4f, BlendMode.Add);
            for (var y = -30; y < 10; y += 12) c.Polygon([V(x - 15, y), V(x - 5, y), V(x + 15, y + 10), V(x + 5, y + 10)], RocketMain);
        }
        c.RoundRect(0, -40, 86, 26, 8, Color.Hex("#4a5066"));
        c.Circle(0, -40, 7, RocketLight).SoftDot(0, -40, 12, RocketMain, 0.3f, BlendMode.Add);
        return c.Glow(4, Color.Black.WithAlpha(0.55f)).ToSprite("rocket-pod", 100, new Vector2(0.5f, 0.25f));
    });

    /// <summary>Screen-edge heat for the explosive period: a warm glow at the edges.</summary>
    public static Sprite HeatVignette => Once("heat-vignette", () =>
    {
        var c = new SpriteCanvas(320, 180);
        c.Rect(0, 0, 320, 180, Paint.Radial(V(0, -20), 200, (0f, Color.Clear), (0.6f, Color.Clear), (0.85f, RocketMain.WithAlpha(0.35f)), (1f, RocketDeep.WithAlpha(0.75f))));
        return c.ToSprite("heat-vignette", 18f);
    });

    // ---- the freeze ----

    /// <summary>
    /// Frost creeping in from the screen's edges: a cold blue rim, frosted specks thickest at the edge, and small
    /// feathered crystals growing inward, densest in the corners.
    /// </summary>
    public static Sprite FrostVignette => Once("frost-vignette", () =>
    {
        const int w = 640, h = 360;
        var c = new SpriteCanvas(w, h);
        c.Rect(0, 0, w, h, Paint.Radial(V(0, 0), w * 0.6f, (0f, Color.Clear), (0.6f, Color.Clear), (0.82f, FreezeMain.WithAlpha(0.22f)),
            (0.95f, FreezeLight.WithAlpha(0.55f)), (1f, FreezeLight.WithAlpha(0.75f))));
        var rng = new Random(23);
        float R() => (float)rng.NextDouble();
        // Specks of rime along the edges.
        for (var i = 0; i < 900; i++)
        {
            var side = i % 4;
            var depth = R() * R() * 60;
            var along = R() * 2 - 1;
            var (x, y) = side switch
            {
                0 => (along * w / 2, h / 2f - depth),
                1 => (along * w / 2, -h / 2f + depth),
                2 => (-w / 2f + depth, along * h / 2),
                _ => (w / 2f - depth, along * h / 2),
            };
            c.SoftDot(x, y, 1f + R() * 2.2f, Color.White.WithAlpha(0.25f + R() * 0.5f), 0.5f);
        }
        // Feathered crystals: a spine with short barbs, growing inward from the rim, more of them near the corners.
        for (var i = 0; i < 70; i++)
        {
            var corner = i % 4;
            var sx = corner is 0 or 3 ? -1 : 1;
            var sy = corner < 2 ? 1 : -1;
            var (x, y) = R() < 0.5f ? (sx * w / 2f, sy * (h / 2f - R() * R() * h * 0.9f)) : (sx * (w / 2f - R() * R() * w * 0.9f), sy * h / 2f);
            var toward = MathF.Atan2(-y, -x) * 180f / MathF.PI + (R() - 0.5f) * 70;
            var length = 14 + R() * 34;
            c.Push().Translate(x, y).Rotate(toward);
            c.Line(V(0, 0), V(length, 0), 1.1f, FreezeLight.WithAlpha(0.8f));
            for (var b = 0.25f; b < 0.95f; b += 0.22f)
            {
                var barb = length * (1 - b) * 0.35f;
                c.Line(V(length * b, 0), V(length * b + barb * 0.7f, barb), 0.8f, Color.White.WithAlpha(0.6f));
                c.Line(V(length * b, 0), V(length * b + barb * 0.7f, -barb), 0.8f, Color.White.WithAlpha(0.6f));
            }
            c.Pop();
        }
        return c.ToSprite("frost-vignette", 36f);
    });

    /// <summary>A snowflake drifting across the frozen field.</summary>
    public static Sprite Snowflake => Once("snowflake", () =>
    {
        var c = new SpriteCanvas(32, 32);
        for (var a = 0; a < 180; a += 60)
        {
            c.Push().Rotate(a);
            c.Capsule(V(0, -13), V(0, 13), 1.6f, Color.White);
            c.Pop();
        }
        return c.Glow(2, FreezeMain.WithAlpha(0.8f)).ToSprite("snowflake");
    });

    /// <summary>A splinter of ice thrown off by a thaw.</summary>
    public static Sprite Shard => Once("ice-shard", () => new SpriteCanvas(24, 24)
        .Polygon([V(0, 11), V(5, 0), V(0, -11), V(-4, 2)], Paint.Linear(V(0, 11), V(0, -11), Color.White, FreezeMain))
        .ToSprite("ice-shard"));

    /// <summary>
    /// The ice over a frozen craft: the craft's own outline in frosted blue-white, lighter at its rim, with facets
    /// and bright crystal edges, so the ice hugs every kind's shape. Painted from the craft's sprite.
    /// </summary>
    public static Sprite Ice(Sprite body) => Once("ice-" + body.Name, () =>
    {
        // A little bigger than the craft, so the ice encases it; painted, from the craft's pixels, when first read.
        const int pad = 8;
        int w = body.Width, h = body.Height;
        var pivot = new Vector2((body.Pivot.X * w + pad) / (w + pad * 2), (body.Pivot.Y * h + pad) / (h + pad * 2));
        // The window lets a sprite's pixels go once it has them; the craft's stay until the ice has read them.
        body.Hold();
        var read = 0;
        return new Sprite("ice-" + body.Name, w + pad * 2, h + pad * 2, () =>
        {
            var src = body.Pixels;
            if (Interlocked.Exchange(ref read, 1) == 0) body.Release();
            return PaintIce(body, src, pad);
        }, body.PixelsPerUnit, pivot);
    });

    private static byte[] PaintIce(Sprite body, byte[] src, int pad)
    {
        int w = body.Width, h = body.Height;
        int W = w + pad * 2, H = h + pad * 2;
        var alpha = new float[W * H];
        for (var y = 0; y < h; y++)
            for (var x = 0; x < w; x++)
                alpha[(y + pad) * W + x + pad] = src[(y * w + x) * 4 + 3] / 255f;
        // Grow the outline by a few pixels (a cheap dilation), so thin fins get a coat too.
        var grown = new float[W * H];
        for (var y = 0; y < H; y++)
            for (var x = 0; x < W; x++)
            {
                var m = 0f;
                for (var dy = -4; dy <= 4; dy += 2)
                    for (var dx = -4; dx <= 4; dx += 2)
                    {
                        int sx = x + dx, sy = y + dy;
                        if ((uint)sx < (uint)W && (uint)sy < (uint)H) m = MathF.Max(m, alpha[sy * W + sx] * (1f - (dx * dx + dy * dy) / 48f));
                    }
                grown[y * W + x] = m;
            }
        var rgba = new byte[W * H * 4];
        var light = FreezeLight;
        var main = FreezeMain;
        for (var y = 0; y < H; y++)
            for (var x = 0; x < W; x++)
            {
                var a = grown[y * W + x];
                if (a <= 0.01f) continue;
                // The rim: where the coat thins out.
                var rim = 1f - MathF.Min(1f, a * 1.6f);
                // Facets: diagonal bands of lighter and darker ice.
                var facet = 0.5f + 0.5f * MathF.Sin((x * 0.9f + y * 1.4f) * 0.18f) * MathF.Sin((x * 1.3f - y * 0.7f) * 0.11f);
                var t = Math.Clamp(0.25f + 0.45f * facet + 0.6f * rim, 0f, 1f);
                var col = Color.Lerp(main, light, t);
                // Bright crystal edges along the facet lines.
                if (MathF.Abs(MathF.Sin((x * 0.9f + y * 1.4f) * 0.09f)) < 0.05f) col = Color.White;
                var i = (y * W + x) * 4;
                rgba[i] = (byte)(col.R * 255);
                rgba[i + 1] = (byte)(col.G * 255);
                rgba[i + 2] = (byte)(col.B * 255);
                rgba[i + 3] = (byte)(Math.Clamp(a * (0.72f + 0.25f * rim), 0f, 1f) * 255);
            }
        return rgba;
    }

    // ---- the extra life ----

    /// <summary>A big glowing heart that flies back to the wall.</summary>
    public static Sprite BigHeart => Once("big-heart", () =>
    {
        var c = new SpriteCanvas(120, 120);
        var h = Shape.Circle(V(-19, 10), 22) | Shape.Circle(V(19, 10), 22) | Shape.Polygon([V(-40, 2), V(40, 2), V(0, -44)]);
        c.Fill(h, Paint.Linear(V(0, 32), V(0, -44), LifeLight, LifeMain));
        c.Stroke(h, 3, Color.White, StrokeAlign.Inside);
        c.Circle(-19, 16, 7, Color.White.WithAlpha(0.7f));
        return c.Glow(9, LifeMain, 1.5f).ToSprite("big-heart", 100);
    });
}
