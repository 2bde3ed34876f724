using System.Numerics;
using Wallguard.Platform;

namespace Wallguard.Game.Scenes;

/// <summary>
/// The look of the story waves: the colours of the play field's mood, the banners' and unlock notice's plates, the
/// weapon icons and the padlocks. Sprites are made once, on first use, and shared by every scene load.
/// </summary>
public static class StoryWaveArt
{
    // The mood light, added over the night sky behind the skyline. Each round of colours (waves 2 to 4, 5 to 8,
    // 9 to 12) burns brighter than the one before, so the sky itself says the story is getting hotter.
    public static readonly Color Blue = Color.Hex("#3d7bff");
    public static readonly Color Yellow = Color.Hex("#ffc04a");
    public static readonly Color Red = Color.Hex("#ff3f36");
    public static readonly Color Green = Color.Hex("#3dff90");
    public static readonly float[] MoodStrength = [0.42f, 0.58f, 0.75f];

    public static readonly Color BannerText = Color.Hex("#fff4dc");
    public static readonly Color BannerGlow = Color.Hex("#ffb23a");
    public static readonly Color NoticeAccent = Color.Hex("#7dffb0");
    public static readonly Color LockSteel = Color.Hex("#c9cfdc");
    public static readonly Color LockGold = Color.Hex("#f2b233");

    /// <summary>A mood colour at the strength of a round (0, 1, 2).</summary>
    public static Color Mood(Color colour, int round) => colour.WithAlpha(MoodStrength[round]);

    private static readonly MadeOnce Made = new();

    private static Sprite Once(string name, Func<Sprite> make) => Made.Get(name, make);

    private static Vector2 V(float x, float y) => new(x, y);

    /// <summary>White light rising from the horizon, faint at the top of the sky; tinted and added over it.</summary>
    public static Sprite MoodGlow => Once("mood-glow", () => new SpriteCanvas(8, 256)
        .Rect(0, 0, 8, 256, Paint.Linear(V(0, 128), V(0, -128),
            (0f, Color.White.WithAlpha(0.18f)), (0.5f, Color.White.WithAlpha(0.5f)), (0.8f, Color.White), (1f, Color.White.WithAlpha(0.8f))))
        .ToSprite("mood-glow", 25.6f));

    /// <summary>The thin streak of light under a wave banner's title.</summary>
    public static Sprite BannerStreak => Once("banner-streak", () => new SpriteCanvas(256, 16)
        .Rect(0, 0, 256, 4, Paint.Linear(V(-128, 0), V(128, 0),
            (0f, Color.White.WithAlpha(0)), (0.5f, Color.White), (1f, Color.White.WithAlpha(0))))
        .Blur(1.2f)
        .ToSprite("banner-streak"));

    /// <summary>The unlock notice's plate, with a lit edge.</summary>
    public static Sprite NoticePlate => Once("notice-plate", () => new SpriteCanvas(400, 132)
        .RoundRect(0, 0, 392, 124, 18, Paint.Linear(V(0, 62), V(0, -62), Color.Hex("#1d2748f0"), Color.Hex("#0c1126f0")))
        .Stroke(Shape.Rect(default, V(392, 124), 18), 3, NoticeAccent.WithAlpha(0.85f), StrokeAlign.Inside)
        .ToSprite("notice-plate"));

    /// <summary>A soft round light behind an unlocked weapon.</summary>
    public static Sprite NoticeGlow => Once("notice-glow", () => SpriteCanvas.SoftDotSprite(128, Color.White, 0.1f, "notice-glow"));

    /// <summary>A dark tile that covers a locked weapon's slot, with a padlock on it.</summary>
    public static Sprite LockedSlot => Once("locked-slot", () => Padlock(new SpriteCanvas(64, 64)
            .RoundRect(0, 0, 60, 60, 10, Color.Hex("#0a0d1ce6")), 0.55f, open: false)
        .ToSprite("locked-slot"));

    public static Sprite PadlockClosed => Once("padlock-closed", () => Padlock(new SpriteCanvas(112, 128), 1f, open: false).Glow(4, Color.Black.WithAlpha(0.5f)).ToSprite("padlock-closed"));

    public static Sprite PadlockOpen => Once("padlock-open", () => Padlock(new SpriteCanvas(112, 128), 1f, open: true).Glow(4, Color.Black.WithAlpha(0.5f)).ToSprite("padlock-open"));

    private static SpriteCanvas Padlock(SpriteCanvas c, float size, bool open)
    {
        c.Push().Scale(size);
        // Open, the shackle has sprung up: its left leg is out of the body, its right leg still in it.
        var lift = open ? 14f : 0f;
        c.Arc(0, 14 + lift, 22, 8, 0, 180, LockSteel);
        c.Rect(-22, 6 + lift, 8, 16, LockSteel).Rect(22, 6 + lift / 2, 8, 16 + lift, LockSteel);
        c.RoundRect(0, -22, 64, 50, 8, Paint.Linear(V(0, 3), V(0, -47), Color.Hex("#ffd46a"), Color.Hex("#b87a10")));
        c.Stroke(Shape.Rect(V(0, -22), V(64, 50), 8), 2.5f, Color.Hex("#6a4200"), StrokeAlign.Inside);
        c.Circle(0, -16, 6, Color.Hex("#3a2400")).Rect(0, -28, 5, 14, Color.Hex("#3a2400"));
        return c.Pop();
    }

    /// <summary>The machine gun, side on, muzzle to the right.</summary>
    public static Sprite MachineGunIcon => Once("icon-machinegun", () => new SpriteCanvas(128, 64)
        .Rect(22, 6, 70, 8, Color.Hex("#aab2c4"))
        .RoundRect(-18, 4, 50, 20, 4, Color.Hex("#6c7488"))
        .Rect(-10, -12, 12, 20, Color.Hex("#4a5062"))
        .Polygon([V(-42, 12), V(-42, -10), V(-28, -2), V(-28, 10)], Color.Hex("#4a5062"))
        .Rect(58, 6, 8, 12, Palette.BulletGlow)
        .ToSprite("icon-machinegun"));

    /// <summary>The shotgun: a short double barrel and a heavy stock.</summary>
    public static Sprite ShotgunIcon => Once("icon-shotgun", () => new SpriteCanvas(128, 64)
        .Rect(24, 10, 64, 7, Color.Hex("#b8c0d0")).Rect(24, 2, 64, 7, Color.Hex("#8e96a8"))
        .RoundRect(-14, 4, 34, 22, 5, Color.Hex("#7a5230"))
        .Polygon([V(-50, 8), V(-50, -14), V(-26, -4), V(-26, 12)], Color.Hex("#5e3c20"))
        .Rect(8, -6, 16, 8, Color.Hex("#5e3c20"))
        .Rect(58, 6, 6, 16, Palette.PelletGlow)
        .ToSprite("icon-shotgun"));

    /// <summary>The laser gun: a sleek body with a glowing emitter.</summary>
    public static Sprite LaserGunIcon => Once("icon-laser", () => new SpriteCanvas(128, 64)
        .RoundRect(0, 4, 84, 22, 10, Paint.Linear(V(0, 15), V(0, -7), Color.Hex("#e4ecf6"), Color.Hex("#7f8aa0")))
        .Rect(-8, -12, 12, 18, Color.Hex("#4a5062"))
        .Rect(-6, 4, 40, 4, Palette.LaserGlow)
        .Circle(46, 4, 8, Palette.LaserCore)
        .Glow(6, Palette.LaserGlow.WithAlpha(0.7f))
        .ToSprite("icon-laser"));

    /// <summary>The grenade launcher: a fat drum and a wide, short tube.</summary>
    public static Sprite GrenadeLauncherIcon => Once("icon-grenade", () => new SpriteCanvas(128, 64)
        .Rect(30, 6, 46, 18, Paint.Linear(V(0, 15), V(0, -3), Color.Hex("#a8b874"), Color.Hex("#6f7d45")))
        .Circle(-4, 2, 18, Paint.Radial(V(-10, 10), 26, Color.Hex("#9aaa66"), Color.Hex("#56623a")))
        .Ring(-4, 2, 12, 3, Color.Hex("#3a4428"))
        .Polygon([V(-46, 10), V(-46, -12), V(-22, -4), V(-22, 8)], Color.Hex("#6a5a3a"))
        .Rect(56, 6, 6, 20, Palette.GrenadeGlow)
        .ToSprite("icon-grenade"));
}
