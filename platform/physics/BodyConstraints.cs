namespace Wallguard.Platform;

/// <summary>Axes a <see cref="Body2D"/> may not move along. The game sets these as raw bits (1, 2, 4 and sums).</summary>
[Flags]
public enum BodyConstraints
{
    None = 0,
    FreezePositionX = 1,
    FreezePositionY = 2,
    FreezeRotation = 4,
    FreezePosition = FreezePositionX | FreezePositionY,
    FreezeAll = FreezePosition | FreezeRotation,
}
