namespace Wallguard.Platform;

// Placeholder until the particle module lands.
public sealed class ParticleSystem(Engine engine)
{
    internal void Tick(float dt) { _ = engine; _ = dt; }
    internal void Clear() { }
}
