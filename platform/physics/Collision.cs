using System.Numerics;

namespace Wallguard.Platform;

/// <summary>
/// One side's view of a solid contact, passed to <see cref="Component.OnCollisionEnter"/> and
/// <see cref="Component.OnCollisionExit"/>. The engine reuses these objects: read them during the call, do not keep them.
/// </summary>
public sealed class Collision
{
    /// <summary>The other collider.</summary>
    public Collider Collider { get; internal set; } = null!;
    /// <summary>This side's own collider.</summary>
    public Collider OtherCollider { get; internal set; } = null!;
    /// <summary>The other collider's body, or null for a static collider.</summary>
    public Body2D? Body { get; internal set; }
    /// <summary>This side's own body, or null.</summary>
    public Body2D? OtherBody { get; internal set; }
    /// <summary>The other collider's object.</summary>
    public SceneObject SceneObject => Collider.SceneObject;
    public Transform Transform => Collider.Transform;
    /// <summary>The other side's velocity minus this side's, as they met (before the contact's response).</summary>
    public Vector2 RelativeVelocity { get; internal set; }
    /// <summary>Unit normal pointing from the other collider towards this one.</summary>
    public Vector2 Normal { get; internal set; }
    /// <summary>World point where the shapes meet.</summary>
    public Vector2 Point { get; internal set; }
}
