namespace Wallguard.Game.Scenes;

/// <summary>Where things are on the play field, in world units (the camera shows x -8.9..8.9, y -5..5).</summary>
public static class Field
{
    public const float CameraSize = 5f;
    public const float HalfWidth = 8.89f;
    public const float Top = 5f;
    public const float Bottom = -5f;
    /// <summary>The upper edge of the defence wall, where falling enemies strike it.</summary>
    public const float WallTop = -3.05f;
    public const float WallCentreY = -3.4f;
    public const float TurretY = -4.25f;
}
