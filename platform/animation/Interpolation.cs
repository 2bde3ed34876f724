namespace Wallguard.Platform;

/// <summary>How a track's value moves from one keyframe to the next.</summary>
public enum Interpolation
{
    Linear,
    /// <summary>Holds each keyframe's value until the next keyframe.</summary>
    Step,
    /// <summary>Eases in and out (smoothstep) between keyframes.</summary>
    Smooth,
}
