using Wallguard.Platform;

namespace Wallguard.Game.Scenes;

/// <summary>Collision layers of the play scene and which of them meet.</summary>
public static class Layers
{
    public const int Default = 0;
    /// <summary>The turrets' projectiles: they hit enemies and boundaries, never each other or the wall.</summary>
    public const int Projectile = 8;
    public const int Enemy = 9;
    /// <summary>The defence wall and its warning zone.</summary>
    public const int Wall = 10;
    /// <summary>Zones at the field's edges and across it: speed zone, removal zone, projectile boundaries.</summary>
    public const int Zone = 11;

    public static void Configure(PhysicsWorld physics)
    {
        physics.SetLayerCollision(Projectile, Projectile, false);
        physics.SetLayerCollision(Projectile, Wall, false);
        physics.SetLayerCollision(Projectile, Default, false);
        physics.SetLayerCollision(Enemy, Enemy, false);
    }
}
