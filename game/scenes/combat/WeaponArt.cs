using System.Numerics;
using Wallguard.Platform;

namespace Wallguard.Game.Scenes;

/// <summary>
/// The look of the four weapons: each one's barrel at its first level and with the maximum fire rate, its muzzle
/// flash, its projectiles by bullet-speed level, the ammunition showcases, the switch ring, and the pieces of the
/// weapon selector. Each weapon keeps one silhouette and one colour everywhere: a slim steel machine gun with brass
/// (gold), a broad double-barrelled shotgun (red-orange), a white laser gun with cyan coils (cyan), a fat olive
/// grenade launcher (lime). Sprites are made once, on first use, and shared by every scene load.
/// </summary>
public static class WeaponArt
{
    public static readonly Color MachineColor = Color.Hex("#ffd040");
    public static readonly Color ShotgunColor = Color.Hex("#ff5a2a");
    public static readonly Color LaserColor = Palette.LaserGlow;
    public static readonly Color GrenadeColor = Palette.GrenadeGlow;
    /// <summary>The weapons' colours by weapon index.</summary>
    public static readonly Color[] Colors = [MachineColor, ShotgunColor, LaserColor, GrenadeColor];

    private static readonly Color Steel = Color.Hex("#c9d0dc");
    private static readonly Color SteelDark = Color.Hex("#4a5264");
    private static readonly Color Gunmetal = Color.Hex("#3a404e");
    private static readonly Color GunmetalLight = Color.Hex("#7a8396");
    private static readonly Color Brass = Color.Hex("#e0a93a");
    private static readonly Color Bore = Color.Hex("#0c0e14");
    private static readonly Color Ceramic = Color.Hex("#eef3fa");
    private static readonly Color CeramicShade = Color.Hex("#8f9bb0");
    private static readonly Color Olive = Color.Hex("#7d8c48");
    private static readonly Color OliveDark = Color.Hex("#3f4824");

    private static readonly MadeOnce Made = new();

    private static Sprite Once(string name, Func<Sprite> make) => Made.Get(name, make);

    private static Vector2 V(float x, float y) => new(x, y);

    /// <summary>Shaded across its width, as a round tube lit from the left.</summary>
    private static Paint Tube(float halfWidth, Color dark, Color light) =>
        Paint.Linear(V(-halfWidth, 0), V(halfWidth, 0), (0f, dark), (0.35f, light), (1f, dark));

    // ---- barrels: 64 x 140 pixels, pivot at the base; the base hides under the head, the muzzle is 120 above ----

    private const float BarrelBase = -70f;
    private static readonly Vector2 BarrelPivot = new(0.5f, 0f);

    private static Sprite Barrel(string name, Action<SpriteCanvas> draw)
    {
        var c = new SpriteCanvas(64, 140);
        draw(c);
        return c.Glow(3, Color.Black.WithAlpha(0.55f)).ToSprite(name, 100, BarrelPivot);
    }

    /// <summary>Machine gun: one slim steel tube in a vented shroud, a brass band at the base.</summary>
    public static Sprite MachineBarrelLv1 => Once("barrel-machine-1", () => Barrel("barrel-machine-1", c =>
    {
        c.RoundRect(0, -10, 12, 120, 3, Tube(6, SteelDark, Steel));
        c.RoundRect(0, -32, 22, 64, 5, Tube(11, Gunmetal, GunmetalLight));
        for (var y = -54f; y <= -6f; y += 12f) c.RoundRect(0, y, 12, 4, 2, Bore);
        c.Rect(0, BarrelBase + 6, 24, 7, Tube(12, Color.Hex("#8a5a10"), Brass));
        c.Rect(0, 48, 8, 3, Bore);
    }));

    /// <summary>Machine gun at the top fire rate: three tubes of a rotary gun, two clamps, a hot brass band.</summary>
    public static Sprite MachineBarrelLv2 => Once("barrel-machine-2", () => Barrel("barrel-machine-2", c =>
    {
        foreach (var x in new[] { -8f, 0f, 8f }) c.RoundRect(x, -8, 7, 124, 3, Tube(3.5f, SteelDark, Steel));
        c.RoundRect(0, -44, 28, 10, 3, Tube(14, Gunmetal, GunmetalLight));
        c.RoundRect(0, 22, 28, 8, 3, Tube(14, Gunmetal, GunmetalLight));
        c.RoundRect(0, 44, 26, 6, 2, Tube(13, Gunmetal, GunmetalLight));
        c.Rect(0, BarrelBase + 7, 30, 9, Tube(15, Color.Hex("#8a5a10"), Brass));
        c.SoftDot(0, 50, 12, MachineColor.WithAlpha(0.45f), 0.2f, BlendMode.Add);
    }));

    /// <summary>Shotgun: two broad dark barrels side by side over a wooden pump grip, a red-orange band at the muzzle.</summary>
    public static Sprite ShotgunBarrelLv1 => Once("barrel-shotgun-1", () => Barrel("barrel-shotgun-1", c =>
    {
        c.RoundRect(-9, -10, 16, 120, 5, Tube(8, Gunmetal, GunmetalLight));
        c.RoundRect(9, -10, 16, 120, 5, Tube(8, Gunmetal, GunmetalLight));
        c.Rect(0, -10, 2, 116, Color.Hex("#1a1d26"));
        PumpGrip(c, 42);
        c.Rect(0, 36, 36, 8, Tube(18, Color.Hex("#8a2a10"), ShotgunColor));
        c.Circle(-9, 46, 5, Bore).Circle(9, 46, 5, Bore);
    }));

    /// <summary>Shotgun at the top fire rate: three barrels, a longer grip, the band glowing hot.</summary>
    public static Sprite ShotgunBarrelLv2 => Once("barrel-shotgun-2", () => Barrel("barrel-shotgun-2", c =>
    {
        foreach (var x in new[] { -14f, 0f, 14f }) c.RoundRect(x, -10, 14, 120, 5, Tube(7, Gunmetal, GunmetalLight));
        PumpGrip(c, 52);
        c.Rect(0, 38, 44, 9, Tube(22, Color.Hex("#a0300c"), Color.Hex("#ffb060")));
        foreach (var x in new[] { -14f, 0f, 14f }) c.Circle(x, 47, 4.5f, Bore);
        c.SoftDot(0, 44, 24, ShotgunColor.WithAlpha(0.5f), 0.2f, BlendMode.Add);
    }));

    /// <summary>The shotgun's wooden pump, grooved, round the barrels near the head.</summary>
    private static void PumpGrip(SpriteCanvas c, float width)
    {
        c.RoundRect(0, -38, width, 30, 6, Paint.Linear(V(-width / 2, 0), V(width / 2, 0), (0f, Color.Hex("#4a2812")), (0.35f, Color.Hex("#b8743c")), (1f, Color.Hex("#4a2812"))));
        for (var y = -48f; y <= -28f; y += 7f) c.Rect(0, y, width - 6, 2, Color.Hex("#3a1e0c"));
    }

    /// <summary>Laser gun: a white ceramic housing, three glowing cyan coils, a lens at the tip.</summary>
    public static Sprite LaserBarrelLv1 => Once("barrel-laser-1", () => Barrel("barrel-laser-1", c =>
    {
        c.RoundRect(0, -14, 20, 112, 8, Tube(10, CeramicShade, Ceramic));
        c.Rect(0, -14, 4, 100, LaserColor.WithAlpha(0.9f));
        foreach (var y in new[] { -44f, -22f, 0f }) c.RoundRect(0, y, 26, 6, 3, Paint.Linear(V(-13, 0), V(13, 0), (0f, Color.Hex("#0a6a88")), (0.5f, LaserColor), (1f, Color.Hex("#0a6a88"))));
        c.Circle(0, 42, 9, Paint.Radial(V(-2, 44), 10, Palette.LaserCore, LaserColor));
        c.SoftDot(0, 42, 16, LaserColor.WithAlpha(0.8f), 0.2f, BlendMode.Add);
    }));

    /// <summary>Laser gun at the top fire rate: a wider housing on two rails, five coils, a larger, violet-white lens.</summary>
    public static Sprite LaserBarrelLv2 => Once("barrel-laser-2", () => Barrel("barrel-laser-2", c =>
    {
        c.RoundRect(-15, -12, 5, 110, 2, Tube(2.5f, SteelDark, Steel)).RoundRect(15, -12, 5, 110, 2, Tube(2.5f, SteelDark, Steel));
        c.RoundRect(0, -14, 24, 114, 9, Tube(12, CeramicShade, Ceramic));
        c.Rect(0, -14, 5, 104, LaserColor);
        for (var y = -52f; y <= 20f; y += 18f) c.RoundRect(0, y, 30, 6, 3, Paint.Linear(V(-15, 0), V(15, 0), (0f, Color.Hex("#0a6a88")), (0.5f, LaserColor), (1f, Color.Hex("#0a6a88"))));
        c.Circle(0, 44, 11, Paint.Radial(V(-2, 46), 12, Color.White, Color.Hex("#b070ff")));
        c.SoftDot(0, 44, 22, Color.Hex("#c080ff").WithAlpha(0.8f), 0.2f, BlendMode.Add);
    }));

    /// <summary>Grenade launcher: one fat, short olive tube with a hazard band and a wide dark bore.</summary>
    public static Sprite GranadeBarrelLv1 => Once("barrel-grenade-1", () => Barrel("barrel-grenade-1", c =>
    {
        c.RoundRect(0, -16, 34, 108, 6, Tube(17, OliveDark, Olive));
        c.Rect(0, 18, 36, 10, Color.Hex("#f2c233"));
        for (var x = -16f; x < 18f; x += 10f) c.Polygon([V(x, 13), V(x + 5, 13), V(x + 9, 23), V(x + 4, 23)], Color.Hex("#1c1c14"));
        c.Rect(0, 34, 38, 8, Tube(19, OliveDark, Color.Hex("#9aa862")));
        c.Ellipse(0, 38, 12, 4, Bore);
        c.Rect(-20, -40, 6, 22, Color.Hex("#2a3018"));
    }));

    /// <summary>Grenade launcher at the top fire rate: a revolving drum at the base and lime stripes along the tube.</summary>
    public static Sprite GranadeBarrelLv2 => Once("barrel-grenade-2", () => Barrel("barrel-grenade-2", c =>
    {
        c.RoundRect(0, -12, 34, 112, 6, Tube(17, OliveDark, Olive));
        c.Rect(-9, -8, 3, 90, GrenadeColor.WithAlpha(0.85f)).Rect(9, -8, 3, 90, GrenadeColor.WithAlpha(0.85f));
        c.Rect(0, 22, 36, 10, Color.Hex("#f2c233"));
        for (var x = -16f; x < 18f; x += 10f) c.Polygon([V(x, 17), V(x + 5, 17), V(x + 9, 27), V(x + 4, 27)], Color.Hex("#1c1c14"));
        c.Rect(0, 38, 40, 8, Tube(20, OliveDark, Color.Hex("#9aa862")));
        c.Ellipse(0, 42, 13, 4, Bore);
        c.Circle(0, -40, 24, Paint.Radial(V(-8, -32), 30, Color.Hex("#a4b46c"), OliveDark));
        for (var a = 0; a < 360; a += 60)
        {
            var r = a * MathF.PI / 180f;
            c.Circle(MathF.Cos(r) * 14, -40 + MathF.Sin(r) * 14, 5, Color.Hex("#262c16"));
        }
        c.SoftDot(0, 42, 16, GrenadeColor.WithAlpha(0.5f), 0.2f, BlendMode.Add);
    }));

    /// <summary>The muzzle brake on the machine gun's and the shotgun's barrel tip.</summary>
    public static Sprite BarrelTop => Once("barrel-top", () => new SpriteCanvas(48, 24)
        .RoundRect(0, 0, 32, 12, 3, Tube(16, SteelDark, Steel))
        .Rect(-9, 0, 4, 6, Bore).Rect(9, 0, 4, 6, Bore)
        .ToSprite("barrel-top"));

    /// <summary>The head's soft inner light.</summary>
    public static Sprite HeadBloom => Once("head-bloom", () => SpriteCanvas.SoftDotSprite(64, Color.White, 0.15f, "head-bloom"));

    /// <summary>A glow along the laser gun's barrel, pulsed by its animation (drawn additively).</summary>
    public static Sprite LaserPulse => Once("laser-pulse", () => new SpriteCanvas(48, 140)
        .Capsule(V(0, -60), V(0, 44), 6, LaserColor)
        .Blur(6)
        .ToSprite("laser-pulse", 100, BarrelPivot));

    /// <summary>The ring that flashes round the turret in the new weapon's colour at a switch (white, tinted).</summary>
    public static Sprite SwitchRing => Once("switch-ring", () => new SpriteCanvas(160, 160)
        .Ring(0, 0, 62, 7, Color.White)
        .Glow(9, Color.White.WithAlpha(0.7f))
        .ToSprite("switch-ring"));

    // ---- muzzle flashes (drawn additively, 96 x 96, the barrel tip at the centre) ----

    /// <summary>Machine gun: a narrow gold spike forward.</summary>
    public static Sprite MachineEx => Once("ex-machine", () => new SpriteCanvas(96, 96)
        .Polygon([V(0, 44), V(7, 6), V(22, 0), V(7, -4), V(0, -12), V(-7, -4), V(-22, 0), V(-7, 6)], Color.Hex("#fff2b0"))
        .SoftDot(0, 6, 22, MachineColor.WithAlpha(0.8f), 0.2f, BlendMode.Add)
        .Blur(1.2f)
        .ToSprite("ex-machine"));

    /// <summary>Shotgun: a wide fan of red-orange fire.</summary>
    public static Sprite ShotgunEx => Once("ex-shotgun", () => new SpriteCanvas(96, 96)
        .Polygon([V(0, -6), V(-40, 30), V(-20, 40), V(-8, 30), V(0, 46), V(8, 30), V(20, 40), V(40, 30)], ShotgunColor)
        .Polygon([V(0, -2), V(-22, 22), V(0, 32), V(22, 22)], Color.Hex("#ffd890"))
        .SoftDot(0, 8, 30, ShotgunColor.WithAlpha(0.7f), 0.1f, BlendMode.Add)
        .Blur(1.5f)
        .ToSprite("ex-shotgun"));

    /// <summary>Laser gun: a cyan lens flare, a ring and a cross.</summary>
    public static Sprite LaserEx => Once("ex-laser", () => new SpriteCanvas(96, 96)
        .Ring(0, 0, 20, 3, LaserColor)
        .Rect(0, 0, 90, 3, LaserColor.WithAlpha(0.8f)).Rect(0, 0, 3, 90, LaserColor.WithAlpha(0.8f))
        .Circle(0, 0, 8, Color.White)
        .SoftDot(0, 0, 26, LaserColor.WithAlpha(0.8f), 0.2f, BlendMode.Add)
        .Blur(1f)
        .ToSprite("ex-laser"));

    /// <summary>Grenade launcher: a round lime flash in a puff of smoke.</summary>
    public static Sprite GranadeEx => Once("ex-grenade", () => new SpriteCanvas(96, 96)
        .SoftDot(-14, 6, 18, Palette.Smoke.WithAlpha(0.55f), 0.3f)
        .SoftDot(14, 6, 18, Palette.Smoke.WithAlpha(0.55f), 0.3f)
        .SoftDot(0, 16, 20, Palette.Smoke.WithAlpha(0.6f), 0.3f)
        .Circle(0, 4, 13, Color.Hex("#f4ffb0"))
        .SoftDot(0, 4, 30, GrenadeColor.WithAlpha(0.8f), 0.2f, BlendMode.Add)
        .Blur(1.5f)
        .ToSprite("ex-grenade"));

    // ---- projectiles by bullet-speed level ----

    /// <summary>Shotgun pellets: orange, a bigger gold one, red-hot with a tail, violet plasma; their shells red, gold, blue, violet.</summary>
    public static Sprite ShotBulletSpriteLv1 => Art.Pellet;

    public static Sprite ShotBulletSpriteLv2 => Once("pellet-2", () => new SpriteCanvas(28, 28)
        .Circle(0, 0, 6, Palette.BulletCore).Glow(7, Color.Hex("#ffb030"), 1.7f).ToSprite("pellet-2", 90));

    public static Sprite ShotBulletSpriteLv3 => Once("pellet-3", () => new SpriteCanvas(28, 44)
        .Polygon([V(-5, 6), V(5, 6), V(0, -18)], Color.Hex("#ff6a30").WithAlpha(0.8f))
        .Circle(0, 8, 6, Color.White).Glow(7, Color.Hex("#ff3a20"), 1.8f).ToSprite("pellet-3", 90, new Vector2(0.5f, 0.68f)));

    public static Sprite ShotBulletSpriteLv4 => Once("pellet-4", () => new SpriteCanvas(32, 32)
        .Ring(0, 0, 9, 2, Color.Hex("#e0b0ff")).Circle(0, 0, 6, Color.White).Glow(8, Color.Hex("#b060ff"), 1.9f).ToSprite("pellet-4", 90));

    /// <summary>A shotgun shell for the ammunition showcase, its case coloured by level.</summary>
    private static Sprite Shell(string name, Color body) => new SpriteCanvas(40, 64)
        .RoundRect(0, 6, 20, 42, 4, Paint.Linear(V(-10, 0), V(10, 0), (0f, Color.Lerp(body, Color.Black, 0.4f)), (0.4f, body), (1f, Color.Lerp(body, Color.Black, 0.45f))))
        .Rect(0, 24, 20, 3, Color.Black.WithAlpha(0.35f))
        .RoundRect(0, -21, 22, 14, 2, Paint.Linear(V(-11, 0), V(11, 0), Color.Hex("#a07018"), Color.Hex("#ffd76a")))
        .Rect(0, -27, 24, 3, Color.Hex("#7a5410"))
        .ToSprite(name);

    public static Sprite ShotBulletSpriteLv1Show => Once("shell-1", () => Shell("shell-1", Color.Hex("#d8342c")));
    public static Sprite ShotBulletSpriteLv2Show => Once("shell-2", () => Shell("shell-2", Color.Hex("#f0a020")));
    public static Sprite ShotBulletSpriteLv3Show => Once("shell-3", () => Shell("shell-3", Color.Hex("#3a8ef0")));
    public static Sprite ShotBulletSpriteLv4Show => Once("shell-4", () => Shell("shell-4", Color.Hex("#a050f0")));

    /// <summary>Laser bursts: the cyan bolt, then a longer, thicker white-cored one.</summary>
    public static Sprite LaserBeamSpriteLv1 => Art.LaserBolt;

    public static Sprite LaserBeamSpriteLv2 => Once("laser-2", () => new SpriteCanvas(36, 124)
        .Capsule(V(0, -48), V(0, 48), 7, Color.White)
        .Glow(5, Color.Hex("#b070ff"), 1.2f)
        .Glow(10, LaserColor, 1.8f)
        .ToSprite("laser-2", 100));

    /// <summary>The laser's battery for the ammunition showcase: one, two or three charged cells.</summary>
    private static Sprite Battery(string name, int cells) => Once(name, () =>
    {
        var c = new SpriteCanvas(40, 64);
        c.RoundRect(0, -2, 24, 50, 4, Color.Hex("#1a2030")).Stroke(Shape.Rect(V(0, -2), V(24, 50), 4), 2.5f, Steel, StrokeAlign.Inside);
        c.Rect(0, 26, 10, 5, Steel);
        for (var i = 0; i < 3; i++)
            c.RoundRect(0, -18 + i * 15, 16, 11, 2, i < cells ? LaserColor : Color.Hex("#2c3a4a"));
        if (cells == 3) c.Glow(5, LaserColor.WithAlpha(0.8f));
        return c.ToSprite(name);
    });

    public static Sprite LaserBatterySpriteLv0Show => Battery("battery-0", 1);
    public static Sprite LaserBatterySpriteLv1Show => Battery("battery-1", 2);
    public static Sprite LaserBatterySpriteLv2Show => Battery("battery-2", 3);

    /// <summary>Grenade shells: the olive one, then a high-explosive one with a red band and a hotter glow.</summary>
    public static Sprite GrenadeShellSpriteLv1 => Art.GrenadeShell;

    public static Sprite GrenadeShellSpriteLv2 => Once("grenade-2", () => new SpriteCanvas(40, 56)
        .RoundRect(0, -4, 22, 34, 9, Paint.Linear(V(-11, 0), V(11, 0), Palette.GrenadeBody, Color.Hex("#2e3620")))
        .Rect(0, -4, 22, 7, Color.Hex("#e03020"))
        .Rect(0, 14, 16, 8, Palette.TurretMid)
        .Circle(0, -4, 4, Color.Hex("#fff0a0"))
        .Glow(6, Color.Hex("#ff9a30").WithAlpha(0.8f), 1.3f)
        .ToSprite("grenade-2", 110));

    // ---- the weapon selector ----

    /// <summary>The frame round the chosen weapon's slot.</summary>
    public static Sprite SlotFrame => Once("slot-frame", () => new SpriteCanvas(64, 48)
        .Stroke(Shape.Rect(default, V(58, 42), 9), 3, Color.White, StrokeAlign.Inside)
        .Glow(3, Color.White.WithAlpha(0.6f))
        .ToSprite("slot-frame"));

    /// <summary>A small arrow saying the selector opens upwards.</summary>
    public static Sprite Caret => Once("caret", () => new SpriteCanvas(24, 16)
        .Polygon([V(-8, -5), V(8, -5), V(0, 5)], Color.White)
        .ToSprite("caret"));

    /// <summary>An entry of the opened weapon list.</summary>
    public static Sprite ListItem => Once("list-item", () => new SpriteCanvas(128, 48)
        .RoundRect(0, 0, 124, 44, 8, Color.White)
        .ToSprite("list-item"));

    /// <summary>The small padlock on a locked entry of the list.</summary>
    public static Sprite ItemLock => StoryWaveArt.PadlockClosed;
}
