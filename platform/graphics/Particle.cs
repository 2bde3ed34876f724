using System.Numerics;

namespace Wallguard.Platform;

/// <summary>
/// One live particle of a <see cref="ParticleEffect"/>, in world units and degrees. <see cref="Size"/> and
/// <see cref="Color"/> are the current ones (between the effect's start and end values by age), ready to draw.
/// </summary>
public struct Particle
{
    public Vector2 Position { get; internal set; }
    public Vector2 Velocity { get; internal set; }
    public float Age { get; internal set; }
    public float Lifetime { get; internal set; }
    /// <summary>Width and height of the drawn particle.</summary>
    public float Size { get; internal set; }
    public Color Color { get; internal set; }
    /// <summary>The direction it was emitted in, as a rotation of its sprite.</summary>
    public float Rotation { get; internal set; }

    /// <summary>0 when emitted, 1 at the end of its life.</summary>
    public readonly float NormalizedAge => Lifetime > 0 ? Math.Min(1f, Age / Lifetime) : 1f;
}
