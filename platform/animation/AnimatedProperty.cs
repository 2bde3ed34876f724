namespace Wallguard.Platform;

/// <summary>
/// What one track of a clip drives. Composite values (a position, a scale, a whole colour) are several
/// tracks of one channel each, so a clip that animates only alpha leaves the colour's other channels alone.
/// </summary>
public enum AnimatedProperty
{
    /// <summary>
    /// Local position x, world units; on an object that holds a user-interface rectangle, its anchored position in
    /// reference pixels instead (the transform does not place user interface).
    /// </summary>
    PositionX,
    PositionY,
    /// <summary>Local rotation in degrees, counter-clockwise; not wrapped, so 0 to 360 spins once.</summary>
    Rotation,
    ScaleX,
    ScaleY,
    /// <summary>A colour channel of the target's first <see cref="IColorTarget"/> (a sprite renderer, an image, a label).</summary>
    ColorR,
    ColorG,
    ColorB,
    ColorA,
    /// <summary>Shows (value ≥ 0.5) or hides the target; always stepped.</summary>
    Active,
    /// <summary>Enables a component of the target found by its type name; always stepped.</summary>
    Enabled,
    /// <summary>The target's sprite renderer's sprite; always stepped, keyed by <see cref="SpriteKeyframe"/>.</summary>
    Sprite,
}
