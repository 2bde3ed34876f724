using System.Numerics;

namespace Wallguard.Platform;

// Placeholder until the physics module lands.
public sealed class PhysicsWorld(Engine engine)
{
    public Vector2 Gravity { get; set; } = new(0, -9.81f);
    internal void Step(float dt) { _ = engine; _ = dt; }
    internal void Clear() { }
}

public abstract class Collider : Component
{
    public bool IsTrigger { get; set; }
}

public sealed class Collision
{
    public Collider Collider { get; init; } = null!;
    public SceneObject SceneObject => Collider.SceneObject;
}
