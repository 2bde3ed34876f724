/*
 * Draws the menu sprites in code, from shapes on a SpriteCanvas, instead of loading images. Each
 * property passes a name and a drawing function to Once, which asks the shared Made store, so the
 * drawing runs when the sprite is first read and not when the class loads. Panels, buttons and
 * slider bars go through Sliced, which adds the border that keeps their corners unstretched;
 * toggles, shades and icons have a fixed shape and go straight to ToSprite. Icons are drawn in Ink
 * around the canvas centre, so the interface can place them all alike.
 */
using System.Numerics;
using Wallguard.Platform;

namespace Wallguard.Game.Scenes;

/// <summary>
/// The menus' sprites: panels and buttons drawn at double density and sliced (their corners stay round at any size),
/// icons, toggles and shades. Each is made once, on first use.
/// </summary>
public static class MenuArt
{
    /// <summary>
    /// Sprites are looked up here by name, so each property needs a name of its own; a shared name
    /// would hand one property the other's picture.
    /// </summary>
    private static readonly MadeOnce Made = new();

    /// <summary>Reference pixels per sprite pixel of the sliced panels (drawn at double density).</summary>
    public const float SliceScale = 0.5f;

    public static readonly Color Navy = Color.Hex("#161c3a");
    public static readonly Color NavyDeep = Color.Hex("#0d1126");
    public static readonly Color Line = Color.Hex("#5f6aa0");
    /// <summary>
    /// Serves both as text colour and, at 0.7 alpha, as the edge of the quiet button.
    /// </summary>
    public static readonly Color Muted = Color.Hex("#9aa3c7");
    /// <summary>
    /// Read from the palette once, when this class initialises, whereas Ink asks the palette each
    /// time it is used.
    /// </summary>
    public static readonly Color Gold = Palette.HudAccent;
    /// <summary>
    /// The dark end of the gold gradients on the main button, the switched-on toggle and the
    /// slider's fill, and the rim of the slider's knob; changing it shifts them together.
    /// </summary>
    public static readonly Color GoldDeep = Color.Hex("#e0901a");
    /// <summary>
    /// Tints single marks such as the cross on the muted speaker. DangerButton has its own reds and
    /// does not follow this colour.
    /// </summary>
    public static readonly Color Danger = Color.Hex("#ff5a4a");

    /// <summary>
    /// The drawing comes as a function so that nothing is painted when the sprite already exists.
    /// The name is written again in each ToSprite or Sliced call, so a renamed sprite needs both
    /// changed.
    /// </summary>
    private static Sprite Once(string name, Func<Sprite> make) => Made.Get(name, make);

    /// <summary>
    /// Coordinates count from the canvas centre with y upwards: on a 64 by 64 canvas the top right
    /// corner is (32, 32).
    /// </summary>
    private static Vector2 V(float x, float y) => new(x, y);

    /// <summary>
    /// The border, in sprite pixels, should cover the empty margin plus the corner radius, or the
    /// curve would be stretched. For the card that is 2 + 30 = 32, inside its border of 40, which
    /// leaves a middle of 128 - 80 = 48 pixels to stretch.
    /// </summary>
    private static Sprite Sliced(SpriteCanvas c, string name, float border)
    {
        var s = c.ToSprite(name);
        // The single-argument constructor sets all four components, so every side gets the same
        // border.
        s.Border = new Vector4(border);
        return s;
    }

    /// <summary>A screen's card: deep navy with a thin lit edge.</summary>
    public static Sprite Card => Once("menu-card", () => Sliced(new SpriteCanvas(128, 128)
        .RoundRect(0, 0, 124, 124, 30, Paint.Linear(V(0, 62), V(0, -62), Color.Hex("#1d2448f2"), Color.Hex("#10142cf2")))
        .Stroke(Shape.Rect(default, V(124, 124), 30), 3, Line.WithAlpha(0.85f), StrokeAlign.Inside), "menu-card", 40));

    /// <summary>A row inside a card.</summary>
    public static Sprite Row => Once("menu-row", () => Sliced(new SpriteCanvas(64, 64)
        .RoundRect(0, 0, 60, 60, 16, Color.White.WithAlpha(0.06f)), "menu-row", 20));

    /// <summary>The main call to action: a gold pill.</summary>
    public static Sprite PrimaryButton => Once("menu-primary", () => Sliced(new SpriteCanvas(128, 128)
        .RoundRect(0, 0, 124, 124, 36, Paint.Linear(V(0, 62), V(0, -62), Color.Hex("#ffe07a"), GoldDeep))
        .Stroke(Shape.Rect(default, V(124, 124), 36), 4, Color.Hex("#7a4a08"), StrokeAlign.Inside)
        .RoundRect(0, 40, 96, 18, 9, Color.White.WithAlpha(0.25f)), "menu-primary", 44));

    /// <summary>A secondary button: navy with a gold edge.</summary>
    public static Sprite Button => Once("menu-button", () => Sliced(new SpriteCanvas(128, 128)
        .RoundRect(0, 0, 124, 124, 30, Paint.Linear(V(0, 62), V(0, -62), Color.Hex("#3a4470"), Color.Hex("#1c2242")))
        .Stroke(Shape.Rect(default, V(124, 124), 30), 4, Gold.WithAlpha(0.9f), StrokeAlign.Inside), "menu-button", 40));

    /// <summary>A quiet button: a faint plate with a thin edge.</summary>
    public static Sprite QuietButton => Once("menu-quiet", () => Sliced(new SpriteCanvas(96, 96)
        .RoundRect(0, 0, 92, 92, 24, Color.White.WithAlpha(0.08f))
        .Stroke(Shape.Rect(default, V(92, 92), 24), 3, Muted.WithAlpha(0.7f), StrokeAlign.Inside), "menu-quiet", 30));

    /// <summary>A red button for a destructive answer.</summary>
    public static Sprite DangerButton => Once("menu-danger", () => Sliced(new SpriteCanvas(128, 128)
        .RoundRect(0, 0, 124, 124, 30, Paint.Linear(V(0, 62), V(0, -62), Color.Hex("#ff7a60"), Color.Hex("#b8281c")))
        .Stroke(Shape.Rect(default, V(124, 124), 30), 4, Color.Hex("#5a0c08"), StrokeAlign.Inside), "menu-danger", 40));

    /// <summary>A key cap, for naming keys in the tutorials.</summary>
    public static Sprite KeyCap => Once("menu-key", () => Sliced(new SpriteCanvas(64, 64)
        .RoundRect(0, -2, 58, 56, 12, Color.Hex("#0a0d1c"))
        .RoundRect(0, 3, 56, 52, 11, Paint.Linear(V(0, 28), V(0, -24), Color.Hex("#f4f1e8"), Color.Hex("#b9bccb"))), "menu-key", 18));

    // ---- toggles, slider, dropdown ----

    public static Sprite ToggleOff => Once("toggle-off", () => new SpriteCanvas(128, 64)
        .RoundRect(0, 0, 120, 56, 28, Color.White.WithAlpha(0.4f))
        .Stroke(Shape.Rect(default, V(120, 56), 28), 3, Color.White.WithAlpha(0.8f), StrokeAlign.Inside)
        .Circle(-32, 0, 20, Color.White)
        .ToSprite("toggle-off"));

    /// <summary>
    /// The pill has the same 120 by 56 outline as in ToggleOff, so swapping the sprites moves just
    /// the knob, from x -32 to 32. The shading is centred at (28, 6), up and left of the knob's
    /// middle, which makes the light seem to fall from there.
    /// </summary>
    public static Sprite ToggleOn => Once("toggle-on", () => new SpriteCanvas(128, 64)
        .RoundRect(0, 0, 120, 56, 28, Paint.Linear(V(0, 28), V(0, -28), Color.Hex("#ffe07a"), GoldDeep))
        .Circle(32, 0, 21, Color.White)
        .Circle(32, 0, 21, Paint.Radial(V(28, 6), 21, Color.White, Color.Hex("#d8d8e0")))
        .ToSprite("toggle-on"));

    /// <summary>
    /// A radius of 7 is half the height of 14, so the ends are full half circles. The border of 10
    /// takes in the 2 pixel margin and that radius at either end.
    /// </summary>
    public static Sprite SliderTrack => Once("slider-track", () => Sliced(new SpriteCanvas(64, 24)
        .RoundRect(0, 0, 60, 14, 7, Color.Hex("#2a3054")), "slider-track", 10));

    /// <summary>
    /// Has the outline and border of SliderTrack, so it covers the track exactly when laid over it.
    /// The gradient runs from left to right, and its middle 44 pixels stretch with the bar.
    /// </summary>
    public static Sprite SliderFill => Once("slider-fill", () => Sliced(new SpriteCanvas(64, 24)
        .RoundRect(0, 0, 60, 14, 7, Paint.Linear(V(-30, 0), V(30, 0), GoldDeep, Color.Hex("#ffe07a"))), "slider-fill", 10));

    /// <summary>
    /// The shadow comes first and sits lower: it reaches down to y -26 and the face to -21, so 5
    /// pixels show below, while at the top the face (23) hides the shadow (22).
    /// </summary>
    public static Sprite SliderKnob => Once("slider-knob", () => new SpriteCanvas(64, 64)
        .Circle(0, -2, 24, Color.Black.WithAlpha(0.35f))
        .Circle(0, 1, 22, Paint.Radial(V(-6, 8), 24, Color.White, Color.Hex("#c8cad6")))
        .Stroke(Shape.Circle(V(0, 1), 22), 3, GoldDeep, StrokeAlign.Inside)
        .ToSprite("slider-knob"));

    /// <summary>
    /// The middle point is the lowest, so the mark points down.
    /// </summary>
    public static Sprite Chevron => Once("chevron", () => new SpriteCanvas(32, 32)
        .Polyline([V(-8, 4), V(0, -4), V(8, 4)], 4, Palette.HudText)
        .ToSprite("chevron"));

    // ---- shades ----

    /// <summary>
    /// Darkens the bottom of the view, leaving the middle clear; only lightly the top, where the credits show through
    /// from the HUD below and must not look switched off.
    /// </summary>
    public static Sprite MenuShade => Once("menu-shade", () => new SpriteCanvas(8, 256)
        .Rect(0, 0, 8, 256, Paint.Linear(V(0, 128), V(0, -128),
            (0f, Color.Black.WithAlpha(0.12f)), (0.42f, Color.Black.WithAlpha(0.1f)), (0.62f, Color.Black.WithAlpha(0.1f)), (1f, Color.Black.WithAlpha(0.78f))))
        .ToSprite("menu-shade"));

    /// <summary>Red light at the edges of the view, for the alarm at a wave's start.</summary>
    public static Sprite AlarmEdge => Once("alarm-edge", () => new SpriteCanvas(160, 90)
        .Rect(0, 0, 160, 90, Paint.Radial(V(0, 0), 94, (0f, Color.Hex("#ff2020").WithAlpha(0f)), (0.6f, Color.Hex("#ff2020").WithAlpha(0f)), (1f, Color.Hex("#ff3020").WithAlpha(0.7f))))
        .ToSprite("alarm-edge"));

    /// <summary>A warm glow behind the title.</summary>
    public static Sprite TitleGlow => Once("title-glow", () => new SpriteCanvas(256, 96)
        .Ellipse(0, 0, 124, 44, Paint.Radial(V(0, 0), 124, (0f, Palette.HudAccent.WithAlpha(0.45f)), (0.5f, Palette.HudAccent.WithAlpha(0.12f)), (1f, Palette.HudAccent.WithAlpha(0f))))
        .ToSprite("title-glow"));

    /// <summary>A soft additive light low over the skyline: the bloom.</summary>
    public static Sprite BloomHaze => Once("bloom-haze", () => new SpriteCanvas(256, 64)
        .Scale(1f, 0.25f)
        .Rect(0, 0, 256, 256, Paint.SoftRadial(V(0, 0), 128, Color.Hex("#ff9a70").WithAlpha(0.3f)))
        .ToSprite("bloom-haze", 14.4f));

    // ---- icons (64 x 64, light on dark) ----

    private static Color Ink => Palette.HudText;

    public static Sprite GearIcon => Once("icon-gear", () =>
    {
        // The octagon gives the union in the loop a shape to start from; 22.5 is half of its 45
        // degree step.
        var teeth = Shape.RegularPolygon(default, 8, 25, 22.5f);
        for (var i = 0; i < 8; i++)
        {
            // Eight teeth stand 45 degrees apart, turned into radians for MathF: i = 2 gives 90
            // degrees and a tooth centred at (0, 21).
            var a = i * 45f * MathUtil.Deg2Rad;
            // The squares are placed around the circle but not rotated. Those on the axes reach
            // out to 21 + 4.5 = 25.5 with a flat side, and the diagonal ones, such as i = 1 at
            // about (14.8, 14.8), point a corner outwards.
            teeth |= Shape.Rect(V(MathF.Cos(a) * 21, MathF.Sin(a) * 21), V(9, 9), 1.5f);
        }
        var gear = Shape.Circle(default, 20) | teeth;
        // The hole is cut after everything is joined; taken from the circle alone, it would be
        // filled again by the octagon.
        return new SpriteCanvas(64, 64).Fill(gear - Shape.Circle(default, 8), Ink).ToSprite("icon-gear");
    });

    /// <summary>
    /// Rectangles are given by their centres, so a taller bar also needs a higher centre: -8 - 11,
    /// -2 - 17 and 4 - 23 all put the foot at y -19, just above the base line.
    /// </summary>
    public static Sprite StatsIcon => Once("icon-stats", () => new SpriteCanvas(64, 64)
        .RoundRect(-15, -8, 9, 22, 2, Ink).RoundRect(0, -2, 9, 34, 2, Ink).RoundRect(15, 4, 9, 46, 2, Ink)
        .Rect(0, -21, 44, 3, Ink)
        .ToSprite("icon-stats"));

    public static Sprite TrophyIcon => Once("icon-trophy", () =>
    {
        var cup = Shape.Polygon([V(-15, 22), V(15, 22), V(11, 2), V(4, -4), V(-4, -4), V(-11, 2)]);
        // The rings are centred at x 15 and -15, near the cup's sloping sides, so their inner
        // parts vanish into the cup and only the outer loops show as handles.
        var handles = Shape.Ring(V(-15, 12), 7, 3.5f) | Shape.Ring(V(15, 12), 7, 3.5f);
        // The pieces meet without a gap: the stem runs from the cup's bottom at y -4 down to -16,
        // where the foot begins.
        var stem = Shape.Rect(V(0, -10), V(6, 12)) | Shape.Rect(V(0, -19), V(22, 6), 2);
        // Filling the union paints overlapping parts once, so no seams would show even with a
        // translucent ink.
        return new SpriteCanvas(64, 64).Fill(cup | handles | stem, Ink).ToSprite("icon-trophy");
    });

    /// <summary>
    /// The shaft starts at x -10, just inside the tip at -12, so its end stays hidden under the
    /// thick head.
    /// </summary>
    public static Sprite BackIcon => Once("icon-back", () => new SpriteCanvas(64, 64)
        .Polyline([V(4, 16), V(-12, 0), V(4, -16)], 7, Ink)
        .Line(V(-10, 0), V(18, 0), 7, Ink)
        .ToSprite("icon-back"));

    public static Sprite CloseIcon => Once("icon-close", () => new SpriteCanvas(64, 64)
        .Line(V(-13, -13), V(13, 13), 6, Ink).Line(V(-13, 13), V(13, -13), 6, Ink)
        .ToSprite("icon-close"));

    public static Sprite SpeakerIcon => Once("icon-speaker", () => Speaker("icon-speaker", muted: false));
    /// <summary>
    /// Needs a name different from the plain speaker's, since both come from the same helper and
    /// would otherwise share one stored sprite.
    /// </summary>
    public static Sprite SpeakerMutedIcon => Once("icon-speaker-muted", () => Speaker("icon-speaker-muted", muted: true));

    /// <summary>
    /// Draws the common speaker body, then either sound waves or a red cross to its right. The name
    /// goes to the finished sprite and should be the one its property gave to Once.
    /// </summary>
    private static Sprite Speaker(string name, bool muted)
    {
        var c = new SpriteCanvas(64, 64)
            .Fill(Shape.Polygon([V(-20, 8), V(-10, 8), V(2, 18), V(2, -18), V(-10, -8), V(-20, -8)]), Ink);
        // The results of these calls are dropped, so this relies on each call drawing into c
        // itself. The cross is centred at (16, 0), in the place where the waves would be.
        if (muted) c.Line(V(8, 9), V(24, -9), 4.5f, MenuArt.Danger).Line(V(8, -9), V(24, 9), 4.5f, MenuArt.Danger);
        else c.Arc(4, 0, 10, 4, -50, 50, Ink, roundCaps: true).Arc(4, 0, 19, 4, -50, 50, Ink, roundCaps: true);
        return c.ToSprite(name);
    }

    /// <summary>
    /// Each stem starts at the height of its note's centre (-14 and -10) and ends inside the
    /// slanted beam, so moving a note means moving its stem and that end of the beam as well.
    /// </summary>
    public static Sprite MusicIcon => Once("icon-music", () => new SpriteCanvas(64, 64)
        .Ellipse(-12, -14, 8, 6, Ink).Ellipse(12, -10, 8, 6, Ink)
        .Rect(-5, 2, 4, 32, Ink).Rect(19, 6, 4, 32, Ink)
        .Polygon([V(-7, 18), V(21, 24), V(21, 16), V(-7, 10)], Ink)
        .ToSprite("icon-music"));

    public static Sprite SparkIcon => Once("icon-spark", () => new SpriteCanvas(64, 64)
        .Star(0, 0, 4, 24, 6, Ink).SoftDot(0, 0, 16, Ink.WithAlpha(0.5f))
        .ToSprite("icon-spark"));

    /// <summary>
    /// The pages mirror each other and leave a gap of 4 pixels as the spine; their inner edges lie
    /// 4 pixels lower than the outer ones, which makes the book look open.
    /// </summary>
    public static Sprite BookIcon => Once("icon-book", () => new SpriteCanvas(64, 64)
        .Fill(Shape.Polygon([V(-22, 16), V(-2, 12), V(-2, -18), V(-22, -14)]), Ink)
        .Fill(Shape.Polygon([V(22, 16), V(2, 12), V(2, -18), V(22, -14)]), Ink)
        .ToSprite("icon-book"));

    /// <summary>
    /// The half dial, the needle and the hub share the centre (0, -6), so they have to be moved
    /// together.
    /// </summary>
    public static Sprite GaugeIcon => Once("icon-gauge", () => new SpriteCanvas(64, 64)
        .Arc(0, -6, 20, 5, 0, 180, Ink, roundCaps: true)
        .Line(V(0, -6), V(11, 8), 4, Ink).Circle(0, -6, 5, Ink)
        .ToSprite("icon-gauge"));

    /// <summary>
    /// The four ticks run from 17 to 27 pixels out, starting within the ring's stroke so that they
    /// join it.
    /// </summary>
    public static Sprite AimIcon => Once("icon-aim", () => new SpriteCanvas(64, 64)
        .Ring(0, 0, 16, 4, Ink).Circle(0, 0, 4, Ink)
        .Rect(0, 22, 4, 10, Ink).Rect(0, -22, 4, 10, Ink).Rect(22, 0, 10, 4, Ink).Rect(-22, 0, 10, 4, Ink)
        .ToSprite("icon-aim"));

    /// <summary>
    /// The arc goes from 60 to 380 degrees, past the full turn, because its end must exceed its
    /// start; 380 is the same direction as 20, so a gap of 40 degrees stays open at the upper
    /// right.
    /// </summary>
    public static Sprite ResetIcon => Once("icon-reset", () => new SpriteCanvas(64, 64)
        .Arc(0, 0, 17, 5, 60, 380, Ink, roundCaps: true)
        .Polygon([V(2, 25), V(-12, 17), V(4, 9)], Ink)
        .ToSprite("icon-reset"));

    /// <summary>
    /// The door is painted over the wall in dark navy, not cut out, so it keeps that colour on any
    /// background. Roof and wall meet at y 2.
    /// </summary>
    public static Sprite HomeIcon => Once("icon-home", () => new SpriteCanvas(64, 64)
        .Polygon([V(-20, 2), V(0, 20), V(20, 2)], Ink)
        .Rect(0, -9, 28, 22, Ink)
        .Rect(0, -13, 8, 14, Color.Hex("#1c2242"))
        .ToSprite("icon-home"));

    /// <summary>
    /// The arc sweeps 280 degrees, from 130 to 410 (the same direction as 50), which leaves 80
    /// degrees open around the top for the upright bar.
    /// </summary>
    public static Sprite PowerIcon => Once("icon-power", () => new SpriteCanvas(64, 64)
        .Arc(0, -2, 18, 5, 130, 410, Ink, roundCaps: true)
        .Capsule(V(0, 4), V(0, 20), 2.5f, Ink)
        .ToSprite("icon-power"));

    /// <summary>A stack of rounds played: three flags.</summary>
    public static Sprite PlayCountIcon => Once("icon-games", () => new SpriteCanvas(64, 64)
        .Rect(-16, 0, 4, 44, Ink)
        .Polygon([V(-14, 22), V(18, 14), V(-14, 4)], Ink)
        .Rect(0, -21, 40, 4, Ink)
        .ToSprite("icon-games"));

    /// <summary>The turret seen from the front, for the turret screen's button.</summary>
    public static Sprite TurretIcon => Once("icon-turret", () => new SpriteCanvas(64, 64)
        .Capsule(V(0, -2), V(0, 24), 4, Ink)
        .Circle(0, -6, 13, Ink)
        .Fill(Shape.Rect(V(0, -20), V(40, 10), 3), Ink)
        .Circle(0, -6, 5, Palette.TurretGlow)
        .ToSprite("icon-turret"));

    /// <summary>A shield over a wall, for the defence screen's button.</summary>
    public static Sprite ShieldIcon => Once("icon-shield", () => new SpriteCanvas(64, 64)
        .Fill(Shape.Polygon([V(0, 24), V(20, 16), V(18, -4), V(0, -24), V(-18, -4), V(-20, 16)])
              - Shape.Polygon([V(0, 17), V(13, 12), V(12, -2), V(0, -16), V(-12, -2), V(-13, 12)]), Ink)
        .Fill(Shape.Polygon([V(0, 12), V(9, 8), V(8, -1), V(0, -11)]), Ink)
        .ToSprite("icon-shield"));

    /// <summary>A supply crate, for the consumables' button.</summary>
    public static Sprite CrateIcon => Once("icon-crate", () => new SpriteCanvas(64, 64)
        .Fill(Shape.Rect(default, V(42, 38), 4) - Shape.Rect(default, V(32, 28), 2), Ink)
        .Line(V(-16, -14), V(16, 14), 5, Ink).Line(V(-16, 14), V(16, -14), 5, Ink)
        .ToSprite("icon-crate"));

    /// <summary>A computer mouse with its left button lit.</summary>
    public static Sprite MouseIcon => Once("icon-mouse", () => new SpriteCanvas(64, 80)
        .Fill(Shape.Rect(V(0, 0), V(40, 62), 20) - Shape.Rect(V(0, 0), V(32, 54), 16), Ink)
        .Fill(Shape.Rect(V(-7, 15), V(12, 22), 5), Palette.HudAccent)
        .Line(V(0, 4), V(0, 28), 3, Ink)
        .ToSprite("icon-mouse"));

    /// <summary>A finger's touch: a dot with rings.</summary>
    public static Sprite TouchIcon => Once("icon-touch", () => new SpriteCanvas(64, 64)
        .Circle(0, 0, 9, Ink).Ring(0, 0, 17, 3, Ink.WithAlpha(0.6f)).Ring(0, 0, 25, 2, Ink.WithAlpha(0.3f))
        .ToSprite("icon-touch"));

    /// <summary>A left-right double arrow: drag sideways.</summary>
    public static Sprite DragIcon => Once("icon-drag", () => new SpriteCanvas(96, 48)
        .Line(V(-30, 0), V(30, 0), 5, Ink)
        .Polygon([V(-42, 0), V(-26, 12), V(-26, -12)], Ink)
        .Polygon([V(42, 0), V(26, 12), V(26, -12)], Ink)
        .ToSprite("icon-drag"));
}
