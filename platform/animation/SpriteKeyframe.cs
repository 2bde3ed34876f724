namespace Wallguard.Platform;

/// <summary>A sprite shown from a time (seconds into the clip); null shows none.</summary>
public readonly record struct SpriteKeyframe(float Time, Sprite? Sprite);
