using System.Numerics;
using Wallguard.Platform;

namespace Wallguard.Game.Scenes;

/// <summary>The application's icon, painted with the game's own art: the turret's head behind the wall under a night sky.</summary>
public static class AppIcon
{
    public static Sprite Paint(int size)
    {
        var s = size / 256f;
        var c = new SpriteCanvas(size, size);
        c.Scale(s);
        c.Rect(0, 0, 256, 256, Platform.Paint.Linear(V(0, 128), V(0, -128), Palette.SkyTop, Palette.Horizon));
        foreach (var (x, y, r) in ((float, float, float)[])[(-80, 90, 3), (-30, 105, 2), (40, 85, 2.5f), (95, 100, 3), (70, 60, 2)])
            c.Circle(x, y, r, Color.White.WithAlpha(0.9f));
        // The head and its barrel, turned a little to the right.
        c.Push().Translate(0, -40).Rotate(-18)
            .Rect(0, 70, 26, 110, Platform.Paint.Linear(V(-13, 0), V(13, 0), Palette.TurretLight, Palette.TurretDark))
            .Pop();
        var head = Shape.Circle(V(0, -40), 58);
        c.Fill(head, Platform.Paint.Radial(V(-16, -22), 80, Palette.TurretLight, Palette.TurretDark));
        c.Stroke(head, 5, Palette.WallEdge, StrokeAlign.Inside);
        c.Circle(0, -40, 22, Palette.TurretDark).Circle(0, -40, 11, Palette.TurretGlow);
        // The wall across the bottom, with its hazard edge.
        c.Rect(0, -104, 256, 48, Platform.Paint.Linear(V(0, -80), V(0, -128), Palette.WallLight, Palette.Ground));
        c.Rect(0, -82, 256, 6, Palette.WallEdge);
        return c.ToSprite("app-icon");
    }

    private static Vector2 V(float x, float y) => new(x, y);
}
