namespace Wallguard.Platform;

// Placeholder until the animation module lands.
public sealed class AnimationSystem(Engine engine)
{
    internal void Tick(float dt) { _ = engine; _ = dt; }
    internal void Clear() { }
}
