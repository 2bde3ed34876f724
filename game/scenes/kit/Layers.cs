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
    /// <summary>What the powers reach enemies with: the beams, the freezing and thawing zones. They meet enemies only.</summary>
    public const int Power = 12;
    /// <summary>Falling powerup pickups: they meet the zones (the tutorial zone) and the default layer (the magnet) only.</summary>
    public const int Pickup = 13;

    public static void Configure(PhysicsWorld physics)
    {
        physics.SetLayerCollision(Projectile, Projectile, false);
        physics.SetLayerCollision(Projectile, Wall, false);
        physics.SetLayerCollision(Projectile, Default, false);
        physics.SetLayerCollision(Enemy, Enemy, false);
        for (var layer = 0; layer < 32; layer++)
        {
            if (layer != Enemy) physics.SetLayerCollision(Power, layer, false);
            if (layer is not (Zone or Default)) physics.SetLayerCollision(Pickup, layer, false);
        }
    }
}
