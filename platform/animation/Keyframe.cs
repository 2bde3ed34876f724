namespace Wallguard.Platform;

/// <summary>A value at a time (seconds into the clip). Shown/hidden and enabled keys use 1 and 0.</summary>
public readonly record struct Keyframe(float Time, float Value);
