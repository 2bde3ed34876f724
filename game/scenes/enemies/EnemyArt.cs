/*
 * Paints the enemy craft and their effects as sprites at run time. Look and Part choose a painter
 * and a random seed by kind; the painter composes shapes on a canvas and returns it with its hull,
 * nozzles and cockpit in pixels, and Make turns that into the body, the flash, two damaged
 * versions and positions in world units. Coordinates start at the canvas centre with y pointing
 * up, so a nose has negative y. Painters lay far parts first and call Finish last, and damage goes
 * on after that. Looks and effect sprites go through one store, Made, under string keys.
 */
using System.Numerics;
using Wallguard.Platform;

namespace Wallguard.Game.Scenes;

/// <summary>How one enemy kind (or one agile LV3 part) looks: its body, two damaged versions and the hit flash.</summary>
/// <param name="Engines">Nozzle positions in world units from the craft's centre; the flames start there and point up.</param>
/// <param name="Cockpit">Where the cockpit light sits.</param>
public sealed record EnemyLook(Sprite Body, Sprite Damaged1, Sprite Damaged2, Sprite Flash, Vector2[] Engines, float FlameSize, Color FlameTint, Vector2 Cockpit)
{
    /// <summary>Rough size in world units, for colliders and effects.</summary>
    public Vector2 Size { get; init; }
}

/// <summary>
/// The enemy craft, painted in code. Every craft flies nose down, engines up. Each family keeps its outline through
/// its levels (base: arrowhead, fast: needle, strong: armoured block, agile: wings, endless: spiked orb) while the
/// level 2 and 3 versions grow, gain parts and change colour. Damaged looks add scorch, dents and cracks, then
/// glowing fractures, fire and a bitten-off edge. Made once, on first use, 100 pixels to a unit.
/// </summary>
public static class EnemyArt
{
    /// <summary>
    /// Pixels per world unit: a 112-pixel canvas becomes 1.12 units wide. Make divides nozzles and
    /// cockpit by the same number, so they stay on the craft if it changes. SmokePuff, Glow and
    /// SmokeHaze do not use it.
    /// </summary>
    private const float Ppu = 100f;
    /// <summary>
    /// Holds both EnemyLook records and plain sprites, so a key must name one thing across the
    /// whole class, whatever its type.
    /// </summary>
    private static readonly MadeOnce Made = new();

    /// <summary>
    /// The painting sits inside the delegate, so naming a sprite costs nothing until the store asks
    /// for it.
    /// </summary>
    private static T Once<T>(string name, Func<T> make) where T : class => Made.Get(name, make);

    /// <summary>
    /// Shorthand for a point or an offset in unscaled canvas pixels; painters that come in several
    /// sizes use their own local P, which also multiplies by k.
    /// </summary>
    private static Vector2 V(float x, float y) => new(x, y);

    /// <summary>
    /// One craft's palette. Main, Light and Dark shade the solid parts, Trim marks edges and
    /// stripes, Glass fills canopies and visors, and Flame is not painted here but passed on as the
    /// look's flame tint.
    /// </summary>
    private readonly record struct Hues(Color Main, Color Light, Color Dark, Color Trim, Color Glass, Color Flame);

    /// <summary>
    /// All six arguments are strings, so the compiler cannot catch two that are swapped; the order
    /// is main, light, dark, trim, glass, flame.
    /// </summary>
    private static Hues H(string main, string light, string dark, string trim, string glass, string flame) =>
        new(Color.Hex(main), Color.Hex(light), Color.Hex(dark), Color.Hex(trim), Color.Hex(glass), Color.Hex(flame));

    /// <summary>
    /// Near-black shared by outlines, canopy rims, dents and cracks, so damage matches the drawn
    /// lines.
    /// </summary>
    private static readonly Color Ink = Color.Hex("#0d0a14");
    /// <summary>
    /// The warmer black of scorch marks, always laid on with some transparency so the paint below
    /// shows through.
    /// </summary>
    private static readonly Color Soot = Color.Hex("#140c08");

    /// <summary>What a painter hands back: the canvas, the hull for clipping damage, nozzles and cockpit in pixels.</summary>
    private sealed record Painted(SpriteCanvas Canvas, Shape Hull, Vector2[] Engines, float FlameSize, Vector2 Cockpit, Color Flame);

    /// <summary>
    /// The switch runs inside the delegate, so a kind's painter is called only when its look is
    /// being made, and an unlisted kind throws there. The enum's number sets the damage seed: value
    /// 0 gives 7, value 1 gives 38. Renumbering the enum therefore moves the dents and cracks,
    /// while the gap of 31 keeps the second damage seed, one higher, clear of the other kinds.
    /// </summary>
    public static EnemyLook Look(EnemyKind kind) => Once("enemy-" + kind, () => Make(kind.ToString(), (int)kind * 31 + 7, kind switch
    {
        EnemyKind.Base => PaintBase(1),
        EnemyKind.BaseLV2 => PaintBase(2),
        EnemyKind.BaseLV3 => PaintBase(3),
        EnemyKind.Fast => PaintFast(1),
        EnemyKind.FastLV2 => PaintFast(2),
        EnemyKind.FastLV3 => PaintFast(3),
        EnemyKind.Strong => PaintStrong(1),
        EnemyKind.StrongLV2 => PaintStrong(2),
        EnemyKind.StrongLV3 => PaintStrong(3),
        EnemyKind.Agile => PaintAgile(1),
        EnemyKind.AgileLV2 => PaintAgile(2),
        EnemyKind.AgileLV3 => PaintAgileCore(),
        EnemyKind.Endless => PaintEndless(),
        _ => throw new ArgumentOutOfRangeException(nameof(kind)),
    }));

    /// <summary>One part of the agile LV3 craft; the core is also <see cref="Look"/> of <see cref="EnemyKind.AgileLV3"/>.</summary>
    public static EnemyLook Part(AgilePart part) => part switch
    {
        AgilePart.Core => Look(EnemyKind.AgileLV3),
        AgilePart.LeftWing => Once("enemy-agile3-left", () => Make("AgileLV3Left", 501, PaintAgileWing(left: true))),
        _ => Once("enemy-agile3-right", () => Make("AgileLV3Right", 502, PaintAgileWing(left: false))),
    };

    /// <summary>Where the agile LV3 parts sit from the craft's centre, in world units.</summary>
    public static Vector2 PartOffset(AgilePart part) => part switch
    {
        AgilePart.Core => Vector2.Zero,
        AgilePart.LeftWing => new(-0.72f, 0.14f),
        _ => new(0.72f, 0.14f),
    };

    /// <summary>
    /// Turns one painted canvas into the four sprites of a look. The seed is fixed per craft, so
    /// the damage falls in the same places each time the look is built.
    /// </summary>
    private static EnemyLook Make(string name, int seed, Painted p)
    {
        // This canvas has to stay undamaged: the flash, the body and the first damage all start
        // from it, and so the work is done on clones.
        var c = p.Canvas;
        // The flash is the intact outline in white, slightly blurred. It serves the damaged looks
        // too, so it also covers the spots where their edge is bitten off.
        var flash = c.Clone().Silhouette(Color.White).Blur(1.2f).ToSprite(name + "-flash", Ppu);
        var body = c.ToSprite(name, Ppu);
        // Damage is sized for a craft of about 120 pixels and grows with the longer side: a
        // 112-pixel canvas gives 0.93, a 224-pixel one 1.87.
        var scale = MathF.Max(c.Width, c.Height) / 120f;
        var d1 = c.Clone();
        DamageFirst(d1, p.Hull, new Random(seed), scale);
        // Cloned from the first damage, not from the body, so the earlier soot and cracks remain
        // and the craft seems to get worse instead of changing its wounds.
        var d2 = d1.Clone();
        DamageSecond(d2, p.Hull, new Random(seed + 1), scale);
        // Nozzles and cockpit go from pixels to world units here, so a nozzle 31 pixels above the
        // centre ends up at 0.31. Size comes from the whole canvas, including the empty margin
        // round the hull.
        return new EnemyLook(body, d1.ToSprite(name + "-dmg1", Ppu), d2.ToSprite(name + "-dmg2", Ppu), flash,
            p.Engines.Select(e => e / Ppu).ToArray(), p.FlameSize, p.Flame, p.Cockpit / Ppu)
        {
            Size = new Vector2(c.Width, c.Height) / Ppu,
        };
    }

    // ---- shared strokes ----

    private static Paint Vertical(float top, float bottom, Color upper, Color lower) => Paint.Linear(V(0, top), V(0, bottom), upper, lower);

    /// <summary>Light from the upper left, so every hull reads as a solid.</summary>
    private static Paint Lit(Hues h, float radius, Vector2 centre) =>
        Paint.Radial(centre + V(-radius * 0.35f, radius * 0.4f), radius * 1.5f, (0f, h.Light), (0.45f, h.Main), (1f, h.Dark));

    /// <summary>
    /// Takes a centre and two radii. The layers must go down in this order: an ink rim, the glass
    /// darkening downwards, then a small highlight.
    /// </summary>
    private static void Canopy(SpriteCanvas c, Hues h, float x, float y, float rx, float ry)
    {
        // The rim is 2 pixels wide at every craft size, because callers scale the radii but not
        // this margin.
        c.Ellipse(x, y, rx + 2, ry + 2, Ink);
        c.Ellipse(x, y, rx, ry, Paint.Linear(V(x, y + ry), V(x, y - ry), h.Glass, Color.Lerp(h.Glass, Ink, 0.65f)));
        // The highlight sits up and to the left to agree with the light in Lit. With radii 8 and
        // 12 it is 2.4 pixels left of and 4.2 above the centre.
        c.Ellipse(x - rx * 0.3f, y + ry * 0.35f, rx * 0.35f, ry * 0.25f, Color.White.WithAlpha(0.55f));
    }

    /// <summary>
    /// Takes the centre of the nozzle, while the flame starts near its upper edge, so callers pass
    /// a y a few pixels below the engine position they report.
    /// </summary>
    private static void Nozzle(SpriteCanvas c, float x, float y, float w, float h)
    {
        // Dark, light, dark across the width makes the flat rectangle read as a round tube.
        c.RoundRect(x, y, w, h, 2, Paint.Linear(V(x - w / 2, 0), V(x + w / 2, 0), (0f, Color.Hex("#2a2d38")), (0.5f, Color.Hex("#8a90a0")), (1f, Color.Hex("#2a2d38"))));
        // The hot strip is 3 pixels high and its centre lies 1.5 below the top, so its upper edge
        // is flush with the nozzle's mouth.
        c.Rect(x, y + h / 2 - 1.5f, w * 0.7f, 3, Color.Hex("#ffb050").WithAlpha(0.9f));
    }

    /// <summary>
    /// The dots keep a radius of 1.6 pixels at every level; only their positions are scaled, by the
    /// caller.
    /// </summary>
    private static void Rivets(SpriteCanvas c, Color color, params Vector2[] at)
    {
        foreach (var p in at) c.Circle(p.X, p.Y, 1.6f, color);
    }

    /// <summary>
    /// Must come after all the craft's parts: the grain then covers them evenly, and the outline
    /// follows the combined silhouette instead of each part. Noise goes before the outline so the
    /// ink stays even. Callers pass a different seed for each craft, such as 11 to 13 for the base
    /// family.
    /// </summary>
    private static void Finish(SpriteCanvas c, int seed, float outline = 2f)
    {
        c.Noise(seed, 0.07f, 5f);
        c.Outline(outline, Ink);
    }

    // ---- base family: an arrowhead, nose down ----

    private static Painted PaintBase(int level)
    {
        var h = level switch
        {
            1 => H("#d8412f", "#ff8f70", "#6e1616", "#ffd9b0", "#62e6ff", "#ffb347"),
            2 => H("#e77a1e", "#ffc064", "#733207", "#fff0b8", "#9affd8", "#ffcf5a"),
            _ => H("#9c1f45", "#e0587e", "#3e0719", "#ffd34a", "#ffe36a", "#ff9a3a"),
        };
        // The canvas size sets the scale k: 112, 136 and 164 pixels give 1, 1.21 and 1.46.
        var size = level switch { 1 => 112, 2 => 136, _ => 164 };
        var c = new SpriteCanvas(size, size);
        var k = size / 112f;
        // Points are written on the level 1 grid, which reaches 56 pixels from the centre, and
        // scaled here. One set of numbers thus serves all three levels, and a new point must stay
        // inside about 54 to leave room for the outline.
        Vector2 P(float x, float y) => V(x * k, y * k);

        var hull = Shape.Polygon([P(0, -50), P(22, -20), P(30, 6), P(20, 30), P(-20, 30), P(-30, 6), P(-22, -20)]);
        var wings = Shape.Polygon([P(24, -4), P(50, 16), P(50, 28), P(22, 22)]) | Shape.Polygon([P(-24, -4), P(-50, 16), P(-50, 28), P(-22, 22)]);
        // Collects the parts that count as hull for damage. A part that is drawn but not added
        // here gets no soot or cracks where it stands clear of the rest.
        Shape all = hull | wings;
        if (level >= 2)
        {
            // Gun pods slung under the wings.
            var pods = Shape.Rect(P(-40, 0), P(9, 40), 4 * k) | Shape.Rect(P(40, 0), P(9, 40), 4 * k);
            // Only the outline is joined here; the pods are painted further down, over the wings,
            // with the same centre and size, so both places must change together.
            all |= pods;
        }
        if (level >= 3)
        {
            // Swept outer blades edged in gold.
            all |= Shape.Polygon([P(44, 20), P(54, -26), P(48, 28)]) | Shape.Polygon([P(-44, 20), P(-54, -26), P(-48, 28)]);
        }

        // Wings go first so that the hull painted later hides their roots.
        c.Fill(wings, Vertical(28 * k, -4 * k, h.Main, h.Dark));
        if (level >= 3)
        {
            c.Polygon([P(44, 20), P(54, -26), P(48, 28)], h.Trim).Polygon([P(-44, 20), P(-54, -26), P(-48, 28)], h.Trim);
        }
        if (level >= 2)
        {
            foreach (var sx in new[] { -40f, 40f })
            {
                c.RoundRect(sx * k, 0, 9 * k, 40 * k, 4 * k, Paint.Linear(P(sx - 5, 0), P(sx + 5, 0), h.Dark, h.Light));
                // The muzzle spans -26 to -18 on the grid and the pod ends at -20, so 6 units of
                // barrel stick out towards the wall.
                c.Rect(sx * k, -22 * k, 3 * k, 8 * k, Color.Hex("#2a2d38"));
            }
        }
        c.Fill(hull, Lit(h, 40 * k, P(0, 0)));
        // Panel seam and the dorsal stripe.
        c.Line(P(0, 28), P(0, -40), 2.2f * k, h.Dark.WithAlpha(0.8f));
        // The stripe is fainter at level 1, where 0.35 keeps it a hint; the higher levels use 0.7.
        c.Polygon([P(-6, 24), P(6, 24), P(3, -30), P(-3, -30)], h.Trim.WithAlpha(level == 1 ? 0.35f : 0.7f));
        c.Line(P(-26, 4), P(-12, -6), 1.5f * k, h.Dark).Line(P(26, 4), P(12, -6), 1.5f * k, h.Dark);
        Canopy(c, h, 0, -14 * k, 8 * k, 12 * k);
        if (level >= 3)
        {
            // A reactor core glowing through the hull.
            c.Circle(0, 12 * k, 7 * k, Ink).SoftDot(0, 12 * k, 9 * k, h.Trim, 0.4f, BlendMode.Add);
        }
        Rivets(c, h.Dark, P(-16, 20), P(16, 20), P(-20, -2), P(20, -2));

        // One list feeds both the painted nozzles and the flames in the finished look, so they
        // cannot drift apart. The number of engines equals the level.
        var engines = level switch
        {
            1 => new[] { P(0, 31) },
            2 => new[] { P(-10, 31), P(10, 31) },
            _ => new[] { P(-13, 31), P(0, 33), P(13, 31) },
        };
        // The nozzle is centred 3 units below the engine point and is 7 high, so its mouth is at
        // 31.5 when the flame starts at 31, just inside it.
        foreach (var e in engines) Nozzle(c, e.X, e.Y - 3 * k, 9 * k, 7 * k);
        Finish(c, 10 + level);
        // Flame size grows with k like the craft itself, from 0.55 to about 0.81. The cockpit
        // point repeats the canopy's centre and must move with it.
        return new Painted(c, all, engines, 0.55f * k, P(0, -14), h.Flame);
    }

    // ---- fast family: a needle with swept wings ----

    private static Painted PaintFast(int level)
    {
        var h = level switch
        {
            1 => H("#f2c230", "#fff08a", "#7a5406", "#ffffff", "#3a8cff", "#ffe070"),
            2 => H("#8fd62e", "#dcff8a", "#2f5a08", "#f4ffd0", "#ff5ad0", "#c8ff6a"),
            _ => H("#d9ecf7", "#ffffff", "#4d6a88", "#39c6ff", "#39c6ff", "#7ad8ff"),
        };
        // Only the height sets k; the width is chosen apart because the wingspans differ. At level
        // 3 k is 1.375, so the tail fins at 44 reach 60.5 pixels, inside the half width of 64.
        var (w, hgt) = level switch { 1 => (84, 128), 2 => (112, 148), _ => (128, 176) };
        var c = new SpriteCanvas(w, hgt);
        var k = hgt / 128f;
        Vector2 P(float x, float y) => V(x * k, y * k);

        Shape fuselage;
        Shape wings;
        Vector2[] engines;
        // Level 2 is a different craft and not a grown level 1, so it builds its own fuselage,
        // wings and engines; the other two levels share the single needle in the branch below.
        if (level == 2)
        {
            // Twin needles joined by one wing.
            fuselage = Shape.Polygon([P(-14, -58), P(-8, -20), P(-8, 44), P(-20, 44), P(-20, -20)])
                | Shape.Polygon([P(14, -58), P(20, -20), P(20, 44), P(8, 44), P(8, -20)]);
            wings = Shape.Polygon([P(-40, 34), P(40, 34), P(24, 6), P(-24, 6)]);
            engines = [P(-14, 45), P(14, 45)];
        }
        else
        {
            fuselage = Shape.Polygon([P(0, -62), P(8, -30), P(9, 40), P(-9, 40), P(-8, -30)]);
            wings = Shape.Polygon([P(8, -6), P(36, 36), P(34, 44), P(8, 26)]) | Shape.Polygon([P(-8, -6), P(-36, 36), P(-34, 44), P(-8, 26)]);
            engines = level == 1 ? [P(0, 41)] : [P(-6, 41), P(6, 41)];
            if (level == 3)
            {
                // Forward canards and long tail fins.
                wings |= Shape.Polygon([P(6, -34), P(22, -22), P(7, -18)]) | Shape.Polygon([P(-6, -34), P(-22, -22), P(-7, -18)]);
                // These join the wings instead of the fuselage, so they get the wing gradient and
                // the trim edge without drawing code of their own.
                wings |= Shape.Polygon([P(30, 30), P(44, 58), P(36, 58), P(26, 40)]) | Shape.Polygon([P(-30, 30), P(-44, 58), P(-36, 58), P(-26, 40)]);
            }
        }
        c.Fill(wings, Paint.Linear(P(0, 44), P(0, -10), h.Dark, h.Main));
        // Leading edges in the trim colour read as speed.
        c.Stroke(wings, 2.2f * k, h.Trim.WithAlpha(0.8f), StrokeAlign.Inside);
        c.Fill(fuselage, Paint.Linear(P(-10, 0), P(10, 0), (0f, h.Dark), (0.4f, h.Light), (0.6f, h.Main), (1f, h.Dark)));
        if (level == 2)
        {
            Canopy(c, h, -14 * k, -22 * k, 4.5f * k, 9 * k);
            Canopy(c, h, 14 * k, -22 * k, 4.5f * k, 9 * k);
        }
        else
        {
            Canopy(c, h, 0, -20 * k, 5 * k, 11 * k);
            if (level == 3)
            {
                // Added to the colour below instead of covering it, so the two lines look lit from
                // within.
                c.Line(P(-4, 30), P(-4, 0), 1.6f * k, h.Trim, BlendMode.Add).Line(P(4, 30), P(4, 0), 1.6f * k, h.Trim, BlendMode.Add);
            }
        }
        foreach (var e in engines) Nozzle(c, e.X, e.Y - 3 * k, 8 * k, 6 * k);
        Finish(c, 20 + level, 1.8f);
        // A look has room for one cockpit point, so the twin-needle craft reports its left canopy,
        // at -14, although two are painted.
        return new Painted(c, fuselage | wings, engines, 0.5f * k, level == 2 ? P(-14, -22) : P(0, -20), h.Flame);
    }

    // ---- strong family: an armoured block ----

    private static Painted PaintStrong(int level)
    {
        var h = level switch
        {
            1 => H("#3f9e47", "#8ae07a", "#133d18", "#c8d2a0", "#ffd040", "#ffb347"),
            2 => H("#1f9f92", "#74e6d2", "#063b37", "#d6f2ea", "#ff6a3a", "#6affe0"),
            _ => H("#3a5fb8", "#8aa8f0", "#111f4a", "#ff8a2a", "#ff4a2a", "#ffa040"),
        };
        // Level 3 takes its scale from 180 and not from its height of 208. Its spikes reach 64 ×
        // 1.41 = 90 pixels below the centre, which is exactly half of 180, so the additional
        // height leaves room for the outline.
        var (w, hgt, k) = level switch { 1 => (140, 128, 1f), 2 => (172, 152, 152 / 128f), _ => (216, 208, 180 / 128f) };
        var c = new SpriteCanvas(w, hgt);
        Vector2 P(float x, float y) => V(x * k, y * k);

        Shape body = level switch
        {
            1 => Shape.Rect(P(0, 2), P(92, 86), 10 * k),
            2 => Shape.RegularPolygon(P(0, 0), 6, 52 * k, 0),
            _ => Shape.Polygon([P(-44, 44), P(44, 44), P(60, 10), P(44, -36), P(0, -56), P(-44, -36), P(-60, 10)]),
        };
        // The ram along the front (the bottom).
        var ram = Shape.Rect(P(0, -44), P(level == 1 ? 76 : 64, 14), 5 * k);
        // Round turrets from level 2 on, plain side blocks at level 1. The barrels are painted at
        // the same x of 60, so moving one means moving the other.
        var side = level >= 2
            ? Shape.Circle(P(-60, 4), 14 * k) | Shape.Circle(P(60, 4), 14 * k)
            : Shape.Rect(P(-52, 0), P(16, 56), 4 * k) | Shape.Rect(P(52, 0), P(16, 56), 4 * k);
        Shape all = body | ram | side;
        if (level == 3)
        {
            var spikes = Shape.Polygon([P(-24, -50), P(-16, -64), P(-8, -50)]) | Shape.Polygon([P(24, -50), P(16, -64), P(8, -50)])
                | Shape.Polygon([P(-4, -54), P(0, -63), P(4, -54)]);
            // The spikes join the damage hull, whereas the shield arc does not, so soot and cracks
            // are clipped away where the arc stands clear of the craft.
            all |= spikes;
            c.Fill(spikes, Paint.Linear(P(0, -64), P(0, -50), Color.White, h.Trim));
            // A shield arc over the front.
            c.Arc(0, -8 * k, 66 * k, 4 * k, 200, 340, h.Trim.WithAlpha(0.85f), roundCaps: true);
        }

        c.Fill(side, Lit(h, 20 * k, level >= 2 ? P(-60, 4) : P(-52, 0)));
        if (level >= 2)
        {
            // Turret barrels pointing down.
            foreach (var sx in new[] { -60f, 60f })
            {
                // Painted over the turret but before the body, in this order: barrel, dark hub,
                // glass lens.
                c.Rect(sx * k, -18 * k, 5 * k, 22 * k, Color.Hex("#2a2d38")).Circle(sx * k, 4 * k, 7 * k, h.Dark).Circle(sx * k, 4 * k, 3 * k, h.Glass);
            }
        }
        c.Fill(body, Lit(h, 56 * k, P(0, 0)));
        // Armour plates with a bevel and rivets.
        var plate = level == 2 ? Shape.RegularPolygon(P(0, 0), 6, 36 * k, 0) : Shape.Rect(P(0, 4), P(60, 52), 6 * k);
        // The gradient's ends, 30 and -26, match the plate: its level 1 and 3 rectangle is 52 high
        // round y = 4 and so runs from -22 to 30.
        c.Fill(plate, Vertical(30 * k, -26 * k, h.Light, h.Main));
        c.Stroke(plate, 2.5f * k, h.Dark, StrokeAlign.Inside);
        c.Fill(ram, Paint.Linear(P(0, -37), P(0, -51), h.Trim, h.Dark));
        // Five grooves at x = -24, -12, 0, 12 and 24, all within the narrower ram of levels 2 and
        // 3, which reaches 32 to each side.
        for (var i = -2; i <= 2; i++) c.Rect(i * 12 * k, -44 * k, 3 * k, 10 * k, h.Dark.WithAlpha(0.7f));
        Rivets(c, h.Dark, P(-24, 24), P(24, 24), P(-24, -16), P(24, -16), P(0, 26));
        // A slit visor instead of a canopy.
        c.RoundRect(0, -22 * k, 34 * k, 7 * k, 3 * k, Ink).RoundRect(0, -22 * k, 28 * k, 3 * k, 1.5f * k, h.Glass, BlendMode.Add);

        var engines = level switch
        {
            1 => new[] { P(-20, 45), P(20, 45) },
            2 => new[] { P(-22, 46), P(22, 46) },
            _ => new[] { P(-26, 45), P(0, 46), P(26, 45) },
        };
        foreach (var e in engines) Nozzle(c, e.X, e.Y - 4 * k, 13 * k, 9 * k);
        Finish(c, 30 + level, 2.5f);
        // The cockpit point is the centre of the visor, since this family has no canopy.
        return new Painted(c, all, engines, 0.75f * k, P(0, -22), h.Flame);
    }

    // ---- agile family: wide wings round a small body ----

    private static Painted PaintAgile(int level)
    {
        var h = level == 1
            ? H("#21b7e0", "#8ff0ff", "#0a4160", "#e6fbff", "#ffffff", "#7af0ff")
            : H("#7352e8", "#b8a4ff", "#241260", "#f0eaff", "#ffe860", "#b08aff");
        // Level 2 is taller than its width scale of 1.15 would make it, 140 pixels instead of 120,
        // because its lower blades reach 54 × 1.15 = 62 pixels below the centre.
        var (w, hgt) = level == 1 ? (156, 104) : (180, 140);
        var c = new SpriteCanvas(w, hgt);
        var k = w / 156f;
        Vector2 P(float x, float y) => V(x * k, y * k);

        Shape wings;
        if (level == 1)
        {
            // A manta: wings sweeping back to points, a scalloped trailing edge.
            wings = Shape.Polygon([P(0, -30), P(40, -12), P(74, 16), P(60, 26), P(40, 16), P(22, 28), P(0, 20), P(-22, 28), P(-40, 16), P(-60, 26), P(-74, 16), P(-40, -12)]);
        }
        else
        {
            // Four blades in an X.
            var blade = Shape.Polygon([P(0, -8), P(78, -54), P(70, -36), P(18, 6)]);
            wings = blade | Shape.Polygon([P(0, -8), P(-78, -54), P(-70, -36), P(-18, 6)])
                | Shape.Polygon([P(6, 4), P(78, 40), P(64, 50), P(0, 16)]) | Shape.Polygon([P(-6, 4), P(-78, 40), P(-64, 50), P(0, 16)]);
        }
        var body = Shape.Ellipse(P(0, -2), P(15, 26));
        c.Fill(wings, Paint.Radial(P(0, 0), 80 * k, (0f, h.Light), (0.35f, h.Main), (1f, h.Dark)));
        // Vein lines along the wings.
        for (var side = -1; side <= 1; side += 2)
        {
            // Multiplying x by side mirrors the vein. At level 2 this one follows the lower blade,
            // ending at y = -44, and the next one the upper blade, ending at 40.
            c.Line(P(10 * side, 0), P(62 * side, level == 1 ? 18 : -44), 1.6f * k, h.Trim.WithAlpha(0.55f));
            c.Line(P(10 * side, 6), P(48 * side, level == 1 ? 22 : 40), 1.6f * k, h.Trim.WithAlpha(0.45f));
        }
        c.Fill(body, Lit(h, 26 * k, P(0, -2)));
        if (level == 2) c.Ring(0, -2 * k, 22 * k, 3 * k, h.Trim.WithAlpha(0.8f));
        Canopy(c, h, 0, -10 * k, 7 * k, 9 * k);
        var engines = level == 1 ? new[] { P(-8, 24), P(8, 24) } : new[] { P(0, 25) };
        foreach (var e in engines) Nozzle(c, e.X, e.Y - 3 * k, 7 * k, 6 * k);
        Finish(c, 40 + level);
        // The ring round the level 2 body is decoration and is not part of the hull handed back.
        return new Painted(c, wings | body, engines, 0.45f * k, P(0, -10), h.Flame);
    }

    /// <summary>
    /// Shared by the core and both wings, which are separate sprites shown as one craft and so must
    /// match in colour.
    /// </summary>
    private static readonly Hues AgileV3Hues = H("#e2368f", "#ff9ad0", "#5a0a36", "#fff0fa", "#7affea", "#ff7ad8");

    /// <summary>
    /// The middle part of the three-part craft. It comes in one size, so its points are plain
    /// pixels with no scale factor.
    /// </summary>
    private static Painted PaintAgileCore()
    {
        var h = AgileV3Hues;
        var c = new SpriteCanvas(96, 124);
        var body = Shape.Polygon([V(0, -58), V(24, -20), V(26, 30), V(12, 50), V(-12, 50), V(-26, 30), V(-24, -20)]);
        c.Fill(body, Lit(h, 50, V(0, 0)));
        c.Polygon([V(-5, 40), V(5, 40), V(2, -40), V(-2, -40)], h.Trim.WithAlpha(0.6f));
        // Docking clamps where the wings hold on.
        c.RoundRect(-25, 18, 8, 18, 3, h.Dark).RoundRect(25, 18, 8, 18, 3, h.Dark);
        Canopy(c, h, 0, -18, 9, 13);
        c.Circle(0, 18, 7, Ink).SoftDot(0, 18, 9, h.Glass, 0.4f, BlendMode.Add);
        var engines = new[] { V(0, 50) };
        // Centred 4 pixels below the engine point and 8 high, so its mouth lies exactly at y = 50,
        // where the flame starts.
        Nozzle(c, 0, 46, 12, 8);
        Finish(c, 51);
        return new Painted(c, body, engines, 0.6f, V(0, -18), h.Flame);
    }

    private static Painted PaintAgileWing(bool left)
    {
        var h = AgileV3Hues;
        var c = new SpriteCanvas(96, 100);
        // Drawn as the right wing, its pod on the inner side; the left wing is drawn through a mirror.
        if (left) c.Scale(-1f, 1f);
        // From here on the coordinates are those of the right wing, whichever side is drawn;
        // negative x is the side facing the core.
        var wing = Shape.Polygon([V(-30, 10), V(-10, -20), V(40, -44), V(30, -20), V(44, 20), V(10, 34), V(-30, 30)]);
        var pod = Shape.Ellipse(V(-16, 16), V(14, 22));
        c.Fill(wing, Paint.Radial(V(-20, 10), 80, (0f, h.Light), (0.4f, h.Main), (1f, h.Dark)));
        c.Line(V(-10, 8), V(36, -36), 1.6f, h.Trim.WithAlpha(0.6f)).Line(V(-6, 20), V(38, 14), 1.6f, h.Trim.WithAlpha(0.5f));
        c.Fill(pod, Lit(h, 24, V(-16, 16)));
        c.Circle(-16, 6, 5, Ink).Circle(-16, 6, 3, h.Glass, BlendMode.Add);
        Nozzle(c, -16, 36, 9, 6);
        // A separate seed for each side keeps the grain of one wing from being a copy of the
        // other's.
        Finish(c, left ? 52 : 53);
        // Nozzle and cockpit leave as plain numbers that no canvas transform touches, so they are
        // mirrored by hand: the right wing reports x = -16 and the left wing x = 16.
        var mirror = left ? -1f : 1f;
        return new Painted(c, wing | pod, [V(-16 * mirror, 39)], 0.42f, V(-16 * mirror, 6), h.Flame);
    }

    // ---- endless: a spiked black orb with a red eye ----

    private static Painted PaintEndless()
    {
        var h = H("#2a1634", "#6a3a80", "#0a0410", "#ff2448", "#ff2448", "#ff3050");
        var c = new SpriteCanvas(224, 224);
        // Eight points reaching 104 pixels with valleys at 54. The orb has a radius of 64 and is
        // painted later, so it hides the valleys and the spikes seem to grow out of it.
        var spikes = Shape.Star(V(0, 0), 8, 104, 54, 22.5f);
        var horns = Shape.Polygon([V(-40, 50), V(-78, 104), V(-56, 44)]) | Shape.Polygon([V(40, 50), V(78, 104), V(56, 44)]);
        var orb = Shape.Circle(V(0, 0), 64);
        c.Fill(spikes, Paint.Radial(V(0, 0), 104, (0f, h.Light), (0.55f, h.Main), (1f, h.Dark)));
        c.Stroke(spikes, 2.5f, h.Trim.WithAlpha(0.7f), StrokeAlign.Inside);
        c.Fill(horns, Paint.Linear(V(0, 44), V(0, 104), h.Main, h.Trim));
        c.Fill(orb, Lit(h, 64, V(0, 0)));
        // Glowing veins across the orb.
        var rng = new Random(77);
        // Seven veins 51 degrees apart nearly close the circle, as 7 × 51 = 357. The fixed seed
        // above keeps their bends the same each time.
        for (var i = 0; i < 7; i++)
        {
            var a = i * 51f * MathUtil.Deg2Rad;
            var from = V(MathF.Cos(a) * 22, MathF.Sin(a) * 22);
            // The vein starts 22 pixels out, bends near 42 with up to 5 pixels of jitter on each
            // axis, and ends near 61.
            var mid = from * 1.9f + V((float)rng.NextDouble() * 10 - 5, (float)rng.NextDouble() * 10 - 5);
            // Clipping to the orb matters because the jitter can push the outer end past the
            // radius of 64.
            c.Fill(Shape.Polyline([from, mid, mid * 1.45f], 2.4f) & orb, h.Trim.WithAlpha(0.8f), BlendMode.Add);
        }
        // The eye looks down at the wall.
        c.Ellipse(0, -10, 30, 20, Ink);
        c.Ellipse(0, -10, 26, 16, Paint.Radial(V(0, -12), 26, (0f, Color.Hex("#fff0a0")), (0.3f, h.Trim), (1f, Color.Hex("#5a0010"))));
        c.Ellipse(0, -14, 5, 12, Ink);
        c.SoftDot(0, -10, 40, h.Trim.WithAlpha(0.45f), 0.2f, BlendMode.Add);
        // The outer nozzles sit 6 pixels lower than the middle one to follow the curve of the orb.
        var engines = new[] { V(-30, 60), V(30, 60), V(0, 66) };
        foreach (var e in engines) Nozzle(c, e.X, e.Y - 4, 14, 9);
        Finish(c, 61, 2.5f);
        return new Painted(c, spikes | horns | orb, engines, 0.8f, V(0, -10), h.Flame);
    }

    // ---- damage ----

    private static float Next(Random r, float min, float max) => min + (float)r.NextDouble() * (max - min);

    /// <summary>A point well inside the hull.</summary>
    private static Vector2 Inside(SpriteCanvas c, Shape hull, Random r, float margin)
    {
        // Tries random points on the canvas and takes the first that lies deeper than the margin;
        // distance is negative inside the hull, so with a margin of 4 a point 3 pixels deep is
        // refused.
        for (var i = 0; i < 60; i++)
        {
            var p = V(Next(r, -c.HalfWidth, c.HalfWidth), Next(r, -c.HalfHeight, c.HalfHeight));
            if (hull.Distance(p) < -margin) return p;
        }
        // After 60 misses the canvas centre is returned without a test against the hull. Callers
        // clip their fills to the hull, so a poor point costs a mark and does not paint outside.
        return Vector2.Zero;
    }

    /// <summary>A point on the hull's edge, found by walking out from inside.</summary>
    private static Vector2 Edge(SpriteCanvas c, Shape hull, Random r)
    {
        var from = Inside(c, hull, r, 4f);
        var a = Next(r, 0f, MathF.Tau);
        var dir = V(MathF.Cos(a), MathF.Sin(a));
        var p = from;
        // Steps one pixel at a time in one direction until the distance is no longer negative. The
        // largest canvas, 224 pixels square, has a diagonal of about 317, so 400 steps are enough
        // to leave any hull.
        for (var i = 0; i < 400 && hull.Distance(p) < 0; i++) p += dir;
        return p;
    }

    /// <summary>
    /// Returns one point more than there are segments. The path is not kept inside the hull, so
    /// callers must clip the stroke they make from it.
    /// </summary>
    private static Vector2[] CrackPath(SpriteCanvas c, Shape hull, Random r, float s, int segments)
    {
        var p = Inside(c, hull, r, 3f * s);
        var a = Next(r, 0f, MathF.Tau);
        var points = new Vector2[segments + 1];
        points[0] = p;
        for (var i = 1; i <= segments; i++)
        {
            // The turn adds to the last direction and is at most 0.7 radians, about 40 degrees, so
            // the crack wanders without folding back sharply at a joint.
            a += Next(r, -0.7f, 0.7f);
            // Each step is 5 to 10 pixels times the damage scale; four segments at scale 1 give a
            // crack 20 to 40 pixels long.
            p += V(MathF.Cos(a), MathF.Sin(a)) * Next(r, 5f, 10f) * s;
            points[i] = p;
        }
        return points;
    }

    /// <summary>First damage: soot, dents and hairline cracks.</summary>
    private static void DamageFirst(SpriteCanvas c, Shape hull, Random r, float s)
    {
        // All draws come from one random sequence, so adding or removing one here shifts every
        // later mark in this damage stage.
        for (var i = 0; i < 5; i++)
        {
            var p = Inside(c, hull, r, 2f);
            var rad = Next(r, 8f, 13f) * s;
            c.Fill(Shape.Circle(p, rad) & hull, Paint.SoftRadial(p, rad, Soot.WithAlpha(0.85f), 0.3f));
        }
        for (var i = 0; i < 3; i++)
        {
            var p = Inside(c, hull, r, 4f * s);
            c.Fill(Shape.Ellipse(p, V(3.8f, 2.6f) * s) & hull, Ink.WithAlpha(0.6f));
            // A thin light arc on the lower rim of the dent, opposite the light from the upper
            // left, makes it look pressed in.
            c.Fill(Shape.Arc(p + V(0.6f, 0.9f) * s, 4f * s, 1.2f * s, 200, 340) & hull, Color.White.WithAlpha(0.35f));
        }
        for (var i = 0; i < 2; i++)
        {
            var path = CrackPath(c, hull, r, s, 4);
            c.Fill(Shape.Polyline(path, 1.8f * s) & hull, Ink.WithAlpha(0.9f));
            // Only the first of the two cracks gets a glowing core; the brighter fractures are
            // kept for the second damage.
            if (i == 0) c.Fill(Shape.Polyline(path, 0.7f * s) & hull, Color.Hex("#ff9a40").WithAlpha(0.7f), BlendMode.Add);
        }
    }

    /// <summary>Second damage, over the first: burns, glowing fractures, fires and a bitten-off edge.</summary>
    private static void DamageSecond(SpriteCanvas c, Shape hull, Random r, float s)
    {
        // The margin of 0 lets these larger burns start right at the edge, unlike the first soot,
        // which stays 2 pixels inside.
        for (var i = 0; i < 5; i++)
        {
            var p = Inside(c, hull, r, 0f);
            var rad = Next(r, 12f, 19f) * s;
            c.Fill(Shape.Circle(p, rad) & hull, Paint.SoftRadial(p, rad, Soot.WithAlpha(0.85f), 0.3f));
        }
        // Craft whose longer side is at least 168 pixels lose two pieces: 172 gives a scale of
        // 1.43 and two bites, 164 gives 1.37 and one.
        var bites = s >= 1.4f ? 2 : 1;
        for (var i = 0; i < bites; i++)
        {
            var e = Edge(c, hull, r);
            var rad = Next(r, 8f, 11f) * s;
            c.Fill(Shape.Circle(e, rad * 1.8f) & hull, Paint.SoftRadial(e, rad * 1.8f, Soot.WithAlpha(0.95f), 0.45f));
            var jag = new Vector2[8];
            for (var j = 0; j < jag.Length; j++)
            {
                var a = j / (float)jag.Length * MathF.Tau;
                // Eight corners 45 degrees apart, each at 0.55 to 1.15 of the radius, make a
                // ragged hole instead of a round one.
                jag[j] = e + V(MathF.Cos(a), MathF.Sin(a)) * rad * Next(r, 0.55f, 1.15f);
            }
            // Glowing torn metal round the hole, then the hole.
            c.Fill(Shape.Polygon(jag).Grow(1.8f * s) & hull, Color.Hex("#ff7a20").WithAlpha(0.9f));
            // Erasing comes after the glow, which leaves a thin hot rim round the hole. It is not
            // clipped to the hull, because the ink outline lies outside it and must be cut as
            // well.
            c.Polygon(jag, Color.White, blend: BlendMode.Erase);
        }
        for (var i = 0; i < 3; i++)
        {
            var path = CrackPath(c, hull, r, s, 5);
            // A wide dark stroke first, then a narrow bright one along the same path, so the glow
            // seems to come from inside the crack.
            c.Fill(Shape.Polyline(path, 3.2f * s) & hull, Ink);
            c.Fill(Shape.Polyline(path, 1.3f * s) & hull, Color.Hex("#ffb040"), BlendMode.Add);
        }
        for (var i = 0; i < 2; i++)
        {
            var p = Inside(c, hull, r, 3f * s);
            c.Fill(Shape.Circle(p, 8f * s) & hull, Paint.SoftRadial(p, 8f * s, Color.Hex("#ff7a1a").WithAlpha(0.95f), 0.2f), BlendMode.Add);
            c.Fill(Shape.Circle(p, 3f * s) & hull, Color.Hex("#fff0a0").WithAlpha(0.9f), BlendMode.Add);
        }
    }

    // ---- effects ----

    /// <summary>An exhaust flame pointing up from its pivot; white, tinted per kind by its renderer.</summary>
    public static Sprite Flame => Once("enemy-flame", () => new SpriteCanvas(48, 112)
        .Ellipse(0, 6, 15, 46, Paint.Linear(V(0, -44), V(0, 52), (0f, Color.White), (0.35f, Color.White.WithAlpha(0.85f)), (1f, Color.White.WithAlpha(0f))))
        .Blur(3f)
        .ToSprite("enemy-flame", Ppu, new Vector2(0.5f, 0.08f)));

    /// <summary>The white-hot core inside a flame.</summary>
    public static Sprite FlameCore => Once("enemy-flame-core", () => new SpriteCanvas(32, 64)
        .Ellipse(0, -6, 7, 22, Paint.Linear(V(0, -28), V(0, 18), Color.White, Color.White.WithAlpha(0f)))
        .Blur(1.5f)
        .ToSprite("enemy-flame-core", Ppu, new Vector2(0.5f, 0.06f)));

    /// <summary>The fireball of an explosion, drawn additively and grown by the fade.</summary>
    public static Sprite Fireball => Once("enemy-fireball", () =>
    {
        // Built from the outside in: a wide orange glow, a ring of lobes, then the hot centre.
        var c = new SpriteCanvas(160, 160);
        c.SoftDot(0, 0, 78, Color.Hex("#ff5a14").WithAlpha(0.85f), 0.25f);
        var r = new Random(9);
        for (var i = 0; i < 9; i++)
        {
            var a = i / 9f * MathF.Tau;
            // Nine lobes 40 degrees apart, 34 pixels out. The largest radius is 38, so they reach
            // 72 at most and stay inside the half width of 80.
            c.SoftDot(MathF.Cos(a) * 34, MathF.Sin(a) * 34, Next(r, 26, 38), Color.Hex("#ffa030").WithAlpha(0.8f), 0.3f, BlendMode.Add);
        }
        c.SoftDot(0, 0, 44, Color.Hex("#fff4c0"), 0.45f, BlendMode.Add);
        // The noise comes last and works on alpha too, which breaks up the smooth round edge.
        return c.Noise(4, 0.25f, 10f, 3, alpha: true).ToSprite("enemy-fireball", Ppu);
    });

    /// <summary>
    /// The ring's outer edge is 73.5 pixels from the centre if 7 is its full width, which leaves
    /// 6.5 for the blur before the canvas ends.
    /// </summary>
    public static Sprite ShockRing => Once("enemy-shock", () => new SpriteCanvas(160, 160)
        .Ring(0, 0, 70, 7, Color.White.WithAlpha(0.9f))
        .Blur(3f)
        .ToSprite("enemy-shock", Ppu));

    /// <summary>A dark, ragged puff for the smoke a wreck leaves.</summary>
    public static Sprite SmokePuff => Once("enemy-smoke", () => new SpriteCanvas(64, 64)
        .SoftDot(0, 0, 30, Color.White, 0.35f)
        .Noise(12, 0.6f, 7f, 3, alpha: true)
        .ToSprite("enemy-smoke", 64));

    /// <summary>A soft white dot for small lights (cockpits), tinted by its renderer.</summary>
    public static Sprite Glow => Once("enemy-glow", () => SpriteCanvas.SoftDotSprite(48, Color.White, 0.3f, "enemy-glow"));

    /// <summary>
    /// The disc has a radius of 20 on a half width of 24, so the glow of 4 just fits.
    /// </summary>
    public static Sprite Coin => Once("enemy-coin", () => new SpriteCanvas(48, 48)
        .Circle(0, 0, 20, Paint.Linear(V(0, 20), V(0, -20), Color.Hex("#fff09a"), Color.Hex("#d08a10")))
        .Stroke(Shape.Circle(default, 20), 3, Color.Hex("#8a5200"), StrokeAlign.Inside)
        .RoundRect(0, 0, 6, 20, 2, Color.Hex("#a86a08"))
        .Glow(4, Color.Hex("#ffd04080"))
        .ToSprite("enemy-coin", Ppu));

    /// <summary>A red warning lamp on its bracket.</summary>
    public static Sprite SirenLamp => Once("siren-lamp", () => new SpriteCanvas(64, 64)
        .RoundRect(0, -18, 40, 12, 3, Color.Hex("#3a3f50"))
        .Fill(Shape.Circle(V(0, -10), 18) & Shape.Rect(V(0, 8), V(40, 40)), Paint.Radial(V(-5, 0), 22, Color.Hex("#ffd0c8"), Color.Hex("#c01020")))
        .Outline(2, Ink)
        .ToSprite("siren-lamp", Ppu));

    /// <summary>The lamp's light: a soft red halo with a beam, drawn additively and turned.</summary>
    public static Sprite SirenLight => Once("siren-light", () => new SpriteCanvas(256, 256)
        .SoftDot(0, 0, 60, Color.Hex("#ff2030").WithAlpha(0.9f), 0.2f)
        .Polygon([V(0, 0), V(128, 40), V(128, -40)], Paint.Linear(V(0, 0), V(128, 0), Color.Hex("#ff3040").WithAlpha(0.75f), Color.Hex("#ff3040").WithAlpha(0f)))
        .Polygon([V(0, 0), V(-128, 40), V(-128, -40)], Paint.Linear(V(0, 0), V(-128, 0), Color.Hex("#ff3040").WithAlpha(0.75f), Color.Hex("#ff3040").WithAlpha(0f)))
        .Blur(4f)
        .ToSprite("siren-light", Ppu));

    /// <summary>A wide band of haze for the smoke background.</summary>
    public static Sprite SmokeHaze => Once("smoke-haze", () =>
    {
        var c = new SpriteCanvas(512, 160);
        var r = new Random(21);
        for (var i = 0; i < 26; i++)
            c.SoftDot(Next(r, -240, 240), Next(r, -40, 40), Next(r, 40, 80), Color.Hex("#c8c2d0").WithAlpha(Next(r, 0.35f, 0.6f)), 0.1f);
        // The scale is set by width: 512 pixels at 25.6 to a unit make the band 20 units wide and
        // 6.25 high.
        return c.Noise(31, 0.7f, 24f, 3, alpha: true).ToSprite("smoke-haze", 512f / 20f);
    });
}
